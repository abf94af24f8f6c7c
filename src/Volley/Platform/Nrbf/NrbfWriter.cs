/*
 * Turns a graph of INrbfWritable records into bytes, breadth first. WriteGraph writes the header,
 * the library and the root record. Members that point at other records, lists or float arrays are
 * written as bare ids, and their targets wait in a queue that is drained until nothing new turns
 * up. Ids, library included, come from one counter, so they are unique within a stream. Write and
 * ToBytes use a fresh writer, while ToReusedBytes keeps one per thread and resets its state after
 * each graph.
 */
using System.Text;

namespace Volley.Platform.Nrbf;

/// <summary>
/// Writes an object graph as an [MS-NRBF] stream. Only the self-describing record kinds are
/// emitted (class records with member types, object strings, member references, nulls,
/// single-dimension object and primitive arrays), so any standard reader can walk the file without our
/// types. Every object is written once; later references to it point at that record.
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>
    /// Record kinds: the byte that opens each record and tells a reader how to parse what follows.
    /// The format fixes the values.
    /// </summary>
    private const byte SerializedStreamHeader = 0;
    private const byte ClassWithMembersAndTypes = 5;
    private const byte BinaryObjectString = 6;
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte BinaryLibrary = 12;
    private const byte ArraySinglePrimitive = 15;
    private const byte ArraySingleObject = 16;

    /// <summary>
    /// Member kinds, listed in a class record's header, one byte per member.
    /// </summary>
    private const byte BinaryTypePrimitive = 0;
    private const byte BinaryTypeString = 1;
    private const byte BinaryTypeClass = 4;
    private const byte BinaryTypeObjectArray = 5;
    private const byte BinaryTypePrimitiveArray = 7;

    /// <summary>
    /// Primitive type codes, which narrow down a primitive member or give the element type of a
    /// primitive array.
    /// </summary>
    private const byte PrimitiveBoolean = 1;
    private const byte PrimitiveByte = 2;
    private const byte PrimitiveDouble = 6;
    private const byte PrimitiveInt32 = 8;
    private const byte PrimitiveInt64 = 9;
    private const byte PrimitiveSingle = 11;

    private readonly BinaryWriter _out;
    /// <summary>
    /// Compares by reference, so two distinct records with equal contents keep separate ids even if
    /// their type overrides Equals.
    /// </summary>
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Objects whose id has already been written in a reference but whose own record is still to
    /// come.
    /// </summary>
    private readonly Queue<(int Id, object Value)> _pending = new();
    private readonly Stack<NrbfMembers> _spare = new();
    private int _nextId = 1;
    private int _libraryId;

    private NrbfWriter(Stream stream) => _out = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);

    /// <summary>
    /// The cast picks the Stream constructor; without it the overload would resolve to this one and
    /// call itself.
    /// </summary>
    private NrbfWriter(MemoryStream buffer) : this((Stream)buffer) => _buffer = buffer;

    private readonly MemoryStream? _buffer;

    /// <summary>
    /// Created on demand in ToReusedBytes, because an initialiser on a thread-static field runs on
    /// one thread only.
    /// </summary>
    [ThreadStatic] private static NrbfWriter? _reused;

    /// <summary>
    /// The graph's bytes in a buffer this thread keeps for its next call, valid until then. A
    /// record saved at every point of a match then costs no new stream, copy or member lists.
    /// </summary>
    public static ReadOnlySpan<byte> ToReusedBytes(INrbfWritable root, string libraryName)
    {
        var writer = _reused ??= new NrbfWriter(new MemoryStream());
        var buffer = writer._buffer!;
        // Truncating also pulls the position back to 0 and keeps the capacity, so the next graph
        // overwrites the last one without a new allocation.
        buffer.SetLength(0);
        try
        {
            writer.WriteGraph(root, libraryName);
        }
        finally
        {
            // Nothing of the graph is held once it is written.
            writer._ids.Clear();
            // A record that throws midway can leave entries queued. Clearing them here and
            // restarting the ids makes the next call produce the same bytes as a fresh writer.
            writer._pending.Clear();
            writer._nextId = 1;
            writer._libraryId = 0;
        }
        // The underlying array is usually longer than what was written, so the span is cut to the
        // stream's length.
        return buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
    }

    /// <summary>Writes the graph below <paramref name="root"/>, with every class in <paramref name="libraryName"/>.</summary>
    public static void Write(Stream stream, INrbfWritable root, string libraryName)
    {
        var writer = new NrbfWriter(stream);
        writer.WriteGraph(root, libraryName);
    }

    public static byte[] ToBytes(INrbfWritable root, string libraryName)
    {
        using var ms = new MemoryStream();
        Write(ms, root, libraryName);
        return ms.ToArray();
    }

    private void WriteGraph(INrbfWritable root, string libraryName)
    {
        int rootId = IdOf(root, out _);
        // The root has id 1 and the library takes 2, so the first string, enum or referenced
        // object after them gets 3.
        _libraryId = _nextId++;

        _out.Write(SerializedStreamHeader);
        _out.Write(rootId);
        // The header id, followed by format version 1.0 as major and minor.
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);

        _out.Write(BinaryLibrary);
        _out.Write(_libraryId);
        _out.Write(libraryName);

        WriteClass(rootId, root);
        // Writing a record may queue more. Cycles still end, because an object that already has an
        // id is not queued again.
        while (_pending.TryDequeue(out var next))
        {
            if (next.Value is INrbfWritable record) WriteClass(next.Id, record);
            else if (next.Value is float[] floats) WriteSingles(next.Id, floats);
            else WriteArray(next.Id, (IReadOnlyList<INrbfWritable?>)next.Value);
        }

        _out.Write(MessageEnd);
        _out.Flush();
    }

    private int IdOf(object value, out bool isNew)
    {
        isNew = !_ids.TryGetValue(value, out int id);
        if (isNew)
        {
            id = _nextId++;
            _ids.Add(value, id);
        }
        return id;
    }

    /// <summary>
    /// Names, type bytes, extra type info and values are four passes over the same list, and a
    /// reader pairs them by position. An Int32 and a String member give type bytes 0 and 1, then
    /// the single info byte 8, the library id, four bytes of integer and a string record.
    /// </summary>
    private void WriteClass(int id, INrbfWritable record)
    {
        var members = _spare.Count > 0 ? _spare.Pop() : new NrbfMembers();
        members.Clear();
        record.WriteNrbfMembers(members);
        var items = members.Items;

        _out.Write(ClassWithMembersAndTypes);
        _out.Write(id);
        _out.Write(record.NrbfTypeName);
        _out.Write(items.Count);
        foreach (var m in items) _out.Write(m.Name);
        foreach (var m in items) _out.Write(BinaryTypeOf(m.Kind));
        foreach (var m in items) WriteAdditionalInfo(m);
        _out.Write(_libraryId);
        foreach (var m in items) WriteValue(m);

        _spare.Push(members);
    }

    /// <summary>
    /// The fallback takes the numeric kinds, Boolean and Byte. A new kind that isn't primitive
    /// needs its own arm here.
    /// </summary>
    private static byte BinaryTypeOf(NrbfMembers.Kind kind) => kind switch
    {
        NrbfMembers.Kind.String => BinaryTypeString,
        NrbfMembers.Kind.Enum or NrbfMembers.Kind.Object => BinaryTypeClass,
        NrbfMembers.Kind.ObjectList => BinaryTypeObjectArray,
        NrbfMembers.Kind.SingleArray => BinaryTypePrimitiveArray,
        _ => BinaryTypePrimitive,
    };

    /// <summary>
    /// String and ObjectList have no case because the format expects no extra info for them; a
    /// stray byte would shift everything after it.
    /// </summary>
    private void WriteAdditionalInfo(in NrbfMembers.Member m)
    {
        switch (m.Kind)
        {
            case NrbfMembers.Kind.Boolean: _out.Write(PrimitiveBoolean); break;
            case NrbfMembers.Kind.Byte: _out.Write(PrimitiveByte); break;
            case NrbfMembers.Kind.SingleArray: _out.Write(PrimitiveSingle); break;
            case NrbfMembers.Kind.Int32: _out.Write(PrimitiveInt32); break;
            case NrbfMembers.Kind.Int64: _out.Write(PrimitiveInt64); break;
            case NrbfMembers.Kind.Single: _out.Write(PrimitiveSingle); break;
            case NrbfMembers.Kind.Double: _out.Write(PrimitiveDouble); break;
            case NrbfMembers.Kind.Enum:
            case NrbfMembers.Kind.Object:
                _out.Write(m.ClassName!);
                _out.Write(_libraryId);
                break;
        }
    }

    private void WriteValue(in NrbfMembers.Member m)
    {
        switch (m.Kind)
        {
            case NrbfMembers.Kind.Boolean: _out.Write(m.Integer != 0); break;
            case NrbfMembers.Kind.Byte: _out.Write((byte)m.Integer); break;
            case NrbfMembers.Kind.Int32: _out.Write((int)m.Integer); break;
            case NrbfMembers.Kind.Int64: _out.Write(m.Integer); break;
            // The float was widened to double when collected, so narrowing it restores the exact
            // value.
            case NrbfMembers.Kind.Single: _out.Write((float)m.Real); break;
            case NrbfMembers.Kind.Double: _out.Write(m.Real); break;
            case NrbfMembers.Kind.String: WriteString((string?)m.Reference); break;
            case NrbfMembers.Kind.Enum: WriteEnum(m.ClassName!, (int)m.Integer); break;
            default: WriteReference(m.Reference); break;
        }
    }

    /// <summary>
    /// Strings are written in place and never enter the id table, so a repeated text is written
    /// again under a new id.
    /// </summary>
    private void WriteString(string? value)
    {
        if (value is null)
        {
            _out.Write(ObjectNull);
            return;
        }
        _out.Write(BinaryObjectString);
        _out.Write(_nextId++);
        _out.Write(value);
    }

    // Enumeration values are values, not shared objects: each is its own small inline record.
    private void WriteEnum(string typeName, int value)
    {
        _out.Write(ClassWithMembersAndTypes);
        _out.Write(_nextId++);
        _out.Write(typeName);
        _out.Write(1);
        _out.Write("value__");
        _out.Write(BinaryTypePrimitive);
        _out.Write(PrimitiveInt32);
        _out.Write(_libraryId);
        _out.Write(value);
    }

    private void WriteReference(object? value)
    {
        if (value is null)
        {
            _out.Write(ObjectNull);
            return;
        }
        int id = IdOf(value, out bool isNew);
        // Queued on first sight only. If two members share an object that gets id 5, the first
        // queues it and both write just 9 and 5.
        if (isNew) _pending.Enqueue((id, value));
        _out.Write(MemberReference);
        _out.Write(id);
    }

    private void WriteSingles(int id, float[] values)
    {
        _out.Write(ArraySinglePrimitive);
        _out.Write(id);
        _out.Write(values.Length);
        _out.Write(PrimitiveSingle);
        foreach (float v in values) _out.Write(v);
    }

    /// <summary>
    /// A null entry takes its own null record, so the number of entries written matches the count
    /// in front of them.
    /// </summary>
    private void WriteArray(int id, IReadOnlyList<INrbfWritable?> items)
    {
        _out.Write(ArraySingleObject);
        _out.Write(id);
        _out.Write(items.Count);
        for (int i = 0; i < items.Count; i++) WriteReference(items[i]);
    }
}
