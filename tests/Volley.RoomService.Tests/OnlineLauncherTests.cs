/*
 * Drives the static OnlineLauncher against a real room service, with an engine that moves only
 * when a test runs a frame and plain clients as the other devices. A test makes a request, then
 * calls Pump to run frames until the result shows. The launcher, the key-value store and
 * GameControl.control are shared by the whole process, so the constructor prepares them for each
 * test and DisposeAsync resets them. The hub serves all tests of the class.
 */
using Volley.Data;
using Volley.Multiplayer;
using Volley.Multiplayer.Online;
using Volley.Platform;

namespace Volley.RoomService.Tests;

/// <summary>The game's launcher against the real service: the lobby's three requests and the start of the match on both devices.</summary>
public sealed class OnlineLauncherTests : IClassFixture<HubFixture>, IAsyncLifetime
{
    private readonly HubFixture _hub;
    private readonly Engine _engine = new();
    private readonly SignalRRoomService _service;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "volley-online-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();
    private readonly IDisposable _logging;
    private int _joined;

    public OnlineLauncherTests(HubFixture hub)
    {
        _hub = hub;
        Directory.CreateDirectory(_root);
        // A new folder for each test, in place before the store is reset and the launcher starts,
        // so that saved data of an earlier test is not picked up.
        AppFolders.Root = _root;
        KeyValueStore.ResetDefault();
        GameControl.control = new GameControl();
        // Empty scenes are enough, because the tests look only at which scene is loaded or active.
        _engine.Scenes.Register("Menu", static _ => { });
        _engine.Scenes.Register("Loading", static _ => { });
        _engine.Scenes.Load("Menu");
        OnlineLauncher.Reset();
        _service = new SignalRRoomService(hub.HubUrl);
        OnlineLauncher.Service = _service;
        OnlineLauncher.Ensure(_engine);
        OnlineLauncher.OnRoomJoined += Joined;
        _logging = Log.Attach(line => { lock (_log) _log.Add(line); });
    }

    private void Joined() => _joined++;

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        _logging.Dispose();
        // The event is static: a handler left on it would keep this instance alive and count the
        // joins of later tests.
        OnlineLauncher.OnRoomJoined -= Joined;
        OnlineLauncher.Reset();
        await _service.DisposeAsync();
        GameControl.control = null;
        KeyValueStore.ResetDefault();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>Runs frames until the condition holds; the service's answers are acted on in frames only.</summary>
    private async Task Pump(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Wait.Limit;
        while (true)
        {
            // A frame runs before the first check, so the condition is never judged without one.
            // Each pass advances the game by one fixed step, whatever real time the delay below
            // takes.
            _engine.Frame(GameClock.FixedDeltaTime);
            if (condition()) return;
            if (DateTime.UtcNow > until) throw new TimeoutException("The launcher did not get there in time: " + string.Join(" / ", _log));
            await Task.Delay(5);
        }
    }

    [Fact]
    public async Task A_friendly_room_is_named_by_the_online_id_and_the_master_takes_both_devices_to_the_match()
    {
        // The two flags choose the request: false and true open a room under the player's own id,
        // true and false ask for a random room, and false twice joins the room named by the third
        // argument.
        OnlineLauncher.ConnectAndJoinRoom(false, true, "");
        await Pump(() => _joined == 1);

        Assert.Equal(OnlineSettings.getOnlineUserId(), OnlineLauncher.room);
        Assert.True(OnlineSettings.IsOnlineId(OnlineLauncher.room));
        Assert.True(GameControl.control!.isMultiplayer);
        Assert.False(GameControl.control.isWiFiGame);
        // Opening the room must not start the match; the scene changes only after the friend has
        // joined.
        Assert.Equal("Menu", _engine.Scenes.Active?.Name);

        var friend = await _hub.Connect();
        Assert.True((await friend.Service.JoinRoomAsync(OnlineLauncher.room)).Ok);
        await Pump(() => _engine.Scenes.Active?.Name == "Loading");
        await friend.WaitFor(RoomNoticeKind.LoadScene);

        var third = await (await _hub.Connect()).Service.JoinRoomAsync(OnlineLauncher.room);
        Assert.False(third.Ok);

        await friend.Service.RaiseEventAsync(MSG_TYPE.PLAYER_READY, [1]);
        RoomNotice? ev = null;
        // The condition itself takes the event. Pump returns on the first success, so ev keeps
        // that event and no further call overwrites it.
        await Pump(() => OnlineLauncher.TryTakeEvent(out ev));
        Assert.Equal(MSG_TYPE.PLAYER_READY, ev!.Code);

        await friend.Service.DisconnectAsync();
        await Pump(() => OnlineLauncher.isOppDisconnected);
        // The friend's leaving must not be mistaken for the loss of this player's own connection.
        Assert.False(OnlineLauncher.isUserDisconnected);
    }

    [Fact]
    public async Task A_random_join_with_no_free_room_opens_one_that_the_next_random_player_finds()
    {
        OnlineLauncher.ConnectAndJoinRoom(true, false, "");
        await Pump(() => _joined == 1);

        // Shows that the search failed first; without this, joining a room already on the shared
        // hub would pass as well.
        lock (_log) Assert.Contains("No random room available, so we create one", _log);
        var other = await _hub.Connect();
        var reply = await other.Service.JoinRandomRoomAsync();
        Assert.Equal(_service.RoomName, reply.Room);
        await Pump(() => _engine.Scenes.Active?.Name == "Loading");
    }

    [Fact]
    public async Task The_guest_follows_the_master_to_the_match_scene_and_to_no_other()
    {
        var master = await _hub.Connect();
        // The hub outlives each test, so a random name keeps this room apart from the others: "f"
        // and ten hex digits.
        string name = "f" + Guid.NewGuid().ToString("N")[..10];
        await master.Service.CreateRoomAsync(name, visible: false);

        OnlineLauncher.ConnectAndJoinRoom(false, false, name);
        await Pump(() => _joined == 1);
        Assert.False(OnlineLauncher.IsMasterClient);

        await master.Service.LoadSceneAsync("Menu");
        await master.Service.LoadSceneAsync("Loading");
        var loaded = new List<string>();
        // Attached after both requests but still in time, since frames run only inside Pump. Had
        // the launcher followed the request for "Menu", that name would be in the list.
        _engine.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        await Pump(() => loaded.Count > 0);
        Assert.Equal(["Loading"], loaded);
    }

    [Fact]
    public async Task A_join_by_an_unknown_name_only_logs()
    {
        OnlineLauncher.ConnectAndJoinRoom(false, false, "nobodyhere");
        // No frames run during this wait, so the failure must be logged without one. The single
        // frame after it gives the launcher its chance to act before the checks that nothing was
        // joined.
        await Wait.Until(() => { lock (_log) return _log.Any(l => l.StartsWith("Join room failed: ", StringComparison.Ordinal)); });
        _engine.Frame(GameClock.FixedDeltaTime);

        Assert.Equal(0, _joined);
        Assert.False(GameControl.control!.isMultiplayer);
    }
}
