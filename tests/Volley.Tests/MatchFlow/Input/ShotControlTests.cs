/*
 * Drives the power bar on its own through SetState and engine frames, without court touches. A
 * running bar holds its first level briefly, sweeps between 0 and 1, keeps its level once fixed,
 * and vanishes about 2.5 s after it was started. Most tests start it with Running and advance it
 * in steps of 1/60 s, so the frame counts below translate directly into seconds.
 */
using Volley.MatchFlow;

namespace Volley.Tests.MatchFlow.Input;

public class ShotControlTests
{
    /// <summary>
    /// Starts the sweep, then overwrites the precision: SetState adds jitter to the value it is
    /// given, so the order matters.
    /// </summary>
    private static ShotControl Running(InputRig rig, float precision)
    {
        rig.Bar.SetState(ShotControl.State.CHANGING, null, ShotControl.TYPE_SPIKE, precision);
        rig.Bar.attackerPrecision = precision; // no jitter: the sweep rate is exact
        return rig.Bar;
    }

    /// <summary>
    /// Two frames (0.033 s) fall inside the hold, so n frames give n - 2 steps. At precision 5 a
    /// step is 3.25 / 60 = 0.054. Of the 38 steps in the last row, 17 reach 1, 19 come down to 0
    /// and two rise to 0.108. What overshoots an end is cut off, not carried into the way back.
    /// </summary>
    [Theory]
    [InlineData(5f, 2, 0.1f)] // the first 0.04 s the level holds still
    [InlineData(5f, 14, 0.75f)] // 0.1 plus 0.2 s at 3.25 a second
    [InlineData(1f, 14, 0.817f)] // at 5.49 a second it passes 1 on the tenth step, stops there and comes down two
    [InlineData(5f, 40, 0.1083f)] // up to 1, down to 0, two steps up again
    public void The_level_after_a_hold_sweeps_at_the_hitters_rate(float precision, int frames, float level)
    {
        var rig = new InputRig();
        var bar = Running(rig, precision);
        rig.Frames(frames);
        Assert.Equal(level, bar.current_level, 0.002f);
        Assert.Equal(bar.current_level, bar.image!.fillAmount);
    }

    [Fact]
    public void The_level_bounces_between_0_and_1()
    {
        var rig = new InputRig();
        var bar = Running(rig, 1f);
        bool top = false, bottom = false;
        // 149 frames are 2.48 s, the most that fit before the bar is dropped.
        for (int i = 0; i < 149; i++)
        {
            rig.Frames(1);
            Assert.InRange(bar.current_level, 0f, 1f);
            // Exact comparison works because the level is clamped to the ends.
            top |= bar.current_level == 1f;
            bottom |= bar.current_level == 0f;
        }
        Assert.True(top && bottom);
    }

    [Fact]
    public void A_release_003_s_after_the_touch_fixes_the_initial_level()
    {
        var rig = new InputRig();
        var bar = Running(rig, 3f);
        // Two frames of 0.015 s stay within the 0.04 s hold, so the level is still the initial
        // 0.1.
        rig.Frames(2, 0.015f);
        bar.SetState(ShotControl.State.FIXED_LEVEL, null, 0, 0);
        rig.Frames(20);
        Assert.Equal(ShotControl.State.FIXED_LEVEL, bar.GetState());
        Assert.Equal(0.1f, bar.current_level);
    }

    [Fact]
    public void The_bar_is_dropped_25_s_after_the_touch_held_or_fixed()
    {
        var rig = new InputRig();
        var bar = Running(rig, 3f);
        Assert.True(bar.border!.visible);
        rig.Frames(30);
        bar.SetState(ShotControl.State.FIXED_LEVEL, null, 0, 0);
        // Fixing does not restart the clock: the 30 frames before it count towards the 2.5 s.
        rig.Frames(119); // 149 frames: still under 2.5 s
        Assert.Equal(ShotControl.State.FIXED_LEVEL, bar.GetState());
        // Frame 150 falls on the limit itself, where rounding could decide; frame 151 is clearly
        // past it.
        rig.Frames(2);
        Assert.Equal(ShotControl.State.NONE, bar.GetState());
        Assert.Equal(0f, bar.current_level);
        Assert.False(bar.border.visible);
        Assert.Equal(0f, bar.image!.fillAmount);
    }

    [Fact]
    public void A_touch_while_the_bar_runs_restarts_it_and_fixing_needs_a_running_bar()
    {
        var rig = new InputRig();
        var bar = Running(rig, 3f);
        rig.Frames(10);
        // A restart resets level, time and direction together, whatever the sweep had reached.
        bar.SetState(ShotControl.State.CHANGING, null, ShotControl.TYPE_SERVE, 3f);
        Assert.Equal((0.1f, 0f, ShotControl.DIRECTION_UP), (bar.current_level, bar.duration, bar.direction));

        bar.SetState(ShotControl.State.NONE, null, 0, 0);
        // From NONE the request to fix is ignored, so a stray release cannot bring up a bar.
        bar.SetState(ShotControl.State.FIXED_LEVEL, null, 0, 0);
        Assert.Equal(ShotControl.State.NONE, bar.GetState());
    }

    [Fact]
    public void The_precision_gets_a_small_jitter_and_a_zero_keeps_the_last_one()
    {
        var rig = new InputRig();
        rig.Bar.random = new Volley.Platform.SeededRandom(7);
        var seen = new HashSet<float>();
        // The jitter is added to the 4 passed in, not to the last result, so repeated starts do
        // not drift out of the range.
        for (int i = 0; i < 50; i++)
        {
            rig.Bar.SetState(ShotControl.State.CHANGING, null, ShotControl.TYPE_SERVE, 4f);
            Assert.InRange(rig.Bar.attackerPrecision, 3.95f, 4.05f);
            seen.Add(rig.Bar.attackerPrecision);
        }
        Assert.True(seen.Count > 40);
        float last = rig.Bar.attackerPrecision;
        rig.Bar.SetState(ShotControl.State.CHANGING, null, ShotControl.TYPE_SERVE, 0f);
        Assert.Equal(last, rig.Bar.attackerPrecision);
    }

    /// <summary>
    /// The factor falls as the angle grows: 1.0 above 25, 1.5 above 15 and up to 25, 2.1 at 15.
    /// Each bound belongs to the lower band.
    /// </summary>
    [Theory]
    [InlineData(25.01f, 1.0f)]
    [InlineData(25f, 1.5f)]
    [InlineData(15.01f, 1.5f)]
    [InlineData(15f, 2.1f)]
    public void The_extra_angle_factor_has_strict_bounds(float maxAngle, float factor) =>
        Assert.Equal(factor, ShotControl.GetExtraAngleCoef(maxAngle));
}
