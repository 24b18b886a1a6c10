using System.Numerics;
using Jitter2.Collision.Shapes;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

/// <summary>
/// Base of every collider shape. A collider belongs to the <see cref="Rigidbody"/> of its nearest
/// object (itself or a parent) that has one; without one it is static. Triggers report overlaps
/// and never push; solid colliders take part in contacts with dynamic bodies.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private float friction = 0.6f;
    private float restitution = 0.1f;

    [NonSerialized] internal int id;
    [NonSerialized] internal int listIndex = -1;
    [NonSerialized] internal bool dirty;
    /// <summary>A body came or went above this collider: the next sync looks again at which body owns it.</summary>
    [NonSerialized] internal bool ownerCheck;
    /// <summary>Counts the times the collider stopped being live, so a switch off and on between two steps still ends its pairs.</summary>
    [NonSerialized] internal int liveSerial;
    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal readonly List<RigidBodyShape> shapes = new(1);
    /// <summary>Shape ids come in one run per collider, so a contact's shape id finds its collider.</summary>
    [NonSerialized] internal ulong firstShapeId;
    [NonSerialized] internal ulong lastShapeId;
    /// <summary>Collider frame in its body's frame, as last built (child colliders follow it every step).</summary>
    [NonSerialized] internal Matrix4x4 toBody;
    /// <summary>The object's <see cref="Transform.PoseVersion"/> when a child collider last followed its body.</summary>
    [NonSerialized] internal int poseVersion;
    /// <summary>World box of a collider of a free trigger body, as of the last step or attach.</summary>
    [NonSerialized] internal Jitter2.LinearMath.JBoundingBox freeBox;
    [NonSerialized] internal bool badInputReported;
    [NonSerialized] internal string? problem;
    /// <summary>The wrapper that last placed this collider's shape off its body's origin, reused by the next build.</summary>
    [NonSerialized] private protected TransformedShape? spareWrapper;

    /// <summary>A trigger reports enter, stay and exit and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Whether a kinematic body can stay a pure trigger body depends on it.
            if (body?.Owner != null && body.Owner.IsKinematic) MarkDirty();
        }
    }

    /// <summary>The shape's centre in the object's own axes.</summary>
    public Vector3 Center
    {
        get => center;
        set { if (center != value) { center = value; MarkDirty(); } }
    }

    /// <summary>Friction of the solid contacts this collider gives (combined with the other side's).</summary>
    public float Friction
    {
        get => friction;
        set { friction = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1); MarkDirty(); }
    }

    /// <summary>Bounciness of the solid contacts this collider gives, 0..1.</summary>
    public float Restitution
    {
        get => restitution;
        set { restitution = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1); MarkDirty(); }
    }

    /// <summary>The body this collider belongs to; null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => body?.Owner;

    /// <summary>False while a shape of no size (an object scaled to 0) or bad input (a negative size, a NaN pose) keeps the collider out of the simulation.</summary>
    public bool InSimulation => shapes.Count > 0;

    /// <summary>
    /// The world box around the collider at its body's pose in the simulation (an empty box at the
    /// object while the collider is out of it).
    /// </summary>
    public Rendering.Bounds Bounds
    {
        get
        {
            PhysicsSystem.Of(this)?.Sync();
            var b = body;
            if (b == null || shapes.Count == 0) return new Rendering.Bounds(Transform.Position, Vector3.Zero);
            var o = JitterMath.ToJ(b.Rotation);
            var p = JitterMath.ToJ(b.Position);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < shapes.Count; i++)
            {
                shapes[i].CalculateBoundingBox(o, p, out var box);
                min = Vector3.Min(min, JitterMath.ToV(box.Min));
                max = Vector3.Max(max, JitterMath.ToV(box.Max));
            }
            return Rendering.Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The object whose scripts hear this collider's contacts besides its own object.</summary>
    internal SceneObject BodyObject => body?.Owner?.Object ?? Object;

    internal bool IsLive => IsActiveAndEnabled;

    /// <summary>Rebuilds the shape at the next physics sync (after a size or centre change).</summary>
    protected void MarkDirty()
    {
        if (IsLive) PhysicsSystem.Of(this)?.MarkDirty(this);
    }

    /// <summary>
    /// Builds the Jitter shapes for a collider whose own frame maps to its body's frame by
    /// <paramref name="frame"/>; returns why it cannot (a bad size) or null.
    /// </summary>
    internal abstract string? BuildShapes(in ColliderFrame frame, List<RigidBodyShape> into);

    /// <summary>Whether the shapes can follow a change of <see cref="toBody"/> in place (primitives wrapped in a transform).</summary>
    internal virtual bool FollowsInPlace => true;

    /// <summary>The turn from the primitive's own axes to the collider's (capsules along x or z).</summary>
    internal virtual Quaternion ShapeTurn => Quaternion.Identity;

    protected internal override void OnComponentEnabled()
    {
        PrepareShapes();
        PhysicsSystem.For(Context).Register(this);
    }

    /// <summary>Builds ahead what the simulation will need, so that a pooled object made ahead of play joins it without allocating.</summary>
    internal virtual void PrepareShapes()
    {
    }

    /// <summary>A destroyed collider, out of the simulation, hands what it built to the system's spares.</summary>
    internal virtual void ReturnShapes(PhysicsSystem system)
    {
    }

    protected internal override void OnComponentDisabled()
    {
        liveSerial++;
        PhysicsSystem.Of(this)?.MarkDirty(this);
    }

    protected internal override void OnComponentDestroyed() => PhysicsSystem.Of(this)?.MarkDirty(this);
}
