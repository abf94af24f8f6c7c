/*
 * Tests the background writing of match records with a writer that is slowed down on purpose. The
 * constructor installs it in GameControl, and it notes each completed write in _written, so tests
 * can check both the files and the order of writing. Loading, leaving the scene and exiting must
 * wait for pending writes by themselves. Dispose restores a normal writer, because
 * GameControl.MatchWriter is static.
 */
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Platform.Nrbf;

namespace Volley.Tests.Data;

/// <summary>
/// The match records are written in the background. These run against a slow disk, so a write
/// is still on its way when the game reads, leaves or exits.
/// </summary>
[Collection(AppDataCollection.Name)]
public sealed class MatchSaveWriterTests : IDisposable
{
    private readonly TempAppData _data = new();
    /// <summary>
    /// Filled by the writer in the background and read by the tests, so both sides lock it.
    /// </summary>
    private readonly List<(string Path, byte[] Bytes)> _written = new();

    public MatchSaveWriterTests()
    {
        GameControl.TournamentReader = FakeTournament.Read;
        GameControl.MatchWriter = new FileWriter((path, bytes) =>
        {
            Thread.Sleep(15);
            AtomicFile.WriteAllBytes(path, bytes);
            // Noted only after the file was written, so a refused write leaves no entry. The bytes
            // are copied to keep the entry independent of the writer's array.
            lock (_written) _written.Add((path, bytes.ToArray()));
        });
    }

    public void Dispose()
    {
        // Flush while the slow writer and the folder are still there. Otherwise a late write could
        // land after the folder has been disposed of.
        GameControl.FlushSaves();
        GameControl.MatchWriter = new FileWriter();
        _data.Dispose();
    }

    private static string PathOf(string name) => GameControl.SaveFilePath(name);

    /// <summary>
    /// Decodes a saved record the way the game does, so a half-written file would fail here too.
    /// </summary>
    private static int MatchIdIn(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return NrbfReader.Read(stream, GameControl.LibraryName, MatchInfo.ReadNrbf).matchId;
    }

    [Fact]
    public void A_save_then_an_immediate_load_returns_the_new_record()
    {
        var control = TempAppData.StartGameControl();
        control.tournament = new FakeTournament(9, 9, 4);
        control.singleMatchInfo = MatchInfo.Create(4, MatchInfo.MatchType.SINGLE);
        control.SaveSingleMatchInfo();
        control.tournamentMatchInfo = MatchInfo.Create(6, MatchInfo.MatchType.TOURNAMENT);
        control.SaveTourMatchInfo();
        control.singleMatchInfo = MatchInfo.Create(5, MatchInfo.MatchType.SINGLE);
        control.SaveSingleMatchInfo();

        // Cleared so that the ids checked below can only come from the files. Load has to wait for
        // the pending saves, and match 5 must win over match 4, saved earlier to the same file.
        control.singleMatchInfo = null;
        control.tournamentMatchInfo = null;
        control.Load();

        Assert.Equal(5, control.singleMatchInfo!.matchId);
        Assert.Equal(6, control.tournamentMatchInfo!.matchId);
    }

    [Fact]
    public void Many_saves_in_a_row_are_written_in_order_and_leave_the_last_on_disk()
    {
        var control = TempAppData.StartGameControl();
        control.tournament = new FakeTournament(9, 9, 4);
        for (int id = 1; id <= 40; id++)
        {
            control.singleMatchInfo = MatchInfo.Create(id, MatchInfo.MatchType.SINGLE);
            control.SaveSingleMatchInfo();
            control.tournamentMatchInfo = MatchInfo.Create(100 + id, MatchInfo.MatchType.TOURNAMENT);
            control.SaveTourMatchInfo();
        }
        GameControl.FlushSaves();

        Assert.Equal(40, MatchIdIn(File.ReadAllBytes(PathOf(GameControl.SingleMatchFile))));
        Assert.Equal(140, MatchIdIn(File.ReadAllBytes(PathOf(GameControl.TourMatchFile))));
        foreach (var file in new[] { GameControl.SingleMatchFile, GameControl.TourMatchFile })
        {
            int[] ids;
            lock (_written) ids = _written.Where(w => w.Path == PathOf(file)).Select(w => MatchIdIn(w.Bytes)).ToArray();
            Assert.NotEmpty(ids);
            // Holds only if the ids rise strictly: 1, 3, 40 passes, but 1, 3, 2 does not. Gaps are
            // allowed, so a save may be replaced by a newer one before it is written.
            Assert.Equal(ids.Order().Distinct(), ids);
        }
        Assert.Empty(Directory.EnumerateFiles(_data.FilesDir, "*.tmp"));
    }

    [Fact]
    public void A_refused_write_is_told_once_on_the_next_frame_and_leaves_no_temp_file()
    {
        var engine = new Engine();
        var control = TempAppData.StartGameControl(engine);
        control.tournament = new FakeTournament(9, 9, 4);
        // A folder at the path of the file makes the write fail for single matches only. The
        // tournament record can still be written.
        Directory.CreateDirectory(PathOf(GameControl.SingleMatchFile));
        var info = control.singleMatchInfo = MatchInfo.Create(1, MatchInfo.MatchType.SINGLE);
        control.tournamentMatchInfo = MatchInfo.Create(2, MatchInfo.MatchType.TOURNAMENT);

        info.Save();
        info.Save();
        control.tournamentMatchInfo.Save();
        // Flush waits for the writes, and the notice is expected after the frame that follows. Two
        // failed saves must give one notice.
        GameControl.MatchWriter.Flush();
        engine.Frame(1 / 60f);

        var notice = Assert.Single(PlayerNotices.Peek());
        Assert.Equal(PlayerNotices.CannotSaveTitle, notice.TitleKey);
        Assert.Contains(_data.LogLines, l => l.StartsWith("Saving the match failed"));
        Assert.Same(info, control.singleMatchInfo);

        info.Save();
        GameControl.FlushSaves();
        Assert.Single(PlayerNotices.Peek());
        Assert.Empty(Directory.EnumerateFiles(_data.FilesDir, "*.tmp"));
        Assert.Equal(2, MatchIdIn(File.ReadAllBytes(PathOf(GameControl.TourMatchFile))));
    }

    [Fact]
    public void Leaving_the_match_scene_writes_the_record_still_on_its_way()
    {
        var control = TempAppData.StartGameControl();
        var rig = new Volley.Tests.MatchFlow.MatchRig();
        control.singleMatchInfo = MatchInfo.Create(7, MatchInfo.MatchType.SINGLE);
        control.singleMatchInfo.Save();

        // The test does not flush, so the file can hold match 7 only if destroying the scene has
        // waited for the write.
        rig.Match.SceneObject.Destroy();

        Assert.Equal(7, MatchIdIn(File.ReadAllBytes(PathOf(GameControl.SingleMatchFile))));
    }

    [Fact]
    public void The_exit_writes_the_record_still_on_its_way()
    {
        var control = TempAppData.StartGameControl();
        control.singleMatchInfo = MatchInfo.Create(9, MatchInfo.MatchType.SINGLE);
        control.singleMatchInfo.Save();

        // Again without a flush from the test: the exit call itself must finish the write.
        GameData.FlushOnExit();

        Assert.Equal(9, MatchIdIn(File.ReadAllBytes(PathOf(GameControl.SingleMatchFile))));
    }
}
