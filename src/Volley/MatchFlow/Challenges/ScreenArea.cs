using System.Numerics;

namespace Volley.MatchFlow;

/// <summary>
/// A rectangle of the screen in fractions of its width and height (0 at the top left, 1 at
/// the bottom right), so the layout is the same at every window size. The game hit-tests
/// touches against it; the desktop draws there.
/// </summary>
public readonly record struct ScreenArea(float X, float Y, float Width, float Height)
{
    public static ScreenArea Around(Vector2 centre, float width, float height) =>
        new(centre.X - width / 2f, centre.Y - height / 2f, width, height);

    public bool Contains(Vector2 pixel, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return false;
        float u = pixel.X / screenWidth, v = pixel.Y / screenHeight;
        return u >= X && u <= X + Width && v >= Y && v <= Y + Height;
    }

    /// <summary>The rectangle in pixels: left, top, width, height.</summary>
    public (float Left, float Top, float Width, float Height) InPixels(int screenWidth, int screenHeight) =>
        (X * screenWidth, Y * screenHeight, Width * screenWidth, Height * screenHeight);
}

/// <summary>A screen image's look: its sprite and transparency (0 clear, 1 solid).</summary>
public sealed class UiImage
{
    public string SpriteKey { get; set; } = "";
    public float alpha = 1f;
}
