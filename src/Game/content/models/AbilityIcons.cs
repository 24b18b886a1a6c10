/*
 * Paints ultimate icons on demand and keeps them per game. Ultimate looks in the per-game
 * dictionary first; on a miss it picks a shape function and a colour, paints the sprite and stores
 * it. The shape functions return a value below zero inside the figure and above zero outside, so
 * Min joins parts and Max keeps their overlap.
 */
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using static Roadfire.Game.Content.Data.PilotDeck;
using static Roadfire.Game.Content.Models.IconSprites;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Content.Models;

/// <summary>The ultimate icons drawn from shapes: a plane, a drone, a flame, a bolt and a shield. Painted once per game.</summary>
public static class AbilityIcons
{
    private sealed class Painted
    {
        public readonly Dictionary<UltimateKind, Sprite> icons = new(EnumComparer<UltimateKind>.Instance);
    }

    public static Sprite Ultimate(UltimateKind kind)
    {
        var icons = PerGame<Painted>.Value.icons;
        if (icons.TryGetValue(kind, out var sprite)) return sprite;
        // The cast on the first arm gives the tuple a Shape element, to which the other methods
        // convert. Shield and any undefined value take the last arm.
        var (shape, r, g, b) = kind switch
        {
            UltimateKind.Airstrike => ((Shape)Plane, 0.85f, 0.9f, 0.95f),
            UltimateKind.Drones => (Drone, 0.5f, 1f, 0.6f),
            UltimateKind.TempGun => (Flame, 1f, 0.55f, 0.2f),
            UltimateKind.PowerBullets => (Bolt, 1f, 0.5f, 1f),
            _ => (ShieldIcon, 0.45f, 0.75f, 1f),
        };
        return icons[kind] = Paint("ultimate." + kind, 96, shape, r, g, b);
    }

    private static float Plane(float x, float y) =>
        MathF.Min(MathF.Min(Box(x, y, 0, 0, 0.12f, 0.8f), Box(x, y, 0, 0.1f, 0.8f, 0.1f)), Box(x, y, 0, -0.65f, 0.35f, 0.08f));

    private static float Drone(float x, float y) =>
        MathF.Min(MathF.Min(Box(x, y, 0, 0, 0.3f, 0.22f), MathF.Min(Box(x, y, 0, 0, 0.75f, 0.05f), Box(x, y, 0, 0, 0.05f, 0.75f))),
            MathF.Min(MathF.Min(Circle(x, y, 0.62f, 0.62f, 0.2f), Circle(x, y, -0.62f, 0.62f, 0.2f)),
                MathF.Min(Circle(x, y, 0.62f, -0.62f, 0.2f), Circle(x, y, -0.62f, -0.62f, 0.2f))));

    /// <summary>
    /// The tongue narrows to a tip at y = 0.75. Below -0.3 the added 1 pushes it outside, leaving
    /// the circle alone to form the base.
    /// </summary>
    private static float Flame(float x, float y) =>
        MathF.Min(Circle(x, y, 0, -0.3f, 0.45f), MathF.Abs(x) * 1.3f - (0.75f - y) * 0.45f + (y < -0.3f ? 1f : 0f));

    private static float Bolt(float x, float y)
    {
        // The slanted cut trims the box's lower right corner, below y = 0.3; the lower half
        // mirrors this at its upper left.
        float upper = MathF.Max(Box(x, y, 0.1f, 0.4f, 0.2f, 0.45f), x - 0.35f - (y - 0.4f) * 0.5f);
        float lower = MathF.Max(Box(x, y, -0.1f, -0.35f, 0.2f, 0.45f), -x - 0.35f + (y + 0.35f) * 0.5f);
        return MathF.Min(MathF.Min(upper, lower), Box(x, y, 0, 0.02f, 0.35f, 0.08f));
    }

    /// <summary>
    /// At y = 0 the taper is 0.62 wide on each side, the same as the box, so the two parts meet
    /// without a step.
    /// </summary>
    private static float ShieldIcon(float x, float y) =>
        y > 0f ? Box(x, y, 0, 0.35f, 0.62f, 0.42f) : MathF.Abs(x) * 0.75f - (0.62f + y * 0.55f) * 0.75f;
}
