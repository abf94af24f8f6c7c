/*
 * Tests the migration that takes over the data of an earlier Android build: match wins become
 * stars, the old tournament file becomes the current tournament, and the old files are deleted.
 * Most tests lay out old files and database rows, run the upgrade scene on an engine and compare
 * its on-screen log with what is then on disk. A recording builder replaces the real one, so the
 * tests see what was parsed without building a full tournament. The preferences file matters most:
 * it must stay whenever the stars could not be saved, so that the upgrade can run again.
 */
using Volley.Data;
using Volley.Data.Migration;
using Volley.Platform;

namespace Volley.Tests.Data.Migration;

[Collection(AppDataCollection.Name)]
public sealed class AndroidUpgradeTests : IDisposable
{
    private readonly TempAppData _data = new();
    private readonly Engine _engine = new();
    private readonly RecordingBuilder _builder = new();

    /// <summary>
    /// The builder and the reader are static hooks and must be set before the scene runs. The empty
    /// Menu scene gives the upgrade somewhere to go when it is left.
    /// </summary>
    public AndroidUpgradeTests()
    {
        AndroidUpgrade.TournamentBuilder = _builder;
        GameControl.TournamentReader = FakeTournament.Read;
        AndroidUpgradeScene.Register(_engine.Scenes);
        _engine.Scenes.Register("Menu", _ => { });
    }

    public void Dispose()
    {
        // The hook outlives this test, so the normal builder is put back for whatever runs next.
        AndroidUpgrade.TournamentBuilder = new Volley.Competition.EarlierTournamentBuilder();
        _data.Dispose();
    }

    private sealed class RecordingBuilder : IEarlierTournamentBuilder
    {
        public EarlierTournament? Received;

        public ITournament Build(EarlierTournament earlier)
        {
            Received = earlier;
            // Keeps only the user's team, which is enough to recognise this tournament after it
            // has been saved and loaded.
            return new FakeTournament(earlier.userTeamId, 0, 0);
        }
    }

    private static string PrefsPath => EarlierBuildFiles.SharedPrefFilePath;
    private static string TourPath => EarlierBuildFiles.TourDataFilePath;

    private static void WritePrefs()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, "<map />");
    }

    private static void WriteTour(IEnumerable<string> lines)
    {
        Directory.CreateDirectory(GameControl.GetApplicationPath2());
        File.WriteAllLines(TourPath, lines);
    }

    /// <summary>
    /// Adds one win per match for the user's team and one for the other team, which must not count:
    /// AddWins(3) has to give 3 stars, not 4.
    /// </summary>
    private static void AddWins(int count)
    {
        for (int i = 0; i < count; i++) DbFile.RunInGame($"insert into stats values (NULL, 4, {i + 1}, NULL, 10, 1, 1)");
        DbFile.RunInGame("insert into stats values (NULL, 18, 1, NULL, 10, 1, 0)"); // a win of the other team
    }

    /// <summary>
    /// The work does not start at once: after 0.2 seconds it is not done, after 0.4 it is. Frames
    /// are run by hand, so the result is ready when this returns.
    /// </summary>
    private AndroidUpgrade RunMigration()
    {
        _engine.Scenes.Load(AndroidUpgradeScene.SceneName);
        var upgrade = _engine.Find(AndroidUpgradeScene.SceneName)!.GetComponent<AndroidUpgrade>()!;
        _engine.Frame(0.2f);
        Assert.False(upgrade.IsDone);
        _engine.Frame(0.2f);
        Assert.True(upgrade.IsDone);
        return upgrade;
    }

    /// <summary>
    /// The text ends with a line break, so the last piece after the split is dropped.
    /// </summary>
    private static string[] Lines(AndroidUpgrade upgrade) => upgrade.textField.Text.Split('\n')[..^1];

    /// <summary>
    /// Discards the running control and starts another on a new engine, so the number comes from
    /// the saved file and not from memory. Afterwards GameControl.control is the new instance.
    /// </summary>
    private static int SavedStars()
    {
        GameControl.Reset();
        return TempAppData.StartGameControl(new Engine()).unlock.starsCount;
    }

    [Fact]
    public void The_wins_become_stars_the_tournament_comes_over_and_the_old_files_go()
    {
        WritePrefs();
        WriteTour(EarlierTournamentTests.SampleLines);
        DbHelper.getInstance();
        AddWins(3);

        var upgrade = RunMigration();

        Assert.Equal(
        [
            "Running Android upgrade..", "Updating team colors..", "DONE", "Transferring match stats..", "DONE",
            "Saving unlock data..", "DONE", "Accessing tournament data..", "DONE", "Transferring tournament data..",
            "Replacing tournament data..", "DONE", "Deleting old data..", "DONE", "Deleting old files..", "DONE.", "No conflicts found",
        ], Lines(upgrade));
        Assert.Equal(3, GameControl.control!.unlock.starsCount);
        Assert.Equal(3, _builder.Received!.type);
        Assert.False(File.Exists(PrefsPath));
        Assert.False(File.Exists(TourPath));

        Assert.True(upgrade.next.interactable);
        // Releasing the pointer is enough to move on to the menu once the button is active.
        _engine.Input.Push(new PointerEvent(PointerPhase.Up, default));
        _engine.Frame(0.02f);
        Assert.Equal("Menu", _engine.Scenes.Active!.Name);

        Assert.Equal(3, SavedStars());
        // Read after SavedStars has reloaded the control, so this shows that the tournament was
        // saved as well.
        Assert.Equal(4, GameControl.control!.tournament!.userTeamId);
    }

    [Fact]
    public void Without_old_files_or_wins_the_balance_and_the_tournament_stay()
    {
        var control = TempAppData.StartGameControl(_engine);
        control.unlock.starsCount = 7;
        var stored = new FakeTournament(9, 1, 2);
        control.tournament = stored;

        var upgrade = RunMigration();

        var lines = Lines(upgrade);
        // Entries 0 to 6 report the colours, the statistics and the unlocks. The tournament step
        // starts at index 7.
        Assert.Equal(["Accessing tournament data..", "No tournament data found..", "Deleting old data.."], lines[7..10]);
        Assert.Equal("No conflicts found", lines[^1]);
        Assert.Equal(7, SavedStars());
        Assert.Same(stored, control.tournament);
        Assert.Null(_builder.Received);
    }

    [Fact]
    public void A_damaged_tournament_file_is_reported_the_stored_tournament_kept_and_the_file_deleted()
    {
        WritePrefs();
        // Two kinds of damage: keys are missing after the first 20 lines, and the bytes appended
        // below are not valid UTF-8. Each leads to its own error line.
        WriteTour(EarlierTournamentTests.SampleLines.Take(20));
        File.AppendAllText(TourPath, "tr.r0.m0.team1Id==int==\u00e9");
        using (var f = File.OpenWrite(TourPath))
        {
            f.Seek(0, SeekOrigin.End);
            f.Write([0xFF, 0xFE, (byte)'\n']);
        }
        var control = TempAppData.StartGameControl(_engine);
        var stored = new FakeTournament(9, 1, 2);
        control.tournament = stored;

        var upgrade = RunMigration();

        var text = upgrade.textField.Text;
        Assert.Contains("\nERROR reading tournament data file: ", text);
        Assert.Contains("\nERROR cannot transfer tournament data. Please start new tournament: missing key ", text);
        Assert.DoesNotContain("No conflicts found", text);
        Assert.Same(stored, control.tournament);
        Assert.False(File.Exists(TourPath));
        // A lost tournament does not hold the preferences back, because only the stars decide
        // whether they stay.
        Assert.False(File.Exists(PrefsPath));
        Assert.True(upgrade.next.interactable);
    }

    [Fact]
    public void A_tournament_file_named_outside_the_files_folder_is_neither_read_nor_deleted()
    {
        // The file really exists and holds good data, so only the check of the path can keep it
        // from being read. From the files folder, /../escape leads to exactly this place.
        var outside = Path.Combine(AppFolders.Root, "escape");
        File.WriteAllLines(outside, EarlierTournamentTests.SampleLines);
        _engine.Scenes.Load(AndroidUpgradeScene.SceneName);
        var upgrade = _engine.Find(AndroidUpgradeScene.SceneName)!.GetComponent<AndroidUpgrade>()!;
        // Set after loading but before the first frame, since the upgrade uses the name only once
        // it runs.
        upgrade.tourDataFileName = "/../escape";
        _engine.Frame(0.4f);

        var lines = Lines(upgrade);
        Assert.Contains("ERROR transferring tournament data. Please start new tournament.", lines);
        Assert.DoesNotContain("Transferring tournament data..", lines);
        Assert.Single(lines, l => l == "ERROR deleting old data. Please uninstall current app and clean install new version!");
        Assert.Null(_builder.Received);
        Assert.True(File.Exists(outside));
        Assert.True(upgrade.next.interactable);
    }

    public static TheoryData<string> StarFailures => new() { "database", "unlock file" };

    [Theory]
    [MemberData(nameof(StarFailures))]
    public void When_the_stars_are_not_safely_saved_the_preferences_stay_for_another_run(string failing)
    {
        WritePrefs();
        WriteTour(EarlierTournamentTests.SampleLines);
        if (failing == "database")
        {
            // Uses a connection of its own, because RunInGame would make the helper open the
            // database before the version is changed.
            DbFile.Run("PRAGMA user_version=8"); // a newer build's database: it cannot be opened
        }
        else
        {
            DbHelper.getInstance();
            AddWins(2);
            Directory.CreateDirectory(GameControl.SaveFilePath(GameControl.UnlockFile)); // the unlock record cannot be written
        }

        var upgrade = RunMigration();

        var lines = Lines(upgrade);
        int error = Array.FindIndex(lines, l => l.StartsWith("ERROR transferring "));
        Assert.Equal(failing == "database" ? "ERROR transferring match stats. Please uninstall current app and clean install new version!"
            : "ERROR transferring unlocks. Please uninstall current app and clean install new version!", lines[error]);
        // The stack trace begins two lines below the error, and its entries start with "   at ".
        Assert.Contains("   at ", lines[error + 2]);
        Assert.True(File.Exists(PrefsPath));
        // The tournament moved over despite the failure, so its file goes. Only the preferences
        // are needed to start another run.
        Assert.False(File.Exists(TourPath));
        Assert.DoesNotContain("No conflicts found", lines);
        Assert.True(upgrade.next.interactable);
    }

    [Fact]
    public void A_second_run_gives_no_star_twice_and_takes_none_away()
    {
        WritePrefs();
        DbHelper.getInstance();
        AddWins(4);
        RunMigration();
        Assert.Equal(4, GameControl.control!.unlock.starsCount);

        // 4 stars from the wins plus 10 earned later make 14. The second run finds the same 4 wins
        // and must leave the balance alone. The preferences are written again because the first
        // run deleted them.
        GameControl.control.AddStars(10);
        WritePrefs();
        RunMigration();

        Assert.Equal(14, SavedStars());
    }

    /// <summary>
    /// Each unlocked item costs 25 wins: 30 wins with one item leave 5, and 80 with three also
    /// leave 5. A higher result replaces the balance. A lower one does so only on the first run
    /// with exactly one item unlocked, and only if something is left.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, 3)]
    [InlineData(30, 1, 0, 5)]
    [InlineData(20, 1, 2, 2)] // nothing left after the one unlock
    [InlineData(80, 3, 0, 5)]
    [InlineData(10, 0, 50, 50)] // never lowers
    [InlineData(30, 1, 10, 5)] // with one item unlocked, the earlier build's own rule: the wins less its cost
    [InlineData(20, 1, 10, 10)] // nothing left after it: the balance stays
    [InlineData(30, 2, 10, 10)]
    [InlineData(30, 1, 10, 10, false)] // a later run lowers nothing: the stars earned since stay
    [InlineData(40, 1, 10, 15, false)]
    public void The_stars_are_the_wins_less_what_the_unlocked_items_cost(int wins, int unlocked, int before, int after, bool firstRun = true)
    {
        // The libero is the first item and teams fill up the rest: 3 means the libero and teams 1
        // and 2. editTeams is on throughout and must not be counted.
        var unlock = new GameControl.Unlock { starsCount = before, libero = unlocked >= 1, editTeams = true };
        for (int team = 1; team < unlocked; team++) unlock.SetTeamUnlocked(team, true);

        AndroidUpgrade.SetStars(unlock, wins, firstRun);

        Assert.Equal(unlocked, AndroidUpgrade.GetNumberOfUnlockedItems(unlock));
        Assert.Equal(after, unlock.starsCount);
    }

    [Fact]
    public void The_old_files_lie_in_the_app_folders_whatever_the_root_is_called()
    {
        // The word "files" appears twice in this root, and there is a space, so a path made by
        // searching for or replacing that word would come out wrong.
        AppFolders.Root = Path.Combine(_data.Root, "files", "my files");
        Assert.Equal(Path.Combine(AppFolders.Root, "shared_prefs", "KorvaneVolleyballPrefsFile.xml"), PrefsPath);
        Assert.Equal(Path.Combine(AppFolders.Root, "files", "b_tour_data"), TourPath);
        Assert.False(EarlierBuildFiles.PrefsFileExists());

        // Inside must refuse a name that climbs out of the folder, and also a bare slash, which
        // names no file within it.
        Assert.Throws<ArgumentException>(() => EarlierBuildFiles.Inside(GameControl.GetApplicationPath2(), "/../settings.json"));
        Assert.Throws<ArgumentException>(() => EarlierBuildFiles.Inside(GameControl.GetApplicationPath2(), "/"));
    }
}
