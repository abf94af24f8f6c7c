/*
 * Checks the geometry helpers behind several developer scenes: headings, projection onto a team's
 * side, and the point where a running player meets the ball. Each test loads a scene, takes its
 * results from the component, the debug lines or the log, and compares them with values worked out
 * separately or through another helper. Near and Faces hold the shared tolerance, since float
 * results seldom match exactly.
 */
using System.Globalization;
using System.Numerics;
using Volley.DevScenes;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Support;

namespace Volley.Tests.DevScenes;

public class GeometryScenesTests
{
    private static void Near(Vector3 want, Vector3 seen, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(want, seen) <= tolerance, $"wanted {want}, saw {seen}");

    /// <summary>The facing vector of a heading points from one place at the other.</summary>
    private static void Faces(float heading, Vector3 from, Vector3 to)
    {
        // Height is dropped before normalizing because a heading only turns in the ground plane.
        // The two places must differ there, or the vector has no length to normalize.
        var d = Vector3.Normalize((to - from) with { Z = 0f });
        // Comparing directions instead of angles avoids trouble with headings such as 180 and
        // -180, which mean the same.
        Near(d, SidePoint.HeadingToVector(heading));
    }

    [Theory]
    [InlineData(4.5f, 9f)]
    [InlineData(3.5f, 4.5f)]
    [InlineData(5.5f, 4.5f)]
    [InlineData(4.5f, 0f)]
    [InlineData(8f, 1f)]
    public void The_angle_scene_headings_face_the_point_and_the_ball(float x, float y)
    {
        // No frame is run here; the positions are set by hand and the methods called directly.
        var run = new DevSceneRun(TestAngles.SceneName);
        var test = run.Get<TestAngles>(TestAngles.SceneName);
        test.SceneObject.LocalPosition = new Vector3(4.5f, 4.5f, 0f);
        var p = new Vector3(x, y, 0f);
        Faces(test.GetHeadingTowardSidePoint(p), test.SceneObject.LocalPosition, p);
        test.ball!.LocalPosition = p;
        // The ball has just been moved to the point, so the heading must lead there from (1, 2), a
        // start unrelated to the object's own place.
        Faces(test.GetHeadingTowardBall(new Vector3(1f, 2f, 0f)), new Vector3(1f, 2f, 0f), p);
    }

    [Fact]
    public void The_angle_scene_logs_both_headings_toward_its_ball()
    {
        // The recorder starts before the scene is loaded, so lines logged during loading or the
        // first frame are both caught.
        using var log = new LogRecorder();
        var run = new DevSceneRun(TestAngles.SceneName).Run(1);
        var test = run.Get<TestAngles>(TestAngles.SceneName);
        Assert.Equal(3, test.BallAngles.Count);
        Assert.True(test.BallAngles[0] < 0 && test.BallAngles[2] > 0, "a ball below the hitter climbs");
        foreach (var prefix in new[] { "heading toward side point: ", "heading toward ball: " })
        {
            var line = Assert.Single(log.Lines, l => l.StartsWith(prefix, StringComparison.Ordinal));
            // The number is parsed with the invariant culture, so a decimal comma in the machine's
            // settings cannot change it. The logged heading is then tested against the positions
            // the scene really has.
            Faces(float.Parse(line[prefix.Length..], CultureInfo.InvariantCulture), test.SceneObject.Position, test.ball!.Position);
        }
    }

    [Fact]
    public void The_projection_scene_sees_the_court_points_as_side_up_does()
    {
        var run = new DevSceneRun(TestVectorProjection.SceneName).Run(1);
        var test = run.Get<TestVectorProjection>(TestVectorProjection.SceneName);
        // The loop below runs over the scene's own results, so without this check an empty list
        // would pass.
        Assert.Equal(TestVectorProjection.CourtPoints.Count, test.LocalPoints.Count);
        for (int i = 0; i < test.LocalPoints.Count; i++)
            Near(SidePoint.fromCourtPoint(new CourtPoint(TestVectorProjection.CourtPoints[i]), Court.Side.UP).vector, test.LocalPoints[i]);
    }

    [Fact]
    public void The_offset_scene_draws_to_where_the_ball_meets_the_runner_for_twenty_seconds()
    {
        var run = new DevSceneRun(TestVektora.SceneName).Run(1);
        var lines = DebugLines.Of(run.Engine).Live;
        Assert.Equal(2, lines.Count);
        // White comes first and yellow second; the checks below depend on that order. Both start
        // at the runner: white ends where he stops, yellow at the ball.
        var (white, yellow) = (lines[0], lines[1]);
        Assert.Equal(Rgba.White, white.Colour);
        Assert.Equal(TestVektora.Yellow, yellow.Colour);
        var from = new Vector3(1.6f, -3f, 0f);
        Assert.Equal(from, white.From);
        Assert.Equal(from, yellow.From);
        Assert.Equal(new Vector3(1.6f, 1.6f, 3.1f), yellow.To);
        // Facing along his run, the ball's point is 0.1 m to his right and 0.6 m ahead of where he stops.
        var stop = white.To;
        var run2d = Vector2.Normalize(new Vector2(stop.X - from.X, stop.Y - from.Y));
        // Turns the run direction into a heading in degrees: (0, 1) gives 0 and (-1, 0) gives 90.
        // Swapping the arguments or losing the minus sign would put the offset on the wrong side.
        float heading = MathF.Atan2(-run2d.X, run2d.Y) * 180f / MathF.PI;
        var contact = OffsetCalculator.OffsetPoint(stop, heading, 0.1f, 0.6f);
        // This works backwards from the scene's answer: adding the offset to the stopping point
        // must give the ball's ground position. Height is set to zero because only the ground
        // plane is compared, and the tolerance is a looser 1 cm.
        Near(new Vector3(1.6f, 1.6f, 0f), contact with { Z = 0f }, 0.01f);

        // With the first frame, this reaches about 19.52 seconds, just short of the lines' twenty.
        // The extra second below takes it to about 20.52, past their end.
        run.RunSeconds(19.5f);
        Assert.Equal(2, DebugLines.Of(run.Engine).Live.Count);
        run.RunSeconds(1f);
        Assert.Empty(DebugLines.Of(run.Engine).Live);
    }

    /// <summary>
    /// The log lines that belong to this scene start with one of these; others are left out of the
    /// count.
    /// </summary>
    private static readonly string[] PlayerTestLogs = ["Team side: ", "ball sp: ", "result sp: "];

    /// <summary>
    /// Each row gives the calculation to run, the number of debug lines it should leave and the
    /// starts of its log lines in order. Zero and an empty array mean that it draws and logs
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(TestVektoraPlayer.TestType.LOCATION_WITH_OFFSET, 0, new string[0])]
    [InlineData(TestVektoraPlayer.TestType.LOCATION_WITH_OFFSET_WHILE_RUNNING_TOWARD_BALL, 2, new[] { "Team side: DOWN" })]
    [InlineData(TestVektoraPlayer.TestType.LOCATION_WITH_OFFSET_WHILE_KEEPING_HEDDING, 2, new[] { "Team side: DOWN" })]
    [InlineData(TestVektoraPlayer.TestType.GET_OFFSET_POINT_DOWN, 0, new string[0])]
    [InlineData(TestVektoraPlayer.TestType.GET_OFFSET_POINT_UP, 1, new[] { "ball sp: ", "result sp: " })]
    public void The_player_offset_scene_draws_and_logs_by_its_type(TestVektoraPlayer.TestType type, int lineCount, string[] logged)
    {
        using var log = new LogRecorder();
        var engine = new Engine(new ManualMonotonicClock());
        // The scene is registered by hand because Build needs the type, which differs from case to
        // case.
        engine.Scenes.Register("offsets", s => TestVektoraPlayer.Build(s, type));
        engine.Scenes.Load("offsets");
        engine.Frame(DevSceneRun.Frame);
        var test = engine.Find("player")!.GetComponent<TestVektoraPlayer>()!;
        var lines = DebugLines.Of(engine).Live;
        Assert.Equal(lineCount, lines.Count);
        var mine = log.Lines.Where(l => PlayerTestLogs.Any(p => l.StartsWith(p, StringComparison.Ordinal))).ToList();
        // The count is checked first, so the loop after it cannot run past the end or miss a
        // surplus line.
        Assert.Equal(logged.Length, mine.Count);
        for (int i = 0; i < logged.Length; i++) Assert.StartsWith(logged[i], mine[i], StringComparison.Ordinal);

        var own = test.SceneObject.Position;
        var target = engine.Find(TestVektoraPlayer.BallDestinationName)!.Position;
        switch (type)
        {
            case TestVektoraPlayer.TestType.LOCATION_WITH_OFFSET:
                // This type draws nothing and leaves no result, so null is the expected outcome.
                Assert.Null(test.Result);
                break;
            case TestVektoraPlayer.TestType.LOCATION_WITH_OFFSET_WHILE_RUNNING_TOWARD_BALL:
            case TestVektoraPlayer.TestType.LOCATION_WITH_OFFSET_WHILE_KEEPING_HEDDING:
                // Both running types share these checks: the red line leads from the player to the
                // computed place, and the yellow one from the player to the ball's destination.
                Assert.Equal((own, test.Result!.Value, TestVektoraPlayer.Red), (lines[0].From, lines[0].To, lines[0].Colour));
                Assert.Equal((own, target, TestVektora.Yellow), (lines[1].From, lines[1].To, lines[1].Colour));
                break;
            case TestVektoraPlayer.TestType.GET_OFFSET_POINT_DOWN:
                // Side DOWN is the court frame: 1 m to the right of his heading and 1 m ahead of the point.
                float h = test.SceneObject.Rotation * MathF.PI / 180f;
                // At rotation 0, facing is (0, 1) and right is (-1, 0), so the expected point is
                // the target moved by (-1, 1). At 90 degrees they become (-1, 0) and (0, -1).
                var facing = new Vector3(-MathF.Sin(h), MathF.Cos(h), 0f);
                var right = new Vector3(-MathF.Cos(h), -MathF.Sin(h), 0f);
                Near(target + right + facing, test.Result!.Value);
                break;
            case TestVektoraPlayer.TestType.GET_OFFSET_POINT_UP:
                // The line starts at the ball's own point: turning it over twice gives it back.
                Near(target, lines[0].From);
                // The other end of the line must be the stored result, so what is drawn and what
                // is computed agree.
                Near(test.Result!.Value, lines[0].To);
                Assert.Equal(TestVektoraPlayer.Green, lines[0].Colour);
                break;
        }
    }
}
