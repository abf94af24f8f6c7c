/*
 * Feeds encoded room events to OnReceiveData and checks the fields they leave on the link, then
 * triggers the link's own sends and checks the captured bytes. The constructor joins link and
 * touch in both directions and gives them two fixed clocks, ticks for the machine and seconds for
 * the network, so expected times can be worked out exactly. OnlineLauncher and GameControl.control
 * are static state, so they are set up before a test and cleared after it.
 */
using System.Numerics;
using Volley.Data;
using Volley.Multiplayer;
using Volley.Multiplayer.Lan;
using Volley.Multiplayer.Online;
using Volley.Tests.MatchFlow;
using Volley.Tests.Support;
using MState = Volley.MatchFlow.Match.State;

namespace Volley.Tests.Multiplayer.Online;

/// <summary>The room service's events as the match link takes them in, and what the link sends out online.</summary>
public sealed class OnlineEventTouchTests : IDisposable
{
    private const long Now = 638_000_000_000_000_000;
    /// <summary>
    /// Has a fraction, so a seed cut to whole seconds differs from the time it was taken from.
    /// </summary>
    private const double NetworkNow = 1000.25;

    private readonly MatchRig _rig = new();
    private readonly MessagesHandler _link;
    private readonly OnlineEventTouch _touch;
    private readonly List<(MSG_TYPE Code, byte[] Content)> _sent = new();
    private readonly LogRecorder _log = new();

    public OnlineEventTouchTests()
    {
        OnlineLauncher.Reset();
        GameControl.control = new GameControl { isWiFiGame = false, isMultiplayer = true };
        _link = MessagesHandler.AddTo(_rig.Match.SceneObject, _rig.Match);
        _link.Enabled = true;
        // The link reads its local time through this transport's clock even though the match is
        // not a WiFi game; that is how Now gets into serveTickTime.
        _link.Transport = new LanTransport(new MemoryNetwork().AddHost("127.0.0.5"), () => Now);
        _touch = _rig.Match.SceneObject.AddComponent(new OnlineEventTouch
        {
            NetworkTime = () => NetworkNow,
            Send = (code, content) => _sent.Add((code, content)),
        });
        _touch.msgHandler = _link;
        _link.onlineTouch = _touch;
    }

    public void Dispose()
    {
        _log.Dispose();
        OnlineLauncher.Reset();
        GameControl.control = null;
    }

    /// <summary>
    /// The target is in network seconds and the result in local ticks: 0.3 s ahead becomes Now plus
    /// 300 ms, or 3,000,000 ticks. A target 0.1 s in the past is still taken, but logged as late;
    /// half a millisecond counts as zero and is not.
    /// </summary>
    [Theory]
    [InlineData(0.3, 300, false)]
    [InlineData(-0.1, -100, true)]
    [InlineData(0.0005, 0, false)]
    public void A_serve_lands_on_this_machines_clock_after_its_delay(double ahead, int delayMs, bool late)
    {
        double target = NetworkNow + ahead;
        _touch.OnReceiveData(MSG_TYPE.SERVE, OnlineEvents.Serve(new Vector3(4, 3, 2.5f), 12f, 1.5f, target));

        Assert.Equal(Now + delayMs * TimeSpan.TicksPerMillisecond, _link.serveTickTime);
        Assert.Equal((long)target, _link.pointSeed);
        Assert.Equal(new Vector3(4, 3, 2.5f), _link.serveCourtPoint!.vector);
        Assert.Equal(1.5f, _link.serveCourtPoint.ballSpin);
        Assert.Equal(late, _log.Lines.Contains("Serve delay, milisec: " + delayMs));
    }

    /// <summary>
    /// Three refusals: a target 60 s ahead, a NaN coordinate and a content too short to decode.
    /// None may throw or set the serve time.
    /// </summary>
    [Fact]
    public void A_serve_too_far_ahead_or_out_of_the_court_is_no_serve()
    {
        _touch.OnReceiveData(MSG_TYPE.SERVE, OnlineEvents.Serve(new Vector3(4, 3, 2), 0, 1, NetworkNow + 60));
        _touch.OnReceiveData(MSG_TYPE.SERVE, OnlineEvents.Serve(new Vector3(float.NaN, 3, 2), 0, 1, NetworkNow));
        _touch.OnReceiveData(MSG_TYPE.SERVE, [1, 2, 3]);

        Assert.Equal(MessagesHandler.UnsetTicks, _link.serveTickTime);
    }

    /// <summary>
    /// At frame 10 a block meant for frame 8 is kept and logged as 2 frames late. The second block,
    /// for frame 12, must not overwrite it. After the disconnect even touches for a coming frame
    /// leave their fields unset.
    /// </summary>
    [Fact]
    public void The_first_touch_of_a_kind_counts_and_nothing_counts_once_the_other_player_left()
    {
        _rig.Match.currFrame = 10;
        _touch.OnReceiveData(MSG_TYPE.BLOCK, OnlineEvents.Zone(2, 8));
        _touch.OnReceiveData(MSG_TYPE.BLOCK, OnlineEvents.Zone(4, 12));
        Assert.Equal((2, 8), (_link.oppBlockZone, _link.oppBlockFrame));
        Assert.Contains("Block delay : 2 frames", _log.Lines);

        OnlineLauncher.isOppDisconnected = true;
        _touch.OnReceiveData(MSG_TYPE.ATTACK, OnlineEvents.Zone(1, 12));
        _touch.OnReceiveData(MSG_TYPE.DESTINATION, OnlineEvents.Destination(new Vector3(5, 5, 0), 12));
        Assert.Equal(MessagesHandler.UnsetFrame, _link.oppAttackFrame);
        Assert.Equal(MessagesHandler.UnsetFrame, _link.oppDestFrame);
    }

    /// <summary>
    /// The serve is sent for 1000.25 + 0.8 = 1001.05, whose whole seconds give the seed 1001. The
    /// receiving side cuts the same target the same way, so both machines get one seed without
    /// sending it separately.
    /// </summary>
    [Fact]
    public void The_users_serve_goes_out_on_the_network_clock_with_its_whole_seconds_as_the_seed()
    {
        _rig.Match.state = MState.USER_TEAM_STARTS_POINT;
        _link.SendServeTouch(new Volley.Rally.CourtPoint(new Vector3(4, 16, 2), 10f, 1.2f));

        var (code, content) = Assert.Single(_sent);
        Assert.Equal(MSG_TYPE.SERVE, code);
        Assert.True(OnlineEvents.TryReadServe(content, out var v, out _, out float spin, out double at));
        Assert.Equal(new Vector3(4, 16, 2), v);
        Assert.Equal(1.2f, spin);
        Assert.Equal(NetworkNow + 0.8, at, 9);
        Assert.Equal(1001L, _link.pointSeed);
        Assert.Equal(Now + MessagesHandler.ServeLeadTicks, _link.serveTickTime);
    }

    /// <summary>
    /// With the opponent gone no verdict can arrive from him, so sending the end of the point also
    /// marks his side as finished and names the user's team the winner.
    /// </summary>
    [Fact]
    public void The_side_that_kept_the_room_wins_the_point()
    {
        _rig.Match.state = MState.USER_TEAM_HIT_FIRST_BALL;
        OnlineLauncher.isOppDisconnected = true;

        _link.SendEndOfPoen();

        Assert.Same(_rig.Match.userTeam, _rig.Match.pointWinner);
        Assert.True(_link.isOppFinishPoen);
        var (code, content) = Assert.Single(_sent);
        Assert.Equal(MSG_TYPE.END_OF_POINT, code);
        Assert.Equal(new byte[] { 1 }, content);
    }
}
