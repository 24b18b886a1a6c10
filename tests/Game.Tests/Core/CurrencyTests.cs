/*
 * Checks how currency balances are loaded, limited, stored and reported to analytics. EconomyGame
 * takes a callback that writes settings or configuration ahead of the first currency lookup, and
 * optionally a currency list in place of the authored one. The tests then get a currency, change
 * it with Add and compare its value, the stored setting and the recorded analytics item.
 */
using Roadfire.Game.Content.Data;
using Roadfire.Game.Core;
using Roadfire.Game.Tests.Run;
using Roadfire.Publisher.Facade;
using C = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;
using P = Roadfire.Game.Core.AnalyticsHelper.PlacementEnum;
using T = Roadfire.Game.Core.AnalyticsHelper.CurrencyTransactionType;

namespace Roadfire.Game.Tests.Core;

public sealed class CurrencyTests
{
    [Fact]
    public void TheAuthoredListNamesEveryRequiredCurrencyWithSoundValues()
    {
        using var economy = new EconomyGame();
        Assert.Empty(RunAssets.ValidateCurrencies(RunAssets.LoadCurrencies()));
        Assert.Equal(30, economy.Get(C.Fuel).Value);
        Assert.Equal("PL_Cur_soft_currency", economy.Get(C.soft_currency).PrefStr);
    }

    /// <summary>
    /// The reported amount is what really moved: taking 10 from 3 reports 3 out, and adding 10 to
    /// one below int.MaxValue reports 1 in instead of overflowing. An amount of 0 still raises one
    /// change and is reported as out.
    /// </summary>
    [Theory]
    [InlineData(3, -10, 0, -3, TransactionType.Out)]
    [InlineData(3, 5, 8, 5, TransactionType.In)]
    [InlineData(3, 0, 3, 0, TransactionType.Out)]
    [InlineData(int.MaxValue - 1, 10, int.MaxValue, 1, TransactionType.In)]
    public void AddNeverGoesBelowZeroAndReportsTheLimitedAmount(int start, int amount, int balance, int reported, TransactionType direction)
    {
        using var economy = new EconomyGame(g => g.Settings.SetInt("PL_Cur_soft_currency", start));
        var coins = economy.Get(C.soft_currency);
        int changed = 0;
        coins.OnChanged += () => changed++;

        coins.Add(amount, P.Shop, T.Gameplay);

        Assert.Equal(balance, coins.Value);
        Assert.Equal(balance, economy.Game.Settings.GetInt("PL_Cur_soft_currency"));
        Assert.Equal(1, changed);
        var item = Assert.Single(economy.Analytics.Items);
        // The units are sent without a sign, so the direction alone tells a gain from a spend.
        Assert.Equal(("soft_currency", Math.Abs(reported), direction, (double)balance, "Shop", "1"),
            (item.item.itemName, (int)item.nbUnits, item.transactionType, item.balance!.Value, item.placement, item.level));
        Assert.Equal(T.Gameplay, item.currencyUsed);
        Assert.Equal(ItemType.soft_currency, item.item.itemType);
    }

    [Fact]
    public void ACurrencyMissingFromTheListIsMadeOnFirstUseUnderItsOwnKey()
    {
        using var economy = new EconomyGame(list: new());
        var keys = economy.Currencies.Get(C.Gold_key, "");
        Assert.Same(keys, economy.Currencies.Get(C.Gold_key, ""));
        Assert.Equal(0, keys.Value);
        Assert.Equal("PL_Cur_Gold_key", keys.PrefStr);
        keys.Add(2, P.Chest, T.Gameplay);
        Assert.Equal("Gold_key", economy.Analytics.Items[0].item.itemName);
        // The second argument is part of the storage key, so shards of two owners keep separate
        // balances.
        Assert.NotEqual(economy.Currencies.Get(C.Shards, "a").PrefStr, economy.Currencies.Get(C.Shards, "b").PrefStr);
    }

    [Fact]
    public void AnIdDifferingOnlyInLetterCaseIsFound()
    {
        var list = new List<CurrenciesManager.CurrencyOverride>
        {
            new() { ID = "Soft_Currency", PrefString = "coins", DefaultValue = 77, Enum = C.soft_currency },
        };
        using var economy = new EconomyGame(list: list);
        // A currency missing from the list would be made with 0, so 77 proves that the entry was
        // found despite its different letter case.
        Assert.Equal(77, economy.Get(C.soft_currency).Value);
    }

    [Fact]
    public void WithNoFuelRewardAFreshInstallStartsWithSixtyFuel()
    {
        // The flag has to be set before the fuel currency is made, as it changes the starting
        // value from 30 to 60.
        using var economy = new EconomyGame(_ => AB.FuelRemoteConfig.NoFuelReward = true);
        Assert.Equal(60, economy.Get(C.Fuel).Value);
    }

    [Fact]
    public void ANegativeStoredBalanceIsSetToZeroWithALogLine()
    {
        using var economy = new EconomyGame(g => g.Settings.SetInt("PL_Cur_Fuel", -9));
        Assert.Equal(0, economy.Get(C.Fuel).Value);
        // The log line has to name the key, so that a reset balance can be traced to its setting.
        Assert.Contains(economy.Log.Lines, l => l.Contains("PL_Cur_Fuel", StringComparison.Ordinal));
    }
}
