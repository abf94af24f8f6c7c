/*
 * Decodes a screenshot into RGB bytes and builds a court projection of the same size, so tests can
 * read colours by window pixel or by court position. Colours are then compared with a tolerance,
 * and a point outside the image fails the test.
 */
using System.Numerics;
using StbImageSharp;
using Volley.Desktop.Rendering;

namespace Volley.Desktop.Tests.Window;

/// <summary>A screenshot read back, looked at through the game's own projection.</summary>
internal sealed class Shot
{
    private readonly ImageResult _image;

    public Shot(string path)
    {
        _image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        Projection = new CourtProjection(_image.Width, _image.Height);
    }

    public int Width => _image.Width;
    public int Height => _image.Height;
    public CourtProjection Projection { get; }

    /// <summary>The pixel at a screen point (origin top left).</summary>
    public (int R, int G, int B) Pixel(int px, int py)
    {
        Assert.InRange(px, 0, Width - 1);
        Assert.InRange(py, 0, Height - 1);
        // Three bytes a pixel, row after row: in a 540 wide image (60, 342) starts at byte (342 *
        // 540 + 60) * 3 = 554220. An x past the edge would read from the next row, hence the range
        // checks.
        int i = (py * Width + px) * 3;
        return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    /// <summary>The pixel a court point projects into.</summary>
    public (int R, int G, int B) At(float x, float y)
    {
        var p = Projection.ToScreen(x, y);
        int px = (int)p.X, py = (int)p.Y;
        Assert.InRange(px, 0, Width - 1);
        Assert.InRange(py, 0, Height - 1);
        int i = (py * Width + px) * 3;
        return (_image.Data[i], _image.Data[i + 1], _image.Data[i + 2]);
    }

    /// <summary>
    /// The tolerance applies to each channel separately and is inclusive.
    /// </summary>
    public static bool Near((int R, int G, int B) seen, (int R, int G, int B) want, int tolerance) =>
        Math.Abs(seen.R - want.R) <= tolerance && Math.Abs(seen.G - want.G) <= tolerance && Math.Abs(seen.B - want.B) <= tolerance;

    public static string Describe(string what, Vector2 court, (int R, int G, int B) seen, (int R, int G, int B) want) =>
        $"{what} at court ({court.X}, {court.Y}): saw rgb{seen}, wanted about rgb{want}";
}
