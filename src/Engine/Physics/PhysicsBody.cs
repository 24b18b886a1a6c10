using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

/// <summary>
/// One simulated body: a <see cref="Rigidbody"/>'s, or the body of one static collider. Its pose is
/// its anchor object's position and rotation (scale lives in the shapes).
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Rigidbody? owner, Transform anchor)
    {
        Owner = owner;
        Anchor = anchor;
    }

    /// <summary>Gives a record from the system's spares to another body, as a new record would be.</summary>
    public PhysicsBody Rebind(Rigidbody? owner, Transform anchor)
    {
        Owner = owner;
        Anchor = anchor;
        return Reset();
    }

    /// <summary>The Jitter body; null for a free trigger body and while the body is left out.</summary>
    public RigidBody? J;
    /// <summary>A kinematic body of triggers only, kept outside Jitter and paired by the engine.</summary>
    public bool Free;
    /// <summary>Left out of the simulation by bad input (a mass of 0, a pose that is not a number).</summary>
    public bool Excluded;
    public Rigidbody? Owner { get; private set; }
    public Transform Anchor { get; private set; }
    public readonly List<Collider> Colliders = new(1);
    /// <summary>Colliders that join once the body is back in the simulation.</summary>
    public readonly List<Collider> Waiting = new(0);
    /// <summary>
    /// Pose last given to or taken from the simulation (to spot scripts moving the object); after
    /// a step it is the body's pose for every kind of body.
    /// </summary>
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    /// <summary>Body position at the start of the step (for swept trigger tests).</summary>
    public Vector3 StepStart;
    public bool SnapAfterStep;
    /// <summary>Moved further than half its smallest trigger this step: its path is swept for triggers.</summary>
    public bool FastMove;
    /// <summary>Half the smallest extent of the body's triggers (moves shorter than this need no sweep).</summary>
    public float SweepBelow = float.MaxValue;
    /// <summary>Every collider is one Jitter shape (not a triangle mesh), so it meets another in one arbiter.</summary>
    public bool OneShapeEach = true;
    /// <summary>Every collider sits on the anchor itself (none on a child object).</summary>
    public bool AllOnAnchor = true;
    /// <summary>The anchor's <see cref="Transform.PoseVersion"/> when its pose was last taken.</summary>
    public int AnchorPose;
    public bool MassDirty;
    public int Index = -1;
    /// <summary>Asleep in Jitter when its contacts were last read.</summary>
    public bool ReadAsleep;
    /// <summary>
    /// The step (pair generation) in which its contacts were left unread: asleep then and at the
    /// read before, and not moved, so Jitter touched none of them.
    /// </summary>
    public int FrozenAt;

    /// <summary>Back to the state of a new record, for a body that leaves the simulation and comes back.</summary>
    public PhysicsBody Reset()
    {
        J = null;
        Free = false;
        Excluded = false;
        Colliders.Clear();
        Waiting.Clear();
        Position = default;
        Rotation = Quaternion.Identity;
        StepStart = default;
        SnapAfterStep = false;
        FastMove = false;
        SweepBelow = float.MaxValue;
        OneShapeEach = true;
        AllOnAnchor = true;
        AnchorPose = 0;
        MassDirty = false;
        Index = -1;
        ReadAsleep = false;
        FrozenAt = 0;
        Moved = false;
        return this;
    }

    public bool IsStatic => Owner == null;
    public bool IsDynamic => Owner != null && !Owner.IsKinematic;

    /// <summary>The pose or a shape changed in this step.</summary>
    public bool Moved;

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        if (Colliders.Count == 1) return Colliders[0];
        return ColliderOf(shape.ShapeId);
    }

    public Collider? ColliderOf(ulong shapeId)
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (shapeId >= c.firstShapeId && shapeId <= c.lastShapeId) return c;
        }
        return null;
    }

    /// <summary>True when every collider of the body is a trigger (it never pushes anything).</summary>
    public bool TriggersOnly
    {
        get
        {
            for (int i = 0; i < Colliders.Count; i++)
                if (!Colliders[i].IsTrigger) return false;
            return true;
        }
    }
}
