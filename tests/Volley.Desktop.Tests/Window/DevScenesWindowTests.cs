/*
 * Starts the game on a developer scene, clicks its run button with xdotool while the game is
 * running, and judges the result from two traces: a database file in a fresh data folder and the
 * saved screenshot. The click happens in a callback that gets the game's process id, looks up the
 * window by it and aims at the button's centre. Button and label rectangles are used as window
 * pixels without scaling, both for aiming and for reading the screenshot.
 */
using System.Diagnostics;
using System.Globalization;
using StbImageSharp;
using Volley.Desktop.DebugGui;
using Volley.DevScenes;
using Volley.Platform;

namespace Volley.Desktop.Tests.Window;

/// <summary>A developer scene's debug GUI in the real window: drawn, and clicked through the X server.</summary>
public class DevScenesWindowTests
{
    /// <summary>
    /// Blocks until the program closes its output and exits. The exit code is not looked at, so a
    /// search that finds nothing simply comes back as an empty string.
    /// </summary>
    private static string Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException(program + " did not start");
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    private static string WindowOf(int pid)
    {
        // The window appears some time after the process starts, so the search is repeated: 150
        // tries with 100 ms pauses give it at least 15 seconds.
        for (int i = 0; i < 150; i++)
        {
            var found = Run("xdotool", "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
            // xdotool prints one window id per line; the first is taken.
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game's window did not show");
    }

    private static string I(float v) => ((int)v).ToString(CultureInfo.InvariantCulture);

    [WindowTheory]
    [InlineData(540, 960)]
    public void A_click_on_the_database_check_button_runs_the_test_and_the_screen_shows_back_and_the_log(int width, int height)
    {
        var path = Path.Combine(Path.GetTempPath(), $"volley-devgui-{Guid.NewGuid():N}.png");
        var data = Path.Combine(Path.GetTempPath(), $"volley-devgui-data-{Guid.NewGuid():N}");
        var run = DemoObjectPelmo.RunButton;
        try
        {
            var game = GameRun.Start(new Dictionary<string, string> { [AppFolders.RootVariable] = data }, pid =>
                {
                    var window = WindowOf(pid);
                    // Clear of the other window tests' windows, which open in the middle of the screen.
                    Run("xdotool", "windowmove", "--sync", window, "0", "0");
                    Thread.Sleep(1000);
                    Run("xdotool", "windowraise", window);
                    Run("xdotool", "mousemove", "--sync", "--window", window, I(run.X + run.Width / 2f), I(run.Y + run.Height / 2f));
                    Run("xdotool", "click", "1");
                },
                "--scene", DemoObjectPelmo.SceneName, "--frames", "240", "--size", $"{width}x{height}", "--screenshot", path);
            game.AssertCleanExit();
            // The data folder's name is new for each run, so this file cannot be left over from an
            // earlier one.
            Assert.True(File.Exists(Path.Combine(data, "databases", DemoObjectPelmo.DatabaseFile)), "the click did not run the test" + Environment.NewLine + game.Output);

            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
            (int R, int G, int B) At(int x, int y)
            {
                // Pixels lie row by row, three bytes each: in a 540 wide image, (20, 2) starts at
                // byte (2 * 540 + 20) * 3 = 3300.
                int i = (y * image.Width + x) * 3;
                return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
            }
            var back = DemoObjectPelmo.BackButton;
            var plate = DebugGuiView.ButtonColour;
            // The "Back" plate, 100 high, where the taller run button was; below it the hall again, then the log's text.
            var onPlate = At((int)back.X + 20, (int)back.Y + 20);
            Assert.True(Math.Abs(onPlate.R - plate.R) < 25 && Math.Abs(onPlate.B - plate.B) < 25, $"no Back plate: rgb{onPlate}");
            var belowPlate = At((int)back.X + 20, (int)back.Bottom + 5);
            Assert.True(belowPlate.R + 30 < onPlate.R, $"the run button is still drawn below Back: rgb{belowPlate}");
            var log = DemoObjectPelmo.LogLabel;
            // Counts pixels with red above 180 in the 120 rows from the label's top, out to the
            // window's right edge.
            int ink = 0;
            for (int y = (int)log.Y; y < (int)log.Y + 120; y++)
                for (int x = (int)log.X; x < width; x++)
                    if (At(x, y).R > 180) ink++;
            Assert.True(ink > 200, $"no log text under the button: {ink} light pixels");
        }
        finally
        {
            File.Delete(path);
            // Directory.Delete throws on a missing folder, which would hide the failure that ended
            // the test early; File.Delete does not mind a missing file.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
