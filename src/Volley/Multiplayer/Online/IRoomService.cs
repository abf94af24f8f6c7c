namespace Volley.Multiplayer.Online;

/// <summary>The answer to a room request; <see cref="Code"/> is the service's reason when it failed.</summary>
public sealed record RoomReply(bool Ok, string? Room, bool IsMaster, int Code, string? Message);

public enum RoomNoticeKind
{
    /// <summary>The other player came into this device's room.</summary>
    PlayerEntered,
    /// <summary>The other player left this device's room.</summary>
    PlayerLeft,
    /// <summary>An event of the other player: a code and its content.</summary>
    Event,
    /// <summary>The room's master loaded a scene; this device follows.</summary>
    LoadScene,
    /// <summary>The connection to the service is gone.</summary>
    Disconnected,
}

/// <summary>Something the service told this device; notices may arrive on any thread.</summary>
public sealed record RoomNotice(RoomNoticeKind Kind, MSG_TYPE Code = MSG_TYPE.NOT_VALID, byte[]? Content = null, string? Scene = null);

/// <summary>
/// The hosted room service as the game sees it: rooms of two players, events relayed reliably
/// to the other player only, a clock both players share, and the room's master. The game never
/// sees how the service is reached.
/// </summary>
public interface IRoomService : IAsyncDisposable
{
    bool IsConnected { get; }
    /// <summary>This device is its room's master: the first one in, or the one left when the master went.</summary>
    bool IsMasterClient { get; }
    /// <summary>The room this device is in, or null.</summary>
    string? RoomName { get; }
    /// <summary>The service's clock in seconds, the same on both devices of a room.</summary>
    double NetworkTime { get; }

    Task ConnectAsync(string gameVersion);
    Task<RoomReply> JoinRandomRoomAsync();
    Task<RoomReply> JoinRoomAsync(string name);
    /// <summary>Creates a room for two and enters it; a null name lets the service choose one.</summary>
    Task<RoomReply> CreateRoomAsync(string? name, bool visible);
    /// <summary>Only the master may close or hide its room.</summary>
    Task SetRoomStateAsync(bool open, bool visible);
    Task RaiseEventAsync(MSG_TYPE code, byte[] content);
    /// <summary>The master's scene change, which the other player follows.</summary>
    Task LoadSceneAsync(string scene);
    Task LeaveRoomAsync();
    Task DisconnectAsync();

    event Action<RoomNotice>? Notice;
}
