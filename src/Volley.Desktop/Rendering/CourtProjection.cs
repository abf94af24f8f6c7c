using System.Numerics;
using Volley.MatchFlow;
using Volley.MatchFlow.Presentation;
using Volley.Platform;

namespace Volley.Desktop.Rendering;

/// <summary>
/// The match camera: orthographic, looking straight down at the court plane. Court x grows to
/// the right of the screen and court y grows down it, so side UP (y &gt; 9) is the lower half;
/// a turned camera (<see cref="Turned"/>) looks from the other end, side DOWN then being the
/// lower half. Height never moves a point. <see cref="OrthographicSize"/> is half the visible height in
/// metres and follows the window's shape (<see cref="Resize"/>), or the scene's camera
/// where it has one (<see cref="View"/>).
/// </summary>
public sealed class CourtProjection : ICourtRayCast
{
    /// <summary>How high above the floor the camera stands; an orthographic camera's height changes nothing it shows.</summary>
    public const float CameraHeight = 10f;

    /// <summary>Above the middle of the court.</summary>
    public static readonly Vector2 CourtMiddle = new(4.5f, 9f);

    public CourtProjection(int screenWidth, int screenHeight) => Resize(screenWidth, screenHeight);

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public float OrthographicSize { get; private set; }
    /// <summary>The court point at the middle of the screen.</summary>
    public Vector2 Centre { get; set; } = CourtMiddle;

    /// <summary>Seen from the court's other end: x grows to the left of the screen and y up it.</summary>
    public bool Turned { get; set; }

    /// <summary>Which way court metres run on the screen: +1, or -1 when turned.</summary>
    private float Way => Turned ? -1f : 1f;

    public float PixelsPerMetre => ScreenHeight / (2f * OrthographicSize);

    /// <summary>Fits the camera to a new window size; a zero-sized (minimised) window counts as one pixel.</summary>
    public void Resize(int screenWidth, int screenHeight)
    {
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        OrthographicSize = SizeForAspect((float)ScreenWidth / ScreenHeight);
    }

    /// <summary>Half the visible height for a width / height ratio, by the match camera's own rule.</summary>
    public static float SizeForAspect(float aspect) => CameraControll2022.SizeAndOffset(aspect).size;

    /// <summary>
    /// Frames what the scene's camera sees: its size and the court point under it. A scene
    /// without a camera is framed on the court's middle by the same size rule.
    /// </summary>
    public void View(Camera? camera)
    {
        if (camera is { IsActiveAndEnabled: true } && float.IsFinite(camera.orthographicSize) && camera.orthographicSize > 0)
        {
            var at = camera.SceneObject.Position;
            OrthographicSize = camera.orthographicSize;
            Turned = camera.turned;
            Centre = float.IsFinite(at.X) && float.IsFinite(at.Y) ? new Vector2(at.X, at.Y) : CourtMiddle;
            return;
        }
        OrthographicSize = SizeForAspect((float)ScreenWidth / ScreenHeight);
        Centre = CourtMiddle;
        Turned = false;
    }

    /// <summary>Points a second camera: its centre and half the height it shows, in metres (a size of 0 or less is ignored).</summary>
    public void LookAt(Vector2 centre, float orthographicSize)
    {
        Centre = centre;
        if (orthographicSize > 0 && float.IsFinite(orthographicSize)) OrthographicSize = orthographicSize;
    }

    /// <summary>Where a court point appears, in window pixels from the top left; z is ignored.</summary>
    public Vector2 ToScreen(Vector3 court) => ToScreen(court.X, court.Y);

    public Vector2 ToScreen(float x, float y)
    {
        float ppm = PixelsPerMetre * Way;
        return new Vector2(
            ScreenWidth * 0.5f + (x - Centre.X) * ppm,
            ScreenHeight * 0.5f + (y - Centre.Y) * ppm);
    }

    /// <summary>The court point under a window pixel: the ray through it meets the floor (z = 0) there.</summary>
    public Vector3 ToCourt(Vector2 screen)
    {
        float ppm = PixelsPerMetre * Way;
        return new Vector3(
            Centre.X + (screen.X - ScreenWidth * 0.5f) / ppm,
            Centre.Y + (screen.Y - ScreenHeight * 0.5f) / ppm,
            0f);
    }

    /// <summary>The ray from the camera through a window pixel: straight down onto the court.</summary>
    public CourtRay ScreenPointToRay(Vector2 screen)
    {
        var floor = ToCourt(screen);
        return new CourtRay(floor with { Z = CameraHeight }, -Vector3.UnitZ);
    }

    public float MetresToPixels(float metres) => metres * PixelsPerMetre;

    /// <summary>An object's turn on the screen, in degrees: its court heading, half a turn more when the camera is turned.</summary>
    public float ScreenRotation(float degrees) => Turned ? degrees + 180f : degrees;
}
