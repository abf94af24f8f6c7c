using System.Globalization;

namespace Volley.Desktop.Tests.Window;

/// <summary>A page that nothing changes is left on the screen; a match is drawn every frame.</summary>
public class RedrawWindowTests
{
    /// <summary>The frames of a run, each as drawn or not, from its --frame-times file.</summary>
    private static List<bool> DrawnFrames(string scene, int frames, string settings, out Shot shot)
    {
        string dir = Path.Combine(Path.GetTempPath(), "volley-redraw-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "settings.json"), settings);
            string times = Path.Combine(dir, "frames.txt"), png = Path.Combine(dir, "last.png");
            var run = GameRun.Start(new Dictionary<string, string> { ["VOLLEY_DATA_DIR"] = dir, ["VOLLEY_REMOTE_SWITCH_URL"] = "" },
                "--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-times", times, "--screenshot", png);
            run.AssertCleanExit();
            shot = new Shot(png);
            return File.ReadAllLines(times).Select(l => l.Split(' ')[2] == "1").ToList();
        }
        finally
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

    [WindowTheory]
    [InlineData("Teams")]
    public void An_idle_page_is_drawn_when_it_opens_and_at_the_end_only_and_the_last_frame_is_whole(string scene)
    {
        var drawn = DrawnFrames(scene, 120, "{\"app_start_first_time\": 0}", out var shot);
        // A line per chance to draw; a slow first frame lets a few updates run before the next one.
        Assert.InRange(drawn.Count, 60, 120);
        Assert.True(drawn[0], "the first frame was not drawn");
        Assert.True(drawn[^1], "the last frame was not drawn");
        // The pointer lies still over an unchanging page: a handful of frames at the opening at most.
        Assert.InRange(drawn.Skip(10).SkipLast(1).Count(d => d), 0, 2);
        Assert.True(PagesWindowTests.Anywhere(shot, 440, 100, 466, 122, (255, 140, 26), 40), "the page is not on the last frame");
    }

    [WindowTheory]
    [InlineData("Game")]
    public void A_match_is_drawn_every_frame(string scene)
    {
        var drawn = DrawnFrames(scene, 90, "{\"first_serve\": \"opponent\"}", out _);
        Assert.DoesNotContain(false, drawn);
    }
}
