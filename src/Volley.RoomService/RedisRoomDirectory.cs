/*
 * Seats players in rooms of two and answers who shares a room and who leads it. The three ways in
 * all go through Enter, which runs one script and turns its status word into a JoinReply; the
 * other methods find the room from the member id alone, so callers pass no room name. This class
 * keeps no room state between calls, only the connection and the key prefix. A member who already
 * has a room is refused another until Leave has run, and the scripts set no expiry, so Leave is
 * what frees a seat.
 */
using StackExchange.Redis;

namespace Volley.RoomService;

/// <summary>
/// The room directory in Redis, shared by every instance of the service: a room is a hash of its
/// version and state with a list of its members (the first is the master), each member points at
/// its room, and each version keeps the set of its room names for random joins. Every request is
/// one script, so two instances never see a half-made change.
/// </summary>
public sealed class RedisRoomDirectory(IConnectionMultiplexer redis, string prefix = "volley:") : IRoomDirectory
{
    // KEYS are not known before the script reads the member's room, so the scripts build them
    // from the prefix in ARGV[1]; the service runs on one Redis, not a cluster.
    private const string EnterScript = """
        local p = ARGV[1]
        local function enter(name, member)
          redis.call('RPUSH', p .. 'room:' .. name .. ':members', member)
          redis.call('SET', p .. 'member:' .. member, name)
          local master = redis.call('LINDEX', p .. 'room:' .. name .. ':members', 0) == member
          return {'ok', name, master and 1 or 0}
        end
        local function usable(name, version)
          local room = p .. 'room:' .. name
          if redis.call('HGET', room, 'version') ~= version then return 'noroom' end
          if redis.call('LLEN', room .. ':members') >= 2 then return 'full' end
          if redis.call('HGET', room, 'open') ~= '1' then return 'closed' end
          return 'ok'
        end
        local op, member, version, name, visible = ARGV[2], ARGV[3], ARGV[4], ARGV[5], ARGV[6]
        if redis.call('EXISTS', p .. 'member:' .. member) == 1 then return {'already'} end
        if op == 'create' then
          if redis.call('EXISTS', p .. 'room:' .. name) == 1 then return {'taken'} end
          redis.call('HSET', p .. 'room:' .. name, 'version', version, 'visible', visible, 'open', '1')
          redis.call('SADD', p .. 'rooms:' .. version, name)
          return enter(name, member)
        elseif op == 'join' then
          local why = usable(name, version)
          if why ~= 'ok' then return {why} end
          return enter(name, member)
        else
          for _, candidate in ipairs(redis.call('SMEMBERS', p .. 'rooms:' .. version)) do
            if redis.call('HGET', p .. 'room:' .. candidate, 'visible') == '1' and usable(candidate, version) == 'ok' then
              return enter(candidate, member)
            end
          end
          return {'noroom'}
        end
        """;

    /// <summary>
    /// Replies with a flag and then the members who remain. With members [a, b], a leaving gives
    /// {1, b}: b is now at the head of the list and so is master. When b leaves too, the reply is
    /// {0} and the room goes, along with its entry in the version's set. Mastership has to be read
    /// before LREM and the version before DEL, since each is lost afterwards. A member without a
    /// room also gets {0}.
    /// </summary>
    private const string LeaveScript = """
        local p, member = ARGV[1], ARGV[2]
        local name = redis.call('GET', p .. 'member:' .. member)
        if not name then return {0} end
        redis.call('DEL', p .. 'member:' .. member)
        local room = p .. 'room:' .. name
        local wasMaster = redis.call('LINDEX', room .. ':members', 0) == member
        redis.call('LREM', room .. ':members', 0, member)
        local left = redis.call('LRANGE', room .. ':members', 0, -1)
        if #left == 0 then
          local version = redis.call('HGET', room, 'version')
          redis.call('DEL', room, room .. ':members')
          if version then redis.call('SREM', p .. 'rooms:' .. version, name) end
        end
        local reply = {(wasMaster and #left > 0) and 1 or 0}
        for _, m in ipairs(left) do table.insert(reply, m) end
        return reply
        """;

    /// <summary>
    /// Returns the members in the order they entered, because entering appends to the list;
    /// IsMaster relies on that order. A member without a room gets an empty list.
    /// </summary>
    private const string MembersScript = """
        local p, member = ARGV[1], ARGV[2]
        local name = redis.call('GET', p .. 'member:' .. member)
        if not name then return {} end
        return redis.call('LRANGE', p .. 'room:' .. name .. ':members', 0, -1)
        """;

    /// <summary>
    /// Changes the room only for its master; anyone else gets 0 and nothing is written. Both flags
    /// are overwritten on each call, so a caller changing one must pass the current value of the
    /// other.
    /// </summary>
    private const string StateScript = """
        local p, member = ARGV[1], ARGV[2]
        local name = redis.call('GET', p .. 'member:' .. member)
        if not name or redis.call('LINDEX', p .. 'room:' .. name .. ':members', 0) ~= member then return 0 end
        redis.call('HSET', p .. 'room:' .. name, 'open', ARGV[3], 'visible', ARGV[4])
        return 1
        """;

    private IDatabase Db => redis.GetDatabase();

    /// <summary>
    /// The random branch of the script reads neither the name nor the visible flag passed here. It
    /// takes the first room of this version that is visible, open and has a free seat.
    /// </summary>
    public JoinReply JoinRandom(string member, string version) => Enter("random", member, version, "", false);

    /// <summary>
    /// Visibility is not checked on this path, so a hidden room can be joined by name. A room of
    /// another version is reported as NoRoom.
    /// </summary>
    public JoinReply Join(string member, string version, string name) =>
        RoomRules.IsName(name) ? Enter("join", member, version, name, false) : JoinReply.Fail(RoomError.Invalid, "Invalid room name");

    /// <summary>
    /// The creator becomes master of a room that starts open. A generated name already in use comes
    /// back as NameTaken, just like a chosen one.
    /// </summary>
    public JoinReply Create(string member, string version, string? name, bool visible)
    {
        if (name is not null && !RoomRules.IsName(name)) return JoinReply.Fail(RoomError.Invalid, "Invalid room name");
        return Enter("create", member, version, name ?? RoomDirectory.NewName(), visible);
    }

    /// <summary>
    /// The script tests membership first, then version, seats and the open flag, so a room both
    /// full and closed is reported as RoomFull.
    /// </summary>
    private JoinReply Enter(string op, string member, string version, string name, bool visible)
    {
        // The order of the values is the contract with the script: prefix is ARGV[1] and visible
        // is ARGV[6].
        var reply = (RedisResult[])Db.ScriptEvaluate(EnterScript, values: [prefix, op, member, version, name, visible ? "1" : "0"])!;
        // Only an "ok" reply has a second and third element, the room name and the master flag, so
        // the other arms must not read them.
        return (string?)reply[0] switch
        {
            "ok" => new JoinReply(true, (string?)reply[1], (int)reply[2] == 1, RoomError.None, null),
            "already" => JoinReply.Fail(RoomError.AlreadyInRoom, "Already in a room"),
            "taken" => JoinReply.Fail(RoomError.NameTaken, "A room of that name exists"),
            "full" => JoinReply.Fail(RoomError.RoomFull, "Room is full"),
            "closed" => JoinReply.Fail(RoomError.RoomClosed, "Room is closed"),
            _ => JoinReply.Fail(RoomError.NoRoom, op == "random" ? "No random room available" : "Room does not exist"),
        };
    }

    public IReadOnlyList<string> Others(string member) => Members(member).Where(m => m != member).ToArray();

    /// <summary>
    /// The pattern fails on an empty list, so a member without a room is not a master.
    /// </summary>
    public bool IsMaster(string member) => Members(member) is [var first, ..] && first == member;

    private string[] Members(string member) =>
        ((RedisResult[])Db.ScriptEvaluate(MembersScript, values: [prefix, member])!).Select(r => (string)r!).ToArray();

    public bool SetState(string member, bool open, bool visible) =>
        (int)Db.ScriptEvaluate(StateScript, values: [prefix, member, open ? "1" : "0", visible ? "1" : "0"]) == 1;

    public (IReadOnlyList<string> Left, bool MasterChanged) Leave(string member)
    {
        var reply = (RedisResult[])Db.ScriptEvaluate(LeaveScript, values: [prefix, member])!;
        // Element 0 is the master flag, so the remaining members start at element 1.
        return (reply.Skip(1).Select(r => (string)r!).ToArray(), (int)reply[0] == 1);
    }
}
