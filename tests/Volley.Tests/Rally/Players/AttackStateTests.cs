/*
 * Checks how a spiker and a quick hitter time their run against the set. Each state is entered
 * with its locations as parameters and waits in phase 1; the test launches a ball and steps the
 * rig until phase 2, when the hitter goes. SolveTopSpeed is checked alone first and then supplies
 * the expected speed of a real spike. The choice between the two quick attack targets is tested
 * with a random table filled with one number.
 */
using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.Rally.Players;

public class AttackStateTests
{
    [Theory]
    // t, a, s, current top speed, expected
    [InlineData(1.04f, 7.8f, 8f, 4.7f, 4.7f)]       // 2s/a > t²: too far to make in time
    [InlineData(1.04f, 7.8f, 4.21824f, 4.7f, 8.112f)] // disc = 0: v = a t
    [InlineData(1.04f, 7.8f, 2f, 4.7f, 2.2294f)]
    public void The_spike_run_up_speed_covers_the_distance_in_its_time(float t, float a, float s, float current, float expected)
    {
        // The run obeys s = v t - v² / (2a), and the smaller root is wanted. For s = 2, a t is
        // 8.112 and the discriminant 65.80 - 31.20 = 34.60, so v = 8.112 - 5.883 = 2.229.
        float v = PlayerStateSpike.SolveTopSpeed(t, a, s, current);
        Assert.Equal(expected, v, 3);
        // When no speed solves the equation the current one comes back, and it would not satisfy
        // this check.
        if (v != current) Assert.Equal(s, v * t - v * v / (2 * a), 3);
    }

    private static StateParameters Destination(float x, float y) => StateParameters.Destination(new SidePoint(x, y, 0));

    [Fact]
    public void The_spike_waits_jumps_when_the_set_is_close_and_a_second_spike_starts_afresh()
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 6.5f, 4f);
        var takeOff = new SidePoint(6.5f, 6f, 0);
        p.SetDesiredState(Transition.SPIKE, StateParameters.Destination(takeOff));
        var s = (PlayerStateSpike)p.State()!;
        float a = p.move!.defaultAcceleration;
        // The distance of 2 runs from y 4 to the take-off point as given, at y 6, not to the
        // shifted point checked below.
        Assert.Equal(PlayerStateSpike.SolveTopSpeed(1.04f, a, 2f, p.move.defaultMaxSpeed), s.maxSpeed, 4);
        Assert.Equal(p.move.ddefaultDecelaration + 3f, s.decelaration, 4);
        // Entering the state changes the caller's own SidePoint, moving it from y 6 to 6.3, so a
        // point passed in should not be shared.
        Assert.Equal(6.3f, takeOff.vector.Y, 4);
        Assert.Equal(1, s.phase);

        rig.Launch(new Vector3(2f, 8f, 2.5f), new Vector3(6f, 8.2f, 3f), 60f);
        int waited = rig.StepUntil(() => s.phase == 2, 200);
        Assert.True(waited > 0);
        Assert.Equal(new Vector3(6.5f, 4f, 0f), p.LocalPosition);
        // He goes when the ball has about as long left to fly as his run takes, 1.04 s.
        Assert.InRange(rig.Ball.remainingTravelingTime, 1.0, 1.08);
        Assert.Equal(["Spike"], p.anim!.FiredTriggers);
        // Set while acting, before the step's time is counted.
        Assert.Equal(s.stateDuration - 0.02f + 1.2f, s.fixedDuration, 4);
        rig.StepUntil(() => p.StateID() == PlayerStateID.IDLE);

        // A far take-off point: no solution, so the player's own top speed, and the state is long again.
        p.SetPosition(new SidePoint(1f, 1f, 0f));
        p.SetDesiredState(Transition.SPIKE, Destination(8f, 8f));
        Assert.Equal(p.move.defaultMaxSpeed, p.State()!.maxSpeed);
        // The first spike cut this limit to 1.2 s after its jump; 10 shows that entry sets it
        // again.
        Assert.Equal(10f, p.State()!.fixedDuration);
    }

    /// <summary>
    /// Without an alma location the answer is no. A user's choice overrules the number, so 0.9
    /// still goes and 0.1 still stays; without a choice one draw decides, with the limit between
    /// 0.36 and 0.37.
    /// </summary>
    [Theory]
    // alma location, user's choice, table number, goes to alma, draws made
    [InlineData(false, 0, 0.1f, false, 0)]
    [InlineData(true, (int)Attack.AttackType.ZONE3_QUICKSET, 0.1f, false, 0)]
    [InlineData(true, (int)Attack.AttackType.ZONE3_ALMA, 0.9f, true, 0)]
    [InlineData(true, 0, 0.36f, true, 1)]
    [InlineData(true, 0, 0.37f, false, 1)]
    public void The_quick_hitter_shifts_by_the_user_s_choice_or_else_by_one_draw(bool alma, int chosen, float number,
        bool goes, int draws)
    {
        var rig = new PlayerRig();
        var p = rig.Add(rig.Down, 4f, 6f);
        var table = new float[RandomGenerator.totalNumbers];
        // With the same number in each slot, the result does not depend on where in the table the
        // player's draw falls.
        Array.Fill(table, number);
        RandomGenerator.Load(table, null);
        if (chosen != 0) rig.Down.userSelectedAttack = Attack.GetByType((Attack.AttackType)chosen);
        var parameters = new StateParameters(Parameter.ParameterType.QUICK_SET_START_LOCATION, new SidePoint(4f, 6f, 0f))
        {
            [Parameter.ParameterType.QUICK_SET_FINAL_LOCATION] = new SidePoint(4.5f, 8.3f, 0f),
        };
        if (alma) parameters[Parameter.ParameterType.ALMA_FINAL_LOCATION] = new SidePoint(5.5f, 8.3f, 0f);
        p.SetDesiredState(Transition.QUICKSET, parameters);
        // Read after the transition, so that only draws made by GoesToAlma are counted.
        int before = p.increment;
        Assert.Equal(goes, ((PlayerStateQuickSet)p.State()!).GoesToAlma());
        Assert.Equal(draws, p.increment - before);
    }

    [Fact]
    public void The_quick_hitter_runs_in_when_the_set_is_close_and_brakes_at_once_past_8_6()
    {
        var rig = new PlayerRig(userTeamUp: false);
        rig.Events.Listen(Event.USER_TEAM_GOES_TO_QUICKSET, Event.COMPUTER_TEAM_GOES_TO_QUICKSET);
        var p = rig.Add(rig.Down, 4f, 8.7f);
        var final = new SidePoint(4.5f, 8.8f, 0f);
        p.SetDesiredState(Transition.QUICKSET, new StateParameters(Parameter.ParameterType.QUICK_SET_START_LOCATION, new SidePoint(4f, 8.7f, 0f))
        {
            [Parameter.ParameterType.QUICK_SET_FINAL_LOCATION] = final,
        });
        var s = (PlayerStateQuickSet)p.State()!;
        Assert.Equal(3.9333f, s.maxSpeed);

        rig.Launch(new Vector3(2f, 3f, 1f), new Vector3(2f, 7f, 2f), 45f);
        int waited = rig.StepUntil(() => s.phase == 2, 200);
        Assert.True(waited > 0);
        Assert.True(s.IsTimeForQuickSet(rig.Ball.remainingTravelingTime));
        Assert.Same(final, p.DesiredLocation());
        var (name, data) = Assert.Single(rig.Events.Seen);
        Assert.Equal(Event.USER_TEAM_GOES_TO_QUICKSET, name);
        var copy = Assert.IsType<SidePoint>(data);
        // The hitter keeps the very point he was given, while listeners get an equal copy, so
        // changing theirs cannot move his target.
        Assert.NotSame(final, copy);
        Assert.Equal(final.vector, copy.vector);
        Assert.Equal(["QuickSet"], p.anim!.FiredTriggers);
        Assert.False(p.move!.braking);

        rig.Step();
        Assert.True(p.move.braking);
        Assert.Equal(0.88f - 0.02f, s.remainingTimeForQuickSet, 4);
        // Two steps of 0.02 s have been counted since the limit was set, hence 0.04 here where the
        // spike test has 0.02.
        Assert.Equal(s.stateDuration - 0.04f + 1.5f, s.fixedDuration, 3);
    }
}
