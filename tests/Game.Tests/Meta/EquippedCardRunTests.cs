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
        var models = PlayerScript.Instance!.Transform.GetChild(0);
        var shown = new List<SceneObject>();
        for (int i = 0; i < models.ChildCount; i++)
            if (models.GetChild(i).Object.ActiveSelf) shown.Add(models.GetChild(i).Object);
        return Assert.Single(shown);
    }

    /// <summary>The one gun of the shown vehicle that is visible.</summary>
    private static SceneObject ShownGun()
    {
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
        Assert.Same(PlayerScript.Instance!.mech, ShownModel().GetComponent<MechScript>());

        var raider = manager.VehicleCards[1];
        raider.Upgrade(); // buying equips it
        Assert.Same(raider, manager.EquippedVehicle);
        Assert.Contains(run.Analytics.Custom, e => e.name == "meta_upgrade");
        manager.GunCards[2].Upgrade();
        Assert.Equal("Gun0", ShownGun().Name);
        var canvas = CanvasScript.Instance!;
        canvas.Reload(false);
        Assert.True(run.Host.RunUntil(() => !canvas.Exists() && PlayerScript.Instance.Exists(), 600));
        run.Host.Run(2);
        Assert.Equal(raider.elementName, ShownModel().Name);
        Assert.Equal("Gun2", ShownGun().Name);
        Assert.Same(PlayerScript.Instance!.mech, ShownModel().GetComponent<MechScript>());
    }
}
