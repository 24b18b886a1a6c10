/*
 * Holds a colour as four plain floats and converts it to and from hex text, hue-saturation-value,
 * Vector4 and packed bytes. The operators work per channel, alpha included, without clamping, so
 * values above 1 survive until ToRgba32 limits them. Hue runs 0..1 in both conversions, and
 * HSVToRGB returns an opaque colour, so a round trip through them loses alpha.
 */
using System.Numerics;

namespace Roadfire.Engine.Rendering;

/// <summary>A colour of four floats (red, green, blue, alpha); values above 1 are allowed (emission).</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>An opaque grey of the given brightness.</summary>
    public static Color Gray(float v) => new(v, v, v, 1);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Web colour notation: "RGB", "RRGGBB" or "RRGGBBAA", with or without '#'.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Assigned before any check, so a failed parse leaves white in the out parameter.
        color = White;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text[0] == '#' ? text.Substring(1) : text;
        if (s.Length == 3 || s.Length == 4)
        {
            var sb = new System.Text.StringBuilder(8);
            // Doubles each digit, so "F80" becomes "FF8800"; with four digits the last one becomes
            // the alpha pair.
            foreach (var ch in s) sb.Append(ch).Append(ch);
            s = sb.ToString();
        }
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v)) return false;
        // Six digits carry no alpha, so an opaque FF is shifted in below them. FF8800 becomes
        // FF8800FF, and red sits in the top byte for both lengths.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    public readonly float MaxColorComponent => MathF.Max(R, MathF.Max(G, B));

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Hue, saturation and value, each 0..1 for colours in 0..1.</summary>
    public static void RGBToHSV(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        v = max;
        s = max > 0 ? d / max : 0;
        // Greys have no hue, and leaving here keeps the divisions below from dividing by zero.
        if (d <= 0) { h = 0; return; }
        // Hue is counted in sixths of the circle from red. With green below blue the quotient is
        // negative, and adding 6 wraps it: (1, 0, 0.5) gives -0.5 + 6 = 5.5, then about 0.917.
        if (max == c.R) h = (c.G - c.B) / d + (c.G < c.B ? 6 : 0);
        else if (max == c.G) h = (c.B - c.R) / d + 2;
        else h = (c.R - c.G) / d + 4;
        h /= 6f;
    }

    /// <summary>The colour of hue, saturation and value; with <paramref name="hdr"/> a value above 1 is kept, not clamped.</summary>
    public static Color HSVToRGB(float h, float s, float v, bool hdr = true)
    {
        if (!hdr)
        {
            s = Math.Clamp(s, 0f, 1f);
            v = Math.Clamp(v, 0f, 1f);
        }
        if (s == 0) return new Color(v, v, v, 1);
        // Only the fraction of the hue counts, so -0.25 and 0.75 give the same colour.
        float hh = (h - MathF.Floor(h)) * 6f;
        // A tiny negative hue can round up to a full 6 here; the remainder sends it back to sector
        // 0.
        int sector = (int)MathF.Floor(hh) % 6;
        float f = hh - MathF.Floor(hh);
        // Within a sector p is the lowest channel, q falls from v to p and t rises from p to v.
        // Hue 0.25 at full saturation and value is sector 1 with f = 0.5, giving (0.5, 1, 0).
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

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha as well; follow with WithAlpha to brighten a colour at unchanged opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Compares exactly, without tolerance, so colours that went through arithmetic may differ by
    /// rounding alone.
    /// </summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";

    /// <summary>Bytes for the renderer, clamped to 0..255.</summary>
    internal readonly uint ToRgba32()
    {
        // Adding 0.5 before the cast rounds to the nearest byte: 0.5 becomes 128.
        static uint C(float f) => (uint)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);
        // Red takes the lowest byte, the reverse of the hex parser's order; opaque blue packs to
        // 0xFFFF0000.
        return C(R) | (C(G) << 8) | (C(B) << 16) | (C(A) << 24);
    }
}
