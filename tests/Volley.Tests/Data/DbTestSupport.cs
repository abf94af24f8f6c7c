using Microsoft.Data.Sqlite;
using Volley.Data;

namespace Volley.Tests.Data;

/// <summary>Looks at the database file from outside the game's helper.</summary>
internal static class DbFile
{
    public static string PathOf => Path.Combine(GameControl.GetDBPath2(), DbHelper.DATABASE_NAME);

    public static SqliteConnection Open()
    {
        Directory.CreateDirectory(GameControl.GetDBPath2());
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = PathOf, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    public static object? Scalar(string sql)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    public static void Run(string sql)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public static long Version => (long)Scalar("PRAGMA user_version")!;

    /// <summary>SQL run through the game's open connection (the helper keeps it for the life of the app).</summary>
    public static void RunInGame(string sql)
    {
        var db = DbHelper.getInstance().getWritableDatabase();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
