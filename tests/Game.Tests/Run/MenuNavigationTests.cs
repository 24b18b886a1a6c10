/*
 * Checks which screen the player lands on after a canvas reload and how the navigation bar and
 * chest view switch screens. CanvasScript is replaced by each reload while PersistantCanvasScript
 * stays, so the tests keep one reference to the persistent screens and fetch the canvas again
 * through Instance. NextLoading carries the wanted screen across the reload.
 */
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Tests.Run;

public sealed class MenuNavigationTests
{
    [Theory]
    [InlineData(3, true, GameAction.SagaMap)]
    [InlineData(8, true, GameAction.Menu)] // the vehicle menu opens at level 7
    [InlineData(3, false, GameAction.Menu)]
    [InlineData(0, true, GameAction.Menu)]
    public void WithTheLevelMapOnAPlayerWhoseVehiclesAreLockedLandsOnTheMap(int cl, bool picker, GameAction expected)
    {
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", cl));
        // Set after the game has started but before Reload, which is the step under test.
        AB.FlowRemoteConfig.EnableDifficultyPicker = picker;
        // Menu is requested in each case, so ending on SagaMap proves that the reload redirected
        // the player.
        CanvasScript.NextLoading = GameAction.Menu;
        CanvasScript.Instance!.Reload(true);
        run.RunToReload();
        Assert.Equal(expected, CanvasScript.NextLoading);
        Assert.Equal(expected == GameAction.SagaMap, PersistantCanvasScript.Instance!.SagaMapView!.IsShown);
        Assert.Equal(0, GCM.state);
    }

    [Fact]
    public void TheNavigationBarMovesBetweenScreensThroughTheLiveCanvasOnly()
    {
        using var run = new RunGame();
        var screens = PersistantCanvasScript.Instance!;
        NavBarEvents.ScrollFromTo(ScrollMenuType.Home, ScrollMenuType.Shop);
        Assert.True(screens.ShopV2!.IsShown);
        Assert.False(GamePhase.Menu);

        // After a reload only the new canvas listens: the old one is gone and must not be called.
        CanvasScript.Instance!.Reload(true);
        run.RunToReload();
        NavBarEvents.ScrollFromTo(ScrollMenuType.Shop, ScrollMenuType.Home);
        Assert.True(GamePhase.Menu);
        Assert.False(screens.ShopV2.IsShown);
        // Moving from Home to Home must leave the menu open and not close it as the screen being
        // left.
        NavBarEvents.ScrollFromTo(ScrollMenuType.Home, ScrollMenuType.Home);
        Assert.True(GamePhase.Menu);
    }

    [Fact]
    public void AClosedChestViewChecksForAnUnlockedCardWithThePilotsFix()
    {
        using var run = new RunGame();
        var screens = PersistantCanvasScript.Instance!;
        AB.PilotsRemoteConfig.Fix = true;
        var deck = Roadfire.Game.Meta.DeckManager.Instance!;
        var locked = deck.GetAllInstances().First(c => !c.IsUnlocked());
        // Collects exactly the shards the card requires, the smallest amount that should make the
        // popup appear once the chest view is hidden.
        deck.CollectCards(locked.Config.ID, locked.Config.UnlockShardRequired);
        screens.ChestOpeningView!.Show();
        screens.ChestOpeningView.Hide();
        Assert.True(screens.CardUnlockedPopup!.IsShown);
    }
}
