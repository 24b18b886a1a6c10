using System.Numerics;
using Raylib_cs;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Raylib.Rendering;
using RL = Raylib_cs.Raylib;

namespace Roadfire.RenderBench;

/// <summary>
/// The same draw calls as the crowd scene from a plain raylib loop: the same uploaded meshes and
/// lit shader, fixed matrices, the same number of particle and line quads, and no engine frame.
/// </summary>
internal static unsafe class Bare
{
    public static void Run(GameContext game, SceneDrawLayer layer)
    {
        CrowdScene.BuildMeshes();
        layer.Gpu.TryGetMesh(CrowdScene.Body, out var body);
        layer.Gpu.TryGetMesh(CrowdScene.Axle, out var axle);
        layer.Gpu.TryGetMesh(CrowdScene.Turret, out var turret);
        var shader = RL.LoadShaderFromMemory(ShaderSources.Vertex, ShaderSources.LitFragment);
        var material = RL.LoadMaterialDefault();
        if (Environment.GetEnvironmentVariable("ROADFIRE_DEFAULT_SHADER") != "1") material.Shader = shader;
        int tint = RL.GetShaderLocation(shader, "tint");
        var white = Vector4.One;
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "texST"), new Vector4(1, 1, 0, 0), ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "ambient"), new Vector3(0.32f), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "lightColor"), new Vector3(0.8f), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, RL.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(new Vector3(0.4f, -1, -0.5f)), ShaderUniformDataType.Vec3);

        var mirror = Matrix4x4.CreateScale(1, 1, -1);
        var matrices = new Matrix4x4[CrowdScene.Models * 4];
        for (int i = 0; i < CrowdScene.Models; i++)
        {
            var p = CrowdScene.Place(i);
            matrices[i * 4] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p) * mirror);
            matrices[i * 4 + 1] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p + new Vector3(0, 0.38f, 1.05f)) * mirror);
            matrices[i * 4 + 2] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p + new Vector3(0, 0.38f, -1.05f)) * mirror);
            matrices[i * 4 + 3] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(p + new Vector3(0, 1.2f, -0.4f)) * mirror);
        }
        var cam = new Camera3D(new Vector3(0, 38, 22), new Vector3(0, 0, -38), Vector3.UnitY, 60, CameraProjection.Perspective);
        int calls = 0;
        Program.Measure("bare raylib", game, null, () => calls, () =>
        {
            RL.BeginDrawing();
            RL.ClearBackground(new Raylib_cs.Color(140, 190, 240, 255));
            RL.BeginMode3D(cam);
            calls = 0;
            for (int i = 0; i < matrices.Length; i++)
            {
                if (CrowdScene.StillWheels && (i & 3) is 1 or 2) continue;
                RL.SetShaderValue(shader, tint, white, ShaderUniformDataType.Vec4);
                RL.DrawMesh((i & 3) == 0 ? body : (i & 3) == 3 ? turret : axle, material, matrices[i]);
                calls++;
            }
            Rlgl.DisableDepthMask();
            RL.BeginBlendMode(BlendMode.Additive);
            for (int k = 0; k < 220; k++)
            {
                float x = -12 + (k % 4) * 8, z = -(20 + (k % 4) * 10), y = 1 + (k % 50) * 0.1f;
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(255, 150, 50, 200);
                Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(x - 0.5f, y - 0.5f, z);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(x + 0.5f, y - 0.5f, z);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(x + 0.5f, y + 0.5f, z);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(x - 0.5f, y + 0.5f, z);
                Rlgl.End();
            }
            RL.EndBlendMode();
            Rlgl.EnableDepthMask();
            RL.EndMode3D();
            RL.EndDrawing();
        });
        RL.UnloadShader(shader);
    }
}
