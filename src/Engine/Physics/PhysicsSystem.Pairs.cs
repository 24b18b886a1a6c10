using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private enum PairEventKind : byte { Enter, Stay, Exit }

    private struct Pair
    {
        public long Key;
        public Collider A, B;
        /// <summary>The bodies' objects when the pair began: they still hear the exit after the body is gone.</summary>
        public SceneObject ABody, BBody;
        public int Seen;
        /// <summary>The colliders' live serials when the pair began.</summary>
        public int SerialA, SerialB;
        public bool Entered;
        public bool Solid;
        /// <summary>Overlapping at the end of its last step, not only met along a swept path.</summary>
        public bool Touching;
        /// <summary>A solid pair whose contact was read from a Jitter arbiter (not kept at rest without one).</summary>
        public bool FromArbiter;
        /// <summary>No script on its objects hears its stays, as of <see cref="QuietAt"/> scripts added.</summary>
        public bool Quiet;
        public int QuietAt;
        public Vector3 Point;
        public Vector3 MeanPoint;
        /// <summary>Points from B toward A.</summary>
        public Vector3 Normal;
    }

    /// <summary>
    /// A callback to send: an enter or stay names its pair by index (pairs stay in place while the
    /// callbacks go out), an exit names its copy in <see cref="ended"/> (the pair itself is gone).
    /// </summary>
    private struct PairEvent
    {
        public int At;
        public PairEventKind Kind;
    }

    /// <summary>Some dynamic body in Jitter has a collider of several shapes (set as poses are written).</summary>
    private bool multiShapeDynamic;
    private Pair[] pairs = new Pair[256];
    private int pairCount;
    private readonly Dictionary<long, int> pairIndex = new(256);
    private PairEvent[] events = new PairEvent[256];
    private int eventCount;
    private Pair[] ended = new Pair[64];
    private int endedCount;
    private int generation;
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> overlapCallback;

    /// <summary>Trigger and solid pairs that currently touch.</summary>
    public int PairCount => pairCount;

    private static long KeyOf(Collider a, Collider b, bool solid)
    {
        long key = a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;
        return solid ? key | long.MinValue : key;
    }

    /// <summary>A known pair seen again in this step, at its index (one look-up serves the test and the update).</summary>
    private void MarkSeenAt(int i, Collider a, bool solid, Vector3 point, Vector3 normalTowardA, bool touching, Vector3 meanPoint)
    {
        ref var p = ref pairs[i];
        p.Seen = generation;
        p.Touching = touching;
        if (solid)
        {
            // Stay reports the contact as it is now, seen from the pair's A side.
            bool flipped = a != p.A;
            p.Point = point;
            p.MeanPoint = meanPoint;
            p.Normal = flipped ? -normalTowardA : normalTowardA;
        }
    }

    private void AddPair(Collider a, Collider b, long key, bool solid, Vector3 point, Vector3 normalTowardA, bool touching, Vector3 meanPoint)
    {
        if (a.id > b.id)
        {
            (a, b) = (b, a);
            normalTowardA = -normalTowardA;
        }
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        pairs[pairCount] = new Pair
        {
            Key = key,
            A = a,
            B = b,
            ABody = a.BodyObject,
            BBody = b.BodyObject,
            Seen = generation,
            SerialA = a.liveSerial,
            SerialB = b.liveSerial,
            Solid = solid,
            Point = point,
            MeanPoint = solid ? meanPoint : point,
            Normal = normalTowardA,
            Touching = touching,
        };
        pairIndex[key] = pairCount++;
    }

    /// <summary>Whether two colliders may form a trigger pair at all (before any geometry).</summary>
    private bool TriggerCandidate(Collider a, PhysicsBody ba, Collider b, PhysicsBody bb)
    {
        if (ba == bb || a == b) return false;
        if (!a.IsTrigger && !b.IsTrigger) return false;
        if (ba.IsStatic && bb.IsStatic) return false;
        if (!a.IsLive || !b.IsLive) return false;
        return LayerMatrix.Meets(a.Object.Layer, b.Object.Layer);
    }

    private void FindPairs()
    {
        generation++;
        world.DynamicTree.EnumerateOverlaps(overlapCallback, false);
        PairFreeBodies();
        FindSolidContacts();
        KeepRestingPairs();
    }

    private void OnTreeOverlap(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return;
        if (sa.RigidBody?.Tag is not PhysicsBody ba || sb.RigidBody?.Tag is not PhysicsBody bb) return;
        var a = ba.ColliderOf(sa);
        var b = bb.ColliderOf(sb);
        if (a == null || b == null) return;
        TestPair(a, ba, sa, b, bb, sb);
    }

    /// <summary>The narrow phase of a candidate trigger pair: overlapping now, or met along a fast path.</summary>
    private void TestPair(Collider a, PhysicsBody ba, RigidBodyShape sa, Collider b, PhysicsBody bb, RigidBodyShape sb)
    {
        if (!TriggerCandidate(a, ba, b, bb)) return;
        long key = KeyOf(a, b, false);
        bool known = pairIndex.TryGetValue(key, out int at);
        if (known && pairs[at].Seen == generation) return;
        var oa = JitterMath.ToJ(ba.Rotation);
        var ob = JitterMath.ToJ(bb.Rotation);
        if (NarrowPhase.Overlap(sa, sb, oa, ob, JitterMath.ToJ(ba.Position), JitterMath.ToJ(bb.Position)))
        {
            if (known) MarkSeenAt(at, a, false, default, default, true, default);
            else AddPair(a, b, key, false, default, default, true, default);
            return;
        }
        // A pair that already touches ends when it stops overlapping, whatever lay on the path.
        if ((!ba.FastMove && !bb.FastMove) || known) return;
        if (PassedThrough(sa, ba, oa, sb, bb, ob)) AddPair(a, b, key, false, default, default, false, default);
    }

    /// <summary>
    /// Whether two shapes met along this step's straight paths: a fast trigger may pass through a
    /// thin collider between two steps. Not when already touching at the start.
    /// </summary>
    private static bool PassedThrough(RigidBodyShape sa, PhysicsBody ba, JQuaternion oa, RigidBodyShape sb, PhysicsBody bb, JQuaternion ob)
    {
        var startA = JitterMath.ToJ(ba.StepStart);
        var startB = JitterMath.ToJ(bb.StepStart);
        var sweepA = JitterMath.ToJ(ba.Position - ba.StepStart);
        var sweepB = JitterMath.ToJ(bb.Position - bb.StepStart);
        if (!NarrowPhase.Sweep(sa, sb, oa, ob, startA, startB, sweepA, sweepB,
                out _, out _, out _, out float lambda)) return false;
        return lambda > 1e-5f && lambda <= 1;
    }

    /// <summary>One shape of a free trigger body, by its place in the lists (no references to keep or clear).</summary>
    private struct FreeEntry
    {
        public int Body, Collider, Shape;
        public JBoundingBox Box;
    }

    private FreeEntry[] free = new FreeEntry[64];
    private int freeCount;
    private float[] freeKeys = new float[64];
    private int[] freeOrder = new int[64];

    /// <summary>
    /// Free trigger bodies find their pairs here: with each other by sort and sweep along z (the
    /// road), and with the colliders in Jitter's tree by a box query each. A fast mover's box
    /// covers its whole path.
    /// </summary>
    private void PairFreeBodies()
    {
        freeCount = 0;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Free || b.Excluded) continue;
            var move = JitterMath.ToJ(b.Position - b.StepStart);
            for (int k = 0; k < b.Colliders.Count; k++)
            {
                var c = b.Colliders[k];
                if (!c.IsLive) continue;
                var box = RefreshFreeBox(c);
                if (b.FastMove)
                {
                    var start = new JBoundingBox(box.Min - move, box.Max - move);
                    box = JBoundingBox.CreateMerged(start, box);
                }
                for (int n = 0; n < c.shapes.Count; n++)
                {
                    if (freeCount == free.Length)
                    {
                        Array.Resize(ref free, free.Length * 2);
                        Array.Resize(ref freeKeys, free.Length);
                        Array.Resize(ref freeOrder, free.Length);
                    }
                    freeKeys[freeCount] = box.Min.Z;
                    freeOrder[freeCount] = freeCount;
                    free[freeCount++] = new FreeEntry { Body = i, Collider = k, Shape = n, Box = box };
                }
            }
        }
        if (freeCount == 0) return;
        // Primitive keys sort without a comparer, so without allocating.
        Array.Sort(freeKeys, freeOrder, 0, freeCount);
        var tree = world.DynamicTree;
        for (int i = 0; i < freeCount; i++)
        {
            ref var e = ref free[freeOrder[i]];
            var eb = bodies[e.Body];
            var ec = eb.Colliders[e.Collider];
            var es = ec.shapes[e.Shape];
            for (int k = i + 1; k < freeCount; k++)
            {
                ref var o = ref free[freeOrder[k]];
                if (o.Box.Min.Z > e.Box.Max.Z) break;
                if (o.Box.Min.X > e.Box.Max.X || o.Box.Max.X < e.Box.Min.X || o.Box.Min.Y > e.Box.Max.Y || o.Box.Max.Y < e.Box.Min.Y) continue;
                var ob = bodies[o.Body];
                var oc = ob.Colliders[o.Collider];
                TestPair(ec, eb, es, oc, ob, oc.shapes[o.Shape]);
            }
            // The hits are tested as the tree finds them, in the order a list of them would hold.
            var sink = new FreeHitSink(this, ec, eb, es);
            tree.Query(ref sink, e.Box);
        }
        freeCount = 0;
    }

    /// <summary>Tests each collider the tree finds in a free shape's box against that shape.</summary>
    private readonly struct FreeHitSink : ISink<IDynamicTreeProxy>
    {
        private readonly PhysicsSystem system;
        private readonly Collider collider;
        private readonly PhysicsBody body;
        private readonly RigidBodyShape shape;

        public FreeHitSink(PhysicsSystem system, Collider collider, PhysicsBody body, RigidBodyShape shape)
        {
            this.system = system;
            this.collider = collider;
            this.body = body;
            this.shape = shape;
        }

        public void Add(in IDynamicTreeProxy item)
        {
            if (item is not RigidBodyShape other || other.RigidBody?.Tag is not PhysicsBody ob) return;
            var oc = ob.ColliderOf(other);
            if (oc != null) system.TestPair(collider, body, shape, oc, ob, other);
        }
    }

    /// <summary>The world box of a free collider at its body's pose (kept for ray casts).</summary>
    private static JBoundingBox RefreshFreeBox(Collider c)
    {
        var b = c.body!;
        var o = JitterMath.ToJ(b.Rotation);
        var p = JitterMath.ToJ(b.Position);
        JBoundingBox box = default;
        for (int n = 0; n < c.shapes.Count; n++)
        {
            c.shapes[n].CalculateBoundingBox(o, p, out var one);
            box = n == 0 ? one : JBoundingBox.CreateMerged(box, one);
        }
        c.freeBox = box;
        return box;
    }

    /// <summary>
    /// Solid contacts come from Jitter's arbiters of the dynamic bodies. A body that slept through
    /// the whole step, unmoved, keeps its contacts as they were read (see <see cref="KeepFrozenPair"/>):
    /// Jitter neither solves nor updates the contacts of a sleeping island, a new contact or a
    /// moved partner wakes it, and a kinematic body keeps awake every island it touches.
    /// </summary>
    private void FindSolidContacts()
    {
        // Two arbiters can join one pair only where a dynamic body has a collider of several
        // shapes; then the first body walked reads the pair, so every body is walked in order.
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.IsDynamic || b.J == null)
            {
                b.ReadAsleep = false;
                continue;
            }
            bool asleep = !b.J.IsActive;
            if (asleep && b.ReadAsleep && !b.Moved && !multiShapeDynamic)
            {
                b.FrozenAt = generation;
                continue;
            }
            b.ReadAsleep = asleep;
            foreach (var arbiter in b.J.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
                if (arbiter.Body1.Tag is not PhysicsBody b1 || arbiter.Body2.Tag is not PhysicsBody b2) continue;
                var c1 = b1.ColliderOf(data.Key.Key1) ?? b1.ColliderOf(data.Key.Key2);
                var c2 = b2.ColliderOf(data.Key.Key2) ?? b2.ColliderOf(data.Key.Key1);
                if (c1 == null || c2 == null || !c1.IsLive || !c2.IsLive) continue;
                long key = KeyOf(c1, c2, true);
                bool known = pairIndex.TryGetValue(key, out int at);
                if (known && pairs[at].Seen == generation) continue;
                ContactPoint(ref data, arbiter.Body1, out var point, out var normal, out var mean);
                if (!known)
                {
                    at = pairCount;
                    AddPair(c1, c2, key, true, point, normal, true, mean);
                }
                else MarkSeenAt(at, c1, true, point, normal, true, mean);
                pairs[at].FromArbiter = true;
            }
        }
    }

    /// <summary>The first contact point of an arbiter in world space, its normal (pointing toward body 1) and the mean of its points.</summary>
    private static void ContactPoint(ref ContactData data, RigidBody body1, out Vector3 point, out Vector3 normal, out Vector3 mean)
    {
        var origin = body1.Position;
        point = default;
        normal = default;
        mean = default;
        int used = 0;
        for (int k = 0; k < 4; k++)
        {
            uint bit = k switch { 0 => ContactData.MaskContact0, 1 => ContactData.MaskContact1, 2 => ContactData.MaskContact2, _ => ContactData.MaskContact3 };
            if ((data.UsageMask & bit) == 0) continue;
            ref var contact = ref data.Contact0;
            if (k == 1) contact = ref data.Contact1;
            else if (k == 2) contact = ref data.Contact2;
            else if (k == 3) contact = ref data.Contact3;
            var p = JitterMath.ToV(contact.RelativePosition1 + origin);
            if (used == 0)
            {
                point = p;
                // Jitter's normal points from body 1 toward body 2.
                normal = -JitterMath.ToV(contact.Normal);
            }
            mean += p;
            used++;
        }
        if (used > 0) mean /= used;
    }

    /// <summary>
    /// Jitter drops the broad-phase pairs of sleeping bodies: a pair of resting bodies that still
    /// touched stays as it was.
    /// </summary>
    private void KeepRestingPairs()
    {
        for (int i = 0; i < pairCount; i++)
        {
            ref var p = ref pairs[i];
            if (p.Seen == generation) continue;
            if (KeepFrozenPair(in p))
            {
                p.Seen = generation;
                continue;
            }
            if (!p.Entered || !p.Touching) continue;
            var ba = p.A.body;
            var bb = p.B.body;
            if (ba == null || bb == null || ba.Moved || bb.Moved) continue;
            if (!p.A.IsLive || !p.B.IsLive || !LayerMatrix.Meets(p.A.Object.Layer, p.B.Object.Layer)) continue;
            if (!p.Solid && !p.A.IsTrigger && !p.B.IsTrigger) continue;
            p.Seen = generation;
            p.FromArbiter = false;
        }
    }

    /// <summary>
    /// Whether a solid pair read from an arbiter would be read again as it is: its dynamic bodies'
    /// contacts were left unread this step, and any other side is a static body that did not move.
    /// Two dynamic colliders of one shape each meet in one arbiter, whichever side reads it.
    /// </summary>
    private bool KeepFrozenPair(in Pair p)
    {
        if (!p.Solid || !p.FromArbiter) return false;
        var ba = p.A.body;
        var bb = p.B.body;
        if (ba == null || bb == null) return false;
        bool frozenA = ba.FrozenAt == generation, frozenB = bb.FrozenAt == generation;
        if (!frozenA && !(ba.IsStatic && !ba.Moved && ba.J != null)) return false;
        if (!frozenB && !(bb.IsStatic && !bb.Moved && bb.J != null)) return false;
        return p.A.IsLive && p.B.IsLive;
    }

    // ---------------------------------------------------------------- callbacks

    private void Dispatch()
    {
        eventCount = 0;
        endedCount = 0;
        for (int i = 0; i < pairCount;)
        {
            ref var p = ref pairs[i];
            if (p.Seen == generation)
            {
                if (!p.Entered)
                {
                    p.Entered = true;
                    AddEvent(i, PairEventKind.Enter);
                }
                else if (p.SerialA != p.A.liveSerial || p.SerialB != p.B.liveSerial)
                {
                    // Switched off and on again since the last step (a pooled bullet fired anew inside
                    // what it hit): the old pair ends and a new one begins.
                    AddExit(p);
                    p.SerialA = p.A.liveSerial;
                    p.SerialB = p.B.liveSerial;
                    AddEvent(i, PairEventKind.Enter);
                }
                else
                {
                    AddEvent(i, PairEventKind.Stay);
                }
                i++;
                continue;
            }
            if (p.Entered) AddExit(p);
            RemovePairAt(i);
        }
        // Callbacks change no pair: an index taken above still names the same pair here.
        var live = pairs;
        var objects = Context.Objects;
        for (int i = 0; i < eventCount; i++)
        {
            var e = events[i];
            ref var p = ref e.Kind == PairEventKind.Exit ? ref ended[e.At] : ref live[e.At];
            bool stay = e.Kind == PairEventKind.Stay;
            // Most resting pairs have nobody hearing their stays: once seen, they cost a look.
            if (stay && p.Quiet && p.QuietAt == objects.ScriptsAdded) continue;
            if (p.Solid) SendCollision(in p, e.Kind);
            else SendTrigger(in p, e.Kind);
            if (!stay) continue;
            var callback = p.Solid ? ContactCallbacks.CollisionStay : ContactCallbacks.TriggerStay;
            p.Quiet = !Hears(p.A.Object, callback) && !Hears(p.ABody, callback) && !Hears(p.B.Object, callback) && !Hears(p.BBody, callback);
            p.QuietAt = objects.ScriptsAdded;
        }
        Array.Clear(ended, 0, endedCount);
        eventCount = 0;
        endedCount = 0;
    }

    private static bool Hears(SceneObject o, ContactCallbacks callback) => !o.IsDestroyed && (o.HeardContacts & callback) != 0;

    private void AddEvent(int at, PairEventKind kind)
    {
        if (eventCount == events.Length) Array.Resize(ref events, events.Length * 2);
        events[eventCount++] = new PairEvent { At = at, Kind = kind };
    }

    private void AddExit(in Pair p)
    {
        if (endedCount == ended.Length) Array.Resize(ref ended, ended.Length * 2);
        ended[endedCount] = p;
        AddEvent(endedCount++, PairEventKind.Exit);
    }

    private void RemovePairAt(int i)
    {
        pairIndex.Remove(pairs[i].Key);
        int last = pairCount - 1;
        if (i != last)
        {
            pairs[i] = pairs[last];
            pairIndex[pairs[i].Key] = i;
        }
        pairs[last] = default;
        pairCount--;
    }

    private void SendTrigger(in Pair p, PairEventKind kind)
    {
        SendTrigger(p.A, p.ABody, p.B, kind);
        SendTrigger(p.B, p.BBody, p.A, kind);
    }

    private void SendTrigger(Collider self, SceneObject bodyObject, Collider other, PairEventKind kind)
    {
        DeliverTrigger(self.Object, other, kind);
        if (bodyObject != self.Object) DeliverTrigger(bodyObject, other, kind);
    }

    private static readonly ContactCallbacks[] TriggerCallbacks = { ContactCallbacks.TriggerEnter, ContactCallbacks.TriggerStay, ContactCallbacks.TriggerExit };
    private static readonly ContactCallbacks[] CollisionCallbacks = { ContactCallbacks.CollisionEnter, ContactCallbacks.CollisionStay, ContactCallbacks.CollisionExit };

    private void DeliverTrigger(SceneObject o, Collider other, PairEventKind kind)
    {
        // Most scripts hear no contacts at all: a call to a callback they do not override is skipped.
        var callback = TriggerCallbacks[(int)kind];
        if (!Hears(o, callback)) return;
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Script s || !s.Hears(callback) || !s.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PairEventKind.Enter: s.OnTriggerEnter(other); break;
                    case PairEventKind.Stay: s.OnTriggerStay(other); break;
                    case PairEventKind.Exit: s.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                Context.ReportException(ex, s);
            }
        }
    }

    private void SendCollision(in Pair p, PairEventKind kind)
    {
        var forA = new Contact(p.B, p.Point, p.Normal, p.MeanPoint);
        var forB = new Contact(p.A, p.Point, -p.Normal, p.MeanPoint);
        DeliverCollision(p.A.Object, forA, kind);
        if (p.ABody != p.A.Object) DeliverCollision(p.ABody, forA, kind);
        DeliverCollision(p.B.Object, forB, kind);
        if (p.BBody != p.B.Object) DeliverCollision(p.BBody, forB, kind);
    }

    private void DeliverCollision(SceneObject o, Contact contact, PairEventKind kind)
    {
        var callback = CollisionCallbacks[(int)kind];
        if (!Hears(o, callback)) return;
        var list = o.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Script s || !s.Hears(callback) || !s.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PairEventKind.Enter: s.OnCollisionEnter(contact); break;
                    case PairEventKind.Stay: s.OnCollisionStay(contact); break;
                    case PairEventKind.Exit: s.OnCollisionExit(contact); break;
                }
            }
            catch (Exception ex)
            {
                Context.ReportException(ex, s);
            }
        }
    }

    /// <summary>Collects tree query hits into a list without allocating.</summary>
    private readonly struct ListSink : ISink<IDynamicTreeProxy>
    {
        private readonly List<IDynamicTreeProxy> list;

        public ListSink(List<IDynamicTreeProxy> list) => this.list = list;

        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
