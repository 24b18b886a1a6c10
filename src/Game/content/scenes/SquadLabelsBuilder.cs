/*
 * Assembles the home screen's squad in code: three unit labels under one stretched row, and a
 * pilot slot from HeroesBuilder at the opposite edge. Build calls Label once per card type; Label
 * makes the views, docks, buttons and texts through UiParts and HangarBuilder and stores each
 * reference in the fields of a SquadUnitLabel. No view or dock is switched on or off here, so what
 * shows at a given moment is decided from those references.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>The home screen's squad: one label each for the equipped vehicle, gun and missile, down the left edge.</summary>
internal static class SquadLabelsBuilder
{
    /// <summary>The three labels in one row object (hidden as a whole on the first level) and the pilot slot.</summary>
    public static SquadUnitLabel[] Build(SceneObject menu, out HeroSquadItem pilot)
    {
        var row = UiParts.Stretch("SquadRow", menu);
        var kinds = new[] { CardType.Vehicle, CardType.Gun, CardType.Missile };
        var labels = new SquadUnitLabel[kinds.Length];
        // Down the left edge, measured from the screen's middle like the daily missions' button between
        // the second and the third, so that no window height moves one onto another.
        float[] heights = [680, 440, 55];
        // Heights pair with kinds by index, so a new card type needs its own height or this loop
        // runs out of range. Labels are 190 high: 680 to 440 leaves 50 free, 440 to 55 leaves 195
        // for the missions' button.
        for (int i = 0; i < kinds.Length; i++)
            labels[i] = Label(row.Object, kinds[i], new Vector2(0f, 0.5f), new Vector2(130, heights[i]));
        // Parented to the menu and not to the row, so hiding the row leaves the pilot slot alone.
        pilot = HeroesBuilder.BuildSquadItem(menu, new Vector2(1f, 0.5f), new Vector2(-128, 455));
        return labels;
    }

    internal static SquadUnitLabel Label(SceneObject parent, CardType type, Vector2 anchor, Vector2 position)
    {
        var rect = UiParts.Centered("Squad" + type, parent, anchor, position, new Vector2(240, 190));
        var label = rect.Object.AddComponent<SquadUnitLabel>();
        label.cardType = type;
        label.ForceLockLevel = 1;

        var unlocked = UiParts.Stretch("Unlocked", rect.Object);
        label.unlockedView = unlocked.Object;
        // The tile takes the upper 70 % of the label: 0.7 of 190 is 133, the height given to
        // CardTile below. Change the two together.
        var tileRect = UiParts.Rect("Tile", unlocked.Object, new Vector2(0, 0.3f), new Vector2(1, 1), Vector2.Zero, Vector2.Zero);
        label.itemButton = UiParts.Button(tileRect, new Color(0, 0, 0, 0), 30);
        label.elementView = HangarBuilder.CardTile(tileRect.Object, new Vector2(240, 133));

        // The four docks below each fill this same strip and so overlap; they rely on the label's
        // logic to show the right one.
        var strip = UiParts.Rect("Docks", unlocked.Object, new Vector2(0.04f, 0f), new Vector2(0.96f, 0.28f), Vector2.Zero, Vector2.Zero);
        label.UpgradeDock = Dock(strip.Object, "UpgradeDock", HangarBuilder.Go, out var upgrade);
        label.upgradeButtons.Add(upgrade);
        var coin = UiParts.Rect("Coin", label.UpgradeDock, new Vector2(0.04f, 0.1f), new Vector2(0.34f, 0.9f), Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
        coin.Sprite = IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.soft_currency, false);
        coin.PreserveAspect = true;
        // The coin lies on top of the dock's button, so it must not catch the press meant for it.
        coin.RaycastTarget = false;
        label.prices.Add(UiParts.Text(UiParts.Rect("Price", label.UpgradeDock, new Vector2(0.34f, 0), new Vector2(0.98f, 1), Vector2.Zero, Vector2.Zero), "", 40));
        label.RVDock = Dock(strip.Object, "RVDock", HangarBuilder.Video, out var video);
        label.upgradeButtons.Add(video);
        Caption(label.RVDock, "Squad.Video");
        // Dock makes a button in any case; this one is dropped because the label gets no reference
        // to it.
        label.MaxedDock = Dock(strip.Object, "MaxedDock", HangarBuilder.TileDark, out _);
        Caption(label.MaxedDock, "Squad.Max");
        label.NewAvailableDock = Dock(strip.Object, "NewAvailableDock", HangarBuilder.Premium, out var fresh);
        label.newButton = fresh;
        Caption(label.NewAvailableDock, "Squad.New");

        var burst = UiParts.Stretch("UpgradeFX", rect.Object);
        var glow = UiParts.Panel(burst, new Color(1f, 0.9f, 0.4f, 0.18f), 30);
        glow.RaycastTarget = false;
        burst.Object.AddComponent<ExpandAnimScript>().startScale = new Vector3(0.6f, 0.6f, 1f);
        label.UpgradeFX = burst.Object;

        var locked = UiParts.Stretch("Locked", rect.Object);
        UiParts.Panel(locked, HangarBuilder.LockedShade, 30);
        UiParts.Text(UiParts.Stretch("Label", locked.Object), "", 40).Object.AddComponent<Translator>().key = "Squad.Locked";
        label.lockedView = locked.Object;

        // A child of the unlocked view, so the badge disappears together with it.
        var badge = UiParts.Centered("NewNotif", unlocked.Object, new Vector2(1, 1), new Vector2(-10, -10), new Vector2(40, 40));
        UiParts.Panel(badge, HangarBuilder.Badge, 20).RaycastTarget = false;
        UiParts.Text(UiParts.Stretch("Mark", badge.Object), "!", 32);
        label.NewNotif = badge.Object;
        return label;
    }

    private static SceneObject Dock(SceneObject parent, string name, Color color, out Button button)
    {
        var rect = UiParts.Stretch(name, parent);
        button = UiParts.Button(rect, color, 30);
        return rect.Object;
    }

    /// <summary>
    /// The text stays empty here and only the key goes to the Translator, so no wording belongs in
    /// this builder.
    /// </summary>
    private static void Caption(SceneObject dock, string key) =>
        UiParts.Text(UiParts.Stretch("Caption", dock), "", 40).Object.AddComponent<Translator>().key = key;
}
