using Volley.Multiplayer.Lan;
using Volley.Platform;
using MState = Volley.MatchFlow.Match.State;

namespace Volley.Multiplayer;

/// <summary>
/// The LAN watchdog: UDP loses datagrams, so the few that must arrive are sent again, the other
/// machine is probed while this one waits on it, and a silence decides who dropped off. It runs
/// when the match polls it, between rallies only; its waits are on the wall clock.
/// </summary>
public sealed partial class MessagesHandler
{
    public const int ServeResendMs = 200;
    public const int ResendMs = 400;
    public const int CheckConnectionMs = 800;
    public const int SilenceMs = 2000;
    public const float SilenceStateSeconds = 2.0f;
    /// <summary>
    /// Sends of a datagram that must arrive before the other machine is taken to be gone. Each
    /// try is a round trip, two datagrams: on a network that loses one in ten, three tries fail
    /// together about once in 150, which is once a match; six, once in twenty thousand.
    /// </summary>
    public const byte MaxSends = 6;

    /// <summary>True when this machine has lost the network; reading it runs the watchdog once.</summary>
    public bool Is_WiFi_userDisconnected
    {
        get => Poll();
        set => Transport.isUserDisconnected = value;
    }

    public bool Is_WiFi_oppDisconnected
    {
        get => Transport.isOppDisconnected;
        set => Transport.isOppDisconnected = value;
    }

    private long SinceMs(long then) => (Now - then) / TimeSpan.TicksPerMillisecond;

    private bool Poll()
    {
        if (Transport.isUserDisconnected) return true;
        if (Transport.isOppDisconnected || match is not { } m) return false;
        long sinceSent = SinceMs(Transport.sentTimestamp);

        if (serveTickTime == UnsetTicks && pointSeed != UnsetTicks)
        {
            if (sentNumber < MaxSends && sinceSent > ServeResendMs)
            {
                Transport.SendServis(TotalPoints, 0, serveCourtPoint ?? new Rally.CourtPoint(), pointSeed);
                sentNumber++;
                return false;
            }
            return GiveUpAfterLastSend(sinceSent, "Someone is Offline while sending servis");
        }

        if (isUserFinishPoen && !isEndOfPoenReplied)
        {
            if (sentNumber < MaxSends && sinceSent > ResendMs)
            {
                ResendVerdict();
                sentNumber++;
                return false;
            }
            return GiveUpAfterLastSend(sinceSent, "Someone is Offline while sending EndOfPoen");
        }

        if (m.state == MState.COMPUTER_TEAM_STARTS_POINT && opponentTickDelay == UnsetTicks)
        {
            if (sentNumber < MaxSends && sinceSent > ResendMs)
            {
                Transport.SendPlayerReady(TotalPoints, m.currFrame);
                sentNumber++;
                return false;
            }
            return GiveUpAfterLastSend(sinceSent, "Someone is Offline while sending playerReady");
        }

        bool waiting = (isUserFinishPoen && !isOppFinishPoen)
                       || (m.state == MState.COMPUTER_TEAM_STARTS_POINT && serveTickTime == UnsetTicks)
                       || (m.state == MState.USER_TEAM_STARTS_POINT && !isOpponentReady)
                       || HoldsStep;
        if (!waiting) return false;
        if (sinceSent > CheckConnectionMs)
        {
            Transport.sentTimestamp = Now;
            byte serving = m.state == MState.USER_TEAM_STARTS_POINT && !isOpponentReady ? MatchDatagram.ServingCheck : (byte)1;
            Transport.SendMessage(MSG_TYPE.CHECK_CONNECTION, TotalPoints, m.currFrame, [serving]);
            return false;
        }
        // A rally step that waits does not count the state's time; the other machine's step words come every step while it lives.
        if ((m.stateDuration > SilenceStateSeconds || HoldsStep) && SinceMs(Transport.lastReceived) > SilenceMs)
        {
            Log.Debug("Someone is Offline while checking connection");
            return CheckIpAddress();
        }
        return false;
    }

    private bool GiveUpAfterLastSend(long sinceSent, string line)
    {
        if (sentNumber < MaxSends || sinceSent <= ResendMs) return false;
        Log.Debug(line);
        return CheckIpAddress();
    }

    /// <summary>Who dropped off: this machine when its own address changed or vanished, else the other.</summary>
    public bool CheckIpAddress()
    {
        var now = Transport.GetIpAddresss(INTERNET_PROTOCOL.IPv4);
        if (now is null || now != Transport.userIPAddress)
        {
            Transport.isUserDisconnected = true;
            return true;
        }
        Transport.isOppDisconnected = true;
        return false;
    }
}
