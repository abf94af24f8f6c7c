using Volley.Multiplayer.Lan;
using Volley.Multiplayer.Online;
using Volley.Rally;
using MState = Volley.MatchFlow.Match.State;

namespace Volley.Multiplayer;

public sealed partial class MessagesHandler
{
    /// <summary>This machine's verdict on the point: sent, and the point ends at once when the other's agrees.</summary>
    public void SendEndOfPoen()
    {
        if (match is not { } m) return;
        isOpponentReady = false;
        Team? winner;
        bool online = !Lan && onlineTouch is not null;
        if ((online && OnlineLauncher.isUserDisconnected) || m.ball is null || m.state == MState.USER_TEAM_STARTS_POINT)
        {
            // No serve in time, or this machine lost the room: the point is the other team's.
            winner = m.opponentTeam;
            receivedPointWinnerId = winner?.id ?? int.MaxValue;
            if (online) isOppFinishPoen = true;
        }
        else if (online && OnlineLauncher.isOppDisconnected)
        {
            // The side that kept the room wins; no verdict will come from the other.
            winner = m.userTeam;
            isOppFinishPoen = true;
            receivedPointWinnerId = winner?.id ?? int.MaxValue;
        }
        else winner = m.DeterminePointWinner();
        m.pointWinner = winner;
        if (Lan)
        {
            SendVerdict(VerdictByte(winner));
            sentNumber = 1;
        }
        else onlineTouch?.SendMessage(MSG_TYPE.END_OF_POINT, [VerdictByte(winner)]);
        if (isOppFinishPoen && winner is not null && receivedPointWinnerId == winner.id) m.HandleEndOfPoint(winner);
        isUserFinishPoen = true;
        m.state = MState.END_OF_POINT;
        m.stateDuration = 0;
    }

    private byte VerdictByte(Team? winner) => ReferenceEquals(winner, match?.userTeam) ? (byte)1 : (byte)0;

    private int _verdictPoints;
    private byte[]? _verdictContent;
    private ulong _verdictHash;

    /// <summary>
    /// This machine's verdict with the record before the point and the rally's hash; kept, so a
    /// resend says the same thing for the same point even once the score has moved on.
    /// </summary>
    private void SendVerdict(byte verdict)
    {
        _verdictPoints = TotalPoints;
        _verdictHash = RallyHash();
        _verdictContent = MatchDatagram.VerdictContent(verdict, RecordBytes(), _verdictHash);
        ResendVerdict();
        CompareHashes();
    }

    private void ResendVerdict()
    {
        if (_verdictContent is null)
        {
            SendVerdict(VerdictByte(match?.pointWinner));
            return;
        }
        Transport.sentTimestamp = Now;
        Transport.SendMessage(MSG_TYPE.END_OF_POINT, _verdictPoints, CurrFrame, _verdictContent);
    }

    /// <summary>The other machine's verdict, as the id of the team it names.</summary>
    public void EndOfPoenReceive(int pointWinnerId)
    {
        if (match is not { } m) return;
        receivedPointWinnerId = pointWinnerId;
        if (m.state == MState.COMPUTER_TEAM_STARTS_POINT)
        {
            // The server's countdown ran out before it served: the point is ours, and we say so.
            if (Lan)
            {
                SendVerdict(1);
                sentNumber = 1;
            }
            else onlineTouch?.SendMessage(MSG_TYPE.END_OF_POINT, [1]);
            isOpponentReady = false;
            m.pointWinner = m.userTeam;
            isUserFinishPoen = true;
        }
        if (isUserFinishPoen)
        {
            if (m.pointWinner is { } winner && winner.id == pointWinnerId) m.HandleEndOfPoint(winner);
            if (m.state != MState.END_OF_POINT)
            {
                m.state = MState.END_OF_POINT;
                m.stateDuration = 0;
            }
        }
        isOppFinishPoen = true;
    }
}
