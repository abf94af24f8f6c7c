using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Bench;

/// <summary>A match played in a data folder of its own, statistics off, removed afterwards.</summary>
public abstract class ScratchMatchBench
{
    private string _root = "";

    [GlobalSetup]
    public void Setup()
    {
        _root = ScratchFolder.Use();
        Settings.setStatsUse(false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}

/// <summary>
/// Whole matches in the real match scene, headless and as fast as the machine goes; the user's
/// serve is scripted. The match is driven frame by frame as the window drives it: 60 frames a
/// second of game time, the wall clock moving with them, so timed waits end when they would.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MatchBenchmarks : ScratchMatchBench
{
    private const float FrameSeconds = 1f / 60f;

    [Params(10, 25)]
    public int PointsInSet;

    /// <summary>One set to 10, or two sets to win to 25; returns the frames played.</summary>
    [Benchmark]
    public int WholeMatch() => Play(PointsInSet);

    /// <summary>A whole match, frame by frame; the frames played.</summary>
    internal static int Play(int pointsInSet)
    {
        Settings.setPointInSet(pointsInSet);
        Settings.setNumberOFSets(pointsInSet == 10 ? 1 : 2);
        var clock = new ManualMonotonicClock();
        var engine = new Engine(clock);
        SceneRegistry.RegisterAll(engine.Scenes);
        RandomGenerator.Platform.InitState(pointsInSet);
        engine.Scenes.Load(GameScene.SceneName);
        var match = engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
        int frames = 0;
        while (match.state != Match.State.END_OF_MATCH && frames < 2_000_000)
        {
            if (match.state == Match.State.USER_TEAM_STARTS_POINT && match.stateDuration > 1f)
            {
                var server = match.userTeam!.currentRotation!.GetServer()!;
                var target = ProbabilityCalculator.GetHitLocationOrFirst("ground_serve", server, true, true, true);
                NotificationCenter.Instance().PostNotification(match, Event.USER_TEAM_SERVING, target);
            }
            // 16.67 ms a frame: 17, 17, 16 ms of wall clock in turn.
            clock.Advance(frames % 3 == 2 ? 16 : 17);
            engine.Frame(FrameSeconds);
            frames++;
        }
        return frames;
    }
}

/// <summary>
/// The first whole match of a fresh process (two sets to win, to 25): everything a player's first
/// match pays for once, the loading of the code and the data included. Each launch is its own process,
/// built as the game's release build is (compiled ahead of time for this machine), and beside it,
/// for comparison, built plain (every method compiled as it is first called).
/// </summary>
[Config(typeof(FreshProcessConfig))]
public class FirstMatchBenchmarks : ScratchMatchBench
{
    /// <summary>Returns the frames played: a sixtieth of a second of the match each.</summary>
    [Benchmark]
    public int FirstWholeMatch() => MatchBenchmarks.Play(25);

    private sealed class FreshProcessConfig : ManualConfig
    {
        public FreshProcessConfig()
        {
            // The launches are programs of their own: they get the game's runtime settings only when told,
            // and BenchmarkDotNet's generated project leaves out Directory.Build.targets, where those settings
            // and the ahead-of-time copy into the build output are, unless it is asked to import it.
            var fresh = Job.Default
                .WithStrategy(BenchmarkDotNet.Engines.RunStrategy.ColdStart)
                .WithLaunchCount(5).WithWarmupCount(0).WithIterationCount(1);
            MsBuildArgument[] gameRuntime = [new("/p:VolleyGameRuntime=true"), new("/p:ImportDirectoryBuildTargets=true")];
            AddJob(fresh.WithId("ReadyToRun").WithArguments([
                .. gameRuntime,
                new MsBuildArgument("/p:RuntimeIdentifier=" + System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier),
                new MsBuildArgument("/p:SelfContained=false"),
                new MsBuildArgument("/p:AppendRuntimeIdentifierToOutputPath=false"),
                new MsBuildArgument("/p:PublishReadyToRun=true"),
            ]));
            AddJob(fresh.WithId("Jit").WithArguments(gameRuntime));
        }
    }
}
