using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Navigation;

/// <summary>
/// Road-strip navigation: the walkable area is a union of ground rectangles (the road's band)
/// and obstacles are boxes; each frame, after the routines, agents plan a short way round the
/// obstacles in their path and walk it.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    /// <summary>How far above or below the area's ground an agent still counts as on it.</summary>
    public const float HeightTolerance = 2f;
    /// <summary>Corners planned round per way (obstacles further along are met as the agent walks).</summary>
    private const int MaxDetours = 4;

    private readonly Dictionary<NavSurface, NavRect> areaBySurface = new();
    private NavRect[] areas = Array.Empty<NavRect>();
    private readonly List<NavAgent> agents = new();
    private readonly List<NavObstacle> obstacles = new();
    private NavRect[] footprints = new NavRect[16];
    /// <summary>Each footprint's half diagonal: nothing further from its centre than that (plus a pad) can touch it.</summary>
    private float[] footprintReach = new float[16];
    private int footprintCount;
    /// <summary>Per agent during <see cref="KeepAgentsApart"/>: 1 avoids others, 0 does not, -1 not known since it last moved.</summary>
    private sbyte[] avoids = new sbyte[16];
    /// <summary>Slack on the footprints' reach, far above the rounding of a rectangle's own axes.</summary>
    private const float ReachSlack = 0.1f;
    private int footprintFrame = -1;

    public static NavigationSystem For(GameContext context) => context.GetSystem<NavigationSystem>();

    internal static NavigationSystem? Of(GameContext context) => context.FindSystem<NavigationSystem>();

    public int AreaCount => areas.Length;

    // ---------------------------------------------------------------- area

    internal bool HasArea(NavSurface s) => areaBySurface.ContainsKey(s);

    internal void SetArea(NavSurface s, NavRect rect)
    {
        areaBySurface[s] = rect;
        RebuildAreas();
    }

    internal void RemoveArea(NavSurface s)
    {
        if (areaBySurface.Remove(s)) RebuildAreas();
    }

    private void RebuildAreas()
    {
        areas = new NavRect[areaBySurface.Count];
        areaBySurface.Values.CopyTo(areas, 0);
    }

    public bool IsOnArea(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        for (int i = 0; i < areas.Length; i++)
            if (areas[i].Contains(q, 1e-3f) && MathF.Abs(p.Y - areas[i].Height) <= HeightTolerance) return true;
        return false;
    }

    /// <summary>The nearest point of the area (at the area's ground height); the point itself when none is built.</summary>
    public Vector3 ClosestOnArea(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        float best = float.MaxValue;
        Vector3 result = p;
        for (int i = 0; i < areas.Length; i++)
        {
            var c = areas[i].ClosestPoint(q);
            float d = Vector2.DistanceSquared(c, q);
            if (d >= best) continue;
            best = d;
            result = new Vector3(c.X, d < 1e-12f ? p.Y : areas[i].Height, c.Y);
        }
        return result;
    }

    private bool InsideArea(Vector2 q)
    {
        for (int i = 0; i < areas.Length; i++)
            if (areas[i].Contains(q, 1e-3f)) return true;
        return false;
    }

    // ---------------------------------------------------------------- agents and obstacles

    internal void Add(NavAgent a)
    {
        if (a.index >= 0) return;
        a.index = agents.Count;
        agents.Add(a);
    }

    internal void Remove(NavAgent a)
    {
        int i = a.index;
        if (i < 0 || i >= agents.Count || agents[i] != a) return;
        var last = agents[^1];
        agents[i] = last;
        last.index = i;
        agents.RemoveAt(agents.Count - 1);
        a.index = -1;
    }

    internal void Add(NavObstacle o)
    {
        if (!obstacles.Contains(o)) obstacles.Add(o);
        footprintFrame = -1;
    }

    internal void Remove(NavObstacle o)
    {
        obstacles.Remove(o);
        footprintFrame = -1;
    }

    /// <summary>Where every obstacle stands this frame (they move with their objects).</summary>
    private void RefreshFootprints()
    {
        int frame = Context.Time.FrameCount;
        if (footprintFrame == frame) return;
        footprintFrame = frame;
        if (footprints.Length < obstacles.Count)
        {
            footprints = new NavRect[Math.Max(obstacles.Count, footprints.Length * 2)];
            footprintReach = new float[footprints.Length];
        }
        footprintCount = 0;
        for (int i = 0; i < obstacles.Count; i++)
        {
            if (!obstacles[i].IsActiveAndEnabled) continue;
            var f = obstacles[i].Footprint;
            footprintReach[footprintCount] = f.Half.Length();
            footprints[footprintCount++] = f;
        }
    }

    /// <summary>
    /// Whether a point may touch footprint i grown by <paramref name="pad"/>: false only when it is
    /// surely outside (further from the centre than the grown corners), so a test it skips would have failed;
    /// a point that is not a number is let through.
    /// </summary>
    private bool MayTouch(int i, Vector2 p, float pad)
    {
        float reach = footprintReach[i] + MathF.Abs(pad) * 1.5f + ReachSlack;
        return !(Vector2.DistanceSquared(p, footprints[i].Center) > reach * reach);
    }

    /// <summary>Whether the segment a→b may touch footprint i grown by <paramref name="pad"/>, as <see cref="MayTouch"/>.</summary>
    private bool MayCross(int i, Vector2 a, Vector2 b, float pad)
    {
        var c = footprints[i].Center;
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(c - a, ab) / len2, 0f, 1f) : 0f;
        float reach = footprintReach[i] + MathF.Abs(pad) * 1.5f + ReachSlack;
        return !(Vector2.DistanceSquared(a + ab * t, c) > reach * reach);
    }

    // Agents walk after the routines, before animation and the late updates read their velocity.
    protected internal override void OnBeforeLateUpdate()
    {
        float dt = Context.Time.DeltaTime;
        if (dt <= 0 || agents.Count == 0) return;
        RefreshFootprints();
        for (int i = 0; i < agents.Count; i++) Walk(agents[i], dt);
        KeepAgentsApart();
    }

    /// <summary>Agents that avoid others push apart where they overlap (soldiers crowding one spot).</summary>
    private void KeepAgentsApart()
    {
        // Whether an agent avoids others depends only on where it stands: it is worked out once,
        // and again only for an agent that was pushed.
        if (avoids.Length < agents.Count) avoids = new sbyte[Math.Max(agents.Count, avoids.Length * 2)];
        Array.Fill(avoids, (sbyte)-1, 0, agents.Count);
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!Avoids(i)) continue;
            for (int k = i + 1; k < agents.Count; k++)
            {
                var b = agents[k];
                if (!Avoids(k)) continue;
                var pa = a.Transform.Position;
                var pb = b.Transform.Position;
                var d = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
                float reach = a.Radius + b.Radius;
                // Apart along one axis already is apart (the length is never below either side).
                if (MathF.Abs(d.X) > reach || MathF.Abs(d.Y) > reach) continue;
                float dist = d.Length();
                if (dist >= reach || MathF.Abs(pa.Y - pb.Y) > HeightTolerance) continue;
                // Two on the very same spot part sideways, the later one to the right.
                var dir = dist > 1e-5f ? d / dist : Vector2.UnitX;
                var push = dir * ((reach - dist) * 0.5f);
                var na = KeepClear(new Vector2(pa.X, pa.Z) - push, a.Radius);
                var nb = KeepClear(new Vector2(pb.X, pb.Z) + push, b.Radius);
                a.Transform.Position = new Vector3(na.X, pa.Y, na.Y);
                b.Transform.Position = new Vector3(nb.X, pb.Y, nb.Y);
                avoids[i] = -1;
                avoids[k] = -1;
            }
        }
    }

    private bool Avoids(int i)
    {
        if (avoids[i] < 0) avoids[i] = Avoids(agents[i]) ? (sbyte)1 : (sbyte)0;
        return avoids[i] == 1;
    }

    private bool Avoids(NavAgent a) =>
        a.ObstacleAvoidance != ObstacleAvoidance.None && a.Radius > 0 && a.IsActiveAndEnabled && IsOnArea(a.Transform.Position);

    private void Walk(NavAgent a, float dt)
    {
        if (!a.IsActiveAndEnabled) return;
        var t = a.Transform;
        var pos = t.Position;
        if (!float.IsFinite(pos.X + pos.Y + pos.Z) || !IsOnArea(pos))
        {
            a.velocity = Vector3.Zero;
            return;
        }
        if (a.isStopped)
        {
            a.velocity = Vector3.Zero;
            return;
        }
        var desired = Vector2.Zero;
        if (a.hasPath)
        {
            a.remainingDistance = PathLength(a);
            float remaining = a.remainingDistance - a.StoppingDistance;
            if (remaining > 1e-3f)
            {
                var here = new Vector2(pos.X, pos.Z);
                var to = a.steeringTarget - here;
                float len = to.Length();
                // Brake so as to stop where the stopping distance begins.
                float cap = MathF.Sqrt(2 * MathF.Max(a.Acceleration, 0.01f) * remaining);
                if (len > 1e-6f) desired = to / len * MathF.Min(a.Speed, cap);
            }
        }
        var v = new Vector2(a.velocity.X, a.velocity.Z);
        var change = desired - v;
        float maxChange = a.Acceleration * dt;
        if (change.LengthSquared() > maxChange * maxChange) change = Vector2.Normalize(change) * maxChange;
        v += change;
        var next = new Vector2(pos.X, pos.Z) + v * dt;
        next = KeepClear(next, a.Radius);
        var moved = (next - new Vector2(pos.X, pos.Z)) / dt;
        a.velocity = new Vector3(moved.X, 0, moved.Y);
        // Placed in the strip its radius wide along a side, the agent is set inside it, which is no walking of its own.
        next = InsideSides(next, a.Radius);
        if (next != new Vector2(pos.X, pos.Z)) t.Position = new Vector3(next.X, pos.Y, next.Y);
    }

    /// <summary>
    /// A point on the area moved to at least <paramref name="radius"/> inside the band's sides; the
    /// ends of a piece of band are left as they are, so that pieces laid end to end still join.
    /// </summary>
    private Vector2 InsideSides(Vector2 p, float radius)
    {
        float best = float.MaxValue;
        var result = p;
        for (int i = 0; i < areas.Length; i++)
        {
            if (!areas[i].Contains(p, 1e-3f)) continue;
            var narrow = areas[i].Narrowed(radius);
            if (narrow.Contains(p, 1e-3f)) return p;
            var c = narrow.ClosestPoint(p);
            float d = Vector2.DistanceSquared(c, p);
            if (d < best) { best = d; result = c; }
        }
        return result;
    }

    /// <summary>Pushes a point out of obstacles and back onto the area.</summary>
    private Vector2 KeepClear(Vector2 p, float radius)
    {
        for (int i = 0; i < footprintCount; i++)
            if (MayTouch(i, p, radius)) p = footprints[i].Grown(radius).PushOut(p);
        if (InsideArea(p)) return p;
        float best = float.MaxValue;
        var result = p;
        for (int i = 0; i < areas.Length; i++)
        {
            var c = areas[i].ClosestPoint(p);
            float d = Vector2.DistanceSquared(c, p);
            if (d < best) { best = d; result = c; }
        }
        return result;
    }

    /// <summary>
    /// Plans the agent's way to its destination round the obstacles that block it and sets its
    /// steering target; returns the way's length.
    /// </summary>
    internal float PathLength(NavAgent a)
    {
        RefreshFootprints();
        var p = a.Transform.Position;
        var from = new Vector2(p.X, p.Z);
        var goal = new Vector2(a.destination.X, a.destination.Z);
        float pad = a.Radius;
        float length = 0;
        var current = from;
        bool first = true;
        a.steeringTarget = goal;
        for (int step = 0; step <= MaxDetours; step++)
        {
            int blocker = FirstBlocker(current, goal, pad);
            var next = blocker < 0 || step == MaxDetours ? goal : Detour(current, goal, footprints[blocker], pad);
            if (first)
            {
                a.steeringTarget = next;
                first = false;
            }
            length += Vector2.Distance(current, next);
            if (next == goal) break;
            current = next;
        }
        return length;
    }

    private int FirstBlocker(Vector2 a, Vector2 b, float pad)
    {
        int found = -1;
        float nearest = float.MaxValue;
        for (int i = 0; i < footprintCount; i++)
        {
            if (!MayCross(i, a, b, pad)) continue;
            var r = footprints[i].Grown(pad);
            if (r.Contains(a, -1e-3f)) continue; // already pushed against it: walk out, not round
            if (!r.SegmentEnters(a, b, out float t) || t >= nearest) continue;
            nearest = t;
            found = i;
        }
        return found;
    }

    /// <summary>The corner of a blocking obstacle to head for: the shorter way round that stays on the area.</summary>
    private Vector2 Detour(Vector2 from, Vector2 goal, NavRect obstacle, float pad)
    {
        var grown = obstacle.Grown(pad);
        float best = float.MaxValue;
        var choice = goal;
        for (int i = 0; i < 4; i++)
        {
            var corner = obstacle.Corner(i, pad + 0.05f);
            if (!InsideArea(corner)) continue;
            if (grown.SegmentEnters(from, corner, out _)) continue; // hidden behind the obstacle itself
            float cost = Vector2.Distance(from, corner) + Vector2.Distance(corner, goal);
            if (cost < best)
            {
                best = cost;
                choice = corner;
            }
        }
        if (best < float.MaxValue) return choice;
        // No corner in plain sight (the obstacle fills the view): take the nearest corner on the area.
        for (int i = 0; i < 4; i++)
        {
            var corner = obstacle.Corner(i, pad + 0.05f);
            if (!InsideArea(corner)) continue;
            float cost = Vector2.Distance(from, corner);
            if (cost < best)
            {
                best = cost;
                choice = corner;
            }
        }
        return choice;
    }
}
