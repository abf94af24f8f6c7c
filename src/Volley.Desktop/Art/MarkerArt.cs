using System.Numerics;
using Volley.Desktop.Art.Players;
using Volley.Rally;
using Color = Microsoft.Xna.Framework.Color;

namespace Volley.Desktop.Art;

/// <summary>
/// The floor markers of the hints and the challenge landing mark. Every hint marker turns
/// half round when placed and the same art serves either court half, so each one looks the
/// same upside down. A ball-destination ring is stretched to the circle its hit can land in,
/// so each size of it is painted with the line that comes out about 0.1 m wide on the court.
/// </summary>
internal static class MarkerArt
{
    public static readonly Color Red = new(228, 40, 36), Green = new(36, 204, 84);

    /// <summary>Width on the court of a ball-destination ring, whatever its size.</summary>
    public const float DestinationLine = 0.1f;

    /// <summary>The destination sizes by the precisions they stand for: the middle of each band.</summary>
    public static readonly (string Size, float Precision)[] DestinationSizes =
        [("medium", 4.75f), ("large", 4f), ("xl", 2.75f), ("xxl", 1f)];

    /// <summary>The ring's outer edge, a pixel inside the unit circle so its smoothing is not cut off.</summary>
    private const float Rim = 0.494f;

    /// <summary>The precision the unknown marker is sized for.</summary>
    public const float UnknownPrecision = 3.5f;

    /// <summary>The radius a hit of this precision lands within: the diameter the marker is stretched to is twice it.</summary>
    public static float LandingRadius(float precision) =>
        (Constants.playerMaxPrecision - precision) * Constants.probabilityCalculatorPlayerPrecisionDistanceCoef
        + Constants.probabilityCalculatorMinPlayerPrecisionDistance;

    /// <summary>An attack zone, about a metre across: a target of two rings and a bull.</summary>
    public static PixelCanvas Attack(Color c)
    {
        var canvas = Square(1f, 96);
        Fill(canvas, Shape.Disc(Vector2.Zero, 0.46f), WithAlpha(c, 60));
        Ring(canvas, Shape.Disc(Vector2.Zero, 0.43f), 0.035f, c);
        Ring(canvas, Shape.Disc(Vector2.Zero, 0.24f), 0.03f, c);
        Fill(canvas, Shape.Disc(Vector2.Zero, 0.08f), c);
        return canvas;
    }

    /// <summary>A block spot, about a metre long, lying along the net: a bar with a solid core.</summary>
    public static PixelCanvas Block(Color c)
    {
        var canvas = Square(1f, 96);
        var bar = Shape.Capsule(new Vector2(-0.34f, 0f), new Vector2(0.34f, 0f), 0.14f);
        Fill(canvas, bar, WithAlpha(c, 60));
        Ring(canvas, bar, 0.03f, c);
        Fill(canvas, Shape.Capsule(new Vector2(-0.22f, 0f), new Vector2(0.22f, 0f), 0.045f), c);
        return canvas;
    }

    /// <summary>The opponent's half, drawn at scale 2 over 9 m: a light wash, a frame and corner marks.</summary>
    public static PixelCanvas Field(Color c)
    {
        const float half = 2.25f;
        var canvas = Square(2f * half, 32);
        canvas.FillRect(-half, -half, half, half, WithAlpha(c, 38));
        const float w = 0.04f, corner = 0.7f, thick = 0.09f;
        canvas.FillRect(-half, -half, half, -half + w, WithAlpha(c, 170));
        canvas.FillRect(-half, half - w, half, half, WithAlpha(c, 170));
        canvas.FillRect(-half, -half, -half + w, half, WithAlpha(c, 170));
        canvas.FillRect(half - w, -half, half, half, WithAlpha(c, 170));
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sy in new[] { -1f, 1f })
            {
                float x = sx * half, y = sy * half;
                canvas.FillRect(MathF.Min(x, x - sx * corner), MathF.Min(y, y - sy * thick), MathF.Max(x, x - sx * corner), MathF.Max(y, y - sy * thick), c);
                canvas.FillRect(MathF.Min(x, x - sx * thick), MathF.Min(y, y - sy * corner), MathF.Max(x, x - sx * thick), MathF.Max(y, y - sy * corner), c);
            }
        return canvas;
    }

    /// <summary>Where the hit will land: a circle of diameter 1 at scale 1, its ring as wide as <paramref name="precision"/>'s stretch allows.</summary>
    public static PixelCanvas Destination(Color c, float precision)
    {
        float stretch = 2f * LandingRadius(precision);
        float line = DestinationLine / stretch;
        var canvas = Square(1f, 160);
        Fill(canvas, Shape.Disc(Vector2.Zero, Rim - line / 2), WithAlpha(c, 55));
        Ring(canvas, Shape.Disc(Vector2.Zero, Rim - line / 2), line / 2, c);
        Fill(canvas, Shape.Disc(Vector2.Zero, line * 0.9f), c);
        return canvas;
    }

    /// <summary>A destination whose circle is not known: a dashed ring round a dot.</summary>
    public static PixelCanvas Unknown(Color c)
    {
        float line = DestinationLine / (2f * LandingRadius(UnknownPrecision));
        var canvas = Square(1f, 160);
        Fill(canvas, Shape.Disc(Vector2.Zero, Rim - line / 2), WithAlpha(c, 40));
        const int dashes = 12;
        float r = Rim - line / 2;
        for (int i = 0; i < dashes; i++)
        {
            float a0 = MathF.Tau * i / dashes, a1 = a0 + MathF.Tau / dashes * 0.55f;
            var from = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            var to = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
            Fill(canvas, Shape.Capsule(from, to, line / 2), c);
        }
        Fill(canvas, Shape.Disc(Vector2.Zero, line * 0.9f), c);
        return canvas;
    }

    /// <summary>The line judge's mark while challenges are on: drawn at a tenth, so 2 m here is 0.2 m on the court.</summary>
    public static PixelCanvas ChallengeMark()
    {
        var canvas = Square(2f, 32);
        Fill(canvas, Shape.Disc(Vector2.Zero, 1f), new Color(255, 210, 20, 240));
        Fill(canvas, Shape.Disc(Vector2.Zero, 0.78f), new Color(40, 22, 12, 215));
        Fill(canvas, Shape.Disc(new Vector2(-0.22f, -0.22f), 0.2f), new Color(255, 255, 255, 50));
        return canvas;
    }

    /// <summary>The plate of the serve countdown: white, so the match's tint is its colour; a dark rim keeps it apart from the floor.</summary>
    public static PixelCanvas ServeTimerPlate()
    {
        var canvas = Square(Volley.MatchFlow.GameScene.ServeTimerDiameter, 96);
        float r = Volley.MatchFlow.GameScene.ServeTimerDiameter / 2;
        Fill(canvas, Shape.Disc(Vector2.Zero, r), new Color(20, 24, 40, 230));
        Fill(canvas, Shape.Disc(Vector2.Zero, r * 0.86f), Color.White);
        return canvas;
    }

    private static PixelCanvas Square(float metres, int pixels) => new(-metres / 2, -metres / 2, metres, metres, pixels / metres);

    private static Color WithAlpha(Color c, int alpha) => new(c.R, c.G, c.B, alpha);

    private static void Fill(PixelCanvas canvas, Shape shape, Color colour) => Paint(canvas, shape.Distance, colour);

    /// <summary>A band of half-width <paramref name="halfWidth"/> along a shape's edge.</summary>
    private static void Ring(PixelCanvas canvas, Shape shape, float halfWidth, Color colour) =>
        Paint(canvas, p => MathF.Abs(shape.Distance(p)) - halfWidth, colour);

    private static void Paint(PixelCanvas canvas, Func<Vector2, float> distance, Color colour)
    {
        for (int y = 0; y < canvas.Height; y++)
            for (int x = 0; x < canvas.Width; x++)
            {
                var p = new Vector2(canvas.Left + (x + 0.5f) / canvas.PixelsPerMetre, canvas.Top + (y + 0.5f) / canvas.PixelsPerMetre);
                canvas.Blend(x, y, colour, Math.Clamp(0.5f - distance(p) * canvas.PixelsPerMetre, 0f, 1f));
            }
    }
}
