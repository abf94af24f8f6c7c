using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>
/// A dive: a ball is shot at the team's half while "player" defends; after
/// <see cref="moveTime"/> he runs for the point where it comes down to a metre above the
/// floor, and his run, too late to get there on his feet, ends in a pancake.
/// </summary>
public sealed class TestPancake : Component
{
    public const string SceneName = nameof(TestPancake);
    public const string HelperName = "PancakeHelper";

    /// <summary>How far short of the ball's point he aims, on his way there.</summary>
    private const float ShortOfBall = 0.6f;
    private const float Epsilon = 0.00001f;

    public Vector3 ballDestination;
    public float hitAngle;
    public float moveTime;

    public Player player { get; private set; } = null!;
    public Ball ball { get; private set; } = null!;

    public static void Build(Scene scene)
    {
        var cast = DevStage.Build(scene, new SidePoint(7.5f, 6.5f, 0f));
        DevStage.AddPlayer(scene, cast.Team, HelperName, "H", new SidePoint(2f, 7.5f, 0f));
        cast.Ball.SetPosition(4.5f, 15f, 1.5f);
        var test = scene.Create(SceneName).AddComponent<TestPancake>();
        test.ballDestination = new Vector3(1.5f, 2.5f, 0f);
        test.hitAngle = 40f;
        test.moveTime = 0.1f;
    }

    public override void Start()
    {
        player = Engine.Find(DevStage.PlayerName)!.GetComponent<Player>()!;
        var team = player.team!;
        team.nextHitter = player;
        team.state = Team.State.DEFENCING_SHOT;
        team.pancakeHelper = Engine.Find(HelperName)!.GetComponent<Player>();
        ball = Engine.Find(Ball.ObjectName)!.GetComponent<Ball>()!;
        ball.Hit(new CourtPoint(ballDestination, hitAngle), null);
        StartRoutine(Timed.After(moveTime, GoToDestination));
    }

    public void GoToDestination()
    {
        var d = ball.GetBallDestinationOnDesiredHeight(1f, player.team!.side);
        if (d is null) return;
        var flat = new Vector3(d.vector.X, d.vector.Y, 0f);
        var toBall = flat - player.LocalPosition;
        float length = toBall.Length();
        var u = length < Epsilon ? Vector3.Zero : toBall / length;
        player.SetDesiredDestination(new SidePoint(d.vector - ShortOfBall * u));
    }
}
