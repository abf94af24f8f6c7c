using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Volley.Desktop.Tests.Window;

/// <summary>
/// The game run with --print-states in a data folder of its own, clicked through the X server as
/// its lines come: a test waits for a line, clicks, and waits for the next. Disposing ends the
/// run as --frames would (a termination request), so the last frame is saved when asked for.
/// </summary>
internal sealed class ClickedRun : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly Task<string> _errors;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<string> _seen = new();
    private bool _ended;

    public string DataDir { get; }
    public string Window { get; }

    public ClickedRun(string settingsJson, int width, int height, params string[] args)
    {
        DataDir = Directory.CreateTempSubdirectory("volley-clicked-").FullName;
        File.WriteAllText(Path.Combine(DataDir, "settings.json"), settingsJson);
        var all = new List<string>(args) { "--print-states", "--size", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}") };
        _process = Process.Start(GameRun.StartInfo(new Dictionary<string, string> { ["VOLLEY_DATA_DIR"] = DataDir }, [.. all]))
            ?? throw new InvalidOperationException("the game did not start");
        _ = Task.Run(() =>
        {
            while (_process.StandardOutput.ReadLine() is { } line) _lines.Add(line);
            _lines.CompleteAdding();
        });
        _errors = _process.StandardError.ReadToEndAsync();
        Window = InputWindowTests.WindowOf(_process.Id);
        // Other window tests open theirs in the middle of the screen: stand clear of them.
        InputWindowTests.XDoTool("windowmove", "--sync", Window, "700", "0");
    }

    /// <summary>Every line read so far with its time, and the game's error output once it has ended: for a failure's message.</summary>
    public string Report => $"{Environment.NewLine}lines seen:{Environment.NewLine}{string.Join(Environment.NewLine, _seen)}"
                            + (_ended ? $"{Environment.NewLine}stderr:{Environment.NewLine}{_errors.Result}" : "");

    /// <summary>Reads lines until one passes the test, for at most <paramref name="seconds"/>; null when none came.</summary>
    public string? WaitFor(Func<string, bool> test, double seconds, Action<string>? onOther = null)
    {
        var until = _clock.Elapsed + TimeSpan.FromSeconds(seconds);
        while (_clock.Elapsed < until)
        {
            if (!_lines.TryTake(out var line, TimeSpan.FromMilliseconds(100)))
            {
                if (_lines.IsCompleted) return null;
                continue;
            }
            _seen.Add($"{_clock.Elapsed.TotalSeconds,6:0.00} s  {line}");
            if (test(line)) return line;
            onOther?.Invoke(line);
        }
        return null;
    }

    /// <summary>
    /// A press and its release a few frames apart at a window point, as a finger taps, so the
    /// widgets see both. The move is not synchronised: a move to where the pointer already is
    /// (a second tap on the same button) never reports, and xdotool would wait for it.
    /// </summary>
    public void Click(Vector2 at)
    {
        InputWindowTests.XDoTool("windowraise", Window);
        InputWindowTests.XDoTool("mousemove", "--window", Window,
            ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        InputWindowTests.XDoTool("mousedown", "1");
        Thread.Sleep(100);
        InputWindowTests.XDoTool("mouseup", "1");
    }

    /// <summary>Ends the run as --frames would and returns its exit code.</summary>
    public int End()
    {
        if (!_ended && !_process.HasExited)
        {
            using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }
        if (!_process.WaitForExit(TimeSpan.FromSeconds(30))) _process.Kill(entireProcessTree: true);
        _ended = true;
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_ended) End();
        _process.Dispose();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }
}
