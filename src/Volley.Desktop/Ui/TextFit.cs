using FontStashSharp;

namespace Volley.Desktop.Ui;

/// <summary>
/// How a text fits a box in every language (German, Russian and Polish run about a third
/// longer than English): on one line at its own size when it can, else on one line a little
/// smaller, else wrapped at the largest size whose lines fit the box, else wrapped at the
/// smallest size. It never runs out of the box sideways.
/// </summary>
public static class TextFit
{
    /// <summary>A text may shrink to this share of its size before it wraps instead.</summary>
    public const float SmallestShare = 0.6f;
    public const int SmallestSize = 12;

    public readonly record struct Fit(int Size, bool Wrap);

    /// <param name="font">The font at a size.</param>
    /// <param name="maxHeight">The box's height, or 0 when the box grows with its text.</param>
    public static Fit Choose(Func<int, SpriteFontBase> font, string text, int size, int maxWidth, int maxHeight)
    {
        int smallest = Math.Min(size, Math.Max(SmallestSize, (int)MathF.Ceiling(size * SmallestShare)));
        if (maxWidth <= 0 || text.Length == 0) return new Fit(size, false);
        bool oneLineFits = maxHeight <= 0 || font(size).LineHeight <= maxHeight;
        if (oneLineFits && Width(font(size), text) <= maxWidth) return new Fit(size, false);
        // A box that grows downward takes the text wrapped at its own size rather than shrunk.
        if (maxHeight <= 0) return new Fit(size, true);
        for (int s = size - 1; s >= smallest; s--)
            if (font(s).LineHeight <= maxHeight && Width(font(s), text) <= maxWidth) return new Fit(s, false);
        for (int s = size; s >= smallest; s--)
        {
            var f = font(s);
            var lines = Lines(f, text, maxWidth);
            if (lines.Count * f.LineHeight <= maxHeight && lines.TrueForAll(l => Width(f, l) <= maxWidth)) return new Fit(s, true);
        }
        return new Fit(smallest, true);
    }

    public static float Width(SpriteFontBase font, string text) => font.MeasureString(text).X;

    /// <summary>
    /// For texts drawn straight onto the screen (banners, the replay panel): the font at the given
    /// size, or as much smaller as the text needs to stay inside the box, never below 4 pixels.
    /// </summary>
    public static SpriteFontBase Shrunk(FontSystem fonts, string text, float size, float maxWidth, float maxHeight)
    {
        var font = fonts.GetFont(size);
        for (int tries = 0; tries < 4; tries++)
        {
            var measured = font.MeasureString(text);
            float scale = MathF.Min(maxWidth / MathF.Max(measured.X, 1f), maxHeight / MathF.Max(measured.Y, 1f));
            if (scale >= 1f || size <= 4f) return font;
            // Glyph widths do not scale exactly with the size, so step a little under the ratio and look again.
            size = MathF.Max(4f, MathF.Floor(size * scale * 0.98f));
            font = fonts.GetFont(size);
        }
        return font;
    }

    /// <summary>The text broken greedily at blanks, and between any two CJK characters, which need no blank to break.</summary>
    public static List<string> Lines(SpriteFontBase font, string text, int maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var token in Tokens(paragraph))
            {
                string joined = line + token;
                if (line.Length > 0 && Width(font, joined.TrimEnd()) > maxWidth)
                {
                    lines.Add(line.TrimEnd());
                    line = token.TrimStart();
                }
                else line = joined;
            }
            lines.Add(line.TrimEnd());
        }
        return lines;
    }

    private static IEnumerable<string> Tokens(string text)
    {
        int start = 0;
        for (int i = 0; i < text.Length; i++)
        {
            bool cjk = FontStack.HasCjkGlyphs(text[i].ToString());
            if (text[i] == ' ' || cjk)
            {
                if (cjk && i > start) yield return text[start..i];
                yield return cjk ? text[i].ToString() : text[start..(i + 1)];
                start = i + 1;
            }
        }
        if (start < text.Length) yield return text[start..];
    }
}
