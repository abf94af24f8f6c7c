/*
 * Checks that StarManager adds the stars of an award to the balance in GameControl and saves it
 * straight away, and that a failed save does no harm beyond a log line. Each test works in a
 * temporary data folder; the failure tests put a plain file where the files folder belongs. The
 * tests share global game state, so they belong to one xUnit collection and do not run in parallel
 * with each other.
 */
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Data;

namespace Volley.Tests.MatchFlow.Presentation;

[Collection(AppDataCollection.Name)]
public class StarManagerTests
{
    private static StarManager Stars(Engine engine) => engine.CreateObject(StarManager.ObjectName).AddComponent<StarManager>();

    [Theory]
    [InlineData(StarManager.AWARD_TYPE.MATCH_WON, 1)]
    [InlineData(StarManager.AWARD_TYPE.TOURNAMENT_WON, 3)]
    [InlineData((StarManager.AWARD_TYPE)7, 0)]
    public void An_award_adds_its_stars_and_the_balance_is_on_disk_at_once(StarManager.AWARD_TYPE award, int stars)
    {
        using var data = new TempAppData();
        var engine = new Engine(new ManualMonotonicClock());
        var control = TempAppData.StartGameControl(engine);
        // Starting at 5 tells adding from overwriting: the cases end at 6, 8 and 5. The save file
        // is expected in all three, even when the award is unknown and adds nothing.
        control.unlock.starsCount = 5;
        Stars(engine).AwardUser(award);
        Assert.Equal(5 + stars, control.unlock.starsCount);

        // As if the app were closed right after: a fresh start reads the balance back.
        Assert.True(File.Exists(GameControl.SaveFilePath(GameControl.UnlockFile)));
        // Without the reset the second start could be answered from memory instead of from the
        // file.
        GameControl.Reset();
        Assert.Equal(5 + stars, TempAppData.StartGameControl(new Engine()).unlock.starsCount);
    }

    /// <summary>The files folder cannot be made: a file of that name stands in its way.</summary>
    private static void BreakSaving(TempAppData data) => File.WriteAllText(data.FilesDir, "in the way");

    [Fact]
    public void A_save_that_fails_is_logged_and_the_star_stays_in_the_balance()
    {
        using var data = new TempAppData();
        var engine = new Engine(new ManualMonotonicClock());
        var control = TempAppData.StartGameControl(engine);
        // Broken only after the game control has started, so the award's save is what meets the
        // obstacle.
        BreakSaving(data);
        Stars(engine).AwardUser(StarManager.AWARD_TYPE.MATCH_WON);
        Assert.Equal(1, control.unlock.starsCount);
        Assert.Contains(data.LogLines, l => l.StartsWith("Save error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_won_match_whose_star_cannot_be_saved_still_finishes_its_recording()
    {
        using var data = new TempAppData();
        var rig = new MatchRig();
        var control = TempAppData.StartGameControl(rig.Engine);
        rig.Match.starManager = Stars(rig.Engine);
        control.singleMatchInfo = rig.Match.matchInfo;
        rig.Match.matchInfo!.type = MatchInfo.MatchType.SINGLE;
        BreakSaving(data);

        var result = rig.Match.matchInfo!.result!;
        // Nine points put the user one rally from the end; the serve that lands below brings the
        // tenth and with it the award.
        for (int i = 0; i < 9; i++) result.update(rig.User.id);
        rig.Post(Event.USER_TEAM_SERVED);
        rig.Land(4, 4);
        rig.Frames(30);

        Assert.Equal(Match.State.END_OF_MATCH, rig.Match.state);
        Assert.Equal(1, control.unlock.starsCount);
        Assert.Contains($"point {rig.User.id}", rig.Stats.Ends); // the step after the star ran
        Assert.Equal(MatchInfo.USER, rig.Match.matchInfo.pointWinner);
    }
}
