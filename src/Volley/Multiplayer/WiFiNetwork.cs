/*
 * Gives static callers a single LAN transport by forwarding their reads, writes and sends to
 * whatever Transport holds at that moment. No connection state is kept here, so replacing
 * Transport redirects the next call at once, and the flags and timestamps then read are the new
 * transport's own. The swap itself neither stops the previous transport nor starts the new one.
 */
using Volley.Multiplayer.Lan;
using Volley.Rally;

namespace Volley.Multiplayer;

/// <summary>The process-wide LAN transport, as the lobby, the match and quitting reach it.</summary>
public static class WiFiNetwork
{
    /// <summary>
    /// A constant taken over at compile time, so it stays the same whichever transport is
    /// installed.
    /// </summary>
    public const string APP_SOCKET_ID = DiscoveryDatagram.APP_SOCKET_ID;

    /// <summary>The one transport of the app; tests put one over an in-memory network here.</summary>
    public static LanTransport Transport { get; set; } = new(UdpNetwork.Instance);

    public static WIFI_STATE WiFiState => Transport.WiFiState;
    public static bool isMasterClient => Transport.isMasterClient;
    public static string? userIPAddress => Transport.userIPAddress;
    public static long lastReceived => Transport.lastReceived;

    public static long sentTimestamp
    {
        get => Transport.sentTimestamp;
        set => Transport.sentTimestamp = value;
    }

    public static bool isUserDisconnected
    {
        // Writable from outside: a value set here lives in the current transport and is not
        // carried over when Transport is replaced.
        get => Transport.isUserDisconnected;
        set => Transport.isUserDisconnected = value;
    }

    public static bool isOppDisconnected
    {
        get => Transport.isOppDisconnected;
        set => Transport.isOppDisconnected = value;
    }

    public static void StartNetworkDiscovery(string userID) => Transport.StartNetworkDiscovery(userID);
    public static void Init() => Transport.Init();
    public static void CloseConnections() => Transport.CloseConnections();
    public static void StopThreads() => Transport.StopThreads();

    public static void SendMessage(MSG_TYPE msgType, int totalPoints, int targetFrame, byte[]? content) =>
        Transport.SendMessage(msgType, totalPoints, targetFrame, content);

    public static void SendServis(int totalPoints, int targetFrame, CourtPoint courtPoint, long targetTickTime) =>
        Transport.SendServis(totalPoints, targetFrame, courtPoint, targetTickTime);

    public static void SendPlayerReady(int totalPoints, int targetFrame) => Transport.SendPlayerReady(totalPoints, targetFrame);

    public static string? GetIpAddresss(INTERNET_PROTOCOL protocol) => Transport.GetIpAddresss(protocol);

    /// <summary>
    /// Goes to the datagram code directly and needs no transport.
    /// </summary>
    public static byte[] GetBytes(float x, float y, float z) => MatchDatagram.GetBytes(x, y, z);
}
