using System.Diagnostics;
using System.Globalization;

using Microsoft.Xna.Framework;
using Volley.Desktop.Tests.Ui;
using Volley.Menus;

namespace Volley.Desktop.Tests.Window;

/// <summary>
/// The menu, the settings page and a match in a landscape window and in the smallest one: real
/// presses on buttons by the window's edges reach them. Where to press comes from the game's
/// own layout of the same page at the same size, so a layout the window and the widgets
/// disagree on misses.
/// </summary>
public class ScaledWindowTests
{
    private static readonly (int R, int G, int B) Accent = (255, 140, 26);
    private static readonly (int R, int G, int B) Gold = (255, 206, 64);

    public static TheoryData<int, int> Sizes => new() { { 960, 540 }, { WindowLimits.MinimumWidth, WindowLimits.MinimumHeight } };

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void The_star_counter_in_the_menus_top_corner_opens_the_unlock_page(int width, int height)
    {
        Rectangle no, stars;
        using (var rig = UiRig.Open())
        {
            MenuAsAtFirst(rig);
            no = rig.Button(width, height, Localisation("No"));
            rig.Get<DialogYesNo>().NoClick();
            rig.Run();
            stars = rig.Button(width, height, "Stars  0");
        }
        Assert.True(stars.Right > width - width / 8 && stars.Top < height / 8, $"the star counter {stars} is not by the top right corner");
        var shot = Play(width, height, "Menu", no, stars);
        // The unlock page shows the balance in gold.
        Assert.True(Count(shot, Gold, 30) > 40, "the unlock page did not open");
    }

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void On_the_settings_page_the_choice_by_the_right_edge_takes_the_press(int width, int height)
    {
        Rectangle no, misc, settings, computer;
        using (var rig = UiRig.Open())
        {
            MenuAsAtFirst(rig);
            no = rig.Button(width, height, Localisation("No"));
            rig.Get<DialogYesNo>().NoClick();
            rig.Run();
            misc = rig.Button(width, height, Localisation("Misc"));
            rig.Get<PageSnap>().GoTo(1);
            rig.Run();
            settings = rig.Button(width, height, Localisation("Settings"));
            rig.Get<MenuControl>().OpenSettings();
            rig.Run();
            computer = rig.Button(width, height, Localisation("Computer"));
        }
        // In the smallest window the settings column spans it; a landscape one keeps it in the middle.
        if (width == WindowLimits.MinimumWidth)
            Assert.True(computer.Right > width * 3 / 4, $"the first serve's second choice {computer} is not by the right edge");
        var shot = Play(width, height, "Menu", no, misc, settings, computer);
        var centre = computer.Center;
        Assert.True(Shot.Near(shot.Pixel(centre.X, centre.Y - computer.Height / 4), Accent, 40),
            $"the computer's first serve is not chosen: rgb{shot.Pixel(centre.X, centre.Y - computer.Height / 4)}");
    }

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void In_a_match_the_back_button_in_the_bottom_corner_opens_the_pause_panel_whose_exit_leaves(int width, int height)
    {
        // The bottom back button: 64 design pixels hung 10 from the left and 74 above the bottom.
        float scale = ScreenScaling.CanvasScale(width, height);
        var back = new Rectangle((int)(10 * scale), (int)(height - 74 * scale), (int)(64 * scale), (int)(64 * scale));
        Rectangle exit;
        using (UiDevice.Hold())
        {
            using var fonts = new Volley.Desktop.Ui.UiFonts(Volley.Desktop.Ui.FontStack.LoadFaces());
            var panel = new Volley.Desktop.Ui.PausePanelView(fonts);
            panel.Root.Visible = true;
            panel.Layout(width, height);
            exit = WidgetBounds.Find(panel.Root, Localisation("PauseExit")) ?? throw new InvalidOperationException("no exit button");
        }
        // The first press lights the back button, the second opens the pause panel.
        var run = PlayAndRead(width, height, "Game", back, back, exit);
        Assert.True(run.Contains("Leaving the match for \"Menu\"", StringComparison.Ordinal), $"exit at {exit} did not leave the match:{Environment.NewLine}{run}");
    }

    /// <summary>The menu as the game opens it on fresh data: the players update question up.</summary>
    private static void MenuAsAtFirst(UiRig rig)
    {
        rig.Load(SceneNames.Menu);
        var unlock = Volley.Data.GameControl.control!.unlock;
        unlock.nov2019PlayersUpgradePerformed = unlock.nov2019PlayersUpgradeDeclined = false;
        rig.Load(SceneNames.Menu);
    }

    private static string Localisation(string key) => Volley.Platform.Localisation.Text(key);

    private static Shot Play(int width, int height, string scene, params Rectangle[] presses)
    {
        string dir = DataDir();
        try
        {
            Drive(dir, width, height, scene, presses);
            return new Shot(Path.Combine(dir, "last.png"));
        }
        finally
        {
            Remove(dir);
        }
    }

    private static string PlayAndRead(int width, int height, string scene, params Rectangle[] presses)
    {
        string dir = DataDir();
        try
        {
            return Drive(dir, width, height, scene, presses).Output;
        }
        finally
        {
            Remove(dir);
        }
    }

    /// <summary>Opens the scene in a window of this size, presses the middles of the rectangles one after another, ends the run.</summary>
    private static GameRun Drive(string dir, int width, int height, string scene, Rectangle[] presses)
    {
        // A display of its own: the other window tests press and raise windows on the shared one.
        using var display = OwnDisplay.Start(1280, 1024);
        var environment = new Dictionary<string, string> { ["VOLLEY_DATA_DIR"] = dir, ["VOLLEY_REMOTE_SWITCH_URL"] = "", ["DISPLAY"] = display.Name };
        var info = GameRun.StartInfo(environment, "--scene", scene, "--frames", "100000", "--size", $"{width}x{height}",
            "--screenshot", Path.Combine(dir, "last.png"));
        using var game = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        var output = new System.Text.StringBuilder();
        var errors = new System.Text.StringBuilder();
        var drawn = new ManualResetEventSlim();
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.StartsWith("Window: the first frame is drawn", StringComparison.Ordinal)) drawn.Set();
        };
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (errors) errors.AppendLine(e.Data);
        };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            Assert.True(drawn.Wait(TimeSpan.FromSeconds(60)), "the window never drew");
            var window = display.WindowOf(game.Id);
            Thread.Sleep(500);
            foreach (var r in presses) Press(display, window, r.Center);
            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        lock (output) lock (errors)
        {
            var run = new GameRun(game.ExitCode, output.ToString(), errors.ToString());
            run.AssertCleanExit();
            return run;
        }
    }

    /// <summary>
    /// A press held for a few frames, as a finger does: the widgets read the button once a frame
    /// and would miss a press and release that both fall between two frames.
    /// </summary>
    private static void Press(OwnDisplay display, string window, Point at)
    {
        // No --sync: a move to where the pointer already is never reports back.
        display.Xdotool("mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(150);
        display.Xdotool("mousedown", "1");
        Thread.Sleep(150);
        display.Xdotool("mouseup", "1");
        Thread.Sleep(700);
    }

    private static int Count(Shot shot, (int, int, int) colour, int tolerance)
    {
        int n = 0;
        for (int y = 0; y < shot.Height; y++)
            for (int x = 0; x < shot.Width; x++)
                if (Shot.Near(shot.Pixel(x, y), colour, tolerance)) n++;
        return n;
    }

    private static string DataDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "volley-scaled-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"app_start_first_time\": 0, \"consent_terms_accepted\": 1, \"consent_Ads\": 2}");
        return dir;
    }

    private static void Remove(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
