/*
 * Builds two separate object trees from the weapon templates: "GunStuff", which carries the bullet
 * and rocket packs, and "FX", which carries effect pools, sounds and music. Both builders create
 * named child objects, then hand the component their transforms together with prefabs, clips and
 * counts. Bullet packs, and pools made by Pool, leave here with only a parent, templates and a
 * count. Filled pools, smoke trails, pick-up effects and voices get their members at once,
 * switched off or set not to play on enable. Neither builder uses the other's result.
 */
using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Player;

namespace Roadfire.Game.Content.Scenes;

/// <summary>The run's projectile pools (<see cref="GunStuffScript"/>) and pooled effects and sounds (<see cref="FX"/>), built into a scene.</summary>
public static class WeaponObjects
{
    /// <summary>
    /// Counts per bullet template, not per gun: a gun kind with three bullet templates gets three
    /// packs, 180 bullets in total.
    /// </summary>
    public const int PlayerBulletsPerPack = 60;
    public const int EnemyBulletsGround = 60;
    public const int EnemyBulletsFlying = 30;
    public const int BossBullets = 40;
    public const int MainSourceVoices = 16;
    public const int SmokeTrails = 20;

    public static GunStuffScript BuildGunStuff()
    {
        var t = WeaponTemplates.Get();
        var root = new SceneObject("GunStuff");
        // The root is lowered 30 units, and the parents created under it are given no position of
        // their own.
        root.Transform.Position = new Vector3(0f, -30f, 0f);
        new SceneObject("Rockets", root);
        new SceneObject("Unused", root);
        new SceneObject("TankShells", root);
        new SceneObject("DroneBullets", root);
        var gunStuff = root.AddComponent<GunStuffScript>();
        var packs = new PlayerGunPack[WeaponTemplates.GunKinds];
        // The same k indexes the decals, muzzle flashes, arm guns and bullets, so each of these
        // template arrays needs at least GunKinds entries or the build stops with an index error.
        for (int k = 0; k < packs.Length; k++)
        {
            // Kinds 0 and 1 get hasPremiumFX false, and kinds from 2 up get true, so reordering
            // the gun kinds also moves this flag.
            var pack = new PlayerGunPack
            {
                decalFxPrefabs = t.Decals[k],
                muzzleFxPrefabs = t.MuzzleFlashes[k],
                gunPrefabs = t.ArmGuns[k],
                hasPremiumFX = k >= 2,
            };
            // Packs are added in template order, so index j in the pack list matches index j in
            // the templates. For k = 1 and j = 0 the parent is named "PlayerBullets1.0".
            for (int j = 0; j < t.PlayerBullets[k].Length; j++)
                pack.packs.Add(Pack(t.PlayerBullets[k][j], $"PlayerBullets{k}.{j}", root, PlayerBulletsPerPack));
            packs[k] = pack;
        }
        gunStuff.defaultPacks = packs;
        // Order matters to code that picks by index: 0 is the ground pack with 60 bullets, 1 the
        // hover pack with 30.
        gunStuff.enemyBullets = new List<BulletPack>
        {
            Pack(t.EnemyBullet, "EnemyBullets", root, EnemyBulletsGround),
            Pack(t.HoverBullet, "HoverBullets", root, EnemyBulletsFlying),
        };
        gunStuff.bossBullets = Pack(t.BossBullet, "BossBullets", root, BossBullets);
        gunStuff.passivePowerBullets = Pack(t.PowerBullet, "PowerBullets", root, 30);
        // There is no template for this pack: its prefab stays null and it carries only a parent
        // and a count of 40.
        gunStuff.pvpBulletPack = Pack(null, "PvpBullets", root, 40);
        gunStuff.othersParent = new SceneObject("Others", root).Transform;
        gunStuff.pvpRocketExpParent = new SceneObject("RocketExplosions", root).Transform;
        var rocketPacks = new PlayerRocketPack[WeaponTemplates.MissileKinds];
        // One index ties rocket, explosion and launch type together, so the three template arrays
        // must keep the same order and hold at least MissileKinds entries.
        for (int m = 0; m < rocketPacks.Length; m++)
            rocketPacks[m] = new PlayerRocketPack { prefab = t.PlayerRockets[m], explosionPrefab = t.RocketExplosions[m], launchType = t.LaunchTypes[m] };
        gunStuff.rocketPacksV2 = rocketPacks;
        gunStuff.enemyRocketPrefab = t.BazookaRocket;
        gunStuff.tankBulletPrefab = t.TankShell;
        gunStuff.enemyVehRocketPrefab = t.VehicleRocket;
        gunStuff.rocketLauncherPrefabs = t.Launchers;
        gunStuff.orbPrefab = t.Orb;
        gunStuff.bossRocketPrefabs = t.BossRockets;
        return gunStuff;
    }

    /// <summary>
    /// Instantiates no bullets: it makes the parent object and records the count for whoever fills
    /// the pack. A null prefab is passed on unchanged.
    /// </summary>
    private static BulletPack Pack(SceneObject? prefab, string name, SceneObject root, int count) =>
        new() { prefab = prefab, parent = new SceneObject(name, root).Transform, totalCount = count };

    public static FX BuildFX()
    {
        var t = WeaponTemplates.Get();
        var s = t.Sounds;
        var root = new SceneObject("FX");
        // This source sits on the FX root itself and stays disabled, so the engine loop is silent
        // until something enables it.
        var jeep = root.AddComponent<AudioSource>();
        jeep.Clip = Roadfire.Engine.Content.SoundLibrary.EngineLoop("jeep");
        jeep.Loop = true;
        jeep.Volume = 0.25f;
        jeep.Enabled = false;
        var softTrails = new SceneObject("SmokeTrails", root);
        // FX receives only the parent transform below, so the trails are reached as its children;
        // they start inactive so that none shows at load.
        for (int i = 0; i < SmokeTrails; i++) World.Instantiate(t.SmokeTrail, softTrails.Transform).SetActive(false);
        var fx = root.AddComponent<FX>();
        fx.softTrails = softTrails.Transform;
        // Plain and cash variants share one pool, plain at index 0 and cash at index 1; the count
        // of 6 is passed once for both.
        fx.tankExps = Pool(root, "TankExps", new[] { t.TankExp, t.TankExpCash }, 6, s.Explosions, false);
        fx.carExps = Pool(root, "CarExps", new[] { t.CarExp, t.CarExpCash }, 8, s.Explosions, false);
        fx.tntExps = Pool(root, "TntExps", new[] { t.TntExp }, 6, s.Explosions, false);
        fx.grenadeExps = Pool(root, "GrenadeExps", new[] { t.GrenadeExp }, 6, new[] { s.GrenadeExp }, false);
        fx.metalColFX = Filled(root, "MetalSparks", t.MetalSparks, 4, true);
        fx.toonFA = Filled(root, "ToonHits", t.ToonHit, 6, false);
        fx.slam = Filled(root, "Slams", t.Slam, 4, false);
        fx.decals = Filled(root, "GroundHits", t.GroundHit, 12, true);
        fx.hitImpact = Filled(root, "HitImpacts", t.HitImpact, 16, true);
        // The index here equals the index in the MissileExps templates, so a new missile explosion
        // needs its own entry at the same place.
        fx.missileExps = new[]
        {
            Filled(root, "MissileExps0", t.MissileExps[0], 8, false),
            Filled(root, "MissileExps1", t.MissileExps[1], 8, false),
            Filled(root, "MissileExps2", t.MissileExps[2], 8, false),
        };
        var pickUps = new SceneObject[t.PickUpEffects.Length];
        // Keeps one inactive copy per template at the template's own index, so an effect can be
        // picked by the same number in both arrays.
        for (int i = 0; i < pickUps.Length; i++)
        {
            pickUps[i] = World.Instantiate(t.PickUpEffects[i], root.Transform);
            pickUps[i].SetActive(false);
        }
        fx.pickUps = pickUps;
        var upgrade = new SceneObject("UpgradeFX", root);
        // The first child comes from template 2 and the other three from template 0, so
        // PickUpEffects must hold at least three entries.
        for (int i = 0; i < 4; i++) World.Instantiate(t.PickUpEffects[i == 0 ? 2 : 0], upgrade.Transform).SetActive(false);
        fx.upgradeFX = upgrade.Transform;
        fx.mainSource = Voices(root, "MainSource", MainSourceVoices);
        fx.radioSource = Voices(root, "RadioSource", 2);
        fx.shootSource = Loop(root, "ShootSource", s.GunLoop, 0.35f);
        // Starts without a clip; the flamethrower and laser loops are handed to FX separately
        // further down.
        fx.flameSource = Loop(root, "FlameSource", null, 0.6f);
        fx.rocketWarning = World.Instantiate(t.RocketWarning, root.Transform);
        fx.rocketWarning.SetActive(false);
        fx.missileExpClips = s.MissileExps;
        fx.gruntClips = s.Grunts;
        // Reuses the clip already set on the root's source instead of asking the sound library for
        // it again.
        fx.jeepClips = new[] { jeep.Clip };
        fx.airstrikeExps = s.Explosions;
        fx.dioramaItemExps = s.Explosions;
        fx.gunPick = s.GunPick;
        fx.flamethrower = s.FlamethrowerLoop;
        fx.laser = s.LaserLoop;
        fx.upClips = s.Upgrades;
        fx.metalCollision = s.MetalCollision;
        fx.mineFall = s.MineFall;
        fx.launcherPick = s.LauncherPick;
        fx.grenadeExp = s.GrenadeExp;
        fx.missileLaunch = s.MissileLaunch;
        fx.crateOpen = s.CrateOpen;
        fx.healthPickUp = s.HealthPickUp;
        fx.mechDeathClip = s.MechDeath;
        fx.metalClick = s.MetalClick;
        fx.rogers = s.Rogers;
        fx.informs = s.Informs;
        fx.victories = s.Victories;
        fx.skidClip = s.Skid;
        fx.cashClip = s.Cash;
        fx.shieldHitClip = s.ShieldHit;
        fx.playExpHQ = true;
        var music = new SceneObject("Music", root).AddComponent<AudioSource>();
        music.Clip = s.Music;
        music.Loop = true;
        music.PlayOnEnable = false;
        music.Enabled = false;
        // The manager gets its source by hand, after the source has been disabled and told not to
        // play on enable, so the music waits for a later start.
        new SceneObject("MusicManager", root).AddComponent<BGMusicManager>().Source = music;
        return fx;
    }

    /// <summary>An empty pool that the effects fill from their templates when they start.</summary>
    private static CounterLargePS Pool(SceneObject root, string name, SceneObject[] templates, int count, AudioClip[] clips, bool hq) =>
        new() { parent = new SceneObject(name, root).Transform, alternativePrefabs = templates, instantiateCount = count, audioClips = clips, explosionHQ = hq };

    /// <summary>A pool whose members are placed here.</summary>
    private static CounterLargePS Filled(SceneObject root, string name, SceneObject template, int count, bool hq)
    {
        var parent = new SceneObject(name, root).Transform;
        // Each copy is deactivated right after it is made, so it stays hidden until used. The
        // pool's instantiateCount is left unset because its members already exist.
        for (int i = 0; i < count; i++) World.Instantiate(template, parent).SetActive(false);
        return new CounterLargePS { parent = parent, explosionHQ = hq };
    }

    private static CounterAudioSource Voices(SceneObject root, string name, int count)
    {
        var parent = new SceneObject(name, root);
        // Several sources under one parent let sounds overlap, up to one per voice; 16 voices are
        // named Voice0 to Voice15.
        for (int i = 0; i < count; i++)
        {
            var source = new SceneObject("Voice" + i, parent).AddComponent<AudioSource>();
            source.PlayOnEnable = false;
        }
        return new CounterAudioSource { parent = parent.Transform };
    }

    /// <summary>
    /// Makes a looping source that stays disabled until needed, so a null clip is acceptable at
    /// this point.
    /// </summary>
    private static AudioSource Loop(SceneObject root, string name, AudioClip? clip, float volume)
    {
        var source = new SceneObject(name, root).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        source.Enabled = false;
        return source;
    }
}
