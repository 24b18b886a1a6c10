using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Platform;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Player;

/// <summary>
/// A gun that fires by itself: every barrel has its own cadence timer and sends the next bullet of
/// its pool when the timer runs out. The main gun belongs to the vehicle model; arm guns come
/// from pickups, fly onto an arm with a forward flip, and are thrown off when replaced.
/// </summary>
public class GunScript : Script
{
    public int level;
    public BarrelEnd barrel = new();
    public BarrelEnd[] extraBarrels = Array.Empty<BarrelEnd>();
    /// <summary>0 not mounted, 1 attaching, 2 firing, 3 discarded, -1 disabled.</summary>
    public int state;
    [NonSerialized] public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    [NonSerialized] public Material? mainMat;
    public float bulletSpd = 1.2f;
    public int strength;
    public int sign;
    public bool mainGun;
    [NonSerialized] public List<SceneObject> gunParticles = new();
    public float muzzleLossyScale = 1f;
    public bool paused;
    public bool strengthSet;
    public Vector3 finalLocPos = new(0.22f, 0f, 0f);
    [NonSerialized] private bool muzzlesShown;

    /// <summary>The same size on every vehicle model.</summary>
    public Vector3 endScale
    {
        get
        {
            var mech = PlayerScript.Instance?.mech;
            float x = mech.Exists() ? mech.Transform.LocalScale.X : 1f;
            return Vector3.One * 0.7f / (x == 0f ? 1f : x);
        }
    }

    /// <summary>A gun shown on the raid opponent's model, which never fires.</summary>
    public bool pvpGun
    {
        get
        {
            var root = Transform.Root.Object;
            return root.Layer == Layers.RaidModel || root.CompareTag("vehicle");
        }
    }

    public PlayerGunPack? gunPack => GunStuffScript.Instance?.gunPack;

    protected override void OnCreate()
    {
        if (pvpGun)
        {
            Enabled = false;
            return;
        }
        if (mainGun) return;
        SetStrength();
        InitMuzzleFX();
    }

    protected override void OnStart()
    {
        if (mainGun) return;
        InitMats();
        if (FX.belowMax)
            foreach (var p in gunParticles) FX.ParticleOptimizer(p.Transform, FX.QualityLerp(1f, 2f), 1.1f);
    }

    /// <summary>Every renderer of an arm gun shares the first one's own material, without glow, so one write flashes them all.</summary>
    private void InitMats()
    {
        renderers = Object.GetComponentsInChildren<MeshRenderer>(true);
        if (renderers.Length == 0) return;
        mainMat = renderers[0].Material;
        foreach (var r in renderers) r.SharedMaterial = mainMat;
        mainMat.SetColor("_EmissionColor", Color.Black);
    }

    /// <summary>The main gun's interval (one barrel) from the vehicle card's list position and level progress.</summary>
    public static float MainGunInterval(float cardPct, float lvlPct, int extraBarrelCount)
    {
        float c = Level.GeneralScript.MainGunRate(cardPct);
        float a = 0.14f - 0.06f * c;
        float b = 0.08f - 0.03f * c;
        float interval = a + (b - a) * Math.Clamp(lvlPct, 0f, 1f);
        // The barrels together fire 1.35 times as often as one alone.
        if (extraBarrelCount > 0) interval = interval / 1.35f * (extraBarrelCount + 1);
        return interval;
    }

    /// <summary>Once per gun: later calls (an in-run upgrade) keep the intervals already set.</summary>
    public void SetStrength()
    {
        if (strengthSet) return;
        strength = 0;
        strengthSet = true;
        int n = extraBarrels.Length;
        float interval = -1f;
        if (mainGun)
        {
            var card = UpgradableManager.Instance?.EquippedVehicle;
            interval = MainGunInterval(card?.cardPct ?? 0f, card?.lvlPct ?? 0f, n) * UI.IncrementalScript.FireIntervalFactor;
        }
        barrel.SetTimer(bulletSpd, interval);
        strength = barrel.strength;
        foreach (var extra in extraBarrels)
        {
            extra.SetTimer(bulletSpd, interval);
            // Every extra barrel starts with the same head start over the main one (a delay for arm guns).
            extra.timer!.elapsed = interval / (n + 1);
        }
    }

    protected override void OnLateUpdate()
    {
        var player = PlayerScript.Instance;
        bool firing = Fires(player);
        bool inGame = GamePhase.InGame;
        if (firing && inGame)
        {
            BarrelStep(barrel);
            foreach (var extra in extraBarrels) BarrelStep(extra);
        }
        ShowMuzzles(firing && GCM.state == 1 && inGame);
    }

    private bool Fires(PlayerScript? player)
    {
        if (state != 2 || paused || !player.Exists() || !player.gunsShoot) return false;
        bool blocked = AB.PlayerMovementRemoteConfig.HoldToShoot && !player.holding;
        return !blocked && (!GCM.reverseRunNow || player.runningBack);
    }

    private void BarrelStep(BarrelEnd b)
    {
        if (Context.Time.TimeScale <= 0f || b.timer == null || !b.timer.TimeUp()) return;
        var pack = gunPack;
        if (pack == null || pack.packs.Count == 0) return;
        pack.packs[Math.Clamp(b.bulletIndex, 0, pack.packs.Count - 1)].PlayerShoot(b);
    }

    private void ShowMuzzles(bool show)
    {
        if (show == muzzlesShown) return;
        muzzlesShown = show;
        foreach (var p in gunParticles)
            if (p.Exists()) p.SetActive(show);
    }

    /// <summary>Mounts the gun: sign 0 the main gun, -1 the left arm, +1 the right arm; its part of the strength follows.</summary>
    public void Attached(int mountSign)
    {
        SetStrength();
        sign = mountSign;
        state = 2;
        var player = PlayerScript.Instance;
        if (player.Exists()) SetStrengthPart(player.currentStrength, mountSign, strength);
        FixMuzzle();
        if (mainGun) return;
        FX.Instance?.GunUpgrade(1);
        if (player.Exists() && player.mech.Exists()) paused = player.mech.allWeaponsOnPause;
    }

    private static void SetStrengthPart(Strength s, int mountSign, int value)
    {
        if (mountSign < 0) s.leftGun = value;
        else if (mountSign > 0) s.rightGun = value;
        else s.mainGun = value;
    }

    /// <summary>The pickup's flight onto an arm: a swing up, one forward flip, a short settle, then mounted.</summary>
    public IEnumerator AttachEn(Transform armParent)
    {
        if (state != 0) yield break;
        var mech = PlayerScript.Instance?.mech;
        bool left = mech.Exists() && mech.arms.Length > 0 && mech.arms[0].t == armParent;
        FX.Instance?.GunUpgrade(0);
        FX.Haptic(HapticPreset.MediumImpact);
        var gcm = GCM.Instance;
        if (gcm.Exists())
        {
            // Kept for a revive, which rebuilds the arm guns by level.
            if (left) gcm.playerWeaponSetup.x = level;
            else gcm.playerWeaponSetup.z = level;
        }
        state = 1;
        Transform.SetParent(armParent, true);
        Transform.LocalScale = Vector3.One * 1.35f;
        var swingTo = new Vector3(-0.05f, 0f, 0f);
        var pitchUp = MathUtil.Euler(66f, 0f, 0f);
        float elapsed = 0f;
        while (elapsed < 0.3f)
        {
            Transform.LocalPosition += (swingTo - Transform.LocalPosition) * 0.2f;
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, pitchUp, 0.2f);
            yield return null;
            if (state == 3) yield break;
            elapsed += GameTime.DeltaTime;
        }
        elapsed = 0f;
        while (elapsed < 0.5f)
        {
            Transform.LocalRotation = MathUtil.Euler(66f + (360f - 66f) * Math.Clamp(elapsed / 0.5f, 0f, 1f), 0f, 0f);
            yield return null;
            if (state == 3) yield break;
            elapsed += GameTime.DeltaTime;
        }
        var fromPos = Transform.LocalPosition;
        var fromScale = Transform.LocalScale;
        elapsed = 0f;
        while (elapsed < 0.04f)
        {
            float t = Math.Clamp(elapsed / 0.04f, 0f, 1f);
            Transform.LocalPosition = Vector3.Lerp(fromPos, finalLocPos, t);
            Transform.LocalScale = Vector3.Lerp(fromScale, endScale, t);
            yield return null;
            if (state == 3) yield break;
            elapsed += GameTime.DeltaTime;
        }
        FX.Haptic(HapticPreset.RigidImpact);
        Transform.LocalPosition = finalLocPos;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = endScale;
        var player = PlayerScript.Instance;
        player?.PlayFX(0, Transform.Position + new Vector3(left ? -0.07f : 0.07f, 0.28f, 0f));
        Attached(left ? -1 : 1);
        if (player.Exists()) ShareGunMaterial(player);
    }

    /// <summary>Arm guns showing the same texture share the player's gun material, so one hit flash lights them all.</summary>
    private void ShareGunMaterial(PlayerScript player)
    {
        if (mainMat == null) return;
        if (player.gunMat == null)
        {
            player.gunMat = mainMat;
            player.bodyMats.Add(mainMat);
        }
        if (player.gunMat.MainTexture != mainMat.MainTexture) return;
        foreach (var r in renderers)
            if (r.Exists()) r.SharedMaterial = player.gunMat;
        mainMat = player.gunMat;
    }

    /// <summary>Mounting without animation (a revive).</summary>
    public void DirectAttach(int mountSign, Transform armParent)
    {
        SetStrength();
        sign = mountSign;
        Transform.SetParent(armParent, false);
        Transform.LocalPosition = finalLocPos;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = endScale;
        state = 2;
        var player = PlayerScript.Instance;
        if (player.Exists())
        {
            SetStrengthPart(player.currentStrength, mountSign, strength);
            var mech = player.mech;
            if (mech.Exists() && mech.arms.Length > 1) mech.arms[mountSign < 0 ? 0 : 1].gun = this;
        }
        FixMuzzle();
    }

    /// <summary>Throws the gun off with a push away from the vehicle and a spin; it is gone 2 s later.</summary>
    public void Discard()
    {
        state = 3;
        var player = PlayerScript.Instance;
        if (player.Exists() && sign != 0) SetStrengthPart(player.currentStrength, sign, 0);
        ShowMuzzles(false);
        Transform.SetParent(null, true);
        var s = Transform.LocalScale;
        if (s.X < 0f) Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        var col = Object.GetComponent<Collider>();
        if (col != null) col.Enabled = true;
        var body = Object.GetOrAddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        if (player.Exists())
        {
            var d = Transform.Position - player.Transform.Position + Vector3.UnitZ;
            d.Y = 0f;
            if (d.Length() >= 0.00001f) body.AddForce(Vector3.Normalize(d) * 12f, ForceMode.Impulse);
        }
        MF.AddTorque(body, 5f, 5f, 0f);
        World.Destroy(Object, 2f);
    }

    /// <summary>Puts the gun kind's muzzle effect on every barrel, or takes the barrels' own first children.</summary>
    public void InitMuzzleFX()
    {
        var pack = gunPack;
        if (pack != null && pack.muzzleFxPrefabs.Length > 0)
        {
            AddMuzzleOnBarrel(barrel, pack);
            foreach (var extra in extraBarrels) AddMuzzleOnBarrel(extra, pack);
        }
        else
        {
            var first = barrel.transform != null && barrel.transform.ChildCount > 0 ? barrel.transform.GetChild(0) : null;
            muzzleLossyScale = first?.LossyScale.X ?? 1f;
            gunParticles.Clear();
            AddFirstChild(barrel);
            foreach (var extra in extraBarrels) AddFirstChild(extra);
        }
        muzzlesShown = true;
        ShowMuzzles(false);
    }

    private void AddFirstChild(BarrelEnd b)
    {
        if (b.transform != null && b.transform.ChildCount > 0) gunParticles.Add(b.transform.GetChild(0).Object);
    }

    private void AddMuzzleOnBarrel(BarrelEnd b, PlayerGunPack pack)
    {
        var point = b.transform;
        if (point == null) return;
        for (int i = point.ChildCount - 1; i >= 0; i--)
        {
            var old = point.GetChild(i).Object;
            gunParticles.Remove(old);
            old.Transform.SetParent(null, false);
            World.Destroy(old);
        }
        var template = pack.muzzleFxPrefabs[Math.Clamp(b.bulletIndex, 0, pack.muzzleFxPrefabs.Length - 1)];
        var muzzle = World.Instantiate(template, point.Position, template.Transform.Rotation);
        muzzle.SetActive(false);
        muzzle.Transform.SetParent(point, false);
        muzzle.Transform.LocalPosition = Vector3.Zero;
        muzzle.Transform.LocalRotation = Quaternion.Identity;
        gunParticles.Add(muzzle);
        muzzleLossyScale = template.Transform.LocalScale.X;
    }

    /// <summary>Muzzle effects keep their own world size on a scaled gun, mirrored with a mirrored gun.</summary>
    private void FixMuzzle()
    {
        bool mirrored = Transform.LossyScale.X < 0f;
        foreach (var p in gunParticles)
        {
            if (!p.Exists()) continue;
            MF.SetLossyScale(p.Transform, muzzleLossyScale);
            if (!mirrored) continue;
            var s = p.Transform.LocalScale;
            p.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }
    }
}
