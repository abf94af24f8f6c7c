using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Rally.Players;
using Side = Volley.Rally.Court.Side;

namespace Volley.Tests.Rally.Contact;

/// <summary>A match context whose state, point time and user team the test sets.</summary>
public sealed class ContactMatch : IMatchContext
{
    public int TotalPointsPlayed { get; set; }
    public Match.State State { get; set; } = Match.State.USER_TEAM_SERVED;
    public float PointDuration { get; set; } = 5f;
    public Team? UserTeam { get; set; }
}

/// <summary>Keeps every event it is told of, in order, with its data.</summary>
public sealed class ContactEvents : Component, INotificationHandlers
{
    public static readonly string[] Names =
    [
        Event.USER_TEAM_HIT_FIRST_BALL, Event.COMPUTER_TEAM_HIT_FIRST_BALL,
        Event.USER_TEAM_HIT_SECOND_BALL, Event.COMPUTER_TEAM_HIT_SECOND_BALL,
        Event.USER_TEAM_HIT_THIRD_BALL, Event.COMPUTER_TEAM_HIT_THIRD_BALL,
        Event.USER_TEAM_BLOCK, Event.COMPUTER_TEAM_BLOCK, Event.USER_TEAM_ATTACK_ZONE_DETERMINED,
    ];

    public List<(string Name, object? Data)> Seen { get; } = new();

    public bool TryHandle(Notification notification)
    {
        Seen.Add((notification.name, notification.data));
        return true;
    }
}

/// <summary>
/// Two teams on court with the shipped hit scenarios, a ball the test places by hand, the
/// match sounds recorded and the touch events kept. The team on side UP is the user's.
/// Every draw reads the same table value unless the test scripts another.
/// </summary>
public sealed class ContactRig : IDisposable
{
    public Engine Engine { get; }
    public ManualMonotonicClock Wall { get; } = new();
    public Ball Ball { get; }
    public RecordingSound Sound { get; }
    public Team Down { get; }
    public Team Up { get; }
    public ContactMatch Match { get; } = new();
    public ContactEvents Events { get; }
    private readonly IRallySettings _settings = RallySettings.Current;

    public ContactRig(float tableValue = 0.5f)
    {
        Engine = new Engine(Wall);
        ProbabilityCalculator.init();
        Table(tableValue);
        Sound = Engine.CreateObject(Volley.MatchFlow.Sound.ObjectName).AddComponent<RecordingSound>();
        Ball = Engine.CreateObject(Volley.Rally.Ball.ObjectName).AddComponent<Ball>();
        Down = PlayerSetup.CreateTeam(Engine, "DownTeam", 1, Side.DOWN, false);
        Up = PlayerSetup.CreateTeam(Engine, "UpTeam", 2, Side.UP, true);
        foreach (var (team, other) in new[] { (Down, Up), (Up, Down) })
        {
            team.opponent = other;
            team.match = Match;
            team.currentRotation = new Rotation(team);
        }
        Match.UserTeam = Up;
        Events = Engine.CreateObject("Events").AddComponent<ContactEvents>();
        foreach (var name in ContactEvents.Names) NotificationCenter.Instance().AddObserver(Events, name);
    }

    public void Dispose() => RallySettings.Current = _settings;

    public void Table(float value)
    {
        var values = new float[RandomGenerator.totalNumbers];
        Array.Fill(values, value);
        RandomGenerator.Load(values, Match);
    }

    public void Multiplayer() => RallySettings.Current = new MultiplayerFlag();

    /// <summary>A player at a side-frame point, registered with his team; position id 1 is the roster setter.</summary>
    public Player Add(Team team, float x, float y, int positionId, float heading = 0f, Action<Player>? roster = null) =>
        PlayerSetup.CreatePlayer(team, "P" + team.id + positionId, new SidePoint(x, y, 0f, heading), p =>
        {
            p.short_name = "P" + positionId;
            p.height = 1.9f;
            p.spikeHeight = 3.2f;
            p.blockHeight = 3.1f;
            p.precision = 5f;
            p.positionId = positionId;
            roster?.Invoke(p);
        });

    /// <summary>Puts him in a state at once; a dive starts from a run, as it does in play.</summary>
    public static void Enter(Player p, Transition transition, StateParameters? parameters = null)
    {
        if (transition == Transition.PANCAKE && p.StateID() != PlayerStateID.RUN) p.SetStateUnconditional(Transition.RUN);
        p.SetStateUnconditional(transition, parameters);
    }

    /// <summary>His contact point in the court frame, at a height within his state's band unless given.</summary>
    public static Vector3 ContactPoint(Player p, float? z = null)
    {
        var s = p.State()!;
        var local = OffsetCalculator.OffsetPoint(p.LocalPosition, p.Heading(), s.ballCollisionOffsetX, s.ballCollisionOffsetY);
        if (p.team!.side == Side.UP) local = new Vector3(9f - local.X, 18f - local.Y, 0f);
        local.Z = z ?? (float)((s.ballCollisionMinZ + s.ballCollisionMaxZ) / 2);
        return local;
    }

    /// <summary>The ball falling at a court point, as it is after the top of its arc.</summary>
    public void BallAt(Vector3 court, Vector3 speed = default)
    {
        Ball.SceneObject.Position = court;
        Ball.climbing = false;
        Ball.floorHitLocation = null;
        Ball.speedX = speed.X;
        Ball.speedY = speed.Y;
        Ball.speedZ = speed.Z;
        Ball.spin = 1f;
        Ball.state = Volley.Rally.Ball.State.MOVING;
    }

    /// <summary>The ball falling from rest so that it passes the height after the given time, at a court point (x, y).</summary>
    public void BallComingDown(float x, float y, float height, float seconds, float speedX = 0f, float speedY = 0f)
    {
        float z = height + 0.5f * Constants.ballGravity * seconds * seconds;
        BallAt(new Vector3(x, y, z), new Vector3(speedX, speedY, 0f));
    }

    public void TouchedBy(Player? p) => Ball.lastTouchedBy = p;

    public IEnumerable<string> EventNames => Events.Seen.Select(e => e.Name);

    private sealed class MultiplayerFlag : IRallySettings
    {
        public string BallType => "";
        public bool ShowPlayerShadows => true;
        public bool IsTutorial => false;
        public bool IsMultiplayer => true;
    }
}
