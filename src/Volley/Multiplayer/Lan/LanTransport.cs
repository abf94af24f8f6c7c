using System.Net;
using Volley.Platform;

namespace Volley.Multiplayer.Lan;

/// <summary>
/// The LAN link of a two-machine match: finds one other machine by broadcast, pairs with it,
/// then carries the match datagrams. A listener thread receives everything, answers the search
/// and the acknowledgements itself and queues match entries for the main thread; a broadcaster
/// thread announces this machine while it searches. The queue's lock is the only lock; the
/// state, the flags and the two time stamps are atomic, and the partner is published before
/// the state says the match is entered.
/// </summary>
public sealed partial class LanTransport
{
    public const int DefaultPort = 2020;
    public const int BroadcastPeriodMs = 3000;

    /// <summary>A match queues a few entries a step; far more unread means a flood, and the oldest go first.</summary>
    public const int MaxQueuedMessages = 512;

    private readonly IUdpNetwork _network;
    private readonly Func<long> _utcNow;
    private readonly object _queueLock = new();

    public LanTransport(IUdpNetwork network, Func<long>? utcNow = null)
    {
        _network = network;
        _utcNow = utcNow ?? (static () => DateTime.UtcNow.Ticks);
    }

    public int opponentPort { get; init; } = DefaultPort;
    public int listenPort { get; init; } = DefaultPort;
    /// <summary>Where announcements go: the limited broadcast address in the game, a loopback address in tests.</summary>
    public IPEndPoint BroadcastEndPoint { get; init; } = new(IPAddress.Broadcast, DefaultPort);
    public int BroadcastPeriod { get; init; } = BroadcastPeriodMs;

    /// <summary>The wall clock: UTC ticks of 100 ns since 0001-01-01.</summary>
    public long Now => _utcNow();

    private int _state = (int)WIFI_STATE.EXIT;
    private volatile bool _isMasterClient;
    private volatile bool _isUserDisconnected;
    private volatile bool _isOppDisconnected;
    private long _lastReceived;
    private long _sentTimestamp;
    private volatile string? _userIPAddress;
    private volatile string _opponentIPAddress = "";
    private volatile string _opponentId = "";
    private volatile IPEndPoint? _playerEndPoint;
    private volatile string _userId = "";
    private Queue<LanMessage> _receivedMessages = new();
    /// <summary>The match's token: chosen by the requester, carried by every match datagram of the pair.</summary>
    private ulong _token;
    private long _playerReadyStamp;

    private volatile IUdpSocket? _listener;
    private volatile IUdpSocket? _broadcast;
    private volatile IUdpSocket? _playerUdp;
    private Thread? _listenerThread;
    private Thread? _broadcasterThread;
    private ManualResetEventSlim _stopBroadcast = new(false);

    public WIFI_STATE WiFiState
    {
        get => (WIFI_STATE)Volatile.Read(ref _state);
        private set => Volatile.Write(ref _state, (int)value);
    }

    public bool isMasterClient => _isMasterClient;
    public bool isUserDisconnected { get => _isUserDisconnected; set => _isUserDisconnected = value; }
    public bool isOppDisconnected { get => _isOppDisconnected; set => _isOppDisconnected = value; }
    public long lastReceived => Interlocked.Read(ref _lastReceived);
    public long sentTimestamp { get => Interlocked.Read(ref _sentTimestamp); set => Interlocked.Exchange(ref _sentTimestamp, value); }
    public string? userIPAddress => _userIPAddress;
    public string opponentIPAddress => _opponentIPAddress;
    public string opponentId => _opponentId;
    public string userId => _userId;
    /// <summary>The token of the match this machine is paired for; 0 while unpaired.</summary>
    public ulong matchToken => _token;

    /// <summary>The host's own address now, as the watchdog compares it with the one announced.</summary>
    public string? GetIpAddresss(INTERNET_PROTOCOL protocol) => _network.GetIpAddress(protocol);

    /// <summary>Starts a search under this machine's id.</summary>
    public void StartNetworkDiscovery(string userID)
    {
        Init();
        _userId = userID;
        try
        {
            _listener = _network.OpenListener(listenPort);
            _listenerThread = new Thread(ListenLoop) { IsBackground = true, Name = "LAN listener" };
            _listenerThread.Start();
            _broadcast = _network.OpenSender();
            _broadcasterThread = new Thread(BroadcastLoop) { IsBackground = true, Name = "LAN broadcaster" };
            _broadcasterThread.Start();
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException)
        {
            Log.Debug("Network discovery could not start " + e.Message);
            CloseConnections();
        }
    }

    public void Init()
    {
        StopThreads();
        _stopBroadcast = new ManualResetEventSlim(false);
        WiFiState = WIFI_STATE.BROADCASTING;
        _userIPAddress = null;
        _opponentIPAddress = "";
        _opponentId = "";
        _isUserDisconnected = false;
        _isOppDisconnected = false;
        _token = 0;
        _requestedToken = 0;
        Interlocked.Exchange(ref _lastReceived, Now);
        lock (_queueLock) _receivedMessages = new Queue<LanMessage>();
    }

    /// <summary>Closes every socket; a listener blocked in a receive ends with it, the broadcaster after its wait.</summary>
    public void CloseConnections()
    {
        WiFiState = WIFI_STATE.CLOSING;
        Interlocked.Exchange(ref _listener, null)?.Dispose();
        Interlocked.Exchange(ref _broadcast, null)?.Dispose();
        Interlocked.Exchange(ref _playerUdp, null)?.Dispose();
    }

    public void StopThreads()
    {
        CloseConnections();
        _stopBroadcast.Set();
        _listenerThread?.Join();
        _broadcasterThread?.Join();
        _listenerThread = null;
        _broadcasterThread = null;
        WiFiState = WIFI_STATE.EXIT;
        Log.Debug("Udp Connections and Threads have stopped");
    }

    /// <summary>The oldest queued entry, or null.</summary>
    public LanMessage? TakeMessage()
    {
        if (Volatile.Read(ref _receivedMessages).Count == 0) return null;
        lock (_queueLock) return _receivedMessages.TryDequeue(out var entry) ? entry : null;
    }

    public void ClearMessages()
    {
        lock (_queueLock) _receivedMessages.Clear();
    }

    public int QueuedCount
    {
        get { lock (_queueLock) return _receivedMessages.Count; }
    }

    private long _dropped;

    /// <summary>Entries thrown away because the queue was full.</summary>
    public long DroppedMessages => Interlocked.Read(ref _dropped);

    private void Enqueue(LanMessage entry)
    {
        lock (_queueLock)
        {
            if (_receivedMessages.Count >= MaxQueuedMessages)
            {
                _receivedMessages.Dequeue();
                Interlocked.Increment(ref _dropped);
            }
            _receivedMessages.Enqueue(entry);
        }
    }

    private void ListenLoop()
    {
        Log.Debug("Start listening");
        var buffer = new byte[65536];
        try
        {
            while (WiFiState is not (WIFI_STATE.CLOSING or WIFI_STATE.EXIT))
            {
                var socket = _listener ?? throw new ObjectDisposedException("listener");
                int n = socket.Receive(buffer, out var from);
                HandleDatagram(buffer.AsSpan(0, n), from.Address);
            }
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException or InvalidOperationException)
        {
            Log.Debug("listening exception, probably socket is closed " + e.Source);
        }
        Log.Debug("listening Thred stopped ");
    }

    private void BroadcastLoop()
    {
        var stop = _stopBroadcast;
        while (WiFiState == WIFI_STATE.BROADCASTING)
        {
            _userIPAddress = _network.GetIpAddress(INTERNET_PROTOCOL.IPv4);
            if (_userIPAddress is { } own)
            {
                try
                {
                    Log.Debug("Sending broadcast...");
                    var socket = _broadcast ?? throw new ObjectDisposedException("broadcast");
                    socket.Send(DiscoveryDatagram.Create(MSG_TYPE.BROADCAST, own, _userId), BroadcastEndPoint);
                }
                catch (Exception e) when (e is System.Net.Sockets.SocketException or ObjectDisposedException)
                {
                    Log.Debug("Broadcast exception, probably socket is closed " + e.Message);
                    break;
                }
            }
            if (stop.Wait(BroadcastPeriod)) break;
        }
        Log.Debug("Exit Broadcast Thread");
    }

    /// <summary>One received datagram, on the listener thread (tests call it directly).</summary>
    public void HandleDatagram(ReadOnlySpan<byte> data, IPAddress from)
    {
        if (data.Length < 7) return;
        if (DiscoveryDatagram.HasMagic(data)) HandleDiscovery(data, from);
        else HandleMatchDatagram(data, from);
    }
}
