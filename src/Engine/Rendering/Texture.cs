using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// An RGBA image made by content code (never loaded from files). The window host uploads it once
/// and again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class Texture
{
    private readonly byte[] pixels;

    public Texture(int width, int height, string name = "Texture")
    {
        Width = Math.Clamp(width, 1, 4096);
        Height = Math.Clamp(height, 1, 4096);
        Name = name;
        pixels = new byte[Width * Height * 4];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Smooth sampling; false keeps hard pixel edges.</summary>
    public bool Bilinear { get; set; } = true;
    public bool Repeat { get; set; } = true;
    public int Version { get; private set; }

    internal int GpuSlot { get; set; } = -1;
    internal int UploadedVersion { get; set; } = -1;

    /// <summary>Rows from the top, four bytes per pixel.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var v = c.ToRgba32();
        int i = (y * Width + x) * 4;
        pixels[i] = (byte)v; pixels[i + 1] = (byte)(v >> 8); pixels[i + 2] = (byte)(v >> 16); pixels[i + 3] = (byte)(v >> 24);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    /// <summary>Call after a batch of pixel writes so the window host uploads the new image.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"Texture({Name}, {Width}x{Height})";
}
