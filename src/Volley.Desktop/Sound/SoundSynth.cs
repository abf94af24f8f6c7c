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

    public static byte[] ToBytes(short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        Buffer.BlockCopy(samples, 0, bytes, 0, bytes.Length);
        if (!BitConverter.IsLittleEndian)
            for (int i = 0; i < bytes.Length; i += 2) (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
        return bytes;
    }
}
