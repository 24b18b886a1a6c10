/*
 * Plays the effects and sounds that other scripts ask for through FX.Instance, and runs the timed
 * ones itself. OnCreate registers the instance, collects the smoke trails and fills the explosion
 * pools; OnStart then sets the first radio wait and the gunfire pitch, and applies the quality
 * cuts to the filled pools. OnUpdate advances the timers that limit hit vibrations and rocket
 * sounds, switches the gunfire and engine loops, and steps the radio exchange. Effects are reused
 * by switching their scene objects off and on again.
 */
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Platform;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;

namespace Roadfire.Game.Player;

/// <summary>
/// The run's pooled effects and sounds: explosions and impacts replayed in ring order, the shared
/// one-shot sound pool, radio chatter, bullet smoke trails, the incoming-rocket warning, the gunfire
/// and engine loops, and the quality cuts that thin particle effects below the highest quality.
/// </summary>
public sealed partial class FX : Script
{
    private sealed class Statics
    {
        public FX? Instance;
    }

    public CounterLargePS tankExps = new();
    public CounterLargePS carExps = new();
    public CounterLargePS metalColFX = new();
    public CounterLargePS toonFA = new();
    public CounterLargePS grenadeExps = new();
    public CounterLargePS tntExps = new();
    public CounterLargePS[] missileExps = { new(), new(), new() };
    public SceneObject[] pickUps = Array.Empty<SceneObject>();
    public CounterLargePS hitImpact = new();
    public bool impactBool = true;
    public Transform? upgradeFX;
    public TimerMF hitTimer = new(0.1f, true, false);
    public CounterAudioSource mainSource = new();
    public CounterAudioSource radioSource = new();
    public AudioSource? flameSource;
    public AudioSource? shootSource;
    public AudioClip[] missileExpClips = Array.Empty<AudioClip>();
    public AudioClip[] gruntClips = Array.Empty<AudioClip>();
    public AudioClip[] jeepClips = Array.Empty<AudioClip>();
    public AudioClip[] airstrikeExps = Array.Empty<AudioClip>();
    public AudioClip[] dioramaItemExps = Array.Empty<AudioClip>();
    /// <summary>
    /// Runs from 0 to 2 through GunUpgrade and sets the pitch of the gunfire loop.
    /// </summary>
    public int gunLvl;
    public AudioClip? gunPick, metalCollision, mineFall, flamethrower, laser, launcherPick, grenadeExp, missileLaunch, crateOpen, healthPickUp, mechDeathClip, metalClick;
    public TimerMF missileTmr = new(0.125f, true, false);
    [NonSerialized] public AudioSource? jeepSource;
    public AudioClip[] rogers = Array.Empty<AudioClip>();
    public AudioClip[] informs = Array.Empty<AudioClip>();
    public AudioClip[] victories = Array.Empty<AudioClip>();
    public TimerMF radioTimer = new(15f, false, true);
    public Transform? softTrails;
    [NonSerialized] public List<SmokeTrailScript> smokeTrails = new();
    public SceneObject? rocketWarning;
    public CounterLargePS slam = new();
    public CounterLargePS decals = new();
    [NonSerialized] public List<RocketScript> activeVehRockets = new();
    public AudioClip[] upClips = Array.Empty<AudioClip>();
    public AudioClip[] bonusBoxSmallClips = Array.Empty<AudioClip>();
    public AudioClip[] bonusBoxBigClips = Array.Empty<AudioClip>();
    public AudioClip? shieldHitClip, skidClip, cashClip;
    public bool playExpHQ = true;
    public float explosionOptDiv = 4f;
    public float explosionScaleMult = 1f;
    public SceneObject? respawnPrefab;
    /// <summary>
    /// Index of the smoke trail that the next bullet gets.
    /// </summary>
    public int trailTrack;
    /// <summary>
    /// True from the start of a report until its reply plays or the player's death cancels it; no
    /// second report starts meanwhile.
    /// </summary>
    public bool playingInform;
    // The radio report in progress: 0 none, 1 the report playing, then the reply.
    [NonSerialized] private int radioStep;
    /// <summary>
    /// Seconds left before the reply, counted down by RadioStep.
    /// </summary>
    [NonSerialized] private float radioWait;

    /// <summary>
    /// Null once the registered object no longer exists, so callers can rely on a plain null check
    /// or the ?. operator.
    /// </summary>
    public static FX? Instance
    {
        get
        {
            var s = PerGame<Statics>.Value;
            return s.Instance.Exists() ? s.Instance : null;
        }
    }

    /// <summary>Below the highest graphics quality the quality cuts apply.</summary>
    public static bool belowMax => GameContext.Current.QualityLevel < 3;

    /// <summary>The graphics quality as a fraction: 0 the lowest, 1 the highest.</summary>
    public static float qualityPct => Math.Clamp(GameContext.Current.QualityLevel / 3f, 0f, 1f);

    /// <summary>The low-quality value at the lowest quality, the high-quality value at the highest.</summary>
    public static float QualityLerp(float high, float low) => low + (high - low) * qualityPct;

    /// <summary>A vibration preset, only while haptics are on.</summary>
    public static void Haptic(HapticPreset preset) => UI.Haptics.Play(preset);

    protected override void OnCreate()
    {
        PerGame<Statics>.Value.Instance = this;
        jeepSource = Object.GetComponent<AudioSource>();
        smokeTrails.Clear();
        if (softTrails != null)
            for (int i = 0; i < softTrails.ChildCount; i++)
                if (softTrails.GetChild(i).Object.GetComponent<SmokeTrailScript>() is { } trail) smokeTrails.Add(trail);
        // Selects the second explosion template when extra cash on kill is enabled; Fill clamps
        // the index, so a pool with a single template still gets that one.
        int cashChoice = AB.LevelsRemoteConfig.EnableExtraCashOnKill ? 1 : 0;
        tntExps.Fill(0);
        carExps.Fill(cashChoice);
        tankExps.Fill(cashChoice);
        grenadeExps.Fill(0);
    }

    protected override void OnDestroy()
    {
        // Cleared only while it still points here, so a newer FX that has already registered
        // itself stays in place.
        var s = PerGame<Statics>.Value;
        if (s.Instance == this) s.Instance = null;
    }

    protected override void OnStart()
    {
        // This first wait replaces the field's 15 s; OnUpdate picks the length of the later ones.
        radioTimer = new TimerMF(GCM.cl == 0 ? 100f : MF.RangeF(20f, 33f), false, true);
        ChangeGunAudioPitch();
        if (belowMax) QualityCuts();
    }

    protected override void OnUpdate()
    {
        // Both timers advance before the audio check below, because the vibration and rocket
        // limits must keep running while the sound is off.
        hitTimer.TimeUp();
        if (!missileTmr.timeUp) missileTmr.TimeUp();
        var gcm = GCM.Instance;
        if (!gcm.Exists() || !gcm.HasAudio) return;
        if (GamePhase.InGame && shootSource != null) UpdateShootLoop();
        if (jeepSource != null)
        {
            // The engine loop starts once the first active vehicle has a hit object in state 1 or
            // higher, and stops only when no vehicle is left.
            var vehicles = gcm.activeVehicles;
            if (vehicles.Count > 0 && !jeepSource.Enabled && vehicles[0].GetComponent<HitObject>() is { state: >= 1 }) jeepSource.Enabled = true;
            else if (vehicles.Count == 0 && jeepSource.Enabled) jeepSource.Enabled = false;
        }
        // The timer is asked before the bonus-run check, so it goes on running during a bonus run
        // but starts no report there.
        if (GCM.state == 1 && radioTimer.TimeUp() && !gcm.onBonusRun)
        {
            StartRadioReport();
            // The next wait is 30 to 45 s, or 42 to 63 s on the harder difficulty.
            radioTimer.dur = MF.RangeF(30f, 45f) * (TempAB.HarderDifficulty ? 1.4f : 1f);
        }
        // Reached only with sound on, so switching the sound off holds a report in progress at its
        // remaining wait.
        if (radioStep > 0) RadioStep();
    }

    /// <summary>
    /// The caller has already checked shootSource for null. Enabled is written to true only on a
    /// change, so the running loop is left undisturbed while firing continues.
    /// </summary>
    private void UpdateShootLoop()
    {
        var p = PlayerScript.Instance;
        bool shooting = GCM.state == 1 && p.Exists() && !p.reverseTransitioning && p.gunsShoot && p.mech.Exists() && !p.mech.allWeaponsOnPause;
        if (!shooting) shootSource!.Enabled = false;
        else if (!shootSource!.Enabled) shootSource.Enabled = true;
    }

    private void StartRadioReport()
    {
        if (playingInform || informs.Length == 0) return;
        playingInform = true;
        var clip = informs[MF.RangeI(0, informs.Length)];
        radioSource.Play(clip, 1f, 1f);
        // The reply waits for the whole clip plus a short pause: after a 3 s report it comes 3.5
        // to 5 s from the start.
        radioWait = clip.Length + MF.RangeF(0.5f, 2f);
        radioStep = 1;
    }

    private void RadioStep()
    {
        var p = PlayerScript.Instance;
        // A dead player gets no reply; both fields are reset so that a later report can start.
        if (p.Exists() && p.dead)
        {
            radioStep = 0;
            playingInform = false;
            return;
        }
        radioWait -= GameTime.DeltaTime;
        if (radioWait > 0f) return;
        if (rogers.Length > 0) radioSource.Play(rogers[MF.RangeI(0, rogers.Length)], 1f, 1f);
        radioStep = 0;
        playingInform = false;
    }

    public void PlayTankExp(Vector3 pos, bool coinsProvided) => PlayExplosion(tankExps, pos, coinsProvided);

    public void PlayCarExp(Vector3 pos, bool coinsProvided) => PlayExplosion(carExps, pos, coinsProvided);

    /// <summary>
    /// Replays the pool's next explosion, first giving it a random particle lifetime when extra
    /// cash on kill is enabled.
    /// </summary>
    private static void PlayExplosion(CounterLargePS pool, Vector3 pos, bool coinsProvided)
    {
        // Must be read before pool.Play, which moves the ring on; afterwards this would return the
        // following member instead of the one about to show.
        if (AB.LevelsRemoteConfig.EnableExtraCashOnKill && pool.UpNextParticle is { } next)
        {
            if (coinsProvided) SetParticleLifetimeValues(next, 0.4f, 1.25f);
            else SetParticleLifetimeValues(next, 0.5f, 1.5f);
        }
        // A negative scale keeps the member's own scale, and with it the enlargement made by the
        // quality cuts; a positive one would overwrite it.
        pool.Play(pos, -1f);
    }

    public static void SetParticleLifetimeValues(ParticleVar particleVar, float minDur, float maxDur) =>
        particleVar.mainModule.StartLifetime = MF.RangeF(minDur, maxDur);

    /// <summary>A bullet impact: above a gun strength of 30 only every other one shows; at most one hit vibration per 0.1 s.</summary>
    public void PlayBulletImpact(Vector3 pos, int bulletIndx)
    {
        // The same flag makes pools marked explosionHQ skip their visuals, though those still play
        // their sound.
        if (!playExpHQ) return;
        var p = PlayerScript.Instance;
        // Each impact flips the flag: starting from true, the first is skipped and the second
        // shows. A skipped impact does not vibrate either.
        if (p.Exists() && p.currentStrength.gunStrength > 30) impactBool = !impactBool;
        if (!impactBool) return;
        var pack = GunStuffScript.Instance?.gunPack;
        if (pack != null && pack.hasPremiumFX) pack.PlayDecal(pos, bulletIndx);
        else hitImpact.Play(pos, -1f);
        // Checked after the effect has been played, so the limit holds back only the vibration.
        if (!hitTimer.timeUp) return;
        hitTimer.elapsed = 0f;
        Haptic(HapticPreset.LightImpact);
    }

    /// <summary>A rocket explosion sound, dropped when another played less than 0.125 s ago.</summary>
    public void PlayMissileExpAudio(float volume, AudioClip? clip)
    {
        if (!missileTmr.timeUp) return;
        // A caller without a clip of its own passes null and gets a random one from
        // missileExpClips.
        if (clip == null && missileExpClips.Length > 0) clip = missileExpClips[MF.RangeI(0, missileExpClips.Length)];
        mainSource.Play(clip, volume, 1f);
        missileTmr.elapsed = 0f;
    }

    /// <summary>
    /// Plays one grunt per three units of amount, between 1 and 7: an amount of 2 gives 1, 10 gives
    /// 3, and 21 or more gives 7. Each grunt takes the next source of the ring, so they overlap.
    /// </summary>
    public void PlayGrunt(int amount)
    {
        if (gruntClips.Length == 0) return;
        int n = Math.Max(1, Math.Min(amount / 3, 7));
        for (int i = 0; i < n; i++) mainSource.Play(gruntClips[MF.RangeI(0, gruntClips.Length)], 0.6f, 1f);
    }

    /// <summary>The vehicle scraping an obstacle: metal sparks, a rigid haptic pulse and the scrape sound.</summary>
    public void PlayCollisionFX(Vector3 pos)
    {
        metalColFX.Play(pos, -1f);
        Haptic(HapticPreset.RigidImpact);
        mainSource.Play(metalCollision, 0.9f, 1f);
    }

    public void LauncherPick() => mainSource.Play(launcherPick, 0.8f, 1.35f);

    /// <summary>0: the gun-pickup sound; otherwise an arm gun was mounted and the gunfire loop rises (twice at most).</summary>
    public void GunUpgrade(int indx)
    {
        if (indx == 0)
        {
            mainSource.Play(gunPick, 0.75f, 0.86f);
            return;
        }
        if (gunLvl >= 2) return;
        gunLvl++;
        ChangeGunAudioPitch();
    }

    public void ChangeGunAudioPitch()
    {
        var gcm = GCM.Instance;
        if (!gcm.Exists() || !gcm.HasAudio || shootSource == null) return;
        // Levels 0, 1 and 2 give pitches of 0.6, 0.8 and 1.
        shootSource.Pitch = 0.6f + 0.4f * Math.Clamp(gunLvl * 0.5f, 0f, 1f);
        if (shootSource.Enabled) shootSource.Play();
    }

    /// <summary>
    /// Child 0 is common to all upgrades and restarts each time; child indx + 1 belongs to the
    /// given upgrade and is skipped when there are too few children. The index must not be below
    /// -1.
    /// </summary>
    public void PlayUpgradeFX(int indx)
    {
        if (upgradeFX == null) return;
        if (upgradeFX.ChildCount > 0) Restart(upgradeFX.GetChild(0).Object);
        if (indx + 1 < upgradeFX.ChildCount) Restart(upgradeFX.GetChild(indx + 1).Object);
    }

    /// <summary>
    /// Each kind has a single object, so picking up the same kind again moves and restarts an
    /// effect that is still playing. An unknown index or an empty slot is ignored.
    /// </summary>
    public void PlayPickUp(int indx, Vector3 pos)
    {
        if (indx < 0 || indx >= pickUps.Length || pickUps[indx] == null) return;
        PlayObject(pickUps[indx], pos);
    }

    public static void PlayObject(SceneObject go, Vector3 pos)
    {
        // Moved before the restart, so that the effect begins at the new place.
        go.Transform.Position = pos;
        Restart(go);
    }

    /// <summary>
    /// Switching on an object that is already active would do nothing; going through off makes its
    /// OnEnable run again, which for EffectLifetime resets the elapsed time.
    /// </summary>
    private static void Restart(SceneObject go)
    {
        go.SetActive(false);
        go.SetActive(true);
    }

    /// <summary>
    /// Hands the bullet the next trail in ring order, even if that trail is still in use by an
    /// earlier bullet.
    /// </summary>
    public void GetSmokeTrail(SceneObject bullet)
    {
        if (smokeTrails.Count == 0) return;
        if (trailTrack >= smokeTrails.Count) trailTrack = 0;
        var trail = smokeTrails[trailTrack];
        // Switched off before the move and on after it, so the trail starts afresh at the bullet;
        // Launch comes last, on an active trail.
        trail.Object.SetActive(false);
        trail.Transform.Position = bullet.Transform.Position;
        trail.Object.SetActive(true);
        trail.Launch(bullet);
        trailTrack = MF.LoopInc(trailTrack, smokeTrails.Count);
    }
}
