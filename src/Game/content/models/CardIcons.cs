using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Content.Models;

/// <summary>
/// The cards' tier icons (a gun, a rocket pod or a car on a disc whose ring colour gives the
/// tier), the paint icons and the paint textures, registered once per game under their keys.
/// </summary>
public static class CardIcons
{
    private const int Size = 96;

    /// <summary>Ring colours from the lowest tier to the highest: grey, green, blue, violet, gold.</summary>
    private static readonly Color[] TierRings =
    [
        new(0.62f, 0.65f, 0.7f), new(0.3f, 0.78f, 0.35f), new(0.25f, 0.55f, 0.95f), new(0.62f, 0.35f, 0.92f), new(1f, 0.78f, 0.2f),
    ];

    /// <summary>Paint n of a vehicle: factory white, then arctic, sunburst and midnight.</summary>
    public static readonly Color[] PaintColors =
    [
        new(1f, 1f, 1f), new(0.62f, 0.9f, 1f), new(1f, 0.78f, 0.35f), new(0.42f, 0.45f, 0.75f),
    ];

    private delegate bool Inside(float x, float y);

    public static void Register(UpgradableGlobalConfig config)
    {
        foreach (var card in config.GunCards) RegisterTiers(card, Gun);
        foreach (var card in config.MissileCards) RegisterTiers(card, Pod);
        foreach (var card in config.VehicleCards)
        {
            RegisterTiers(card, Car);
            for (int n = 0; n < card.paintIcons.Length; n++)
            {
                var color = PaintColors[Math.Min(n, PaintColors.Length - 1)];
                if (CardAssets.HasIcon(card.paintIcons[n])) continue;
                CardAssets.AddSprite(card.paintIcons[n], Draw(card.paintIcons[n], Car, color, new Color(0.9f, 0.92f, 0.96f)));
                if (n < card.paintTextures.Length) CardAssets.AddTexture(card.paintTextures[n], PaintTexture(card.paintTextures[n], color));
            }
        }
    }

    private static void RegisterTiers(UpgradableElementConfig card, Inside shape)
    {
        for (int t = 0; t < card.icons.Length; t++)
        {
            if (CardAssets.HasIcon(card.icons[t])) continue;
            var ring = TierRings[Math.Min(t, TierRings.Length - 1)];
            CardAssets.AddSprite(card.icons[t], Draw(card.icons[t], shape, new Color(0.95f, 0.96f, 0.98f), ring));
        }
    }

    private static Texture PaintTexture(string name, Color color)
    {
        var texture = new Texture(4, 4, name);
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    /// <summary>A dark disc with a coloured ring and the shape on it in the fill colour.</summary>
    private static Sprite Draw(string name, Inside shape, Color fill, Color ring)
    {
        var sprite = new Sprite(name, Size, Size);
        var disc = new Color(0.1f, 0.15f, 0.28f);
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                float x = (px + 0.5f) / Size * 2f - 1f, y = 1f - (py + 0.5f) / Size * 2f;
                float r = MathF.Sqrt(x * x + y * y);
                if (r > 0.98f) continue;
                var c = r > 0.84f ? ring : shape(x, y) ? fill : disc;
                sprite.SetPixel(px, py, c.WithAlpha(Math.Clamp((0.98f - r) * Size / 2f, 0f, 1f)));
            }
        sprite.MarkChanged();
        return sprite;
    }

    private static bool Box(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    private static bool Gun(float x, float y) =>
        Box(x, y, -0.5f, -0.45f, 0.1f, 0.05f) || Box(x, y, 0.1f, -0.12f, 0.62f, 0f) || Box(x, y, -0.3f, -0.6f, -0.1f, -0.45f);

    private static bool Pod(float x, float y)
    {
        if (Box(x, y, -0.55f, -0.45f, 0.55f, 0.35f)) return !(InCircle(x, y, -0.25f, -0.05f, 0.14f) || InCircle(x, y, 0.25f, -0.05f, 0.14f));
        return Box(x, y, -0.12f, -0.62f, 0.12f, -0.45f);
    }

    private static bool Car(float x, float y) =>
        Box(x, y, -0.65f, -0.3f, 0.65f, 0.05f) || Box(x, y, -0.35f, 0.05f, 0.3f, 0.32f)
        || InCircle(x, y, -0.38f, -0.35f, 0.16f) || InCircle(x, y, 0.38f, -0.35f, 0.16f);

    private static bool InCircle(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
}
