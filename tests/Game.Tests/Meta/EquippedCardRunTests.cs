/*
 * Checks that equipped cards decide what the player drives and fires in the next run, and that
 * upgrades reach analytics. The run tests buy cards through UpgradableManager, reload the scene
 * through the canvas and then look at the rebuilt player. Cards are read when the player is built,
 * so a purchase has no visible effect before that reload. ShownModel and ShownGun find the active
 * child and fail unless exactly one is active. PlayerScript.Instance and run.Player must be read
 * again after a reload, because the earlier player is gone.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Player;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Meta;

public sealed class EquippedCardRunTests
{
    /// <summary>The one vehicle model the player shows.</summary>
    private static SceneObject ShownModel()
    {
        // The player's first child holds the vehicle models, and the equipped one is told apart
        // only by being active.
        var models = PlayerScript.Instance!.Transform.GetChild(0);
        var shown = new List<SceneObject>();
        for (int i = 0; i < models.ChildCount; i++)
            if (models.GetChild(i).Object.ActiveSelf) shown.Add(models.GetChild(i).Object);
        return Assert.Single(shown);
    }

    /// <summary>The one gun of the shown vehicle that is visible.</summary>
    private static SceneObject ShownGun()
    {
        // Starts from the shown vehicle, so the guns of hidden models are not counted.
        var guns = ShownModel().GetComponentInChildren<EquippedCardVisual>()!.Transform;
        var shown = new List<SceneObject>();
        for (int i = 0; i < guns.ChildCount; i++)
            if (guns.GetChild(i).Object.ActiveSelf) shown.Add(guns.GetChild(i).Object);
        return Assert.Single(shown);
    }

    [Fact]
    public void BuyingOtherVehicleAndGunCardsChangesTheVehicleAndGunOfTheNextRun()
    {
        using var run = new RunGame();
        var manager = UpgradableManager.Instance!;
        Assert.Equal(manager.VehicleCards[0].elementName, ShownModel().Name);
        // The player's mech must belong to the visible model, not to one of the hidden ones.
        Assert.Same(PlayerScript.Instance!.mech, ShownModel().GetComponent<MechScript>());

        var raider = manager.VehicleCards[1];
        raider.Upgrade(); // buying equips it
        Assert.Same(raider, manager.EquippedVehicle);
        Assert.Contains(run.Analytics.Custom, e => e.name == "meta_upgrade");
        manager.GunCards[2].Upgrade();
        // The gun bought above is equipped already, yet the current player keeps showing the old
        // one until the reload.
        Assert.Equal("Gun0", ShownGun().Name);
        // Taken before the reload so the wait below can tell the outgoing canvas from its
        // successor.
        var canvas = CanvasScript.Instance!;
        canvas.Reload(false);
        // Waiting for the player alone would succeed at once on the old scene; the old canvas has
        // to be gone as well.
        Assert.True(run.Host.RunUntil(() => !canvas.Exists() && PlayerScript.Instance.Exists(), 600));
        run.Host.Run(2);
        Assert.Equal(raider.elementName, ShownModel().Name);
        Assert.Equal("Gun2", ShownGun().Name);
        Assert.Same(PlayerScript.Instance!.mech, ShownModel().GetComponent<MechScript>());
    }

    [Fact]
    public void EquippingAPremiumVehicleRaisesTheNextRunsMainGunHealthAndRocketDamage()
    {
        // The saved level is written before boot, since the player's strength and health depend on
        // the difficulty it leads to.
        using var run = new RunGame(beforeStart: g => g.Settings.SetInt("cl", 9));
        var manager = UpgradableManager.Instance!;
        run.ClickPlay();
        run.Host.Run(2);
        var player = run.Player;
        Assert.Equal(7, player.currentStrength.mainGun);
        int health = player.adjustedMxHealth;
        // Baseline with an ordinary vehicle, worked out by the same formula as the premium check
        // further down.
        Assert.Equal(MaxHealth(false), health);

        var premium = manager.VehicleCards[^1];
        Assert.True(premium.isPremium);
        premium.Upgrade(); // owning it equips it
        // The missile card is bought before the reload too, but shows its effect only when a
        // launcher is attached at the end.
        manager.MissileCards[^1].Upgrade();
        var canvas = CanvasScript.Instance!;
        canvas.Reload(false);
        Assert.True(run.Host.RunUntil(() => !canvas.Exists() && PlayerScript.Instance.Exists(), 600));
        run.Host.Run(2);
        run.ClickPlay();
        run.Host.Run(2);

        // The variable still points at the player of the first run, so it is fetched again.
        player = run.Player;
        Assert.Equal(premium.elementName, ShownModel().Name);
        // The last card of the list at level 1: one shot every 0.08 s (a float just short of it, so 13 a second).
        Assert.Equal(13, player.currentStrength.mainGun);
        // No launcher is mounted yet, so the main gun makes up the whole strength.
        Assert.Equal(player.currentStrength.mainGun, player.currentStrength.totalStrength);
        Assert.Equal(13, Roadfire.Game.Level.LevelScript.Instance!.projectedStrength.mainGun);
        Assert.Equal(MaxHealth(true), player.adjustedMxHealth);
        Assert.Equal(player.adjustedMxHealth, player.health);

        RocketLauncherScript launcher;
        // The batch holds back the creation steps until the barrels are assigned, so the launcher
        // does not start without them.
        using (World.Batch())
        {
            launcher = new SceneObject("Launcher").AddComponent<RocketLauncherScript>();
            launcher.barrels = new[] { new RocketBarrelEnd() };
        }
        // Attaching is the step that takes the damage from the equipped missile card and adds the
        // launcher to the player's strength.
        launcher.Attached();
        Assert.Equal(25, launcher.damage); // last missile card at level 1
        Assert.Equal(4, player.currentStrength.launcher);
    }

    /// <summary>
    /// Recomputes the expected health from the default and the factor for difficulty and premium,
    /// rounding halves to even: 112.5 would give 112.
    /// </summary>
    private static int MaxHealth(bool premium)
    {
        var player = PlayerScript.Instance!;
        return (int)Math.Round(PlayerScript.HealthFactor(DifficultyScript.CurrentDifficultyNow, premium) * player.defaultMxHealth, MidpointRounding.ToEven);
    }

    [Fact]
    public void CardUpgradesReportAMetaUpgradeAndAPersistentItemWithTheLevelAndTheOpenMenu()
    {
        using var run = new RunGame();
        var gun = UpgradableManager.Instance!.GunCards[1];
        gun.Upgrade();
        // Read after the upgrade, so the balance reported below is the level before it: a card now
        // at level 1 reports 0.
        int level = gun.currentLvl;
        // Single also proves that one upgrade reports its item once, not twice.
        var item = Assert.Single(run.Analytics.Items, p => p.item.itemName == "Gun_" + gun.elementName);
        Assert.Equal(Roadfire.Publisher.Facade.ItemType.persistent, item.item.itemType);
        Assert.Equal(1d, item.nbUnits);
        Assert.Equal(Roadfire.Publisher.Facade.TransactionType.In, item.transactionType);
        Assert.Equal(level - 1, item.balance);
        Assert.Equal(Roadfire.Game.UI.NavBarManager.Instance!.CurrentMenuType.ToString(), item.placement);

        var deck = DeckManager.Instance!;
        var pilot = deck.GetAllInstances()[0];
        // An upgrade needs an unlocked pilot, enough cards and enough coins, so all three are
        // supplied before DoUpgrade.
        if (!pilot.IsUnlocked()) pilot.DoUnlock();
        deck.CollectCards(pilot.Config.ID, 100);
        run.Currency(AnalyticsHelper.CurrencyEnum.soft_currency).Add(100000, AnalyticsHelper.PlacementEnum.Cheat, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        pilot.DoUpgrade();
        // The gun upgrade above has already logged an event of this name, so the last one is
        // taken. Its index also selects the matching entry in CustomContexts.
        int meta = run.Analytics.Custom.FindLastIndex(e => e.name == "meta_upgrade");
        var context = run.Analytics.CustomContexts[meta]!;
        Assert.Equal("Pilot", context["item_type"]);
        Assert.Equal(pilot.Config.Name, context["item_name"]);
        Assert.Equal(pilot.Save.Level, context["item_level_before"]);
        Assert.Equal(pilot.Save.Level, (int)Assert.Single(run.Analytics.Items, p => p.item.itemName == "Pilot_" + pilot.Config.Name).balance!);
    }
}
