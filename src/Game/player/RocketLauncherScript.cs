using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Input;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Platform;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Player;

/// <summary>
/// The vehicle's rocket launcher: one rocket per barrel, a reload countdown, and a salvo fired when
/// the finger lifts, each barrel locked on a target of its own by fixed priorities and a left-right
/// spread. A picked-up launcher replaces the mounted one, which is thrown off.
/// </summary>
public sealed partial class RocketLauncherScript : Script
{
    public RocketBarrelEnd[] barrels = Array.Empty<RocketBarrelEnd>();
    /// <summary>0 lying as a pickup, 1 being attached, 2 mounted, 3 thrown off, -1 disabled.</summary>
    public int state;
    public float emissionAngle = 90f;
    public float reloadTime = 2.5f;
    [NonSerialized] public TimerMF reloadTimer = new(2.5f, true, false);
    public int defDamage = 20;
    public int damage;
    public int strength = 20;
    public bool clicked;
    [NonSerialized] public List<RocketScript> preparedRockets = new();
    [NonSerialized] public TimerMF destroyTimer = new(1.5f, false, true);
    public bool emerging;
    [NonSerialized] public List<Transform?> chosenTransforms = new();
    public int launchType;
    [NonSerialized] public RocketBarrelEnd[] defBarrels = Array.Empty<RocketBarrelEnd>();
    [NonSerialized] public RocketBarrelEnd[] orderedBarrels = Array.Empty<RocketBarrelEnd>();
    public bool paused;
    // The salvo in progress: 0 none, 1 waiting its first frame, 2 firing rockets.
    [NonSerialized] private int salvoStep;
    [NonSerialized] private bool salvoLocked;
    [NonSerialized] private int salvoIndex;
    [NonSerialized] private float salvoGap;
    [NonSerialized] private float gapElapsed;
    [NonSerialized] private int salvoExtra;
    [NonSerialized] private float emergeElapsed;

    public int pointCount => barrels.Length;

    /// <summary>The same size on every vehicle model.</summary>
    public Vector3 endScale
    {
        get
        {
            var mech = PlayerScript.Instance?.mech;
            float x = mech.Exists() ? mech.Transform.LocalScale.X : 1f;
            return Vector3.One * (barrels.Length == 1 ? 1.05f : 0.945f) / (x == 0f ? 1f : x);
        }
    }

    /// <summary>The launcher's part of the player's strength: damage per second of a full salvo, halved.</summary>
    public static int StrengthOf(int defDamage, int barrels, float reloadTime) =>
        reloadTime > 0f ? (int)MF.RoundHalfEven(defDamage * barrels / (reloadTime * 2.0)) : 0;

    /// <summary>Rocket damage from the equipped missile card: 20 to 30; the authored damage without cards.</summary>
    public int damageCalc
    {
        get
        {
            var manager = UpgradableManager.Instance;
            if (manager == null) return defDamage;
            var card = manager.EquippedMissile;
            float r = Level.GeneralScript.MainGunRate(card?.cardPct ?? 0f);
            float l = Math.Clamp(card?.lvlPct ?? 0f, 0f, 1f);
            return (int)(20.5f + 5f * r + 5f * l);
        }
    }

    protected override void OnCreate()
    {
        defBarrels = (RocketBarrelEnd[])barrels.Clone();
        orderedBarrels = (RocketBarrelEnd[])barrels.Clone();
        Array.Sort(orderedBarrels, static (a, b) => a.pct.CompareTo(b.pct));
        var root = Transform.Root.Object;
        var diorama = Modes.EnemyDioramaEndScript.Instance;
        if ((diorama.Exists() && root == diorama.Transform.Root.Object) || root.GetComponent<BossScript>() != null)
        {
            Enabled = false;
            return;
        }
        reloadTimer = new TimerMF(reloadTime, true, false);
        strength = StrengthOf(defDamage, barrels.Length, reloadTime);
        UpdateRocketPrefabs();
    }

    /// <summary>Puts a fresh rocket of the current missile kind on every barrel, replacing what they held.</summary>
    public void UpdateRocketPrefabs()
    {
        var gunStuff = GunStuffScript.Instance;
        if (gunStuff.Exists())
            foreach (var barrel in barrels)
            {
                if (barrel.transform == null) continue;
                for (int i = barrel.transform.ChildCount - 1; i >= 0; i--)
                {
                    var old = barrel.transform.GetChild(i).Object;
                    old.Transform.SetParent(null, false);
                    World.Destroy(old);
                }
                var rocket = gunStuff.InstantiatePlayerRocket(barrel.transform);
                if (rocket != null) launchType = rocket.launchType;
            }
        barrels = launchType == 1 ? orderedBarrels : defBarrels;
    }

    /// <summary>The pickup's flight onto the launcher mount, ending mounted.</summary>
    public IEnumerator AttachEn()
    {
        if (state != 0) yield break;
        FX.Instance?.LauncherPick();
        state = 1;
        var gcm = GCM.Instance;
        if (gcm.Exists()) gcm.playerWeaponSetup.y = barrels.Length - 1;
        FX.Haptic(HapticPreset.MediumImpact);
        var mount = PlayerScript.Instance?.mech?.rocketParent;
        if (mount.Exists()) Transform.SetParent(mount, true);
        var near = new Vector3(-0.4f, 0f, 0f);
        var big = new Vector3(2.5f, 2.5f, 2.5f);
        float elapsed = 0f;
        while (elapsed < 0.4f)
        {
            Transform.LocalPosition += (near - Transform.LocalPosition) * 0.2f;
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Quaternion.Identity, 0.2f);
            Transform.LocalScale += (big - Transform.LocalScale) * 0.2f;
            yield return null;
            if (state == 3) yield break;
            elapsed += GameTime.DeltaTime;
        }
        var fromScale = Transform.LocalScale;
        elapsed = 0f;
        while (elapsed < 0.05f)
        {
            float t = Math.Clamp(elapsed / 0.05f, 0f, 1f);
            Transform.LocalPosition = Vector3.Lerp(near, Vector3.Zero, t);
            Transform.LocalScale = Vector3.Lerp(fromScale, endScale, t);
            yield return null;
            if (state == 3) yield break;
            elapsed += GameTime.DeltaTime;
        }
        FX.Haptic(HapticPreset.RigidImpact);
        PlayerScript.Instance?.PlayFX(0, Transform.Position - new Vector3(0f, 0.1f, 0f));
        Attached();
    }

    /// <summary>Mounts the launcher at once; its strength joins the player's and its rockets join the pool.</summary>
    public void Attached()
    {
        var player = PlayerScript.Instance;
        var mount = player.Exists() && player.mech.Exists() ? player.mech.rocketParent : null;
        if (mount.Exists() && Transform.Parent != mount) Transform.SetParent(mount, false);
        state = 2;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = endScale;
        if (player.Exists()) player.currentStrength.launcher = strength;
        var gunStuff = GunStuffScript.Instance;
        if (gunStuff.Exists())
            foreach (var barrel in barrels)
                if (RocketOn(barrel) is { } rocket && !gunStuff.rockets.Contains(rocket)) gunStuff.rockets.Add(rocket);
        damage = damageCalc;
    }

    private static RocketScript? RocketOn(RocketBarrelEnd barrel) =>
        barrel.transform != null && barrel.transform.ChildCount > 0 ? barrel.transform.GetChild(0).Object.GetComponent<RocketScript>() : null;

    /// <summary>The launcher rises from below its mount over 0.3 s; a salvo waits for it.</summary>
    public void Emerge()
    {
        if (emerging) return;
        emerging = true;
        emergeElapsed = 0f;
        Transform.LocalPosition = new Vector3(0f, -2f, 0f);
    }

    private void EmergeStep()
    {
        emergeElapsed += GameTime.DeltaTime;
        float t = Math.Clamp(emergeElapsed / 0.3f, 0f, 1f);
        Transform.LocalPosition = new Vector3(0f, -2f + 2f * t, 0f);
        if (t < 1f) return;
        Transform.LocalPosition = Vector3.Zero;
        emerging = false;
    }

    protected override void OnLateUpdate()
    {
        if (emerging) EmergeStep();
        if (salvoStep > 0) SalvoStep();
        switch (state)
        {
            case 3:
                if (destroyTimer.TimeUp()) PutAwayAndDestroy();
                break;
            case 2:
                if (!IngamePaused) FiringStep();
                break;
        }
    }

    /// <summary>The game stands paused while time stands still.</summary>
    private bool IngamePaused => Context.Time.TimeScale <= 0f;

    private void FiringStep()
    {
        if (!reloadTimer.TimeUp()) return;
        if (!clicked)
        {
            clicked = true;
            FX.Haptic(HapticPreset.RigidImpact);
            var fx = FX.Instance;
            if (fx.Exists()) fx.mainSource.Play(fx.metalClick, 1f, 1.4f);
            Load();
        }
        var player = PlayerScript.Instance;
        bool released = GameInput.PointerReleased || autoplayRelease;
        autoplayRelease = false;
        bool autoFire = AB.PlayerMovementRemoteConfig.AutoShootMissileWhenNotHolding && player.Exists() && !player.holding;
        if ((released || autoFire) && !emerging && !paused && salvoStep == 0) LaunchEn(false);
    }

    /// <summary>Set by the self-steering vehicle: fire the loaded salvo as if the finger had just lifted.</summary>
    [NonSerialized] public bool autoplayRelease;

    public bool loadedAndReady => state == 2 && clicked && !emerging && reloadTimer.timeUp && salvoStep == 0;

    private void Load()
    {
        preparedRockets.Clear();
        var gunStuff = GunStuffScript.Instance;
        if (!gunStuff.Exists()) return;
        gunStuff.CleanRocketsList();
        bool fromPool = false;
        foreach (var barrel in barrels)
        {
            var rocket = RocketOn(barrel);
            if (rocket == null)
            {
                rocket = gunStuff.PrepareRocket(barrel);
                fromPool = true;
            }
            if (rocket != null) preparedRockets.Add(rocket);
        }
        AddPassiveRockets();
        if (fromPool) Emerge();
    }

    /// <summary>The pilot's extra-missile passive: every few reloads of a launcher with more than one barrel, half its barrel count in extra rockets go first.</summary>
    private void AddPassiveRockets()
    {
        if (barrels.Length < 2 || PassiveMissileScript.Instance is not { } passive || !passive.LoadReq()) return;
        var last = barrels[^1].transform;
        var second = barrels[^2].transform;
        if (last == null || second == null) return;
        int total = barrels.Length / 2;
        for (int i = 0; i < total; i++)
            if (passive.GetExtraRocket(Transform, last, second, i, total) is { } rocket) preparedRockets.Insert(i, rocket);
    }

    /// <summary>Starts the salvo: it fires from the next frame on; locked skips the target locking.</summary>
    public void LaunchEn(bool locked)
    {
        salvoLocked = locked;
        salvoStep = 1;
    }

    private void SalvoStep()
    {
        if (salvoStep == 1)
        {
            if (IngamePaused)
            {
                salvoStep = 0;
                return;
            }
            if (!salvoLocked) LockTargets();
            reloadTimer.elapsed = 0f;
            clicked = false;
            emissionAngle = 0f;
            if (preparedRockets.Count == 0)
            {
                salvoStep = 0;
                return;
            }
            salvoGap = launchType == 0 ? 0.15f : launchType == 1 ? 0.08f : 0f;
            salvoExtra = Math.Clamp(preparedRockets.Count - barrels.Length, 0, 5);
            salvoIndex = 0;
            salvoStep = 2;
            RunRecord.Current.salvosFired++;
            if (lockedOnBase) RunRecord.Current.baseSalvosLocked++;
            FireNext();
            return;
        }
        gapElapsed += GameTime.DeltaTime;
        if (gapElapsed + 1e-5f >= salvoGap) FireNext();
    }

    /// <summary>Fires rockets until the gap asks to wait; with no gap the whole salvo leaves in one frame.</summary>
    private void FireNext()
    {
        while (salvoIndex < preparedRockets.Count)
        {
            var rocket = preparedRockets[salvoIndex];
            int j = salvoIndex - salvoExtra;
            var barrel = j < 0 || j >= barrels.Length ? barrels[MF.RangeI(0, barrels.Length)] : barrels[j];
            if (rocket.Exists())
            {
                if (rocket.Transform.ChildCount >= 3) rocket.Ignite(barrel.target, barrel.pct);
                else rocket.Launch(barrel.target, barrel.pct);
            }
            FX.Haptic(HapticPreset.SoftImpact);
            salvoIndex++;
            gapElapsed = 0f;
            if (salvoGap > 0f && salvoIndex < preparedRockets.Count) return;
        }
        preparedRockets.Clear();
        salvoStep = 0;
    }

    /// <summary>Throws the launcher off backwards; with the player dead, its loaded rockets are darkened.</summary>
    public void Discard()
    {
        state = 3;
        salvoStep = 0;
        var player = PlayerScript.Instance;
        if (player.Exists()) player.currentStrength.launcher = 0;
        Transform.SetParent(null, true);
        var col = Object.GetComponent<Collider>();
        if (col != null) col.Enabled = true;
        var body = Object.GetOrAddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.UseGravity = true;
        body.AddForce(-Vector3.UnitZ, ForceMode.Impulse);
        MF.AddTorque(body, 5f, 5f, 0f);
        if (player.Exists() && player.dead)
            foreach (var rocket in preparedRockets)
                if (rocket.Exists() && rocket.loaded) rocket.DisableColor();
        destroyTimer.elapsed = 0f;
    }

    /// <summary>The loaded rockets stay in the pool, switched off under the rocket parent; the launcher goes.</summary>
    private void PutAwayAndDestroy()
    {
        var gunStuff = GunStuffScript.Instance;
        if (gunStuff.Exists())
            foreach (var rocket in preparedRockets)
                if (rocket.Exists() && (gunStuff.rockets.Contains(rocket) || rocket.passiveRocket))
                {
                    rocket.Transform.SetParent(gunStuff.rocketParent, true);
                    rocket.Object.SetActive(false);
                }
        World.Destroy(Object);
    }
}
