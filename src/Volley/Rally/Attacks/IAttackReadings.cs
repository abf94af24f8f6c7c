namespace Volley.Rally;

/// <summary>
/// What the attack options read of the players and of the team's reception: a player's
/// state, how far he still has to run, his heading, whether a quick hitter has chosen the
/// alma, and whether the first touch reached the setter's area. The players' state machine
/// and the team decisions fill it in; tests script it.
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
    private sealed class Unwired : IAttackReadings
    {
        private static InvalidOperationException Fail() =>
            new("Attack readings are not wired: set AttackReadings.Current before a team chooses an attack.");

        public PlayerStateID StateOf(Player player) => throw Fail();
        public float RemainingDistance(Player player) => throw Fail();
        public float Heading(Player player) => throw Fail();
        public bool GoesToAlma(Player quickHitter) => throw Fail();
        public bool IsGoodReception(Team team) => throw Fail();
    }

    public static readonly IAttackReadings None = new Unwired();

    public static IAttackReadings Current { get; set; } = None;
}
