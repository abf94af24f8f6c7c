namespace Volley.Rally;

/// <summary>
/// What a player's states ask of the team and match logic around them. The team's attack
/// choice and the match are built on top of the players, so they fill this in; until then
/// a team has no chosen attack and is the user's team when its own flag says so.
/// </summary>
public interface IPlayerRallyQueries
{
    /// <summary>The attack type the user (or the other device's user) chose for the team; 0 when none.</summary>
    int UserSelectedAttackType(Team team);

    /// <summary>Whether the team is the match's user team.</summary>
    bool IsMatchUserTeam(Team team);
}

public static class PlayerRally
{
    /// <summary>Attack types the quick hitter's state tells apart.</summary>
    public const int ZONE3_QUICKSET = 3;
    public const int ZONE3_ALMA = 8;

    private sealed class Defaults : IPlayerRallyQueries
    {
        public int UserSelectedAttackType(Team team) => 0;
        public bool IsMatchUserTeam(Team team) => team.isUserTeam;
    }

    public static readonly IPlayerRallyQueries Default = new Defaults();

    public static IPlayerRallyQueries Queries { get; set; } = Default;
}
