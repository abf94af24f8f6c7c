/*
 * Plays whole points and matches in the real game scene, step by fixed step, and checks the
 * events, step hashes, score, banners and stored statistics they leave. Play does the common work:
 * it builds an engine, seeds the platform generator, loads the scene, hooks in recorders for
 * events and banners, and steps until the caller's condition holds or the limit is reached. A test
 * opens its TempAppData before calling Play, because settings, saves and the database live there,
 * and then judges the returned Run. Settings, the generator and the notification centre are
 * reached through statics, so runs must not overlap.
 */
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Data;

namespace Volley.Tests.MatchFlow;

/// <summary>Whole points and matches in the real match scene, with the user's serve scripted.</summary>
[Collection(AppDataCollection.Name)]
public class WholeMatchTests
{
    /// <summary>
    /// Observes each name in Event.All, so Names holds the notifications in the order they reached
    /// it.
    /// </summary>
    private sealed class EventLog : Component, INotificationHandlers
    {
        public readonly List<string> Names = new();
        public bool TryHandle(Notification n)
        {
            Names.Add(n.name);
            return true;
        }
    }

    /// <summary>
    /// Hashes has one entry per step of the main loop. The settling frames at the end of Play can
    /// still add events and banners but add no hash.
    /// </summary>
    private sealed record Run(List<string> Events, List<ulong> Hashes, Match Match, List<string> Banners);

    /// <summary>Keeps the order of the banners while the real ones show.</summary>
    private sealed class BannerLog(IMatchBanners? inner) : IMatchBanners
    {
        public readonly List<string> Shown = new();
        /// <summary>
        /// Records first and then passes the call on, so the game's own banner still shows; without
        /// an inner one the type is only recorded.
        /// </summary>
        public void Show(Splash.SplashType type) { Shown.Add(type.ToString()); inner?.Show(type); }
        public void Hide() => inner?.Hide();
    }

    /// <summary>Plays from the scene's start until the condition holds (or the step limit), recording events and step hashes.</summary>
    private static Run Play(int seed, Func<Match, bool> until, int maxSteps, int points = 10, int sets = 1)
    {
        var engine = StepWallClock.NewEngine();
        SceneRegistry.RegisterAll(engine.Scenes);
        // Both limits go in before the scene loads, so that a match set up during loading can read
        // them.
        Settings.setPointInSet(points);
        Settings.setNumberOFSets(sets);
        // The scene seeds the table (and the new match's rotations) from the platform generator.
        RandomGenerator.Platform.InitState(seed);
        engine.Scenes.Load(GameScene.SceneName);
        var match = engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
        var banners = new BannerLog(match.splash);
        // The recorders can attach only once the scene has made the match, so banners and events
        // from the loading itself are not in the Run.
        match.splash = banners;
        var log = engine.CreateObject("EventLog").AddComponent<EventLog>();
        foreach (var name in Event.All) NotificationCenter.Instance().AddObserver(log, name);

        var hashes = new List<ulong>();
        // The condition is asked before each step, so it also sees the state straight after
        // loading. Running out of steps raises nothing here, which is why the tests assert the
        // final state themselves.
        for (int i = 0; i < maxSteps && !until(match); i++)
        {
            // Asked at each step: if a posted serve leaves the state unchanged, another is posted
            // at the next one.
            if (match.state == Match.State.USER_TEAM_STARTS_POINT && match.stateDuration > 1f) ServeForTheUser(match);
            engine.Frame(GameClock.FixedDeltaTime);
            hashes.Add(MatchStateHash.Of(match));
        }
        // The point's record waits a moment of game time after the end of the match is posted.
        for (int i = 0; i < 30; i++) engine.Frame(GameClock.FixedDeltaTime);
        return new Run(log.Names, hashes, match, banners.Shown);
    }

    /// <summary>What a serve touch amounts to: a target drawn for the user's server, posted as the user's serve.</summary>
    private static void ServeForTheUser(Match match)
    {
        // Needs a current rotation with a server, which is why it is called only while the user's
        // team starts a point.
        var server = match.userTeam!.currentRotation!.GetServer()!;
        var target = ProbabilityCalculator.GetHitLocationOrFirst("ground_serve", server, true, true, true);
        NotificationCenter.Instance().PostNotification(match, Event.USER_TEAM_SERVING, target);
    }

    [Fact]
    public void A_point_played_twice_from_one_seed_gives_the_same_events_and_step_hashes()
    {
        using var first = new TempAppData();
        var a = Play(4242, m => m.state == Match.State.END_OF_POINT, 5000);
        // A second data folder keeps the saves and settings of the first run from feeding the
        // second, so the seed is what the runs share.
        using var second = new TempAppData();
        var b = Play(4242, m => m.state == Match.State.END_OF_POINT, 5000);

        // Without this, two runs cut off at the step limit could agree and pass.
        Assert.Equal(Match.State.END_OF_POINT, a.Match.state);
        Assert.Contains(Event.BALL_FLOOR_HIT, a.Events);
        // Two nearly empty event lists would also be equal, so a minimum is required.
        Assert.True(a.Events.Count >= 4, string.Join(", ", a.Events));
        Assert.Equal(a.Events, b.Events);
        Assert.Equal(a.Hashes, b.Hashes);
    }

    [Fact]
    public void A_set_to_ten_plays_from_the_first_serve_to_the_end_of_the_match()
    {
        using var data = new TempAppData();
        var run = Play(99, m => m.state == Match.State.END_OF_MATCH, 60_000);
        Assert.Equal(Match.State.END_OF_MATCH, run.Match.state);
        var result = run.Match.matchInfo!.result!;
        Assert.True(result.IsEndOfMatch());
        Assert.Equal(MatchInfo.Status.FINISHED, run.Match.matchInfo.status);
        // One floor hit is expected per point, so counting them checks the score independently of
        // the result object.
        int points = run.Events.Count(e => e == Event.BALL_FLOOR_HIT);
        Assert.Equal(result.totalPoints, points);
        // Ten wins the set only two clear; past ten it goes on until one side leads by exactly two.
        var set = Assert.Single(result.sets);
        // 10:8 passes as high 10 with low 8, and 12:10 as a lead of two; 10:9 and 13:10 both fail.
        // For 12:10 the events must hold 22 floor hits.
        int high = Math.Max(set.team1Points, set.team2Points), low = Math.Min(set.team1Points, set.team2Points);
        Assert.Equal(high + low, points);
        Assert.True(high == 10 ? low <= 8 : high - low == 2, set.team1Points + ":" + set.team2Points);
    }

    [Fact]
    public void Every_point_starts_with_no_animation_trigger_kept_from_the_points_before()
    {
        using var data = new TempAppData();
        int starts = 0, mostKept = 0;
        var kept = new List<string>();
        var previous = (Match.State)0;
        // The stop condition doubles as a probe: Play asks it before each step, and comparing with
        // the previous state makes a point's start count once, however long that state lasts.
        var run = Play(99, m =>
        {
            if (m.state != previous && m.state is Match.State.USER_TEAM_STARTS_POINT or Match.State.COMPUTER_TEAM_STARTS_POINT)
            {
                starts++;
                var mark = Assert.IsType<FloorHit>(m.ball!.floorHit).anim;
                Assert.NotNull(mark);
                // Gathers the players of both teams, the ball and the floor mark.
                var animators = m.userTeam!.players!.Concat(m.opponentTeam!.players!).Select(p => p.anim)
                    .Append(m.ball!.anim).Append(mark);
                foreach (var anim in animators)
                {
                    kept.AddRange(anim!.FiredTriggers);
                    mostKept = Math.Max(mostKept, anim.FiredTriggers.Count);
                }
            }
            previous = m.state;
            return m.state == Match.State.END_OF_MATCH;
        }, 60_000);

        Assert.Equal(Match.State.END_OF_MATCH, run.Match.state);
        // The winner needs ten points, so a finished match has at least ten starts. This keeps the
        // check below from passing because the probe never ran.
        Assert.True(starts >= 10, starts + " point starts");
        Assert.True(kept.Count == 0, mostKept + " triggers kept at a point's start: " + string.Join(", ", kept.Distinct()));
    }

    [Fact]
    public void Two_sets_to_win_at_twenty_five_end_with_their_banners_the_star_and_the_same_match_again()
    {
        using var first = new TempAppData();
        var a = Play(7, m => m.state == Match.State.END_OF_MATCH, 400_000, points: 25, sets: 2);
        var result = a.Match.matchInfo!.result!;
        Assert.Equal(Match.State.END_OF_MATCH, a.Match.state);
        Assert.True(result.IsEndOfMatch());
        Assert.True(result.team1Sets == 2 || result.team2Sets == 2);
        // Sets first, then the points of each set, as in "2:1 (25:20,22:25,25:23)".
        Assert.Matches(@"^\d:\d \((\d+:\d+,?)+\)$", result.ToString());
        // Real rallies: with the wall clock moving, most serves are played back and most points see an attack.
        int serves = a.Events.Count(e => e == Event.USER_TEAM_SERVED || e == Event.COMPUTER_TEAM_SERVED);
        int received = a.Events.Count(e => e == Event.USER_TEAM_HIT_FIRST_BALL || e == Event.COMPUTER_TEAM_HIT_FIRST_BALL);
        int attacks = a.Events.Count(e => e == Event.USER_TEAM_HIT_THIRD_BALL || e == Event.COMPUTER_TEAM_HIT_THIRD_BALL);
        // Whole-number arithmetic: 90 serves give a bound of 63, so at least 64 first balls are
        // needed. For attacks, 91 serves give 45, so at least 46.
        Assert.True(received > serves * 7 / 10, $"{received} first balls for {serves} serves");
        Assert.True(attacks > serves / 2, $"{attacks} third balls for {serves} serves");

        // Banners: set points and match points before the set and match ends, the match end last.
        bool userWon = ReferenceEquals(a.Match.matchWinner, a.Match.userTeam);
        Assert.Equal(userWon ? "MATCH_WON" : "MATCH_LOST", a.Banners[^1]);
        Assert.Contains(a.Banners, b => b is "SET_WON" or "SET_LOST");
        // The assertion above guarantees an index; with -1 the Take below would be empty.
        int firstSetEnd = a.Banners.FindIndex(b => b is "SET_WON" or "SET_LOST");
        Assert.Contains("SET_POINT", a.Banners.Take(firstSetEnd));
        Assert.Contains("MATCH_POINT", a.Banners);

        var control = GameControl.control!;
        // A win earns one star and a loss none. The control is a static, so it is read before the
        // second run can change it.
        Assert.Equal(userWon ? 1 : 0, control.unlock.starsCount);
        Assert.Equal(MatchInfo.Status.FINISHED, a.Match.matchInfo.status);
        // The save file is demanded only after a win; a loss passes without it.
        Assert.True(File.Exists(Path.Combine(first.FilesDir, "android.bin")) || !userWon);

        using var second = new TempAppData();
        var b = Play(7, m => m.state == Match.State.END_OF_MATCH, 400_000, points: 25, sets: 2);
        Assert.Equal(a.Events, b.Events);
        Assert.Equal(a.Hashes, b.Hashes);
        Assert.Equal(result.ToString(), b.Match.matchInfo!.result!.ToString());
    }

    [Fact]
    public void No_player_of_a_seeded_match_has_more_reception_errors_than_attempts()
    {
        using var data = new TempAppData();
        // Goes in before the match, since the rows read below are written while it is played.
        Settings.setStatsUse(true);
        // A seed whose match has digs straight over the net as well as receptions.
        var run = Play(23, m => m.state == Match.State.END_OF_MATCH, 400_000, points: 25, sets: 2);
        var rows = DbHelper.getInstance().GetReceptionEntries(run.Match.matchInfo!.matchId);
        // With no rows the loop would check nothing and the test would pass.
        Assert.NotEmpty(rows);
        foreach (var player in rows.GroupBy(r => r.playerId))
        {
            // Adds up the stored values rather than counting rows. A player with errors but no
            // attempt rows gets 0 attempts and fails.
            double attempts = player.Where(r => r.statTypeId == StatTypeIds.RECEPTION_ATTEMPT).Sum(r => r.statValue);
            double errors = player.Where(r => r.statTypeId == StatTypeIds.RECEPTION_ERROR).Sum(r => r.statValue);
            Assert.True(errors <= attempts, $"player {player.Key}: {errors} reception errors in {attempts} attempts");
        }
    }
}
