/*
 * Draws the winter event's icons from formulas and keeps each one after its first request. Get
 * looks in the per-game dictionary and calls PaintKind on a miss. The single-colour kinds hand a
 * shape function and a colour to a painter; the chest returns a colour for each pixel instead. A
 * shape function gives a signed distance, negative inside, so Min joins shapes, Max intersects
 * them and a negated shape is cut away, as Badge does with the snowflake.
 */
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using static Roadfire.Game.Content.Models.IconSprites;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Content.Models;

/// <summary>The winter event's pictures drawn from shapes: snowflake token, flame, chest shut and open, clock, event badge.</summary>
public static class SeasonalSprites
{
    public enum Kind { Snowflake, Flame, ChestClosed, ChestOpen, Clock, EventBadge }

    private sealed class Painted
    {
        public readonly Dictionary<Kind, Sprite> icons = new(EnumComparer<Kind>.Instance);
    }

    public static Sprite Get(Kind kind)
    {
        var painted = PerGame<Painted>.Value.icons;
        if (!painted.TryGetValue(kind, out var sprite)) painted[kind] = sprite = PaintKind(kind);
        return sprite;
    }

    private static Sprite PaintKind(Kind kind) => kind switch
    {
        Kind.Snowflake => Paint("seasonal.snowflake", 96, Snowflake, 0.72f, 0.9f, 1f),
        Kind.Flame => Paint("seasonal.flame", 96, Flame, 1f, 0.55f, 0.12f),
        Kind.ChestClosed => SpritePainter.Paint("seasonal.chest", 160, (x, y) => ChestPixel(x, y, open: false)),
        Kind.ChestOpen => SpritePainter.Paint("seasonal.chest_open", 160, (x, y) => ChestPixel(x, y, open: true)),
        Kind.Clock => Paint("seasonal.clock", 64, Clock, 1f, 1f, 1f),
        _ => Paint("seasonal.badge", 192, Badge, 0.55f, 0.82f, 1f),
    };

    /// <summary>Six arms with a crossbar near each tip.</summary>
    private static float Snowflake(float x, float y)
    {
        float best = Circle(x, y, 0f, 0f, 0.16f);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // Turns the point into the arm's own frame, where u runs along the arm and v across
            // it, so one box serves six directions.
            float u = x * c + y * s, v = -x * s + y * c;
            best = MathF.Min(best, Box(u, v, 0.42f, 0f, 0.42f, 0.07f));
            float bu = u - 0.55f;
            // Folding v with Abs draws both twigs at once, and the 0.7071 factors turn them 45
            // degrees: they leave the arm at u = 0.55 and end near u = 0.73, v = ±0.18.
            float bv = MathF.Abs(v);
            best = MathF.Min(best, Box(bu * 0.7071f + bv * 0.7071f, -bu * 0.7071f + bv * 0.7071f, 0.12f, 0f, 0.14f, 0.055f));
        }
        return best;
    }

    /// <summary>A round base with a tall tongue and two short side tongues.</summary>
    private static float Flame(float x, float y)
    {
        float body = Circle(x, y, 0f, -0.3f, 0.5f);
        // A tongue's half-width is width * (top - y) / 2, so it is zero at top and grows downwards
        // to the cut at y = -0.3, level with the middle of the base circle. The main tongue is 0.3
        // to each side there.
        float Tongue(float cx, float top, float width) =>
            MathF.Max(MathF.Abs(x - cx) / width + (y - top) * 0.5f, -(y + 0.3f)) * width;
        float tongues = MathF.Min(Tongue(0f, 0.9f, 0.5f), MathF.Min(Tongue(-0.32f, 0.35f, 0.25f), Tongue(0.34f, 0.45f, 0.25f)));
        return MathF.Min(body, tongues);
    }

    private static readonly (float, float, float, float) Clear = (0f, 0f, 0f, 0f);
    private static readonly (float, float, float, float) Outline = (0.06f, 0.08f, 0.16f, 1f);
    private static readonly (float, float, float, float) Ice = (0.35f, 0.62f, 0.95f, 1f);
    private static readonly (float, float, float, float) IceDark = (0.2f, 0.4f, 0.75f, 1f);
    private static readonly (float, float, float, float) Band = (1f, 0.8f, 0.22f, 1f);
    private static readonly (float, float, float, float) Glow = (1f, 0.95f, 0.6f, 1f);

    /// <summary>An ice-blue chest with gold bands and a lock; open, its lid stands up over a golden glow.</summary>
    private static (float, float, float, float) ChestPixel(float x, float y, bool open)
    {
        float body = Box(x, y, 0f, -0.38f, 0.8f, 0.4f);
        float lid = open ? Box(x, y, 0f, 0.62f, 0.8f, 0.13f) : MathF.Max(Circle(x, y, 0f, 0.02f, 0.8f), -(y - 0.04f));
        float glow = open ? MathF.Max(Circle(x, y, 0f, 0.02f, 0.62f), -(y - 0.02f)) : 1f;
        float shape = MathF.Min(MathF.Min(body, lid), glow);
        // The order of these tests sets the layers. The outline takes distances from -0.02 to 0.04
        // before any fill, so it also draws the seam between shut body and lid, where y = 0.03
        // gives 0.01.
        if (shape > 0.04f) return Clear;
        if (shape > -0.02f) return Outline;
        if (glow < 0f && body > 0f && lid > 0f) return Glow;
        // && binds tighter than ||: the upright bands show in both states, the level one only when
        // the chest is shut.
        bool band = MathF.Abs(x) > 0.58f && MathF.Abs(x) < 0.7f || MathF.Abs(y - 0.02f) < 0.06f && !open;
        if (band) return Band;
        if (!open && Box(x, y, 0f, -0.12f, 0.12f, 0.14f) < 0f) return Circle(x, y, 0f, -0.1f, 0.05f) < 0f ? Outline : Band;
        return lid < 0f ? Ice : IceDark;
    }

    private static float Clock(float x, float y)
    {
        // Subtracting 0.12 from the distance to the circle's edge leaves a ring from radius 0.6 to
        // 0.84.
        float ring = MathF.Abs(Circle(x, y, 0f, 0f, 0.72f)) - 0.12f;
        float hands = MathF.Min(Box(x, y, 0f, 0.22f, 0.07f, 0.3f), Box(x, y, 0.18f, 0f, 0.22f, 0.07f));
        return MathF.Min(ring, hands);
    }

    /// <summary>A round badge with a snowflake cut out of it.</summary>
    private static float Badge(float x, float y) => MathF.Max(Circle(x, y, 0f, 0f, 0.9f), -Snowflake(x * 1.4f, y * 1.4f));
}
