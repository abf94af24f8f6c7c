/*
 * Tests how the desktop host gets usable fonts: TrueTypeCollection.FirstFont takes a plain font
 * out of a collection, and FontStack.Drawable picks a label the loaded fonts can show. The
 * collection is built in memory from the Inter font embedded in Myra, so no font file of the
 * machine is needed. Whether the extracted font is right is judged by measuring text with it.
 */
using System.Buffers.Binary;
using FontStashSharp;
using Volley.Desktop.Ui;

namespace Volley.Desktop.Tests;

public class FontTests
{
    private static byte[] Inter()
    {
        using var stream = typeof(Myra.MyraEnvironment).Assembly.GetManifestResourceStream("Myra.Resources.Inter-Regular.ttf")!;
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    /// <summary>A one-font collection around a font, its table offsets moved past the collection's header, as .ttc files hold them.</summary>
    private static byte[] Collection(byte[] font)
    {
        // Four 4-byte fields: the tag, the version, the number of fonts and the offset of the
        // first font, which is the header's own length of 16.
        const int header = 16;
        var ttc = new byte[header + font.Length];
        "ttcf"u8.CopyTo(ttc);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), header);
        font.CopyTo(ttc, header);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            // A font starts with 12 bytes, then one 16-byte record per table with the table's
            // offset at byte 8. Offsets count from the start of the whole data, so each grows by
            // 16 here.
            var offset = ttc.AsSpan(header + 12 + i * 16 + 8, 4);
            BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + header);
        }
        return ttc;
    }

    private static float Width(byte[] font, string text)
    {
        var fonts = new FontSystem();
        fonts.AddFont(font);
        return fonts.GetFont(30).MeasureString(text).X;
    }

    [Fact]
    public void The_first_font_of_a_collection_measures_as_the_font_itself_and_a_plain_font_passes_through()
    {
        var inter = Inter();
        Assert.Same(inter, TrueTypeCollection.FirstFont(inter));
        var extracted = TrueTypeCollection.FirstFont(Collection(inter));
        Assert.Equal(Width(inter, "Aufschlag ПОДАЧА"), Width(extracted, "Aufschlag ПОДАЧА"));
        // Two fonts without glyphs would also measure equal, so the width must be that of real
        // text.
        Assert.True(Width(extracted, "Aufschlag") > 50);
    }

    [Fact]
    public void A_cut_or_empty_collection_is_refused_not_read_past_its_end()
    {
        var ttc = Collection(Inter());
        // The header survives the cut and still announces one font, but the table data runs past
        // byte 2000.
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.FirstFont(ttc[..2000]));
        var empty = ttc[..16];
        BinaryPrimitives.WriteUInt32BigEndian(empty.AsSpan(8), 0);
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.FirstFont(empty));
    }

    [Theory]
    [InlineData("中文", "CHINESE", false, "CHINESE")]
    [InlineData("中文", "CHINESE", true, "中文")]
    [InlineData("РОССИЙСКИЙ", "RUSSIAN", false, "РОССИЙСКИЙ")]
    [InlineData("FRANÇAIS", "FRENCH", false, "FRANÇAIS")]
    public void A_label_no_font_can_draw_reads_in_Latin_letters(string label, string latin, bool cjkFont, string shown) =>
        Assert.Equal(shown, FontStack.Drawable(label, latin, cjkFont));
}
