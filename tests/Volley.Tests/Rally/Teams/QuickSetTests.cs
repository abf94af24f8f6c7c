/*
 * Checks the quick set from plan to run. SendQuickHitterToStartLocaion turns the ball's
 * destination into a set point, an optional alma point and a start place for the quick hitter;
 * GoToQuickSet later starts his run or drops the plan. The three planned points live on the team
 * and must be replaced or cleared together with each new first touch. Most tests therefore plan
 * first, then place the hitter and set the remaining flight time by hand.
 */
using Volley.Rally;
using static Volley.Rally.Team.State;

namespace Volley.Tests.Rally.Teams;

public class QuickSetTests
{
    /// <summary>Home's setter is to set a ball that comes down at a side-frame point.</summary>
    private static Team SetterSets(CourtRig rig, float x, float y)
    {
        // The plan needs both parts: the setter in the setter role and a ball destination. The
        // destination is written straight to the ball, so no flight has to be simulated.
        var home = rig.Home;
        home.setter = home.f_setter;
        rig.Ball.destination = new CourtPoint(CourtRig.Court(home, x, y));
        return home;
    }

    /// <summary>
    /// With the ball at y = 8, x = 2 gives both points and x = 6 gives the set without the alma.
    /// Too far from the net (y = 6) or too near the sideline (x = 0.9) gives no plan.
    /// </summary>
    [Theory]
    [InlineData(2f, 8f, false, true, true)]
    [InlineData(2f, 8f, true, true, true)]
    [InlineData(6f, 8f, false, true, false)]
    [InlineData(2f, 6f, false, false, false)]
    [InlineData(0.9f, 8f, false, false, false)]
    public void The_plan_follows_where_the_first_touch_sends_the_ball(float x, float y, bool lefty, bool plan, bool alma)
    {
        using var rig = new CourtRig();
        var home = SetterSets(rig, x, y);
        var quick = home.currentRotation!.GetQuickHitter()!;
        quick.lefty = lefty;

        home.SendQuickHitterToStartLocaion();

        Assert.Equal(plan, home.quickSetBallLocation is not null);
        Assert.Equal(alma, home.almaBallLocation is not null);
        if (!plan)
        {
            Assert.Null(home.quickSetStartLocation);
            return;
        }
        var ball = home.quickSetBallLocation!.vector;
        // The rig gives each player a spike height of 3.3, and the set point lies 0.2 below it, at
        // 3.1. The alma point shares that height.
        Assert.Equal(3.3f - 0.1f - 0.1f, ball.Z);
        if (alma) Assert.Equal(ball.Z, home.almaBallLocation!.vector.Z);
        var start = home.quickSetStartLocation!.vector;
        // For a ball at x the start place is 0.95 to one side, towards smaller x for a
        // left-hander, and 2.7 further from the net.
        Assert.Equal(lefty ? ball.X - 0.95f : ball.X + 0.95f, start.X, 0.0001f);
        Assert.Equal(ball.Y - 2.7f, start.Y, 0.0001f);
        Assert.Same(home.quickSetStartLocation, quick.DesiredLocation());
    }

    [Fact]
    public void A_first_touch_without_a_quick_set_clears_the_alma_point_of_the_earlier_ball_too()
    {
        using var rig = new CourtRig();
        var home = SetterSets(rig, 2f, 8f);
        home.SendQuickHitterToStartLocaion();
        Assert.NotNull(home.almaBallLocation);

        // Same setter, but the ball now comes down at y = 6, which allows no quick set, so all
        // three points of the earlier plan must go.
        SetterSets(rig, 2f, 6f);
        home.SendQuickHitterToStartLocaion();

        Assert.Null(home.quickSetBallLocation);
        Assert.Null(home.quickSetStartLocation);
        Assert.Null(home.almaBallLocation);
    }

    [Fact]
    public void A_new_plan_leaves_the_set_made_from_the_last_one_where_it_was()
    {
        using var rig = new CourtRig();
        var home = SetterSets(rig, 2f, 8f);
        home.SendQuickHitterToStartLocaion();
        // The vector is a value, so this keeps the planned point as it was, whatever later plans
        // do to the team's objects.
        var planned = SidePoint.VectorToCourt(home.quickSetBallLocation!.vector, home.side);
        var set = home.GetSecondBallDestination(new QuickSet(), home.f_setter!)!;
        Assert.Equal(planned, set.vector);

        SetterSets(rig, 6f, 8.5f);
        home.SendQuickHitterToStartLocaion();
        // Proves that the plan really moved; without it the last check would also pass if
        // replanning did nothing.
        Assert.NotEqual(planned, SidePoint.VectorToCourt(home.quickSetBallLocation!.vector, home.side));
        SetterSets(rig, 3f, 7.6f);
        home.SendQuickHitterToStartLocaion();

        Assert.Equal(planned, set.vector);
    }

    [Fact]
    public void Another_player_setting_means_no_quick_set()
    {
        using var rig = new CourtRig();
        var home = SetterSets(rig, 2f, 8f);
        // The ball is still at the good point (2, 8), so the setter's identity alone decides.
        home.setter = CourtRig.Get(home, "right_hitter");
        Assert.False(home.IsGoodBallForQuickSet());
    }

    /// <summary>
    /// Each row gives multiplayer, remaining flight time and whether the run starts. In multiplayer
    /// the needed time is 0.14 s longer, which is why 0.85 falls short there although 0.74 is
    /// enough otherwise.
    /// </summary>
    public static TheoryData<bool, double, bool> Leads()
    {
        // Exactly on the boundary in the single-precision sum the check makes: equality drops.
        float exact = Constants.playerQuickSetTiming - Constants.playerQuickSetSecondBallTiming;
        // Float subtraction may round, so this confirms that adding the parts again lands exactly
        // on the limit; otherwise the row would not test equality.
        Assert.Equal(Constants.playerQuickSetTiming, exact + Constants.playerQuickSetSecondBallTiming);
        return new()
        {
            { false, 0.7, false },
            { false, exact, false },
            { false, 0.74, true },
            { true, 0.85, false },
            { true, 0.88, true },
        };
    }

    [Theory]
    [MemberData(nameof(Leads))]
    public void The_run_starts_only_with_enough_flight_left_and_a_late_plan_is_dropped(bool multiplayer, double remaining, bool starts)
    {
        using var rig = new CourtRig();
        RallySettings.Current = new Flags(multiplayer);
        var home = SetterSets(rig, 2f, 8f);
        home.SendQuickHitterToStartLocaion();
        var quick = home.currentRotation!.GetQuickHitter()!;
        CourtRig.Stand(quick, 4f, 5.5f);
        rig.Ball.remainingTravelingTime = remaining;

        home.GoToQuickSet();

        Assert.Equal(starts, quick.StateID() == PlayerStateID.QUICKSET);
        // A late plan loses its start place at once, so it cannot begin in a later step.
        Assert.Equal(starts, home.quickSetStartLocation is not null);
    }

    [Fact]
    public void The_lead_time_grows_by_the_frame_delay_in_a_multiplayer_match()
    {
        using var rig = new CourtRig();
        RallySettings.Current = new Flags(true);
        // The lead is 1.08 s plus a delay of 0.14 s, 1.22 s in all.
        Assert.Equal(1.08f + 7 * 0.02f, rig.Home.QuickSetLeadTime(), 0.00001f);
    }

    [Fact]
    public void A_hitter_not_yet_facing_the_net_keeps_the_plan_and_runs_in_the_first_step_he_does()
    {
        using var rig = new CourtRig();
        var home = SetterSets(rig, 2f, 8f);
        home.SendQuickHitterToStartLocaion();
        home.state = ATTACK_FIRST_BALL;
        var quick = home.currentRotation!.GetQuickHitter()!;
        CourtRig.Stand(quick, 4f, 5.5f, 90f);
        // With 1.5 s left there is time enough, so only the heading of 90 degrees holds the hitter
        // back.
        rig.Ball.remainingTravelingTime = 1.5;

        home.FixedUpdateInternal();
        Assert.Equal(PlayerStateID.IDLE, quick.StateID());
        // Unlike a late plan, one that waits for the hitter to turn is kept, so the next step can
        // try again.
        Assert.NotNull(home.quickSetStartLocation);

        // 340 degrees is 20 degrees off straight ahead on the other side of zero, so the facing
        // check has to work across the wrap at 360.
        CourtRig.Stand(quick, 4f, 5.5f, 340f);
        home.FixedUpdateInternal();
        Assert.Equal(PlayerStateID.QUICKSET, quick.StateID());
        var run = (PlayerStateQuickSet)quick.State()!;
        Assert.NotNull(run.finalQuickSetLocation);
        Assert.NotNull(run.finalAlmaLocation);
    }

    [Fact]
    public void The_receiver_of_the_ball_never_starts_a_quick_set()
    {
        using var rig = new CourtRig();
        var home = SetterSets(rig, 2f, 8f);
        home.SendQuickHitterToStartLocaion();
        var quick = home.currentRotation!.GetQuickHitter()!;
        CourtRig.Stand(quick, 4f, 5.5f);
        // Time and heading would both allow the run, so being the receiver is what stops him.
        home.receiver = quick;
        rig.Ball.remainingTravelingTime = 1.5;

        home.GoToQuickSet();

        Assert.Equal(PlayerStateID.IDLE, quick.StateID());
    }
}
