using System.Numerics;

namespace Volley.Platform;

/// <summary>
/// An orthographic camera looking straight down at the court plane: its object's position is
/// the court point at the middle of its viewport. The renderer reads it; the game moves it.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>
    /// The camera looks from the court's other end: court x grows to the left of the screen and
    /// y up it. Its object's position is still the court point at the middle of its viewport.
    /// </summary>
    public bool turned;

    /// <summary>Half the visible height, in metres.</summary>
    public float orthographicSize = 13.2f;

    /// <summary>The part of the screen drawn into, as fractions of it, from the bottom left (x, y, width, height).</summary>
    public Vector4 rect = new(0, 0, 1, 1);

    /// <summary>The colour behind everything the camera sees.</summary>
    public Rgba backgroundColor = new(22, 28, 44);

    public int pixelWidth => Math.Max(1, (int)MathF.Round(Engine.Input.ScreenWidth * rect.Z));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(Engine.Input.ScreenHeight * rect.W));

    /// <summary>Width over height of the viewport.</summary>
    public float aspect => (float)pixelWidth / pixelHeight;
}
