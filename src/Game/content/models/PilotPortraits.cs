/*
 * Paints a pilot's portrait or shard straight into a pixel buffer, with its own Paint in place of
 * the shared icon one, since it needs many colours per picture. Paint visits each pixel and asks
 * Pixel or ShardPixel for colour and alpha; both use distance tests that are negative inside.
 * Nothing is cached here, so each call builds a new sprite.
 */
using Roadfire.Engine.UI;
using static Roadfire.Game.Content.Models.IconSprites;

namespace Roadfire.Game.Content.Models;

/// <summary>
/// Pilot portraits painted from shapes: a round backdrop in the card's colour, shoulders in a
/// flight suit, a face, a helmet with a stripe and a tinted visor pushed up on it.
/// </summary>
public static class PilotPortraits
{
    /// <summary>
    /// Colours are in 0 to 1. Skin is a brightness factor on a fixed face colour, not a colour. A
    /// shard reads only the helmet colours.
    /// </summary>
    public readonly record struct Look(float BgR, float BgG, float BgB, float HelmR, float HelmG, float HelmB, float Skin, bool Beard);

    public static Sprite Paint(string name, int size, Look look, bool shard)
    {
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            float x = (px + 0.5f) / size * 2f - 1f, y = 1f - (py + 0.5f) / size * 2f;
            var (r, g, b, a) = shard ? ShardPixel(x, y, look) : Pixel(x, y, look);
            int i = (py * size + px) * 4;
            pixels[i] = B(r); pixels[i + 1] = B(g); pixels[i + 2] = B(b); pixels[i + 3] = B(a);
        }
        return new Sprite(name, size, size, pixels);
    }

    /// <summary>
    /// Works like layers of paint: each test that passes overwrites the colour so far, so the order
    /// of the tests decides what lies on top.
    /// </summary>
    private static (float, float, float, float) Pixel(float x, float y, Look l)
    {
        float disc = Circle(x, y, 0, 0, 0.96f);
        // Leaving here clips all later layers to the round backdrop.
        if (disc > 0f) return (0, 0, 0, 0);
        float rim = disc > -0.06f ? 0.45f : 1f;
        float bgShade = (0.75f + 0.25f * y) * rim;
        var colour = (l.BgR * bgShade, l.BgG * bgShade, l.BgB * bgShade);
        // Shoulders in the flight suit, with a collar.
        float shoulders = MathF.Max(Circle(x, y, 0, -1.25f, 0.82f), disc);
        if (shoulders < 0f) colour = (0.22f + 0.2f * l.HelmR, 0.26f + 0.2f * l.HelmG, 0.2f + 0.2f * l.HelmB);
        if (Box(x, y, 0, -0.46f, 0.16f, 0.1f) < 0f) colour = (0.12f, 0.12f, 0.14f);
        // Neck and face.
        float skin = l.Skin;
        var face = (0.95f * skin, 0.74f * skin, 0.6f * skin);
        // The neck comes before the head, which covers its upper part.
        if (Box(x, y, 0, -0.33f, 0.13f, 0.12f) < 0f) colour = (face.Item1 * 0.85f, face.Item2 * 0.85f, face.Item3 * 0.85f);
        float head = Ellipse(x, y, 0, 0.02f, 0.34f, 0.4f);
        if (head < 0f)
        {
            colour = face;
            // The beard is laid before the mouth, so the mouth at y = -0.16 stays visible on it.
            if (l.Beard && y < -0.1f) colour = (0.3f * skin, 0.2f * skin, 0.15f * skin);
            if (Circle(x, y, -0.13f, 0.05f, 0.045f) < 0f || Circle(x, y, 0.13f, 0.05f, 0.045f) < 0f) colour = (0.08f, 0.08f, 0.1f);
            if (Box(x, y, 0, -0.16f, 0.09f, 0.018f) < 0f) colour = (0.5f * skin, 0.25f * skin, 0.22f * skin);
        }
        // Helmet over the top of the head, stripe and visor.
        float helmet = MathF.Max(Ellipse(x, y, 0, 0.16f, 0.42f, 0.44f), 0.12f - y);
        if (helmet < 0f)
        {
            float shade = 0.8f + 0.35f * (y - 0.1f);
            colour = (l.HelmR * shade, l.HelmG * shade, l.HelmB * shade);
            if (MathF.Abs(x) < 0.06f) colour = (0.95f, 0.95f, 0.95f);
            if (Box(x, y, 0, 0.3f, 0.3f, 0.08f) < 0f) colour = (0.15f, 0.35f, 0.55f);
            if (Box(x, y, -0.12f, 0.33f, 0.06f, 0.025f) < 0f) colour = (0.75f, 0.9f, 1f);
        }
        // Tests both sides of the helmet's edge, which draws a dark line around the dome and along
        // the brow.
        if (MathF.Abs(helmet) < 0.02f && y > 0.1f) colour = (0.05f, 0.05f, 0.06f);
        // Alpha goes from 0 at the rim to 1 about 0.017 further in, whatever the picture's size.
        return (colour.Item1, colour.Item2, colour.Item3, Math.Clamp(-disc * 60f, 0f, 1f));
    }

    /// <summary>A shard: a tilted diamond in the card's colour with a helmet stripe.</summary>
    private static (float, float, float, float) ShardPixel(float x, float y, Look l)
    {
        float d = MathF.Abs(x * 0.9f + y * 0.2f) + MathF.Abs(y * 0.85f - x * 0.15f) - 0.8f;
        if (d > 0f) return (0, 0, 0, 0);
        float s = d > -0.08f ? 0.5f : 0.85f + 0.3f * y;
        // Tested after the outer cut but before the shaded return, so the stripe also runs across
        // the darker rim.
        if (MathF.Abs(x - y * 0.2f) < 0.07f) return (0.95f, 0.95f, 0.95f, 1f);
        return (l.HelmR * s, l.HelmG * s, l.HelmB * s, 1f);
    }

    /// <summary>
    /// Exact in sign and zero on the edge, but only an approximate distance when the radii differ.
    /// Both radii must be non-zero because they divide.
    /// </summary>
    private static float Ellipse(float x, float y, float cx, float cy, float rx, float ry)
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    }

    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);
}
