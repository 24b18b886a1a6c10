using Roadfire.Engine.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Tests.Hangar;

public sealed class SquadUnitLabelTests
{
    /// <summary>The home screen's label of the kind (the boss popup shows a squad of its own).</summary>
    private static SquadUnitLabel Label(CardType type) =>
        World.FindAll<SquadUnitLabel>(true).Single(l => l.cardType == type && l.Transform.IsChildOf(Roadfire.Game.Core.CanvasScript.Instance!.Menu!.Transform));

    private static string Dock(SquadUnitLabel l) =>
        l.lockedView!.ActiveSelf ? "locked"
        : l.NewAvailableDock!.ActiveSelf ? "new"
        : l.MaxedDock!.ActiveSelf ? "max"
        : l.RVDock!.ActiveSelf ? "video"
        : l.UpgradeDock!.ActiveSelf ? "upgrade" : "none";

    /// <summary>The dock a label shows for its kind's equipped card, the next card in reach, the balance and the level.</summary>
    [Theory]
    [InlineData("Gun", 0, 1, 0, 1, false, "locked")]       // below the label's lock level
    [InlineData("Gun", 3, 1, 0, 1, false, "upgrade")]      // the next gun needs level 4: the starter's upgrade
    [InlineData("Gun", 4, 1, 0, 1, false, "new")]          // the second gun is in reach and was never looked at
    [InlineData("Gun", 5, 1, 0, 1, true, "video")]         // looked at, short of coins, a video can pay (past level 5)
    [InlineData("Gun", 4, 1, 5000, 1, true, "upgrade")]    // looked at but affordable later: upgrade, with the badge
    [InlineData("Missile", 3, 20, 0, 1, false, "max")]     // a maxed missile pod
    public void TheDockFollowsTheEquippedCardAndTheNextOne(string kind, int level, int equippedLevel, int coins, int lockLevel, bool nextSeen, string expected)
    {
        using var g = new HangarGame(level: level, coins: coins);
        var type = Enum.Parse<CardType>(kind);
        var label = Label(type);
        label.ForceLockLevel = lockLevel;
        var cards = g.Cards.GetAllFromType(type);
        cards[0].currentLvl = equippedLevel;
        if (nextSeen)
        {
            cards[1].viewed = true;
            cards[1].viewedWithEnoughMoney = true;
        }
        label.Refresh();
        Assert.Equal(expected, Dock(label));
        if (expected == "video") Assert.Contains("UpgradeCardGun", g.Run.Game.GetSystem<PelloryBrumeBehaviour>().Ads.ButtonsShown);
        if (expected is "upgrade" or "max")
            Assert.Equal(cards[0].GetCurrentPrice().ToString(System.Globalization.CultureInfo.InvariantCulture), label.prices[0].Text);
        if (expected == "new") Assert.Equal(cards[1].elementName, label.elementView!.Titles[0].Text);
        bool purchasable = coins >= cards[1].unlockPrice && level >= cards[1].unlockLvl;
        Assert.Equal(expected == "new" || (purchasable && expected != "locked"), label.NewNotif!.ActiveInHierarchy);
    }

    [Fact]
    public void UpgradingShortOfCoinsGoesThroughThePopupAndEveryLabelRefreshes()
    {
        using var g = new HangarGame(level: 3, coins: 50, videos: false);
        g.Gems = 100;
        var gun = Label(CardType.Gun);
        var vehicle = Label(CardType.Vehicle);
        gun.OnUpgradeClicked();
        var popup = g.Screens.NotEnoughCoinsPopup!;
        Assert.True(popup.IsShown);
        Assert.Equal(1, g.Cards.GunCards[0].currentLvl);
        popup.OnHardCurrencyClicked();
        Assert.Equal(2, g.Cards.GunCards[0].currentLvl);
        Assert.Equal(0, g.Coins);
        Assert.True(gun.UpgradeFX!.ActiveSelf);
        Assert.Equal("75", gun.prices[0].Text); // refreshed after the upgrade
        Assert.Equal(g.Cards.VehicleCards[0].GetCurrentPrice().ToString(System.Globalization.CultureInfo.InvariantCulture), vehicle.prices[0].Text);
    }

    [Fact]
    public void AVideoUpgradeThatIsNotWatchedToTheEndChangesNothingAndTheNewDockOpensTheCardInTheHangar()
    {
        using var g = new HangarGame(level: 6, coins: 0);
        var gun = Label(CardType.Gun);
        g.Cards.GunCards[1].viewed = true; // no new gun to look at
        gun.Refresh();
        Assert.Equal("video", Dock(gun));
        gun.OnUpgradeClicked();
        Assert.True(PelloryBrume.AdOverlay.IsShowing);
        PelloryBrume.AdOverlay.Close(g.Run.Game.Time.RealtimeSinceStartup);
        g.Run.Host.Run(1);
        Assert.Equal(1, g.Cards.GunCards[0].currentLvl);

        var vehicle = Label(CardType.Vehicle);
        Assert.Equal("new", Dock(vehicle)); // the second vehicle opens at level 6
        vehicle.OnNewClicked();
        Assert.True(g.Hangar.IsShown);
        Assert.Same(g.Cards.VehicleCards[1], g.Hangar.ShownCard);
        Assert.True(g.Cards.VehicleCards[1].viewed);
    }
}
