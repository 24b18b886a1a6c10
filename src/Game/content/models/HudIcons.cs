/*
 * Draws the icons of the in-run screens from distance-like functions instead of image files. Get
 * looks a kind up in a per-game dictionary; on a miss PaintKind picks a shape function and a
 * colour, and IconSprites.Paint samples that function over a 96 by 96 grid. Shapes work in
 * coordinates from -1 to 1 with y up, and are negative inside, so Min joins two shapes, and Max
 * with a negated shape cuts one out.
 */
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using static Roadfire.Game.Content.Models.IconSprites;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Content.Models;

/// <summary>The in-run screens' icons, drawn from shapes once per game.</summary>
public static class HudIcons
{
    public enum Kind { Pause, Play, Exit, Video, Heart, Damage, FireRate, Skull, Spinner, NoSignal, Target, Warning, Ring }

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

    private static Sprite PaintKind(Kind kind)
    {
        // The cast on the first arm gives the tuple a Shape as its first item, to which the other
        // method names then convert. Ring has no arm of its own and falls to the default, so a new
        // Kind without an arm would quietly come out as a white ring.
        var (shape, r, g, b) = kind switch
        {
            Kind.Pause => ((Shape)PauseBars, 1f, 1f, 1f),
            Kind.Play => (PlayTriangle, 1f, 1f, 1f),
            Kind.Exit => (ExitArrow, 1f, 1f, 1f),
            Kind.Video => (VideoCamera, 1f, 1f, 1f),
            Kind.Heart => (HeartShape, 0.95f, 0.25f, 0.3f),
            Kind.Damage => (BulletShape, 1f, 0.6f, 0.2f),
            Kind.FireRate => (Bolt, 1f, 0.85f, 0.2f),
            Kind.Skull => (SkullShape, 0.96f, 0.96f, 0.92f),
            Kind.Spinner => (Arc, 1f, 1f, 1f),
            Kind.NoSignal => (Signal, 1f, 0.45f, 0.35f),
            Kind.Target => (Crosshair, 1f, 0.25f, 0.2f),
            Kind.Warning => (WarningTriangle, 1f, 0.3f, 0.2f),
            _ => (RingShape, 1f, 1f, 1f),
        };
        return Paint("Hud" + kind, 96, shape, r, g, b);
    }

    private static float PauseBars(float x, float y) =>
        MathF.Min(Box(x, y, -0.3f, 0f, 0.14f, 0.55f), Box(x, y, 0.3f, 0f, 0.14f, 0.55f)) - 0.04f;

    /// <summary>
    /// The left edge is x = -0.45 and the slanted sides meet at x = 0.8, where 0.5x reaches 0.4.
    /// </summary>
    private static float PlayTriangle(float x, float y) =>
        MathF.Max(MathF.Max(-x - 0.45f, (x * 0.5f + MathF.Abs(y) * 0.866f) - 0.4f), -1f);

    private static float ExitArrow(float x, float y) =>
        MathF.Min(MathF.Max(Box(x, y, -0.25f, 0f, 0.45f, 0.62f), -Box(x, y, -0.25f, 0f, 0.3f, 0.47f)),
            MathF.Min(Box(x, y, 0.2f, 0f, 0.4f, 0.1f), MathF.Max(x - 0.75f, MathF.Abs(y) + (0.45f - x) * 0.9f - 0.3f)));

    private static float VideoCamera(float x, float y) =>
        MathF.Min(Box(x, y, -0.15f, 0f, 0.5f, 0.38f) - 0.06f, MathF.Max(MathF.Abs(y) - 0.2f - (x - 0.35f) * 0.6f, MathF.Max(0.35f - x, x - 0.8f)));

    private static float HeartShape(float x, float y) =>
        MathF.Min(MathF.Min(Circle(x, y, -0.3f, 0.25f, 0.36f), Circle(x, y, 0.3f, 0.25f, 0.36f)),
            MathF.Max(MathF.Abs(x) * 0.8f + (0.2f - y) * 0.6f - 0.55f, y - 0.3f));

    private static float BulletShape(float x, float y) =>
        MathF.Min(Box(x, y, 0f, -0.3f, 0.28f, 0.4f), Circle(x, y, 0f, 0.12f, 0.28f) + MathF.Max(0f, -y));

    /// <summary>
    /// Two slanted bars whose middles are 0.15 apart sideways; they share the heights from -0.05 to
    /// 0.05, which joins them into one zigzag.
    /// </summary>
    private static float Bolt(float x, float y) =>
        MathF.Min(MathF.Max(MathF.Abs(x + y * 0.4f - 0.1f) - 0.2f, MathF.Max(-y - 0.05f, y - 0.8f)),
            MathF.Max(MathF.Abs(x + y * 0.4f + 0.05f) - 0.2f, MathF.Max(y - 0.05f, -y - 0.8f)));

    private static float SkullShape(float x, float y)
    {
        float head = MathF.Min(Circle(x, y, 0f, 0.15f, 0.6f), Box(x, y, 0f, -0.45f, 0.32f, 0.25f));
        float eyes = MathF.Min(Circle(x, y, -0.24f, 0.12f, 0.17f), Circle(x, y, 0.24f, 0.12f, 0.17f));
        float nose = Box(x, y, 0f, -0.2f, 0.06f, 0.08f);
        return MathF.Max(head, -MathF.Min(eyes, nose));
    }

    /// <summary>
    /// Returning 1 where x and y are both positive removes the upper right quarter of the ring.
    /// </summary>
    private static float Arc(float x, float y) =>
        MathF.Max(MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.6f) - 0.12f, MathF.Min(x, y) > 0f ? 1f : -1f);

    private static float RingShape(float x, float y) => MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.72f) - 0.1f;

    private static float Signal(float x, float y)
    {
        float d = MathF.Sqrt(x * x + (y + 0.6f) * (y + 0.6f));
        float arcs = MathF.Min(MathF.Min(MathF.Abs(d - 0.5f), MathF.Abs(d - 0.9f)) - 0.08f, d - 0.18f);
        float wedge = MathF.Abs(x) - (y + 0.6f) * 0.9f;
        // The slash is joined after the wedge has trimmed the arcs, so the wedge can't cut it. It
        // follows x = y and ends near 0.55 on both axes.
        float slash = MathF.Max(MathF.Abs(x - y) * 0.7f - 0.08f, MathF.Abs(x + y) - 1.1f);
        return MathF.Min(MathF.Max(arcs, wedge), slash);
    }

    private static float Crosshair(float x, float y) =>
        MathF.Min(MathF.Abs(MathF.Sqrt(x * x + y * y) - 0.6f) - 0.08f,
            MathF.Min(Box(x, y, 0f, 0f, 0.05f, 0.9f), Box(x, y, 0f, 0f, 0.9f, 0.05f)));

    private static float WarningTriangle(float x, float y)
    {
        float tri = MathF.Max(-y - 0.6f, MathF.Abs(x) * 0.87f + y * 0.5f - 0.45f);
        // Both parts of the mark are so thin that Paint's outline, which reaches 0.06 outside a
        // shape, nearly fills them; the mark shows dark, not as a clear hole.
        float mark = MathF.Min(Box(x, y, 0f, 0.02f, 0.07f, 0.25f), Circle(x, y, 0f, -0.4f, 0.08f));
        return MathF.Max(tri, -mark);
    }
}
