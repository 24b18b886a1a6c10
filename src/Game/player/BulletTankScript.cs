/*
 * Moves a shell forward every update until its time runs out, it leaves the screen or it is hit.
 * Launch resets the state of a shot, so the same object can be fired repeatedly. The delay flag
 * marks a spent shell: it stops movement and hit handling while elapsed runs on to maxDur, where
 * OnUpdate deactivates the object.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;

namespace Roadfire.Game.Player;

/// <summary>An enemy tank shell: it flies straight for a few seconds, hurts the player on touch and bursts on the first player bullet.</summary>
public sealed class BulletTankScript : Damager
{
    public float elapsed;
    public float maxDur = 3f;
    public float vel = 0.35f;
    [NonSerialized] public Collider? myCol;
    public bool delay;
    public int health = 2;
    [NonSerialized] public SceneObject? trailFX;
    public float defVel;

    protected override void OnCreate()
    {
        myCol = Object.GetComponent<Collider>();
        if (Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 0) trailFX = Transform.GetChild(0).GetChild(0).Object;
        if (FX.belowMax && trailFX != null) FX.ParticleOptimizer(trailFX.Transform, FX.QualityLerp(1f, 2f), FX.QualityLerp(1f, 1.2f));
        defVel = vel;
    }

    public void Launch()
    {
        elapsed = 0f;
        trailFX?.SetActive(true);
        if (myCol != null) myCol.Enabled = true;
        delay = false;
        health = 1;
        // Starting again from defVel keeps the reverse-run addition from piling up over repeated
        // launches.
        vel = defVel;
        if (GCM.reverseRunNow && PlayerScript.Instance.Exists()) vel += PlayerScript.Instance.speed / GCM.targetFrameRate;
    }

    protected override void OnUpdate()
    {
        if (elapsed >= maxDur)
        {
            Object.SetActive(false);
            return;
        }
        if (!delay) Transform.Position += Transform.Forward * vel * GCM.sfm;
        elapsed += GameTime.DeltaTime;
        if (!delay && !GCM.InsideScreen(Transform)) DisableVisual();
    }

    /// <summary>Spent: invisible and harmless, it stays a little longer while its trail fades.</summary>
    public void DisableVisual()
    {
        delay = true;
        // With maxDur at 3 this sets elapsed to 2.3, so the object is deactivated about 0.7 s
        // later, however long it had flown.
        elapsed = maxDur - 0.7f;
        trailFX?.SetActive(false);
        if (myCol != null) myCol.Enabled = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (delay) return;
        var o = other.Object;
        if (o.CompareTag("Player"))
        {
            Hit();
            PlayerScript.Instance?.GotHit(damage, true);
        }
        else if (o.CompareTag("bullet"))
        {
            var bullet = o.GetComponent<BulletScript>();
            if (bullet == null || !bullet.player) return;
            // The bullet is put away directly, not through BulletScript.Hit, so onBulletHit is not
            // raised. Launch sets health to 1, so one player bullet is enough for the burst.
            o.SetActive(false);
            health--;
            if (health <= 0) Hit();
        }
    }

    /// <summary>The burst: spent, with the rocket explosion shown just ahead.</summary>
    public void Hit()
    {
        DisableVisual();
        FX.Instance?.missileExps[1].Play(Transform.Position + System.Numerics.Vector3.UnitZ, -1f);
    }
}
