namespace Volley.Rally;

/// <summary>A spike by the rotation's attacker of one attack zone.</summary>
public abstract class ZoneAttack : Attack
{
    protected abstract int Zone { get; }

    protected abstract float ZoneWeight { get; }

    public override Player? GetAttacker(Team team) => ZoneAttacker(team, Zone);

    public override float GetBallDistributionPercent(Team team) => Weight(GetAttacker(team), ZoneWeight);
}

public sealed class Zone1 : ZoneAttack
{
    protected override int Zone => 1;
    protected override float ZoneWeight => Constants.attackProbabilityPosition1;
    public override AttackType GetAttackType() => AttackType.ZONE1;
    public override string ToString() => "Zone 1";
}

public sealed class Zone2 : ZoneAttack
{
    protected override int Zone => 2;
    protected override float ZoneWeight => Constants.attackProbabilityPosition2;
    public override AttackType GetAttackType() => AttackType.ZONE2;
    public override string ToString() => "Zone 2";
}

public sealed class Zone4 : ZoneAttack
{
    protected override int Zone => 4;
    protected override float ZoneWeight => Constants.attackProbabilityPosition4;
    public override AttackType GetAttackType() => AttackType.ZONE4;
    public override string ToString() => "Zone 4";
}

public sealed class Zone6 : ZoneAttack
{
    protected override int Zone => 6;
    protected override float ZoneWeight => Constants.attackProbabilityPosition6;
    public override AttackType GetAttackType() => AttackType.ZONE6;
    public override string ToString() => "Zone 6";
}

/// <summary>Whoever is to touch the ball next sends it over as he can; never drawn.</summary>
public sealed class UnorganizedAttack : Attack
{
    public override AttackType GetAttackType() => AttackType.UNORGANIZED_ATTACK;
    public override Player? GetAttacker(Team team) => team.nextHitter;
    public override float GetBallDistributionPercent(Team team) => 0f;
}
