using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using static Roadfire.Game.Content.Models.IconSprites;

namespace Roadfire.Game.Content.Models;

/// <summary>The winter event's pictures drawn from shapes: snowflake token, flame, chest shut and open, clock, event badge.</summary>
public static class SeasonalSprites
{
    public enum Kind { Snowflake, Flame, ChestClosed, ChestOpen, Clock, EventBadge }

    private sealed class Painted
    {
        public readonly Dictionary<Kind, Sprite> icons = new();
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
        Kind.ChestClosed => Paint("seasonal.chest", 160, ChestShut, 0.3f, 0.55f, 0.95f),
        Kind.ChestOpen => Paint("seasonal.chest_open", 160, ChestOpened, 1f, 0.8f, 0.2f),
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
            float u = x * c + y * s, v = -x * s + y * c;
            best = MathF.Min(best, Box(u, v, 0.42f, 0f, 0.42f, 0.07f));
            float bu = u - 0.55f;
            float bv = MathF.Abs(v);
            best = MathF.Min(best, Box(bu * 0.7071f + bv * 0.7071f, -bu * 0.7071f + bv * 0.7071f, 0.12f, 0f, 0.14f, 0.055f));
        }
        return best;
    }

    private static float Flame(float x, float y)
    {
        float body = Circle(x, y, 0f, -0.25f, 0.5f);
        float tip = MathF.Abs(x) * 1.25f + (y - 0.85f) * 0.55f;
        return MathF.Min(body, MathF.Max(tip, -(y + 0.2f)) - 0.02f);
    }

    private static float ChestShut(float x, float y) =>
        MathF.Min(Box(x, y, 0f, -0.3f, 0.78f, 0.42f), MathF.Max(Circle(x, y, 0f, 0.05f, 0.78f), -(y - 0.12f)) - 0.02f);

    private static float ChestOpened(float x, float y)
    {
        float box = Box(x, y, 0f, -0.4f, 0.78f, 0.36f);
        float lid = Box(x, y, 0f, 0.55f, 0.78f, 0.12f);
        float glow = Circle(x, y, 0f, 0.05f, 0.34f);
        return MathF.Min(MathF.Min(box, lid), glow);
    }

    private static float Clock(float x, float y)
    {
        float ring = MathF.Abs(Circle(x, y, 0f, 0f, 0.72f)) - 0.12f;
        float hands = MathF.Min(Box(x, y, 0f, 0.22f, 0.07f, 0.3f), Box(x, y, 0.18f, 0f, 0.22f, 0.07f));
        return MathF.Min(ring, hands);
    }

    /// <summary>A round badge with a snowflake cut out of it.</summary>
    private static float Badge(float x, float y) => MathF.Max(Circle(x, y, 0f, 0f, 0.9f), -Snowflake(x * 1.4f, y * 1.4f));
}
