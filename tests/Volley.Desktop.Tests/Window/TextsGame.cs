using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Volley.Desktop.Tests.Window;

/// <summary>A box in window pixels.</summary>
internal readonly record struct Box(int X, int Y, int W, int H)
{
    public int Right => X + W;
    public int Bottom => Y + H;

    public bool Holds(Box inner, int slack = 1) =>
        inner.X >= X - slack && inner.Y >= Y - slack && inner.Right <= Right + slack && inner.Bottom <= Bottom + slack;

    public override string ToString() => FormattableString.Invariant($"({X},{Y} {W}x{H})");
}

/// <summary>One text the game reported with --print-texts: the room it needs, its label's box, the widget around it.</summary>
internal sealed record ShownText(string Text, int NeedW, int NeedH, Box Box, Box Within)
{
    public override string ToString() => $"\"{Text}\" needs {NeedW}x{NeedH} in {Box} within {Within}";
}

/// <summary>
/// The game run on a display of its own with --print-texts, clicked by the texts it reports: a
/// test presses "the button that reads Einstellungen" instead of a pixel that moves with each
/// language. Ended with a termination request, it leaves its last frame and its last texts.
/// </summary>
internal sealed partial class TextsGame : IDisposable
{
    public const int Width = 540, Height = 960;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);

    private readonly OwnDisplay _display;
    private readonly string _dir;
    private readonly Process _game;
    private readonly object _gate = new();
    private readonly List<string> _output = new();
    private List<ShownText> _building = new();
    private List<ShownText> _latest = new();
    private string? _window;

    private TextsGame(string language, bool firstStart, string[] args)
    {
        _dir = Path.Combine(Path.GetTempPath(), "volley-texts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "settings.json"),
            $"{{\"app_start_first_time\": {(firstStart ? 1 : 0)}, \"consent_terms_accepted\": 1, \"consent_Ads\": 2, \"language_type\": \"{language}\"}}");
        _display = OwnDisplay.Start();
        var environment = new Dictionary<string, string>
        {
            ["VOLLEY_DATA_DIR"] = _dir,
            ["VOLLEY_REMOTE_SWITCH_URL"] = "",
            ["DISPLAY"] = _display.Name,
        };
        _game = Process.Start(GameRun.StartInfo(environment, [.. args, "--print-texts", "--screenshot", ShotPath])) ?? throw new InvalidOperationException("the game did not start");
        _game.OutputDataReceived += (_, e) => Read(e.Data);
        _game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (_gate) _output.Add("stderr: " + e.Data);
        };
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    public static TextsGame Start(string language, params string[] args) => new(language, false, args);

    /// <summary>As on the game's very first start: the first-run language page opens in the menu.</summary>
    public static TextsGame FirstStart(params string[] args) => new(Volley.Platform.Localisation.DefaultLanguage, true, args);

    private string ShotPath => Path.Combine(_dir, "last.png");

    private void Read(string? line)
    {
        if (line is null) return;
        lock (_gate)
        {
            _output.Add(line);
            if (Header().Match(line) is { Success: true } header)
            {
                _building = new();
                _expected = int.Parse(header.Groups[1].Value, CultureInfo.InvariantCulture);
            }
            else if (Text(line) is { } text) _building.Add(text);
            else return;
            if (_building.Count == _expected)
            {
                _latest = _building;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private int _expected = -1;

    /// <summary>The text a <c>text "…" need=… box=… within=…</c> line reports; null for any other line.</summary>
    internal static ShownText? Text(string line)
    {
        if (Report().Match(line) is not { Success: true } m) return null;
        int N(int g) => int.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
        return new ShownText(m.Groups[1].Value.Replace("\\n", "\n"), N(2), N(3), new Box(N(4), N(5), N(6), N(7)), new Box(N(8), N(9), N(10), N(11)));
    }

    /// <summary>Waits for the game to report a screen on which <paramref name="ready"/> holds, and gives its texts.</summary>
    public IReadOnlyList<ShownText> WaitFor(string what, Func<IReadOnlyList<ShownText>, bool> ready)
    {
        var until = DateTime.UtcNow + Patience;
        lock (_gate)
        {
            while (!ready(_latest))
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _game.HasExited)
                    Assert.Fail($"never saw {what}; last texts:{Environment.NewLine}{string.Join(Environment.NewLine, _latest)}{Environment.NewLine}{Tail()}");
                Monitor.Wait(_gate, left < TimeSpan.FromMilliseconds(500) ? left : TimeSpan.FromMilliseconds(500));
            }
            return _latest;
        }
    }

    /// <summary>Waits until a text reads <paramref name="text"/> in full view and presses the middle of its widget.</summary>
    public void Press(string text)
    {
        var texts = WaitFor($"\"{text}\" in view", t => t.Any(s => s.Text == text && InView(s.Within)));
        var target = texts.First(s => s.Text == text && InView(s.Within)).Within;
        Click(target.X + target.W / 2, target.Y + target.H / 2);
    }

    /// <summary>Turns the mouse wheel over a point, <paramref name="notches"/> down (negative: up).</summary>
    public void Scroll(int x, int y, int notches)
    {
        Xdotool("mousemove", "--window", Window(), Num(x), Num(y));
        Thread.Sleep(150);
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            Xdotool("click", notches > 0 ? "5" : "4");
            Thread.Sleep(40);
        }
        Thread.Sleep(400);
    }

    public static bool InView(Box box) => new Box(0, 0, Width, Height).Holds(box, 0);

    private void Click(int x, int y)
    {
        // A press lasting a few frames, as a finger's would, for the widgets to see it.
        Xdotool("mousemove", "--window", Window(), Num(x), Num(y));
        Thread.Sleep(150);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
        Thread.Sleep(500);
    }

    /// <summary>Ends the run as a termination request does, and gives its last frame and last texts.</summary>
    public (Shot Shot, IReadOnlyList<ShownText> Texts) End()
    {
        // Let the last change settle into a frame that is both drawn and reported.
        Thread.Sleep(700);
        using (var kill = Process.Start("kill", ["-TERM", _game.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit(5000);
        Assert.True(_game.WaitForExit(Patience), "the game did not end");
        _game.WaitForExit();
        Assert.True(_game.ExitCode == 0, $"the game exited with {_game.ExitCode}{Environment.NewLine}{Tail()}");
        lock (_gate) return (new Shot(ShotPath), _latest);
    }

    private string Tail()
    {
        lock (_gate) return string.Join(Environment.NewLine, _output.Where(l => !l.StartsWith("text", StringComparison.Ordinal)).TakeLast(30));
    }

    private string Window()
    {
        if (_window is not null) return _window;
        for (int i = 0; i < 150; i++)
        {
            var found = Xdotool("search", "--onlyvisible", "--pid", Num(_game.Id)).Trim();
            if (found.Length > 0) return _window = found.Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game's window did not show");
    }

    private string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = _display.Name;
        using var p = Process.Start(info)!;
        string text = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20000)) p.Kill();
        return text;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill(entireProcessTree: true);
        _game.Dispose();
        _display.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [GeneratedRegex(@"^texts frame=\d+ count=(\d+)$")]
    internal static partial Regex Header();

    [GeneratedRegex("""^text "(.*)" need=(\d+)x(\d+) box=(-?\d+),(-?\d+),(\d+),(\d+) within=(-?\d+),(-?\d+),(\d+),(\d+)$""")]
    internal static partial Regex Report();
}
