using System.Numerics;

namespace Roadfire.Engine.Raylib.Rendering;

/// <summary>
/// A copy of what one camera pass drew: the instanced batches with their instance data, the
/// meshes drawn one at a time, and the effect vertices by blend mode and texture. The render
/// benchmark replays it from a plain raylib loop, so both sides draw the same triangles.
/// </summary>
internal sealed class DrawRecording
{
    public readonly List<(Raylib_cs.Mesh Mesh, float[] Instances, int Count, bool Small)> Batches = new();
    public readonly List<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, bool Blended)> Singles = new();
    public readonly List<(bool Additive, uint Texture, EffectVertex[] Vertices)> EffectGroups = new();

    /// <summary>Set when the pass is over.</summary>
    public bool Done { get; set; }

    /// <param name="small">Drawn with the fog per vertex (see <see cref="SceneDrawLayer.SmallMeshRadius"/>).</param>
    internal void Batch(Raylib_cs.Mesh mesh, float[] data, int count, bool small) =>
        Batches.Add((mesh, data.AsSpan(0, count * InstanceBatcher.Stride).ToArray(), count, small));

    internal void Single(Raylib_cs.Mesh mesh, in Matrix4x4 transform, bool blended) => Singles.Add((mesh, transform, blended));

    internal void Effects(bool additive, uint texture, EffectVertex[] vertices, int count) =>
        EffectGroups.Add((additive, texture, vertices.AsSpan(0, count).ToArray()));
}
