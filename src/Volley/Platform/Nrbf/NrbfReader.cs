using System.Formats.Nrbf;

namespace Volley.Platform.Nrbf;

/// <summary>
/// Maps a decoded [MS-NRBF] stream back onto our records. Nothing is instantiated by name:
/// the caller says which class it expects at each place, and the reader checks the record's
/// kind, class name, library and member list (names and order) before any value is taken.
/// Records referred to from several places come back as one object.
/// </summary>
public sealed class NrbfReader
{
    /// <summary>Save files are a few kilobytes; anything far larger is not one of ours.</summary>
    public const int MaxStreamBytes = 1 << 20;

    private readonly string _libraryName;
    private readonly Dictionary<SerializationRecordId, object> _shared = new();

    private NrbfReader(string libraryName) => _libraryName = libraryName;

    /// <summary>Decodes <paramref name="stream"/> and maps its root with <paramref name="map"/>; throws on any fault.</summary>
    public static T Read<T>(Stream stream, string libraryName, Func<NrbfReader, SerializationRecord, T> map)
    {
        if (stream.CanSeek && stream.Length - stream.Position > MaxStreamBytes)
            throw new NrbfFormatException("stream too large");
        var buffer = new MemoryStream();
        CopyLimited(stream, buffer);
        buffer.Position = 0;
        var root = NrbfDecoder.Decode(buffer, new PayloadOptions(), leaveOpen: false);
        return map(new NrbfReader(libraryName), root);
    }

    private static void CopyLimited(Stream from, MemoryStream to)
    {
        var chunk = new byte[16384];
        int n;
        while ((n = from.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (to.Length + n > MaxStreamBytes) throw new NrbfFormatException("stream too large");
            to.Write(chunk, 0, n);
        }
    }

    /// <summary>The class record at this place, checked against the expected class and members.</summary>
    public ClassRecord Class(SerializationRecord? record, string typeName, IReadOnlyList<string> memberNames)
    {
        if (record is null) throw new NrbfFormatException("missing " + typeName);
        if (record.RecordType != SerializationRecordType.ClassWithMembersAndTypes || record is not ClassRecord c)
            throw new NrbfFormatException("unexpected record kind " + record.RecordType + " for " + typeName);
        if (c.TypeName.FullName != typeName)
            throw new NrbfFormatException("unexpected class " + c.TypeName.FullName + ", wanted " + typeName);
        if (c.TypeName.AssemblyName?.Name != _libraryName)
            throw new NrbfFormatException("unexpected library for " + typeName);
        var names = c.MemberNames;
        if (!names.SequenceEqual(memberNames)) throw new NrbfFormatException("unexpected members of " + typeName + ": " + string.Join(",", names));
        return c;
    }

    public ClassRecord? ClassOrNull(SerializationRecord? record, string typeName, IReadOnlyList<string> memberNames) =>
        record is null ? null : Class(record, typeName, memberNames);

    /// <summary>
    /// The object built from <paramref name="record"/>: built on the first visit, the same object
    /// on later visits. It is registered before it is filled, so a graph may refer back to it.
    /// </summary>
    public T Shared<T>(ClassRecord record, Func<T> create, Action<T> fill) where T : class
    {
        if (_shared.TryGetValue(record.Id, out var known))
            return known as T ?? throw new NrbfFormatException("record " + record.TypeName.FullName + " used as two types");
        var value = create();
        _shared.Add(record.Id, value);
        fill(value);
        return value;
    }

    /// <summary>A member record of a class type (or null), as its raw record for <see cref="Class"/>.</summary>
    public static SerializationRecord? Reference(ClassRecord owner, string member)
    {
        var raw = owner.GetRawValue(member);
        return raw switch
        {
            null => null,
            SerializationRecord r => r,
            _ => throw new NrbfFormatException("member " + member + " holds a value, not a record"),
        };
    }

    /// <summary>An enumeration member: a class record of <paramref name="enumTypeName"/> with its "value__".</summary>
    public int Enum(ClassRecord owner, string member, string enumTypeName)
    {
        var c = Class(Reference(owner, member), enumTypeName, ValueMember);
        return c.GetInt32("value__");
    }

    private static readonly string[] ValueMember = ["value__"];

    /// <summary>A string member, or null; anything else fails.</summary>
    public static string? String(ClassRecord owner, string member)
    {
        var raw = owner.GetRawValue(member);
        return raw switch
        {
            null => null,
            string s => s,
            _ => throw new NrbfFormatException("member " + member + " is not a string"),
        };
    }

    /// <summary>The records of an object-array member (null for a null member), refusing arrays longer than <paramref name="maxLength"/>.</summary>
    public static SerializationRecord?[]? ObjectArray(ClassRecord owner, string member, int maxLength)
    {
        var raw = owner.GetRawValue(member);
        if (raw is null) return null;
        if (raw is not SZArrayRecord<SerializationRecord> array || ((SerializationRecord)array).RecordType != SerializationRecordType.ArraySingleObject)
            throw new NrbfFormatException("member " + member + " is not an object array");
        if (array.Length > maxLength) throw new NrbfFormatException("member " + member + " has " + array.Length + " entries");
        return array.GetArray(allowNulls: true);
    }

    /// <summary>A float32 array member of exactly <paramref name="length"/> entries; anything else fails.</summary>
    public static float[] SingleArray(ClassRecord owner, string member, int length)
    {
        var raw = owner.GetRawValue(member);
        if (raw is not SZArrayRecord<float> array || ((SerializationRecord)array).RecordType != SerializationRecordType.ArraySinglePrimitive)
            throw new NrbfFormatException("member " + member + " is not a float array");
        if (array.Length != length) throw new NrbfFormatException("member " + member + " has " + array.Length + " entries");
        return array.GetArray();
    }
}
