/*
 * Starts a private redis-server and two room service instances on it, then drives them with
 * SignalR clients over loopback. RedisScaleOutTests owns the server, the apps and the clients, and
 * starts Redis first because each instance takes the connection string when it is created.
 * RedisFactAttribute and the set-up both look at RedisServer.Path, so a machine without the
 * program skips the tests, while CI runs them without a server and they fail. xUnit makes a new
 * class instance for each test, so each one gets its own Redis, with no rooms in it.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Volley.Multiplayer;
using Volley.Multiplayer.Online;

namespace Volley.RoomService.Tests;

/// <summary>Runs only where redis-server is installed; in CI (./test.sh installs it) a missing one fails.</summary>
public sealed class RedisFactAttribute : FactAttribute
{
    public RedisFactAttribute()
    {
        // An unset CI variable is null, which string.Equals accepts and finds unequal, so a
        // developer's machine skips the test.
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (RedisServer.Path is null && !ci) Skip = "redis-server is not installed: ./test.sh installs it.";
    }
}

/// <summary>A private redis-server on a free loopback port, without persistence, stopped at the end.</summary>
public sealed class RedisServer : IAsyncLifetime
{
    /// <summary>
    /// Searched again at each read: the first directory in PATH order that holds the file wins, and
    /// null means that none does.
    /// </summary>
    public static string? Path => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
        .Select(dir => System.IO.Path.Combine(dir, "redis-server")).FirstOrDefault(File.Exists);

    private Process? _process;

    public string Connection { get; private set; } = "";

    public async Task InitializeAsync()
    {
        // Without the server the tests that need it are skipped, or fail in CI through their attribute.
        if (Path is not { } path) return;
        int port;
        // Binding to port 0 lets the system pick a free port. The probe has to be closed before
        // redis-server can bind the same one.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        var info = new ProcessStartInfo(path) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no" })
            info.ArgumentList.Add(a);
        _process = Process.Start(info) ?? throw new InvalidOperationException("redis-server did not start");
        // Both redirected streams are drained in the background, since a full pipe that nobody
        // reads would block the server at its next log line.
        _ = _process.StandardOutput.ReadToEndAsync();
        _ = _process.StandardError.ReadToEndAsync();
        Connection = "127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Process.Start returns before the server listens, so a connection is tried until one is
        // accepted; a refused one only means not yet.
        await Wait.Until(() =>
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                return true;
            }
            catch (SocketException)
            {
                return false;
            }
        });
    }

    public Task DisposeAsync()
    {
        // Nothing happens here if no process was started. One that has already ended is not killed
        // again, and the wait is capped at five seconds so that a stuck process cannot hold up the
        // run.
        if (_process is { HasExited: false }) _process.Kill();
        _process?.WaitForExit(5000);
        _process?.Dispose();
        return Task.CompletedTask;
    }
}

/// <summary>
/// Two instances of the room service share one Redis: rooms made on one are found from the
/// other, by name and at random, and the two members' events cross between the instances.
/// </summary>
public sealed class RedisScaleOutTests : IAsyncLifetime
{
    private readonly RedisServer _redis = new();
    private readonly List<WebApplication> _apps = new();
    private readonly List<SignalRRoomService> _clients = new();
    private string _first = "", _second = "";

    public async Task InitializeAsync()
    {
        if (RedisServer.Path is null) return;
        await _redis.InitializeAsync();
        _first = await StartInstance();
        _second = await StartInstance();
    }

    private async Task<string> StartInstance()
    {
        // Port 0 gives each instance a free port of its own, so the address can only be read from
        // app.Urls after StartAsync has bound it.
        var app = RoomServiceApp.Create(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning",
            "--ConnectionStrings:" + RoomServiceApp.RedisConnection + "=" + _redis.Connection]);
        _apps.Add(app);
        await app.StartAsync().WaitAsync(Wait.Limit);
        return app.Urls.Single() + RoomServiceApp.HubPath;
    }

    private async Task<Client> Connect(string url)
    {
        var service = new SignalRRoomService(url);
        // Listed before it connects, so that DisposeAsync also reaches a client whose connection
        // fails.
        _clients.Add(service);
        var client = new Client(service);
        await service.ConnectAsync(OnlineLauncher.GameVersion).WaitAsync(Wait.Limit);
        return client;
    }

    public async Task DisposeAsync()
    {
        // Clients go while their hubs still run, then the apps, and Redis last because the apps
        // depend on it until they have stopped.
        foreach (var c in _clients) await c.DisposeAsync();
        foreach (var app in _apps)
        {
            await app.StopAsync().WaitAsync(Wait.Limit);
            await app.DisposeAsync();
        }
        await _redis.DisposeAsync();
    }

    [RedisFact]
    public async Task Two_clients_on_different_instances_meet_in_a_named_room_and_exchange_events()
    {
        var a = await Connect(_first);
        var b = await Connect(_second);
        string name = "r" + Guid.NewGuid().ToString("N")[..10];
        Assert.True((await a.Service.CreateRoomAsync(name, visible: false)).Ok);
        var joined = await b.Service.JoinRoomAsync(name);
        Assert.True(joined.Ok);
        Assert.False(joined.IsMaster);
        await a.WaitFor(RoomNoticeKind.PlayerEntered);

        await a.Service.RaiseEventAsync(MSG_TYPE.TEAM, [1, 2, 3]);
        await b.Service.RaiseEventAsync(MSG_TYPE.PLAYER_READY, [1]);
        // Arrival is separate from the sender's call, so both sides wait before their lists are
        // read. Each member raised one event and must hold exactly one, the other's: an echo of
        // its own would make two.
        await b.WaitFor(RoomNoticeKind.Event);
        await a.WaitFor(RoomNoticeKind.Event);
        var team = b.Of(RoomNoticeKind.Event).Single();
        Assert.Equal(MSG_TYPE.TEAM, team.Code);
        Assert.Equal(new byte[] { 1, 2, 3 }, team.Content);
        Assert.Equal(MSG_TYPE.PLAYER_READY, a.Of(RoomNoticeKind.Event).Single().Code);

        // A third player, on either instance, finds the room full; the instances share one clock.
        var third = await (await Connect(_first)).Service.JoinRoomAsync(name);
        Assert.Equal((int)RoomError.RoomFull, third.Code);
        Assert.InRange(a.Service.NetworkTime - b.Service.NetworkTime, -1.0, 1.0);

        // The creator is the master, so its departure has to cross to the other instance and
        // promote b there. The flag is read only once PlayerLeft has come.
        await a.Service.DisconnectAsync();
        await b.WaitFor(RoomNoticeKind.PlayerLeft);
        Assert.True(b.Service.IsMasterClient);
    }

    [RedisFact]
    public async Task A_random_room_opened_on_one_instance_is_joined_from_the_other()
    {
        var a = await Connect(_first);
        var b = await Connect(_second);
        // This Redis is new and holds no rooms, so the first random join can be expected to fail
        // with NoRoom.
        var none = await a.Service.JoinRandomRoomAsync();
        Assert.Equal((int)RoomError.NoRoom, none.Code);
        var created = await a.Service.CreateRoomAsync(null, visible: true);
        var joined = await b.Service.JoinRandomRoomAsync();
        Assert.Equal(created.Room, joined.Room);
        await a.WaitFor(RoomNoticeKind.PlayerEntered);
        await a.Service.LoadSceneAsync("Loading");
        await b.WaitFor(RoomNoticeKind.LoadScene);
    }
}
