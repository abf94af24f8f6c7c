using System.Net;
using Volley.Platform;

namespace Volley.Multiplayer.Lan;

public sealed partial class LanTransport
{
    /// <summary>The address this machine's pending request went to; a PLAY_ACCEPTED must come from there.</summary>
    private volatile string _requestedAddress = "";
    /// <summary>The token this machine's pending request offered.</summary>
    private ulong _requestedToken;

    private void HandleDiscovery(ReadOnlySpan<byte> data, IPAddress from)
    {
        if (WiFiState == WIFI_STATE.ENTERING_MATCH)
        {
            if (DiscoveryDatagram.TryParse(data, out var again)) AnswerPartnerAgain(again, from.ToString());
            return;
        }
        if (WiFiState != WIFI_STATE.BROADCASTING) return;
        if (!DiscoveryDatagram.TryParse(data, out var d)) return;
        // Answers go to where the datagram came from, never to an address the text names:
        // a forged text cannot aim our answers at a third machine, and a machine with several
        // networks is answered on the one it used.
        var sender = from.ToString();
        switch (d.Type)
        {
            case MSG_TYPE.BROADCAST: OnBroadcast(d, sender); break;
            case MSG_TYPE.BROADCAST_REPLY: OnBroadcastReply(d, sender); break;
            case MSG_TYPE.PLAY_REQUEST: OnPlayRequest(d, sender); break;
            case MSG_TYPE.PLAY_ACCEPTED: OnPlayAccepted(d, sender); break;
            case MSG_TYPE.PLAY_REJECTED: OnPlayRejected(d, sender); break;
        }
    }

    /// <summary>
    /// Paired, but the partner still searches: its acceptance was lost. Its announcement is
    /// answered so it asks again, and its request, with this match's token, is accepted again.
    /// Nobody else is answered once paired.
    /// </summary>
    private void AnswerPartnerAgain(DiscoveryDatagram d, string sender)
    {
        if (d.Id != _opponentId || sender != _opponentIPAddress || _userIPAddress is not { } own) return;
        if (d.Type == MSG_TYPE.BROADCAST) TrySendDiscovery(MSG_TYPE.BROADCAST_REPLY, own, sender, create: false, out _);
        else if (d.Type == MSG_TYPE.PLAY_REQUEST && d.Token == _token && !_isMasterClient)
            TrySendDiscovery(MSG_TYPE.PLAY_ACCEPTED, own, sender, create: false, out _, _token);
    }

    private bool IsBoundToAnother(string senderId) => _opponentId.Length > 0 && _opponentId != senderId;

    private void OnBroadcast(DiscoveryDatagram d, string sender)
    {
        if (d.Id == _userId || _userIPAddress is not { } own) return;
        if (!TrySendDiscovery(MSG_TYPE.BROADCAST_REPLY, own, sender, create: true, out var error))
            Log.Debug("Sending Broadcast reply Exception " + error);
    }

    private void OnBroadcastReply(DiscoveryDatagram d, string sender)
    {
        Log.Debug("Recieved Broadcast Reply " + sender + " playerId " + d.Id);
        if (d.Id == _userId || IsBoundToAnother(d.Id) || _userIPAddress is not { } own) return;
        // A repeated request to the same partner keeps its token: its acceptance may already be on the way.
        if (_requestedToken == 0 || _opponentId != d.Id) _requestedToken = NewToken();
        if (!TrySendDiscovery(MSG_TYPE.PLAY_REQUEST, own, sender, create: true, out var error, _requestedToken))
        {
            Log.Debug("Sending Play Request Exception " + error);
            return;
        }
        _requestedAddress = sender;
        _opponentId = d.Id;
    }

    private void OnPlayRequest(DiscoveryDatagram d, string sender)
    {
        Log.Debug("Recieved Play Request " + sender + " playerId " + d.Id);
        if (d.Id == _userId) return;
        if (IsBoundToAnother(d.Id) || _userIPAddress is not { } own || d.Token == 0)
        {
            Reject(sender);
            return;
        }
        // Both machines asked each other at once: the one with the lower id waits for its own
        // request's answer and becomes the master, the other accepts. Exactly one master.
        if (_opponentId == d.Id && string.CompareOrdinal(_userId, d.Id) < 0) return;
        if (!TrySendDiscovery(MSG_TYPE.PLAY_ACCEPTED, own, sender, create: false, out var error, d.Token))
        {
            Log.Debug("Sending Play Accepted Exception " + error);
            return;
        }
        EnterMatch(d.Id, sender, master: false, d.Token);
    }

    private void OnPlayAccepted(DiscoveryDatagram d, string sender)
    {
        // Only the answer to this machine's own pending request pairs it.
        if (_opponentId != d.Id || _requestedAddress != sender || d.Token != _requestedToken || d.Token == 0)
        {
            if (_userIPAddress is not null) Reject(sender);
            return;
        }
        Log.Debug("Entering Match vs " + sender + " playerId " + d.Id);
        EnterMatch(d.Id, sender, master: true, d.Token);
    }

    private void OnPlayRejected(DiscoveryDatagram d, string sender)
    {
        Log.Debug("Player recected request " + sender + " playerId " + d.Id);
        if (_opponentId != d.Id) return;
        _opponentId = "";
        _opponentIPAddress = "";
        _requestedAddress = "";
        _requestedToken = 0;
    }

    private void Reject(string sender)
    {
        if (!TrySendDiscovery(MSG_TYPE.PLAY_REJECTED, _userIPAddress ?? "0.0.0.0", sender, create: false, out var error))
            Log.Debug("Sending Play Rejected Exception " + error);
    }

    /// <summary>The partner is written first; the state, written last, publishes it to the other threads.</summary>
    private void EnterMatch(string id, string address, bool master, ulong token)
    {
        _token = token;
        _opponentIPAddress = address;
        _opponentId = id;
        _playerEndPoint = new IPEndPoint(IPAddress.Parse(address), opponentPort);
        _isMasterClient = master;
        WiFiState = WIFI_STATE.ENTERING_MATCH;
    }

    /// <summary>A random, never-zero token for one match.</summary>
    private static ulong NewToken()
    {
        ulong token;
        do token = BitConverter.ToUInt64(System.Security.Cryptography.RandomNumberGenerator.GetBytes(8));
        while (token == 0);
        return token;
    }

    private bool TrySendDiscovery(MSG_TYPE type, string ownAddress, string to, bool create, out string error, ulong token = 0)
    {
        error = "";
        try
        {
            var socket = create ? PlayerSocket() : _playerUdp ?? throw new ObjectDisposedException("playerUdp");
            socket.Send(DiscoveryDatagram.Create(type, ownAddress, _userId, token), new IPEndPoint(IPAddress.Parse(to), opponentPort));
            return true;
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The socket every datagram to one peer leaves from, made by the first answer of the search.</summary>
    private IUdpSocket PlayerSocket()
    {
        if (_playerUdp is { } existing) return existing;
        var made = _network.OpenSender();
        var raced = Interlocked.CompareExchange(ref _playerUdp, made, null);
        if (raced is null) return made;
        made.Dispose();
        return raced;
    }
}
