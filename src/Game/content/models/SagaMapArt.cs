/*
 * Paints the level map's backdrops and star icons pixel by pixel and keeps them for the running
 * game. Background folds a region index onto one of six themes and paints that theme on first use:
 * a vertical gradient, then scattered details that Detail picks per theme and Fill rasterises.
 * Stars tints the menu star once per star type into a StarsConfig. Both results live in the
 * Painted instance held by PerGame, so callers receive shared objects, and a change to one shows
 * wherever it is used.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;

namespace Roadfire.Game.Content.Models;

/// <summary>
/// The level map's pictures, drawn from shapes: one backdrop per region theme (sand dunes, pines,
/// snow and rocks, red mesas, jungle bushes, harbour planks over water) and the three star colours.
/// </summary>
public static class SagaMapArt
{
    private const int Width = 216, Height = 384;

    private sealed class Painted
    {
        public readonly Dictionary<int, Sprite> backgrounds = new();
        public StarsConfig? stars;
    }

    /// <summary>
    /// The order matters: Background casts 0 to 5 to this type and Paint seeds its random numbers
    /// from it, so moving a member changes which regions get it and where its details fall.
    /// </summary>
    private enum Theme { Desert, Pines, Snow, Canyon, Jungle, Harbour }

    private readonly record struct Palette(Color Top, Color Bottom, Color Detail, Color Accent);

    private static Palette PaletteOf(Theme theme) => theme switch
    {
        Theme.Desert => new(new Color(0.95f, 0.83f, 0.56f), new Color(0.86f, 0.68f, 0.42f), new Color(0.8f, 0.6f, 0.36f), new Color(0.35f, 0.6f, 0.3f)),
        Theme.Pines => new(new Color(0.5f, 0.72f, 0.42f), new Color(0.34f, 0.56f, 0.32f), new Color(0.16f, 0.38f, 0.22f), new Color(0.55f, 0.42f, 0.28f)),
        Theme.Snow => new(new Color(0.93f, 0.96f, 1f), new Color(0.78f, 0.86f, 0.96f), new Color(0.6f, 0.68f, 0.8f), new Color(0.3f, 0.45f, 0.4f)),
        Theme.Canyon => new(new Color(0.9f, 0.55f, 0.36f), new Color(0.72f, 0.38f, 0.26f), new Color(0.58f, 0.28f, 0.2f), new Color(0.95f, 0.72f, 0.45f)),
        Theme.Jungle => new(new Color(0.32f, 0.64f, 0.42f), new Color(0.2f, 0.46f, 0.3f), new Color(0.12f, 0.34f, 0.2f), new Color(0.9f, 0.45f, 0.5f)),
        _ => new(new Color(0.36f, 0.64f, 0.86f), new Color(0.24f, 0.48f, 0.72f), new Color(0.62f, 0.46f, 0.3f), new Color(0.85f, 0.92f, 1f)),
    };

    /// <summary>The backdrop of the region at an index of the authored list; painted once per game.</summary>
    public static Sprite Background(int regionIndex)
    {
        var painted = PerGame<Painted>.Value.backgrounds;
        // In C# the result of % takes the sign of the dividend, so 6 is added and the remainder
        // taken again to bring any index into 0 to 5: -1 gives 5 and 7 gives 1. Regions six apart
        // share a sprite. The 6 must match the number of themes.
        int theme = ((regionIndex % 6) + 6) % 6;
        if (!painted.TryGetValue(theme, out var sprite)) painted[theme] = sprite = Paint((Theme)theme);
        return sprite;
    }

    /// <summary>Bronze, silver and gold stars, one entry per star type.</summary>
    public static StarsConfig Stars()
    {
        var painted = PerGame<Painted>.Value;
        if (painted.stars != null) return painted.stars;
        var config = new StarsConfig();
        var white = MenuIcons.Get(MenuIcons.Kind.Star);
        for (int d = 0; d < 3; d++)
            config.starInfos.Add(new StarInfo { type = (StarType)d, sprite = Tinted(white, "star." + (StarType)d, Meta.WinStarAnimHandler.StarColor(d)) });
        return painted.stars = config;
    }

    private static Sprite Tinted(Sprite source, string name, Color tint)
    {
        // A new buffer leaves the source icon untouched. Pixels are four bytes with alpha last,
        // which is copied as is; tint channels must lie in 0 to 1 for the products to fit a byte.
        var pixels = new byte[source.Pixels.Length];
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = (byte)(source.Pixels[i] * tint.R);
            pixels[i + 1] = (byte)(source.Pixels[i + 1] * tint.G);
            pixels[i + 2] = (byte)(source.Pixels[i + 2] * tint.B);
            pixels[i + 3] = source.Pixels[i + 3];
        }
        return new Sprite(name, source.Width, source.Height, pixels);
    }

    private static Sprite Paint(Theme theme)
    {
        var p = PaletteOf(theme);
        var sprite = new Sprite("saga." + theme, Width, Height);
        for (int y = 0; y < Height; y++)
        {
            float t = y / (float)(Height - 1);
            var c = Lerp(p.Top, p.Bottom, t);
            for (int x = 0; x < Width; x++) sprite.SetPixel(x, y, c);
        }
        // The fixed seed gives a theme the same layout each time it is painted. Detail draws from
        // the same generator, so one more or one fewer call to it shifts the details painted
        // afterwards.
        var random = new Random(17 + (int)theme);
        int count = theme == Theme.Harbour ? 9 : 26;
        for (int i = 0; i < count; i++)
        {
            // Details keep to the sides, clear of the road that winds up the middle.
            float side = random.Next(2) == 0 ? -1f : 1f;
            // The offset is 0.3 to 0.5 of the width from the centre, so cx falls in about 0 to 43
            // or 173 to 216.
            float cx = Width / 2f + side * (Width * (0.3f + 0.2f * (float)random.NextDouble()));
            float cy = (float)random.NextDouble() * Height;
            float size = 8f + 14f * (float)random.NextDouble();
            Detail(sprite, theme, p, cx, cy, size, random);
        }
        sprite.MarkChanged();
        return sprite;
    }

    private static void Detail(Sprite s, Theme theme, Palette p, float cx, float cy, float size, Random random)
    {
        switch (theme)
        {
            case Theme.Desert:
                Fill(s, cx, cy, size * 1.8f, size * 0.6f, (dx, dy) => dx * dx + dy * dy <= 1f, p.Detail);
                if (random.Next(3) == 0) Fill(s, cx, cy - size, size * 0.25f, size * 0.8f, (dx, dy) => MathF.Abs(dx) <= 1f, p.Accent);
                break;
            case Theme.Pines:
                Pine(s, cx, cy, size, p.Detail);
                break;
            case Theme.Snow:
                if (random.Next(2) == 0) Fill(s, cx, cy, size, size * 0.7f, (dx, dy) => dx * dx + dy * dy <= 1f, p.Detail);
                else Pine(s, cx, cy, size, p.Accent);
                break;
            case Theme.Canyon:
                // The lower half is full width; above the centre the sides draw in to 0.75 at the
                // top, where dy is -1, since y grows downwards.
                Fill(s, cx, cy, size * 1.6f, size * 0.9f, (dx, dy) => MathF.Abs(dx) <= 1f - 0.25f * MathF.Max(0f, -dy), p.Detail);
                Fill(s, cx, cy - size * 0.7f, size * 1.4f, size * 0.18f, (dx, dy) => MathF.Abs(dx) <= 1f, p.Accent);
                break;
            case Theme.Jungle:
                Fill(s, cx, cy, size * 1.2f, size * 1.1f, (dx, dy) => dx * dx + dy * dy <= 1f, p.Detail);
                if (random.Next(3) == 0) Fill(s, cx + size * 0.3f, cy - size * 0.3f, size * 0.3f, size * 0.3f, (dx, dy) => dx * dx + dy * dy <= 1f, p.Accent);
                break;
            // Piers cross the full width and ignore cx, so Paint's rule of keeping to the sides
            // does not apply here.
            default:
                // Piers of planks across the water, with a foam line along each.
                Fill(s, Width / 2f, cy, Width * 0.5f, size * 0.9f, (dx, dy) => true, p.Detail);
                Fill(s, Width / 2f, cy + size * 1.1f, Width * 0.5f, 1.6f, (dx, dy) => true, p.Accent);
                break;
        }
    }

    private static void Pine(Sprite s, float cx, float cy, float size, Color color) =>
        Fill(s, cx, cy, size * 0.8f, size * 1.3f, (dx, dy) => MathF.Abs(dx) <= (dy + 1f) / 2f, color);

    /// <summary>
    /// Tests pixel centres in a bounding box clipped to the picture, so shapes may hang over its
    /// border. The test gets offsets divided by rx and ry, which puts the shape's edges at ±1 and
    /// means neither may be zero.
    /// </summary>
    private static void Fill(Sprite s, float cx, float cy, float rx, float ry, Func<float, float, bool> inside, Color color)
    {
        int x0 = Math.Max(0, (int)(cx - rx)), x1 = Math.Min(Width - 1, (int)(cx + rx));
        int y0 = Math.Max(0, (int)(cy - ry)), y1 = Math.Min(Height - 1, (int)(cy + ry));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (inside((x + 0.5f - cx) / rx, (y + 0.5f - cy) / ry)) s.SetPixel(x, y, color);
    }

    private static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);
}
