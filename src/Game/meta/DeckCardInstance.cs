/*
 * Answers what a pilot card can do and carries out its unlock, upgrade and selection. Shard and
 * level changes go through the capitalised properties of Save, which also store them, while reads
 * use the plain fields. Selection is passed on to the DeckManager. Two indexes into the level
 * table matter: Save.level picks the shards needed, and GetPowerLevel picks the coin price.
 */
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Meta;

/// <summary>A throw-away view of one pilot card; all its state lives in the card's <see cref="DeckCardSave"/>.</summary>
public sealed class DeckCardInstance
{
    public readonly DeckHeroesConfig Config;
    public readonly DeckCardSave Save;
    public readonly DeckManager Manager;

    public DeckCardInstance(DeckHeroesConfig config, DeckCardSave save, DeckManager manager)
    {
        Config = config;
        Save = save;
        Manager = manager;
    }

    private List<DeckGlobalConfig.LevelConfig> Levels => Manager.Config.Levels;

    public bool IsUnlocked() => Save.isUnlocked;
    public bool CanUnlock() => !Save.isUnlocked && Save.amount >= Config.UnlockShardRequired;

    /// <summary>
    /// Does not test CanUnlock, so the caller must. Spare shards are kept: 12 with 10 required
    /// leaves 2.
    /// </summary>
    public void DoUnlock()
    {
        Save.IsUnlocked = true;
        Save.Amount = Math.Max(0, Save.amount - Config.UnlockShardRequired);
        DeckEvents.CardUpgraded(Config);
    }

    /// <summary>
    /// Row n of the table holds the step from level n to n + 1, so a level equal to the row count
    /// has no further step.
    /// </summary>
    public bool IsLevelMax() => Save.level >= Levels.Count;
    public int UpgradeCardsNeeded() => IsLevelMax() ? 1 : Levels[Save.level].CardsNeeded;
    public int GetStatsLevel() => Save.level;

    /// <summary>
    /// Shifts the level by the rarity's starting level and keeps it inside the table: level 2 with
    /// a start of 3 gives row 5, or the last row if the table is shorter.
    /// </summary>
    public int GetPowerLevel()
    {
        int p = Save.level + DeckGlobalConfig.ByRarity(Manager.Config.StartLevelPerRarity, Config.Rarity);
        return p < 0 ? 0 : Math.Max(0, Math.Min(p, Levels.Count - 1));
    }

    public bool HasEnoughCardsToUpgrade() => !IsLevelMax() && Save.amount >= UpgradeCardsNeeded();
    public int UpgradePrice() => IsLevelMax() ? 0 : Levels[GetPowerLevel()].Cost;
    public bool HasEnoughSoftToUpgrade() => !IsLevelMax() && MetaLinks.Coin >= UpgradePrice();
    public bool CanUpgrade() => HasEnoughCardsToUpgrade() && HasEnoughSoftToUpgrade();

    public void DoUpgrade()
    {
        if (!CanUpgrade()) return;
        // Both rows are read before Save.Level changes, since either index would otherwise point
        // to the next step's costs.
        var row = Levels[Save.level];
        var priceRow = Levels[GetPowerLevel()];
        Save.Amount -= row.CardsNeeded;
        Save.Level += 1;
        if (priceRow.Cost != 0)
            ChestsManager.SpendSoft(priceRow.Cost, AnalyticsHelper.PlacementEnum.pilot_upgrade, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        // The trophies, while raids are on, fly into their counter.
        ChestsManager.EarnXP(MetaLinks.UpgradeHeroTrophies);
        DeckEvents.CardUpgraded(Config);
        DeckManager.TrackCardUpgrade(this);
        var fx = FX.Instance;
        if (fx is not null && fx.upClips.Length > 5) fx.mainSource.Play(fx.upClips[5], 0.8f, 1f);
        AnalyticsHelper.TrackPilotUpgrade(Config.Name, Save.level, priceRow.Cost);
    }

    public int TotalCardSpend()
    {
        int sum = 0;
        // Adds the rows already climbed, so level 3 sums rows 0, 1 and 2; shards spent on the
        // unlock are not included.
        for (int i = 0; i < Save.level && Levels.Count > 0; i++) sum += Levels[Math.Min(i, Levels.Count - 1)].CardsNeeded;
        return sum;
    }

    public int GetCurrentStars()
    {
        var config = Manager.Config;
        // Whole division gives one star per ten levels: level 25 adds 2 to the rarity's initial
        // stars, before the MaxStars cap.
        int stars = DeckGlobalConfig.ByRarity(config.StarsInitialLevelPerRarity, Config.Rarity) + Save.level / 10;
        return Math.Min(stars, config.MaxStars);
    }

    public int GetCurrentSelectedIndex() => Manager.SelectedSlotOf(Config.ID);
    public bool IsSelected() => GetCurrentSelectedIndex() != -1;
    public bool Select() => Manager.Select(Config.ID);
    public void Unselect() => Manager.Deselect(Config.ID);

    public void ForceSelect()
    {
        // Slot 0 is cleared first so that Select runs with its card already out of the deck; an
        // empty slot passes an empty ID.
        Manager.Deselect(Manager.GetSelectedCard(0)?.ID ?? "");
        Select();
    }
}
