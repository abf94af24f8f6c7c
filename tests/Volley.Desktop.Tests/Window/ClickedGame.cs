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
    private readonly Box _screen;
    private readonly Process _process;
    private readonly Task _reader;
    private string? _window;

    private ClickedGame(Process process, int width, int height)
    {
        _process = process;
        _projection = new CourtProjection(width, height);
        _screen = new Box(0, 0, width, height);
        _reader = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                // The texts' report is where to press, not a state to wait for.
                if (Texts(line)) continue;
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
        }, [.. args, "--print-states", "--print-texts", "--size", $"{width}x{height}", "--screenshot", shot]);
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

    private readonly object _textsGate = new();
    private List<ShownText> _building = new();
    private List<ShownText> _texts = new();
    private int _expected = -1;

    /// <summary>Takes in a line of the texts' report; false for any other line.</summary>
    private bool Texts(string line)
    {
        lock (_textsGate)
        {
            if (TextsGame.Header().Match(line) is { Success: true } header)
            {
                _building = new();
                _expected = int.Parse(header.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            else if (TextsGame.Text(line) is { } text) _building.Add(text);
            else return line.StartsWith("texts ", StringComparison.Ordinal);
            if (_building.Count == _expected)
            {
                _texts = _building;
                Monitor.PulseAll(_textsGate);
            }
            return true;
        }
    }

    /// <summary>The widget around the text that reads <paramref name="text"/>, once the window shows it, in window pixels.</summary>
    public Box Find(string text)
    {
        lock (_textsGate)
        {
            while (_clock.Elapsed < Deadline)
            {
                if (_texts.FirstOrDefault(t => t.Text == text && _screen.Holds(t.Within, 0)) is { } shown) return shown.Within;
                if (_process.HasExited) throw new InvalidOperationException($"the game ended before \"{text}\" showed");
                Monitor.Wait(_textsGate, TimeSpan.FromMilliseconds(200));
            }
            throw new TimeoutException($"\"{text}\" never showed; last texts:{Environment.NewLine}{string.Join(Environment.NewLine, _texts)}");
        }
    }

    /// <summary>Presses the middle of the widget whose text reads <paramref name="text"/>: where it lies follows the window's canvas.</summary>
    public void Press(string text)
    {
        var box = Find(text);
        Press((box.X + box.W / 2, box.Y + box.H / 2));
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
