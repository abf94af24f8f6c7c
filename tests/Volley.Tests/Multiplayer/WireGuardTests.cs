/*
 * Checks how the link filters and applies datagrams from the partner. Most tests set the match
 * state, queue datagrams with Receive, call ProcessMessages to have them handled, and then look at
 * the link, the match record or what Sent returns. The constructor makes 4 the current point, so a
 * datagram numbered 3 or 5 belongs to another one. Where both machines disagree, isMatchMaster
 * decides whose view stands. The last test builds its own engine, scene and transport instead of
 * using the shared pair.
 */
using System.Net;
using Volley.Data;
using Volley.Multiplayer;
using Volley.Multiplayer.Lan;
using Volley.Rally;
using Volley.Tests.MatchFlow;
using Volley.Tests.Support;
using MState = Volley.MatchFlow.Match.State;
using TS = Volley.Rally.Team.State;

namespace Volley.Tests.Multiplayer;

/// <summary>
/// What the link takes from the partner's datagrams: only what belongs to the current point,
/// each touch once however often it comes, and the master's record over a split one.
/// </summary>
public sealed class WireGuardTests : IDisposable
{
    private readonly PairedLink _paired = new(() => 1);
    private MatchRig _rig => _paired.Rig;
    private LanTransport _transport => _paired.Transport;
    private MessagesHandler _link => _paired.Link;

    public WireGuardTests() => _rig.Match.matchInfo!.result!.totalPoints = 4;

    public void Dispose() => _paired.Dispose();

    private void Receive(MSG_TYPE type, int points, byte[] content, int frame = 0) => _paired.Receive(type, points, content, frame);

    private List<MatchDatagram> Sent() => _paired.Sent();

    /// <summary>
    /// A record is used only when it has exactly six bytes; otherwise six zeros go out, so
    /// Verdict(1) is a verdict with a blank record. The last two bytes are the rotations, the
    /// sender's own team first.
    /// </summary>
    private static byte[] Verdict(byte verdict, params byte[] record) =>
        MatchDatagram.VerdictContent(verdict, record.Length == 6 ? record : new byte[6], 0);

    /// <summary>
    /// Point 3 is one behind the current 4 and point 5 one ahead; both must be ignored.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Verdicts_readiness_and_acknowledgements_of_another_point_change_nothing(int points)
    {
        _rig.Match.state = MState.USER_TEAM_STARTS_POINT;
        // A recognisable seed: an accepted serve reply copies it to serveTickTime, so 1234 there
        // shows that the reply was taken.
        _link.pointSeed = 1234;
        Receive(MSG_TYPE.PLAYER_READY, points, MatchDatagram.TickContent(9));
        Receive(MSG_TYPE.REPLY, points, [(byte)MSG_TYPE.SERVE]);
        Receive(MSG_TYPE.END_OF_POINT, points, Verdict(1));
        _link.ProcessMessages();
        Assert.False(_link.isOpponentReady);
        Assert.Equal(MessagesHandler.UnsetTicks, _link.serveTickTime);
        Assert.False(_link.isOppFinishPoen);
        Assert.Equal(MState.USER_TEAM_STARTS_POINT, _rig.Match.state);

        // The same datagrams for this point are taken.
        Receive(MSG_TYPE.PLAYER_READY, 4, MatchDatagram.TickContent(9));
        Receive(MSG_TYPE.REPLY, 4, [(byte)MSG_TYPE.SERVE]);
        _link.ProcessMessages();
        Assert.True(_link.isOpponentReady);
        Assert.Equal(1234, _link.serveTickTime);
    }

    /// <summary>
    /// Both answers echo the tick of the readiness just sent and differ only in their point number,
    /// so that number alone explains why the first is dropped.
    /// </summary>
    [Fact]
    public void An_old_time_stamp_answer_does_not_set_the_clock_offset()
    {
        _rig.Match.state = MState.COMPUTER_TEAM_STARTS_POINT;
        _link.SendPlayerReady();
        var ready = Sent().Single(d => d.Type == MSG_TYPE.PLAYER_READY);
        Receive(MSG_TYPE.OPPONENT_TIMESTAMP, 3, MatchDatagram.TimestampContent(ready.Tick, 1));
        _link.ProcessMessages();
        Assert.Equal(MessagesHandler.UnsetTicks, _link.opponentTickDelay);
        Receive(MSG_TYPE.OPPONENT_TIMESTAMP, 4, MatchDatagram.TimestampContent(ready.Tick, 1));
        _link.ProcessMessages();
        Assert.NotEqual(MessagesHandler.UnsetTicks, _link.opponentTickDelay);
    }

    /// <summary>
    /// A block sent at frame 10 is meant for frame 17, seven steps ahead. Repeats at 11, 12 and 13
    /// must keep 17, because the target frame identifies the touch in the acknowledgement: a reply
    /// for 16 leaves the repeats running and one for 17 stops them.
    /// </summary>
    [Fact]
    public void A_touch_goes_out_every_step_until_acknowledged()
    {
        _rig.Match.state = MState.COMPUTER_TEAM_HIT_FIRST_BALL;
        _rig.User.state = TS.PREPARING_BASIC_DEFENCE;
        _rig.Match.currFrame = 10;
        _link.SendBlockTouch(4);
        Assert.Equal([(MSG_TYPE.BLOCK, 17)], Sent().Select(d => (d.Type, d.TargetFrame)));
        for (int f = 11; f <= 13; f++)
        {
            _rig.Match.currFrame = f;
            _link.ProcessMessages();
            Assert.Equal([(MSG_TYPE.BLOCK, 17)], Sent().Select(d => (d.Type, d.TargetFrame)));
        }
        // An acknowledgement of another frame is not this touch's.
        Receive(MSG_TYPE.REPLY, 4, [(byte)MSG_TYPE.BLOCK], frame: 16);
        _link.ProcessMessages();
        Assert.Single(Sent());
        Receive(MSG_TYPE.REPLY, 4, [(byte)MSG_TYPE.BLOCK], frame: 17);
        _link.ProcessMessages();
        Assert.Empty(Sent());
    }

    /// <summary>
    /// An attack for step 9 that arrives at step 5 is held in oppAttackFrame until the match
    /// reaches 9, then applied and the field unset. Its number must be remembered after that, or
    /// the copy arriving at step 10 would count as a late touch.
    /// </summary>
    [Fact]
    public void Copies_of_a_touch_count_once_and_a_touch_for_a_passed_step_is_said()
    {
        using var log = new LogRecorder();
        _rig.Match.state = MState.USER_TEAM_HIT_FIRST_BALL;
        _rig.Opponent.state = TS.ATTACK_FIRST_BALL;
        _rig.Match.currFrame = 5;
        Receive(MSG_TYPE.ATTACK, 4, MatchDatagram.ZoneContent(4, 1), frame: 9);
        Receive(MSG_TYPE.ATTACK, 4, MatchDatagram.ZoneContent(4, 1), frame: 9);
        _link.ProcessMessages();
        Assert.Equal(9, _link.oppAttackFrame);
        _rig.Match.currFrame = 9;
        _link.ProcessMessages();
        Assert.Equal(MessagesHandler.UnsetFrame, _link.oppAttackFrame);
        // A copy arriving after the touch was applied is not a second touch.
        Receive(MSG_TYPE.ATTACK, 4, MatchDatagram.ZoneContent(4, 1), frame: 9);
        _rig.Match.currFrame = 10;
        _link.ProcessMessages();
        Assert.Equal(MessagesHandler.UnsetFrame, _link.oppAttackFrame);
        Assert.Equal(0, _link.lateTouches);

        // A later touch of the same kind, for a step already passed here.
        _rig.Match.currFrame = 30;
        // Step 27 has not been applied before and is already behind 30, so this one is counted and
        // logged as late.
        Receive(MSG_TYPE.ATTACK, 4, MatchDatagram.ZoneContent(2, 2), frame: 27);
        _link.ProcessMessages();
        Assert.Equal(1, _link.lateTouches);
        Assert.Contains("Touch for a step already passed: this rally is out of step with the other machine", log.Lines);
    }

    /// <summary>
    /// Both records add up to 4 points, 3:1 here and 2:2 at the master, so the point number matches
    /// and the datagram is accepted although the scores differ. Taking over the record must change
    /// the match and set points and the rotation, leave totalPoints at 4, and still count the
    /// verdict.
    /// </summary>
    [Fact]
    public void A_guest_whose_record_split_from_the_masters_takes_the_masters()
    {
        var result = _rig.Match.matchInfo!.result!;
        (result.team1Points, result.team2Points) = (3, 1);
        (result.currentSet!.team1Points, result.currentSet.team2Points) = (3, 1);
        _link.isMatchMaster = false;
        _rig.Match.state = MState.END_OF_POINT;
        _link.isUserFinishPoen = true;
        // The master's record: 2:2, its team in rotation 1, ours in rotation 2.
        Receive(MSG_TYPE.END_OF_POINT, 4, Verdict(1, 0, 0, 2, 2, 1, 2));
        _link.ProcessMessages();
        Assert.Equal((2, 2, 2, 2, 4), (result.team1Points, result.team2Points, result.currentSet.team1Points, result.currentSet.team2Points, result.totalPoints));
        Assert.Equal(2, _rig.User.currentRotationNr);
        Assert.Equal(1, _link.recordsAdopted);
        Assert.True(_link.isOppFinishPoen);
    }

    /// <summary>
    /// The same datagram as for the guest, with isMatchMaster true: the local 3:1 stays and no
    /// adoption is counted.
    /// </summary>
    [Fact]
    public void The_master_keeps_its_record_when_the_guests_differs()
    {
        var result = _rig.Match.matchInfo!.result!;
        (result.team1Points, result.team2Points) = (3, 1);
        _link.isMatchMaster = true;
        _rig.Match.state = MState.END_OF_POINT;
        _link.isUserFinishPoen = true;
        Receive(MSG_TYPE.END_OF_POINT, 4, Verdict(1, 0, 0, 2, 2, 1, 2));
        _link.ProcessMessages();
        Assert.Equal((3, 1), (result.team1Points, result.team2Points));
        Assert.Equal(0, _link.recordsAdopted);
    }

    /// <summary>
    /// This machine is about to serve when the partner's check says that it is serving too. A guest
    /// then turns to COMPUTER_TEAM_STARTS_POINT, while a master keeps its serve and waits for the
    /// other side to yield.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void When_both_would_serve_the_guest_gives_way_to_the_master(bool master, bool givesWay)
    {
        using var log = new LogRecorder();
        _link.isMatchMaster = master;
        _rig.Match.state = MState.USER_TEAM_STARTS_POINT;
        Receive(MSG_TYPE.CHECK_CONNECTION, 4, [MatchDatagram.ServingCheck]);
        _link.ProcessMessages();
        Assert.Equal(givesWay ? 1 : 0, _link.startsGivenWay);
        // The change may still be a posted event or may already be the state, so either is
        // accepted.
        Assert.Equal(givesWay, _rig.Posted.Contains(Event.COMPUTER_TEAM_STARTS_POINT) || _rig.Match.state == MState.COMPUTER_TEAM_STARTS_POINT);
    }

    /// <summary>
    /// The mirror case: this machine waits for a serve, and the partner's readiness shows that it
    /// is waiting as well. The guest resolves it and counts one start given way; the master counts
    /// none.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void When_both_wait_for_a_serve_the_guest_serves(bool master, int givenWay)
    {
        _link.isMatchMaster = master;
        _rig.Match.state = MState.COMPUTER_TEAM_STARTS_POINT;
        Receive(MSG_TYPE.PLAYER_READY, 4, MatchDatagram.TickContent(5));
        _link.ProcessMessages();
        Assert.Equal(givenWay, _link.startsGivenWay);
        // Neither starts a serve countdown for a serve it will not make.
        Assert.False(_link.isOpponentReady);
    }

    /// <summary>
    /// The first check has the right point but not the ServingCheck content, the second has that
    /// content but point 3. Both conditions are needed before a start is given up.
    /// </summary>
    [Fact]
    public void A_plain_check_or_one_of_another_point_changes_nothing()
    {
        _rig.Match.state = MState.USER_TEAM_STARTS_POINT;
        Receive(MSG_TYPE.CHECK_CONNECTION, 4, [1]);
        Receive(MSG_TYPE.CHECK_CONNECTION, 3, [MatchDatagram.ServingCheck]);
        _link.ProcessMessages();
        Assert.Equal(0, _link.startsGivenWay);
        Assert.Equal(MState.USER_TEAM_STARTS_POINT, _rig.Match.state);
    }

    [Fact]
    public void The_own_team_goes_again_every_half_second_until_acknowledged()
    {
        // The transport's clock, in ticks, moved by hand below.
        long now = 1_000_000_000;
        var (transport, partner) = LanTransportTests.Paired(new MemoryNetwork(), () => Interlocked.Read(ref now), out _);
        try
        {
            var engine = new Volley.Platform.Engine(new Volley.Platform.ManualMonotonicClock());
            Volley.SceneRegistry.RegisterAll(engine.Scenes);
            var control = engine.CreateObject("GameControl").AddComponent<GameControl>();
            GameControl.control = control;
            control.isMultiplayer = true;
            control.isWiFiGame = true;
            var saved = WiFiNetwork.Transport;
            // The static transport is swapped just for the loading of the scene and put back in
            // the finally block, so that other tests do not inherit this one.
            WiFiNetwork.Transport = transport;
            try
            {
                engine.Scenes.Load(Volley.MatchFlow.GameScene.SceneName);
            }
            finally
            {
                WiFiNetwork.Transport = saved;
            }
            var link = engine.Find(Volley.MatchFlow.Match.ObjectName)!.GetComponent<MessagesHandler>()!;
            link.Transport = transport;
            engine.Frame(0.02f);
            // Drains the socket, so each count covers the time since the previous count.
            int Teams() => partner.Drain().Count(b => MatchDatagram.TryDecode(b, out var d) && d.Type == MSG_TYPE.TEAM);
            Assert.Equal(1, Teams());
            // 400 ms after the first send is too early; the further 200 below makes 600, past the
            // half second, and one repeat goes out.
            now += 400 * TimeSpan.TicksPerMillisecond;
            link.ProcessMessages();
            Assert.Equal(0, Teams());
            now += 200 * TimeSpan.TicksPerMillisecond;
            link.ProcessMessages();
            Assert.Equal(1, Teams());
            transport.HandleDatagram(MatchDatagram.CreateMessage("d", MSG_TYPE.REPLY, transport.matchToken, 0, 0, [(byte)MSG_TYPE.TEAM]),
                IPAddress.Parse("127.0.0.4"));
            // Another 600 ms would be enough for a repeat, so the silence is due to the
            // acknowledgement.
            now += 600 * TimeSpan.TicksPerMillisecond;
            link.ProcessMessages();
            link.ProcessMessages();
            Assert.Equal(0, Teams());
        }
        finally
        {
            transport.StopThreads();
        }
    }
}
