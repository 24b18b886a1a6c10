using System.Numerics;
using Roadfire.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Roadfire.Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>How many of each kind of spare are kept; past that a leaving body is dropped.</summary>
    private const int MaxSpares = 256;

    /// <summary>
    /// Steps a released Jitter body waits before it is handed out again: Jitter puts a body that
    /// turns static to sleep a step or two after the change, and a body taken before that would
    /// fall asleep with its new owner on it (debris hanging in the air).
    /// </summary>
    private const int SpareWaitSteps = 4;

    /// <summary>
    /// Jitter bodies that left the simulation, oldest first, kept in the Jitter world static,
    /// shapeless and at rest (they cost the step nothing) until a body enters again: debris
    /// breaking off takes one instead of making a new one.
    /// </summary>
    private readonly Queue<(RigidBody body, int releasedAt)> spareJitterBodies = new();
    /// <summary>Body records of destroyed rigidbodies and removed static colliders.</summary>
    private readonly Stack<PhysicsBody> spareRecords = new();
    /// <summary>Box shapes of destroyed box colliders, resized for the next box collider built.</summary>
    private readonly Stack<BoxShape> spareBoxes = new();
    private JitterDefaults jitterDefaults;
    private bool haveJitterDefaults;

    /// <summary>What a new Jitter body starts with of what the engine may change.</summary>
    private struct JitterDefaults
    {
        public float Friction, Restitution;
        public (float, float) Damping;
        public TimeSpan DeactivationTime;
        public bool AffectedByGravity;
    }

    /// <summary>Jitter bodies kept for reuse (for tests and benchmarks).</summary>
    internal int SpareJitterBodyCount => spareJitterBodies.Count;

    /// <summary>Slots and live entries of the broad phase's table of potential pairs (for tests).</summary>
    internal (int Slots, int Pairs) PairTableSize => world.DynamicTree.HashSetInfo;

    /// <summary>The Jitter body a collider's shapes belong to (for tests).</summary>
    internal RigidBody? BodyOf(Collider c)
    {
        Sync();
        return c.body?.J;
    }

    /// <summary>A Jitter body in the world, static, with no shapes: a spare or a new one.</summary>
    private RigidBody TakeJitterBody()
    {
        if (spareJitterBodies.TryPeek(out var spare) && StepCount - spare.releasedAt >= SpareWaitSteps)
            return spareJitterBodies.Dequeue().body;
        var j = world.CreateRigidBody();
        if (!haveJitterDefaults)
        {
            haveJitterDefaults = true;
            jitterDefaults = new JitterDefaults
            {
                Friction = j.Friction,
                Restitution = j.Restitution,
                Damping = j.Damping,
                DeactivationTime = j.DeactivationTime,
                AffectedByGravity = j.AffectedByGravity,
            };
        }
        return j;
    }

    /// <summary>
    /// Takes a Jitter body out of the simulation. Its shapes leave it (and with them its contacts),
    /// it turns static (which clears its velocities and forces) and it takes back a new body's
    /// settings, so that the next body to use it carries nothing over.
    /// </summary>
    private void ReleaseJitterBody(RigidBody j)
    {
        if (spareJitterBodies.Count >= MaxSpares)
        {
            world.Remove(j);
            return;
        }
        // One by one: removing them all at once allocates.
        for (int i = j.Shapes.Count - 1; i >= 0; i--) j.RemoveShape(j.Shapes[i], MassInertiaUpdateMode.Preserve);
        if (j.MotionType != MotionType.Static) j.MotionType = MotionType.Static;
        j.Tag = null;
        var d = jitterDefaults;
        j.Friction = d.Friction;
        j.Restitution = d.Restitution;
        j.Damping = d.Damping;
        j.DeactivationTime = d.DeactivationTime;
        j.AffectedByGravity = d.AffectedByGravity;
        spareJitterBodies.Enqueue((j, StepCount));
    }

    private PhysicsBody TakeRecord(Rigidbody? owner, Transform anchor) =>
        spareRecords.TryPop(out var b) ? b.Rebind(owner, anchor) : new PhysicsBody(owner, anchor);

    /// <summary>Keeps a record no body refers to any more.</summary>
    private void ReleaseRecord(PhysicsBody b)
    {
        if (b.J != null || b.Index >= 0 || spareRecords.Count >= MaxSpares) return;
        // A spare refers to no object until it is given out again.
        b.Rebind(null, null!);
        spareRecords.Push(b);
    }

    /// <summary>A box shape of the given full size, a spare resized or a new one.</summary>
    internal BoxShape TakeBox(Vector3 size)
    {
        if (spareBoxes.TryPop(out var box))
        {
            box.Size = JitterMath.ToJ(size);
            return box;
        }
        return new BoxShape(size.X, size.Y, size.Z);
    }

    internal void ReleaseBox(BoxShape box)
    {
        if (box.RigidBody != null || spareBoxes.Count >= MaxSpares) return;
        spareBoxes.Push(box);
    }

    /// <summary>A rigidbody's component is destroyed: the record it kept for its return is a spare now.</summary>
    internal void Forget(Rigidbody rb)
    {
        var spare = rb.spareBody;
        rb.spareBody = null;
        if (spare != null) ReleaseRecord(spare);
    }
}
