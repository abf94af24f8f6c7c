using Microsoft.Xna.Framework;

namespace Volley.Desktop.Art;

/// <summary>
/// A picture painted in court metres: shapes are given in metres and land on pixels with
/// their edge coverage, so lines stay smooth at any zoom. Pixels are premultiplied, as the
/// sprite batch blends them.
/// </summary>
internal sealed class PixelCanvas
{
    public PixelCanvas(float left, float top, float widthMetres, float heightMetres, float pixelsPerMetre)
    {
        Left = left;
        Top = top;
        PixelsPerMetre = pixelsPerMetre;
        Width = Math.Max(1, (int)MathF.Round(widthMetres * pixelsPerMetre));
        Height = Math.Max(1, (int)MathF.Round(heightMetres * pixelsPerMetre));
        Pixels = new Color[Width * Height];
    }

    public float Left { get; }
    public float Top { get; }
    public float PixelsPerMetre { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    public float WidthMetres => Width / PixelsPerMetre;
    public float HeightMetres => Height / PixelsPerMetre;

    public void Fill(Color colour) => FillRect(Left, Top, Left + WidthMetres, Top + HeightMetres, colour);

    /// <summary>An axis-aligned rectangle from (x0, y0) to (x1, y1), in metres.</summary>
    public void FillRect(float x0, float y0, float x1, float y1, Color colour)
    {
        float px0 = (x0 - Left) * PixelsPerMetre, px1 = (x1 - Left) * PixelsPerMetre;
        float py0 = (y0 - Top) * PixelsPerMetre, py1 = (y1 - Top) * PixelsPerMetre;
        int ix0 = Math.Max(0, (int)MathF.Floor(px0)), ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(px1) - 1);
        int iy0 = Math.Max(0, (int)MathF.Floor(py0)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(py1) - 1);
        for (int y = iy0; y <= iy1; y++)
        {
            float cy = Overlap(y, py0, py1);
            for (int x = ix0; x <= ix1; x++)
                Blend(x, y, colour, cy * Overlap(x, px0, px1));
        }
    }

    /// <summary>A disc, its rim smoothed over one pixel.</summary>
    public void FillDisc(float cx, float cy, float radius, Color colour)
    {
        float pcx = (cx - Left) * PixelsPerMetre, pcy = (cy - Top) * PixelsPerMetre, pr = radius * PixelsPerMetre;
        int x0 = Math.Max(0, (int)(pcx - pr - 1)), x1 = Math.Min(Width - 1, (int)(pcx + pr + 1));
        int y0 = Math.Max(0, (int)(pcy - pr - 1)), y1 = Math.Min(Height - 1, (int)(pcy + pr + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = MathF.Sqrt(Sq(x + 0.5f - pcx) + Sq(y + 0.5f - pcy));
                Blend(x, y, colour, Math.Clamp(pr - d + 0.5f, 0f, 1f));
            }
    }

    /// <summary>Source-over blend of a straight-alpha colour with a coverage in 0..1.</summary>
    public void Blend(int x, int y, Color colour, float coverage)
    {
        if (coverage <= 0) return;
        float a = colour.A / 255f * Math.Min(coverage, 1f);
        ref var dst = ref Pixels[y * Width + x];
        float keep = 1f - a;
        dst = new Color(
            (byte)MathF.Round(colour.R * a + dst.R * keep),
            (byte)MathF.Round(colour.G * a + dst.G * keep),
            (byte)MathF.Round(colour.B * a + dst.B * keep),
            (byte)MathF.Round(255f * a + dst.A * keep));
    }

    /// <summary>Sets a pixel from a straight-alpha colour, replacing what was there.</summary>
    public void Set(int x, int y, Color colour) => Pixels[y * Width + x] = Color.FromNonPremultiplied(colour.R, colour.G, colour.B, colour.A);

    private static float Overlap(int pixel, float from, float to) =>
        Math.Clamp(Math.Min(pixel + 1, to) - Math.Max(pixel, from), 0f, 1f);

    private static float Sq(float v) => v * v;
}
