using System.Net;

namespace Volley.Multiplayer.Lan;

/// <summary>One UDP socket as the transport uses it: whole datagrams out and in, and closing.</summary>
public interface IUdpSocket : IDisposable
{
    void Send(ReadOnlySpan<byte> datagram, IPEndPoint to);

    /// <summary>Blocks until a datagram arrives; throws once the socket is closed.</summary>
    int Receive(byte[] buffer, out IPEndPoint from);
}

/// <summary>The sockets and host addresses of the machine; tests put an in-memory network here.</summary>
public interface IUdpNetwork
{
    /// <summary>A socket bound to any local address on <paramref name="port"/>, broadcast on and address reuse on.</summary>
    IUdpSocket OpenListener(int port);

    /// <summary>A broadcast-enabled socket on an ephemeral port.</summary>
    IUdpSocket OpenSender();

    /// <summary>The first non-loopback address of the family among the host's own, in dotted text; null when there is none.</summary>
    string? GetIpAddress(INTERNET_PROTOCOL protocol);
}
