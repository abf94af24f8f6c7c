using System.Data.Common;
using Microsoft.Data.Sqlite;
using Volley.Platform;

namespace Volley.Data;

/// <summary>
/// The game's one database object: every statement on the database goes through it. It is
/// made at first use and opens, creates or upgrades the file at once.
/// </summary>
public partial class DbHelper : SQLiteOpenHelper
{
    public const string DATABASE_NAME = "tovarin";
    public const int DATABASE_VERSION = 7;

    private static DbHelper? mInstance;

    /// <summary>Runs the upgrade scripts from an older schema; none makes an old database raise instead of being stamped.</summary>
    public static IDbUpgrader? Upgrader { get; set; } = Upgrades.DbUpgrader.Instance;

    /// <summary>The transaction the creation script runs in, so a first start commits once instead of 388 times.</summary>
    private SqliteTransaction? _scriptTransaction;

    public DbHelper() : base(DATABASE_NAME, DATABASE_VERSION) => getWritableDatabase();

    /// <summary>The one helper; when opening fails nothing is kept and the next call tries again.</summary>
    public static DbHelper getInstance() => mInstance ??= new DbHelper();

    public override void onCreate(SqliteConnection db) => RunScript(db, [.. DbValues_ver7.DATABASE_CREATE_ALL, .. DbValues_ver7.CREATE_STATS_INDEXES]);

    /// <summary>
    /// Databases made before the statistics indexes and totals get them here. Neither changes a
    /// stored row or what an older build reads, so the version stays and older builds still open the file.
    /// </summary>
    public override void onOpen(SqliteConnection db)
    {
        RunScript(db, DbValues_ver7.CREATE_STATS_INDEXES);
        EnsureStatTotals(db);
        // The statistics pages read a whole index of a statistic: keep up to 16 MB of it at hand
        // (the default cache holds 2 MB). Memory is taken only as pages are read.
        executeOneWaySqlCommand("PRAGMA cache_size=-16384", db);
    }

    public override void onUpgrade(SqliteConnection db, int oldVersion, int newVersion)
    {
        // Without the upgrade scripts the old schema must not be stamped as current: raising
        // keeps the stored version, and the next open tries again.
        var upgrader = Upgrader ?? throw new InvalidOperationException("No upgrade from database version " + oldVersion + " to " + newVersion);
        upgrader.Upgrade(this, db, oldVersion, newVersion);
    }

    /// <summary>
    /// Runs a script statement by statement inside one transaction. A failing statement is
    /// logged and skipped as it would be without the transaction; the rest still commit.
    /// </summary>
    public void RunScript(SqliteConnection db, IReadOnlyList<string> statements)
    {
        using var transaction = db.BeginTransaction();
        _scriptTransaction = transaction;
        try
        {
            foreach (var sql in statements) executeOneWaySqlCommand(sql, db);
        }
        finally
        {
            _scriptTransaction = null;
        }
        transaction.Commit();
    }

    /// <summary>Runs one statement once; a failure goes to the debug log and the caller goes on.</summary>
    public void executeOneWaySqlCommand(string sql, SqliteConnection db, params (string Name, object? Value)[] args)
    {
        try
        {
            using var cmd = Prepare(sql, db, args);
            cmd.ExecuteNonQuery();
        }
        catch (Exception e) when (IsDbFailure(e))
        {
            WriteFailed(e);
        }
    }

    /// <summary>
    /// Runs a statement prepared once for several rows with this row's values; a failure goes to
    /// the debug log as in <see cref="executeOneWaySqlCommand"/>.
    /// </summary>
    private void executeOneWay(SqliteCommand cmd, (string Name, object? Value)[] args)
    {
        try
        {
            foreach (var (name, value) in args)
            {
                if (cmd.Parameters.Contains(name)) cmd.Parameters[name].Value = value ?? DBNull.Value;
                else cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
            }
            cmd.ExecuteNonQuery();
        }
        catch (Exception e) when (IsDbFailure(e))
        {
            WriteFailed(e);
        }
    }

    private void WriteFailed(Exception e)
    {
        Log.Debug("DB error: " + e.Message);
        if (IsStorageFailure(e)) TellCannotSave(e);
    }

    /// <summary>Prepares a statement for the caller to step through; a preparation failure reaches the caller.</summary>
    public DbStatement executeTwoWaySqlCommand(string sql, SqliteConnection db, params (string Name, object? Value)[] args) =>
        new(Prepare(sql, db, args));

    private SqliteCommand Prepare(string sql, SqliteConnection db, (string Name, object? Value)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = _scriptTransaction;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    /// <summary>The failures of the layer below that reads and writes answer with a default.</summary>
    internal static bool IsDbFailure(Exception e) =>
        e is DbException or InvalidOperationException or InvalidCastException or FormatException or OverflowException
            or IndexOutOfRangeException or ArgumentException;

    /// <summary>The app's exit: the statistics still kept or on their way are written first.</summary>
    public static void FlushStatsOnExit() => mInstance?.FlushStats();

    /// <summary>Closes and forgets the helper (a fresh app start, for tests and tools).</summary>
    internal static void Reset()
    {
        mInstance?.FlushStats();
        mInstance?.Close();
        mInstance = null;
    }
}

/// <summary>Brings an older database up to the current schema.</summary>
public interface IDbUpgrader
{
    void Upgrade(DbHelper helper, SqliteConnection db, int oldVersion, int newVersion);
}
