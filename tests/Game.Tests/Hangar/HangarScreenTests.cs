/*
 * Drives the hangar screen in the real game and checks what it shows, what it charges and what it
 * stores. HangarGame starts the game with a chosen campaign level and balance, Open goes through
 * the navigation bar, and the tests then press buttons or call the view's handlers. Results are
 * read back from the view, the card objects and the stored settings, and in some tests from the
 * menu's vehicle or the next run. Settings that the game reads at start must be given through
 * beforeStart, whereas card levels can be changed afterwards on the live cards.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Meta;
using Roadfire.Game.Player;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Tests.Hangar;

public sealed class HangarScreenTests
{
    /// <summary>
    /// Lists the visible buttons in a fixed order, each of the first three with a trailing space
    /// that the expected strings must repeat. The equip button and the equipped notice count as
    /// one, so an expected string without "equip" also demands that both are hidden.
    /// </summary>
    private static string Buttons(HangarView h) =>
        (h.UnlockButton!.ActiveSelf ? "unlock " : "") + (h.UpgradeButton!.ActiveSelf ? "upgrade " : "") + (h.UpgradeRVButton!.ActiveSelf ? "video " : "")
        + (h.EquipButton!.ActiveSelf || h.EquippedInfo!.ActiveSelf ? "equip" : "");

    [Fact]
    public void OpensOnTheVehicleTabWithTheEquippedVehicleTurnedOnThePreview()
    {
        using var g = new HangarGame();
        var hangar = g.Open();
        var vehicle = g.Cards.EquippedVehicle!;
        Assert.Same(vehicle, hangar.ShownCard);
        Assert.Equal(vehicle.elementName, hangar.Title!.Text);
        Assert.Equal("Vehicle", hangar.TypeText!.Text);
        Assert.True(hangar.Buttons.Single(b => b.ElementType == CardType.Vehicle).SelectedDock!.ActiveSelf);
        var model = g.Preview.CurrentModelObject!;
        Assert.Same(CardAssets.Model(vehicle.currentPrefab)!.Name, model.Name);
        Assert.True(model.ActiveInHierarchy);
        // The yaw is read from the model's parent, because the turntable turns that and not the
        // model.
        float yaw = model.Transform.Parent!.Rotation.Y;
        g.Run.Host.Run(30);
        Assert.NotEqual(yaw, model.Transform.Parent!.Rotation.Y); // the turntable turns
        Assert.Equal(vehicle.GetStat1()!.After.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), hangar.Stat1!.StatAfter!.Text);

        g.Click(hangar.Buttons.Single(b => b.ElementType == CardType.Missile).button); // the tabs and the rows answer the pointer
        Assert.Same(g.Cards.EquippedMissile, hangar.ShownCard);
        // Writing the level on the live card is enough to open the paint; nothing is bought or
        // stored for it.
        vehicle.currentLvl = 5; // paint 1 opens
        g.Click(hangar.PaintButton!.button);
        Assert.Equal(0, hangar._currentPaint);
        g.Click(hangar.ListItems[1].button);
        Assert.Equal(1, hangar._currentPaint);

        // The screen hides the world but for the preview: the scene camera rests while it shows.
        var sceneCamera = Roadfire.Engine.Rendering.Camera.Main!;
        // The mask is zero only while the hangar shows. Back at home it draws again but still
        // leaves out the preview layer, or the preview model would turn up in the menu scene.
        Assert.Equal(0, sceneCamera.CullingMask);
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Home);
        Assert.False(hangar.IsShown);
        Assert.False(g.Preview.Object.ActiveSelf);
        Assert.NotEqual(0, sceneCamera.CullingMask);
        Assert.False(sceneCamera.DrawsLayer(Roadfire.Game.Content.Models.CardModels.PreviewLayer));
    }

    /// <summary>
    /// Which of buy, upgrade and upgrade-by-video show for a card (or paint) in a state: level,
    /// balance, campaign level (videos need more than 4) and the upgrade videos watched today.
    /// </summary>
    [Theory]
    [InlineData("Gun", 2, -1, 5000, 11, 0, -1, "unlock ")]            // not owned: buy
    [InlineData("Gun", 0, 5, 5000, 11, 0, -1, "upgrade ")]            // owned, affordable
    [InlineData("Gun", 0, 5, 100, 11, 0, -1, "video ")]               // short, a video can pay it
    [InlineData("Gun", 0, 5, 100, 4, 0, -1, "upgrade ")]              // short at level 5: no video, the not-enough popup covers it
    [InlineData("Gun", 0, 5, 100, 11, 2, -1, "upgrade ")]             // the day's videos are used up
    [InlineData("Gun", 3, 21, 100, 16, 0, -1, "upgrade ")]            // price 1550 is too dear for a video
    [InlineData("Gun", 0, 25, 100000, 11, 0, -1, "")]                  // maxed: nothing left to buy
    [InlineData("Vehicle", 3, 0, 100000, 11, 0, -1, "")]               // a premium vehicle is never bought with coins
    [InlineData("Vehicle", 0, 12, 5000, 11, 0, 2, "unlock ")]         // a paint not bought yet
    [InlineData("Vehicle", 0, 12, 5000, 11, 0, 0, "")]                // paint 0 is always owned
    public void ButtonsFollowTheShownCardsState(string kind, int index, int level, int coins, int campaign, int videosToday, int paint, string expected)
    {
        using var g = new HangarGame(level: campaign, coins: coins, beforeStart: s =>
        {
            s.Settings.SetInt("watchCountUpRV", videosToday);
            // 1 and 6 are the values the game itself stores at start in these tests, as the daily
            // count test shows. With any other date the count given above would be reset to zero
            // and the used-up case could not be reached.
            s.Settings.SetInt("lastLaunchDate_0", 1);
            s.Settings.SetInt("lastLaunchDate_1", 6);
        });
        var type = Enum.Parse<CardType>(kind);
        var card = g.Cards.GetAllFromType(type)[index];
        // The level is set before the card is displayed, so the screen works out its buttons from
        // the state under test.
        card.currentLvl = level;
        var hangar = g.Open();
        hangar.SwitchHangarState(type);
        hangar.DisplayElement(card);
        // A paint of -1 means the case is about the card itself. For a paint, the card is first
        // made the equipped one of its type, and only then is the paint list opened.
        if (paint >= 0)
        {
            card.equippedIndx = card.weaponIndx;
            hangar.SetPaintState();
            hangar.DisplayPaint(paint);
        }
        hangar.Refresh();
        Assert.Equal(expected, Buttons(hangar));
        // A visible video button must also have been reported to the ads service under its
        // placement name.
        if (expected == "video ") Assert.Contains("UpgradeCardGun", g.Run.Game.GetSystem<PelloryBrumeBehaviour>().Ads.ButtonsShown);
    }

    [Theory]
    [InlineData(3, false)] // only the starter pod is within reach
    [InlineData(11, true)] // the second pod opened at level 7
    public void TheArrowsShowOnlyWhenAnotherCardCanBeReached(int level, bool arrows)
    {
        using var g = new HangarGame(level: level);
        var hangar = g.Open();
        hangar.SwitchHangarState(CardType.Missile);
        Assert.Equal(arrows, hangar.leftClick!.Object.ActiveSelf);
        Assert.Equal(arrows, hangar.rightClick!.Object.ActiveSelf);
    }

    [Fact]
    public void BuyingAndUpgradingPayOnceAndStoreTheLevelAndTheEquippedCard()
    {
        using var g = new HangarGame(coins: 2000);
        var hangar = g.Open();
        hangar.SwitchHangarState(CardType.Gun);
        var twin = g.Cards.GunCards[1];
        hangar.OnItemClicked(twin, -1); // in reach, not owned: shown, not equipped
        Assert.Same(twin, hangar.ShownCard);
        // The fallback is 0, so this holds whether nothing is stored yet or the starter gun's
        // index is.
        Assert.Equal(0, g.Stored("Gun", 0));
        g.Click(hangar.unlockClick);
        Assert.Equal(2000 - 900, g.Coins);
        // The key with a number holds that card's level and the bare key holds the index of the
        // equipped gun. Buying sets both: level 1 for card 1, and card 1 equipped.
        Assert.Equal(1, g.Stored("Gun1"));
        Assert.Equal(1, g.Stored("Gun"));
        Assert.Same(twin, g.Cards.EquippedGun);
        Assert.Equal("upgrade ", Buttons(hangar));
        // The search starts at the parent of mainSource because the sound may play on any of the
        // sources below it.
        var voices = FX.Instance!.mainSource.parent!.Object.GetComponentsInChildren<Roadfire.Engine.Audio.AudioSource>();
        Assert.Contains(voices, v => v.Clip?.Name == "cardBuy" && v.IsPlaying);

        // Read before the click, as the same card object gives the new figure once it is upgraded.
        float damageBefore = twin.GetStat1()!.After;
        g.Click(hangar.upgradeClick);
        // 2000 - 900 leaves 1100 after the purchase, and the first upgrade at 120 leaves 980.
        Assert.Equal(2000 - 900 - 120, g.Coins);
        Assert.Equal(2, g.Stored("Gun1"));
        Assert.True(twin.GetStat1()!.After > damageBefore);
        Assert.Equal("145", hangar.UpgradePrice[0].Text); // the next step's price
        Assert.True(hangar.Stat1!.IsAnimating);
        // The number on screen rolls towards its value, so the text is compared only after a
        // second of frames.
        g.Run.Host.Run(60);
        Assert.Equal(twin.GetStat1()!.After.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture), hangar.Stat1.StatAfter!.Text);
        Assert.Contains(g.Run.Analytics.Items, t => t.placement == AnalyticsHelper.PlacementEnum.GarageUpgrade.ToString());
    }

    [Fact]
    public void AnUpgradeShortOfCoinsGoesThroughThePopupAndASecondPressWhileItIsPaidPaysOnce()
    {
        // Videos are off, so 50 coins against a price of 60 leaves the popup as the way to pay.
        // The gap is 10 coins, and 100 gems are there to cover it.
        using var g = new HangarGame(coins: 50, videos: false);
        g.Gems = 100;
        var hangar = g.Open();
        hangar.SwitchHangarState(CardType.Gun); // the starter gun at level 1: 60 coins
        var popup = g.Screens.NotEnoughCoinsPopup!;
        g.Click(hangar.upgradeClick);
        Assert.True(popup.IsShown);
        g.Click(hangar.upgradeClick); // pressed again while the popup still asks for the gap
        Assert.True(popup.IsShown);
        // Read after both presses and before the payment, so the drop checked below comes from the
        // popup alone.
        int gems = g.Gems;
        popup.OnHardCurrencyClicked(); // the gap paid in gems; the upgrade runs again, once
        Assert.False(popup.IsShown);
        Assert.Equal(2, g.Stored("Gun0"));
        // 50 coins plus the 10 bought make exactly the price of 60. An upgrade that ran twice
        // would show as level 3.
        Assert.Equal(0, g.Coins);
        Assert.True(g.Gems < gems);
        // The callback may already be null here, hence the conditional call. If it is still set,
        // running it must not upgrade or charge again.
        popup.acceptPaymentWithHardCurrencyCallback?.Invoke(); // a late second answer changes nothing
        Assert.Equal(2, g.Stored("Gun0"));
        Assert.Equal(0, g.Coins);
    }

    [Fact]
    public void AVideoUpgradeCountsTodaysVideosAndAnUnfinishedOneChangesNothing()
    {
        using var g = new HangarGame(coins: 10);
        var hangar = g.Open();
        hangar.SwitchHangarState(CardType.Gun);
        Assert.True(hangar.UpgradeRVButton!.ActiveSelf);
        g.Click(hangar.upgradeRVClick);
        Assert.Equal("UpgradeCardGun", PelloryBrume.AdOverlay.Placement);
        hangar.OnRVUpgradeClicked(); // a second press while the video plays opens nothing more
        // Close is given the time at which the video ends. The current time means that nothing was
        // watched, and the frame after it lets the hangar receive the result.
        PelloryBrume.AdOverlay.Close(g.Run.Game.Time.RealtimeSinceStartup); // closed at once: not watched
        g.Run.Host.Run(1);
        Assert.Equal(1, g.Cards.GunCards[0].currentLvl);
        Assert.Equal(0, GeneralScript.upgradeRVWatchCount);

        g.Click(hangar.upgradeRVClick);
        // The largest double lies beyond any video's end, so this one counts as watched.
        PelloryBrume.AdOverlay.Close(double.MaxValue); // watched to the end
        g.Run.Host.Run(1);
        Assert.Equal(2, g.Stored("Gun0"));
        // The video pays the whole price: the level rises, the 10 coins stay, and the day's count
        // goes up by one.
        Assert.Equal(10, g.Coins);
        Assert.Equal(1, g.Stored("watchCountUpRV"));
    }

    [Fact]
    public void TheDailyVideoCountStartsAgainOnAnotherDay()
    {
        using var g = new HangarGame(beforeStart: s =>
        {
            s.Settings.SetInt("watchCountUpRV", 2);
            s.Settings.SetInt("lastLaunchDate_0", 31);
            s.Settings.SetInt("lastLaunchDate_1", 5);
        });
        // The stored 31 and 5 differ from the current 1 and 6, so starting the game clears the
        // count of 2 and stores the new date.
        Assert.Equal(0, GeneralScript.upgradeRVWatchCount);
        Assert.Equal(1, g.Stored("lastLaunchDate_0"));
        Assert.Equal(6, g.Stored("lastLaunchDate_1"));
        // The default campaign level and a count of zero both allow videos, so only the price
        // decides here: 1499 is the last that passes.
        Assert.True(GeneralScript.UpgradeRVEligible(1499));
        Assert.False(GeneralScript.UpgradeRVEligible(1500));
    }

    [Fact]
    public void BuyingAPaintSelectsItFlashesTheModelPaysTrophiesAndPaintsTheNextRunsVehicle()
    {
        // Level 12 opens paints 0 to 2, since paint 2 opens at level 10 and paint 3 at 15. The
        // level is stored before the start so that it survives the reload at the end.
        using var g = new HangarGame(coins: 1000, beforeStart: s => s.Settings.SetInt("vehicleLvl0", 12));
        var hangar = g.Open();
        hangar.SetPaintState();
        hangar.OnRightClicked();
        hangar.OnRightClicked();
        Assert.Equal(2, hangar._currentPaint);
        hangar.OnRightClicked(); // paint 3 needs level 15: the arrow wraps to paint 0
        Assert.Equal(0, hangar._currentPaint);
        hangar.OnLeftClicked();
        Assert.Equal(2, hangar._currentPaint);
        Assert.Equal("600", hangar.UnlockPrice!.Text);
        // The points are read before the purchase because starting the game may already have given
        // some.
        var points = g.Run.Currency(AnalyticsHelper.CurrencyEnum.Points).Value;
        g.Click(hangar.unlockClick);
        Assert.Equal(400, g.Coins);
        // The key names vehicle 0 and paint 2. The paint in use is kept separately, under the
        // vehicle's own key, as an index.
        Assert.Equal(1, g.Stored("paintUnlocked0_2"));
        Assert.Equal(2, g.Stored("vehiclePaint0"));
        Assert.Equal(points + MetaLinks.UnlockPaintTrophies, g.Run.Currency(AnalyticsHelper.CurrencyEnum.Points).Value);
        var model = g.Preview._currentModel!;
        Assert.True(model.colAnim);
        var paint = CardAssets.PaintOf(g.Cards.VehicleCards[0], 2);
        // The preview and the menu's vehicle are separate models with materials of their own, so
        // both are checked for the same texture.
        Assert.Same(paint, model.mainMat!.MainTexture);
        Assert.Same(paint, PlayerScript.Instance!.mech!.mainMat!.MainTexture); // the menu's vehicle at once

        CanvasScript.Instance!.Reload(false);
        g.Run.RunToReload();
        // Instance is read again, so the check falls on the vehicle present after the reload,
        // which can know its paint only from what was kept.
        Assert.Same(paint, PlayerScript.Instance!.mech!.mainMat!.MainTexture);
    }

    [Fact]
    public void ChoosingAnOwnedCardEquipsItAndTheMenusVehicleChangesAnOutOfReachOneOnlyRefreshes()
    {
        using var g = new HangarGame(level: 6);
        var raider = g.Cards.VehicleCards[1];
        // Level 1 makes the card owned without paying for it, so clicking its row equips it at
        // once.
        raider.currentLvl = 1;
        var ram = g.Cards.VehicleCards[2]; // base level 3 needed
        var hangar = g.Open();
        var buggy = hangar.ShownCard;
        // A card out of reach must not replace the shown one, even when its handler is called
        // directly.
        hangar.OnItemClicked(ram, 0);
        Assert.Same(buggy, hangar.ShownCard);
        var row = hangar.ListItems.First(r => r._config == raider); // premium cards come first, an unowned one without a row
        row.OnClick();
        Assert.Same(raider, hangar.ShownCard);
        Assert.Same(raider, g.Cards.EquippedVehicle);
        // 1 is raider's index in VehicleCards. As with the guns, the bare key holds the equipped
        // index, while vehicleLvl0 and the like hold a card's level.
        Assert.Equal(1, g.Stored("vehicleLvl"));
        Assert.Equal(raider.elementName, PlayerScript.Instance!.mech!.Object.Name);
        Assert.True(row.SelectionArrow!.ActiveSelf);
        // Only one row may carry the arrow, so the row that had it before must lose it.
        Assert.False(hangar.ListItems.First(r => r._config == buggy).SelectionArrow!.ActiveSelf);
        Assert.False(hangar.ListItems[0].Object.ActiveSelf);

        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Home); // the squad label shows the new vehicle
        var squad = World.FindAll<SquadUnitLabel>().Single(l => l.cardType == CardType.Vehicle);
        Assert.Equal(raider.elementName, squad.elementView!.Titles[0].Text);
    }

    [Fact]
    public void UpgradingInTheHangarMakesTheNextRunStronger()
    {
        using var g = new HangarGame(level: 9, coins: 100000);
        g.Run.ClickPlay();
        g.Run.Host.Run(2);
        // Taken two frames after play is clicked, as is the later reading, so the two strengths
        // are compared at the same point of a run.
        int before = g.Run.Player.currentStrength.totalStrength;
        CanvasScript.Instance!.Reload(false);
        g.Run.RunToReload();

        var hangar = g.Open();
        // The balance covers all 24 upgrades of the two cards. A click that fell short of coins
        // would open the popup instead, and the levels would end below 1 + 12 = 13.
        for (int i = 0; i < 12; i++) g.Click(hangar.upgradeClick);
        hangar.SwitchHangarState(CardType.Gun);
        for (int i = 0; i < 12; i++) g.Click(hangar.upgradeClick);
        Assert.Equal(13, g.Cards.EquippedVehicle!.currentLvl);
        Assert.Equal(13, g.Cards.EquippedGun!.currentLvl);
        NavBarManager.Instance!.OpenMenu(ScrollMenuType.Home);
        CanvasScript.Instance!.Reload(false);
        g.Run.RunToReload();
        g.Run.ClickPlay();
        g.Run.Host.Run(2);
        Assert.Equal(1, GCM.state);
        Assert.True(g.Run.Player.currentStrength.totalStrength > before,
            $"strength {g.Run.Player.currentStrength.totalStrength} after the upgrades, {before} before");
    }
}
