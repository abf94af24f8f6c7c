using Volley.Multiplayer;
using Volley.Multiplayer.Lan;
using Volley.Platform;
using Volley.Rally;
using MState = Volley.MatchFlow.Match.State;
using TS = Volley.Rally.Team.State;

namespace Volley.Tests.Multiplayer;

/// <summary>
/// A LAN rally runs a step only once this machine knows every touch the other machine can still
/// make for it: the other's word on how far it has come and how many touches it sent, and each
/// of those touches.
/// </summary>
public sealed class LockstepTests : IDisposable
{
    private const int Points = 4;
    private long _now = 1_000_000;
    private readonly PairedLink _paired;
    private readonly TouchFrameTests.Events _events;

    public LockstepTests()
    {
        _paired = new PairedLink(() => Interlocked.Read(ref _now));
        _paired.Rig.Match.matchInfo!.result!.totalPoints = Points;
        _events = _paired.Rig.Engine.CreateObject("Events").AddComponent<TouchFrameTests.Events>();
        foreach (var name in Event.All) NotificationCenter.Instance().AddObserver(_events, name);
    }

    public void Dispose() => _paired.Dispose();

    private MessagesHandler Link => _paired.Link;
    private Volley.MatchFlow.Match Match => _paired.Rig.Match;

    /// <summary>The other machine's serve moment has come here: the rally's steps count from 0.</summary>
    private void StartRally()
    {
        Match.state = MState.COMPUTER_TEAM_STARTS_POINT;
        Link.serveCourtPoint = new CourtPoint(4.5f, 13.5f, 0f);
        Link.serveTickTime = _now;
        Link.ProcessMessages();
        Assert.Equal(0, Match.currFrame);
        Match.state = MState.USER_TEAM_HIT_FIRST_BALL;
        _paired.Sent();
        _events.Posted.Clear();
    }

    /// <summary>The link's part of the step at this frame; true when the step waits.</summary>
    private bool HeldAt(int frame)
    {
        Match.currFrame = frame;
        Link.ProcessMessages();
        return Link.HoldsStep;
    }

    private void Word(int step, int touchesSent, int points = Points) =>
        _paired.Receive(MSG_TYPE.STEP, points, MatchDatagram.StepContent(touchesSent), step);

    [Fact]
    public void A_step_the_other_machine_may_still_touch_waits_until_its_word_comes()
    {
        StartRally();
        // Before any word: a touch made at the other's step 0 applies at 7 at the earliest.
        Assert.All(Enumerable.Range(1, 5), f => Assert.False(HeldAt(f)));
        Assert.True(HeldAt(6));
        Assert.True(HeldAt(6));
        Word(0, 0);
        Assert.False(HeldAt(6));
        Assert.True(HeldAt(7));
        // Words come out of order: the furthest one counts, an older one takes nothing back.
        Word(20, 0);
        Word(3, 0);
        Assert.False(HeldAt(26));
        Assert.True(HeldAt(27));
        // A word of another point is not this rally's.
        Word(100, 0, points: Points - 1);
        Assert.True(HeldAt(27));
        Assert.Equal(5, Link.heldSteps);
    }

    [Fact]
    public void A_touch_the_word_counts_holds_the_step_until_it_comes_even_after_a_later_one()
    {
        StartRally();
        _paired.Rig.Opponent.state = TS.ATTACK_FIRST_BALL;
        // The other machine sent an attack for step 8 and a block for step 12, then said it was at step 10.
        Word(10, 2);
        _paired.Receive(MSG_TYPE.BLOCK, Points, MatchDatagram.ZoneContent(3, 2), 12);
        Assert.True(HeldAt(6));
        _paired.Receive(MSG_TYPE.ATTACK, Points, MatchDatagram.ZoneContent(4, 1), 8);
        Assert.False(HeldAt(6));
        // Each touch is acknowledged once the link has taken it.
        Assert.Equal([(MSG_TYPE.BLOCK, 12), (MSG_TYPE.ATTACK, 8)],
            _paired.Sent().Where(d => d.Type == MSG_TYPE.REPLY).Select(d => ((MSG_TYPE)d.Value, d.TargetFrame)).Order());
        Assert.False(HeldAt(7));
        Assert.Empty(_events.Posted);
        Assert.False(HeldAt(8));
        Assert.Equal([(Event.MULTIPLAYER_CHOSE_ATTACK_ZONE, (object?)4)], _events.Posted);
        Assert.Equal(12, Link.oppBlockFrame);
        Assert.Equal(0, Link.lateTouches);
        Assert.True(HeldAt(17));
    }

    /// <summary>The other machine's rally began a little earlier: its first touch is here before this machine's serve moment.</summary>
    [Fact]
    public void A_touch_that_comes_before_the_serve_moment_waits_for_its_step_and_is_not_late()
    {
        Match.state = MState.COMPUTER_TEAM_STARTS_POINT;
        Match.currFrame = 500; // still the last rally's count
        _paired.Receive(MSG_TYPE.ATTACK, Points, MatchDatagram.ZoneContent(4, 1), 8);
        Word(2, 1);
        Link.ProcessMessages();
        StartRally();
        _paired.Rig.Opponent.state = TS.ATTACK_FIRST_BALL;
        Assert.All(Enumerable.Range(1, 7), f => Assert.False(HeldAt(f)));
        Assert.Empty(_events.Posted);
        Assert.False(HeldAt(8));
        Assert.Equal([(Event.MULTIPLAYER_CHOSE_ATTACK_ZONE, (object?)4)], _events.Posted);
        Assert.Equal(0, Link.lateTouches);
        Assert.True(HeldAt(9));
    }

    [Fact]
    public void Every_step_of_the_rally_says_how_far_it_has_come_and_how_many_touches_went()
    {
        Match.currFrame = 50;
        Link.ProcessMessages();
        Assert.DoesNotContain(_paired.Sent(), d => d.Type == MSG_TYPE.STEP);
        StartRally();
        Assert.False(HeldAt(2));
        Assert.Equal((2, (ushort)0), _paired.Sent().Where(d => d.Type == MSG_TYPE.STEP).Select(d => (d.TargetFrame, d.Sequence)).Single());
        Match.state = MState.COMPUTER_TEAM_HIT_FIRST_BALL;
        _paired.Rig.User.state = TS.PREPARING_BASIC_DEFENCE;
        Link.SendBlockTouch(4);
        Assert.False(HeldAt(3));
        var sent = _paired.Sent();
        var block = sent.First(d => d.Type == MSG_TYPE.BLOCK);
        Assert.Equal((9, (ushort)1), (block.TargetFrame, block.Sequence));
        var step = sent.Single(d => d.Type == MSG_TYPE.STEP);
        Assert.Equal((Points, 3, (ushort)1), ((int)step.TotalPoints, step.TargetFrame, step.Sequence));
    }

    [Fact]
    public void A_serve_that_comes_before_the_clocks_are_measured_is_taken_once_they_are_and_only_then_acknowledged()
    {
        Match.state = MState.COMPUTER_TEAM_STARTS_POINT;
        Link.SendPlayerReady();
        var ready = _paired.Sent().Single(d => d.Type == MSG_TYPE.PLAYER_READY);
        var serve = MatchDatagram.ServeContent(new System.Numerics.Vector3(4f, 4f, 0f), 10f, 1f, 5_000_000);
        _paired.Receive(MSG_TYPE.SERVE, Points, serve);
        Link.ProcessMessages();
        Assert.Equal(MessagesHandler.UnsetTicks, Link.serveTickTime);
        Assert.DoesNotContain(_paired.Sent(), d => d.Type == MSG_TYPE.REPLY);

        // The answer to the readiness: the other clock reads 400 ticks less than this one.
        _paired.Receive(MSG_TYPE.OPPONENT_TIMESTAMP, Points, MatchDatagram.TimestampContent(ready.Tick, _now - 400));
        Link.ProcessMessages();
        Assert.Equal(5_000_000 + 400, Link.serveTickTime);
        Assert.Equal([(byte)MSG_TYPE.SERVE], _paired.Sent().Where(d => d.Type == MSG_TYPE.REPLY).Select(d => d.Value));
        // A copy, sent because the acknowledgement was lost, is acknowledged again and changes nothing.
        _paired.Receive(MSG_TYPE.SERVE, Points, serve);
        Link.ProcessMessages();
        Assert.Equal([(byte)MSG_TYPE.SERVE], _paired.Sent().Where(d => d.Type == MSG_TYPE.REPLY).Select(d => d.Value));
        Assert.Equal(5_000_000 + 400, Link.serveTickTime);
    }
}
