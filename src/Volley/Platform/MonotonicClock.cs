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
