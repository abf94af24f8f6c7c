using Microsoft.Xna.Framework;

namespace Volley.Desktop.Rendering;

/// <summary>
/// A painted layer strip kept in memory until it is uploaded, without its empty pixels: most of a
/// player's frame is the air around him, and the strips of every pose wait in memory from the first
/// player drawn on. Expanding it gives back exactly the pixels it was made from.
/// </summary>
internal sealed class SparseLayer
{
    /// <summary>Pairs of (first pixel, pixel count), one pair for each run of pixels that are not empty.</summary>
    private readonly int[] _runs;
    private readonly Color[] _painted;

    private SparseLayer(int length, int[] runs, Color[] painted)
    {
        Length = length;
        _runs = runs;
        _painted = painted;
    }

    /// <summary>The pixels of the whole strip, empty ones included.</summary>
    public int Length { get; }

    /// <summary>The pixels kept: those that are not fully empty (all four channels zero).</summary>
    public int Kept => _painted.Length;

    public static SparseLayer Of(Color[] pixels)
    {
        int runs = 0, kept = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            if (pixels[i].PackedValue == 0) continue;
            if (i == 0 || pixels[i - 1].PackedValue == 0) runs++;
            kept++;
        }
        var spans = new int[runs * 2];
        var painted = new Color[kept];
        int run = 0, at = 0;
        for (int i = 0; i < pixels.Length;)
        {
            if (pixels[i].PackedValue == 0)
            {
                i++;
                continue;
            }
            int start = i;
            while (i < pixels.Length && pixels[i].PackedValue != 0) i++;
            spans[run++] = start;
            spans[run++] = i - start;
            Array.Copy(pixels, start, painted, at, i - start);
            at += i - start;
        }
        return new SparseLayer(pixels.Length, spans, painted);
    }

    /// <summary>Writes the whole strip into the first <see cref="Length"/> pixels of <paramref name="target"/>.</summary>
    public void ExpandInto(Color[] target)
    {
        if (target.Length < Length) throw new ArgumentException("the target is shorter than the strip", nameof(target));
        Array.Clear(target, 0, Length);
        int at = 0;
        for (int r = 0; r < _runs.Length; r += 2)
        {
            Array.Copy(_painted, at, target, _runs[r], _runs[r + 1]);
            at += _runs[r + 1];
        }
    }
}
