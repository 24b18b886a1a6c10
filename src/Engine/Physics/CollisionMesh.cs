using System.Numerics;

namespace Roadfire.Engine.Physics;

/// <summary>
/// Vertices and triangles for a <see cref="MeshCollider"/>. Shared, not copied, by the colliders
/// of instantiated copies, like any other asset.
/// </summary>
public sealed class CollisionMesh
{
    public CollisionMesh(Vector3[] vertices, int[] triangles)
    {
        Vertices = vertices ?? throw new ArgumentNullException(nameof(vertices));
        Triangles = triangles ?? throw new ArgumentNullException(nameof(triangles));
    }

    public Vector3[] Vertices { get; }
    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get; }

    /// <summary>Why the mesh cannot be used (an index out of range, no triangles), or null.</summary>
    internal string? Problem()
    {
        if (Vertices.Length < 3 || Triangles.Length < 3) return "no triangles";
        if (Triangles.Length % 3 != 0) return $"{Triangles.Length} triangle indices (not a multiple of 3)";
        foreach (var i in Triangles)
            if ((uint)i >= (uint)Vertices.Length) return $"vertex index {i} out of range";
        foreach (var v in Vertices)
            if (!float.IsFinite(v.X + v.Y + v.Z)) return "a vertex that is not a number";
        return null;
    }
}
