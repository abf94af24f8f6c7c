/*
 * Covers how MatchInfo.Create builds the record of a single, tournament or multiplayer match, and
 * when Save writes it to disk. Create draws on the stored settings, the current tournament or the
 * multiplayer arguments, so each test prepares these first. Saves run in the background, which is
 * why files are looked for only after a flush.
 */
using Volley.Data;
using Volley.MatchFlow;

namespace Volley.Tests.Data;

[Collection(AppDataCollection.Name)]
public sealed class MatchInfoTests : IDisposable
{
    private readonly TempAppData _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Without the flush, a write still on its way would look like a save that never happened.
    /// </summary>
    private static bool Saved(string file)
    {
        GameControl.FlushSaves();
        return File.Exists(GameControl.SaveFilePath(file));
    }

    [Fact]
    public void Single_match_takes_the_settings_and_the_computer_serving_first_is_team_1()
    {
        Settings.setFirstServe("computer");
        Settings.setUserCourSide("down");
        Settings.setPointInSet(21);
        Settings.setNumberOFSets(3);
        Settings.setLiberoUse(true);

        var info = MatchInfo.Create(5, MatchInfo.MatchType.SINGLE);
        Assert.Equal((4, 18), (info.userTeamId, info.opponentTeamId));
        Assert.Equal("computer", info.whoIsServing);
        // The side that serves first becomes team 1. The computer serves here, so its team 18
        // comes before the user's team 4.
        Assert.Equal((18, 4), (info.result!.team1Id, info.result.team2Id));
        Assert.Equal((-1, 1), (info.userTeamSide, info.opponentTeamSide));
        Assert.Equal((21, 3), (info.pointsInSet, info.nrOfSets));
        Assert.Equal((21, 3), (info.result.nrPoints, info.result.nrSets));
        Assert.True(info.useLibero);
        Assert.Equal(MatchInfo.Status.NOT_STARTED, info.status);
        // Only the range is checked for a single match. Tournament matches start at rotation 5 and
        // multiplayer matches at 1.
        Assert.InRange(info.userTeamCurrentRotation, 0, 5);
        Assert.InRange(info.opponentTeamCurrentRotation, 0, 5);
        Assert.Single(info.result.sets);
    }

    /// <summary>
    /// The first team of the fixture serves and becomes team 1. User team 9 is first in its
    /// fixture, while user team 4 is second, so team 7 serves. The texts are compared letter by
    /// letter, including the spelling "opponnent" that tournament matches use.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 4, "user", 9)]
    [InlineData(4, 7, 4, "opponnent", 7)]
    public void Tournament_match_follows_the_fixture(int userTeam, int first, int second, string serving, int team1)
    {
        var control = TempAppData.StartGameControl();
        // Must be set before Create, which takes the teams, the points per set and the number of
        // sets from it.
        control.tournament = new FakeTournament(userTeam, first, second) { nrPoints = 25, nrSets = 3 };

        var info = MatchInfo.Create(8, MatchInfo.MatchType.TOURNAMENT);
        Assert.Equal(userTeam, info.userTeamId);
        Assert.Equal(serving, info.whoIsServing);
        Assert.Equal(team1, info.result!.team1Id);
        Assert.Equal((5, 5), (info.userTeamCurrentRotation, info.opponentTeamCurrentRotation));
        Assert.Equal((25, 3), (info.pointsInSet, info.nrOfSets));
    }

    [Theory]
    [InlineData(true, "user", 4)]
    [InlineData(false, "opponent", 33)]
    public void Multiplayer_match_has_the_master_serving_and_no_libero_or_power_bar(bool isMaster, string serving, int team1)
    {
        // Both options are switched on so that the false values at the end can only come from the
        // multiplayer rule.
        Settings.setLiberoUse(true);
        Settings.setShotControlUse(true);
        var info = MatchInfo.Create(1, MatchInfo.MatchType.SINGLE, 33, isMaster);
        Assert.Equal((4, 33), (info.userTeamId, info.opponentTeamId));
        Assert.Equal(serving, info.whoIsServing);
        Assert.Equal(team1, info.result!.team1Id);
        Assert.Equal((1, 1), (info.userTeamCurrentRotation, info.opponentTeamCurrentRotation));
        Assert.False(info.useLibero || info.useShotControl);
    }

    [Fact]
    public void Tournament_save_after_the_first_point_marks_the_fixture_once()
    {
        var control = TempAppData.StartGameControl();
        var tournament = new FakeTournament(9, 9, 4);
        control.tournament = tournament;
        var info = control.tournamentMatchInfo = MatchInfo.Create(8, MatchInfo.MatchType.TOURNAMENT);

        // Before play starts, Save writes the match record but does not report a start to the
        // tournament.
        info.Save();
        Assert.True(Saved(GameControl.TourMatchFile));
        Assert.Equal(0, tournament.Started);

        info.status = MatchInfo.Status.IN_PROGRESS;
        info.result!.update(9);
        info.Save();
        Assert.True(Saved(GameControl.TournamentFile));
        // Removed so that another write of the tournament would show up as a new file.
        File.Delete(GameControl.SaveFilePath(GameControl.TournamentFile));

        // The score is still 1:0, so the tournament is asked again. It answers false this time,
        // and its file is not written.
        info.Save();
        Assert.Equal(2, tournament.Started);
        Assert.False(Saved(GameControl.TournamentFile));

        // At 2:0 the tournament is no longer asked, so the count stays at 2.
        info.result.update(9);
        info.Save();
        Assert.Equal(2, tournament.Started);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Multiplayer_and_tutorial_records_are_never_written(bool multiplayer, bool tutorial)
    {
        var control = TempAppData.StartGameControl();
        control.isMultiplayer = multiplayer;
        control.isTutorialGame = tutorial;
        var info = control.singleMatchInfo = MatchInfo.Create(1, MatchInfo.MatchType.SINGLE);
        info.Save();
        Assert.False(Saved(GameControl.SingleMatchFile));
    }

    [Fact]
    public void A_failed_write_is_logged_and_the_match_goes_on()
    {
        var control = TempAppData.StartGameControl();
        var info = control.singleMatchInfo = MatchInfo.Create(1, MatchInfo.MatchType.SINGLE);
        // A plain file in place of the folder makes the write fail. This works only while the
        // folder does not exist yet, so nothing may be saved before it.
        File.WriteAllText(_data.FilesDir, "a file where the folder should be");

        info.Save();
        GameControl.FlushSaves();
        Assert.Contains(_data.LogLines, l => l.StartsWith("Saving the match failed"));
        Assert.Same(info, control.singleMatchInfo);
    }
}
