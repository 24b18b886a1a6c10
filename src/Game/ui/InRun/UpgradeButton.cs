/*
 * Keeps one upgrade's level in the settings under saveString and derives price, progress and
 * appearance from it on each read, with no cached copy. Setting the level stores it and then asks
 * IncrementalScript to update the buttons. UpdateButton chooses between the two parents by
 * comparing the coin balance with the current price, and leaves a hidden button alone.
 */
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>One coin-priced upgrade button: its stored level, linear price and two looks.</summary>
[Serializable]
public sealed class UpgradeButton
{
    public SceneObject?[] parents = new SceneObject?[2];
    public Label?[] levelTexts = Array.Empty<Label?>();
    public Label?[] priceTexts = Array.Empty<Label?>();
    public string saveString = "";
    public int initialPrice;
    public int increasePrice;
    public SceneObject? particle;
    public int availableFromLevel;

    /// <summary>
    /// Without an IncrementalScript instance the cap is 19, so stored levels run from 0 to 19.
    /// </summary>
    private static int MaxLevel => IncrementalScript.Instance?.maxLevel ?? 19;

    /// <summary>The stored level, kept within 0..the cap; a stored value outside it reads as the nearest bound.</summary>
    public int level
    {
        get
        {
            int stored = StoredSetting.ReadInt(saveString, 0);
            int v = Math.Clamp(stored, 0, MaxLevel);
            if (v != stored) GameContext.Current.Log.Warning($"Stored upgrade level \"{saveString}\" {stored} is out of range; using {v}");
            return v;
        }
        set
        {
            GameContext.Current.Settings.SetInt(saveString, Math.Clamp(value, 0, MaxLevel));
            IncrementalScript.Instance?.UpdateButtons();
        }
    }

    /// <summary>
    /// Linear in the stored level: initialPrice 100 and increasePrice 50 give 250 at level 3.
    /// </summary>
    public int currentPrice => initialPrice + level * increasePrice;

    public bool reachedMax => level >= MaxLevel;

    public float Pct => MaxLevel > 0 ? level / (float)MaxLevel : 1f;

    /// <summary>Hidden when both looks are; showing brings the normal look back.</summary>
    public bool disabled
    {
        get => !(parents.Length > 0 && parents[0].Exists() && parents[0]!.ActiveSelf) && !(parents.Length > 1 && parents[1].Exists() && parents[1]!.ActiveSelf);
        set
        {
            // Showing always starts from the first look; UpdateButton must run afterwards to
            // switch to the affordable one.
            if (parents.Length > 0) parents[0]?.SetActive(!value);
            if (parents.Length > 1) parents[1]?.SetActive(false);
        }
    }

    public void UpdateButton()
    {
        // Needed because the SetActive calls below would bring a hidden button back.
        if (disabled) return;
        int lvl = level;
        bool max = lvl >= MaxLevel;
        // Players see levels counted from one: stored 0 reads as 1, and the cap shows the Max text
        // instead of a number.
        string levelLabel = max
            ? Localization.GetTranslation("Incremental.Max")
            : Localization.GetTranslation("Incremental.Level") + " " + (lvl + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var t in levelTexts)
            if (t != null) t.Text = levelLabel;
        string price = max ? Localization.GetTranslation("Squad.Max") : currentPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var t in priceTexts)
            if (t != null) t.Text = price;
        bool affordable = !max && IncrementalScript.CoinBalance >= currentPrice;
        if (parents.Length > 0) parents[0]?.SetActive(!affordable);
        if (parents.Length > 1) parents[1]?.SetActive(affordable);
        particle?.SetActive(affordable);
    }

    /// <summary>The balance over the price of the next <paramref name="times"/> upgrades; 1 at the cap.</summary>
    public float Affordability(int times)
    {
        if (reachedMax) return 1f;
        int lvl = level;
        // Summed as long so that large prices do not overflow. With prices from 100 rising by 50,
        // three upgrades from level 2 cost 200 + 250 + 300 = 750, so a balance of 375 gives 0.5.
        // The result can exceed 1, and a zero sum gives 1.
        long sum = 0;
        for (int i = 0; i < times; i++) sum += initialPrice + (long)increasePrice * (lvl + i);
        return sum > 0 ? IncrementalScript.CoinBalance / (float)sum : 1f;
    }

    public void ResetPlayerPref() => level = 0;
}
