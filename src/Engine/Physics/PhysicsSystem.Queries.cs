using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roadfire.Engine.Physics;

public sealed partial class PhysicsSystem
{
    private readonly DynamicTree.RayCastFilterPre rayFilter;
    private int rayMask;
    private bool rayHitsTriggers;
    private RaycastHit[] allHits = new RaycastHit[16];
    /// <summary>Candidates of one ray query; apart from the pairing's list, which a ray cast in a callback must not clear.</summary>
    private readonly List<IDynamicTreeProxy> rayHits = new(64);
    private bool rayInputReported;

    /// <summary>
    /// The nearest collider on the ray within <paramref name="maxDistance"/> whose layer is in
    /// <paramref name="layerMask"/>. Poses are those of the last physics step.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true)
    {
        hit = default;
        if (!PrepareRay(origin, ref direction, ref maxDistance, layerMask, hitTriggers)) return false;
        var o = JitterMath.ToJ(origin);
        var d = JitterMath.ToJ(direction);
        Collider? best = null;
        JVector bestNormal = default;
        float bestLambda = maxDistance;
        if (world.DynamicTree.RayCast(o, d, maxDistance, rayFilter, null, out var proxy, out var normal, out float lambda) && proxy != null)
        {
            best = ColliderOf(proxy);
            bestNormal = normal;
            bestLambda = lambda;
        }
        // Triangles are left out of the tree's ray cast above and tested here, edges included.
        rayHits.Clear();
        var candidates = new ListSink(rayHits);
        world.DynamicTree.Query(ref candidates, o, d);
        for (int i = 0; i < rayHits.Count; i++)
        {
            if (rayHits[i] is not TriangleShape triangle || !AcceptRayTarget(triangle)) continue;
            if (!RayTriangle(triangle, o, d, out var n, out float l) || l >= bestLambda) continue;
            best = ColliderOf(triangle);
            bestNormal = n;
            bestLambda = l;
        }
        rayHits.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Free || b.Excluded) continue;
            for (int k = 0; k < b.Colliders.Count; k++)
            {
                var c = b.Colliders[k];
                if (RayFree(c, o, d, bestLambda, out var n, out float l))
                {
                    best = c;
                    bestNormal = n;
                    bestLambda = l;
                }
            }
        }
        if (best == null) return false;
        hit = new RaycastHit(best, origin + direction * bestLambda, JitterMath.ToV(bestNormal), bestLambda);
        return true;
    }

    /// <summary>A ray against a collider of a free trigger body (outside Jitter's tree), nearer than <paramref name="within"/>.</summary>
    private bool RayFree(Collider c, JVector origin, JVector direction, float within, out JVector normal, out float lambda)
    {
        normal = default;
        lambda = within;
        if (!c.IsLive || !Layers.InMask(c.Object.Layer, rayMask) || (!rayHitsTriggers && c.IsTrigger)) return false;
        if (!c.freeBox.RayIntersect(origin, direction, out float enter) || enter > within) return false;
        var b = c.body!;
        var q = JitterMath.ToJ(b.Rotation);
        var localOrigin = JVector.ConjugatedTransform(origin - JitterMath.ToJ(b.Position), q);
        var localDirection = JVector.ConjugatedTransform(direction, q);
        bool any = false;
        for (int n = 0; n < c.shapes.Count; n++)
        {
            if (!c.shapes[n].LocalRayCast(localOrigin, localDirection, out var ln, out float l) || l < 0 || l > lambda) continue;
            lambda = l;
            normal = JVector.Transform(ln, q);
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Every collider on the ray (one hit each, its nearest), nearest first, into
    /// <paramref name="results"/>; returns how many were written.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true)
    {
        if (results.Length == 0 || !PrepareRay(origin, ref direction, ref maxDistance, layerMask, hitTriggers)) return 0;
        var o = JitterMath.ToJ(origin);
        var d = JitterMath.ToJ(direction);
        rayHits.Clear();
        var sink = new ListSink(rayHits);
        world.DynamicTree.Query(ref sink, o, d);
        int count = 0;
        for (int i = 0; i < rayHits.Count; i++)
        {
            var proxy = rayHits[i];
            if (!AcceptRayTarget(proxy) || proxy is not RigidBodyShape shape) continue;
            JVector normal;
            float lambda;
            bool struck = shape is TriangleShape triangle ? RayTriangle(triangle, o, d, out normal, out lambda) : shape.RayCast(o, d, out normal, out lambda);
            if (!struck || lambda > maxDistance || lambda < 0) continue;
            var c = ColliderOf(proxy)!;
            var h = new RaycastHit(c, origin + direction * lambda, JitterMath.ToV(normal), lambda);
            count = InsertNearest(results, count, h);
        }
        rayHits.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.Free || b.Excluded) continue;
            for (int k = 0; k < b.Colliders.Count; k++)
            {
                var c = b.Colliders[k];
                if (!RayFree(c, o, d, maxDistance, out var normal, out float lambda)) continue;
                count = InsertNearest(results, count, new RaycastHit(c, origin + direction * lambda, JitterMath.ToV(normal), lambda));
            }
        }
        return count;
    }

    /// <summary>Every collider on the ray, nearest first (allocates the array).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = true)
    {
        int n;
        while ((n = RaycastNonAlloc(origin, direction, allHits, maxDistance, layerMask, hitTriggers)) == allHits.Length)
            allHits = new RaycastHit[allHits.Length * 2];
        var result = new RaycastHit[n];
        Array.Copy(allHits, result, n);
        Array.Clear(allHits);
        return result;
    }

    /// <summary>Keeps one hit per collider (its nearest) in distance order; drops the farthest when full.</summary>
    private static int InsertNearest(RaycastHit[] results, int count, RaycastHit h)
    {
        for (int i = 0; i < count; i++)
        {
            if (results[i].Collider != h.Collider) continue;
            if (results[i].Distance <= h.Distance) return count;
            Array.Copy(results, i + 1, results, i, count - i - 1);
            count--;
            break;
        }
        int at = count;
        while (at > 0 && results[at - 1].Distance > h.Distance) at--;
        if (at >= results.Length) return count;
        int end = Math.Min(count, results.Length - 1);
        Array.Copy(results, at, results, at + 1, end - at);
        results[at] = h;
        return Math.Min(count + 1, results.Length);
    }

    private bool PrepareRay(Vector3 origin, ref Vector3 direction, ref float maxDistance, int layerMask, bool hitTriggers)
    {
        if (!JitterMath.Finite(origin) || !JitterMath.Finite(direction) || direction.LengthSquared() < 1e-12f || float.IsNaN(maxDistance))
        {
            if (!rayInputReported)
            {
                rayInputReported = true;
                Context.Log.Warning($"Physics: ray from {origin} along {direction} is not usable; it hits nothing");
            }
            return false;
        }
        if (!(maxDistance > 0)) return false;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = float.MaxValue;
        Sync();
        direction = Vector3.Normalize(direction);
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        return true;
    }

    /// <summary>The filter of the tree's own ray cast: triangles are tested apart (<see cref="RayTriangle"/>).</summary>
    private bool AcceptRayTargetButTriangles(IDynamicTreeProxy proxy) => proxy is not TriangleShape && AcceptRayTarget(proxy);

    /// <summary>
    /// A ray against one triangle of a static mesh, its edges and corners included: the physics
    /// library's own test lets a ray slip through an edge that two triangles share, so a ray straight
    /// down a strip's seam would miss the ground. Back faces are passed through, as the library does.
    /// </summary>
    private static bool RayTriangle(TriangleShape triangle, JVector origin, JVector direction, out JVector normal, out float lambda)
    {
        const float Slack = 1e-5f;
        normal = default;
        lambda = 0;
        triangle.GetWorldVertices(out var a, out var b, out var c);
        var e1 = b - a;
        var e2 = c - a;
        var n = JVector.Cross(e1, e2);
        if (JVector.Dot(n, direction) >= 0) return false;
        var p = JVector.Cross(direction, e2);
        float inverse = 1f / JVector.Dot(e1, p);
        var s = origin - a;
        float u = JVector.Dot(s, p) * inverse;
        if (u < -Slack || u > 1 + Slack) return false;
        var q = JVector.Cross(s, e1);
        float v = JVector.Dot(direction, q) * inverse;
        if (v < -Slack || u + v > 1 + Slack) return false;
        float l = JVector.Dot(e2, q) * inverse;
        if (l < 0) return false;
        lambda = l;
        normal = JVector.Normalize(n);
        return true;
    }

    private bool AcceptRayTarget(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        return c != null && c.IsLive && Layers.InMask(c.Object.Layer, rayMask) && (rayHitsTriggers || !c.IsTrigger);
    }
}
