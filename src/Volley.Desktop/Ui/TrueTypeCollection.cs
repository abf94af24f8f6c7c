using System.Buffers.Binary;

namespace Volley.Desktop.Ui;

/// <summary>
/// Debian ships its CJK fonts as TrueType collections (.ttc), while the font system reads
/// a single font from the start of its data; this copies the collection's first font out
/// as a font file of its own. Anything else is passed through unchanged.
/// </summary>
public static class TrueTypeCollection
{
    private const int TableRecordSize = 16;
    private const int DirectoryHeaderSize = 12;

    public static byte[] FirstFont(byte[] data)
    {
        if (data.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(data) != 0x74746366) return data; // "ttcf"
        if (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8)) == 0) throw new InvalidDataException("the font collection is empty");
        int font = checked((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12)));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(Slice(data, font + 4, 2));
        int directory = DirectoryHeaderSize + tables * TableRecordSize;

        var records = new (int Offset, int Length)[tables];
        int size = directory;
        for (int i = 0; i < tables; i++)
        {
            var record = Slice(data, font + DirectoryHeaderSize + i * TableRecordSize, TableRecordSize);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]));
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]));
            Slice(data, offset, length);
            records[i] = (offset, length);
            size = checked(size + Padded(length));
        }

        var result = new byte[size];
        Slice(data, font, directory).CopyTo(result);
        int at = directory;
        for (int i = 0; i < tables; i++)
        {
            data.AsSpan(records[i].Offset, records[i].Length).CopyTo(result.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(result.AsSpan(DirectoryHeaderSize + i * TableRecordSize + 8), (uint)at);
            at += Padded(records[i].Length);
        }
        return result;
    }

    private static int Padded(int length) => (length + 3) & ~3;

    private static ReadOnlySpan<byte> Slice(byte[] data, int offset, int length)
    {
        if (offset < 0 || length < 0 || offset > data.Length - length) throw new InvalidDataException("the font collection is cut short");
        return data.AsSpan(offset, length);
    }
}
