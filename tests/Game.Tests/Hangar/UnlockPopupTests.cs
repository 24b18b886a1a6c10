/*
 * Checks how new cards and received items are announced: the reminder popup after a win or from
 * the menu, and the offer popup that steps through granted items. The win tests go through a real
 * run, since the announcement depends on the level just won, the difficulty and whether the card
 * was shown before. The reminder's hangar button takes one of two paths: from the menu it opens
 * the hangar at once, after a win the hangar appears once the scene has reloaded. Card levels
 * carry the state between steps: -1 before a card is introduced, 0 once it has been announced.
 */
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Hangar;

public sealed class UnlockPopupTests
{
    /// <summary>A won run of level 4 (index 3), where the second gun card unlocks, with its win screen up.</summary>
    private static HangarGame WonLevelFour(int difficulty = 0)
    {
        // The saved level is 3, so the run started below is the one whose win brings the second
        // gun card into reach.
        var g = new HangarGame(level: 3);
        // Set before play is clicked, so the whole run and its win are at this difficulty.
        DifficultyManager.CurrentDifficultyIndex = difficulty;
        g.Run.ClickPlay();
        g.Run.Host.Run(10);
        LevelScript.Instance!.GameEnded(true, -1f);
        // Throws when the win screen does not come within the limit, so a failed setup is not
        // mistaken for a missing announcement.
        if (!g.Run.Host.RunUntil(() => GamePhase.Complete, 600)) throw new InvalidOperationException("No win screen");
        return g;
    }

    [Fact]
    public void AWinThatUnlocksACardShowsItOnceWithItsModelAndTheHangarButtonOpensItsOwnTabAfterTheReload()
    {
        using var g = WonLevelFour();
        var reminder = g.Screens.ReminderPopupScript!;
        var twin = g.Cards.GunCards[1];
        CanvasScript.Instance!.WinScreenFade("CompleteScreen");
        Assert.True(reminder.IsShown);
        Assert.Equal(twin.elementName, reminder.nameTxt!.Text);
        Assert.Equal(0, twin.currentLvl); // introduced
        Assert.Equal(CardAssets.Model(twin.currentPrefab)!.Name, g.Preview.CurrentModelObject!.Name);
        Assert.True(g.Preview._currentModel!.colAnim);
        Assert.False(reminder.CheckItemUnlocked(false)); // asked again in the same scene: announced once

        g.Click(reminder.garageButton);
        Assert.False(reminder.IsShown);
        // The click above closes the popup, but the hangar is checked after the reload, because
        // leaving a finished run goes through a new scene.
        g.Run.RunToReload();
        var hangar = g.Hangar;
        Assert.True(hangar.IsShown);
        Assert.Equal(ScrollMenuType.Hangar, NavBarManager.Instance!.CurrentMenuType);
        Assert.Same(twin, hangar.ShownCard);
        Assert.True(hangar.Buttons.Single(b => b.ElementType == CardType.Gun).SelectedDock!.ActiveSelf);
        Assert.False(GamePhase.Menu);
        Assert.Equal(GameAction.Menu, CanvasScript.NextLoading);
    }

    [Fact]
    public void FromTheMenuTheHangarButtonOpensTheCardOnItsOwnTab()
    {
        using var g = new HangarGame(level: 7);
        var reminder = g.Screens.ReminderPopupScript!;
        var hornet = g.Cards.MissileCards[1]; // unlocked at level 7
        reminder.OpenPopup(hornet);
        reminder._config = hornet;
        reminder.OnGarageClicked();
        Assert.False(reminder.IsShown);
        Assert.True(g.Hangar.IsShown);
        Assert.Same(hornet, g.Hangar.ShownCard);
        Assert.Equal("Missile", g.Hangar.TypeText!.Text);
        Assert.True(g.Preview.Object.ActiveSelf); // the hangar's own preview stays on
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AWinAtAHarderDifficultyAnnouncesNothing(int difficulty)
    {
        using var g = WonLevelFour(difficulty);
        Assert.False(g.Screens.ReminderPopupScript!.CheckItemUnlocked(false));
        // Still -1: a win that announces nothing must not introduce the card either, or a later
        // win could not announce it.
        Assert.Equal(-1, g.Cards.GunCards[1].currentLvl);
    }

    [Fact]
    public void AWinOnAnOlderLevelAnnouncesNothing()
    {
        using var g = new HangarGame(level: 6);
        GCM.cl = 6;
        Roadfire.Game.Modes.SagaMapManager.Instance!.SelectedLevel = 3;
        // Guards the setup: picking level 3 on the map must make the two level values differ,
        // otherwise the refusal below would prove nothing about older levels.
        Assert.NotEqual(DataManager.cl.Value, GCM.cl);
        Assert.False(g.Screens.ReminderPopupScript!.CheckItemUnlocked(false));
    }

    /// <summary>
    /// An item without a card gets an empty name, so the popup has to build its text from type and
    /// amount, as in "500 Cash".
    /// </summary>
    private static ShopItem Item(ShopItemType type, int amount, UpgradableElementConfig? card = null) =>
        new() { itemType = type, amount = amount, name = card?.elementName ?? "", Config = card, icon = new Sprite(type.ToString(), 4, 4) };

    [Fact]
    public void ReceivedItemsShowOneAtATimeInOrderAndAGrantWhileTheyShowIsDropped()
    {
        using var g = new HangarGame();
        var popup = g.Screens.PopupOfferScript!;
        var raider = g.Cards.VehicleCards[1];
        popup.UnlockItemsPopup([Item(ShopItemType.Coins, 500), Item(ShopItemType.SilverKey, 5), Item(ShopItemType.Upgradable, 1, raider)]);
        Assert.True(popup.IsShown);
        Assert.Equal("500 Cash", popup.nameTexts[0].Text);
        Assert.True(popup.unlockedCoinsParent!.ActiveSelf);
        popup.UnlockItemsPopup([Item(ShopItemType.HardCurrency, 20)]); // dropped, not queued
        popup.PopupUnlockedNext();
        Assert.Equal("5 ", popup.nameTexts[0].Text);
        Assert.Equal("SilverKey", popup.icons[0].Sprite!.Name);
        Assert.True(popup.unlockedSilverKeyParent!.ActiveSelf);
        Assert.False(popup.unlockedCoinsParent.ActiveSelf);
        popup.PopupUnlockedNext();
        Assert.Equal(raider.elementName, popup.nameTexts[0].Text);
        Assert.True(popup.unlockedVehParent!.ActiveSelf);
        Assert.Equal(CardAssets.Model(raider.currentPrefab)!.Name, g.Preview.CurrentModelObject!.Name);
        // Receiving a vehicle also leaves the hangar tab unlocked in the navigation bar.
        Assert.DoesNotContain(ScrollMenuType.Hangar, NavBarManager.Instance!.LockedButtons);
        // Three items take three steps: two move on to the next item and the third closes the
        // popup, which shows that the dropped gems were not appended.
        popup.PopupUnlockedNext();
        Assert.False(popup.IsShown);
        Assert.False(popup.purchaseSuccessFlag);
        Assert.False(g.Preview.Object.ActiveSelf);

        popup.UnlockItemsPopup([]); // an empty grant opens and closes at once
        Assert.False(popup.IsShown);
        Assert.False(popup.purchaseSuccessFlag);
    }
}
