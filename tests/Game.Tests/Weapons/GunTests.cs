/*
 * Covers guns from their numbers to their behaviour in a level. Some tests call the formulas for
 * barrel intervals, bullet damage and rocket damage with fixed inputs. The others start a level
 * through Running and watch the bullet pack, whose tracker moves on with each shot, or follow a
 * gun through its states: 1 in flight to the arm, 2 mounted, 3 discarded.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using static Roadfire.Game.Tests.Weapons.WeaponTestKit;

namespace Roadfire.Game.Tests.Weapons;

public sealed class GunTests
{
    /// <summary>
    /// Strength is the rounded number of shots per second: 1 / 0.18 = 5.56 gives 6 and 1 / 0.075 =
    /// 13.3 gives 13. Rates outside the table, here 7 and -2, fall back to 5 seconds, where 0.2
    /// shots round to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0.18f, 6)]
    [InlineData(1, 0.14f, 7)]
    [InlineData(2, 0.10f, 10)]
    [InlineData(3, 0.075f, 13)]
    [InlineData(7, 5f, 0)]
    [InlineData(-2, 5f, 0)]
    public void ABarrelTakesItsRatesIntervalAndShotsPerSecond(int fireRate, float interval, int strength)
    {
        var barrel = new BarrelEnd { fireRate = fireRate, bulletIndex = 1 };
        barrel.SetTimer(1.4f, -1f);
        Assert.Equal(interval, barrel.timer!.dur, 4);
        Assert.Equal(strength, barrel.strength);
        Assert.Equal(1, barrel.defBulletIndex);
        Assert.Equal(1.4f, barrel.bulletSpd);
    }

    /// <summary>
    /// Both percentages shorten the interval. With one extra the interval grows to 0.14 * 2 / 1.35,
    /// about 0.207, which fits two barrels that together fire 1.35 times as often as one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 0.14f)]
    [InlineData(0f, 1f, 0, 0.08f)]
    [InlineData(1f, 1f, 0, 0.05f)]
    [InlineData(0f, 0f, 1, 0.14f * 2f / 1.35f)]
    public void TheMainGunsIntervalComesFromTheVehicleCard(float cardPct, float lvlPct, int extra, float interval)
    {
        using var game = Core.TestGame.Create(out _);
        Assert.Equal(interval, GunScript.MainGunInterval(cardPct, lvlPct, extra), 4);
    }

    [Fact]
    public void ExtraBarrelsOfAnArmGunStartLateTogetherAndAnUpgradeKeepsTheTimers()
    {
        using var run = Running();
        GunScript gun;
        // The barrels are assigned inside the batch, and by the time it closes the gun has read
        // them, as the strength of 13 shows.
        using (World.Batch())
        {
            gun = new SceneObject("Gun").AddComponent<GunScript>();
            gun.barrel = new BarrelEnd { fireRate = 3 };
            gun.extraBarrels = new[] { new BarrelEnd { fireRate = 3 }, new BarrelEnd { fireRate = 3 } };
        }
        Assert.Equal(13, gun.strength);
        // Equal negative start values hold the extra barrels back by a third of a second and keep
        // them in step with each other.
        Assert.All(gun.extraBarrels, b => Assert.Equal(-1f / 3f, b.timer!.elapsed, 4));
        var timer = gun.barrel.timer;
        // With strengthSet on, SetStrength must keep the existing timer object, so an upgrade does
        // not restart the wait for the next shot.
        gun.strengthSet = true;
        gun.SetStrength();
        Assert.Same(timer, gun.barrel.timer);
    }

    [Fact]
    public void TheMainGunFiresAtItsCadenceWithMuzzleFlashesOnlyWhileItFires()
    {
        using var run = Running();
        var gun = run.Player.mech!.mainGun!;
        var pack = GunStuffScript.Instance!.gunPack!.packs[gun.barrel.bulletIndex];
        int shots = 0;
        int Active() => pack.bullets.Count(b => b.Object.ActiveSelf);
        int start = pack.tracker;
        run.Host.Run(60);
        // The tracker wraps at the end of the pack, so the count is added before the remainder: in
        // a pack of 40, going from 38 to 5 is 7 shots. This holds while fewer shots are fired than
        // the pack has bullets.
        shots = (pack.tracker - start + pack.bullets.Count) % pack.bullets.Count;
        Assert.InRange(shots, gun.strength - 1, gun.strength + 1);
        Assert.True(Active() > 0);
        Assert.All(gun.gunParticles, p => Assert.True(p.ActiveSelf));
        var muzzle = gun.barrel.transform!.Position;
        // The tracker points past the bullet fired last, so the newest one is a step back,
        // wrapping from 0 to the end of the pack.
        var fresh = pack.bullets[(pack.tracker + pack.bullets.Count - 1) % pack.bullets.Count];
        Assert.InRange(fresh.Transform.Position.Y, 1f, 1.601f);
        Assert.True(fresh.Transform.Position.Z > muzzle.Z - 0.1f);

        run.Player.gunsShoot = false;
        start = pack.tracker;
        run.Host.Run(30);
        Assert.Equal(start, pack.tracker);
        Assert.All(gun.gunParticles, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void HoldToShootFiresOnlyWhileTheFingerIsDown()
    {
        using var run = Running();
        AB.PlayerMovementRemoteConfig.HoldToShoot = true;
        var pack = GunStuffScript.Instance!.gunPack!.packs[0];
        int start = pack.tracker;
        run.Host.Run(30);
        Assert.Equal(start, pack.tracker);
        // The pointer goes down and is not released, so the finger counts as held for the next 30
        // frames.
        run.Host.PointerDown(270, 800);
        run.Host.Run(30);
        Assert.NotEqual(start, pack.tracker);
    }

    [Fact]
    public void APlayerBulletHitsATargetWhichFlashesAndDies()
    {
        using var run = Running();
        var target = LandTarget(run.Player.Transform.Position + new Vector3(0, 0, 12), 3);
        int hits = 0;
        BulletScript.onBulletHit += _ => hits++;
        Assert.True(run.Host.RunUntil(() => target.colorEmV > 0.4f, 120), "no bullet reached the target");
        Assert.True(run.Host.RunUntil(() => target.dead, 240));
        // A target with 3 health needs at least three hits, so no single bullet takes much more
        // than one point.
        Assert.True(hits >= 3);
        Assert.DoesNotContain(target, GCM.Instance!.activeLandObjects);
    }

    [Theory]
    [InlineData(0, 0f, 0.3f)]
    [InlineData(0, 1f, 1.7f)]
    [InlineData(1, 0.5f, 2f)]
    public void UnderTheDifficultyIncreaseBulletDamageRisesWithThePackAndTheGunsPower(int pack, float power, float damage)
    {
        Assert.Equal(damage, GunStuffScript.BulletDamageFor(pack, power), 4);
    }

    /// <summary>
    /// Damage fits 6 + 24 * power, so half power gives 18.
    /// </summary>
    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(0.5f, 18f)]
    [InlineData(1f, 30f)]
    public void UnderTheDifficultyIncreaseRocketDamageRunsFrom6To30(float power, float damage)
    {
        Assert.Equal(damage, GunStuffScript.RocketDamageFor(power), 4);
    }

    [Fact]
    public void APickedGunFliesOntoTheArmWithAFlipAndADiscardedOneStopsAndFalls()
    {
        using var run = Running();
        var mech = run.Player.mech!;
        var guns = GunStuffScript.Instance!.gunPack!.gunPrefabs;
        var first = World.Instantiate(guns[1], mech.Transform.Position, Quaternion.Identity).GetComponent<GunScript>()!;
        mech.MachineGunPickUp(first);
        Assert.Equal(1, first.state);
        Assert.Same(mech.arms[0].t, first.Transform.Parent);
        run.Host.Run(25);
        // The pitch is read while the gun is under way, since the flip can be seen only then; 40
        // more frames complete the mounting.
        float pitchMid = MathUtil.ToEuler(first.Transform.LocalRotation).X;
        run.Host.Run(40);
        Assert.Equal(2, first.state);
        Assert.Equal(first.finalLocPos, first.Transform.LocalPosition);
        Assert.Equal(first.strength, run.Player.currentStrength.leftGun);
        Assert.NotEqual(0f, pitchMid);

        var second = World.Instantiate(guns[0], mech.Transform.Position, Quaternion.Identity).GetComponent<GunScript>()!;
        var third = World.Instantiate(guns[2], mech.Transform.Position, Quaternion.Identity).GetComponent<GunScript>()!;
        mech.MachineGunPickUp(second);
        mech.MachineGunPickUp(third);
        // The second went to the right arm; the left holds a stronger gun, so the right stays due and the third replaces the second.
        Assert.Equal(3, second.state);
        Assert.Null(second.Transform.Parent);
        // A discarded gun is detached at once but remains in the world while it falls, and is gone
        // within these 140 frames.
        run.Host.Run(140);
        Assert.False(second.Exists());
        Assert.Equal(2, first.state);
    }
}
