/*
 * Holds an immutable RGBA value and derives new ones by blending, tinting or converting from bytes
 * and hex text. FromHex packs its digits into one RRGGBBAA number and hands the four bytes to
 * FromBytes, which divides by 255; ToByte goes the other way. Channels stay unclamped until
 * ToByte.
 */
using System.Globalization;

namespace Tubeworks.Engine;

/// <summary>A colour with float channels from 0 to 1 (straight, not premultiplied alpha).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// t is not clamped: outside 0 to 1 the result runs past a or b.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (the # is optional); null when it is not such a text.</summary>
    public static Color? FromHex(string? hex)
    {
        if (hex is null) return null;
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length != 6 && s.Length != 8) return null;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return null;
        // Six digits gain an opaque alpha byte, 3366CC becoming 3366CCFF, so both lengths unpack
        // alike below.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        // Each cast keeps only the low eight bits of the shifted value.
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>Channel as a byte, clamped, for backends.</summary>
    public static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
