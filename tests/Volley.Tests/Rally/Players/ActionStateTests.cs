/*
 * Checks the states a player enters for receptions, blocks, serves, attacks and dives: the guard
 * between receptions, the duration and contact values of each state, and the way a dive ends. A
 * test builds a PlayerRig, adds a player to the lower team, sends a Transition through
 * SetDesiredState and advances game time with Step or StepUntil. The rig keeps its wall clock
 * apart from game time, so a test has to advance that clock itself.
 */
using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.Rally.Players;

public class ActionStateTests
{

    [Fact]
    public void A_reception_without_a_destination_neither_moves_nor_turns()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 3, 3, 20f);
        // Leftover speed is set by hand, so the unchanged position after ten steps shows that it
        // does not carry him along once he receives.
        p.move!.speed = 3f;
        p.SetDesiredState(Transition.BUMP);
        Assert.Equal(["Bump"], p.anim!.FiredTriggers);
        rig.Step(10);
        Assert.Null(p.DesiredLocation());
        Assert.Equal(new Vector3(3, 3, 0), p.LocalPosition);
        Assert.Equal(20f, p.Heading(), 4);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(399, true)]
    [InlineData(400, false)]
    public void A_reception_is_stamped_on_the_wall_clock_and_guards_the_next_for_400_ms(long later, bool tooSoon)
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 3, 3);
        rig.Wall.ElapsedMilliseconds = 5000;
        Assert.False(p.TooSoonForAnotherReception());
        p.SetDesiredState(Transition.HARDRECEPTIONLEFT);
        Assert.Equal(5000, p.lastTimeInBumpState);
        // Game time alone does not clear the guard: only the wall clock does.
        rig.Step(30);
        // The limit is exclusive: a reception stamped at 5000 still blocks the next at 5399 and no
        // longer at 5400.
        rig.Wall.Advance(later);
        Assert.Equal(tooSoon, p.TooSoonForAnotherReception());
    }

    /// <summary>
    /// The values are read from the state list before the player enters any of these states. That
    /// matters for the rows with 10: the spike and the quick attack replace that duration with a
    /// shorter one when they jump.
    /// </summary>
    [Theory]
    [InlineData(PlayerStateID.BUMP, 1.0f, 0f, 0.6f, 0.2, 1.65)]
    [InlineData(PlayerStateID.HARDRECEPTIONRIGHT, 1.6f, 0.3f, 0.6f, 0.2, 1.65)]
    [InlineData(PlayerStateID.HARDRECEPTIONLEFT, 1.6f, -0.3f, 0.6f, 0.2, 1.65)]
    [InlineData(PlayerStateID.BLOCK, 1.3f, 0f, 0.6f, 1.4, 3.1)]
    [InlineData(PlayerStateID.SETSHOT, 0.75f, 0f, 0f, 2.3, 2.9)]
    [InlineData(PlayerStateID.SETTERDUMP, 0.75f, 0f, 0f, 2.3, 2.9)]
    [InlineData(PlayerStateID.PANCAKE, 10f, -0.36f, 1.2f, 0.01, 0.6)]
    [InlineData(PlayerStateID.GROUNDSERVE, 1.688f, 0f, 0f, 0, 0)]
    [InlineData(PlayerStateID.SPIKESERVE, 2f, 0.6f, 0.6f, 3.4, 0)]
    [InlineData(PlayerStateID.SPIKE, 10f, 0.6f, 0.2f, 2.5, 3.2)]
    [InlineData(PlayerStateID.QUICKSET, 10f, 0.25f, 0.5f, 2.88, 3.1)]
    public void Each_state_has_its_duration_contact_point_and_height_band(PlayerStateID id, float duration, float ox, float oy,
        double minZ, double maxZ)
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 3, 3);
        var s = p.stateManager!.fsm!.States.Single(x => x.ID == id);
        Assert.Equal(duration, s.fixedDuration, 4);
        Assert.Equal(ox, s.ballCollisionOffsetX, 4);
        Assert.Equal(oy, s.ballCollisionOffsetY, 4);
        Assert.Equal(minZ, s.ballCollisionMinZ, 4);
        Assert.Equal(maxZ, s.ballCollisionMaxZ, 4);
    }

    /// <summary>
    /// Only the sign of the side offset changes for a left-hander: 0.6 and 0.25 in the table above
    /// become -0.6 and -0.25.
    /// </summary>
    [Theory]
    [InlineData(PlayerStateID.SPIKESERVE, -0.6f)]
    [InlineData(PlayerStateID.SPIKE, -0.6f)]
    [InlineData(PlayerStateID.QUICKSET, -0.25f)]
    public void A_left_handed_hitter_takes_the_ball_on_his_left(PlayerStateID id, float ox)
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 3, 3, 0, r => r.lefty = true);
        Assert.Equal(ox, p.stateManager!.fsm!.States.Single(x => x.ID == id).ballCollisionOffsetX, 4);
    }

    [Fact]
    public void The_dive_profile_is_half_as_fast_again()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 3, 3);
        var m = p.move!;
        var s = p.stateManager!.fsm!.States.Single(x => x.ID == PlayerStateID.PANCAKE);
        Assert.Equal(1.5f * m.defaultMaxSpeed, s.maxSpeed, 4);
        Assert.Equal(1.5f * m.defaultAcceleration, s.acceleration, 4);
        // Only top speed and acceleration are scaled. Braking keeps the rate of 17.35 that the
        // default profile has, so its time grows with the top speed.
        Assert.Equal(s.maxSpeed / 17.35f, s.brakingTime, 4);
        // The shortest run that reaches full speed is the way needed to speed up plus the way
        // needed to stop, with nothing in between.
        Assert.Equal(s.accelerationDistance + s.brakingDistance, s.minFullSpeedDistance, 4);
    }

    [Fact]
    public void A_dive_that_starts_close_jumps_at_once_and_ends_2_4_s_after_entry_and_the_next_dive_is_not_cut_short()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 3, 3);
        rig.Events.Listen(Event.USER_TEAM_PANCAKE, Event.COMPUTER_TEAM_PANCAKE);
        p.SetDesiredDestination(new SidePoint(3, 7, 0));
        // The dive carries its own target, 1.5 m ahead of him, instead of relying on the run's
        // target 4 m away.
        p.SetDesiredState(Transition.PANCAKE, StateParameters.Destination(new SidePoint(3, 4.5f, 0)));
        Assert.Equal(PlayerStateID.PANCAKE, p.StateID());
        // In a default rig the lower team is the computer's. Its event goes out once, without
        // data, on entry and before any step.
        Assert.Equal([(Event.COMPUTER_TEAM_PANCAKE, (object?)null)], rig.Events.Seen);
        rig.Step();
        Assert.Contains("Pancake", p.anim!.FiredTriggers);
        // The 1 is the step taken above to see the trigger, so the total counts from entry.
        int steps = 1 + rig.StepUntil(() => p.StateID() != PlayerStateID.PANCAKE);
        Assert.Equal(PlayerRig.StepsFor(2.4f), steps);

        p.SetDesiredDestination(new SidePoint(3, 1, 0));
        p.SetDesiredState(Transition.PANCAKE, StateParameters.Destination(new SidePoint(3, 0.2f, 0)));
        // The first dive ended long before 10 s, so its limit was cut on the way; a new entry has
        // to restore it.
        Assert.Equal(10f, p.State()!.fixedDuration);
    }

    [Fact]
    public void A_dive_that_never_jumps_gives_up_through_IDLE_after_6_s()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 3, 3);
        p.SetDesiredDestination(new SidePoint(3, 7, 0));
        p.SetDesiredState(Transition.PANCAKE);
        // The cap of 400 steps is 8 s at 0.02 s each, comfortably beyond the 300 or so expected.
        int steps = rig.StepUntil(() => p.StateID() != PlayerStateID.PANCAKE, 400);
        Assert.Equal(PlayerStateID.IDLE, p.StateID());
        Assert.InRange(steps * GameClock.FixedDeltaTime, 6f, 6.05f);
        Assert.DoesNotContain("Pancake", p.anim!.FiredTriggers);
    }
}
