using Microsoft.Data.Sqlite;

namespace Volley.Data.Upgrades;

/// <summary>
/// Brings a database of schema version 1 to 6 up to version 7 by running the upgrade scripts
/// the old version calls for, oldest change first.
/// </summary>
public sealed class DbUpgrader : IDbUpgrader
{
    public static readonly DbUpgrader Instance = new();

    /// <summary>
    /// One run of every statement in one transaction, the new version stamped inside it: a failing
    /// statement is logged and skipped as ever, and an app killed at any point leaves either the
    /// old database whole or the new one stamped. The scripts are not safe to run twice over a
    /// finished upgrade: the serve positions and the setters' weight would overwrite the default
    /// players of teams 20 to 28 that the last script added.
    /// </summary>
    public void Upgrade(DbHelper helper, SqliteConnection db, int oldVersion, int newVersion)
    {
        var statements = new List<string>(Statements(oldVersion, PlayersUpdateDeclined()))
        {
            // A pragma takes no bound parameter; the version is our own constant.
            "PRAGMA user_version=" + DbValues_ver7.Number(DbHelper.DATABASE_VERSION),
        };
        helper.RunScript(db, statements);
    }

    /// <summary>
    /// The user's answer as the unlock record holds it right now. Before the global state exists
    /// there is no answer yet, and the players are brought up to date.
    /// </summary>
    private static bool PlayersUpdateDeclined() => GameControl.control?.unlock.nov2019PlayersUpgradeDeclined ?? false;

    /// <summary>The statements for an old version, in the order they run.</summary>
    public static IReadOnlyList<string> Statements(int oldVersion, bool playersUpdateDeclined)
    {
        var all = new List<string>();
        if (oldVersion < 4)
        {
            all.AddRange(DbValues.ADD_TWO_COLUMNS_TO_PLAYERS_TABLE_BELOW_VERSION_3);
            if (oldVersion <= 2) all.AddRange(DbValues.INSERT_NEW_TEAMS_SEPT_2014_V3);
            all.AddRange(DbValues.SET_PLAYER_SKIN_AND_HAIR_COLORS);
            all.AddRange(DbValues.UPDATE_TEAM_COLORS_OCT_2016);
        }
        if (oldVersion <= 4) all.Add(DbValues.UPDATE_SETTER_PROBABILITIES);
        if (oldVersion <= 5) all.AddRange(DbValues.ADD_SERVE_POSITION_JULY_2018);
        if (oldVersion <= 6)
        {
            all.AddRange(DbValues.NOV_2019_LATERALITY_COLUMN);
            all.AddRange(DbValues.NOV_2019_ADD_NEW_TEAMS);
            if (!playersUpdateDeclined) all.AddRange(DbValues.NOV_2019_UPDATE_EXISTING_TEAMS);
            all.AddRange(DbValues.EMPTY_SERVE_POSITIONS);
        }
        return all;
    }
}
