using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace Volley.RoomService;

/// <summary>
/// Every hub call of a connection draws from its own allowance, which refills at
/// <see cref="RoomRules.CallsPerSecond"/> up to a burst of <see cref="RoomRules.CallBurst"/>.
/// A match makes a few calls a second; a connection that runs dry is flooding, and is cut off
/// with the reason in the log.
/// </summary>
public sealed class CallLimiter : IHubFilter
{
    private readonly Func<double> _seconds;
    private readonly ILogger<CallLimiter> _log;

    public CallLimiter(ServiceClock clock, ILogger<CallLimiter> log) : this(() => clock.Seconds, log)
    {
    }

    internal CallLimiter(Func<double> seconds, ILogger<CallLimiter> log)
    {
        _seconds = seconds;
        _log = log;
    }

    private sealed class Allowance(double now)
    {
        public double Tokens = RoomRules.CallBurst;
        public double Updated = now;
        public bool CutOff;
    }

    private readonly ConcurrentDictionary<string, Allowance> _byConnection = new(StringComparer.Ordinal);

    public async ValueTask<object?> InvokeMethodAsync(HubInvocationContext invocation, Func<HubInvocationContext, ValueTask<object?>> next)
    {
        var context = invocation.Context;
        if (!Admit(context.ConnectionId))
        {
            context.Abort();
            throw new HubException("Too many calls");
        }
        return await next(invocation);
    }

    public Task OnDisconnectedAsync(HubLifetimeContext context, Exception? exception, Func<HubLifetimeContext, Exception?, Task> next)
    {
        _byConnection.TryRemove(context.Context.ConnectionId, out _);
        return next(context, exception);
    }

    internal bool Admit(string connection)
    {
        double now = _seconds();
        var allowance = _byConnection.GetOrAdd(connection, static (_, t) => new Allowance(t), now);
        lock (allowance)
        {
            if (allowance.CutOff) return false;
            allowance.Tokens = Math.Min(RoomRules.CallBurst, allowance.Tokens + (now - allowance.Updated) * RoomRules.CallsPerSecond);
            allowance.Updated = now;
            // A hair under one still admits: a client keeping exactly to the rate must not lose to rounding.
            if (allowance.Tokens >= 1 - 1e-9)
            {
                allowance.Tokens -= 1;
                return true;
            }
            allowance.CutOff = true;
        }
        _log.LogWarning("Disconnecting {Connection}: more than {Rate} calls a second", connection, RoomRules.CallsPerSecond);
        return false;
    }
}
