/*
 * Moves the plane and the warheads of an airstrike. A plane gets a path from wherever it stands
 * when enabled, follows it by distance and switches itself off near the end, dealing no damage
 * itself. A warhead needs Launch before each flight; while above ground it re-aims and steps on
 * every update, until the ground or a trigger contact leads to Explode. Explode acts once per
 * launch, detaches the blast effect, deals area damage only for ground bursts and disables the
 * warhead.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.UI;

namespace Roadfire.Game.Player;

/// <summary>An airstrike plane: scenery that flies a straight 300-unit path and vanishes.</summary>
public sealed class AirstrikePlaneScript : Script
{
    public float elapsed;
    public float flyDur = 5f;
    [NonSerialized] public CurvePath? path;
    public float intervalZ = 100f;
    public float fwdConst;
    public int res = 10;
    public float currentDst = 0.1f;
    public float vel = 0.6f;
    public float diffLate;
    [NonSerialized] public Transform? child;
    [NonSerialized] private readonly List<Vector3> points = new(4);

    public float remainingDst => path is null ? 0f : path.totalDistance - currentDst;

    protected override void OnCreate() => child = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    /// <summary>
    /// The path starts at the current position, so the plane must be placed before it is enabled.
    /// Each enabling refills the same list and path object and restarts the distance.
    /// </summary>
    protected override void OnEnable()
    {
        var p = Transform.Position;
        points.Clear();
        points.Add(p);
        points.Add(p + new Vector3(0f, 0f, 300f));
        if (path is null) path = new CurvePath(points, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 1f), res);
        else path.Rebuild(points, new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 1f), res);
        Transform.LocalRotation = Quaternion.Identity;
        currentDst = 0.1f;
    }

    protected override void OnUpdate()
    {
        if (path is null) return;
        if (remainingDst > 5f)
        {
            Transform.Position = path.GetPosition(currentDst);
            currentDst += vel * GCM.sfm;
        }
        else Object.SetActive(false);
    }
}

/// <summary>A warhead: falls toward its target point, homing on a locked target, and explodes once.</summary>
public sealed class WarheadScript : Script
{
    public Transform? target;
    public float vel = 0.55f;
    public Vector3 targetPos;
    public bool exploded;
    public SceneObject? expFX;
    [NonSerialized] public Transform? mesh;
    [NonSerialized] private Transform? expHome;

    protected override void OnCreate()
    {
        mesh = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (expFX != null)
        {
            expHome = expFX.Transform.Parent;
            expFX.SetActive(false);
        }
    }

    protected override void OnStart()
    {
        if (expFX != null && FX.belowMax) FX.ParticleOptimizer(expFX.Transform, FX.QualityLerp(1f, 3f), FX.QualityLerp(1f, 1.15f));
    }

    /// <summary>
    /// Clears exploded, without which a reused warhead would ignore Explode. The turn toward the
    /// point happens in the next update, through ReAim.
    /// </summary>
    public void Launch(Vector3 point, Transform? lockedTarget)
    {
        targetPos = point;
        target = lockedTarget;
        exploded = false;
    }

    protected override void OnUpdate()
    {
        if (Transform.Position.Y > 0f)
        {
            ReAim();
            Transform.Position += Transform.Forward * vel * GCM.sfm;
            if (mesh != null) mesh.LocalRotation *= MathUtil.Euler(0f, 0f, 12f * GCM.sfm);
        }
        // Tested again after the step, so the step that crosses the ground explodes in the same
        // update.
        if (Transform.Position.Y <= 0f) Explode(true);
    }

    /// <summary>
    /// A live target refreshes targetPos; once it is gone or inactive, the last point stays the
    /// aim. Less than 5 units above the aim the heading is frozen, so the warhead keeps its dive
    /// instead of swinging level.
    /// </summary>
    public void ReAim()
    {
        if (target.Exists() && target!.Object.ActiveInHierarchy)
        {
            targetPos = target.Position;
            if (GCM.Instance is { reverseRun: true }) targetPos.Z -= 1f;
        }
        var p = Transform.Position;
        if (p.Y - targetPos.Y > 5f) Transform.Rotation = MathUtil.LookRotation(targetPos - p, Vector3.UnitY);
    }

    /// <summary>The explosion, once per launch: on the ground with the airstrike blast, in mid-air without it.</summary>
    public void Explode(bool ground)
    {
        if (exploded) return;
        exploded = true;
        var p = Transform.Position;
        if (expFX != null)
        {
            // Detached first, since the warhead is disabled below and a child would vanish with
            // it; off then on restarts the effect.
            expFX.Transform.SetParent(null);
            expFX.Transform.Position = ground ? new Vector3(p.X, 0.66f, p.Z) : p;
            expFX.SetActive(false);
            expFX.SetActive(true);
        }
        if (ground) GCM.Instance?.AirstrikeDamage(new Vector3(p.X, 0f, p.Z));
        var fx = FX.Instance;
        if (fx is not null && fx.airstrikeExps.Length > 0) fx.mainSource.Play(fx.airstrikeExps[0], 0.5f, 1.4f);
        Haptics.HapticVibrate(2);
        Object.SetActive(false);
    }

    /// <summary>
    /// Returns the effect to its stored parent only once it has switched off. When Explode disables
    /// the warhead the effect is still active, so it stays in the world until a later disable.
    /// </summary>
    protected override void OnDisable()
    {
        if (expFX != null && expHome != null && expFX.Transform.Parent != expHome && !expFX.ActiveSelf) expFX.Transform.SetParent(expHome);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (exploded) return;
        switch (other.Object.Tag)
        {
            // Vehicles get a ground burst, with effect and area damage at road level even if
            // struck above it; the other cases hurt the struck object directly and burst in
            // mid-air. Unlisted tags let the warhead fly on.
            case "staticVeh":
            case "vehicle":
                var hit = other.Object.GetComponentInParent<HitObject>();
                if (hit != null) hit.expForceMult = 2.5f;
                Explode(true);
                break;
            case "hoverDrone":
                other.Object.GetComponentInParent<HitObject>()?.Die();
                Explode(false);
                break;
            case "dioramaItem":
                other.Object.GetComponentInParent<HitObject>()?.GotHitAmount(33f);
                Explode(false);
                break;
            case "dioramaShield":
                other.Object.GetComponentInParent<Modes.DioramaShieldScript>()?.ColorHit(0.4f);
                Explode(false);
                break;
        }
    }
}
