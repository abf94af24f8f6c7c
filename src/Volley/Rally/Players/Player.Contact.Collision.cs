namespace Volley.Rally;

public partial class Player
{
    /// <summary>
    /// Whether the ball meets him this step. Each visit of a state has one attempt: once the
    /// ball is within reach the attempt is used, even by a block that fails.
    /// </summary>
    public bool BallCollision()
    {
        var t = team;
        var b = ball;
        var state = State();
        if (t is null || b is null || state is null) return false;

        var id = state.ID;
        if (id is PlayerStateID.BUMP or PlayerStateID.HARDRECEPTIONRIGHT or PlayerStateID.HARDRECEPTIONLEFT)
        {
            if (!t.BallOnOurHalf() || !IsNextHitter) return false;
        }
        else if (id != PlayerStateID.BLOCK && !IsNextHitter)
        {
            return false;
        }
        if (b.floorHitLocation is not null || b.climbing) return false;
        if (id is PlayerStateID.IDLE or PlayerStateID.RUN || TouchedLast || state.ballCollisionProcessed) return false;

        var contact = InSideFrame(OffsetCalculator.OffsetPoint(LocalPosition, Heading(), state.ballCollisionOffsetX, state.ballCollisionOffsetY));
        var at = b.Position;
        if (MathF.Abs(at.X - contact.X) > Constants.playerCollisionDistance
            || MathF.Abs(at.Y - contact.Y) > Constants.playerCollisionDistance
            || at.Z < state.ballCollisionMinZ || at.Z > state.ballCollisionMaxZ)
            return false;

        state.ballCollisionProcessed = true;
        if (id == PlayerStateID.BLOCK && !ProbabilityCalculator.getProbabilityResult(BlockProbability(), this)) return false;
        t.nextHitter = null;
        return true;
    }

    /// <summary>A user's block (and either side's in a multiplayer match) is good when he read the attack; the computer's is even.</summary>
    private float BlockProbability()
    {
        float p = ProbabilityCalculator.PlaysWithUserRanges(this)
            ? GoodBlockPrediction() ? Constants.playerBlockProbabilityForUserGoodPrediction : Constants.playerBlockProbabilityForUserBasic
            : Constants.playerBlockProbabilityForComputer;
        return p + (height - 1.9f);
    }

    /// <summary>The block zone the user chose matches where this blocker stands, or the attack the opponent plays.</summary>
    public bool GoodBlockPrediction()
    {
        if (team is not { } t) return false;
        int zone = t.userSelectedDefenceZone;
        if (zone <= 0) return false;
        if (t.opponent?.attack is not { } attack)
        {
            float x = X();
            return (zone == 2 && x <= 3f) || (zone == 3 && x > 3f && x <= 6f) || (zone == 4 && x > 6f);
        }
        return attack.GetAttackType() switch
        {
            Attack.AttackType.ZONE1 or Attack.AttackType.ZONE2 => zone == 4,
            Attack.AttackType.ZONE3_QUICKSET or Attack.AttackType.ZONE3_ALMA or Attack.AttackType.ZONE6 => zone == 3,
            Attack.AttackType.ZONE4 => zone == 2,
            _ => false,
        };
    }

    /// <summary>He is one of the current rotation's blockers.</summary>
    public bool IsBlocker()
    {
        var blockers = team?.currentRotation?.blockers;
        if (blockers is null) return false;
        for (int i = 0; i < blockers.Count; i++)
            if (ReferenceEquals(blockers[i], this)) return true;
        return false;
    }
}
