/*
 * Checks which body material soldiers wear and that hit flashes and the grey of death stay with
 * the soldier concerned. Carriers and crews share material instances from the template kit, so the
 * look is compared by reference while emission and tint are read from each renderer. BodyParts
 * picks out the renderers that belong to the body.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Tests.Run;

namespace Roadfire.Game.Tests.Enemies;

/// <summary>The body looks of shield carriers and standing crews, over the per-renderer flash and grey.</summary>
public sealed class SoldierLookTests
{
    /// <summary>
    /// Selects by object name and includes inactive objects, since the loose limbs are hidden while
    /// the soldier lives. Weapon and shield fall outside the names; a renamed body part would
    /// silently drop out of the checks.
    /// </summary>
    private static List<MeshRenderer> BodyParts(SoldierScript s) =>
        s.Object.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.Object.Name is "Torso" or "ArmL" or "ArmR" or "LegL" or "LegR" || r.Object.Name.StartsWith("Limb")).ToList();

    [Fact]
    public void AShieldCarrierWearsTheSharedRiotLookAndStillFlashesAndGreysAlone()
    {
        using var run = Weapons.WeaponTestKit.Running();
        var level = LevelScript.Instance!;
        var at = run.Player.Transform.Position + new Vector3(0, 0, 40);
        var plain = level.InstantiateLandSoldier(at, 0, false, false)!;
        var carriers = new[] { level.InstantiateLandSoldier(at + Vector3.UnitX * 2, 2, false, true)!, level.InstantiateLandSoldier(at - Vector3.UnitX * 2, 0, false, true)! };
        run.Host.Run(2);

        var kit = EnemyTemplates.Get().kit;
        Assert.Same(kit.bodyMaterials[1], GeneralScript.SolMat(1));
        Assert.All(BodyParts(plain), r => Assert.Same(kit.bodyMaterials[0], r.SharedMaterial));
        foreach (var carrier in carriers)
        {
            var parts = BodyParts(carrier);
            Assert.Equal(10, parts.Count); // five parts and their five loose limbs
            Assert.All(parts, r => Assert.Same(kit.bodyMaterials[1], r.SharedMaterial));
            Assert.Same(kit.bodyMaterials[1], carrier.bodyMat);
            // The weapon and the shield keep their own material.
            Assert.All(carrier.Object.GetComponentsInChildren<MeshRenderer>(true).Except(parts), r => Assert.NotSame(kit.bodyMaterials[1], r.SharedMaterial));
        }

        // Both carriers wear the same material instance, so a flash written to the material would
        // light the second one as well. The assertions on the others catch that.
        carriers[0].ColorHit(1f);
        Assert.All(BodyParts(carriers[0]), r => Assert.True(r.Emission.R > 0.9f));
        Assert.All(BodyParts(carriers[1]).Concat(BodyParts(plain)), r => Assert.True(r.Emission.R < 0.01f));
        // Death greys the body within the assignment, without a frame in between, to a tint of
        // 0.5.
        carriers[1].health = 0f;
        Assert.All(BodyParts(carriers[1]), r => Assert.Equal(0.5f, r.Tint.R, 3));
        Assert.All(BodyParts(carriers[0]), r => Assert.NotEqual(0.5f, r.Tint.R, 3));
    }

    [Fact]
    public void EveryCrewStandingOnAParkedTruckWearsTheCrewLookAndLightsWithTheTruck()
    {
        using var run = new RunGame();
        // At index 8 parked trucks of this kind carry soldiers; it is set before they are
        // instantiated.
        GCM.cl = 8;
        var trucks = Enumerable.Range(0, 4).Select(i =>
            World.Instantiate(EnemyTemplates.Get().parked[0], new Vector3(0, 0, 300 + i * 10), Quaternion.Identity).GetComponent<StaticVehScript>()!).ToList();
        run.Host.Run(2);
        var crewLook = GeneralScript.SolMat(2)!;
        var crew = trucks.SelectMany(t => t.spaceSoldiers).ToList();
        Assert.NotEmpty(crew);
        Assert.All(crew, s => Assert.All(BodyParts(s), r => Assert.Same(crewLook, r.SharedMaterial)));

        var truck = trucks.First(t => t.spaceSoldiers.Count > 0);
        // The hit is given to the truck alone, so the glow on its soldiers shows that the truck
        // passes it on.
        truck.ColorHit(1f);
        Assert.All(truck.spaceSoldiers, s => Assert.True(s.mainRenderer!.Emission.R > 0.9f));
    }
}
