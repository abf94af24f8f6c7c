namespace Volley.Data;

/// <summary>One statistics value as the database readers return it: a player (0 for none), a statistic type and a value.</summary>
public sealed record StatValue(int playerId, int statTypeId, double statValue);

/// <summary>One row of the table of matches.</summary>
public sealed class MatchDBInfo
{
    public int id;
    public int team1Id;
    public int team2Id;
    public string date = "";
    public int typeId;
    public int nrPoints;
    public int nrSets;
    public string result = "";
}

/// <summary>The ids of the statistic types the database statements name themselves.</summary>
public static class StatTypeIds
{
    public const int KILL = 1;
    public const int ATTACK_ERROR = 2;
    public const int ATTACK_ATTEMPT = 3;
    public const int RECEPTION_ERROR = 7;
    public const int RECEPTION_ATTEMPT = 8;
    public const int MATCH_WIN = 10;
    public const int MATCH_LOST = 11;
}
