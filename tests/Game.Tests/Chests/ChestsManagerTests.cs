/*
 * Checks how the chests manager picks a chest, fills it with loot, grants the loot and decides
 * when a chest is due. OpenChest is tested as the full path, with balances, card shards, free
 * chest score and analytics, while GenerateChest is called alone for the contents. PickRandomLoots
 * is called directly with a hand-made table of candidate cards, to follow shards from rarity to
 * rarity. Each test builds its own ChestGame, whose constant curves keep the expected numbers
 * simple.
 */
using Roadfire.Engine.Storage;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Pilots;
using static Roadfire.Game.Tests.Chests.ChestGame;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;
using Placement = Roadfire.Game.Core.AnalyticsHelper.PlacementEnum;

namespace Roadfire.Game.Tests.Chests;

public sealed class ChestsManagerTests
{
    /// <summary>
    /// Every rarity gets a list, even an empty one, so a rarity without candidates shows up as an
    /// empty list and not as a missing key.
    /// </summary>
    private static Dictionary<Rarity, List<ItemConfig>> Candidates(params DeckHeroesConfig[] cards)
    {
        var d = new Dictionary<Rarity, List<ItemConfig>>();
        foreach (var r in Enum.GetValues<Rarity>()) d[r] = new();
        foreach (var c in cards) d[c.Rarity].Add(c);
        return d;
    }

    /// <summary>
    /// Adds up the shards of all cards of a rarity, since the split between cards is random. A
    /// rarity without loot gets no entry, so comparing whole dictionaries also proves that nothing
    /// landed elsewhere.
    /// </summary>
    private static Dictionary<Rarity, int> ShardsByRarity(List<ChestLoot.Loot> loots)
    {
        var d = new Dictionary<Rarity, int>();
        foreach (var l in loots) d[l.Rarity] = d.GetValueOrDefault(l.Rarity) + l.Amount;
        return d;
    }

    [Fact]
    public void TheDefaultChestGivesTheTutorialChestsInTurnThenItself()
    {
        var def = Chest("default", soft: 10);
        var t1 = Chest("T1");
        t1.ForcedLoot = [new ChestLoot.Loot { Config = Soft, Amount = 1 }];
        var t2 = Chest("t2");
        t2.ForcedLoot = [new ChestLoot.Loot { Config = Soft, Amount = 2 }];
        var config = Config(def, t1, t2);
        // The middle chest isn't in the configuration's list, so it is passed over: three openings
        // give T1, t2 and then the default chest itself.
        config._tutorialChests = [t1, Chest("not-listed"), t2];
        using var game = new ChestGame(config);

        var opened = new List<string>();
        for (int i = 0; i < 3; i++) opened.Add(game.Chests.OpenChest(def, 1, Placement.Default, 0, Currency.None).Config.ID);

        Assert.Equal(["T1", "t2", "default"], opened);
        // The stored index stops at 2, the number of tutorial chests that could be given; the
        // third opening doesn't raise it.
        Assert.Equal(2, Settings.GetInt("PL_CHEST_TUTOINDEX", 0));
        // Chest IDs are matched without regard to case, so "t1" finds "T1".
        Assert.Equal("T1", game.Chests.GetConfigFromID("t1")!.ID);
        Assert.Null(game.Chests.GetConfigFromID("nosuch"));
        Assert.Contains(game.Log.Lines, l => l.Contains("Asked for chest ID : nosuch that doesn't exist in the Config list"));

        // A negative index must start the sequence over instead of reaching outside the list.
        Settings.SetInt("PL_CHEST_TUTOINDEX", -3); // from an imported save
        Assert.Equal("T1", game.Chests.OpenChest(def, 1, Placement.Default, 0, Currency.None).Config.ID);
    }

    [Fact]
    public void AForcedChestGivesExactlyItsListGrantsItAndReportsTheOpening()
    {
        var pilot = DeckFixture.Card("pilot_a");
        // The curves and the hard range are set on purpose: a forced list replaces them all, so
        // none of these amounts may appear in the loot.
        var chest = Chest("gift", soft: 500, minHard: 5, maxHard: 9, cards: 10, points: 3);
        chest.ForcedLoot = [new ChestLoot.Loot { Config = Soft, Amount = 40 }, new ChestLoot.Loot { Config = pilot, Amount = 4 }];
        using var game = new ChestGame(Config(chest), DeckFixture.Config(pilot));
        Settings.SetInt("PL_FREECHEST_SCORE", 5);
        int coins = game.Balance(Currency.soft_currency);

        var loot = game.Chests.OpenChest(chest, 20, Placement.RecruitmentGold, 2, Currency.Gold_key);

        Assert.Equal(chest.ForcedLoot, loot.Loots);
        Assert.Equal(coins + 40, game.Balance(Currency.soft_currency));
        Assert.Equal(4, game.Deck!.GetCardInstance("pilot_a")!.Save.amount);
        // The chest's 3 points are added to the 5 already stored.
        Assert.Equal(8, ChestsManager.FreeChestScore);
        var (_, context) = Assert.Single(game.Analytics.Events, e => e.name == "chest_open");
        Assert.Equal("gift", context!["chest_id"]);
        Assert.Equal("RecruitmentGold", context["placement"]);
        Assert.Equal("Gold_key", context["currency"]);
        Assert.Equal(2, context["cost"]);
        // Reward keys are built from the item's name, not its ID: the soft item has the ID "soft"
        // and the name "Cash".
        Assert.Equal(40, context["reward_Cash"]);
        Assert.Equal(4, context["reward_pilot_a"]);
        // For cards that came out of a chest, the placement reported is the chest's ID, not the
        // placement passed to OpenChest.
        Assert.Contains(game.Analytics.Events, e => e.name == "card_collected" && (string)e.context!["placement"] == "gift");
    }

    [Theory]
    // soft curve, hard range, expected currency loots
    [InlineData(0.9f, 0, 0, 0)]     // soft truncates to 0, an empty hard range gives nothing
    [InlineData(100f, 0, 0, 1)]
    [InlineData(0f, 3, 4, 1)]       // exactly 3 hard
    [InlineData(100f, 3, 4, 2)]
    public void CurrenciesAreGivenOnlyWhenTheirRollIsAtLeastOne(float soft, int minHard, int maxHard, int loots)
    {
        var chest = Chest("c", soft: soft, minHard: minHard, maxHard: maxHard, cards: 10);
        using var game = new ChestGame(Config(chest)); // no deck: currencies only
        var loot = game.Chests.GenerateChest(chest, 1);
        Assert.Equal(loots, loot.Loots.Count);
        // The upper bound of the hard range is exclusive, so 3 to 4 can only give 3.
        if (maxHard > 0) Assert.Equal(3, loot.Loots.Single(l => l.Config is HardItemConfig).Amount);
        // The soft roll may add up to a tenth to the curve's value: 100 gives 100 to 110. For the
        // same reason 0.9 stays below one, at 0.99 at most.
        if (soft >= 1) Assert.InRange(loot.Loots.First(l => l.Config is SoftItemConfig).Amount, 100, 110);
    }

    [Fact]
    public void ShardsMoveToForcedRaritiesAndDownPastRaritiesWithoutCandidates()
    {
        var chest = Chest("c");
        chest.ForcedRarities = [new() { Rarity = Rarity.Rare, percent = 0.3f }, new() { Rarity = Rarity.Legendary, percent = 0.2f }];
        using var game = new ChestGame(Config(chest));
        var common = DeckFixture.Card("c1");
        var rare = DeckFixture.Card("r1", Rarity.Rare);

        // 10 shards: 3 rare, 2 legendary (no legendary card: they pass down to epic, then to rare), 5 common.
        var loots = game.Chests.PickRandomLoots(chest, 10, 0, 4, Candidates(common, rare));
        Assert.Equal(new Dictionary<Rarity, int> { [Rarity.Rare] = 5, [Rarity.Common] = 5 }, ShardsByRarity(loots));
        // Loots come out with the rarer cards first.
        Assert.Equal([Rarity.Rare, Rarity.Common], loots.Select(l => l.Rarity));

        // Only common cards: every shard ends as common.
        var onlyCommon = game.Chests.PickRandomLoots(chest, 10, 0, 4, Candidates(common, DeckFixture.Card("c2")));
        // The split between the two common cards is random, so only the total is fixed.
        Assert.Equal(10, onlyCommon.Sum(l => l.Amount));
        Assert.All(onlyCommon, l => Assert.Equal(Rarity.Common, l.Rarity));
    }

    [Fact]
    public void EachRarityWithShardsDrawsACardEvenPastTheBudget()
    {
        var chest = Chest("c");
        chest.ForcedRarities = [new() { Rarity = Rarity.Epic, percent = 0.5f }];
        using var game = new ChestGame(Config(chest));
        var cards = Candidates(DeckFixture.Card("c1"), DeckFixture.Card("c2"), DeckFixture.Card("e1", Rarity.Epic), DeckFixture.Card("e2", Rarity.Epic));

        // The budget is one card, but half of the 8 shards are forced to epic, and 4 epic and 4
        // common shards each need a card of their own. Two cards are drawn, one per rarity, and
        // each takes all 4.
        var loots = game.Chests.PickRandomLoots(chest, 8, 0, 1, cards);

        Assert.Equal(2, loots.Count);
        Assert.Equal([Rarity.Epic, Rarity.Common], loots.Select(l => l.Rarity));
        Assert.All(loots, l => Assert.Equal(4, l.Amount));
    }

    [Fact]
    public void RandomUpgradesMoveAtMostAQuarterOfTheShardsUpOneRarity()
    {
        var chest = Chest("c", upgrades: true);
        var config = Config(chest);
        config._lootUpgradePercent = 1f; // every roll upgrades while upgrades remain
        using var game = new ChestGame(config);
        var cards = Candidates(DeckFixture.Card("c1"), DeckFixture.Card("r1", Rarity.Rare), DeckFixture.Card("e1", Rarity.Epic));

        // 12 common: 3 move to rare; rare 3 allows 1 upgrade: 1 moves to epic; epic 1 allows 1: it moves to legendary,
        // which has no card, so it comes back down to epic.
        var loots = game.Chests.PickRandomLoots(chest, 12, 0, 3, cards);

        // Common keeps 12 - 3 = 9, rare keeps 3 - 1 = 2, and epic ends with the 1 that came back.
        // The sum is still 12: upgrades move shards and never add any.
        Assert.Equal(new Dictionary<Rarity, int> { [Rarity.Common] = 9, [Rarity.Rare] = 2, [Rarity.Epic] = 1 }, ShardsByRarity(loots));
    }

    [Fact]
    public void CardsOutOfReachOfTheLevelOrTheRarityGateAreNotDrawn()
    {
        var low = DeckFixture.Card("low");
        var late = DeckFixture.Card("late");
        late.MinLevelRequired = 10;
        var removed = DeckFixture.Card("removed");
        removed.RemoveFromChests = true;
        var gated = DeckFixture.Card("gated", Rarity.Rare);
        gated.RarityLocked = Rarity.Rare; // drops once one rare card is owned or unlockable
        var chest = Chest("c", cards: 30, different: 8);
        chest.ForcedRarities = [new() { Rarity = Rarity.Rare, percent = 0.2f }]; // passed down while no rare card can drop
        using var game = new ChestGame(Config(chest), DeckFixture.Config(low, late, removed, gated));

        // At level 5 "late" is out of reach, "removed" is flagged and "gated" is locked. The 6
        // shards forced to rare, a fifth of 30, pass down to common, so "low" takes everything.
        var ids = game.Chests.GenerateChest(chest, 5).Loots.Select(l => l.Config!.ID).ToList();
        Assert.Equal(["low"], ids);

        chest.ignorePlayerLevel = true;
        // Enough shards to make the gated card unlockable, which opens its own rarity gate.
        // Together with the ignored level this lets in every card but the removed one.
        game.Deck!.GetCardInstance("gated")!.Save.Amount = 10; // unlockable now
        ids = game.Chests.GenerateChest(chest, 5).Loots.Select(l => l.Config!.ID).ToList();
        Assert.Equal(["gated", "late", "low"], ids.OrderBy(i => i));
    }

    [Fact]
    public void AChestOfMoreThanEightLootsLosesCardsFirst()
    {
        var cards = Enumerable.Range(0, 9).Select(i => DeckFixture.Card("p" + i)).ToArray();
        var chest = Chest("c", soft: 50, cards: 90, different: 9);
        using var game = new ChestGame(Config(chest), DeckFixture.Config(cards));

        var loot = game.Chests.GenerateChest(chest, 1);

        // Nine cards and one currency make ten loots, so two cards go, each with its own log line,
        // and the soft currency keeps its place at the front.
        Assert.Equal(ChestsManager.MaxLoots, loot.Loots.Count);
        Assert.IsType<SoftItemConfig>(loot.Loots[0].Config);
        Assert.Equal(2, game.Log.Lines.Count(l => l.Contains("Too much reward for current system, removing first non-currency one")));
    }

    [Theory]
    // current level, last chest level, available
    [InlineData(6, 0, false)]   // below the first chest level
    [InlineData(7, 0, true)]
    [InlineData(8, 7, false)]   // two levels between chests
    [InlineData(9, 7, true)]
    public void ChestsComeFromTheFirstChestLevelEveryDelayLevels(int level, int last, bool available)
    {
        using var game = new ChestGame();
        // Only the first chest level is set here; the delay of two levels that the rows rely on
        // comes from the configuration's default.
        game.Chests.Config._firstChestLevel = 7;
        game.Chests.Config.Load();
        DataManager.cl.Value = level;
        // A last chest of 0 stands for none yet, so only the first chest level counts. After a
        // chest at 7, level 8 is too early and 9 is enough.
        ChestsManager.LastChest = last;
        Assert.Equal(available, game.Chests.ChestAvailable());
    }
}
