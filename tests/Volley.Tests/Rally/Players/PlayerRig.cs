using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;
using Side = Volley.Rally.Court.Side;

namespace Volley.Tests.Rally.Players;

/// <summary>Records the melodies played instead of playing them.</summary>
public sealed class RecordingSound : Sound
{
    public List<Melody> Played { get; } = new();

    public override void Play(Melody melody) => Played.Add(melody);
}

/// <summary>Listens for named events and keeps them in order.</summary>
public sealed class EventRecorder : Component
{
    public List<(string Name, object? Data)> Seen { get; } = new();

    public void Listen(params string[] names)
    {
        foreach (var n in names) NotificationCenter.Instance().AddObserver(this, n);
    }

    private void Record(Notification n) => Seen.Add((n.name, n.data));

    public void OnUserTeamPancake(Notification n) => Record(n);
    public void OnComputerTeamPancake(Notification n) => Record(n);
    public void OnUserTeamServed(Notification n) => Record(n);
    public void OnComputerTeamServed(Notification n) => Record(n);
    public void OnUserTeamGoesToQuickset(Notification n) => Record(n);
    public void OnComputerTeamGoesToQuickset(Notification n) => Record(n);
}

/// <summary>
/// A court with a ball, the match sounds and two teams, stepped in the rally's order:
/// locomotion (part of the teams' play), then every state machine, then the ball's flight.
/// </summary>
public sealed class PlayerRig
{
    public Engine Engine { get; }
    public ManualMonotonicClock Wall { get; } = new();
    public Ball Ball { get; }
    public RecordingSound Sound { get; }
    public Team Down { get; }
    public Team Up { get; }
    public EventRecorder Events { get; }

    public PlayerRig(bool userTeamUp = true)
    {
        Engine = new Engine(Wall);
        RandomGenerator.InitWithSeed(11, null);
        Sound = Engine.CreateObject(Volley.MatchFlow.Sound.ObjectName).AddComponent<RecordingSound>();
        Ball = Engine.CreateObject(Volley.Rally.Ball.ObjectName).AddComponent<Ball>();
        Down = PlayerSetup.CreateTeam(Engine, "DownTeam", 1, Side.DOWN, !userTeamUp);
        Up = PlayerSetup.CreateTeam(Engine, "UpTeam", 2, Side.UP, userTeamUp);
        Down.opponent = Up;
        Up.opponent = Down;
        Events = Engine.CreateObject("Events").AddComponent<EventRecorder>();
    }

    public Player Add(Team team, float x, float y, float heading = 0f, Action<Player>? roster = null) =>
        PlayerSetup.CreatePlayer(team, "P" + (team.players?.Count ?? 0), new SidePoint(x, y, 0f, heading), p =>
        {
            p.short_name = "P" + (team.players?.Count ?? 0);
            p.displayAgility = 3;
            p.height = 1.9f;
            p.spikeHeight = 3.2f;
            p.blockHeight = 3.1f;
            p.positionId = (team.players?.Count ?? 0) + 1;
            roster?.Invoke(p);
        });

    public IEnumerable<Player> Players => (Down.players ?? []).Concat(Up.players ?? []);

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            foreach (var p in Players) p.move!.FixedUpdateExternal();
            foreach (var p in Players) p.StepStateMachineAndLabel();
            Ball.FlightStep();
        }
    }

    /// <summary>Steps until the condition holds, at most the given number of steps; the steps taken.</summary>
    public int StepUntil(Func<bool> condition, int max = 1000)
    {
        for (int i = 0; i < max; i++)
        {
            if (condition()) return i;
            Step();
        }
        return condition() ? max : -1;
    }

    /// <summary>Steps a state of the given length takes to run out, the step time added up in float as the machine does.</summary>
    public static int StepsFor(double duration)
    {
        float t = 0, end = (float)duration;
        int n = 0;
        while (t < end) { t += GameClock.FixedDeltaTime; n++; }
        return n;
    }

    /// <summary>Places the ball and sends it at a court point along a target hit.</summary>
    public void Launch(Vector3 from, Vector3 to, float angle, float spin = 1f)
    {
        Ball.Reset();
        Ball.SetPosition(from.X, from.Y, from.Z);
        Ball.Hit(new CourtPoint(to, angle, spin), null);
    }
}
