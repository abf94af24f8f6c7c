namespace Volley.Rally;

/// <summary>
/// What the attack options read of the players and of the team's reception: a player's
/// state, how far he still has to run, his heading, whether a quick hitter has chosen the
/// alma, and whether the first touch reached the setter's area. In play these are the
/// players' and the team's own readings; tests script them.
/// </summary>
public interface IAttackReadings
{
    PlayerStateID StateOf(Player player);

    /// <summary>Horizontal distance to his destination; 0 without one.</summary>
    float RemainingDistance(Player player);

    /// <summary>His heading in [0, 360).</summary>
    float Heading(Player player);

    /// <summary>Whether the quick hitter's run has chosen the alma.</summary>
    bool GoesToAlma(Player quickHitter);

    bool IsGoodReception(Team team);
}

public static class AttackReadings
{
    /// <summary>The players' own state machine and locomotion, and the team's own reception check.</summary>
    private sealed class Players : IAttackReadings
    {
        public PlayerStateID StateOf(Player player) => player.StateID();
        public float RemainingDistance(Player player) => player.move?.GetRemainingDistance() ?? 0f;
        public float Heading(Player player) => player.Heading();
        public bool GoesToAlma(Player quickHitter) => quickHitter.State() is PlayerStateQuickSet { goesToAlma: true };
        public bool IsGoodReception(Team team) => team.IsGoodReception();
    }

    public static readonly IAttackReadings Default = new Players();

    public static IAttackReadings Current { get; set; } = Default;
}
