using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Volley.Desktop.Art;
using Volley.Desktop.Rendering;
using Volley.MatchFlow;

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

    private const int RingRays = 24;

    /// <summary>
    /// How many rays out from a court point meet the serve marker's ring at one distance. The
    /// ring is as wide as the server's scatter (0.58 m to 2.1 m) and players may stand on it or
    /// in its middle, so each ray looks for the marker's colour beyond half a metre, and the
    /// rays agreeing with the commonest distance are counted.
    /// </summary>
    private static int RingAround(Shot shot, Vector2 court)
    {
        var found = new List<float>();
        for (int k = 0; k < RingRays; k++)
        {
            float a = MathF.Tau * k / RingRays;
            for (float r = 0.5f; r <= 2.3f; r += 0.02f)
            {
                var p = shot.Projection.ToScreen(court.X + r * MathF.Cos(a), court.Y + r * MathF.Sin(a));
                if (p.X < 0 || p.Y < 0 || p.X >= shot.Width || p.Y >= shot.Height) break;
                var seen = shot.Pixel((int)p.X, (int)p.Y);
                if (Shot.Near(seen, (MarkerArt.Red.R, MarkerArt.Red.G, MarkerArt.Red.B), 50)
                    || Shot.Near(seen, (MarkerArt.Green.R, MarkerArt.Green.G, MarkerArt.Green.B), 50))
                {
                    found.Add(r);
                    break;
                }
            }
        }
        return found.Count == 0 ? 0 : found.Max(r => found.Count(o => MathF.Abs(o - r) <= 0.12f));
    }

    // A 1:2 window: the match camera shows both end lines and stays put, so the projection the
    // click was aimed with is the one the screenshot is read with.
    [WindowTheory]
    [InlineData(480, 960)]
    public void A_click_beyond_the_net_serves_there_and_the_back_buttons_are_drawn(int width, int height)
    {
        var path = Path.Combine(Path.GetTempPath(), $"volley-input-{Guid.NewGuid():N}.png");
        var projection = new CourtProjection(width, height);
        // The user plays side UP, the lower half: the other half is the upper one.
        var target = new Vector2(3f, 4f);
        try
        {
            using (var run = new ClickedRun("""{"first_serve": "user"}""", width, height, "--scene", "Game", "--screenshot", path))
            {
                // The click comes once the point has begun, however long the scene took to load on
                // a busy machine, and the run ends as soon as the serve is made: the marker shows
                // until the other team plays the ball.
                Assert.True(run.WaitFor(l => l.StartsWith("state match=USER_TEAM_STARTS_POINT ", StringComparison.Ordinal), 60) is not null,
                    "the first point never began" + run.Report);
                run.Click(projection.ToScreen(target.X, target.Y));
                Assert.True(run.WaitFor(l => l.StartsWith("state match=USER_TEAM_SERVING ", StringComparison.Ordinal), 10) is not null,
                    "the click did not serve" + run.Report);
                Assert.True(run.End() == 0, "the game did not end cleanly" + run.Report);
            }
            var shot = new Shot(path);

            int ring = RingAround(shot, target);
            Assert.True(ring >= RingRays * 2 / 3, $"no serve marker round the click: {ring} of {RingRays} rays from it cross one ring");

            // Both back buttons are drawn: a light arrow on a dark plate, top left and bottom left.
            foreach (var row in new[] { InputScene.TopRow, InputScene.BottomRow })
            {
                var (topLeft, size) = GameBackButton.PlaceAt(row, new Vector3(InputScene.BackButtonHomeX, 0f, 0f)).InPixels(width, height);
                var middle = topLeft + size / 2;
                var arrow = Pixel(shot, middle + new Vector2(size.X * 0.15f, 0f));
                var plate = Pixel(shot, middle + new Vector2(size.X * 0.3f, -size.Y * 0.3f));
                Assert.True(arrow.R > plate.R + 20, $"back button at {middle}: arrow rgb{arrow}, plate rgb{plate}");
            }
        }
        finally
        {
            File.Delete(path);
        }
    }
}
