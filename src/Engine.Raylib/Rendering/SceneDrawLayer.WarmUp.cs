using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using CoreColor = Roadfire.Engine.Core.Color;

namespace Roadfire.Engine.Raylib.Rendering;

public sealed unsafe partial class SceneDrawLayer
{
    private Engine.Rendering.Mesh? warmTriangle;
    private Engine.Rendering.Texture? warmTexture;

    /// <summary>Whether <see cref="WarmUp"/> has drawn since the layer loaded.</summary>
    internal bool WarmedUp { get; private set; }

    /// <summary>
    /// Draws one triangle with every scene program, as a frame draws opaque models with it (a
    /// textured program with a filtered, repeating texture, the way model paints are drawn), and
    /// one quad of effects blended and one added, into the lowest left pixel of the window's back
    /// buffer; then clears that pixel to black again. The driver builds its pipelines for these
    /// on the spot, so the first frame that shows a scene does not. It runs once after each load,
    /// before the frame's own drawing, and touches nothing of the game.
    /// </summary>
    public void WarmUp()
    {
        if (!loaded || WarmedUp) return;
        WarmedUp = true;
        warmTriangle ??= WarmTriangle();
        warmTexture ??= new Engine.Rendering.Texture(4, 4, "Warm-up") { Bilinear = true, Repeat = true };
        if (!gpu.TryGetMesh(warmTriangle, out var gpuMesh)) return;
        var texture = gpu.GetTexture(warmTexture);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, 1, 1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();

        EnsureInstanceBuffer(1);
        var instance = stackalloc float[InstanceBatcher.Stride];
        var one = new Span<float>(instance, InstanceBatcher.Stride);
        one.Clear();
        one[0] = one[5] = one[10] = one[15] = 1f;
        one[16] = one[17] = one[18] = one[19] = 1f;
        one[24] = 1f;
        Rlgl.UpdateVertexBuffer(instanceBuffer, instance, InstanceBatcher.Stride * sizeof(float), 0);
        foreach (var p in scenePrograms)
        {
            bool textured = p == lit || p == unlit || p == litCut || p == build || p == litInstanced || p == litInstancedCut || p == unlitInstanced;
            var t = textured ? texture : gpu.White;
            if (p.InstanceTransform >= 0)
            {
                DrawInstanced(p, t.Id, gpuMesh, 0, 1, false, Matrix4x4.Identity);
                Rlgl.DisableShader();
            }
            else
            {
                p.SetTexture(t);
                RL.DrawMesh(gpuMesh, p.Material, Matrix4x4.Identity);
            }
        }

        for (int additive = 0; additive < 2; additive++)
        {
            var g = effects.For(additive == 1, atlasTexture.Id);
            var c = new Vector3(-1, -1, 0.5f);
            effects.Quad(g, c, c + new Vector3(2, 0, 0), c + new Vector3(2, 2, 0), c + new Vector3(0, 2, 0), CoreColor.White, CoreColor.White, atlas.White);
        }
        FlushEffects();

        RL.EndMode3D();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, 1, 1);
        RL.ClearBackground(Raylib_cs.Color.Black);
        Rlgl.DisableScissorTest();
        DrawCalls = 0;
        Triangles = 0;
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
