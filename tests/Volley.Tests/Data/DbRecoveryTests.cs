using Volley.Data;
using Volley.Platform;

namespace Volley.Tests.Data;

/// <summary>A database file the game cannot read, or cannot keep at all, never stops the game.</summary>
[Collection(AppDataCollection.Name)]
public sealed class DbRecoveryTests : IDisposable
{
    private readonly TempAppData _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>A database of the game's own with a played match in it, its bytes as they lie on the disk.</summary>
    private static byte[] PlayedDatabase()
    {
        var db = DbHelper.getInstance();
        db.InsertMatchInfo(1, 4, 18, 1, 10, 1);
        DbHelper.Reset();
        return File.ReadAllBytes(DbFile.PathOf);
    }

    public static TheoryData<string> Damages => new() { "garbage", "truncated", "flipped bits", "folder" };

    private static void Damage(string kind)
    {
        var path = DbFile.PathOf;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "garbage":
                File.WriteAllBytes(path, Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 % 251)).ToArray());
                break;
            case "truncated":
                var whole = PlayedDatabase();
                File.WriteAllBytes(path, whole[..(whole.Length / 3)]);
                break;
            case "flipped bits":
                var bytes = PlayedDatabase();
                // Inside the pages that hold the teams' table, well past the file header.
                for (int i = 4096 + 8; i < 4096 + 600; i += 3) bytes[i] ^= 0x5A;
                File.WriteAllBytes(path, bytes);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void An_unreadable_database_is_moved_aside_and_a_new_one_made_with_a_notice(string kind)
    {
        Damage(kind);
        byte[]? before = File.Exists(DbFile.PathOf) ? File.ReadAllBytes(DbFile.PathOf) : null;

        var teams = DbHelper.getInstance().GetTeamsFromDB();

        Assert.Equal(48, teams.Count);
        Assert.All(teams, t => Assert.Equal(7, t.players!.Count));
        Assert.False(DbHelper.getInstance().InMemory);
        var keptAs = Assert.Single(Directory.GetFileSystemEntries(GameControl.GetDBPath2(), DbHelper.DATABASE_NAME + ".unreadable-*"));
        if (before is not null) Assert.Equal(before, File.ReadAllBytes(keptAs));
        else Assert.Equal("kept", File.ReadAllText(Path.Combine(keptAs, "inside")));

        var notice = Assert.Single(PlayerNotices.Peek());
        Assert.Equal((PlayerNotices.DatabaseResetTitle, PlayerNotices.DatabaseResetText, keptAs), (notice.TitleKey, notice.TextKey, notice.Detail));

        DbHelper.Reset();
        Assert.Equal(7L, DbFile.Version);
        DbHelper.getInstance();
        Assert.Single(PlayerNotices.Peek()); // the new file is sound: nothing more is moved or said
    }

    [Fact]
    public void A_sound_database_is_opened_as_it_is_without_a_notice()
    {
        var before = PlayedDatabase();
        Assert.True(DbHelper.getInstance().MatchExist(1));
        Assert.Empty(PlayerNotices.Peek());
        Assert.Empty(Directory.GetFileSystemEntries(GameControl.GetDBPath2(), "*.unreadable-*"));
        DbHelper.Reset();
        Assert.Equal(before.Length, new FileInfo(DbFile.PathOf).Length);
    }

    [Fact]
    public void A_database_that_cannot_be_kept_on_the_disk_lives_in_memory_for_the_run_and_the_player_is_told_once()
    {
        // A file where the databases folder belongs refuses the database as a read-only folder
        // would, also to a user who may write anywhere.
        File.WriteAllText(Path.Combine(_data.Root, "databases"), "not a folder");

        var db = DbHelper.getInstance();

        Assert.True(db.InMemory);
        Assert.Equal(48, db.GetTeamsFromDB().Count);
        db.InsertMatchInfo(3, 4, 18, 1, 10, 1);
        Assert.True(db.MatchExist(3));
        var notice = Assert.Single(PlayerNotices.Peek());
        Assert.Equal(PlayerNotices.CannotSaveTitle, notice.TitleKey);
        Assert.Contains(AppFolders.Root, notice.Detail);
        Assert.Equal("not a folder", File.ReadAllText(Path.Combine(_data.Root, "databases")));
    }

    [Fact]
    public void Match_rows_the_full_disk_refuses_are_told_to_the_player_once_and_the_game_goes_on()
    {
        var db = DbHelper.getInstance();
        // The database may grow no further: every write that needs a new page fails as on a full disk.
        DbFile.RunInGame("PRAGMA max_page_count = " + DbFile.Scalar("PRAGMA page_count"));
        for (int id = 1; id <= 400; id++) db.InsertMatchInfo(id, 4, 18, 1, 10, 1);

        Assert.Contains(_data.LogLines, l => l.StartsWith("DB error: ") && l.Contains("full"));
        var notice = Assert.Single(PlayerNotices.Peek());
        Assert.Equal(PlayerNotices.CannotSaveTitle, notice.TitleKey);
        Assert.StartsWith(Localisation.Text(PlayerNotices.CannotSaveDiskFull), notice.Detail);
        Assert.Equal(48, db.GetTeamsFromDB().Count);
    }
}
