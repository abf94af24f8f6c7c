/*
 * Hosts the room service inside the test process and gives tests the means to drive and observe
 * it. InitializeAsync must finish first, since it sets the address that Connect hands to each
 * client; DisposeAsync closes the clients before it stops the server. Notices and log lines can
 * arrive on other threads, so Client and LogLines add to their lists under a lock and hand out
 * array copies. Tests poll those copies through Wait, which puts one time limit on them all.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Volley.Multiplayer.Online;
using Volley.RoomService;

namespace Volley.RoomService.Tests;

/// <summary>A real room service on a free loopback port, for the tests of one class; stopped at the end.</summary>
public sealed class HubFixture : IAsyncLifetime
{
    private WebApplication? _app;
    private readonly List<SignalRRoomService> _clients = new();

    public string HubUrl { get; private set; } = "";
    public LogLines Log { get; } = new();
    /// <summary>
    /// Needs InitializeAsync to have built the app; before that _app is null and this throws.
    /// </summary>
    public ServiceClock Clock => _app!.Services.GetRequiredService<ServiceClock>();

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port, so the real address is known only once the app
        // has started and is read from Urls then.
        _app = RoomServiceApp.Create(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"],
            builder => builder.Logging.AddProvider(Log));
        await _app.StartAsync().WaitAsync(Wait.Limit);
        var address = _app.Urls.Single();
        Assert.StartsWith("http://127.0.0.1:", address);
        HubUrl = address + RoomServiceApp.HubPath;
    }

    /// <summary>A client connected with the game's version; its notices are recorded from the start.</summary>
    public async Task<Client> Connect(string version = OnlineLauncher.GameVersion)
    {
        var service = new SignalRRoomService(HubUrl);
        // Listed before it connects, so that DisposeAsync also closes a service whose connection
        // failed or timed out.
        lock (_clients) _clients.Add(service);
        var client = new Client(service);
        await service.ConnectAsync(version).WaitAsync(Wait.Limit);
        return client;
    }

    public async Task DisposeAsync()
    {
        foreach (var c in _clients) await c.DisposeAsync();
        if (_app is not null)
        {
            await _app.StopAsync().WaitAsync(Wait.Limit);
            await _app.DisposeAsync();
        }
    }
}

/// <summary>Waits are bounded: a test that would hang fails instead.</summary>
public static class Wait
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    public static async Task Until(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Limit;
        while (!condition())
        {
            // The condition is tested before the clock, so one that already holds returns at once,
            // and one that comes true during the last delay still passes.
            if (DateTime.UtcNow > until) throw new TimeoutException("The condition did not come true in time");
            await Task.Delay(10);
        }
    }
}

/// <summary>One device's service with the notices it has been given.</summary>
public sealed class Client
{
    private readonly List<RoomNotice> _notices = new();

    public Client(SignalRRoomService service)
    {
        Service = service;
        service.Notice += n => { lock (_notices) _notices.Add(n); };
    }

    public SignalRRoomService Service { get; }

    public IReadOnlyList<RoomNotice> Notices
    {
        get { lock (_notices) return _notices.ToArray(); }
    }

    public IReadOnlyList<RoomNotice> Of(RoomNoticeKind kind) => Notices.Where(n => n.Kind == kind).ToArray();

    /// <summary>
    /// Counts from the client's creation, not from this call: a notice that came earlier satisfies
    /// it at once. To wait for a second notice of a kind, pass a count of 2.
    /// </summary>
    public Task WaitFor(RoomNoticeKind kind, int count = 1) => Wait.Until(() => Of(kind).Count >= count);
}

/// <summary>The service's log lines, as a test reads them.</summary>
public sealed class LogLines : Microsoft.Extensions.Logging.ILoggerProvider
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>
    /// Loggers of all categories write to the one list, and the category is dropped, so a line
    /// holds only the formatted message.
    /// </summary>
    public Microsoft.Extensions.Logging.ILogger CreateLogger(string categoryName) => new Logger(this);

    public void Dispose()
    {
    }

    private sealed class Logger(LogLines owner) : Microsoft.Extensions.Logging.ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(Microsoft.Extensions.Logging.LogLevel logLevel) => logLevel >= Microsoft.Extensions.Logging.LogLevel.Warning;

        public void Log<TState>(Microsoft.Extensions.Logging.LogLevel logLevel, Microsoft.Extensions.Logging.EventId eventId, TState state,
            Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            lock (owner._lines) owner._lines.Add(formatter(state, exception));
        }
    }
}
