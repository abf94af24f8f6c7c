using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow.Presentation;

/// <summary>
/// Fits the match camera to the window's shape and, on shapes that cannot show both end lines
/// with room behind them, lets it follow the ball a little beyond the end it went to.
/// </summary>
public sealed class CameraControll2022 : Component
{
    public const string ObjectName = "Main Camera";
    public const float FollowStep = 0.05f;

    private const float NineByNineteen = 0.47368422f;
    private const float NineByTwentyOne = 0.42857143f;
    private const float NineBySixteen = 0.5625f;

    public SceneObject? ball;
    public Camera? myCamera;
    public Vector3 cameraMiddlePosition = new(4.5f, 9f, 12.6f);
    public float allowedOffset;
    public float bannerHeightInPixels;

    private int _fittedWidth, _fittedHeight;

    public override void OnCreate()
    {
        ball = Engine.Find(Ball.ObjectName);
        myCamera ??= SceneObject.GetComponent<Camera>();
    }

    /// <summary>Orthographic size and allowed follow offset for a viewport's width / height.</summary>
    public static (float size, float offset) SizeAndOffset(float aspect)
    {
        // A shape nobody can have (a window not yet shown) is treated as the phone's own 9:16.
        if (!(aspect > 0) || float.IsInfinity(aspect)) aspect = NineBySixteen;
        if (aspect == 0.5f || aspect >= NineByNineteen && aspect < 0.5f) return (14.8f, 0f);
        if (aspect >= NineByTwentyOne && aspect < NineByNineteen) return (16.5f, 0f);
        if (aspect < NineByTwentyOne) return (7.1f / aspect, 0f);
        if (aspect <= NineBySixteen)
        {
            float o = (aspect - 0.5f) * 16f * 1.6f;
            return (14.8f - o, o);
        }
        return (13.2f, 1.6f);
    }

    /// <summary>Gives the camera the screen less the ad banner's strip at the top, then sizes it for the shape left.</summary>
    public void SetCameraSize(float bannerHeightInPixels)
    {
        var camera = myCamera;
        if (camera is null) return;
        float h = Math.Max(1, Engine.Input.ScreenHeight);
        float b = Math.Clamp(float.IsFinite(bannerHeightInPixels) ? bannerHeightInPixels : 0f, 0f, h - 1);
        camera.rect = new Vector4(0, 0, 1, (h - b) / h);
        var (size, offset) = SizeAndOffset(camera.aspect);
        camera.orthographicSize = size;
        camera.SceneObject.Position = cameraMiddlePosition;
        allowedOffset = offset;
        _fittedWidth = Engine.Input.ScreenWidth;
        _fittedHeight = Engine.Input.ScreenHeight;
    }

    public override void Update()
    {
        var camera = myCamera;
        if (camera is null) return;
        // The size rule reruns whenever the window changes shape, the first frame included.
        if (Engine.Input.ScreenWidth != _fittedWidth || Engine.Input.ScreenHeight != _fittedHeight)
            SetCameraSize(bannerHeightInPixels);
        var at = camera.SceneObject.Position;
        if (allowedOffset == 0)
        {
            if (Vector3.DistanceSquared(at, cameraMiddlePosition) >= 1e-10f) camera.SceneObject.Position = cameraMiddlePosition;
            return;
        }
        if (ball is not { IsDestroyed: false }) return;
        float y = ball.Position.Y;
        Vector3 target;
        if (y > 18f) target = cameraMiddlePosition + new Vector3(0, allowedOffset, 0);
        else if (y < 0f) target = cameraMiddlePosition - new Vector3(0, allowedOffset, 0);
        else return;
        camera.SceneObject.Position = MoveTowards(at, target, FollowStep);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        return length <= maxStep || length == 0 ? to : from + d / length * maxStep;
    }
}
