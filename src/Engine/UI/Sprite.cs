using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>
/// An image made by content code: RGBA pixels (row 0 at the top), an optional nine-slice border
/// in pixels (left, bottom, right, top) and the pixels per canvas unit it is drawn at.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[]? rgba = null)
    {
        Name = name;
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = rgba != null && rgba.Length == Width * Height * 4 ? rgba : new byte[Width * Height * 4];
    }

    /// <summary>A sprite over a copy of a texture's pixels.</summary>
    public static Sprite FromTexture(Roadfire.Engine.Rendering.Texture texture, Vector4 border = default)
    {
        var s = new Sprite(texture.Name, texture.Width, texture.Height, texture.Pixels.ToArray()) { Border = border, Smooth = texture.Bilinear };
        return s;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>Left, bottom, right, top border in pixels, for nine-sliced drawing.</summary>
    public Vector4 Border { get; set; }
    public float PixelsPerUnit { get; set; } = 100f;
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Bumped when the pixels change, so the window host uploads them again.</summary>
    public int Version { get; private set; }
    /// <summary>Smooth (bilinear) sampling; false for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    [NonSerialized] internal object? nativeHandle;
    [NonSerialized] internal int nativeVersion = -1;

    public bool HasBorder => Border != Vector4.Zero;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"Sprite({Name} {Width}x{Height})";
}
