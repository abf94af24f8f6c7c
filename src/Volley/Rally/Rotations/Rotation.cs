namespace Volley.Rally;

/// <summary>
/// One of a team's six rotations: who stands in which zone, who attacks from which attack
/// zone, and the moving patterns of every rally situation. Every table is walked in the
/// order of the file, which is also how ties between players are broken.
/// </summary>
public sealed partial class Rotation
{
    public string? name;
    public readonly OrderedDictionary<int, Player> standardPlayers = new();
    // Sized for the six zones when the rotation is built: it is refilled at every point's start.
    public OrderedDictionary<int, Player> activePlayers = new(6);
    public readonly OrderedDictionary<int, Player> attackerFromZone = new();
    public readonly Team team;
    public readonly OrderedDictionary<MovingPattern.PatternType, MovingPattern> movingPatterns = new();
    public MovingPattern? currentMovingPattern;
    public bool liberoOnCourt;
    public readonly List<Player> blockers = new();

    public Rotation(Team team) => this.team = team;

    public Player? GetServer() => activePlayers.GetValueOrDefault(1);

    public Player? GetSetter() => team.f_setter;

    public Player? GetQuickHitter() => GetAttacker(3);

    /// <summary>The attacker of an attack zone; none when the rotation names nobody there.</summary>
    public Player? GetAttacker(int attackZone) => attackerFromZone.GetValueOrDefault(attackZone);

    public override string ToString() => name ?? "rotation of " + team;
}
