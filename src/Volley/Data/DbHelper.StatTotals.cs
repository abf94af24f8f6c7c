using Microsoft.Data.Sqlite;
using Volley.Platform;

namespace Volley.Data;

/// <summary>
/// Per-player sums of every statistic over all matches, kept beside the statistics rows so an
/// all-time page reads a few hundred totals instead of summing every row ever recorded.
/// Triggers on the rows keep them in step with every write, whichever build of the game makes
/// it; the table is made at open from the rows already stored.
/// </summary>
public partial class DbHelper
{
    /// <summary>
    /// Whether the all-time reads come from the totals. It is false while the totals could not
    /// be made (a full disk at open, say): the reads then sum the rows themselves.
    /// </summary>
    internal bool ReadTotals { get; set; }

    /// <summary>
    /// One row per statistic and player (the player null for the team rows) that has rows:
    /// the sum of its values, how many of them are not null (a sum of none is null), and how many
    /// rows it holds (the total goes when its last row does).
    /// </summary>
    internal const string CreateTotalsSql =
        "CREATE TABLE stat_totals (stat_type_id integer NOT NULL, player_id integer, total double NOT NULL, " +
        "counted integer NOT NULL, entries integer NOT NULL, PRIMARY KEY (stat_type_id, player_id))";

    private const string FillTotalsSql =
        "INSERT INTO stat_totals (stat_type_id, player_id, total, counted, entries) " +
        "SELECT stat_type_id, player_id, COALESCE(SUM(stat_value), 0), COUNT(stat_value), COUNT(*) FROM stats GROUP BY stat_type_id, player_id";

    private const string SameKeyRow = "player_id = NEW.player_id AND match_id = NEW.match_id AND stat_type_id = NEW.stat_type_id";

    private const string AddNew =
        " INSERT INTO stat_totals (stat_type_id, player_id, total, counted, entries) SELECT NEW.stat_type_id, NEW.player_id, 0, 0, 0" +
        " WHERE NOT EXISTS (SELECT 1 FROM stat_totals WHERE stat_type_id = NEW.stat_type_id AND player_id IS NEW.player_id);" +
        " UPDATE stat_totals SET total = total + COALESCE(NEW.stat_value, 0), counted = counted + (NEW.stat_value IS NOT NULL), entries = entries + 1" +
        " WHERE stat_type_id = NEW.stat_type_id AND player_id IS NEW.player_id;";

    private const string TakeOld =
        " UPDATE stat_totals SET total = total - COALESCE(OLD.stat_value, 0), counted = counted - (OLD.stat_value IS NOT NULL), entries = entries - 1" +
        " WHERE stat_type_id = OLD.stat_type_id AND player_id IS OLD.player_id;" +
        " DELETE FROM stat_totals WHERE stat_type_id = OLD.stat_type_id AND player_id IS OLD.player_id AND entries <= 0;";

    private const string DeleteTriggerName = "stat_totals_delete";

    private const string DeleteTriggerSql = "CREATE TRIGGER " + DeleteTriggerName + " AFTER DELETE ON stats BEGIN" + TakeOld + " END";

    /// <summary>
    /// The triggers. The recorder's INSERT OR REPLACE drops the row it replaces without running
    /// delete triggers (SQLite runs them for a replace only with recursive triggers on, which no
    /// build of the game turns on), so the replaced row's value is taken off before the insert;
    /// an insert that then fails is undone with everything its triggers did.
    /// </summary>
    internal static readonly IReadOnlyList<(string Name, string Sql)> TotalsTriggers =
    [
        ("stat_totals_replace", "CREATE TRIGGER stat_totals_replace BEFORE INSERT ON stats BEGIN" +
            " UPDATE stat_totals SET" +
            " total = total - COALESCE((SELECT stat_value FROM stats WHERE " + SameKeyRow + "), 0)," +
            " counted = counted - (SELECT COUNT(stat_value) FROM stats WHERE " + SameKeyRow + ")," +
            " entries = entries - 1" +
            " WHERE stat_type_id = NEW.stat_type_id AND player_id = NEW.player_id" +
            " AND EXISTS (SELECT 1 FROM stats WHERE " + SameKeyRow + "); END"),
        ("stat_totals_insert", "CREATE TRIGGER stat_totals_insert AFTER INSERT ON stats BEGIN" + AddNew + " END"),
        (DeleteTriggerName, DeleteTriggerSql),
        ("stat_totals_update", "CREATE TRIGGER stat_totals_update AFTER UPDATE ON stats BEGIN" + TakeOld + AddNew + " END"),
    ];

    /// <summary>The totals table and its triggers as this build makes them, as SQLite keeps their text.</summary>
    private static IEnumerable<(string Type, string Name, string Sql)> TotalsSchema() =>
        TotalsTriggers.Select(t => ("trigger", t.Name, t.Sql)).Prepend(("table", "stat_totals", CreateTotalsSql));

    /// <summary>
    /// Makes the totals when the file lacks them or holds another form of them, in one
    /// transaction that only adds the table and its triggers: no statistics row is touched, and
    /// a failure leaves the file as it was and the pages summing the rows.
    /// </summary>
    internal void EnsureStatTotals(SqliteConnection db)
    {
        try
        {
            if (HasTotals(db))
            {
                ReadTotals = true;
                return;
            }
            using var transaction = db.BeginTransaction();
            _scriptTransaction = transaction;
            try
            {
                foreach (var (name, _) in TotalsTriggers) RunStrict(db, "DROP TRIGGER IF EXISTS " + name);
                RunStrict(db, "DROP TABLE IF EXISTS stat_totals");
                RunStrict(db, CreateTotalsSql);
                RunStrict(db, FillTotalsSql);
                foreach (var (_, sql) in TotalsTriggers) RunStrict(db, sql);
            }
            finally
            {
                _scriptTransaction = null;
            }
            transaction.Commit();
            ReadTotals = true;
            Log.Debug("Statistics totals made from the stored rows");
        }
        catch (Exception e) when (IsDbFailure(e))
        {
            ReadTotals = false;
            Log.Debug("DB error: " + e.Message + "; the statistics pages sum the rows themselves");
            if (IsStorageFailure(e)) TellCannotSave(e);
        }
    }

    private bool HasTotals(SqliteConnection db)
    {
        var stored = new HashSet<(string, string, string)>();
        using (var st = executeTwoWaySqlCommand(
                   "SELECT type, name, sql FROM sqlite_master WHERE name = 'stat_totals' OR (type = 'trigger' AND tbl_name = 'stats')", db))
        {
            while (st.Step()) stored.Add((st.GetText("type"), st.GetText("name"), st.GetText("sql")));
        }
        return TotalsSchema().All(stored.Contains);
    }

    private void RunStrict(SqliteConnection db, string sql)
    {
        using var cmd = Prepare(sql, db, []);
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Clears the statistics. Row by row through the delete trigger this takes seconds at
    /// thousands of matches, so the trigger is set aside and the totals made again from what
    /// is left, all in one transaction; should that fail, the rows are deleted the slow way.
    /// </summary>
    private void DeleteStatsAndTotals(SqliteConnection db)
    {
        if (ReadTotals)
        {
            try
            {
                using var transaction = db.BeginTransaction();
                _scriptTransaction = transaction;
                try
                {
                    RunStrict(db, "DROP TRIGGER " + DeleteTriggerName);
                    executeOneWaySqlCommand("delete from stats", db);
                    executeOneWaySqlCommand("delete from matches", db);
                    RunStrict(db, "DELETE FROM stat_totals");
                    RunStrict(db, FillTotalsSql);
                    RunStrict(db, DeleteTriggerSql);
                }
                finally
                {
                    _scriptTransaction = null;
                }
                transaction.Commit();
                return;
            }
            catch (Exception e) when (IsDbFailure(e))
            {
                Log.Debug("DB error: " + e.Message);
            }
        }
        executeOneWaySqlCommand("delete from stats", db);
        executeOneWaySqlCommand("delete from matches", db);
    }
}
