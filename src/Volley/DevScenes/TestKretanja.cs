using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>A run: after a pause "player" runs to <see cref="goToLocation"/> of his side and turns to heading 0.</summary>
public sealed class TestKretanja : Component
{
    public const string SceneName = nameof(TestKretanja);

    public Vector3 goToLocation = new(5f, 5f, 0f);

    public static void Build(Scene scene)
    {
        DevStage.Build(scene, new SidePoint(1.5f, 1.5f, 0f, 120f));
        scene.Create(SceneName).AddComponent<TestKretanja>();
    }

    public override void Start() => StartRoutine(Timed.After(2f, Move));

    public void Move() =>
        Engine.Find(DevStage.PlayerName)!.GetComponent<Player>()!.SetDesiredDestination(new SidePoint(goToLocation, 0f));
}
