/*
 * Runs the AndroidUpgrade scene against real files in a temporary data folder and checks both the
 * text it shows and what is left on disk. A test writes the old preference and tournament files,
 * RunMigration plays the scene and returns its report, and NextStartTournament reloads the saves
 * as a new start would. The cases differ in what goes wrong: unreadable content, a save that
 * fails, or a move that fails at start after start. What happens to the old files depends on which
 * it is.
 */
using Volley.Competition;
using Volley.Data;
using Volley.Data.Migration;
using Volley.MatchFlow.Scoring;
using Volley.Platform;

namespace Volley.Tests.Data.Migration;

/// <summary>
/// The move from the earlier build with the game's own tournament model and loader: "DONE" is
/// only said of what the next start will really have, and nothing the player had is lost.
/// </summary>
[Collection(AppDataCollection.Name)]
public sealed class MigrationSafetyTests : IDisposable
{
    private readonly TempAppData _data = new();
    private readonly Engine _engine = new();

    /// <summary>
    /// Both scenes have to be registered before RunMigration loads one. Menu is registered with an
    /// empty builder, so it has no contents here.
    /// </summary>
    public MigrationSafetyTests()
    {
        AndroidUpgradeScene.Register(_engine.Scenes);
        _engine.Scenes.Register("Menu", _ => { });
    }

    public void Dispose() => _data.Dispose();

    private static string PrefsPath => EarlierBuildFiles.SharedPrefFilePath;
    private static string TourPath => EarlierBuildFiles.TourDataFilePath;

    /// <summary>A league of four teams in the earlier build's text: one match played, the user's next, a second round to come.</summary>
    private static List<string> League(string playedResultExists = "True", string laterOpponent = "1")
    {
        // Both parameters spoil one value each: playedResultExists marks the finished match as
        // having no result although its lines are there, and laterOpponent replaces the second
        // team of the last match.
        var lines = new List<string>
        {
            "tr.type==int==1", "tr.nr_points==int==15", "tr.nr_sets==int==2", "tr.state==int==1", "tr.current_round==int==0",
            "tr.user_team_id==int==4", "tr.nr_teams==int==4", "tr.nr_rounds==int==2",
        };
        // Teams are keyed by position, not by id: t0 is team 4 and t3 is team 1.
        int i = 0;
        foreach (var id in new[] { 4, 18, 7, 1 })
        {
            lines.AddRange([$"tour.t{i}.id==int=={id}", $"tour.t{i}.strength==float==2.5", $"tour.t{i}.score==int==0", $"tour.t{i}.won==int==0",
                $"tour.t{i}.lost==int==0", $"tour.t{i}.sets_won==int==0", $"tour.t{i}.sets_lost==int==0",
                $"tour.t{i}.points_won==int==0", $"tour.t{i}.points_lost==int==0"]);
            i++;
        }
        // States follow the story of the test: 3 for the finished match 18 against 7, and 1 for
        // those still to play. The user's team 4 meets team 1 in round 0 and team 18 in round 1,
        // which sets the order of results a test must report.
        lines.AddRange([
            "tr.r0.nr==int==1", "tr.r0.status==int==1", "tr.r0.current_match==int==1", "tr.r0.nr_matches==int==2",
            "tr.r0.m0.state==int==3", "tr.r0.m0.team1Id==int==18", "tr.r0.m0.team2Id==int==7", "tr.r0.m0.rexists==bool==" + playedResultExists,
            "tr.r0.m0.r.winner==int==18", "tr.r0.m0.r.loser==int==7", "tr.r0.m0.r.team1_points==int==30", "tr.r0.m0.r.team2_points==int==21",
            "tr.r0.m0.r.team1_sets==int==2", "tr.r0.m0.r.team2_sets==int==0", "tr.r0.m0.r.end_of_set==bool==true", "tr.r0.m0.r.actual_set_nr==int==2",
            "tr.r0.m0.r.s0.set_team1_points==int==15", "tr.r0.m0.r.s0.set_team2_points==int==10",
            "tr.r0.m0.r.s1.set_team1_points==int==15", "tr.r0.m0.r.s1.set_team2_points==int==11",
            "tr.r0.m1.state==int==1", "tr.r0.m1.team1Id==int==4", "tr.r0.m1.team2Id==int==1",
            "tr.r1.nr==int==2", "tr.r1.status==int==1", "tr.r1.current_match==int==0", "tr.r1.nr_matches==int==2",
            "tr.r1.m0.state==int==1", "tr.r1.m0.team1Id==int==4", "tr.r1.m0.team2Id==int==18",
            "tr.r1.m1.state==int==1", "tr.r1.m1.team1Id==int==7", "tr.r1.m1.team2Id==int==" + laterOpponent,
        ]);
        return lines;
    }

    /// <summary>
    /// Writes both old files, with a preference file that holds an empty map. The folders are
    /// created first because the File methods do not create missing ones.
    /// </summary>
    private static void WriteOldFiles(IEnumerable<string> tour)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, "<map />");
        Directory.CreateDirectory(GameControl.GetApplicationPath2());
        File.WriteAllLines(TourPath, tour);
    }

    /// <summary>
    /// Loads the scene and expects the whole move to be over after two frames, with the button to
    /// go on enabled. It can be called again on the same engine, which stands for another start of
    /// the game.
    /// </summary>
    private string[] RunMigration()
    {
        _engine.Scenes.Load(AndroidUpgradeScene.SceneName);
        var upgrade = _engine.Find(AndroidUpgradeScene.SceneName)!.GetComponent<AndroidUpgrade>()!;
        _engine.Frame(0.2f);
        _engine.Frame(0.2f);
        Assert.True(upgrade.IsDone);
        Assert.True(upgrade.next.interactable);
        // The text ends with a line break, so Split leaves an empty last entry. Dropping it makes
        // lines[^1] the last real line of the report.
        return upgrade.textField.Text.Split('\n')[..^1];
    }

    /// <summary>The tournament the next start loads, through the game's own loader.</summary>
    private static Tournament? NextStartTournament()
    {
        // Clearing the static control and using a new Engine makes sure that the tournament comes
        // from the saved file and not from memory. The result is null when none was loaded.
        GameControl.Reset();
        return TempAppData.StartGameControl(new Engine()).tournament as Tournament;
    }

    [Fact]
    public void A_finished_fixture_without_its_result_is_reported_and_the_old_file_kept_aside_not_lost()
    {
        var control = TempAppData.StartGameControl(_engine);
        // A tournament of the current build is already running and saved, with teams 4 and 5. The
        // old league has teams 4, 18, 7 and 1, so the team ids tell which of the two is loaded at
        // the end.
        var running = new Tournament(1, 1, 10, 1, [4, 5], [2.0, 2.0], 4);
        control.tournament = running;
        control.SaveTournament();
        WriteOldFiles(League(playedResultExists: "False"));
        // Taken before the move, to prove that the file set aside has the same bytes.
        var old = File.ReadAllBytes(TourPath);

        var lines = RunMigration();

        Assert.Contains(lines, l => l.StartsWith("ERROR cannot transfer tournament data. Please start new tournament: ") && l.Contains("finished fixture without a result"));
        Assert.DoesNotContain("No conflicts found", lines);
        // The error must stand directly below its own step, so that the player can see which step
        // failed.
        Assert.StartsWith("ERROR", lines[Array.IndexOf(lines, "Replacing tournament data..") + 1]);
        Assert.Same(running, GameControl.control!.tournament);
        Assert.False(File.Exists(TourPath));
        Assert.Equal(old, File.ReadAllBytes(TourPath + ".unreadable"));
        Assert.False(File.Exists(PrefsPath)); // the stars came over: the move is not run again
        Assert.Equal([4, 5], NextStartTournament()!.teamsByIds.Keys.Order());
    }

    [Fact]
    public void A_fixture_naming_team_0_has_no_team_and_the_tournament_comes_over_and_plays_to_its_end()
    {
        WriteOldFiles(League(laterOpponent: "0"));

        var lines = RunMigration();

        Assert.Equal("No conflicts found", lines[^1]);
        Assert.False(File.Exists(TourPath));
        var t = NextStartTournament()!;
        var later = t.rounds[1].groups[0].matches[1];
        // Team id 0 comes back as no team at all, while the other side of the same fixture keeps
        // team 7.
        Assert.Equal((7, null), (later.team1?.id, later.team2?.id));
        Assert.Equal(18, t.rounds[0].groups[0].matches[0].result!.winnerId);

        // Two user results end the league: 4 against 1 in round 0, then 4 against 18 in round 1.
        // The fixture without an opponent is never finished and must not hold the tournament open.
        t.UserMatchFinished(Result.randomizeMatch(4, 1, 2.5f, 2.5f, t.nrSets, t.nrPoints));
        Assert.False(t.IsFinished);
        t.UserMatchFinished(Result.randomizeMatch(4, 18, 2.5f, 2.5f, t.nrSets, t.nrPoints));
        Assert.True(t.IsFinished);
        Assert.False(later.IsFinished);
    }

    [Fact]
    public void A_tournament_that_cannot_be_saved_keeps_the_old_files_for_the_next_start()
    {
        WriteOldFiles(League());
        // A directory with the name of the save file makes the write fail, whatever the content.
        Directory.CreateDirectory(GameControl.SaveFilePath(GameControl.TournamentFile)); // the tournament file cannot be written

        var lines = RunMigration();

        Assert.Contains(lines, l => l.StartsWith("ERROR cannot transfer tournament data"));
        // The old data is readable here and only saving failed, so both files stay in place and a
        // later run can succeed. Unreadable content, as in the first test, is set aside instead,
        // since trying again would not help.
        Assert.True(File.Exists(TourPath));
        Assert.True(File.Exists(PrefsPath));
        // The tournament must not stay in memory either, or the player would go on with one that
        // is not on disk.
        Assert.Null(GameControl.control!.tournament);

        Directory.Delete(GameControl.SaveFilePath(GameControl.TournamentFile));
        Assert.Equal("No conflicts found", RunMigration()[^1]);
        Assert.NotNull(NextStartTournament());
        Assert.False(File.Exists(PrefsPath));
    }

    [Fact]
    public void A_move_that_keeps_failing_gives_up_after_a_few_starts_keeps_the_files_and_tells_the_player()
    {
        WriteOldFiles(League());
        DbFile.Run("PRAGMA user_version=8"); // a database this build cannot open: the wins cannot be counted

        // Runs 1 to MaxRuns - 1 fail, leave the preference file in place and give no notice. The
        // run after the loop is the one that gives up.
        for (int run = 1; run < AndroidUpgrade.MaxRuns; run++)
        {
            Assert.Contains(RunMigration(), l => l.StartsWith("ERROR transferring match stats."));
            Assert.True(File.Exists(PrefsPath), "run " + run);
            Assert.Empty(PlayerNotices.Peek());
        }
        var last = RunMigration();

        // The 3 is a literal in the expected text, while the loop takes its bound from MaxRuns. A
        // change of that limit has to be checked against this line.
        Assert.Contains(last, l => l.StartsWith("ERROR the earlier version's stars could not be moved in 3 tries"));
        Assert.False(File.Exists(PrefsPath));
        // Giving up renames the file and does not delete it: the content is unchanged under the
        // new name, and the notice gives the player that path.
        Assert.Equal("<map />", File.ReadAllText(PrefsPath + ".unmoved"));
        var notice = Assert.Single(PlayerNotices.Peek());
        Assert.Equal((AndroidUpgrade.MigrationGaveUpTitle, PrefsPath + ".unmoved"), (notice.TitleKey, notice.Detail));
        Assert.False(EarlierBuildFiles.PrefsFileExists()); // the menu does not open the move again
    }
}
