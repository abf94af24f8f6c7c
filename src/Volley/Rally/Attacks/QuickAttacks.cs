namespace Volley.Rally;

/// <summary>
/// A quick attack by the middle hitter already on his run: the quick set itself, or its
/// shifted variant, the alma. Only a set can reach him in time, and his run has chosen which.
/// </summary>
public abstract class QuickAttack : Attack
{
    protected abstract bool IsAlma { get; }

    public override Player? GetAttacker(Team team) => ZoneAttacker(team, 3);

    public override float GetBallDistributionPercent(Team team) => Weight(GetAttacker(team), Constants.attackProbabilityPosition3);

    public override float GetAttackProbability(Team team, bool setShot)
    {
        attacker = GetAttacker(team);
        if (!setShot || attacker is null) return 0f;
        var readings = AttackReadings.Current;
        if (readings.StateOf(attacker) != PlayerStateID.QUICKSET || readings.GoesToAlma(attacker) != IsAlma) return 0f;
        return GetBallDistributionPercent(team);
    }
}

public sealed class QuickSet : QuickAttack
{
    protected override bool IsAlma => false;
    public override AttackType GetAttackType() => AttackType.ZONE3_QUICKSET;
    public override string ToString() => "Quick set";
}

public sealed class Alma : QuickAttack
{
    protected override bool IsAlma => true;
    public override AttackType GetAttackType() => AttackType.ZONE3_ALMA;
    public override string ToString() => "Alma";
}

/// <summary>The setter plays the second ball over himself: only from the front row, off a good reception, facing the left side.</summary>
public sealed class SetterAttack : Attack
{
    internal const float MinHeading = 255f;
    internal const float MaxHeading = 285f;

    public override AttackType GetAttackType() => AttackType.ZONE2_SETTER;

    public override Player? GetAttacker(Team team) => team.setter;

    public override float GetBallDistributionPercent(Team team) => Weight(GetAttacker(team), Constants.attackProbabilitySetter);

    public override float GetAttackProbability(Team team, bool setShot)
    {
        attacker = GetAttacker(team);
        if (!setShot || !DisplayAttackHint(team)) return 0f;
        float heading = AttackReadings.Current.Heading(attacker!);
        return heading > MinHeading && heading < MaxHeading ? GetBallDistributionPercent(team) : 0f;
    }

    /// <summary>Whether the option may be offered now: the setter in the front row, after a good reception.</summary>
    public static bool DisplayAttackHint(Team team) =>
        team.currentRotationNr is >= 4 and <= 6 && team.setter is not null && AttackReadings.Current.IsGoodReception(team);

    public override string ToString() => "Setter attack";
}
