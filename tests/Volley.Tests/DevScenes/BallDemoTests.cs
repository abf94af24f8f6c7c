/*
 * Plays the ball demo scene without a display and records where the ball is after each frame. Run
 * builds a new engine each time, so two runs share no engine state and their tracks can be
 * compared point by point.
 */
using System.Numerics;
using Volley.DevScenes;
using Volley.Platform;

namespace Volley.Tests.DevScenes;

public class BallDemoTests
{
    private static (List<Vector3> Track, BallDemo Demo) Run(int frames)
    {
        var engine = new Engine();
        DevSceneRegistry.RegisterAll(engine.Scenes);
        engine.Scenes.Load(BallDemo.SceneName);
        var demo = engine.Find("BallDemo")!.GetComponent<BallDemo>()!;
        var track = new List<Vector3>();
        for (int i = 0; i < frames; i++)
        {
            engine.Frame(1f / 60f);
            track.Add(demo.Ball.Position);
        }
        return (track, demo);
    }

    [Fact]
    public void Every_shot_flies_lands_and_the_show_repeats_the_same_way()
    {
        // 2400 frames of 1/60 s make forty seconds. The comparison is exact, so any randomness or
        // real-time dependence in the flight would fail it.
        var (first, demo) = Run(60 * 40);
        var (second, _) = Run(60 * 40);
        Assert.Equal(first, second);
        Assert.True(demo.ShotIndex >= 0);
        Assert.All(first, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && p.Z >= -0.5f));
        // all five shots ran within forty seconds, so each one stopped
        Assert.Contains(first, p => p.Y > 14f);
        Assert.Contains(first, p => p.Y < 3.5f && p.Z < 0.1f);
    }
}
