using System.Net;
using System.Net.Sockets;

namespace Volley.Lan.Tests;

/// <summary>
/// The network between two games on one machine: each game sends to its own side of the relay,
/// which passes datagrams on to the other game's port after a random delay, losing some, so they
/// also arrive out of order. It keeps what it carried, for an attacker to replay.
/// </summary>
public sealed class LossyRelay : IDisposable
{
    private readonly UdpClient _sideA = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient _sideB = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint _gameA, _gameB;
    private readonly double _loss;
    private readonly int _maxDelayMs;
    private readonly Random _random;
    private readonly PriorityQueue<(byte[] Data, UdpClient From, IPEndPoint To), long> _due = new();
    private readonly List<byte[]> _carried = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _sender;
    private readonly Task _fromA, _fromB;

    public LossyRelay(int gamePortA, int gamePortB, double loss, int maxDelayMs, int seed)
    {
        _gameA = new IPEndPoint(IPAddress.Loopback, gamePortA);
        _gameB = new IPEndPoint(IPAddress.Loopback, gamePortB);
        _loss = loss;
        _maxDelayMs = maxDelayMs;
        _random = new Random(seed);
        _fromA = Task.Run(() => Pump(_sideA, _sideB, _gameB));
        _fromB = Task.Run(() => Pump(_sideB, _sideA, _gameA));
        _sender = new Thread(SendDue) { IsBackground = true, Name = "relay" };
        _sender.Start();
    }

    /// <summary>The port game A sends to; game B's is <see cref="PortB"/>.</summary>
    public int PortA => ((IPEndPoint)_sideA.Client.LocalEndPoint!).Port;
    public int PortB => ((IPEndPoint)_sideB.Client.LocalEndPoint!).Port;

    public int Carried
    {
        get { lock (_carried) return _carried.Count; }
    }

    /// <summary>A datagram the relay carried earlier, chosen at random; null before the first.</summary>
    public byte[]? Recorded(Random pick)
    {
        lock (_carried) return _carried.Count == 0 ? null : _carried[pick.Next(_carried.Count)];
    }

    private async Task Pump(UdpClient from, UdpClient onward, IPEndPoint to)
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult got;
            try
            {
                got = await from.ReceiveAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                // A game that stopped listening makes the next receive fail with "connection refused"; go on.
                if (_stop.IsCancellationRequested) return;
                continue;
            }
            lock (_carried) _carried.Add(got.Buffer);
            lock (_due)
            {
                if (_random.NextDouble() < _loss) continue;
                long at = Environment.TickCount64 + _random.Next(_maxDelayMs + 1);
                _due.Enqueue((got.Buffer, onward, to), at);
                Monitor.Pulse(_due);
            }
        }
    }

    private void SendDue()
    {
        while (!_stop.IsCancellationRequested)
        {
            (byte[] Data, UdpClient From, IPEndPoint To) next;
            lock (_due)
            {
                if (!_due.TryPeek(out next, out long at))
                {
                    Monitor.Wait(_due, 50);
                    continue;
                }
                long wait = at - Environment.TickCount64;
                if (wait > 0)
                {
                    Monitor.Wait(_due, (int)Math.Min(wait, 50));
                    continue;
                }
                _due.Dequeue();
            }
            try
            {
                next.From.Send(next.Data, next.Data.Length, next.To);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // The game at the other end has gone; its datagrams are lost like any others.
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        lock (_due) Monitor.PulseAll(_due);
        _sender.Join();
        _sideA.Dispose();
        _sideB.Dispose();
        Task.WaitAll([_fromA, _fromB], TimeSpan.FromSeconds(5));
    }
}
