/*
 * Builds a SQLite file by running the schema statements, then the caller's, and stamping a
 * version; separate read-only connections query it afterwards by the returned path.
 */
using Microsoft.Data.Sqlite;
using Volley.Data;

namespace Volley.Desktop.Tests.Window;

/// <summary>The game's database file in a data folder, made before a run and read after it.</summary>
internal static class GameDatabase
{
    /// <summary>Today's database with its default teams, then the given statements; returns its path.</summary>
    public static string Create(string data, params string[] changes)
    {
        string folder = Path.Combine(data, "databases");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, DbHelper.DATABASE_NAME);
        // Without pooling, disposing the connection really closes the file, so no handle outlives
        // the method.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        db.Open();
        foreach (var sql in DbValues_ver7.DATABASE_CREATE_ALL.Concat(changes))
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        if (!changes.Any(c => c.StartsWith("PRAGMA user_version", StringComparison.Ordinal)))
        {
            using var cmd = db.CreateCommand();
            cmd.CommandText = "PRAGMA user_version=" + DbHelper.DATABASE_VERSION;
            cmd.ExecuteNonQuery();
        }
        return path;
    }

    /// <summary>
    /// Gives the first column of the first row, null when no row matches; read-only mode makes a
    /// missing file throw instead of being created.
    /// </summary>
    public static object? Scalar(string path, string sql)
    {
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
