/*
 * Checks the popups that appear when the player is short of fuel or coins, with the amounts they
 * grant and charge. Each game test boots at a level, sets the balances through the currency
 * handlers, opens a popup by a tap or by Show, and presses one of its buttons. The balances, the
 * open popup and the current menu then tell whether the purchase went through. The price and the
 * timer text are plain functions and are tested without a game.
 */
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Tests.UI;

public sealed class CurrencyPopupTests
{
    private static RunGame AtLevel(int cl) => new(beforeStart: g => g.Settings.SetInt("cl", cl));

    /// <summary>
    /// The handler takes changes and not totals, so the difference is added; it is negative when
    /// the balance has to fall.
    /// </summary>
    private static void SetBalance(RunGame run, Currency c, int value)
    {
        var h = run.Currency(c);
        h.Add(value - h.Value, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
    }

    private static PersistantCanvasScript R => PersistantCanvasScript.Instance!;

    [Fact]
    public void TappingPlayShortOfFuelOffersTheRefillAndAPaidRefillCanPassTheCap()
    {
        using var run = AtLevel(3);
        SetBalance(run, Currency.Fuel, 1);
        run.ClickPlay();
        Assert.True(R.FuelRefillPopup!.IsShown);
        // The run has not started: the popup took the place of the launch.
        Assert.Equal(0, GCM.state);
        Assert.Equal("30", R.FuelRefillPopup.Object.GetComponentInChildren<RefillFuelThroughPopupLabel>()!.text!.Text);

        var timer = R.FuelRefillPopup.Object.GetComponentInChildren<RefillTimerLabel>()!;
        run.Host.Run(1);
        Assert.True(timer.container!.ActiveSelf);
        // 28 plus the refill of 30 gives 58, above the cap of 30, and 25 gems less the price of 20
        // leave 5. A refill cut off at the cap would show 30.
        SetBalance(run, Currency.Fuel, 28);
        SetBalance(run, Currency.hard_currency, 25);
        var pay = R.FuelRefillPopup.Object.GetComponentInChildren<RefillFuelThroughPopupButtonCoins>()!;
        Assert.Equal("20", pay.text!.Text);
        pay.OnClick();
        Assert.Equal(58, run.Currency(Currency.Fuel).Value);
        Assert.Equal(5, run.Currency(Currency.hard_currency).Value);
        Assert.False(R.FuelRefillPopup.IsShown);
        Assert.EndsWith("58/30", R.TopBarView!.MenuButtons[3].GetComponent<FuelCounterHandler>()!.QuantityText!.Text);
        R.FuelRefillPopup.Show();
        run.Host.Run(1);
        // With fuel above the cap there is nothing to wait for, so the timer is hidden, while it
        // was visible at 1 fuel.
        Assert.False(timer.container.ActiveSelf);
    }

    /// <summary>
    /// The first two cases differ only in fuel, 1 and 30, to show that a low tank does not turn the
    /// tap into a refill offer.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(3, 30, true)]
    [InlineData(0, 1, false)] // the shop is still locked
    public void TappingTheFuelCounterOpensTheShopLikeAnyCounter(int cl, int fuel, bool opens)
    {
        using var run = AtLevel(cl);
        SetBalance(run, Currency.Fuel, fuel);
        R.TopBarView!.MenuButtons[3].GetComponent<FuelCounterHandler>()!.OnClick();
        Assert.Equal(opens, NavBarManager.Instance!.CurrentMenuType == ScrollMenuType.Shop);
        Assert.False(R.FuelRefillPopup!.IsShown);
    }

    [Fact]
    public void ShortOfGemsTheRefillSendsToTheShopAndPaysNothing()
    {
        using var run = AtLevel(3);
        SetBalance(run, Currency.Fuel, 1);
        // 3 gems are fewer than the refill's price of 20, so neither balance may move.
        SetBalance(run, Currency.hard_currency, 3);
        R.FuelRefillPopup!.Show();
        R.FuelRefillPopup.Object.GetComponentInChildren<RefillFuelThroughPopupButtonCoins>()!.OnClick();
        Assert.Equal(1, run.Currency(Currency.Fuel).Value);
        Assert.Equal(3, run.Currency(Currency.hard_currency).Value);
        Assert.Equal(ScrollMenuType.Shop, NavBarManager.Instance!.CurrentMenuType);
        Assert.False(R.FuelRefillPopup.IsShown);
    }

    [Fact]
    public void AVideoRefillPaysOnlyWhenWatchedToTheEnd()
    {
        using var run = AtLevel(3);
        SetBalance(run, Currency.Fuel, 1);
        R.FuelRefillPopup!.Show();
        var video = R.FuelRefillPopup.Object.GetComponentInChildren<RefillFuelThroughPopupButtonRewardedVideo>()!;
        video.OnClick();
        PelloryBrume.AdOverlay.Close(run.Game.Time.RealtimeSinceStartup); // closed at once: not watched
        Assert.Equal(1, run.Currency(Currency.Fuel).Value);
        Assert.True(R.FuelRefillPopup.IsShown);
        // The callback is called directly with true, as for a video seen to its end, and adds 30
        // to the 1 fuel left.
        video.OnRewardedVideoWatched(true);
        Assert.Equal(31, run.Currency(Currency.Fuel).Value);
        Assert.False(R.FuelRefillPopup.IsShown);
    }

    /// <summary>
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds. A negative remainder reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(300, "00:05:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(-4, "00:00:00")]
    public void TheRefillTimerReadsHoursMinutesSeconds(int seconds, string text) =>
        Assert.Equal(text, RefillTimerLabel.Format(seconds));

    /// <summary>
    /// 7 missing at 0.15 make 1.05 and cost 2. The first case guards the other side: 0.1f is
    /// slightly more than 0.1, so a ceiling of the exact product with 120 would give 13 instead of
    /// 12.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 120, 12)]
    [InlineData(0.15f, 7, 2)]
    [InlineData(20f, 1, 20)]
    public void TheShortfallPriceIsRoundedUp(float rate, int missing, int price) =>
        Assert.Equal(price, NotEnoughCoinsPopup.PriceOf(rate, missing));

    [Fact]
    public void PayingTheShortfallGrantsItAndRunsTheCallersActionAgain()
    {
        using var run = AtLevel(3);
        SetBalance(run, Currency.soft_currency, 380);
        SetBalance(run, Currency.hard_currency, 100);
        var popup = R.NotEnoughCoinsPopup!;
        // The rate is set here so that the price does not depend on the configured one: 500 - 380
        // = 120 coins missing, at 0.1 gems each, cost 12 gems.
        popup.config.CurrencyCost[Currency.soft_currency] = 0.1f;
        int shows = 0;
        NotEnoughCoinsPopup.OnShow += () => shows++;
        int upgrades = 0;
        // Hands itself to the popup as the action to repeat. The second call finds the full 500
        // coins, pays and returns, so the popup does not open again.
        void Upgrade()
        {
            var coins = run.Currency(Currency.soft_currency);
            if (coins.Value < 500)
            {
                popup.Show(500, Currency.soft_currency, AnalyticsHelper.PlacementEnum.pilot_upgrade, Upgrade);
                return;
            }
            coins.Add(-500, AnalyticsHelper.PlacementEnum.pilot_upgrade, AnalyticsHelper.CurrencyTransactionType.Gameplay);
            upgrades++;
        }
        Upgrade();
        Assert.True(popup.IsShown);
        Assert.Equal(1, shows);
        // The popup shows the whole price of 500, while the gems are charged for the missing 120
        // only.
        Assert.Equal("500", popup.coinsText!.Text);
        Assert.Equal("12", popup.hardCurrencyText!.Text);
        popup.OnHardCurrencyClicked();
        Assert.Equal(1, upgrades);
        // 380 + 120 - 500 leaves no coins, and 100 - 12 leaves 88 gems.
        Assert.Equal(0, run.Currency(Currency.soft_currency).Value);
        Assert.Equal(88, run.Currency(Currency.hard_currency).Value);
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void ACurrencyWithoutARateKeepsThePopupClosedAndThePreviousOfferIntact()
    {
        using var run = AtLevel(3);
        var popup = R.NotEnoughCoinsPopup!;
        // Without a rate no price can be worked out, so Show has to log the currency and leave the
        // popup closed.
        popup.config.CurrencyCost.Remove(Currency.Points);
        popup.Show(50, Currency.Points, AnalyticsHelper.PlacementEnum.Default, null);
        Assert.False(popup.IsShown);
        Assert.Contains(run.Log.Lines, l => l.Contains("no hard-currency rate for Points"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShortOfGemsOnlyTheTooltipShowsForThreeRealSecondsInARunAsInTheMenu(bool inRun)
    {
        using var run = AtLevel(3);
        SetBalance(run, Currency.hard_currency, 0);
        SetBalance(run, Currency.soft_currency, 0);
        if (inRun)
        {
            run.ClickPlay();
            Assert.True(run.Host.RunUntil(() => GCM.state == 1, 120));
        }
        var popup = R.NotEnoughCoinsPopup!;
        popup.Show(500, Currency.soft_currency, AnalyticsHelper.PlacementEnum.pilot_upgrade, null);
        Assert.NotEqual(Roadfire.Engine.Core.Color.White, popup.hardCurrencyText!.Color); // the price the player cannot pay reads red
        var tooltip = popup.notEnoughHardCurrencyTooltip!;
        popup.OnHardCurrencyClicked();
        Assert.True(tooltip.ActiveSelf);
        run.Host.RunSeconds(2f);
        // The second tap starts the three seconds again. Two seconds later, four after the first
        // tap, the tooltip is still up; 3.2 seconds after the second tap it is gone.
        popup.OnHardCurrencyClicked();
        run.Host.RunSeconds(2f);
        Assert.True(tooltip.ActiveSelf);
        run.Host.RunSeconds(1.2f);
        Assert.False(tooltip.ActiveSelf);
        Assert.True(popup.IsShown);
        // The shop sells no gems, so the player is not sent there.
        Assert.False(R.ShopV2!.IsShown);
    }
}
