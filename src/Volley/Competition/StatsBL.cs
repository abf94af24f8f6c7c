using Volley.Data;

namespace Volley.Competition;

/// <summary>
/// The figures of the statistics pages. Sums, counts and match rows come from the database;
/// the attack and reception percentages are worked out here per player, best first.
/// A match id of 0 or less means all matches.
/// </summary>
public sealed class StatsBL
{
    /// <summary>How many players an all-time percentage list shows.</summary>
    public const int TopPercentLimit = 21;

    private readonly DbHelper db;

    public StatsBL(DbHelper db) => this.db = db;

    public int GetMatchWins() => db.GetMatchWins();

    public int GetMatchLoses() => db.GetMatchLoses();

    public List<MatchDBInfo> GetFinishedMatchesInfo() => db.GetFinishedMatchesInfo();

    public MatchDBInfo GetMatchInfo(int id) => db.GetMatchInfo(id) ?? new MatchDBInfo();

    public List<StatValue> GetTopStatsNonPercent(int matchId, StatEvent statEvent) => db.GetTopStatsNonPercent(matchId, statEvent.Id);

    public List<StatValue> GetTopAttackPercents(int matchId)
    {
        var tallies = Tally(db.GetAttackTotals(matchId), id => new PlayerAttackPercent(id), (t, row) => t.AddEvent(row.statTypeId, row.statValue));
        return Ranked(tallies, t => t.playerId, t => t.AttackPercent(), PlayerAttackPercentComparator.Instance, matchId, StatEvent.ATTACK_PERCENT);
    }

    public List<StatValue> GetTopReceptionPercents(int matchId)
    {
        var tallies = Tally(db.GetReceptionTotals(matchId), id => new PlayerReceptionPercent(id), (t, row) => t.AddEvent(row.statTypeId, row.statValue));
        return Ranked(tallies, t => t.playerId, t => t.ReceptionPercent(), PlayerReceptionPercentComparator.Instance, matchId, StatEvent.RECEPTION_PERCENT);
    }

    /// <summary>One tally per player, in the order the players first occur in the rows.</summary>
    private static List<T> Tally<T>(List<StatValue> rows, Func<int, T> create, Action<T, StatValue> add)
    {
        var tallies = new List<T>();
        var byPlayer = new Dictionary<int, T>();
        foreach (var row in rows)
        {
            if (!byPlayer.TryGetValue(row.playerId, out var tally))
            {
                tally = create(row.playerId);
                byPlayer.Add(row.playerId, tally);
                tallies.Add(tally);
            }
            add(tally, row);
        }
        return tallies;
    }

    private static List<StatValue> Ranked<T>(List<T> tallies, Func<T, int> player, Func<T, double> percent, IComparer<T> order, int matchId, StatEvent type)
    {
        var sorted = tallies.Order(order).Select(t => new StatValue(player(t), type.Id, percent(t)));
        return (matchId <= 0 ? sorted.Take(TopPercentLimit) : sorted).ToList();
    }
}

/// <summary>One player's attack tally.</summary>
public sealed class PlayerAttackPercent(int playerId)
{
    public int playerId = playerId;
    public double attackAttempts;
    public double kills;
    public double attackErrors;

    public void AddEvent(int statEventId, double statValue)
    {
        if (statEventId == StatEvent.ATTACK_ATTEMPT.Id) attackAttempts += statValue;
        else if (statEventId == StatEvent.KILL.Id) kills += statValue;
        else if (statEventId == StatEvent.ATTACK_ERROR.Id) attackErrors += statValue;
    }

    /// <summary>Kills less errors per attempt, in percent; 0 without attempts.</summary>
    public double AttackPercent() => attackAttempts == 0 ? 0 : (kills - attackErrors) / attackAttempts * 100;
}

/// <summary>One player's reception tally.</summary>
public sealed class PlayerReceptionPercent(int playerId)
{
    public int playerId = playerId;
    public double receptionAttempts;
    public double receptionErrors;

    public void AddEvent(int statEventId, double statValue)
    {
        if (statEventId == StatEvent.RECEPTION_ATTEMPT.Id) receptionAttempts += statValue;
        else if (statEventId == StatEvent.RECEPTION_ERROR.Id) receptionErrors += statValue;
    }

    /// <summary>
    /// Good receptions per attempt, in percent; 0 without attempts. Databases kept by earlier
    /// versions may hold more errors than attempts (digs straight over were counted): never below 0.
    /// </summary>
    public double ReceptionPercent() =>
        receptionAttempts == 0 ? 0 : Math.Max(0, (receptionAttempts - receptionErrors) / receptionAttempts * 100);
}

public sealed class PlayerAttackPercentComparator : IComparer<PlayerAttackPercent>
{
    public static readonly PlayerAttackPercentComparator Instance = new();

    public int Compare(PlayerAttackPercent? x, PlayerAttackPercent? y) => (y?.AttackPercent() ?? 0).CompareTo(x?.AttackPercent() ?? 0);
}

public sealed class PlayerReceptionPercentComparator : IComparer<PlayerReceptionPercent>
{
    public static readonly PlayerReceptionPercentComparator Instance = new();

    public int Compare(PlayerReceptionPercent? x, PlayerReceptionPercent? y) => (y?.ReceptionPercent() ?? 0).CompareTo(x?.ReceptionPercent() ?? 0);
}
