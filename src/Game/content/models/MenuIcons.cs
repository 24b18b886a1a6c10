/*
 * Draws the menu's icons with the shape tools of IconSprites. Get keeps one sprite per kind for
 * each game; on a miss ShapeOf chooses the function and Paint samples it in white at 96 pixels.
 * The fill is white so that a tint can colour it, while the outline stays dark under any tint. The
 * functions are negative inside, and are joined with Min and cut with Max.
 */
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using static Roadfire.Game.Content.Models.IconSprites;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Content.Models;

/// <summary>The menu shell's icons drawn from shapes: the bar's screens, lock, settings gear, retry, star, boss skull, bonus crate.</summary>
public static class MenuIcons
{
    public enum Kind { Home, Shop, Hangar, Heroes, Base, Lock, Gear, Retry, Star, Boss, Bonus, Play, Close }

    /// <summary>
    /// Private to this class, so PerGame keeps its dictionary apart from those of the other icon
    /// classes, whose holders have the same name.
    /// </summary>
    private sealed class Painted
    {
        public readonly Dictionary<Kind, Sprite> icons = new(EnumComparer<Kind>.Instance);
    }

    /// <summary>The icon, white with a dark outline so an image colour tints it; painted once per game.</summary>
    public static Sprite Get(Kind kind)
    {
        var painted = PerGame<Painted>.Value.icons;
        if (!painted.TryGetValue(kind, out var sprite)) painted[kind] = sprite = Paint("menu." + kind, 96, ShapeOf(kind), 1f, 1f, 1f);
        return sprite;
    }

    /// <summary>
    /// Close is drawn by the default arm, so any Kind added without an arm also shows a cross.
    /// </summary>
    private static Shape ShapeOf(Kind kind) => kind switch
    {
        Kind.Home => House,
        Kind.Shop => Bag,
        Kind.Hangar => Wrench,
        Kind.Heroes => Pilot,
        Kind.Base => Flag,
        Kind.Lock => Padlock,
        Kind.Gear => GearShape,
        Kind.Retry => RetryArrow,
        Kind.Star => StarShape,
        Kind.Boss => Skull,
        Kind.Bonus => Crate,
        Kind.Play => PlayTriangle,
        _ => Cross,
    };

    private static float House(float x, float y) =>
        MathF.Min(Box(x, y, 0f, -0.3f, 0.5f, 0.38f), MathF.Max(MathF.Abs(x) * 0.9f + y - 0.72f, -y - 0.05f));

    /// <summary>
    /// Taking the absolute value of a circle's distance turns the disc into a ring; keeping only
    /// the part above y = 0.3 leaves the arched handle.
    /// </summary>
    private static float Bag(float x, float y) =>
        MathF.Min(Box(x, y, 0f, -0.22f, 0.58f, 0.5f) - 0.08f,
            MathF.Max(MathF.Abs(Circle(x, y, 0f, 0.3f, 0.3f)) - 0.08f, -(y - 0.3f)));

    private static float Wrench(float x, float y)
    {
        // A handle along the diagonal with an open jaw at the upper end.
        float u = (x + y) * 0.7071f, v = (x - y) * 0.7071f;
        // u runs along the diagonal to the upper right and v across it. The factor 0.7071 keeps
        // lengths unchanged under the turn, so Box and Circle still give true distances.
        float handle = Box(u, v, -0.15f, 0f, 0.55f, 0.12f);
        float head = MathF.Max(Circle(u, v, 0.5f, 0f, 0.32f), -Box(u, v, 0.7f, 0f, 0.22f, 0.12f));
        return MathF.Min(handle, head);
    }

    private static float Pilot(float x, float y) =>
        MathF.Min(Circle(x, y, 0f, 0.32f, 0.34f), MathF.Max(Circle(x, y, 0f, -0.75f, 0.7f), y + 0.78f) );

    private static float Flag(float x, float y) =>
        MathF.Min(Box(x, y, -0.45f, 0f, 0.07f, 0.78f), Box(x, y, 0.05f, 0.38f, 0.45f, 0.3f));

    /// <summary>
    /// The shackle is cut off at y = 0.15 and the rounded body rises to 0.18, and that overlap
    /// joins them.
    /// </summary>
    private static float Padlock(float x, float y) =>
        MathF.Min(Box(x, y, 0f, -0.3f, 0.55f, 0.42f) - 0.06f,
            MathF.Max(MathF.Abs(Circle(x, y, 0f, 0.2f, 0.34f)) - 0.1f, -(y - 0.15f)));

    private static float GearShape(float x, float y)
    {
        float angle = MathF.Atan2(y, x);
        float teeth = 0.64f + 0.16f * MathF.Sign(MathF.Sin(angle * 8f));
        return MathF.Max(MathF.Sqrt(x * x + y * y) - teeth, -Circle(x, y, 0f, 0f, 0.26f));
    }

    private static float RetryArrow(float x, float y)
    {
        float ring = MathF.Abs(Circle(x, y, 0f, 0f, 0.55f)) - 0.13f;
        float gap = Box(x, y, 0.35f, 0.35f, 0.3f, 0.3f);
        float head = MathF.Max(MathF.Max(-(x - 0.12f), y - 0.62f), (x - 0.12f) * 0.8f - (y - 0.1f) * 0.0f - 0.5f + MathF.Abs(y - 0.5f) * 1.4f);
        // The gap is cut from the ring before the arrowhead is joined; in the other order it would
        // cut away the head too.
        return MathF.Min(MathF.Max(ring, -gap), head);
    }

    private static float StarShape(float x, float y)
    {
        float angle = MathF.Atan2(x, y);
        float sector = MathF.Tau / 5f;
        // The remainder is taken twice because % keeps the sign of a negative angle, and Atan2
        // returns those for x below zero.
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2f);
        float r = MathF.Sqrt(x * x + y * y);
        // The radius allowed is about 0.72 where a is 0 and about 0.52 where a is 36 degrees, so
        // the outline swings between points and valleys.
        float edge = 0.8f * 0.45f / (0.45f * MathF.Cos(a) + 0.8f * 0.55f * MathF.Sin(a) + 0.0001f);
        return r - MathF.Min(0.85f, edge * 0.9f);
    }

    private static float Skull(float x, float y)
    {
        float head = MathF.Min(Circle(x, y, 0f, 0.15f, 0.6f), Box(x, y, 0f, -0.5f, 0.32f, 0.22f));
        float eyes = MathF.Min(Circle(x, y, -0.24f, 0.12f, 0.15f), Circle(x, y, 0.24f, 0.12f, 0.15f));
        return MathF.Max(head, -eyes);
    }

    /// <summary>
    /// The cut lines are at most 0.04 deep, less than the 0.06 outline, so they come out as dark
    /// lines and not as gaps.
    /// </summary>
    private static float Crate(float x, float y) =>
        MathF.Max(Box(x, y, 0f, 0f, 0.66f, 0.58f), -MathF.Min(Box(x, y, 0f, 0.18f, 0.58f, 0.04f), Box(x, y, 0f, -0.5f, 0.04f, 0.02f)));

    private static float PlayTriangle(float x, float y) => MathF.Max(-x - 0.45f, MathF.Abs(y) * 1.2f + x * 0.7f - 0.5f);

    private static float Cross(float x, float y)
    {
        float u = (x + y) * 0.7071f, v = (x - y) * 0.7071f;
        return MathF.Min(Box(u, v, 0f, 0f, 0.7f, 0.13f), Box(u, v, 0f, 0f, 0.13f, 0.7f));
    }
}
