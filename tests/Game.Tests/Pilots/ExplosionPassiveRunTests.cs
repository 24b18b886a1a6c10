/*
 * Runs the explosion passive inside a live game and checks what sets it off and how often its
 * blast deals damage. Start equips the pilot through UltimateRunTests.Start and primes the kill
 * counter, so the next counted kill explodes at once. Each test then kills a target by a hit or by
 * a blast and reads the counter, which is 3 while nothing was counted and 0 after an explosion.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;
using Roadfire.Game.Tests.Run;
using static Roadfire.Game.Tests.Weapons.WeaponTestKit;

namespace Roadfire.Game.Tests.Pilots;

/// <summary>The explosion passive in a run: which kills set it off, and its blast among the blasts it causes.</summary>
public sealed class ExplosionPassiveRunTests
{
    private static (RunGame run, PassiveExplosionScript passive) Start()
    {
        var run = UltimateRunTests.Start("pilot_rook", 5);
        run.Player.invincible = true;
        var passive = Assert.IsType<PassiveExplosionScript>(run.Player.passive);
        passive.explodeInterval = 1;
        // Already past the interval of 1, so one counted kill is enough, and 3 cannot be mistaken
        // for the 0 an explosion leaves.
        passive.killsSinceLastExp = 3;
        DifficultyManager.CurrentEnemiesGotHitFactor = 1f;
        return (run, passive);
    }

    private static BulletScript Bullet(float damage)
    {
        // This is the loaded gun's own bullet, not a new one, so a run must be up and the changed
        // damage stays on it.
        var bullet = GunStuffScript.Instance!.gunPack!.packs[0].bullets[0];
        bullet.damage = damage;
        return bullet;
    }

    [Fact]
    public void APassiveBlastAmongBarrelsAndABarrelTruckIsDealtOnceAndSetsThemAllOff()
    {
        var (run, passive) = Start();
        using var _ = run;
        var c = run.Player.Transform.Position + new Vector3(0f, 0f, 20f);
        var victim = LandTarget(c, 10);
        var witness = LandTarget(c + new Vector3(7.8f, 0f, 0f), 500);
        var pack = new VehiclePack(new List<VehicleScript>(), 0, 0);
        var truck = World.Instantiate(VehicleTemplates.Get().BarrelTruck, c + new Vector3(-4f, 0f, 0f), Quaternion.Identity).GetComponent<TNTVehicleScript>()!;
        truck.Set(new PathInfo(-5f, 5f, 20f, true, true), pack);
        pack.ActivateAll();
        var barrels = new[] { new Vector3(-2f, 0f, 0f), new Vector3(-1f, 0f, 2f) }
            .Select(o => World.Instantiate(VehicleTemplates.Get().Barrel, c + o, Quaternion.Identity).GetComponent<TNTScript>()!).ToList();
        // Barrels and truck must be in the manager's active lists before the kill; the two asserts
        // below hold that precondition.
        run.Host.Run(2);
        Assert.Contains(truck, GCM.Instance!.activeVehicles);
        Assert.All(barrels, b => Assert.Contains(b, GCM.Instance.activeTNTs));

        victim.GotHit(Bullet(1000f));
        run.Host.Run(3);

        Assert.True(victim.dead);
        Assert.True(truck.hit.dead);
        Assert.All(barrels, b => Assert.True(b.exploded));
        Assert.Equal(0, passive.killsSinceLastExp);
        // Only the passive's blast reaches the witness: once, not again on a later frame.
        float c01 = 1f - 7.8f / passive.radius;
        // c01 falls from 1 at the centre to 0 at the radius. A second blast reaching the witness
        // would take more than this one amount.
        Assert.Equal(GCM.LandObjectBlastDamage(passive.maxDamage, c01, 500), 500f - witness.health);
        Assert.False(GCM.Instance.blastUnderWay);
    }

    [Fact]
    public void OnlyAKillByAHitCountsTowardThePassive()
    {
        var (run, passive) = Start();
        using var _ = run;
        var c = run.Player.Transform.Position + new Vector3(0f, 0f, 20f);
        var byBlast = LandTarget(c, 10);
        var byHit = LandTarget(c + new Vector3(20f, 0f, 0f), 10);
        run.Host.Run(2);

        GCM.Instance!.ApplyExplosionDamage(c, 0);
        Assert.True(byBlast.dead);
        Assert.Equal(3, passive.killsSinceLastExp); // not counted, no explosion

        byHit.GotHit(Bullet(1000f));
        Assert.True(byHit.dead);
        Assert.Equal(0, passive.killsSinceLastExp); // counted, and it exploded
    }
}
