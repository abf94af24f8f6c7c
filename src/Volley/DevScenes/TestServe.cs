using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>
/// One serve of "player" behind his end line: the ball is put beside his hand, and after a
/// pause he serves it toward <see cref="ballDestination"/> at <see cref="hitAngle"/>.
/// </summary>
public abstract class TestServe : Component
{
    public Vector3 ballDestination;
    public float hitAngle;

    public Player player { get; private set; } = null!;
    public Ball ball { get; private set; } = null!;

    /// <summary>Where the server stands, in his side frame.</summary>
    protected abstract Vector3 ServerAt { get; }
    /// <summary>The ball from the server, in his side frame.</summary>
    protected abstract Vector3 BallFromServer { get; }
    protected abstract float SecondsBeforeServe { get; }
    protected abstract Transition ServeTransition { get; }

    protected static void Build<T>(Scene scene, Vector3 destination, float angle) where T : TestServe, new()
    {
        DevStage.Build(scene, new SidePoint(1.6f, -1f, 0f));
        var test = scene.Create(typeof(T).Name).AddComponent<T>();
        test.ballDestination = destination;
        test.hitAngle = angle;
    }

    public override void OnCreate()
    {
        player = Engine.Find(DevStage.PlayerName)!.GetComponent<Player>()!;
        ball = Engine.Find(Ball.ObjectName)!.GetComponent<Ball>()!;
    }

    public override void Start()
    {
        var team = player.team!;
        team.nextHitter = player;
        player.SceneObject.LocalPosition = ServerAt;
        var p = player.LocalPosition;
        var d = BallFromServer;
        var at = new SidePoint(p.X + d.X, p.Y + d.Y, d.Z, 0f).toCourtPoint(team.side).vector;
        ball.SetPosition(at.X, at.Y, at.Z);
        StartRoutine(Timed.After(SecondsBeforeServe, Serve));
    }

    public void Serve() => player.SetDesiredState(ServeTransition,
        new StateParameters(Parameter.ParameterType.BALL_DESTINATION, new CourtPoint(ballDestination, hitAngle)));
}

/// <summary>A standing serve from behind the end line.</summary>
public sealed class TestGroundServe : TestServe
{
    public const string SceneName = nameof(TestGroundServe);

    public static void Build(Scene scene) => Build<TestGroundServe>(scene, new Vector3(3f, 14f, 0f), 10f);

    protected override Vector3 ServerAt => new(1.6f, -1f, 0f);
    protected override Vector3 BallFromServer => new(0.3f, 0.35f, 1f);
    protected override float SecondsBeforeServe => 2f;
    protected override Transition ServeTransition => Transition.GROUNDSERVE;
}

/// <summary>A jump serve from well behind the end line.</summary>
public sealed class TestSpikeServe : TestServe
{
    public const string SceneName = nameof(TestSpikeServe);

    public static void Build(Scene scene) => Build<TestSpikeServe>(scene, new Vector3(6f, 15f, 0f), 6f);

    protected override Vector3 ServerAt => new(1.6f, -3f, 0f);
    protected override Vector3 BallFromServer => new(-0.3f, 0.3f, 0.36f);
    protected override float SecondsBeforeServe => 0.7f;
    protected override Transition ServeTransition => Transition.SPIKESERVE;
}
