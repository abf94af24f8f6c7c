using System.Globalization;
using Volley.Desktop.Scenes;

namespace Volley.Desktop.Tests.Window;

/// <summary>The network serve countdown as the server sees it, beside the court left of the upper half.</summary>
public class ServeTimerWindowTests
{
    [WindowTheory]
    [InlineData(30, "white")]   // 5 s left
    [InlineData(100, "yellow")] // 4 s left
    [InlineData(200, "red")]    // 2 s left
    public void The_countdown_plate_shows_by_the_court_in_the_colour_of_the_time_left(int frames, string colour)
    {
        var root = Directory.CreateTempSubdirectory("volley-serve-timer-").FullName;
        try
        {
            var path = Path.Combine(root, "shot.png");
            GameRun.Start(new Dictionary<string, string> { ["VOLLEY_DATA_DIR"] = root },
                "--scene", GameScenes.GameServeTimer, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt",
                "--screenshot", path).AssertCleanExit();
            var shot = new Shot(path);

            // The free zone left of the court, level with the upper half (the camera leans a
            // metre or two along the court, never across it).
            var counts = new Dictionary<string, int> { ["white"] = 0, ["yellow"] = 0, ["red"] = 0, ["ink"] = 0 };
            var topLeft = shot.Projection.ToScreen(-2.1f, 4.6f);
            var bottomRight = shot.Projection.ToScreen(-0.5f, 9.4f);
            for (int y = (int)topLeft.Y; y < (int)bottomRight.Y; y++)
                for (int x = (int)topLeft.X; x < (int)bottomRight.X; x++)
                {
                    var p = shot.Pixel(x, y);
                    if (Shot.Near(p, (255, 255, 255), 12)) counts["white"]++;
                    else if (Shot.Near(p, (255, 235, 4), 20)) counts["yellow"]++;
                    else if (Shot.Near(p, (255, 0, 0), 20)) counts["red"]++;
                    else if (Shot.Near(p, (20, 24, 40), 30)) counts["ink"]++;
                }
            string seen = string.Join(", ", counts.Select(c => $"{c.Key} {c.Value}"));
            Assert.True(counts[colour] > 800, $"no {colour} plate: {seen}");
            foreach (var other in new[] { "white", "yellow", "red" }.Where(c => c != colour))
                Assert.True(counts[other] < counts[colour] / 4, $"{other} beside the {colour} plate: {seen}");
            Assert.True(counts["ink"] > 60, $"no rim or number on the plate: {seen}");
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }
}
