using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Volley.Desktop.Art;
using Volley.Desktop.Rendering;

namespace Volley.Desktop.Tests.Window;

/// <summary>The match played with real pointer events sent to the window through the X server.</summary>
public class InputWindowTests
{
    internal static string XDoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    internal static string WindowOf(int pid)
    {
        for (int i = 0; i < 150; i++)
        {
            var found = XDoTool("search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture));
            if (found.Length > 0) return found.Split('\n')[0];
            Thread.Sleep(100);
        }
        throw new TimeoutException("the game's window did not show");
    }

    /// <summary>
    /// A real press and its release, sent back to back through the X test extension: both
    /// reach the window within one frame. Other window tests may run beside this one, so the
    /// window is raised first to be the one under the pointer. The move is not synchronised:
    /// a move to where the pointer already is (the same spot clicked twice) never reports, and
    /// xdotool would wait about 15 s for it; a short pause lets the pointer arrive instead.
    /// </summary>
    internal static void Click(string window, Vector2 at)
    {
        XDoTool("windowraise", window);
        XDoTool("mousemove", "--window", window, ((int)at.X).ToString(CultureInfo.InvariantCulture), ((int)at.Y).ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(100);
        XDoTool("click", "1");
    }

    private static (int R, int G, int B) Pixel(Shot shot, Vector2 screen)
    {
        var court = shot.Projection.ToCourt(screen);
        return shot.At(court.X, court.Y);
    }

    [WindowTheory]
    [InlineData(540, 960)]
    public void A_click_beyond_the_net_serves_there_and_the_back_buttons_are_drawn(int width, int height)
    {
        var path = Path.Combine(Path.GetTempPath(), $"volley-input-{Guid.NewGuid():N}.png");
        var projection = new CourtProjection(width, height);
        // The user plays side UP, the lower half: the other half is the upper one.
        var target = new Vector2(3f, 4f);
        var backButton = new Vector2(42f, 42f);
        try
        {
            var run = GameRun.Start(new Dictionary<string, string>(), pid =>
                {
                    var window = WindowOf(pid);
                    // Other window tests open theirs in the middle of the screen: stand clear of them,
                    // keeping the left half of this window (where the clicks land) on the screen.
                    XDoTool("windowmove", "--sync", window, "950", "0");
                    Thread.Sleep(1000); // the first point has begun
                    Click(window, projection.ToScreen(target.X, target.Y));
                },
                // 200 frames end the run in the first rally, while the serve's marker is still shown.
                "--scene", "Game", "--frames", "200", "--size", $"{width}x{height}", "--screenshot", path);
            run.AssertCleanExit();
            var shot = new Shot(path);

            var marker = shot.At(target.X, target.Y);
            Assert.False(Shot.Near(marker, (CourtArt.Floor.R, CourtArt.Floor.G, CourtArt.Floor.B), 60),
                $"no serve marker where the click landed: saw rgb{marker}{Environment.NewLine}{run.Output}");

            // Both back buttons are drawn: a light arrow on a dark plate, top left and bottom left.
            foreach (float y in new[] { backButton.Y, height - backButton.Y })
            {
                var arrow = Pixel(shot, new Vector2(backButton.X + 10, y));
                var plate = Pixel(shot, new Vector2(backButton.X + 20, y - 20));
                Assert.True(arrow.R > plate.R + 20, $"back button at y {y}: arrow rgb{arrow}, plate rgb{plate}");
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
