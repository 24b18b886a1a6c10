/*
 * Follows a pilot deck from its first start to the top level: starter shards, slots, unlocking,
 * upgrade costs, rarity offsets, damaged stored values and stat texts. The deck tests create a
 * game, build cards through DeckFixture, and compare the card instances with the PL_DeckSave_ keys
 * in the settings. A stored state has to be written before Manager is called, because the deck
 * reads it while it is being built. Deck slots are numbered 0 to 2, and an empty one reads as an
 * empty string.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Core;
using static Roadfire.Game.Tests.Pilots.DeckFixture;

namespace Roadfire.Game.Tests.Pilots;

public sealed class DeckTests
{
    [Fact]
    public void FirstStartPutsTheDefaultCardInSlotZeroWithTwoShardsInMemoryOnly()
    {
        using var game = TestGame.Create(out _);
        var deck = Manager(Config(Card("a"), Card("b", isDefault: true)));
        var b = deck.GetCardInstance("b")!;
        Assert.Equal(2, b.Save.Amount);
        Assert.False(b.IsUnlocked());
        Assert.Equal("b", deck.GetSelectedCard(0)!.ID);
        Assert.Equal("b", game.Settings.GetString("PL_DeckSave_Selected_0"));
        // The slot choice is stored at once but the gift is not, so a missing amount key still
        // marks a card that has never collected anything.
        Assert.False(game.Settings.HasKey("PL_DeckSave_CardAmount_b"));
        // The first collection also writes the gift that was only in memory: 2 + 3 = 5.
        deck.CollectCards("b", 3);
        Assert.Equal(5, game.Settings.GetInt("PL_DeckSave_CardAmount_b"));
    }

    [Fact]
    public void TheStarterShardsAreGivenOnlyWhileTheAmountWasNeverStored()
    {
        using var game = TestGame.Create(out _);
        // An unlock count of 2 equals the starter gift, so the card can be unlocked at once and
        // its amount falls to a stored 0.
        var config = Config(Card("b", isDefault: true, unlock: 2));
        var b = Manager(config).GetCardInstance("b")!;
        Assert.True(b.CanUnlock());
        b.DoUnlock();
        Assert.Equal(0, game.Settings.GetInt("PL_DeckSave_CardAmount_b"));
        // A relaunch reads the stored 0: no second gift of shards.
        Assert.Equal(0, DeckCardSave.Load(config._configs[0]!, config.MaxLevel).Amount);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AnUpgradesTrophiesFlyIntoTheirCounterWhileRaidsAreOn(bool raids, int flights)
    {
        using var game = TestGame.Create(out _);
        Roadfire.Game.Tests.Meta.CardFixture.SetCoins(game, 1000);
        // The raid switch is static, so each case sets it explicitly before the upgrade.
        AB.PVPConfig.IsEnable = raids;
        var a = Manager(Config(Card("a", unlock: 1))).GetCardInstance("a")!;
        // Ten shards cover the unlock (1) and the first upgrade (2), so only the raid switch
        // decides whether trophies fly.
        a.Manager.CollectCards("a", 10);
        a.DoUnlock();
        var flown = new List<(AnalyticsHelper.CurrencyEnum, int)>();
        // The handler is kept in a variable so that the very same delegate can be removed from the
        // static event afterwards.
        Action<AnalyticsHelper.CurrencyEnum, int> onAnim = (c, n) => flown.Add((c, n));
        Roadfire.Game.UI.GenericCurrencyCounterHandler.OnPlayCurrencyAnim += onAnim;
        a.DoUpgrade();
        Roadfire.Game.UI.GenericCurrencyCounterHandler.OnPlayCurrencyAnim -= onAnim;
        int trophies = MetaLinks.UpgradeHeroTrophies;
        // Repeating the entry zero times gives an empty list, so one assertion serves both cases.
        Assert.Equal(Enumerable.Repeat((AnalyticsHelper.CurrencyEnum.Points, trophies), flights), flown);
        Assert.Equal(raids ? trophies : 0, CurrenciesManager.Instance!.Get(AnalyticsHelper.CurrencyEnum.Points, "").Value);
    }

    [Fact]
    public void AStoredSlotNamingARemovedCardReadsEmptyAndTheDefaultsRefillTheSlots()
    {
        using var game = TestGame.Create(out _);
        game.Settings.SetString("PL_DeckSave_Selected_1", "gone");
        var deck = Manager(Config(Card("a", isDefault: true), Card("b", isDefault: true)));
        // "gone" matches no card, so slot 1 counts as free. The defaults then fill slots 0 and 1
        // in list order, and "b" overwrites the stored name.
        Assert.Equal(["a", "b", ""], deck._save.SelectedItems);
        Assert.Equal("b", game.Settings.GetString("PL_DeckSave_Selected_1"));
        Assert.Null(deck.GetCardInstance("gone"));
        deck.CollectCards("gone", 5); // ignored
        Assert.False(game.Settings.HasKey("PL_DeckSave_CardAmount_gone"));
    }

    [Fact]
    public void SelectionFillsTheFirstEmptySlotAndForceSelectTakesSlotZero()
    {
        using var game = TestGame.Create(out _);
        var deck = Manager(Config(Card("a"), Card("b"), Card("c"), Card("d")));
        var changed = new List<int>();
        DeckEvents.OnSelectionChanged += changed.Add;
        Assert.True(deck.GetCardInstance("a")!.Select());
        Assert.True(deck.Select("b"));
        Assert.True(deck.Select("c"));
        // With all three slots taken, Select refuses and raises no event.
        Assert.False(deck.Select("d"));
        Assert.Equal(["a", "b", "c"], deck._save.SelectedItems);
        deck.GetCardInstance("d")!.ForceSelect();
        // ForceSelect replaces whatever is in slot 0 and leaves the other slots alone, so "a"
        // drops out of the deck.
        Assert.Equal(["d", "b", "c"], deck._save.SelectedItems);
        Assert.Equal(0, deck.GetCardInstance("d")!.GetCurrentSelectedIndex());
        Assert.False(deck.GetCardInstance("a")!.IsSelected());
        // The first three entries come from the successful selections, the refused one adds
        // nothing, and ForceSelect reports slot 0 twice.
        Assert.Equal([0, 1, 2, 0, 0], changed);
        Assert.Equal("d", game.Settings.GetString("PL_DeckSave_Selected_0"));
    }

    [Fact]
    public void SavingASlotPastTheListStoresNothingAndLogs()
    {
        using var game = TestGame.Create(out var log);
        var deck = Manager(Config(Card("a")));
        // Valid slots end at 2, so 3 is the first index past the list.
        deck._save.SetSelectedItemID("a", 3);
        Assert.False(game.Settings.HasKey("PL_DeckSave_Selected_3"));
        Assert.Contains(log.Lines, l => l.Contains("Trying to save index 3 in a 3 parameters list"));
    }

    [Fact]
    public void UnlockAndUpgradeFollowTheLevelTableShardsAndCoins()
    {
        using var game = TestGame.Create(out _);
        Roadfire.Game.Tests.Meta.CardFixture.SetCoins(game, 1000);
        var deck = Manager(Config(Card("a", unlock: 10)));
        var a = deck.GetCardInstance("a")!;
        deck.CollectCards("a", 10);
        Assert.Equal(0, deck.CardAmount()); // exactly the unlock count is not counted
        Assert.True(a.CanUnlock());
        Assert.Same(a.Config, deck.GetCardToUnlock()!.Config);
        deck.CollectCards("a", 3);
        // CardAmount counts cards, not shards: 13 shards are more than the 10 needed, which makes
        // one card.
        Assert.Equal(1, deck.CardAmount());
        a.DoUnlock();
        Assert.True(a.IsUnlocked());
        // Unlocking spends its 10 shards out of 13 and leaves 3.
        Assert.Equal(3, a.Save.Amount);
        Assert.Equal(1, game.Settings.GetInt("PL_DeckSave_IsUnlocked_a"));
        Assert.Equal(0, a.Save.Level);

        // Level 0 -> 1 costs row 0: 2 shards and 100 coins.
        a.DoUpgrade();
        Assert.Equal(1, game.Settings.GetInt("PL_DeckSave_Cardlvl_a"));
        Assert.Equal(1, game.Settings.GetInt("PL_DeckSave_CardAmount_a"));
        Assert.Equal(900, MetaLinks.Coin);
        Assert.False(a.HasEnoughCardsToUpgrade()); // row 1 needs 3
        // With 1 shard against the 3 needed, DoUpgrade must do nothing, so the level stays at 1.
        a.DoUpgrade();
        Assert.Equal(1, a.Save.Level);
        // The remaining rows cost 3 + 4 + 4 = 11 shards and 800 coins, against 101 shards and 900
        // coins in hand. The loop below therefore stops at the level limit and not for lack of
        // funds.
        deck.CollectCards("a", 100);
        while (a.CanUpgrade()) a.DoUpgrade();
        Assert.True(a.IsLevelMax());
        Assert.Equal(4, a.Save.Level);
        Assert.Equal(1000 - 100 - 200 - 300 - 300, MetaLinks.Coin);
        // The sum covers the upgrade rows only; the 10 shards spent on unlocking are not part of
        // it.
        Assert.Equal(2 + 3 + 4 + 4, a.TotalCardSpend());
        // At the top level there is no row left: the price reads 0, while the shard count reads 1
        // instead of 0, so CanUpgrade is the value to test.
        Assert.Equal((1, 0, false), (a.UpgradeCardsNeeded(), a.UpgradePrice(), a.CanUpgrade()));
    }

    [Fact]
    public void PowerLevelAndStarsTakeTheRarityOffsetAndClampToTheTable()
    {
        using var game = TestGame.Create(out _);
        var deck = Manager(Config(Card("c"), Card("l", Rarity.Legendary)));
        var common = deck.GetCardInstance("c")!;
        var legend = deck.GetCardInstance("l")!;
        Assert.Equal((0, 2), (common.GetPowerLevel(), legend.GetPowerLevel())); // Legendary takes the list's last entry
        legend.Save.Level = 3;
        Assert.Equal(3, legend.GetPowerLevel()); // 3 + 2 clamped to the last row
        Assert.Equal(300, legend.UpgradePrice());
        Assert.Equal((1, 2), (common.GetCurrentStars(), legend.GetCurrentStars()));
        // The level is set straight on the save, beyond the table's 4, to reach the next star:
        // Common starts with 1 and has 2 at level 10.
        common.Save.Level = 10;
        Assert.Equal(2, common.GetCurrentStars());
        common.Save.Level = 40;
        Assert.Equal(2, common.GetCurrentStars()); // capped by MaxStars
    }

    /// <summary>
    /// -3 is read as 0 and 9 as MaxLevel, which is 4. 2 is in range and must produce no log line.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(9, 4)]
    [InlineData(2, 2)]
    public void AStoredLevelOutsideTheTableIsReadAsTheNearestBoundWithOneLogLine(int stored, int read)
    {
        using var game = TestGame.Create(out var log);
        game.Settings.SetInt("PL_DeckSave_Cardlvl_a", stored);
        var deck = Manager(Config(Card("a")));
        Assert.Equal(read, deck.GetCardInstance("a")!.GetStatsLevel());
        Assert.Equal(stored == read ? 0 : 1, log.Lines.Count(l => l.Contains("pilot card 'a'")));
        // Clamping affects only the value read; the setting keeps its out-of-range number.
        Assert.Equal(stored, game.Settings.GetInt("PL_DeckSave_Cardlvl_a"));
    }

    [Fact]
    public void ANullCardIsLeftOutWithAnErrorAndARepeatedIdReplacesTheEarlierOne()
    {
        using var game = TestGame.Create(out var log);
        var second = Card("a", Rarity.Rare);
        // Of the three entries only the last survives: the null is skipped and the second "a"
        // takes the place of the first.
        var deck = Manager(Config(Card("a"), null, second));
        Assert.Single(deck.Config.AllConfigsDic);
        Assert.Same(second, deck.Config.AllConfigsDic["a"]);
        Assert.Contains(log.Lines, l => l.Contains("Missing or empty card in DeckGlobalConfig list"));
        Assert.Equal(4, deck.Config.Levels.Count);
        // The cost list has three entries for four levels, so the last row repeats 300.
        Assert.Equal(300, deck.Config.Levels[3].Cost);
    }

    /// <summary>
    /// The same 1.5 goes through each kind. Integer cuts it to 1, Percent counts it on top of a
    /// base of 100% and shows 250%, and PercentDecimal only appends the sign. The middle value is
    /// just a label for the reader.
    /// </summary>
    [Theory]
    [InlineData(0, "Integer", "1")]
    [InlineData(1, "Percent", "250%")]
    [InlineData(2, "PercentDecimal", "1.5%")]
    [InlineData(3, "Decimal", "1.5")]
    [InlineData(4, "Health", "850")]
    [InlineData(5, "Seconds", "1.50s")]
    public void StatTextsAreWrittenByTheirKind(int type, string _, string text)
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // FormatStat is given no culture, so the current one is fixed to get a decimal point, and
        // put back in the finally block even when the assertion fails.
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try { Assert.Equal(text, DeckHeroesConfig.FormatStat(1.5f, type)); }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }
}
