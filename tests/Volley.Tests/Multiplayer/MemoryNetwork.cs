using System.Collections.Concurrent;
using System.Net;
using Volley.Multiplayer;
using Volley.Multiplayer.Lan;

namespace Volley.Tests.Multiplayer;

/// <summary>
/// An in-memory UDP network between hosts with loopback-range addresses: datagrams to an
/// address ending in .255 reach every listener on the port, others the one listener bound there.
/// </summary>
public sealed class MemoryNetwork
{
    private readonly ConcurrentDictionary<(string Address, int Port), Socket> _listeners = new();

    public static readonly IPEndPoint Broadcast = new(IPAddress.Parse("127.255.255.255"), LanTransport.DefaultPort);

    /// <summary>Datagrams for which this answers false are lost on the way.</summary>
    public Func<byte[], bool> Deliver { get; set; } = static _ => true;

    public Host AddHost(string address) => new(this, address);

    /// <summary>A listener the test reads itself: what a transport sends to this address arrives here.</summary>
    public Socket Probe(string address, int port = LanTransport.DefaultPort) => (Socket)AddHost(address).OpenListener(port);

    private void Send(string from, byte[] data, IPEndPoint to)
    {
        if (!Deliver(data)) return;
        string target = to.Address.ToString();
        if (target.EndsWith(".255", StringComparison.Ordinal))
        {
            foreach (var ((_, port), socket) in _listeners)
                if (port == to.Port) socket.Arrive(data, from);
            return;
        }
        if (_listeners.TryGetValue((target, to.Port), out var listener)) listener.Arrive(data, from);
    }

    public sealed class Host : IUdpNetwork
    {
        private readonly MemoryNetwork network;
        private readonly string address;

        public Host(MemoryNetwork network, string address)
        {
            this.network = network;
            this.address = address;
            ReportedAddress = address;
        }

        /// <summary>The address the host reports for itself; null or another text simulates a lost or changed network.</summary>
        public volatile string? ReportedAddress;

        public IUdpSocket OpenListener(int port)
        {
            var socket = new Socket(network, address, (address, port));
            if (!network._listeners.TryAdd((address, port), socket)) throw new System.Net.Sockets.SocketException(98);
            return socket;
        }

        public IUdpSocket OpenSender() => new Socket(network, address, null);

        public string? GetIpAddress(INTERNET_PROTOCOL protocol) => protocol == INTERNET_PROTOCOL.IPv4 ? ReportedAddress : null;
    }

    public sealed class Socket(MemoryNetwork network, string address, (string, int)? bound) : IUdpSocket
    {
        private readonly BlockingCollection<(byte[] Data, string From)> _inbox = new();
        private readonly CancellationTokenSource _closed = new();

        internal void Arrive(byte[] data, string from)
        {
            if (!_closed.IsCancellationRequested) _inbox.Add((data.ToArray(), from));
        }

        public void Send(ReadOnlySpan<byte> datagram, IPEndPoint to)
        {
            ObjectDisposedException.ThrowIf(_closed.IsCancellationRequested, this);
            network.Send(address, datagram.ToArray(), to);
        }

        public int Receive(byte[] buffer, out IPEndPoint from)
        {
            try
            {
                var (data, sender) = _inbox.Take(_closed.Token);
                data.CopyTo(buffer, 0);
                from = new IPEndPoint(IPAddress.Parse(sender), 0);
                return data.Length;
            }
            catch (OperationCanceledException)
            {
                throw new ObjectDisposedException(nameof(Socket));
            }
        }

        /// <summary>The next datagram that arrived here within a bounded wait, or null.</summary>
        public byte[]? Next(int waitMs = 2000) => _inbox.TryTake(out var item, waitMs) ? item.Data : null;

        /// <summary>Every datagram already here, without waiting.</summary>
        public List<byte[]> Drain()
        {
            var all = new List<byte[]>();
            while (_inbox.TryTake(out var item)) all.Add(item.Data);
            return all;
        }

        public void Dispose()
        {
            _closed.Cancel();
            if (bound is { } key) network._listeners.TryRemove(key, out _);
        }
    }
}
