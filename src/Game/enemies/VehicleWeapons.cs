using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Platform;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// Where the enemy vehicles and barrels reach the shared projectile pools, effects, blasts and
/// crew soldiers: one place for every call a vehicle makes outside itself. A call whose pool,
/// effect or crew is missing does nothing.
/// </summary>
internal static class VehicleWeapons
{
    /// <summary>The kind's explosion: 0 car, 1 tank, 2 the barrel explosion; a strong vibration for a tank.</summary>
    public static void PlayExplosion(VehicleScript vehicle, int expType, Vector3 pos)
    {
        var fx = FX.Instance;
        if (fx.Exists())
        {
            var t = vehicle.Transform;
            if (expType == 2) fx!.tntExps.Play(pos + t.Forward * 1.5f + new Vector3(0f, 1.5f, 0f), -1f);
            else if (expType == 1) fx!.PlayTankExp(pos, vehicle.hit.coinsProvided);
            else fx!.PlayCarExp(pos + t.Up * (vehicle.hit.boxHeight / 2f), vehicle.hit.coinsProvided);
        }
        FX.Haptic(expType == 1 ? HapticPreset.HeavyImpact : HapticPreset.MediumImpact);
    }

    public static void PlayBarrelExplosion(Vector3 pos)
    {
        FX.Haptic(HapticPreset.MediumImpact);
        FX.Instance?.tntExps.Play(pos, -1f);
    }

    /// <summary>A blast of the given kind at the point (0: barrels and barrel trucks).</summary>
    public static void Blast(Vector3 centre, int kind) => GCM.Instance?.ApplyExplosionDamage(centre, kind);

    /// <summary>With the remote switch on, every barrel and barrel-truck blast slows play for a moment.</summary>
    public static void BarrelSlowMotion()
    {
        var rc = AB.SlowMotionRemoteConfig;
        if (rc.SlowmoOnBarrels) UI.SlowMotionController.Play(rc.BarrelSlowmoForce, rc.BarrelSlowmoDuration);
    }

    /// <summary>The kamikaze always carries its screen health bar, made under the canvas's bar parent.</summary>
    public static void AlwaysShownHealthBar(HitObject hit)
    {
        var parent = CanvasScript.Instance?.hbs;
        if (parent == null || hit.healthBar.rt.Exists()) return;
        var template = hit.healthBar.prefab ?? Content.Templates.HudTemplates.Get().EnemyHealthBar;
        hit.healthBar.Set(World.Instantiate(template, parent));
    }

    public static void ThrowDebris(List<Rigidbody> rbs, float force, bool flying) => GCM.ApplyPhysicsExplosion(rbs, force, flying);

    public static void BulletContact(HitObject hit, Collider bullet) => hit.BulletRocketTrigger(bullet);

    public static void RocketContact(HitObject hit, Collider rocket) => hit.BulletRocketTrigger(rocket);

    public static void EndBullet(Collider bullet)
    {
        var b = bullet.Object.GetComponent<BulletScript>();
        if (b != null) b.Hit();
        else bullet.Object.SetActive(false);
    }

    public static void RocketReached(Collider rocket, bool playExp) => rocket.Object.GetComponent<RocketScript>()?.Reached(playExp);

    public static void EnemyBullet(Vector3 position, Quaternion rotation, float speed)
    {
        var guns = GunStuffScript.Instance;
        if (guns.Exists() && guns!.enemyBullets.Count > 0) guns.enemyBullets[0].Shoot(position, rotation, speed);
    }

    public static void TankShell(Vector3 position, Quaternion rotation, float scale) => GunStuffScript.Instance?.ShootTankBullet(position, rotation, scale);

    /// <summary>A loaded enemy-vehicle rocket made under the parent.</summary>
    public static RocketScript? NewPodRocket(Transform parent)
    {
        var template = GunStuffScript.Instance?.enemyVehRocketPrefab;
        if (template == null) return null;
        return World.Instantiate(template, parent, parent.Position, parent.Rotation).GetComponent<RocketScript>();
    }

    public static void LaunchRocket(RocketScript rocket, Transform vehicle, float spread)
    {
        if (rocket.Exists()) rocket.Launch(vehicle, spread);
    }

    public static void DropLoadedRocket(RocketScript rocket)
    {
        if (rocket.loaded) rocket.SetDynamic();
    }

    /// <summary>The level's soldier template, else the vehicle's own (scenes without a level builder).</summary>
    public static SceneObject? SoldierTemplate(SceneObject? own) => Level.LevelScript.Instance?.soldierPrefab ?? own;

    public static void CrewTossGrenade(SoldierScript soldier) => soldier.TossGrenade();

    public static void CrewDropMine(SoldierScript soldier) => soldier.DropMine();

    public static bool CrewAttacking(SoldierScript? soldier) => soldier != null && soldier.attacking;

    /// <summary>A standing soldier's own weapon, unless it is already attacking: rifle, bazooka or grenade.</summary>
    public static void StandingSoldierAttack(SoldierScript soldier)
    {
        if (soldier.attacking || soldier.dead) return;
        if (soldier.rifleType) soldier.GunShootRifle();
        else if (soldier.bazookaType) soldier.BazookaLaunch();
        else if (soldier.throwerType) soldier.TossGrenade();
    }

    /// <summary>A soldier riding the vehicle: a rifleman, bazooka or grenade thrower, equally likely, that cannot be run into and does not walk.</summary>
    public static void MakeStandingSoldier(SoldierScript soldier)
    {
        soldier.standingOnVeh = true;
        soldier.standing = true;
        int t = Core.MF.RangeI(0, 3);
        soldier.soldierType = t == 2 ? 3 : t;
        var col = soldier.Object.GetComponent<Collider>();
        if (col != null) col.Enabled = false;
        soldier.landSoldier = false;
        if (soldier.handler != null) soldier.handler.enabled = false;
    }
}
