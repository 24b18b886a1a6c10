/*
 * Paints currency, enemy and star icons, and supplies the drawing tools that the other icon
 * classes import: the Shape delegate, Paint, Circle and Box. ForCurrency and ForEnemyKind share
 * one per-game dictionary and paint only on a miss, while Star paints a new sprite on each call.
 * Paint turns a shape's value at each pixel into coverage and into a band of outline, rim or fill.
 * A shape function therefore has to give roughly even distances, not just the right sign, for
 * those bands to keep an even width.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Content.Models;

/// <summary>Currency icons drawn from simple shapes: coin, gem, fuel can, gear, keys, trophy, shield, chest.</summary>
public static class IconSprites
{
    /// <summary>
    /// Takes a point in -1 to 1 coordinates, y up, and returns a value below zero inside the shape.
    /// Subtracting a constant from the result grows the shape by that much.
    /// </summary>
    internal delegate float Shape(float x, float y);

    private sealed class Painted
    {
        /// <summary>
        /// Holds two key ranges: currencies use twice their enum value plus the size bit, enemy
        /// kinds start at 1000. They stay apart only while currency values are below 500.
        /// </summary>
        public readonly Dictionary<int, Sprite> icons = new();
    }

    /// <summary>The currency's icon, painted once per game: every scene load shows the same ones.</summary>
    public static Sprite ForCurrency(AnalyticsHelper.CurrencyEnum currency, bool big)
    {
        var painted = PerGame<Painted>.Value.icons;
        // The low bit tells the two sizes apart: a currency of value 3 gives key 6 for small and 7
        // for big.
        int key = (int)currency * 2 + (big ? 1 : 0);
        if (!painted.TryGetValue(key, out var sprite)) painted[key] = sprite = PaintCurrency(currency, big);
        return sprite;
    }

    private static Sprite PaintCurrency(AnalyticsHelper.CurrencyEnum currency, bool big)
    {
        int size = big ? 128 : 64;
        // The two keys share one shape and differ only in colour; a currency without an arm gets a
        // grey coin.
        var (shape, r, g, b) = currency switch
        {
            AnalyticsHelper.CurrencyEnum.soft_currency => ((Shape)Coin, 1.0f, 0.78f, 0.15f),
            AnalyticsHelper.CurrencyEnum.hard_currency => (Gem, 0.62f, 0.3f, 0.95f),
            AnalyticsHelper.CurrencyEnum.Fuel => (FuelCan, 0.25f, 0.78f, 0.3f),
            AnalyticsHelper.CurrencyEnum.Scrap => (Gear, 0.6f, 0.62f, 0.66f),
            AnalyticsHelper.CurrencyEnum.Silver_key => (Key, 0.82f, 0.85f, 0.9f),
            AnalyticsHelper.CurrencyEnum.Gold_key => (Key, 1.0f, 0.78f, 0.15f),
            AnalyticsHelper.CurrencyEnum.Points => (Trophy, 1.0f, 0.72f, 0.1f),
            AnalyticsHelper.CurrencyEnum.Shield => (ShieldShape, 0.3f, 0.55f, 0.95f),
            AnalyticsHelper.CurrencyEnum.Chest => (ChestShape, 0.62f, 0.4f, 0.2f),
            _ => (Coin, 0.8f, 0.8f, 0.8f),
        };
        return Paint(currency + (big ? "_big" : ""), size, shape, r, g, b);
    }

    /// <summary>The win screen's icon of an enemy kind: a soldier, or a side view of the vehicle class (jeep, truck, armoured car, tank).</summary>
    public static Sprite ForEnemyKind(Enemies.HitObjectType kind)
    {
        var painted = PerGame<Painted>.Value.icons;
        int key = 1000 + (int)kind;
        if (painted.TryGetValue(key, out var sprite)) return sprite;
        // Every kind other than Soldier, A, B and C is drawn as the tank, but each is still cached
        // under its own key and name.
        var (shape, r, g, b) = kind switch
        {
            Enemies.HitObjectType.Soldier => ((Shape)Soldier, 0.5f, 0.62f, 0.32f),
            Enemies.HitObjectType.A => (Jeep, 0.86f, 0.72f, 0.42f),
            Enemies.HitObjectType.B => (Truck, 0.55f, 0.6f, 0.35f),
            Enemies.HitObjectType.C => (ArmouredCar, 0.42f, 0.52f, 0.4f),
            _ => (Tank, 0.55f, 0.58f, 0.5f),
        };
        return painted[key] = Paint("enemy." + kind, 96, shape, r, g, b);
    }

    /// <summary>
    /// The second circle is the helmet, kept only above y = 0.42 so that it sits on the head like a
    /// cap.
    /// </summary>
    private static float Soldier(float x, float y) =>
        MathF.Min(MathF.Min(Circle(x, y, 0, 0.38f, 0.26f), MathF.Max(Circle(x, y, 0, 0.46f, 0.34f), 0.42f - y)),
            Box(x, y, 0, -0.42f, 0.46f, 0.38f) - 0.14f);

    private static float Wheel(float x, float y, float cx) => Circle(x, y, cx, -0.42f, 0.2f);

    private static float Jeep(float x, float y) =>
        MathF.Min(MathF.Min(Box(x, y, 0f, -0.12f, 0.78f, 0.2f) - 0.06f, Box(x, y, -0.12f, 0.2f, 0.28f, 0.16f)),
            MathF.Min(Wheel(x, y, -0.48f), Wheel(x, y, 0.48f)));

    private static float Truck(float x, float y) =>
        MathF.Min(MathF.Min(Box(x, y, 0.56f, 0.06f, 0.26f, 0.34f) - 0.04f, Box(x, y, -0.2f, 0.02f, 0.52f, 0.3f)),
            MathF.Min(MathF.Min(Wheel(x, y, -0.56f), Wheel(x, y, -0.1f)), Wheel(x, y, 0.58f)));

    private static float ArmouredCar(float x, float y) =>
        MathF.Min(MathF.Min(Box(x, y, 0f, -0.1f, 0.8f, 0.24f) - 0.08f, Box(x, y, -0.05f, 0.28f, 0.26f, 0.14f) - 0.04f),
            MathF.Min(MathF.Min(Box(x, y, 0.5f, 0.3f, 0.32f, 0.05f), Wheel(x, y, -0.5f)), MathF.Min(Wheel(x, y, 0f), Wheel(x, y, 0.5f))));

    private static float Tank(float x, float y) =>
        MathF.Min(MathF.Min(Box(x, y, 0f, -0.42f, 0.72f, 0.14f) - 0.12f, Box(x, y, 0f, -0.08f, 0.66f, 0.14f)),
            MathF.Min(Box(x, y, -0.1f, 0.2f, 0.3f, 0.14f) - 0.06f, Box(x, y, 0.5f, 0.22f, 0.42f, 0.05f)));

    /// <summary>A five-pointed star in the colour, with the icons' rim and outline.</summary>
    public static Sprite Star(string name, Color colour) => Paint(name, 96, StarShape, colour.R, colour.G, colour.B);

    private static float StarShape(float x, float y)
    {
        // Distance to a regular five-pointed star, outer radius 0.9, inner 0.38, pointing up.
        const float outer = 0.9f, inner = 0.38f;
        // The arguments are x first, then y, so the angle is zero straight up and a point of the
        // star lands there.
        float angle = MathF.Atan2(x, y - 0.05f);
        float r = MathF.Sqrt(x * x + (y - 0.05f) * (y - 0.05f));
        float sector = MathF.PI / 5f;
        // The angle folded into one half point: 0 on a point's axis, the sector's half at the valley.
        float a = MathF.Abs((((angle + sector) % (2 * sector)) + 2 * sector) % (2 * sector) - sector);
        // The folded point is laid out with the star's tip on the X axis, so a single edge, from
        // tip to valley, stands for all ten.
        var p = new System.Numerics.Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        var tip = new System.Numerics.Vector2(outer, 0f);
        var valley = new System.Numerics.Vector2(inner * MathF.Cos(sector), inner * MathF.Sin(sector));
        var edge = valley - tip;
        // The clamp keeps the nearest spot on the edge itself; without it the distance would be
        // taken to the endless line through tip and valley.
        float t = Math.Clamp(System.Numerics.Vector2.Dot(p - tip, edge) / edge.LengthSquared(), 0f, 1f);
        float d = (p - (tip + edge * t)).Length();
        // The cross product tells which side of the edge the point is on. At the star's centre it
        // is about 0.2, above zero, so the result there is negative, meaning inside.
        float side = edge.X * (p.Y - tip.Y) - edge.Y * (p.X - tip.X);
        return side > 0 ? -d : d;
    }

    /// <summary>Fills the shape (negative inside) with the colour, a darker rim and a dark outline.</summary>
    internal static Sprite Paint(string name, int size, Shape shape, float r, float g, float b)
    {
        // A new array is all zeros, so pixels skipped in the loop stay fully transparent.
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            // Samples at pixel centres: with size 64 the columns run from -0.984 to 0.984. The
            // next line flips y, because row 0 is the top of the image.
            float x = (px + 0.5f) / size * 2f - 1f;
            float y = 1f - (py + 0.5f) / size * 2f;
            float d = shape(x, y);
            // One pixel's width in shape units, 0.03125 at size 64, so the soft edge is one pixel
            // wide at either size.
            float aa = 2f / size;
            // Coverage is one half at d = 0.06, so the outline reaches past the shape's own edge.
            // A shape that extends beyond about 0.94 loses part of it at the border of the sprite.
            float alpha = Math.Clamp(0.5f - (d - 0.06f) / aa, 0f, 1f);
            if (alpha <= 0f) continue;
            // From the outside in: outline down to -0.02, rim down to -0.09, then fill that runs
            // from about 0.85 brightness at the bottom to 1.15 at the top.
            float shade = d > -0.02f ? 0.12f : d > -0.09f ? 0.7f : 1f + 0.15f * y;
            int i = (py * size + px) * 4;
            pixels[i] = ToByte(r * shade);
            pixels[i + 1] = ToByte(g * shade);
            pixels[i + 2] = ToByte(b * shade);
            pixels[i + 3] = ToByte(alpha);
        }
        return new Sprite(name, size, size, pixels);
    }

    /// <summary>
    /// The clamp matters because the fill shade can exceed 1: 1.15 gives 293, which would wrap in a
    /// byte but is held at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);

    internal static float Circle(float x, float y, float cx, float cy, float radius) =>
        MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - radius;

    /// <summary>
    /// The last two arguments are half sizes. Outside, the result is the true distance: with halves
    /// 0.3 and 0.2 around zero, the point (0.6, 0.6) gives 0.3 and 0.4, so 0.5. Inside, it is minus
    /// the distance to the nearest side. Subtracting a constant from it rounds the corners.
    /// </summary>
    internal static float Box(float x, float y, float cx, float cy, float hw, float hh)
    {
        float dx = MathF.Abs(x - cx) - hw, dy = MathF.Abs(y - cy) - hh;
        return MathF.Sqrt(MathF.Max(dx, 0) * MathF.Max(dx, 0) + MathF.Max(dy, 0) * MathF.Max(dy, 0)) + MathF.Min(MathF.Max(dx, dy), 0);
    }

    private static float Coin(float x, float y) => Circle(x, y, 0, 0, 0.78f);

    private static float Gem(float x, float y) => (MathF.Abs(x) * 0.9f + MathF.Abs(y + (y > 0.2f ? 0f : 0f)) * 0.75f) - 0.68f;

    private static float FuelCan(float x, float y) =>
        MathF.Min(Box(x, y, 0f, -0.1f, 0.55f, 0.65f) - 0.1f, Box(x, y, 0.3f, 0.68f, 0.15f, 0.12f));

    private static float Gear(float x, float y)
    {
        float angle = MathF.Atan2(y, x);
        // The sine changes sign 16 times a turn, which makes eight teeth: the radius is 0.8 on a
        // tooth and 0.52 between teeth.
        float teeth = 0.66f + 0.14f * MathF.Sign(MathF.Sin(angle * 8f));
        float outer = MathF.Sqrt(x * x + y * y) - teeth;
        return MathF.Max(outer, -Circle(x, y, 0, 0, 0.22f));
    }

    private static float Key(float x, float y) =>
        MathF.Min(MathF.Max(Circle(x, y, -0.4f, 0.35f, 0.36f), -Circle(x, y, -0.4f, 0.35f, 0.14f)),
            MathF.Min(Box(x, y, 0.2f, -0.15f, 0.55f, 0.1f), Box(x, y, 0.6f, -0.35f, 0.08f, 0.18f)));

    private static float Trophy(float x, float y) =>
        MathF.Min(MathF.Min(MathF.Max(Circle(x, y, 0, 0.35f, 0.55f), y - 0.75f), Box(x, y, 0, -0.35f, 0.1f, 0.25f)),
            Box(x, y, 0, -0.7f, 0.42f, 0.1f));

    /// <summary>
    /// The lower half narrows as 0.62 + 0.55y, which equals the box's half width of 0.62 at y = 0,
    /// so the halves meet without a step.
    /// </summary>
    private static float ShieldShape(float x, float y) =>
        y > 0f ? Box(x, y, 0, 0.35f, 0.62f, 0.42f) : MathF.Abs(x) * 0.75f - (0.62f + y * 0.55f) * 0.75f;

    /// <summary>
    /// Adding 1 below y = 0.3 throws away the lower half of the lid's circle; the box reaches up to
    /// 0.35 and so closes the seam.
    /// </summary>
    private static float ChestShape(float x, float y) =>
        MathF.Min(Box(x, y, 0, -0.15f, 0.75f, 0.5f), Circle(x, y, 0, 0.3f, 0.45f) + (y < 0.3f ? 1f : 0f));
}
