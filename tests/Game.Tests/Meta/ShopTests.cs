/*
 * Drives the shop through a full test run: tabs, purchases, free recruitments and the switches
 * that change the pilots tab. Most tests call OpenShop, set exact balances with SetBalance, press
 * a button found by name through Offer, then read balances, the visible tab and the popups.
 * Screens and Shop read the static canvas instance of the current run, so a RunGame has to exist
 * before either is used. Remote switches are static too, and are set after the run is built.
 */
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;
using Menu = Roadfire.Game.Meta.ShopV2View.ShopMenu;
using Placement = Roadfire.Game.Core.AnalyticsHelper.PlacementEnum;
using Transaction = Roadfire.Game.Core.AnalyticsHelper.CurrencyTransactionType;

namespace Roadfire.Game.Tests.Meta;

public sealed class ShopTests
{
    private static PersistantCanvasScript Screens => PersistantCanvasScript.Instance!;
    private static ShopV2View Shop => Screens.ShopV2!;

    /// <summary>
    /// Reaches an exact balance by adding the difference, which is negative when the balance has to
    /// fall: from 100 to 60 it adds -40. The change goes through the holder's own Add, not around
    /// it.
    /// </summary>
    private static void SetBalance(RunGame run, Currency currency, int value)
    {
        var holder = run.Currency(currency);
        holder.Add(value - holder.Value, Placement.Cheat, Transaction.Gameplay);
    }

    /// <summary>The shop opened from the bar, with the level that unlocks it and a pilot equipped (the heroes menu open).</summary>
    private static RunGame OpenShop(bool heroesUnlocked = true)
    {
        var run = new RunGame();
        DataManager.cl.Value = 3;
        // Selecting a card is what unlocks the heroes menu here. Passing false leaves no card
        // selected, the state in which the pilots tab is hidden.
        if (heroesUnlocked) DeckManager.Instance!.SetSelectedCard(DeckManager.Instance.Config._configs[0]!.ID, 0);
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Shop);
        run.Host.Run(2);
        Assert.True(Shop.IsShown);
        return run;
    }

    /// <summary>
    /// First throws when no offer has the name, so a renamed shop object fails at the lookup and
    /// not in a later balance check.
    /// </summary>
    private static ShopPurchaseForHardCurrencyButton Offer(string name) =>
        Shop.Object.GetComponentsInChildren<ShopPurchaseForHardCurrencyButton>(true).First(b => b.Object.Name == name);

    /// <summary>
    /// Coins and gold lead to the currencies tab and both key kinds to the pilots tab, each row
    /// starting from the other tab so that a switch must happen. Fuel and shards have no tab of
    /// their own, so the tab already open has to stay, whichever it is.
    /// </summary>
    [Theory]
    // tab shown before, currency, tab after
    [InlineData(Menu.Pilots, Currency.soft_currency, Menu.Currencies)]
    [InlineData(Menu.Pilots, Currency.hard_currency, Menu.Currencies)]
    [InlineData(Menu.Currencies, Currency.Silver_key, Menu.Pilots)]
    [InlineData(Menu.Currencies, Currency.Gold_key, Menu.Pilots)]
    [InlineData(Menu.Pilots, Currency.Fuel, Menu.Pilots)]
    [InlineData(Menu.Currencies, Currency.Shards, Menu.Currencies)]
    public void ScrollingToACurrencyShowsTheTabThatSellsIt(Menu before, Currency currency, Menu after)
    {
        using var run = OpenShop();
        Shop.SwitchState(before);
        Shop.ScrollToCurrency(currency);
        Assert.Equal(after, Shop.CurrentMenu);
        // Checks both directions: the expected tab is active and the others are inactive, so two
        // tabs left on together would fail.
        Assert.All(Shop.Tabs, tab => Assert.Equal(tab.MenuType == after, tab.Object.ActiveSelf));
    }

    [Fact]
    public void ACashPackPaysOnceAndTooLittleGoldShowsTheCashTabAndPaysNothing()
    {
        using var run = OpenShop();
        // 60 covers one pack at 50 and leaves 10, which is too little for the refused press
        // further down.
        SetBalance(run, Currency.hard_currency, 60);
        SetBalance(run, Currency.soft_currency, 0);
        var pack = Offer("CashPack0"); // 1000 for 50
        Assert.Equal("50", pack.priceText!.Text);
        Assert.Equal("1000", pack.amountText!.Text);

        pack.OnClick();
        pack.OnClick(); // a second press while the received-items popup shows
        Assert.True(Screens.PopupOfferScript!.IsShown);
        Assert.Equal(1000, run.Currency(Currency.soft_currency).Value);
        Assert.Equal(10, run.Currency(Currency.hard_currency).Value);

        Screens.PopupOfferScript.Hide();
        // The pilots tab is opened first so that the refused press has a visible move back to the
        // currencies tab. The pack is still pressed through the reference taken earlier.
        Shop.SwitchState(Menu.Pilots);
        pack.OnClick();
        Assert.Equal(Menu.Currencies, Shop.CurrentMenu);
        Assert.False(Screens.PopupOfferScript.IsShown);
        Assert.Equal(1000, run.Currency(Currency.soft_currency).Value);
        Assert.Equal(10, run.Currency(Currency.hard_currency).Value);
        // The refused tap says why: the balance against the price.
        Assert.True(Screens.DialogWindow!.Object.ActiveSelf);
        Assert.Contains("10", Screens.DialogWindow.contentText!.Text);
        Assert.Contains("50", Screens.DialogWindow.contentText.Text);
    }

    /// <summary>
    /// Sale is a static mapping from the kind sold to a currency and an analytics placement, so it
    /// can be checked without starting a game.
    /// </summary>
    [Theory]
    [InlineData(ShopItemType.Coins, Currency.soft_currency, Placement.ShopCash)]
    [InlineData(ShopItemType.SilverKey, Currency.Silver_key, Placement.ShopSilverKeys)]
    [InlineData(ShopItemType.GoldKey, Currency.Gold_key, Placement.ShopGoldenKeys)]
    [InlineData(ShopItemType.Chest, Currency.Chest, Placement.Chest)]
    public void EachKindSoldIsGrantedInItsCurrencyUnderItsPlacement(ShopItemType kind, Currency currency, Placement placement) =>
        Assert.Equal((currency, placement), ShopPurchaseForHardCurrencyButton.Sale(kind));

    /// <summary>
    /// An unsupported kind has to throw. A fallback pair would grant some other currency and book
    /// it under the wrong placement.
    /// </summary>
    [Fact]
    public void AKindTheShopDoesNotSellIsAnAuthoringError() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ShopPurchaseForHardCurrencyButton.Sale(ShopItemType.Upgradable));

    [Fact]
    public void AKeyPackGrantsItsKeys()
    {
        using var run = OpenShop();
        Shop.SwitchState(Menu.Pilots);
        // 100 lies between the two prices: the 270 pack is refused and the 60 pack goes through,
        // leaving 40.
        SetBalance(run, Currency.hard_currency, 100);
        SetBalance(run, Currency.Gold_key, 0);
        Offer("GoldKeys1").OnClick(); // 5 for 270: too few
        Assert.Equal(0, run.Currency(Currency.Gold_key).Value);
        Assert.Equal(Menu.Currencies, Shop.CurrentMenu);
        // The refused purchase moved the shop to the currencies tab, so the pilots tab has to be
        // opened again before the next press.
        Shop.SwitchState(Menu.Pilots);
        Offer("GoldKeys0").OnClick(); // 1 for 60
        Assert.Equal(1, run.Currency(Currency.Gold_key).Value);
        Assert.Equal(40, run.Currency(Currency.hard_currency).Value);
    }

    [Fact]
    public void ABoughtChestIsBookedInAndOutAroundItsOpeningAndPaysOnce()
    {
        using var run = OpenShop();
        // The chest section is shown only with RemoveKeys on, so the switch is set before the
        // pilots tab is opened and the offer is checked to be active.
        AB.PilotsRemoteConfig.RemoveKeys = true;
        Shop.SwitchState(Menu.Pilots);
        SetBalance(run, Currency.hard_currency, 400);
        var chestCount = run.Currency(Currency.Chest);
        int before = chestCount.Value;
        var seen = new List<(int Count, bool Revealed)>();
        // Each change is recorded relative to the starting count, together with whether the
        // opening view was visible at that moment. This exposes the order of booking and reveal,
        // which the final balance alone would hide.
        chestCount.OnChanged += () => seen.Add((chestCount.Value - before, Screens.ChestOpeningView!.IsShown));
        var offer = Offer("Chest_shop");
        Assert.True(offer.Object.ActiveInHierarchy);

        offer.OnClick();
        offer.OnClick(); // a second press while the chest is revealed
        var view = Screens.ChestOpeningView!;
        Assert.True(view.IsShown);
        Assert.Equal("shop", view._loot!.Config.ID);
        // The count goes up by one before the view is shown, returns to its start while the view
        // is shown, then goes up by one again with the view still open.
        Assert.Equal(new[] { (1, false), (0, true), (1, true) }, seen);
        // Gold from the loot is already in the balance at this point, so it is added to the
        // expected sum. The price is subtracted once although the offer was pressed twice.
        int lootGold = view._loot.Loots.Where(l => l.Config is HardItemConfig).Sum(l => l.Amount); // the chest holds gold too
        Assert.Equal(400 - offer.price + lootGold, run.Currency(Currency.hard_currency).Value);
    }

    /// <summary>
    /// RemoveKeys decides the sections first: with it on, chests replace both the key section and
    /// the silver-only section whatever the second switch says. OnlySilverKeys picks between those
    /// two when keys remain, and in each row it turns the gold-key objects off and the tab icon
    /// silver.
    /// </summary>
    [Theory]
    // RemoveKeys, OnlySilverKeys: keys, chests, silver-only sections on, gold-key objects on, tab icon of the silver key
    [InlineData(false, false, true, false, false, true, false)]
    [InlineData(false, true, false, false, true, false, true)]
    [InlineData(true, false, false, true, false, true, false)]
    [InlineData(true, true, false, true, false, false, true)]
    public void ThePilotsTabFollowsTheKeySwitches(bool removeKeys, bool onlySilver, bool keys, bool chests, bool silver, bool gold, bool silverIcon)
    {
        using var run = OpenShop();
        AB.PilotsRemoteConfig.RemoveKeys = removeKeys;
        AB.PilotsRemoteConfig.OnlySilverKeys = onlySilver;
        // OpenShop showed the shop before the switches were changed, so it is shown again to apply
        // them.
        Shop.Show();
        Shop.SwitchState(Menu.Pilots);
        var tab = (ShopV2PilotTab)Shop.Tabs.Single(t => t.MenuType == Menu.Pilots);
        Assert.Equal(keys, tab.SectionKeys!.ActiveSelf);
        Assert.Equal(chests, tab.SectionChests!.ActiveSelf);
        Assert.Equal(silver, tab.SectionSilver!.ActiveSelf);
        Assert.All(tab.GoldenKeys, o => Assert.Equal(gold, o.ActiveSelf));
        var key = run.Currency(silverIcon ? Currency.Silver_key : Currency.Gold_key).Icon;
        Assert.All(Shop.TabPilotsIcon, image => Assert.Same(key, image.Sprite));
    }

    [Fact]
    public void BeforeTheHeroesMenuUnlocksThePilotsTabIsHiddenAndTheShopHasNoBadge()
    {
        using var run = OpenShop(heroesUnlocked: false);
        // A free recruitment is available at this point, so the missing badge comes from the
        // locked heroes menu and not from a running timer.
        Assert.True(ShopAccess.FreeConfigs().First().IsFreeAvailable());
        Assert.False(ShopAccess.HasNotification());
        Assert.False(Shop.TabButtons.Single(b => b.MenuType == Menu.Pilots).Object.ActiveSelf);
        Assert.True(Shop.TabButtons.Single(b => b.MenuType == Menu.Currencies).SelectedDock!.ActiveSelf);
    }

    [Fact]
    public void AFreeRecruitmentRevealsItsChestStartsItsTimerAndClearsTheBadgeWhenNoneIsLeft()
    {
        using var run = OpenShop();
        Assert.True(ShopAccess.HasNotification());
        Shop.SwitchState(Menu.Pilots);
        run.Host.Run(1);
        var frees = Shop.Object.GetComponentsInChildren<ShopV2FreeButton>(true);
        var badge = Shop.TabButtons.Single(b => b.MenuType == Menu.Pilots).Notification!;
        Assert.True(badge.ActiveSelf);

        // Each button is claimed in turn, and the chest view is hidden before the next claim so
        // that the next IsShown check proves a new reveal. A claim swaps the free dock for the
        // taken dock at once.
        foreach (var free in frees)
        {
            Assert.True(free.FreeDock!.ActiveSelf);
            free.OnFreeClicked();
            Assert.True(Screens.ChestOpeningView!.IsShown);
            Screens.ChestOpeningView.Hide();
            Assert.False(free.FreeDock.ActiveSelf);
            Assert.True(free.TakenDock!.ActiveSelf);
        }
        Assert.False(ShopAccess.HasNotification());
        Assert.DoesNotContain(ScrollMenuType.Shop, NavBarManager.Instance!.NotifiedButtons);
        // HasNotification answers directly, but the badge object is given frames to follow it
        // before it is read.
        run.Host.Run(2);
        Assert.False(badge.ActiveSelf);
        Assert.Equal("04:00:00", frees.Single(f => f.KeyCurrency == Currency.Silver_key).TimerText!.Text);
    }

    /// <summary>
    /// IsUnlocked follows the stored level without a reload: 0 is locked and 1 is the first value
    /// that opens the shop.
    /// </summary>
    [Fact]
    public void TheShopIsLockedUntilTheFirstLevelIsWon()
    {
        using var run = new RunGame();
        DataManager.cl.Value = 0;
        Assert.False(ShopAccess.IsUnlocked);
        DataManager.cl.Value = 1;
        Assert.True(ShopAccess.IsUnlocked);
    }
}
