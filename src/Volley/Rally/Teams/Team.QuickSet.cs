using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// The quick set: after a first touch good enough for it, the middle hitter of zone 3 goes
/// to a start point behind the planned ball point and, when the moment comes, runs in to hit
/// it (or its shifted variant, the alma). All points here are in the team's side frame.
/// </summary>
public partial class Team
{
    /// <summary>Where the quick set is to meet the hitter; none without a plan.</summary>
    public SidePoint? quickSetBallLocation;

    /// <summary>Where the alma is to meet the hitter; none without a plan or for an inverted quick set.</summary>
    public SidePoint? almaBallLocation;

    /// <summary>Where the quick hitter waits for his run; none once the plan is dropped.</summary>
    public SidePoint? quickSetStartLocation;

    /// <summary>Makes the quick-set plan for the ball just touched, or drops the old one.</summary>
    public void SendQuickHitterToStartLocaion()
    {
        var quickHitter = currentRotation?.GetQuickHitter();
        var setterOfTeam = f_setter;
        var b = SceneBall;
        if (quickHitter is null || setterOfTeam is null || b?.destination is null || !IsGoodBallForQuickSet())
        {
            // The alma point goes too: an alma set must never fly to the point planned for an earlier ball.
            quickSetBallLocation = null;
            almaBallLocation = null;
            quickSetStartLocation = null;
            return;
        }

        if (SidePoint.VectorFromCourt(b.destination.vector, side).X <= QuickSetInvertedFromX)
        {
            string type = quickHitter.lefty
                ? HitScenario.TYPE_SECOND_BALL_REGULAR_QUICK_SET_LEFT
                : HitScenario.TYPE_SECOND_BALL_REGULAR_QUICK_SET_RIGHT;
            quickSetBallLocation = SetterPoint(type, setterOfTeam, keptQuickSetBall);
            almaBallLocation = SetterPoint(HitScenario.TYPE_SECOND_BALL_QUICK_SET_ALMA, setterOfTeam, keptAlmaBall);
        }
        else
        {
            quickSetBallLocation = SetterPoint(HitScenario.TYPE_SECOND_BALL_INVERTED_QUICK_SET, setterOfTeam, keptQuickSetBall);
            almaBallLocation = null;
        }

        float height = quickHitter.spikeHeight - Constants.playerQuickSetBallCollisionMaxZ_subtracted_from_spike_reach
                       - Constants.playerQuickSetBallHeight;
        quickSetBallLocation.vector.Z = height;
        if (almaBallLocation is not null) almaBallLocation.vector.Z = height;

        var ballPoint = quickSetBallLocation.vector;
        float dx = quickHitter.lefty ? QuickSetBallSideOffset : -QuickSetBallSideOffset;
        var start = DetermineQuickSetStartLocation(
            new Vector3(ballPoint.X + dx, ballPoint.Y - QuickSetBallBackOffset, 0f), quickHitter);
        quickSetStartLocation = start;
        quickHitter.SetDesiredDestination(start);
    }

    /// <summary>Ball points left of this (side frame x) are set as a regular quick set with an alma; beyond it inverted.</summary>
    internal const float QuickSetInvertedFromX = 4.5f;
    internal const float QuickSetBallSideOffset = 0.25f;
    internal const float QuickSetBallBackOffset = 0.5f;
    internal const float QuickSetStartBackOffset = 2.2f;

    // The plan's ball points are only read where they are kept (the second ball converts them
    // into a new court point), so each plan fills the same two.
    private readonly SidePoint keptQuickSetBall = new(0f, 0f, 0f);
    private readonly SidePoint keptAlmaBall = new(0f, 0f, 0f);

    private SidePoint SetterPoint(string type, Player setterOfTeam, SidePoint into)
    {
        into.SetFromCourt(ProbabilityCalculator.GetHitLocationOrFirst(type, setterOfTeam, false, false, false), side);
        return into;
    }

    /// <summary>Our own setter sets, and the first touch brings the ball close to the net within the court.</summary>
    public bool IsGoodBallForQuickSet()
    {
        if (setter is null || !ReferenceEquals(setter, f_setter) || SceneBall?.destination is not { } d) return false;
        var p = SidePoint.VectorFromCourt(d.vector, side);
        return p.Y > 7.4f && p.Y < 8.99f && p.X > 1f && p.X < 8f;
    }

    /// <summary>The start of the run: beside and behind the point, to the side of the hitter's hitting hand.</summary>
    public SidePoint DetermineQuickSetStartLocation(SidePoint sp, Player quickHitter) =>
        DetermineQuickSetStartLocation(sp.vector, quickHitter);

    private static SidePoint DetermineQuickSetStartLocation(Vector3 behindBall, Player quickHitter)
    {
        float dx = quickHitter.lefty ? -Constants.playerQuickSetStartLocationXoffsetRight : Constants.playerQuickSetStartLocationXoffsetRight;
        return new SidePoint(behindBall.X + dx, behindBall.Y - QuickSetStartBackOffset, 0f, 0f);
    }

    /// <summary>He stands still facing the net within 30 degrees.</summary>
    public bool QuickSetterInGoodPosition(Player quickHitter)
    {
        if (quickHitter.StateID() != PlayerStateID.IDLE) return false;
        float h = quickHitter.Heading();
        return h < Constants.playerQuickSetMaxHeadingDiff || h + Constants.playerQuickSetMaxHeadingDiff > 360f;
    }

    /// <summary>The time the run needs before the set arrives; more in a multiplayer match, where a touch is applied a few steps late.</summary>
    internal float QuickSetLeadTime()
    {
        float lead = Constants.playerQuickSetTiming;
        if (RallySettings.Current.IsMultiplayer)
            lead += (match?.GetFrameDelay() ?? Match.FrameDelay) * GameClock.FixedDeltaTime;
        return lead;
    }

    /// <summary>Starts the quick hitter's run once he is ready, or drops the plan when the ball comes too soon.</summary>
    public void GoToQuickSet()
    {
        var quickHitter = currentRotation?.GetQuickHitter();
        if (quickHitter is null || quickSetStartLocation is null || quickSetBallLocation is null) return;
        if (ReferenceEquals(quickHitter, receiver) || quickHitter.StateID() == PlayerStateID.QUICKSET) return;

        float remaining = (float)(SceneBall?.remainingTravelingTime ?? 0);
        if (QuickSetLeadTime() >= remaining + Constants.playerQuickSetSecondBallTiming)
        {
            quickSetStartLocation = null;
            return;
        }
        if (!QuickSetterInGoodPosition(quickHitter)) return;

        if (IsMatchUserTeam() && userSelectedAttack is null && Hints is { } hints)
        {
            hints.AddHint(Hint.HintType.ZONE3_ATTACK, null, 0f);
            hints.AddHint(Hint.HintType.ZONE3_ALMA_ATTACK, null, 0f);
        }
        float ox = quickHitter.lefty ? Constants.playerQuickSetBallCollisionOffsetXLeftHand : Constants.playerQuickSetBallCollisionOffsetXRightHand;
        float oy = Constants.playerQuickSetBallCollisionOffsetY;
        var from = quickHitter.LocalPosition;
        var final = OffsetCalculator.GetLocationWithOffsetWhenRunningTowardBall(from, quickSetBallLocation, ox, oy);
        var almaFinal = almaBallLocation is null
            ? null
            : OffsetCalculator.GetLocationWithOffsetWhenRunningTowardBall(from, almaBallLocation, ox, oy);
        var parameters = quickSetParameters;
        parameters.Clear();
        parameters[Parameter.ParameterType.QUICK_SET_START_LOCATION] = quickSetStartLocation!;
        parameters[Parameter.ParameterType.QUICK_SET_FINAL_LOCATION] = final;
        if (almaFinal is not null) parameters[Parameter.ParameterType.ALMA_FINAL_LOCATION] = almaFinal;
        quickHitter.SetDesiredState(Transition.QUICKSET, parameters);
        // The state read or copied them.
        parameters.Clear();
    }

    private readonly StateParameters quickSetParameters = new(3);
}
