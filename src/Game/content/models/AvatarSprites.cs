/*
 * Paints avatar portraits and frames by computing a colour and an alpha for each point of the
 * picture. PaintPortrait and PaintFrame hand Paint a function that closes over the look.
 * PortraitPixel works from back to front, each layer overwriting the colour so far, and lets
 * Headgear have the last word. FramePixel instead joins a ring with a style's extra shape and
 * shades the result. Shape values are below zero inside a shape and above zero outside.
 */
using Roadfire.Engine.UI;
using static Roadfire.Game.Content.Models.IconSprites;
using static Roadfire.Game.Content.Models.SpritePainter;

namespace Roadfire.Game.Content.Models;

/// <summary>
/// Profile pictures painted from shapes: round portraits of drivers with a headwear of their own,
/// and frames (rings with studs, treads, stars, spikes or leaves) drawn over a portrait.
/// </summary>
public static class AvatarSprites
{
    public enum Headwear { Helmet, Cap, Beanie, Mohawk, Bandana, Goggles, Headset, Bald }

    /// <summary>
    /// The hair colour also tints the jacket and most of the headwear, so changing it alters more
    /// than the hair. Skin is a brightness factor on one fixed tone, not a colour.
    /// </summary>
    public readonly record struct Portrait(float BgR, float BgG, float BgB, float Skin, float HairR, float HairG, float HairB, Headwear Wear, bool Shades, bool Moustache);

    public enum FrameStyle { Plain, Studs, Tread, Stars, Spikes, Leaves }

    public readonly record struct Frame(float R, float G, float B, FrameStyle Style);

    /// <summary>
    /// Portraits and frames share one size, so a frame can lie over a portrait point for point.
    /// </summary>
    private const int Size = 128;

    public static Sprite PaintPortrait(string name, Portrait look) => Paint(name, Size, (x, y) => PortraitPixel(x, y, look));

    public static Sprite PaintFrame(string name, Frame look) => Paint(name, Size, (x, y) => FramePixel(x, y, look));



    private static (float, float, float, float) PortraitPixel(float x, float y, Portrait l)
    {
        float disc = Circle(x, y, 0, 0, 0.97f);
        if (disc > 0f) return (0, 0, 0, 0);
        // The background brightens upwards, from 0.44 of its colour at y = -1 to the full colour
        // at y = 1.
        float shade = 0.72f + 0.28f * y;
        var c = (l.BgR * shade, l.BgG * shade, l.BgB * shade);
        // A faint ring of rays behind the driver.
        if (MathF.Sin(MathF.Atan2(y, x) * 8f) > 0.6f) c = (c.Item1 * 1.12f, c.Item2 * 1.12f, c.Item3 * 1.12f);
        var hair = (l.HairR, l.HairG, l.HairB);
        var dark = (l.HairR * 0.6f, l.HairG * 0.6f, l.HairB * 0.6f);
        // Shoulders in a jacket in the hair colour, with a white collar.
        if (Ellipse(x, y, 0, -1.1f, 0.85f, 0.6f) < 0f) c = (0.18f + 0.5f * l.HairR, 0.18f + 0.5f * l.HairG, 0.2f + 0.5f * l.HairB);
        if (Box(x, y, 0, -0.52f, 0.2f, 0.06f) < 0f) c = (0.95f, 0.95f, 0.95f);
        float s = l.Skin;
        var skin = (0.96f * s, 0.76f * s, 0.62f * s);
        // The neck is drawn a little darker than the face and before the head, which covers its
        // upper end.
        if (Box(x, y, 0, -0.38f, 0.12f, 0.12f) < 0f) c = (skin.Item1 * 0.85f, skin.Item2 * 0.85f, skin.Item3 * 0.85f);
        // Hair behind the head for the wears that show it.
        if ((l.Wear == Headwear.Goggles || l.Wear == Headwear.Headset) && Ellipse(x, y, 0, 0.1f, 0.38f, 0.42f) < 0f) c = hair;
        float head = Ellipse(x, y, 0, 0f, 0.32f, 0.38f);
        if (head < 0f)
        {
            c = skin;
            if (Circle(x, y, -0.12f, 0.04f, 0.04f) < 0f || Circle(x, y, 0.12f, 0.04f, 0.04f) < 0f) c = (0.08f, 0.08f, 0.1f);
            // The lenses and their bridge come after the eyes and so hide them. The part above y =
            // 0.06 is lighter, as a glint.
            if (l.Shades && (Ellipse(x, y, -0.13f, 0.04f, 0.11f, 0.065f) < 0f || Ellipse(x, y, 0.13f, 0.04f, 0.11f, 0.065f) < 0f || Box(x, y, 0, 0.06f, 0.05f, 0.015f) < 0f))
                c = y > 0.06f ? (0.2f, 0.22f, 0.28f) : (0.05f, 0.06f, 0.1f);
            // The else works per point, not per portrait. The moustache ends at y = -0.17 and the
            // mouth starts just below, at -0.174, so a driver with a moustache still shows a
            // mouth.
            if (l.Moustache && Ellipse(x, y, 0, -0.13f, 0.14f, 0.04f) < 0f) c = dark;
            else if (Box(x, y, 0, -0.19f, 0.08f, 0.016f) < 0f) c = (0.55f * s, 0.25f * s, 0.22f * s);
        }
        c = Headgear(x, y, l.Wear, c, hair, dark);
        // Alpha rises from 0 at the rim to 1 where the disc value reaches -1/60, which softens the
        // edge.
        float alpha = Math.Clamp(-disc * 60f, 0f, 1f);
        return (c.Item1, c.Item2, c.Item3, alpha);
    }

    /// <summary>
    /// Returns the colour it was given wherever the headwear does not cover the point. Bald has no
    /// case, so it leaves the whole head as drawn.
    /// </summary>
    private static (float, float, float) Headgear(float x, float y, Headwear wear, (float, float, float) c, (float, float, float) hair, (float, float, float) dark)
    {
        switch (wear)
        {
            case Headwear.Helmet:
                // Max with 0.12 - y keeps just the part of the ellipse above y = 0.12, so the
                // shell leaves the face open. The cap, beanie and bandana are cut the same way.
                if (MathF.Max(Ellipse(x, y, 0, 0.12f, 0.4f, 0.42f), 0.12f - y) < 0f)
                {
                    c = MathF.Abs(x) < 0.06f ? (0.96f, 0.96f, 0.96f) : hair;
                    if (Box(x, y, 0, 0.2f, 0.3f, 0.06f) < 0f) c = (0.2f, 0.4f, 0.6f);
                }
                break;
            case Headwear.Cap:
                if (MathF.Max(Ellipse(x, y, 0, 0.16f, 0.34f, 0.3f), 0.16f - y) < 0f) c = hair;
                if (Ellipse(x, y, 0.2f, 0.16f, 0.3f, 0.06f) < 0f) c = dark;
                if (Circle(x, y, 0, 0.36f, 0.08f) < 0f) c = (0.96f, 0.96f, 0.96f);
                break;
            case Headwear.Beanie:
                // The sine changes sign about every 0.08 in y, which gives alternating bands of
                // hair colour and its darker shade.
                if (MathF.Max(Ellipse(x, y, 0, 0.14f, 0.35f, 0.36f), 0.14f - y) < 0f) c = MathF.Sin(y * 40f) > 0f ? hair : dark;
                if (Box(x, y, 0, 0.16f, 0.36f, 0.05f) < 0f) c = dark;
                if (Circle(x, y, 0, 0.52f, 0.09f) < 0f) c = (0.96f, 0.96f, 0.96f);
                break;
            case Headwear.Mohawk:
                if (Box(x, y, 0, 0.38f, 0.07f, 0.2f) < 0f && y > 0.16f) c = hair;
                break;
            case Headwear.Bandana:
                // The remainder repeats one dot in cells of 0.16. Abs is needed on x because a
                // remainder keeps the sign of its left operand; y is above 0.14 here and needs
                // none.
                if (MathF.Max(Ellipse(x, y, 0, 0.12f, 0.34f, 0.34f), 0.14f - y) < 0f)
                    c = Circle(MathF.Abs(x) % 0.16f, y % 0.16f, 0.08f, 0.08f, 0.025f) < 0f ? (0.96f, 0.96f, 0.96f) : hair;
                if (Ellipse(x, y, 0.36f, 0.12f, 0.08f, 0.05f) < 0f) c = dark;
                break;
            case Headwear.Goggles:
                if (Box(x, y, 0, 0.25f, 0.34f, 0.035f) < 0f) c = (0.15f, 0.15f, 0.18f);
                if (Circle(x, y, -0.12f, 0.25f, 0.08f) < 0f || Circle(x, y, 0.12f, 0.25f, 0.08f) < 0f) c = (0.55f, 0.85f, 0.95f);
                break;
            case Headwear.Headset:
                // The absolute value turns the circle into a band along its rim, and the test on y
                // keeps the upper half as the headband.
                if (MathF.Abs(Circle(x, y, 0, 0.05f, 0.4f)) < 0.035f && y > 0.05f) c = (0.15f, 0.15f, 0.18f);
                if (Ellipse(x, y, -0.36f, 0.02f, 0.07f, 0.11f) < 0f || Ellipse(x, y, 0.36f, 0.02f, 0.07f, 0.11f) < 0f) c = (0.85f, 0.2f, 0.2f);
                break;
        }
        return c;
    }

    private static (float, float, float, float) FramePixel(float x, float y, Frame l)
    {
        float r = MathF.Sqrt(x * x + y * y), angle = MathF.Atan2(y, x);
        const float inner = 0.8f, outer = 0.94f;
        float ring = MathF.Max(r - outer, inner - r);
        // A value of 1 means no extra shape at this point. Snapping the angle moves the test to
        // the nearest stud or leaf, so a single circle check draws them all; leaves stop at y =
        // 0.3, leaving the top open.
        float extra = l.Style switch
        {
            FrameStyle.Studs => Circle(x, y, 0.87f * MathF.Cos(Snap(angle, 12)), 0.87f * MathF.Sin(Snap(angle, 12)), 0.075f),
            FrameStyle.Tread => MathF.Sin(angle * 24f) > 0.3f ? MathF.Max(r - 0.99f, inner - r) : 1f,
            FrameStyle.Stars => StarAt(x, y, 0, 0.87f),
            FrameStyle.Spikes => MathF.Max(r - (0.93f + 0.07f * Tri(angle * 10f / MathF.PI)), inner - r),
            FrameStyle.Leaves => y < 0.3f ? Circle(x, y, 0.87f * MathF.Cos(Snap(angle, 16)), 0.87f * MathF.Sin(Snap(angle, 16)), 0.1f) : 1f,
            _ => 1f,
        };
        float d = MathF.Min(ring, extra);
        if (d > 0.02f) return (0, 0, 0, 0);
        float edge = MathF.Min(MathF.Abs(r - outer), MathF.Abs(r - inner));
        float shade = (0.8f + 0.3f * y) * (edge < 0.025f && ring < 0f ? 0.65f : 1f);
        // The \"or\" joins the two style patterns, so the test on extra applies to both studs and
        // stars.
        bool studOrStar = extra < 0f && l.Style is FrameStyle.Studs or FrameStyle.Stars;
        var (cr, cg, cb) = studOrStar ? (1f, 0.92f, 0.55f) : (l.R * shade, l.G * shade, l.B * shade);
        // Points within 0.02 of the outline turn dark, whatever colour was chosen above.
        if (d > -0.02f) (cr, cg, cb) = (0.1f, 0.1f, 0.14f);
        // Alpha is 0.5 on the outline itself, 1 from 0.0125 inside and 0 from 0.0125 outside, so
        // the earlier cut at 0.02 removes nothing visible.
        float alpha = Math.Clamp(0.5f - d * 40f, 0f, 1f);
        return (cr, cg, cb, alpha);
    }

    /// <summary>
    /// Rounds an angle in radians to the nearest of count equal steps: with 12 steps, 40 degrees
    /// becomes 30. The count must not be zero.
    /// </summary>
    private static float Snap(float angle, int count)
    {
        float step = MathF.Tau / count;
        return MathF.Round(angle / step) * step;
    }

    /// <summary>
    /// A triangle wave that is 0 at whole numbers and 1 halfway between them. Floor keeps it right
    /// for negative angles: -0.25 gives 0.5. Over the full circle the spikes' argument spans 20,
    /// hence 20 spikes.
    /// </summary>
    private static float Tri(float t) => 1f - 2f * MathF.Abs(t - MathF.Floor(t) - 0.5f);

    /// <summary>
    /// The star's radius swings five times per turn between 0.07 and 0.27; subtracting a quarter
    /// turn points one tip straight up.
    /// </summary>
    private static float StarAt(float x, float y, float cx, float cy)
    {
        float dx = x - cx, dy = y - cy;
        float a = MathF.Atan2(dy, dx), r = MathF.Sqrt(dx * dx + dy * dy);
        float k = 0.17f + 0.1f * MathF.Cos(5f * (a - MathF.PI / 2f));
        return r - k;
    }


}
