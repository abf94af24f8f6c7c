namespace Volley.Platform;

/// <summary>
/// FNV-1a over explicit fields: the same value in every process and on every machine, unlike
/// the runtime's seeded hash codes. Feed fields in a fixed order.
/// </summary>
public struct Fnv1a
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _hash;
    private bool _started;

    public readonly ulong Value => _started ? _hash : Offset;

    public void Add(byte b)
    {
        if (!_started) { _hash = Offset; _started = true; }
        _hash = (_hash ^ b) * Prime;
    }

    public void Add(int v)
    {
        for (int i = 0; i < 4; i++) Add((byte)(v >> (8 * i)));
    }

    public void Add(long v)
    {
        for (int i = 0; i < 8; i++) Add((byte)(v >> (8 * i)));
    }

    /// <summary>Floats by their bits: the hash tells apart what equality would not (−0, NaN payloads).</summary>
    public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

    public void Add(double v) => Add(BitConverter.DoubleToInt64Bits(v));

    public void Add(bool v) => Add(v ? (byte)1 : (byte)0);

    public void Add(string? s)
    {
        if (s is null) { Add(-1); return; }
        Add(s.Length);
        foreach (char c in s) { Add((byte)c); Add((byte)(c >> 8)); }
    }
}
