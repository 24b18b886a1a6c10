using System.Numerics;

namespace Roadfire.Engine.Raylib.Rendering;

/// <summary>
/// One texture holding the small images that effects draw with (particle dots, line and trail
/// textures, sprites), so the effects of a frame can share a few draw calls. Images are packed
/// in shelves with a border of repeated edge pixels (no bleeding under bilinear filtering);
/// an image is copied again when its version moves. When full, the atlas starts over (the next
/// frame packs what is still drawn). Images larger than <see cref="MaxSide"/> are not taken.
/// </summary>
internal sealed class EffectAtlas
{
    public const int MaxSide = 256;
    private const int Pad = 1;

    private readonly struct Entry
    {
        public readonly int X, Y, W, H, Version;
        public Entry(int x, int y, int w, int h, int version) { X = x; Y = y; W = w; H = h; Version = version; }
    }

    private readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private int shelfX, shelfY, shelfH;

    public EffectAtlas(int size = 512)
    {
        Size = size;
        Pixels = new byte[size * size * 4];
        Reset();
    }

    public int Size { get; }

    /// <summary>The atlas image, RGBA rows from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>The area changed since the last <see cref="TakeDirty"/> (x, y, width, height); empty when none.</summary>
    private int dirtyX0 = int.MaxValue, dirtyY0 = int.MaxValue, dirtyX1, dirtyY1;

    /// <summary>Where plain white lies (for effects without a texture), in texture coordinates.</summary>
    public Vector4 White { get; private set; }

    /// <summary>Times the atlas filled up and started over.</summary>
    public int Resets { get; private set; }

    public int Count => entries.Count;

    /// <summary>
    /// The image's place in texture coordinates (u, v of its top left, width, height), packing or
    /// refreshing it first; false when it is too large or cannot fit even in an empty atlas.
    /// </summary>
    public bool TryGet(object key, int width, int height, int version, ReadOnlySpan<byte> rgba, out Vector4 uv)
    {
        uv = default;
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || rgba.Length < width * height * 4) return false;
        if (entries.TryGetValue(key, out var e) && e.W == width && e.H == height)
        {
            if (e.Version != version)
            {
                Blit(e.X, e.Y, width, height, rgba);
                entries[key] = new Entry(e.X, e.Y, width, height, version);
            }
            uv = Uv(e.X, e.Y, width, height);
            return true;
        }
        if (!TryPlace(width + 2 * Pad, height + 2 * Pad, out int x, out int y))
        {
            Reset();
            Resets++;
            if (!TryPlace(width + 2 * Pad, height + 2 * Pad, out x, out y)) return false;
        }
        x += Pad; y += Pad;
        Blit(x, y, width, height, rgba);
        entries[key] = new Entry(x, y, width, height, version);
        uv = Uv(x, y, width, height);
        return true;
    }

    /// <summary>The changed area since the last call, to upload; false when nothing changed.</summary>
    public bool TakeDirty(out int x, out int y, out int w, out int h)
    {
        x = dirtyX0; y = dirtyY0; w = dirtyX1 - dirtyX0; h = dirtyY1 - dirtyY0;
        if (w <= 0 || h <= 0) return false;
        dirtyX0 = dirtyY0 = int.MaxValue;
        dirtyX1 = dirtyY1 = 0;
        return true;
    }

    private Vector4 Uv(int x, int y, int w, int h) => new((float)x / Size, (float)y / Size, (float)w / Size, (float)h / Size);

    private bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > Size || h > Size) return false;
        if (shelfX + w > Size)
        {
            shelfY += shelfH;
            shelfX = 0;
            shelfH = 0;
        }
        if (shelfY + h > Size) return false;
        x = shelfX;
        y = shelfY;
        shelfX += w;
        shelfH = Math.Max(shelfH, h);
        return true;
    }

    private void Reset()
    {
        entries.Clear();
        shelfX = shelfY = shelfH = 0;
        // A small white square first: effects without a texture draw from its middle.
        Span<byte> white = stackalloc byte[4 * 4 * 4];
        white.Fill(255);
        TryPlace(4 + 2 * Pad, 4 + 2 * Pad, out int x, out int y);
        Blit(x + Pad, y + Pad, 4, 4, white);
        White = Uv(x + Pad + 1, y + Pad + 1, 2, 2);
    }

    // Copies the image and repeats its edge pixels into the border around it.
    private void Blit(int x, int y, int w, int h, ReadOnlySpan<byte> rgba)
    {
        for (int row = -Pad; row < h + Pad; row++)
        {
            int sy = Math.Clamp(row, 0, h - 1);
            int ty = y + row;
            for (int col = -Pad; col < w + Pad; col++)
            {
                int sx = Math.Clamp(col, 0, w - 1);
                int s = (sy * w + sx) * 4, t = (ty * Size + x + col) * 4;
                Pixels[t] = rgba[s]; Pixels[t + 1] = rgba[s + 1]; Pixels[t + 2] = rgba[s + 2]; Pixels[t + 3] = rgba[s + 3];
            }
        }
        dirtyX0 = Math.Min(dirtyX0, x - Pad);
        dirtyY0 = Math.Min(dirtyY0, y - Pad);
        dirtyX1 = Math.Max(dirtyX1, x + w + Pad);
        dirtyY1 = Math.Max(dirtyY1, y + h + Pad);
    }
}
