/*
 * Opens the game's database from different starting points, namely no file, a current file, an
 * older one and a newer one, and checks what happens to its version and contents. DbHelper does
 * the opening, while DbFile prepares or inspects the file from outside, so most tests call
 * DbHelper.Reset before they look. Small SQLiteOpenHelper subclasses provoke the errors for a
 * nested open and for a version below one.
 */
using Microsoft.Data.Sqlite;
using Volley.Data;

namespace Volley.Tests.Data;

[Collection(AppDataCollection.Name)]
public sealed class DbOpeningTests : IDisposable
{
    private readonly TempAppData _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void First_start_creates_every_team_and_player_at_version_7()
    {
        DbHelper.getInstance();
        DbHelper.Reset();

        Assert.Equal(7L, DbFile.Version);
        Assert.Equal(48L, DbFile.Scalar("select count(*) from teams"));
        // Seven players for each of 48 teams make 336. The next query counts the teams whose
        // players do not cover seven different positions, so it must find none.
        Assert.Equal(336L, DbFile.Scalar("select count(*) from players"));
        Assert.Equal(0L, DbFile.Scalar("select count(*) from (select team_id from players group by team_id having count(distinct position) <> 7)"));
        Assert.Equal(0L, DbFile.Scalar("select count(*) from matches"));
        Assert.Equal(388, DbValues_ver7.DATABASE_CREATE_ALL.Count);
        Assert.DoesNotContain(_data.LogLines, l => l.StartsWith("DB error"));
    }

    [Fact]
    public void A_second_start_runs_no_script()
    {
        DbHelper.getInstance();
        // The missing team serves as a marker: if the creation script ran again on the second
        // start, the count would return to 48.
        DbFile.RunInGame("delete from teams where id = 5");
        DbHelper.Reset();

        DbHelper.getInstance();
        DbHelper.Reset();
        Assert.Equal(47L, DbFile.Scalar("select count(*) from teams"));
    }

    [Fact]
    public void A_newer_database_raises_the_downgrade_error_every_time_and_is_left_untouched()
    {
        DbFile.Run("create table keep(x); PRAGMA user_version=8");
        var before = File.ReadAllBytes(DbFile.PathOf);

        // The second attempt shows that a failed open leaves no half-made instance behind that a
        // later call would return.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var e = Assert.Throws<InvalidOperationException>(() => DbHelper.getInstance());
            Assert.Equal("Can't downgrade database from version 8 to 7", e.Message);
        }
        Assert.Equal(before, File.ReadAllBytes(DbFile.PathOf));
    }

    /// <summary>
    /// Notes the versions it is given and changes nothing, so the new version number found
    /// afterwards was set by the opening code.
    /// </summary>
    private sealed class RecordingUpgrader : IDbUpgrader
    {
        public readonly List<(int, int)> Calls = new();

        public void Upgrade(DbHelper helper, SqliteConnection db, int oldVersion, int newVersion) => Calls.Add((oldVersion, newVersion));
    }

    [Fact]
    public void An_older_database_is_upgraded_once_and_never_stamped_without_the_upgrade()
    {
        DbFile.Run("PRAGMA user_version=3");
        // With no upgrader set, the open must fail and leave version 3 in place. Had it written 7,
        // the next start would skip the upgrade that is still needed.
        Assert.Throws<InvalidOperationException>(() => DbHelper.getInstance());
        Assert.Equal(3L, DbFile.Version);

        var upgrader = new RecordingUpgrader();
        DbHelper.Upgrader = upgrader;
        DbHelper.getInstance();
        DbHelper.Reset();
        // The second open finds version 7 and must not call the upgrader again.
        DbHelper.getInstance();
        DbHelper.Reset();

        Assert.Equal([(3, 7)], upgrader.Calls);
        Assert.Equal(7L, DbFile.Version);
    }

    [Fact]
    public void A_failing_script_statement_is_logged_and_the_rest_still_apply()
    {
        var helper = DbHelper.getInstance();
        var db = helper.getWritableDatabase();
        // The second statement fails on a table that does not exist. The third still runs and the
        // first is not rolled back, so the value 2 can be read from t.
        helper.RunScript(db, ["CREATE TABLE t (a integer)", "INSERT INTO missing VALUES (1)", "INSERT INTO t VALUES (2)"]);

        Assert.Contains(_data.LogLines, l => l.StartsWith("DB error: ") && l.Contains("missing"));
        DbHelper.Reset();
        Assert.Equal(2L, DbFile.Scalar("select a from t"));
    }

    private sealed class Recursive() : SQLiteOpenHelper("recursive", 2)
    {
        /// <summary>
        /// Runs while the first getWritableDatabase call is still creating the database, so this
        /// inner call is the nested open that must raise.
        /// </summary>
        public override void onCreate(SqliteConnection db) => getWritableDatabase();

        public override void onUpgrade(SqliteConnection db, int oldVersion, int newVersion)
        {
        }
    }

    [Fact]
    public void Opening_from_inside_an_open_and_a_version_below_one_raise()
    {
        var e = Assert.Throws<InvalidOperationException>(() => new Recursive().getWritableDatabase());
        Assert.Equal("getDatabase called recursively", e.Message);

        // The constructor itself refuses version 0; no database has to be opened for the error to
        // appear.
        var v = Assert.Throws<ArgumentException>(() => new BadVersion());
        Assert.Equal("Version must br >=1, now is 0", v.Message);
    }

    private sealed class BadVersion() : SQLiteOpenHelper("bad", 0)
    {
        public override void onCreate(SqliteConnection db)
        {
        }

        public override void onUpgrade(SqliteConnection db, int oldVersion, int newVersion)
        {
        }
    }

    [Fact]
    public void The_database_lies_in_the_databases_folder_beside_the_files_folder()
    {
        Assert.Equal(Path.Combine(_data.Root, "databases", "tovarin"), DbHelper.getInstance().DatabasePath);
        Assert.Equal(Path.Combine(_data.Root, "files"), GameControl.GetApplicationPath2());
    }
}
