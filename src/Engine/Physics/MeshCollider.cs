using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roadfire.Engine.Physics;

/// <summary>
/// A collider from a <see cref="CollisionMesh"/>: its convex hull, or (when not <see cref="Convex"/>)
/// its triangles as they are, for static ground such as the road. Moving bodies always use the hull.
/// A triangle (a, b, c) faces along the plain cross product (b − a) × (c − a); rays hit it from that side only.
/// </summary>
public sealed class MeshCollider : Collider
{
    private CollisionMesh? mesh;
    private bool convex;

    public CollisionMesh? Mesh
    {
        get => mesh;
        set { if (mesh != value) { mesh = value; MarkDirty(); } }
    }

    public bool Convex
    {
        get => convex;
        set { if (convex != value) { convex = value; MarkDirty(); } }
    }

    internal override bool FollowsInPlace => false;

    internal override string? BuildShapes(in ColliderFrame frame, List<RigidBodyShape> into)
    {
        if (mesh == null) return "no mesh";
        var problem = mesh.Problem();
        if (problem != null) return problem;
        var s = frame.AbsScale;
        if (!(s.X > 0 && s.Y > 0 && s.Z > 0)) return $"scale {frame.Scale}";
        var v = mesh.Vertices;
        bool hull = convex || (body != null && !body.IsStatic && !body.Owner!.IsKinematic);
        if (hull)
        {
            var points = new JVector[v.Length];
            for (int i = 0; i < v.Length; i++) points[i] = JitterMath.ToJ(frame.ToBody(v[i]));
            into.Add(new PointCloudShape(points));
            return null;
        }
        var t = mesh.Triangles;
        var soup = new JTriangle[t.Length / 3];
        for (int i = 0; i < soup.Length; i++)
        {
            soup[i] = new JTriangle(
                JitterMath.ToJ(frame.ToBody(v[t[3 * i]])),
                JitterMath.ToJ(frame.ToBody(v[t[3 * i + 1]])),
                JitterMath.ToJ(frame.ToBody(v[t[3 * i + 2]])));
        }
        var triangles = new TriangleMesh(soup, true);
        foreach (var shape in TriangleShape.CreateAllShapes(triangles)) into.Add(shape);
        return into.Count > 0 ? null : "only degenerate triangles";
    }
}
