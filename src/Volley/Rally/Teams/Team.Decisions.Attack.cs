using Volley.MatchFlow;
using static Volley.Rally.MovingPattern.PatternType;

namespace Volley.Rally;

/// <summary>Attacking: who sets the second ball and where he goes, who attacks the third and whether he has room to spike.</summary>
public partial class Team
{
    /// <summary>A setter's place beyond the net comes back to here (side frame y).</summary>
    internal const float SetterPlaceBeforeNet = 8.6f;

    /// <summary>A spike place beyond the net comes back to here (side frame y).</summary>
    internal const float SpikePlaceBeforeNet = 8.8f;

    private void PrepareSecondBall()
    {
        DetermineSetter();
        var s = setter;
        nextHitter = s;
        if (s is not null)
        {
            s.setShotDecided = false;
            if (IsMatchUserTeam() && SetterAttack.DisplayAttackHint(this))
                Hints?.AddHint(Hint.HintType.ZONE2_SETTER_ATTACK, null, 0f);

            if (SceneBall is { } ball && ball.TryBallPointAtHeight(Constants.playerSetShotDesiredHeight, side, out var atSettingHeight))
            {
                // One of the setter's own places: he keeps it as his destination.
                var place = s.FreePlace();
                place.Set(atSettingHeight, SidePoint.ZeroHeadingOn(side));
                if (place.vector.Y > Constants.courtHalf && place.vector.X > -1f && place.vector.X < 10f)
                    place.vector.Y = SetterPlaceBeforeNet;
                place.Heading = -90f;
                s.SetDesiredDestination(place);
            }
            else
            {
                // The ball never comes down through setting height: he can only bump it.
                s.setShotDecided = true;
                s.receptionType = ReceptionType.BUMP;
                s.GoToReceivingLocation(null, ReceptionType.BUMP);
            }
        }
        SendQuickHitterToStartLocaion();
        Formation.MovePlayers(ATTACK_FIRST_BALL, false);
    }

    /// <summary>Chooses who sets: the dive's helper, our setter after a good first touch, else the nearest free player.</summary>
    public void DetermineSetter()
    {
        if (pancakeHelper is not null)
        {
            setter = pancakeHelper;
            return;
        }
        var b = SceneBall;
        var lastToucher = b?.lastTouchedBy;
        var dest = b?.destination;
        if (f_setter is { } own && !ReferenceEquals(lastToucher, own) && dest is not null && IsGoodReception())
        {
            var p = SidePoint.VectorFromCourt(dest.vector, side);
            if (p.Y > 5.8f && p.Y < 8.99f && p.X > 0f && p.X < 6.5f)
            {
                setter = own;
                return;
            }
        }

        Player? chosen = null;
        if (currentRotation is { } rotation && dest is not null)
        {
            float best = NoPlayerDistance;
            foreach (var (_, p) in rotation.activePlayers)
            {
                if (ReferenceEquals(p, lastToucher) || !StandsOrRuns(p)) continue;
                float d = CourtDistance(p, dest);
                if (ReferenceEquals(p, f_setter)) d -= 1f;
                if (d < best)
                {
                    best = d;
                    chosen = p;
                }
            }
        }
        if (chosen is null && currentRotation is { } r)
        {
            foreach (int zone in (ReadOnlySpan<int>)[2, 1, 6])
            {
                if (r.GetAttacker(zone) is { } a && !ReferenceEquals(a, lastToucher))
                {
                    chosen = a;
                    break;
                }
            }
        }
        setter = chosen;
    }

    private void PrepareThirdBall(Notification? notification)
    {
        if (AttackTypeOf(notification) is { } announced) attack = Attack.GetByType(announced);
        var type = attack?.GetAttackType();

        Player? attacker = null;
        if (pancakeHelper is not null && type == Attack.AttackType.UNORGANIZED_ATTACK)
        {
            attacker = pancakeHelper;
            nextHitter = attacker;
        }
        else if (AttackZoneAndPattern(type) is var (zone, pattern))
        {
            attacker = pancakeHelper ?? currentRotation?.GetAttacker(zone);
            // He plays the ball, so the formation leaves him be; the setter, whose touch is
            // done, takes his place in it.
            nextHitter = attacker;
            Formation.MovePlayers(pattern, false);
        }
        else
        {
            nextHitter = null;
        }

        // The quick attacks are already on their way; every other attacker needs his approach.
        if (attacker is null || type is not (Attack.AttackType.UNORGANIZED_ATTACK or Attack.AttackType.ZONE1
                or Attack.AttackType.ZONE2 or Attack.AttackType.ZONE4 or Attack.AttackType.ZONE6)) return;

        if (CanSpike(attacker) && SceneBall?.destination is { } dest)
        {
            float ox = attacker.lefty ? Constants.playerSpikeBallCollisionOffsetXLeftHand : Constants.playerSpikeBallCollisionOffsetXRightHand;
            // One of the attacker's own places: his spike keeps it as its destination.
            var place = attacker.FreePlace();
            place.Set(OffsetCalculator.LocationWhenRunningTowardBall(attacker.LocalPosition,
                SidePoint.VectorFromCourt(dest.vector, side), ox, Constants.playerSpikeBallCollisionOffsetY), 0f);
            if (place.vector.Y > Constants.courtHalf) place.vector.Y = SpikePlaceBeforeNet;
            attacker.SetDesiredState(Transition.SPIKE, Parameter.ParameterType.DESTINATION, place);
        }
        else
        {
            attacker.receptionType = ReceptionType.BUMP;
            attacker.GoToReceivingLocation(null, ReceptionType.BUMP);
        }
    }

    private static (int Zone, MovingPattern.PatternType Pattern)? AttackZoneAndPattern(Attack.AttackType? type) => type switch
    {
        Attack.AttackType.ZONE1 => (1, ATACK_FROM_ZONE_1),
        Attack.AttackType.ZONE2 => (2, ATACK_FROM_ZONE_2),
        Attack.AttackType.ZONE3_QUICKSET => (3, ATACK_FROM_ZONE_3),
        Attack.AttackType.ZONE3_ALMA => (3, ATACK_FROM_ZONE_3_ALMA),
        Attack.AttackType.ZONE4 => (4, ATACK_FROM_ZONE_4),
        Attack.AttackType.ZONE6 => (6, ATACK_FROM_ZONE_6),
        _ => null,
    };

    /// <summary>Whether he stands ready far enough behind the ball, within an approach's reach, with time for the run.</summary>
    public bool CanSpike(Player attacker)
    {
        if (ReferenceEquals(attacker, pancakeHelper) || ReferenceEquals(attacker, f_libero)) return false;
        if (attacker.StateID() != PlayerStateID.IDLE) return false;
        if (SceneBall is not { destination: { } dest } b || attacker.move is not { } move) return false;
        if (attacker.Y() + Constants.playerSpikeMinYDistanceFromBall >= SidePoint.VectorFromCourt(dest.vector, side).Y) return false;
        float d = CourtDistance(attacker, dest);
        if (d >= Constants.playerSpikeMaxDistanceToSpike || d <= move.defaultAccelerationTime + Constants.playerSpikeMinDistanceToSpike)
            return false;
        float remaining = (float)b.remainingTravelingTime;
        return remaining >= Constants.playerSpikeTimeToJump
               && remaining > move.GetTravellingTimeWithoutBraking(d, Constants.playerSpikeSpeedCoef);
    }
}
