/*
 * Drives a laser weapon: while the beam is held on, a ray from the barrel decides where it ends,
 * where the impact effects sit and whether the player is hurt. Set must come first, as Hit(true)
 * does nothing without a barrel. HoveringEnemyScript then repeats Hit from its update, true during
 * a front run and false after it, and OnUpdate clears away the smoke left behind.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>A laser beam from a barrel: a ray to what it meets, an impact with its trail and smoke, and ticks of damage on the player.</summary>
public sealed class LaserBeamScript : Script
{
    public LineRenderer? lr;
    public SceneObject? hitFX;
    public SceneObject? flashFX;
    public ParticleSystem? smokePS;
    public RaycastHit hit;
    public TimerMF smokeTimer = new(1.5f, false, false);
    [NonSerialized] public TrailRenderer? tr;
    public int laserLayer;
    public TimerMF damageTimer = new(0.1f, true, true);
    [NonSerialized] public Transform? barrel;

    protected override void OnCreate() => tr = hitFX?.GetComponentInChildren<TrailRenderer>(true);

    /// <summary>0.06 s between ticks at difficulty 0, 0.025 s at 1; the beam widens from 0.4 to 0.55.</summary>
    public static float TickSeconds(float difficulty) => 0.06f + (0.025f - 0.06f) * Math.Clamp(difficulty, 0f, 1f);

    public void Set(Transform barrel, float difficulty)
    {
        this.barrel = barrel;
        if (flashFX != null) flashFX.Transform.Position = barrel.Position;
        float d = Math.Clamp(difficulty, 0f, 1f);
        damageTimer.dur = TickSeconds(d);
        // Starts the timer full, so the first contact with the player need not wait out a tick.
        damageTimer.elapsed = damageTimer.dur;
        if (lr != null)
        {
            lr.StartWidth = 0.4f + 0.15f * d;
            lr.EndWidth = lr.StartWidth;
        }
        // The player's vehicle has a layer of its own; the beam must still end on it.
        laserLayer = Layers.GetMask("Default", "Ignore Raycast") | (1 << Layers.Player);
    }

    private bool beamOn => lr != null && lr.Enabled;

    protected override void OnUpdate()
    {
        // The timer is asked only while the beam is off and the smoke object still active, so
        // stopped smoke gets 1.5 s before it is hidden.
        if (!beamOn && smokePS != null && smokePS.Object.ActiveSelf && smokeTimer.TimeUp()) smokePS.Object.SetActive(false);
    }

    public void Hit(bool b)
    {
        if (!b)
        {
            // Hit(false) is repeated while the enemy is idle; without this check smokeTimer would
            // restart on each call and the smoke would stay active.
            if (beamOn)
            {
                lr!.Enabled = false;
                hitFX?.SetActive(false);
                smokePS?.Stop();
                smokeTimer.elapsed = 0f;
                if (tr != null) tr.Enabled = false;
            }
            flashFX?.SetActive(false);
            return;
        }
        if (barrel == null || lr == null) return;
        lr.Enabled = true;
        if (lr.PositionCount < 2) lr.PositionCount = 2;
        lr.SetPosition(0, barrel.Position);
        if (!GamePhysics.Raycast(barrel.Position, barrel.Forward, out hit, 100f, laserLayer)) return;
        lr.SetPosition(1, hit.Point);
        if (flashFX != null) flashFX.Transform.Position = barrel.Position;
        // An inactive hitFX marks the first contact of a new beam, so the start effects run once,
        // not on each frame.
        if (hitFX != null && !hitFX.ActiveSelf)
        {
            hitFX.SetActive(true);
            flashFX?.SetActive(true);
            if (smokePS != null)
            {
                smokePS.Object.SetActive(false);
                smokePS.Object.SetActive(true);
            }
            if (tr != null)
            {
                // Cleared before it is enabled, so no streak joins the last beam's impact to this
                // one.
                tr.Clear();
                tr.Enabled = true;
            }
        }
        bool onPlayer = hit.Collider != null && hit.Collider.Object.CompareTag("Player");
        if (tr != null) tr.Emitting = !onPlayer;
        // Off the player, the impact is set at height 0.2: a ray ending at (2, 1.3, 40) puts it at
        // (2, 0.2, 40).
        if (hitFX != null) hitFX.Transform.Position = onPlayer ? hit.Point : new Vector3(hit.Point.X, 0.2f, hit.Point.Z);
        if (smokePS != null && hitFX != null) smokePS.Transform.Position = hitFX.Transform.Position;
        if (onPlayer && damageTimer.TimeUp())
        {
            PlayerScript.Instance?.GotHit(1f, true);
            // Only odd loop counts vibrate, so the device does not buzz on each damage tick.
            if (damageTimer.loopCount % 2 == 1) EnemyFx.Vibrate(1);
        }
    }

    public void EnableFlash()
    {
        if (flashFX == null || barrel == null) return;
        flashFX.Transform.Position = barrel.Position;
        flashFX.SetActive(true);
    }
}
