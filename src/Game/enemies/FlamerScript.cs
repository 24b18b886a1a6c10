/*
 * Runs one soldier's attack as a small state machine on top of RagdollBase. OnStart sets the
 * timers by level; OnUpdate waits in state 0 until withinEngagingDst holds, then in state 1 lets
 * startDelayTimer run out before handing over to AttackCycle. That method switches between
 * AttackStep and DisableAttack by attackTimer and bufferTimer. The animator's gunplay flag marks a
 * running attack: AttackStep sets it and DisableAttack clears it.
 */
using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// A flame or laser soldier riding a vehicle: after a random delay it alternates pauses of 3 s
/// with attacks of 2 s and more by level, each beginning with a second of warning.
/// </summary>
public sealed class FlamerScript : RagdollBase
{
    public Transform? flamer;
    public LaserBeamScript? laserScript;
    public TimerMF warningTimer = new(1f, false, false);
    public TimerMF fxTimer = new(1f, false, false);
    [NonSerialized] public TimerMF startDelayTimer = new(0f, false, false);
    public ParticleSystem[] FXs = Array.Empty<ParticleSystem>();
    public float lrpSpeed = 0.01f;
    [NonSerialized] public SceneObject? vehicle;
    [NonSerialized] public AudioSource? audioSource;

    /// <summary>
    /// The damage volume is the flamer's third child; with fewer children this is null and the
    /// callers skip it.
    /// </summary>
    private SceneObject? damageVolume => flamer != null && flamer.ChildCount > 2 ? flamer.GetChild(2).Object : null;

    protected override void OnCreate()
    {
        AwakeM();
        flamer?.Object.SetActive(false);
        vehicle = Transform.Parent?.Object;
        audioSource = Object.GetComponent<AudioSource>();
    }

    protected override void OnStart()
    {
        StartM();
        startDelayTimer = new TimerMF(MF.RangeF(0f, 2f), false, false);
        float c = Math.Clamp(GCM.cl / 100f, 0f, 1f);
        // The length includes the second of warning: 2 s at level 0, 2.5 s at level 50 and 3 s
        // from level 100 on.
        attackTimer = new TimerMF(2f + c, true, false);
        if (laserScript != null && gunPoint != null)
        {
            laserScript.Set(gunPoint, c / 2f);
            lrpSpeed = 0.01f;
        }
        expForceMult = 1.25f;
    }

    protected override void OnUpdate()
    {
        if (GCM.state != 1 || dead)
        {
            // Repeated on each frame outside play or after death, so a flame or beam cannot
            // outlast the run or its soldier.
            DisableAttack();
            if (dead) DeathMotionUpdate();
            return;
        }
        if (state == 0)
        {
            if (withinEngagingDst) state = 1;
        }
        else if (state == 1 && startDelayTimer.TimeUp()) AttackCycle();
    }

    private void AttackCycle()
    {
        if (!attackTimer.TimeUp()) AttackStep();
        else
        {
            DisableAttack();
            // Zeroing the elapsed time after the pause is what lets the next attack begin.
            if (bufferTimer.TimeUp()) attackTimer.elapsed = 0f;
        }
    }

    private bool gunplay => anim != null && anim.HasController && anim.GetBool("gunplay");

    private void AttackStep()
    {
        // True on the first step of an attack, when the warning has to start over; it relies on
        // the flag reading back as set on the next frame.
        if (!gunplay)
        {
            anim?.SetBool("gunplay", true);
            warningTimer.elapsed = 0f;
            fxTimer.elapsed = 0f;
        }
        bool warning = !warningTimer.TimeUp();
        if (laserScript == null && flamer != null && gunPoint != null)
        {
            // The flame is placed on the gun point at each step so that it follows the moving
            // weapon.
            flamer.Position = gunPoint.Position;
            flamer.Rotation = gunPoint.Rotation;
            flamer.Object.SetActive(true);
            if (FXs.Length > 0) FXs[0].Object.SetActive(warning);
            if (FXs.Length > 1)
            {
                FXs[1].Object.SetActive(!warning);
                if (!warning && !FXs[1].IsEmitting) FXs[1].Play();
            }
            damageVolume?.SetActive(!warning);
        }
        else if (laserScript != null && gunPoint != null)
        {
            var f = Transform.Forward;
            // The beam keeps the soldier's heading but dips slightly, 0.08 down for each unit
            // forward when he stands upright.
            gunPoint.Rotation = MathUtil.LookRotation(new Vector3(f.X, -0.08f, f.Z), Vector3.UnitY);
            if (warning) laserScript.EnableFlash();
            else laserScript.Hit(true);
        }
        // He swings quickly towards lower Z during the warning, then follows the player at the
        // much smaller lrpSpeed, which leaves time to dodge.
        if (warning) TurnTo(-Vector3.UnitZ, Math.Clamp(0.08f * GCM.sfm, 0f, 1f));
        else
        {
            var player = PlayerScript.Instance;
            if (player.Exists()) TurnTo(MF.NullifyY(player.Transform.Position - Transform.Position), lrpSpeed * GCM.sfm);
        }
        Sound(!warning);
    }

    private void TurnTo(Vector3 direction, float share)
    {
        // A direction of almost no length has no heading to look along, so the rotation is kept.
        if (direction.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathUtil.Nlerp(Transform.Rotation, MathUtil.LookRotation(direction, Vector3.UnitY), share);
    }

    private void DisableAttack()
    {
        if (gunplay)
        {
            anim?.SetBool("gunplay", false);
            if (laserScript == null)
            {
                damageVolume?.SetActive(false);
                if (FXs.Length > 0) FXs[0].Object.SetActive(false);
                if (FXs.Length > 1) FXs[1].Stop();
            }
        }
        if (laserScript == null)
        {
            // The flamer object stays active until fxTimer, zeroed when the attack began, has run
            // out.
            if (fxTimer.TimeUp() && flamer != null && flamer.Object.ActiveSelf) flamer.Object.SetActive(false);
        }
        else laserScript.Hit(false);
        Sound(false);
    }

    private void Sound(bool on)
    {
        if (audioSource == null) return;
        var gcm = GCM.Instance;
        bool want = on && gcm.Exists() && gcm.HasAudio;
        if (audioSource.Enabled != want) audioSource.Enabled = want;
    }
}
