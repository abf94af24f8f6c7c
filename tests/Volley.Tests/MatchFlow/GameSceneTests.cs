/*
 * Loads the real match scene against a temporary database and checks what it builds and how play
 * begins. Open registers the scenes, loads the match scene and returns the engine with its Match;
 * the network and continuation tests do the same steps themselves, since they change GameControl
 * between them. TempAppData has to exist before the load, because the teams are read from its
 * database. After loading, the tests advance frames, or load the scene again, to see play move on.
 */
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Data;

namespace Volley.Tests.MatchFlow;

/// <summary>
/// These tests share static state such as GameControl.control and the settings. xUnit runs the
/// tests of one collection one after another, which keeps them from disturbing each other.
/// </summary>
[Collection(AppDataCollection.Name)]
public class GameSceneTests
{
    /// <summary>
    /// The scenes have to be registered before Load can find one by name. No frame is run here, so
    /// callers see the match exactly as the load leaves it.
    /// </summary>
    private static (Engine, Match) Open()
    {
        var engine = StepWallClock.NewEngine();
        SceneRegistry.RegisterAll(engine.Scenes);
        engine.Scenes.Load(GameScene.SceneName);
        return (engine, engine.Find(Match.ObjectName)!.GetComponent<Match>()!);
    }

    [Fact]
    public void The_match_scene_builds_both_teams_from_the_database_and_starts_play()
    {
        using var data = new TempAppData();
        var (engine, match) = Open();
        Assert.NotNull(match.userTeam);
        Assert.NotNull(match.opponentTeam);
        Assert.Equal(7, match.userTeam!.players!.Count);
        Assert.Equal(7, match.opponentTeam!.players!.Count);
        Assert.Same(match.opponentTeam, match.userTeam.opponent);
        Assert.Equal(Court.Side.UP, match.userTeam.side);
        // Loading only prepares the match; it takes the first frame to move from START_OF_MATCH to
        // the user's serve.
        Assert.Equal(Match.State.START_OF_MATCH, match.state);
        Assert.Equal(MatchInfo.Status.NOT_STARTED, match.matchInfo!.status);
        Assert.NotNull(match.userTeam.currentRotation);
        engine.Frame(0.02f);
        Assert.Equal(Match.State.USER_TEAM_STARTS_POINT, match.state);
    }

    [Fact]
    public void The_serve_countdown_is_built_hidden_then_counts_down_in_white_yellow_and_red_and_gives_the_point_away_at_zero()
    {
        using var data = new TempAppData();
        var (engine, match) = Open();
        engine.Frame(0.02f);
        var panel = match.ServeTimePanel!;
        Assert.False(panel.ActiveSelf);
        Assert.Same(panel, match.ServeImage!.SceneObject.Parent);
        Assert.Same(panel, match.ServeTimeText!.SceneObject.Parent);

        match.StartServeTimer(5);
        var seen = new List<string>();
        // The limit of 300 frames is 6 s, one more than the countdown, so the test ends even if
        // the serve never times out.
        for (int i = 0; i < 300 && match.state == Match.State.USER_TEAM_STARTS_POINT; i++)
        {
            string now = match.ServeTimeText.Text + " " + match.ServeImage.Tint;
            // A text and colour pair is noted only while the panel is visible and only when it
            // differs from the last one, which reduces hundreds of frames to one entry per second.
            if (panel.ActiveInHierarchy && (seen.Count == 0 || seen[^1] != now)) seen.Add(now);
            engine.Frame(0.02f);
        }
        // The frame that ends the point also ends the loop, before its display is read, so the
        // zero is added here. Had zero shown a frame earlier, it would appear twice and the
        // comparison would fail.
        seen.Add(match.ServeTimeText.Text + " " + match.ServeImage.Tint);
        Rgba white = new(255, 255, 255), yellow = new(255, 235, 4), red = new(255, 0, 0);
        Assert.Equal([$"5 {white}", $"4 {yellow}", $"3 {yellow}", $"2 {red}", $"1 {red}", $"0 {red}"], seen);
        Assert.Equal(Match.State.END_OF_POINT, match.state);
        Assert.Same(match.opponentTeam, match.pointWinner);
        // The panel does not have to vanish with the lost point; it has 0.4 s to do so.
        for (int i = 0; i < 20; i++) engine.Frame(0.02f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_network_match_takes_the_next_match_id_and_records_the_users_team_as_the_users()
    {
        using var data = new TempAppData();
        Volley.Data.Settings.setStatsUse(true);
        // A stored match with id 41 makes 42 the next free id, which is what the new match must
        // take.
        Volley.Data.DbHelper.getInstance().InsertMatchInfo(41, 4, 18, 1, 10, 1);
        var engine = new Engine(new ManualMonotonicClock());
        var control = TempAppData.StartGameControl(engine);
        // The flags are set on GameControl before the scene loads, so the scene already starts as
        // a network match; Open would load it too early.
        control.isMultiplayer = true;
        control.isWiFiGame = true;
        control.startNewMatch = true;
        SceneRegistry.RegisterAll(engine.Scenes);
        engine.Scenes.Load(GameScene.SceneName);
        var builder = engine.FindComponent<MatchBuilder>()!;
        var stats = engine.FindComponent<Volley.Competition.StatManager>()!;

        // The steps the link takes once the other machine's team has arrived.
        builder.InitAndLoadUserTeam();
        builder.InitMatchInfo(18, isUserServeFirst: true);
        var match = builder.getMatch()!;
        Assert.Equal(42, match.matchInfo!.matchId);
        // The statistics need to know which of the two teams is the local user's, so the id is
        // compared with that of the team just loaded.
        Assert.Equal(match.userTeam!.id, stats.userTeamId);
    }
}

/// <summary>
/// Shares the collection because the test carries GameControl.control from one scene load to the
/// next.
/// </summary>
[Collection(AppDataCollection.Name)]
public class ContinuedGameSceneTests
{
    [Fact]
    public void The_first_continuation_is_free_and_every_later_one_gives_the_opponent_a_point()
    {
        using var data = new TempAppData();
        var engine = StepWallClock.NewEngine();
        SceneRegistry.RegisterAll(engine.Scenes);
        // The first load starts a new match and leaves its MatchInfo in GameControl. With
        // startNewMatch then set to false, later loads resume that same object instead of making
        // another.
        engine.Scenes.Load(GameScene.SceneName);
        var control = Volley.Data.GameControl.control!;
        var info = control.singleMatchInfo!;
        info.pointWinner = "user";
        info.previousPointWinner = "user";
        control.startNewMatch = false;

        engine.Scenes.Load(GameScene.SceneName);
        var match = engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
        Assert.Same(info, match.matchInfo);
        Assert.Equal(1, info.nrRestarts);
        Assert.Equal(Match.State.USER_TEAM_STARTS_POINT, match.state);
        Assert.Equal(0, info.result!.totalPoints);

        engine.Scenes.Load(GameScene.SceneName);
        // Each load builds a new Match, so it has to be looked up again. The MatchInfo survives,
        // which is how the restart count reaches 2 and costs the user a point.
        match = engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
        Assert.Equal(2, info.nrRestarts);
        Assert.Equal(Match.State.END_OF_POINT, match.state);
        Assert.Equal(1, info.result.totalPoints);
        Assert.Same(match.opponentTeam, match.pointWinner);
    }
}
