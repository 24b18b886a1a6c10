/*
 * Plays a whole game to check which tabs of the bar are locked, badged or selected, and how a move
 * between menus reaches the screens. A test starts from a saved level through AtLevel, then acts
 * on NavBarManager, which holds the lock and badge sets, or on a button found with Button. Many
 * tests compare the two sides, since the bar has to draw what the manager holds. Manager, canvas
 * and events are reached statically, so a run must exist before any of them is used.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Tests.Run;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.UI;

public sealed class NavBarTests
{
    /// <summary>
    /// The setting is written before the start, so the locks come from start-up and not from a
    /// later change.
    /// </summary>
    private static RunGame AtLevel(int cl) =>
        new(beforeStart: g => g.Settings.SetInt("cl", cl));

    /// <summary>
    /// Looked up anew on each call, so it belongs to the run now open. First throws when the bar
    /// has no button of that type.
    /// </summary>
    private static NavBarButton Button(ScrollMenuType type) =>
        PersistantCanvasScript.Instance!.NavBarView!.Buttons.First(b => b.ScrollMenuType == type);

    /// <summary>
    /// The rows step through the unlocks: at 0 both tabs are locked, at 1 the shop opens, at 8 the
    /// base is open too.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, false, true)]
    [InlineData(8, false, false)]
    public void LocksFollowTheSavedLevel(int cl, bool shopLocked, bool baseLocked)
    {
        using var run = AtLevel(cl);
        var manager = NavBarManager.Instance!;
        Assert.Equal(shopLocked, manager.LockedButtons.Contains(ScrollMenuType.Shop));
        Assert.Equal(baseLocked, manager.LockedButtons.Contains(ScrollMenuType.Diorama));
        // No pilot is owned, so the pilots stay locked; their button shows its lock text.
        Assert.Contains(ScrollMenuType.Heroes, manager.LockedButtons);
        Assert.True(Button(ScrollMenuType.Heroes).IsLocked);
        Assert.Equal("Base 5", Button(ScrollMenuType.Heroes).Title!.Text);
        // The lock text counts one higher than the saved value: it reads "lvl 2", and the shop is
        // open once 1 is saved.
        Assert.Equal(shopLocked ? "lvl 2" : "SHOP", Button(ScrollMenuType.Shop).Title!.Text);
    }

    [Fact]
    public void WinningTheFirstLevelUnlocksTheShopAndRedrawsTheBar()
    {
        using var run = AtLevel(0);
        var manager = NavBarManager.Instance!;
        Assert.Contains(ScrollMenuType.Shop, manager.LockedButtons);
        int redraws = 0;
        // Subscribed after the start, so the redraws of start-up are not counted.
        NavBarEvents.OnNavBarStatus += () => redraws++;
        // Setting the value works out the locks and redraws at once; no frame runs before the
        // checks below.
        DataManager.cl.Value = 1;
        Assert.DoesNotContain(ScrollMenuType.Shop, manager.LockedButtons);
        Assert.Equal(4, redraws); // one per lock set
        Assert.False(Button(ScrollMenuType.Shop).IsLocked);
    }

    [Fact]
    public void TheHangarBadgeShowsWhenAnEquippedCardCanBeUpgraded()
    {
        using var run = AtLevel(8);
        var manager = NavBarManager.Instance!;
        // Taking a million away leaves no upgrade affordable, so the badge must be off before the
        // same amount comes back.
        run.Currency(AnalyticsHelper.CurrencyEnum.soft_currency).Add(-1_000_000, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        Assert.DoesNotContain(ScrollMenuType.Hangar, manager.NotifiedButtons);
        run.Currency(AnalyticsHelper.CurrencyEnum.soft_currency).Add(1_000_000, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        // Money alone is not enough: the badge also needs the gun or the vehicle tab to be open.
        // The expected value is therefore read from the game instead of being fixed.
        bool anyTabOpen = UpgradableManager.Instance!.MenuUnlockInfos(CardType.Gun).IsUnlocked
            || UpgradableManager.Instance.MenuUnlockInfos(CardType.Vehicle).IsUnlocked;
        Assert.Equal(anyTabOpen, manager.NotifiedButtons.Contains(ScrollMenuType.Hangar));
        var badge = Button(ScrollMenuType.Hangar).Notification!;
        // The drawn badge is compared with the manager's set, so a change that reaches only one of
        // them fails here.
        Assert.Equal(manager.NotifiedButtons.Contains(ScrollMenuType.Hangar), badge.ActiveSelf);
    }

    [Fact]
    public void CheckIfNewOrUpgradeIsDecidedByTheFirstQualifyingCard()
    {
        using var run = AtLevel(30);
        run.Currency(AnalyticsHelper.CurrencyEnum.soft_currency).Add(1_000_000, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        var guns = UpgradableManager.Instance!.GunCards;
        var equipped = guns.First(g => g.equipped);
        var fresh = guns.First(g => g.canIntroduce);
        // The result is 0 for an empty list, 1 when the equipped gun comes first and 2 when the
        // gun that can be introduced does. The last two lists hold the same cards, so only their
        // order decides.
        Assert.Equal(0, NavBarManager.CheckIfNewOrUpgrade(new List<GunElementConfig>()));
        Assert.Equal(1, NavBarManager.CheckIfNewOrUpgrade(new List<GunElementConfig> { equipped, fresh }));
        Assert.Equal(2, NavBarManager.CheckIfNewOrUpgrade(new List<GunElementConfig> { fresh, equipped }));
    }

    [Fact]
    public void OpenMenuAnnouncesEveryMoveAndTheBarFollows()
    {
        using var run = AtLevel(8);
        var manager = NavBarManager.Instance!;
        var moves = new List<(ScrollMenuType, ScrollMenuType)>();
        NavBarEvents.OnScrollFromTo += (f, t) => moves.Add((f, t));
        manager.OpenMenu(ScrollMenuType.Shop);
        manager.OpenMenu(ScrollMenuType.Shop);
        // Opening the menu that is already open is announced as well, as a move from Shop to Shop.
        Assert.Equal([(ScrollMenuType.Home, ScrollMenuType.Shop), (ScrollMenuType.Shop, ScrollMenuType.Shop)], moves);
        Assert.True(PersistantCanvasScript.Instance!.ShopV2!.IsShown);
        Assert.True(Button(ScrollMenuType.Shop).SelectedPanel!.ActiveSelf);
        Assert.False(Button(ScrollMenuType.Home).SelectedPanel!.ActiveSelf);

        manager.InitMenu();
        // InitMenu starts over: the move comes from None, although the shop was open just before.
        Assert.Equal((ScrollMenuType.None, ScrollMenuType.Home), moves[^1]);
        Assert.True(GamePhase.Menu);
    }

    [Fact]
    public void ClickingAButtonSwitchesScreensWithTheSelectionTween()
    {
        using var run = AtLevel(8);
        var shop = Button(ScrollMenuType.Shop);
        var home = Button(ScrollMenuType.Home);
        // Home is the selected tab at the start, so this is its wide state; after the tween it has
        // to be back at 1.
        float homeWide = home.Layout!.FlexibleWidth;
        run.Click(shop.Object.GetComponent<RectTransform>()!);
        Assert.Equal(ScrollMenuType.Shop, NavBarManager.Instance!.CurrentMenuType);
        Assert.True(shop.Layout!.FlexibleWidth < shop.SelectedLayoutWeight); // still growing
        // The extra 0.05 s carries the run past the end of the tween, so the widths can be
        // compared to three decimals.
        run.Host.RunSeconds(NavBarButton.SelectionSeconds + 0.05f);
        Assert.Equal(shop.SelectedLayoutWeight, shop.Layout.FlexibleWidth, 3);
        Assert.Equal(1f, home.Layout.FlexibleWidth, 3);
        Assert.True(homeWide > 1f);
        Assert.Equal(shop.SelectedColor, shop.Title!.Color);
    }

    [Fact]
    public void ALockedButtonShowsItsTooltipForThreeSecondsAfterTheLastPress()
    {
        using var run = AtLevel(1);
        var pilots = Button(ScrollMenuType.Heroes);
        var tooltip = pilots.LockedTooltipPanel!;
        Assert.False(tooltip.ActiveSelf);
        pilots.OnClick();
        Assert.True(tooltip.ActiveSelf);
        run.Host.RunSeconds(2f);
        pilots.OnClick();
        // The presses come at 0 s and 2 s. At 4 s the first press alone would have let the tooltip
        // close at 3 s, so still seeing it proves that the second one restarted the time. It is
        // due at 5 s, and the last check comes at 5.2 s.
        run.Host.RunSeconds(2f);
        Assert.True(tooltip.ActiveSelf);
        run.Host.RunSeconds(1.2f);
        Assert.False(tooltip.ActiveSelf);
        Assert.Equal(ScrollMenuType.Home, NavBarManager.Instance!.CurrentMenuType);
    }

    [Theory]
    [InlineData(540, 1110)]
    [InlineData(360, 740)]
    public void TheLockedPilotsTabExplainsItselfInsideTheWindowAlsoFromTheHomeTile(int width, int height)
    {
        // Built directly because AtLevel takes no window size.
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 1), width: width, height: height);
        var pilots = Button(ScrollMenuType.Heroes);
        var tooltip = pilots.LockedTooltipPanel!.GetComponent<RectTransform>()!;
        // The pilot slot of the home screen is locked too: a tap shows the tab's tooltip, not the pilots screen.
        World.FindFirst<HeroSquadItem>()!.OnCardClicked();
        Assert.Equal(ScrollMenuType.Home, NavBarManager.Instance!.CurrentMenuType);
        Assert.True(tooltip.Object.ActiveSelf);
        run.Host.RunSeconds(0.5f);
        var b = tooltip.WorldBounds;
        // Both edges are checked, left here and right below, so the tooltip may neither stick out
        // nor be wider than the window.
        Assert.InRange(b.X, 0f, width);
        Assert.InRange(b.X + b.Width, 0f, width);
        // The rightmost tab's tooltip sits over its button as far as the window allows.
        Assert.True(pilots.Object.GetComponent<RectTransform>()!.WorldBounds.X > width / 2f);
    }

    [Fact]
    public void ALockedByDefaultButtonStaysLocked()
    {
        using var run = AtLevel(8);
        var shop = Button(ScrollMenuType.Shop);
        shop.LockedByDefault = true;
        // The flag does not redraw the bar by itself; the refresh applies it. The shop is open at
        // this level, so the lock can come only from the flag.
        PersistantCanvasScript.Instance!.NavBarView!.StatusRefresh();
        Assert.True(shop.IsLocked);
        Assert.Equal(shop.LockedText, shop.Title!.Text);
    }

    [Fact]
    public void APlaceholderScreenShowsOnlyWhileItsMenuIsOpen()
    {
        using var run = AtLevel(8);
        var placeholder = new SceneObject("ComingSoon").AddComponent<PlaceholderNavBarScreen>();
        // It hides itself as soon as it is added, before any frame has run.
        Assert.False(placeholder.Object.ActiveSelf);
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.ComingSoon);
        Assert.True(placeholder.Object.ActiveSelf);
        NavBarManager.Instance.OpenMenu(ScrollMenuType.Shop);
        Assert.False(placeholder.Object.ActiveSelf);
    }

    [Fact]
    public void TheBarsOnlyShowOnceTheFirstLevelIsWonAndNotDuringARun()
    {
        // The first run gets its own block so that it is disposed before the second one starts;
        // both are reached through the same static instance.
        using (var fresh = AtLevel(0))
        {
            Assert.False(PersistantCanvasScript.Instance!.NavBarView!.IsShown);
            Assert.False(PersistantCanvasScript.Instance.TopBarView!.IsShown);
        }
        using var run = AtLevel(3);
        var r = PersistantCanvasScript.Instance!;
        Assert.True(r.NavBarView!.IsShown);
        Assert.True(r.TopBarView!.IsShown);
        Assert.All(r.TopBarView.MenuButtons, b => Assert.True(b.ActiveSelf));
        run.ClickPlay();
        // The click does not start the run at once, so frames are played until the state changes,
        // within a limit that fails the test instead of hanging it.
        Assert.True(run.Host.RunUntil(() => GCM.state == 1, 120));
        Assert.False(r.NavBarView.IsShown);
        Assert.All(r.TopBarView.InGameButtons, b => Assert.True(b.ActiveSelf));
        // A button may belong to both sets. Those shared with the run stay on, so they are taken
        // out before the rest is expected to be off.
        Assert.All(r.TopBarView.MenuButtons.Except(r.TopBarView.InGameButtons), b => Assert.False(b.ActiveSelf));
    }
}
