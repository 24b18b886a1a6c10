/*
 * Builds the run's ultimate button and hands its parts to an UltimateButton component, which gets
 * references to the views, images and texts. Build makes the badge first, then the charging view,
 * and lets StateView make the ready and active views, which differ only in name, colour and
 * caption. Both of those share one ring image, painted pixel by pixel on first use and kept per
 * game.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Player;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The ultimate button at the lower right of the run: a round badge in the pilot's rarity colour
/// with the portrait, the ultimate's icon, and three views: charging (a filling bar and "NN%"),
/// ready (a pulsing gold ring and "READY") and active (a cyan ring and "ACTIVE").
/// </summary>
public static class UltimateButtonBuilder
{
    /// <summary>
    /// The index is the link to raritiesBG, which gets one background per colour in this order;
    /// reordering the colours changes which rarity gets which.
    /// </summary>
    private static readonly Color[] RarityColours =
    {
        new(0.55f, 0.6f, 0.66f), new(0.25f, 0.55f, 0.95f), new(0.62f, 0.32f, 0.92f), new(1f, 0.72f, 0.18f),
    };

    public static UltimateButton Build(SceneObject hud)
    {
        var root = UiParts.Centered("UltimateButton", hud, new Vector2(1f, 0f), new Vector2(-150, 330), new Vector2(230, 300));
        var ult = root.Object.AddComponent<UltimateButton>();
        var container = UiParts.Stretch("Container", root.Object).Object;
        ult.container = container;

        var badge = UiParts.Centered("Badge", container, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(200, 200));
        // Takes the presses for the whole badge: it is the button's target graphic, and the images
        // laid over it have their raycasts switched off so as not to block it.
        var ring = UiParts.Panel(UiParts.Stretch("Ring", badge.Object), new Color(0.06f, 0.08f, 0.14f, 0.92f), 100);
        ring.RaycastTarget = true;
        var bgs = new SceneObject[RarityColours.Length];
        for (int i = 0; i < bgs.Length; i++)
        {
            // The margin of 6 % on a badge of 200 leaves 12 units of the dark ring visible. The
            // backgrounds lie on top of one another and are all left active here.
            var bg = UiParts.Rect("Rarity" + i, badge.Object, new Vector2(0.06f, 0.06f), new Vector2(0.94f, 0.94f), Vector2.Zero, Vector2.Zero);
            UiParts.Panel(bg, RarityColours[i], 90).RaycastTarget = false;
            bgs[i] = bg.Object;
        }
        ult.raritiesBG = bgs;
        var portrait = UiParts.Rect("Character", badge.Object, new Vector2(0.1f, 0.1f), new Vector2(0.9f, 0.9f), Vector2.Zero, Vector2.Zero)
            .Object.AddComponent<Image>();
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;
        ult.Character = portrait;
        var iconRect = UiParts.Centered("Icon", badge.Object, new Vector2(0.85f, 0.15f), Vector2.Zero, new Vector2(76, 76));
        UiParts.Panel(UiParts.Stretch("IconBack", iconRect.Object), new Color(0.06f, 0.08f, 0.14f, 0.95f), 38).RaycastTarget = false;
        var icon = UiParts.Rect("IconImage", iconRect.Object, new Vector2(0.12f, 0.12f), new Vector2(0.88f, 0.88f), Vector2.Zero, Vector2.Zero)
            .Object.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        ult.icons = new[] { icon };
        ult.button = badge.Object.AddComponent<Button>();
        ult.button.TargetGraphic = ring;

        // Charging: a bar under the badge that fills, and the percentage.
        var charging = UiParts.Stretch("Charging", container).Object;
        // Moves the view in front of the badge in sibling order, so it is drawn beneath it
        // although it was created later.
        charging.Transform.SetAsFirstSibling();
        var barBack = UiParts.Centered("BarBack", charging, new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(190, 26));
        UiParts.Panel(barBack, new Color(0.06f, 0.08f, 0.14f, 0.9f), 13).RaycastTarget = false;
        var bar = UiParts.Rect("Bar", barBack.Object, new Vector2(0.04f, 0.2f), new Vector2(0.96f, 0.8f), Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
        bar.Color = new Color(0.35f, 0.85f, 1f);
        // The bar grows through its fill amount and not by resizing, so its rectangle stays fixed
        // inside the trough.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.RaycastTarget = false;
        ult.sliders = new[] { bar };
        var text = UiParts.Text(UiParts.Centered("Percent", charging, new Vector2(0.5f, 0.24f), Vector2.Zero, new Vector2(200, 60)), "0%", 46);
        text.OutlineWidth = 4;
        ult.text = text;
        ult.chargingView = charging;

        ult.chargedView = StateView(container, "Ready", new Color(1f, 0.82f, 0.25f), "READY");
        ult.activeView = StateView(container, "Active", new Color(0.4f, 1f, 1f), "ACTIVE");
        // Only the container is hidden. The component sits on the root above it, which stays
        // active, so it can show the button again. The charging view is left on inside, while
        // StateView has switched the other two off.
        container.SetActive(false);
        return ult;
    }

    private static SceneObject StateView(SceneObject container, string name, Color colour, string caption)
    {
        var view = UiParts.Stretch(name, container).Object;
        // Shares the badge's anchor and is 228 wide against 200, so the ring reaches 14 units
        // beyond the badge on each side.
        var ring = UiParts.Centered("Ring", view, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(228, 228)).Object.AddComponent<Image>();
        ring.Sprite = RingSprite();
        ring.Color = colour;
        ring.RaycastTarget = false;
        var label = UiParts.Text(UiParts.Centered("Caption", view, new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(220, 64)), caption, 44, colour);
        label.OutlineWidth = 5;
        view.SetActive(false);
        return view;
    }

    /// <summary>
    /// Holds the painted ring for one game through PerGame, in place of a static sprite shared
    /// between games.
    /// </summary>
    private sealed class Painted
    {
        public Sprite? ring;
    }

    /// <summary>A white round image whose alpha is given by the distance from the centre (1 at the edge).</summary>
    private static Sprite Round(string name, Func<float, float> alpha)
    {
        const int size = 128;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Maps pixel centres to the range -1 to 1: for size 128, x = 0 gives about -0.992 and
            // x = 127 gives 0.992. The distance is therefore 1 at the middle of an edge and about
            // 1.4 in a corner.
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            int i = (y * size + x) * 4;
            // White in every pixel, so the image's colour alone decides the tint and one sprite
            // serves both views.
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            // The clamp has to come before the cast, as the ring's formula goes far outside 0 to
            // 1: about -52 at the centre.
            pixels[i + 3] = (byte)(Math.Clamp(alpha(MathF.Sqrt(dx * dx + dy * dy)), 0f, 1f) * 255f);
        }
        return new Sprite(name, size, size, pixels);
    }

    private static Sprite RingSprite()
    {
        var painted = Core.PerGame<Painted>.Value;
        // The band is centred on 0.9 and reaches 0.08 to each side, from 0.82 to 0.98. The factor
        // 64 raises alpha from 0 to 1 over 1/64, the width of one pixel at size 128, which smooths
        // the edge. It is painted on the first call only; later calls return the same sprite.
        return painted.ring ??= Round("UltimateRing", d => (0.08f - MathF.Abs(d - 0.9f)) * 64f);
    }
}
