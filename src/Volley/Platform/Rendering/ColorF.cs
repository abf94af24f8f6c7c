namespace Volley.Platform;

/// <summary>A colour of four float channels in 0..1, as the team records keep it.</summary>
public readonly record struct ColorF(float r, float g, float b, float a = 1f)
{
    public static readonly ColorF White = new(1, 1, 1, 1);

    public Rgba ToRgba() => new(Channel(r), Channel(g), Channel(b), Channel(a));

    private static byte Channel(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0 : v, 0f, 1f) * 255f);

    public ColorF Multiply(ColorF o) => new(r * o.r, g * o.g, b * o.b, a * o.a);
}
