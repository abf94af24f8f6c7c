using BenchmarkDotNet.Attributes;
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Bench;

/// <summary>
/// The physics step of a real match, statistics on: the match scene built from the default
/// database, its own step (the match, both teams of six on the court, the ball, the net), one
/// step a frame with the frame's updates and routines, and the wall clock moving 20 ms a step.
/// Each operation is a stretch of play through whole points (serves, receptions, sets,
/// attacks, blocks, the end of each point and the wait before the next serve), so every kind
/// of hit and every point's statistics are in it; when a match ends the next one starts.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class TeamsBenchmarks
{
    private const int Steps = 500;
    private const float StepSeconds = 0.02f;

    private string _root = "";
    private ManualMonotonicClock _clock = null!;
    private Engine _engine = null!;
    private Match _match = null!;
    private int _seed;
    private long _newMatchBytes;

    [GlobalSetup]
    public void Setup()
    {
        _root = ScratchFolder.Use();
        Settings.setStatsUse(true);
        Settings.setPointInSet(25);
        Settings.setNumberOFSets(3);
        NewMatch();
        // Warm up: the first points fill the caches of the state machines, the hubs and the writer.
        for (int i = 0; i < 20; i++) Play();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DbHelper.FlushStatsOnExit();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    private void NewMatch()
    {
        _clock = new ManualMonotonicClock();
        _engine = new Engine(_clock);
        SceneRegistry.RegisterAll(_engine.Scenes);
        RandomGenerator.Platform.InitState(++_seed);
        _engine.Scenes.Load(GameScene.SceneName);
        _match = _engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
    }

    private void Play()
    {
        for (int i = 0; i < Steps; i++)
        {
            if (_match.state == Match.State.END_OF_MATCH)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                NewMatch();
                _newMatchBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            if (_match.state == Match.State.USER_TEAM_STARTS_POINT && _match.stateDuration > 1f)
            {
                var server = _match.userTeam!.currentRotation!.GetServer()!;
                var target = ProbabilityCalculator.GetHitLocationOrFirst("ground_serve", server, true, true, true);
                NotificationCenter.Instance().PostNotification(_match, Event.USER_TEAM_SERVING, target);
            }
            _clock.Advance(20);
            _engine.Frame(StepSeconds);
        }
    }

    /// <summary>
    /// `rally-bytes [STEPS]`: the bytes the game's thread allocates a step over a long stretch of
    /// play (500,000 steps unless told), the new matches built on the way left out. Steadier than
    /// the benchmark's allocation column, whose stretches are too short to hold points' ends evenly.
    /// </summary>
    public static int CountBytes(string[] args)
    {
        int stretches = (args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 500_000) / Steps;
        var bench = new TeamsBenchmarks();
        bench.Setup();
        bench._newMatchBytes = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < stretches; i++) bench.Play();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before - bench._newMatchBytes;
        bench.Cleanup();
        Console.WriteLine(System.FormattableString.Invariant($"rally-bytes: {stretches * Steps} steps, {(double)bytes / (stretches * Steps):0.0} B a step (new matches left out: {bench._newMatchBytes} B)"));
        return 0;
    }

    /// <summary>One physics step of play (per operation), with its frame.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void RallyStep() => Play();
}
