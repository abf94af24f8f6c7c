using Microsoft.Xna.Framework;

namespace Volley.Desktop.Rendering;

/// <summary>
/// One drawing of a player layer cut to the box around its painted pixels: seen from above, a
/// player covers a few percent of the square his reach and lift need, so the rest is left out of
/// memory and out of the texture. The box keeps one empty pixel on each side (where the square
/// allows), so that filtered sampling at its edge blends with emptiness, as it did in the square.
/// </summary>
internal sealed class TrimmedDrawing
{
    private TrimmedDrawing(Rectangle box, Color[] pixels)
    {
        Box = box;
        Pixels = pixels;
    }

    /// <summary>Where the kept pixels lie in the drawing's square; empty for a drawing with nothing painted.</summary>
    public Rectangle Box { get; }

    /// <summary>The box's pixels, row after row.</summary>
    public Color[] Pixels { get; }

    /// <summary>
    /// Frame <paramref name="frame"/> of a strip of squares of <paramref name="size"/> pixels, cut.
    /// A pixel counts as painted unless all four of its channels are zero: with premultiplied
    /// blending a clear pixel with colour still adds that colour.
    /// </summary>
    public static TrimmedDrawing Cut(Color[] strip, int size, int frame)
    {
        int width = strip.Length / size, left = frame * size;
        int x0 = size, y0 = size, x1 = -1, y1 = -1;
        for (int y = 0; y < size; y++)
        {
            int row = y * width + left;
            for (int x = 0; x < size; x++)
            {
                if (strip[row + x].PackedValue == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        if (x1 < 0) return new TrimmedDrawing(Rectangle.Empty, []);
        x0 = Math.Max(0, x0 - 1);
        y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(size - 1, x1 + 1);
        y1 = Math.Min(size - 1, y1 + 1);
        var box = new Rectangle(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
        var pixels = new Color[box.Width * box.Height];
        for (int y = 0; y < box.Height; y++)
            Array.Copy(strip, (y0 + y) * width + left + x0, pixels, y * box.Width, box.Width);
        return new TrimmedDrawing(box, pixels);
    }
}
