using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Game.Core;

public static partial class MF
{
    /// <summary>A random spin kick in the body's own axes: (r1 m x, r2 m y, r3 m z), each r from -1..1.</summary>
    public static void AddTorque(Rigidbody body, float x, float y, float z)
    {
        var m = body.Mass;
        var r1 = RangeF(-1f, 1f);
        var r2 = RangeF(-1f, 1f);
        var r3 = RangeF(-1f, 1f);
        body.AddRelativeTorque(new Vector3(r1 * m * x, r2 * m * y, r3 * m * z), ForceMode.Impulse);
    }

    /// <summary>A continuous random world torque, mostly about x and y.</summary>
    public static void AddRandomTorque(Rigidbody body, float force)
    {
        var r1 = RangeF(-1f, 1f);
        var r2 = RangeF(-1f, 1f);
        var r3 = RangeF(-0.1f, 0.1f);
        body.AddTorque(new Vector3(r1 * force, r2 * force, r3 * force), ForceMode.Force);
    }

    public static void ApplyExplosion(Rigidbody[] bodies, Vector3 centre, float force)
    {
        for (int i = 0; i < bodies.Length; i++) Explode(bodies[i], centre, force);
    }

    public static void ApplyExplosionList(List<Rigidbody> bodies, Vector3 centre, float force)
    {
        for (int i = 0; i < bodies.Count; i++) Explode(bodies[i], centre, force);
    }

    private static void Explode(Rigidbody body, Vector3 centre, float force)
    {
        // A body destroyed since the list was made gets nothing (and takes no draws).
        if (!body.Exists()) return;
        var d = Direction(body.Transform.Position, centre);
        var s = RangeF(0.66f * force, 1.44f * force);
        body.AddForce(new Vector3(2f * d.X, d.Y, d.Z) * s * body.Mass, ForceMode.Impulse);
        AddRandomTorque(body, force);
    }

    public static void MakeKinematic(Rigidbody? body, bool flag)
    {
        if (!body.Exists()) return;
        body.IsKinematic = flag;
        body.UseGravity = !flag;
    }

    /// <summary>Hands the body to the simulation: dynamic, with gravity and a solid collider; optionally detached to the root.</summary>
    public static void MakeFullDynamic(Rigidbody? body, bool unparent)
    {
        if (!body.Exists()) return;
        body.IsKinematic = false;
        body.UseGravity = true;
        var collider = body.GetComponent<Collider>();
        if (collider != null)
        {
            collider.Enabled = true;
            collider.IsTrigger = false;
        }
        if (unparent) body.Transform.SetParent(null);
    }

    public static bool RaycastLayer(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDst, int layerMask) =>
        GamePhysics.Raycast(origin, direction, out hit, maxDst, layerMask);

    /// <summary>True only when the ray hits a collider that carries the tag.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDst, int layerMask, string tag) =>
        GamePhysics.Raycast(origin, direction, out hit, maxDst, layerMask) && hit.Collider.Object.CompareTag(tag);

    /// <summary>True only when the ray hits a collider that carries one of the tags.</summary>
    public static bool RaycastTags(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDst, int layerMask, string[] tags)
    {
        if (!GamePhysics.Raycast(origin, direction, out hit, maxDst, layerMask)) return false;
        var tag = hit.Collider.Object.Tag;
        return Array.IndexOf(tags, tag) >= 0;
    }
}
