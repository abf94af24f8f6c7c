using System.Collections.Concurrent;
using System.Globalization;
using Volley.Data;
using Volley.Menus;
using Volley.Platform;

namespace Volley.Multiplayer.Online;

/// <summary>What the lobby asks of the room service; a test gives the lobby a fake.</summary>
public interface IRoomLauncher
{
    string room { get; }
    bool isRandomJoin { get; }
    bool isFriendlyCreated { get; }
    void ConnectAndJoinRoom(bool isRandom, bool isFriendlyCreate, string roomName);
    void AddRoomJoined(Action handler);
    void RemoveRoomJoined(Action handler);
}

/// <summary>
/// The app's one link to the room service: connects, joins a random room or joins or creates a
/// friend's room, records who has lost the room, and starts the match on both devices. It lives
/// across scenes. The service answers on its own threads; every answer is handed to the main
/// thread and acted on at the next frame, in order, and match events wait in a queue until the
/// match scene takes them between physics steps.
/// </summary>
public sealed class OnlineLauncher : Component
{
    public const string GameVersion = "1";
    public const string ObjectName = "OnlineLauncher";

    /// <summary>Events kept for a match scene that is still loading; more than a match ever sends unread means a broken peer.</summary>
    public const int MaxQueuedEvents = 256;

    /// <summary>The only scenes the other device may make this one load.</summary>
    private static readonly string[] FollowedScenes = [SceneNames.Loading];

    public static OnlineLauncher? instance { get; private set; }
    public static bool isRandomJoin { get; private set; }
    public static bool isFriendlyCreated { get; private set; }
    public static string room { get; private set; } = "";
    public static bool isOppDisconnected { get; set; }
    public static bool isUserDisconnected { get; set; }

    /// <summary>This player's online id: the name of the room this player creates for a friend.</summary>
    public static string userId => OnlineSettings.getOnlineUserId();

    private static Action[] _onRoomJoined = [];
    private static readonly ConcurrentQueue<Action> MainThread = new();
    private static readonly ConcurrentQueue<RoomNotice> Events = new();
    private static IRoomService? _service;
    private static int _busy;
    private bool _quitHandled;

    /// <summary>The service; the app's own unless a test puts another here.</summary>
    public static IRoomService Service
    {
        get => _service ??= Attach(new SignalRRoomService(OnlineSettings.getRoomServiceUrl()));
        set
        {
            if (_service is not null) _service.Notice -= OnNotice;
            _service = Attach(value);
        }
    }

    private static IRoomService Attach(IRoomService service)
    {
        service.Notice += OnNotice;
        return service;
    }

    public static bool IsMasterClient => _service?.IsMasterClient ?? false;

    /// <summary>The lobby's view of the launcher.</summary>
    public static IRoomLauncher Rooms { get; } = new RoomsView();

    public static event Action OnRoomJoined
    {
        add => Swap(list => [.. list, value]);
        remove => Swap(list =>
        {
            int i = Array.LastIndexOf(list, value);
            return i < 0 ? list : [.. list[..i], .. list[(i + 1)..]];
        });
    }

    /// <summary>Every change builds a new list and swaps it in, so a call in progress keeps the list it started with.</summary>
    private static void Swap(Func<Action[], Action[]> change)
    {
        Action[] seen, next;
        do
        {
            seen = Volatile.Read(ref _onRoomJoined);
            next = change(seen);
        } while (Interlocked.CompareExchange(ref _onRoomJoined, next, seen) != seen);
    }

    /// <summary>The launcher of the running app, made once and kept across scenes.</summary>
    public static OnlineLauncher Ensure(Engine engine)
    {
        if (instance is { IsAlive: true } live) return live;
        var obj = engine.CreateObject(ObjectName);
        return obj.AddComponent<OnlineLauncher>();
    }

    public override void OnCreate()
    {
        if (instance is { IsAlive: true } && instance != this)
        {
            SceneObject.Destroy();
            return;
        }
        instance = this;
        SceneObject.KeepAcrossScenes();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Update()
    {
        while (MainThread.TryDequeue(out var work)) work();
        if (Engine.QuitRequested && !_quitHandled)
        {
            _quitHandled = true;
            OnApplicationQuit();
        }
    }

    public static void ConnectAndJoinRoom(bool isRandom, bool isFriendlyCreate, string roomName)
    {
        // The lobby's buttons are off while a request runs; a second one would race the first for the room.
        if (Interlocked.CompareExchange(ref _busy, 1, 0) != 0)
        {
            Log.Debug("Online: a room request is already under way");
            return;
        }
        isUserDisconnected = false;
        isOppDisconnected = false;
        isRandomJoin = isRandom;
        isFriendlyCreated = isFriendlyCreate;
        room = isFriendlyCreate ? userId : roomName;
        Events.Clear();
        if (Engine.Current is { } engine) Ensure(engine);
        _ = Request(room);
    }

    private static async Task Request(string name)
    {
        try
        {
            var service = Service;
            if (!service.IsConnected)
            {
                await service.ConnectAsync(GameVersion).ConfigureAwait(false);
                Log.Debug("Online: connected to the room service");
            }
            if (isRandomJoin)
            {
                var reply = await service.JoinRandomRoomAsync().ConfigureAwait(false);
                if (!reply.Ok)
                {
                    Log.Debug("No random room available, so we create one");
                    reply = await service.CreateRoomAsync(null, visible: true).ConfigureAwait(false);
                    if (reply.Ok) Log.Debug("Room is created " + GameVersion);
                }
                Answer(reply, "Create room failed: ");
            }
            else if (!isFriendlyCreated)
            {
                Answer(await service.JoinRoomAsync(name).ConfigureAwait(false), "Join room failed: ");
            }
            else
            {
                var reply = await service.CreateRoomAsync(name, visible: false).ConfigureAwait(false);
                if (reply.Ok) Log.Debug("Room is created " + GameVersion);
                Answer(reply, "Create room failed: ");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A failed request leaves the lobby as it was; the user may try again.
            Log.Debug("Online: room request failed: " + e.Message);
        }
        finally
        {
            Volatile.Write(ref _busy, 0);
        }
    }

    private static void Answer(RoomReply reply, string failure)
    {
        if (reply.Ok) MainThread.Enqueue(OnJoinedRoom);
        else Log.Debug(failure + reply.Message + " (" + reply.Code.ToString(CultureInfo.InvariantCulture) + ")");
    }

    private static void OnJoinedRoom()
    {
        foreach (var handler in Volatile.Read(ref _onRoomJoined)) handler();
        if (GameControl.control is not { } control) return;
        control.startNewMatch = true;
        control.currentMatchType = MatchFlow.Match.MatchType.SINGLE;
        control.isTutorialGame = false;
        control.isMultiplayer = true;
        control.isWiFiGame = false;
    }

    /// <summary>Runs on whatever thread the service answers on.</summary>
    private static void OnNotice(RoomNotice notice)
    {
        switch (notice.Kind)
        {
            case RoomNoticeKind.Event:
                if (Events.Count < MaxQueuedEvents) Events.Enqueue(notice);
                else Log.Debug("Online: event dropped, the queue is full");
                break;
            case RoomNoticeKind.PlayerEntered:
                MainThread.Enqueue(OnPlayerEnteredRoom);
                break;
            case RoomNoticeKind.PlayerLeft:
                MainThread.Enqueue(() =>
                {
                    Log.Debug(" Opponent left match!");
                    isOppDisconnected = true;
                });
                break;
            case RoomNoticeKind.Disconnected:
                MainThread.Enqueue(() =>
                {
                    Log.Debug("User left match!");
                    isUserDisconnected = true;
                });
                break;
            case RoomNoticeKind.LoadScene when notice.Scene is { } scene:
                MainThread.Enqueue(() => FollowScene(scene));
                break;
        }
    }

    /// <summary>The master closes and hides the full room and takes both devices to the match.</summary>
    private static void OnPlayerEnteredRoom()
    {
        if (!IsMasterClient || instance?.Engine is not { } engine) return;
        var service = Service;
        _ = Quietly(async () =>
        {
            await service.SetRoomStateAsync(open: false, visible: false).ConfigureAwait(false);
            await service.LoadSceneAsync(SceneNames.Loading).ConfigureAwait(false);
        }, "closing the room");
        SceneNames.LoadNow(engine, SceneNames.Loading);
    }

    private static void FollowScene(string scene)
    {
        if (IsMasterClient || instance?.Engine is not { } engine || Array.IndexOf(FollowedScenes, scene) < 0) return;
        SceneNames.LoadNow(engine, scene);
    }

    /// <summary>The match events that have come in, oldest first; taken on the main thread between physics steps.</summary>
    internal static bool TryTakeEvent(out RoomNotice notice) => Events.TryDequeue(out notice!);

    /// <summary>Sends one match event to the other player; a failure is logged, and a lost connection shows through the flags.</summary>
    public static void RaiseEvent(MSG_TYPE code, byte[] content)
    {
        var service = Service;
        _ = Quietly(() => service.RaiseEventAsync(code, content), "sending " + code);
    }

    public static double GetNetworkTime() => Service.NetworkTime;

    public static void Disconnect()
    {
        if (isUserDisconnected) return;
        var service = Service;
        _ = Quietly(service.DisconnectAsync, "disconnecting");
    }

    public static void OnApplicationQuit()
    {
        if (_service is { IsConnected: true } service) _ = Quietly(service.DisconnectAsync, "disconnecting");
        if (WiFiNetwork.WiFiState != WIFI_STATE.EXIT) WiFiNetwork.StopThreads();
    }

    private static async Task Quietly(Func<Task> work, string what)
    {
        try
        {
            await work().ConfigureAwait(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Debug("Online: " + what + " failed: " + e.Message);
        }
    }

    /// <summary>Forgets the state of the last request; tests start from here.</summary>
    internal static void Reset()
    {
        isRandomJoin = isFriendlyCreated = isOppDisconnected = isUserDisconnected = false;
        room = "";
        _onRoomJoined = [];
        MainThread.Clear();
        Events.Clear();
        Volatile.Write(ref _busy, 0);
        // A service being let go may still report its closing; that is no news for the next one.
        if (_service is not null) _service.Notice -= OnNotice;
        _service = null;
        instance?.SceneObject.Destroy();
        instance = null;
    }

    private sealed class RoomsView : IRoomLauncher
    {
        public string room => OnlineLauncher.room;
        public bool isRandomJoin => OnlineLauncher.isRandomJoin;
        public bool isFriendlyCreated => OnlineLauncher.isFriendlyCreated;
        public void ConnectAndJoinRoom(bool isRandom, bool isFriendlyCreate, string roomName) =>
            OnlineLauncher.ConnectAndJoinRoom(isRandom, isFriendlyCreate, roomName);
        public void AddRoomJoined(Action handler) => OnRoomJoined += handler;
        public void RemoveRoomJoined(Action handler) => OnRoomJoined -= handler;
    }
}
