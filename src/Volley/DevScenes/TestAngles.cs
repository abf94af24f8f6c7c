using System.Globalization;
using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>Launch angles of the hit scenarios and the headings toward the ball, written to the log.</summary>
public sealed class TestAngles : Component
{
    public const string SceneName = nameof(TestAngles);

    private const float RadToDeg = -57.29578f;

    public SceneObject? ball;

    /// <summary>The launch angles for (height, distance) (3.31, 10.27), (0.87, 0.83) and (−1, 0.83).</summary>
    public IReadOnlyList<float> BallAngles { get; private set; } = [];

    public static void Build(Scene scene)
    {
        var ball = DemoStage.Build(scene);
        ball.SetPosition(3f, 12f, 0.2f);
        var obj = scene.Create(SceneName);
        obj.LocalPosition = new Vector3(5.5f, 4f, 0f);
        obj.AddComponent(new SpriteRenderer { SpriteKey = "landing_mark", SortingLayer = "Floor" });
        obj.AddComponent<TestAngles>().ball = ball.SceneObject;
    }

    public override void Start()
    {
        BallAngles = [HitScenario.GetBallAngle(3.31f, 10.27f), HitScenario.GetBallAngle(0.87f, 0.83f), HitScenario.GetBallAngle(-1f, 0.83f)];
        if (ball is null) return;
        Log.Debug("heading toward side point: " + Text(GetHeadingTowardSidePoint(ball.Position)));
        Log.Debug("heading toward ball: " + Text(GetHeadingTowardBall(SceneObject.LocalPosition)));
    }

    /// <summary>The heading from this object's place that faces the point.</summary>
    public float GetHeadingTowardSidePoint(Vector3 p)
    {
        var o = SceneObject.LocalPosition;
        return MathF.Atan2(o.X - p.X, o.Y - p.Y) * RadToDeg + 180f;
    }

    /// <summary>The heading from a location that faces the ball.</summary>
    public float GetHeadingTowardBall(Vector3 location)
    {
        var b = ball?.Position ?? Vector3.Zero;
        return MathF.Atan2(location.X - b.X, location.Y - b.Y) * RadToDeg + 180f;
    }

    private static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);
}
