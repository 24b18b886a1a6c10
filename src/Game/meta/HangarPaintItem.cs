/*
 * Fills one paint tile from the vehicle's level, its owned paints and the coin balance.
 * HangarListItem calls it again on each refresh of the paint list, so the tile keeps no state of
 * its own, and the formatted texts are cached by number to spare a new string each time.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>A paint tile: the paint's icon, locked or available, the upgrades it still needs and a badge.</summary>
public sealed class HangarPaintItem : Script
{
    public Image? Icon;
    public SceneObject? LockedDock;
    public SceneObject? AvailableDock;
    public Label? Level;
    public SceneObject? Notification;

    private sealed class Texts
    {
        public readonly Dictionary<int, string> upgradesNeeded = new();
    }

    public void RefreshPaint(VehicleElementConfig vehicle, int index)
    {
        if (Icon is not null && index >= 0 && index < vehicle.paintIcons.Length) Icon.Sprite = CardAssets.Icon(vehicle.paintIcons[index]);
        int level = vehicle.currentLvl;
        // Paint 0 needs level 0 and paint 2 needs twice LevelsPerPaint; reaching the exact level
        // opens the paint.
        bool locked = level < VehicleElementConfig.LevelsPerPaint * index;
        UpgradableElementView.SetOn(LockedDock, locked);
        UpgradableElementView.SetOn(AvailableDock, !locked);
        // The number passed is above zero only while the paint is locked; an open paint gives zero
        // or less.
        if (Level is not null) Level.Text = UpgradesNeededText(VehicleElementConfig.LevelsPerPaint * index - level);
        // Marks a paint that can be bought right now; a balance equal to the price is enough.
        bool badge = !locked && !vehicle.PaintUnlocked(index) && MetaLinks.Coin >= vehicle.paintPriceCalc(index);
        UpgradableElementView.SetOn(Notification, badge);
    }

    /// <summary>"Hangar.UpgradeTimes" with the number of upgrades still needed, made once per number.</summary>
    public static string UpgradesNeededText(int upgrades)
    {
        var cache = PerGame<Texts>.Value.upgradesNeeded;
        if (cache.TryGetValue(upgrades, out var text)) return text;
        text = string.Format(CultureInfo.CurrentCulture, Localization.GetTranslation("Hangar.UpgradeTimes"), upgrades);
        cache[upgrades] = text;
        return text;
    }
}
