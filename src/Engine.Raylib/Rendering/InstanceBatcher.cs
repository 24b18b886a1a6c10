using System.Numerics;
using Roadfire.Engine.Rendering;
using EngineMesh = Roadfire.Engine.Rendering.Mesh;
using EngineMaterial = Roadfire.Engine.Rendering.Material;

namespace Roadfire.Engine.Raylib.Rendering;

/// <summary>
/// Gathers the opaque mesh renderers of one camera pass into instanced batches: one batch per
/// mesh, shared material and handedness. Each instance carries its model matrix (mirrored for
/// the window library) and its renderer's look, so a flash on one instance leaves the others of
/// its batch alone. Renderers with a property block, or a shader the instanced programs do not
/// draw, are left to single draws.
/// </summary>
internal sealed class InstanceBatcher
{
    /// <summary>Floats per instance: model matrix (16), tint (4), emission and grey (4), build progress (1).</summary>
    public const int Stride = 25;

    // A batch left empty by this many camera passes is dropped, so the meshes and materials of
    // scenes gone by can be collected; it is kept for the next new batch.
    private const int IdleLimit = 120;

    internal sealed class Batch
    {
        public EngineMesh Mesh = null!;
        public EngineMaterial Material = null!;
        public bool Flipped;
        public float[] Data = new float[Stride * 16];
        public int Count;
        public int IdleFrames;
        /// <summary>Some instance shows only part of its height this pass.</summary>
        public bool AnyCut;
    }

    private readonly Dictionary<(EngineMesh, EngineMaterial, bool), Batch> index = new();
    private readonly List<Batch> batches = new();
    private readonly Stack<Batch> spare = new();

    public int BatchCount => batches.Count;
    public Batch this[int i] => batches[i];

    /// <summary>Instances gathered in this pass over every batch.</summary>
    public int InstanceCount { get; private set; }

    /// <summary>Plain lit and unlit materials without a property block share instanced calls.</summary>
    public static bool CanBatch(Renderer r, EngineMaterial mat) =>
        r.PropertyBlock == null && mat.Shader.Kind is ShaderKind.Lit or ShaderKind.Unlit && !mat.IsTransparent;

    /// <summary>Adds one renderer's instance; false when it must be drawn on its own.</summary>
    public bool TryAdd(Renderer r, EngineMesh mesh, EngineMaterial mat, in Matrix4x4 world)
    {
        if (!CanBatch(r, mat)) return false;
        bool flipped = world.GetDeterminant() < 0;
        if (!index.TryGetValue((mesh, mat, flipped), out var b))
        {
            if (!spare.TryPop(out b)) b = new Batch();
            b.Mesh = mesh; b.Material = mat; b.Flipped = flipped; b.IdleFrames = 0; b.Count = 0; b.AnyCut = false;
            index[(mesh, mat, flipped)] = b;
            batches.Add(b);
        }
        int at = b.Count * Stride;
        if (at + Stride > b.Data.Length) Array.Resize(ref b.Data, b.Data.Length * 2);
        Write(b.Data.AsSpan(at, Stride), world * SceneDrawLayer.Mirror, r);
        if (r.BuildProgress < 1f) b.AnyCut = true;
        b.Count++;
        InstanceCount++;
        return true;
    }

    /// <summary>One instance's floats: the matrix row by row (the layout the shader reads as columns), then the look.</summary>
    internal static void Write(Span<float> d, in Matrix4x4 m, Renderer r)
    {
        d[0] = m.M11; d[1] = m.M12; d[2] = m.M13; d[3] = m.M14;
        d[4] = m.M21; d[5] = m.M22; d[6] = m.M23; d[7] = m.M24;
        d[8] = m.M31; d[9] = m.M32; d[10] = m.M33; d[11] = m.M34;
        d[12] = m.M41; d[13] = m.M42; d[14] = m.M43; d[15] = m.M44;
        var t = r.Tint;
        d[16] = t.R; d[17] = t.G; d[18] = t.B; d[19] = t.A;
        var e = r.Emission;
        d[20] = e.R; d[21] = e.G; d[22] = e.B; d[23] = r.Grey;
        d[24] = r.BuildProgress;
    }

    /// <summary>After the pass was drawn: empties the batches and retires those idle for long.</summary>
    public void EndPass()
    {
        int kept = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Count == 0 && ++b.IdleFrames > IdleLimit)
            {
                index.Remove((b.Mesh, b.Material, b.Flipped));
                b.Mesh = null!;
                b.Material = null!;
                spare.Push(b);
                continue;
            }
            if (b.Count > 0) b.IdleFrames = 0;
            b.Count = 0;
            b.AnyCut = false;
            batches[kept++] = b;
        }
        batches.RemoveRange(kept, batches.Count - kept);
        InstanceCount = 0;
    }
}
