using Microsoft.Data.Sqlite;
using Volley.Platform;

namespace Volley.Data;

/// <summary>
/// Opens the database once, creating it or bringing its schema up to the version the code
/// expects. The connection is kept for the life of the app; a failed open leaves nothing
/// behind, so the next attempt starts again from the beginning.
/// </summary>
public abstract class SQLiteOpenHelper
{
    protected readonly string mName;
    protected readonly int mNewVersion;
    protected SqliteConnection? mDatabase;
    protected bool mIsInitializing;

    /// <summary>The one re-entrant lock of the database object; every locked statement takes it too.</summary>
    protected readonly object mLock = new();

    protected SQLiteOpenHelper(string name, int version)
    {
        if (version < 1) throw new ArgumentException("Version must br >=1, now is " + version);
        mName = name;
        mNewVersion = version;
    }

    public abstract void onCreate(SqliteConnection db);

    public abstract void onUpgrade(SqliteConnection db, int oldVersion, int newVersion);

    /// <summary>Every open, once the schema is current: what any database of this version should hold.</summary>
    public virtual void onOpen(SqliteConnection db)
    {
    }

    public void onDowngrade(SqliteConnection db, int oldVersion, int newVersion) =>
        throw new InvalidOperationException("Can't downgrade database from version " + oldVersion + " to " + newVersion);

    /// <summary>The database file: the name inside the databases folder.</summary>
    public string DatabasePath => Path.Combine(GameControl.GetDBPath2(), mName);

    /// <summary>Whether this run works on a database in memory because the file could not be used: nothing of it is kept.</summary>
    public bool InMemory { get; private set; }

    public SqliteConnection getWritableDatabase()
    {
        lock (mLock)
        {
            if (mDatabase is not null) return mDatabase;
            if (mIsInitializing) throw new InvalidOperationException("getDatabase called recursively");

            GameControl.CreateDBFolder();
            var path = DatabasePath;
            mIsInitializing = true;
            try
            {
                try
                {
                    mDatabase = OpenAndPrepare(OpenReadable(path));
                }
                catch (SqliteException e) when (CannotUseFile(e))
                {
                    // The folder or the disk refuses the file: play on with a database that
                    // lives as long as this run, and say so, rather than stop every screen.
                    Log.Debug("DB error: " + e.Message + "; the database is kept in memory for this run");
                    TellCannotSave(e);
                    InMemory = true;
                    mDatabase = OpenAndPrepare(Connect(":memory:"));
                }
                return mDatabase;
            }
            finally
            {
                mIsInitializing = false;
            }
        }
    }

    /// <summary>Brings an open connection to the current version; it is closed again when that fails.</summary>
    private SqliteConnection OpenAndPrepare(SqliteConnection db)
    {
        try
        {
            int version = ReadVersion(db);
            if (version != mNewVersion)
            {
                if (version == 0) onCreate(db);
                else if (version < mNewVersion) onUpgrade(db, version, mNewVersion);
                else onDowngrade(db, version, mNewVersion);
                WriteVersion(db, mNewVersion);
            }
            onOpen(db);
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private static SqliteConnection Connect(string path)
    {
        var db = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The connection lives as long as the app; a pooled handle would outlive a failed open.
            Pooling = false,
        }.ToString());
        try
        {
            db.Open();
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The database file opened and checked. A file SQLite cannot make sense of (not a database,
    /// damaged pages, a folder where the file belongs) is moved aside whole, never deleted, and a
    /// new file takes its place, so the game starts again from its default data.
    /// </summary>
    private static SqliteConnection OpenReadable(string path)
    {
        if (Directory.Exists(path))
        {
            MoveAside(path, "a folder stands where the database file belongs");
            return Connect(path);
        }
        SqliteConnection? db = null;
        string? damage;
        try
        {
            db = Connect(path);
            damage = Damage(db);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            damage = e.Message;
        }
        catch
        {
            db?.Dispose();
            throw;
        }
        if (damage is null) return db!;
        db?.Dispose();
        MoveAside(path, damage);
        return Connect(path);
    }

    /// <summary>What the quick check finds wrong with the file, or none when it is sound.</summary>
    private static string? Damage(SqliteConnection db)
    {
        try
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "PRAGMA quick_check";
            using var reader = cmd.ExecuteReader();
            var found = new List<string>();
            while (reader.Read() && found.Count < 5) found.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
            return found is ["ok"] ? null : string.Join("; ", found);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            return e.Message;
        }
    }

    private const int SqliteCorrupt = 11, SqliteNotADatabase = 26;

    private static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private const int SqlitePerm = 3, SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteIoErr = 10, SqliteFull = 13, SqliteCantOpen = 14;

    /// <summary>Whether a statement failed because the disk refuses to take data: no permission, read-only, full, the file gone.</summary>
    internal static bool IsStorageFailure(Exception e) =>
        e is SqliteException { SqliteErrorCode: SqlitePerm or SqliteReadOnly or SqliteIoErr or SqliteFull or SqliteCantOpen };

    internal static void TellCannotSave(Exception e) =>
        PlayerNotices.CannotSave(e, diskFull: e is SqliteException { SqliteErrorCode: SqliteFull });

    /// <summary>The file cannot be opened or written where it lies: no permission, no space, the folder missing or locked.</summary>
    private static bool CannotUseFile(SqliteException e) => IsStorageFailure(e) || e.SqliteErrorCode is SqliteBusy or SqliteLocked;

    /// <summary>
    /// Renames the unreadable database (and any journal beside it, which belongs to the old file
    /// and must never be played into the new one) to "name.unreadable-time", and tells the player.
    /// </summary>
    private static void MoveAside(string path, string damage)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var keptAs = path + ".unreadable-" + stamp;
        for (int n = 2; File.Exists(keptAs) || Directory.Exists(keptAs); n++)
            keptAs = path + ".unreadable-" + stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Debug("DB error: the database file cannot be read (" + damage + "); moving it to " + keptAs);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, keptAs);
            else File.Move(path, keptAs);
            foreach (var suffix in new[] { "-journal", "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, keptAs + suffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without moving it there is no fresh file to make either: the in-memory run takes over.
            throw new SqliteException("cannot move the unreadable database aside: " + e.Message, SqliteCantOpen);
        }
        PlayerNotices.DatabaseReset(keptAs);
    }

    private static int ReadVersion(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA user_version";
        using var reader = cmd.ExecuteReader();
        return reader.Read() ? reader.GetInt32(reader.GetOrdinal("user_version")) : 0;
    }

    private static void WriteVersion(SqliteConnection db, int version)
    {
        using var cmd = db.CreateCommand();
        // A pragma takes no bound parameter; the version is our own integer constant.
        cmd.CommandText = "PRAGMA user_version=" + version.ToString(System.Globalization.CultureInfo.InvariantCulture);
        cmd.ExecuteNonQuery();
    }

    /// <summary>Closes the connection (app tools and tests only: the game keeps it open).</summary>
    internal void Close()
    {
        lock (mLock)
        {
            mDatabase?.Dispose();
            mDatabase = null;
        }
    }
}
