using Microsoft.Xna.Framework;
using Volley.MatchFlow.Presentation;
using Volley.Rally;

namespace Volley.Desktop.Art;

/// <summary>
/// The court seen from above: the playing area, the free zone around it and the white lines,
/// in one of the five court looks. Lines are 0.1 m wide and lie outside the playing area, so
/// their outer edges are at x = -0.1 and 9.1, y = -0.1 and 18.1; the centre line and the
/// attack lines (3 m either side of the net) are centred on y = 9, 6 and 12.
/// </summary>
internal static class CourtArt
{
    public const float LineWidth = 0.1f;
    /// <summary>Free zone shown beside and behind the playing area; the stands begin where it ends.</summary>
    public const float SideMargin = Crowd.SideFreeZone;
    public const float EndMargin = Crowd.EndFreeZone;

    public enum Surface { Planks, Speckle, Stripes, Plain }

    /// <summary>One court type's colours and floor finish.</summary>
    public sealed record Look(Color Floor, Color FreeZone, Color Line, Surface Surface);

    public static readonly Color Floor = new(214, 132, 66);
    public static readonly Color FreeZone = new(38, 92, 160);
    public static readonly Color Line = new(244, 244, 238);

    public static readonly Look Wood = new(Floor, FreeZone, Line, Surface.Planks);

    public static Look LookOf(string courtType) => courtType switch
    {
        "Plastic" => new(new(58, 142, 196), new(44, 150, 96), Line, Surface.Plain),
        "Concrete" => new(new(156, 156, 150), new(112, 114, 118), Line, Surface.Speckle),
        "Red" => new(new(188, 62, 52), new(44, 64, 122), Line, Surface.Speckle),
        "Grass" => new(new(78, 156, 64), new(56, 124, 48), Line, Surface.Stripes),
        _ => Wood,
    };

    public static PixelCanvas Paint(float pixelsPerMetre) => Paint(pixelsPerMetre, Wood);

    public static PixelCanvas Paint(float pixelsPerMetre, Look look)
    {
        const float w = Constants.courtInnerWidth, h = Constants.courtInnerHeight, lw = LineWidth;
        var c = new PixelCanvas(-SideMargin, -EndMargin, w + 2 * SideMargin, h + 2 * EndMargin, pixelsPerMetre);
        c.Fill(look.FreeZone);
        c.FillRect(0, 0, w, h, look.Floor);
        switch (look.Surface)
        {
            case Surface.Planks: PaintPlanks(c, w, h); break;
            case Surface.Speckle: PaintSpeckle(c, -SideMargin, -EndMargin, w + SideMargin, h + EndMargin); break;
            case Surface.Stripes: PaintStripes(c, w, h); break;
        }

        var line = look.Line;
        // Outer lines, outside the playing area.
        c.FillRect(-lw, -lw, 0, h + lw, line);
        c.FillRect(w, -lw, w + lw, h + lw, line);
        c.FillRect(-lw, -lw, w + lw, 0, line);
        c.FillRect(-lw, h, w + lw, h + lw, line);
        // Centre line under the net, and the attack lines with their dashed run-outs past the sidelines.
        c.FillRect(-lw, Constants.courtHalf - lw / 2, w + lw, Constants.courtHalf + lw / 2, line);
        foreach (float y in new[] { Constants.courtHalf - 3f, Constants.courtHalf + 3f })
        {
            c.FillRect(0, y - lw / 2, w, y + lw / 2, line);
            for (int i = 0; i < 5; i++)
            {
                float from = lw + 0.2f + i * 0.35f;
                c.FillRect(-from - 0.15f, y - lw / 2, -from, y + lw / 2, line);
                c.FillRect(w + from, y - lw / 2, w + from + 0.15f, y + lw / 2, line);
            }
        }
        return c;
    }

    /// <summary>Planks along the court's length, each a shade lighter or darker, with staggered joints.</summary>
    private static void PaintPlanks(PixelCanvas c, float w, float h)
    {
        const float plank = 0.15f;
        int count = (int)MathF.Ceiling(w / plank);
        for (int i = 0; i < count; i++)
        {
            uint hash = Hash((uint)i);
            float shade = ((hash & 0xFF) / 255f - 0.5f) * 0.08f;
            var tone = shade >= 0 ? new Color(255, 236, 210, (int)(shade * 255 * 2)) : new Color(90, 40, 10, (int)(-shade * 255 * 2));
            float x0 = i * plank, x1 = Math.Min(w, x0 + plank);
            c.FillRect(x0, 0, x1, h, tone);
            c.FillRect(x1 - 0.01f, 0, x1, h, new Color(90, 45, 15, 30));
            float joint = (hash >> 8) % 200 / 100f;
            for (float y = joint; y < h; y += 2f)
                c.FillRect(x0, y, x1, y + 0.01f, new Color(90, 45, 15, 40));
        }
    }

    /// <summary>A fine grain of lighter and darker flecks, as a poured or coated floor has.</summary>
    private static void PaintSpeckle(PixelCanvas c, float x0, float y0, float x1, float y1)
    {
        float pixel = 1f / c.PixelsPerMetre;
        int n = (int)((x1 - x0) * (y1 - y0) * 40);
        for (int i = 0; i < n; i++)
        {
            uint hash = Hash((uint)i * 2654435761u + 17);
            float x = x0 + (hash & 0xFFFF) / 65535f * (x1 - x0);
            float y = y0 + (Hash(hash) & 0xFFFF) / 65535f * (y1 - y0);
            var fleck = (hash >> 16 & 1) == 0 ? new Color(255, 255, 255, 26) : new Color(0, 0, 0, 30);
            c.FillRect(x, y, x + 2 * pixel, y + 2 * pixel, fleck);
        }
    }

    /// <summary>Mowing stripes across the pitch, a metre and a half each.</summary>
    private static void PaintStripes(PixelCanvas c, float w, float h)
    {
        const float stripe = 1.5f;
        for (int i = 0; i * stripe < h; i++)
            if (i % 2 == 0) c.FillRect(0, i * stripe, w, Math.Min(h, (i + 1) * stripe), new Color(255, 255, 220, 22));
    }

    internal static uint Hash(uint v)
    {
        v ^= v >> 16;
        v *= 0x7feb352d;
        v ^= v >> 15;
        v *= 0x846ca68b;
        v ^= v >> 16;
        return v;
    }
}
