/*
 * Turns sprites, lines, trails, particles and contact shadows into camera-pass quads and draws
 * them with one shader. DrawEffects walks the render system's lists, each Draw method asks
 * GroupFor for a group and texture rectangle, and EffectBatch collects the corners. FlushEffects
 * then uploads the groups end to end into one buffer, draws them and empties the batch for the
 * next pass. LoadEffects has to run first, as it creates the atlas texture, vertex array and
 * buffers that UnloadEffects frees. World labels take a separate path: DrawLabels projects them
 * and draws text through raylib.
 */
using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using EngineCamera = Roadfire.Engine.Rendering.Camera;
using EngineMaterial = Roadfire.Engine.Rendering.Material;
using CoreColor = Roadfire.Engine.Core.Color;

namespace Roadfire.Engine.Raylib.Rendering;

// Sprites, lines, trails, particles and contact shadows: quads written into a few dynamic vertex
// buffers per pass (one per blend mode and texture; the effect atlas makes that one texture),
// blended, tested against the scene's depth but not writing it. Positions are mirrored here too.
public sealed unsafe partial class SceneDrawLayer
{
    private const int GlUnsignedByte = 0x1401;
    private const int GlTextureMinFilter = 0x2801, GlLinear = 0x2601;
    private static readonly Vector4 WholeTexture = new(0, 0, 1, 1);

    private Engine.Rendering.Texture softDot = null!;
    private Font labelFont;
    /// <summary>
    /// True when the font came from FontBakery and has to be released there; false for raylib's
    /// default font, whose filter DrawLabels also leaves alone.
    /// </summary>
    private bool labelFontOwned;
    private readonly EffectBatch effects = new();
    private readonly EffectAtlas atlas = new();
    private Texture2D atlasTexture;
    private ShaderProgram? effectProgram;
    private uint effectArray, effectBuffer, effectIndices;
    /// <summary>
    /// Room in the effect buffer, counted in vertices, not bytes.
    /// </summary>
    private int effectCapacity;

    private static readonly string LabelFontPath = Path.Combine(AppContext.BaseDirectory, "Fonts", "NotoSans-Bold.ttf");
    // The UI's bold face at its size: one atlas serves both.
    private const int LabelFontSize = UI.RaylibFont.BaseSize;

    /// <summary>Starts rasterising the world labels' font on a worker thread.</summary>
    public void Prepare() => UI.FontBakery.Start(LabelFontPath, LabelFontSize, UI.RaylibFont.AllCodepoints);

    private void LoadEffects()
    {
        softDot = Content.ProceduralTextures.SoftDot(64);
        labelFontOwned = UI.FontBakery.Acquire(LabelFontPath, LabelFontSize, UI.RaylibFont.AllCodepoints, out labelFont);
        if (!labelFontOwned) labelFont = RL.GetFontDefault();

        fixed (byte* p = atlas.Pixels)
        {
            // The image only borrows the atlas's pinned pixels for the upload, so it must not be
            // passed to UnloadImage.
            var img = new Image { Data = p, Width = atlas.Size, Height = atlas.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            atlasTexture = RL.LoadTextureFromImage(img);
        }
        // The whole atlas has just been uploaded, so the region marked as changed so far is
        // discarded.
        atlas.TakeDirty(out _, out _, out _, out _);
        RL.SetTextureFilter(atlasTexture, TextureFilter.Bilinear);
        RL.SetTextureWrap(atlasTexture, TextureWrap.Clamp);
        effectProgram = ShaderProgram.TryLoad(ShaderSources.EffectVertex, ShaderSources.EffectFragment);
        // Without the program the layer keeps running: FlushEffects throws the gathered quads
        // away.
        if (effectProgram == null) (log ?? new Diagnostics.Logger()).Error("The effect shader does not compile on this driver; effects are not drawn");
        effectArray = Rlgl.LoadVertexArray();
        // The quads' indices, the same for every pass, held by the effects' vertex array.
        Rlgl.EnableVertexArray(effectArray);
        // OpenGL records the index buffer in the vertex array bound at this moment, which is why
        // the array is enabled first. The buffer holds 16384 quads of 6 two-byte indices, 196608
        // bytes.
        fixed (ushort* indices = EffectBatch.QuadIndices())
            effectIndices = Rlgl.LoadVertexBufferElement(indices, EffectBatch.MaxQuadsPerCall * 6 * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        GrowEffectBuffer(4 * 4096);
    }

    // A new buffer on the effects' own vertex array.
    private void GrowEffectBuffer(int vertices)
    {
        // The old contents are not carried over, so growing has to happen before a pass uploads
        // its first group.
        if (effectBuffer != 0) Rlgl.UnloadVertexBuffer(effectBuffer);
        effectCapacity = vertices;
        Rlgl.EnableVertexArray(effectArray);
        effectBuffer = Rlgl.LoadVertexBuffer(null, vertices * EffectVertex.Size, true);
        // Attributes remember the buffer that was bound when they were set, so a new buffer needs
        // them set again.
        PointEffectAttributes(0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    // The vertex layout, starting at a vertex of the buffer (bound with the array), so the shared quad indices count from there.
    private static void PointEffectAttributes(int firstVertex)
    {
        // Position takes bytes 0 to 11, UV 12 to 19 and the colour 20 to 23 of the 24 in a vertex.
        // The offsets have to follow EffectVertex. The colour's bytes are normalised, so 255
        // reaches the shader as 1.
        int at = firstVertex * EffectVertex.Size;
        Rlgl.SetVertexAttribute(0, 3, (int)GlFloat, false, EffectVertex.Size, at);
        Rlgl.SetVertexAttribute(1, 2, (int)GlFloat, false, EffectVertex.Size, at + 12);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, EffectVertex.Size, at + 20);
    }

    private void UnloadEffects()
    {
        if (labelFontOwned) UI.FontBakery.Release(LabelFontPath, LabelFontSize);
        labelFontOwned = false;
        effectProgram?.Unload();
        effectProgram = null;
        if (effectBuffer != 0) Rlgl.UnloadVertexBuffer(effectBuffer);
        if (effectIndices != 0) Rlgl.UnloadVertexBuffer(effectIndices);
        if (effectArray != 0) Rlgl.UnloadVertexArray(effectArray);
        // Zero marks the objects as gone, so a later LoadEffects does not free a dead buffer when
        // it calls GrowEffectBuffer.
        effectBuffer = effectIndices = effectArray = 0;
        RL.UnloadTexture(atlasTexture);
    }

    private void DrawEffects(RenderSystem rs, ParticleUpdater? particles, EngineCamera cam, in Matrix4x4 view, float now)
    {
        // Axes and eye are mirrored like the positions, so the quads built from them below stay in
        // one space.
        var right = ToGl(cam.Transform.Right);
        var up = ToGl(cam.Transform.Up);
        var eye = ToGl(cam.Transform.Position);
        float fogEnd = FogCullDistance(rs, cam);

        // Quads of a group are drawn in the order they were written, so the shadows come first and
        // lie under other blended effects in the same group.
        DrawContactShadows(rs, cam, view, fogEnd);
        for (int i = 0; i < rs.Sprites.Count; i++)
        {
            var sp = rs.Sprites[i];
            if (sp.Sprite != null && cam.DrawsLayer(sp.Object.Layer)) DrawSprite(sp);
        }
        for (int i = 0; i < rs.Lines.Count; i++)
        {
            var l = rs.Lines[i];
            if (cam.DrawsLayer(l.Object.Layer)) DrawLine(l, eye);
        }
        for (int i = 0; i < rs.Trails.Count; i++)
        {
            var t = rs.Trails[i];
            if (cam.DrawsLayer(t.Object.Layer)) DrawTrail(t, eye, now);
        }
        if (particles != null)
            for (int i = 0; i < particles.SystemCount; i++)
            {
                var ps = particles.GetSystem(i);
                if (ps.ParticleCount == 0 || !cam.DrawsLayer(ps.Object.Layer)) continue;
                // A system without a renderer component gets a null material: white tint, alpha
                // blending and the soft dot.
                DrawParticles(ps, ps.Object.GetComponent<ParticleSystemRenderer>()?.GetDrawnMaterial(0), right, up);
            }
        FlushEffects();
    }

    /// <summary>Every group of this pass: uploaded one after another into the one buffer, then each drawn in one call.</summary>
    private void FlushEffects()
    {
        int total = effects.VertexCount;
        if (total == 0 || effectProgram == null)
        {
            // The batch is emptied even when nothing is drawn; otherwise quads would pile up from
            // pass to pass while the shader is missing.
            effects.EndPass(atlasTexture.Id);
            return;
        }
        // Gathering may have placed new images in the atlas, so it is brought up to date before
        // drawing. Whole rows are sent, because the pixels of a narrower rectangle would not lie
        // contiguously: for y = 10 and h = 4 the data starts at byte 10 * Size * 4 and covers four
        // full rows.
        if (atlas.TakeDirty(out _, out int y, out _, out int h))
            fixed (byte* px = &atlas.Pixels[y * atlas.Size * 4])
                RL.UpdateTextureRec(atlasTexture, new Rectangle(0, y, atlas.Size, h), px);
        // At least doubles, so slow growth does not reallocate each pass: from 16384, a need of
        // 20000 gives 32768 and a need of 40000 gives 40000.
        if (total > effectCapacity) GrowEffectBuffer(Math.Max(total, effectCapacity * 2));
        // Counted in vertices. With groups of 8 and 4 vertices the second starts at vertex 8, byte
        // 192. The draw loop below walks the groups in the same order and skips the same empty
        // ones, so both loops arrive at the same offsets.
        int offset = 0;
        for (int i = 0; i < effects.GroupCount; i++)
        {
            var g = effects[i];
            if (g.Count == 0) continue;
            fixed (EffectVertex* v = g.Vertices)
                Rlgl.UpdateVertexBuffer(effectBuffer, v, g.Count * EffectVertex.Size, offset * EffectVertex.Size);
            Recording?.Effects(g.Additive, g.Texture, g.Vertices, g.Count);
            offset += g.Count;
        }

        // Whatever raylib has queued is drawn now, before the culling and depth state change under
        // it.
        Rlgl.DrawRenderBatchActive();
        // Sprites and ribbons can be seen from either side, so neither winding may be culled.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var p = effectProgram;
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        offset = 0;
        for (int i = 0; i < effects.GroupCount; i++)
        {
            var g = effects[i];
            if (g.Count == 0) continue;
            RL.BeginBlendMode(g.Additive ? BlendMode.Additive : BlendMode.Alpha);
            p.Set(p.Additive, g.Additive ? 1f : 0f);
            Bind(p, mvp, g.Texture);
            Rlgl.EnableVertexArray(effectArray);
            Rlgl.EnableVertexBuffer(effectBuffer);
            // Sixteen-bit indices reach 16384 quads, so a larger group takes several calls, each
            // moving the attributes' start. For 20000 quads the first call draws 16384, and the
            // second starts at the group's vertex 65536 and draws 3616.
            for (int quad = 0, quads = g.Count / 4; quad < quads; quad += EffectBatch.MaxQuadsPerCall)
            {
                PointEffectAttributes(offset + quad * 4);
                // The null pointer makes OpenGL read from the index buffer held by the vertex
                // array.
                Rlgl.DrawVertexArrayElements(0, Math.Min(EffectBatch.MaxQuadsPerCall, quads - quad) * 6, null);
                DrawCalls++;
            }
            PointEffectAttributes(0);
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBuffer();
            RL.EndBlendMode();
            // Four vertices make two triangles.
            Triangles += g.Count / 2;
            offset += g.Count;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        effects.EndPass(atlasTexture.Id);
    }

    /// <summary>The group an effect draws in and where its image lies: in the atlas when it fits, else its own texture.</summary>
    private EffectBatch.Group GroupFor(bool additive, object? image, out Vector4 uv)
    {
        switch (image)
        {
            case null:
                // No image means plain colour, taken from the atlas's white area so that it shares
                // the atlas's group and draw call.
                uv = atlas.White;
                return effects.For(additive, atlasTexture.Id);
            case Engine.Rendering.Texture t:
                if (atlas.TryGet(t, t.Width, t.Height, t.Version, t.Pixels, out uv)) return effects.For(additive, atlasTexture.Id);
                uv = WholeTexture;
                // An image outside the atlas gets a group of its own, keyed by texture id, which
                // costs at least one more draw call.
                return effects.For(additive, gpu.GetTexture(t).Id);
            case Engine.UI.Sprite s:
                if (atlas.TryGet(s, s.Width, s.Height, s.Version, s.Pixels, out uv)) return effects.For(additive, atlasTexture.Id);
                uv = WholeTexture;
                return effects.For(additive, gpu.GetSpriteTexture(s).Id);
            default:
                uv = atlas.White;
                return effects.For(additive, atlasTexture.Id);
        }
    }

    private static readonly CoreColor ShadowColor = new(0f, 0f, 0.05f, 0.35f);

    /// <summary>A soft dark patch on the ground under each renderer that asks for one (at the height of its origin).</summary>
    private void DrawContactShadows(RenderSystem rs, EngineCamera cam, in Matrix4x4 view, float fogEnd)
    {
        // The group is asked for at the first visible shadow and reused for the rest; it stays
        // valid because groups are only removed in EndPass.
        EffectBatch.Group? g = null;
        Vector4 uv = default;
        var camPos = cam.Transform.Position;
        for (int i = 0; i < rs.MeshRendererCount; i++)
        {
            var mr = rs.GetMeshRenderer(i);
            if (!mr.ContactShadow || mr.Mesh == null || !cam.DrawsLayer(mr.Object.Layer)) continue;
            var b = mr.Bounds;
            float r = MathF.Max(b.Extents.X, b.Extents.Z) * 1.3f;
            // The radius is taken off the distance, so a patch goes only when its whole sphere
            // lies past the fog: at distance 102 with radius 2.6 and fogEnd 100 it is still drawn.
            if (!cam.IsSphereVisible(view, b.Center, r) || Vector3.Distance(camPos, b.Center) - r > fogEnd) continue;
            g ??= GroupFor(false, softDot, out uv);
            // Models stand on their origin: the patch lies just above it, under the middle of the mesh.
            var c = ToGl(new Vector3(b.Center.X, mr.Transform.Position.Y + 0.02f, b.Center.Z));
            var x = new Vector3(r, 0, 0);
            var z = new Vector3(0, 0, r);
            effects.Quad(g, c - x - z, c + x - z, c + x + z, c - x + z, ShadowColor, ShadowColor, uv);
        }
    }

    private static bool IsAdditive(EngineMaterial? m) => m != null && m.Shader.Kind == ShaderKind.Additive;

    /// <summary>
    /// A missing material or a missing _Color leaves the effect's own colour unchanged.
    /// </summary>
    private static CoreColor Tint(EngineMaterial? m) => m == null ? CoreColor.White : (CoreColor)m.VectorOr("_Color", Vector4.One);

    private void DrawParticles(ParticleSystem ps, EngineMaterial? mat, Vector3 right, Vector3 up)
    {
        var tint = Tint(mat);
        // True for systems simulated in local space, whose positions still have to be taken into
        // the world. Only the position goes through the matrix, so the transform's scale does not
        // change a particle's size.
        var world = ps.Main.SimulationSpace == ParticleSimulationSpace.Local;
        var m = ps.Transform.LocalToWorld;
        var g = GroupFor(IsAdditive(mat), mat?.TextureOrNull("_MainTex") ?? softDot, out var uv);
        var list = ps.Particles;
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var p = ref list[i];
            var pos = ToGl(world ? Vector3.Transform(p.Position, m) : p.Position);
            float h = p.Size * 0.5f;
            float a = p.Rotation * Core.MathUtil.Deg2Rad;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // Turns the camera's axes within the view plane, so the quad keeps facing the camera.
            // With size 2 and rotation 90, h is 1, r becomes up and u becomes minus right.
            var r = (right * c + up * s) * h;
            var u = (up * c - right * s) * h;
            var col = p.Color * tint;
            effects.Quad(g, pos - r - u, pos + r - u, pos + r + u, pos - r + u, col, col, uv);
        }
    }

    private void DrawSprite(SpriteRenderer sr)
    {
        // DrawEffects has already skipped renderers without a sprite.
        var sprite = sr.Sprite!;
        var size = sr.Size;
        var m = sr.Transform.LocalToWorld;
        // The pivot is a fraction of the size: at width 2, a pivot of 0.5 spans -1 to 1 and a
        // pivot of 0 spans 0 to 2.
        float x0 = -sprite.Pivot.X * size.X, x1 = x0 + size.X;
        float y0 = -sprite.Pivot.Y * size.Y, y1 = y0 + size.Y;
        var a = ToGl(Vector3.Transform(new Vector3(x0, y0, 0), m));
        var b = ToGl(Vector3.Transform(new Vector3(x1, y0, 0), m));
        var c = ToGl(Vector3.Transform(new Vector3(x1, y1, 0), m));
        var d = ToGl(Vector3.Transform(new Vector3(x0, y1, 0), m));
        var mat = sr.GetDrawnMaterial(0);
        var col = sr.Color * Tint(mat);
        var g = GroupFor(IsAdditive(mat), sprite, out var uv);
        // A flip mirrors the image's rectangle.
        if (sr.FlipX) uv = new Vector4(uv.X + uv.Z, uv.Y, -uv.Z, uv.W);
        // The rectangle starts at its far edge with a negative extent: V 0.25 with height 0.5
        // becomes 0.75 with -0.5, from which Quad gets v0 = 0.75 and v1 = 0.25.
        if (sr.FlipY) uv = new Vector4(uv.X, uv.Y + uv.W, uv.Z, -uv.W);
        effects.Quad(g, a, b, c, d, col, col, uv);
    }

    private void DrawLine(LineRenderer l, Vector3 eye)
    {
        int n = l.PositionCount;
        if (n < 2) return;
        var mat = l.GetDrawnMaterial(0);
        var tint = Tint(mat);
        var g = GroupFor(IsAdditive(mat), mat?.TextureOrNull("_MainTex"), out var uv);
        // Four points give three segments, or four in a loop, where the modulo below joins point 3
        // back to point 0.
        int segments = l.Loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            // Width and colour advance by segment number, not by length: with four segments, the
            // second runs from 0.25 to 0.5 however long it is.
            float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
            var p0 = ToGl(l.WorldPoint(i));
            var p1 = ToGl(l.WorldPoint((i + 1) % n));
            Ribbon(g, uv, p0, p1, eye,
                Lerp(l.StartWidth, l.EndWidth, t0), Lerp(l.StartWidth, l.EndWidth, t1),
                CoreColor.LerpUnclamped(l.StartColor, l.EndColor, t0) * tint, CoreColor.LerpUnclamped(l.StartColor, l.EndColor, t1) * tint);
        }
    }

    private void DrawTrail(TrailRenderer t, Vector3 eye, float now)
    {
        int n = t.PointCount;
        if (n == 0) return;
        var mat = t.GetDrawnMaterial(0);
        var tint = Tint(mat);
        var g = GroupFor(IsAdditive(mat), mat?.TextureOrNull("_MainTex"), out var uv);
        // The age returned with each point is the blend factor from the start look to the end
        // look.
        var prev = ToGl(t.Point(0, now, out var prevAge));
        // Runs to n inclusive, giving n spans for n points, so a single point already makes a
        // ribbon to the object. That last span ends at age 0, with the start width and colour.
        for (int i = 1; i <= n; i++)
        {
            // The last span reaches the object itself, so the trail never lags behind it.
            float age = 0f;
            var p = i < n ? ToGl(t.Point(i, now, out age)) : ToGl(t.Transform.Position);
            Ribbon(g, uv, prev, p, eye,
                Lerp(t.StartWidth, t.EndWidth, prevAge), Lerp(t.StartWidth, t.EndWidth, age),
                CoreColor.LerpUnclamped(t.StartColor, t.EndColor, prevAge) * tint, CoreColor.LerpUnclamped(t.StartColor, t.EndColor, age) * tint);
            prev = p;
            prevAge = age;
        }
    }

    private void Ribbon(EffectBatch.Group g, Vector4 uv, Vector3 p0, Vector3 p1, Vector3 eye, float w0, float w1, CoreColor c0, CoreColor c1)
    {
        var dir = p1 - p0;
        // Two points that coincide give no direction to build a side from.
        if (dir.LengthSquared() < 1e-12f) return;
        // Perpendicular both to the span and to the line from its middle to the eye, which turns
        // the strip's flat side towards the camera.
        var side = Vector3.Cross(dir, eye - (p0 + p1) * 0.5f);
        // Seen end-on the cross product vanishes, and normalising it would give invalid corners.
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side);
        var s0 = side * (w0 * 0.5f);
        var s1 = side * (w1 * 0.5f);
        // The corners at p0 get c0 and those at p1 get c1. The texture's U runs along the span,
        // and each span shows the whole rectangle.
        effects.Quad(g, p0 - s0, p1 - s1, p1 + s1, p0 + s0, c0, c1, uv);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// World labels: projected, then drawn flat over the camera's view with an outline, sampled
    /// from the atlas's full-size level with bilinear filtering (the UI filters the shared atlas
    /// trilinear, which is set back afterwards).
    /// </summary>
    private void DrawLabels(RenderSystem rs, EngineCamera cam)
    {
        float tanHalf = MathF.Tan(cam.FieldOfView * 0.5f * Core.MathUtil.Deg2Rad);
        bool bilinear = false;
        for (int i = 0; i < rs.Labels.Count; i++)
        {
            var label = rs.Labels[i];
            if (string.IsNullOrEmpty(label.Text) || !cam.DrawsLayer(label.Object.Layer)) continue;
            var sp = cam.WorldToScreenPoint(label.Transform.Position);
            // Points behind or at the near plane are dropped, which also keeps the division by
            // depth below away from zero.
            if (sp.Z <= cam.NearClipPlane) continue;
            // Font size is in world units, scaled by pixels per unit at the label's depth. With
            // size 1, 1080 pixels, a 60 degree view and depth 10, the view is 11.55 units high and
            // the text about 94 pixels; an orthographic size of 5 gives 108.
            float px = cam.Orthographic
                ? label.FontSize * cam.PixelHeight / (2f * cam.OrthographicSize)
                : label.FontSize * cam.PixelHeight / (2f * sp.Z * tanHalf);
            if (px < 4f) continue;
            if (!bilinear && labelFontOwned)
            {
                // The filter belongs to the texture, so text already queued with this font has to
                // be drawn before it changes. This happens once, at the first label that is really
                // drawn.
                Rlgl.DrawRenderBatchActive();
                Rlgl.TextureParameters(labelFont.Texture.Id, GlTextureMinFilter, GlLinear);
                bilinear = true;
            }
            var bytes = label.Utf8();
            // raylib reads the text as a C string, so the bytes have to end in a zero.
            fixed (byte* text = bytes)
            {
                var size = RL.MeasureTextEx(labelFont, (sbyte*)text, px, 0);
                var at = new Vector2(sp.X - size.X * 0.5f, sp.Y - size.Y * 0.5f);
                // The outline is a sixteenth of the text height but at least one pixel: 2 at 32
                // pixels, 1 at 10.
                float o = MathF.Max(1f, px / 16f);
                if (label.OutlineColor.A > 0)
                {
                    var oc = ToRaylib(label.OutlineColor);
                    // Four shifted copies form the outline; they go first so that the label's own
                    // text covers their middle.
                    RL.DrawTextEx(labelFont, (sbyte*)text, at + new Vector2(-o, 0), px, 0, oc);
                    RL.DrawTextEx(labelFont, (sbyte*)text, at + new Vector2(o, 0), px, 0, oc);
                    RL.DrawTextEx(labelFont, (sbyte*)text, at + new Vector2(0, -o), px, 0, oc);
                    RL.DrawTextEx(labelFont, (sbyte*)text, at + new Vector2(0, o), px, 0, oc);
                }
                RL.DrawTextEx(labelFont, (sbyte*)text, at, px, 0, ToRaylib(label.Color));
            }
        }
        if (!bilinear) return;
        // The labels are still queued and have to be drawn before the filter is set back.
        Rlgl.DrawRenderBatchActive();
        RL.SetTextureFilter(labelFont.Texture, TextureFilter.Trilinear);
    }
}
