using Microsoft.Xna.Framework;
using Volley.Rally;

namespace Volley.Desktop.Art;

/// <summary>
/// The indoor court seen from above: a wooden playing area, the blue free zone around it and
/// the white lines. Lines are 0.1 m wide and lie outside the playing area, so their outer
/// edges are at x = -0.1 and 9.1, y = -0.1 and 18.1; the centre line and the attack lines
/// (3 m either side of the net) are centred on y = 9, 6 and 12.
/// </summary>
internal static class CourtArt
{
    public const float LineWidth = 0.1f;
    /// <summary>Free zone shown around the playing area.</summary>
    public const float Margin = 3f;

    public static readonly Color Floor = new(214, 132, 66);
    public static readonly Color FreeZone = new(38, 92, 160);
    public static readonly Color Line = new(244, 244, 238);

    public static PixelCanvas Paint(float pixelsPerMetre)
    {
        const float w = Constants.courtInnerWidth, h = Constants.courtInnerHeight, lw = LineWidth;
        var c = new PixelCanvas(-Margin, -Margin, w + 2 * Margin, h + 2 * Margin, pixelsPerMetre);
        c.Fill(FreeZone);
        c.FillRect(0, 0, w, h, Floor);
        PaintPlanks(c, w, h);

        // Outer lines, outside the playing area.
        c.FillRect(-lw, -lw, 0, h + lw, Line);
        c.FillRect(w, -lw, w + lw, h + lw, Line);
        c.FillRect(-lw, -lw, w + lw, 0, Line);
        c.FillRect(-lw, h, w + lw, h + lw, Line);
        // Centre line under the net, and the attack lines with their dashed run-outs past the sidelines.
        c.FillRect(-lw, Constants.courtHalf - lw / 2, w + lw, Constants.courtHalf + lw / 2, Line);
        foreach (float y in new[] { Constants.courtHalf - 3f, Constants.courtHalf + 3f })
        {
            c.FillRect(0, y - lw / 2, w, y + lw / 2, Line);
            for (int i = 0; i < 5; i++)
            {
                float from = lw + 0.2f + i * 0.35f;
                c.FillRect(-from - 0.15f, y - lw / 2, -from, y + lw / 2, Line);
                c.FillRect(w + from, y - lw / 2, w + from + 0.15f, y + lw / 2, Line);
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

    private static uint Hash(uint v)
    {
        v ^= v >> 16;
        v *= 0x7feb352d;
        v ^= v >> 15;
        v *= 0x846ca68b;
        v ^= v >> 16;
        return v;
    }
}
