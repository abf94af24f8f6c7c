using Microsoft.Data.Sqlite;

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

    public SqliteConnection getWritableDatabase()
    {
        lock (mLock)
        {
            if (mDatabase is not null) return mDatabase;
            if (mIsInitializing) throw new InvalidOperationException("getDatabase called recursively");

            GameControl.CreateDBFolder();
            var path = DatabasePath;
            SqliteConnection? db = null;
            mIsInitializing = true;
            try
            {
                db = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = path,
                    Mode = SqliteOpenMode.ReadWriteCreate,
                    // The connection lives as long as the app; a pooled handle would outlive a failed open.
                    Pooling = false,
                }.ToString());
                db.Open();

                int version = ReadVersion(db);
                if (version != mNewVersion)
                {
                    if (version == 0) onCreate(db);
                    else if (version < mNewVersion) onUpgrade(db, version, mNewVersion);
                    else onDowngrade(db, version, mNewVersion);
                    WriteVersion(db, mNewVersion);
                }
                onOpen(db);
                mDatabase = db;
                return db;
            }
            finally
            {
                mIsInitializing = false;
                if (db is not null && !ReferenceEquals(db, mDatabase)) db.Dispose();
            }
        }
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
