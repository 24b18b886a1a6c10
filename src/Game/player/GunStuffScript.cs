using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Player;

/// <summary>
/// Every projectile pool of a run, made ahead of play and handed out in ring order: the equipped
/// gun's bullets and decals, the player's rockets and their explosions, the bullets of ground and
/// flying enemies, tank shells, bazooka rockets, boss bullets and rockets, and the raid opponent's
/// projectiles; also the gun, missile and launcher catalogues, and the player's projectile damage.
/// Children: 0 the rocket parent, 2 the tank-shell parent, 3 the drone-bullet parent.
/// </summary>
public sealed partial class GunStuffScript : Script
{
    private sealed class Statics
    {
        public GunStuffScript? Instance;
    }

    public PlayerGunPack[] defaultPacks = Array.Empty<PlayerGunPack>();
    public List<BulletPack> enemyBullets = new();
    public BulletPack? bossBullets;
    public BulletPack? passivePowerBullets;
    [NonSerialized] public List<RocketScript> rockets = new();
    public int rocketTracker;
    public int bossRocketTracker;
    [NonSerialized] public List<RocketScript> enemyRockets = new();
    [NonSerialized] public List<RocketScript> bossRockets = new();
    public int enemyRocketCount = 6;
    public int enemyRocketTracker;
    [NonSerialized] public Transform? rocketParent;
    [NonSerialized] public Transform? tankBulletParent;
    [NonSerialized] public Transform? bulletParent;
    public PlayerRocketPack[] rocketPacksV2 = Array.Empty<PlayerRocketPack>();
    public SceneObject? enemyRocketPrefab;
    public SceneObject? tankBulletPrefab;
    public SceneObject? enemyVehRocketPrefab;
    public SceneObject[] rocketLauncherPrefabs = Array.Empty<SceneObject>();
    [NonSerialized] public List<BulletTankScript> tankBullets = new();
    public int tbTracker;
    public SceneObject? orbPrefab;
    public SceneObject[] bossRocketPrefabs = Array.Empty<SceneObject>();
    [NonSerialized] public List<PickableScript> instantiatedPickables = new();
    public Transform? othersParent;
    [NonSerialized] private PlayerGunPack? _gunPack;
    public float rocketDamage = 20f;
    [NonSerialized] private PlayerGunPack? lastPack;
    public BulletPack? pvpBulletPack;
    public Transform? pvpRocketExpParent;
    [NonSerialized] private PlayerRocketPack? _lastRocketPack;
    [NonSerialized] private PlayerRocketPack? _enemyRocketPack;
    [NonSerialized] private int loggedMissileIndex = int.MinValue;
    [NonSerialized] private int loggedPvpGunIndex = int.MinValue;
    [NonSerialized] private int loggedPvpMissileIndex = int.MinValue;

    public static GunStuffScript? Instance
    {
        get
        {
            var s = PerGame<Statics>.Value;
            return s.Instance.Exists() ? s.Instance : null;
        }
    }

    /// <summary>The equipped gun card's projectile set, its weapon index kept inside the catalogue.</summary>
    public PlayerGunPack? gunPack
    {
        get
        {
            if (_gunPack != null) return _gunPack;
            if (defaultPacks.Length == 0) return null;
            int index = UpgradableManager.Instance?.EquippedGun?.weaponIndx ?? 0;
            return _gunPack = defaultPacks[Math.Clamp(index, 0, defaultPacks.Length - 1)];
        }
    }

    /// <summary>The stored missile kind; an index outside the catalogue is clamped into it and logged once.</summary>
    public PlayerRocketPack? currentPlayerRocketPack
    {
        get
        {
            if (rocketPacksV2.Length == 0) return null;
            int stored = StoredSetting.ReadInt("Missile", 0);
            return rocketPacksV2[ClampIndex(stored, rocketPacksV2.Length, "stored missile", ref loggedMissileIndex)];
        }
    }

    /// <summary>An index inside 0..count-1; one outside is clamped with one log line per distinct value.</summary>
    public int ClampIndex(int index, int count, string what, ref int logged)
    {
        if (index >= 0 && index < count) return index;
        int clamped = Math.Clamp(index, 0, Math.Max(0, count - 1));
        if (logged != index)
        {
            logged = index;
            Context.Log.Warning($"The {what} index {index} is outside its catalogue of {count}; using {clamped}");
        }
        return clamped;
    }

    private static Modes.PvpPlayerConfig? Opponent => Modes.PVPManager.Instance?.CurrentPlayer;

    /// <summary>The raid opponent's missile kind (entry 0 without a missile card), with its own explosion pool.</summary>
    public PlayerRocketPack? pvpRocketPack
    {
        get
        {
            if (_enemyRocketPack != null) return _enemyRocketPack;
            if (rocketPacksV2.Length == 0) return null;
            int index = Opponent?.EquippedMissile()?.weaponIndx ?? 0;
            return _enemyRocketPack = rocketPacksV2[ClampIndex(index, rocketPacksV2.Length, "raid opponent's missile", ref loggedPvpMissileIndex)].Copy();
        }
    }

    /// <summary>The raid opponent's gun kind, entry 0 without a gun card.</summary>
    public PlayerGunPack? pvpGunPackReadOnly
    {
        get
        {
            if (defaultPacks.Length == 0) return null;
            int index = Opponent?.EquippedGun()?.weaponIndx ?? 0;
            return defaultPacks[ClampIndex(index, defaultPacks.Length, "raid opponent's gun", ref loggedPvpGunIndex)];
        }
    }

    /// <summary>The launcher model of the opponent's missile level: the bigger, the higher the level.</summary>
    public SceneObject? pvpLauncherPrefabReadOnly =>
        rocketLauncherPrefabs.Length == 0 ? null : rocketLauncherPrefabs[ByLevel(Opponent?.MissileLvlPct() ?? 0f, rocketLauncherPrefabs.Length)];

    /// <summary>The opponent gun kind's model of its gun level, fitted to a raid boss's arm slots and the base cannon.</summary>
    public SceneObject? pvpGunPrefab
    {
        get
        {
            var models = pvpGunPackReadOnly?.gunPrefabs;
            return models is not { Length: > 0 } ? null : models[ByLevel(Opponent?.GunLvlPct() ?? 0f, models.Length)];
        }
    }

    /// <summary>The entry of a catalogue ordered by level for a level fraction: clamp01(pct) x (count - 1), rounded half to even.</summary>
    public static int ByLevel(float pct, int count) => (int)MF.RoundHalfEven(Math.Clamp(pct, 0f, 1f) * (count - 1));

    protected override void OnCreate()
    {
        PerGame<Statics>.Value.Instance = this;
        rocketParent = Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        tankBulletParent = Transform.ChildCount > 2 ? Transform.GetChild(2) : Transform;
        bulletParent = Transform.ChildCount > 3 ? Transform.GetChild(3) : Transform;
    }

    protected override void OnDestroy()
    {
        var s = PerGame<Statics>.Value;
        if (s.Instance == this) s.Instance = null;
    }

    protected override void OnStart()
    {
        var pos = Transform.Position;
        if (tankBulletPrefab != null)
            for (int i = 0; i < 5; i++)
            {
                var shell = World.Instantiate(tankBulletPrefab, pos, Quaternion.Identity, tankBulletParent).GetComponent<BulletTankScript>();
                if (shell != null) tankBullets.Add(shell);
            }
        if (enemyRocketPrefab != null)
            for (int i = 0; i < enemyRocketCount; i++)
            {
                var rocket = World.Instantiate(enemyRocketPrefab, pos, Quaternion.Identity, rocketParent).GetComponent<RocketScript>();
                if (rocket != null) enemyRockets.Add(rocket);
            }
        UpdatePlayerBullets();
        if (enemyBullets.Count > 0) InitBulletPack(enemyBullets[0]);
        if (enemyBullets.Count > 1) InitBulletPack(enemyBullets[1]);
        UpdatePlayerRocketDamage();
        if (AB.PVPConfig.IsEnable) InitPvpRocketExps();
    }

    /// <summary>Rebuilds the pools of the equipped gun and missile: bullets and decals always, explosions when the missile changed.</summary>
    public void UpdatePlayerBullets()
    {
        var pack = gunPack;
        if (lastPack != null && lastPack != pack)
            foreach (var old in lastPack.packs) ClearBullets(old);
        lastPack = pack;
        if (pack != null)
        {
            foreach (var bulletPack in pack.packs) InitBulletPack(bulletPack);
            var fx = FX.Instance;
            var impactParent = fx?.hitImpact.parent;
            if (impactParent != null)
            {
                for (int i = impactParent.ChildCount - 1; i >= 0; i--) World.Destroy(impactParent.GetChild(i).Object);
                // The destroyed members leave at the end of the frame; detached now, the pool counts only the new ones.
                for (int i = impactParent.ChildCount - 1; i >= 0; i--) impactParent.GetChild(i).SetParent(null, false);
                fx!.hitImpact.counter = 0;
            }
            pack.InitLocalVars();
            for (int i = 0; i < pack.decalFxPrefabs.Length; i++)
            {
                pack.decals[i].Clear();
                for (int k = 0; k < 8; k++)
                {
                    var decal = World.Instantiate(pack.decalFxPrefabs[i], new Vector3(0f, -15f, 0f), pack.decalFxPrefabs[i].Transform.Rotation, impactParent);
                    decal.SetActive(false);
                    pack.decals[i].Add(decal);
                }
            }
        }
        var player = PlayerScript.Instance;
        if (player.Exists() && player.mech.Exists()) player.mech.mainGun?.InitMuzzleFX();
        UpdatePlayerBulletDamage();
        UpdatePlayerRocketExps();
    }

    /// <summary>Arms the player with a gun kind other than the equipped card's (the firing range shows every kind in turn).</summary>
    public void UseGunKind(int index)
    {
        if (defaultPacks.Length == 0) return;
        _gunPack = defaultPacks[Math.Clamp(index, 0, defaultPacks.Length - 1)];
        UpdatePlayerBullets();
    }

    /// <summary>Forgets the cached gun kind and refreshes the weapons shown on the pickups already placed.</summary>
    public void UpdatePickables()
    {
        _gunPack = null;
        for (int i = instantiatedPickables.Count - 1; i >= 0; i--)
        {
            var pickable = instantiatedPickables[i];
            if (!pickable.Exists())
            {
                instantiatedPickables.RemoveAt(i);
                continue;
            }
            switch (pickable.type)
            {
                case (int)PickableType.MachineGun or (int)PickableType.Flamethrower or (int)PickableType.Laser:
                    pickable.SetWeapon((PickableType)pickable.type, pickable.level);
                    break;
                case (int)PickableType.RocketLauncher:
                    pickable.rocketLauncherScript?.UpdateRocketPrefabs();
                    break;
            }
        }
    }

    public void InitBulletPack(BulletPack? pack)
    {
        if (pack == null) return;
        ClearBullets(pack);
        if (pack.prefab == null) return;
        var at = pack.parent != null ? pack.parent.Position : Transform.Position;
        for (int i = 0; i < pack.totalCount; i++)
        {
            var obj = World.Instantiate(pack.prefab, at, Quaternion.Identity, pack.parent);
            obj.SetActive(false);
            var bullet = obj.GetComponent<BulletScript>();
            if (bullet != null) pack.bullets.Add(bullet);
        }
        pack.tracker = 0;
    }

    public void ClearBullets(BulletPack? pack)
    {
        if (pack == null) return;
        pack.bullets ??= new List<BulletScript>();
        foreach (var bullet in pack.bullets)
            if (bullet.Exists()) World.Destroy(bullet.Object);
        pack.bullets.Clear();
    }

    public RocketScript? InstantiatePlayerRocket(Transform barrel)
    {
        var pack = currentPlayerRocketPack;
        if (pack?.prefab == null) return null;
        var rocket = World.Instantiate(pack.prefab, barrel.Position, barrel.Rotation, barrel).GetComponent<RocketScript>();
        if (rocket == null) return null;
        rocket.Transform.LocalPosition = Vector3.Zero;
        rocket.Transform.LocalRotation = Quaternion.Identity;
        rocket.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        return rocket;
    }

    /// <summary>Puts a pooled player rocket on the barrel, taking one back from its flight when needed.</summary>
    public RocketScript? PrepareRocket(RocketBarrelEnd barrel)
    {
        if (barrel.transform == null) return null;
        RocketScript? rocket;
        if (rockets.Count == 0)
        {
            rocket = InstantiatePlayerRocket(barrel.transform);
            if (rocket == null) return null;
            rockets.Add(rocket);
        }
        else rocket = rockets[Math.Clamp(rocketTracker, 0, rockets.Count - 1)];
        Reload(rocket, barrel.transform, new Vector3(1.2f, 1.2f, 1f));
        rocketTracker = MF.LoopInc(rocketTracker, rockets.Count);
        return rocket;
    }

    /// <summary>A rocket back on a barrel, whatever it was doing: loaded, body shown, flame hidden.</summary>
    private static void Reload(RocketScript rocket, Transform barrel, Vector3 scale)
    {
        var t = rocket.Transform;
        t.SetParent(barrel, false);
        rocket.Object.SetActive(false);
        rocket.loaded = true;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        if (rocket.child != null) rocket.child.LocalRotation = Quaternion.Identity;
        t.LocalScale = scale;
        rocket.Object.SetActive(true);
        if (t.ChildCount > 0) t.GetChild(0).Object.SetActive(true);
        if (t.ChildCount > 1) t.GetChild(1).Object.SetActive(false);
    }

    public void CleanRocketsList()
    {
        for (int i = rockets.Count - 1; i >= 0; i--)
            if (!rockets[i].Exists()) rockets.RemoveAt(i);
    }

    public void UpdatePlayerRocketExps()
    {
        var current = currentPlayerRocketPack;
        if (current == null || _lastRocketPack == current) return;
        if (_lastRocketPack != null) ClearRocketFXs(_lastRocketPack);
        _lastRocketPack = current;
        ClearRocketFXs(current);
        FillRocketExps(current);
    }

    private void FillRocketExps(PlayerRocketPack pack)
    {
        if (pack.explosionPrefab == null) return;
        var parent = pvpRocketExpParent ?? Transform;
        for (int i = 0; i < 8; i++)
        {
            var fx = World.Instantiate(pack.explosionPrefab, parent.Position, Quaternion.Identity, parent);
            fx.SetActive(false);
            if (FX.belowMax) FX.ParticleOptimizer(fx.Transform, FX.QualityLerp(1f, 3f), 1.25f);
            pack.explosionFXs.Add(fx);
        }
        pack.tracker = 0;
    }

    public void ClearRocketFXs(PlayerRocketPack rocketPack)
    {
        rocketPack.explosionFXs ??= new List<SceneObject>();
        foreach (var fx in rocketPack.explosionFXs)
            if (fx.Exists()) World.Destroy(fx);
        rocketPack.explosionFXs.Clear();
    }

    public void InitPvpRocketExps()
    {
        var pack = pvpRocketPack;
        if (pack != null) FillRocketExps(pack);
    }
}
