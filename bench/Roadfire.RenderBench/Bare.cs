/*
 * Replays a recorded frame through plain raylib calls. The constructor does the one-time work: it
 * turns recorded instance data into raylib matrices, compiles three shader programs and sets their
 * uniforms from the camera, sun and render settings. Frame then draws the instanced batches, the
 * single meshes and finally the effect quads, counting calls and triangles as it goes. The
 * recording is read again on every frame, so it must stay unchanged and its meshes and textures
 * loaded while this object is in use.
 */
using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Raylib.Rendering;
using RL = Raylib_cs.Raylib;
using EngineCamera = Roadfire.Engine.Rendering.Camera;

namespace Roadfire.RenderBench;

/// <summary>
/// The fair baseline: a plain raylib loop that draws exactly what one engine frame drew, as it
/// was recorded (the same uploaded meshes, instance matrices and triangles, one raylib instanced
/// call per engine batch, the same lit shader with its fog, and the same effect triangles with
/// their textures through raylib's own batch), with no engine frame around it.
/// </summary>
internal sealed unsafe class Bare : IDisposable
{
    private readonly DrawRecording rec;
    /// <summary>
    /// Parallel to rec.Batches: the same index gives a batch and its matrices. Building them once
    /// keeps the conversion out of Frame.
    /// </summary>
    private readonly Matrix4x4[][] transforms;
    private readonly Shader instanced, instancedSmall, single;
    private readonly Material instancedMaterial, instancedSmallMaterial, singleMaterial;
    private readonly Camera3D camera;
    private readonly Raylib_cs.Color clear;
    /// <summary>
    /// Attribute locations belong to a linked program, so the two instanced programs each need
    /// their own set.
    /// </summary>
    private readonly (int Tint, int Emit, int Build) lookLocs, smallLookLocs;

    /// <summary>
    /// Both counters restart in Frame, so they describe the latest frame only.
    /// </summary>
    public int DrawCalls { get; private set; }
    public long Triangles { get; private set; }

    public Bare(DrawRecording rec, EngineCamera cam, Roadfire.Engine.Rendering.Light sun, Roadfire.Engine.Rendering.RenderSettings settings)
    {
        this.rec = rec;
        transforms = new Matrix4x4[rec.Batches.Count][];
        for (int i = 0; i < rec.Batches.Count; i++)
        {
            var (_, data, count, _) = rec.Batches[i];
            var m = new Matrix4x4[count];
            for (int k = 0; k < count; k++)
            {
                // Records are InstanceBatcher.Stride floats apart and open with the 16 matrix
                // floats; the rest of each record is not read here.
                var d = data.AsSpan(k * InstanceBatcher.Stride, 16);
                // The constructor fills row by row, so d[12] lands in M41; transposing moves it to
                // M14, where raylib's matrix layout expects the X translation.
                m[k] = Matrix4x4.Transpose(new Matrix4x4(d[0], d[1], d[2], d[3], d[4], d[5], d[6], d[7], d[8], d[9], d[10], d[11], d[12], d[13], d[14], d[15]));
            }
            transforms[i] = m;
        }
        // The engine's programs for the crowd's untextured material: the colour finished per vertex,
        // and for small meshes the fog too.
        instanced = Load(ShaderSources.InstancedVertex, ShaderSources.Plain);
        instancedSmall = Load(ShaderSources.InstancedVertex, ShaderSources.Plain, ShaderSources.VertexFog);
        single = Load(ShaderSources.Vertex, ShaderSources.Plain);
        instancedMaterial = RL.LoadMaterialDefault();
        instancedMaterial.Shader = instanced;
        instancedSmallMaterial = RL.LoadMaterialDefault();
        instancedSmallMaterial.Shader = instancedSmall;
        singleMaterial = RL.LoadMaterialDefault();
        singleMaterial.Shader = single;
        lookLocs = Looks(instanced);
        smallLookLocs = Looks(instancedSmall);

        var t = cam.Transform;
        // raylib wants a target point rather than a direction, hence position plus forward.
        camera = new Camera3D(Gl(t.Position), Gl(t.Position + t.Forward), Gl(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        clear = SceneDrawLayer.ToRaylib(cam.BackgroundColor);
        var light = Gl(sun.Transform.Forward);
        var lightColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var fog = (Vector4)settings.FogColor;
        // W carries the fog switch, 1 for on and 0 for off, replacing the colour's own alpha.
        fog.W = settings.Fog ? 1f : 0f;
        // Uniform values stay with their program, so setting them once here is enough for every
        // later frame.
        foreach (var s in new[] { instanced, instancedSmall, single })
        {
            Set(s, "lightDir", light);
            Set(s, "lightColor", lightColor);
            Set(s, "ambient", new Vector3(settings.AmbientColor.R, settings.AmbientColor.G, settings.AmbientColor.B));
            Set(s, "viewPos", camera.Position);
            Set(s, "fogColor", fog);
            Set(s, "fogRange", new Vector2(settings.FogStartDistance, settings.FogEndDistance));
            // From here on the values are neutral: multiply by one, add zero, scale 1 with offset
            // 0.
            Set(s, "tint", Vector4.One);
            Set(s, "emission", Vector4.Zero);
            Set(s, "texST", new Vector4(1, 1, 0, 0));
            Set(s, "lookTint", Vector4.One);
            Set(s, "lookEmit", Vector4.Zero);
            Set(s, "lookBuild", 1f);
        }
    }

    private static (int, int, int) Looks(Shader s) =>
        (RL.GetShaderLocationAttrib(s, "instanceTint"), RL.GetShaderLocationAttrib(s, "instanceEmit"), RL.GetShaderLocationAttrib(s, "instanceBuild"));

    private static Shader Load(string vertex, params string[] defines)
    {
        var s = RL.LoadShaderFromMemory(ShaderSources.With(vertex, defines), ShaderSources.With(ShaderSources.LitFragment, defines));
        // DrawMeshInstanced takes the per-instance matrix attribute from the MatrixModel slot, so
        // the instanced programs must point it at instanceTransform. The single program keeps the
        // slot raylib filled in, since DrawMesh sends its matrix as a uniform.
        if (vertex == ShaderSources.InstancedVertex) s.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(s, "instanceTransform");
        return s;
    }

    /// <summary>
    /// Negates Z to go from the engine's handedness to raylib's: (1, 2, 3) becomes (1, 2, -3).
    /// Camera and light pass through it; recorded matrices and vertices are used as they stand.
    /// </summary>
    private static Vector3 Gl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A name the program does not have gives location -1, and setting that does nothing, so one
    /// list of uniforms can serve all three programs.
    /// </summary>
    private static void Set(Shader s, string name, Vector4 v) => RL.SetShaderValue(s, RL.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec4);
    private static void Set(Shader s, string name, Vector3 v) => RL.SetShaderValue(s, RL.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec3);
    private static void Set(Shader s, string name, Vector2 v) => RL.SetShaderValue(s, RL.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec2);
    private static void Set(Shader s, string name, float v) => RL.SetShaderValue(s, RL.GetShaderLocation(s, name), v, ShaderUniformDataType.Float);

    public void Frame()
    {
        DrawCalls = 0;
        Triangles = 0;
        RL.BeginDrawing();
        RL.ClearBackground(clear);
        RL.BeginMode3D(camera);
        var white = Vector4.One;
        var none = Vector4.Zero;
        float whole = 1f;
        for (int i = 0; i < rec.Batches.Count; i++)
        {
            var (mesh, _, count, small) = rec.Batches[i];
            // The look attributes the raylib instanced call does not feed: plain white, no glow, whole.
            var looks = small ? smallLookLocs : lookLocs;
            // A default applies where no vertex array feeds the attribute. The values are stack
            // locals, so their addresses need no pinning.
            Rlgl.SetVertexAttributeDefault(looks.Tint, &white, (int)ShaderAttributeDataType.Vec4, 4);
            Rlgl.SetVertexAttributeDefault(looks.Emit, &none, (int)ShaderAttributeDataType.Vec4, 4);
            Rlgl.SetVertexAttributeDefault(looks.Build, &whole, (int)ShaderAttributeDataType.Float, 1);
            RL.DrawMeshInstanced(mesh, small ? instancedSmallMaterial : instancedMaterial, transforms[i], count);
            DrawCalls++;
            // The cast comes before the multiplication so that the product is computed in 64 bits.
            Triangles += (long)mesh.TriangleCount * count;
        }
        foreach (var (mesh, transform, blended) in rec.Singles)
        {
            if (blended) RL.BeginBlendMode(BlendMode.Alpha);
            RL.DrawMesh(mesh, singleMaterial, transform);
            if (blended) RL.EndBlendMode();
            DrawCalls++;
            Triangles += mesh.TriangleCount;
        }
        // raylib queues its own triangles, so anything pending is drawn before the culling and
        // depth state changes under it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Effects are still tested against the depth of the solid meshes but write none, so they
        // cannot hide one another.
        Rlgl.DisableDepthMask();
        foreach (var (additive, texture, vertices) in rec.EffectGroups)
        {
            RL.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            // Quads of four corners, which raylib's batch draws through its own quad indices.
            for (int start = 0; start < vertices.Length; start += 4000)
            {
                // 4000 is a multiple of four, so no quad is split between chunks: 9000 vertices go
                // as 4000, 4000 and 1000.
                int end = Math.Min(vertices.Length, start + 4000);
                // A full batch is drawn first; the texture is named after that, since drawing resets it.
                Rlgl.CheckRenderBatchLimit(end - start);
                Rlgl.SetTexture(texture);
                Rlgl.Begin(DrawMode.Quads);
                for (int v = start; v < end; v++)
                {
                    ref var e = ref vertices[v];
                    // Red sits in the lowest byte: 0x80FF4020 gives red 0x20, green 0x40, blue
                    // 0xFF and alpha 0x80.
                    Rlgl.Color4ub((byte)e.Rgba, (byte)(e.Rgba >> 8), (byte)(e.Rgba >> 16), (byte)(e.Rgba >> 24));
                    Rlgl.TexCoord2f(e.UV.X, e.UV.Y);
                    Rlgl.Vertex3f(e.Position.X, e.Position.Y, e.Position.Z);
                }
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            RL.EndBlendMode();
            // Counts one call per effect group, however many chunks it was cut into.
            DrawCalls++;
            // Four vertices make two triangles, so 4000 vertices count as 2000.
            Triangles += vertices.Length / 2;
        }
        // These switches are global GL state; left off, they would carry over into the next
        // frame's solid meshes.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        RL.EndDrawing();
    }

    /// <summary>
    /// Needs the GL context, so call it before the window closes. The recorded meshes and textures
    /// are not released here.
    /// </summary>
    public void Dispose()
    {
        RL.UnloadShader(instanced);
        RL.UnloadShader(instancedSmall);
        RL.UnloadShader(single);
    }
}
