using System.Numerics;
using Volley.Platform;

namespace Volley.DevScenes;

/// <summary>Four court points seen from this object's own frame; nothing is shown.</summary>
public sealed class TestVectorProjection : Component
{
    public const string SceneName = nameof(TestVectorProjection);

    public static readonly IReadOnlyList<Vector3> CourtPoints =
        [new(5f, 5f, 0f), new(1f, 1f, 0f), new(1f, 5f, 0f), new(5f, 1f, 0f)];

    /// <summary>The court points in this object's local frame, in the same order.</summary>
    public IReadOnlyList<Vector3> LocalPoints { get; private set; } = [];

    public static void Build(Scene scene)
    {
        DemoStage.Build(scene).SetPosition(4.5f, 1.5f, 0f);
        var obj = scene.Create(SceneName);
        // Where side UP's frame starts: the far corner, turned half round.
        obj.LocalPosition = new Vector3(9f, 18f, 0f);
        obj.LocalRotation = 180f;
        obj.AddComponent<TestVectorProjection>();
    }

    public override void Start() => LocalPoints = CourtPoints.Select(SceneObject.InverseTransformPoint).ToList();
}
