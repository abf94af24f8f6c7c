/*
 * Checks how a player's speed profile is derived and how PlayerMove uses it to run, brake, turn
 * and choose a heading. Some tests set a destination and step the rig, so the whole movement runs;
 * others write the fields of p.move and call a single decision such as CheckBraking or
 * GetRotationType. Headings are in degrees: 0 faces larger y and 90 faces smaller x. A game step
 * lasts 0.02 s, and the distances and turns expected per step rest on that.
 */
using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.Rally.Players;

public class LocomotionTests
{
    /// <summary>
    /// Only IsMultiplayer matters to the speed rows; the other members are there to satisfy the
    /// interface.
    /// </summary>
    private sealed class Multiplayer : IRallySettings
    {
        public string BallType => "";
        public bool ShowPlayerShadows => true;
        public bool IsTutorial => false;
        public bool IsMultiplayer => true;
    }

    /// <summary>
    /// The rows fit 0.65 per agility point on a base of 2.65 for top speed and 5.85 for
    /// acceleration, with 3.25 added to both for position 7: 2.65 + 1.95 + 3.25 = 7.85. A computer
    /// team gets 0.1 more top speed, but not in multiplayer.
    /// </summary>
    [Theory]
    // agility, position, user team, multiplayer, top speed, acceleration
    [InlineData(5f, 2, true, false, 5.9f, 9.1f)]
    [InlineData(5f, 2, false, false, 6.0f, 9.1f)]
    [InlineData(5f, 2, false, true, 5.9f, 9.1f)]
    [InlineData(3f, 7, true, false, 7.85f, 11.05f)]
    [InlineData(1f, 4, false, false, 3.4f, 6.5f)]
    public void Speed_comes_from_agility_the_libero_bonus_and_the_team(float agility, int position, bool user,
        bool multiplayer, float top, float acceleration)
    {
        var rig = new PlayerRig(userTeamUp: !user);
        // Set before the player is added, so that his speeds are worked out under it.
        if (multiplayer) RallySettings.Current = new Multiplayer();
        try
        {
            var p = rig.Add(rig.Down, 3, 3, 0, r => { r.displayAgility = agility; r.positionId = position; });
            var m = p.move!;
            Assert.Equal(top, m.defaultMaxSpeed, 4);
            Assert.Equal(acceleration, m.defaultAcceleration, 4);
            Assert.Equal(top / acceleration, m.defaultAccelerationTime, 4);
            Assert.Equal(top / 17.35f, m.ddefaultBrakingTime, 4);
            // Braking distance is half the rate times the time squared: 5.9 / 17.35 is 0.34 s,
            // which gives about 1 m.
            float brake = 17.35f * m.ddefaultBrakingTime * m.ddefaultBrakingTime / 2f;
            Assert.Equal(m.defaultAccelerationDistance + brake, m.defaultMinFullSpeedDistance, 4);
            // The states copy the profile they are built with.
            Assert.Equal(top, p.State()!.maxSpeed, 4);
        }
        finally
        {
            // The setting is static, so it must be restored even when an assertion throws, or
            // later tests would run as multiplayer.
            RallySettings.Current = RallySettings.Default;
        }
    }

    [Fact]
    public void A_run_accelerates_brakes_and_stops_on_the_spot()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 4.5f, 1f);
        p.SetDesiredDestination(new SidePoint(4.5f, 7f, 0f));
        float top = 0;
        bool brakedBeforeArriving = false;
        // The condition is evaluated as the run goes on, so it also samples the peak speed and
        // notes any braking before y 6.9.
        int steps = rig.StepUntil(() =>
        {
            top = MathF.Max(top, p.move!.speed);
            if (p.move!.braking && p.Y() < 6.9f) brakedBeforeArriving = true;
            return p.StateID() == PlayerStateID.IDLE;
        });
        Assert.InRange(steps, 40, 120);
        // Six metres is long enough to reach full speed before braking begins; a shorter run might
        // never show it.
        Assert.Equal(p.move!.defaultMaxSpeed, top, 3);
        Assert.True(brakedBeforeArriving);
        Assert.InRange(Vector3.Distance(p.LocalPosition, new Vector3(4.5f, 7f, 0f)), 0f, 0.08f);
        Assert.Null(p.DesiredLocation());
    }

    [Fact]
    public void A_moving_player_close_to_his_destination_stops_there_in_that_step()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 4f, 4f);
        p.SetDesiredDestination(new SidePoint(4f, 4.05f, 0f));
        // At this speed a step would cover 0.06 m, past the 0.05 m that is left. He stops where he
        // is and is not moved onto the point.
        p.move!.speed = 3f;
        var before = p.LocalPosition;
        rig.Step();
        Assert.Equal(0f, p.move.speed);
        Assert.Equal(before, p.LocalPosition);
    }

    [Fact]
    public void A_small_turn_is_not_made_and_a_large_one_takes_a_share_of_what_is_left_each_step()
    {
        var rig = new PlayerRig();
        var small = rig.Add(rig.Down, 2f, 2f, 0f);
        // The destination is his own spot, so the heading is all that differs, and 7 degrees is
        // too little to start a turn.
        small.SetDesiredDestination(new SidePoint(2f, 2f, 0f, 7f), PlayerMove.RotationType.KEEP_DESTINATION_HEADING);
        rig.Step();
        Assert.Equal(0f, small.Heading());
        Assert.False(small.move!.rotating);

        var big = rig.Add(rig.Down, 6f, 2f, 0f);
        big.SetDesiredDestination(new SidePoint(6f, 2f, 0f, 90f), PlayerMove.RotationType.KEEP_DESTINATION_HEADING);
        float left = 90f;
        for (int i = 0; i < 3; i++)
        {
            float before = big.Heading();
            rig.Step();
            float turned = big.Heading() - before;
            // Each step turns 4 degrees plus 4 percent of what is left: 7.6 from 90, then 7.296
            // from 82.4.
            Assert.Equal(left * (4f / left + 0.04f), turned, 3);
            left -= turned;
        }
        Assert.True(big.move!.rotating);
    }

    [Fact]
    public void Headings_read_back_in_0_to_360_and_turns_take_the_short_way()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2f, 2f, -2f);
        Assert.Equal(358f, p.Heading(), 3);
        p.SetDesiredDestination(new SidePoint(2f, 2f, 0f, 30f), PlayerMove.RotationType.KEEP_DESTINATION_HEADING);
        // This step turns 4 + 0.04 × 32 = 5.28 degrees, so the heading passes 360 and reads 3.28.
        rig.Step();
        // 32 degrees to go counter-clockwise through 0, not 328 the other way.
        Assert.Equal(358f + 32f * (4f / 32f + 0.04f) - 360f, p.Heading(), 3);
    }

    /// <summary>
    /// The first two rows differ only in whether top speed was reached. At 4.2 he needs 4.2² / (2 ×
    /// 17.35), about 0.508 m, which is more than the 0.5 left. A remaining distance that grows from
    /// 1.9 to 2.0 means he has passed the spot, but a previous value of 0 does not count as a
    /// reading.
    /// </summary>
    [Theory]
    // max speed reached, remaining, speed, previous remaining, brakes
    [InlineData(true, 0.5f, 1f, 0.6, true)]
    [InlineData(false, 0.5f, 1f, 0.6, false)]
    [InlineData(false, 0.5f, 4.2f, 0.6, true)]
    [InlineData(false, 0.05f, 0.1f, 0.06, true)]
    [InlineData(false, 2.0f, 1f, 1.9, true)]
    [InlineData(false, 2.0f, 1f, 0.0, false)]
    public void Braking_starts_near_the_spot_or_when_he_overshoots(bool reached, float remaining, float speed,
        double previous, bool brakes)
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2f, 2f);
        var m = p.move!;
        m.maxSpeedReached = reached;
        m.remainingDistanceMagnitude = remaining;
        m.speed = speed;
        m.previousRemainingDistance = previous;
        Assert.Equal(brakes, m.CheckBraking(p.State()!));
    }

    [Fact]
    public void The_same_destination_again_keeps_the_point_but_restarts_the_run()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2f, 2f);
        var first = new SidePoint(5f, 6f, 0f);
        p.SetDesiredDestination(first);
        p.move!.braking = true;
        p.move.maxSpeedReached = true;
        // An equal point in a new object: the player keeps the first object, yet both flags are
        // cleared so that he speeds up again.
        p.move.SetDestinationUnconditional(new SidePoint(5f, 6f, 0f), PlayerMove.RotationType.UNKNOWN);
        Assert.Same(first, p.DesiredLocation());
        Assert.False(p.move.braking);
        Assert.False(p.move.maxSpeedReached);
    }

    /// <summary>
    /// Distance is judged in his own frame. At heading 90, (1, 2.5) lies 1 m ahead and turns him,
    /// while (3, 2.2) lies 1 m behind and does not. A target heading 30 degrees off turns him even
    /// on a short step, and a hard reception keeps the heading even over 4 m.
    /// </summary>
    [Theory]
    // heading, target x, y, target heading, reception, expected
    [InlineData(0f, 2.5f, 1.5f, 0f, ReceptionType.BUMP, PlayerMove.RotationType.KEEP_DESTINATION_HEADING)]
    [InlineData(0f, 2f, 4f, 0f, ReceptionType.BUMP, PlayerMove.RotationType.RUN_TOWARD_BALL)]
    [InlineData(0f, 4f, 2f, 0f, ReceptionType.BUMP, PlayerMove.RotationType.RUN_TOWARD_BALL)]
    [InlineData(0f, 2f, 2.5f, 30f, ReceptionType.BUMP, PlayerMove.RotationType.RUN_TOWARD_BALL)]
    [InlineData(0f, 2f, 6f, 90f, ReceptionType.HARD_RECEPTION_LEFT, PlayerMove.RotationType.KEEP_DESTINATION_HEADING)]
    [InlineData(90f, 1f, 2.5f, 90f, ReceptionType.BUMP, PlayerMove.RotationType.RUN_TOWARD_BALL)]
    [InlineData(90f, 3f, 2.2f, 90f, ReceptionType.BUMP, PlayerMove.RotationType.KEEP_DESTINATION_HEADING)]
    public void Short_steps_keep_the_heading_and_long_runs_turn_toward_the_run(float heading, float x, float y,
        float targetHeading, ReceptionType reception, PlayerMove.RotationType expected)
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 2f, 2f, heading, r => r.receptionType = reception);
        Assert.Equal(expected, p.move!.GetRotationType(new SidePoint(x, y, 0f, targetHeading), 0f, 0f));
    }

    [Theory]
    [InlineData(7.6f, false)]
    [InlineData(8.9f, true)]
    public void A_ball_coming_down_in_the_net_band_is_met_where_his_reach_ends_short_of_it(float landingY, bool heldBack)
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 4f, 5f);
        rig.Launch(new Vector3(4f, 14f, 3f), new Vector3(4.2f, landingY, 0f), 40f);
        var comesDown = rig.Ball.GetBallDestinationOnDesiredHeight(1f, Volley.Rally.Court.Side.DOWN)!;

        p.GoToReceivingLocation(null, ReceptionType.BUMP);
        var at = p.DesiredLocation()!;
        // Turns the chosen spot back into the point where he would meet the ball, since the limit
        // applies to that point and not to his feet.
        var contact = OffsetCalculator.GetOffsetPoint2(at.vector, at.Heading, 0f, Constants.playerBumpBallCollisionOffsetY);
        if (heldBack)
        {
            // Guards the row itself: unless the ball really comes down inside the band, the next
            // check would prove nothing.
            Assert.True(comesDown.vector.Y > Constants.netMinBallCollisionY);
            // Whatever his reach takes from there stays outside the band.
            Assert.True(contact.vector.Y + Constants.playerCollisionDistance < Constants.netMinBallCollisionY, contact.ToString());
        }
        else Assert.Equal(comesDown.vector.Y, contact.vector.Y, 1);
    }
}
