using System.Collections.Concurrent;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Roadfire.Engine.Raylib.UI;

/// <summary>
/// Rasterises fonts on a worker thread while the window opens and the boot runs: the glyphs and
/// their atlas image (and its smaller levels) need no window; only the texture upload, in <see cref="Take"/>, runs on the
/// window's thread. A font asked for without being started is baked there and then.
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

    private static readonly ConcurrentDictionary<(string Key, string Path, int Size), Task<Baked?>> started = new();

    /// <summary>
    /// Starts baking a font at a size for one user (the key), unless already started; with
    /// <paramref name="mipmaps"/> the atlas's smaller levels are made there too.
    /// </summary>
    public static void Start(string key, string path, int size, int[] codepoints, bool mipmaps) =>
        started.GetOrAdd((key, path, size), k => Task.Run(() => Bake(k.Path, k.Size, codepoints, mipmaps)));

    /// <summary>The font, waiting for its bake if one runs; false when the file is missing or cannot be read.</summary>
    public static bool Take(string key, string path, int size, int[] codepoints, bool mipmaps, out Font font)
    {
        font = default;
        Baked? baked;
        if (started.TryRemove((key, path, size), out var task))
        {
            try { baked = task.GetAwaiter().GetResult(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { baked = null; }
        }
        else
        {
            baked = Bake(path, size, codepoints, mipmaps);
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
        RL.UnloadImage(baked.Atlas);
        return RL.IsFontValid(font);
    }

    private static Baked? Bake(string path, int size, int[] codepoints, bool mipmaps)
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
        // Made here rather than on the graphics side, where the software renderer takes long for them.
        if (mipmaps) RL.ImageMipmaps(&atlas);
        return new Baked { Size = size, Count = codepoints.Length, Glyphs = glyphs, Recs = recs, Atlas = atlas };
    }
}
