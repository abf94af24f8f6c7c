using System.Numerics;
using Volley.Desktop.Art;
using Volley.DevScenes;

namespace Volley.Desktop.Tests.Window;

public class BallWindowTests
{
    private const int Seed = 7;

    /// <summary>Where the ball is after a number of 1/60 s frames of the demonstration, run headless.</summary>
    private static Vector3 BallAfter(int frames) =>
        HeadlessRun.After(BallDemo.SceneName, Seed, frames).Find(Volley.Rally.Ball.ObjectName)!.Position;

    [WindowTheory]
    [InlineData(20)] // the first shot climbing over side DOWN
    [InlineData(50)] // the same ball falling past the net into side UP
    [InlineData(820)] // the third shot, after the first has rolled away and the second has settled
    public void The_ball_is_drawn_where_the_flight_model_puts_it(int frames)
    {
        var ball = BallAfter(frames);
        // The schedule must put the ball in the air over open floor, where nothing else is light.
        Assert.True(ball.Z > 1f, $"after {frames} frames the ball is at {ball}, not in the air");
        Assert.True(ball.X is > 0.5f and < 8.5f && MathF.Abs(ball.Y - 6) > 0.5f && MathF.Abs(ball.Y - 9) > 0.5f && MathF.Abs(ball.Y - 12) > 0.5f,
            $"after {frames} frames the ball is at {ball}, too near a line or the net to tell it apart");

        var path = Path.Combine(Path.GetTempPath(), $"volley-ball-{frames}-{Guid.NewGuid():N}.png");
        try
        {
            GameRun.Start("--scene", BallDemo.SceneName, "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--fixed-dt", "--screenshot", path).AssertCleanExit();
            var shot = new Shot(path);
            var seen = shot.At(ball.X, ball.Y);
            Assert.True(seen.R > 130 && seen.G > 130 && seen.B > 130,
                $"after {frames} frames the ball should cover court ({ball.X}, {ball.Y}); saw rgb{seen}");
            // Half a metre to the side is floor again: the ball is drawn small, about its real size.
            var beside = shot.At(ball.X + 0.5f, ball.Y);
            Assert.True(Shot.Near(beside, (CourtArt.Floor.R, CourtArt.Floor.G, CourtArt.Floor.B), 40), $"beside the ball: rgb{beside}");
        }
        finally
        {
            File.Delete(path);
        }
    }
}
