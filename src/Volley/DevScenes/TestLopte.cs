using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>
/// Ball hits from "player": after a pause one toward a target point at a launch angle and
/// spin; <see cref="VectorHit"/> (the scene's button) launches one by a force instead.
/// </summary>
public sealed class TestLopte : Component
{
    public const string SceneName = nameof(TestLopte);

    public float spin = 1f;
    public float angle = 30f;
    public float destHeight;
    public Vector3 destination = new(0f, 5f, 10f);
    public Vector3 force = new(0f, 5f, 10f);

    public Ball ball { get; private set; } = null!;
    public Player player { get; private set; } = null!;

    public static void Build(Scene scene)
    {
        var cast = DevStage.Build(scene, new SidePoint(4.5f, 3f, 0f));
        cast.Ball.SetPosition(4.5f, 3.6f, 2f);
        var test = scene.Create(SceneName).AddComponent<TestLopte>();
        test.destination = new Vector3(4.5f, 14f, 0f);
        DebugButton.Add(scene, new GuiRect(10f, 10f, 220f, 70f), "Vector hit", test.VectorHit);
    }

    public override void OnCreate()
    {
        ball = Engine.Find(Ball.ObjectName)!.GetComponent<Ball>()!;
        player = Engine.Find(DevStage.PlayerName)!.GetComponent<Player>()!;
        player.team!.nextHitter = player;
    }

    public override void Start() => StartRoutine(Timed.After(2f, SecondHit));

    public void SecondHit() => ball.Hit(new CourtPoint(destination, angle) { ballSpin = spin }, player);

    public void VectorHit() => ball.Hit(force, destHeight, spin, player);
}
