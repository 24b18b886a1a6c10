/*
 * Flies a flamethrower or laser onto the vehicle's main gun, fires it and, for the laser, works
 * out where the beam ends and what it damages. OnCreate sizes the weapon from the ultimate's level
 * fraction, then AttachEn moves it frame by frame and hands over to Attached, which pauses the
 * main gun and starts flame or beam. The gun's state field ties these steps together: the flight
 * routine reads it after each wait, so Discard can stop it half way. The beam needs Set before
 * StartShooting; after that its own update casts one ray a frame and deals damage whenever its
 * timer is up.
 */
using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.UI;

namespace Roadfire.Game.Player;

/// <summary>A temporary gun of the ultimate: a flamethrower or a laser that flies onto the main gun and fires.</summary>
public sealed class TempGunScript : Script
{
    public BarrelEnd barrel = new();
    /// <summary>
    /// 0 is idle and the only state AttachEn starts from, 1 is flying in, 2 is mounted and 3 is
    /// discarded. Setting 3 is how Discard tells a running AttachEn to stop.
    /// </summary>
    public int state;
    [NonSerialized] public MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    [NonSerialized] public Material? mainMat;
    public int type;
    [NonSerialized] public TimerMF timer = new(5f, false, true);
    [NonSerialized] public ParticleSystem? mainPS;
    [NonSerialized] public Qarn_Laser? qarnLaser;
    public bool attached;
    public float audioPitch = 0.5f;
    [NonSerialized] public Transform? ftTrigColParent;

    public bool flamethrower => type == 0;
    public bool laser => type == 1;

    /// <summary>
    /// Gives null when the barrel is missing or has too few children, so callers chain with ?.
    /// instead of testing counts. Child 0 is the beam or the flame; for the flamethrower, child 1
    /// holds the trigger volume and child 2 is hidden at creation.
    /// </summary>
    private Transform? Child(int i) => barrel.transform != null && barrel.transform.ChildCount > i ? barrel.transform.GetChild(i) : null;

    protected override void OnCreate()
    {
        renderers = Object.GetComponentsInChildren<MeshRenderer>(true);
        mainMat = renderers.Length > 0 ? renderers[0].SharedMaterial : null;
        foreach (var r in renderers) r.Emission = Color.Black;
        var ult = PlayerScript.Instance?.ultimate;
        // Without an ultimate the gun is sized as if the level fraction were 0.33; the clamp keeps
        // sizes in range if lvlPct leaves 0 to 1.
        float t = Math.Clamp(ult.Exists() ? ult!.lvlPct : 0.33f, 0f, 1f);
        var fx = FX.Instance;
        if (laser)
        {
            audioPitch = 0.9f;
            qarnLaser = Child(0)?.Object.GetComponent<Qarn_Laser>();
            qarnLaser?.Set();
            // A clip played at pitch 0.9 lasts its length divided by 0.9, so a 4.5 s clip gives 5
            // s. The divisor has to match audioPitch above; the flamethrower does the same with
            // 0.6.
            if (fx?.laser != null) timer.dur = fx.laser.Length / 0.9f;
            if (qarnLaser != null)
            {
                // Replaces the beam's default tick. The beam asks its timer once a frame at most,
                // so a slow frame rate also limits how often damage lands.
                qarnLaser.timer.dur = LaserTick(t);
                if (qarnLaser.Laser != null)
                {
                    qarnLaser.Laser.StartWidth = LaserWidth(t);
                    qarnLaser.Laser.EndWidth = LaserWidth(t) * 1.5f;
                }
            }
        }
        else
        {
            audioPitch = 0.6f;
            var flame = Child(0);
            mainPS = flame?.Object.GetComponent<ParticleSystem>();
            if (fx?.flamethrower != null) timer.dur = fx.flamethrower.Length / 0.6f;
            if (flame != null)
            {
                flame.LocalScale = Vector3.One * FlameScale(t);
                if (flame.ChildCount > 0) flame.GetChild(0).LocalScale = flame.LocalScale;
                if (FX.belowMax)
                {
                    FX.ParticleOptimizer(flame, FX.QualityLerp(1f, 2f), 1.1f);
                    if (flame.ChildCount > 1) flame.GetChild(1).Object.SetActive(false);
                }
            }
            ftTrigColParent = Child(1);
            // Sized here but switched on only near the end of AttachEn; Attached may still
            // lengthen it for some modes.
            if (ftTrigColParent != null) ftTrigColParent.LocalScale = FlameVolume(t);
            Child(2)?.Object.SetActive(false);
        }
    }

    /// <summary>
    /// Seconds between damage ticks, shorter at higher levels: 0.05 at t = 0, 0.0375 at 0.5 and
    /// 0.025 at 1, which is 20 rising to 40 ticks a second.
    /// </summary>
    public static float LaserTick(float t) => 0.05f - 0.025f * Math.Clamp(t, 0f, 1f);
    /// <summary>
    /// Start width from 0.55 to 0.7; OnCreate makes the far end 1.5 times as wide, so 0.825 to
    /// 1.05.
    /// </summary>
    public static float LaserWidth(float t) => 0.55f + 0.15f * Math.Clamp(t, 0f, 1f);
    public static float FlameScale(float t) => 11f + 5f * Math.Clamp(t, 0f, 1f);
    /// <summary>
    /// Width and length grow with the level while the height stays 6: t = 0 gives 6.5 x 6 x 4 and t
    /// = 1 gives 9 x 6 x 7.5.
    /// </summary>
    public static Vector3 FlameVolume(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Vector3(6.5f + 2.5f * t, 6f, 4f + 3.5f * t);
    }

    /// <summary>
    /// Hover point of the fly-in, in the local space of the main gun's barrel, because the gun is
    /// parented to it before this is used.
    /// </summary>
    private static readonly Vector3 FlyPoint = new(0.81f, -0.175f, 0.732f);

    /// <summary>The attach routine: fly in for 0.4 s, snap for 0.05 s, then mount and fire.</summary>
    public IEnumerator AttachEn()
    {
        // Refuses a second start while flying or mounted, and any start after Discard. The barrel
        // check below also comes before any change, so an attempt without a main gun leaves state
        // at 0 and can be repeated.
        if (state != 0) yield break;
        var mech = PlayerScript.Instance?.mech;
        var gunBarrel = mech?.mainGun?.barrel.transform;
        if (gunBarrel == null) yield break;
        FX.Instance?.LauncherPick();
        state = 1;
        Haptics.HapticVibrate(2);
        Transform.SetParent(gunBarrel, true);
        // Dividing by the barrel's world scale cancels the parent's scaling: a barrel scaled by 2
        // gives a local scale of 0.4, so 0.8 in the world. The floor of 0.01 prevents a division
        // by zero.
        float wx = MathF.Max(0.01f, gunBarrel.LossyScale.X);
        var endScale = Vector3.One * 0.8f / wx;
        // The beam stays hidden during the flight; Attached shows it again.
        if (laser) Child(0)?.Object.SetActive(false);
        float elapsed = 0f;
        while (elapsed < 0.4f)
        {
            if (state == 3) yield break;
            // Each frame closes a fifth of the remaining gap, so the motion starts fast and eases
            // out. At 60 frames a second about 24 steps fit into 0.4 s and leave roughly 0.5 % of
            // the distance.
            Transform.LocalPosition += (FlyPoint - Transform.LocalPosition) / 5f;
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, Quaternion.Identity, 0.2f);
            Transform.LocalScale += (new Vector3(2f) - Transform.LocalScale) / 5f;
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
        var startScale = Transform.LocalScale;
        float r = flamethrower ? 0.36f : 0.28f;
        // The mount point is built in world space, 1.5 behind the barrel and r to its right, then
        // converted, because the loop below blends local positions.
        var end = gunBarrel.InverseTransformPoint(gunBarrel.Position - gunBarrel.Forward * 1.5f + gunBarrel.Right * r);
        elapsed = 0f;
        while (elapsed < 0.05f)
        {
            if (state == 3) yield break;
            float f = Math.Clamp(elapsed / 0.05f, 0f, 1f);
            // Starts from FlyPoint itself and not from the current position, which closes the
            // small gap the easing left.
            Transform.LocalPosition = FlyPoint + f * (end - FlyPoint);
            Transform.LocalScale = startScale + f * (endScale - startScale);
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
        // Discard may have run during the last wait. Without this check the lines below would
        // overwrite state 3 and mount a gun that has already been thrown away.
        if (state == 3) yield break;
        Haptics.HapticRigid();
        // Sets the exact end pose, since f need not reach 1: at 60 frames a second the loop draws
        // about 0, 0.33 and 0.67 and then ends.
        Transform.LocalPosition = end;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = endScale;
        PlayerScript.Instance?.PlayFX(0, Transform.Position - new Vector3(0f, 0.1f, 0f));
        state = 2;
        Attached();
        if (!flamethrower) yield break;
        // The flame is already playing; its trigger volume follows 0.25 s later. The laser has no
        // such volume and left the routine above.
        elapsed = 0f;
        while (elapsed < 0.25f)
        {
            if (state == 3) yield break;
            yield return null;
            elapsed += GameTime.DeltaTime;
        }
        ftTrigColParent?.Object.SetActive(true);
    }

    /// <summary>
    /// Hands firing over from the main gun to this one. The pause set here is lifted by Discard or,
    /// when the time runs out, by LaserUltimateScript.Disable.
    /// </summary>
    public void Attached()
    {
        attached = true;
        var player = PlayerScript.Instance;
        var mech = player?.mech;
        if (mech.Exists())
        {
            mech!.tempGunScript = this;
            if (mech.mainGun.Exists()) mech.mainGun!.paused = true;
        }
        bool audio = GCM.Instance is { HasAudio: true };
        var source = FX.Instance?.flameSource;
        if (laser)
        {
            Child(0)?.Object.SetActive(true);
            qarnLaser?.StartShooting();
            if (audio && source != null) Loop(source, FX.Instance!.laser, audioPitch, 0.6f);
        }
        else
        {
            Child(0)?.Object.SetActive(true);
            mainPS?.Play();
            if (audio && source != null) Loop(source, FX.Instance!.flamethrower, 0.6f, 0.8f);
            var gcm = GCM.Instance;
            if (ftTrigColParent != null && gcm.Exists() && (gcm!.reverseRun || gcm.attackingDiorama))
            {
                var s = ftTrigColParent.LocalScale;
                // FlameVolume gives lengths from 4 to 7.5, so in these modes only the lower bound
                // of 6.5 changes anything: a length of 4 becomes 6.5 and 7.5 stays.
                ftTrigColParent.LocalScale = new Vector3(s.X, s.Y, Math.Clamp(s.Z, 6.5f, 7.5f));
            }
        }
        if (player.Exists())
        {
            // The first gun to arrive supplies the player's gun material if none is set; otherwise
            // this gun takes over the existing one, so all its renderers match the player's guns.
            player!.gunMat ??= mainMat;
            if (player.gunMat != null) foreach (var r in renderers) r.SharedMaterial = player.gunMat;
        }
    }

    /// <summary>The shared flame source takes the gun's clip and is switched on, looping.</summary>
    private static void Loop(Engine.Audio.AudioSource source, Engine.Audio.AudioClip? clip, float pitch, float volume)
    {
        source.Clip = clip;
        source.Pitch = pitch;
        source.Volume = volume;
        source.Loop = true;
        // Switched on here because LaserUltimateScript.Disable turns this shared source off after
        // each use.
        source.Enabled = true;
        source.Play();
    }

    public void ChangeMats(Material material)
    {
        foreach (var r in renderers) r.SharedMaterial = material;
    }

    protected override void OnUpdate()
    {
        // Overrides any turn inherited from the parents, so a mounted gun points straight along
        // the world's +Z however the vehicle or main gun rotates.
        if (state == 2 && barrel.transform != null) barrel.transform.Rotation = Quaternion.Identity;
    }

    /// <summary>
    /// Throws the gun off the vehicle. A second call does nothing, and state is set first so that a
    /// running AttachEn stops at its next check. The object leaves its parent before physics takes
    /// over, then is destroyed after 2 s.
    /// </summary>
    public void Discard()
    {
        if (state == 3) return;
        state = 3;
        Transform.SetParent(null, true);
        if (laser) Child(0)?.Object.SetActive(false);
        else
        {
            ftTrigColParent?.Object.SetActive(false);
            mainPS?.Stop();
        }
        var col = Object.GetComponent<Collider>();
        if (col != null) col.Enabled = true;
        // Reuses a body the gun already has and adds one only if it is missing. It must not be
        // kinematic, as a kinematic body ignores the impulse below.
        var body = Object.GetComponent<Rigidbody>() ?? Object.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.AddForce(new Vector3(0f, 5f, -1f), ForceMode.Impulse);
        MF.AddTorque(body, 5f, 5f, 0f);
        foreach (var r in renderers) r.Emission = Color.Black;
        var main = PlayerScript.Instance?.mech?.mainGun;
        if (main.Exists()) main!.paused = false;
        attached = false;
        World.Destroy(Object, 2f);
    }
}

/// <summary>The laser beam: a ray straight down the road that damages what it touches at a fixed tick.</summary>
public sealed class Qarn_Laser : Damager
{
    public SceneObject? HitEffect;
    public float HitOffset = 0.2f;
    public bool useLaserRotation;
    public float MaxLength = 60f;
    [NonSerialized] public LineRenderer? Laser;
    public float MainTextureLength = 1f;
    public float NoiseTextureLength = 1f;
    /// <summary>
    /// Texture repeats along the beam. X and Z are rewritten each frame from the beam's length,
    /// while Y and W keep the values they were given.
    /// </summary>
    public Vector4 Length = new(1f, 1f, 1f, 1f);
    [NonSerialized] public ParticleSystem[] Effects = Array.Empty<ParticleSystem>();
    [NonSerialized] public ParticleSystem[] Hit = Array.Empty<ParticleSystem>();
    [NonSerialized] public TimerMF timer = new(0.035f, false, true);
    /// <summary>
    /// 0 draws a short idle beam of 1.5 units that does no damage; 1, set by StartShooting, casts
    /// the ray and fires.
    /// </summary>
    public int state;
    /// <summary>Damage ticks dealt since the beam was prepared (read by the benchmark and tests).</summary>
    [NonSerialized] public int ticks;

    /// <summary>
    /// Has to run before the beam can do anything, as OnUpdate returns while Laser is null. Two
    /// line points suffice because the beam is straight: index 0 is its start and index 1 its end.
    /// </summary>
    public void Set()
    {
        Laser = Object.GetComponent<LineRenderer>();
        if (Laser != null) Laser.PositionCount = 2;
        var effects = new List<ParticleSystem>();
        // Looks at direct children only and leaves out the hit effect, whose own child systems are
        // gathered separately below.
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).Object.GetComponent<ParticleSystem>() is { } ps && Transform.GetChild(i).Object != HitEffect) effects.Add(ps);
        Effects = effects.ToArray();
        var hits = new List<ParticleSystem>();
        if (HitEffect != null)
            for (int i = 0; i < HitEffect.Transform.ChildCount; i++)
                if (HitEffect.Transform.GetChild(i).Object.GetComponent<ParticleSystem>() is { } ps) hits.Add(ps);
        Hit = hits.ToArray();
        if (HitEffect != null && FX.belowMax) ThinHitEffect(HitEffect.Transform, FX.QualityLerp(1f, 3f), FX.qualityPct > 0.5f);
    }

    /// <summary>
    /// The quality cut of the hit effect: itself and child 0 by the divisor, child 2 untouched;
    /// children 1, 3 and 4 by the divisor above half quality, else hidden.
    /// </summary>
    public static void ThinHitEffect(Transform hit, float div, bool keepExtras)
    {
        Thin(hit, div);
        Thin(ChildAt(hit, 0), div);
        Thin(ChildAt(hit, 2), 1f);
        foreach (int i in ExtraSparks)
        {
            // A hit effect with fewer children than the index list expects is accepted; missing
            // ones are skipped.
            var child = ChildAt(hit, i);
            if (child == null) continue;
            if (keepExtras) Thin(child, div);
            else child.Object.SetActive(false);
        }
    }

    private static readonly int[] ExtraSparks = { 1, 3, 4 };

    private static Transform? ChildAt(Transform t, int i) => i < t.ChildCount ? t.GetChild(i) : null;

    private static void Thin(Transform? t, float div)
    {
        if (t?.Object.GetComponent<ParticleSystem>() is { } ps) FX.ParticleSystemOptimizer(ps, div, 1f);
    }

    public void StartShooting()
    {
        // Hidden until OnUpdate has set both ends, so the line is never shown at its old place;
        // the last line of OnUpdate turns it back on.
        if (Laser != null) Laser.Enabled = false;
        if (HitEffect != null && !FX.belowMax && HitEffect.Transform.ChildCount > 0)
            HitEffect.Transform.GetChild(HitEffect.Transform.ChildCount - 1).Object.SetActive(true);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, p.Y, 0.44f);
        state = 1;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Where the beam starts: its position with the height kept within the band it fires in.</summary>
    public static Vector3 Origin(Vector3 p, bool bonusRun) => new(p.X, Math.Clamp(p.Y, 0.5f, bonusRun ? 0.99f : 1.25f), p.Z);

    protected override void OnUpdate()
    {
        if (Laser == null) return;
        var pos = Transform.Position;
        if (state == 0)
        {
            // Applies the lengths stored by the previous update, because they are recalculated
            // only further down.
            ApplyTiling();
            var end = pos + Transform.Forward * 1.5f;
            Laser.SetPosition(0, pos);
            Laser.SetPosition(1, end);
            if (HitEffect != null) HitEffect.Transform.Position = end;
            Length.X = 1.5f * MainTextureLength;
            Length.Z = 1.5f * NoiseTextureLength;
            return;
        }
        var gcm = GCM.Instance;
        bool bonus = gcm.Exists() && gcm!.onBonusRun;
        // The height limit applies to ray and line alike: a muzzle at height 2 fires from 1.25, or
        // from 0.99 on the bonus run.
        var origin = Origin(pos, bonus);
        ApplyTiling();
        Laser.SetPosition(0, origin);
        int mask = gcm.Exists() ? gcm!.enemyLayer : 1 << Layers.Enemy;
        // The ray follows the world's +Z, while the miss branch draws the line along the
        // transform's forward. The two agree as long as the beam faces down the road. One hit is
        // returned, so the beam does not pierce.
        if (GamePhysics.Raycast(origin, Vector3.UnitZ, out var hit, MaxLength, mask))
        {
            Laser.SetPosition(1, hit.Point);
            if (HitEffect != null)
            {
                // Moves the effect off the surface by HitOffset along its normal, so that it does
                // not sit inside the object.
                HitEffect.Transform.Position = hit.Point + hit.Normal * HitOffset;
                HitEffect.Transform.Rotation = useLaserRotation ? Transform.Rotation : MathUtil.LookRotation(hit.Normal, Vector3.UnitY);
            }
            foreach (var e in Effects) if (!e.IsPlaying) e.Play();
            float d = Vector3.Distance(origin, hit.Point);
            // Repeats grow with distance, so the pattern keeps its density instead of stretching:
            // 20 units at a texture length of 1 gives 20 repeats.
            Length.X = MainTextureLength * d;
            Length.Z = NoiseTextureLength * d;
            if (timer.TimeUp()) Damage(hit.Collider.Object, bonus);
        }
        else
        {
            var end = origin + Transform.Forward * MaxLength;
            Laser.SetPosition(1, end);
            if (HitEffect != null) HitEffect.Transform.Position = end;
            foreach (var h in Hit) if (h.IsPlaying) h.Stop();
            Length.X = MainTextureLength * MaxLength;
            Length.Z = NoiseTextureLength * MaxLength;
        }
        if (!Laser.Enabled) Laser.Enabled = true;
    }

    /// <summary>The beam's textures tile along its length: the main texture by x and y of the lengths, the noise by z and w.</summary>
    private void ApplyTiling()
    {
        if (Laser == null) return;
        var material = Laser.Material;
        material.SetVector("_MainTex_ST", new Vector4(Length.X, Length.Y, 0f, 0f));
        material.SetVector("_Noise_ST", new Vector4(Length.Z, Length.W, 0f, 0f));
    }

    /// <summary>One damage tick on what the beam touches: a bonus crate on the bonus run, else a hit object, else a barrel.</summary>
    public void Damage(SceneObject touched, bool bonusRun)
    {
        // Counts the tick before looking at the target, so ticks that find nothing to damage count
        // too.
        ticks++;
        if (bonusRun && touched.GetComponentInParent<Level.BonusCrateScript>() is { } crate)
        {
            crate.GotHit(this);
            return;
        }
        // Searches upwards because the collider that was touched may sit on a child of the object
        // that takes the damage. An object with a HitObject goes no further, even when it is
        // tagged as a barrel.
        var hitObject = touched.GetComponentInParent<HitObject>();
        if (hitObject != null) hitObject.GotHit(this);
        else if (touched.Tag == "tnt" && touched.GetComponentInParent<TNTScript>() is { } tnt) tnt.health -= 1;
    }
}
