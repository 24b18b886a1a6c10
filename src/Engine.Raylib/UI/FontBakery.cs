using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Roadfire.Engine.Raylib.UI;

/// <summary>
/// Rasterises fonts on a worker thread while the window opens and the boot runs: the glyphs and
/// their atlas image with its smaller levels need no window; only the texture upload, in
/// <see cref="Acquire"/>, runs on the window's thread. A face at a size is baked and uploaded once
/// and shared by every layer that draws with it, filtered trilinear; the last user to release it
/// unloads it. Where the system's OpenGL can remap a texture's channels, the atlas keeps only the
/// glyphs' coverage (one byte a pixel, read as white with that alpha) instead of raylib's grey and
/// alpha pair; the glyphs' own images are dropped once the atlas holds them.
/// </summary>
internal static unsafe class FontBakery
{
    private const int Padding = 4;

    private sealed class Baked
    {
        public int Size, Count;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    private sealed class Shared
    {
        public Font Font;
        public int Users;
    }

    private static readonly ConcurrentDictionary<(string Path, int Size), Task<Baked?>> started = new();
    // Touched on the window's thread only.
    private static readonly Dictionary<(string Path, int Size), Shared> loaded = new();

    /// <summary>Starts baking a face at a size, unless it is baking or loaded already.</summary>
    public static void Start(string path, int size, int[] codepoints)
    {
        if (loaded.ContainsKey((path, size))) return;
        started.GetOrAdd((path, size), k => Task.Run(() => Bake(k.Path, k.Size, codepoints)));
    }

    /// <summary>
    /// The face at a size for one more user, waiting for its bake if one runs (the codepoints of the
    /// first bake hold); false when the file is missing or cannot be read.
    /// </summary>
    public static bool Acquire(string path, int size, int[] codepoints, out Font font)
    {
        if (loaded.TryGetValue((path, size), out var shared))
        {
            shared.Users++;
            font = shared.Font;
            return true;
        }
        font = default;
        Baked? baked;
        if (started.TryRemove((path, size), out var task))
        {
            try { baked = task.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { baked = null; }
        }
        else
        {
            baked = Bake(path, size, codepoints);
        }
        if (baked == null) return false;
        font = new Font
        {
            BaseSize = baked.Size,
            GlyphCount = baked.Count,
            GlyphPadding = Padding,
            Glyphs = baked.Glyphs,
            Recs = baked.Recs,
            Texture = RL.LoadTextureFromImage(baked.Atlas),
        };
        bool coverage = baked.Atlas.Format == PixelFormat.UncompressedGrayscale;
        RL.UnloadImage(baked.Atlas);
        if (!RL.IsFontValid(font))
        {
            RL.UnloadFont(font);
            font = default;
            return false;
        }
        if (coverage) GlTextureChannels.ReadAsWhiteWithAlpha(font.Texture.Id);
        RL.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        loaded[(path, size)] = new Shared { Font = font, Users = 1 };
        return true;
    }

    /// <summary>Gives back one user's hold on the face; the last one unloads it.</summary>
    public static void Release(string path, int size)
    {
        if (!loaded.TryGetValue((path, size), out var shared) || --shared.Users > 0) return;
        loaded.Remove((path, size));
        RL.UnloadFont(shared.Font);
    }

    private static Baked? Bake(string path, int size, int[] codepoints)
    {
        if (!File.Exists(path)) return null;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(d, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // Text is drawn from the atlas alone.
        for (int i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (GlTextureChannels.Available) KeepCoverageOnly(ref atlas);
        // Made here rather than on the graphics side, where the software renderer takes long for them.
        RL.ImageMipmaps(&atlas);
        return new Baked { Size = size, Count = codepoints.Length, Glyphs = glyphs, Recs = recs, Atlas = atlas };
    }

    /// <summary>
    /// Turns raylib's grey-and-alpha atlas (its grey all white) into its alpha alone, one byte a
    /// pixel, in its own buffer: the smaller levels made next shrink that buffer instead of taking another.
    /// </summary>
    internal static void KeepCoverageOnly(ref Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1) return;
        int n = atlas.Width * atlas.Height;
        var pixels = (byte*)atlas.Data;
        for (int i = 0; i < n; i++) pixels[i] = pixels[i * 2 + 1];
        atlas.Format = PixelFormat.UncompressedGrayscale;
    }
}
