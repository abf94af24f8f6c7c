using static Volley.Data.DbValues_ver7;

namespace Volley.Data.Upgrades;

/// <summary>
/// The scripts that bring a database of an older schema up to version 7, each named after the
/// change it made when it shipped. Rows they write come from the same default data a new
/// database gets, so an upgraded install and a fresh one show the same teams.
/// </summary>
public static class DbValues
{
    public static readonly string[] ADD_TWO_COLUMNS_TO_PLAYERS_TABLE_BELOW_VERSION_3 =
    [
        "ALTER TABLE players ADD COLUMN hair_color int;",
        "ALTER TABLE players ADD COLUMN skin_color int;",
    ];

    /// <summary>Teams 17 to 19 as they first shipped (their strength and team 19's libero colour were changed later).</summary>
    private static readonly DefaultTeams.Row[] Sept2014Teams =
    [
        new(17, "IR", "Ir@n", "", 1, "627424", "968686", 2),
        new(18, "CH", "ChiΩa", "", 1, "992300", "989912", 2),
        new(19, "AG", "Arg3ntina", "", 2, "258599", "252599", 3),
    ];

    // Static fields initialise in text order: the column lists come before the scripts built from them.
    /// <summary>The columns of a player row as the 2014 build knew them, its two look columns last.</summary>
    private static readonly string[] Sept2014PlayerColumns =
    [
        "team_id", "position", "short_name", "long_name", "real_name", "agility", "height", "spike", "block", "precision",
        "serve_type", "ball_distribution_percent", "hair_color", "skin_color",
    ];

    /// <summary>What the 2019 update sets for each player of the national teams.</summary>
    private static readonly string[] Nov2019UpdatedColumns =
    [
        "real_name", "agility", "height", "spike", "block", "precision", "serve_type", "ball_distribution_percent",
        "skin_color", "hair_color", "laterality", "serve_position",
    ];

    public static readonly string[] INSERT_NEW_TEAMS_SEPT_2014_V3 = BuildSept2014();

    public static readonly string[] SET_PLAYER_SKIN_AND_HAIR_COLORS = BuildLooks();

    public static readonly string[] UPDATE_TEAM_COLORS_OCT_2016 = BuildOct2016();

    public const string UPDATE_SETTER_PROBABILITIES = "UPDATE players SET ball_distribution_percent = 0.15 WHERE position = 'setter' ";

    public static readonly string[] ADD_SERVE_POSITION_JULY_2018 = BuildServePositions();

    public static readonly string[] NOV_2019_LATERALITY_COLUMN =
    [
        "ALTER TABLE players ADD COLUMN laterality varchar(10) DEFAULT 'right';",
        "UPDATE teams set name='Gr3at Br1tain', short_name='GB'  where id = 13;",
    ];

    public static readonly string[] NOV_2019_ADD_NEW_TEAMS = BuildNov2019NewTeams();

    public static readonly string[] NOV_2019_UPDATE_EXISTING_TEAMS = BuildNov2019Existing();

    /// <summary>
    /// The serve positions of 2018 were only filled for players with a serve, and the 2019 update
    /// only reached the national teams: a libero of an extra team, or of any team when the update
    /// was declined, still holds no position at all, and a team with such a player cannot be read.
    /// Today a player without a serve has an empty position.
    /// </summary>
    public static readonly string[] EMPTY_SERVE_POSITIONS =
    [
        "UPDATE players SET serve_position = '' WHERE serve_position IS NULL;",
    ];

    /// <summary>Teams 1 to 19 and the extra teams 51 to 70: the ones every database of version 3 or later holds.</summary>
    private static bool InVersion3(int teamId) => teamId is >= 1 and <= 19 or >= 51 and <= 70;

    private static IEnumerable<DefaultPlayers.Row> PlayersOf(Func<int, bool> teams) =>
        DefaultPlayers.All.Where(p => teams(p.team_id));

    /// <summary>A default player's columns with their SQL literals, formatted as the creation script formats them.</summary>
    private static Dictionary<string, string> Literals(DefaultPlayers.Row p) => new()
    {
        ["team_id"] = Number(p.team_id), ["position"] = Text(p.position), ["short_name"] = Text(p.short_name),
        ["long_name"] = Text(p.long_name), ["real_name"] = Text(p.real_name), ["agility"] = Number(p.agility, "0.0"),
        ["height"] = Number(p.height, "0.00"), ["spike"] = Number(p.spike, "0.00"), ["block"] = Number(p.block, "0.00"),
        ["precision"] = Number(p.precision, "0.0"), ["serve_type"] = Text(p.serve_type),
        ["ball_distribution_percent"] = Number(p.ball_distribution_percent, "0.00"), ["skin_color"] = Number(p.skin_color),
        ["hair_color"] = Number(p.hair_color), ["serve_position"] = Text(p.serve_position), ["laterality"] = Text(p.laterality),
    };

    private static string[] BuildSept2014()
    {
        var all = Sept2014Teams.Select(TeamInsert).ToList();
        foreach (var p in PlayersOf(id => id is >= 17 and <= 19))
        {
            var values = Literals(p);
            all.Add("INSERT INTO players (" + string.Join(", ", Sept2014PlayerColumns) + ") VALUES (" +
                    string.Join(", ", Sept2014PlayerColumns.Select(c => values[c])) + ");");
        }
        return all.ToArray();
    }

    private static string[] BuildLooks() =>
        PlayersOf(InVersion3)
            .Select(p => "UPDATE players SET hair_color = " + Number(p.hair_color) + ", skin_color = " + Number(p.skin_color) +
                         " WHERE team_id = " + Number(p.team_id) + " AND position = " + Text(p.position) + ";")
            .ToArray();

    private static string[] BuildOct2016()
    {
        var all = new List<string>
        {
            "ALTER TABLE teams RENAME TO teams_old;",
            "CREATE TABLE teams (id integer,short_name varchar(5),name varchar(30),sku varchar(30),enabled tinyint DEFAULT 0," +
            "jersey_type integer,jersey_color vachar(20),libero_color vachar(20),strength_type integer,PRIMARY KEY (id));",
            "INSERT INTO teams SELECT * FROM teams_old;",
        };
        foreach (var (shortName, longName) in new[]
                 {
                     ("mb1", "Middle Blocker 1"), ("mb2", "Middle Blocker 2"), ("lh1", "Left Hitter 1"), ("lh2", "Left Hitter 2"),
                     ("rh", "Right Hitter"), ("lb", "Libero"), ("s", "Setter"),
                 })
            all.Add("UPDATE players SET long_name = " + Text(longName) + " WHERE short_name = " + Text(shortName) + ";");
        foreach (var t in DefaultTeams.All.Where(t => InVersion3(t.id)))
            all.Add("UPDATE teams SET jersey_type = " + Number(t.jersey_type) + ", jersey_color = " + Text(t.jersey_color) +
                    ", libero_color = " + Text(t.libero_color) + " WHERE id = " + Number(t.id) + ";");
        return all.ToArray();
    }

    private static string[] BuildServePositions()
    {
        const string Bucket = "(team_id + skin_color + hair_color) % 20 = ";
        string Set(string position, string where) => "UPDATE players SET serve_position = " + Text(position) + " WHERE " + where + ";";
        string Ground(string position, int bucket) => Set(position, "serve_type LIKE '%grou%' AND " + Bucket + Number(bucket));
        string Spike(string position, int bucket) => Set(position, "serve_type LIKE '%spik%' AND " + Bucket + Number(bucket));
        return
        [
            "ALTER TABLE players ADD COLUMN serve_position varchar(20);",
            Set("1.60;-1.00", "serve_type LIKE 'ground%'"),
            Set("1.60;-3.00", "serve_type LIKE 'spike%'"),
            Ground("8.0;-3.00", 19),
            Ground("8.2;-2.00", 3),
            Ground("8.2;-0.50", 11),
            Ground("7.5;-1", 9),
            Ground("4.5;-0.50", 8),
            Ground("1.5;-3.00", 2),
            Ground("0.5;-0.50", 16),
            Spike("4.5;-3.00", 2),
            Spike("4.5;-3.00", 15),
            Spike("8;-3.00", 5),
            Spike("0.2;-3.00", 9),
            Spike("6;-3.00", 3),
            Spike("8.5;-3.00", 18),
            Spike("8.8;-3.00", 7),
            Set("8.8;-3.00", "team_id IN (6, 9, 13) AND position LIKE 'left_hitter_2%'"),
            Set("4.5;-3.00", "team_id IN (6, 9) AND position LIKE 'middle_blocker_2%'"),
            Set("4.5;-3.00", "team_id = 1 AND position LIKE 'middle_blocker_1%'"),
        ];
    }

    private static string[] BuildNov2019NewTeams()
    {
        static bool New(int id) => id is >= 20 and <= 28;
        // The new teams came in at one strength; the default data has since given them their own.
        var all = DefaultTeams.All.Where(t => New(t.id)).Select(t => TeamInsert(t with { strength_type = 2 })).ToList();
        all.AddRange(PlayersOf(New).Select(PlayerInsert));
        return all.ToArray();
    }

    private static string[] BuildNov2019Existing() =>
        PlayersOf(id => id is >= 1 and <= 19)
            .Select(p =>
            {
                var values = Literals(p);
                return "UPDATE players SET " + string.Join(", ", Nov2019UpdatedColumns.Select(c => c + " = " + values[c])) +
                       " WHERE team_id = " + values["team_id"] + " AND position = " + values["position"] + ";";
            })
            .ToArray();
}
