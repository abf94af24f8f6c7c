/*
 * Asks SQLite for the plan of each statistics query and checks its wording, so a changed query or
 * index that costs a scan or an extra sort fails here, whatever the amount of data. The SQL comes
 * from DbHelper itself, with its arguments, and Plan turns it into a list of steps. One group of
 * queries must stay on the stats indexes and the other on stat_totals. The last test drops the
 * indexes and opens the file again to see them made anew.
 */
using Microsoft.Data.Sqlite;
using Volley.Data;

namespace Volley.Tests.Data;

/// <summary>The statistics pages' queries reach their rows through an index, never by reading the whole table.</summary>
[Collection(AppDataCollection.Name)]
public sealed class StatsIndexTests : IDisposable
{
    private readonly TempAppData _data = new();

    public void Dispose() => _data.Dispose();

    private static readonly int[] Attack = [StatTypeIds.KILL, StatTypeIds.ATTACK_ATTEMPT, StatTypeIds.ATTACK_ERROR];
    private static readonly int[] Reception = [StatTypeIds.RECEPTION_ATTEMPT, StatTypeIds.RECEPTION_ERROR];

    /// <summary>
    /// Queries that must read the stats table; the first argument is the match id, with 0 for all
    /// matches. The reception sums of match 5 permit the totals with their second true, yet must
    /// still search stats, because the totals are not kept per match.
    /// </summary>
    private static readonly Dictionary<string, (string Sql, (string, object?)[] Args)> ByName = new()
    {
        ["attack entries, all matches"] = DbHelper.EntriesQuery(0, Attack),
        ["attack entries, one match"] = DbHelper.EntriesQuery(5, Attack),
        ["reception entries, all matches"] = DbHelper.EntriesQuery(0, Reception),
        ["reception entries, one match"] = DbHelper.EntriesQuery(5, Reception),
        ["attack sums, all matches"] = DbHelper.EntriesQuery(0, true, false, Attack),
        ["reception sums, one match"] = DbHelper.EntriesQuery(5, true, true, Reception),
        ["top kills, all matches"] = DbHelper.TopStatsQuery(0, StatTypeIds.KILL),
        ["kills, one match"] = DbHelper.TopStatsQuery(5, StatTypeIds.KILL),
        ["user's wins"] = (DbHelper.CountUserRowsSql, [("$type", StatTypeIds.MATCH_WIN)]),
    };

    public static TheoryData<string> Queries() => new(ByName.Keys);

    private static List<string> Plan(SqliteConnection db, (string Sql, (string, object?)[] Args) query)
    {
        using var cmd = db.CreateCommand();
        // SQLite describes the steps without running the query, so the tables can be empty and
        // match 5 need not exist.
        cmd.CommandText = "EXPLAIN QUERY PLAN " + query.Sql;
        foreach (var (name, value) in query.Args) cmd.Parameters.AddWithValue(name, value);
        var steps = new List<string>();
        using var reader = cmd.ExecuteReader();
        while (reader.Read()) steps.Add(reader.GetString(reader.GetOrdinal("detail")));
        return steps;
    }

    [Theory]
    [MemberData(nameof(Queries))]
    public void Each_statistics_query_searches_a_covering_index(string name)
    {
        var plan = Plan(DbHelper.getInstance().getWritableDatabase(), ByName[name]);
        // The leading space and the final s keep steps on stat_totals out of this list.
        var onStats = plan.Where(s => s.Contains(" stats", StringComparison.Ordinal)).ToList();
        // Assert.All passes on an empty list, so a query that did not touch stats would slip
        // through without this check.
        Assert.True(onStats.Count > 0, name);
        // COVERING means that the index holds every column the query needs, so the table's own
        // rows are not fetched.
        Assert.All(onStats, s => Assert.StartsWith("SEARCH stats USING COVERING INDEX stats_by_", s));
        // Summing per player follows the index's order; only the all-time top list sorts its sums.
        Assert.DoesNotContain(plan, s => s.Contains("GROUP BY", StringComparison.Ordinal));
    }

    /// <summary>
    /// The all-time forms of the same lists, built to read the totals in place of the rows.
    /// </summary>
    private static readonly Dictionary<string, (string Sql, (string, object?)[] Args)> FromTotals = new()
    {
        ["attack totals"] = DbHelper.EntriesQuery(0, true, true, Attack),
        ["reception totals"] = DbHelper.EntriesQuery(0, true, true, Reception),
        ["top kills"] = DbHelper.TopStatsQuery(0, StatTypeIds.KILL, fromTotals: true),
    };

    public static TheoryData<string> TotalsQueries() => new(FromTotals.Keys);

    [Theory]
    [MemberData(nameof(TotalsQueries))]
    public void The_all_time_lists_read_only_their_statistics_totals(string name)
    {
        var plan = Plan(DbHelper.getInstance().getWritableDatabase(), FromTotals[name]);
        // This is the index SQLite makes by itself for the key of stat_totals. Its first column is
        // the type, so one search per type finds the totals of its players side by side.
        Assert.Contains(plan, s => s.StartsWith("SEARCH stat_totals USING INDEX sqlite_autoindex_stat_totals_1 (stat_type_id=?)", StringComparison.Ordinal));
        Assert.DoesNotContain(plan, s => s.Contains(" stats", StringComparison.Ordinal) || s.StartsWith("SCAN", StringComparison.Ordinal));
        // The percentages take the totals in key order; only the top list sorts (a few hundred totals).
        if (name != "top kills") Assert.DoesNotContain(plan, s => s.Contains("TEMP B-TREE", StringComparison.Ordinal));
    }

    [Fact]
    public void The_finished_matches_list_walks_the_ids_backwards_without_sorting()
    {
        var plan = Plan(DbHelper.getInstance().getWritableDatabase(), (DbHelper.FinishedMatchesSql, [("$limit", 30)]));
        // A temporary B-tree is how a plan shows a separate sort; without one, the order comes
        // from walking the table itself.
        Assert.DoesNotContain(plan, s => s.Contains("TEMP B-TREE", StringComparison.Ordinal));
    }

    [Fact]
    public void A_database_made_without_the_indexes_gets_them_at_the_next_open_and_keeps_its_rows()
    {
        var db = DbHelper.getInstance();
        // Rows must exist before the indexes are dropped, so that the new ones are built over
        // stored data and the queries below have something to find.
        db.InsertOrIncrementStat(StatTypeIds.KILL, 12, 1, 3, true, 1);
        db.InsertOrIncrementStat(StatTypeIds.MATCH_WIN, 0, 1, 3, true, 1);
        DbFile.RunInGame("DROP INDEX stats_by_type");
        DbFile.RunInGame("DROP INDEX stats_by_match");
        DbHelper.Reset();

        // Asked before getInstance(), which makes the indexes again; it proves that they were
        // really gone.
        Assert.Equal(0L, DbFile.Scalar("select count(*) from sqlite_master where type = 'index' and name like 'stats_by_%'"));
        db = DbHelper.getInstance();
        Assert.Equal(2L, DbFile.Scalar("select count(*) from sqlite_master where type = 'index' and name like 'stats_by_%'"));
        Assert.Equal(2L, DbFile.Scalar("select count(*) from stats"));
        Assert.Equal(1, db.GetMatchWins());
        Assert.Equal(1.0, Assert.Single(db.GetTopStatsNonPercent(3, StatTypeIds.KILL)).statValue);
        Assert.Equal(7L, DbFile.Version);
        Assert.DoesNotContain(_data.LogLines, l => l.StartsWith("DB error"));
    }
}
