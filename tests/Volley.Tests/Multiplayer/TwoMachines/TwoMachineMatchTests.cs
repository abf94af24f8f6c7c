using System.Reflection;
using System.Runtime.Loader;

namespace Volley.Tests.Multiplayer.TwoMachines;

/// <summary>
/// Two machines in one process, each in its own assembly context, joined by a wire the test
/// carries datagrams across. Both run the real match scene, the real link and the real LAN
/// transport with its threads; only the sockets and the wall clock are the test's.
/// </summary>
public sealed class TwoMachineMatchTests : IDisposable
{
    private const string AddressA = "127.0.0.2", AddressB = "127.0.0.3";
    private readonly List<string> _dirs = new();
    private readonly List<MachineContext> _contexts = new();
    private long _now = 638_000_000_000_000_000;

    private sealed class MachineContext(string folder) : AssemblyLoadContext("machine", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) => name.Name is "Volley" or "Volley.Tests"
            ? LoadFromAssemblyPath(Path.Combine(folder, name.Name + ".dll"))
            : null;
    }

    public void Dispose()
    {
        foreach (var c in _contexts) c.Unload();
        foreach (var d in _dirs)
        {
            try { Directory.Delete(d, recursive: true); }
            catch (IOException) { }
        }
    }

    private dynamic Machine(string address, string id, string side, int teamId)
    {
        var dir = Path.Combine(Path.GetTempPath(), "volley-machine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        _dirs.Add(dir);
        var context = new MachineContext(Path.GetDirectoryName(typeof(TwoMachineMatchTests).Assembly.Location)!);
        _contexts.Add(context);
        var assembly = context.LoadFromAssemblyName(new AssemblyName("Volley.Tests"));
        var type = assembly.GetType(typeof(Machine).FullName!)!;
        Func<long> clock = () => Interlocked.Read(ref _now);
        return Activator.CreateInstance(type, dir, address, id, side, teamId, clock)!;
    }

    /// <summary>Carries every waiting datagram across, both ways, until the wire is quiet.</summary>
    private static void Carry(dynamic a, dynamic b)
    {
        for (int round = 0; round < 50; round++)
        {
            byte[][] fromA = a.TakeOutbox();
            byte[][] fromB = b.TakeOutbox();
            if (fromA.Length == 0 && fromB.Length == 0) return;
            foreach (var d in fromA) b.Deliver(d, AddressA);
            foreach (var d in fromB) a.Deliver(d, AddressB);
            if (!SpinWait.SpinUntil(() => (bool)a.ListenerIdle && (bool)b.ListenerIdle, 5000))
                throw new TimeoutException("a listener did not take its datagrams");
        }
    }

    /// <summary>Both machines search and pair over a wire that loses nothing.</summary>
    private static void Pair(dynamic a, dynamic b)
    {
        a.StartSearch();
        b.StartSearch();
        for (int i = 0; i < 100 && !((string)a.WiFiState == "ENTERING_MATCH" && (string)b.WiFiState == "ENTERING_MATCH"); i++)
        {
            Carry(a, b);
            Thread.Sleep(1);
        }
        Assert.Equal(("ENTERING_MATCH", "ENTERING_MATCH"), ((string)a.WiFiState, (string)b.WiFiState));
    }

    private sealed record Point(List<ulong> Master, List<ulong> Guest, List<string> Trace, int MasterPoints, int GuestPoints,
        int MasterWinner, int GuestWinner, List<ulong> MasterRallies, List<ulong> GuestRallies, int Touches, bool Ready, string Logs,
        string MasterRoster, string GuestRoster, string Sides)
    {
        public ulong MasterRally => MasterRallies.LastOrDefault();
        public ulong GuestRally => GuestRallies.LastOrDefault();
    }

    /// <summary>Pairs two machines, opens the match on both and plays until both have recorded the first point.</summary>
    private Point PlayFirstPoint(Func<string, bool> hashWhile, int guestTeam = 18) =>
        // The guest shows its own team on the other half, so both machines see one court alike.
        PlayPoints(1, hashWhile, "down", guestTeam);

    /// <summary>
    /// Pairs two machines (the first on "up" with team 4), opens the match on both and plays until
    /// both have recorded <paramref name="points"/> points. Every rally is hashed step by step from
    /// its serve, and each point's verdict hash is kept.
    /// </summary>
    private Point PlayPoints(int points, Func<string, bool> hashWhile, string guestSide, int guestTeam)
    {
        var a = Machine(AddressA, "1.000", "up", 4);
        var b = Machine(AddressB, "2.000", guestSide, guestTeam);
        try
        {
            Pair(a, b);
            var (master, guest) = (bool)a.IsMaster ? (a, b) : (b, a);
            Assert.False((bool)guest.IsMaster);

            master.OpenMatch();
            guest.OpenMatch();
            var hashesMaster = new List<ulong>();
            var hashesGuest = new List<ulong>();
            var ralliesMaster = new List<ulong>();
            var ralliesGuest = new List<ulong>();
            var trace = new List<string>();
            string masterRoster = "", guestRoster = "";
            bool rallyStarted = false;
            for (int step = 0; step < 3000 * points; step++)
            {
                _now += 200_000; // one physics step of wall clock
                master.Step();
                guest.Step();
                Carry(master, guest);
                if (masterRoster == "" && (bool)master.Ready && (bool)guest.Ready) (masterRoster, guestRoster) = ((string)master.Roster, (string)guest.Roster);
                string state = master.MatchState;
                // The point's clock restarts when the serve is struck; from there both machines hash alike.
                if (state is "USER_TEAM_STARTS_POINT" or "COMPUTER_TEAM_STARTS_POINT") rallyStarted = false;
                rallyStarted |= state is "USER_TEAM_SERVED" or "COMPUTER_TEAM_SERVED";
                if (rallyStarted && hashWhile(state))
                {
                    hashesMaster.Add((ulong)master.Hash(false));
                    hashesGuest.Add((ulong)guest.Hash(true));
                    trace.Add(state + "/" + (string)guest.MatchState + " " + (string)master.Teams + "\n | " + (string)guest.Teams);
                }
                if ((int)master.TotalPoints > ralliesMaster.Count) ralliesMaster.Add((ulong)master.RallyHash);
                if ((int)guest.TotalPoints > ralliesGuest.Count) ralliesGuest.Add((ulong)guest.RallyHash);
                if ((int)master.TotalPoints == points && (int)guest.TotalPoints == points) break;
            }
            return new Point(hashesMaster, hashesGuest, trace, master.TotalPoints, guest.TotalPoints, master.PointWinnerId, guest.PointWinnerId,
                ralliesMaster, ralliesGuest, (int)master.Touches + (int)guest.Touches, (bool)master.Ready && (bool)guest.Ready,
                (string)master.LogText + "\n---\n" + (string)guest.LogText, masterRoster, guestRoster,
                $"{(string)master.UserSide} {(bool)master.ViewTurned} {(string)guest.UserSide} {(bool)guest.ViewTurned}");
        }
        finally
        {
            a.Stop();
            b.Stop();
        }
    }

    /// <summary>
    /// The wire between two paired machines: it loses a share of the datagrams and holds each for
    /// a random number of steps, so they also come out of order.
    /// </summary>
    private sealed class LossyWire(dynamic master, string masterAddress, dynamic guest, string guestAddress, int seed, double loss, int maxDelaySteps)
    {
        private readonly Random _random = new(seed);
        private readonly List<(int At, byte[] Data, bool ToGuest)> _due = new();
        public bool Cut { get; set; }

        public void Carry(int step)
        {
            Take((byte[][])master.TakeOutbox(), step, toGuest: true);
            Take((byte[][])guest.TakeOutbox(), step, toGuest: false);
            foreach (var d in _due.Where(d => d.At <= step).ToList())
            {
                _due.Remove(d);
                if (d.ToGuest) guest.Deliver(d.Data, masterAddress);
                else master.Deliver(d.Data, guestAddress);
            }
            if (!SpinWait.SpinUntil(() => (bool)master.ListenerIdle && (bool)guest.ListenerIdle, 5000))
                throw new TimeoutException("a listener did not take its datagrams");
        }

        private void Take(byte[][] sent, int step, bool toGuest)
        {
            foreach (var d in sent)
                if (!Cut && _random.NextDouble() >= loss) _due.Add((step + _random.Next(maxDelaySteps + 1), d, toGuest));
        }
    }

    private sealed record WirePoint(Dictionary<int, ulong> Master, Dictionary<int, ulong> Guest, ulong MasterRally, ulong GuestRally,
        int MasterWinner, int GuestWinner, int Touches, int Held, int Late, bool MasterSawGuestGone, string MasterState, string Logs);

    /// <summary>
    /// Pairs two machines and plays their first point over a <see cref="LossyWire"/>; the guest's
    /// frames are uneven (none, one or two steps), as on a machine that runs slow and catches up.
    /// Each machine's rally is hashed by its own step count. With <paramref name="cutAfterSteps"/>
    /// the wire goes dead that many steps into the master's rally.
    /// </summary>
    private WirePoint PlayFirstPointOverAWire(int seed, double loss, int maxDelaySteps, int? cutAfterSteps = null)
    {
        var a = Machine(AddressA, "1.000", "up", 4);
        var b = Machine(AddressB, "2.000", "down", 18);
        try
        {
            Pair(a, b);
            bool aMaster = (bool)a.IsMaster;
            var (master, guest) = aMaster ? (a, b) : (b, a);
            var wire = new LossyWire(master, aMaster ? AddressA : AddressB, guest, aMaster ? AddressB : AddressA, seed, loss, maxDelaySteps);
            master.OpenMatch();
            guest.OpenMatch();
            var random = new Random(seed + 1);
            var hashes = (Master: new Dictionary<int, ulong>(), Guest: new Dictionary<int, ulong>());
            bool masterRally = false, guestRally = false;
            int masterRallySteps = 0;
            for (int step = 0; step < 8000; step++)
            {
                _now += 200_000; // one physics step of wall clock
                master.Step();
                guest.Run(random.Next(4) switch { 0 => 0f, 3 => 2 * Volley.Platform.GameClock.FixedDeltaTime, _ => Volley.Platform.GameClock.FixedDeltaTime });
                wire.Carry(step);
                Record(master, false, ref masterRally, hashes.Master);
                Record(guest, true, ref guestRally, hashes.Guest);
                if (masterRally && cutAfterSteps is { } cut && ++masterRallySteps == cut) wire.Cut = true;
                if (wire.Cut && ((bool)master.OpponentGone || (string)master.MatchState == "END_OF_MATCH") && (string)master.MatchState != "USER_TEAM_HIT_FIRST_BALL") break;
                if ((int)master.TotalPoints == 1 && (int)guest.TotalPoints == 1) break;
            }
            return new WirePoint(hashes.Master, hashes.Guest, (ulong)master.RallyHash, (ulong)guest.RallyHash, master.PointWinnerId, guest.PointWinnerId,
                (int)master.Touches + (int)guest.Touches, (int)master.HeldSteps + (int)guest.HeldSteps, (int)master.LateTouches + (int)guest.LateTouches,
                (bool)master.OpponentGone, (string)master.MatchState, (string)master.LogText + "\n---\n" + (string)guest.LogText);
        }
        finally
        {
            a.Stop();
            b.Stop();
        }
    }

    /// <summary>Each machine's rally from its serve to its verdict, one hash per step of its own count.</summary>
    private static void Record(dynamic machine, bool asGuest, ref bool rally, Dictionary<int, ulong> hashes)
    {
        string state = machine.MatchState;
        rally |= state is "USER_TEAM_SERVED" or "COMPUTER_TEAM_SERVED";
        if (rally && state is not ("END_OF_POINT" or "END_OF_MATCH")) hashes.TryAdd((int)machine.Frame, (ulong)machine.Hash(asGuest));
    }

    /// <summary>
    /// Touches cross a wire that loses a tenth of the datagrams and holds them for several steps,
    /// up to longer than a touch's lead: no touch comes after its step, and both rallies agree at
    /// every step their machines both ran.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 12)]
    [InlineData(3, 12)]
    public void Over_a_lossy_slow_wire_both_rallies_agree_step_for_step(int seed, int maxDelaySteps)
    {
        var p = PlayFirstPointOverAWire(seed, loss: 0.1, maxDelaySteps);
        Assert.True(p.Touches >= 2, "too few touches\n" + p.Logs);
        var common = p.Master.Keys.Intersect(p.Guest.Keys).Order().ToList();
        Assert.True(common.Count > 50, "the rallies shared " + common.Count + " steps\n" + p.Logs);
        Assert.Equal(common.Select(f => (f, p.Master[f])), common.Select(f => (f, p.Guest[f])));
        Assert.Equal(0, p.Late);
        Assert.Equal(p.MasterRally, p.GuestRally);
        Assert.Equal(p.MasterWinner, p.GuestWinner);
        // A wire slower than a touch's lead makes the machines wait for each other.
        if (maxDelaySteps > Volley.MatchFlow.Match.FrameDelay) Assert.True(p.Held > 0, "no step waited");
    }

    /// <summary>A machine waiting in a rally for a machine that has gone does not wait for ever: the watchdog ends the point.</summary>
    [Fact]
    public void A_rally_waiting_for_a_machine_that_has_gone_ends_through_the_watchdog()
    {
        var p = PlayFirstPointOverAWire(seed: 4, loss: 0, maxDelaySteps: 1, cutAfterSteps: 30);
        Assert.True(p.Held > 0, "the master never waited");
        Assert.True(p.MasterSawGuestGone, "the master did not see the guest gone; it is in " + p.MasterState + "\n" + p.Logs);
        Assert.Contains("Someone is Offline while checking connection", p.Logs);
    }

    private static void AssertInStep(Point p)
    {
        int firstDiff = p.Master.Zip(p.Guest).TakeWhile(x => x.First == x.Second).Count();
        Assert.True(firstDiff == p.Master.Count,
            "apart from step " + firstDiff + ":\n" + string.Join("\n", p.Trace.Skip(Math.Max(0, firstDiff - 1)).Take(2)));
    }

    [Fact]
    public void Two_machines_pair_exchange_teams_and_serve_in_step()
    {
        var p = PlayFirstPoint(state => state is "USER_TEAM_SERVED" or "COMPUTER_TEAM_SERVED");
        Assert.True(p.Ready, "the teams were not exchanged\n" + p.Logs);
        // Team 18 has a left-handed right hitter: the record carries no laterality, so he must play right-handed on both.
        Assert.Contains("18/6 ", p.MasterRoster);
        Assert.Equal(p.MasterRoster, p.GuestRoster);
        Assert.True(p.Master.Count > 20, "the serve flew " + p.Master.Count + " steps");
        AssertInStep(p);
        Assert.Equal((1, 1), (p.MasterPoints, p.GuestPoints));
        Assert.Equal(p.MasterWinner, p.GuestWinner);
    }

    [Fact]
    public void Two_machines_play_a_whole_point_with_scripted_touches_in_step()
    {
        var p = PlayFirstPoint(state => state != "END_OF_POINT");
        Assert.True(p.Touches >= 2, "too few touches");
        AssertInStep(p);
        Assert.Equal(p.MasterWinner, p.GuestWinner);
    }

    /// <summary>
    /// A team playing itself, as two fresh installs pair: equal ids, so both machines must step
    /// the master's copy first, and the verdicts' rally hashes must agree.
    /// </summary>
    [Fact]
    public void A_team_playing_itself_plays_its_first_point_alike_on_both_machines()
    {
        var p = PlayFirstPoint(state => state != "END_OF_POINT", guestTeam: 4);
        Assert.True(p.Ready, "the teams were not exchanged\n" + p.Logs);
        Assert.True(p.Touches >= 2, "too few touches");
        AssertInStep(p);
        Assert.Equal((1, 1), (p.MasterPoints, p.GuestPoints));
        Assert.Equal(p.MasterRally, p.GuestRally);
        Assert.Equal(p.MasterWinner, p.GuestWinner);
    }

    /// <summary>
    /// Whatever half each player keeps his own team on, and whether the two hold the same team
    /// (two fresh installs: team 4 on "up" on both), the two machines play one court: the guest's
    /// team takes the half the master's leaves, the guest's camera turns when that is not his
    /// half, and three points go alike step by step, with equal verdict hashes.
    /// </summary>
    [Theory]
    [InlineData("up", 4)]
    [InlineData("up", 18)]
    [InlineData("down", 4)]
    [InlineData("down", 18)]
    public void Two_machines_play_three_points_alike_whichever_half_each_shows_its_own_team_on(string guestSide, int guestTeam)
    {
        var p = PlayPoints(3, state => state != "END_OF_POINT", guestSide, guestTeam);
        Assert.True(p.Ready, "the teams were not exchanged\n" + p.Logs);
        Assert.True(p.Touches >= 4, "too few touches");
        Assert.Equal((3, 3), (p.MasterPoints, p.GuestPoints));
        Assert.Equal("UP False DOWN " + (guestSide == "up"), p.Sides);
        AssertInStep(p);
        Assert.Equal(p.MasterRallies, p.GuestRallies);
        Assert.Equal(p.MasterWinner, p.GuestWinner);
    }
}
