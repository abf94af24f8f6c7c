using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>
/// Where a player running at a ball stops so it meets his hand: a white line from him to that
/// place and a yellow one from him to the ball's point, each shown for 20 s.
/// </summary>
public sealed class TestVektora : Component
{
    public const string SceneName = nameof(TestVektora);

    public const float LineSeconds = 20f;
    public static readonly Rgba Yellow = new ColorF(1f, 0.92156863f, 0.015686275f).ToRgba();

    public SidePoint? Location { get; private set; }

    public static void Build(Scene scene)
    {
        DemoStage.Build(scene).SetPosition(1.6f, 1.6f, 3.1f);
        scene.Create(SceneName).AddComponent<TestVektora>();
    }

    public override void Start()
    {
        var playerLocation = new SidePoint(1.6f, -3f, 0f, 0f);
        var ballDestination = new SidePoint(1.6f, 1.6f, 3.1f);
        var ball = Engine.Find(Ball.ObjectName)!.GetComponent<Ball>()!;
        Location = OffsetCalculator.GetLocationWithOffset(playerLocation.vector, ballDestination, ball, 0.1f, 0.6f,
            PlayerMove.RotationType.RUN_TOWARD_BALL, Court.Side.DOWN);
        var lines = DebugLines.Of(Engine);
        lines.Draw(playerLocation.vector, Location.vector, Rgba.White, LineSeconds);
        lines.Draw(playerLocation.vector, ballDestination.vector, Yellow, LineSeconds);
    }
}
