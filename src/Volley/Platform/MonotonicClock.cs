using System.Diagnostics;

namespace Volley.Platform;

/// <summary>A clock that only moves forward, in milliseconds; injected wherever wall time guards a rule.</summary>
public interface IMonotonicClock
{
    long ElapsedMilliseconds { get; }
}

public sealed class SystemMonotonicClock : IMonotonicClock
{
    public static readonly SystemMonotonicClock Instance = new();
    private readonly long _start = Stopwatch.GetTimestamp();

    public long ElapsedMilliseconds => (long)Stopwatch.GetElapsedTime(_start).TotalMilliseconds;
}

/// <summary>A clock moved by hand, for tests and for headless runs that must repeat.</summary>
public sealed class ManualMonotonicClock : IMonotonicClock
{
    public long ElapsedMilliseconds { get; set; }

    public void Advance(long milliseconds) => ElapsedMilliseconds += milliseconds;
}

/// <summary>
/// Wall time that moves one fixed step's worth with every physics step of an engine, as it
/// does when the game runs at full speed. Headless whole matches use it, so the wall-clock
/// guards of the rally expire as they do in play and the run still repeats step for step.
/// </summary>
public sealed class StepWallClock : IMonotonicClock
{
    private static readonly long StepMilliseconds = (long)MathF.Round(GameClock.FixedDeltaTime * 1000f);
    private GameClock? _steps;

    public long ElapsedMilliseconds => (_steps?.FixedStepCount ?? 0) * StepMilliseconds;

    /// <summary>An engine whose wall clock is its own physics step count.</summary>
    public static Engine NewEngine()
    {
        var clock = new StepWallClock();
        var engine = new Engine(clock);
        clock._steps = engine.Clock;
        return engine;
    }
}
