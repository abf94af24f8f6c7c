using System.Diagnostics;

namespace Volley.RoomService;

/// <summary>The clock both members of a room share: seconds since the service started, never going back.</summary>
public sealed class ServiceClock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
