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
        for (int k = 0; k < count; k++) normals[first + k] = n;
        for (int k = 1; k + 1 < count; k++)
        {
            indices.Add(first);
            indices.Add(first + k);
            indices.Add(first + k + 1);
        }
    }
}
