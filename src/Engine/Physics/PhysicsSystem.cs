using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

/// <summary>
/// The game's physics: bodies and colliders in a Jitter world, stepped at each fixed step. Before
/// the step kinematic and static bodies take their objects' poses; after it dynamic bodies write
/// theirs back, trigger pairs are found (Jitter reports none between non-dynamic bodies) and the
/// trigger and collision callbacks go to the scripts.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    /// <summary>A kinematic body moved further than this in one step was placed, not driven: it is teleported.</summary>
    private const float TeleportDistance = 20f;
    private static readonly TimeSpan DefaultDeactivationTime = TimeSpan.FromSeconds(1);

    private Jitter2.World? madeWorld;
    private PairTable? pairTable;
    private Vector3 gravity = new(0, -9.81f, 0);
    /// <summary>Colliders in the simulation, for re-checking which body they belong to.</summary>
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> dirty = new();
    /// <summary>Live colliders kept out by their object's pose or scale; polled until it is sound again.</summary>
    private readonly List<Collider> waitingForPose = new();
    private readonly List<PhysicsBody> bodies = new();
    private readonly List<RigidBodyShape> shapeBuffer = new();
    private int hierarchyVersion = -1;
    /// <summary>Some colliders are marked for a look at who owns them (a body came or went above them).</summary>
    private bool ownerChecks;
    private int nextColliderId = 1;
    private float stepDelta = 1f / 60f;

    public PhysicsSystem()
    {
        overlapCallback = OnTreeOverlap;
        rayFilter = AcceptRayTargetButTriangles;
    }

    /// <summary>
    /// The Jitter world, made at its first use: making one is a noticeable part of a launch, and a
    /// game's first scene may have no physics.
    /// </summary>
    private Jitter2.World world => madeWorld ?? MakeWorld();

    private Jitter2.World MakeWorld()
    {
        // Jitter meets touching pairs in the order of a hash that is seeded anew in every process,
        // and its regular solver works through the contacts in that order: the same seed would
        // throw debris and ragdolls differently from one launch to the next. The deterministic
        // solver orders them by the bodies' numbers.
        madeWorld = new Jitter2.World { Gravity = JitterMath.ToJ(gravity), SolveMode = Jitter2.SolveMode.Deterministic };
        madeWorld.BroadPhaseFilter = new SolidPairFilter(this);
        pairTable = new PairTable(madeWorld.DynamicTree);
        return madeWorld;
    }

    /// <summary>Which layers meet; authored by the game's content.</summary>
    public LayerMatrix LayerMatrix { get; } = new();

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (madeWorld != null) madeWorld.Gravity = JitterMath.ToJ(value);
        }
    }

    /// <summary>Bodies in the simulation (static collider bodies included).</summary>
    public int BodyCount => bodies.Count;

    public static PhysicsSystem For(GameContext context) => context.GetSystem<PhysicsSystem>();

    internal static PhysicsSystem? Of(Component c) => c.Context.FindSystem<PhysicsSystem>();

    // ---------------------------------------------------------------- colliders

    internal void Register(Collider c)
    {
        if (c.id == 0) c.id = nextColliderId++;
        MarkDirty(c);
    }

    internal void MarkDirty(Collider c)
    {
        if (c.dirty) return;
        c.dirty = true;
        dirty.Add(c);
    }

    /// <summary>Brings the world in line with the components: new, changed, moved-between-bodies and removed colliders.</summary>
    internal void Sync()
    {
        var version = Context.Objects.HierarchyVersion;
        if (version != hierarchyVersion)
        {
            hierarchyVersion = version;
            ownerChecks = false;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                c.ownerCheck = false;
                if (ResolveOwner(c) != c.body?.Owner) MarkDirty(c);
            }
        }
        else if (ownerChecks)
        {
            // Only a body that came or went changed owners, and only below its object.
            ownerChecks = false;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (!c.ownerCheck) continue;
                c.ownerCheck = false;
                if (ResolveOwner(c) != c.body?.Owner) MarkDirty(c);
            }
        }
        if (dirty.Count == 0) return;
        // Attaching can mark more colliders dirty (a body that changes kind): loop until none is left.
        while (dirty.Count > 0)
        {
            for (int i = 0; i < dirty.Count; i++)
            {
                var c = dirty[i];
                c.dirty = false;
                Detach(c);
                if (c.IsLive) Attach(c);
                else if (c.IsDestroyed) c.ReturnShapes(this);
            }
            dirty.Clear();
            for (int i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (!b.MassDirty) continue;
                if (b.Owner != null && !b.Excluded && b.Free != WantsFree(b)) ChangeKind(b);
                else ApplyMotion(b);
            }
        }
    }

    /// <summary>
    /// A kinematic body with only triggers never touches Jitter's solver: it is kept out of the
    /// Jitter world (whose tree would re-sort it at every move) and paired by the engine itself.
    /// </summary>
    private static bool WantsFree(PhysicsBody b) => b.Owner != null && b.Owner.IsKinematic && b.TriggersOnly;

    /// <summary>Moves a body between Jitter and the engine's own trigger bodies; its colliders are rebuilt.</summary>
    private void ChangeKind(PhysicsBody b, bool? free = null)
    {
        ReleaseColliders(b);
        if (b.J != null)
        {
            KeepVelocities(b);
            ReleaseJitterBody(b.J);
            b.J = null;
        }
        EnterSimulation(b, free);
    }

    /// <summary>Marks the colliders at and below an object whose body came or went, for the next sync.</summary>
    private void CheckOwnersUnder(Transform t)
    {
        ownerChecks = true;
        MarkOwnerChecks(t);
    }

    private static void MarkOwnerChecks(Transform t)
    {
        var list = t.Object.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider c) c.ownerCheck = true;
        for (int i = 0; i < t.children.Count; i++) MarkOwnerChecks(t.children[i]);
    }

    private static Rigidbody? ResolveOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.Object.GetComponent<Rigidbody>();
            if (rb != null && rb.body != null) return rb;
        }
        return null;
    }

    private void Attach(Collider c)
    {
        var owner = ResolveOwner(c);
        var b = owner?.body;
        if (b != null && (b.Excluded || !SoundPose(b.Anchor)))
        {
            // The body is out of the simulation; its colliders join when it does.
            b.Waiting.Add(c);
            return;
        }
        var anchor = b?.Anchor ?? c.Transform;
        if (!SoundPose(anchor) || !FrameOf(c, anchor, out var m))
        {
            Report(c, "a position, rotation or scale that is not usable");
            waitingForPose.Add(c);
            return;
        }
        var frame = ColliderFrame.FromMatrix(m, anchor == c.Transform);
        var target = b ?? TakeRecord(null, c.Transform);
        c.body = target;
        shapeBuffer.Clear();
        string? problem;
        try
        {
            problem = frame.Valid ? c.BuildShapes(frame, shapeBuffer) : frame.Empty ? null : $"scale {frame.Scale}";
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            problem = e.Message;
        }
        if (problem != null || shapeBuffer.Count == 0)
        {
            // A shape of no size (an object scaled to 0, a zero size) touches nothing and stays out
            // quietly; it joins once it has a size. Sizes that are not numbers or are negative are reported.
            c.body = null;
            if (b == null) ReleaseRecord(target);
            if (problem != null) Report(c, problem);
            if (!frame.Valid) waitingForPose.Add(c);
            return;
        }
        if (b == null)
        {
            b = target;
            EnterSimulation(b);
            AddBodyRecord(b);
        }
        else if (b.Free && !c.IsTrigger)
        {
            // A solid collider joins a trigger body: it becomes a Jitter body, colliders rebuilt.
            c.body = null;
            ChangeKind(b, free: false);
            MarkDirty(c);
            return;
        }
        var j = b.J;
        ulong first = ulong.MaxValue, last = 0;
        for (int i = 0; i < shapeBuffer.Count; i++)
        {
            var s = shapeBuffer[i];
            j?.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.shapes.Add(s);
            first = Math.Min(first, s.ShapeId);
            last = Math.Max(last, s.ShapeId);
        }
        shapeBuffer.Clear();
        c.firstShapeId = first;
        c.lastShapeId = last;
        c.toBody = m;
        c.listIndex = colliders.Count;
        colliders.Add(c);
        b.Colliders.Add(c);
        b.MassDirty = true;
        b.Moved = true;
        UpdateSweepSize(b);
        if (b.Free) RefreshFreeBox(c);
    }

    private static void UpdateSweepSize(PhysicsBody b)
    {
        float half = float.MaxValue;
        bool oneEach = true, onAnchor = true;
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            if (c.shapes.Count != 1) oneEach = false;
            if (c.Transform != b.Anchor) onAnchor = false;
            for (int k = 0; k < c.shapes.Count; k++)
            {
                c.shapes[k].CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
                var size = box.Max - box.Min;
                half = MathF.Min(half, 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
            }
        }
        b.SweepBelow = half;
        b.OneShapeEach = oneEach;
        b.AllOnAnchor = onAnchor;
    }

    private void Detach(Collider c)
    {
        int w = waitingForPose.IndexOf(c);
        if (w >= 0) waitingForPose.RemoveAt(w);
        var b = c.body;
        if (b == null) return;
        if (b.J != null)
            for (int i = 0; i < c.shapes.Count; i++) b.J.RemoveShape(c.shapes[i], MassInertiaUpdateMode.Preserve);
        c.shapes.Clear();
        c.body = null;
        b.Colliders.Remove(c);
        RemoveFromColliderList(c);
        UpdateSweepSize(b);
        if (b.IsStatic)
        {
            if (b.J != null) ReleaseJitterBody(b.J);
            b.J = null;
            RemoveBodyRecord(b);
            ReleaseRecord(b);
        }
        else if (!b.Free && WantsFree(b))
        {
            b.MassDirty = true;
        }
        else
        {
            b.MassDirty = true;
        }
    }

    private void RemoveFromColliderList(Collider c)
    {
        int i = c.listIndex;
        if (i < 0 || i >= colliders.Count || colliders[i] != c) return;
        var last = colliders[^1];
        colliders[i] = last;
        last.listIndex = i;
        colliders.RemoveAt(colliders.Count - 1);
        c.listIndex = -1;
    }

    /// <summary>The collider's own axes in the anchor's frame (the anchor's pose without scale).</summary>
    private static bool FrameOf(Collider c, Transform anchor, out Matrix4x4 m)
    {
        if (anchor == c.Transform)
        {
            m = Matrix4x4.CreateScale(c.Transform.LossyScale);
        }
        else
        {
            var toAnchor = Matrix4x4.CreateTranslation(-anchor.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(anchor.Rotation));
            m = c.Transform.LocalToWorld * toAnchor;
        }
        return float.IsFinite(m.M11 + m.M12 + m.M13 + m.M21 + m.M22 + m.M23 + m.M31 + m.M32 + m.M33 + m.M41 + m.M42 + m.M43);
    }

    private static bool SoundPose(Transform t) => JitterMath.Finite(t.Position) && JitterMath.Finite(t.Rotation);

    private void Report(Collider c, string problem)
    {
        c.problem = problem;
        if (c.badInputReported) return;
        c.badInputReported = true;
        Context.Log.Warning($"Physics: {c.GetType().Name} on '{c.Object.Name}' has {problem}; it is left out of the simulation");
    }

    // ---------------------------------------------------------------- bodies

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body != null) return;
        // A pooled object switched off and on again takes back its body record; a new one takes a spare.
        var b = rb.spareBody is { } spare ? spare.Reset() : TakeRecord(rb, rb.Transform);
        rb.spareBody = null;
        rb.body = b;
        AddBodyRecord(b);
        if (rb.HasValidMass && SoundPose(rb.Transform))
        {
            EnterSimulation(b);
        }
        else
        {
            b.Excluded = true;
            ReportExclusion(b);
        }
        CheckOwnersUnder(rb.Transform);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        ReleaseColliders(b);
        foreach (var c in b.Waiting) MarkDirty(c);
        b.Waiting.Clear();
        if (b.J != null)
        {
            KeepVelocities(b);
            ReleaseJitterBody(b.J);
            b.J = null;
        }
        RemoveBodyRecord(b);
        rb.body = null;
        rb.spareBody = b;
        CheckOwnersUnder(rb.Transform);
    }

    /// <summary>Mass, kinematic flag or drag changed.</summary>
    internal void OnBodyChanged(PhysicsBody b)
    {
        if (b.Excluded) return;
        if (b.Free != WantsFree(b)) ChangeKind(b);
        else ApplyMotion(b);
    }

    /// <summary>Hands the body's colliders back for re-attachment (their shapes go with the Jitter body).</summary>
    private void ReleaseColliders(PhysicsBody b)
    {
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            c.shapes.Clear();
            c.body = null;
            RemoveFromColliderList(c);
            MarkDirty(c);
        }
        b.Colliders.Clear();
    }

    /// <summary>Puts a body into the simulation at its anchor's pose: a Jitter body, or a free trigger body.</summary>
    private void EnterSimulation(PhysicsBody b, bool? free = null)
    {
        b.Excluded = false;
        b.Position = b.Anchor.Position;
        b.Rotation = b.Anchor.Rotation;
        b.StepStart = b.Position;
        b.AnchorPose = 0;
        b.Free = free ?? WantsFree(b);
        if (b.Free) return;
        var j = TakeJitterBody();
        j.Tag = b;
        j.Position = JitterMath.ToJ(b.Position);
        j.Orientation = JitterMath.ToJ(b.Rotation);
        b.J = j;
        if (b.Owner == null)
        {
            if (j.MotionType != MotionType.Static) j.MotionType = MotionType.Static;
            return;
        }
        ApplyMotion(b);
        if (!b.Owner.IsKinematic)
        {
            j.Velocity = JitterMath.ToJ(b.Owner.StoredVelocity);
            j.AngularVelocity = JitterMath.ToJ(b.Owner.StoredAngularVelocity);
        }
    }

    /// <summary>Pushes the component's mass, motion type, gravity, drag and material to the Jitter body.</summary>
    private void ApplyMotion(PhysicsBody b)
    {
        b.MassDirty = false;
        var j = b.J;
        if (j == null) return;
        if (b.Colliders.Count > 0)
        {
            j.Friction = b.Colliders[0].Friction;
            j.Restitution = b.Colliders[0].Restitution;
        }
        var rb = b.Owner;
        if (rb == null) return;
        if (!rb.HasValidMass) return;
        var kind = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (j.MotionType != kind)
        {
            j.MotionType = kind;
            if (kind == MotionType.Kinematic)
            {
                j.Velocity = JVector.Zero;
                j.AngularVelocity = JVector.Zero;
            }
            j.SetActivationState(true);
        }
        // Kinematic bodies are moved by writing their pose, which needs them awake; dynamic ones may sleep.
        j.DeactivationTime = kind == MotionType.Kinematic ? TimeSpan.MaxValue : DefaultDeactivationTime;
        j.AffectedByGravity = rb.UseGravity;
        j.SetMassInertia(rb.Mass);
        float dt = Context.Time.FixedDeltaTime;
        // Jitter's own small damping stays as a floor: it is what lets resting debris fall asleep.
        j.Damping = (1 - MathF.Exp(-rb.Drag * dt), MathF.Max(0.005f, 1 - MathF.Exp(-rb.AngularDrag * dt)));
    }

    private static void KeepVelocities(PhysicsBody b)
    {
        if (b.J == null || b.Owner == null || b.Owner.IsKinematic) return;
        b.Owner.StoredVelocity = JitterMath.ToV(b.J.Velocity);
        b.Owner.StoredAngularVelocity = JitterMath.ToV(b.J.AngularVelocity);
    }

    private void ReportExclusion(PhysicsBody b)
    {
        var rb = b.Owner!;
        if (rb.exclusionReported) return;
        rb.exclusionReported = true;
        var why = rb.HasValidMass ? $"a pose that is not a number ({rb.Transform.Position})" : $"mass {rb.Mass}";
        Context.Log.Warning($"Physics: the body of '{rb.Object.Name}' has {why}; it is left out of the simulation");
    }

    /// <summary>Takes a body out of the simulation (bad mass or pose) until its input is sound again.</summary>
    private void Exclude(PhysicsBody b)
    {
        ReportExclusion(b);
        if (b.Excluded) return;
        b.Excluded = true;
        KeepVelocities(b);
        for (int i = 0; i < b.Colliders.Count; i++)
        {
            var c = b.Colliders[i];
            c.shapes.Clear();
            c.body = null;
            RemoveFromColliderList(c);
            b.Waiting.Add(c);
        }
        b.Colliders.Clear();
        if (b.J != null) ReleaseJitterBody(b.J);
        b.J = null;
    }

    private void Include(PhysicsBody b)
    {
        EnterSimulation(b);
        foreach (var c in b.Waiting) MarkDirty(c);
        b.Waiting.Clear();
    }

    private void AddBodyRecord(PhysicsBody b)
    {
        b.Index = bodies.Count;
        bodies.Add(b);
    }

    private void RemoveBodyRecord(PhysicsBody b)
    {
        int i = b.Index;
        if (i < 0 || i >= bodies.Count || bodies[i] != b) return;
        var last = bodies[^1];
        bodies[i] = last;
        last.Index = i;
        bodies.RemoveAt(bodies.Count - 1);
        b.Index = -1;
    }

    protected internal override void OnShutdown()
    {
        madeWorld?.Dispose();
        madeWorld = null;
    }

    /// <summary>Keeps triggers, layers that do not meet and left-out colliders from making solid contacts.</summary>
    private sealed class SolidPairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsSystem system;

        public SolidPairFilter(PhysicsSystem system) => this.system = system;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = ColliderOf(proxyA);
            var b = ColliderOf(proxyB);
            if (a == null || b == null) return false;
            if (a.IsTrigger || b.IsTrigger) return false;
            return a.IsLive && b.IsLive && system.LayerMatrix.Meets(a.Object.Layer, b.Object.Layer);
        }
    }

    internal static Collider? ColliderOf(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && s.RigidBody?.Tag is PhysicsBody b ? b.ColliderOf(s) : null;
}
