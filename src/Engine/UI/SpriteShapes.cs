using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

/// <summary>Draws simple antialiased shapes into sprites, for icons and panels made in code.</summary>
public static class SpriteShapes
{
    /// <summary>A white rounded rectangle with a nine-slice border as wide as its corner radius (tinted by the image colour).</summary>
    public static Sprite RoundedPanel(string name, int size = 64, int radius = 24, int outline = 0, Color? outlineColor = null)
    {
        var s = new Sprite(name, size, size) { Border = new Vector4(radius, radius, radius, radius) };
        var edge = outlineColor ?? new Color(0, 0, 0, 0.35f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = RoundedBoxDistance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f), new Vector2(size / 2f), radius);
                float a = Math.Clamp(0.5f - d, 0, 1);
                var c = Color.White;
                if (outline > 0 && d > -outline) c = Color.Lerp(Color.White, edge.WithAlpha(1), Math.Clamp(d + outline + 0.5f, 0, 1) * edge.A);
                s.SetPixel(x, y, c.WithAlpha(a));
            }
        s.MarkChanged();
        return s;
    }

    /// <summary>A filled disc with an optional ring in a second colour.</summary>
    public static Sprite Disc(string name, int size, Color fill, Color ring, float ringWidth = 0)
    {
        var s = new Sprite(name, size, size);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r)) - (r - 1);
                float a = Math.Clamp(0.5f - d, 0, 1);
                var c = ringWidth > 0 && d > -ringWidth ? ring : fill;
                s.SetPixel(x, y, c.WithAlpha(c.A * a));
            }
        s.MarkChanged();
        return s;
    }

    /// <summary>A gold coin: a disc with a darker rim and a lighter inner face.</summary>
    public static Sprite Coin(string name = "coin", int size = 64)
    {
        var s = Disc(name, size, new Color(1f, 0.8f, 0.15f), new Color(0.8f, 0.5f, 0.05f), size * 0.1f);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r));
                if (d < r * 0.55f && d > r * 0.45f) s.SetPixel(x, y, new Color(0.85f, 0.6f, 0.1f));
            }
        s.MarkChanged();
        return s;
    }

    /// <summary>A violet gem: a diamond with a light upper facet.</summary>
    public static Sprite Gem(string name = "gem", int size = 64)
    {
        var s = new Sprite(name, size, size);
        float c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs(x + 0.5f - c) / (c * 0.9f), dy = (y + 0.5f - c * 0.8f) / (c * (y < c * 0.8f ? 0.6f : 1.1f));
                float d = (dx + MathF.Abs(dy) - 1) * c;
                float a = Math.Clamp(0.5f - d, 0, 1);
                var col = y < c * 0.8f ? new Color(0.85f, 0.6f, 1f) : new Color(0.55f, 0.2f, 0.85f);
                s.SetPixel(x, y, col.WithAlpha(a));
            }
        s.MarkChanged();
        return s;
    }

    private static float RoundedBoxDistance(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }
}
