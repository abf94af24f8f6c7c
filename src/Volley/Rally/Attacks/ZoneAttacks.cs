namespace Volley.Rally;

/// <summary>A spike by the rotation's attacker of one attack zone, weighted by the zone's share of the sets.</summary>
public abstract class ZoneAttack(int zone, float zoneWeight, Attack.AttackType type, string text) : Attack
{
    public override AttackType GetAttackType() => type;

    public override Player? GetAttacker(Team team) => ZoneAttacker(team, zone);

    public override float GetBallDistributionPercent(Team team) => Weight(GetAttacker(team), zoneWeight);

    public override string ToString() => text;
}

public sealed class Zone1() : ZoneAttack(1, Constants.attackProbabilityPosition1, AttackType.ZONE1, "Zone 1");

public sealed class Zone2() : ZoneAttack(2, Constants.attackProbabilityPosition2, AttackType.ZONE2, "Zone 2");

public sealed class Zone4() : ZoneAttack(4, Constants.attackProbabilityPosition4, AttackType.ZONE4, "Zone 4");

public sealed class Zone6() : ZoneAttack(6, Constants.attackProbabilityPosition6, AttackType.ZONE6, "Zone 6");

/// <summary>Whoever is to touch the ball next sends it over as he can; never drawn.</summary>
public sealed class UnorganizedAttack : Attack
{
    public override AttackType GetAttackType() => AttackType.UNORGANIZED_ATTACK;
    public override Player? GetAttacker(Team team) => team.nextHitter;
    public override float GetBallDistributionPercent(Team team) => 0f;
}
