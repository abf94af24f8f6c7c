/*
 * Drives the replay of a challenged landing: the ball's flight onto the point, two camera zooms,
 * the dialog with its OK button and the look of the court. The sequence runs in routines spread
 * over many frames, so tests call Start and then step until the ball or the button reaches a given
 * state. Others start a zoom or ball routine alone and must first set the fields it reads by hand.
 */
using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.MatchFlow.Challenges;

public class ChallengeReplayTests
{
    /// <summary>
    /// Fills in the controller before StartChallenge, because the replay works from these fields.
    /// The verdict is handed over at the start too, although its box stays hidden until the end.
    /// </summary>
    private static void Start(ChallengeController replay, Vector3 point, Vector3 move, float spin = 1f)
    {
        replay.m_challengePoint = point;
        replay.m_ballMoveVector = move;
        replay.m_ballSpin = spin;
        replay.text1 = "Italy is challenging the call";
        replay.text2 = "Bad challenge!";
        replay.StartChallenge();
    }

    [Fact]
    public void The_replay_ball_starts_where_the_flight_was_half_a_second_before_and_lands_on_the_point()
    {
        using var c = new ChallengeRig();
        var ball = c.ReplayBall;
        Start(c.Replay, new Vector3(3, 1, 0), new Vector3(2, -6, -4));
        // The start position stays zero until the ball's routine has worked it out, so any other
        // value means the flight is set up.
        Assert.True(c.RunUntil(() => ball.m_initPosition != Vector3.Zero, 200));
        // Half a second back along the move vector: x is 3 - 2 * 0.5 = 2 and y is 1 + 6 * 0.5 = 4.
        // The z figures fit a downward acceleration of 9.9: speed -4 + 9.9 * 0.5 = 0.95, height 4
        // * 0.5 - 9.9 * 0.25 / 2 = 0.7625.
        Assert.Equal(2f, ball.m_initPosition.X, 4);
        Assert.Equal(4f, ball.m_initPosition.Y, 4);
        Assert.Equal(0.7625f, ball.m_initPosition.Z, 4);
        Assert.Equal((2f, -6f), (ball.m_initBallMoveVector.X, ball.m_initBallMoveVector.Y));
        Assert.Equal(0.95f, ball.m_initBallMoveVector.Z, 4);

        Assert.True(c.RunUntil(() => ball.floorHitCount > 0, 200));
        var at = ball.SceneObject.LocalPosition;
        Assert.InRange(at.X, 2.95f, 3.01f); // within a slowed-down step of the point
        Assert.InRange(at.Y, 0.97f, 1.15f);
        // The mark lies on the exact point, 0.01 above the floor, while the ball is only within a
        // step of it.
        Assert.Equal(new Vector3(3, 1, 0.01f), ball.floorHit!.LocalPosition);
        Assert.True(ball.state == Ball.State.MOVING);
    }

    [Fact]
    public void The_panel_opens_at_once_and_the_OK_button_works_only_once_the_verdict_shows()
    {
        using var c = new ChallengeRig();
        var replay = c.Replay;
        Start(replay, new Vector3(9.15f, 4, 0), new Vector3(3, 2, -5));
        Assert.True(replay.IsActive());
        Assert.False(replay.textBox2!.ActiveSelf);
        Assert.Equal("Bad challenge!", replay.textBox2.GetComponent<ReplayText>()!.Text);

        c.Rig.Frames(300); // six seconds: the ball has landed, the second zoom is still to come
        Assert.False(replay.buttonOk.interactable);
        // A tap on the button while it is disabled must leave the panel open.
        c.Tap(ChallengeController.OkPlace);
        Assert.True(replay.IsActive());

        Assert.True(c.RunUntil(() => replay.buttonOk.interactable, 300));
        Assert.True(replay.textBox2.ActiveSelf);
        Assert.True(replay.cameraZoom!.m_camera!.orthographicSize < 1f);
        // The zoom ends near the point rather than on it, hence the tolerance; the camera's height
        // is left out.
        Assert.Equal(new Vector2(9.15f, 4), new Vector2(replay.cameraZoom.SceneObject.LocalPosition.X, replay.cameraZoom.SceneObject.LocalPosition.Y), new ToleranceComparer(0.25f));
        c.Tap(ChallengeController.OkPlace);
        Assert.False(replay.IsActive());
        Assert.False(replay.challengeDialogBg!.ActiveSelf);
    }

    [Fact]
    public void A_new_replay_drops_the_old_one_so_only_one_routine_drives_the_ball()
    {
        using var c = new ChallengeRig();
        var replay = c.Replay;
        Start(replay, new Vector3(0, 4, 0), new Vector3(-3, 1, -5));
        c.Rig.Frames(250); // the first ball is in flight
        Assert.Equal(Ball.State.MOVING, c.ReplayBall.state);
        replay.Close();

        Start(replay, new Vector3(9, 14, 0), new Vector3(3, 1, -5));
        Assert.Equal(BallChallenge.Parked, c.ReplayBall.SceneObject.LocalPosition);
        c.Rig.Frames(25); // still in the new replay's first wait
        // A routine left over from the first replay would have moved the ball by now. Staying
        // parked through the wait shows that it was dropped.
        Assert.Equal(BallChallenge.Parked, c.ReplayBall.SceneObject.LocalPosition);
        Assert.Equal(new Vector3(4.5f, 9, 12), replay.cameraZoom!.SceneObject.LocalPosition);

        Assert.True(c.RunUntil(() => c.ReplayBall.floorHitCount > 0, 400));
        Assert.InRange(c.ReplayBall.SceneObject.LocalPosition.X, 8.9f, 9.1f);
        Assert.Equal(new Vector3(9, 14, 0.01f), c.ReplayBall.floorHit!.LocalPosition);
    }

    /// <summary>
    /// Corners, the centre, spots off the court and NaN. NaN compares as unequal to everything, so
    /// a zoom that ended only on reaching its target would never stop.
    /// </summary>
    public static TheoryData<float, float> ZoomTargets => new()
    {
        { 0f, 0f }, { 9.1f, 18.1f }, { 4.5f, 9f }, { -0.2f, 9.5f }, { 60f, -40f }, { float.NaN, float.NaN },
    };

    [Theory]
    [MemberData(nameof(ZoomTargets))]
    public void Both_zooms_always_end(float x, float y)
    {
        using var c = new ChallengeRig();
        var zoom = c.Replay.cameraZoom!;
        zoom.Reset();
        zoom.m_challengePoint = new Vector3(x, y, 0);
        var first = zoom.StartRoutine(zoom.FirstZoom());
        Assert.True(c.RunUntil(() => first.IsDone, 1000));
        var second = zoom.StartRoutine(zoom.SecondZoom());
        Assert.True(c.RunUntil(() => second.IsDone, 1000));
        Assert.True(zoom.m_camera!.orthographicSize < 1f);
    }

    [Fact]
    public void A_zoom_that_cannot_shrink_ends_at_once()
    {
        using var c = new ChallengeRig();
        var zoom = c.Replay.cameraZoom!;
        zoom.Reset();
        // With no speed the view never gets smaller, so a routine waiting for a small enough size
        // would run for ever. Five frames are enough to show that it gives up.
        zoom.m_Speed = 0;
        var first = zoom.StartRoutine(zoom.FirstZoom());
        var second = zoom.StartRoutine(zoom.SecondZoom());
        Assert.True(c.RunUntil(() => first.IsDone && second.IsDone, 5));
    }

    [Fact]
    public void The_heading_draws_from_the_table_with_seed_150_and_the_counter_runs_on_over_the_match()
    {
        using var c = new ChallengeRig();
        var values = new float[RandomGenerator.totalNumbers];
        values[150] = 0.5f;   // D = 10: no jitter
        values[151] = 0.99f;  // D = 19
        values[159] = 0.25f;  // third draw, one point played: 150 + 2 + 7 (the match's reset leaves this counter alone)
        var table = Volley.Tests.Support.FixedTable.LoadConstant(0f);
        RandomGenerator.Load(values, table);
        var ball = c.ReplayBall;
        ball.m_challengePoint = new Vector3(3, 1, 0);
        ball.m_ballMoveVector = new Vector3(0, -6, -4); // straight down the court: the heading toward the point is 180
        ball.SetSpin(1f);

        float Heading()
        {
            // InitBall finishes inside StartRoutine, so the rotation can be read without a frame.
            // Each call uses up one draw, which makes the order of the asserts below matter.
            var init = ball.StartRoutine(ball.InitBall());
            Assert.True(init.IsDone);
            return ball.SceneObject.LocalRotation;
        }
        Assert.Equal(-180f, Heading(), 3);
        // D is 20 times the table value cut to a whole number, and D - 10 is added to the heading:
        // 0.99 gives 19, so 9 degrees.
        Assert.Equal(9f - 180f, Heading(), 3);
        table.TotalPointsPlayed = 1;
        c.Rig.Match.resetRandomSeedIncrements();
        // Table value 0.25 gives D = 5, so -5. Had the reset cleared the counter, the draw would
        // come from 157, where the value is 0, and the heading would be -190.
        Assert.Equal(-5f - 180f, Heading(), 3);
    }

    [Theory]
    [InlineData("Red", "challenge.red.front", "challenge.red.back")]
    [InlineData("Grass", "challenge.grass.front", "challenge.grass.back")]
    [InlineData("Plastic", "challenge.plastic.front", "challenge.plastic.back")]
    [InlineData("Concrete", "challenge.concrete.front", "challenge.concrete.back")]
    [InlineData("Marble", "challenge.wood.front", "challenge.wood.back")]
    public void The_replay_court_follows_the_court_type(string courtType, string front, string back)
    {
        using var c = new ChallengeRig();
        // Set before the scene is added, since its court picks the materials then. The rig's own
        // court already exists, so a second scene is needed.
        MatchSettings.CourtType = () => courtType;
        var manager = ChallengeScene.AddTo(new Scene(c.Rig.Engine, "Game"), null);
        // The back material comes before the front one here, the reverse of the order in the rows
        // above. Marble gets the wood pair.
        Assert.Equal([ChallengeCourt.LineMaterial, back, front], manager.challengeController!.challengeCourt!.Materials);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a tolerance only a constant
        /// is sure to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
