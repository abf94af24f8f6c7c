using System.Numerics;
using Microsoft.Xna.Framework;
using Vector2 = System.Numerics.Vector2;

namespace Volley.Desktop.Art.Players;

/// <summary>The stripes of a jersey, laid out in the shirt's own frame so they turn with the body.</summary>
internal enum JerseyPattern
{
    Solid,
    /// <summary>Bands from collar to hem: seen from above they run front to back.</summary>
    Vertical,
    /// <summary>Bands round the body: seen from above they run across the shoulders.</summary>
    Horizontal,
}

/// <summary>
/// One picture split over the player's layers. Shapes are painted back to front, as a
/// painter would; a shape also wipes itself out of every layer drawn above its own, so that
/// stacking the layers in their fixed order (body, skin, jersey, hair) gives the painter's
/// picture even where an arm crosses the shirt. The jersey layer is kept once per pattern.
/// </summary>
internal sealed class LayeredCanvas
{
    public const int Body = 0, Skin = 1, Jersey = 2, Hair = 3;

    /// <summary>How much of the tint a dark stripe keeps.</summary>
    public const float StripeShade = 0.5f;
    public const float StripePeriod = 0.17f;

    private static readonly JerseyPattern[] Patterns = [JerseyPattern.Solid, JerseyPattern.Vertical, JerseyPattern.Horizontal];

    private readonly PixelCanvas[] _canvases;
    private readonly int[] _rank;

    public LayeredCanvas(float left, float top, float size, float pixelsPerMetre)
    {
        _rank = [Body, Skin, Jersey, Jersey, Jersey, Hair];
        _canvases = new PixelCanvas[_rank.Length];
        for (int i = 0; i < _canvases.Length; i++) _canvases[i] = new PixelCanvas(left, top, size, size, pixelsPerMetre);
    }

    /// <summary>Back to empty, so one canvas paints frame after frame.</summary>
    public void Clear()
    {
        foreach (var canvas in _canvases) Array.Clear(canvas.Pixels);
        ShirtFrame = default;
    }

    public PixelCanvas Layer(int layer) => _canvases[layer switch { Body => 0, Skin => 1, Hair => 5, _ => 2 }];

    public PixelCanvas JerseyLayer(JerseyPattern pattern) => _canvases[2 + (int)pattern];

    /// <summary>Where the shirt's frame sits for <c>patterned</c> paint: its centre and its turn in degrees.</summary>
    public (Vector2 Centre, float Degrees) ShirtFrame { get; set; }

    public void Paint(int layer, Shape shape, Color colour, bool patterned = false)
    {
        var first = _canvases[0];
        float ppm = first.PixelsPerMetre;
        var (min, max) = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - first.Left) * ppm) - 1);
        int x1 = Math.Min(first.Width - 1, (int)MathF.Ceiling((max.X - first.Left) * ppm) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor((min.Y - first.Top) * ppm) - 1);
        int y1 = Math.Min(first.Height - 1, (int)MathF.Ceiling((max.Y - first.Top) * ppm) + 1);
        float alpha = colour.A / 255f;
        var (sin, cos) = MathF.SinCos(-ShirtFrame.Degrees * MathF.PI / 180f);

        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(first.Left + (x + 0.5f) / ppm, first.Top + (y + 0.5f) / ppm);
                float coverage = Math.Clamp(0.5f - shape.Distance(p) * ppm, 0f, 1f);
                if (coverage <= 0) continue;
                var local = p - ShirtFrame.Centre;
                local = new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos);
                for (int i = 0; i < _canvases.Length; i++)
                {
                    if (_rank[i] == layer)
                    {
                        var c = colour;
                        if (patterned && layer == Jersey) c = Shade(c, StripeAmount(Patterns[i - 2], local, ppm));
                        _canvases[i].Blend(x, y, c, coverage);
                    }
                    else if (_rank[i] > layer)
                    {
                        Erase(_canvases[i], x, y, coverage * alpha);
                    }
                }
            }
    }

    /// <summary>0 on a light band, 1 on a dark one, smoothed over a pixel at the band's edges.</summary>
    private static float StripeAmount(JerseyPattern pattern, Vector2 local, float ppm)
    {
        if (pattern == JerseyPattern.Solid) return 0f;
        float w = (pattern == JerseyPattern.Vertical ? local.X : local.Y) / StripePeriod + 0.5f;
        float f = w - MathF.Floor(w);
        return Math.Clamp((0.25f - MathF.Abs(f - 0.5f)) * StripePeriod * ppm + 0.5f, 0f, 1f);
    }

    private static Color Shade(Color c, float amount)
    {
        float k = 1f - (1f - StripeShade) * amount;
        return new Color((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);
    }

    private static void Erase(PixelCanvas canvas, int x, int y, float amount)
    {
        if (amount <= 0) return;
        ref var dst = ref canvas.Pixels[y * canvas.Width + x];
        if (dst.A == 0) return;
        float keep = 1f - Math.Min(amount, 1f);
        dst = new Color((byte)(dst.R * keep), (byte)(dst.G * keep), (byte)(dst.B * keep), (byte)(dst.A * keep));
    }
}
