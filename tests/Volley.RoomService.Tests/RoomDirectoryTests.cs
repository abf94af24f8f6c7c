namespace Volley.RoomService.Tests;

/// <summary>The room rules without the wire.</summary>
public sealed class RoomDirectoryTests
{
    [Fact]
    public void Rooms_of_other_game_versions_never_meet()
    {
        var rooms = new RoomDirectory();
        rooms.Create("a", "1", "friend", visible: true);

        Assert.Equal(RoomError.NoRoom, rooms.JoinRandom("b", "2").Code);
        Assert.Equal(RoomError.NoRoom, rooms.Join("b", "2", "friend").Code);
        Assert.True(rooms.JoinRandom("c", "1").Ok);
    }

    [Fact]
    public void A_member_acts_in_its_own_room_only_and_an_empty_room_is_gone()
    {
        var rooms = new RoomDirectory();
        rooms.Create("a", "1", "one", visible: false);
        rooms.Join("b", "1", "one");
        rooms.Create("c", "1", "two", visible: false);

        Assert.Equal(RoomError.AlreadyInRoom, rooms.Join("c", "1", "one").Code);
        Assert.Equal(["b"], rooms.Others("a"));
        Assert.Empty(rooms.Others("c"));
        Assert.False(rooms.SetState("b", open: true, visible: true));

        rooms.Leave("a");
        rooms.Leave("b");
        Assert.Equal(1, rooms.RoomCount);
    }
}
