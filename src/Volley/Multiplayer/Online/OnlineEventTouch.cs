using System.Globalization;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Multiplayer.Online;

/// <summary>
/// The match scene's end of the room service: sends the match's messages to the other player as
/// events whose codes are the message types, and turns the events that come in into the state of
/// <see cref="MessagesHandler"/>. The service delivers every event, in order, so nothing here is
/// stamped, acknowledged or sent again.
/// </summary>
public sealed class OnlineEventTouch : Component
{
    /// <summary>A serve whose moment lies further ahead than this is no serve of ours (milliseconds).</summary>
    public const int MaxServeLeadMs = (int)(MessagesHandler.MaxServeLeadTicks / TimeSpan.TicksPerMillisecond);

    public MessagesHandler? msgHandler { get; set; }
    private bool _listening;

    /// <summary>The network clock; the app's service unless a test gives another.</summary>
    public Func<double> NetworkTime { get; set; } = OnlineLauncher.GetNetworkTime;

    /// <summary>Where events go; the app's launcher unless a test gives another.</summary>
    public Action<MSG_TYPE, byte[]> Send { get; set; } = OnlineLauncher.RaiseEvent;

    public void SendMessage(MSG_TYPE msgType, byte[] content) => Send(msgType, content);

    public double GetNetworkTime() => NetworkTime();

    public void RegisterMsgListener() => _listening = true;

    public void UnregisterMsgListener() => _listening = false;

    public override void OnDestroy() => UnregisterMsgListener();

    /// <summary>Every event that has come in, handed over between physics steps.</summary>
    public void DispatchEvents()
    {
        if (!_listening) return;
        while (OnlineLauncher.TryTakeEvent(out var notice)) OnReceiveData(notice.Code, notice.Content ?? []);
    }

    public void OnReceiveData(MSG_TYPE code, byte[] content)
    {
        // Once the other player has gone, whatever was still on its way is stale.
        if (OnlineLauncher.isOppDisconnected || msgHandler is not { } h || h.match is not { } m) return;
        switch (code)
        {
            case MSG_TYPE.SERVE:
                OnServe(h, content);
                break;
            case MSG_TYPE.BLOCK:
                if (h.isUserFinishPoen || h.oppBlockFrame != MessagesHandler.UnsetFrame || !OnlineEvents.TryReadZone(content, out int zone, out int frame)) break;
                h.oppBlockZone = zone;
                h.oppBlockFrame = frame;
                LogDelay("Block delay : ", m.currFrame, frame);
                break;
            case MSG_TYPE.ATTACK:
                if (h.isUserFinishPoen || h.oppAttackFrame != MessagesHandler.UnsetFrame || !OnlineEvents.TryReadZone(content, out zone, out frame)) break;
                h.oppAttackZone = zone;
                h.oppAttackFrame = frame;
                LogDelay("Attack delay : ", m.currFrame, frame);
                break;
            case MSG_TYPE.DESTINATION:
                if (h.isUserFinishPoen || h.oppDestFrame != MessagesHandler.UnsetFrame || !OnlineEvents.TryReadDestination(content, out var v, out frame)) break;
                h.oppDestAttack = v;
                h.oppDestFrame = frame;
                LogDelay("Attack Destination delay : ", m.currFrame, frame);
                break;
            case MSG_TYPE.END_OF_POINT:
                if (h.isOppFinishPoen || content.Length != 1) break;
                h.EndOfPoenReceive((content[0] == 1 ? m.opponentTeam : m.userTeam)?.id ?? int.MaxValue);
                break;
            case MSG_TYPE.PLAYER_READY:
                if (h.isOpponentReady) break;
                h.isOpponentReady = true;
                m.StartServeTimer(5);
                break;
            case MSG_TYPE.TEAM:
                h.OpponentTeamReceive(content, OnlineLauncher.IsMasterClient);
                break;
        }
    }

    private static void LogDelay(string what, int currFrame, int frame)
    {
        if (frame < currFrame) Log.Debug(what + (currFrame - frame).ToString(CultureInfo.InvariantCulture) + " frames");
    }

    /// <summary>The other player's serve: its moment on the network clock becomes a moment on this machine's clock.</summary>
    private void OnServe(MessagesHandler h, byte[] content)
    {
        if (h.serveTickTime != MessagesHandler.UnsetTicks || !OnlineEvents.TryReadServe(content, out var target, out float angle, out float spin, out double at))
            return;
        double ms = Math.Round((at - GetNetworkTime()) * 1000, MidpointRounding.ToEven);
        if (ms > MaxServeLeadMs)
        {
            Log.Debug("Serve refused: its moment is too far ahead");
            return;
        }
        int delay = (int)Math.Max(ms, int.MinValue);
        if (delay < 0) Log.Debug("Serve delay, milisec: " + delay.ToString(CultureInfo.InvariantCulture));
        h.serveCourtPoint = new CourtPoint(target, angle, spin);
        h.serveTickTime = h.ClockNow + delay * TimeSpan.TicksPerMillisecond;
        h.pointSeed = (long)at;
    }
}
