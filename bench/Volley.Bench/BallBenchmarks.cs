using System.Numerics;
using BenchmarkDotNet.Attributes;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Bench;

/// <summary>The cost of the ball's flight: one physics step in the air, and a whole flight from hit to stop.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class BallBenchmarks
{
    private Ball _ball = null!;
    private readonly CourtPoint _target = new(new Vector3(2.5f, 14.5f, 0f), 12f, 1f);

    [GlobalSetup]
    public void Setup()
    {
        RandomGenerator.InitWithSeed(7, null);
        var engine = new Engine();
        NotificationCenter.Instance();
        var obj = engine.CreateObject(Ball.ObjectName);
        obj.AddComponent(new SpriteRenderer());
        _ball = obj.AddComponent<Ball>();
    }

    private void Launch()
    {
        _ball.Reset();
        _ball.SceneObject.Position = new Vector3(4.5f, -1.5f, 2.6f);
        _target.ballAngle = 12f;
        _ball.Hit(_target, null);
    }

    /// <summary>One step of a ball in the air (no floor contact): each invocation restarts a long fall.</summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public void FlightStep()
    {
        Launch();
        _ball.SceneObject.Position = new Vector3(4.5f, 2f, 5000f);
        _ball.z0 = 5000;
        for (int i = 0; i < 1000; i++) _ball.FlightStep();
    }

    /// <summary>A serve-like flight from the hit until the ball lies still, bounces included.</summary>
    [Benchmark]
    public int WholeFlight()
    {
        Launch();
        int steps = 0;
        while (_ball.state == Ball.State.MOVING && steps < 10_000)
        {
            _ball.FlightStep();
            steps++;
        }
        return steps;
    }
}
