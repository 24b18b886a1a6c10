/*
 * Implements the ultimates a hero can trigger: an airstrike, drones, a temporary gun, power
 * bullets and a shield, plus a small template that logs. They share one pattern: Init prepares for
 * the level, building inactive objects where the ultimate needs them, and must come before
 * Activate. Activate is ignored while the ultimate is active; otherwise it starts the effect, and
 * a per-frame update ends it and clears the active flag. Spawned objects are kept and reused, so a
 * later activation has to reset whatever the previous one left behind.
 */
using System.Collections;
using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Player;

/// <summary>A template ultimate that only reports its set-up and its use in the log.</summary>
public sealed class UltimateExample : UltimateBase
{
    public override void Init(int level)
    {
        base.Init(level);
        Context.Log.Info("Ultimate Initialised !");
    }

    public override void Activate()
    {
        base.Activate();
        Context.Log.Error("Ultimate used !");
    }
}

/// <summary>Two planes cross the road and a row of warheads falls on soldier groups and targets ahead.</summary>
public sealed class AirstrikeUltimateScript : UltimateBase
{
    public SceneObject? warheadPrefab, planePrefab, targetSpritePrefab;
    public int dropCount = 8;
    [NonSerialized] public List<WarheadScript> warheads = new();
    public float dropHeight = 30f;
    public float dropMnZ = 15f;
    public float dropMxZ = 36f;
    [NonSerialized] public AirstrikePlaneScript?[] planes = new AirstrikePlaneScript?[2];
    [NonSerialized] public AudioSource? audioSource;
    [NonSerialized] public List<Transform> targetSprites = new();
    /// <summary>
    /// Next marker to use. It runs round the list and carries over from one strike to the next.
    /// </summary>
    public int tracker;

    public override void Init(int level)
    {
        base.Init(level);
        // The cast drops the fraction, so an interpolated 7.9 gives 7 warheads.
        dropCount = (int)Lerp(6f, 10f);
        var gunStuff = GunStuffScript.Instance;
        var rocketParent = gunStuff?.rocketParent;
        var others = gunStuff?.othersParent;
        for (int i = 0; i < dropCount; i++)
        {
            // A missing prefab leaves its pool empty instead of failing, which is why the code
            // further down goes by the list counts and not by dropCount.
            if (warheadPrefab != null)
            {
                var w = World.Instantiate(warheadPrefab, Vector3.Zero, MathUtil.Euler(90f, 0f, 0f), rocketParent);
                w.SetActive(false);
                if (w.GetComponent<WarheadScript>() is { } script) warheads.Add(script);
            }
            if (targetSpritePrefab != null)
            {
                var marker = World.Instantiate(targetSpritePrefab, new Vector3(0f, -10f, 0f), Quaternion.Identity, others);
                marker.SetActive(false);
                targetSprites.Add(marker.Transform);
            }
        }
        for (int i = 0; i < planes.Length; i++)
        {
            if (planePrefab == null) break;
            var plane = World.Instantiate(planePrefab, Vector3.Zero, Quaternion.Identity, others);
            plane.SetActive(false);
            planes[i] = plane.GetComponent<AirstrikePlaneScript>();
        }
        audioSource = Object.GetComponent<AudioSource>();
    }

    public override void Activate()
    {
        if (active) return;
        base.Activate();
        gathered = 0f;
        dropIndex = -1;
        // With no warheads there is nothing to wait for, so the strike ends at once, though the
        // planes below still fly. Otherwise the first warhead falls now and OnUpdate carries on
        // from index 1.
        if (warheads.Count == 0) active = false;
        else
        {
            Drop(0);
            dropIndex = 1;
        }
        var mech = PlayerScript.Instance?.mech;
        if (mech.Exists()) StartRoutine(mech!.ColorWhiteAnim());
        DeployPlanes();
    }

    private void DeployPlanes()
    {
        var player = PlayerScript.Instance;
        if (!player.Exists()) return;
        // Chooses at random which plane takes the lane at x = 5 and which the one at x = 15.
        bool side = MF.randomBool;
        if (GCM.Instance is { HasAudio: true } && audioSource != null) { audioSource.Stop(); audioSource.Play(); }
        float z = player!.Transform.Position.Z;
        Place(planes[0], new Vector3(side ? 5f : 15f, dropHeight, z - 30f));
        // The second plane starts 80 to 140 behind the player, against 30 for the first, so it
        // passes later; the interpolated part of that gap is the 50 to 110.
        Place(planes[1], new Vector3(side ? 15f : 5f, dropHeight, z - secondPlaneBehind));
    }

    /// <summary>How far behind the player the second plane starts.</summary>
    public float secondPlaneBehind => 30f + Lerp(50f, 110f);

    private static void Place(AirstrikePlaneScript? plane, Vector3 at)
    {
        if (!plane.Exists()) return;
        plane!.Transform.Position = at;
        // Switching off and on gives a plane that is still active from an earlier strike a fresh
        // activation at its new place.
        plane.Object.SetActive(false);
        plane.Object.SetActive(true);
    }

    /// <summary>The drop routine, stepped each frame: a warhead at once, the next each 0.5 s, and the end 0.5 s after the last.</summary>
    protected override void OnUpdate()
    {
        if (!active || dropIndex < 0) return;
        gathered += GameTime.DeltaTime;
        if (gathered < 0.5f) return;
        // Keeps the remainder so the rhythm does not drift: with frames of 0.2 s the third reaches
        // 0.6, one warhead falls and 0.1 carries over. Eight warheads fall from 0 to 3.5 s and the
        // strike ends at 4 s.
        gathered -= 0.5f;
        if (dropIndex < warheads.Count)
        {
            Drop(dropIndex);
            dropIndex++;
            return;
        }
        active = false;
        dropIndex = -1;
    }

    /// <summary>
    /// Index of the next warhead to fall, or -1 when no strike is running.
    /// </summary>
    [NonSerialized] private int dropIndex = -1;
    [NonSerialized] private float gathered;

    /// <summary>Releases warhead i above the road ahead and gives it its target and marker.</summary>
    public void Drop(int i)
    {
        var player = PlayerScript.Instance;
        var gcm = GCM.Instance;
        // Without a player or game manager this warhead is skipped, but the sequence in OnUpdate
        // still moves on.
        if (!player.Exists() || !gcm.Exists() || i >= warheads.Count) return;
        float pz = player!.Transform.Position.Z;
        float x = MF.RangeF(0f, 5f) * MF.SignEO(i);
        // Distance ahead of the player at which the warhead is released; the reverse run is tested
        // first and so wins if both modes are set.
        float d = gcm!.reverseRun ? 10f : gcm.attackingDiorama ? 20f : 40f;
        var warhead = warheads[i];
        warhead.Transform.Position = new Vector3(x, dropHeight, pz + d);
        warhead.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f);
        warhead.Object.SetActive(true);
        // Spreads the strike over three groups in turn: warheads 0, 3 and 6 go for group 0,
        // warheads 1, 4 and 7 for group 1.
        int g = i % 3;
        var c = SoldierGroupCentre(gcm, g);
        Vector3 point;
        Transform? locked = null;
        // A zero centre means that the group does not exist. Then, or when the group is closer
        // than dropMnZ, a single target is sought instead. A group further off than dropMxZ is
        // aimed at short: with the player at z = 100 and a centre at 150, the point is at 136.
        if (c == Vector3.Zero || c.Z <= pz + dropMnZ)
        {
            locked = LockTarget(gcm, g, pz);
            // With no target at all, the warhead falls on the road 30 ahead of the player, at the
            // x it was released from.
            point = locked != null ? locked.Position : new Vector3(x, 0f, pz + 30f);
        }
        else point = new Vector3(c.X, c.Y, Math.Clamp(c.Z, pz + dropMnZ, pz + dropMxZ));
        warhead.Launch(point, locked);
        if (targetSprites.Count == 0) return;
        if (tracker >= targetSprites.Count) tracker = 0;
        var marker = targetSprites[tracker];
        tracker = MF.LoopInc(tracker, targetSprites.Count);
        // The marker is placed once, at the aim point of this moment; in a reverse run it lies 2
        // units nearer.
        marker.Position = new Vector3(point.X, 0.1f, point.Z - (gcm.reverseRun ? 2f : 0f));
        marker.Object.SetActive(true);
    }

    /// <summary>
    /// Uses the group number as an index into each list, in order of priority: hovering enemies,
    /// land objects, vehicles and, only while attacking a diorama, its items. Hovering enemies are
    /// accepted at any distance and aimed at through their aimPoint; the rest must be within the
    /// band. Null means no target.
    /// </summary>
    private Transform? LockTarget(GCM gcm, int g, float pz)
    {
        if (g < gcm.activeHoveringEnemies.Count && gcm.activeHoveringEnemies[g].Exists())
            return gcm.activeHoveringEnemies[g].aimPoint;
        // Both limits are exclusive: with the player at z = 100 and the default distances, the
        // target must lie between 115 and 136.
        bool InBand(Transform t) => t.Position.Z > pz + dropMnZ && t.Position.Z < pz + dropMxZ;
        if (g < gcm.activeLandObjects.Count && gcm.activeLandObjects[g].Exists() && InBand(gcm.activeLandObjects[g].Transform))
            return gcm.activeLandObjects[g].Transform;
        if (g < gcm.activeVehicles.Count && gcm.activeVehicles[g].Exists() && InBand(gcm.activeVehicles[g].Transform))
            return gcm.activeVehicles[g].Transform;
        if (gcm.attackingDiorama && g < gcm.activeDioramaItems.Count && gcm.activeDioramaItems[g].Exists()
            && InBand(gcm.activeDioramaItems[g].Transform))
            return gcm.activeDioramaItems[g].Transform;
        return null;
    }

    /// <summary>The mean position of soldier group g, or zero when the group does not exist.</summary>
    public static Vector3 SoldierGroupCentre(GCM gcm, int g)
    {
        var soldiers = gcm.activeSoldiers;
        int n = soldiers.Count;
        // Group 0 needs 5 soldiers, group 1 needs 20 and group 2 needs 30.
        bool exists = g == 0 ? n >= 5 : n >= 10 * g + 10;
        if (!exists) return Vector3.Zero;
        // Group g takes the last of g + 1 equal shares, so the groups overlap: of 30 soldiers,
        // group 0 covers all, group 1 covers indices 15 to 29 and group 2 covers 20 to 29.
        int k = n / (g + 1);
        if (k == 0) return Vector3.Zero;
        var sum = Vector3.Zero;
        for (int j = k * g; j < Math.Min(k * (g + 1), n); j++)
            if (soldiers[j].Exists()) sum += soldiers[j].Transform.Position;
        return sum / k;
    }
}

/// <summary>One or two armed drones fly ahead of the vehicle and shoot.</summary>
public sealed class DroneUltimateScript : UltimateBase
{
    public SceneObject? dronePrefab;
    [NonSerialized] public AudioSource? hoverSource, gunSource;
    [NonSerialized] public HeroDroneScript?[] drones = Array.Empty<HeroDroneScript?>();
    public float hoverDefVol = 0.5f;

    public override void Init(int level)
    {
        base.Init(level);
        // Remembered because the fade in OnUpdate lowers the source's own volume; Activate puts it
        // back.
        if (hoverSource != null) hoverDefVol = hoverSource.Volume;
        int count = lvlPct < 0.5f ? 1 : 2;
        int a = MF.randomSign;
        drones = new HeroDroneScript?[count];
        var player = PlayerScript.Instance;
        var p = player.Exists() ? player!.Transform.Position : Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            if (dronePrefab == null) break;
            // Sideways position 5 units from the player's x; the random sign a decides which side
            // the first drone takes.
            float offset = a * 5f * MF.SignEO(i);
            // Spawned behind and above the player and kept inactive until Activate.
            var obj = World.Instantiate(dronePrefab, new Vector3(p.X + offset, p.Y + 5f, p.Z - 15f), Quaternion.Identity,
                GunStuffScript.Instance?.othersParent);
            obj.SetActive(false);
            // The prefab must carry a HeroDroneScript, since its fields are set straight away.
            var drone = obj.GetComponent<HeroDroneScript>()!;
            drone.ultimateScript = this;
            drone.Set(offset, 0f, 0f, i);
            drones[i] = drone;
        }
    }

    public override void Activate()
    {
        if (active) return;
        base.Activate();
        state = 1;
        foreach (var d in drones) d?.Object.SetActive(true);
        var mech = PlayerScript.Instance?.mech;
        if (mech.Exists()) StartRoutine(mech!.ColorWhiteAnim());
        if (Transform.ChildCount > 0) Transform.GetChild(0).Object.SetActive(true);
        if (GCM.Instance is { HasAudio: true } && hoverSource != null)
        {
            hoverSource.Volume = hoverDefVol;
            hoverSource.Stop();
            hoverSource.Play();
        }
    }

    protected override void OnUpdate()
    {
        bool audio = GCM.Instance is { HasAudio: true };
        if (state == 1)
        {
            if (audio && gunSource != null && !gunSource.IsPlaying) gunSource.Play();
            bool someFlying = false;
            foreach (var d in drones) if (d.Exists() && !d!.leaving) someFlying = true;
            // Firing ends when GCM.state is no longer 1 or when no existing drone is left that is
            // not leaving. State 2 then covers the way out.
            if (!(GCM.state == 1 && someFlying)) state = 2;
        }
        else if (state == 2)
        {
            // Fades by a fixed step per frame: a volume of 0.5 is silent after 25 frames.
            if (audio && hoverSource != null) hoverSource.Volume = Math.Max(0f, hoverSource.Volume - 0.02f);
            bool someActive = false;
            foreach (var d in drones) if (d.Exists() && d!.Object.ActiveSelf) someActive = true;
            // Waits until the drones have been switched off, unless GCM.state leaves 1, which ends
            // the wait at once. Only then is active cleared, so the ultimate cannot restart while
            // drones are still in the air.
            if (GCM.state == 1 && someActive) return;
            hoverSource?.Stop();
            gunSource?.Stop();
            state = 0;
            active = false;
        }
    }
}

/// <summary>A flamethrower or a laser flies onto the main gun for a few seconds.</summary>
public sealed class LaserUltimateScript : UltimateBase
{
    public SceneObject[] gunPrefabs = Array.Empty<SceneObject>();
    [NonSerialized] public TempGunScript? gun;
    public float dur = 5.5f;
    /// <summary>
    /// Makes sure the flame is stopped only once during the closing half second, which lasts many
    /// frames.
    /// </summary>
    public bool once;

    /// <summary>The template index for a level fraction: trunc(t x count), within the list.</summary>
    public static int GunIndex(float t, int count) => Math.Clamp((int)(Math.Clamp(t, 0f, 1f) * count), 0, Math.Max(0, count - 1));

    public override void Init(int level)
    {
        base.Init(level);
        if (gunPrefabs.Length == 0) return;
        // With two templates, a level fraction of 0.49 picks index 0 and 0.5 picks index 1; at 1.0
        // the product is 2, which is limited to 1.
        var template = gunPrefabs[GunIndex(lvlPct, gunPrefabs.Length)];
        var obj = World.Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
        gun = obj.GetComponent<TempGunScript>();
        obj.SetActive(false);
    }

    public override void Activate()
    {
        if (active) return;
        base.Activate();
        once = false;
        state = 1;
        elapsed = 0f;
        // Without a gun the clock still runs, so OnUpdate ends the ultimate after dur as usual.
        if (gun is null) return;
        gun.Object.SetActive(true);
        // The routine is started on this ultimate and not on the gun. It relies on the gun's state
        // being 0, which Disable restores after each use.
        StartRoutine(gun.AttachEn());
    }

    protected override void OnUpdate()
    {
        if (state != 1) return;
        if (elapsed > dur)
        {
            Disable();
            return;
        }
        // In the last half second the flame stops emitting and the gun sinks a little each frame.
        if (elapsed > dur - 0.5f && gun.Exists())
        {
            if (gun!.flamethrower && !once)
            {
                once = true;
                gun.mainPS?.Stop();
            }
            gun.Transform.Position -= new Vector3(0f, 0.05f * GCM.sfm, 0f);
        }
        elapsed += GameTime.DeltaTime;
        // When GCM.state leaves 1, jumps to the closing phase instead of cutting off: with dur at
        // 5.5, an elapsed time of 2 becomes 5.
        if (GCM.state != 1 && elapsed < dur - 0.5f) elapsed = dur - 0.5f;
    }

    /// <summary>
    /// Puts the gun away for reuse: state 0 lets AttachEn run again, and the object is switched
    /// off, not destroyed. The main gun, paused by TempGunScript.Attached, has to be released here
    /// or it would stay silent.
    /// </summary>
    private void Disable()
    {
        state = 0;
        var main = PlayerScript.Instance?.mech?.mainGun;
        if (main.Exists()) main!.paused = false;
        if (gun.Exists())
        {
            gun!.state = 0;
            gun.attached = false;
            gun.Object.SetActive(false);
        }
        if (FX.Instance?.flameSource is { } flameSource) flameSource.Enabled = false;
        active = false;
    }
}

/// <summary>Every gun fires a stream of piercing power bullets for a few seconds.</summary>
public sealed class PowerBulletUltimateScript : UltimateBase
{
    private sealed class Statics
    {
        public PowerBulletUltimateScript? Instance;
    }

    public static PowerBulletUltimateScript? Instance => PerGame<Statics>.Value.Instance;

    public SceneObject? ultimateBulletPrefab, hitFXPrefab, flareFXPrefab;
    [NonSerialized] public List<BulletScript> bullets = new();
    /// <summary>
    /// Next index to use in each pool: 0 for bullets, 1 for hit effects, 2 for muzzle flares.
    /// </summary>
    public int[] trackers = new int[3];
    [NonSerialized] public TimerMF shootTimer = new(0.15f, false, true);
    public float bulletSpd = 1.66f;
    public float shootDur = 4.5f;
    public float damage = 10f;
    [NonSerialized] public List<SceneObject> hitFXs = new(), flareFXs = new();
    [NonSerialized] public AudioSource? shootSource;
    [NonSerialized] public SceneObject? initFX;

    protected override void OnCreate()
    {
        PerGame<Statics>.Value.Instance = this;
        initFX = Transform.ChildCount > 0 ? Transform.GetChild(0).Object : null;
    }

    public override void Init(int level)
    {
        base.Init(level);
        var others = GunStuffScript.Instance?.othersParent;
        // Bullets are reused in turn without checking whether they are still flying, so the pool
        // size limits their life: three barrels firing every 0.12 s use 25 a second and come back
        // to the same bullet after 2 s.
        for (int i = 0; i < 50 && ultimateBulletPrefab != null; i++)
        {
            var b = World.Instantiate(ultimateBulletPrefab, Vector3.Zero, Quaternion.Identity, others);
            b.SetActive(false);
            if (b.GetComponent<BulletScript>() is { } bullet) bullets.Add(bullet);
        }
        for (int i = 0; i < 15; i++)
        {
            if (hitFXPrefab != null)
            {
                var h = World.Instantiate(hitFXPrefab, Vector3.Zero, MathUtil.Euler(0f, 180f, 0f), others);
                h.SetActive(false);
                hitFXs.Add(h);
            }
            if (flareFXPrefab != null)
            {
                var f = World.Instantiate(flareFXPrefab, Vector3.Zero, Quaternion.Identity, Transform);
                f.SetActive(false);
                flareFXs.Add(f);
            }
        }
        // The interval between shots shrinks from 0.17 to 0.12 s, while the sound's pitch rises
        // below to go with the faster fire.
        shootTimer = new TimerMF(Lerp(0.17f, 0.12f), false, true);
        damage = 3f;
        if (shootSource != null) shootSource.Pitch = Lerp(1f, 1.28f);
    }

    public override void Activate()
    {
        if (active) return;
        base.Activate();
        var gcm = GCM.Instance;
        // Set again at each activation, because the mode may differ from run to run; Launch copies
        // the value to each bullet.
        damage = gcm.Exists() && gcm!.attackingDiorama ? 4f : 3f;
        // Silences the regular guns while power bullets fly. OnUpdate turns them back on once
        // state has left 1.
        if (PlayerScript.Instance is { } p) p.gunsShoot = false;
        state = 1;
        elapsed = 0f;
        if (GCM.Instance is { HasAudio: true }) shootSource?.Play();
        if (initFX != null && initFX.Transform.ChildCount > 0) Restart(initFX.Transform.GetChild(0).Object);
        var mech = PlayerScript.Instance?.mech;
        if (mech.Exists()) StartRoutine(mech!.ColorWhiteAnim());
    }

    protected override void OnUpdate()
    {
        var player = PlayerScript.Instance;
        // Returns before the clock advances, so the remaining shooting time is held back until
        // play goes on.
        if (!player.Exists() || player!.dead || GCM.state != 1)
        {
            shootSource?.Stop();
            return;
        }
        if (state == 1)
        {
            if (shootTimer.TimeUp())
            {
                var mech = player.mech;
                if (mech.Exists())
                {
                    // One shot leaves the main gun and each arm gun that has a barrel, all on the
                    // same timer tick.
                    if (mech!.mainGun.Exists() && mech.mainGun!.barrel.transform != null) Launch(mech.mainGun.barrel.transform.Position);
                    foreach (var arm in mech.arms)
                        if (arm.gun.Exists() && arm.gun!.barrel.transform != null) Launch(arm.gun.barrel.transform.Position);
                }
                Haptics.HapticSoft();
            }
            if (elapsed > shootDur)
            {
                state = 0;
                active = false;
            }
            elapsed += GameTime.DeltaTime;
            // Starts the sound again if it has run out before the shooting has.
            if (GCM.Instance is { HasAudio: true } && shootSource is { IsPlaying: false }) shootSource.Play();
        }
        else
        {
            // Runs every frame of play while this ultimate is idle, so a gunsShoot set to false
            // elsewhere does not last as long as this script is updating.
            player.gunsShoot = true;
            shootSource?.Stop();
        }
    }

    private void Launch(Vector3 b)
    {
        if (bullets.Count > 0)
        {
            var bullet = bullets[trackers[0]];
            // Starts 1.2 ahead of the muzzle and keeps the height between 1 and 1.6, so a muzzle
            // at 2 fires from 1.6. The flare below stays at the true muzzle position.
            bullet.Transform.Position = new Vector3(b.X, Math.Clamp(b.Y, 1f, 1.6f), b.Z + 1.2f);
            bullet.Transform.Rotation = Quaternion.Identity;
            // The bullet is switched on and given its damage before Launch, since a reused one
            // still carries the values of its last flight.
            bullet.Object.SetActive(true);
            bullet.damage = damage;
            bullet.Launch(bulletSpd);
            trackers[0] = MF.LoopInc(trackers[0], bullets.Count);
        }
        if (flareFXs.Count > 0)
        {
            var flare = flareFXs[trackers[2]];
            flare.Transform.Position = b;
            flare.Transform.LocalRotation = Quaternion.Identity;
            Restart(flare);
            trackers[2] = MF.LoopInc(trackers[2], flareFXs.Count);
        }
    }

    /// <summary>The hit effect of a power bullet at a point.</summary>
    public void HitFX(Vector3 p)
    {
        if (hitFXs.Count == 0) return;
        var fx = hitFXs[trackers[1]];
        fx.Transform.Position = p;
        fx.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f);
        Restart(fx);
        trackers[1] = MF.LoopInc(trackers[1], hitFXs.Count);
    }

    /// <summary>
    /// Turns the object off and on so that an effect still running from its last use begins again,
    /// then plays its particle system if it has one. The shield ultimate uses it as well.
    /// </summary>
    internal static void Restart(SceneObject fx)
    {
        fx.SetActive(false);
        fx.SetActive(true);
        fx.GetComponent<ParticleSystem>()?.Play();
    }
}

/// <summary>The vehicle is invincible inside a shield for a few seconds.</summary>
public sealed class ShieldUltimateScript : UltimateBase
{
    /// <summary>
    /// Serves both the shield itself, through ApplyShield, and the clock in OnUpdate, so the two
    /// end at about the same time.
    /// </summary>
    public float dur = 6f;
    [NonSerialized] public SceneObject? initFX;
    public AudioClip? shieldClip;

    protected override void OnCreate() => initFX = Transform.ChildCount > 0 ? Transform.GetChild(0).Object : null;

    public override void Init(int level)
    {
        base.Init(level);
        // Falls back to the player's own transform when the vehicle has no body; with neither, the
        // effect stays where it is.
        var body = PlayerScript.Instance?.mech?.body ?? PlayerScript.Instance?.Transform;
        if (initFX != null && body != null) initFX.Transform.Position = body.Position + new Vector3(0f, 1f, 0f);
    }

    public override void Activate()
    {
        if (active) return;
        base.Activate();
        state = 1;
        var ingame = CanvasScript.Instance?.InGame;
        // The protection is left to the in-game screen's ApplyShield routine; this script only
        // tracks how long the ultimate counts as active.
        if (ingame.Exists()) StartRoutine(ingame!.ApplyShield(dur));
        elapsed = 0f;
        if (initFX != null) PowerBulletUltimateScript.Restart(initFX);
        FX.Instance?.mainSource.Play(shieldClip, 1f, 1f);
    }

    protected override void OnUpdate()
    {
        if (state != 1) return;
        // Tests the time before adding to it, so the ultimate ends on the first frame that starts
        // with more than dur on the clock. Activate sets the clock back to zero.
        if (elapsed > dur)
        {
            active = false;
            state = 0;
        }
        elapsed += GameTime.DeltaTime;
    }
}
