/*
 * Runs one set of room rules against two IRoomDirectory implementations, so that both must give
 * the same codes, masters and remaining members. DirectoryRules holds the scenarios, which take a
 * fresh directory and a prefix for the names they use. RoomDirectoryTests passes a directory in
 * memory, RedisRoomDirectoryTests one on the redis-server that its class fixture shares between
 * its tests. Each scenario builds on the rooms its earlier lines left, so the order of calls
 * matters.
 */
namespace Volley.RoomService.Tests;

/// <summary>The room rules without the wire, the same for the directory in memory and the one in Redis.</summary>
public static class DirectoryRules
{
    public static void Rooms_of_other_game_versions_never_meet(IRoomDirectory rooms, string p)
    {
        rooms.Create(p + "a", "1", p + "friend", visible: true);

        Assert.Equal(RoomError.NoRoom, rooms.JoinRandom(p + "b", "2").Code);
        Assert.Equal(RoomError.NoRoom, rooms.Join(p + "b", "2", p + "friend").Code);
        // A join from version 1 succeeds, so the two refusals above came from the version and not
        // from a missing room.
        Assert.True(rooms.JoinRandom(p + "c", "1").Ok);
    }

    public static void A_member_acts_in_its_own_room_only_and_an_empty_room_is_gone(IRoomDirectory rooms, string p)
    {
        Assert.True(rooms.Create(p + "a", "1", p + "one", visible: false).IsMaster);
        Assert.False(rooms.Join(p + "b", "1", p + "one").IsMaster);
        rooms.Create(p + "c", "1", p + "two", visible: false);

        // By now a and b fill room one, c is alone in two and d is in none. For the same full room
        // c gets AlreadyInRoom, but d gets RoomFull.
        Assert.Equal(RoomError.AlreadyInRoom, rooms.Join(p + "c", "1", p + "one").Code);
        Assert.Equal(RoomError.AlreadyInRoom, rooms.Create(p + "c", "1", null, visible: true).Code);
        Assert.Equal(RoomError.RoomFull, rooms.Join(p + "d", "1", p + "one").Code);
        Assert.Equal(RoomError.NameTaken, rooms.Create(p + "d", "1", p + "one", visible: false).Code);
        Assert.Equal([p + "b"], rooms.Others(p + "a"));
        Assert.Empty(rooms.Others(p + "c"));
        // As a guest, b is refused; c is the master of two and closes it, which is why d's join
        // then gets RoomClosed.
        Assert.False(rooms.SetState(p + "b", open: true, visible: true));
        Assert.True(rooms.SetState(p + "c", open: false, visible: false));
        Assert.Equal(RoomError.RoomClosed, rooms.Join(p + "d", "1", p + "two").Code);

        // The master's leaving promotes b, giving "b master". Leaving twice is no error: the
        // second call again reports nobody left.
        Assert.Equal(p + "b master", Unpack(rooms.Leave(p + "a")));
        Assert.True(rooms.IsMaster(p + "b"));
        Assert.Equal("", Unpack(rooms.Leave(p + "b")));
        Assert.Equal("", Unpack(rooms.Leave(p + "b")));
        // The empty room is gone: its name is free again.
        Assert.True(rooms.Create(p + "d", "1", p + "one", visible: false).Ok);
    }

    /// <summary>Who is left, and "master" when that one has just become the master.</summary>
    private static string Unpack((IReadOnlyList<string> Left, bool MasterChanged) left) =>
        string.Join(",", left.Left) + (left.MasterChanged ? " master" : "");
}

public sealed class RoomDirectoryTests
{
    [Fact]
    public void Rooms_of_other_game_versions_never_meet() => DirectoryRules.Rooms_of_other_game_versions_never_meet(new RoomDirectory(), "");

    [Fact]
    public void A_member_acts_in_its_own_room_only_and_an_empty_room_is_gone()
    {
        var rooms = new RoomDirectory();
        DirectoryRules.A_member_acts_in_its_own_room_only_and_an_empty_room_is_gone(rooms, "");
        // The two rooms are "two", which c never left, and "one", made anew by d.
        Assert.Equal(2, rooms.RoomCount);
    }
}

public sealed class RedisRoomDirectoryTests(RedisServer redis) : IClassFixture<RedisServer>
{
    /// <summary>
    /// The six random hex digits keep tests on the shared server out of each other's rooms. Call it
    /// from a test body, when the fixture has already set Connection.
    /// </summary>
    private RedisRoomDirectory Directory() =>
        new(StackExchange.Redis.ConnectionMultiplexer.Connect(redis.Connection), "test" + Guid.NewGuid().ToString("N")[..6] + ":");

    [RedisFact]
    public void Rooms_of_other_game_versions_never_meet() => DirectoryRules.Rooms_of_other_game_versions_never_meet(Directory(), "");

    [RedisFact]
    public void A_member_acts_in_its_own_room_only_and_an_empty_room_is_gone() =>
        DirectoryRules.A_member_acts_in_its_own_room_only_and_an_empty_room_is_gone(Directory(), "");
}
