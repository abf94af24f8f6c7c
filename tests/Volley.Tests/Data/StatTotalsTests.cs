/*
 * Plays a fixed set of six matches through DbHelper's queue, then compares the stat_totals table,
 * which triggers on stats keep up to date, with sums taken from the rows. Plain SQL writes,
 * refused inserts and clearing check that the triggers follow the rows, and query plans check how
 * they find them. The last tests take the totals away, call DbHelper.Reset and open the file
 * again, to see them rebuilt or, where that is impossible, done without. The ReadTotals flag shows
 * which of the two sources the all-time lists use.
 */
using Microsoft.Data.Sqlite;
using Volley.Competition;
using Volley.Data;

namespace Volley.Tests.Data;

/// <summary>
/// The all-time statistics come from per-player totals kept beside the rows: they must answer
/// exactly what summing the rows answers, after any write, and be made from the rows of a file
/// that has none.
/// </summary>
[Collection(AppDataCollection.Name)]
public sealed class StatTotalsTests : IDisposable
{
    private readonly TempAppData _data = new();

    public void Dispose() => _data.Dispose();

    private static readonly int[] PlayerStats = [1, 2, 3, 4, 5, 6, 7, 8, 12];
    private static readonly int[] Teams = [3, 7, 12, 51];

    /// <summary>
    /// Six matches of four teams through the recorder's own path (a point's rows kept and written
    /// in one batch), each statistic counted up one by one as in play, so most rows are replaced
    /// several times; small counts give many equal sums, some at the top list's cut.
    /// </summary>
    private static DbHelper PlayMatches()
    {
        var db = DbHelper.getInstance();
        for (int m = 1; m <= 6; m++)
        {
            // The opponent is one place further in Teams, or two from match 4 on, so a team can't
            // meet itself. Match 1 is 7 against 12; without m / 4, match 5 would be the same pair
            // again, but it is 7 against 51.
            int home = Teams[m % 4], away = Teams[(m + 1 + m / 4) % 4];
            db.QueueMatchInfo(m, home, away, 1, 25, 2);
            foreach (int team in new[] { home, away })
            {
                db.QueueStat(StatEvent.MATCH_START.Id, 0, team, m, team == home, 1);
                // The count is 0 to 3, and 0 leaves the player without a row. For match 3, team 3,
                // position 1 and type 4 it is (3 + 12) % 4 = 3, so player 31 gets a row of value
                // 3. The SQL in the tests below relies on that row being there.
                for (int position = 1; position <= 7; position++)
                    foreach (int type in PlayerStats)
                        for (int n = (m * position + type * team) % 4; n > 0; n--)
                            db.QueueStat(type, team * 10 + position, team, m, team == home, 1);
            }
            db.QueueStat(StatTypeIds.MATCH_WIN, 0, home, m, true, 1);
            db.QueueStat(StatTypeIds.MATCH_LOST, 0, away, m, false, 1);
            db.CommitStats();
        }
        db.FlushStats();
        return db;
    }

    private static List<object?[]> Rows(string sql)
    {
        // The connection belongs to DbHelper and stays open for later calls, so just the command
        // and the reader are disposed here.
        var db = DbHelper.getInstance().getWritableDatabase();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        using var reader = cmd.ExecuteReader();
        var rows = new List<object?[]>();
        while (reader.Read())
        {
            var row = new object?[reader.FieldCount];
            for (int i = 0; i < row.Length; i++) row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }

    private static void AssertTotalsMatchTheRows()
    {
        // The lists are compared whole and in order, so a total left behind for a player without
        // rows fails as surely as a wrong sum. Rows without a player form one group of their own.
        var summed = Rows("SELECT stat_type_id, player_id, SUM(stat_value), COUNT(*) FROM stats GROUP BY 1, 2 ORDER BY 1, 2");
        // SUM gives NULL when no row of the group has a value, and the CASE gives the same from
        // counted. A lone row with a NULL value thus compares as no sum and one entry on both
        // sides.
        var kept = Rows("SELECT stat_type_id, player_id, CASE WHEN counted > 0 THEN total END, entries FROM stat_totals ORDER BY 1, 2");
        Assert.Equal(summed, kept);
        // Equal totals would not reveal a lost trigger until a later write of its kind, so the
        // four are counted as well.
        Assert.Equal(4L, DbFile.Scalar("SELECT count(*) FROM sqlite_master WHERE type = 'trigger' AND tbl_name = 'stats'"));
    }

    /// <summary>
    /// The SQL to run after the matches, by case name. Player 31 has type 4 rows of 3 in match 3
    /// and 2 in match 6, a total of 5. Replacing the first with 9 must give 11; replacing it with
    /// NULL must give 2, still with two entries. Deleting every row of player 71 must remove that
    /// player's totals, because GROUP BY then returns no group for them.
    /// </summary>
    private static readonly Dictionary<string, string[]> OtherWrites = new()
    {
        ["nothing more"] = [],
        ["a replace with another value"] =
            ["INSERT OR REPLACE INTO stats (player_id, team_id, match_id, stat_type_id, is_user_team, stat_value) VALUES (31, 3, 3, 4, 0, 9)"],
        ["new rows, one without a value and one of half a point"] =
        [
            "INSERT INTO stats (player_id, team_id, match_id, stat_type_id, is_user_team, stat_value) VALUES (99, 9, 40, 4, 0, NULL)",
            "INSERT INTO stats (player_id, team_id, match_id, stat_type_id, is_user_team, stat_value) VALUES (98, 9, 40, 4, 0, 0.5)",
            "INSERT INTO stats (player_id, team_id, match_id, stat_type_id, is_user_team, stat_value) VALUES (NULL, 9, 40, 10, 1, 1)",
        ],
        ["a replace that takes a value away"] =
            ["INSERT OR REPLACE INTO stats (player_id, team_id, match_id, stat_type_id, is_user_team, stat_value) VALUES (31, 3, 3, 4, 0, NULL)"],
        ["updates of values, of a player and of a type"] =
        [
            "UPDATE stats SET stat_value = stat_value + 2 WHERE match_id = 2",
            "UPDATE stats SET player_id = 97 WHERE player_id = 32 AND match_id = 1",
            "UPDATE stats SET stat_type_id = 20 WHERE stat_type_id = 5 AND match_id = 3",
        ],
        ["a match's rows deleted"] = ["DELETE FROM stats WHERE match_id = 2"],
        ["every row of a player deleted"] = ["DELETE FROM stats WHERE player_id = 71"],
    };

    public static TheoryData<string> Writes() => new(OtherWrites.Keys);

    [Theory]
    [MemberData(nameof(Writes))]
    public void Rows_written_by_the_recorder_or_any_other_build_keep_the_totals_in_step(string name)
    {
        PlayMatches();
        foreach (var sql in OtherWrites[name]) DbFile.RunInGame(sql);
        AssertTotalsMatchTheRows();
        // Guards against an empty comparison: at least one total must belong to a player and not
        // to a row without one.
        Assert.Contains(Rows("SELECT player_id FROM stat_totals"), r => r[0] is long);
    }

    /// <summary>
    /// Statements whose plans are examined, with values for their parameters. A team row has null
    /// as $player but 0 as $playerKey. EXPLAIN QUERY PLAN does not execute them, so the stored rows
    /// stay as played.
    /// </summary>
    private static readonly Dictionary<string, (string Sql, (string, object?)[] Args)> Writers = new()
    {
        ["the recorder's increment"] = (DbHelper.IncrementStatSql,
            [("$player", 31), ("$team", 3), ("$match", 3), ("$type", 4), ("$user", 0), ("$playerKey", 31), ("$value", 1.0)]),
        ["a team row"] = (DbHelper.IncrementStatSql,
            [("$player", null), ("$team", 3), ("$match", 3), ("$type", 10), ("$user", 1), ("$playerKey", 0), ("$value", 1.0)]),
        ["a match's rows deleted"] = ("DELETE FROM stats WHERE match_id = 2", []),
        ["a match's rows changed"] = ("UPDATE stats SET stat_value = stat_value + 1 WHERE match_id = 2", []),
    };

    public static TheoryData<string> WriterNames() => new(Writers.Keys);

    /// <summary>Every statement of the triggers finds its rows by key: a scan would cost every write the whole table.</summary>
    [Theory]
    [MemberData(nameof(WriterNames))]
    public void The_triggers_reach_their_totals_and_rows_by_key(string name)
    {
        PlayMatches();
        var db = DbHelper.getInstance().getWritableDatabase();
        const int triggerPlans = 1008; // SQLITE_DBCONFIG_TRIGGER_EQP
        // Without this switch, EXPLAIN QUERY PLAN describes the outer statement alone and the
        // steps inside the triggers stay hidden. It is a setting of the shared connection, so the
        // finally block turns it off again.
        SQLitePCL.raw.sqlite3_db_config(db.Handle, triggerPlans, 1, out _);
        try
        {
            var (sql, args) = Writers[name];
            using var cmd = db.CreateCommand();
            cmd.CommandText = "EXPLAIN QUERY PLAN " + sql;
            // Microsoft.Data.Sqlite rejects a parameter whose value is null, so SQL NULL has to be
            // passed as DBNull.
            foreach (var (arg, value) in args) cmd.Parameters.AddWithValue(arg, value ?? DBNull.Value);
            var plan = new List<string>();
            using (var reader = cmd.ExecuteReader())
                while (reader.Read()) plan.Add(reader.GetString(reader.GetOrdinal("detail")));

            // Proves that trigger steps are in the plan at all; otherwise the check for scans
            // could pass without having looked at them.
            Assert.Contains(plan, s => s.Contains("TRIGGER stat_totals_", StringComparison.Ordinal));
            Assert.Contains(plan, s => s.StartsWith("SEARCH stat_totals USING", StringComparison.Ordinal));
            Assert.DoesNotContain(plan, s => s.StartsWith("SCAN", StringComparison.Ordinal));
        }
        finally
        {
            SQLitePCL.raw.sqlite3_db_config(db.Handle, triggerPlans, 0, out _);
        }
    }

    [Fact]
    public void An_insert_refused_for_its_key_leaves_the_totals_as_they_were()
    {
        PlayMatches();
        var before = Rows("SELECT * FROM stat_totals ORDER BY 1, 2");
        // Player 31 already has this row with value 3, and a plain INSERT, unlike INSERT OR
        // REPLACE, fails on the duplicate key. Anything a trigger did before the failure has to be
        // undone with the statement, or the total would be off.
        var refused = Assert.Throws<SqliteException>(() => DbFile.RunInGame(
            "INSERT INTO stats (player_id, team_id, match_id, stat_type_id, is_user_team, stat_value) VALUES (31, 3, 3, 4, 0, 50)"));
        Assert.Contains("UNIQUE", refused.Message);
        Assert.Equal(before, Rows("SELECT * FROM stat_totals ORDER BY 1, 2"));
        AssertTotalsMatchTheRows();
    }

    [Fact]
    public void Clearing_the_statistics_clears_the_totals_and_later_matches_count_again()
    {
        var db = PlayMatches();
        db.DeleteStats();
        Assert.Equal(0L, DbFile.Scalar("SELECT count(*) FROM stat_totals"));
        Assert.Equal(0L, DbFile.Scalar("SELECT count(*) FROM matches"));
        // The first call makes a row of 1 and the second raises it to 2, so both an insert and a
        // change are counted from empty totals. The all-time list must then hold one player with
        // 2.
        db.InsertOrIncrementStat(StatTypeIds.KILL, 31, 3, 7, true, 1);
        db.InsertOrIncrementStat(StatTypeIds.KILL, 31, 3, 7, true, 1);
        DbFile.RunInGame("DELETE FROM stats WHERE match_id = 7 AND stat_type_id = 4");
        AssertTotalsMatchTheRows();
        Assert.Equal(2.0, Assert.Single(db.GetTopStatsNonPercent(0, StatTypeIds.KILL)).statValue);
        Assert.DoesNotContain(_data.LogLines, l => l.StartsWith("DB error"));
    }

    /// <summary>
    /// Tuples compare by value, so answers fetched at different times can be compared row by row,
    /// order included.
    /// </summary>
    private static List<(int, int, double)> Values(List<StatValue> rows) => rows.Select(r => (r.playerId, r.statTypeId, r.statValue)).ToList();

    /// <summary>Every all-time answer of the pages, one list per question.</summary>
    private static List<List<(int, int, double)>> AllTimeAnswers(DbHelper db)
    {
        var stats = new StatsBL(db);
        // Match id 0 asks for all matches together.
        var answers = Enumerable.Range(1, 12).Select(type => Values(db.GetTopStatsNonPercent(0, type))).ToList();
        answers.Add(Values(db.GetAttackTotals(0)));
        answers.Add(Values(db.GetReceptionTotals(0)));
        answers.Add(Values(stats.GetTopAttackPercents(0)));
        // This list has to stay last: the test below finds it as fromTotals[^1] to check its
        // length.
        answers.Add(Values(stats.GetTopReceptionPercents(0)));
        return answers;
    }

    [Fact]
    public void All_time_answers_from_the_totals_equal_the_sums_of_the_rows()
    {
        var db = PlayMatches();
        // Half a point makes one total a fraction, which a total kept in whole numbers would get
        // wrong.
        DbFile.RunInGame("INSERT INTO stats (player_id, team_id, match_id, stat_type_id, is_user_team, stat_value) VALUES (98, 9, 40, 4, 0, 0.5)");
        Assert.True(db.ReadTotals);
        var fromTotals = AllTimeAnswers(db);
        // The same helper now sums the rows for the same questions. The block list further down is
        // read in this mode too.
        db.ReadTotals = false;
        var summed = AllTimeAnswers(db);

        Assert.Equal(summed, fromTotals);
        // The fixture is big enough for the cuts to bite, and has equal sums at the top list's cut.
        var blocks = Values(db.GetTopStatsNonPercent(0, StatEvent.BLOCK.Id));
        Assert.Equal(20, blocks.Count);
        double cut = blocks[^1].Item3;
        var sums = Rows("SELECT SUM(stat_value) FROM stats WHERE stat_type_id = 4 GROUP BY player_id").Select(r => (double)r[0]!).ToList();
        // Eighteen players have more than 2 blocks and six have exactly 2, so two of those six fit
        // in the list of twenty. Both sources must pick the same two, which tests the order among
        // equal sums and not just the sums.
        Assert.True(sums.Count(s => s == cut) > blocks.Count(b => b.Item3 == cut));
        Assert.Equal(StatsBL.TopPercentLimit, fromTotals[^1].Count);
    }

    /// <summary>What a file made by an earlier build, or damaged, may hold where the totals belong.</summary>
    private static readonly Dictionary<string, string[]> Missing = new()
    {
        ["no totals"] =
        [
            "DROP TRIGGER stat_totals_replace", "DROP TRIGGER stat_totals_insert", "DROP TRIGGER stat_totals_delete",
            "DROP TRIGGER stat_totals_update", "DROP TABLE stat_totals",
        ],
        ["one trigger missing"] = ["DROP TRIGGER stat_totals_update", "UPDATE stats SET stat_value = 30 WHERE match_id = 3"],
        ["another form of the table"] =
        [
            "DROP TRIGGER stat_totals_replace", "DROP TRIGGER stat_totals_insert", "DROP TRIGGER stat_totals_delete",
            "DROP TRIGGER stat_totals_update", "DROP TABLE stat_totals", "CREATE TABLE stat_totals (player_id integer, total double)",
            "INSERT INTO stat_totals VALUES (31, 1000)",
        ],
    };

    public static TheoryData<string> MissingTotals() => new(Missing.Keys);

    [Theory]
    [MemberData(nameof(MissingTotals))]
    public void A_file_without_whole_totals_gets_them_from_its_rows_at_the_next_open(string name)
    {
        PlayMatches();
        // In the case with one trigger missing, the UPDATE sets match 3 to 30 after the trigger
        // has gone, so the totals are stale. Putting the trigger back would not be enough; the
        // rows have to be counted again.
        foreach (var sql in Missing[name]) DbFile.RunInGame(sql);
        // The rowid is included because a row deleted and written again could look the same in its
        // other columns.
        const string everyRow = "SELECT rowid, * FROM stats ORDER BY rowid";
        var stored = Rows(everyRow);
        var matches = Rows("SELECT * FROM matches ORDER BY id");
        DbHelper.Reset();
        // Cleared after the reset, so the log checks below see just what the next open writes.
        _data.LogLines.Clear();

        var db = DbHelper.getInstance();
        Assert.True(db.ReadTotals);
        AssertTotalsMatchTheRows();
        Assert.Equal(stored, Rows(everyRow));
        Assert.Equal(matches, Rows("SELECT * FROM matches ORDER BY id"));
        Assert.Equal(7L, DbFile.Version);
        Assert.Single(_data.LogLines, l => l == "Statistics totals made from the stored rows");
        Assert.DoesNotContain(_data.LogLines, l => l.StartsWith("DB error"));

        // Made once: the next open finds them whole and leaves them.
        DbHelper.Reset();
        _data.LogLines.Clear();
        DbHelper.getInstance();
        Assert.DoesNotContain(_data.LogLines, l => l.StartsWith("Statistics totals"));
    }

    [Fact]
    public void Totals_that_cannot_be_made_leave_the_file_as_it_was_and_the_pages_sum_the_rows()
    {
        var db = PlayMatches();
        // Taken while the totals are whole, as the yardstick for the answers summed from the rows
        // later.
        var expected = AllTimeAnswers(db);
        foreach (var sql in Missing["no totals"]) DbFile.RunInGame(sql);
        // Something else holds the name, so the table cannot be made.
        DbFile.RunInGame("CREATE VIEW stat_totals AS SELECT 1 AS one");
        var schema = Rows("SELECT type, name, sql FROM sqlite_master ORDER BY name");
        DbHelper.Reset();

        db = DbHelper.getInstance();
        Assert.False(db.ReadTotals);
        Assert.Contains(_data.LogLines, l => l.StartsWith("DB error") && l.EndsWith("the statistics pages sum the rows themselves"));
        // The failed attempt must leave nothing half made, such as triggers that write to a table
        // that isn't there.
        Assert.Equal(schema, Rows("SELECT type, name, sql FROM sqlite_master ORDER BY name"));
        Assert.Equal(expected, AllTimeAnswers(db));
        // Clearing has to work without a totals table too.
        db.DeleteStats();
        Assert.Equal(0L, DbFile.Scalar("SELECT count(*) FROM stats"));
    }
}
