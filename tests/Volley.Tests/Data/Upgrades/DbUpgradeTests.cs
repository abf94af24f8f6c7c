/*
 * Builds database files of versions 1 to 6 with OldDatabase, opens them through DbHelper with the
 * real upgrader attached, and compares the result with the default teams and players. After
 * OpenAndClose the file is read through separate connections, and values are turned into text so
 * that rows can be compared whole. The other tests cover a declined players update, the serve
 * position rules, a statement that fails and an upgrade that is cut short.
 */
using System.Globalization;
using Volley.Data;
using Volley.Data.Upgrades;

namespace Volley.Tests.Data.Upgrades;

[Collection(AppDataCollection.Name)]
public sealed class DbUpgradeTests : IDisposable
{
    private readonly TempAppData _data = new();

    /// <summary>
    /// The field initialiser runs before this body. TempAppData clears the upgrader while resetting
    /// the global state, so it has to be set afterwards.
    /// </summary>
    public DbUpgradeTests() => DbHelper.Upgrader = DbUpgrader.Instance;

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Opening the database is what runs the upgrade. The reset then lets go of the helper, so the
    /// next getInstance() opens the file again.
    /// </summary>
    private static void OpenAndClose()
    {
        DbHelper.getInstance();
        DbHelper.Reset();
    }

    private static readonly string[] PlayerColumns =
    [
        "real_name", "agility", "height", "spike", "block", "precision", "serve_type", "ball_distribution_percent",
        "skin_color", "hair_color", "serve_position", "laterality", "short_name", "long_name",
    ];

    /// <summary>Every player row by team and position, each column as text.</summary>
    private static Dictionary<(long Team, string Position), Dictionary<string, string>> Players()
    {
        using var db = DbFile.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "select team_id, position, " + string.Join(", ", PlayerColumns) + " from players";
        using var r = cmd.ExecuteReader();
        var all = new Dictionary<(long, string), Dictionary<string, string>>();
        // The first two columns of the query are the key, so column i of PlayerColumns is found at
        // i + 2.
        while (r.Read())
            all[(r.GetInt64(0), r.GetString(1))] = PlayerColumns.Select((c, i) => (c, Show(r.GetValue(i + 2)))).ToDictionary();
        return all;
    }

    /// <summary>
    /// Brings both sides to one form: an int 1, a long 1 and a double 1.0 all become "1", and the
    /// invariant culture keeps the decimal point on any machine.
    /// </summary>
    private static string Show(object? v) => v switch
    {
        null or DBNull => "null",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString()!,
    };

    /// <summary>
    /// Needs the same keys as PlayerColumns, because the tests compare whole dictionaries; a column
    /// added to one has to be added to the other.
    /// </summary>
    private static Dictionary<string, string> Expected(DefaultPlayers.Row p) => new()
    {
        ["real_name"] = p.real_name, ["agility"] = Show(p.agility), ["height"] = Show(p.height), ["spike"] = Show(p.spike),
        ["block"] = Show(p.block), ["precision"] = Show(p.precision), ["serve_type"] = p.serve_type,
        ["ball_distribution_percent"] = Show(p.ball_distribution_percent), ["skin_color"] = Show(p.skin_color),
        ["hair_color"] = Show(p.hair_color), ["serve_position"] = p.serve_position, ["laterality"] = p.laterality,
        ["short_name"] = p.short_name, ["long_name"] = p.long_name,
    };

    /// <summary>
    /// Sorting by the first two columns fixes the order of the lines; SQLite puts NULL first, so a
    /// row without a player comes before player 12.
    /// </summary>
    private static string Dump(string table)
    {
        using var db = DbFile.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "select * from " + table + " order by 1, 2";
        using var r = cmd.ExecuteReader();
        var lines = new List<string>();
        while (r.Read()) lines.Add(string.Join("|", Enumerable.Range(0, r.FieldCount).Select(i => Show(r.GetValue(i)))));
        return string.Join("\n", lines);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void An_old_database_ends_at_version_7_with_todays_teams_and_its_own_data_kept(int version)
    {
        OldDatabase.Create(version);
        OpenAndClose();

        Assert.Equal(7L, DbFile.Version);
        Assert.DoesNotContain(_data.LogLines, l => l.StartsWith("DB error"));
        Assert.Equal(48L, DbFile.Scalar("select count(*) from teams"));
        Assert.Equal(0L, DbFile.Scalar("select count(*) from (select team_id from players group by team_id having count(distinct position) <> 7)"));
        // The teams_old table is expected just in files that started below version 4.
        Assert.Equal(version < 4 ? 1L : 0L, DbFile.Scalar("select count(*) from sqlite_master where name = 'teams_old'"));

        foreach (var t in DefaultTeams.All)
        {
            Assert.Equal($"{t.jersey_type} {t.jersey_color} {t.libero_color}",
                DbFile.Scalar($"select jersey_type || ' ' || jersey_color || ' ' || libero_color from teams where id = {t.id}"));
        }
        Assert.Equal("GB Gr3at Br1tain", DbFile.Scalar("select short_name || ' ' || name from teams where id = 13"));
        Assert.Equal(OldDatabase.EditedName, DbFile.Scalar($"select name from teams where id = {OldDatabase.EditedTeam}"));
        Assert.Equal(0L, DbFile.Scalar("select count(*) from teams where id between 20 and 28 and strength_type <> 2"));

        var players = Players();
        // 48 teams with 7 positions each.
        Assert.Equal(336, players.Count);
        foreach (var p in DefaultPlayers.All)
        {
            var row = players[(p.team_id, p.position)];
            // Teams up to 28 must have today's players in full, whatever the old file held.
            if (p.team_id <= 28)
            {
                Assert.Equal(Expected(p), row);
                continue;
            }
            // The extra teams' players are the user's own: only the new columns and the scripted texts change.
            Assert.Equal(OldDatabase.OldName(p), row["real_name"]);
            Assert.Equal((p.long_name, p.skin_color.ToString(CultureInfo.InvariantCulture), "right"), (row["long_name"], row["skin_color"], row["laterality"]));
            if (p.serve_type.Length == 0) Assert.Equal("", row["serve_position"]);
            else Assert.NotEqual("", row["serve_position"]);
            // A setter's share becomes 0.15 when the file starts at version 4 or below; from 5 or
            // 6 it must equal the default.
            if (p.position == "setter") Assert.Equal(version <= 4 ? "0.15" : Show(p.ball_distribution_percent), row["ball_distribution_percent"]);
        }

        // Matches and statistics are the user's history and have to come through unchanged.
        Assert.Equal("1|4|18|1|1500000000000|10|1|10:8|1", Dump("matches"));
        Assert.Equal("null|4|1|null|10|1|1\n12|4|1|null|1|3|1", Dump("stats"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void A_declined_players_update_keeps_the_old_national_players_and_still_adds_the_new_teams(int version)
    {
        // The answer has to be in place before the file is opened, because the upgrade runs during
        // the open.
        TempAppData.StartGameControl().unlock.nov2019PlayersUpgradeDeclined = true;
        OldDatabase.Create(version);
        OpenAndClose();

        Assert.Equal(7L, DbFile.Version);
        var players = Players();
        Assert.Equal(336, players.Count);
        foreach (var p in DefaultPlayers.All.Where(p => p.team_id <= 28))
        {
            var row = players[(p.team_id, p.position)];
            // Teams 20 to 28 get the new players despite the refusal. A team the old file already
            // had keeps its old names, with just the new columns filled in.
            if (p.team_id >= 20) Assert.Equal(Expected(p), row);
            else if (OldDatabase.HasTeam(version, p.team_id))
                Assert.Equal((OldDatabase.OldName(p), "1", "right"), (row["real_name"], row["agility"], row["laterality"]));
            else Assert.Equal(p.real_name, row["real_name"]); // teams 17 to 19 as the 2014 script brought them
        }
        Assert.Equal("GB Gr3at Br1tain", DbFile.Scalar("select short_name || ' ' || name from teams where id = 13"));
    }

    [Fact]
    public void Serve_positions_follow_the_serve_type_and_the_look_bucket()
    {
        // With the update declined, the upgrade leaves the edited players in place, so their serve
        // type and look decide the result. The bucket noted beside a case is team + skin + hair: 2
        // + 1 + 5 = 8 for the first.
        TempAppData.StartGameControl().unlock.nov2019PlayersUpgradeDeclined = true;
        (int Team, string Position, string ServeType, int Skin, int Hair, string? Expected)[] cases =
        [
            (2, "setter", "ground", 1, 5, "4.5;-0.50"), // bucket 8
            (2, "left_hitter_1", "GROUND", 1, 1, "1.60;-1.00"), // bucket 4: no bucket rule, letter case ignored
            (3, "right_hitter", "spike", 1, 1, "8;-3.00"), // bucket 5
            (6, "left_hitter_2", "spike", 5, 5, "8.8;-3.00"), // bucket 16, then the team rule
            (1, "middle_blocker_1", "ground", 2, 2, "4.5;-3.00"), // bucket 5 for ground is no rule; the team rule
            (4, "libero", "", 1, 1, ""), // no serve, no position
        ];
        // The edits are made in the version 5 file, before the upgrade works out the serve
        // positions from them.
        OldDatabase.Create(5, db =>
        {
            foreach (var c in cases)
                OldDatabase.Run(db, "UPDATE players SET serve_type = $type, skin_color = $skin, hair_color = $hair WHERE team_id = $team AND position = $position",
                    ("$type", c.ServeType), ("$skin", c.Skin), ("$hair", c.Hair), ("$team", c.Team), ("$position", c.Position));
        });
        OpenAndClose();

        var players = Players();
        foreach (var c in cases) Assert.Equal(c.Expected ?? "null", players[(c.Team, c.Position)]["serve_position"]);
    }

    [Fact]
    public void A_failing_statement_is_logged_and_the_upgrade_goes_on()
    {
        // An early build had added the look columns already: adding them again fails, the rest applies.
        OldDatabase.Create(3, db =>
        {
            OldDatabase.Run(db, "ALTER TABLE players ADD COLUMN hair_color int");
            OldDatabase.Run(db, "ALTER TABLE players ADD COLUMN skin_color int");
        });
        OpenAndClose();

        Assert.Equal(7L, DbFile.Version);
        // One error for each column that was already there, and no others of that kind.
        Assert.Equal(2, _data.LogLines.Count(l => l.StartsWith("DB error: ") && l.Contains("duplicate column name")));
        // The steps after the failed ones must still have run, since they fill these columns.
        Assert.Equal(0L, DbFile.Scalar("select count(*) from players where skin_color is null or hair_color is null or laterality is null"));
        Assert.Equal(48L, DbFile.Scalar("select count(*) from teams"));
    }

    private sealed class StoppedAfterScript : IDbUpgrader
    {
        /// <summary>
        /// Does the whole upgrade and then throws, as if the app had ended before control returned
        /// to DbHelper.
        /// </summary>
        public void Upgrade(DbHelper helper, Microsoft.Data.Sqlite.SqliteConnection db, int oldVersion, int newVersion)
        {
            DbUpgrader.Instance.Upgrade(helper, db, oldVersion, newVersion);
            throw new IOException("app stopped");
        }
    }

    [Fact]
    public void An_upgrade_stopped_before_the_version_is_written_is_not_run_again()
    {
        OldDatabase.Create(1);
        DbHelper.Upgrader = new StoppedAfterScript();
        Assert.Throws<IOException>(() => DbHelper.getInstance());
        // The version is already 7 although Upgrade did not return normally, so the next open has
        // no reason to start again.
        Assert.Equal(7L, DbFile.Version);
        string[] tables = ["teams", "players"];
        var stopped = tables.Select(Dump).ToArray();

        DbHelper.Upgrader = DbUpgrader.Instance;
        OpenAndClose();

        // A second run would try to add columns that exist, which is logged as an error, or would
        // change the tables compared next.
        Assert.DoesNotContain(_data.LogLines, l => l.StartsWith("DB error"));
        Assert.Equal(stopped, tables.Select(Dump).ToArray());
        var players = Players();
        foreach (var p in DefaultPlayers.All.Where(p => p.team_id is >= 20 and <= 28)) Assert.Equal(Expected(p), players[(p.team_id, p.position)]);
    }
}
