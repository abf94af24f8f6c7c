/*
 * Checks how LanTransport finds a partner and then exchanges match datagrams with it. Most tests
 * pass bytes and a sender address straight to HandleDatagram and read the answers from probe
 * sockets on the in-memory network, so no timing of real announcements is involved. A request and
 * its acceptance pair two machines and fix a token; later datagrams must carry it to be answered
 * or queued for TakeMessage. The tests move a shared clock by hand, and the transports they
 * register are stopped in Dispose.
 */
using System.Net;
using Volley.Multiplayer;
using Volley.Multiplayer.Lan;
using Volley.Tests.Support;

namespace Volley.Tests.Multiplayer;

/// <summary>Two machines as two transports in one process, over an in-memory network of loopback-range addresses.</summary>
public sealed class LanTransportTests : IDisposable
{
    private const string A = "127.0.0.2", C = "127.0.0.3", D = "127.0.0.4";
    private readonly MemoryNetwork _net = new();
    /// <summary>
    /// Holds the transports Dispose must stop. The last one also supplies the token that From puts
    /// into its datagrams, so the order of adding matters.
    /// </summary>
    private readonly List<LanTransport> _started = new();
    /// <summary>
    /// Time stands still unless a test moves it, so stamps can be compared exactly. Transports read
    /// it through Interlocked because their own threads may ask for the time.
    /// </summary>
    private long _now = 1_000_000_000;

    public void Dispose()
    {
        // A test may already have stopped or closed its transport, so StopThreads has to bear
        // being called again.
        foreach (var t in _started) t.StopThreads();
    }

    /// <summary>Announcements go elsewhere than the probes listen, unless the test pairs two transports.</summary>
    internal static readonly IPEndPoint Unheard = new(MemoryNetwork.Broadcast.Address, LanTransport.DefaultPort + 1);

    private LanTransport Start(string address, string id, bool heard = false)
    {
        var t = new LanTransport(_net.AddHost(address), () => Interlocked.Read(ref _now))
        {
            BroadcastEndPoint = heard ? MemoryNetwork.Broadcast : Unheard,
        };
        // Registered before discovery starts, so that its threads are stopped even if the wait
        // below fails.
        _started.Add(t);
        t.StartNetworkDiscovery(id);
        // The address is found on a background thread; without this wait a test could hand over
        // datagrams before the transport knows its own address.
        Assert.True(SpinWait.SpinUntil(() => t.userIPAddress is not null, 5000), "the broadcaster found no address");
        return t;
    }

    /// <summary>
    /// Carries no token, which parses as 0. Tests that need a valid request or acceptance call
    /// Create with a token instead.
    /// </summary>
    private static byte[] Text(MSG_TYPE type, string address, string id) => DiscoveryDatagram.Create(type, address, id);

    private static DiscoveryDatagram Answer(MemoryNetwork.Socket probe)
    {
        // Silence fails the test here. Tests that expect silence call Next themselves and check
        // for null.
        var bytes = probe.Next() ?? throw new Xunit.Sdk.XunitException("no answer");
        Assert.True(DiscoveryDatagram.TryParse(bytes, out var d));
        return d;
    }

    [Fact]
    public void Two_machines_searching_at_once_pair_with_exactly_one_master()
    {
        using var log = new LogRecorder();
        var first = Start(A, "1.000", heard: true);
        var second = Start(C, "2.000", heard: true);
        // Both sides run their real threads here and hear each other's announcements, so which one
        // asks first is open. That is why the next check only demands that the two master flags
        // differ.
        Assert.True(SpinWait.SpinUntil(() => first.WiFiState == WIFI_STATE.ENTERING_MATCH && second.WiFiState == WIFI_STATE.ENTERING_MATCH, 10_000));

        Assert.NotEqual(first.isMasterClient, second.isMasterClient);
        Assert.Equal(("2.000", C), (first.opponentId, first.opponentIPAddress));
        Assert.Equal(("1.000", A), (second.opponentId, second.opponentIPAddress));

        first.StopThreads();
        Assert.Equal(WIFI_STATE.EXIT, first.WiFiState);
        // The log is checked without waiting, so StopThreads may return only after both threads
        // have written their last lines.
        Assert.Contains("Udp Connections and Threads have stopped", log.Lines);
        Assert.Contains("listening Thred stopped ", log.Lines);
        Assert.Contains("Exit Broadcast Thread", log.Lines);
    }

    [Fact]
    public void A_searching_machine_answers_requests_rejects_a_third_and_pairs_only_with_the_one_it_asked()
    {
        var t = Start(A, "me");
        var c = _net.Probe(C);
        var d = _net.Probe(D);

        t.HandleDatagram(Text(MSG_TYPE.BROADCAST, C, "c"), IPAddress.Parse(C));
        Assert.Equal(new DiscoveryDatagram(MSG_TYPE.BROADCAST_REPLY, A, "me"), Answer(c));

        t.HandleDatagram(Text(MSG_TYPE.BROADCAST, A, "me"), IPAddress.Parse(A));   // its own announcement
        // The reply to an announcement makes the transport ask: it sends one request and binds
        // itself to c, setting opponentId although no match exists yet.
        t.HandleDatagram(Text(MSG_TYPE.BROADCAST_REPLY, C, "c"), IPAddress.Parse(C));
        Assert.Equal(MSG_TYPE.PLAY_REQUEST, Answer(c).Type);
        Assert.Equal("c", t.opponentId);
        Assert.Null(c.Next(50));

        // Bound to c: a third machine is turned away, and an answer it was never asked for does not pair.
        t.HandleDatagram(Text(MSG_TYPE.PLAY_REQUEST, D, "d"), IPAddress.Parse(D));
        Assert.Equal(MSG_TYPE.PLAY_REJECTED, Answer(d).Type);
        // An acceptance from someone who was not asked is answered with a rejection, not ignored,
        // so the sender learns that it has no match.
        t.HandleDatagram(Text(MSG_TYPE.PLAY_ACCEPTED, D, "d"), IPAddress.Parse(D));
        Assert.Equal(MSG_TYPE.PLAY_REJECTED, Answer(d).Type);
        // Nor does an acceptance in c's name from another address.
        t.HandleDatagram(Text(MSG_TYPE.PLAY_ACCEPTED, C, "c"), IPAddress.Parse(D));
        Assert.Equal(MSG_TYPE.PLAY_REJECTED, Answer(d).Type);
        // None of the refusals ended the search or loosened the bond to c.
        Assert.Equal(WIFI_STATE.BROADCASTING, t.WiFiState);

        // A rejection from the machine that was asked frees the transport, which empties
        // opponentId and lets the reply from d below lead to a new request.
        t.HandleDatagram(Text(MSG_TYPE.PLAY_REJECTED, C, "c"), IPAddress.Parse(C));
        Assert.Equal("", t.opponentId);

        t.HandleDatagram(Text(MSG_TYPE.BROADCAST_REPLY, D, "d"), IPAddress.Parse(D));
        var request = Answer(d);
        Assert.Equal(MSG_TYPE.PLAY_REQUEST, request.Type);
        // The acceptance must carry the token the request offered.
        t.HandleDatagram(DiscoveryDatagram.Create(MSG_TYPE.PLAY_ACCEPTED, D, "d", request.Token + 1), IPAddress.Parse(D));
        Assert.Equal(MSG_TYPE.PLAY_REJECTED, Answer(d).Type);
        Assert.Equal(WIFI_STATE.BROADCASTING, t.WiFiState);
        // The wrong token before did not end the pending request, so the same acceptance with the
        // right token still pairs. The side that asked becomes master.
        t.HandleDatagram(DiscoveryDatagram.Create(MSG_TYPE.PLAY_ACCEPTED, D, "d", request.Token), IPAddress.Parse(D));
        Assert.Equal(WIFI_STATE.ENTERING_MATCH, t.WiFiState);
        Assert.Equal(request.Token, t.matchToken);
        Assert.True(t.isMasterClient);
        Assert.Equal(("d", D), (t.opponentId, t.opponentIPAddress));

        // Paired: the search is over for it.
        t.HandleDatagram(Text(MSG_TYPE.BROADCAST, C, "c"), IPAddress.Parse(C));
        Assert.Null(c.Next(50));
    }

    [Fact]
    public void Answers_go_to_the_address_the_datagram_came_from_not_the_one_its_text_names()
    {
        var t = Start(A, "me");
        var c = _net.Probe(C);
        var d = _net.Probe(D);
        t.HandleDatagram(Text(MSG_TYPE.BROADCAST, D, "x"), IPAddress.Parse(C));
        Assert.Equal(MSG_TYPE.BROADCAST_REPLY, Answer(c).Type);
        // The text named d's address, so a probe listens there too; its silence shows that the
        // text cannot steer an answer to a third machine.
        Assert.Null(d.Next(50));
    }

    [Fact]
    public void A_guest_accepts_a_request_and_does_not_become_master()
    {
        var t = Start(A, "me");
        var c = _net.Probe(C);
        t.HandleDatagram(Text(MSG_TYPE.BROADCAST, C, "c"), IPAddress.Parse(C));
        // Takes the reply to the announcement out of the probe, so that the next Answer reads the
        // response to the request.
        Answer(c);
        // A request without a token cannot start a match.
        t.HandleDatagram(Text(MSG_TYPE.PLAY_REQUEST, C, "c"), IPAddress.Parse(C));
        Assert.Equal(MSG_TYPE.PLAY_REJECTED, Answer(c).Type);
        t.HandleDatagram(DiscoveryDatagram.Create(MSG_TYPE.PLAY_REQUEST, C, "c", 0xABCDEF), IPAddress.Parse(C));
        var accepted = Answer(c);
        // The guest does not make up a token: it adopts the one offered, 0xABCDEF, and returns it,
        // so both sides hold the same value.
        Assert.Equal((MSG_TYPE.PLAY_ACCEPTED, 0xABCDEFUL), (accepted.Type, accepted.Token));
        Assert.Equal(WIFI_STATE.ENTERING_MATCH, t.WiFiState);
        Assert.Equal(0xABCDEFUL, t.matchToken);
        Assert.False(t.isMasterClient);
    }

    [Fact]
    public void A_guest_whose_acceptance_was_lost_accepts_its_partner_again_and_nobody_else()
    {
        var t = Start(A, "me");
        var c = _net.Probe(C);
        var d = _net.Probe(D);
        t.HandleDatagram(Text(MSG_TYPE.BROADCAST, C, "c"), IPAddress.Parse(C));
        Answer(c);
        t.HandleDatagram(DiscoveryDatagram.Create(MSG_TYPE.PLAY_REQUEST, C, "c", 0x77), IPAddress.Parse(C));
        Assert.Equal(MSG_TYPE.PLAY_ACCEPTED, Answer(c).Type);
        Assert.Equal(WIFI_STATE.ENTERING_MATCH, t.WiFiState);

        // The partner still searches: its announcement is answered and its request accepted again, under the match's token only.
        t.HandleDatagram(Text(MSG_TYPE.BROADCAST, C, "c"), IPAddress.Parse(C));
        Assert.Equal(MSG_TYPE.BROADCAST_REPLY, Answer(c).Type);
        t.HandleDatagram(DiscoveryDatagram.Create(MSG_TYPE.PLAY_REQUEST, C, "c", 0x78), IPAddress.Parse(C));
        // Once paired, a request with another token meets silence, whereas a transport still
        // searching sends a rejection.
        Assert.Null(c.Next(50));
        t.HandleDatagram(DiscoveryDatagram.Create(MSG_TYPE.PLAY_REQUEST, C, "c", 0x77), IPAddress.Parse(C));
        Assert.Equal(new DiscoveryDatagram(MSG_TYPE.PLAY_ACCEPTED, A, "me", 0x77), Answer(c));
        // Anyone else hears nothing.
        t.HandleDatagram(Text(MSG_TYPE.BROADCAST, D, "d"), IPAddress.Parse(D));
        // Id and token are those of the match and only the address differs, which is enough for
        // the request to be ignored.
        t.HandleDatagram(DiscoveryDatagram.Create(MSG_TYPE.PLAY_REQUEST, D, "c", 0x77), IPAddress.Parse(D));
        Assert.Null(d.Next(50));
        Assert.Equal(("c", 0x77UL), (t.opponentId, t.matchToken));
    }

    /// <summary>A transport paired as master with a probe at <see cref="D"/> under the id "d".</summary>
    internal static (LanTransport Transport, MemoryNetwork.Socket Partner) Paired(MemoryNetwork net, Func<long> clock, out MemoryNetwork.Host host)
    {
        host = net.AddHost(A);
        var t = new LanTransport(host, clock) { BroadcastEndPoint = Unheard };
        t.StartNetworkDiscovery("me");
        Assert.True(SpinWait.SpinUntil(() => t.userIPAddress is not null, 5000));
        var partner = net.Probe(D);
        // An announcement reply is enough to make a searching transport ask, so this short path
        // leaves out the announcement itself. The request must be read, since its random-looking
        // token has to be repeated in the acceptance.
        t.HandleDatagram(Text(MSG_TYPE.BROADCAST_REPLY, D, "d"), IPAddress.Parse(D));
        var request = Answer(partner);
        Assert.Equal(MSG_TYPE.PLAY_REQUEST, request.Type);
        // A token of 0 stands for none and would be refused by a guest, so a master must not offer
        // it.
        Assert.NotEqual(0UL, request.Token);
        t.HandleDatagram(DiscoveryDatagram.Create(MSG_TYPE.PLAY_ACCEPTED, D, "d", request.Token), IPAddress.Parse(D));
        Assert.Equal(request.Token, t.matchToken);
        Assert.Equal(WIFI_STATE.ENTERING_MATCH, t.WiFiState);
        // Clears what is left from pairing, so that the first datagram a test reads is an answer
        // to its own.
        partner.Drain();
        // The threads are still running. The caller has to add the transport to its list, both to
        // have it stopped and because From takes the token from there.
        return (t, partner);
    }

    /// <summary>
    /// Builds a datagram with the token of the transport added last, so that one must be paired and
    /// in _started before this is called.
    /// </summary>
    private byte[] From(string id, MSG_TYPE type, byte[] content, int points = 3, int frame = 0) =>
        MatchDatagram.CreateMessage(id, type, _started[^1].matchToken, points, frame, content);

    private static MatchDatagram Decoded(byte[]? bytes)
    {
        // A null means that no answer came in time; it is reported apart from an answer that does
        // not decode.
        Assert.NotNull(bytes);
        Assert.True(MatchDatagram.TryDecode(bytes, out var d));
        return d;
    }

    [Fact]
    public void Match_datagrams_are_answered_at_once_and_queued_as_the_main_thread_reads_them()
    {
        var (t, partner) = Paired(_net, () => Interlocked.Read(ref _now), out _);
        _started.Add(t);
        var from = IPAddress.Parse(D);

        // Moves the clock past the pairing, so that lastReceived can only equal it if this
        // datagram refreshed it.
        _now += 100;
        // A serve or a touch is acknowledged by the match's link once it has taken it, not here.
        t.HandleDatagram(From("d", MSG_TYPE.SERVE, MatchDatagram.ServeContent(new(4, 13, 0), 5, 1, 777)), from);
        var serve = t.TakeMessage()!;
        Assert.Equal((MSG_TYPE.SERVE, 777L, 4f, 13f, 5f), (serve.type, serve.tick, serve.courtPoint!.vector.X, serve.courtPoint.vector.Y, serve.courtPoint.ballAngle));
        Assert.Equal(_now, t.lastReceived);

        // A check and its reply refresh the clock of the last arrival and queue nothing.
        t.HandleDatagram(From("d", MSG_TYPE.CHECK_CONNECTION, [1]), from);
        // The answer's value is the type it answers, and it is sent while the datagram is handled,
        // before anything is taken from the queue.
        Assert.Equal((byte)MSG_TYPE.CHECK_CONNECTION, Decoded(partner.Next()).Value);
        _now += 100;
        t.HandleDatagram(From("d", MSG_TYPE.REPLY, [(byte)MSG_TYPE.CHECK_CONNECTION]), from);
        Assert.Equal(_now, t.lastReceived);
        Assert.Null(t.TakeMessage());

        // Every repeat of a verdict or a readiness is answered again; a readiness's stamp comes back with the answer.
        for (int i = 0; i < 2; i++)
        {
            t.HandleDatagram(From("d", MSG_TYPE.END_OF_POINT, MatchDatagram.VerdictContent(1, new byte[6], 0)), from);
            Assert.Equal((byte)MSG_TYPE.END_OF_POINT, Decoded(partner.Next()).Value);
            t.HandleDatagram(From("d", MSG_TYPE.PLAYER_READY, MatchDatagram.TickContent(4242 + i)), from);
            var stamp = Decoded(partner.Next());
            // The answer holds two ticks, the transport's own time and the 4242 + i it was sent;
            // the partner needs both to work out the clock offset.
            Assert.Equal((MSG_TYPE.OPPONENT_TIMESTAMP, _now, 4242L + i), (stamp.Type, stamp.Tick, stamp.EchoedTick));
        }
        t.HandleDatagram(From("d", MSG_TYPE.BLOCK, MatchDatagram.ZoneContent(2, 1), frame: 47), from);
        t.HandleDatagram(From("d", MSG_TYPE.STEP, MatchDatagram.StepContent(1), frame: 40), from);
        Assert.Null(partner.Next(50));
        // Two rounds of a verdict and a readiness make 4 entries, and the block and the step bring
        // them to 6. Repeats are queued as well as answered, so the reader must cope with
        // duplicates.
        Assert.Equal(6, t.QueuedCount);
        // Takes off the four entries of the loop. The block for frame 47 then comes before the
        // step for frame 40, as the queue keeps the order of arrival, not of frames.
        for (int i = 0; i < 4; i++) t.TakeMessage();
        var block = t.TakeMessage()!;
        Assert.Equal((MSG_TYPE.BLOCK, 47, 2, 1), (block.type, block.targetFrame, block.value, block.sequence));
        var step = t.TakeMessage()!;
        Assert.Equal((MSG_TYPE.STEP, 40, 1), (step.type, step.targetFrame, step.sequence));
        t.ClearMessages();
    }

    [Fact]
    public void The_clock_offset_is_measured_from_the_readiness_the_answer_echoes_sent_or_not_returned_yet()
    {
        var (t, partner) = Paired(_net, () => Interlocked.Read(ref _now), out _);
        _started.Add(t);
        var from = IPAddress.Parse(D);
        t.SendPlayerReady(3, 0);
        var first = Decoded(partner.Next());
        _now += 4_000_000;
        t.SendPlayerReady(3, 0);
        var second = Decoded(partner.Next());
        Assert.Equal((MSG_TYPE.PLAYER_READY, _now), (second.Type, second.Tick));
        // Only the latest send is remembered, so an answer can be matched to that one alone.
        Assert.Equal(_now, t.sentTimestamp);

        // The late answer to the first send, then a copy of it: neither measures anything.
        t.HandleDatagram(From("d", MSG_TYPE.OPPONENT_TIMESTAMP, MatchDatagram.TimestampContent(first.Tick, _now - 500)), from);
        Assert.Null(t.TakeMessage());
        // The answer to the last send: equal clocks 10 ticks each way give an offset of 0.
        _now += 20;
        t.HandleDatagram(From("d", MSG_TYPE.OPPONENT_TIMESTAMP, MatchDatagram.TimestampContent(second.Tick, _now - 10)), from);
        var offset = t.TakeMessage()!;
        // The transport works the offset out itself and queues it as a REPLY whose value names the
        // time stamp. The round trip is 20 and the partner's tick lies 10 back: 10 - 20 / 2 = 0.
        Assert.Equal((MSG_TYPE.REPLY, (int)MSG_TYPE.OPPONENT_TIMESTAMP, 0L), (offset.type, offset.value, offset.clockOffset));
    }

    [Fact]
    public void Forged_match_datagrams_without_the_token_are_dropped_and_a_flood_keeps_only_the_newest()
    {
        var (t, partner) = Paired(_net, () => Interlocked.Read(ref _now), out _);
        _started.Add(t);
        var from = IPAddress.Parse(D);
        long before = t.lastReceived;
        _now += 5000;
        // The partner's address and id, but another token.
        t.HandleDatagram(MatchDatagram.CreateMessage("d", MSG_TYPE.END_OF_POINT, t.matchToken ^ 1, 3, 0, MatchDatagram.VerdictContent(1, new byte[6], 0)), from);
        Assert.Null(t.TakeMessage());
        // A dropped datagram must not count as a sign of life, or a partner that has gone would
        // still seem to be there.
        Assert.Equal(before, t.lastReceived);
        Assert.Null(partner.Next(50));

        // Frames run from 0 to the limit plus 99. Each entry beyond the limit pushes out the
        // oldest, so frames 0 to 99 are lost and counted, and frame 100 is now the first.
        for (int i = 0; i < LanTransport.MaxQueuedMessages + 100; i++) t.HandleDatagram(From("d", MSG_TYPE.ATTACK, MatchDatagram.ZoneContent(2, 1), frame: i), from);
        Assert.Equal(LanTransport.MaxQueuedMessages, t.QueuedCount);
        Assert.Equal(100, t.DroppedMessages);
        Assert.Equal(100, t.TakeMessage()!.targetFrame);
    }

    /// <summary>
    /// The partner is "d" at D. The first row has the right address with a wrong id, the second the
    /// right id with a wrong address.
    /// </summary>
    public static TheoryData<string, string, string> Foreign => new()
    {
        { "another id", "x", D },
        { "the partner's id from another address", "d", C },
    };

    [Theory]
    [MemberData(nameof(Foreign))]
    public void Match_datagrams_not_from_the_partner_are_dropped_without_effect(string why, string id, string address)
    {
        var (t, partner) = Paired(_net, () => Interlocked.Read(ref _now), out _);
        _started.Add(t);
        long before = t.lastReceived;
        _now += 5000;
        t.HandleDatagram(From(id, MSG_TYPE.END_OF_POINT, [1]), IPAddress.Parse(address));
        Assert.Null(t.TakeMessage());
        Assert.Equal(before, t.lastReceived);
        Assert.Null(partner.Next(50));
        // The label only tells the rows apart in the test results; this line uses it so that no
        // parameter is left unused.
        Assert.NotNull(why);
    }

    [Fact]
    public void Once_either_side_is_marked_gone_nothing_more_is_heard()
    {
        var (t, partner) = Paired(_net, () => Interlocked.Read(ref _now), out _);
        _started.Add(t);
        t.isOppDisconnected = true;
        t.HandleDatagram(From("d", MSG_TYPE.END_OF_POINT, [1]), IPAddress.Parse(D));
        Assert.Null(t.TakeMessage());
        Assert.Null(partner.Next(50));
    }

    [Fact]
    public void The_queue_hands_every_entry_over_in_order_between_two_threads()
    {
        var (t, _) = Paired(_net, () => Interlocked.Read(ref _now), out _);
        _started.Add(t);
        const int count = 2000;
        // Plays the part of the listening thread, while the test's own thread reads as the main
        // thread would.
        var producer = new Thread(() =>
        {
            for (int i = 0; i < count; i++)
            {
                // Never faster than the reader: a full queue would let the oldest go.
                while (t.QueuedCount >= LanTransport.MaxQueuedMessages - 1) Thread.Yield();
                // The frame carries the running number, so a lost, doubled or swapped entry shows
                // in the final comparison. Only this thread adds entries, so the queue cannot fill
                // up between the check above and this call.
                t.HandleDatagram(From("d", MSG_TYPE.BLOCK, MatchDatagram.ZoneContent(2, 1), frame: i), IPAddress.Parse(D));
            }
        });
        producer.Start();
        var frames = new List<int>();
        // Should an entry get lost, the count is never reached; the deadline ends the loop and the
        // comparison below reports the gap.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (frames.Count < count && DateTime.UtcNow < deadline)
        {
            // TakeMessage does not block: an empty queue gives null, and the reader lets the
            // producer run before it tries again.
            if (t.TakeMessage() is { } entry) frames.Add(entry.targetFrame);
            else Thread.Yield();
        }
        producer.Join();
        Assert.Equal(Enumerable.Range(0, count), frames);
    }

    [Fact]
    public void Closing_ends_a_listener_waiting_in_a_receive()
    {
        using var log = new LogRecorder();
        var t = Start(A, "me");
        // Closes the sockets without waiting for the listener, so the test has to wait for its
        // last log line itself.
        t.CloseConnections();
        Assert.True(SpinWait.SpinUntil(() => log.Lines.Contains("listening Thred stopped "), 5000));
        // The blocked receive ends by throwing, and the listener logs that as an expected way out.
        Assert.Contains(log.Lines, l => l.StartsWith("listening exception, probably socket is closed ", StringComparison.Ordinal));
        // Closing alone leaves the state at CLOSING; EXIT is what StopThreads sets.
        Assert.Equal(WIFI_STATE.CLOSING, t.WiFiState);
    }
}
