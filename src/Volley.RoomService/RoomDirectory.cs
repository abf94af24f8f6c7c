namespace Volley.RoomService;

/// <summary>Why a room request failed; the client shows nothing of it but logs the code.</summary>
public enum RoomError
{
    None = 0,
    NoRoom = 1,
    RoomFull = 2,
    RoomClosed = 3,
    NameTaken = 4,
    Invalid = 5,
    AlreadyInRoom = 6,
}

/// <summary>The answer to a room request: the room joined and whether this member is its master.</summary>
public sealed record JoinReply(bool Ok, string? Room, bool IsMaster, RoomError Code, string? Message)
{
    public static JoinReply Fail(RoomError code, string message) => new(false, null, false, code, message);
}

/// <summary>Every room of the service, wherever it is kept: in this process, or in Redis for several instances.</summary>
public interface IRoomDirectory
{
    /// <summary>A visible, open room with a free place, or a failure the caller answers by creating one.</summary>
    JoinReply JoinRandom(string member, string version);
    JoinReply Join(string member, string version, string name);
    /// <summary>A new room with its creator as master; without a name the service names it.</summary>
    JoinReply Create(string member, string version, string? name, bool visible);
    /// <summary>The other members of the caller's room; empty when the caller is in none.</summary>
    IReadOnlyList<string> Others(string member);
    bool IsMaster(string member);
    /// <summary>Only the master opens, closes, shows or hides its room.</summary>
    bool SetState(string member, bool open, bool visible);
    /// <summary>Takes the member out of its room: who is left, and whether that one has just become the master.</summary>
    (IReadOnlyList<string> Left, bool MasterChanged) Leave(string member);
}

/// <summary>
/// Every room of the service. A room holds two members; the first one in is the master until it
/// leaves. Rooms of different game versions never meet. One lock guards the whole directory: its
/// work is a few dictionary look-ups, never any I/O.
/// </summary>
public sealed class RoomDirectory : IRoomDirectory
{
    private sealed class Room(string name, string version, bool visible)
    {
        public readonly string Name = name;
        public readonly string Version = version;
        public bool Visible = visible;
        public bool Open = true;
        public readonly List<string> Members = new(RoomRules.RoomSize);
    }

    private readonly object _gate = new();
    private readonly Dictionary<string, Room> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Room> _byMember = new(StringComparer.Ordinal);

    /// <summary>A visible, open room with a free place, or a failure the caller answers by creating one.</summary>
    public JoinReply JoinRandom(string member, string version)
    {
        lock (_gate)
        {
            if (_byMember.ContainsKey(member)) return JoinReply.Fail(RoomError.AlreadyInRoom, "Already in a room");
            foreach (var room in _byName.Values)
            {
                if (room.Version == version && room.Visible && room.Open && room.Members.Count < RoomRules.RoomSize)
                    return Enter(room, member);
            }
            return JoinReply.Fail(RoomError.NoRoom, "No random room available");
        }
    }

    public JoinReply Join(string member, string version, string name)
    {
        if (!RoomRules.IsName(name)) return JoinReply.Fail(RoomError.Invalid, "Invalid room name");
        lock (_gate)
        {
            if (_byMember.ContainsKey(member)) return JoinReply.Fail(RoomError.AlreadyInRoom, "Already in a room");
            if (!_byName.TryGetValue(name, out var room) || room.Version != version) return JoinReply.Fail(RoomError.NoRoom, "Room does not exist");
            if (room.Members.Count >= RoomRules.RoomSize) return JoinReply.Fail(RoomError.RoomFull, "Room is full");
            if (!room.Open) return JoinReply.Fail(RoomError.RoomClosed, "Room is closed");
            return Enter(room, member);
        }
    }

    /// <summary>A new room with its creator as master; without a name the service names it.</summary>
    public JoinReply Create(string member, string version, string? name, bool visible)
    {
        if (name is not null && !RoomRules.IsName(name)) return JoinReply.Fail(RoomError.Invalid, "Invalid room name");
        lock (_gate)
        {
            if (_byMember.ContainsKey(member)) return JoinReply.Fail(RoomError.AlreadyInRoom, "Already in a room");
            name ??= NewName();
            if (_byName.ContainsKey(name)) return JoinReply.Fail(RoomError.NameTaken, "A room of that name exists");
            var room = new Room(name, version, visible);
            _byName.Add(name, room);
            return Enter(room, member);
        }
    }

    /// <summary>The name the service gives a room its creator did not name.</summary>
    public static string NewName() => "room-" + Guid.NewGuid().ToString("N")[..12];

    private JoinReply Enter(Room room, string member)
    {
        room.Members.Add(member);
        _byMember.Add(member, room);
        return new JoinReply(true, room.Name, room.Members[0] == member, RoomError.None, null);
    }

    /// <summary>The other members of the caller's room; empty when the caller is in none.</summary>
    public IReadOnlyList<string> Others(string member)
    {
        lock (_gate)
        {
            if (!_byMember.TryGetValue(member, out var room)) return [];
            return room.Members.Where(m => m != member).ToArray();
        }
    }

    public bool IsMaster(string member)
    {
        lock (_gate) return _byMember.TryGetValue(member, out var room) && room.Members[0] == member;
    }

    /// <summary>Only the master opens, closes, shows or hides its room.</summary>
    public bool SetState(string member, bool open, bool visible)
    {
        lock (_gate)
        {
            if (!_byMember.TryGetValue(member, out var room) || room.Members[0] != member) return false;
            room.Open = open;
            room.Visible = visible;
            return true;
        }
    }

    /// <summary>Takes the member out of its room: who is left, and whether that one has just become the master.</summary>
    public (IReadOnlyList<string> Left, bool MasterChanged) Leave(string member)
    {
        lock (_gate)
        {
            if (!_byMember.Remove(member, out var room)) return ([], false);
            bool wasMaster = room.Members[0] == member;
            room.Members.Remove(member);
            if (room.Members.Count == 0) _byName.Remove(room.Name);
            return (room.Members.ToArray(), wasMaster && room.Members.Count > 0);
        }
    }

    public int RoomCount
    {
        get { lock (_gate) return _byName.Count; }
    }
}
