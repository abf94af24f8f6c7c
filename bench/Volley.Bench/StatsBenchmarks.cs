using BenchmarkDotNet.Attributes;
using Volley.Competition;
using Volley.Data;
using Volley.Platform;

namespace Volley.Bench;

/// <summary>
/// The statistics pages' reads over a database of 10,000 played matches: each match two of the
/// 48 teams, fourteen players each with the nine counted statistics, the teams' start, win and
/// loss rows, and its finished match row (about 1.3 million statistics rows). Each benchmark is
/// what one page asks for when it opens. <see cref="Source"/> "totals" is the file as this build
/// keeps it; "rows" is the same file as an earlier build left it, without the per-player totals,
/// so every all-time list sums the rows (and a write runs no trigger).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StatsBenchmarks
{
    [Params("totals", "rows")]
    public string Source { get; set; } = "totals";

    private const int Matches = 10_000;
    private static readonly int[] PlayerStats =
    [
        StatEvent.KILL.Id, StatEvent.ATTACK_ERROR.Id, StatEvent.ATTACK_ATTEMPT.Id, StatEvent.BLOCK.Id, StatEvent.SERVE_ERROR.Id,
        StatEvent.SERVE_ACE.Id, StatEvent.RECEPTION_ERROR.Id, StatEvent.RECEPTION_ATTEMPT.Id, StatEvent.SET_ERROR.Id,
    ];

    private static readonly StatEvent[] Choices =
    [
        StatEvent.BLOCK, StatEvent.SERVE_ACE, StatEvent.SERVE_ERROR, StatEvent.ATTACK_ERROR, StatEvent.ATTACK_PERCENT,
        StatEvent.KILL, StatEvent.RECEPTION_ERROR, StatEvent.RECEPTION_PERCENT, StatEvent.SET_ERROR,
    ];

    private static readonly int[] Teams = [.. Enumerable.Range(1, 28), .. Enumerable.Range(51, 20)];

    private string _root = "";
    private StatsBL _stats = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = ScratchFolder.Use();
        DbHelper.Reset();
        var db = DbHelper.getInstance();
        Fill(db.getWritableDatabase());
        if (Source == "rows")
        {
            DropTotals(db.getWritableDatabase());
            db.ReadTotals = false;
        }
        _db = db;
        _stats = new StatsBL(db);
    }

    private DbHelper _db = null!;

    /// <summary>The per-player totals and their triggers taken out, as in a file an earlier build made.</summary>
    internal static void DropTotals(Microsoft.Data.Sqlite.SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = string.Concat(DbHelper.TotalsTriggers.Select(t => "DROP TRIGGER " + t.Name + ";")) + "DROP TABLE stat_totals;";
        cmd.ExecuteNonQuery();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DbHelper.Reset();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>The played matches, written straight into the tables in one transaction.</summary>
    internal static void Fill(Microsoft.Data.Sqlite.SqliteConnection db)
    {
        int[] teams = Teams;
        using var transaction = db.BeginTransaction();
        using var stat = db.CreateCommand();
        stat.Transaction = transaction;
        stat.CommandText = "INSERT INTO stats (player_id, team_id, match_id, tour_id, stat_type_id, is_user_team, stat_value) " +
                           "VALUES ($player, $team, $match, NULL, $type, $user, $value)";
        var player = stat.Parameters.Add("$player", Microsoft.Data.Sqlite.SqliteType.Integer);
        var team = stat.Parameters.Add("$team", Microsoft.Data.Sqlite.SqliteType.Integer);
        var match = stat.Parameters.Add("$match", Microsoft.Data.Sqlite.SqliteType.Integer);
        var type = stat.Parameters.Add("$type", Microsoft.Data.Sqlite.SqliteType.Integer);
        var user = stat.Parameters.Add("$user", Microsoft.Data.Sqlite.SqliteType.Integer);
        var value = stat.Parameters.Add("$value", Microsoft.Data.Sqlite.SqliteType.Real);
        using var row = db.CreateCommand();
        row.Transaction = transaction;
        row.CommandText = "INSERT INTO matches (id, team1_id, team2_id, date, type_id, nr_points, nr_sets, result, finished) " +
                          "VALUES ($id, $a, $b, '2026-01-01 01:00:00', 1, 25, 2, '2:1 (25:20,20:25,15:10)', 1)";
        var id = row.Parameters.Add("$id", Microsoft.Data.Sqlite.SqliteType.Integer);
        var a = row.Parameters.Add("$a", Microsoft.Data.Sqlite.SqliteType.Integer);
        var b = row.Parameters.Add("$b", Microsoft.Data.Sqlite.SqliteType.Integer);

        void Add(object? p, int t, int m, int typeId, bool isUser, double v)
        {
            player.Value = p ?? DBNull.Value;
            team.Value = t;
            match.Value = m;
            type.Value = typeId;
            user.Value = isUser ? 1 : 0;
            value.Value = v;
            stat.ExecuteNonQuery();
        }

        for (int m = 1; m <= Matches; m++)
        {
            // The user's team is always the first one; its opponent changes from match to match.
            int home = teams[m % 3], away = teams[(m * 7 + 3) % teams.Length];
            if (away == home) away = teams[(m + 11) % teams.Length];
            id.Value = m;
            a.Value = home;
            b.Value = away;
            row.ExecuteNonQuery();
            foreach (int t in new[] { home, away })
            {
                for (int position = 1; position <= 7; position++)
                    foreach (int typeId in PlayerStats)
                        Add(t * 10 + position, t, m, typeId, t == home, (m + position * 3 + typeId * 5) % 6 + 1);
                Add(null, t, m, StatEvent.MATCH_START.Id, t == home, 1);
            }
            bool homeWon = m % 5 != 0;
            Add(null, homeWon ? home : away, m, StatTypeIds.MATCH_WIN, homeWon, 1);
            Add(null, homeWon ? away : home, m, StatTypeIds.MATCH_LOST, !homeWon, 1);
        }
        transaction.Commit();
    }

    /// <summary>The top list the page opens with (blocks over all matches).</summary>
    [Benchmark]
    public int TopPage() => _stats.GetTopStatsNonPercent(0, StatEvent.BLOCK).Count;

    /// <summary>The user's page: wins and losses.</summary>
    [Benchmark]
    public int UserPage() => _stats.GetMatchWins() + _stats.GetMatchLoses();

    /// <summary>The list of the latest finished matches.</summary>
    [Benchmark]
    public int MatchList() => _stats.GetFinishedMatchesInfo().Count;

    /// <summary>Reception percentages over all matches.</summary>
    [Benchmark]
    public int ReceptionPercent() => _stats.GetTopReceptionPercents(0).Count;

    /// <summary>One match's page (its blocks).</summary>
    [Benchmark]
    public int OneMatch() => _stats.GetTopStatsNonPercent(Matches / 2, StatEvent.BLOCK).Count;

    /// <summary>
    /// A point's rows as the recorder writes them at the point's end (a reception attempt, an
    /// attack attempt and a kill, each adding to a row the match has), in one batch on the
    /// writer thread, waited for.
    /// </summary>
    [Benchmark]
    public void PointWrite()
    {
        int team = Teams[Matches % 3];
        _db.QueueStat(StatEvent.RECEPTION_ATTEMPT.Id, team * 10 + 7, team, Matches, true, 1);
        _db.QueueStat(StatEvent.ATTACK_ATTEMPT.Id, team * 10 + 2, team, Matches, true, 1);
        _db.QueueStat(StatEvent.KILL.Id, team * 10 + 2, team, Matches, true, 1);
        _db.CommitStats();
        _db.FlushStats();
    }

    /// <summary>Every list the statistic chooser offers, over all matches, one after the other.</summary>
    [Benchmark]
    public int AllNine()
    {
        int n = 0;
        foreach (var s in Choices)
        {
            if (s == StatEvent.ATTACK_PERCENT) n += _stats.GetTopAttackPercents(0).Count;
            else if (s == StatEvent.RECEPTION_PERCENT) n += _stats.GetTopReceptionPercents(0).Count;
            else n += _stats.GetTopStatsNonPercent(0, s).Count;
        }
        return n;
    }
}

/// <summary>
/// The one-off step of the first open after the update: the per-player totals made from the
/// 1.3 million rows of <see cref="StatsBenchmarks"/>' file, in one transaction.
/// </summary>
[MedianColumn]
public class StatsUpgradeBenchmarks
{
    private string _root = "";
    private DbHelper _db = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = ScratchFolder.Use();
        DbHelper.Reset();
        _db = DbHelper.getInstance();
        StatsBenchmarks.Fill(_db.getWritableDatabase());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DbHelper.Reset();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [IterationSetup]
    public void TakeTotalsOut() => StatsBenchmarks.DropTotals(_db.getWritableDatabase());

    [Benchmark]
    public bool MakeTotals()
    {
        _db.EnsureStatTotals(_db.getWritableDatabase());
        return _db.ReadTotals;
    }
}

/// <summary>
/// Clearing the statistics of <see cref="StatsBenchmarks"/>' file (1.3 million rows): "totals" is
/// this build; "rows" an earlier build on a file without the totals; "older build" an earlier
/// build's plain deletes on a file with the totals, whose delete trigger then runs row by row.
/// </summary>
[MedianColumn]
public class StatsClearBenchmarks
{
    [Params("totals", "rows", "older build")]
    public string Case { get; set; } = "totals";

    private string _root = "";
    private string _copy = "";
    private DbHelper _db = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = ScratchFolder.Use();
        DbHelper.Reset();
        var db = DbHelper.getInstance();
        StatsBenchmarks.Fill(db.getWritableDatabase());
        DbHelper.Reset();
        _copy = Path.Combine(_root, "filled");
        File.Copy(db.DatabasePath, _copy);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DbHelper.Reset();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>The filled file back in place and opened (as the game would have it before the player clears).</summary>
    [IterationSetup]
    public void Refill()
    {
        DbHelper.Reset();
        File.Copy(_copy, Path.Combine(GameControl.GetDBPath2(), DbHelper.DATABASE_NAME), true);
        _db = DbHelper.getInstance();
        if (Case != "rows") return;
        StatsBenchmarks.DropTotals(_db.getWritableDatabase());
        _db.ReadTotals = false;
    }

    [Benchmark]
    public void ClearStatistics()
    {
        if (Case != "older build")
        {
            _db.DeleteStats();
            return;
        }
        using var cmd = _db.getWritableDatabase().CreateCommand();
        cmd.CommandText = "delete from stats; delete from matches;";
        cmd.ExecuteNonQuery();
    }
}
