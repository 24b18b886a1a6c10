/*
 * Holds an immutable colour, with the arithmetic, parsing and conversions that go with it; every
 * operation returns a new value. Components are not range-checked on construction or in the
 * operators, so bright values above 1 survive until ToRgba32 clamps them while packing bytes. Hex
 * text goes through TryHex and FromBytes, and both parsing and printing use the invariant culture,
 * so results don't vary with the machine's locale.
 */
using System.Globalization;
using System.Numerics;

namespace Roadfire.Engine.Core;

/// <summary>A linear RGBA colour with components 0..1 (values outside are kept for maths).</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    /// <summary>
    /// Not pure (1, 1, 0), so a computed pure yellow doesn't compare equal to it.
    /// </summary>
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Cyan => new(0, 1, 1, 1);
    public static Color Magenta => new(1, 0, 1, 1);
    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>
    /// Clamps only t, so components above 1 in either end colour still come through.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// Extrapolates outside 0..1: from 0 to 1 at t = 1.5 gives 1.5. Alpha is blended like the other
    /// channels, without weighting the colour.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Colour from 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' is optional); false for anything else.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        // Set first so that every failing return leaves White in the out parameter.
        color = White;
        if (text.Length > 0 && text[0] == '#') text = text[1..];
        if (text.Length == 3)
        {
            if (!TryHex(text.Slice(0, 1), out var r) || !TryHex(text.Slice(1, 1), out var g) || !TryHex(text.Slice(2, 1), out var b)) return false;
            // Multiplying by 17 repeats the digit: 8 becomes 136, which is hex 88, and F becomes
            // 255.
            color = FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
            return true;
        }
        if (text.Length != 6 && text.Length != 8) return false;
        if (!TryHex(text.Slice(0, 2), out var r2) || !TryHex(text.Slice(2, 2), out var g2) || !TryHex(text.Slice(4, 2), out var b2)) return false;
        // Six digits leave this opaque default in place; eight overwrite it.
        int a2 = 255;
        if (text.Length == 8 && !TryHex(text.Slice(6, 2), out a2)) return false;
        color = FromBytes((byte)r2, (byte)g2, (byte)b2, (byte)a2);
        return true;
    }

    /// <summary>
    /// AllowHexSpecifier alone refuses signs, spaces and a 0x prefix, so a slice passes only if it
    /// is all hex digits.
    /// </summary>
    private static bool TryHex(ReadOnlySpan<char> s, out int value) =>
        int.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);

    /// <summary>An opaque grey of the given brightness (above 1 for a bright emission).</summary>
    public static Color Gray(float v) => new(v, v, v, 1);

    /// <summary>
    /// Alpha is scaled too: White * 0.5f is half transparent. Use WithAlpha afterwards to keep the
    /// opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Hue, saturation and value, each 0..1 for colours in 0..1.</summary>
    public static void RGBToHSV(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        v = max;
        s = max > 0 ? d / max : 0;
        // Greys have no hue; returning 0 here also avoids dividing by zero below.
        if (d <= 0) { h = 0; return; }
        // The largest channel picks the base: 0 for red, 2 for green, 4 for blue. Adding 6 keeps
        // reds that lean to blue positive: (1, 0, 0.5) gives 5.5, then 0.917 after the division.
        if (max == c.R) h = (c.G - c.B) / d + (c.G < c.B ? 6 : 0);
        else if (max == c.G) h = (c.B - c.R) / d + 2;
        else h = (c.R - c.G) / d + 4;
        h /= 6f;
    }

    /// <summary>The opaque colour of a hue, saturation and value; with <paramref name="hdr"/> values above 1 are kept.</summary>
    public static Color HSVToRGB(float h, float s, float v, bool hdr = true)
    {
        if (!hdr)
        {
            s = Math.Clamp(s, 0f, 1f);
            v = Math.Clamp(v, 0f, 1f);
        }
        if (s == 0) return new Color(v, v, v, 1);
        // Hue wraps, so -0.25 acts as 0.75 and lands at 4.5, in sector 4.
        float hh = (h - MathF.Floor(h)) * 6f;
        // The remainder matters when a tiny negative hue rounds up to a full turn: hh is then 6
        // and must become sector 0.
        int sector = (int)MathF.Floor(hh) % 6;
        float f = hh - MathF.Floor(hh);
        // p is the lowest channel, q falls and t rises across the sector. Hue 0.25 at full s and v
        // gives sector 1, f = 0.5 and the colour (0.5, 1, 0).
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>Bytes for the renderer (red in the low byte), clamped to 0..255.</summary>
    internal uint ToRgba32()
    {
        // Adding 0.5 before the truncating cast rounds to nearest: 0.5 becomes 128.
        static uint C(float f) => (uint)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
        return C(R) | (C(G) << 8) | (C(B) << 16) | (C(A) << 24);
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
