/*
 * Plays the real match scene step by step and answers each alma option of the user's quick hitter
 * with a zone-3 choice, then checks that the run went where the choice said. The loop serves for
 * the user, posts the choice as a notification, advances one fixed frame and records the outcome
 * once the run has decided. The random generator is seeded before the scene loads.
 */
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Data;

namespace Volley.Tests.MatchFlow;

/// <summary>The user's quick-set or alma choice steers the quick hitter of the real match scene.</summary>
[Collection(AppDataCollection.Name)]
public class QuickSetChoiceTests
{
    [Fact]
    public void The_user_s_quick_set_or_alma_choice_decides_where_the_quick_hitter_goes()
    {
        using var data = new TempAppData();
        var engine = StepWallClock.NewEngine();
        SceneRegistry.RegisterAll(engine.Scenes);
        Settings.setPointInSet(25);
        Settings.setNumberOFSets(2);
        RandomGenerator.Platform.InitState(13);
        engine.Scenes.Load(GameScene.SceneName);
        var match = engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
        var user = match.userTeam!;

        var decided = new List<(Attack.AttackType Chosen, bool Alma)>();
        bool pending = false;
        // Flipped before each use, so the first choice posted is the quick set.
        var chosen = Attack.AttackType.ZONE3_ALMA;
        // Ends at eight decisions, the end of the match or the step limit, whichever comes first.
        for (int step = 0; step < 300_000 && decided.Count < 8 && match.state != Match.State.END_OF_MATCH; step++)
        {
            // The user's serve has to be triggered from here, after more than one second in the
            // state.
            if (match.state == Match.State.USER_TEAM_STARTS_POINT && match.stateDuration > 1f)
            {
                var server = user.currentRotation!.GetServer()!;
                NotificationCenter.Instance().PostNotification(match, Event.USER_TEAM_SERVING,
                    ProbabilityCalculator.GetHitLocationOrFirst(Match.ServeScenarioType(server), server, true, true, false));
            }
            // The moment the user's quick hitter starts his run with an alma to choose from, the user touches a zone-3 choice.
            var run = user.currentRotation?.GetQuickHitter()?.State() as PlayerStateQuickSet;
            // The pending flag keeps one run from being given a second choice while it is still
            // undecided.
            if (run is { finalAlmaLocation: not null, almaDecided: false } && !pending)
            {
                pending = true;
                chosen = chosen == Attack.AttackType.ZONE3_ALMA ? Attack.AttackType.ZONE3_QUICKSET : Attack.AttackType.ZONE3_ALMA;
                NotificationCenter.Instance().PostNotification(null, Event.USER_CHOSE_ATTACK_ZONE, chosen);
            }
            engine.Frame(GameClock.FixedDeltaTime);
            // The run was fetched before the frame, so its decision can be read even if the hitter
            // changed state during that frame.
            if (pending && run is { almaDecided: true })
            {
                decided.Add((chosen, run.goesToAlma));
                pending = false;
            }
        }

        // Choices alternate, so four decisions hold two of each kind.
        Assert.True(decided.Count >= 4, "the user's quick hitter ran in only " + decided.Count + " times");
        Assert.Contains(decided, d => d.Chosen == Attack.AttackType.ZONE3_ALMA);
        Assert.Contains(decided, d => d.Chosen == Attack.AttackType.ZONE3_QUICKSET);
        Assert.All(decided, d => Assert.Equal(d.Chosen == Attack.AttackType.ZONE3_ALMA, d.Alma));
    }
}
