/*
 * An immutable float colour, built from bytes or hex text, whose changes return new values.
 */
namespace Nightlatch.Engine.Mathematics;

/// <summary>A colour with components in [0, 1]; shared by rendering data and the user interface.</summary>
public readonly record struct ColorRgba(float R, float G, float B, float A = 1f)
{
    public static readonly ColorRgba White = new(1f, 1f, 1f);
    public static readonly ColorRgba Black = new(0f, 0f, 0f);
    /// <summary>
    /// Its colour is black, so halfway from here to White is half-transparent grey (0.5 each), not
    /// white.
    /// </summary>
    public static readonly ColorRgba Clear = new(0f, 0f, 0f, 0f);
    public static readonly ColorRgba Red = new(1f, 0f, 0f);

    /// <summary>From 0-255 components, as colour pickers give them.</summary>
    public static ColorRgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static ColorRgba FromHex(string hex)
    {
        // The '#' is optional: "FF8000" reads the same as "#FF8000".
        string s = hex.TrimStart('#');
        if (s.Length is not (6 or 8)) throw new FormatException($"'{hex}' is not a #RRGGBB or #RRGGBBAA colour.");
        // Reads the two hex digits at i, so "FF8000" gives 255, 128, 0; other characters throw
        // FormatException.
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        return FromBytes(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    public ColorRgba WithAlpha(float a) => this with { A = a };

    public static ColorRgba Lerp(ColorRgba a, ColorRgba b, float t)
    {
        // Keeps t in 0..1 so the blend can't run past either end: 1.5 gives b.
        t = MathX.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}
