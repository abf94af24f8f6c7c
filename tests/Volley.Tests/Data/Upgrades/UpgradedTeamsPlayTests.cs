/*
 * Takes a database from each old schema version through the real upgrade and then plays a point
 * with the result. The test writes the old file with OldDatabase, reads the teams through
 * DbHelper, and compares the file's columns and rows with what a fresh database would have. It
 * then hands two team ids to PlayAPoint, which drives a whole match scene frame by frame. The
 * upgrader, settings, team cache and random generator are static, so the order of the setup steps
 * matters.
 */
using Microsoft.Data.Sqlite;
using Volley.Data;
using Volley.Data.Upgrades;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.Data.Upgrades;

/// <summary>
/// An upgraded database is only any good if the game can use it: every team must read back whole
/// and a match must start and play with it.
/// </summary>
[Collection(AppDataCollection.Name)]
public sealed class UpgradedTeamsPlayTests : IDisposable
{
    private readonly TempAppData _data = new();

    /// <summary>
    /// The upgrader is static state on DbHelper, so it is set before a test body reads the
    /// database.
    /// </summary>
    public UpgradedTeamsPlayTests() => DbHelper.Upgrader = DbUpgrader.Instance;

    public void Dispose() => _data.Dispose();

    public static TheoryData<int, bool> Versions()
    {
        // Six old versions, each with the player upgrade declined and not declined, give twelve
        // cases.
        var all = new TheoryData<int, bool>();
        for (int v = 1; v <= 6; v++)
        {
            all.Add(v, false);
            all.Add(v, true);
        }
        return all;
    }

    /// <summary>Each column of a table as SQLite describes it: name, declared type, default, key.</summary>
    private static HashSet<string> Columns(SqliteConnection db, string table)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA table_info(" + table + ")";
        using var r = cmd.ExecuteReader();
        // A set ignores column order, because SQLite appends an added column at the end while a
        // fresh table may declare it elsewhere.
        var all = new HashSet<string>();
        while (r.Read()) all.Add($"{r["name"]} {r["type"]} {r["notnull"]} {r["dflt_value"]} {r["pk"]}");
        return all;
    }

    private static HashSet<string> FreshColumns(string table)
    {
        // An in-memory database lives only as long as its connection, so the tables are created
        // and read back on this one.
        using var fresh = new SqliteConnection("Data Source=:memory:");
        fresh.Open();
        foreach (var sql in new[] { DbValues_ver7.CREATE_TEAMS, DbValues_ver7.CREATE_PLAYERS, DbValues_ver7.CREATE_MATCHES, DbValues_ver7.CREATE_STATS })
            OldDatabase.Run(fresh, sql);
        return Columns(fresh, table);
    }

    [Theory]
    [MemberData(nameof(Versions))]
    public void Every_team_of_an_upgraded_database_reads_whole_and_plays_a_point(int version, bool declined)
    {
        // The choice about the player upgrade must be in place before the first read below.
        TempAppData.StartGameControl().unlock.nov2019PlayersUpgradeDeclined = declined;
        OldDatabase.Create(version);

        var teams = DbHelper.getInstance().GetTeamsFromDB();

        using (var db = DbFile.Open())
        {
            foreach (var table in new[] { "teams", "players", "matches", "stats" }) Assert.Equal(FreshColumns(table), Columns(db, table));
        }
        Assert.Equal(0L, DbFile.Scalar("select count(*) from players where serve_position is null or serve_type is null or laterality is null " +
                                       "or skin_color is null or hair_color is null or long_name is null"));
        // Each comparison yields 0 or 1, so this counts players where just one of the two is
        // empty. A serve type of '' with position '0.00;0.00' gives 1 <> 0 and is counted.
        Assert.Equal(0L, DbFile.Scalar("select count(*) from players where (serve_type = '') <> (serve_position = '')"));

        // HasTeam admits at most 36 teams before version 3 and 39 from then on, so reaching 48
        // takes teams that the upgrade adds.
        Assert.Equal(48, teams.Count);
        Assert.DoesNotContain(_data.LogLines, l => l.StartsWith("DB error") || l.Contains("InvalidCast"));
        foreach (var team in teams)
        {
            Assert.True(team.players!.Count == 7, $"team {team.id} read {team.players.Count} players");
            Assert.NotNull(team.f_libero);
        }
        Assert.Equal(OldDatabase.EditedName, teams.Single(t => t.id == OldDatabase.EditedTeam).name);

        // A team whose libero has no serve: the players the old scripts left without a serve position.
        var team51To70 = teams.First(t => t.id > 50 && t.f_libero!.servePosition.Length == 0);
        PlayAPoint(team51To70.id, declined ? 1 : 2);
    }

    private static void PlayAPoint(int userTeam, int opponentTeam)
    {
        Team.ClearTeamCache();
        Settings.setUserTeamID(userTeam);
        Settings.setOpponentTeamID(opponentTeam);
        Settings.setLiberoUse(true);
        var engine = new Engine(new ManualMonotonicClock());
        SceneRegistry.RegisterAll(engine.Scenes);
        // A fixed seed keeps the rally's random choices the same from run to run.
        RandomGenerator.Platform.InitState(17);
        engine.Scenes.Load(GameScene.SceneName);
        var match = engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
        Assert.Equal((userTeam, opponentTeam), (match.userTeam!.id, match.opponentTeam!.id));

        // The frame limit turns a match that gets stuck into a failed assertion below instead of
        // an endless loop.
        for (int i = 0; i < 5000 && match.state != Match.State.END_OF_POINT; i++)
        {
            if (match.state == Match.State.USER_TEAM_STARTS_POINT && match.stateDuration > 1f)
            {
                // Nobody is at the controls, so after a second in this state the test posts the
                // serve itself, aimed at a ground serve location for the current server.
                var server = match.userTeam.currentRotation!.GetServer()!;
                var target = ProbabilityCalculator.GetHitLocationOrFirst("ground_serve", server, true, true, true);
                NotificationCenter.Instance().PostNotification(match, Event.USER_TEAM_SERVING, target);
            }
            engine.Frame(GameClock.FixedDeltaTime);
        }
        Assert.Equal(Match.State.END_OF_POINT, match.state);
    }
}
