/*
 * Checks how InstanceBatcher gathers renderers that can be drawn together. Part builds a renderer
 * of the shared box mesh, and Add offers it with its world matrix; TryAdd then writes one row of
 * floats into a batch or refuses. Mesh, material and handedness choose the batch, while tint,
 * emission, grey and build progress travel in the row. EndPass empties the batches after each pass
 * and retires those that have stayed empty for long.
 */
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Raylib.Rendering;
using Roadfire.Engine.Rendering;

namespace Roadfire.Desktop.Tests;

public class InstanceBatcherTests
{
    private static readonly Mesh Box = new Roadfire.Engine.Content.MeshBuilder().Box(Vector3.Zero, Vector3.One).ToMesh("box");

    private static MeshRenderer Part(Material m, Vector3 at, Vector3? scale = null)
    {
        var o = new SceneObject("part");
        o.Transform.Position = at;
        if (scale.HasValue) o.Transform.LocalScale = scale.Value;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Box;
        r.SharedMaterial = m;
        return r;
    }

    private static bool Add(InstanceBatcher b, MeshRenderer r) =>
        b.TryAdd(r, r.Mesh!, r.SharedMaterial!, r.Transform.LocalToWorld);

    // What the second renderer is, next to a plain one of the same mesh and material: how many batches, or refused.
    public static TheoryData<string, int> Neighbours => new()
    {
        { "same material, flashing", 1 },
        { "same material, tinted and grey", 1 },
        { "same material, half built", 1 },
        { "other material", 2 },
        { "own material copy", 2 },
        { "mirrored scale", 2 },
        { "property block", -1 },
        { "additive material", -1 },
        { "build-progress material", -1 },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void RenderersShareABatchOnlyByMeshMaterialAndHandedness(string kind, int batches)
    {
        using var game = new GameContext();
        var shared = Material.CreateLit(Color.Red, "paint");
        var batcher = new InstanceBatcher();
        Assert.True(Add(batcher, Part(shared, Vector3.Zero)));
        var second = Part(shared, Vector3.UnitX);
        switch (kind)
        {
            case "same material, flashing": second.Emission = Color.Gray(0.8f); break;
            case "same material, tinted and grey": second.Tint = Color.Grey; second.Grey = 1f; break;
            case "same material, half built": second.BuildProgress = 0.5f; break;
            case "other material": second.SharedMaterial = Material.CreateLit(Color.Red, "paint 2"); break;
            // Reading Material, unlike SharedMaterial, gives the renderer a copy of its own, so
            // the colour lands on that copy and the shared material stays black, as the last
            // assertion checks.
            case "own material copy": second.Material.SetColor("_EmissionColor", Color.White); break;
            // One negative axis makes the matrix's determinant negative and turns the winding of
            // the triangles round, so this box cannot be drawn with the same culling as the plain
            // one.
            case "mirrored scale": second.Transform.LocalScale = new Vector3(-1, 1, 1); break;
            case "property block":
                var block = new MaterialPropertyBlock();
                block.SetColor("_Color", Color.Blue);
                second.SetPropertyBlock(block);
                break;
            case "additive material": second.SharedMaterial = new Material(Shader.Additive, "glow"); break;
            case "build-progress material": second.SharedMaterial = new Material(Shader.BuildProgress, "site"); break;
        }
        bool added = Add(batcher, second);
        Assert.Equal(batches > 0, added);
        // A refused renderer must leave the batcher as it was: a row with -1 still expects the
        // first renderer's one batch and one instance.
        Assert.Equal(batches > 0 ? batches : 1, batcher.BatchCount);
        Assert.Equal(added ? 2 : 1, batcher.InstanceCount);
        // Whatever the look, the shared material is never copied or changed by it.
        Assert.Equal(Color.Black, shared.GetColor("_EmissionColor"));
    }

    [Fact]
    public void AFlashOnOneInstanceLeavesItsNeighboursAlone()
    {
        using var game = new GameContext();
        var shared = Material.CreateLit(Color.White, "soldier");
        var parts = new[] { Part(shared, new Vector3(0, 0, 0)), Part(shared, new Vector3(2, 0, 0)), Part(shared, new Vector3(4, 0, 0)) };
        // Each part gets a different look before it is added, because TryAdd copies the values
        // into the row; the first keeps its defaults for comparison.
        parts[1].Emission = new Color(0.8f, 0.7f, 0.6f);
        parts[2].Tint = Color.Grey;
        parts[2].Grey = 1f;
        parts[2].BuildProgress = 0.25f;
        var batcher = new InstanceBatcher();
        foreach (var p in parts) Assert.True(Add(batcher, p));

        Assert.Equal(1, batcher.BatchCount);
        var b = batcher[0];
        Assert.Equal(3, b.Count);
        // One instance below full progress, here the third with 0.25, is enough to mark the whole
        // batch.
        Assert.True(b.AnyCut);
        // Row i starts at float i * Stride in the batch's one array, so a row with a neighbour's
        // values would show a look leaking across.
        float[] Row(int i) => b.Data.AsSpan(i * InstanceBatcher.Stride, InstanceBatcher.Stride).ToArray();
        // Emission rgb and grey at 20..23, tint at 16..19, progress at 24.
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, Row(0)[20..24]);
        Assert.Equal(new[] { 0.8f, 0.7f, 0.6f, 0f }, Row(1)[20..24]);
        Assert.Equal(new[] { 0f, 0f, 0f, 1f }, Row(2)[20..24]);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Row(1)[16..20]);
        Assert.Equal(0.5f, Row(2)[16]);
        Assert.Equal(new[] { 1f, 1f, 0.25f }, new[] { Row(0)[24], Row(1)[24], Row(2)[24] });
        // Each row's matrix places its own instance (translation in the fourth row, z mirrored).
        Assert.Equal(new[] { 0f, 2f, 4f }, new[] { Row(0)[12], Row(1)[12], Row(2)[12] });

        // The batch itself outlives the pass. Its count and its cut mark go back to their empty
        // state, so a half-built instance of this pass does not mark the next one.
        batcher.EndPass();
        Assert.Equal(0, batcher[0].Count);
        Assert.False(batcher[0].AnyCut);
        Assert.Equal(0, batcher.InstanceCount);
    }

    [Fact]
    public void ABatchLeftEmptyForLongIsRetiredAndItsStorageReused()
    {
        using var game = new GameContext();
        var batcher = new InstanceBatcher();
        var first = Part(Material.CreateLit(Color.Red, "a"), Vector3.Zero);
        Add(batcher, first);
        batcher.EndPass();
        // The EndPass above closes the pass that used the batch; these 121 close passes in which
        // nothing was added to it.
        for (int i = 0; i < 121; i++) batcher.EndPass();
        Assert.Equal(0, batcher.BatchCount);

        var second = Part(Material.CreateLit(Color.Blue, "b"), Vector3.Zero);
        Add(batcher, second);
        Assert.Equal(1, batcher.BatchCount);
        // The batch must carry the new renderer's material, with nothing of the retired one
        // showing through.
        Assert.Same(second.SharedMaterial, batcher[0].Material);
    }
}
