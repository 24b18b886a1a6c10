using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roadfire.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Number of physics steps taken.</summary>
    public int StepCount { get; private set; }

    protected internal override void OnFixedStep(float fixedDeltaTime) => Step(fixedDeltaTime);

    /// <summary>One physics step: poses in, simulate, poses out, pairs, callbacks.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0)) return;
        stepDelta = dt;
        StepCount++;
        Sync();
        PollWaiting();
        TakePoses(dt);
        if (dirty.Count > 0) Sync();
        // A world with nothing in it yet has nothing to step.
        madeWorld?.Step(dt, false);
        pairTable?.Trim();
        WritePoses();
        FindPairs();
        for (int i = 0; i < bodies.Count; i++) bodies[i].Moved = false;
        Dispatch();
    }

    /// <summary>Colliders kept out by a bad pose or scale rejoin when it is sound again.</summary>
    private void PollWaiting()
    {
        for (int i = waitingForPose.Count - 1; i >= 0; i--)
        {
            var c = waitingForPose[i];
            if (!c.IsLive)
            {
                waitingForPose.RemoveAt(i);
                continue;
            }
            var anchor = ResolveOwner(c)?.body?.Anchor ?? c.Transform;
            if (!SoundPose(anchor) || !FrameOf(c, anchor, out var m)) continue;
            if (!ColliderFrame.FromMatrix(m, true).Valid) continue;
            waitingForPose.RemoveAt(i);
            MarkDirty(c);
        }
    }

    /// <summary>
    /// Static and kinematic bodies take their objects' poses; scripts that moved dynamic bodies
    /// teleport them. A body whose objects kept their poses since it last took them, with nothing
    /// else to take in, only starts its step where it is.
    /// </summary>
    private void TakePoses(float dt)
    {
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            if (i >= bodies.Count) continue;
            var b = bodies[i];
            if (NothingToTake(b))
            {
                b.StepStart = b.Position;
                b.FastMove = false;
                continue;
            }
            var t = b.Anchor;
            var pos = t.Position;
            var rot = t.Rotation;
            var rb = b.Owner;
            bool sound = JitterMath.Finite(pos) && JitterMath.Finite(rot);
            if (rb != null)
            {
                bool ok = sound && rb.HasValidMass;
                if (!ok)
                {
                    Exclude(b);
                    continue;
                }
                if (b.Excluded)
                {
                    Include(b);
                    continue;
                }
            }
            else if (!sound)
            {
                var c = b.Colliders[0];
                Report(c, "a position or rotation that is not a number");
                Detach(c);
                waitingForPose.Add(c);
                continue;
            }
            var j = b.J;
            b.StepStart = b.Position;
            b.FastMove = false;
            if (j == null)
            {
                // A free trigger body: its pose is all there is.
                if (pos != b.Position || rot != b.Rotation)
                {
                    float moved = (pos - b.Position).LengthSquared();
                    if (moved >= TeleportDistance * TeleportDistance) b.StepStart = pos;
                    else b.FastMove = moved > b.SweepBelow * b.SweepBelow;
                    b.Position = pos;
                    b.Rotation = rot;
                    b.Moved = true;
                }
                FollowChildColliders(b);
                b.AnchorPose = t.PoseVersion;
                continue;
            }
            if (pos != b.Position || rot != b.Rotation)
            {
                var delta = pos - b.Position;
                float moved = delta.LengthSquared();
                if (rb != null && rb.IsKinematic && moved < TeleportDistance * TeleportDistance)
                {
                    // Driven, not placed: the velocity that takes it there lets it push what it meets,
                    // and lets Jitter move it in its own batched update.
                    j.Velocity = JitterMath.ToJ(delta / dt);
                    if (rot != b.Rotation) j.AngularVelocity = JitterMath.ToJ(AngularStep(b.Rotation, rot) / dt);
                    b.SnapAfterStep = true;
                    b.FastMove = moved > b.SweepBelow * b.SweepBelow;
                }
                else
                {
                    if (pos != b.Position) j.Position = JitterMath.ToJ(pos);
                    if (rot != b.Rotation) j.Orientation = JitterMath.ToJ(rot);
                    b.StepStart = pos;
                }
                b.Position = pos;
                b.Rotation = rot;
                b.Moved = true;
            }
            if (rb != null && !rb.IsKinematic) ApplyPendingForces(b, rb, dt);
            FollowChildColliders(b);
            b.AnchorPose = t.PoseVersion;
        }
    }

    /// <summary>
    /// True when taking the body's pose would change nothing: its anchor and the objects of its
    /// child colliders have not moved, turned or scaled since it was last taken, and a simulated
    /// body has a sound mass and no pushes waiting.
    /// </summary>
    private static bool NothingToTake(PhysicsBody b)
    {
        if (b.Excluded || !b.Anchor.PoseUnchangedSince(b.AnchorPose)) return false;
        var rb = b.Owner;
        if (rb != null && (!rb.HasValidMass || rb.HasPendingPush)) return false;
        if (b.AllOnAnchor) return true;
        for (int k = 0; k < b.Colliders.Count; k++)
        {
            var c = b.Colliders[k];
            if (c.Transform != b.Anchor && !c.Transform.PoseUnchangedSince(c.poseVersion)) return false;
        }
        return true;
    }

    private static void ApplyPendingForces(PhysicsBody b, Rigidbody rb, float dt)
    {
        // The common case, a body nothing pushed since the last step, costs a comparison.
        if (rb.pendingAcceleration == Vector3.Zero && rb.pendingTorque == Vector3.Zero && rb.pendingAngularAcceleration == Vector3.Zero) return;
        var dv = rb.pendingAcceleration * dt;
        var dw = (rb.ThroughInverseInertia(rb.pendingTorque) + rb.pendingAngularAcceleration) * dt;
        rb.pendingAcceleration = rb.pendingTorque = rb.pendingAngularAcceleration = Vector3.Zero;
        if (dv == Vector3.Zero && dw == Vector3.Zero) return;
        var j = b.J!;
        j.Velocity = JitterMath.ToJ(JitterMath.ToV(j.Velocity) + dv);
        j.AngularVelocity = JitterMath.ToJ(JitterMath.ToV(j.AngularVelocity) + dw);
        j.SetActivationState(true);
    }

    /// <summary>Colliders on child objects move with those objects; a new scale rebuilds the shape.</summary>
    private void FollowChildColliders(PhysicsBody b)
    {
        var anchor = b.Anchor;
        for (int k = 0; k < b.Colliders.Count; k++)
        {
            var c = b.Colliders[k];
            if (c.Transform == anchor)
            {
                // On its body's own object only the scale can change the shape (the common case: keep it cheap).
                var s = anchor.LossyScale;
                if (s.X != c.toBody.M11 || s.Y != c.toBody.M22 || s.Z != c.toBody.M33) MarkDirty(c);
                continue;
            }
            bool framed = FrameOf(c, anchor, out var m);
            c.poseVersion = c.Transform.PoseVersion;
            if (!framed || m == c.toBody) continue;
            var old = ColliderFrame.FromMatrix(c.toBody, false);
            var now = ColliderFrame.FromMatrix(m, false);
            if (c.FollowsInPlace && Vector3.DistanceSquared(old.Scale, now.Scale) < 1e-10f
                && c.shapes.Count == 1 && c.shapes[0] is TransformedShape ts)
            {
                now.Update(ts, c.Center, c.ShapeTurn);
                c.toBody = m;
            }
            else
            {
                MarkDirty(c);
            }
        }
    }

    /// <summary>The rotation from one orientation to the next as an axis times angle (radians).</summary>
    private static Vector3 AngularStep(Quaternion from, Quaternion to)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0) d = -d;
        var axis = new Vector3(d.X, d.Y, d.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return axis * 2;
        float angle = 2 * MathF.Atan2(sinHalf, d.W);
        return axis / sinHalf * angle;
    }

    /// <summary>Dynamic bodies write their poses back; driven kinematic bodies land exactly on their objects' poses.</summary>
    private void WritePoses()
    {
        multiShapeDynamic = false;
        for (int i = bodies.Count - 1; i >= 0; i--)
        {
            if (i >= bodies.Count) continue;
            var b = bodies[i];
            var j = b.J;
            var rb = b.Owner;
            if (j == null || rb == null) continue;
            if (!b.OneShapeEach && !rb.IsKinematic) multiShapeDynamic = true;
            if (rb.IsKinematic)
            {
                if (!b.SnapAfterStep) continue;
                b.SnapAfterStep = false;
                j.Velocity = JVector.Zero;
                if (j.AngularVelocity.LengthSquared() > 0) j.AngularVelocity = JVector.Zero;
                if (Vector3.DistanceSquared(JitterMath.ToV(j.Position), b.Position) > 1e-8f) j.Position = JitterMath.ToJ(b.Position);
                if (MathF.Abs(Quaternion.Dot(JitterMath.ToQ(j.Orientation), b.Rotation)) < 0.9999999f) j.Orientation = JitterMath.ToJ(b.Rotation);
                continue;
            }
            if (!j.IsActive) continue;
            var pos = JitterMath.ToV(j.Position);
            var rot = JitterMath.ToQ(j.Orientation);
            if (!JitterMath.Finite(pos) || !JitterMath.Finite(rot))
            {
                Exclude(b);
                continue;
            }
            var t = b.Anchor;
            t.Position = pos;
            t.Rotation = rot;
            b.Position = t.Position;
            b.Rotation = t.Rotation;
            b.Moved = true;
        }
    }
}
