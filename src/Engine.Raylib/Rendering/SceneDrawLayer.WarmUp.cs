using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using CoreColor = Roadfire.Engine.Core.Color;

namespace Roadfire.Engine.Raylib.Rendering;

public sealed unsafe partial class SceneDrawLayer
{
    private Engine.Rendering.Mesh? warmTriangle;
    private Engine.Rendering.Texture? warmTexture;
    /// <summary>What the warm-up draws, in order; null stands for the effects.</summary>
    private readonly List<ShaderProgram?> warmQueue = new();
    private int warmNext = -1;

    /// <summary>Pieces of the warm-up drawn since the layer loaded (for tests and benchmarks).</summary>
    internal int WarmedPieces => Math.Max(0, warmNext);

    /// <summary>
    /// Draws the next piece of the warm-up: one triangle with one scene program, as a frame draws
    /// opaque models with it (a textured program with a filtered, repeating texture, the way model
    /// paints are drawn), or one quad of effects blended and one added. It draws into the lowest
    /// left pixel of the window's back buffer and clears that pixel to black again, so the driver
    /// builds its pipeline for that program on the spot instead of in the first frame that shows a
    /// scene. The lit batches' programs come first, then the effects, then the rest. One piece a
    /// call keeps each frame short; false once every piece has been drawn since the load. It
    /// touches nothing of the game.
    /// </summary>
    public bool WarmUp()
    {
        if (!loaded) return false;
        if (warmNext < 0)
        {
            warmNext = 0;
            warmQueue.Clear();
            // Most models are lit and untextured, drawn in batches; then come the effects.
            foreach (var p in new[] { litInstancedPlain, litInstancedSmall, litInstanced, null, unlitInstancedPlain, unlitInstancedSmall, unlitInstanced, litInstancedCut })
                if (p == null ? !warmQueue.Contains(null) : !warmQueue.Contains(p)) warmQueue.Add(p);
            foreach (var p in scenePrograms)
                if (!warmQueue.Contains(p)) warmQueue.Add(p);
        }
        if (warmNext >= warmQueue.Count) return false;
        warmTriangle ??= WarmTriangle();
        warmTexture ??= new Engine.Rendering.Texture(4, 4, "Warm-up") { Bilinear = true, Repeat = true };
        if (!gpu.TryGetMesh(warmTriangle, out var gpuMesh))
        {
            warmNext = warmQueue.Count;
            return false;
        }
        var piece = warmQueue[warmNext++];
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, 1, 1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
        if (piece != null) WarmProgram(piece, gpuMesh);
        else WarmEffects();
        RL.EndMode3D();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        RL.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DisableScissorTest();
        DrawCalls = 0;
        Triangles = 0;
        return warmNext < warmQueue.Count;
    }

    private void WarmProgram(ShaderProgram p, Raylib_cs.Mesh gpuMesh)
    {
        bool textured = p == lit || p == unlit || p == litCut || p == build || p == litInstanced || p == litInstancedCut || p == unlitInstanced;
        var t = textured ? gpu.GetTexture(warmTexture) : gpu.White;
        if (p.InstanceTransform < 0)
        {
            p.SetTexture(t);
            RL.DrawMesh(gpuMesh, p.Material, Matrix4x4.Identity);
            return;
        }
        EnsureInstanceBuffer(1);
        var instance = stackalloc float[InstanceBatcher.Stride];
        var one = new Span<float>(instance, InstanceBatcher.Stride);
        one.Clear();
        one[0] = one[5] = one[10] = one[15] = 1f;
        one[16] = one[17] = one[18] = one[19] = 1f;
        one[24] = 1f;
        Rlgl.UpdateVertexBuffer(instanceBuffer, instance, InstanceBatcher.Stride * sizeof(float), 0);
        DrawInstanced(p, t.Id, gpuMesh, 0, 1, false, Matrix4x4.Identity);
        Rlgl.DisableShader();
    }

    private void WarmEffects()
    {
        for (int additive = 0; additive < 2; additive++)
        {
            var g = effects.For(additive == 1, atlasTexture.Id);
            var c = new Vector3(-1, -1, 0.5f);
            effects.Quad(g, c, c + new Vector3(2, 0, 0), c + new Vector3(2, 2, 0), c + new Vector3(0, 2, 0), CoreColor.White, CoreColor.White, atlas.White);
        }
        FlushEffects();
    }

    /// <summary>A triangle over the whole view, its front (the engine's clockwise turn) to the camera, with every vertex stream a model has.</summary>
    private static Engine.Rendering.Mesh WarmTriangle() => new("Warm-up")
    {
        Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(0, 3, 0), new Vector3(3, -1, 0) },
        Normals = new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ },
        UV = new[] { Vector2.Zero, Vector2.UnitX, Vector2.One },
        Colors = new[] { CoreColor.White, CoreColor.White, CoreColor.White },
        Triangles = new[] { 0, 1, 2 },
    };
}
