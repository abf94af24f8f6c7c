namespace Volley.Platform;

/// <summary>
/// The platform's seeded generator: xoshiro128** seeded through SplitMix32, so the
/// same seed gives the same sequence on every machine and runtime.
/// <list type="bullet">
/// <item><c>NextInt(min, max)</c>: min + floor(u32 × (max − min) / 2³²), so max is never drawn.</item>
/// <item><c>NextFloat(min, max)</c>: the top 24 bits as k in [0, 2²⁴ − 1], t = k / (2²⁴ − 1),
/// min + (max − min) × t, so both ends are reachable.</item>
/// </list>
/// </summary>
public sealed class SeededRandom
{
    /// <summary>The engine's shared generator (the one seeded by the random table).</summary>
    public static SeededRandom Shared { get; } = new(Environment.TickCount);

    private uint _s0, _s1, _s2, _s3;

    public SeededRandom(int seed) => InitState(seed);

    public void InitState(int seed)
    {
        uint x = unchecked((uint)seed);
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static uint SplitMix(ref uint x)
    {
        unchecked
        {
            uint z = x += 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }

    public uint NextUInt()
    {
        unchecked
        {
            uint result = RotL(_s1 * 5, 7) * 9;
            uint t = _s1 << 9;
            _s2 ^= _s0;
            _s3 ^= _s1;
            _s1 ^= _s2;
            _s0 ^= _s3;
            _s2 ^= t;
            _s3 = RotL(_s3, 11);
            return result;
        }
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>An integer in [min, max); answers min when the range is empty.</summary>
    public int NextInt(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        return MapInt(NextUInt(), minInclusive, maxExclusive);
    }

    internal static int MapInt(uint raw, int minInclusive, int maxExclusive)
    {
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)((raw * span) >> 32));
    }

    /// <summary>A float in [min, max], both ends possible.</summary>
    public float NextFloat(float min, float max) => MapFloat(NextUInt(), min, max);

    internal static float MapFloat(uint raw, float min, float max)
    {
        const float Steps = (1 << 24) - 1;
        float t = (raw >> 8) / Steps;
        return min + (max - min) * t;
    }
}
