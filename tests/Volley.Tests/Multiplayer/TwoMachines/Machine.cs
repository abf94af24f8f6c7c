using System.Collections.Concurrent;
using System.Net;
using Volley.Data;
using Volley.MatchFlow;
using Volley.Multiplayer;
using Volley.Multiplayer.Lan;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.Multiplayer.TwoMachines;

/// <summary>
/// One machine of a two-machine match, loaded into its own assembly context so that its engine,
/// event hub, random table and settings are its own, as on a real second machine. It talks to
/// the test only in plain runtime types: datagrams as byte arrays, states as text.
/// </summary>
public sealed class Machine
{
    private readonly WireNetwork _wire = new();
    private readonly string _address;
    private readonly string _id;
    private Engine? _engine;
    private Match? _match;
    private MessagesHandler? _link;
    private bool _blocked, _attacked, _aimed;

    public Machine(string dataDir, string address, string id, string courtSide, int teamId, Func<long> clock)
    {
        _address = address;
        _id = id;
        Log.Attach(line => { lock (_log) _log.Add(line); });
        AppFolders.Root = dataDir;
        Team.TeamSource = static () => DbHelper.getInstance().GetTeamsFromDB();
        GameData.Install();
        Settings.setUserTeamID(teamId);
        Settings.setUserCourSide(courtSide);
        Settings.setPointInSet(10);
        Settings.setNumberOFSets(1);
        WiFiNetwork.Transport = new LanTransport(_wire, clock) { BroadcastEndPoint = new IPEndPoint(IPAddress.Parse("127.255.255.255"), 2020) };
        _wire.Address = address;
    }

    private readonly List<string> _log = new();

    /// <summary>The machine's debug log, for a failing test's message.</summary>
    public string LogText
    {
        get { lock (_log) return string.Join("\n", _log.TakeLast(60)); }
    }

    public void StartSearch() => WiFiNetwork.StartNetworkDiscovery(_id);
    public string WiFiState => WiFiNetwork.WiFiState.ToString();
    public bool IsMaster => WiFiNetwork.isMasterClient;
    public byte[][] TakeOutbox() => _wire.TakeOutbox();
    public void Deliver(byte[] datagram, string from) => _wire.Deliver(datagram, from);
    public bool ListenerIdle => _wire.Idle;
    public void Stop() => WiFiNetwork.StopThreads();

    public void OpenMatch()
    {
        _engine = StepWallClock.NewEngine();
        SceneRegistry.RegisterAll(_engine.Scenes);
        var control = _engine.CreateObject("GameControl").AddComponent<GameControl>();
        control.isMultiplayer = true;
        control.isWiFiGame = true;
        control.startNewMatch = true;
        control.currentMatchType = Match.MatchType.SINGLE;
        _engine.Scenes.Load(GameScene.SceneName);
        _match = _engine.Find(Match.ObjectName)!.GetComponent<Match>()!;
        _link = _engine.Find(Match.ObjectName)!.GetComponent<MessagesHandler>()!;
    }

    public void Step() => Run(GameClock.FixedDeltaTime);

    /// <summary>One frame of the given length: none, one or several physics steps, as a machine that runs slow or catches up.</summary>
    public void Run(float seconds)
    {
        Script();
        _engine!.Frame(seconds);
    }

    public int Frame => _match!.currFrame;
    public int HeldSteps => _link!.heldSteps;
    public int LateTouches => _link!.lateTouches;
    public bool OpponentGone => WiFiNetwork.Transport.isOppDisconnected;

    public string MatchState => _match!.state.ToString();
    public bool Ready => _link!.isMatchReady && _match!.opponentTeam is not null;
    public int TotalPoints => _match!.matchInfo?.result?.totalPoints ?? 0;
    public int PointWinnerId => _match!.pointWinner?.id ?? 0;
    public int UserTeamId => _match!.userTeam?.id ?? 0;
    public int Touches { get; private set; }

    /// <summary>The match camera looks from the court's other end.</summary>
    public bool ViewTurned => _engine!.Find(Volley.MatchFlow.Presentation.CameraControll2022.ObjectName)!.GetComponent<Camera>()!.turned;

    /// <summary>The half the own team plays the rally on.</summary>
    public string UserSide => _match!.userTeam!.side.ToString();

    /// <summary>The side-neutral hash of the last rally's end, as this machine's verdict carried it.</summary>
    public ulong RallyHash => _link!.lastRallyHash;

    public string Teams => _match!.userTeam?.id + ":" + _match.userTeam?.state + " " + _match.opponentTeam?.id + ":" + _match.opponentTeam?.state
        + " f" + _match.currFrame + " ball " + _match.ball?.Position + "\n   " + string.Join("\n   ",
            new[] { _match.userTeam, _match.opponentTeam }.OrderBy(t => t!.id).SelectMany(t => t!.players!).Select(p =>
                p.team!.id + "/" + p.positionId + " " + p.SceneObject.LocalPosition + " " + p.SceneObject.LocalRotation + " " + p.StateID() + " " + p.SceneObject.ActiveSelf));

    /// <summary>Both teams' players as the rally sees them, by team id: equal on two machines that hold the same teams.</summary>
    public string Roster => string.Join("\n", new[] { _match!.userTeam, _match.opponentTeam }.OrderBy(t => t!.id).SelectMany(t => t!.players!)
        .Select(p => FormattableString.Invariant($"{p.team!.id}/{p.positionId} ag {p.displayAgility} h {p.height} sp {p.spikeHeight} bl {p.blockHeight} pr {p.precision} {p.serveType} {p.servePosition} bd {p.ballDistributionPercent} lefty {p.lefty}")));

    /// <summary>The user's touches of one point: the serve, then one attack option, one destination and one block.</summary>
    private void Script()
    {
        if (_match is not { userTeam: { } user } m || _link is not { } link || !Ready) return;
        if (m.state is Match.State.USER_TEAM_STARTS_POINT or Match.State.COMPUTER_TEAM_STARTS_POINT)
        {
            _blocked = _attacked = _aimed = false;
            if (m.state == Match.State.USER_TEAM_STARTS_POINT && link.isOpponentReady && link.pointSeed == MessagesHandler.UnsetTicks
                && m.stateDuration > 0.5f && user.currentRotation?.GetServer() is { } server)
            {
                link.SendServeTouch(ProbabilityCalculator.GetHitLocationOrFirst("ground_serve", server, true, true, true));
                Touches++;
            }
            return;
        }
        var otherHalf = new CourtPoint(4.5f, user.side == Court.Side.UP ? 4f : 14f, 0f);
        if (!_attacked && user.state == Team.State.ATTACK_FIRST_BALL && link.userAttackFrame == MessagesHandler.UnsetFrame)
        {
            link.SendAttackTouch((int)Attack.AttackType.ZONE4);
            _attacked = true;
            Touches++;
        }
        else if (!_aimed && user.state == Team.State.ATTACK_SECOND_BALL && link.userDestFrame == MessagesHandler.UnsetFrame)
        {
            link.SendDestinationTouch(otherHalf);
            _aimed = true;
            Touches++;
        }
        else if (!_blocked && m.state == Match.State.COMPUTER_TEAM_HIT_FIRST_BALL && link.userBlockFrame == MessagesHandler.UnsetFrame)
        {
            link.SendBlockTouch(4);
            _blocked = true;
            Touches++;
        }
    }

    /// <summary>
    /// The step hash seen from the master's side: the guest swaps its two teams and reads its own
    /// team's states as the other's, so the same rally hashes alike on both machines.
    /// </summary>
    public ulong Hash(bool asGuest)
    {
        var m = _match!;
        if (!asGuest) return MatchStateHash.Of(m);
        var (user, opp, state) = (m.userTeam, m.opponentTeam, m.state);
        try
        {
            (m.userTeam, m.opponentTeam) = (opp, user);
            m.state = Mirrored(state);
            return MatchStateHash.Of(m);
        }
        finally
        {
            (m.userTeam, m.opponentTeam, m.state) = (user, opp, state);
        }
    }

    private static Match.State Mirrored(Match.State state)
    {
        var name = state.ToString();
        string swapped = name.StartsWith("USER_TEAM", StringComparison.Ordinal) ? "COMPUTER_TEAM" + name["USER_TEAM".Length..]
            : name.StartsWith("COMPUTER_TEAM", StringComparison.Ordinal) ? "USER_TEAM" + name["COMPUTER_TEAM".Length..]
            : name.StartsWith("USER_CHOSE", StringComparison.Ordinal) ? "MULTIPLAYER_CHOSE" + name["USER_CHOSE".Length..]
            : name.StartsWith("MULTIPLAYER_CHOSE", StringComparison.Ordinal) ? "USER_CHOSE" + name["MULTIPLAYER_CHOSE".Length..]
            : name;
        return Enum.Parse<Match.State>(swapped);
    }

    /// <summary>The machine's only network: what it sends waits in an outbox; what the test delivers its listener receives.</summary>
    private sealed class WireNetwork : IUdpNetwork
    {
        private readonly ConcurrentQueue<byte[]> _outbox = new();
        private readonly BlockingCollection<(byte[] Data, string From)> _inbox = new();
        private CancellationTokenSource _closed = new();
        private int _busy;
        private bool _handling;

        public string? Address { get; set; }

        public bool Idle => Volatile.Read(ref _busy) == 0;

        public byte[][] TakeOutbox()
        {
            var all = new List<byte[]>();
            while (_outbox.TryDequeue(out var d)) all.Add(d);
            return all.ToArray();
        }

        public void Deliver(byte[] data, string from)
        {
            Interlocked.Increment(ref _busy);
            _inbox.Add((data, from));
        }

        public IUdpSocket OpenListener(int port)
        {
            _closed = new CancellationTokenSource();
            return new Socket(this, listener: true);
        }

        public IUdpSocket OpenSender() => new Socket(this, listener: false);

        public string? GetIpAddress(INTERNET_PROTOCOL protocol) => Address;

        private sealed class Socket(WireNetwork wire, bool listener) : IUdpSocket
        {
            public void Send(ReadOnlySpan<byte> datagram, IPEndPoint to) => wire._outbox.Enqueue(datagram.ToArray());

            public int Receive(byte[] buffer, out IPEndPoint from)
            {
                // The datagram taken last has been handled once the listener asks for the next.
                if (wire._handling)
                {
                    wire._handling = false;
                    Interlocked.Decrement(ref wire._busy);
                }
                try
                {
                    var (data, sender) = wire._inbox.Take(wire._closed.Token);
                    wire._handling = true;
                    data.CopyTo(buffer, 0);
                    from = new IPEndPoint(IPAddress.Parse(sender), 0);
                    return data.Length;
                }
                catch (OperationCanceledException)
                {
                    throw new ObjectDisposedException(nameof(Socket));
                }
            }

            public void Dispose()
            {
                if (listener) wire._closed.Cancel();
            }
        }
    }
}
