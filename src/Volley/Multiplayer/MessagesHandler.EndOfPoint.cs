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
            Transport.SendMessage(MSG_TYPE.END_OF_POINT, TotalPoints, m.currFrame, [VerdictByte(winner)]);
            sentNumber = 1;
            Transport.sentTimestamp = Now;
        }
        else onlineTouch?.SendMessage(MSG_TYPE.END_OF_POINT, [VerdictByte(winner)]);
        if (isOppFinishPoen && winner is not null && receivedPointWinnerId == winner.id) m.HandleEndOfPoint(winner);
        isUserFinishPoen = true;
        m.state = MState.END_OF_POINT;
        m.stateDuration = 0;
    }

    private byte VerdictByte(Team? winner) => ReferenceEquals(winner, match?.userTeam) ? (byte)1 : (byte)0;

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
                Transport.SendMessage(MSG_TYPE.END_OF_POINT, TotalPoints, m.currFrame, [1]);
                Transport.sentTimestamp = Now;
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
