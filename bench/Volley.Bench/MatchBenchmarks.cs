using BenchmarkDotNet.Attributes;
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Bench;

/// <summary>Whole matches in the real match scene, headless and as fast as the machine goes; the user's serve is scripted.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class MatchBenchmarks
{
    private string _root = "";

    [Params(10, 25)]
    public int PointsInSet;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "volley-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        AppFolders.Root = _root;
        Settings.setStatsUse(false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>One set to 10, or two sets to win to 25; returns the physics steps played.</summary>
    [Benchmark]
    public int WholeMatch()
    {
        Settings.setPointInSet(PointsInSet);
        Settings.setNumberOFSets(PointsInSet == 10 ? 1 : 2);
        var engine = new Engine(new ManualMonotonicClock());
        SceneRegistry.RegisterAll(engine.Scenes);
        RandomGenerator.Platform.InitState(PointsInSet);
        engine.Scenes.Load(GameScene.SceneName);
        var match = engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
        int steps = 0;
        while (match.state != Match.State.END_OF_MATCH && steps < 500_000)
        {
            if (match.state == Match.State.USER_TEAM_STARTS_POINT && match.stateDuration > 1f)
            {
                var server = match.userTeam!.currentRotation!.GetServer()!;
                var target = ProbabilityCalculator.GetHitLocationOrFirst("ground_serve", server, true, true, true);
                NotificationCenter.Instance().PostNotification(match, Event.USER_TEAM_SERVING, target);
            }
            engine.StepOnce();
            steps++;
        }
        return steps;
    }
}
