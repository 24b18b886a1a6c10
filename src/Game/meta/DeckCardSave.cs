using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;
using Settings = Roadfire.Engine.Storage.Settings;

namespace Roadfire.Game.Meta;

/// <summary>The stored state of one pilot card; every change is written at once.</summary>
public sealed class DeckCardSave
{
    public const string LevelKeyPrefix = "PL_DeckSave_Cardlvl_";
    public const string AmountKeyPrefix = "PL_DeckSave_CardAmount_";
    public const string UnlockedKeyPrefix = "PL_DeckSave_IsUnlocked_";

    public DeckHeroesConfig Config;
    public int level;
    public int amount;
    public bool isUnlocked;

    public DeckCardSave(DeckHeroesConfig config) => Config = config;

    public string LevelSavePref => LevelKeyPrefix + Config.ID;
    public string AmountSavePref => AmountKeyPrefix + Config.ID;
    public string UnlockedSavePref => UnlockedKeyPrefix + Config.ID;

    public int Level
    {
        get => level;
        set { level = value; Settings.SetInt(LevelSavePref, value); }
    }

    public int Amount
    {
        get => amount;
        set { amount = value; Settings.SetInt(AmountSavePref, value); }
    }

    public bool IsUnlocked
    {
        get => isUnlocked;
        set { isUnlocked = value; Settings.SetInt(UnlockedSavePref, value ? 1 : 0); }
    }

    /// <summary>
    /// Reads a card's stored state. A stored level outside the level table (below 0 or past its
    /// last row) is read as the nearest bound, with one log line; the stored value is left as it is.
    /// </summary>
    public static DeckCardSave Load(DeckHeroesConfig config, int maxLevel)
    {
        var save = new DeckCardSave(config);
        int stored = StoredSetting.ReadInt(save.LevelSavePref, 0);
        save.level = Math.Clamp(stored, 0, Math.Max(0, maxLevel));
        if (save.level != stored)
            Log.Once(LogLevel.Warning, "deck-level:" + config.ID,
                $"Stored level {stored} of pilot card '{config.ID}' is outside 0..{maxLevel}; using {save.level}");
        save.amount = StoredSetting.ReadInt(save.AmountSavePref, 0);
        save.isUnlocked = StoredSetting.ReadInt(save.UnlockedSavePref, 0) == 1;
        // The starter shards: only while the card's amount was never stored, so once they are
        // spent (an unlock or an upgrade that leaves 0) a relaunch gives none again.
        if (config.IsDefault && save.amount == 0 && !Settings.HasKey(save.AmountSavePref)) save.amount = 2;
        return save;
    }
}

/// <summary>The stored deck: the selection slots and every card's state, in collection order.</summary>
public sealed class DeckSave
{
    public const string SelectedKeyPrefix = "PL_DeckSave_Selected_";

    public List<string> SelectedItems = new();
    public Dictionary<string, DeckCardSave> Cards = new(StringComparer.Ordinal);

    public static DeckSave Load(DeckGlobalConfig config)
    {
        var save = new DeckSave();
        for (int i = 0; i < config.MaxSelectedCards; i++)
        {
            string id = StoredSetting.ReadString(SelectedKeyPrefix + i, "");
            save.SelectedItems.Add(config.AllConfigsDic.ContainsKey(id) ? id : "");
        }
        foreach (var (id, card) in config.AllConfigsDic) save.Cards[id] = DeckCardSave.Load(card, config.MaxLevel);
        foreach (var id in save.SelectedItems)
            if (id.Length > 0) return save;
        foreach (var card in config.AllConfigsDic.Values)
        {
            if (!card.IsDefault) continue;
            int slot = save.SelectedItems.IndexOf("");
            if (slot < 0) break;
            save.SetSelectedItemID(card.ID, slot);
        }
        return save;
    }

    public string? GetSelectedItemID(int slot) => slot >= 0 && slot < SelectedItems.Count ? SelectedItems[slot] : null;

    public void SetSelectedItemID(string id, int slot)
    {
        if (slot < 0 || slot >= SelectedItems.Count)
        {
            Log.Error("Trying to save index " + slot + " in a " + SelectedItems.Count + " parameters list");
            return;
        }
        SelectedItems[slot] = id;
        Settings.SetString(SelectedKeyPrefix + slot.ToString(System.Globalization.CultureInfo.InvariantCulture), id);
    }
}
