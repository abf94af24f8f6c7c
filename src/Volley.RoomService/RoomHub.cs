using Microsoft.AspNetCore.SignalR;

namespace Volley.RoomService;

/// <summary>
/// The hub the game talks to. The client names its game version in the query string when it
/// connects; every call acts on the caller's own room only, and events go to the other member,
/// never back to the sender and never stored.
/// </summary>
public sealed class RoomHub(IRoomDirectory rooms, ServiceClock clock) : Hub
{
    public const string VersionQuery = "version";

    /// <summary>The names of the client methods the hub calls.</summary>
    public static class ToClient
    {
        public const string PlayerEntered = "PlayerEntered";
        public const string PlayerLeft = "PlayerLeft";
        public const string Event = "Event";
        public const string LoadScene = "LoadScene";
    }

    private string Version => Context.Items[VersionQuery] as string ?? throw new HubException("No game version");

    public override Task OnConnectedAsync()
    {
        string? version = Context.GetHttpContext()?.Request.Query[VersionQuery].ToString();
        if (!RoomRules.IsVersion(version))
        {
            Context.Abort();
            return Task.CompletedTask;
        }
        Context.Items[VersionQuery] = version;
        return base.OnConnectedAsync();
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        await LeaveRoom();
        await base.OnDisconnectedAsync(exception);
    }

    public Task<JoinReply> JoinRandomRoom() => Entered(rooms.JoinRandom(Context.ConnectionId, Version));

    public Task<JoinReply> JoinRoom(string name) => Entered(rooms.Join(Context.ConnectionId, Version, name));

    /// <summary>Whoever waits in the room learns that a player has come in.</summary>
    private async Task<JoinReply> Entered(JoinReply reply)
    {
        if (reply.Ok) await TellOthers(ToClient.PlayerEntered);
        return reply;
    }

    public JoinReply CreateRoom(string? name, bool visible) => rooms.Create(Context.ConnectionId, Version, name, visible);

    public bool SetRoomState(bool open, bool visible) => rooms.SetState(Context.ConnectionId, open, visible);

    public async Task LeaveRoom()
    {
        var (left, masterChanged) = rooms.Leave(Context.ConnectionId);
        if (left.Count > 0) await Clients.Clients(left).SendAsync(ToClient.PlayerLeft, masterChanged);
    }

    /// <summary>Relays one event to the other member; a caller outside a room or with an oversized event is refused.</summary>
    public async Task RaiseEvent(byte code, byte[]? content)
    {
        if (content is null || content.Length > RoomRules.MaxEventBytes) throw new HubException("Invalid event");
        var others = rooms.Others(Context.ConnectionId);
        if (others.Count == 0)
        {
            if (!rooms.IsMaster(Context.ConnectionId)) throw new HubException("Not in a room");
            return;
        }
        await Clients.Clients(others).SendAsync(ToClient.Event, code, content);
    }

    /// <summary>The master's scene change, followed by the other member.</summary>
    public async Task LoadScene(string name)
    {
        if (!RoomRules.IsName(name) || !rooms.IsMaster(Context.ConnectionId)) throw new HubException("Invalid scene change");
        await TellOthers(ToClient.LoadScene, name);
    }

    public double ServerTime() => clock.Seconds;

    private Task TellOthers(string method, params object?[] args)
    {
        var others = rooms.Others(Context.ConnectionId);
        return others.Count == 0 ? Task.CompletedTask : Clients.Clients(others).SendCoreAsync(method, args);
    }
}
