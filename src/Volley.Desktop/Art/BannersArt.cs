using Microsoft.Xna.Framework;

namespace Volley.Desktop.Art;

/// <summary>
/// The set and match banners: a ribbon with folded tails, painted once in white so each banner
/// tints it with its own colour, and the text's key and colour of each banner clip.
/// </summary>
internal static class BannersArt
{
    /// <summary>Width over height of the ribbon.</summary>
    public const float Aspect = 6.4f;

    public readonly record struct Banner(string TextKey, Color Colour);

    public static Banner? Of(string clip) => clip switch
    {
        "SetPoint" => new("BannerSetPoint", new(232, 172, 32)),
        "MatchPoint" => new("BannerMatchPoint", new(232, 108, 28)),
        "SetWon" => new("BannerSetWon", new(40, 164, 84)),
        "SetLost" => new("BannerSetLost", new(176, 52, 52)),
        "MatchWon" => new("BannerMatchWon", new(36, 150, 76)),
        "MatchLost" => new("BannerMatchLost", new(150, 44, 48)),
        "RepeatPoint" => new("BannerRepeatPoint", new(110, 116, 128)),
        "WaitOpponent" => new("BannerWaitOpponent", new(44, 96, 176)),
        _ => null,
    };

    /// <summary>The ribbon in white and greys, 1 unit high and <see cref="Aspect"/> wide.</summary>
    public static PixelCanvas PaintRibbon(float pixelsPerUnit)
    {
        const float w = Aspect, h = 1f, tail = 0.45f;
        var c = new PixelCanvas(0, 0, w, h, pixelsPerUnit);
        var shade = new Color(150, 150, 150);
        // The folded tails sit a little lower than the band, behind it, notched at their ends.
        c.FillRect(0, 0.2f, tail, h, shade);
        c.FillRect(w - tail, 0.2f, w, h, shade);
        CutNotches(c, 0.18f);
        c.FillRect(tail - 0.05f, 0, w - tail + 0.05f, 0.8f, Color.White);
        c.FillRect(tail - 0.05f, 0.72f, w - tail + 0.05f, 0.8f, new Color(190, 190, 190));
        c.FillRect(tail - 0.05f, 0.08f, w - tail + 0.05f, 0.11f, new Color(230, 230, 230));
        return c;
    }

    /// <summary>V-shaped notches into both tails' ends (blending cannot clear pixels, so they are cut).</summary>
    private static void CutNotches(PixelCanvas c, float notchWidth)
    {
        for (int y = 0; y < c.Height; y++)
        {
            float my = (y + 0.5f) / c.PixelsPerMetre;
            if (my < 0.2f) continue;
            float depth = notchWidth * (1 - MathF.Abs((my - 0.6f) / 0.4f));
            for (int x = 0; x < c.Width; x++)
            {
                float mx = (x + 0.5f) / c.PixelsPerMetre;
                if (mx < depth || mx > c.WidthMetres - depth) c.Pixels[y * c.Width + x] = Color.Transparent;
            }
        }
    }
}
