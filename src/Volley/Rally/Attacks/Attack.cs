namespace Volley.Rally;

/// <summary>
/// An attack option: who attacks, how much the setter likes the option, and when it is
/// possible. The team draws among the possible options; their order is fixed, because the
/// draw walks them in that order on both devices of a match.
/// </summary>
public abstract partial class Attack
{
    public enum AttackType
    {
        ZONE1 = 1,
        ZONE2 = 2,
        ZONE3_QUICKSET = 3,
        ZONE4 = 4,
        ZONE5 = 5,
        ZONE6 = 6,
        ZONE2_SETTER = 7,
        ZONE3_ALMA = 8,
        UNORGANIZED_ATTACK = 9,
    }

    /// <summary>Running this short of his place still counts as being there.</summary>
    internal const float NearlyThereDistance = 0.3f;

    /// <summary>One shared option of each type, in the order of every draw.</summary>
    internal static OrderedDictionary<AttackType, Attack>? dict;

    /// <summary>The options possible in the last draw, with their weights.</summary>
    internal static readonly OrderedDictionary<Attack, float> availableAttacks = new();

    /// <summary>The attacker the last weighing found.</summary>
    public Player? attacker;

    public abstract AttackType GetAttackType();

    public abstract Player? GetAttacker(Team team);

    public abstract float GetBallDistributionPercent(Team team);

    /// <summary>The option's weight for the team now; 0 when it is not possible.</summary>
    public virtual float GetAttackProbability(Team team, bool setShot)
    {
        attacker = GetAttacker(team);
        if (attacker is null || ReferenceEquals(attacker, team.setter)) return 0f;
        var readings = AttackReadings.Current;
        var state = readings.StateOf(attacker);
        bool ready = state == PlayerStateID.IDLE
            || (state == PlayerStateID.RUN && readings.RemainingDistance(attacker) < NearlyThereDistance);
        return ready ? GetBallDistributionPercent(team) : 0f;
    }

    /// <summary>The attacker of an attack zone in the team's current rotation; none without one.</summary>
    internal static Player? ZoneAttacker(Team team, int zone) => team.currentRotation?.GetAttacker(zone);

    /// <summary>A player's share of the sets, times the option's weight; 0 without a player.</summary>
    internal static float Weight(Player? player, float weight) => player is null ? 0f : player.ballDistributionPercent * weight;
}
