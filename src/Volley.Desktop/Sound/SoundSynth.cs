namespace Volley.Desktop.Sound;

/// <summary>The game's sounds, synthesised once at start-up as 16-bit mono samples.</summary>
internal static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>
    /// The ball hitting the floor: a low thump falling from 150 to 60 Hz under a fast decay,
    /// with a short burst of slap noise at the start.
    /// </summary>
    public static short[] FloorHit()
    {
        const float seconds = 0.22f;
        int n = (int)(SampleRate * seconds);
        var samples = new short[n];
        uint noise = 0x9E3779B9;
        float phase = 0, low = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float freq = 60f + 90f * MathF.Exp(-t * 30f);
            phase += 2 * MathF.PI * freq / SampleRate;
            float body = MathF.Sin(phase) * MathF.Exp(-t * 22f);
            noise ^= noise << 13; noise ^= noise >> 17; noise ^= noise << 5;
            float white = (noise / (float)uint.MaxValue) * 2 - 1;
            low += (white - low) * 0.25f;
            float slap = low * MathF.Exp(-t * 90f) * 0.6f;
            float attack = Math.Min(1f, t / 0.002f);
            samples[i] = (short)(Math.Clamp((body * 0.8f + slap) * attack, -1f, 1f) * short.MaxValue * 0.9f);
        }
        return samples;
    }

    /// <summary>A hand on the ball: a short slap of noise over a body that drops in pitch.</summary>
    private static short[] Hit(float seconds, float startHz, float endHz, float bodyDecay, float slapDecay, float slap, float gain, uint seed)
    {
        int n = (int)(SampleRate * seconds);
        var samples = new short[n];
        uint noise = seed;
        float phase = 0, low = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float freq = endHz + (startHz - endHz) * MathF.Exp(-t * 40f);
            phase += 2 * MathF.PI * freq / SampleRate;
            float body = MathF.Sin(phase) * MathF.Exp(-t * bodyDecay);
            float white = Next(ref noise);
            low += (white - low) * 0.5f;
            float crack = (white - low) * MathF.Exp(-t * slapDecay) * slap;
            float attack = Math.Min(1f, t / 0.001f);
            samples[i] = ToSample((body * (1 - slap * 0.5f) + crack) * attack * gain);
        }
        return samples;
    }

    /// <summary>The server's hand driving through the ball: a hard crack and a deep thud.</summary>
    public static short[] SpikeServe() => Hit(0.25f, 260f, 110f, 18f, 60f, 0.9f, 0.95f, 0x2545F491);

    /// <summary>An attacker's spike: the same crack, a little higher and shorter.</summary>
    public static short[] Spike() => Hit(0.2f, 320f, 140f, 22f, 70f, 0.85f, 0.9f, 0x68E31DA4);

    /// <summary>The ball off the blockers' hands: two dull knocks a few milliseconds apart.</summary>
    public static short[] Block()
    {
        var first = Hit(0.2f, 180f, 90f, 26f, 90f, 0.5f, 0.8f, 0x1B56C4E9);
        var second = Hit(0.2f, 160f, 80f, 30f, 90f, 0.4f, 0.55f, 0x7F4A7C15);
        int delay = SampleRate * 35 / 1000;
        var mixed = new short[first.Length + delay];
        for (int i = 0; i < mixed.Length; i++)
        {
            int v = (i < first.Length ? first[i] : 0) + (i >= delay && i - delay < second.Length ? second[i - delay] : 0);
            mixed[i] = (short)Math.Clamp(v, short.MinValue, short.MaxValue);
        }
        return mixed;
    }

    /// <summary>A setter's fingers: a soft, short, higher tap.</summary>
    public static short[] Set() => Hit(0.1f, 700f, 420f, 45f, 140f, 0.3f, 0.6f, 0x3C6EF372);

    /// <summary>A bump off the forearms: a round mid thump.</summary>
    public static short[] Bump() => Hit(0.16f, 300f, 170f, 30f, 110f, 0.35f, 0.8f, 0x510E527F);

    /// <summary>The point is won: a short rising two-note chime over a swell of cheering.</summary>
    public static short[] PointWon()
    {
        const float seconds = 1.2f;
        int n = (int)(SampleRate * seconds);
        var samples = new short[n];
        uint noise = 0x9B05688C;
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float note = t < 0.15f ? 880f : 1318.5f;
            float nt = t < 0.15f ? t : t - 0.15f;
            float chime = MathF.Sin(2 * MathF.PI * note * t) * MathF.Exp(-nt * 6f) * Math.Min(1f, nt / 0.005f);
            float white = Next(ref noise);
            low += (white - low) * 0.2f;
            band += (low - band) * 0.05f;
            float cheer = (low - band) * MathF.Sin(MathF.PI * t / seconds) * 1.6f;
            samples[i] = ToSample(chime * 0.45f + cheer * 0.5f);
        }
        return samples;
    }

    /// <summary>
    /// The stands: a murmur of band-limited noise that swells and settles. Its ends are faded
    /// into each other, so it loops without a click.
    /// </summary>
    public static short[] Crowd()
    {
        const float seconds = 4f, fade = 0.25f;
        int n = (int)(SampleRate * seconds), f = (int)(SampleRate * fade);
        var raw = new float[n + f];
        uint noise = 0xA54FF53A;
        float low = 0, band = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            float t = (float)i / SampleRate;
            float white = Next(ref noise);
            low += (white - low) * 0.12f;
            band += (low - band) * 0.02f;
            float swell = 0.75f + 0.15f * MathF.Sin(2 * MathF.PI * t / 2f) + 0.1f * MathF.Sin(2 * MathF.PI * t * 1.3f);
            raw[i] = (low - band) * swell * 1.4f;
        }
        var samples = new short[n];
        for (int i = 0; i < n; i++)
        {
            float v = raw[i];
            if (i < f)
            {
                float w = (float)i / f;
                v = raw[i] * w + raw[n + i] * (1 - w);
            }
            samples[i] = ToSample(v * 0.8f);
        }
        return samples;
    }

    private static float Next(ref uint state)
    {
        state ^= state << 13; state ^= state >> 17; state ^= state << 5;
        return state / (float)uint.MaxValue * 2 - 1;
    }

    private static short ToSample(float v) => (short)(Math.Clamp(v, -1f, 1f) * short.MaxValue * 0.9f);

    public static byte[] ToBytes(short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < bytes.Length; i += 2) (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
        return bytes;
    }
}
