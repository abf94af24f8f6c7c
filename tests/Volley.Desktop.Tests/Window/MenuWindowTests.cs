using System.Diagnostics;

namespace Volley.Desktop.Tests.Window;

/// <summary>
/// The game as a player starts it, with no scene named: the intro, then the menu; real pointer
/// presses (xdotool) on the menu open a single match.
/// </summary>
public class MenuWindowTests
{
    // Where the views put the buttons in the default 540 x 960 window.
    private static readonly (int X, int Y) PlayersUpdateYes = (363, 554);
    // On the yes button beside its text.
    private static readonly (int X, int Y) PlayersUpdateYesFace = (420, 540);
    private static readonly (int X, int Y) NewMatch = (270, 432);
    private static readonly (int X, int Y) PreMatchStart = (368, 688);
    private static readonly (int R, int G, int B) Accent = (255, 140, 26);
    private static readonly (int R, int G, int B) Backdrop = (12, 22, 48);

    [WindowTheory]
    [InlineData(300)]
    public void After_the_intro_the_menu_shows_its_first_question(int frames)
    {
        using var data = new MenuData();
        var run = GameRun.Start(data.Environment, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", data.Shot);
        run.AssertCleanExit();
        Assert.Contains("showConsent: False", run.Output);
        var shot = new Shot(data.Shot);
        // The players-update question of the menu, its yes button in the accent colour, over the backdrop.
        Assert.True(Shot.Near(shot.Pixel(PlayersUpdateYesFace.X, PlayersUpdateYesFace.Y), Accent, 40), $"no yes button: {shot.Pixel(PlayersUpdateYesFace.X, PlayersUpdateYesFace.Y)}");
        // The intro's backdrop has gone: the dialog shades the window around its card.
        Assert.False(Shot.Near(shot.Pixel(270, 60), Backdrop, 4), $"the intro still shows: {shot.Pixel(270, 60)}");
    }

    [WindowTheory]
    [InlineData(900)]
    public void Pressing_new_match_and_start_opens_the_match(int frames)
    {
        if (!XdotoolPresent()) Assert.Fail("xdotool is missing: ./test.sh installs it");
        using var data = new MenuData();
        // A display of its own: the other window tests press and raise windows on the shared one.
        using var display = OwnDisplay.Start();
        data.Environment["DISPLAY"] = display.Name;
        XdotoolDisplay = display.Name;
        var info = GameRun.StartInfo(data.Environment, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", data.Shot);
        using var game = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        var output = new List<string>();
        var introOver = new ManualResetEventSlim();
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.Add(e.Data);
            if (e.Data.StartsWith("showConsent: ", StringComparison.Ordinal)) introOver.Set();
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(introOver.Wait(TimeSpan.FromSeconds(60)), "the intro never ended");
            string window = WindowOf(game.Id);
            Thread.Sleep(700);
            Press(window, PlayersUpdateYes);
            Press(window, NewMatch);
            Press(window, PreMatchStart);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, game.ExitCode);
        lock (output) Assert.Contains("Loading scene \"Game\"", output);
        var shot = new Shot(data.Shot);
        // The match: no page over the world, so the top of the window is the hall, not the menu's backdrop.
        Assert.False(Shot.Near(shot.Pixel(270, 60), Backdrop, 4), "the menu still shows");
    }

    /// <summary>A press and a release a few frames apart, as a finger would, at a point of the window.</summary>
    internal static void Press(string window, (int X, int Y) at)
    {
        // The press lasts a few frames, for the widgets to see it.
        Xdotool("mousemove", "--window", window, at.X.ToString(System.Globalization.CultureInfo.InvariantCulture), at.Y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        Xdotool("mousedown", "1");
        Thread.Sleep(150);
        Xdotool("mouseup", "1");
        Thread.Sleep(600);
    }

    internal static string WindowOf(int pid)
    {
        for (int i = 0; i < 150; i++)
        {
            var found = Xdotool("search", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (found.Trim().Length > 0) return found.Trim().Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game's window did not show");
    }

    internal static bool XdotoolPresent() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool")));

    internal static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (XdotoolDisplay is not null) info.Environment["DISPLAY"] = XdotoolDisplay;
        using var p = Process.Start(info)!;
        string text = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20000)) p.Kill();
        return text;
    }

    /// <summary>The display xdotool talks to on this thread; the process's own when null.</summary>
    [ThreadStatic]
    internal static string? XdotoolDisplay;

    /// <summary>A data folder of its own, past the first start (whose language page would cover the menu) and its terms and consent.</summary>
    private sealed class MenuData : IDisposable
    {
        private readonly string _dir = Path.Combine(Path.GetTempPath(), "volley-menu-" + Guid.NewGuid().ToString("N"));

        public MenuData()
        {
            Directory.CreateDirectory(_dir);
            File.WriteAllText(Path.Combine(_dir, "settings.json"), "{\"app_start_first_time\": 0, \"consent_terms_accepted\": 1, \"consent_Ads\": 2}");
            Environment = new Dictionary<string, string> { ["VOLLEY_DATA_DIR"] = _dir, ["VOLLEY_REMOTE_SWITCH_URL"] = "" };
        }

        public Dictionary<string, string> Environment { get; }
        public string Shot => Path.Combine(_dir, "last.png");

        public void Dispose()
        {
            try
            {
                Directory.Delete(_dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
