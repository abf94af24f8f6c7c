/*
 * Opens IPv4 UDP sockets for LAN play and finds the address this machine can announce. A listener
 * is bound to a port and a sender is not, but both come back wrapped in the same private class,
 * which owns the socket until the caller disposes it. The address lookup uses no socket: it
 * answers from the preset address or from the host's name entry.
 */
using System.Net;
using System.Net.Sockets;
using Volley.Platform;

namespace Volley.Multiplayer.Lan;

/// <summary>The machine's real UDP sockets.</summary>
public sealed class UdpNetwork : IUdpNetwork
{
    public static readonly UdpNetwork Instance = new();

    /// <summary>The address the listener binds to; any address in the game, loopback in tests.</summary>
    public IPAddress ListenAddress { get; init; } = IPAddress.Any;

    /// <summary>The address this machine announces; when set, the host's own addresses are not looked up.</summary>
    public string? ReportedAddress { get; init; }

    public IUdpSocket OpenListener(int port)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            // Has to come before Bind, which is where a port already in use is refused.
            socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            // Without this, a send to a broadcast address fails with a SocketException.
            socket.EnableBroadcast = true;
            socket.Bind(new IPEndPoint(ListenAddress, port));
            return new Udp(socket);
        }
        catch
        {
            // No wrapper owns the socket yet when Bind fails, so it is closed here before the
            // error goes on.
            socket.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Left unbound: the system picks a local port at the first send, so receiving before that
    /// fails.
    /// </summary>
    public IUdpSocket OpenSender()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { EnableBroadcast = true };
        return new Udp(socket);
    }

    public string? GetIpAddress(INTERNET_PROTOCOL protocol)
    {
        // A preset address counts as IPv4 only, so an IPv6 request gets null without a lookup.
        if (ReportedAddress is not null) return protocol == INTERNET_PROTOCOL.IPv4 ? ReportedAddress : null;
        var family = protocol == INTERNET_PROTOCOL.IPv4 ? AddressFamily.InterNetwork : AddressFamily.InterNetworkV6;
        if (protocol == INTERNET_PROTOCOL.IPv6 && !Socket.OSSupportsIPv6) return null;
        try
        {
            // The first match in the resolver's order wins when the host has several adapters.
            foreach (var address in Dns.GetHostEntry(Dns.GetHostName()).AddressList)
                if (address.AddressFamily == family && !IPAddress.IsLoopback(address)) return address.ToString();
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            Log.Debug("Host address lookup failed: " + e.Message);
        }
        return null;
    }

    private sealed class Udp(Socket socket) : IUdpSocket
    {
        private EndPoint _any = new IPEndPoint(IPAddress.Any, 0);

        public void Send(ReadOnlySpan<byte> datagram, IPEndPoint to) => socket.SendTo(datagram, SocketFlags.None, to);

        /// <summary>
        /// Only the first n bytes of the buffer belong to this datagram; n is 0 for an empty one.
        /// </summary>
        public int Receive(byte[] buffer, out IPEndPoint from)
        {
            // ReceiveFrom replaces the reference it is given, so a local copy keeps the shared
            // wildcard endpoint unchanged.
            EndPoint sender = _any;
            int n = socket.ReceiveFrom(buffer, ref sender);
            from = (IPEndPoint)sender;
            return n;
        }

        public void Dispose() => socket.Dispose();
    }
}
