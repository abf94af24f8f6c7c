using System.Numerics;
using Volley.Multiplayer.Lan;
using Volley.Multiplayer.Online;
using Volley.Rally;
using MState = Volley.MatchFlow.Match.State;

namespace Volley.Multiplayer;

public sealed partial class MessagesHandler
{
    /// <summary>The user's serve: sent with a moment 0.8 s ahead; both machines post it then.</summary>
    public void SendServeTouch(CourtPoint cpServe)
    {
        // One serve per point: a second touch would move the moment the other machine already has.
        if (pointSeed != UnsetTicks || match?.state != MState.USER_TEAM_STARTS_POINT) return;
        serveCourtPoint = cpServe.Clone();
        if (!Lan)
        {
            SendOnlineServe(cpServe);
            return;
        }
        long target = Now + ServeLeadTicks;
        pointSeed = target;
        Transport.SendServis(TotalPoints, 0, serveCourtPoint, target);
        sentNumber = 1;
    }

    /// <summary>Online the moment is on the service's shared clock, and its whole seconds are the point's seed on both machines.</summary>
    private void SendOnlineServe(CourtPoint cpServe)
    {
        if (onlineTouch is not { } online) return;
        double target = online.GetNetworkTime() + ServeLeadTicks / (double)TimeSpan.TicksPerSecond;
        pointSeed = (long)target;
        serveTickTime = Now + ServeLeadTicks;
        online.SendMessage(MSG_TYPE.SERVE, OnlineEvents.Serve(cpServe.vector, cpServe.ballAngle, cpServe.ballSpin, target));
    }

    public void SendBlockTouch(int zone)
    {
        userBlockFrame = TouchFrame;
        userBlockZone = zone;
        SendZone(MSG_TYPE.BLOCK, zone, userBlockFrame);
    }

    public void SendAttackTouch(int attackZone)
    {
        userAttackFrame = TouchFrame;
        userAttackZone = attackZone;
        SendZone(MSG_TYPE.ATTACK, attackZone, userAttackFrame);
    }

    void MatchFlow.IMatchLink.SendAttackTouch(Attack.AttackType attackType) => SendAttackTouch((int)attackType);

    public void SendDestinationTouch(CourtPoint destination)
    {
        userDestFrame = TouchFrame;
        userDestAttack = destination.vector;
        if (isOppFinishPoen) return;
        var v = destination.vector;
        if (!Lan)
        {
            onlineTouch?.SendMessage(MSG_TYPE.DESTINATION, OnlineEvents.Destination(v, userDestFrame));
            return;
        }
        SendTouch(MSG_TYPE.DESTINATION, userDestFrame, 0, v);
    }

    /// <summary>A touch applies on both machines this many steps from now.</summary>
    private int TouchFrame => CurrFrame + (match?.GetFrameDelay() ?? MatchFlow.Match.FrameDelay);

    private void SendZone(MSG_TYPE type, int zone, int frame)
    {
        if (isOppFinishPoen) return;
        if (Lan) SendTouch(type, frame, zone, default);
        else onlineTouch?.SendMessage(type, OnlineEvents.Zone(zone, frame));
    }

    /// <summary>A touch that goes out again every step until the other machine acknowledges it.</summary>
    private sealed record PendingTouch(MSG_TYPE Type, int Points, int Frame, byte[] Content);

    private readonly List<PendingTouch> _pendingTouches = new();

    /// <summary>Past its step by this much a touch no longer matters to the other machine, acknowledged or not.</summary>
    public const int ResendTouchFrames = 50;

    /// <summary>The touches this machine has sent in this rally; each carries its number, from 1.</summary>
    private int _touchesSent;

    private void SendTouch(MSG_TYPE type, int frame, int zone, Vector3 destination)
    {
        int sequence = ++_touchesSent;
        var content = type == MSG_TYPE.DESTINATION ? MatchDatagram.DestinationContent(destination, sequence) : MatchDatagram.ZoneContent(zone, sequence);
        var touch = new PendingTouch(type, TotalPoints, frame, content);
        _pendingTouches.Add(touch);
        Transport.SendMessage(type, touch.Points, frame, content);
    }

    private void ResendTouches()
    {
        int now = CurrFrame;
        _pendingTouches.RemoveAll(t => t.Points != TotalPoints || now > t.Frame + ResendTouchFrames);
        foreach (var t in _pendingTouches) Transport.SendMessage(t.Type, t.Points, t.Frame, t.Content);
    }

    private void AcknowledgeTouch(MSG_TYPE type, int frame) => _pendingTouches.RemoveAll(t => t.Type == type && t.Frame == frame);

    /// <summary>A new point: no touch of the last one is sent again or taken again, and the new rally's steps count from its serve.</summary>
    private void ResetTouchLog()
    {
        _pendingTouches.Clear();
        _touchesSent = 0;
        ResetLockstep();
    }
}
