/*
 * Hands out and fills the projectile pools used against the player. The tank-shell and bazooka
 * pools are filled in OnStart, while the boss and raid set-up methods here build theirs when
 * called. Boss rockets and raid missiles land in the same bossRockets list, so PrepareBossRocket
 * serves both through one tracker and returns null until one of the set-ups has added a rocket.
 * Each hand-out takes the entry at a tracker and moves the tracker on, without asking whether that
 * projectile is still in use.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;

namespace Roadfire.Game.Player;

public sealed partial class GunStuffScript
{
    /// <summary>Fires the next tank shell a little above the point.</summary>
    public BulletTankScript? ShootTankBullet(Vector3 pos, Quaternion rot, float locScale)
    {
        if (tankBullets.Count == 0) return null;
        // The tracker is a public field kept apart from the list, so it is brought back into range
        // before indexing. With the five shells OnStart makes, the sixth shot takes the first
        // shell again, even in flight.
        if (tbTracker >= tankBullets.Count) tbTracker = 0;
        var shell = tankBullets[tbTracker];
        shell.Transform.SetPositionAndRotation(pos + new Vector3(0f, 0.33f, 0f), rot);
        shell.Transform.LocalScale = new Vector3(locScale, locScale, locScale);
        shell.Object.SetActive(true);
        shell.Launch();
        tbTracker = MF.LoopInc(tbTracker, tankBullets.Count);
        return shell;
    }

    /// <summary>A bazooka fires the next pooled rocket, whether or not it still flies.</summary>
    public RocketScript? LaunchEnemyRocket(Vector3 pos, Quaternion rotation)
    {
        if (enemyRockets.Count == 0) return null;
        if (enemyRocketTracker >= enemyRockets.Count) enemyRocketTracker = 0;
        var rocket = enemyRockets[enemyRocketTracker];
        enemyRocketTracker = MF.LoopInc(enemyRocketTracker, enemyRockets.Count);
        rocket.Transform.SetPositionAndRotation(pos, rotation);
        rocket.Object.SetActive(true);
        rocket.Launch(null, 0.5f);
        return rocket;
    }

    /// <summary>The boss's bullets, and 12 more rockets of its kind; every call adds 12.</summary>
    public void InitBossBullets(int rocketType)
    {
        // InitBulletPack destroys the pack's old bullets before refilling it, so bullets do not
        // pile up over repeated calls as the rockets below do.
        InitBulletPack(bossBullets);
        if (bossRocketPrefabs.Length == 0) return;
        // With three prefabs, a rocketType of 5 uses entry 2 and is logged once.
        int kind = ClampIndex(rocketType, bossRocketPrefabs.Length, "boss rocket", ref loggedBossRocketType);
        for (int i = 0; i < 12; i++)
        {
            var obj = World.Instantiate(bossRocketPrefabs[kind], Transform.Position, Quaternion.Identity, rocketParent);
            if (obj.GetComponent<RocketScript>() is { } rocket) bossRockets.Add(rocket);
            obj.SetActive(false);
        }
    }

    /// <summary>
    /// Starts at a value no ordinary index has, so the first bad index, even -1, differs from it
    /// and gets logged.
    /// </summary>
    [NonSerialized] private int loggedBossRocketType = int.MinValue;

    /// <summary>Puts the next boss or raid rocket on a barrel, body shown and flame hidden.</summary>
    public RocketScript? PrepareBossRocket(Transform barrel)
    {
        if (bossRockets.Count == 0) return null;
        if (bossRocketTracker >= bossRockets.Count) bossRocketTracker = 0;
        var rocket = bossRockets[bossRocketTracker];
        // Reload reparents the rocket to this barrel, which also pulls it out of a flight or off
        // another barrel.
        Reload(rocket, barrel, new Vector3(1.2f, 1.2f, 1.2f));
        bossRocketTracker = MF.LoopInc(bossRocketTracker, bossRockets.Count);
        return rocket;
    }

    /// <summary>The raid opponent's bullets: its gun kind's first bullet, fired at the player.</summary>
    public void InitPvpBullets()
    {
        if (pvpBulletPack == null) return;
        var source = pvpGunPackReadOnly;
        // The prefab must be swapped before InitBulletPack, which instantiates from it. Without a
        // gun pack, the prefab already set on pvpBulletPack stays.
        if (source != null && source.packs.Count > 0) pvpBulletPack.prefab = source.packs[0].prefab;
        InitBulletPack(pvpBulletPack);
        // These settings go on the fresh instances, so any later InitBulletPack on this pack needs
        // them applied again.
        foreach (var bullet in pvpBulletPack.bullets)
        {
            bullet.player = false;
            bullet.Object.Layer = Layers.RaidProjectile;
            bullet.playGroundDecal = true;
        }
    }

    /// <summary>Shows the opponent's launcher model under a parent and adds 12 raid missiles to the boss rockets.</summary>
    public Transform? InstantiatePVPMissiles(float locScale, Transform parent)
    {
        var launcherPrefab = pvpLauncherPrefabReadOnly;
        Transform? shown = null;
        if (launcherPrefab != null)
        {
            var launcher = World.Instantiate(launcherPrefab, parent.Position, Quaternion.Identity, parent);
            launcher.Transform.LocalRotation = Quaternion.Identity;
            launcher.Transform.LocalScale = new Vector3(locScale, locScale, locScale);
            // The launcher is only a model here; its script is disabled and the missiles come from
            // bossRockets.
            if (launcher.GetComponent<RocketLauncherScript>() is { } script) script.Enabled = false;
            shown = launcher.Transform;
        }
        // pvpRocketPack keeps the kind chosen on its first read. Without a prefab no missiles are
        // added, but the launcher model is still returned.
        var prefab = pvpRocketPack?.prefab;
        if (prefab == null) return shown;
        for (int i = 0; i < 12; i++)
        {
            var obj = World.Instantiate(prefab, Transform.Position, Quaternion.Identity, rocketParent);
            var rocket = obj.GetComponent<RocketScript>();
            obj.Layer = Layers.RaidProjectile;
            if (rocket != null)
            {
                rocket.type = 4;
                // A fixed damage per raid missile, independent of the player's rocketDamage.
                rocket.damage = 8f;
                if (rocket.myCol != null) rocket.myCol.Enabled = false;
                bossRockets.Add(rocket);
            }
            obj.SetActive(false);
        }
        return shown;
    }

    /// <summary>Fits the opponent gun's muzzle flash onto a raid barrel, sized against the barrel's scaled parents.</summary>
    public void AddMuzzleOnPVPBarrel(Transform barrel, Transform? turret, int loopCount)
    {
        // Old children go even when no new flash follows; counting down keeps the remaining
        // indices valid.
        for (int i = barrel.ChildCount - 1; i >= 0; i--) World.Destroy(barrel.GetChild(i).Object);
        var muzzles = pvpGunPackReadOnly?.muzzleFxPrefabs;
        if (muzzles == null || muzzles.Length == 0) return;
        var template = muzzles[0];
        var muzzle = World.Instantiate(template, barrel.Position, template.Transform.Rotation);
        muzzle.SetActive(false);
        muzzle.Transform.SetParent(barrel, true);
        muzzle.Transform.LocalRotation = Quaternion.Identity;
        float a = 1f;
        var t = barrel;
        // Multiplies z scales from the barrel upwards, for at most loopCount levels, stopping
        // below the turret, whose own scale is left out.
        for (int i = 0; i < loopCount && t != null; i++)
        {
            a *= t.LocalScale.Z;
            if (t.Parent == null || t.Parent == turret) break;
            t = t.Parent;
        }
        // Dividing by the product cancels the parents' scaling. With template and own scale 1, a
        // barrel of 0.5 under a parent of 0.8 gives a = 0.4 and s = 3.75, which is 1.5 again once
        // scaled. None of these scales may be zero.
        float s = template.Transform.LocalScale.Z * 1.5f / Transform.LocalScale.Z / a;
        // Keeps a mirrored flash mirrored, since s alone would lose the negative x.
        float sx = muzzle.Transform.LocalScale.X < 0f ? -s : s;
        muzzle.Transform.LocalScale = new Vector3(sx, s, s);
        var lp = muzzle.Transform.LocalPosition;
        // The offset is in the barrel's local units, so the barrel's scale stretches it too.
        muzzle.Transform.LocalPosition = new Vector3(lp.X, lp.Y, 0.15f);
    }
}
