/*
 * Builds an old-schema SQLite file from today's default teams and players, so that an upgrade has
 * realistic rows to work on. Create makes the four tables, inserts the teams and players that
 * HasTeam admits for the version, adds one match with its statistics, and stamps the version last.
 * PlayersTable and the column list in Create branch on the same versions and must change together.
 * Call Create before the code under test opens the database.
 */
using Microsoft.Data.Sqlite;
using Volley.Data;

namespace Volley.Tests.Data.Upgrades;

/// <summary>
/// Writes a database file as the earlier build left it at one schema version: its columns, its
/// teams, players that differ from today's default data wherever an upgrade should change or
/// keep them, one user edit, and a played match with its statistics.
/// </summary>
internal static class OldDatabase
{
    public const string EditedName = "My Club";
    public const int EditedTeam = 5;

    public static void Create(int version, Action<SqliteConnection>? extra = null)
    {
        using var db = DbFile.Open();
        Run(db, DbValues_ver7.CREATE_TEAMS);
        Run(db, PlayersTable(version));
        Run(db, DbValues_ver7.CREATE_MATCHES);
        Run(db, DbValues_ver7.CREATE_STATS);

        foreach (var t in DefaultTeams.All.Where(t => HasTeam(version, t.id)))
        {
            // Before version 4 the teams share one look, jersey type 1 and colour 000000, so a
            // different look read later must have come from an upgrade.
            bool oldLook = version < 4;
            Run(db, "INSERT INTO teams VALUES ($id, $short, $name, $sku, 1, $jersey, $colour, $libero, $strength)",
                ("$id", t.id), ("$short", t.id == 13 ? "UK" : t.short_name), ("$name", t.id == 13 ? "Great Britain" : t.id == EditedTeam ? EditedName : t.name),
                ("$sku", t.sku), ("$jersey", oldLook ? 1 : t.jersey_type), ("$colour", oldLook ? "000000" : t.jersey_color),
                ("$libero", oldLook ? "000000" : t.libero_color), ("$strength", t.strength_type));
        }

        foreach (var p in DefaultPlayers.All.Where(p => HasTeam(version, p.team_id)))
        {
            // One list feeds the column names, the parameter names and the values of the insert,
            // so they cannot get out of step. Setters hold 0.3 up to version 4 and their default
            // share from version 5.
            var columns = new List<(string Name, object? Value)>
            {
                ("team_id", p.team_id), ("position", p.position), ("short_name", p.short_name),
                ("long_name", version < 4 ? p.short_name.ToUpperInvariant() : p.long_name), ("real_name", OldName(p)),
                ("agility", 1.0), ("height", 1.80), ("spike", 3.0), ("block", 2.9), ("precision", 1.0), ("serve_type", p.serve_type),
                ("ball_distribution_percent", p.position == "setter" && version <= 4 ? 0.3 : p.ball_distribution_percent),
            };
            if (version >= 4) columns.AddRange([("skin_color", p.skin_color), ("hair_color", p.hair_color)]);
            // The earlier build's own 2018 upgrade left a player without a serve with no position at all.
            if (version >= 6) columns.Add(("serve_position", p.serve_type.Length == 0 ? null : "0.00;0.00"));
            Run(db, "INSERT INTO players (" + string.Join(", ", columns.Select(c => c.Name)) + ") VALUES (" +
                    string.Join(", ", columns.Select(c => "$" + c.Name)) + ")",
                columns.Select(c => ("$" + c.Name, c.Value)).ToArray());
        }

        Run(db, "INSERT INTO matches VALUES (1, 4, 18, 1, 1500000000000, 10, 1, '10:8', 1)");
        Run(db, "INSERT INTO stats VALUES (NULL, 4, 1, NULL, 10, 1, 1)");
        Run(db, "INSERT INTO stats VALUES (12, 4, 1, NULL, 1, 3, 1)");
        // Runs after the rows are in and before the version is stamped, so a caller can alter the
        // finished data over the same open connection.
        extra?.Invoke(db);
        Run(db, "PRAGMA user_version=" + version);
    }

    /// <summary>Teams 17 to 19 came with version 3; the extra teams were there from the start.</summary>
    public static bool HasTeam(int version, int teamId) => teamId is >= 1 and <= 16 or >= 51 and <= 70 || (version >= 3 && teamId is >= 17 and <= 19);

    public static string OldName(DefaultPlayers.Row p) => "Old " + p.team_id + " " + p.short_name;

    private static string PlayersTable(int version)
    {
        // The key allows one player per position in a team; a second one would make the insert
        // fail.
        var columns = "team_id integer, position varchar(20), short_name varchar(5), long_name varchar(20), real_name varchar(30), " +
                      "agility double, height double, spike double, block double, precision double, serve_type varchar(10), " +
                      "ball_distribution_percent double";
        if (version >= 4) columns += ", skin_color int, hair_color int";
        if (version >= 6) columns += ", serve_position varchar(20)";
        return "CREATE TABLE players ( " + columns + ", PRIMARY KEY (team_id, position));";
    }

    public static void Run(SqliteConnection db, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        // The provider throws for a parameter whose value is a plain null, so null is sent as
        // DBNull.
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        cmd.ExecuteNonQuery();
    }
}
