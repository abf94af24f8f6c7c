/*
 * Checks how GameControl and the settings store their records and what they do when a file is
 * missing, damaged or half written. Most tests save or plant a file, call Restart, and look at
 * what the new control has loaded. A match file that fails to parse or holds values out of range
 * counts as absent, is logged, and is kept under the name with .unreadable added. The later tests
 * cover interrupted writes and leftover temporary files. TempAppData gives each test its own data
 * folder and collects the log lines.
 */
using Volley.Data;
using Volley.MatchFlow;
using Volley.MatchFlow.Scoring;
using Volley.Platform;
using Volley.Platform.Nrbf;
using Volley.Tests.Platform.Nrbf;

namespace Volley.Tests.Data;

[Collection(AppDataCollection.Name)]
public sealed class SaveFileTests : IDisposable
{
    private readonly TempAppData _data = new();

    public void Dispose() => _data.Dispose();

    private static string PathOf(string name) => GameControl.SaveFilePath(name);

    /// <summary>
    /// Drops the static control and starts a new one, so whatever the result holds was read from
    /// disk. Unsaved changes are lost, which is what the tests rely on.
    /// </summary>
    private static GameControl Restart()
    {
        GameControl.Reset();
        return TempAppData.StartGameControl();
    }

    [Fact]
    public void Save_files_lie_in_the_data_folder_of_the_moment()
    {
        string first = PathOf(GameControl.SingleMatchFile);
        Assert.Equal(Path.Combine(AppFolders.FilesDir, "morvi.lib"), first);
        // A second TempAppData moves the data folder while it lives. The same call must then give
        // another path, so a path kept from earlier would be wrong.
        using (new TempAppData())
        {
            Assert.Equal(Path.Combine(AppFolders.FilesDir, "morvi.lib"), PathOf(GameControl.SingleMatchFile));
            Assert.NotEqual(first, PathOf(GameControl.SingleMatchFile));
            Assert.Equal(Path.Combine(AppFolders.FilesDir, "android.bin"), PathOf(GameControl.UnlockFile));
        }
    }

    [Fact]
    public void First_start_has_no_matches_and_a_new_unlock_record_and_saving_writes_only_that()
    {
        var control = TempAppData.StartGameControl();
        Assert.Null(control.singleMatchInfo);
        Assert.Null(control.tournamentMatchInfo);
        Assert.Null(control.tournament);
        Assert.Equal(0, control.unlock.starsCount);
        Assert.True(control.unlock.showVideoAwards);

        control.unlock.nov2019PlayersUpgradePerformed = true;
        // Records that are null get no file. The unlock record is never null after a start, so it
        // is the one file written.
        control.Save();
        Assert.False(File.Exists(PathOf(GameControl.SingleMatchFile)));
        Assert.False(File.Exists(PathOf(GameControl.TourMatchFile)));
        Assert.False(File.Exists(PathOf(GameControl.TournamentFile)));
        Assert.True(Restart().unlock.nov2019PlayersUpgradePerformed);
    }

    [Fact]
    public void Added_stars_are_saved_at_once()
    {
        var control = TempAppData.StartGameControl();
        control.unlock.starsCount = 5;
        // There is no call to Save here: 5 + 3 gives 8, and the restart finds 8 because AddStars
        // writes by itself.
        control.AddStars(3);
        Assert.Equal(8, control.unlock.starsCount);
        Assert.Equal(8, Restart().unlock.starsCount);
    }

    [Fact]
    public void A_later_copy_removes_itself_and_the_first_keeps_its_state()
    {
        var engine = new Engine();
        var first = TempAppData.StartGameControl(engine);
        first.AddStars(2);
        // The second start shares the engine with the first. The newcomer destroys its own scene
        // object, while the first stays as GameControl.control with its 2 stars.
        var second = TempAppData.StartGameControl(engine);

        Assert.Same(first, GameControl.control);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(first.SceneObject.KeptAcrossScenes);
        Assert.Equal(2, GameControl.control!.unlock.starsCount);
    }

    [Fact]
    public void Every_record_comes_back_after_a_restart()
    {
        // The reader has to be in place before Restart, since the tournament file is turned back
        // into an object through it. FakeTournament stands in for the game's own model.
        GameControl.TournamentReader = FakeTournament.Read;
        var control = TempAppData.StartGameControl();
        control.singleMatchInfo = NrbfTests.SampleMatch();
        control.tournament = new FakeTournament(4, 9, 4);
        control.tournamentMatchInfo = MatchInfo.Create(3, MatchInfo.MatchType.TOURNAMENT);
        control.unlock.starsCount = 11;
        control.Save();

        var back = Restart();
        Assert.Equal(17, back.singleMatchInfo!.matchId);
        Assert.Equal(control.singleMatchInfo.result!.toString(), back.singleMatchInfo.result!.toString());
        // The text opponnent is stored data and is compared letter for letter, so its spelling
        // must stay as it is.
        Assert.Equal((MatchInfo.MatchType.TOURNAMENT, "opponnent"), (back.tournamentMatchInfo!.type, back.tournamentMatchInfo.whoIsServing));
        Assert.Equal(4, back.tournament!.userTeamId);
        Assert.Equal(11, back.unlock.starsCount);
    }

    /// <summary>
    /// Each entry breaks one rule of a sample that is otherwise valid. Limits are tested just
    /// outside the range: rotations run from 0 to 5, so 6 and -1 are used. The current set must be
    /// the last object in the set list, so even a new empty Set is refused.
    /// </summary>
    public static TheoryData<string, Action<MatchInfo>> InvalidMatches => new()
    {
        { "rotation 6", m => m.userTeamCurrentRotation = 6 },
        { "rotation -1", m => m.opponentTeamCurrentRotation = -1 },
        { "side 0", m => m.userTeamSide = 0 },
        { "side 2", m => m.opponentTeamSide = 2 },
        { "no sets", m => m.nrOfSets = 0 },
        { "one point", m => m.pointsInSet = 1 },
        { "status 9", m => m.status = (MatchInfo.Status)9 },
        { "type 0", m => m.type = 0 },
        { "no score", m => m.result = null },
        { "current set not last", m => m.result!.currentSet = new Result.Set() },
        { "negative points", m => m.result!.team2Points = -3 },
        { "more sets won than needed", m => m.result!.team1Sets = 9 },
        { "nested previous score", m => m.result!.previousResult!.previousResult = m.result.Clone() },
    };

    /// <summary>
    /// Saving does not refuse the bad record. The check comes on loading, which is why the test
    /// needs a restart and looks for the log line about the file.
    /// </summary>
    [Theory]
    [MemberData(nameof(InvalidMatches))]
    public void Out_of_range_match_record_counts_as_absent(string what, Action<MatchInfo> spoil)
    {
        var control = TempAppData.StartGameControl();
        control.singleMatchInfo = NrbfTests.SampleMatch();
        spoil(control.singleMatchInfo);
        control.SaveSingleMatchInfo();

        Assert.Null(Restart().singleMatchInfo);
        Assert.True(_data.LogLines.Any(l => l.StartsWith("Save file /morvi.lib unreadable")), what);
    }

    /// <summary>A record with the right class name and the wrong shape.</summary>
    private sealed class Impostor(string typeName, Action<NrbfMembers> members) : INrbfWritable
    {
        public string NrbfTypeName => typeName;
        public void WriteNrbfMembers(NrbfMembers m) => members(m);
    }

    public static TheoryData<string, byte[]> HostileFiles()
    {
        // A valid file, used as the base for the cut and altered versions below.
        var good = NrbfWriter.ToBytes(NrbfTests.SampleMatch(), GameControl.LibraryName);
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "not nrbf", "hello, this is not a save"u8.ToArray() },
            { "unlock record", NrbfWriter.ToBytes(new GameControl.Unlock(), GameControl.LibraryName) },
            { "members swapped", NrbfWriter.ToBytes(new Impostor("MatchInfo", m => { m.Int32("type", 1); m.Int32("matchId", 1); }), GameControl.LibraryName) },
            { "int where an enum record belongs", NrbfWriter.ToBytes(new Impostor("MatchInfo", m =>
                {
                    // The member names are all right, but each is written as a plain integer, also
                    // where a nested record or a text belongs.
                    foreach (var name in MatchInfo.NrbfMemberNames) m.Int32(name, 1);
                }), GameControl.LibraryName) },
            { "huge array length", WithHugeArrayLength(good) },
        };
        // The cuts leave 1 byte, 17 bytes, half the file, and all but the last byte, so the data
        // ends at quite different points of the format.
        foreach (int cut in new[] { 1, 17, good.Length / 2, good.Length - 1 }) data.Add("truncated at " + cut, good[..cut]);
        return data;
    }

    /// <summary>The set list claims two billion entries in a file of a few hundred bytes.</summary>
    private static byte[] WithHugeArrayLength(byte[] good)
    {
        var bytes = (byte[])good.Clone();
        // The bound keeps i + 9, the furthest byte looked at, inside the array. Counting from the
        // kind byte at i, the object id takes i + 1 to i + 4 and the length i + 5 to i + 8.
        for (int i = 0; i + 9 < bytes.Length; i++)
        {
            // ArraySingleObject: kind 16, object id, length 1, then the element's member reference (9).
            if (bytes[i] == 16 && BitConverter.ToInt32(bytes, i + 5) == 1 && bytes[i + 9] == 9)
            {
                // Only the four length bytes change, to 2147483647. A reader that allocated by
                // this number before comparing it with the file size would run out of memory.
                BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, i + 5);
                return bytes;
            }
        }
        // Without a match the bytes would still be valid and the test would check nothing, so a
        // changed sample has to fail here.
        throw new InvalidOperationException("no set list in the sample");
    }

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void Hostile_or_damaged_match_file_is_absent_logged_and_kept_aside(string what, byte[] content)
    {
        Directory.CreateDirectory(_data.FilesDir);
        File.WriteAllBytes(PathOf(GameControl.SingleMatchFile), content);

        var control = Restart();
        Assert.Null(control.singleMatchInfo);
        Assert.True(_data.LogLines.Any(l => l.Contains("unreadable")), what);
        // The copy must hold the planted bytes exactly, also for the empty file.
        Assert.Equal(content, File.ReadAllBytes(PathOf(GameControl.SingleMatchFile) + ".unreadable"));
    }

    /// <summary>
    /// Damages one position at a time and loads the file after each change. An exception from any
    /// of these starts fails the test.
    /// </summary>
    [Fact]
    public void Every_single_byte_damage_is_survived()
    {
        var good = NrbfWriter.ToBytes(NrbfTests.SampleMatch(), GameControl.LibraryName);
        Directory.CreateDirectory(_data.FilesDir);
        for (int i = 0; i < good.Length; i++)
        {
            var bad = (byte[])good.Clone();
            // XOR with a value other than zero changes the byte whatever it was: 0x00 becomes 0xA5
            // and 0x01 becomes 0xA4.
            bad[i] ^= 0xA5;
            File.WriteAllBytes(PathOf(GameControl.SingleMatchFile), bad);
            var info = Restart().singleMatchInfo;
            // A byte inside a text or a flag may still give a valid record; then it must be a checked one.
            if (info is not null) Assert.InRange(info.userTeamCurrentRotation, 0, 5);
        }
    }

    [Fact]
    public void Unreadable_unlock_file_gives_a_new_record_and_keeps_a_copy_of_the_old_one()
    {
        Directory.CreateDirectory(_data.FilesDir);
        var path = PathOf(GameControl.UnlockFile);
        File.WriteAllBytes(path, [0, 1, 2, 3]);

        var control = Restart();
        Assert.Equal(0, control.unlock.starsCount);
        // This save writes over the damaged file, so the copy must have been made before it. The
        // count after the restart is 1 because the new record began at 0.
        control.AddStars(1);

        Assert.Equal([0, 1, 2, 3], File.ReadAllBytes(path + ".unreadable"));
        Assert.Equal(1, Restart().unlock.starsCount);
    }

    [Fact]
    public void A_failing_save_keeps_the_previous_file_readable()
    {
        var control = TempAppData.StartGameControl();
        control.AddStars(4);
        var before = File.ReadAllBytes(PathOf(GameControl.UnlockFile));

        // The callback writes half of the content and then throws. The exception must reach the
        // caller, and the file under the real name must still be the complete old one with 4
        // stars.
        Assert.Throws<IOException>(() => AtomicFile.Write(PathOf(GameControl.UnlockFile), s =>
        {
            s.Write(before, 0, before.Length / 2);
            throw new IOException("power cut");
        }));

        Assert.Equal(4, Restart().unlock.starsCount);
    }

    [Fact]
    public void Saves_killed_before_their_rename_leave_no_temporary_files_after_the_next_start()
    {
        var control = TempAppData.StartGameControl();
        control.AddStars(2);
        Settings.setPointInSet(15);
        // Builds the name of a temporary file: a dot, the file name, 32 hex digits and .tmp, in
        // the folder of the file itself.
        string Temp(string file) => Path.Combine(Path.GetDirectoryName(file)!, "." + Path.GetFileName(file) + "." + Guid.NewGuid().ToString("N") + ".tmp");
        string[] leftovers = [Temp(PathOf(GameControl.UnlockFile)), Temp(PathOf(GameControl.TournamentFile)), Temp(AppFolders.SettingsFile)];
        foreach (var temp in leftovers) File.WriteAllBytes(temp, [1, 2]);
        // Not the game's: a name of the player's own beside the saves, and the copies kept aside.
        string[] others = [Path.Combine(_data.FilesDir, ".notes.tmp"), Path.Combine(_data.FilesDir, ".android.bin.mine.tmp")];
        foreach (var other in others) File.WriteAllText(other, "mine");

        // The settings are held in memory by a default store of their own, which Restart does not
        // clear. Without this the value 15 would not be read from the file.
        KeyValueStore.ResetDefault();
        Assert.Equal(2, Restart().unlock.starsCount);
        Assert.Equal(15, Settings.getPointsInSet());

        Assert.All(leftovers, t => Assert.False(File.Exists(t), t));
        Assert.All(others, o => Assert.True(File.Exists(o), o));
    }

    /// <summary>
    /// The three contents are an object cut off after a value, valid JSON of the wrong kind, and
    /// bytes that are not text in UTF-8. The first holds a team 7 that must not be used.
    /// </summary>
    [Theory]
    [InlineData("{ \"team_user\": 7, ")]
    [InlineData("[1, 2]")]
    [InlineData("\u00ff\u00fe")]
    public void A_damaged_settings_file_falls_back_to_defaults_and_is_kept_aside(string content)
    {
        // Latin1 writes one byte per character, so the third case reaches the disk as 0xFF 0xFE.
        File.WriteAllText(AppFolders.SettingsFile, content, System.Text.Encoding.Latin1);
        var damaged = File.ReadAllBytes(AppFolders.SettingsFile);

        // The default team is 4. This first read meets the damaged file, and the write after it
        // replaces that file, so the copy has to exist by then.
        Assert.Equal(4, Settings.getUserTeamID());
        Settings.setUserTeamID(9);

        Assert.Equal(damaged, File.ReadAllBytes(AppFolders.SettingsFile + ".unreadable"));
        KeyValueStore.ResetDefault();
        Assert.Equal(9, Settings.getUserTeamID());
        // One log line in all: the reads after the first do not report the damage again, and the
        // rewritten file loads without complaint.
        Assert.Single(_data.LogLines, l => l.StartsWith("Settings file unreadable"));
    }
}
