/*
 * Drives the link by hand to check at which frame a touch takes effect. Touches enter either
 * through the link's Send methods or as datagrams handed to the transport; StepAt then sets the
 * frame and lets the link process what is waiting. An applied touch shows up as a notification
 * recorded by Events, and a sent one as a datagram at the partner socket. Team and match states
 * must be set before the step in which a touch comes due, because they decide whether it is taken.
 */
using System.Net;
using System.Numerics;
using Volley.Data;
using Volley.Multiplayer;
using Volley.Multiplayer.Lan;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.MatchFlow;
using Volley.Tests.Support;
using MState = Volley.MatchFlow.Match.State;
using TS = Volley.Rally.Team.State;

namespace Volley.Tests.Multiplayer;

/// <summary>Touches travel with the frame both machines apply them at.</summary>
public sealed class TouchFrameTests : IDisposable
{
    private readonly MemoryNetwork _net = new();
    private readonly LanTransport _transport;
    private readonly MemoryNetwork.Socket _partner;
    private readonly MatchRig _rig = new();
    private readonly MessagesHandler _link;
    private readonly Events _events;

    /// <summary>
    /// Records notifications in the order they are posted, which the ordering tests compare, and
    /// returns false so that it does not claim them as handled.
    /// </summary>
    internal sealed class Events : Component, INotificationHandlers
    {
        public readonly List<(string Name, object? Data)> Posted = new();
        public bool TryHandle(Notification n)
        {
            Posted.Add((n.name, n.data));
            return false;
        }
    }

    public TouchFrameTests()
    {
        GameControl.control = new GameControl { isWiFiGame = true };
        (_transport, _partner) = LanTransportTests.Paired(_net, () => 1, out _);
        _link = MessagesHandler.AddTo(_rig.Match.SceneObject, _rig.Match);
        _link.Enabled = true;
        _link.Transport = _transport;
        _events = _rig.Engine.CreateObject("Events").AddComponent<Events>();
        foreach (var name in Event.All) NotificationCenter.Instance().AddObserver(_events, name);
        // A rally state to start from; tests in which the other side attacks replace it.
        _rig.Match.state = MState.USER_TEAM_HIT_FIRST_BALL;
    }

    /// <summary>
    /// GameControl.control is static, so a value left here would reach later tests.
    /// </summary>
    public void Dispose()
    {
        _transport.StopThreads();
        GameControl.control = null;
    }

    /// <summary>
    /// Bypasses the socket and its thread, so the message is queued by the time this returns. The
    /// point count is 0, matching a match with no points played; a different count gets the touch
    /// dropped.
    /// </summary>
    private void Receive(MSG_TYPE type, int frame, byte[] content) =>
        _transport.HandleDatagram(MatchDatagram.CreateMessage("d", type, _transport.matchToken, 0, frame, content), IPAddress.Parse("127.0.0.4"));

    /// <summary>
    /// The frame must be set first, since ProcessMessages compares it with the touches' target
    /// frames. No physics runs, so states change only when a test sets them.
    /// </summary>
    private void StepAt(int frame)
    {
        _rig.Match.currFrame = frame;
        _link.ProcessMessages();
    }

    /// <summary>
    /// The lead is seven frames: 40 + 7 = 47. The sender holds its own touch for that frame as
    /// well, so nothing may be posted during steps 41 to 46.
    /// </summary>
    [Fact]
    public void A_block_touched_at_frame_40_applies_at_47_and_goes_out_for_47()
    {
        _rig.Match.state = MState.COMPUTER_TEAM_HIT_FIRST_BALL;
        _rig.User.state = TS.PREPARING_BASIC_DEFENCE;
        _rig.Match.currFrame = 40;
        _link.SendBlockTouch(4);
        Assert.True(MatchDatagram.TryDecode(_partner.Next()!, out var sent));
        Assert.Equal((MSG_TYPE.BLOCK, 47, (byte)4), (sent.Type, sent.TargetFrame, sent.Value));
        for (int f = 41; f <= 46; f++) StepAt(f);
        Assert.DoesNotContain(_events.Posted, e => e.Name == Event.USER_CHOSE_DEFENCE_ZONE);
        StepAt(47);
        Assert.Contains((Event.USER_CHOSE_DEFENCE_ZONE, (object?)4), _events.Posted);
    }

    /// <summary>
    /// The target is frame 47 but the message is first seen at 49, so the delay is 49 - 47 = 2. The
    /// touch is applied at once rather than lost.
    /// </summary>
    [Fact]
    public void A_late_destination_is_applied_in_the_step_that_takes_it_with_a_line_in_the_log()
    {
        using var log = new LogRecorder();
        _rig.Opponent.state = TS.ATTACK_SECOND_BALL;
        Receive(MSG_TYPE.DESTINATION, 47, MatchDatagram.DestinationContent(new Vector3(7f, 13f, 0f), 1));
        StepAt(49);
        Assert.Contains("Attack Destination delay : 2 frames", log.Lines);
        Assert.Contains((Event.MULTIPLAYER_CHOSE_ATTACK_DESTINATION, (object?)new Vector3(7f, 13f, 0f)), _events.Posted);
    }

    /// <summary>
    /// Both touches come from the opponent and are due at frame 10. The block is held over, not
    /// dropped, while the attack is posted; it goes out at 11, once the opponent's state takes a
    /// defence choice.
    /// </summary>
    [Fact]
    public void Of_two_touches_due_together_the_attack_goes_first_and_the_block_a_step_later()
    {
        _rig.Opponent.state = TS.ATTACK_FIRST_BALL;
        Receive(MSG_TYPE.ATTACK, 10, MatchDatagram.ZoneContent(4, 1));
        Receive(MSG_TYPE.BLOCK, 10, MatchDatagram.ZoneContent(2, 2));
        StepAt(9);   // takes both from the queue
        StepAt(10);  // the attack is due and posted
        Assert.Equal([Event.MULTIPLAYER_CHOSE_ATTACK_ZONE], _events.Posted.Select(e => e.Name));
        _rig.Opponent.state = TS.PREPARING_BASIC_DEFENCE;
        StepAt(11);
        Assert.Equal(Event.MULTIPLAYER_CHOSE_DEFENCE_ZONE, _events.Posted[^1].Name);
    }

    /// <summary>
    /// The own block is sent at frame 3 and so is due at 3 + 7 = 10, together with the received
    /// attack. Unlike two touches of one side, both are posted in the same step. Ordering by master
    /// and not by "mine first" gives both machines the same sequence.
    /// </summary>
    [Theory]
    [InlineData(true, "OnUserChoseDefenceZone", "OnMultiplayerChoseAttackZone")]
    [InlineData(false, "OnMultiplayerChoseAttackZone", "OnUserChoseDefenceZone")]
    public void Touches_of_both_machines_due_in_one_step_go_the_masters_first(bool master, string first, string second)
    {
        // This machine blocks while the other attacks; both touches are due at frame 10.
        _link.isMatchMaster = master;
        _rig.Match.state = MState.COMPUTER_TEAM_HIT_FIRST_BALL;
        _rig.User.state = TS.PREPARING_BASIC_DEFENCE;
        _rig.Opponent.state = TS.ATTACK_FIRST_BALL;
        _rig.Match.currFrame = 3;
        _link.SendBlockTouch(4);
        Receive(MSG_TYPE.ATTACK, 10, MatchDatagram.ZoneContent(4, 1));
        StepAt(9);
        StepAt(10);
        Assert.Equal([first, second], _events.Posted.Select(e => e.Name));
    }

    /// <summary>
    /// The attack comes due at frame 5 while the opponent is defending. The state that would take
    /// it is set before step 7, which proves that the touch was discarded and not kept waiting.
    /// </summary>
    [Fact]
    public void A_touch_that_comes_due_in_a_state_that_does_not_take_it_is_dropped()
    {
        _rig.Opponent.state = TS.PREPARING_DEFENCE_FROM_SPECIFIC_ZONE;
        Receive(MSG_TYPE.ATTACK, 5, MatchDatagram.ZoneContent(4, 1));
        StepAt(5);
        StepAt(6);
        _rig.Opponent.state = TS.ATTACK_FIRST_BALL;
        StepAt(7);
        Assert.Empty(_events.Posted);
        Assert.Equal(MessagesHandler.UnsetFrame, _link.oppAttackFrame);
    }

    /// <summary>
    /// The sent vector and the locally stored one must both equal the touched point; mirroring
    /// either would make the two machines aim at different places.
    /// </summary>
    [Fact]
    public void Points_cross_the_wire_as_they_are_also_when_both_players_keep_their_team_on_one_half()
    {
        // Both machines play in the master's court; only the guest's camera is turned.
        _link.isMultiplayerOnSameSide = true;
        _link.SendDestinationTouch(new CourtPoint(2f, 5f, 0f));
        Assert.True(MatchDatagram.TryDecode(_partner.Next()!, out var sent));
        Assert.Equal(new Vector3(2f, 5f, 0f), sent.Vector);
        Assert.Equal(new Vector3(2f, 5f, 0f), _link.userDestAttack);
    }

    /// <summary>
    /// The message carries 5 points while this match has none. Its target, frame 3, is still ahead
    /// at step 1, so an unset frame means the touch was refused, not that it was already applied.
    /// </summary>
    [Fact]
    public void Touches_of_another_point_are_dropped()
    {
        _transport.HandleDatagram(MatchDatagram.CreateMessage("d", MSG_TYPE.ATTACK, _transport.matchToken, 5, 3, MatchDatagram.ZoneContent(4, 1)), IPAddress.Parse("127.0.0.4"));
        StepAt(1);
        Assert.Equal(MessagesHandler.UnsetFrame, _link.oppAttackFrame);
    }
}
