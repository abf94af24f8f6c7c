/*
 * Checks that the fonts loaded through SharedFaces, which let several font systems use one face,
 * behave as FontStashSharp's own StbTrueType loader does. The first test loads a face both ways
 * and compares metrics, glyph ids, boxes, kerning and drawn bytes. The second disposes one font
 * system and checks that another on the same face still measures correctly. The faces come from
 * FontStack.LoadFaces, whose first entry must exist.
 */
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Volley.Desktop.Ui;

namespace Volley.Desktop.Tests;

public class SharedFacesTests
{
    // Latin, Cyrillic and punctuation from Inter; Chinese from the machine's CJK face when it has one.
    private const string Sample = "AVWaj?7ЖщgÅ,";
    private const string Chinese = "排球发球";

    private static IEnumerable<(byte[] Face, string Text)> Faces()
    {
        var faces = FontStack.LoadFaces();
        yield return (faces[0], Sample);
        // On a machine with a single face the Chinese text is left out, and the test passes on the
        // first face alone.
        if (faces.Count > 1) yield return (faces[1], Chinese);
    }

    /// <summary>
    /// The kernel is given to both loaders and must match, since it affects the drawing. The size
    /// is a factor on 18, so the fonts are tested at 13.5, 18 and 45.
    /// </summary>
    [Theory]
    [InlineData(0, 0.75f)]
    [InlineData(2, 1f)]
    [InlineData(2, 2.5f)]
    public void A_shared_face_measures_and_draws_every_glyph_as_the_librarys_own_rasteriser_does(int kernel, float size)
    {
        foreach (var (face, text) in Faces())
        {
            using var own = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings { KernelWidth = kernel, KernelHeight = kernel }).Load(face);
            using var shared = SharedFaces.Loader(kernel, kernel).Load(face);
            float fontSize = 18f * size;
            own.GetMetricsForSize(fontSize, out int a1, out int d1, out int h1);
            shared.GetMetricsForSize(fontSize, out int a2, out int d2, out int h2);
            Assert.Equal((a1, d1, h1), (a2, d2, h2));
            int? previous = null;
            foreach (var c in text)
            {
                var id = own.GetGlyphId(c);
                Assert.Equal(id, shared.GetGlyphId(c));
                // Equal ids could both be null, which would compare nothing, so the face must
                // really have the glyph.
                Assert.NotNull(id);
                own.GetGlyphMetrics(id.Value, fontSize, out int adv1, out int x0a, out int y0a, out int x1a, out int y1a);
                shared.GetGlyphMetrics(id.Value, fontSize, out int adv2, out int x0b, out int y0b, out int x1b, out int y1b);
                Assert.Equal((adv1, x0a, y0a, x1a, y1a), (adv2, x0b, y0b, x1b, y1b));
                // Width and height come from the library's box for both sources, so the two
                // buffers have the same layout and can be compared byte by byte.
                Assert.Equal(Drawn(own, id.Value, fontSize, x1a - x0a, y1a - y0a), Drawn(shared, id.Value, fontSize, x1a - x0a, y1a - y0a));
                // Kerning belongs to a pair, so the first character has none to compare. The
                // sample begins with A, V and W, letters that fonts commonly kern.
                if (previous is { } p) Assert.Equal(own.GetGlyphKernAdvance(p, id.Value, fontSize), shared.GetGlyphKernAdvance(p, id.Value, fontSize));
                previous = id;
            }
        }
    }

    /// <summary>A glyph drawn into a wider buffer that holds other bytes around it, as a glyph page does.</summary>
    private static byte[] Drawn(IFontSource source, int glyph, float fontSize, int width, int height)
    {
        // The glyph starts 7 bytes in, and its rows are 5 bytes longer than its width. The whole
        // buffer is returned, so a byte written before the glyph or between its rows shows up as a
        // difference from the fill.
        const int start = 7, margin = 5;
        var buffer = Enumerable.Repeat((byte)0x5A, start + (width + margin) * height).ToArray();
        source.RasterizeGlyphBitmap(glyph, fontSize, buffer, start, width, height, width + margin);
        return buffer;
    }

    [Fact]
    public void Disposing_one_font_system_leaves_the_others_on_the_same_face_drawing()
    {
        var face = FontStack.LoadFaces()[0];
        var first = new FontSystem(new FontSystemSettings { FontLoader = SharedFaces.Loader(0, 0) });
        var second = new FontSystem(new FontSystemSettings { KernelWidth = 2, KernelHeight = 2, FontLoader = SharedFaces.Loader(2, 2) });
        first.AddFont(face);
        second.AddFont(face);
        // The first system goes while the second still holds the face. The collection and the wait
        // for finalizers then force any late release of memory to happen before the second one is
        // used.
        first.Dispose();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // A size not measured before: its glyphs are read from the face again.
        var own = new FontSystem(new FontSystemSettings { KernelWidth = 2, KernelHeight = 2 });
        own.AddFont(face);
        // The reference system uses the library's default loader with the same kernel, so equal
        // widths mean the shared face is still intact.
        Assert.Equal(own.GetFont(31).MeasureString("Serve, 排球"), second.GetFont(31).MeasureString("Serve, 排球"));
        own.Dispose();
        second.Dispose();
    }
}
