/*
 * Runs development scenes by name through DevSceneRun, first broadly and then for their behaviour.
 * One theory loads each name in NewScenes and watches the objects' positions for ten seconds. The
 * other tests take a component out of the scene, step time up to and past its pause, and check the
 * serve, run, hit or dive that follows.
 */
using System.Numerics;
using Volley.DevScenes;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.DevScenes;

public class RallyScenesTests
{
    public static TheoryData<string> NewScenes =>
    [
        "TestAngles", "TestGroundServe", "TestSpikeServe", "TestKretanja", "TestLopte", "TestPancake",
        "TestHitScenario", "TestVectorProjection", "TestVektora", "TestVektoraPlayer", "DemoObjectPelmo", "TestDialogYesNo",
    ];

    [Theory]
    [MemberData(nameof(NewScenes))]
    public void Each_scene_is_registered_by_name_and_runs_ten_seconds(string name)
    {
        var run = new DevSceneRun(name);
        Assert.Equal(name, run.Engine.Scenes.Active!.Name);
        // The check runs along with the scene, so a position that turns NaN or infinite for a
        // while is caught even if it recovers before the end.
        run.RunSeconds(10f, () =>
        {
            foreach (var obj in run.Engine.Objects)
                Assert.True(float.IsFinite(obj.Position.X) && float.IsFinite(obj.Position.Y) && float.IsFinite(obj.Position.Z), obj.Name);
        });
    }

    /// <summary>
    /// The last three numbers place the ball: bx and by are offsets from the player, bz is a
    /// height. The first row gives (1.6 + 0.3, -1 + 0.35, 1) = (1.9, -0.65, 1).
    /// </summary>
    [Theory]
    [InlineData("TestGroundServe", 2f, PlayerStateID.GROUNDSERVE, 1.6f, -1f, 0.3f, 0.35f, 1f)]
    [InlineData("TestSpikeServe", 0.7f, PlayerStateID.SPIKESERVE, 1.6f, -3f, -0.3f, 0.3f, 0.36f)]
    public void The_serve_scenes_serve_after_their_pause_and_the_ball_lands_at_the_destination(
        string scene, float pause, PlayerStateID serve, float px, float py, float bx, float by, float bz)
    {
        var run = new DevSceneRun(scene);
        var test = run.Get<TestServe>(scene);
        var player = test.player;
        run.Run(1);
        Assert.Equal(new Vector3(px, py, 0f), player.LocalPosition);
        Assert.Equal(new Vector3(px + bx, py + by, bz), test.ball.Position);
        Assert.Same(player, player.team!.nextHitter);

        // Stops just short of the pause, and the next 0.1 s crosses it, so a serve that comes too
        // early fails as well as one that comes too late.
        run.RunSeconds(pause - 0.05f);
        Assert.Equal(PlayerStateID.IDLE, player.StateID());
        run.RunSeconds(0.1f);
        Assert.Equal(serve, player.StateID());

        run.RunSeconds(5f);
        var landed = test.ball.floorHitLocation?.vector;
        Assert.NotNull(landed);
        Assert.Same(player, test.ball.lastTouchedBy);
        // Height is left out: only the distance on the floor counts, and 0.3 is the most the serve
        // may miss by.
        Assert.InRange(Vector2.Distance(new Vector2(landed.Value.X, landed.Value.Y), new Vector2(test.ballDestination.X, test.ballDestination.Y)), 0f, 0.3f);
    }

    [Fact]
    public void The_run_starts_after_two_seconds_and_ends_at_the_point()
    {
        var run = new DevSceneRun(TestKretanja.SceneName);
        var player = run.Get<Player>("player");
        var start = player.LocalPosition;
        run.RunSeconds(1.9f);
        Assert.Equal(start, player.LocalPosition);
        // The clock now stands near 7.9 s, which leaves the run itself about 5.9 s to reach the
        // point.
        run.RunSeconds(6f);
        Assert.InRange(Vector3.Distance(player.LocalPosition, new Vector3(5f, 5f, 0f)), 0f, 0.15f);
    }

    [Fact]
    public void The_ball_scene_hits_to_its_target_after_two_seconds_and_its_button_hits_by_force()
    {
        var run = new DevSceneRun(TestLopte.SceneName);
        var test = run.Get<TestLopte>(TestLopte.SceneName);
        run.RunSeconds(1.9f);
        Assert.Equal(Ball.State.STOP, test.ball.state);
        run.RunSeconds(0.2f);
        Assert.Equal(Ball.State.MOVING, test.ball.state);
        Assert.Same(test.player, test.ball.lastTouchedBy);
        Assert.Equal(test.destination, test.ball.destination!.vector);
        Assert.Equal(test.angle, test.ball.destination.ballAngle);

        // The button, clicked through the pointer, launches by force from where the ball is now.
        test.ball.Reset();
        // The ball was still moving from the first hit. Unless it is reset and placed first, the
        // MOVING state checked below would say nothing about the button.
        test.ball.SetPosition(4.5f, 3.6f, 2f);
        var button = run.Get<DebugButton>("Button.Vector hit");
        var at = new Vector2(button.Rect.X + button.Rect.Width / 2f, button.Rect.Y + button.Rect.Height / 2f);
        run.Engine.Input.Push(new PointerEvent(PointerPhase.Down, at));
        run.Engine.Input.Push(new PointerEvent(PointerPhase.Up, at));
        // Read before the frame that follows the click, so the whole launch counts as movement.
        var before = test.ball.Position;
        run.Run(1);
        Assert.Equal(Ball.State.MOVING, test.ball.state);
        run.RunSeconds(0.2f);
        var moved = test.ball.Position - before;
        // A force (0, 5, 10): straight along +y and upward.
        Assert.True(moved.Y > 0.5f && moved.Z > 0.5f && MathF.Abs(moved.X) < 0.01f, moved.ToString());
    }

    [Fact]
    public void The_pancake_scene_dives_and_the_diver_plays_the_ball()
    {
        var run = new DevSceneRun(TestPancake.SceneName);
        var test = run.Get<TestPancake>(TestPancake.SceneName);
        run.Run(1);
        var team = test.player.team!;
        Assert.Same(test.player, team.nextHitter);
        Assert.Same(run.Get<Player>(TestPancake.HelperName), team.pancakeHelper);
        Assert.Equal(Team.State.DEFENCING_SHOT, team.state);

        bool dived = false, playedAfterDive = false;
        run.RunSeconds(3f, () =>
        {
            dived |= test.player.StateID() == PlayerStateID.PANCAKE;
            // The dive is latched on the line before, so a touch counts only in the frame of the
            // dive or later. Swapping the two lines would miss a touch seen only in the frame
            // where the dive is first seen.
            playedAfterDive |= dived && ReferenceEquals(test.ball.lastTouchedBy, test.player);
        });
        Assert.True(dived, "no dive");
        Assert.True(playedAfterDive, "the ball was not played from the dive");
    }
}
