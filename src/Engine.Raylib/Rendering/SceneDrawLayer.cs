/*
 * Renders the scene through rlgl for the live cameras. Load compiles the programs and gathers them
 * in scenePrograms, and it must run before a frame with cameras is drawn; Unload hands everything
 * back and allows another Load. Draw sorts the cameras and gives each to DrawCamera, which clears,
 * sets the view and the frame uniforms, then culls the renderers. Opaque meshes go to the batcher,
 * or straight to DrawMesh when it won't take them; DrawBatches then issues the instanced calls,
 * and blended meshes, effects and labels follow in that order. The arrays, the batcher and the
 * instance buffer are shared by all passes, so one camera must finish before the next starts.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Rendering;
using EngineCamera = Roadfire.Engine.Rendering.Camera;
using EngineMaterial = Roadfire.Engine.Rendering.Material;
using EngineShader = Roadfire.Engine.Rendering.Shader;

using Roadfire.Engine.Core;

namespace Roadfire.Engine.Raylib.Rendering;

/// <summary>
/// Draws every live camera's view of the scene, lowest depth first (cameras with a target texture
/// before the window's). The engine's world is left-handed; here, and only here, it is mirrored
/// along z into raylib's right-handed space (the picture is unchanged by that), and the uploaded
/// triangles are turned round so the engine's clockwise front faces are OpenGL's fronts.
/// </summary>
public sealed unsafe partial class SceneDrawLayer : IDrawLayer
{
    /// <summary>
    /// Its determinant is -1, so it reverses the winding of every triangle it is applied to. Code
    /// that places meshes multiplies it in last, after the world matrix; single points and
    /// directions go through ToGl, which must negate the same axis.
    /// </summary>
    internal static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);
    /// <summary>
    /// These values are rlgl's own numbers for the face to cull. Back is the resting state, so a
    /// draw that switches to front has to switch back afterwards.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;

    private readonly Logger? log;
    private GpuCache gpu = null!;
    /// <summary>
    /// None of these is null after Load, because each failed compile is replaced by another
    /// program. Two fields may therefore hold the same object.
    /// </summary>
    private ShaderProgram lit = null!, litCut = null!, unlit = null!, build = null!, litPlain = null!, unlitPlain = null!;
    /// <summary>
    /// These stay null when the driver refuses them. The plain and small variants fall back on the
    /// fuller ones, so once litInstanced, litInstancedCut and unlitInstanced exist, all seven do.
    /// </summary>
    private ShaderProgram? litInstanced, litInstancedCut, unlitInstanced, litInstancedPlain, unlitInstancedPlain, litInstancedSmall, unlitInstancedSmall;

    /// <summary>
    /// Meshes no larger than this (the radius of their bounds) take their fog per vertex when untextured:
    /// across faces this small the distance to the eye is as good as straight.
    /// </summary>
    internal const float SmallMeshRadius = 4f;
    // Every distinct scene program, for the frame's uniforms and the unload.
    private readonly List<ShaderProgram> scenePrograms = new();
    private readonly InstanceBatcher batcher = new();
    /// <summary>
    /// One GL buffer for all instanced draws, 0 while there is none. The capacity beside it counts
    /// instances, not bytes or floats.
    /// </summary>
    private uint instanceBuffer;
    private int instanceCapacity;
    private readonly EngineMaterial fallbackMaterial = new(EngineShader.Lit, "Default");
    private EngineCamera[] cameras = new EngineCamera[8];
    /// <summary>
    /// Grown together and indexed alike: blendedKeys[i] is the sort key of blended[i]. They are
    /// kept across frames so that a pass which fits allocates nothing.
    /// </summary>
    private MeshRenderer[] blended = new MeshRenderer[64];
    private float[] blendedKeys = new float[64];
    private bool loaded;

    public SceneDrawLayer(Logger? log = null) => this.log = log;

    /// <summary>Whether repeated meshes share instanced calls (when the driver allows it).</summary>
    public bool UseInstancing { get; set; } = true;

    /// <summary>Draw calls issued in the last frame (meshes and effects).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to be drawn in the last frame (meshes and effects).</summary>
    public long Triangles { get; private set; }

    internal GpuCache Gpu => gpu;

    /// <summary>When set, the next camera pass's draws are copied into it (for the benchmark's bare loop).</summary>
    internal DrawRecording? Recording { get; set; }

    /// <summary>
    /// The texture a camera drew into this frame, for the UI to show (raylib's render textures are
    /// upside down: draw them with a negative source height). False before the first draw.
    /// </summary>
    public bool TryGetRenderTexture(RenderTexture target, out Texture2D texture)
    {
        // The out value has to be set before the short circuit: until Load has run, gpu is null
        // and must not be reached.
        texture = default;
        return loaded && gpu.TryGetTargetTexture(target, out texture);
    }

    public void Load()
    {
        // A logger given to the constructor wins, then the running game's; a fresh one serves when
        // the layer is loaded with no game.
        var logger = log ?? (GameContext.HasCurrent ? GameContext.Current.Log : new Logger());
        gpu = new GpuCache(logger);
        gpu.Load();
        const string cut = ShaderSources.BuildCut, plain = ShaderSources.Plain, noLight = ShaderSources.NoLight, vertexFog = ShaderSources.VertexFog;
        var litProgram = Compile(false, ShaderSources.LitFragment);
        if (litProgram == null) logger.Error("The lit shader does not compile on this driver; drawing unlit with raylib's own shader");
        // This comes before the other compiles because lit is the last resort for most of them.
        // The untextured unlit program falls back on unlit, so unlit must be settled before it.
        lit = litProgram ?? ShaderProgram.Default();
        unlit = Fallback(Compile(false, ShaderSources.UnlitFragment), lit, "unlit", logger);
        litCut = Fallback(Compile(false, ShaderSources.LitFragment, cut), lit, "lit build-progress", logger);
        build = Fallback(Compile(false, ShaderSources.BuildProgressFragment, cut), lit, "build-progress", logger);
        litPlain = Fallback(Compile(false, ShaderSources.LitFragment, plain), lit, "lit untextured", logger);
        unlitPlain = Fallback(Compile(false, ShaderSources.UnlitFragment, plain, noLight), unlit, "unlit untextured", logger);
        litInstanced = Compile(true, ShaderSources.LitFragment);
        litInstancedCut = Compile(true, ShaderSources.LitFragment, cut);
        unlitInstanced = Compile(true, ShaderSources.UnlitFragment);
        // DrawOpaque tests the same three programs, so if one is missing, instancing stays off for
        // all of them, not just for that kind of material.
        if (litInstanced == null || litInstancedCut == null || unlitInstanced == null)
            logger.Warning("Instanced drawing is not available on this driver; every object is drawn on its own");
        litInstancedPlain = Compile(true, ShaderSources.LitFragment, plain) ?? litInstanced;
        unlitInstancedPlain = Compile(true, ShaderSources.UnlitFragment, plain, noLight) ?? unlitInstanced;
        litInstancedSmall = Compile(true, ShaderSources.LitFragment, plain, vertexFog) ?? litInstancedPlain;
        unlitInstancedSmall = Compile(true, ShaderSources.UnlitFragment, plain, noLight, vertexFog) ?? unlitInstancedPlain;
        // Fallbacks make several fields point at one program. Adding each object once keeps Unload
        // from releasing it twice and spares setting its frame uniforms twice.
        foreach (var p in new[] { lit, unlit, litCut, build, litPlain, unlitPlain, litInstanced, litInstancedCut, unlitInstanced, litInstancedPlain, unlitInstancedPlain, litInstancedSmall, unlitInstancedSmall })
            if (p != null && !scenePrograms.Contains(p)) scenePrograms.Add(p);
        LoadEffects();
        loaded = true;
    }

    /// <summary>
    /// The defines go into both the vertex and the fragment source, so the two stages are built for
    /// the same variant. The result is null when the program can't be loaded, and the caller picks
    /// the substitute.
    /// </summary>
    private static ShaderProgram? Compile(bool instanced, string fragment, params string[] defines) =>
        ShaderProgram.TryLoad(ShaderSources.With(instanced ? ShaderSources.InstancedVertex : ShaderSources.Vertex, defines),
            ShaderSources.With(fragment, defines), instanced);

    private static ShaderProgram Fallback(ShaderProgram? p, ShaderProgram instead, string name, Logger logger)
    {
        if (p != null) return p;
        logger.Warning($"The {name} shader does not compile on this driver; falling back to another shader");
        return instead;
    }

    public void Unload()
    {
        // Makes a second Unload, or one without a Load, do nothing; gpu would still be null in the
        // latter case.
        if (!loaded) return;
        UnloadEffects();
        gpu.Unload();
        foreach (var p in scenePrograms) p.Unload();
        scenePrograms.Clear();
        // Only the nullable programs are cleared, so no instanced path can pick a program that has
        // been unloaded. The others are assigned afresh by the next Load.
        litInstanced = litInstancedCut = unlitInstanced = litInstancedPlain = unlitInstancedPlain = litInstancedSmall = unlitInstancedSmall = null;
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        instanceBuffer = 0;
        instanceCapacity = 0;
        loaded = false;
        // A negative value makes WarmUp rebuild its queue after the next Load; the old queue holds
        // programs that have just been unloaded.
        warmNext = -1;
    }

    public void Draw(GameContext game)
    {
        // The counters add up over all cameras of a frame, so they are reset here and not in
        // DrawCamera. A frame without cameras reports zero.
        DrawCalls = 0;
        Triangles = 0;
        var rs = game.FindSystem<RenderSystem>();
        if (rs == null || rs.CameraCount == 0) return;
        gpu.ReleaseCollected();
        int count = CollectCameras(rs);
        // Targets first, so the window's cameras and the UI can show what they drew this frame.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < count; i++)
            {
                var cam = cameras[i];
                // True for cameras with a target in pass 0 and for those without one in pass 1, so
                // each camera is drawn once and depth order holds within each group.
                if ((cam.TargetTexture != null) == (pass == 0)) DrawCamera(game, rs, cam);
            }
    }

    private int CollectCameras(RenderSystem rs)
    {
        int n = rs.CameraCount;
        // Doubling leaves room for more cameras; the old contents needn't be copied because the
        // next loop fills the array again.
        if (cameras.Length < n) cameras = new EngineCamera[n * 2];
        for (int i = 0; i < n; i++) cameras[i] = rs.GetCamera(i);
        // Insertion sort by depth: few cameras, no allocation.
        for (int i = 1; i < n; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            // The strict comparison keeps cameras of equal depth in the order the render system
            // lists them: depths 0, -1, 0 become -1, 0, 0 with the two zeros unswapped.
            while (j >= 0 && cameras[j].Depth > c.Depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
        return n;
    }

    private void DrawCamera(GameContext game, RenderSystem rs, EngineCamera cam)
    {
        var target = cam.TargetTexture;
        int surfaceW, surfaceH, originX = 0;
        if (target != null)
        {
            RL.BeginTextureMode(gpu.GetTarget(target));
            surfaceW = target.Width; surfaceH = target.Height;
        }
        else
        {
            // The game's part of the window: all of it, or its portrait middle in a wide window.
            float scale = RL.GetRenderWidth() / (float)Math.Max(1, RL.GetScreenWidth());
            // Screen units become framebuffer pixels here. With a render width of 2000 and a
            // screen width of 1000 the scale is 2, so a game width of 400 at offset 300 covers 800
            // pixels starting at 600. At least one pixel is kept, so later divisions have no zero.
            surfaceW = Math.Max(1, (int)(game.Screen.Width * scale)); surfaceH = RL.GetRenderHeight();
            originX = (int)(game.Screen.OffsetX * scale);
        }
        var r = cam.Rect;
        // The camera's rectangle is in fractions of the surface, with y counted down from the top.
        // On 800 by 600, (0.5, 0, 0.5, 1) gives px 400, py 0, pw 400 and ph 600.
        int px = (int)(r.X * surfaceW), py = (int)(r.Y * surfaceH);
        int pw = Math.Max(1, (int)(r.Z * surfaceW)), ph = Math.Max(1, (int)(r.W * surfaceH));
        // Compared with the game's surface, not the whole window: a full camera clears without a
        // scissor, which also covers the strips beside a portrait game.
        bool full = px == 0 && py == 0 && pw == surfaceW && ph == surfaceH;

        Clear(cam, originX + px, py, pw, ph, full);
        // Anything raylib still has queued must be drawn under the old viewport and matrices,
        // before the lines below change them.
        Rlgl.DrawRenderBatchActive();
        // OpenGL counts y from the bottom. On a surface 600 high, the top half (py 0, ph 300)
        // starts at 600 - 0 - 300 = 300.
        Rlgl.Viewport(originX + px, surfaceH - py - ph, pw, ph);
        BeginView(cam, (float)pw / ph);
        SetFrameUniforms(rs, cam);

        int blendedCount = 0;
        float drawDistance = FogCullDistance(rs, cam);
        var camPos = cam.Transform.Position;
        var view = cam.WorldToCameraMatrix;
        for (int i = 0; i < rs.MeshRendererCount; i++)
        {
            var mr = rs.GetMeshRenderer(i);
            var mesh = mr.Mesh;
            // Cheap tests come first: a renderer without a mesh or on a layer this camera skips
            // never has its matrix or bounds worked out.
            if (mesh == null || !cam.DrawsLayer(mr.Object.Layer)) continue;
            var world = mr.Transform.LocalToWorld;
            var b = mesh.Bounds.Transformed(world);
            if (!cam.ShouldDraw(view, b, drawDistance)) continue;
            var mat = mr.GetDrawnMaterial(0) ?? fallbackMaterial;
            // The swap happens after culling, so visibility is judged by the full mesh's bounds.
            // An orthographic camera is left out because distance doesn't change the size of
            // things in its view.
            if (mesh.Lod != null && !cam.Orthographic && ScreenHeightFraction(cam, camPos, b) < mesh.LodScreenHeight)
                mesh = mesh.Lod;
            if (mat.IsTransparent)
            {
                if (blendedCount == blended.Length)
                {
                    Array.Resize(ref blended, blended.Length * 2);
                    Array.Resize(ref blendedKeys, blendedKeys.Length * 2);
                }
                // A blended mesh waits until all opaque ones are drawn, because it mixes with the
                // colour already behind it.
                blended[blendedCount] = mr;
                // Farthest first; sorting order wins over distance.
                blendedKeys[blendedCount] = -mr.SortingOrder * 1e6f - Vector3.DistanceSquared(camPos, b.Center);
                blendedCount++;
                continue;
            }
            if (mesh.Chunks is { } chunks)
            {
                // A long mesh in pieces: each piece the camera sees is drawn in the mesh's place.
                for (int c = 0; c < chunks.Length; c++)
                    if (cam.ShouldDraw(view, chunks[c].Bounds.Transformed(world), drawDistance)) DrawOpaque(mr, chunks[c], mat, world);
                continue;
            }
            DrawOpaque(mr, mesh, mat, world);
        }
        // Batched meshes reach the screen only here. This must precede the blended pass, which
        // relies on the finished opaque colour and depth.
        DrawBatches();

        if (blendedCount > 0)
        {
            // The sort is ascending and the keys hold negated squared distances. Within one
            // sorting order, a mesh 10 units away (-100) therefore comes before one 5 units away
            // (-25).
            Array.Sort(blendedKeys, blended, 0, blendedCount);
            // Blended meshes are still tested against opaque depth but write none, so one can't
            // hide another drawn after it. The mask must be back on before the next clear, or
            // depth wouldn't be cleared.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < blendedCount; i++)
            {
                var mr = blended[i];
                var mat = mr.GetDrawnMaterial(0) ?? fallbackMaterial;
                bool additive = mat.Shader.Kind == ShaderKind.Additive;
                RL.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                DrawMesh(mr, mr.Mesh!, mat, mr.Transform.LocalToWorld);
                RL.EndBlendMode();
                // Drops the reference so that the reused array doesn't keep a destroyed renderer
                // alive.
                blended[i] = null!;
            }
            Rlgl.EnableDepthMask();
        }

        DrawEffects(rs, game.FindSystem<ParticleUpdater>(), cam, view, game.Time.Time);
        // Cleared after one camera pass, so only the first camera drawn after it was set is
        // recorded, not the whole frame.
        if (Recording != null)
        {
            Recording.Done = true;
            Recording = null;
        }
        // Pops the projection pushed in BeginView, resets the model view and turns the depth test
        // off. The two must stay paired, or the matrix stack would grow with each camera.
        RL.EndMode3D();
        // Labels and later drawing expect the whole surface. With side strips, that is the full
        // render width and not just the game's part.
        Rlgl.Viewport(0, 0, originX > 0 ? RL.GetRenderWidth() : surfaceW, surfaceH);
        if (rs.Labels.Count > 0) DrawLabels(rs, cam);
        if (target != null) RL.EndTextureMode();
    }

    private void DrawOpaque(MeshRenderer mr, Engine.Rendering.Mesh mesh, EngineMaterial mat, in Matrix4x4 world)
    {
        // TryAdd comes last in the chain because it queues the mesh; when it returns false,
        // nothing is queued and the mesh is drawn at once on its own.
        if (!(UseInstancing && litInstanced != null && litInstancedCut != null && unlitInstanced != null && batcher.TryAdd(mr, mesh, mat, world)))
            DrawMesh(mr, mesh, mat, world);
    }

    private void Clear(EngineCamera cam, int px, int py, int pw, int ph, bool full)
    {
        if (cam.ClearFlags == CameraClearFlags.Nothing) return;
        // A clear ignores the viewport, so a camera covering part of the surface needs a scissor
        // to leave its neighbours' pixels alone.
        if (!full) RL.BeginScissorMode(px, py, pw, ph);
        if (cam.ClearFlags == CameraClearFlags.SolidColor) RL.ClearBackground(ToRaylib(cam.BackgroundColor));
        else
        {
            // rlgl clears colour and depth together; a depth-only clear needs the GL call itself.
            Rlgl.DrawRenderBatchActive();
            depthClear.Run(log);
        }
        if (!full) RL.EndScissorMode();
    }

    private readonly GlDepthClear depthClear = new();

    /// <summary>
    /// Does the work of raylib's BeginMode3D, with the camera's own clip planes and the aspect of
    /// its viewport. DrawCamera closes it with EndMode3D.
    /// </summary>
    private static void BeginView(EngineCamera cam, float aspect)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        var (near, far) = ClipPlanes(cam);
        Rlgl.SetClipPlanes(near, far);
        if (cam.Orthographic)
        {
            // OrthographicSize is half the view's height: size 5 with aspect 2 shows 10 units
            // vertically and 20 across.
            double top = cam.OrthographicSize, right = top * aspect;
            Rlgl.MultMatrixf(Raymath.MatrixOrtho(-right, right, -top, top, near, far));
        }
        else
        {
            Rlgl.MultMatrixf(Raymath.MatrixPerspective(cam.FieldOfView * Math.PI / 180.0, aspect, near, far));
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var t = cam.Transform;
        var eye = ToGl(t.Position);
        // Eye, forward and up are all mirrored, so the view agrees with the mirrored world
        // matrices; mirroring only some would show the scene from the wrong side.
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, eye + ToGl(t.Forward), ToGl(t.Up)));
        Rlgl.EnableDepthTest();
    }

    private void SetFrameUniforms(RenderSystem rs, EngineCamera cam)
    {
        var s = rs.Settings;
        var light = rs.MainLight;
        // Directions and positions are given in raylib's space. The direction used when there is
        // no main light is written in that space already, so it doesn't pass through ToGl.
        var f = new FrameUniforms
        {
            LightDir = light != null ? ToGl(light.Transform.Forward) : Vector3.Normalize(new Vector3(0.4f, -1f, -0.5f)),
            LightColor = light != null ? ToVec3(light.Color) * light.Intensity : new Vector3(0.8f),
            Ambient = ToVec3(s.AmbientColor),
            ViewPos = ToGl(cam.Transform.Position),
            Fog = (Vector4)s.FogColor,
            FogRange = new Vector2(s.FogStartDistance, s.FogEndDistance),
        };
        // The fog colour's alpha is overwritten and serves as a switch: 1 with fog, 0 without.
        // Both the scene settings and the camera must want it.
        f.Fog.W = s.Fog && cam.UseFog ? 1f : 0f;
        // Uniform values belong to a program, so each one gets them again for each camera, even if
        // this pass doesn't use it.
        foreach (var p in scenePrograms) SetFrame(p, f);
        if (effectProgram != null) SetFrame(effectProgram, f);
    }

    private struct FrameUniforms
    {
        public Vector3 LightDir, LightColor, Ambient, ViewPos;
        public Vector4 Fog;
        public Vector2 FogRange;
    }

    private static (double Near, double Far) ClipPlanes(EngineCamera cam)
    {
        // Keeps the projection from dividing by zero. A near plane of 0 becomes 0.01, and near 0.3
        // with far 0.1 gives a far plane of 0.31.
        double near = Math.Max(0.01, cam.NearClipPlane);
        return (near, Math.Max(near + 0.01, cam.FarClipPlane));
    }

    private static void SetFrame(ShaderProgram p, in FrameUniforms f)
    {
        p.Set(p.LightDir, f.LightDir);
        p.Set(p.LightColor, f.LightColor);
        p.Set(p.Ambient, f.Ambient);
        p.Set(p.ViewPos, f.ViewPos);
        p.Set(p.FogColor, f.Fog);
        p.Set(p.FogRange, f.FogRange);
    }

    /// <summary>
    /// Draws one renderer in its own call, with the property block's values over the material's. A
    /// mesh the GPU cache can't supply is skipped and not counted.
    /// </summary>
    private void DrawMesh(Renderer r, Engine.Rendering.Mesh mesh, EngineMaterial mat, in Matrix4x4 world)
    {
        if (!gpu.TryGetMesh(mesh, out var gpuMesh)) return;
        var block = r.PropertyBlock;
        var kind = mat.Shader.Kind;
        // Must be decided the same way SetMaterial finds the texture, since the untextured
        // programs are chosen on it.
        bool plain = MainTexture(mat, block) == null;
        var p = kind switch
        {
            ShaderKind.Unlit or ShaderKind.Additive => plain ? unlitPlain : unlit,
            ShaderKind.BuildProgress => build,
            _ => r.BuildProgress < 1f ? litCut : plain ? litPlain : lit,
        };
        var tex = SetMaterial(p, mat, block);
        SetLook(p, r, mesh);
        if (kind == ShaderKind.BuildProgress && p == build)
        {
            p.Set(p.BasePos, ToGl(ToVec3(Vector("_BasePosition", mat, block, Vector4.Zero))));
            p.Set(p.UpVec, ToGl(ToVec3(Vector("_UpVector", mat, block, new Vector4(0, 1, 0, 0)))));
            p.Set(p.BuildParams, new Vector4(Float("_Progress", mat, block, 1f), Float("_Height", mat, block, 1f),
                Float("_UseLockedMaterial", mat, block, 0f), 0));
            p.Set(p.LockedColor, Vector("_LockedColor", mat, block, new Vector4(0.45f, 0.5f, 0.6f, 1)));
            var baseTex = block != null && block.Values.Textures.TryGetValue("_BaseTexture", out var bb) ? bb : mat.TextureOrNull("_BaseTexture");
            tex ??= baseTex;
        }
        // SetMaterial has already set the main texture, but for build progress the base texture
        // may have stepped in since, so it is set again.
        if (kind == ShaderKind.BuildProgress) p.SetTexture(gpu.GetTexture(tex));
        // A negative scale on an odd number of axes reverses the winding, as (-1, 1, 1) does. The
        // mirror needn't be counted, because the uploaded triangles already allow for it.
        bool flipped = world.GetDeterminant() < 0;
        if (flipped) Rlgl.SetCullFace(CullFront);
        // System.Numerics works with row vectors, so the world matrix comes first and the mirror
        // second; the transpose turns the result into raylib's column-vector layout.
        RL.DrawMesh(gpuMesh, p.Material, Matrix4x4.Transpose(world * Mirror));
        if (flipped) Rlgl.SetCullFace(CullBack);
        Recording?.Single(gpuMesh, Matrix4x4.Transpose(world * Mirror), kind == ShaderKind.Additive || mat.IsTransparent);
        DrawCalls++;
        Triangles += gpuMesh.TriangleCount;
    }

    /// <summary>One renderer's look as uniforms, for a program that draws one object at a time.</summary>
    private static void SetLook(ShaderProgram p, Renderer r, Engine.Rendering.Mesh mesh)
    {
        p.Set(p.LookTint, (Vector4)r.Tint);
        var e = r.Emission;
        p.Set(p.LookEmit, new Vector4(e.R, e.G, e.B, r.Grey));
        p.Set(p.LookBuild, r.BuildProgress);
        p.Set(p.MeshSpan, MeshSpan(mesh));
    }

    /// <summary>The lowest point and the height of a mesh in its own space (what build progress measures).</summary>
    private static Vector2 MeshSpan(Engine.Rendering.Mesh mesh)
    {
        // For a centre at y 1 and a half-height of 1 this gives (0, 2): bottom at 0, height 2.
        var b = mesh.Bounds;
        return new Vector2(b.Center.Y - b.Extents.Y, b.Extents.Y * 2f);
    }

    /// <summary>Colour, emission, tiling and texture of a material (under a block, if any); returns the texture.</summary>
    private Engine.Rendering.Texture? SetMaterial(ShaderProgram p, EngineMaterial mat, MaterialPropertyBlock? block)
    {
        var kind = mat.Shader.Kind;
        p.Set(p.Tint, Vector("_Color", mat, block, Vector4.One));
        p.Set(p.Emission, kind is ShaderKind.Lit or ShaderKind.BuildProgress or ShaderKind.Unlit
            ? Vector("_EmissionColor", mat, block, Vector4.Zero) : Vector4.Zero);
        p.Set(p.TexST, Vector("_MainTex_ST", mat, block, new Vector4(1, 1, 0, 0)));
        var tex = MainTexture(mat, block);
        p.SetTexture(gpu.GetTexture(tex));
        return tex;
    }

    private static Engine.Rendering.Texture? MainTexture(EngineMaterial mat, MaterialPropertyBlock? block) =>
        block != null && block.Values.Textures.TryGetValue("_MainTex", out var bt) ? bt : mat.TextureOrNull("_MainTex");

    private static float FogCullDistance(RenderSystem rs, EngineCamera cam) => rs.Settings.DrawDistance(cam);

    /// <summary>About how much of the screen's height a bounding sphere covers, seen from the camera.</summary>
    private static float ScreenHeightFraction(EngineCamera cam, Vector3 camPos, in Bounds b)
    {
        var distance = Vector3.Distance(camPos, b.Center);
        // Avoids dividing by zero when the camera sits at the centre of the bounds; the mesh then
        // counts as filling the screen.
        if (distance < 1e-3f) return 1f;
        // Radius over half the visible height equals diameter over the whole height. At 60 degrees
        // and distance 10 the half-height is about 5.77, so a radius of 1 gives about 0.17.
        var halfHeight = distance * MathF.Tan(cam.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        return b.Extents.Length() / halfHeight;
    }

    private const uint GlFloat = 0x1406;

    /// <summary>
    /// Every batch of this pass: the instance data goes into one dynamic buffer kept across frames
    /// (grown when a pass needs more), each batch drawn in one instanced call on the mesh's own
    /// vertex array. Nothing native is created or freed in a frame that fits the buffer.
    /// </summary>
    private void DrawBatches()
    {
        int total = batcher.InstanceCount;
        if (total > 0)
        {
            // Sized for the whole pass before the first upload, because growing replaces the
            // buffer and would lose batches already written.
            EnsureInstanceBuffer(total);
            // Holds view and projection only; each instance brings its own world matrix in the
            // buffer.
            var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
            int offset = 0;
            for (int i = 0; i < batcher.BatchCount; i++)
            {
                var b = batcher[i];
                // A skipped batch doesn't advance the offset, so the next one takes its place; the
                // pass total is still enough room.
                if (b.Count == 0 || !gpu.TryGetMesh(b.Mesh, out var gpuMesh)) continue;
                // Batches lie one after another: after one of 3 instances, the next is written
                // from instance 3. Both size and offset are turned from instances into bytes.
                fixed (float* data = b.Data)
                    Rlgl.UpdateVertexBuffer(instanceBuffer, data, b.Count * InstanceBatcher.Stride * sizeof(float), offset * InstanceBatcher.Stride * sizeof(float));
                DrawInstanced(b, gpuMesh, offset, mvp);
                Recording?.Batch(gpuMesh, b.Data, b.Count, IsSmall(b.Mesh));
                offset += b.Count;
            }
            Rlgl.DisableShader();
        }
        batcher.EndPass();
    }

    private void EnsureInstanceBuffer(int instances)
    {
        if (instances <= instanceCapacity) return;
        if (instanceBuffer != 0) Rlgl.UnloadVertexBuffer(instanceBuffer);
        // At least 256, and at least double: needing 10 gives 256, then 300 gives 512, while a
        // jump to 2000 gives exactly 2000. Old contents are lost, so callers upload afterwards.
        instanceCapacity = Math.Max(instances, Math.Max(256, instanceCapacity * 2));
        instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceCapacity * InstanceBatcher.Stride * sizeof(float), true);
        Rlgl.DisableVertexBuffer();
    }

    private void DrawInstanced(InstanceBatcher.Batch b, Raylib_cs.Mesh gpuMesh, int offset, in Matrix4x4 mvp)
    {
        bool plain = MainTexture(b.Material, null) == null;
        bool small = plain && IsSmall(b.Mesh);
        // The cut program outranks the untextured ones, since one unfinished object makes the
        // whole batch need it; unlit batches don't look at AnyCut. The small program requires an
        // untextured mesh as well as a small one.
        var p = b.Material.Shader.Kind == ShaderKind.Unlit ? (small ? unlitInstancedSmall! : plain ? unlitInstancedPlain! : unlitInstanced!)
            : b.AnyCut ? litInstancedCut! : small ? litInstancedSmall! : plain ? litInstancedPlain! : litInstanced!;
        // This path bypasses raylib's DrawMesh, so setting the material's texture isn't enough;
        // its id is passed on and bound by hand.
        var tex = gpu.GetTexture(SetMaterial(p, b.Material, null));
        p.Set(p.MeshSpan, MeshSpan(b.Mesh));
        DrawInstanced(p, tex.Id, gpuMesh, offset, b.Count, b.Flipped, mvp);
    }

    /// <summary>One instanced call of a program on a mesh's vertex array, reading <paramref name="count"/> instances from <paramref name="offset"/>.</summary>
    private void DrawInstanced(ShaderProgram p, uint texture, Raylib_cs.Mesh gpuMesh, int offset, int count, bool flipped, in Matrix4x4 mvp)
    {
        Bind(p, mvp, texture);
        if (!Rlgl.EnableVertexArray(gpuMesh.VaoId)) return;
        Rlgl.EnableVertexBuffer(instanceBuffer);
        int stride = InstanceBatcher.Stride * sizeof(float), at = offset * stride;
        // A matrix attribute takes four consecutive locations of four floats. In bytes, each
        // instance holds the matrix at 0, the tint at 64, emission and grey at 80 and build
        // progress at 96, which must match what the batcher writes.
        for (int k = 0; k < 4; k++) Attribute(p.InstanceTransform + k, 4, stride, at + k * 16);
        Attribute(p.InstanceTint, 4, stride, at + 64);
        Attribute(p.InstanceEmit, 4, stride, at + 80);
        Attribute(p.InstanceBuild, 1, stride, at + 96);
        if (flipped) Rlgl.SetCullFace(CullFront);
        // The mesh's vertex array holds its index buffer.
        Rlgl.DrawVertexArrayElementsInstanced(0, gpuMesh.TriangleCount * 3, null, count);
        if (flipped) Rlgl.SetCullFace(CullBack);
        // Enabled attributes are stored in the mesh's vertex array, so they are turned off while
        // it is still bound; otherwise a later single draw of the mesh would carry them along.
        for (int k = 0; k < 4; k++) NoAttribute(p.InstanceTransform + k);
        NoAttribute(p.InstanceTint);
        NoAttribute(p.InstanceEmit);
        NoAttribute(p.InstanceBuild);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        DrawCalls++;
        // Widened before multiplying, so a large mesh with many instances can't overflow an int.
        Triangles += (long)gpuMesh.TriangleCount * count;
    }

    internal static bool IsSmall(Engine.Rendering.Mesh mesh) => mesh.Bounds.Extents.Length() <= SmallMeshRadius;

    /// <summary>Our own draw of a vertex array: the program, its view-projection and its one texture.</summary>
    private static void Bind(ShaderProgram p, in Matrix4x4 mvp, uint texture)
    {
        Rlgl.EnableShader(p.Shader.Id);
        Rlgl.SetUniformMatrix(p.Mvp, mvp);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        int slot = 0;
        // A location below 0 means the program has no such sampler, so there is nothing to set.
        if (p.Texture0 >= 0) Rlgl.SetUniform(p.Texture0, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    private static void Attribute(int location, int size, int stride, int offset)
    {
        // GLSL compilers drop inputs a program doesn't use, and their location is then -1.
        if (location < 0) return;
        Rlgl.EnableVertexAttribute((uint)location);
        Rlgl.SetVertexAttribute((uint)location, size, (int)GlFloat, false, stride, offset);
        // A divisor of 1 moves to the next value once per instance; with the default of 0 it would
        // move with each vertex.
        Rlgl.SetVertexAttributeDivisor((uint)location, 1);
    }

    private static void NoAttribute(int location)
    {
        if (location >= 0) Rlgl.DisableVertexAttribute((uint)location);
    }

    /// <summary>
    /// The block's value wins, then the material's, then the neutral one. Float below follows the
    /// same order, so an override must be put in the block under the exact name.
    /// </summary>
    private static Vector4 Vector(string name, EngineMaterial mat, MaterialPropertyBlock? block, Vector4 neutral) =>
        block != null && block.Values.Vectors.TryGetValue(name, out var v) ? v : mat.VectorOr(name, neutral);

    private static float Float(string name, EngineMaterial mat, MaterialPropertyBlock? block, float neutral) =>
        block != null && block.Values.Floats.TryGetValue(name, out var v) ? v : mat.FloatOr(name, neutral);

    internal static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);
    private static Vector3 ToVec3(Vector4 v) => new(v.X, v.Y, v.Z);
    private static Vector3 ToVec3(Engine.Core.Color c) => new(c.R, c.G, c.B);

    internal static Raylib_cs.Color ToRaylib(Engine.Core.Color c)
    {
        // Red is in the lowest byte: 0xFF332211 becomes red 0x11, green 0x22, blue 0x33 and alpha
        // 0xFF.
        uint v = c.ToRgba32();
        return new Raylib_cs.Color((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));
    }
}
