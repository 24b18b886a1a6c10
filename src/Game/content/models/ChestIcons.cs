/*
 * Draws chest pictures and soft light effects pixel by pixel and keeps each finished sprite for
 * reuse. Get and Cached look in the same per-game dictionary first and paint only on a miss, so
 * the cost falls on the first request for a key. Paint works in coordinates from -1 to 1 with y
 * up, combining signed distances that are negative inside a shape.
 */
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Content.Models;

/// <summary>Chest pictures drawn from shapes: a body with bands and a lock, closed (domed lid) or open (lid raised, glow inside).</summary>
public static class ChestIcons
{
    private sealed class Painted
    {
        public readonly Dictionary<string, Sprite> sprites = new();
    }

    /// <summary>
    /// The key holds the name and the open state but not the colour, so a name keeps the colour of
    /// its first request.
    /// </summary>
    public static Sprite Get(string name, float r, float g, float b, bool open)
    {
        var cache = PerGame<Painted>.Value.sprites;
        string key = name + (open ? ".open" : ".closed");
        if (!cache.TryGetValue(key, out var sprite)) cache[key] = sprite = Paint(key, 192, r, g, b, open);
        return sprite;
    }

    /// <summary>A soft white disc fading to nothing at its rim: glows, motes and sparks.</summary>
    public static Sprite Glow() => Cached("fx.glow", () => SpritePainter.Paint("fx.glow", 64, (x, y) =>
    {
        float d = Math.Clamp(1f - MathF.Sqrt(x * x + y * y), 0f, 1f);
        return (1f, 1f, 1f, d * d);
    }));

    /// <summary>A light ray: a narrow wedge from the middle to the top edge, soft at its sides and fading outward.</summary>
    public static Sprite Ray() => Cached("fx.ray", () => SpritePainter.Paint("fx.ray", 128, (x, y) =>
    {
        if (y <= 0f) return (1f, 1f, 1f, 0f);
        // The half-width grows from 0.02 to 0.18 at y = 1, while the strength peaks at y = 1/6, at
        // about 0.83, and is back to zero at y = 1.
        float width = 0.02f + 0.16f * y;
        float side = Math.Clamp(1f - MathF.Abs(x) / width, 0f, 1f);
        float along = MathF.Min(y * 6f, 1f) * (1f - y);
        return (1f, 1f, 1f, side * along);
    }));

    private static Sprite Cached(string key, Func<Sprite> paint)
    {
        var cache = PerGame<Painted>.Value.sprites;
        if (!cache.TryGetValue(key, out var sprite)) cache[key] = sprite = paint();
        return sprite;
    }

    private static Sprite Paint(string name, int size, float r, float g, float b, bool open)
    {
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            float x = (px + 0.5f) / size * 2f - 1f;
            float y = 1f - (py + 0.5f) / size * 2f;
            float body = IconSprites.Box(x, y, 0, -0.3f, 0.8f, 0.42f);
            // Below y = 0.12 the second term is positive, so the maximum cuts the closed dome flat
            // where the body begins.
            float lid = open
                ? IconSprites.Box(x, y, 0, 0.55f, 0.8f, 0.12f)
                : MathF.Max(IconSprites.Circle(x, y * 1.6f, 0, 0.12f * 1.6f, 0.8f), -(y - 0.12f));
            float d = MathF.Min(body, lid);
            // One unit is size / 2 pixels, so alpha falls from 1 to 0 across one pixel, centred
            // 0.04 outside the shape to leave room for the dark outline.
            float alpha = Math.Clamp(0.5f - (d - 0.04f) * size / 2f, 0f, 1f);
            float cr = r, cg = g, cb = b;
            bool band = MathF.Abs(MathF.Abs(x) - 0.5f) < 0.08f;
            bool lockPlate = IconSprites.Box(x, y, 0, open ? -0.05f : 0.1f, 0.14f, 0.16f) < 0;
            if (open && IconSprites.Box(x, y, 0, 0.22f, 0.7f, 0.1f) < 0)
            {
                // The glow of what is inside, between the raised lid and the body.
                alpha = MathF.Max(alpha, 0.9f);
                cr = 1f; cg = 0.95f; cb = 0.55f;
            }
            else if (d > -0.03f) { cr = cg = cb = 0.1f; }
            else if (lockPlate) { cr = 1f; cg = 0.84f; cb = 0.25f; }
            else if (band) { cr *= 0.55f; cg *= 0.55f; cb *= 0.55f; }
            else if (body > -0.07f && lid > -0.07f) { cr *= 0.75f; cg *= 0.75f; cb *= 0.75f; }
            if (alpha <= 0f) continue;
            float shade = 1f + 0.12f * y;
            int i = (py * size + px) * 4;
            // The clamp comes before the byte cast because shade can exceed 1: white near the top
            // gives 285, which would wrap to 29.
            pixels[i] = (byte)Math.Clamp((int)(cr * shade * 255f), 0, 255);
            pixels[i + 1] = (byte)Math.Clamp((int)(cg * shade * 255f), 0, 255);
            pixels[i + 2] = (byte)Math.Clamp((int)(cb * shade * 255f), 0, 255);
            pixels[i + 3] = (byte)Math.Clamp((int)(alpha * 255f), 0, 255);
        }
        return new Sprite(name, size, size, pixels);
    }
}
