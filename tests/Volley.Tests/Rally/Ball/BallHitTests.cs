/*
 * Checks how a hit turns a target, an angle, a time or a force into a launch speed and an expected
 * travel time. Hit writes the angle it finally used back into the destination, so the tests keep
 * that object and read it afterwards. Several tests then step the flight, 0.02 s at a time, to
 * compare the prediction with where and when the ball really comes down. A travel time of exactly
 * 2 s marks the lob that Hit falls back to when no angle works.
 */
using System.Numerics;
using Volley.Rally;

namespace Volley.Tests.Rally.BallFlight;

public class BallHitTests
{
    /// <summary>
    /// Height of the top of the arc above the floor, for a ball launched upward. Spin multiplies
    /// gravity, so more spin means a lower top. From 1 m at 5 m/s with spin 1 and a gravity of 9.9
    /// it is 1 + 25 / 19.8, about 2.26 m.
    /// </summary>
    private static float ArcTop(Ball b) => (float)(b.z0 + b.vz0 * b.vz0 / (2 * Constants.ballGravity * b.spin));

    [Fact]
    public void A_point_too_close_is_lobbed_in_exactly_two_seconds()
    {
        var rig = new BallRig();
        rig.Place(4, 4, 1);
        var dest = new CourtPoint(new Vector3(4.3f, 4f, 0f), 45f);
        rig.Ball.Hit(dest, null);

        Assert.Equal(2.0, rig.Ball.expectedTravelingTime);
        // To fall from 1 m to the floor in 2 s, vz0 must be (0.5 * 9.9 * 4 - 1) / 2 = 9.4.
        Assert.Equal(9.9 - 0.5, rig.Ball.vz0, 5);
        int steps = rig.StepUntilFloor();
        // 2 s are 100 steps of 0.02 s; one more is allowed because the contact is only noticed at
        // a whole step.
        Assert.InRange(steps, 100, 101);
        Assert.Equal(4.3f, rig.Ball.actualHitLocation!.vector.X, 2);
    }

    [Theory]
    [InlineData(1f, -5f, -3f, false)]  // reachable once raised to -3
    [InlineData(0f, -5f, 1f, true)]    // never reachable: raised until no longer negative, then lobbed
    public void A_negative_angle_is_raised_in_steps_of_two(float fromZ, float angle, float used, bool lobbed)
    {
        var rig = new BallRig();
        rig.Place(4, 2, fromZ);
        var dest = new CourtPoint(new Vector3(4f, 12f, 0f), angle);
        rig.Ball.Hit(dest, null);
        // The angle is written back to dest. From the floor it goes -5, -3, -1, 1, and the search
        // ends at the first value that is not negative.
        Assert.Equal(used, dest.ballAngle, 4);
        Assert.Equal(lobbed, rig.Ball.expectedTravelingTime == 2.0);
    }

    [Theory]
    [InlineData(false, 8.4f)]
    [InlineData(true, 6.0f)]
    public void A_steep_arc_is_flattened_under_the_height_cap(bool secondBall, float cap)
    {
        var rig = new BallRig();
        rig.Place(4, 3, 1);
        var dest = new CourtPoint(new Vector3(4f, 9f, 0f), 85f);
        rig.Ball.Hit(dest, null, secondBall);

        Assert.True(dest.ballAngle < 85f);
        // The angle is lowered by 2.4 degrees at a time (85, 82.6, 80.2 and so on), so the total
        // change must be a whole number of such steps.
        float steps = (85f - dest.ballAngle) / 2.4f;
        Assert.Equal(MathF.Round(steps), steps, 3);
        // The cap limits the rise above the hitting point, not the height above the floor, so the
        // starting 1 m is taken off.
        Assert.True(ArcTop(rig.Ball) - 1f <= cap + 1e-3f, $"arc rises {ArcTop(rig.Ball) - 1f} m");
        Assert.True(rig.Ball.climbing);
    }

    [Fact]
    public void A_target_hit_lands_on_its_destination()
    {
        var rig = new BallRig();
        rig.Place(4.5f, -1f, 2.6f);
        var dest = new CourtPoint(new Vector3(2.5f, 14f, 0f), 10f, 1.05f);
        rig.Ball.Hit(dest, null);
        int steps = rig.StepUntilFloor();
        // Compared to one decimal only, since the flight ends on a whole step while the expected
        // time is exact.
        Assert.Equal(rig.Ball.expectedTravelingTime, steps * 0.02, 1);
        // within one step's travel of the aim
        Assert.InRange(rig.Ball.actualHitLocation!.vector.X, 2.4f, 2.6f);
        Assert.InRange(rig.Ball.actualHitLocation.vector.Y, 13.85f, 14.15f);
    }

    [Fact]
    public void An_impossible_target_ends_in_a_lob_instead_of_retrying_forever()
    {
        var rig = new BallRig();
        rig.Place(4, 4, 0);
        // The two demands conflict: reaching 50 m only 1 m away needs a very steep arc, while the
        // height cap keeps flattening it. The search must give up and lob.
        var dest = new CourtPoint(new Vector3(4f, 5f, 50f), 89f);
        rig.Ball.Hit(dest, null, true);
        Assert.Equal(Volley.Rally.Ball.State.MOVING, rig.Ball.state);
        Assert.False(double.IsNaN(rig.Ball.vz0));
        Assert.Equal(2.0, rig.Ball.expectedTravelingTime);
    }

    /// <summary>
    /// Zero, negative and NaN times are all replaced by 0.1 s. NaN needs its own row because every
    /// ordered comparison with it is false, so a plain "too small" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.4f)]
    [InlineData(float.NaN)]
    public void A_timed_hit_without_time_flies_for_a_tenth_of_a_second(float time)
    {
        var rig = new BallRig();
        rig.Place(3, 3, 2);
        var dest = new CourtPoint(new Vector3(3.5f, 3f, 2.5f), 30f);
        rig.Ball.Hit(dest, time, 1f, null);
        Assert.Equal(0.1, rig.Ball.expectedTravelingTime, 6);
        // 0.5 m in 0.1 s gives 5 m/s. The five steps below add up to the same 0.1 s, so the ball
        // must then be at the target, in mid-air at 2.5 m.
        Assert.Equal(5.0, rig.Ball.speedX, 4);
        Assert.Equal(0f, dest.ballAngle);
        for (int i = 0; i < 5; i++) rig.Ball.FlightStep();
        Assert.Equal(3.5f, rig.Ball.Position.X, 3);
        Assert.Equal(2.5f, rig.Ball.Position.Z, 3);
    }

    [Fact]
    public void A_force_hit_finds_where_the_ball_comes_down_and_leaves_climbing_alone()
    {
        var rig = new BallRig();
        rig.Place(2, 5, 1);
        rig.Ball.climbing = false;
        // A force hit has no target of its own. It reuses the destination object already on the
        // ball, overwriting its point with the computed landing and its angle with 0.
        var earlier = new CourtPoint(new Vector3(0, 0, 0), 30f);
        rig.Ball.destination = earlier;
        rig.Ball.Hit(new Vector3(0.5f, 2f, 6f), 0f, 1f, null);

        Assert.Same(earlier, rig.Ball.destination);
        Assert.Equal(0f, earlier.ballAngle);
        Assert.False(rig.Ball.climbing);
        double t = rig.Ball.expectedTravelingTime;
        Assert.Equal(2 + 0.5 * t, earlier.vector.X, 4);
        int steps = rig.StepUntilFloor();
        Assert.Equal(t, steps * 0.02, 1);
    }

    [Fact]
    public void Height_queries_answer_the_way_down_or_nothing()
    {
        var rig = new BallRig();
        rig.Place(4, 4, 1);
        rig.Ball.Hit(new Vector3(0f, 2f, 5f), 0f, 1f, null);
        float top = ArcTop(rig.Ball);

        float t = rig.Ball.GetTravellingTimeToDesiredHeight(1f);
        // The ball passes 1 m twice, at launch and on the way down. The later time is wanted: 2 *
        // 5 / 9.9, about 1.01 s.
        Assert.Equal(2 * 5 / 9.9, t, 4);
        var at = rig.Ball.GetBallDestinationOnDesiredHeight(1f, Volley.Rally.Court.Side.UP)!;
        // Side UP sees the court turned round, so x becomes 9 - x and y becomes 18 - y. After 1.01
        // s the ball is at y = 6.02 in the court frame, which is 11.98 for that side.
        Assert.Equal(9f - 4f, at.vector.X, 4);
        Assert.Equal(18f - (4f + 2f * t), at.vector.Y, 3);

        // Above the top of the arc there is no answer: the time is 0 and the point is null, so
        // callers must check before using either.
        Assert.Equal(0f, rig.Ball.GetTravellingTimeToDesiredHeight(top + 0.5f));
        Assert.Null(rig.Ball.GetBallDestinationOnDesiredHeight(top + 0.5f, Volley.Rally.Court.Side.DOWN));
    }

    [Fact]
    public void A_hit_records_the_toucher_and_frees_the_pancake_helper()
    {
        var rig = new BallRig();
        var team = new Team { id = 3 };
        var player = new Player { positionId = 2 };
        team.AddPlayer(player);
        team.pancakeHelper = player;
        rig.Place(4, 4, 1);
        rig.Ball.Hit(new CourtPoint(new Vector3(4, 12, 0), 20f), player);

        Assert.Null(team.pancakeHelper);
        Assert.Same(player, rig.Ball.lastTouchedBy);
        Assert.Same(player, team.lastTouchedBy);
        // This player was never put in a state, and the hit records that as IDLE.
        Assert.Equal((int)PlayerStateID.IDLE, team.lastTouchedByState);
        Assert.Equal(4f, rig.Ball.previousHitLocation.vector.X);
    }

    [Fact]
    public void The_ball_draws_once_when_placed_and_once_per_hit()
    {
        var rig = new BallRig(tableValue: 1f);
        // SetPosition makes a draw of its own, unlike the rig's Place, which only moves the scene
        // object. The count therefore starts at 1 before the hit.
        rig.Ball.SetPosition(4, 0, 1);
        Assert.Equal(1, rig.Ball.increment);
        Assert.Equal(180f, rig.Ball.SceneObject.LocalRotation);
        Assert.Equal(0.85f, rig.Ball.spin);

        rig.Ball.Hit(new CourtPoint(new Vector3(4, 10, 0), 20f), null);
        Assert.Equal(2, rig.Ball.increment);
        // table number 1: the integer draw gives 20, so the jitter is +10 on the heading toward +y (0°)
        Assert.Equal(10f, rig.Ball.SceneObject.LocalRotation, 3);
    }
}
