/*
 * Builds the whole chest configuration in one pass from literal numbers; the class itself keeps
 * nothing between calls. Build makes the two currency items first, then five regular chests
 * through the Chest helper, and last the tutorial chests, whose forced loot points at the soft
 * currency item and at pilots of the given deck. The deck must therefore hold its pilots before
 * Build runs. The result refers to the same chest objects from several fields, so a change to one
 * shows wherever it is referenced.
 */
using Roadfire.Engine.Animation;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Content.Data;

/// <summary>The authored chests: default, silver and gold recruitment, the free chest of the points bar, the shop chest and two tutorial chests.</summary>
public static class ChestCatalogue
{
    public static ChestsGlobalConfig Build(DeckGlobalConfig? deck)
    {
        var soft = new SoftItemConfig { ID = "soft", Name = "Cash", Icon = IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.soft_currency, true) };
        var hard = new HardItemConfig { ID = "hard", Name = "Gold", Icon = IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.hard_currency, true) };

        var wood = Chest("default", "Default", (0.7f, 0.45f, 0.22f), cards: (4, 20), softAt: (60, 600), hard: (0, 0), different: 2, points: 1);
        var silver = Chest("silver", "Silver", (0.78f, 0.82f, 0.9f), cards: (6, 30), softAt: (80, 800), hard: (0, 0), different: 2, points: 1);
        silver.ForcedRarities.Add(new ChestConfig.ForcedRarity { Rarity = Rarity.Rare, percent = 0.2f });
        var gold = Chest("gold", "Gold", (1f, 0.78f, 0.18f), cards: (15, 80), softAt: (200, 2000), hard: (5, 16), different: 3, points: 3);
        gold.ForcedRarities.Add(new ChestConfig.ForcedRarity { Rarity = Rarity.Rare, percent = 0.3f });
        gold.ForcedRarities.Add(new ChestConfig.ForcedRarity { Rarity = Rarity.Epic, percent = 0.1f });
        var free = Chest("free", "Free", (0.3f, 0.75f, 0.45f), cards: (8, 40), softAt: (100, 1000), hard: (2, 6), different: 3, points: 0);
        var shop = Chest("shop", "Shop", (0.6f, 0.35f, 0.9f), cards: (20, 100), softAt: (300, 3000), hard: (10, 21), different: 3, points: 3);
        shop.ForcedRarities.Add(new ChestConfig.ForcedRarity { Rarity = Rarity.Epic, percent = 0.15f });
        shop.ForcedRarities.Add(new ChestConfig.ForcedRarity { Rarity = Rarity.Legendary, percent = 0.05f });

        var configs = new List<ChestConfig?> { wood, silver, gold, free, shop };
        var tutorials = new List<ChestConfig?>();
        var pilots = deck?._configs;
        // A null deck, fewer than two pilots or a null among the first two skips both tutorial
        // chests. The tutorial list is then empty rather than null, and the five regular chests
        // are unaffected.
        if (pilots is { Count: >= 2 } && pilots[0] is { } first && pilots[1] is { } second)
        {
            var tuto1 = Chest("tuto_1", "Default", (0.7f, 0.45f, 0.22f), (0, 0), (0, 0), (0, 0), 1, 1);
            // The shard amount follows the pilot's own unlock price, which is 10 for the first
            // pilot of PilotDeck.
            tuto1.ForcedLoot = [Loot(soft, 100), Loot(first, first.UnlockShardRequired)];
            var tuto2 = Chest("tuto_2", "Default", (0.7f, 0.45f, 0.22f), (0, 0), (0, 0), (0, 0), 1, 1);
            // This amount is fixed, so it does not follow the pilot's price: 5 is half of the 10
            // shards the second pilot of PilotDeck needs.
            tuto2.ForcedLoot = [Loot(soft, 150), Loot(second, 5)];
            configs.Add(tuto1);
            configs.Add(tuto2);
            tutorials.Add(tuto1);
            tutorials.Add(tuto2);
        }

        // The free timers are in minutes: 240 is four hours for silver and 1440 a full day for
        // gold.
        return new ChestsGlobalConfig
        {
            _configs = configs,
            _tutorialChests = tutorials,
            _defaultChest = wood,
            _freeChest = free,
            _lootUpgradePercent = 0.1f,
            SoftConfig = soft,
            HardConfig = hard,
            SoftIcon = soft.Icon,
            HardIcon = hard.Icon,
            SilverFreeRecruitment = new FreeRecruitmentConfig { FreeTimerMinutes = 240, FreeDailyCount = 2, SavePref = "PL_FREE_SILVER" },
            GoldFreeRecruitment = new FreeRecruitmentConfig { FreeTimerMinutes = 1440, FreeDailyCount = 1, SavePref = "PL_FREE_GOLD" },
            SilverKeyChest = silver,
            GoldKeyChest = gold,
        };
    }

    private static ChestLoot.Loot Loot(ItemConfig item, int amount) => new() { Config = item, Amount = amount, Rarity = Rarity.Common };

    /// <summary>
    /// Each amount pair gives a curve's values at 0 and at 200, so silver's 6 and 30 cards make 18
    /// at 100. The id also goes into both icon requests, which differ in the last argument, closed
    /// or opened.
    /// </summary>
    private static ChestConfig Chest(string id, string name, (float R, float G, float B) colour, (float AtZero, float AtTwoHundred) cards,
        (float AtZero, float AtTwoHundred) softAt, (int Min, int Max) hard, int different, int points) => new()
    {
        ID = id,
        Name = name,
        CardAmountCurve = Curve.Linear(0, cards.AtZero, 200, cards.AtTwoHundred),
        SoftAmountCurve = Curve.Linear(0, softAt.AtZero, 200, softAt.AtTwoHundred),
        MinHard = hard.Min,
        MaxHard = hard.Max,
        DifferentCardsCount = different,
        FreeChestPoints = points,
        IconClosed = ChestIcons.Get(id, colour.R, colour.G, colour.B, false),
        IconOpened = ChestIcons.Get(id, colour.R, colour.G, colour.B, true),
    };
}
