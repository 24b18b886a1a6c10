using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Content;

/// <summary>
/// Builds flat-shaded low-poly meshes from parts: each shape is added with its own colour and
/// placement (position, rotation, scale) into one mesh, so a model's static parts draw in one
/// call. Faces wind clockwise seen from outside, as everything in this left-handed world.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();
    private Matrix4x4 placement = Matrix4x4.Identity;
    private Color color = Core.Color.White;

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>The colour of the parts added next.</summary>
    public MeshBuilder SetColor(Color c)
    {
        color = c;
        return this;
    }

    /// <summary>Where the parts added next go (relative to the mesh's origin).</summary>
    public MeshBuilder At(Vector3 position, Vector3? eulerDegrees = null, Vector3? scale = null)
    {
        placement = Matrix4x4.CreateScale(scale ?? Vector3.One)
                    * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(eulerDegrees ?? Vector3.Zero))
                    * Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder At(Matrix4x4 m)
    {
        placement = m;
        return this;
    }

    public MeshBuilder ResetPlacement() => At(Matrix4x4.Identity);

    /// <summary>A flat quad: corners in clockwise order seen from its front ((b - a) x (c - a) points out).</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int i = AddFaceVertex(a, new Vector2(0, 1));
        AddFaceVertex(b, new Vector2(0, 0));
        AddFaceVertex(c, new Vector2(1, 0));
        AddFaceVertex(d, new Vector2(1, 1));
        FinishFace(i, 4);
        return this;
    }

    /// <summary>A flat triangle, clockwise seen from its front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        int i = AddFaceVertex(a, new Vector2(0, 0));
        AddFaceVertex(b, new Vector2(0.5f, 1));
        AddFaceVertex(c, new Vector2(1, 0));
        FinishFace(i, 3);
        return this;
    }

    /// <summary>A box of the given size centred on the placement's origin.</summary>
    public MeshBuilder Box(Vector3 size) => Box(Vector3.Zero, size);

    public MeshBuilder Box(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        var x = new Vector3(h.X, 0, 0);
        var y = new Vector3(0, h.Y, 0);
        var z = new Vector3(0, 0, h.Z);
        // Each face from two half-axes u, v with u x v pointing out.
        Face(center + z, x, y);
        Face(center - z, y, x);
        Face(center + x, y, z);
        Face(center - x, z, y);
        Face(center + y, z, x);
        Face(center - y, x, z);
        return this;
    }

    /// <summary>A rectangle around <paramref name="center"/> spanned by half-axes u and v; its front faces u x v.</summary>
    public MeshBuilder Face(Vector3 center, Vector3 u, Vector3 v) =>
        Quad(center - u - v, center + u - v, center + u + v, center - u + v);

    /// <summary>A flat polygon, its corners clockwise seen from its front (convex, or at least star-shaped around its first corner).</summary>
    public MeshBuilder Polygon(ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length < 3) return this;
        int first = AddFaceVertex(corners[0], new Vector2(0, 0));
        for (int i = 1; i < corners.Length; i++) AddFaceVertex(corners[i], new Vector2((float)i / corners.Length, 1));
        FinishFace(first, corners.Length);
        return this;
    }

    /// <summary>
    /// A surface of revolution about the y axis: <paramref name="profile"/> is (radius, height) from
    /// the bottom up; ends with a radius above 0 are closed by flat caps.
    /// </summary>
    public MeshBuilder Lathe(ReadOnlySpan<Vector2> profile, int segments = 12)
    {
        segments = Math.Clamp(segments, 3, 128);
        Span<Vector3> ring = stackalloc Vector3[128];
        for (int k = 0; k + 1 < profile.Length; k++)
        {
            var p0 = profile[k];
            var p1 = profile[k + 1];
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                var b0 = Ring(p0, a0); var b1 = Ring(p0, a1); var t0 = Ring(p1, a0); var t1 = Ring(p1, a1);
                if (p0.X <= 1e-6f) Triangle(b0, t0, t1);
                else if (p1.X <= 1e-6f) Triangle(b0, t0, b1);
                else Quad(b0, t0, t1, b1);
            }
        }
        if (profile.Length > 0 && profile[0].X > 1e-6f)
        {
            for (int i = 0; i < segments; i++) ring[i] = Ring(profile[0], MathF.Tau * i / segments);
            Polygon(ring[..segments]);
        }
        if (profile.Length > 1 && profile[^1].X > 1e-6f)
        {
            for (int i = 0; i < segments; i++) ring[i] = Ring(profile[^1], -MathF.Tau * i / segments);
            Polygon(ring[..segments]);
        }
        return this;
    }

    private static Vector3 Ring(Vector2 p, float angle) => new(p.X * MathF.Cos(angle), p.Y, p.X * MathF.Sin(angle));

    /// <summary>An upright cylinder centred on the placement's origin (turn it with <see cref="At(Vector3, Vector3?, Vector3?)"/> for wheels).</summary>
    public MeshBuilder Cylinder(float radius, float height, int segments = 12) =>
        Frustum(radius, radius, height, segments);

    /// <summary>A cone standing on its base, centred on the placement's origin.</summary>
    public MeshBuilder Cone(float radius, float height, int segments = 12) => Frustum(radius, 0f, height, segments);

    /// <summary>A cylinder whose top radius differs from its bottom.</summary>
    public MeshBuilder Frustum(float bottomRadius, float topRadius, float height, int segments = 12)
    {
        Span<Vector2> p = stackalloc Vector2[] { new(bottomRadius, -height * 0.5f), new(topRadius, height * 0.5f) };
        return Lathe(p, segments);
    }

    public MeshBuilder Sphere(float radius, int segments = 10, int rings = 6)
    {
        rings = Math.Clamp(rings, 2, 64);
        Span<Vector2> p = stackalloc Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = -MathF.PI / 2 + MathF.PI * i / rings;
            p[i] = new Vector2(i == 0 || i == rings ? 0f : radius * MathF.Cos(phi), radius * MathF.Sin(phi));
        }
        return Lathe(p, segments);
    }

    /// <summary>An upright capsule: total height including the two round ends.</summary>
    public MeshBuilder Capsule(float radius, float height, int segments = 10, int capRings = 3)
    {
        capRings = Math.Clamp(capRings, 1, 16);
        float half = MathF.Max(0f, height * 0.5f - radius);
        Span<Vector2> p = stackalloc Vector2[capRings * 2 + 2];
        int n = 0;
        for (int i = 0; i <= capRings; i++)
        {
            float phi = -MathF.PI / 2 + MathF.PI / 2 * i / capRings;
            p[n++] = new Vector2(i == 0 ? 0f : radius * MathF.Cos(phi), -half + radius * MathF.Sin(phi));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI / 2 * i / capRings;
            p[n++] = new Vector2(i == capRings ? 0f : radius * MathF.Cos(phi), half + radius * MathF.Sin(phi));
        }
        return Lathe(p[..n], segments);
    }

    /// <summary>A ramp: full height at the back (+z), sloping down to nothing at the front (-z).</summary>
    public MeshBuilder Wedge(Vector3 size)
    {
        var h = size * 0.5f;
        Vector3 bl = new(-h.X, -h.Y, -h.Z), br = new(h.X, -h.Y, -h.Z);
        Vector3 bbl = new(-h.X, -h.Y, h.Z), bbr = new(h.X, -h.Y, h.Z);
        Vector3 tbl = new(-h.X, h.Y, h.Z), tbr = new(h.X, h.Y, h.Z);
        Quad(bl, br, bbr, bbl);          // bottom
        Quad(bbl, bbr, tbr, tbl);        // back
        Quad(bl, tbl, tbr, br);          // slope
        Triangle(bl, bbl, tbl);          // left
        Triangle(br, tbr, bbr);          // right
        return this;
    }

    /// <summary>
    /// A flat outline in the x-y plane pushed out along z by <paramref name="depth"/> (centred),
    /// with both ends capped; the outline may run either way round.
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> outline, float depth)
    {
        int n = outline.Length;
        if (n < 3 || n > 256) return this;
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = outline[i]; var b = outline[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        // Walk the outline clockwise in x-y (negative area): then each side quad below faces out.
        bool ccw = area < 0;
        float z = depth * 0.5f;
        Span<Vector3> cap = stackalloc Vector3[256];
        for (int k = 0; k < n; k++)
        {
            var a = outline[ccw ? k : n - 1 - k];
            var b = outline[ccw ? (k + 1) % n : (2 * n - 2 - k) % n];
            Quad(new Vector3(a.X, a.Y, -z), new Vector3(a.X, a.Y, z), new Vector3(b.X, b.Y, z), new Vector3(b.X, b.Y, -z));
        }
        for (int k = 0; k < n; k++) { var p = outline[ccw ? k : n - 1 - k]; cap[k] = new Vector3(p.X, p.Y, -z); }
        Polygon(cap[..n]);
        for (int k = 0; k < n; k++) { var p = outline[ccw ? n - 1 - k : k]; cap[k] = new Vector3(p.X, p.Y, z); }
        Polygon(cap[..n]);
        return this;
    }

    /// <summary>Adds another mesh at the current placement; its vertex colours are multiplied by the current colour.</summary>
    public MeshBuilder Merge(Mesh mesh)
    {
        var v = mesh.Vertices; var nn = mesh.Normals; var c = mesh.Colors; var uv = mesh.UV; var t = mesh.Triangles;
        int offset = positions.Count;
        Matrix4x4.Invert(placement, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < v.Length; i++)
        {
            positions.Add(Vector3.Transform(v[i], placement));
            var n = i < nn.Length ? Vector3.TransformNormal(nn[i], normalMatrix) : Vector3.UnitY;
            normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            colors.Add(i < c.Length ? c[i] * color : color);
            uvs.Add(i < uv.Length ? uv[i] : Vector2.Zero);
        }
        // A mirroring placement turns the faces inside out: keep them facing out.
        bool flip = placement.GetDeterminant() < 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            indices.Add(offset + t[i]);
            indices.Add(offset + (flip ? t[i + 2] : t[i + 1]));
            indices.Add(offset + (flip ? t[i + 1] : t[i + 2]));
        }
        return this;
    }

    /// <summary>The finished mesh.</summary>
    public Mesh ToMesh(string name = "Mesh")
    {
        var m = new Mesh(name);
        m.Vertices = positions.ToArray();
        m.Normals = normals.ToArray();
        m.Colors = colors.ToArray();
        m.UV = uvs.ToArray();
        m.Triangles = indices.ToArray();
        return m;
    }

    public void Clear()
    {
        positions.Clear(); normals.Clear(); colors.Clear(); uvs.Clear(); indices.Clear();
        placement = Matrix4x4.Identity;
        color = Core.Color.White;
    }

    private int AddFaceVertex(Vector3 local, Vector2 uv)
    {
        positions.Add(Vector3.Transform(local, placement));
        colors.Add(color);
        uvs.Add(uv);
        normals.Add(Vector3.Zero);
        return positions.Count - 1;
    }

    // Fans the face's vertices and gives them the face's normal (flat shading).
    private void FinishFace(int first, int count)
    {
        var a = positions[first];
        var n = Vector3.Zero;
        for (int k = 1; k + 1 < count; k++)
            n += Vector3.Cross(positions[first + k] - a, positions[first + k + 1] - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        // A mirroring placement reverses the corners' turn: flip back so the face still looks out.
        bool flip = placement.GetDeterminant() < 0;
        if (flip) n = -n;
        for (int k = 0; k < count; k++) normals[first + k] = n;
        for (int k = 1; k + 1 < count; k++)
        {
            indices.Add(first);
            indices.Add(first + (flip ? k + 1 : k));
            indices.Add(first + (flip ? k : k + 1));
        }
    }
}
