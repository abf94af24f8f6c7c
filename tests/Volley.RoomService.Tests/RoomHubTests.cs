/*
 * Tests the room hub through real SignalR clients on one running service, which HubFixture shares
 * between the tests of this class. Rooms of another test may still be there, so named rooms get
 * random names and no test counts on an empty service. The usual path is to connect, create and
 * join a room, make a call, and wait for the notice on the other side before asserting. Failed
 * joins and creations come back as codes in the reply, while refused events and scene loads
 * surface as HubException.
 */
using Microsoft.AspNetCore.SignalR;
using Volley.Multiplayer;
using Volley.Multiplayer.Online;

namespace Volley.RoomService.Tests;

/// <summary>Two devices meet in a room of the real service over loopback; a third is kept out.</summary>
public sealed class RoomHubTests(HubFixture hub) : IClassFixture<HubFixture>
{
    /// <summary>
    /// Gives 13 characters, a "t" and 12 hex digits, so tests on the shared service do not collide
    /// and the name passes the checks on its form.
    /// </summary>
    private static string Name() => "t" + Guid.NewGuid().ToString("N")[..12];

    [Fact]
    public async Task Two_players_meet_in_a_random_room_and_the_first_one_in_is_master()
    {
        var a = await hub.Connect();
        var b = await hub.Connect();
        // No waiting room of ours yet: the random join fails and the first device opens one.
        var none = await a.Service.JoinRandomRoomAsync();
        // The join may have landed in a room left waiting by another test. It has to be left
        // first, since a member of one room cannot create another.
        if (none.Ok) await a.Service.LeaveRoomAsync();
        var created = await a.Service.CreateRoomAsync(null, visible: true);
        var joined = await b.Service.JoinRandomRoomAsync();

        Assert.True(created.Ok);
        Assert.False(string.IsNullOrEmpty(created.Room));
        Assert.True(joined.Ok);
        Assert.Equal(created.Room, joined.Room);
        Assert.True(a.Service.IsMasterClient);
        Assert.False(b.Service.IsMasterClient);
        await a.WaitFor(RoomNoticeKind.PlayerEntered);
        // Only the member already inside is told of an arrival; the one who joins gets no such
        // notice.
        Assert.Empty(b.Of(RoomNoticeKind.PlayerEntered));
    }

    [Fact]
    public async Task A_hidden_named_room_is_found_by_its_name_only_and_a_third_player_is_refused()
    {
        var a = await hub.Connect();
        string name = Name();
        Assert.True((await a.Service.CreateRoomAsync(name, visible: false)).Ok);

        var stranger = await hub.Connect();
        var random = await stranger.Service.JoinRandomRoomAsync();
        // The stranger may get some other test's room or none at all, so the only thing ruled out
        // is landing in this hidden one.
        Assert.NotEqual(name, random.Room);

        var b = await hub.Connect();
        Assert.True((await b.Service.JoinRoomAsync(name)).Ok);
        var third = await (await hub.Connect()).Service.JoinRoomAsync(name);

        Assert.False(third.Ok);
        Assert.Equal((int)RoomError.RoomFull, third.Code);
        await a.WaitFor(RoomNoticeKind.PlayerEntered);
    }

    /// <summary>
    /// The first three names are refused for their form, whereas the last is well formed and fails
    /// only because no such room exists.
    /// </summary>
    [Theory]
    [InlineData("", RoomError.Invalid)]
    [InlineData("has space", RoomError.Invalid)]
    [InlineData("waytoolongnameforaroomofthisgame0123", RoomError.Invalid)]
    [InlineData("nosuchroom", RoomError.NoRoom)]
    public async Task A_join_by_a_bad_or_unknown_name_fails_with_its_reason(string name, RoomError code)
    {
        var reply = await (await hub.Connect()).Service.JoinRoomAsync(name);

        Assert.False(reply.Ok);
        Assert.Equal((int)code, reply.Code);
    }

    [Fact]
    public async Task A_room_that_its_master_closed_takes_no_one_and_its_name_cannot_be_taken_again()
    {
        var a = await hub.Connect();
        string name = Name();
        await a.Service.CreateRoomAsync(name, visible: false);
        // The master stays in the room, so closing it does not end it: a join finds it and gets
        // RoomClosed rather than NoRoom, and its name stays taken.
        await a.Service.SetRoomStateAsync(open: false, visible: false);

        var late = await (await hub.Connect()).Service.JoinRoomAsync(name);
        var twin = await (await hub.Connect()).Service.CreateRoomAsync(name, visible: false);

        Assert.Equal((int)RoomError.RoomClosed, late.Code);
        Assert.Equal((int)RoomError.NameTaken, twin.Code);
    }

    [Fact]
    public async Task Events_reach_the_other_member_only_and_in_order()
    {
        var (a, b) = await Pair();
        // A second pair in its own room, where an event that leaked out of the first room would
        // show up.
        var (c, d) = await Pair();

        await a.Service.RaiseEventAsync(MSG_TYPE.BLOCK, [3, 1, 0, 0, 0]);
        await a.Service.RaiseEventAsync(MSG_TYPE.END_OF_POINT, [1]);
        await b.WaitFor(RoomNoticeKind.Event, 2);
        // A reply on the same connection comes after anything sent to it before.
        await c.Service.SetRoomStateAsync(open: false, visible: false);
        // These calls are made for their replies. A leaked event would have come before them, so
        // the empty lists below cannot be a matter of looking too early. A guest such as d gets a
        // reply as well.
        await d.Service.SetRoomStateAsync(open: false, visible: false);

        var got = b.Of(RoomNoticeKind.Event);
        Assert.Equal([MSG_TYPE.BLOCK, MSG_TYPE.END_OF_POINT], got.Select(n => n.Code));
        Assert.Equal(new byte[] { 3, 1, 0, 0, 0 }, got[0].Content);
        Assert.Empty(a.Of(RoomNoticeKind.Event));
        Assert.Empty(c.Of(RoomNoticeKind.Event));
        Assert.Empty(d.Of(RoomNoticeKind.Event));
    }

    [Fact]
    public async Task Events_from_outside_a_room_or_over_the_size_limit_are_refused()
    {
        var alone = await hub.Connect();
        // Connected but in no room, so there is nobody to pass the event on to and the call
        // throws.
        await Assert.ThrowsAsync<HubException>(() => alone.Service.RaiseEventAsync(MSG_TYPE.TEAM, [1]));

        var (a, b) = await Pair();
        // One byte over the limit is refused and exactly the limit passes. The refused event was
        // sent first, so the single event at b shows that it was not delivered.
        await Assert.ThrowsAsync<HubException>(() => a.Service.RaiseEventAsync(MSG_TYPE.TEAM, new byte[RoomRules.MaxEventBytes + 1]));
        await a.Service.RaiseEventAsync(MSG_TYPE.TEAM, new byte[RoomRules.MaxEventBytes]);
        await b.WaitFor(RoomNoticeKind.Event);
        Assert.Single(b.Of(RoomNoticeKind.Event));
    }

    [Fact]
    public async Task Only_the_master_changes_its_room_or_the_scene()
    {
        var (a, b) = await Pair();

        // The guest is refused for not being the master, the master for the scene name. Only the
        // third call may reach b, which the Single below checks.
        await Assert.ThrowsAsync<HubException>(() => b.Service.LoadSceneAsync("Loading"));
        await Assert.ThrowsAsync<HubException>(() => a.Service.LoadSceneAsync("../Menu"));
        await a.Service.LoadSceneAsync("Loading");

        await b.WaitFor(RoomNoticeKind.LoadScene);
        Assert.Equal("Loading", b.Of(RoomNoticeKind.LoadScene).Single().Scene);
        Assert.Empty(a.Of(RoomNoticeKind.LoadScene));
    }

    [Fact]
    public async Task When_the_master_goes_the_other_learns_it_and_becomes_master()
    {
        var (a, b) = await Pair();

        await a.Service.DisconnectAsync();

        // Mastership is read after PlayerLeft, the notice by which b learns of the change.
        await b.WaitFor(RoomNoticeKind.PlayerLeft);
        await a.WaitFor(RoomNoticeKind.Disconnected);
        Assert.True(b.Service.IsMasterClient);
        Assert.False(a.Service.IsConnected);
    }

    [Fact]
    public async Task The_network_clock_is_the_service_clock()
    {
        var a = await hub.Connect();

        // Loopback round trips are far below this; a clock placed the wrong way round is off by the machine's uptime.
        Assert.InRange(a.Service.NetworkTime - hub.Clock.Seconds, -1.0, 1.0);
    }

    [Fact]
    public async Task A_client_without_a_valid_game_version_is_turned_away()
    {
        // Built by hand and not through the fixture, because the test needs its own version text;
        // it therefore disposes of the client itself.
        var bad = new SignalRRoomService(hub.HubUrl);
        try
        {
            await bad.ConnectAsync("1 or 2").WaitAsync(Wait.Limit);
        }
        catch (Exception)
        {
            // Refused while connecting is as good as refused right after.
        }
        await Wait.Until(() => !bad.IsConnected);
        await bad.DisposeAsync();
    }

    /// <summary>
    /// Gives a master and a guest in a hidden room, which random joins from other tests cannot
    /// enter. It returns only after the master has been told of the guest, so tests start with both
    /// sides settled.
    /// </summary>
    private async Task<(Client Master, Client Guest)> Pair()
    {
        var a = await hub.Connect();
        var b = await hub.Connect();
        string name = Name();
        Assert.True((await a.Service.CreateRoomAsync(name, visible: false)).Ok);
        Assert.True((await b.Service.JoinRoomAsync(name)).Ok);
        await a.WaitFor(RoomNoticeKind.PlayerEntered);
        return (a, b);
    }
}
