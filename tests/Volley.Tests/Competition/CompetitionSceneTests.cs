/*
 * Runs the real match scene to check how it joins the statistics and the tournament. Open
 * registers the scenes, loads the game scene and returns its Match, which takes its settings and
 * match type from state set up beforehand. The tests then look at what the scene recorded, or
 * report a finished fixture through the static Match.TournamentMatchFinished and load the game
 * state again to see what was saved.
 */
using Volley.Competition;
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Tests.Data;

namespace Volley.Tests.Competition;

[Collection(AppDataCollection.Name)]
public sealed class CompetitionSceneTests : IDisposable
{
    private readonly TempAppData _data = new();
    /// <summary>
    /// StarAwards is static and one test replaces it, so the value from before the test is kept
    /// here and put back in Dispose.
    /// </summary>
    private readonly Func<IStarAwards> _awards = Tournament.StarAwards;

    public void Dispose()
    {
        Tournament.StarAwards = _awards;
        _data.Dispose();
    }

    private static Match Open()
    {
        var engine = new Engine(new ManualMonotonicClock());
        SceneRegistry.RegisterAll(engine.Scenes);
        engine.Scenes.Load(GameScene.SceneName);
        return engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
    }

    [Fact]
    public void The_match_scene_records_its_statistics_under_the_recorders_match_id()
    {
        Settings.setStatsUse(true);
        var match = Open();
        var stats = Assert.IsType<StatManager>(match.statManager);
        Assert.Same(stats, match.Engine.Find(StatManager.ObjectName)!.GetComponent<StatManager>());
        Assert.Same(match.ball, stats.ball);
        Assert.Equal(match.userTeam!.id, stats.userTeamId);
        Assert.Equal(1, match.matchInfo!.matchId);
        Assert.True(DbHelper.getInstance().MatchExist(1));
    }

    [Fact]
    public void The_end_of_the_users_tournament_match_moves_the_tournament_on_and_saves_it()
    {
        // Any request for an award now throws, which shows that finishing this fixture asks for
        // none.
        Tournament.StarAwards = () => throw new InvalidOperationException("no award expected");
        var control = TempAppData.StartGameControl();
        var t = new Tournament(Tournament.TYPE_LEAGUE_SINGLE_LEG, 1, 15, 1, [4, 9, 12, 20], [50, 50, 50, 50], 4);
        t.start();
        control.tournament = t;
        control.currentMatchType = Match.MatchType.TOURNAMENT;
        var match = Open();
        Assert.Equal(Match.MatchType.TOURNAMENT, match.type);
        // Held before the result goes in, since GetCurrentMatch may name another fixture
        // afterwards.
        var fixture = t.GetCurrentMatch()!;

        Match.TournamentMatchFinished!(Results.UserSweep(t, true));
        Assert.True(fixture.IsFinished);
        GameControl.TournamentReader = Tournament.ReadNrbf;
        // The running game state is dropped so that the tournament compared below is read from the
        // saved data and is not the object still in memory.
        GameControl.Reset();
        var saved = Assert.IsType<Tournament>(TempAppData.StartGameControl().tournament);
        Assert.Equal(t.standings, saved.standings);
        // Two empty texts would also be equal, so the table must have something in it.
        Assert.NotEqual("", saved.standings);
    }
}
