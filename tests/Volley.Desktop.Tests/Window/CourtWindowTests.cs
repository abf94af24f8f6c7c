using System.Numerics;
using Color = Microsoft.Xna.Framework.Color;
using Volley.Desktop.Art;
using Volley.Desktop.Scenes;

namespace Volley.Desktop.Tests.Window;

public class CourtWindowTests
{
    private static (int, int, int) Rgb(Color c) => (c.R, c.G, c.B);

    /// <summary>Points of the playing area, clear of the lines and the net.</summary>
    private static readonly Vector2[] Floor = [new(1, 1), new(8, 3), new(4.5f, 7.5f), new(2, 10.5f), new(7, 16), new(0.3f, 17.7f)];

    /// <summary>The middle of a line, and where each one runs: outer lines outside the area, the attack lines 3 m from the net.</summary>
    private static readonly Vector2[] Lines =
    [
        new(-0.05f, 4), new(9.05f, 14), new(3, -0.05f), new(6, 18.05f), // side and end lines
        new(2, 6), new(7, 12), new(-0.4f, 6), new(9.4f, 12), // attack lines and their run-outs
        new(-0.05f, -0.05f), new(9.05f, 18.05f), // corners
    ];

    private static readonly Vector2[] FreeZone = [new(-1.5f, 4), new(10.5f, 15), new(4.5f, -1.5f), new(4.5f, 19.5f), new(-0.2f, 9.5f)];

    [WindowTheory]
    [InlineData(540, 960)] // the window as it opens
    [InlineData(600, 800)] // a wider window frames the court with another camera size
    [InlineData(450, 1000)]
    public void The_court_shows_where_the_camera_puts_it(int width, int height)
    {
        var path = Path.Combine(Path.GetTempPath(), $"volley-court-{width}x{height}-{Guid.NewGuid():N}.png");
        try
        {
            var run = GameRun.Start("--scene", GameScenes.CourtOnly, "--frames", "5", "--fixed-dt",
                "--size", $"{width}x{height}", "--screenshot", path);
            run.AssertCleanExit();
            var shot = new Shot(path);
            Assert.Equal((width, height), (shot.Width, shot.Height));

            var failures = new List<string>();
            void Expect(Vector2[] points, string what, Color want, int tolerance)
            {
                foreach (var p in points)
                {
                    var seen = shot.At(p.X, p.Y);
                    if (!Shot.Near(seen, Rgb(want), tolerance)) failures.Add(Shot.Describe(what, p, seen, Rgb(want)));
                }
            }
            Expect(Floor, "floor", CourtArt.Floor, 28);
            Expect(Lines, "line", CourtArt.Line, 24);
            Expect(FreeZone, "free zone", CourtArt.FreeZone, 24);
            // Just inside the playing area, next to a line, is floor again: lines lie outside it.
            Expect([new(0.1f, 4), new(8.9f, 14), new(3, 0.1f), new(6, 17.9f)], "floor by a line", CourtArt.Floor, 40);
            Expect([new(4.5f, 9)], "net band", NetArt.Band, 30);

            // The resting ball lies on side UP, in the lower half of the window.
            var ball = shot.At(GameScenes.RestingBall.X, GameScenes.RestingBall.Y);
            if (Shot.Near(ball, Rgb(CourtArt.Floor), 40) || ball.Item1 < 150 || ball.Item3 < 150)
                failures.Add($"ball at court {GameScenes.RestingBall}: saw rgb{ball}, wanted a light ball colour");
            Assert.True(shot.Projection.ToScreen(GameScenes.RestingBall).Y > height / 2f);

            Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("unknown flag \"--bogus\"", "--bogus")]
    [InlineData("no scene named \"Nowhere\"", "--scene", "Nowhere")]
    [InlineData("--frames needs a value", "--frames")]
    public void A_bad_command_line_exits_with_2_before_opening_a_window(string message, params string[] args)
    {
        var run = GameRun.Start(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }
}
