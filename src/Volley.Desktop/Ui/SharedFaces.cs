using System.Runtime.CompilerServices;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Volley.Desktop.Ui;

/// <summary>
/// One parsed copy of each typeface for all the game's font systems. The font library's own loader
/// copies a face into native memory for every font system it is added to, and the scene's texts and
/// the widgets each have one (4.6 MB twice for the CJK face). The rasteriser's settings that differ
/// between them (the widgets' smoothing kernel) only touch a glyph's box and its pixels after it is
/// drawn, so each font system gets a view of the shared face that applies its own.
/// </summary>
internal static class SharedFaces
{
    private static readonly ConditionalWeakTable<byte[], IFontSource> Parsed = new();
    private static readonly StbTrueTypeSharpLoader Plain = new(default);

    /// <summary>A loader for font systems whose glyphs are smoothed by a kernel of the given size (zero: none).</summary>
    public static IFontLoader Loader(int kernelWidth, int kernelHeight) => new KernelLoader(kernelWidth, kernelHeight);

    private sealed class KernelLoader(int kernelWidth, int kernelHeight) : IFontLoader
    {
        public IFontSource Load(byte[] data) => new Kernelled(Parsed.GetValue(data, Plain.Load), kernelWidth, kernelHeight);
    }

    private sealed unsafe class Kernelled(IFontSource face, int kernelWidth, int kernelHeight) : IFontSource
    {
        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
            face.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

        public int? GetGlyphId(int codepoint) => face.GetGlyphId(codepoint);

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
        {
            face.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);
            x1 += kernelWidth;
            y1 += kernelHeight;
        }

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
        {
            face.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);
            fixed (byte* output = &buffer[startIndex])
            {
                // The same filters, in the same order, as the library's rasteriser with these settings.
                if (kernelWidth > 0) stbtt__v_prefilter(output, outWidth, outHeight, outStride, (uint)kernelWidth);
                if (kernelHeight > 0) stbtt__h_prefilter(output, outWidth, outHeight, outStride, (uint)kernelHeight);
            }
        }

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) => face.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize);

        // The face is shared with the other font systems and lives as long as its bytes.
        public void Dispose() { }
    }
}
