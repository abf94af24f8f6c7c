/*
 * Gets the player into and out of rooms on a remote hub, carries match events there and keeps a
 * clock shared with it. ConnectAsync has to succeed first: it builds the connection, turns the
 * hub's pushes into Notice and then measures the clock. Joining at random, joining by name and
 * creating all run through Enter, which takes the room name and master flag from the reply.
 * Leaving the room or losing the connection clears both, and hub callbacks and callers share them
 * as volatile fields.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.SignalR.Client;

namespace Volley.Multiplayer.Online;

/// <summary>
/// The room service over its SignalR hub. The hub's method names are its protocol; the network
/// clock is the hub's clock, placed on this machine's monotonic clock by the fastest of a few
/// round trips when the connection opens.
/// </summary>
public sealed class SignalRRoomService(string hubUrl) : IRoomService
{
    /// <summary>Round trips measured when connecting; the quickest one places the clock.</summary>
    public const int ClockSamples = 5;

    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    private HubConnection? _hub;
    /// <summary>
    /// Hub seconds minus local seconds; zero until the first sample is stored, so NetworkTime is
    /// plain local time before that.
    /// </summary>
    private double _clockOffset;
    private volatile bool _isMaster;
    private volatile string? _room;

    /// <summary>
    /// Raised from the SignalR client's callbacks, so a handler must not assume it runs inside a
    /// game frame.
    /// </summary>
    public event Action<RoomNotice>? Notice;

    public bool IsConnected => _hub?.State == HubConnectionState.Connected;
    public bool IsMasterClient => _isMaster;
    public string? RoomName => _room;
    public double NetworkTime => LocalSeconds + _clockOffset;

    private static double LocalSeconds => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public async Task ConnectAsync(string gameVersion)
    {
        if (IsConnected) return;
        if (!Uri.TryCreate(hubUrl, UriKind.Absolute, out var baseUri) || (baseUri.Scheme != Uri.UriSchemeHttp && baseUri.Scheme != Uri.UriSchemeHttps))
            throw new InvalidOperationException("The room service address is not set or not an http(s) address");
        // Setting Query replaces any query the address had; escaping keeps a version containing
        // "&" or a space as one value.
        var url = new UriBuilder(baseUri) { Query = "version=" + Uri.EscapeDataString(gameVersion) }.Uri;
        if (_hub is { } old)
        {
            // Cleared before disposing, so the old connection's Closed handler finds a different
            // _hub and reports no Disconnected.
            _hub = null;
            await old.DisposeAsync().ConfigureAwait(false);
        }
        var hub = new HubConnectionBuilder().WithUrl(url).Build();
        hub.ServerTimeout = TimeSpan.FromSeconds(30);
        hub.On(Hub.PlayerEntered, () => Notice?.Invoke(new RoomNotice(RoomNoticeKind.PlayerEntered)));
        hub.On<bool>(Hub.PlayerLeft, masterChanged =>
        {
            // Set before the notice, so a handler reading IsMasterClient sees the new role; a
            // false argument leaves the role as it was.
            if (masterChanged) _isMaster = true;
            Notice?.Invoke(new RoomNotice(RoomNoticeKind.PlayerLeft));
        });
        hub.On<byte, byte[]>(Hub.Event, (code, content) => Notice?.Invoke(new RoomNotice(RoomNoticeKind.Event, (MSG_TYPE)code, content)));
        hub.On<string>(Hub.LoadScene, scene => Notice?.Invoke(new RoomNotice(RoomNoticeKind.LoadScene, Scene: scene)));
        hub.Closed += _ =>
        {
            // A connection replaced by a newer one closes late; only the current one speaks for this device.
            if (!ReferenceEquals(_hub, hub)) return Task.CompletedTask;
            _room = null;
            _isMaster = false;
            Notice?.Invoke(new RoomNotice(RoomNoticeKind.Disconnected));
            return Task.CompletedTask;
        };
        // Stored before starting: if the start fails, the next ConnectAsync finds this connection
        // here and disposes it.
        _hub = hub;
        using var timeout = new CancellationTokenSource(RequestTimeout);
        await hub.StartAsync(timeout.Token).ConfigureAwait(false);
        await PlaceClock(hub).ConfigureAwait(false);
    }

    private async Task PlaceClock(HubConnection hub)
    {
        double bestTrip = double.MaxValue;
        for (int i = 0; i < ClockSamples; i++)
        {
            double sent = LocalSeconds;
            double server = await hub.InvokeAsync<double>(Hub.ServerTime).ConfigureAwait(false);
            double back = LocalSeconds;
            // Only a strictly quicker trip replaces the offset; on a tie the earlier sample stays.
            if (back - sent >= bestTrip) continue;
            bestTrip = back - sent;
            // Takes the hub's reading as made halfway through the trip: sent 10.0, back 10.2 and
            // server 500.1 give 500.1 - 10.1 = 490.0, wrong by at most half the trip.
            _clockOffset = server - (sent + back) / 2;
        }
    }

    public Task<RoomReply> JoinRandomRoomAsync() => Enter(Hub.JoinRandomRoom);

    public Task<RoomReply> JoinRoomAsync(string name) => Enter(Hub.JoinRoom, name);

    public Task<RoomReply> CreateRoomAsync(string? name, bool visible) => Enter(Hub.CreateRoom, name, visible);

    private async Task<RoomReply> Enter(string method, params object?[] args)
    {
        var hub = Connected();
        // Leaving comes first, so if the new entry is then refused the player is in no room, not
        // back in the old one.
        if (_room is not null) await LeaveRoomAsync().ConfigureAwait(false);
        var reply = await hub.InvokeCoreAsync<RoomReply>(method, args).ConfigureAwait(false);
        if (reply.Ok)
        {
            // The role is written before the name, so a thread that sees the new room also sees
            // its role.
            _isMaster = reply.IsMaster;
            _room = reply.Room;
        }
        return reply;
    }

    public Task SetRoomStateAsync(bool open, bool visible) => Connected().InvokeAsync<bool>(Hub.SetRoomState, open, visible);

    public Task RaiseEventAsync(MSG_TYPE code, byte[] content) => Connected().InvokeAsync(Hub.RaiseEvent, (byte)code, content);

    public Task LoadSceneAsync(string scene) => Connected().InvokeAsync(Hub.LoadScene, scene);

    public async Task LeaveRoomAsync()
    {
        // Local state goes first, so the room is forgotten even when the hub call fails or there
        // is no connection.
        _room = null;
        _isMaster = false;
        if (IsConnected) await _hub!.InvokeAsync(Hub.LeaveRoom).ConfigureAwait(false);
    }

    public async Task DisconnectAsync()
    {
        // _hub stays set, so the Closed handler still accepts this connection, clears the room and
        // raises Disconnected.
        if (_hub is { } hub) await hub.StopAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        if (_hub is { } hub) await hub.DisposeAsync().ConfigureAwait(false);
        _hub = null;
    }

    private HubConnection Connected() =>
        IsConnected ? _hub! : throw new InvalidOperationException("Not connected to the room service");

    /// <summary>The hub's method names, on both sides of the wire.</summary>
    private static class Hub
    {
        public const string JoinRandomRoom = "JoinRandomRoom";
        public const string JoinRoom = "JoinRoom";
        public const string CreateRoom = "CreateRoom";
        public const string SetRoomState = "SetRoomState";
        public const string RaiseEvent = "RaiseEvent";
        /// <summary>
        /// Used in both directions: invoked to request a scene, and received as the push that
        /// becomes a LoadScene notice.
        /// </summary>
        public const string LoadScene = "LoadScene";
        public const string LeaveRoom = "LeaveRoom";
        public const string ServerTime = "ServerTime";
        public const string PlayerEntered = "PlayerEntered";
        public const string PlayerLeft = "PlayerLeft";
        public const string Event = "Event";
    }
}
