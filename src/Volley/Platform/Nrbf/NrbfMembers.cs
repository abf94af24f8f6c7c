namespace Volley.Platform.Nrbf;

/// <summary>
/// The members of one class record, collected in declaration order before the record is
/// written (the record's header lists every member's name and type ahead of the values).
/// </summary>
public sealed class NrbfMembers
{
    internal enum Kind : byte
    {
        Boolean,
        Byte,
        Int32,
        Int64,
        Single,
        Double,
        String,
        Enum,
        Object,
        ObjectList,
        SingleArray,
    }

    internal struct Member
    {
        public string Name;
        public Kind Kind;
        public string? ClassName;
        public long Integer;
        public double Real;
        public object? Reference;
    }

    internal readonly List<Member> Items = new();

    internal void Clear() => Items.Clear();

    public void Boolean(string name, bool value) => Items.Add(new Member { Name = name, Kind = Kind.Boolean, Integer = value ? 1 : 0 });

    public void Byte(string name, byte value) => Items.Add(new Member { Name = name, Kind = Kind.Byte, Integer = value });

    public void Int32(string name, int value) => Items.Add(new Member { Name = name, Kind = Kind.Int32, Integer = value });

    public void Int64(string name, long value) => Items.Add(new Member { Name = name, Kind = Kind.Int64, Integer = value });

    public void Single(string name, float value) => Items.Add(new Member { Name = name, Kind = Kind.Single, Real = value });

    public void Double(string name, double value) => Items.Add(new Member { Name = name, Kind = Kind.Double, Real = value });

    public void String(string name, string? value) => Items.Add(new Member { Name = name, Kind = Kind.String, Reference = value });

    /// <summary>An enumeration value, written as a class record of its type holding "value__".</summary>
    public void Enum(string name, string enumTypeName, int value) =>
        Items.Add(new Member { Name = name, Kind = Kind.Enum, ClassName = enumTypeName, Integer = value });

    /// <summary>A reference to another record; the same object referred to twice is written once.</summary>
    public void Object(string name, string declaredTypeName, INrbfWritable? value) =>
        Items.Add(new Member { Name = name, Kind = Kind.Object, ClassName = declaredTypeName, Reference = value });

    /// <summary>A float32 array, written as a one-dimensional primitive array.</summary>
    public void SingleArray(string name, float[]? values) => Items.Add(new Member { Name = name, Kind = Kind.SingleArray, Reference = values });

    /// <summary>A list of records, written as a one-dimensional object array.</summary>
    public void ObjectList<T>(string name, IReadOnlyList<T?>? items) where T : class, INrbfWritable =>
        Items.Add(new Member { Name = name, Kind = Kind.ObjectList, Reference = (IReadOnlyList<INrbfWritable?>?)items });
}
