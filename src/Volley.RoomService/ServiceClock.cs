using System.Diagnostics;

namespace Volley.RoomService;

/// <summary>
/// The clock both members of a room share, in seconds, never going back. One instance counts from
/// its own start; instances that share Redis count from Redis's clock read at their start, so a
/// member on one instance and a member on another read the same time.
/// </summary>
public sealed class ServiceClock
{
    private readonly long _start = Stopwatch.GetTimestamp();
    private readonly double _base;

    public ServiceClock()
    {
    }

    /// <summary>A clock that starts at <paramref name="startSeconds"/> (seconds since 1970 on the shared clock).</summary>
    public ServiceClock(double startSeconds) => _base = startSeconds;

    public double Seconds => _base + Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
