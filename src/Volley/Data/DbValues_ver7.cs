using System.Globalization;
using System.Text;

namespace Volley.Data;

/// <summary>The schema of version 7 and the script that creates it with the default teams and players.</summary>
public static class DbValues_ver7
{
    public const string CREATE_TEAMS =
        "CREATE TABLE teams (id integer, short_name varchar(5), name varchar(30), sku varchar(30), enabled tinyint DEFAULT 0, " +
        "jersey_type integer, jersey_color vachar(20), libero_color vachar(20), strength_type integer, PRIMARY KEY (id));";

    public const string CREATE_PLAYERS =
        "CREATE TABLE players ( team_id integer, position varchar(20), short_name varchar(5), long_name varchar(20), " +
        "real_name varchar(30), agility double, height double, spike double, block double, precision double, " +
        "serve_type varchar(10), ball_distribution_percent double, skin_color int, hair_color int, serve_position varchar(20), " +
        "laterality varchar(10) DEFAULT 'right', PRIMARY KEY (team_id, position));";

    public const string CREATE_MATCHES =
        "CREATE TABLE matches (id integer, team1_id tinyint, team2_id tinyint, type_id tinyint, date int, nr_points tinyint, " +
        "nr_sets tinyint, result varchar(30), finished tinyint, PRIMARY KEY (id))";

    public const string CREATE_STATS =
        "CREATE TABLE stats(player_id integer, team_id tinyint, match_id integer, tour_id integer, stat_type_id tinyint, " +
        "stat_value double, is_user_team tinyint, PRIMARY KEY (player_id, match_id, stat_type_id))";

    /// <summary>
    /// What the statistics pages filter on: one statistic over all matches (summed per player, or
    /// the user's wins and losses), and the rows of one match. Both cover the columns those queries
    /// read, so a page never reads the table itself. Safe to run on any database, any number of times.
    /// </summary>
    public static readonly IReadOnlyList<string> CREATE_STATS_INDEXES =
    [
        "CREATE INDEX IF NOT EXISTS stats_by_type ON stats (stat_type_id, player_id, stat_value, is_user_team)",
        "CREATE INDEX IF NOT EXISTS stats_by_match ON stats (match_id, stat_type_id, player_id, stat_value)",
    ];

    /// <summary>The four tables, the 48 teams and the 336 players, in the order they are run.</summary>
    public static readonly IReadOnlyList<string> DATABASE_CREATE_ALL = Build();

    private static string[] Build()
    {
        var all = new List<string>(4 + DefaultTeams.All.Count + DefaultPlayers.All.Count)
        {
            CREATE_TEAMS, CREATE_PLAYERS, CREATE_MATCHES, CREATE_STATS,
        };
        foreach (var t in DefaultTeams.All) all.Add(TeamInsert(t));
        foreach (var p in DefaultPlayers.All) all.Add(PlayerInsert(p));
        return all.ToArray();
    }

    public static string TeamInsert(DefaultTeams.Row t) =>
        "INSERT INTO teams (id, short_name, name, sku, enabled, jersey_type, jersey_color, libero_color, strength_type) VALUES (" +
        Number(t.id) + ", " + Text(t.short_name) + ", " + Text(t.name) + ", " + Text(t.sku) + ", 1, " + Number(t.jersey_type) + ", " +
        Text(t.jersey_color) + ", " + Text(t.libero_color) + ", " + Number(t.strength_type) + ");";

    public static string PlayerInsert(DefaultPlayers.Row p) =>
        new StringBuilder("INSERT INTO players (team_id, position, short_name, long_name, real_name, agility, height, spike, block, ")
            .Append("precision, serve_type, ball_distribution_percent, skin_color, hair_color, serve_position, laterality) VALUES (")
            .Append(Number(p.team_id)).Append(", ").Append(Text(p.position)).Append(", ").Append(Text(p.short_name)).Append(", ")
            .Append(Text(p.long_name)).Append(", ").Append(Text(p.real_name)).Append(", ").Append(Number(p.agility, "0.0")).Append(", ")
            .Append(Number(p.height, "0.00")).Append(", ").Append(Number(p.spike, "0.00")).Append(", ").Append(Number(p.block, "0.00"))
            .Append(", ").Append(Number(p.precision, "0.0")).Append(", ").Append(Text(p.serve_type)).Append(", ")
            .Append(Number(p.ball_distribution_percent, "0.00")).Append(", ").Append(Number(p.skin_color)).Append(", ")
            .Append(Number(p.hair_color)).Append(", ").Append(Text(p.serve_position)).Append(", ").Append(Text(p.laterality)).Append(");")
            .ToString();

    /// <summary>A text literal of our own default data (quotes doubled); values from outside are always bound instead.</summary>
    internal static string Text(string s) => "'" + s.Replace("'", "''") + "'";

    internal static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);

    internal static string Number(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
}
