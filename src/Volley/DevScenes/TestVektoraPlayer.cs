using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>
/// The offset points of the player this sits on, toward the object "BallDestination": by
/// <see cref="testType"/> where he would stop running at it or keeping his heading (red line),
/// with a yellow line to the ball's point, or the contact point ahead of a heading.
/// </summary>
public sealed class TestVektoraPlayer : Component
{
    public const string SceneName = nameof(TestVektoraPlayer);
    public const string BallDestinationName = "BallDestination";

    public enum TestType
    {
        LOCATION_WITH_OFFSET = 1,
        LOCATION_WITH_OFFSET_WHILE_RUNNING_TOWARD_BALL = 2,
        LOCATION_WITH_OFFSET_WHILE_KEEPING_HEDDING = 3,
        GET_OFFSET_POINT_DOWN = 4,
        GET_OFFSET_POINT_UP = 5,
    }

    public const float LineSeconds = 20f;
    public static readonly Rgba Red = new(255, 0, 0);
    public static readonly Rgba Green = new(0, 255, 0);

    public float offsetX = 1f;
    public float offsetY = 1f;
    public Court.Side courtSide = Court.Side.DOWN;
    public TestType testType = TestType.LOCATION_WITH_OFFSET_WHILE_RUNNING_TOWARD_BALL;

    /// <summary>The point the test worked out (a location, a contact point), in the court frame; null for type 1.</summary>
    public Vector3? Result { get; private set; }

    public static void Build(Scene scene) => Build(scene, TestType.LOCATION_WITH_OFFSET_WHILE_RUNNING_TOWARD_BALL);

    public static void Build(Scene scene, TestType type)
    {
        var cast = DevStage.Build(scene, new SidePoint(6.5f, 2f, 0f, 30f));
        cast.Ball.SetPosition(4.5f, 15f, 2.5f);
        DevStage.Marker(scene, BallDestinationName, new Vector3(3f, 6f, 0.5f));
        cast.Player.SceneObject.AddComponent(new TestVektoraPlayer { testType = type });
    }

    public override void Start()
    {
        var player = SceneObject.GetComponent<Player>()!;
        var destination = Engine.Find(BallDestinationName)!.Position;
        var cp = new CourtPoint(destination);
        var ballDestination = SidePoint.fromCourtPoint(cp, courtSide);
        var ball = Engine.Find(Ball.ObjectName)!.GetComponent<Ball>()!;
        var lines = DebugLines.Of(Engine);
        var own = SceneObject.Position;
        var teamSide = player.team!.side;
        switch (testType)
        {
            case TestType.LOCATION_WITH_OFFSET_WHILE_RUNNING_TOWARD_BALL:
            case TestType.LOCATION_WITH_OFFSET_WHILE_KEEPING_HEDDING:
                var location = testType == TestType.LOCATION_WITH_OFFSET_WHILE_RUNNING_TOWARD_BALL
                    ? OffsetCalculator.GetLocationWithOffsetWhenRunningTowardBall(SceneObject.LocalPosition, ballDestination, offsetX, offsetY)
                    : OffsetCalculator.GetLocationWithOffsetWhileKeepingHeading(ballDestination, ball, offsetX, offsetY, teamSide);
                var point = location.toCourtPoint(teamSide).vector;
                Result = point;
                Log.Debug("Team side: " + teamSide);
                lines.Draw(own, point, Red, LineSeconds);
                lines.Draw(own, cp.vector, TestVektora.Yellow, LineSeconds);
                break;
            case TestType.GET_OFFSET_POINT_DOWN:
                Result = OffsetCalculator.GetOffsetPoint2(destination, OwnHeading(), offsetX, offsetY).toCourtPoint(courtSide).vector;
                break;
            case TestType.GET_OFFSET_POINT_UP:
                var ballSide = new SidePoint(Mirror(destination));
                Log.Debug("ball sp: " + ballSide);
                var result = OffsetCalculator.GetOffsetPoint2(ballSide.vector, OwnHeading(), offsetX, offsetY);
                Log.Debug("result sp: " + result);
                Result = Mirror(result.vector);
                lines.Draw(Mirror(ballSide.vector), Mirror(result.vector), Green, LineSeconds);
                break;
        }
    }

    /// <summary>Its rotation about the vertical, in [0, 360).</summary>
    private float OwnHeading() => PlayerMove.NormalizeHeading(SceneObject.Rotation);

    /// <summary>The half turn between the two sides' frames, with the height turned over too.</summary>
    private static Vector3 Mirror(Vector3 v) => new(9f - v.X, 18f - v.Y, -v.Z);
}
