/*
 * Holds a colour as four bytes and converts it from and to hex text, where parsing reports bad
 * input by its result and never throws.
 */
using System.Globalization;

namespace Volley.Platform;

/// <summary>An 8-bit RGBA colour, engine-neutral.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "RRGGBB" or "RRGGBBAA", with or without a leading '#'.</summary>
    public static bool TryParseHex(string? text, out Rgba colour)
    {
        // Set before any check, so a failed parse leaves opaque white.
        colour = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim().TrimStart('#');
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits gain an opaque alpha: FF8000 becomes 0xFF8000FF, so both lengths unpack
        // alike.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        colour = new Rgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Alpha is left out, so parsing the result gives 255 for it.
    /// </summary>
    public string ToHex() => string.Create(CultureInfo.InvariantCulture, $"{R:X2}{G:X2}{B:X2}");

    public Rgba WithAlpha(byte a) => this with { A = a };
}
