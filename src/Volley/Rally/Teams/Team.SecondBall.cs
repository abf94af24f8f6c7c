namespace Volley.Rally;

public partial class Team
{
    private const float GoodReceptionMinX = 1.4f, GoodReceptionMaxX = 2.7f;
    private const float GoodReceptionMinY = 7.4f, GoodReceptionMaxY = 8.99f;

    /// <summary>The first touch went to the setter's area, and the setter (if one is chosen) is the team's own.</summary>
    public bool IsGoodReception()
    {
        if (setter is not null && !ReferenceEquals(setter, f_setter)) return false;
        if (SceneBall?.destination is not { } d) return false;
        var p = SidePoint.VectorFromCourt(d.vector, side);
        return p.Y > GoodReceptionMinY && p.Y < GoodReceptionMaxY && p.X > GoodReceptionMinX && p.X < GoodReceptionMaxX;
    }

    /// <summary>
    /// Fixes the attack before the set: the user's choice, unless a setter dump is impossible
    /// now or the quick hitter's run has already gone the other way between quick set and alma;
    /// otherwise the team's own draw.
    /// </summary>
    public void DetermineAttackType(bool setShot)
    {
        var chosen = userSelectedAttack;
        if (chosen is null
            || (chosen.GetAttackType() == Attack.AttackType.ZONE2_SETTER && chosen.GetAttackProbability(this, setShot) == 0f))
        {
            attack = Attack.GetAttack(this, setShot);
            return;
        }
        var run = currentRotation?.GetQuickHitter()?.State() as PlayerStateQuickSet;
        attack = chosen.GetAttackType() switch
        {
            Attack.AttackType.ZONE3_QUICKSET when run is { almaDecided: true, goesToAlma: true } => new Alma(),
            Attack.AttackType.ZONE3_ALMA when run is { almaDecided: true, goesToAlma: false } => new QuickSet(),
            _ => chosen,
        };
    }

    /// <summary>
    /// Where the set goes for an attack: now and then astray, else the attack's own scenario
    /// or the planned quick-set point; null for an attack that has no set target.
    /// </summary>
    public CourtPoint? GetSecondBallDestination(Attack? attack, Player setter)
    {
        float r = RandomGenerator.GetRange(0f, 1f, this, false);
        if (r < (Constants.playerMaxPrecision - setter.precision) * Constants.playerSetShotErrorCoef + Constants.playerSetShotErrorCoef)
            return SetTo(HitScenario.TYPE_SECOND_BALL_ERROR, setter);

        switch (attack?.GetAttackType())
        {
            case Attack.AttackType.ZONE1:
                return SetTo(ByHand(1, HitScenario.TYPE_SECOND_BALL_TO_ATTACK_ZONE_1_LEFT_HAND, HitScenario.TYPE_SECOND_BALL_TO_ATTACK_ZONE_1_RIGHT_HAND), setter);
            case Attack.AttackType.ZONE2:
                return SetTo(ByHand(2, HitScenario.TYPE_SECOND_BALL_TO_ATTACK_ZONE_2_LEFT_HAND, HitScenario.TYPE_SECOND_BALL_TO_ATTACK_ZONE_2_RIGHT_HAND), setter);
            case Attack.AttackType.ZONE4:
                return SetTo(ByHand(4, HitScenario.TYPE_SECOND_BALL_TO_ATTACK_ZONE_4_LEFT_HAND, HitScenario.TYPE_SECOND_BALL_TO_ATTACK_ZONE_4_RIGHT_HAND), setter);
            case Attack.AttackType.ZONE6:
                return SetTo(ByHand(6, HitScenario.TYPE_SECOND_BALL_TO_ATTACK_ZONE_6_LEFT_HAND, HitScenario.TYPE_SECOND_BALL_TO_ATTACK_ZONE_6_RIGHT_HAND), setter);
            case Attack.AttackType.ZONE2_SETTER when setter.StateID() == PlayerStateID.SETTERDUMP:
                return SetTo(HitScenario.TYPE_SECOND_BALL_SETTER_ATTACK, setter);
            case Attack.AttackType.ZONE3_QUICKSET:
                return quickSetBallLocation?.toCourtPoint(side) ?? SetTo(HitScenario.TYPE_SECOND_BALL_REGULAR_QUICK_SET_RIGHT, setter);
            case Attack.AttackType.ZONE3_ALMA:
                return almaBallLocation?.toCourtPoint(side) ?? SetTo(HitScenario.TYPE_SECOND_BALL_QUICK_SET_ALMA, setter);
            default:
                return null;
        }
    }

    private string ByHand(int zone, string leftHand, string rightHand) =>
        currentRotation?.GetAttacker(zone) is { lefty: true } ? leftHand : rightHand;

    private static CourtPoint SetTo(string type, Player setter) =>
        ProbabilityCalculator.GetHitLocationOrFirst(type, setter, false, false, false);
}
