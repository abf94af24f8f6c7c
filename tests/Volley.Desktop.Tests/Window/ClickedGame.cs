using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Volley.Desktop.Rendering;

namespace Volley.Desktop.Tests.Window;

/// <summary>
/// The game running on a display of its own with --print-states, clicked as a player clicks:
/// each press waits for the page or state it is meant for. The run ends with a termination
/// request, which saves the last frame as --frames would.
/// </summary>
internal sealed class ClickedGame
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(80);

    private readonly BlockingCollection<string> _lines = new();
    private readonly List<string> _all = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly CourtProjection _projection;
    private readonly Process _process;
    private readonly Task _reader;
    private string? _window;

    private ClickedGame(Process process, int width, int height)
    {
        _process = process;
        _projection = new CourtProjection(width, height);
        _reader = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lock (_all) _all.Add(line);
                _lines.Add(line);
            }
            _lines.CompleteAdding();
        });
    }

    public sealed record Outcome(string Output, string Errors)
    {
        public override string ToString() => $"{Environment.NewLine}stdout:{Environment.NewLine}{Output}{Environment.NewLine}stderr:{Environment.NewLine}{Errors}";
    }

    /// <summary>Runs the game in <paramref name="data"/>, lets <paramref name="play"/> click it, then ends the run; the last frame goes to <paramref name="shot"/>.</summary>
    public static Outcome Run(string data, string display, string shot, int width, int height, Action<ClickedGame> play, params string[] args)
    {
        var info = GameRun.StartInfo(new Dictionary<string, string>
        {
            ["VOLLEY_DATA_DIR"] = data,
            ["VOLLEY_REMOTE_SWITCH_URL"] = "",
            ["DISPLAY"] = display,
        }, [.. args, "--print-states", "--size", $"{width}x{height}", "--screenshot", shot]);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        var game = new ClickedGame(process, width, height);
        var errors = process.StandardError.ReadToEndAsync();
        string? failure = null;
        try
        {
            play(game);
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException)
        {
            failure = e.Message;
        }
        finally
        {
            if (!process.HasExited) Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
            if (!process.WaitForExit(TimeSpan.FromSeconds(30))) process.Kill(entireProcessTree: true);
        }
        game._reader.Wait(TimeSpan.FromSeconds(10));
        string output;
        lock (game._all) output = string.Join(Environment.NewLine, game._all);
        var outcome = new Outcome(output, errors.Result);
        if (failure is not null) Assert.Fail(failure + outcome);
        Assert.True(process.ExitCode == 0, $"the game exited with {process.ExitCode}{outcome}");
        return outcome;
    }

    private string Window => _window ??= MenuWindowTests.WindowOf(_process.Id);

    /// <summary>The next line the game prints.</summary>
    public string Next()
    {
        while (_clock.Elapsed < Deadline)
        {
            if (_lines.TryTake(out var line, TimeSpan.FromMilliseconds(200))) return line;
            if (_lines.IsCompleted) throw new InvalidOperationException("the game ended early");
        }
        throw new TimeoutException($"the run took longer than {Deadline.TotalSeconds} s");
    }

    /// <summary>The objects of the shown pages, when the line lists them.</summary>
    public static string[]? Pages(string line) => line.StartsWith("pages ", StringComparison.Ordinal) ? line["pages ".Length..].Split(',') : null;

    /// <summary>Waits until a page of that object shows.</summary>
    public ClickedGame Page(string name)
    {
        while (Pages(Next()) is not { } pages || !pages.Contains(name)) { }
        // The widgets are laid out in the frame after the page shows.
        Thread.Sleep(400);
        return this;
    }

    public void Press((int X, int Y) at) => MenuWindowTests.Press(Window, at);

    public void Key(string key)
    {
        MenuWindowTests.Xdotool("windowfocus", "--sync", Window);
        Thread.Sleep(200);
        MenuWindowTests.Xdotool("keydown", key);
        Thread.Sleep(150);
        MenuWindowTests.Xdotool("keyup", key);
        Thread.Sleep(400);
    }

    /// <summary>Turns the mouse wheel down over a point, a notch at a time.</summary>
    public void ScrollDown((int X, int Y) at, int notches)
    {
        MenuWindowTests.Xdotool("mousemove", "--window", Window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture));
        for (int i = 0; i < notches; i++)
        {
            MenuWindowTests.Xdotool("click", "5");
            Thread.Sleep(40);
        }
        Thread.Sleep(500);
    }

    /// <summary>A press on a point of the court, through the match camera of this window size.</summary>
    public void Touch(Vector2 court)
    {
        var at = _projection.ToScreen(court.X, court.Y);
        Press(((int)at.X, (int)at.Y));
    }
}
