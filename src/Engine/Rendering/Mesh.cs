using System.Numerics;

using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// A triangle mesh kept on the CPU: positions, normals, colours, uvs and indices (clockwise seen
/// from the front, as everything in this left-handed world). Its bounds are known without a GPU;
/// the window host uploads it once and again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class Mesh
{
    /// <summary>The window host's upload is limited to 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] vertices = Array.Empty<Vector3>();
    private Vector3[] normals = Array.Empty<Vector3>();
    private Color[] colors = Array.Empty<Color>();
    private Vector2[] uv = Array.Empty<Vector2>();
    private int[] triangles = Array.Empty<int>();
    private Bounds bounds;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Grows by one at every change, so the window host knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The window host's handle for the uploaded copy (-1 before upload).</summary>
    internal int GpuSlot { get; set; } = -1;
    internal int UploadedVersion { get; set; } = -1;

    public int VertexCount => vertices.Length;

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); Changed(); }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? Array.Empty<Vector3>(); Changed(); }
    }

    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color[] Colors
    {
        get => colors;
        set { colors = value ?? Array.Empty<Color>(); Changed(); }
    }

    public Vector2[] UV
    {
        get => uv;
        set { uv = value ?? Array.Empty<Vector2>(); Changed(); }
    }

    /// <summary>Three indices per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set { triangles = value ?? Array.Empty<int>(); Changed(); }
    }

    public Bounds Bounds
    {
        get => bounds;
        set => bounds = value;
    }

    /// <summary>
    /// A lighter stand-in drawn while the mesh covers less than <see cref="LodScreenHeight"/> of the
    /// screen's height, where its small parts would be a pixel or two anyway.
    /// </summary>
    public Mesh? Lod { get; set; }

    /// <summary>The fraction of the screen's height below which <see cref="Lod"/> is drawn.</summary>
    public float LodScreenHeight { get; set; } = 0.1f;

    /// <summary>
    /// Pieces drawn in this mesh's place, each culled on its own, so a long mesh (a road) is drawn
    /// only where the camera sees it. Made by <see cref="SplitAlongZ"/>; whoever changes the mesh
    /// afterwards makes them again.
    /// </summary>
    public Mesh[]? Chunks { get; set; }

    /// <summary>
    /// The triangles in pieces <paramref name="length"/> long along the local z, each triangle in the
    /// piece that holds its centre, with their vertices' normals, colours and uvs; null when the
    /// mesh is no longer than one piece.
    /// </summary>
    public Mesh[]? SplitAlongZ(float length)
    {
        if (!(length > 0f) || bounds.Size.Z <= length || triangles.Length < 6) return null;
        float start = bounds.Min.Z;
        int count = (int)MathF.Ceiling(bounds.Size.Z / length);
        var kept = new List<int>[count];
        for (int i = 0; i < count; i++) kept[i] = new List<int>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length) continue;
            float z = (vertices[a].Z + vertices[b].Z + vertices[c].Z) / 3f;
            var list = kept[Math.Clamp((int)((z - start) / length), 0, count - 1)];
            list.Add(a); list.Add(b); list.Add(c);
        }
        var chunks = new List<Mesh>(count);
        for (int i = 0; i < count; i++)
            if (kept[i].Count > 0) chunks.Add(Subset(kept[i], $"{Name} ({i + 1} of {count})"));
        return chunks.ToArray();
    }

    /// <summary>
    /// A copy without the triangles whose every edge is shorter than <paramref name="minEdge"/>: the
    /// small parts (rivets, lights, antennas) of a model built from parts; null when none is that small.
    /// </summary>
    public Mesh? WithoutSmallParts(float minEdge)
    {
        var minSq = minEdge * minEdge;
        var kept = new List<int>(triangles.Length);
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length) continue;
            var longest = MathF.Max(Vector3.DistanceSquared(vertices[a], vertices[b]),
                MathF.Max(Vector3.DistanceSquared(vertices[b], vertices[c]), Vector3.DistanceSquared(vertices[c], vertices[a])));
            if (longest < minSq) continue;
            kept.Add(a); kept.Add(b); kept.Add(c);
        }
        if (kept.Count == triangles.Length) return null;
        return Subset(kept, Name + " (far)");
    }

    /// <summary>A mesh of the given triangles (indices into this one) and only the vertices they use, in their first-use order.</summary>
    private Mesh Subset(List<int> kept, string name)
    {
        var remap = new int[vertices.Length];
        Array.Fill(remap, -1);
        var order = new List<int>();
        for (int i = 0; i < kept.Count; i++)
        {
            var v = kept[i];
            if (remap[v] < 0) { remap[v] = order.Count; order.Add(v); }
            kept[i] = remap[v];
        }
        return new Mesh(name)
        {
            Vertices = order.Select(v => vertices[v]).ToArray(),
            Normals = normals.Length == vertices.Length ? order.Select(v => normals[v]).ToArray() : Array.Empty<Vector3>(),
            Colors = colors.Length == vertices.Length ? order.Select(v => colors[v]).ToArray() : Array.Empty<Color>(),
            UV = uv.Length == vertices.Length ? order.Select(v => uv[v]).ToArray() : Array.Empty<Vector2>(),
            Triangles = kept.ToArray(),
        };
    }

    /// <summary>Call after changing the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Changed();
    }

    private void Changed() => Version++;

    public void Clear()
    {
        vertices = Array.Empty<Vector3>();
        normals = Array.Empty<Vector3>();
        colors = Array.Empty<Color>();
        uv = Array.Empty<Vector2>();
        triangles = Array.Empty<int>();
        bounds = default;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (faces weighted by area); indices out of range are skipped.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
            // Clockwise front faces in a left-handed frame: (b - a) x (c - a) points out.
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        Changed();
    }

    /// <summary>Null when the mesh can be drawn, else what is wrong with it.</summary>
    public string? Validate()
    {
        if (vertices.Length > MaxVertices) return $"{vertices.Length} vertices (at most {MaxVertices})";
        if (triangles.Length % 3 != 0) return $"{triangles.Length} indices, not a multiple of 3";
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertices.Length) return $"index {triangles[i]} out of range";
        if (normals.Length != 0 && normals.Length != vertices.Length) return "normal count differs from vertex count";
        if (colors.Length != 0 && colors.Length != vertices.Length) return "colour count differs from vertex count";
        if (uv.Length != 0 && uv.Length != vertices.Length) return "uv count differs from vertex count";
        return null;
    }

    public override string ToString() => $"Mesh({Name}, {vertices.Length} vertices)";
}
