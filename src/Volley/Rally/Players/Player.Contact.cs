using System.Numerics;
using Volley.MatchFlow;

namespace Volley.Rally;

/// <summary>
/// The player's per-step contact logic: he plays the ball when it meets him, and otherwise
/// decides when to jump for a block, start a reception, or set rather than bump.
/// </summary>
public partial class Player
{
    private const float ReceptionStartHeight = 1f;
    private const float ReceptionLeadTime = 0.4f;
    private const float ReceptionCheckHeight = 2.43f;
    private const float BumpWhenLaterThan = 0.15f;
    private const float BumpWhenFartherThan = 1.5f;

    /// <summary>Contact first; without one the block start, then the reception start, then the set-or-bump decision.</summary>
    public void FixedUpdateExternal()
    {
        if (team is null || ball is null) return;
        if (BallCollision() && !PointIsOver())
        {
            switch (team.state)
            {
                case Team.State.ATTACK_FIRST_BALL: PlaySecondTouch(); return;
                case Team.State.ATTACK_SECOND_BALL: PlayThirdTouch(); return;
                case Team.State.DEFENCING_SHOT: PlayFirstTouch(); return;
            }
        }
        if (StartBlock()) return;
        if (StartReception()) return;
        DecideSetOrBump();
    }

    private bool PointIsOver() =>
        team?.match?.State is Match.State.END_OF_POINT or Match.State.END_OF_MATCH;

    private bool IsNextHitter => ReferenceEquals(team?.nextHitter, this);

    private bool TouchedLast => ReferenceEquals(ball?.lastTouchedBy, this);

    private bool StandingOrRunning => StateID() is PlayerStateID.IDLE or PlayerStateID.RUN;

    /// <summary>The opponent is about to attack and he is a blocker close to his place: he jumps.</summary>
    private bool StartBlock()
    {
        var t = team!;
        if (t.opponent?.state != Team.State.ATTACK_SECOND_BALL || !IsBlocker() || StateID() == PlayerStateID.BLOCK) return false;
        if (!(ball!.remainingTravelingTime < Constants.playerBlockJumpPreTime)) return false;
        if ((move?.GetRemainingDistance() ?? 0f) > Constants.playerBlockMaxDistance) return false;
        SetDesiredStateAtCurrentDestination(Transition.BLOCK);
        return true;
    }

    /// <summary>True when the step ends here: a reception started, or the ball is not his to receive.</summary>
    private bool StartReception()
    {
        var t = team!;
        if (PointIsOver() || !IsNextHitter) return false;
        bool playing = t.state is Team.State.ATTACK_FIRST_BALL or Team.State.ATTACK_SECOND_BALL or Team.State.DEFENCING_SHOT;
        bool helper = ReferenceEquals(t.pancakeHelper, this);
        if (!(playing || helper) || !StandingOrRunning || TouchedLast) return false;

        float time = ball!.GetTravellingTimeToDesiredHeight(ReceptionStartHeight);
        if (!(time > 0f && time <= ReceptionLeadTime)) return false;
        if (TooSoonForAnotherReception()) return false;
        if (!t.BallOnOurHalf() && !helper)
        {
            // A ball still coming over the net is only his when it drops into his half.
            if (!TryBallPointOnWayDown(ReceptionCheckHeight, out _, out var p) || p.Y > 9f) return true;
        }
        if (t.state == Team.State.ATTACK_FIRST_BALL) t.DetermineAttackType(false);
        var transition = receptionType switch
        {
            ReceptionType.HARD_RECEPTION_LEFT => Transition.HARDRECEPTIONLEFT,
            ReceptionType.HARD_RECEPTION_RIGHT => Transition.HARDRECEPTIONRIGHT,
            _ => Transition.BUMP,
        };
        SetDesiredStateAtCurrentDestination(transition);
        return true;
    }

    /// <summary>Once per possession the second ball's player chooses: bump when it comes too fast or too far, set when it is in reach.</summary>
    private void DecideSetOrBump()
    {
        var t = team!;
        if (t.state != Team.State.ATTACK_FIRST_BALL || setShotDecided || !IsNextHitter || TouchedLast || !StandingOrRunning) return;

        bool found = TryBallPointOnWayDown(Constants.playerSetShotDesiredHeight, out float time, out var p);
        float d = found ? HorizontalDistance(LocalPosition, p) : 0f;
        if (!found || time < BumpWhenLaterThan || (d > BumpWhenFartherThan && time < Constants.playerSetShotTiming))
        {
            receptionType = ReceptionType.BUMP;
            GoToReceivingLocation(null, ReceptionType.BUMP);
            setShotDecided = true;
            return;
        }
        if (!(time > 0f && time <= Constants.playerSetShotTiming)) return;
        if (d >= Constants.playerBumpOrSetShotMaxBallDistance) return;
        if (HorizontalDistance(LocalPosition, InSideFrame(ball!.Position)) >= Constants.playerBumpOrSetShotMaxBallDistance) return;

        t.DetermineAttackType(true);
        var transition = t.attack?.GetAttackType() == Attack.AttackType.ZONE2_SETTER ? Transition.SETTERDUMP : Transition.SETSHOT;
        SetDesiredStateAtCurrentDestination(transition);
        if (IsMatchUserTeam) NotificationCenter.Instance().PostNotification(null, Event.USER_TEAM_ATTACK_ZONE_DETERMINED);
    }

    /// <summary>A transition that takes his current destination along as its parameter; none without one.</summary>
    private void SetDesiredStateAtCurrentDestination(Transition transition)
    {
        if (DesiredLocation() is not { } d)
        {
            SetDesiredState(transition, null);
            return;
        }
        SetDesiredState(transition, Parameter.ParameterType.DESTINATION, d);
    }

    /// <summary>
    /// When and where (in his side frame) the ball passes a height on its way down, without a
    /// new point: this runs every step while the second ball is in the air.
    /// </summary>
    private bool TryBallPointOnWayDown(float height, out float time, out Vector3 sidePosition)
    {
        var b = ball!;
        time = b.GetTravellingTimeToDesiredHeight(height);
        sidePosition = default;
        if (time == 0f || !float.IsFinite(time)) return false;
        var p = b.Position;
        sidePosition = InSideFrame(new Vector3((float)(p.X + b.speedX * time), (float)(p.Y + b.speedY * time), height));
        return true;
    }

    /// <summary>A court-frame position in his side frame, and back: the half turn is its own inverse.</summary>
    private Vector3 InSideFrame(Vector3 v) =>
        team?.side == Court.Side.UP ? new Vector3(9f - v.X, 18f - v.Y, v.Z) : v;

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>His team is the team the user of this machine steers.</summary>
    private bool IsMatchUserTeam => team is { } t && (t.match is { } m ? ReferenceEquals(m.UserTeam, t) : t.isUserTeam);
}
