using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;

namespace Roadfire.Game.Player;

public sealed partial class PlayerScript
{
    public BossScript? boss;
    public bool playColFX;

    /// <summary>
    /// Into the boss's reverse run: slide on until the boss's convoy is near, then slow, shift the
    /// model and collider for driving backwards, and come out running back.
    /// </summary>
    public IEnumerator TransitionReverseRun()
    {
        if (reverseTransitioning) yield break;
        reverseTransitioning = true;
        yield return null;
        float nearestZ = NearestBossZ();
        yield return null;
        float waited = 0f;
        while (waited < 0.5f || nearestZ - Transform.Position.Z > 30f)
        {
            SlapControl();
            waited += GameTime.DeltaTime;
            yield return null;
        }
        var gcm = GCM.Instance;
        float locZ = gcm.Exists() && gcm.reverseRun ? 2f : -1f;
        ReverseColliderFix(locZ);
        float startZ = Transform.ChildCount > 0 ? Transform.GetChild(0).LocalPosition.Z : 0f;
        float elapsed = 0f;
        while (elapsed < 1f)
        {
            ForwardTransitionUpdate(elapsed / 1f);
            SetChildrenLocalZ(startZ + (locZ - startZ) * elapsed);
            elapsed += GameTime.DeltaTime;
            yield return null;
        }
        // The last frame of the turn may fall short of 1 s; the model ends exactly where the collider is.
        SetChildrenLocalZ(locZ);
        runningBack = true;
        varSpeed = speed;
        reverseTransitioning = false;
    }

    /// <summary>The smallest z among the boss and its convoy; without a boss the vehicle's own z.</summary>
    private float NearestBossZ()
    {
        if (!boss.Exists()) return Transform.Position.Z;
        float z = boss.Transform.Position.Z;
        foreach (var v in boss.pack.vehicles)
            if (v.Exists()) z = MathF.Min(z, v.Transform.Position.Z);
        return z;
    }

    public void ReverseColliderFix(float locZ)
    {
        if (!myCol.Exists()) return;
        var c = myCol.Center;
        myCol.Center = new Vector3(c.X, c.Y, locZ);
        if (mech.Exists() && !mech.isMech)
            myCol.Size = new Vector3(mech.sizeCol.X, myCol.Size.Y, mech.sizeCol.Z - 2f);
    }

    private void SetChildrenLocalZ(float z)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            var p = child.LocalPosition;
            child.LocalPosition = new Vector3(p.X, p.Y, z);
        }
    }

    /// <summary>One frame of a turn: slow down and up again along the turn curve, straighten and roll on.</summary>
    public void ForwardTransitionUpdate(float pct)
    {
        varSpeed = speed * (1f - GeneralScript.ReverseSpeedFactor(pct));
        turnAngle -= turnAngle * Math.Clamp(0.15f * GCM.sfm, 0f, 1f);
        var f = Transform.Forward * (GCM.runSignGame * varSpeed / GCM.targetFrameRate * GCM.sfm);
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y + f.Y, p.Z + f.Z);
        yEuler = Math.Clamp(turnAngle * 18f, -60f, 60f) * GCM.runSignGame;
        Transform.LocalRotation = MathUtil.Nlerp(Transform.LocalRotation, MathUtil.Euler(0f, yEuler, 0f), MathF.Min(1f, 0.2f * GCM.sfm));
        mech?.UpdateRotation();
        if (pct > 0.5f) runningBack = GCM.state == 1;
        holding = false;
    }

    /// <summary>The boss's fall wins the level and turns the vehicle back out of the reverse run.</summary>
    public void BossDefeated()
    {
        LevelScript.Instance?.GameEnded(true, -1f);
        StartRoutine(ReverseCourse());
    }

    private IEnumerator ReverseCourse()
    {
        if (reverseTransitioning) yield break;
        reverseTransitioning = true;
        float elapsed = 0f;
        while (elapsed < 1f)
        {
            ForwardTransitionUpdate(elapsed / 1f);
            elapsed += GameTime.DeltaTime;
            yield return null;
        }
        runningBack = false;
        varSpeed = speed;
        reverseTransitioning = false;
        var gcm = GCM.Instance;
        if (gcm.Exists()) gcm.reverseRun = false;
    }

    /// <summary>Pickups are collected on touch; enemy bullets and rockets hurt.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.Object;
        if (o.CompareTag("pickable"))
        {
            if (dead) return;
            var pickup = o.GetComponent<PickableScript>() ?? o.GetComponentInParent<PickableScript>();
            pickup?.PickedUp(this);
        }
        else if (o.CompareTag("bullet"))
        {
            var bullet = o.GetComponent<BulletScript>();
            if (bullet == null) return;
            GotHit(bullet.damage, true);
            o.SetActive(false);
        }
        else if (o.CompareTag("rocket"))
        {
            var rocket = o.GetComponent<RocketScript>();
            if (rocket == null) return;
            rocket.Reached(true);
            GotHit(rocket.damage, true);
        }
    }

    /// <summary>Running into the back of a parked vehicle pushes the vehicle back a little.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (bumped || !myCol.Exists() || other is not BoxCollider parked || !other.Object.CompareTag("staticVeh")) return;
        var p = Transform.Position;
        var q = other.Transform.Position;
        float front = p.Z + myCol.Size.Z / 2f - 2f;
        float nearEdge = q.Z - parked.Size.Z / 2f - parked.Center.Z;
        if (front < nearEdge && MathF.Abs(p.X - q.X) < myCol.Size.X / 2f + parked.Size.X / 2f - 0.2f)
            StartRoutine(Bumped());
    }

    private IEnumerator Bumped()
    {
        bumped = true;
        float elapsed = 0f;
        while (elapsed < 0.25f)
        {
            varSpeed = -3f;
            elapsed += GameTime.DeltaTime;
            yield return null;
        }
        bumped = false;
    }

    protected override void OnCollisionEnter(Contact contact)
    {
        var o = contact.Other.Object;
        if (o.CompareTag("tnt"))
        {
            o.GetComponent<TNTScript>()?.Explode();
            return;
        }
        if (isPhysicObject(contact.Other) && contact.Point.Z > Transform.Position.Z) playColFX = true;
    }

    /// <summary>Scraping an obstacle slows the vehicle, most when it is met head-on.</summary>
    protected override void OnCollisionStay(Contact contact)
    {
        if (!isPhysicObject(contact.Other)) return;
        float width = contact.Other is BoxCollider box ? box.Size.X : 1f;
        float side = MathF.Abs(Transform.InverseTransformPoint(contact.MeanPoint).X) / (width / 1.75f);
        varSpeed = Math.Clamp(varSpeed - 2f * (1f - Math.Clamp(side, 0f, 1f)), 0f, 20f);
        if (!playColFX) return;
        playColFX = false;
        var at = contact.MeanPoint + Transform.Forward * 0.2f;
        FX.Instance?.PlayCollisionFX(new Vector3(at.X, 1.5f, at.Z));
    }
}
