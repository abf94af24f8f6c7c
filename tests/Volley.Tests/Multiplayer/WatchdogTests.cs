/*
 * Checks when the link repeats an unanswered message and when it decides that a machine has
 * dropped off. Each test puts the match in a state, moves the clock with PollAt and reads what
 * reached the partner socket with Sent. Time stands still between polls, so the expected send
 * times follow from the poll step and the repeat interval. The constructor sets the static
 * GameControl.control and Dispose clears it again.
 */
using Volley.Data;
using Volley.Multiplayer;
using Volley.Multiplayer.Lan;
using Volley.Rally;
using Volley.Tests.MatchFlow;
using Volley.Tests.Support;
using MState = Volley.MatchFlow.Match.State;

namespace Volley.Tests.Multiplayer;

/// <summary>The link of one machine, paired with a probe, polled with a wall clock the test moves.</summary>
public sealed class WatchdogTests : IDisposable
{
    private const long Ms = TimeSpan.TicksPerMillisecond;
    private readonly MemoryNetwork _net = new();
    private readonly LanTransport _transport;
    private readonly MemoryNetwork.Socket _partner;
    private readonly MemoryNetwork.Host _host;
    private readonly MatchRig _rig = new();
    private readonly MessagesHandler _link;
    /// <summary>
    /// In ticks. The transport reads this field through the lambda given to Paired, so assigning it
    /// moves the link's clock.
    /// </summary>
    private long _now = 1_000_000 * Ms;

    public WatchdogTests()
    {
        GameControl.control = new GameControl { isWiFiGame = true };
        (_transport, _partner) = LanTransportTests.Paired(_net, () => _now, out _host);
        _link = MessagesHandler.AddTo(_rig.Match.SceneObject, _rig.Match);
        _link.Enabled = true;
        _link.Transport = _transport;
    }

    public void Dispose()
    {
        _transport.StopThreads();
        GameControl.control = null;
    }

    /// <summary>
    /// Drains the partner's socket, so each call returns what arrived since the previous one; a
    /// datagram that does not decode fails the test.
    /// </summary>
    private List<MatchDatagram> Sent() => _partner.Drain().Select(b =>
    {
        Assert.True(MatchDatagram.TryDecode(b, out var d));
        return d;
    }).ToList();

    /// <summary>
    /// The time is counted from the fixed start, not from the previous poll. Reading the property
    /// is itself the poll: it can send repeats and settle who is offline, so it is not a plain
    /// getter.
    /// </summary>
    private bool PollAt(long ms)
    {
        _now = 1_000_000 * Ms + ms * Ms;
        return _link.Is_WiFi_userDisconnected;
    }

    /// <summary>
    /// The first send at 0 and five repeats make six. A repeat needs more than 200 ms since the
    /// last send, so with polls 10 ms apart they fall at 210, 420 and so on to 1050. If the host's
    /// own address has changed by the time of the decision, this machine is the one lost; otherwise
    /// the opponent is.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unanswered_serve_goes_six_times_then_decides_who_dropped_off(bool ownAddressChanged)
    {
        using var log = new LogRecorder();
        _rig.Match.state = MState.USER_TEAM_STARTS_POINT;
        _link.SendServeTouch(new CourtPoint(4f, 4f, 0f));
        var first = Assert.Single(Sent());
        var sends = new List<long>();
        bool lost = false;
        for (long t = 10; t <= 2000 && !lost && !_link.Is_WiFi_oppDisconnected; t += 10)
        {
            if (t == 700 && ownAddressChanged) _host.ReportedAddress = "127.0.0.9";
            lost = PollAt(t);
            foreach (var d in Sent())
            {
                // A repeat must carry the tick and vector of the first send, so that it is the
                // same serve and not a new one.
                Assert.Equal((MSG_TYPE.SERVE, first.Tick, first.Vector), (d.Type, d.Tick, d.Vector));
                sends.Add(t);
            }
        }
        Assert.Equal([210, 420, 630, 840, 1050], sends);
        Assert.Contains("Someone is Offline while sending servis", log.Lines);
        Assert.Equal(ownAddressChanged, lost);
        Assert.Equal(!ownAddressChanged, _link.Is_WiFi_oppDisconnected);
        // Decided: later polls answer at once and send nothing.
        Assert.Equal(ownAddressChanged, PollAt(5000));
        Assert.Empty(Sent());
    }

    [Fact]
    public void An_acknowledged_serve_is_not_sent_again()
    {
        _rig.Match.state = MState.USER_TEAM_STARTS_POINT;
        _link.SendServeTouch(new CourtPoint(4f, 4f, 0f));
        // A reply names the message it acknowledges in its content byte, here SERVE.
        _transport.HandleDatagram(MatchDatagram.CreateMessage("d", MSG_TYPE.REPLY, _transport.matchToken, 0, 0, [(byte)MSG_TYPE.SERVE]), System.Net.IPAddress.Parse("127.0.0.4"));
        _link.Update_WIFI_Messages();
        Assert.Equal(_link.pointSeed, _link.serveTickTime);
        // Throws away the original serve, so that the check below sees only what the poll at 300
        // sends, a time at which an unacknowledged serve would have gone again.
        Sent();
        Assert.False(PollAt(300));
        Assert.DoesNotContain(Sent(), d => d.Type == MSG_TYPE.SERVE);
    }

    [Fact]
    public void A_verdict_without_acknowledgement_goes_every_400_ms_six_times()
    {
        using var log = new LogRecorder();
        _rig.Match.state = MState.END_OF_POINT;
        _link.isUserFinishPoen = true;
        _link.isOppFinishPoen = true;
        // Together with the timestamp below this stands for a first send at time 0, which is why
        // five repeats complete the six. Polls come 50 ms apart and a repeat needs more than 400
        // ms, hence 450 and then 900, not 850.
        _link.sentNumber = 1;
        _transport.sentTimestamp = _now;
        var sends = new List<long>();
        for (long t = 50; t <= 4000 && !_link.Is_WiFi_oppDisconnected; t += 50)
        {
            PollAt(t);
            sends.AddRange(Sent().Where(d => d.Type == MSG_TYPE.END_OF_POINT).Select(_ => t));
        }
        Assert.Equal([450, 900, 1350, 1800, 2250], sends);
        Assert.Contains("Someone is Offline while sending EndOfPoen", log.Lines);

    }

    /// <summary>
    /// The poll at 5000 is far past the 400 ms interval, so it is the acknowledgement flag that
    /// keeps the link quiet.
    /// </summary>
    [Fact]
    public void With_both_verdicts_in_and_its_own_acknowledged_a_poll_sends_nothing()
    {
        _rig.Match.state = MState.END_OF_POINT;
        _link.isUserFinishPoen = _link.isOppFinishPoen = true;
        _link.isEndOfPoenReplied = true;
        _transport.sentTimestamp = _now;
        Assert.False(PollAt(5000));
        Assert.Empty(Sent());
    }

    /// <summary>
    /// With polls 100 ms apart, more than 800 ms means 900, then 1800. Two unanswered checks end in
    /// a disconnect with no third sent. When answered, the checks go on to 5400, and the next would
    /// fall at 6300, after the loop ends.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_waiting_on_the_other_machine_it_probes_every_800_ms_and_only_silence_decides(bool partnerAnswers)
    {
        _rig.Match.state = MState.USER_TEAM_STARTS_POINT;
        _link.isOpponentReady = false;
        _transport.sentTimestamp = _now;
        var checks = new List<long>();
        for (long t = 100; t <= 6000 && !_link.Is_WiFi_oppDisconnected; t += 100)
        {
            // The state's duration is in seconds and is kept level with the wall clock, since the
            // match itself is not being stepped.
            _rig.Match.stateDuration = t / 1000f;
            PollAt(t);
            foreach (var d in Sent().Where(d => d.Type == MSG_TYPE.CHECK_CONNECTION))
            {
                checks.Add(t);
                if (partnerAnswers)
                    _transport.HandleDatagram(MatchDatagram.CreateMessage("d", MSG_TYPE.REPLY, _transport.matchToken, 0, 0, [(byte)MSG_TYPE.CHECK_CONNECTION]),
                        System.Net.IPAddress.Parse("127.0.0.4"));
            }
        }
        if (partnerAnswers)
        {
            Assert.Equal([900, 1800, 2700, 3600, 4500, 5400], checks);
            Assert.False(_link.Is_WiFi_oppDisconnected);
        }
        else
        {
            Assert.Equal([900, 1800], checks);
            Assert.True(_link.Is_WiFi_oppDisconnected);
        }
    }

    /// <summary>
    /// The repeat is not yet due at 300 ms but is at 450.
    /// </summary>
    [Fact]
    public void An_unanswered_readiness_is_announced_again()
    {
        _rig.Match.state = MState.COMPUTER_TEAM_STARTS_POINT;
        _link.SendPlayerReady();
        Assert.Equal(MSG_TYPE.PLAYER_READY, Assert.Single(Sent()).Type);
        Assert.False(PollAt(300));
        Assert.Empty(Sent());
        Assert.False(PollAt(450));
        Assert.Equal(MSG_TYPE.PLAYER_READY, Assert.Single(Sent()).Type);
    }
}
