/*
 * Supplies the UI's regular and bold faces and answers text-layout questions from tables filled at
 * load. Prepare can start the bakes early; Load then acquires both faces from FontBakery,
 * substituting raylib's font for a missing regular face and the regular one for a missing bold.
 * Fill turns each face's glyph advances into widths per unit of font size, which Advance scales by
 * the requested size. Unload returns the holds Load took.
 */
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.UI;
using RL = Raylib_cs.Raylib;
using RFont = Raylib_cs.Font;

namespace Roadfire.Engine.Raylib.UI;

/// <summary>
/// The UI font loaded into Raylib (regular and bold) with the glyphs of Latin, Greek and Cyrillic,
/// and its metrics for the engine's text layout. Falls back to Raylib's built-in font.
/// </summary>
internal sealed class RaylibFont : IFontMetrics
{
    public const int BaseSize = 64;
    private const float Spacing = 0f;
    private readonly float[] advances = new float[MaxTable];
    private readonly float[] boldAdvances = new float[MaxTable];
    /// <summary>
    /// Marked from the regular face only; its answer serves both weights.
    /// </summary>
    private readonly bool[] loaded = new bool[MaxTable];
    /// <summary>
    /// Exclusive upper bound of the tables: the highest code point requested, 0x2122, must stay
    /// below it or Fill skips the glyph.
    /// </summary>
    private const int MaxTable = 0x2200;

    public RFont Regular { get; private set; }
    public RFont BoldFont { get; private set; }
    public bool IsFallback { get; private set; }
    private string regularPath = "", boldPath = "";
    private bool boldOwned;

    /// <summary>Code points loaded: Latin with its extensions, Greek, Cyrillic, general punctuation and currency signs.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int a, int b) { for (int c = a; c <= b; c++) list.Add(c); }
        Range(0x20, 0x7E);
        Range(0xA0, 0x24F);
        Range(0x370, 0x3FF);
        Range(0x400, 0x52F);
        Range(0x2010, 0x2027);
        Range(0x2030, 0x203A);
        Range(0x20A0, 0x20BF);
        list.Add(0x2122);
        return list.ToArray();
    }

    internal static readonly int[] AllCodepoints = Codepoints();

    /// <summary>Starts rasterising both faces on worker threads; <see cref="Load"/> takes them.</summary>
    public static void Prepare(string directory)
    {
        FontBakery.Start(Path.Combine(directory, "NotoSans-Regular.ttf"), BaseSize, AllCodepoints);
        FontBakery.Start(Path.Combine(directory, "NotoSans-Bold.ttf"), BaseSize, AllCodepoints);
    }

    public void Load(string directory, Logger? log)
    {
        regularPath = Path.Combine(directory, "NotoSans-Regular.ttf");
        boldPath = Path.Combine(directory, "NotoSans-Bold.ttf");
        bool hasRegular = FontBakery.Acquire(regularPath, BaseSize, AllCodepoints, out RFont regular);
        boldOwned = FontBakery.Acquire(boldPath, BaseSize, AllCodepoints, out RFont bold);
        if (!hasRegular)
        {
            var msg = $"UI font '{regularPath}' could not be loaded; using Raylib's built-in font";
            if (log != null) log.Warning(msg); else Console.Error.WriteLine(msg);
            // The font is a struct, so its texture is changed in a copy and written back with the
            // new mipmap count; trilinear filtering needs those levels.
            regular = RL.GetFontDefault();
            var tex = regular.Texture;
            if (tex.Mipmaps <= 1) RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, Raylib_cs.TextureFilter.Trilinear);
            regular.Texture = tex;
            IsFallback = true;
        }
        if (!boldOwned) bold = regular;
        Regular = regular;
        BoldFont = bold;
        Fill(regular, advances, mark: true);
        Fill(bold, boldAdvances, mark: false);
    }

    private unsafe void Fill(RFont f, float[] table, bool mark)
    {
        // This scale and the division below cancel BaseSize, leaving the advance over the font's
        // own size: 32 at size 64 gives 0.5, as does 5 at size 10.
        float scale = (float)BaseSize / Math.Max(1, f.BaseSize);
        for (int i = 0; i < f.GlyphCount; i++)
        {
            int cp = f.Glyphs[i].Value;
            if (cp < 0 || cp >= MaxTable) continue;
            float adv = f.Glyphs[i].AdvanceX;
            if (adv == 0) adv = f.Recs[i].Width;
            table[cp] = adv * scale / BaseSize;
            if (mark) loaded[cp] = true;
        }
    }

    /// <summary>
    /// The built-in font never came from the bakery, and a bold copied from regular has no hold of
    /// its own, so neither is released.
    /// </summary>
    public void Unload()
    {
        if (!IsFallback) FontBakery.Release(regularPath, BaseSize);
        if (boldOwned) FontBakery.Release(boldPath, BaseSize);
        IsFallback = boldOwned = false;
    }

    public bool IsLoaded(int cp) => cp >= 0 && cp < MaxTable && loaded[cp];

    /// <summary>
    /// At size 20 a stored 0.5 gives 10, while a character not loaded takes 0.6 of the size, 12. A
    /// surrogate half lies above MaxTable and takes that path too.
    /// </summary>
    public float Advance(Font font, char c, float size, bool bold)
    {
        if (!IsLoaded(c)) return size * 0.6f;
        return (bold ? boldAdvances : advances)[c] * size + Spacing;
    }

    public float LineHeight(Font font, float size) => size * 1.3f;

    // The replacement box is drawn by the layer itself.
    public bool HasGlyph(Font font, char c) => IsLoaded(c) || c == '\u25A1';
}
