using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.Logging.Abstractions;
using Volley.Multiplayer;
using Volley.Multiplayer.Online;

namespace Volley.RoomService.Tests;

/// <summary>One room per connection, and a connection that floods the service is cut off with its reason in the log.</summary>
public sealed class LimitTests(HubFixture hub) : IClassFixture<HubFixture>
{
    [Fact]
    public async Task A_connection_holds_one_room_at_a_time()
    {
        // The game's client leaves its room before it enters another; a raw connection does not.
        await using var raw = new HubConnectionBuilder()
            .WithUrl(hub.HubUrl + "?" + RoomHub.VersionQuery + "=" + OnlineLauncher.GameVersion).Build();
        await raw.StartAsync().WaitAsync(Wait.Limit);
        var first = await raw.InvokeAsync<JoinReply>("CreateRoom", null, false);
        var second = await raw.InvokeAsync<JoinReply>("CreateRoom", null, false);
        var named = await raw.InvokeAsync<JoinReply>("CreateRoom", "x" + Guid.NewGuid().ToString("N")[..8], true);
        Assert.True(first.Ok);
        Assert.Equal((RoomError.AlreadyInRoom, RoomError.AlreadyInRoom), (second.Code, named.Code));
    }

    [Fact]
    public async Task A_flooding_connection_is_disconnected_and_the_reason_logged()
    {
        var a = await hub.Connect();
        var b = await hub.Connect();
        string name = "f" + Guid.NewGuid().ToString("N")[..8];
        Assert.True((await a.Service.CreateRoomAsync(name, visible: false)).Ok);
        Assert.True((await b.Service.JoinRoomAsync(name)).Ok);

        int refused = 0;
        for (int i = 0; i < 500 && a.Service.IsConnected; i++)
        {
            try
            {
                await a.Service.RaiseEventAsync(MSG_TYPE.BLOCK, [3]);
            }
            catch (Exception)
            {
                refused++;
            }
        }
        await a.WaitFor(RoomNoticeKind.Disconnected);
        await b.WaitFor(RoomNoticeKind.PlayerLeft);
        Assert.True(refused > 0);
        // Far fewer than were raised got through: what the burst allowed, and the refill while it ran.
        Assert.InRange(b.Of(RoomNoticeKind.Event).Count, 1, 400);
        Assert.Contains(hub.Log.Lines, l => l.StartsWith("Disconnecting ", StringComparison.Ordinal) && l.EndsWith("calls a second", StringComparison.Ordinal));
    }

    [Fact]
    public void The_allowance_refills_at_the_steady_rate_and_a_connection_cut_off_stays_cut_off()
    {
        double now = 0;
        var limiter = new CallLimiter(() => now, NullLogger<CallLimiter>.Instance);
        for (int i = 0; i < RoomRules.CallBurst; i++) Assert.True(limiter.Admit("steady"));
        // A match's pace after the burst: exactly the refill rate is always admitted.
        for (int i = 0; i < 200; i++)
        {
            now += 1.0 / RoomRules.CallsPerSecond;
            Assert.True(limiter.Admit("steady"));
        }
        for (int i = 0; i < RoomRules.CallBurst; i++) Assert.True(limiter.Admit("flood"));
        Assert.False(limiter.Admit("flood"));
        now += 60;
        Assert.False(limiter.Admit("flood"));
        Assert.True(limiter.Admit("other"));
    }
}
