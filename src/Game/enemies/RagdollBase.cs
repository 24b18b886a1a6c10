using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Navigation;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// The infantry layer over the damage model: an animator whose clips are swapped through an
/// override controller, the navigation agent, pausing while the player is dead, and death as a
/// knock-down clip or as loose limbs thrown by the blast or the vehicle that ran it over.
/// </summary>
public class RagdollBase : HitObject
{
    public Animator? anim;
    [NonSerialized] public AnimatorOverrideController? overrideController;
    public bool attacking;
    public RagdollPuppet? puppet;
    public Rigidbody[] mainRbs = Array.Empty<Rigidbody>();
    public bool landSoldier;
    [NonSerialized] public AgentHandler? handler;
    [NonSerialized] public VehicleScript? myVeh;
    [NonSerialized] public bool[]? tmpBools;
    public AnimationClip[] deathClips = Array.Empty<AnimationClip>();
    public AnimationClip[] gunIdleClips = Array.Empty<AnimationClip>();
    public Vector4 lastExpDir;
    public bool ranOver;
    [NonSerialized] public Transform? weapon;
    public Transform? gunPoint;
    [NonSerialized] public Transform? shield;
    public bool standingOnVeh;
    public TimerMF attackTimer = new(3f, false, false);
    public TimerMF bufferTimer = new(3f, false, true);

    // The death motions run as per-frame steps, so a death allocates nothing.
    [NonSerialized] private int forceFrames = -1;
    [NonSerialized] private float slideLeft;
    [NonSerialized] private Vector3 slideTarget;
    [NonSerialized] private float slideStep;

    public bool running
    {
        get => anim != null && anim.HasController && anim.GetBool("run");
        set { if (anim != null && anim.HasController) anim.SetBool("run", value); }
    }

    public bool meleeAttack
    {
        get => anim != null && anim.HasController && anim.GetBool("melee");
        set { if (anim != null && anim.HasController) anim.SetBool("melee", value); }
    }

    /// <summary>Creation step of every infantry kind.</summary>
    public void AwakeM()
    {
        if (anim != null && anim.Controller != null)
        {
            overrideController = new AnimatorOverrideController(anim.Controller);
            anim.Controller = overrideController;
        }
        var agent = Object.GetComponent<NavAgent>();
        if (agent != null)
        {
            handler = new AgentHandler(agent);
            if (Context.QualityLevel < 3) agent.ObstacleAvoidance = ObstacleAvoidance.Medium;
        }
        HitInit();
        myVeh = Transform.Root.Object.GetComponent<VehicleScript>();
    }

    /// <summary>Before the first frame: the loose limbs wait switched off.</summary>
    public void StartM()
    {
        if (puppet != null) puppet.Object.SetActive(false);
    }

    /// <summary>Replaces the clips' controller by an override over a new base controller.</summary>
    public void UpdateAnimator(RuntimeAnimatorController runtimeAnim)
    {
        if (anim == null) return;
        overrideController = new AnimatorOverrideController(runtimeAnim);
        anim.Controller = overrideController;
    }

    public void DisableAnimLayers(params int[] layers)
    {
        if (anim == null) return;
        foreach (var l in layers) anim.SetLayerWeight(l, 0f);
    }

    /// <summary>Overrides the clip of a key when the clip exists.</summary>
    public void Override(string key, AnimationClip? clip)
    {
        if (overrideController != null && clip != null) overrideController[key] = clip;
    }

    /// <summary>Pauses: saves the collider, the agent and running, then switches them off.</summary>
    public void Stop()
    {
        if (handler == null || !handler.enabled) return;
        var col = Object.GetComponent<Collider>();
        tmpBools ??= new bool[3];
        tmpBools[0] = col != null && col.Enabled;
        tmpBools[1] = handler.enabled;
        tmpBools[2] = running;
        pausedSaved = true;
        if (col != null) col.Enabled = false;
        handler.enabled = false;
        running = false;
        meleeAttack = false;
    }

    [NonSerialized] protected bool pausedSaved;

    /// <summary>After a pause, once the player lives again: the saved collider, agent and running come back.</summary>
    protected bool ResumeFromPause()
    {
        if (!pausedSaved || tmpBools == null) return false;
        pausedSaved = false;
        var col = Object.GetComponent<Collider>();
        if (col != null) col.Enabled = tmpBools[0];
        if (handler != null) handler.enabled = tmpBools[1];
        running = tmpBools[2];
        return tmpBools[2];
    }

    /// <summary>The death handler: loose limbs when a blast or the vehicle killed it at good quality, else the knock-down clip.</summary>
    public void DieTrig()
    {
        Stop();
        bool low = Context.QualityLevel / 3f < 0.5f && Transform.Parent == null;
        if (expDeath.LengthSquared() >= 1e-10f && !low)
        {
            Transform.SetParent(null, true);
            puppet?.Kill();
            forceFrames = 1;
            EnemyFx.Grunt();
        }
        else
        {
            if (anim != null && anim.HasController)
            {
                if (deathClips.Length >= 2) Override("Knocked Down", deathClips.GetRandom());
                anim.SetTrigger("die");
            }
            if (low && lastExpDir != Vector4.Zero) AnimatedRanOver();
        }
        DropWeapon();
        if (shield != null)
            foreach (var r in shield.Object.GetComponentsInChildren<Engine.Rendering.MeshRenderer>())
                r.Tint = new Color(0.5f, 0.5f, 0.5f, 1f);
        World.Destroy(Object, ranOver ? 2f : destroyDelay);
    }

    /// <summary>A machete falls to the ground; other weapons go at once.</summary>
    private void DropWeapon()
    {
        if (!weapon.Exists()) return;
        if (soldierScript != null && soldierScript.macheteType)
        {
            var col = weapon!.Object.GetComponent<Collider>();
            if (col != null) GCM.ApplyGravity(col, true);
            World.Destroy(weapon.Object, destroyDelay);
        }
        else World.Destroy(weapon!.Object);
    }

    /// <summary>Slides the body toward its last blast target, or beside the vehicle that ran it over, for 0.4 s.</summary>
    public void AnimatedRanOver()
    {
        float r = MF.RangeF(0.66f, 1f);
        float k = 3f * (1f - Math.Clamp(lastExpDir.W, 0f, 1f));
        var p = Transform.Position;
        slideTarget = p + new Vector3(2f * lastExpDir.X * k * r, 0f, lastExpDir.Z * k * r);
        slideStep = 0.08f;
        if (ranOver)
        {
            var player = PlayerScript.Instance;
            float w = player.Exists() && player.myCol != null ? player.myCol.Size.X * player.Transform.LocalScale.X : 1f;
            float px = player.Exists() ? player.Transform.Position.X : 0f;
            slideTarget = new Vector3(p.X + (p.X >= px ? w : -w) + 0.25f, p.Y, p.Z + MF.RangeF(1.5f, 2f));
            slideStep = 0.15f;
        }
        slideLeft = 0.4f;
    }

    /// <summary>The death motions, stepped every frame by the kind after death.</summary>
    protected void DeathMotionUpdate()
    {
        if (forceFrames >= 0 && forceFrames-- == 0) AddForce();
        if (slideLeft > 0f)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, slideTarget, Math.Clamp(slideStep * GCM.sfm, 0f, 1f));
            slideLeft -= Engine.Timing.GameTime.DeltaTime;
        }
    }

    /// <summary>One impulse on each limb: the main bodies along the throw, the others sideways.</summary>
    public void AddForce()
    {
        Vector3 dir;
        if (ranOver)
        {
            var player = PlayerScript.Instance;
            var f = player.Exists() ? player.Transform.Forward : Vector3.UnitZ;
            dir = new Vector3(f.X * 1.5f, 0.99f, f.Z * 1.5f);
        }
        else
        {
            float x = expDeath.X;
            if (MathF.Abs(x) < 0.5f) x = MF.randomSign;
            dir = Vector3.Normalize(new Vector3(x, 1f, 1f));
        }
        float k = (0.25f + 0.75f * Math.Clamp(expDeath.Z, 0f, 1f)) * expForceMult;
        var bodies = mainRbs;
        for (int i = 0; i < bodies.Length; i++)
        {
            var body = bodies[i];
            if (!body.Exists()) continue;
            var v = i <= 2 ? dir * MF.RangeF(15f, 25f) : Transform.Right * 2f * MF.randomSign * MF.RangeF(-12f, 12f);
            body.AddForce(v * body.Mass * k, ForceMode.Impulse);
        }
    }
}
