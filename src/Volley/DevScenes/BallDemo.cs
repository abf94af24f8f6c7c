using System.Collections;
using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>
/// Balls hit from court points with each kind of hit in turn (target, force, timed), so
/// the flight, the bounces and the stop can be watched. The schedule is fixed: with the
/// same seed and frame times the ball is at the same place in every run.
/// </summary>
public sealed class BallDemo : Component
{
    public const string SceneName = "BallDemo";

    /// <summary>One launch of the show.</summary>
    public sealed record Shot(string Kind, Vector3 From, Action<Ball> Launch);

    public static IReadOnlyList<Shot> Shots { get; } =
    [
        new("target", new Vector3(4.5f, -1.5f, 2.6f),
            b => b.Hit(new CourtPoint(new Vector3(2.5f, 14.5f, 0f), 12f, 1f), null)),
        new("force", new Vector3(2f, 5f, 1f),
            b => b.Hit(new Vector3(0.6f, 3.2f, 6.5f), 0f, 1.05f, null)),
        new("timed", new Vector3(6.5f, 12.5f, 2.4f),
            b => b.Hit(new CourtPoint(new Vector3(4f, 3f, 0f)), 1.3f, 1f, null)),
        new("target lob", new Vector3(1f, 16f, 1f),
            b => b.Hit(new CourtPoint(new Vector3(1.2f, 16.2f, 0.5f), 45f, 1f), null)),
        new("steep spike", new Vector3(3f, 8.2f, 3.1f),
            b => b.Hit(new CourtPoint(new Vector3(6f, 15.5f, 0f), -20f, 1.2f), null)),
    ];

    /// <summary>Seconds a stopped ball lies before the next launch.</summary>
    public const float PauseBetweenShots = 0.6f;

    public Ball Ball { get; private set; } = null!;
    public DemoLandingMark Mark { get; private set; } = null!;
    public int ShotIndex { get; private set; } = -1;

    public static void Build(Scene scene)
    {
        RandomGenerator.InitWithSeed(DevSceneOptions.Seed, null);
        NotificationCenter.Instance();

        CourtStage.CreateCourtAndNet(scene);
        CourtStage.CreateSound(scene);

        var markObject = scene.Create("FloorHit");
        markObject.AddComponent(new SpriteRenderer { SpriteKey = "landing_mark", SortingLayer = "Floor" });
        var mark = markObject.AddComponent<DemoLandingMark>();

        var ball = CourtStage.CreateBall(scene, mark);

        var step = scene.Create(RallyStep.ObjectName).AddComponent<RallyStep>();
        step.Ball = ball;

        var demo = scene.Create("BallDemo").AddComponent<BallDemo>();
        demo.Ball = ball;
        demo.Mark = mark;
    }

    public override void Start() => StartRoutine(Show());

    private IEnumerator Show()
    {
        for (int i = 0; ; i = (i + 1) % Shots.Count)
        {
            ShotIndex = i;
            var shot = Shots[i];
            Mark.Hide();
            Ball.Reset();
            Ball.SetPosition(shot.From.X, shot.From.Y, shot.From.Z);
            Ball.ResetRandomIncrement();
            shot.Launch(Ball);
            // A fast ball rolls far beyond the free zone: the next shot comes once it stops or leaves the floor in view.
            yield return new WaitUntil(() => Ball.state == Ball.State.STOP || !InView(Ball.Position));
            yield return new WaitForSeconds(PauseBetweenShots);
        }
    }

    private static bool InView(Vector3 p) => p.X > -3f && p.X < 12f && p.Y > -4f && p.Y < 22f;
}
