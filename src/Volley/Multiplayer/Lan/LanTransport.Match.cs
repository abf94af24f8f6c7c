using System.Globalization;
using System.Net;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Multiplayer.Lan;

public sealed partial class LanTransport
{
    private void HandleMatchDatagram(ReadOnlySpan<byte> data, IPAddress from)
    {
        if (WiFiState != WIFI_STATE.ENTERING_MATCH || _isUserDisconnected || _isOppDisconnected) return;
        // Once paired, only the partner's machine is heard, by its address as well as its id.
        if (from.ToString() != _opponentIPAddress) return;
        if (!MatchDatagram.TryDecode(data, out var d) || d.SenderId != _opponentId) return;
        // The token chosen at pairing: anyone can write the partner's address and id, nobody else knows it.
        if (d.Token != _token) return;
        long now = Now;
        Interlocked.Exchange(ref _lastReceived, now);

        switch (d.Type)
        {
            case MSG_TYPE.SERVE:
                // The match's link acknowledges the serve once it has taken it, so one it could not place comes again.
                Enqueue(new LanMessage
                {
                    type = MSG_TYPE.SERVE, targetFrame = d.TargetFrame, totalPoints = d.TotalPoints, tick = d.Tick,
                    courtPoint = new CourtPoint(d.Vector, d.BallAngle, d.BallSpin),
                });
                break;
            case MSG_TYPE.BLOCK:
            case MSG_TYPE.ATTACK:
            case MSG_TYPE.DESTINATION:
                // Touches are sent until the match's link has taken them and says so; a queue entry lost here comes again.
                Enqueue(new LanMessage
                {
                    type = d.Type, targetFrame = d.TargetFrame, totalPoints = d.TotalPoints, value = d.Value, vector = d.Vector, sequence = d.Sequence,
                });
                break;
            case MSG_TYPE.STEP:
                Enqueue(new LanMessage { type = d.Type, targetFrame = d.TargetFrame, totalPoints = d.TotalPoints, sequence = d.Sequence });
                break;
            case MSG_TYPE.END_OF_POINT:
                Answer(MSG_TYPE.REPLY, d.TotalPoints, [(byte)MSG_TYPE.END_OF_POINT]);
                Enqueue(new LanMessage { type = d.Type, totalPoints = d.TotalPoints, value = d.Value, score = d.Score, stateHash = d.StateHash });
                break;
            case MSG_TYPE.PLAYER_READY:
                Answer(MSG_TYPE.OPPONENT_TIMESTAMP, d.TotalPoints, MatchDatagram.TimestampContent(d.Tick, Now));
                Enqueue(new LanMessage { type = d.Type, totalPoints = d.TotalPoints });
                break;
            case MSG_TYPE.OPPONENT_TIMESTAMP:
                // Only the answer to the last PLAYER_READY measures the clocks: an older one, or a
                // copy of one, would pair that send's partner tick with a later arrival.
                long stamp = Interlocked.Read(ref _playerReadyStamp);
                if (d.EchoedTick != stamp) break;
                Enqueue(new LanMessage
                {
                    type = MSG_TYPE.REPLY, totalPoints = d.TotalPoints, value = (int)MSG_TYPE.OPPONENT_TIMESTAMP,
                    clockOffset = ClockOffset(now, stamp, d.Tick),
                });
                break;
            case MSG_TYPE.TEAM:
                // The team goes again until acknowledged: a match cannot start without it.
                Answer(MSG_TYPE.REPLY, 0, [(byte)MSG_TYPE.TEAM]);
                Enqueue(new LanMessage { type = d.Type, team = d.Team });
                break;
            case MSG_TYPE.CHECK_CONNECTION:
                Answer(MSG_TYPE.REPLY, d.TotalPoints, [(byte)MSG_TYPE.CHECK_CONNECTION]);
                // A check from a machine that waits to serve tells this one who the other thinks serves.
                if (d.Value == MatchDatagram.ServingCheck) Enqueue(new LanMessage { type = d.Type, totalPoints = d.TotalPoints, value = d.Value });
                break;
            case MSG_TYPE.REPLY:
                if (d.Value != (byte)MSG_TYPE.CHECK_CONNECTION)
                    Enqueue(new LanMessage { type = d.Type, totalPoints = d.TotalPoints, value = d.Value, targetFrame = d.TargetFrame });
                break;
        }
    }

    /// <summary>
    /// This machine's clock minus the partner's, from one PLAYER_READY round trip: the partner's
    /// tick is taken to be half-way between the send and the arrival.
    /// </summary>
    public static long ClockOffset(long received, long sent, long partnerTick)
    {
        long roundTrip = received - sent;
        Log.Debug("Latency milisec " + (roundTrip / 2 / TimeSpan.TicksPerMillisecond).ToString(CultureInfo.InvariantCulture));
        return received - partnerTick - roundTrip / 2;
    }

    private void Answer(MSG_TYPE type, ushort totalPoints, ReadOnlySpan<byte> content, int targetFrame = 0) =>
        SendMessage(type, totalPoints, targetFrame, content.ToArray());

    /// <summary>One match datagram to the partner; false when it could not be sent (logged).</summary>
    public bool SendMessage(MSG_TYPE msgType, int totalPoints, int targetFrame, byte[]? content) =>
        TrySend(msgType, totalPoints, targetFrame, content, out _);

    private bool TrySend(MSG_TYPE msgType, int totalPoints, int targetFrame, byte[]? content, out string error)
    {
        error = "";
        if (content is null) return false;
        try
        {
            var socket = _playerUdp ?? throw new ObjectDisposedException("playerUdp");
            var to = _playerEndPoint ?? throw new InvalidOperationException("no partner");
            socket.Send(MatchDatagram.CreateMessage(_userId, msgType, _token, totalPoints, targetFrame, content), to);
            return true;
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            Log.Debug("Sending MsgType = " + msgType + " error " + error);
            return false;
        }
    }

    /// <summary>The serve: its target in the court frame the partner uses, and the tick both machines start it.</summary>
    public void SendServis(int totalPoints, int targetFrame, CourtPoint courtPoint, long targetTickTime)
    {
        var content = MatchDatagram.ServeContent(courtPoint.vector, courtPoint.ballAngle, courtPoint.ballSpin, targetTickTime);
        // Stamped before the send: the answer may arrive before the send call returns.
        sentTimestamp = Now;
        if (TrySend(MSG_TYPE.SERVE, totalPoints, targetFrame, content, out var error)) return;
        Log.Debug("Serve not sent error " + error);
        _isUserDisconnected = true;
    }

    /// <summary>
    /// The readiness, stamped before it leaves: the partner's time stamp may come back before the
    /// send call returns, and the clock offset must be measured from this send, not the one before.
    /// </summary>
    public void SendPlayerReady(int totalPoints, int targetFrame)
    {
        long stamp = Now;
        // Two sends in one tick of the clock would carry the same stamp; the later one is the one answered.
        long previous = Interlocked.Read(ref _playerReadyStamp);
        if (stamp <= previous) stamp = previous + 1;
        Interlocked.Exchange(ref _playerReadyStamp, stamp);
        sentTimestamp = stamp;
        if (TrySend(MSG_TYPE.PLAYER_READY, totalPoints, targetFrame, MatchDatagram.TickContent(stamp), out _)) return;
        _isUserDisconnected = true;
    }
}
