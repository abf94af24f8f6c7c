using Volley.Data;

namespace Volley.Rally;

/// <summary>The process-wide caches of every team of the database, shared by all scenes.</summary>
public partial class Team
{
    private static Dictionary<int, Team>? teamsDict;
    private static List<Team>? teamsList;

    /// <summary>Where the teams come from; the database unless a test or tool puts another source in.</summary>
    internal static Func<List<Team>> TeamSource { get; set; } = static () => DbHelper.getInstance().GetTeamsFromDB();

    public static Dictionary<int, Team> GetTeamsDict(bool reload)
    {
        if (reload || teamsDict is null || teamsDict.Count == 0) LoadTeams();
        return teamsDict!;
    }

    public static List<Team> GetTeamsList(bool reload)
    {
        if (reload || teamsList is null || teamsList.Count == 0) LoadTeams();
        return teamsList!;
    }

    /// <summary>The cached team with that id, or null; never loads the cache.</summary>
    public static Team? GetById(int id) => teamsDict?.GetValueOrDefault(id);

    /// <summary>Both caches are replaced together, so the list and the table never disagree.</summary>
    private static void LoadTeams()
    {
        var list = TeamSource();
        var dict = new Dictionary<int, Team>(list.Count);
        foreach (var team in list) dict[team.id] = team;
        teamsList = list;
        teamsDict = dict;
    }

    /// <summary>Computes and keeps the team's averages; a team without players keeps its previous strength.</summary>
    public static float CalculateTeamsAvg(Team t)
    {
        t.avgHeight = t.avgPrecision = t.avgAgility = t.avgSpikeHeight = t.avgBlockHeight = 0;
        var players = t.players;
        if (players is null || players.Count == 0) return t.avgStrength;
        foreach (var p in players)
        {
            t.avgHeight += p.height;
            t.avgPrecision += p.precision;
            t.avgAgility += p.displayAgility;
            t.avgSpikeHeight += p.spikeHeight;
            t.avgBlockHeight += p.blockHeight;
        }
        int n = players.Count;
        t.avgHeight /= n;
        t.avgPrecision /= n;
        t.avgAgility /= n;
        t.avgSpikeHeight /= n;
        t.avgBlockHeight /= n;
        t.avgStrength = 3.9f * t.avgHeight - 18f + 1.8f * t.avgBlockHeight + 2.5f * t.avgSpikeHeight + 0.25f * t.avgPrecision + 0.58f * t.avgAgility;
        return t.avgStrength;
    }

    /// <summary>Forgets both caches (a fresh app start, for tests and tools).</summary>
    internal static void ClearTeamCache()
    {
        teamsDict = null;
        teamsList = null;
    }
}
