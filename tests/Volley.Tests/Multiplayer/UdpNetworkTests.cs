/*
 * Sends one encoded match datagram through UdpNetwork to a listener on the loopback address and
 * compares the received bytes and source address. It then leaves a second receive waiting and
 * disposes the listener, which must end that receive with an exception. The five-second limits
 * turn a hang into a failure.
 */
using System.Net;
using Volley.Multiplayer.Lan;

namespace Volley.Tests.Multiplayer;

/// <summary>The real sockets, on the loopback address only.</summary>
public class UdpNetworkTests
{
    /// <summary>
    /// Binding to port 0 lets the system pick a free port; disposing the probe on return releases
    /// it for OpenListener.
    /// </summary>
    private static int FreeLoopbackPort()
    {
        using var probe = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork,
            System.Net.Sockets.SocketType.Dgram, System.Net.Sockets.ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    [Fact]
    public async Task A_datagram_crosses_loopback_whole_and_closing_ends_a_waiting_receive()
    {
        var network = new UdpNetwork { ListenAddress = IPAddress.Loopback };
        int port = FreeLoopbackPort();
        using var listener = network.OpenListener(port);
        using var sender = network.OpenSender();
        byte[] datagram = MatchDatagram.CreateMessage("p", Volley.Multiplayer.MSG_TYPE.BLOCK, 9, 1, 2, [3]);

        sender.Send(datagram, new IPEndPoint(IPAddress.Loopback, port));
        var buffer = new byte[2048];
        var (n, from) = await Task.Run(() => (listener.Receive(buffer, out var sender), sender)).WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(datagram, buffer[..n]);
        Assert.Equal(IPAddress.Loopback, from.Address);

        var waiting = Task.Run(() => listener.Receive(buffer, out _));
        // Gives the receive time to block, so that Dispose meets a call already waiting.
        await Task.Delay(50);
        listener.Dispose();
        var ended = await Assert.ThrowsAnyAsync<Exception>(() => waiting.WaitAsync(TimeSpan.FromSeconds(5)));
        Assert.True(ended is System.Net.Sockets.SocketException or ObjectDisposedException, ended.GetType().Name);
    }
}
