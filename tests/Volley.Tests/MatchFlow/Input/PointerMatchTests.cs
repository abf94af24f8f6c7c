/*
 * Plays a one-set match to ten points from the loaded scene, with pointer taps as the user's sole
 * input. The loop asks TapFor for a court point, turns it into pixels, queues a press and a
 * release, and advances the engine by one fixed step until the match ends or the frame limit is
 * reached. A ChoiceLog observes the choice notifications, so the test can tell that the taps
 * steered the match.
 */
using System.Numerics;
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Data;

namespace Volley.Tests.MatchFlow.Input;

/// <summary>A whole short match played through the pointer alone, as a person at the window would.</summary>
[Collection(AppDataCollection.Name)]
public class PointerMatchTests
{
    [Fact]
    public void A_set_to_ten_is_played_to_its_end_with_taps_only()
    {
        using var data = new TempAppData();
        using var camera = new CameraScope();
        Settings.setPointInSet(10);
        Settings.setNumberOFSets(1);
        var engine = StepWallClock.NewEngine();
        SceneRegistry.RegisterAll(engine.Scenes);
        // A fixed seed, set before the scene loads, keeps the random draws the same from run to
        // run.
        RandomGenerator.Platform.InitState(5);
        engine.Scenes.Load(GameScene.SceneName);
        var match = engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
        var log = engine.CreateObject("ChoiceLog").AddComponent<InputRig.ChoiceLog>();
        foreach (var name in InputRig.ChoiceLog.Names) NotificationCenter.Instance().AddObserver(log, name);
        // The points in TapFor are court coordinates that hold for this side alone.
        Assert.Equal(Court.Side.UP, match.userTeam!.side);

        float sinceTap = 0;
        // The frame limit turns a match that gets stuck into a failed assertion instead of an
        // endless loop.
        for (int frame = 0; frame < 120_000 && match.state != Match.State.END_OF_MATCH; frame++)
        {
            sinceTap += GameClock.FixedDeltaTime;
            // The timer restarts on a tap, not on each check, so after a quiet phase the next
            // wanted tap goes out at once.
            if (sinceTap > 0.3f && TapFor(match) is { } court)
            {
                var at = InputRig.Camera.ToScreen(court.X, court.Y);
                engine.Input.Push(new PointerEvent(PointerPhase.Down, at));
                engine.Input.Push(new PointerEvent(PointerPhase.Up, at));
                sinceTap = 0;
            }
            engine.Frame(GameClock.FixedDeltaTime);
        }

        Assert.Equal(Match.State.END_OF_MATCH, match.state);
        Assert.True(match.matchInfo!.result!.IsEndOfMatch());
        var chosen = log.Posted.Select(e => e.Name).ToHashSet();
        Assert.Contains(Event.USER_TEAM_SERVING, chosen);
        // Duplicates are gone from the set, so this asks for a second kind of choice besides the
        // serve.
        Assert.True(chosen.Count >= 2, "only " + string.Join(", ", chosen));
    }

    /// <summary>Where a player taps in each phase; the user's team plays the lower half (y above 9).</summary>
    private static Vector2? TapFor(Match match)
    {
        // The serve is tested first and waits a second; after that the team's state decides, and
        // null means no tap in this frame.
        var user = match.userTeam!;
        if (match.state == Match.State.USER_TEAM_STARTS_POINT && match.stateDuration > 1f) return new Vector2(4.5f, 4f);
        return user.state switch
        {
            Team.State.ATTACK_FIRST_BALL => new Vector2(0.3f, 10.5f),            // an attack zone by the side line
            Team.State.ATTACK_SECOND_BALL or Team.State.USER_CHOSE_ATTACK_ZONE => new Vector2(2.5f, 3f), // deep in the other court
            Team.State.DEFENCING_SHOT or Team.State.PREPARING_DEFENCE_FROM_SPECIFIC_ZONE => new Vector2(4.5f, 9.6f), // at the net: block
            _ => null,
        };
    }

    /// <summary>
    /// CourtCamera.Main is static, so it is cleared on disposal and does not leak into later tests.
    /// </summary>
    private sealed class CameraScope : IDisposable
    {
        public CameraScope() => CourtCamera.Main = new InputRig.Camera();
        public void Dispose() => CourtCamera.Main = null;
    }
}
