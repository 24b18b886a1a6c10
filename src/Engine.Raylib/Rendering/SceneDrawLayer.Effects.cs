using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using EngineCamera = Roadfire.Engine.Rendering.Camera;
using EngineMaterial = Roadfire.Engine.Rendering.Material;
using CoreColor = Roadfire.Engine.Core.Color;

namespace Roadfire.Engine.Raylib.Rendering;

// Sprites, lines, trails and particles: camera-facing quads through raylib's batch, blended,
// tested against the scene's depth but not writing it. Positions are mirrored here too.
public sealed unsafe partial class SceneDrawLayer
{
    private Engine.Rendering.Texture softDot = null!;
    private Font labelFont;
    private bool labelFontOwned;

    private void LoadEffects()
    {
        softDot = Content.ProceduralTextures.SoftDot(64);
        var path = Path.Combine(AppContext.BaseDirectory, "Fonts", "NotoSans-Bold.ttf");
        if (File.Exists(path))
        {
            var cps = UI.RaylibFont.Codepoints();
            labelFont = RL.LoadFontEx(path, 64, cps, cps.Length);
            labelFontOwned = RL.IsFontValid(labelFont);
        }
        if (!labelFontOwned) labelFont = RL.GetFontDefault();
        else RL.SetTextureFilter(labelFont.Texture, TextureFilter.Bilinear);
    }

    private void UnloadEffects()
    {
        if (labelFontOwned) RL.UnloadFont(labelFont);
        labelFontOwned = false;
    }

    private void DrawEffects(RenderSystem rs, ParticleUpdater? particles, EngineCamera cam, float now)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var right = SceneDrawLayer.ToGl(cam.Transform.Right);
        var up = SceneDrawLayer.ToGl(cam.Transform.Up);
        var eye = SceneDrawLayer.ToGl(cam.Transform.Position);

        for (int pass = 0; pass < 2; pass++)
        {
            bool additive = pass == 1;
            RL.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            if (!additive) DrawContactShadows(rs, cam);
            if (!additive)
                for (int i = 0; i < rs.Sprites.Count; i++)
                {
                    var s = rs.Sprites[i];
                    if (s.Sprite != null && cam.DrawsLayer(s.Object.Layer) && !IsAdditive(s.GetDrawnMaterial(0))) DrawSprite(s);
                }
            for (int i = 0; i < rs.Lines.Count; i++)
            {
                var l = rs.Lines[i];
                if (cam.DrawsLayer(l.Object.Layer) && IsAdditive(l.GetDrawnMaterial(0)) == additive) DrawLine(l, eye);
            }
            for (int i = 0; i < rs.Trails.Count; i++)
            {
                var t = rs.Trails[i];
                if (cam.DrawsLayer(t.Object.Layer) && IsAdditive(t.GetDrawnMaterial(0)) == additive) DrawTrail(t, eye, now);
            }
            if (particles != null)
                for (int i = 0; i < particles.SystemCount; i++)
                {
                    var ps = particles.GetSystem(i);
                    if (ps.ParticleCount == 0 || !cam.DrawsLayer(ps.Object.Layer)) continue;
                    var mat = ps.Object.GetComponent<ParticleSystemRenderer>()?.GetDrawnMaterial(0);
                    if (IsAdditive(mat) == additive) DrawParticles(ps, mat, right, up);
                }
            RL.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static readonly CoreColor ShadowColor = new(0f, 0f, 0.05f, 0.35f);

    /// <summary>A soft dark patch on the ground under each renderer that asks for one (at the height of its origin).</summary>
    private void DrawContactShadows(RenderSystem rs, EngineCamera cam)
    {
        bool any = false;
        for (int i = 0; i < rs.MeshRendererCount; i++)
        {
            var mr = rs.GetMeshRenderer(i);
            if (!mr.ContactShadow || mr.Mesh == null || !cam.DrawsLayer(mr.Object.Layer)) continue;
            if (!any) { Rlgl.SetTexture(gpu.GetTexture(softDot).Id); any = true; }
            var b = mr.Bounds;
            float r = MathF.Max(b.Extents.X, b.Extents.Z) * 1.3f;
            // Models stand on their origin: the patch lies just above it, under the middle of the mesh.
            var c = ToGl(new Vector3(b.Center.X, mr.Transform.Position.Y + 0.02f, b.Center.Z));
            var x = new Vector3(r, 0, 0);
            var z = new Vector3(0, 0, r);
            Quad(c - x - z, c + x - z, c + x + z, c - x + z, ShadowColor, ShadowColor);
        }
        if (any) Rlgl.SetTexture(0);
    }

    private static bool IsAdditive(EngineMaterial? m) => m != null && m.Shader.Kind == ShaderKind.Additive;

    private uint TextureId(EngineMaterial? m, Engine.Rendering.Texture? fallback) =>
        gpu.GetTexture(m?.TextureOrNull("_MainTex") ?? fallback).Id;

    private static CoreColor Tint(EngineMaterial? m) => m == null ? CoreColor.White : (CoreColor)m.VectorOr("_Color", Vector4.One);

    private void DrawParticles(ParticleSystem ps, EngineMaterial? mat, Vector3 right, Vector3 up)
    {
        var tint = Tint(mat);
        var world = ps.Main.SimulationSpace == ParticleSimulationSpace.Local;
        var m = ps.Transform.LocalToWorld;
        Rlgl.SetTexture(TextureId(mat, softDot));
        var list = ps.Particles;
        for (int i = 0; i < list.Length; i++)
        {
            ref readonly var p = ref list[i];
            var pos = ToGl(world ? Vector3.Transform(p.Position, m) : p.Position);
            float h = p.Size * 0.5f;
            float a = p.Rotation * Core.MathUtil.Deg2Rad;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            var r = (right * c + up * s) * h;
            var u = (up * c - right * s) * h;
            Quad(pos - r - u, pos + r - u, pos + r + u, pos - r + u, p.Color * tint, p.Color * tint);
        }
        Rlgl.SetTexture(0);
    }

    private void DrawSprite(SpriteRenderer sr)
    {
        var sprite = sr.Sprite!;
        var size = sr.Size;
        var m = sr.Transform.LocalToWorld;
        float x0 = -sprite.Pivot.X * size.X, x1 = x0 + size.X;
        float y0 = -sprite.Pivot.Y * size.Y, y1 = y0 + size.Y;
        var a = ToGl(Vector3.Transform(new Vector3(x0, y0, 0), m));
        var b = ToGl(Vector3.Transform(new Vector3(x1, y0, 0), m));
        var c = ToGl(Vector3.Transform(new Vector3(x1, y1, 0), m));
        var d = ToGl(Vector3.Transform(new Vector3(x0, y1, 0), m));
        float u0 = sr.FlipX ? 1 : 0, u1 = 1 - u0, v0 = sr.FlipY ? 0 : 1, v1 = 1 - v0;
        var col = sr.Color * Tint(sr.GetDrawnMaterial(0));
        Rlgl.SetTexture(gpu.GetSpriteTexture(sprite).Id);
        Rlgl.Begin(DrawMode.Quads);
        Color(col);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLine(LineRenderer l, Vector3 eye)
    {
        int n = l.PositionCount;
        if (n < 2) return;
        var mat = l.GetDrawnMaterial(0);
        var tint = Tint(mat);
        Rlgl.SetTexture(TextureId(mat, null));
        int segments = l.Loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            float t0 = (float)i / segments, t1 = (float)(i + 1) / segments;
            var p0 = ToGl(l.WorldPoint(i));
            var p1 = ToGl(l.WorldPoint((i + 1) % n));
            Ribbon(p0, p1, eye,
                Lerp(l.StartWidth, l.EndWidth, t0), Lerp(l.StartWidth, l.EndWidth, t1),
                CoreColor.LerpUnclamped(l.StartColor, l.EndColor, t0) * tint, CoreColor.LerpUnclamped(l.StartColor, l.EndColor, t1) * tint);
        }
        Rlgl.SetTexture(0);
    }

    private void DrawTrail(TrailRenderer t, Vector3 eye, float now)
    {
        int n = t.PointCount;
        if (n == 0) return;
        var mat = t.GetDrawnMaterial(0);
        var tint = Tint(mat);
        Rlgl.SetTexture(TextureId(mat, null));
        var prev = ToGl(t.Point(0, now, out var prevAge));
        for (int i = 1; i <= n; i++)
        {
            // The last span reaches the object itself, so the trail never lags behind it.
            float age = 0f;
            var p = i < n ? ToGl(t.Point(i, now, out age)) : ToGl(t.Transform.Position);
            Ribbon(prev, p, eye,
                Lerp(t.StartWidth, t.EndWidth, prevAge), Lerp(t.StartWidth, t.EndWidth, age),
                CoreColor.LerpUnclamped(t.StartColor, t.EndColor, prevAge) * tint, CoreColor.LerpUnclamped(t.StartColor, t.EndColor, age) * tint);
            prev = p;
            prevAge = age;
        }
        Rlgl.SetTexture(0);
    }

    private static void Ribbon(Vector3 p0, Vector3 p1, Vector3 eye, float w0, float w1, CoreColor c0, CoreColor c1)
    {
        var dir = p1 - p0;
        if (dir.LengthSquared() < 1e-12f) return;
        var side = Vector3.Cross(dir, eye - (p0 + p1) * 0.5f);
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side);
        var s0 = side * (w0 * 0.5f);
        var s1 = side * (w1 * 0.5f);
        Quad(p0 - s0, p1 - s1, p1 + s1, p0 + s0, c0, c1, alongU: true);
    }

    // Corners a, b, c, d in order; colour ca on a and (for ribbons) d, cb on b and c.
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, CoreColor ca, CoreColor cb, bool alongU = false)
    {
        Rlgl.Begin(DrawMode.Quads);
        Color(ca); Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        if (alongU) Color(cb);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        if (alongU) Color(ca);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }

    private static void Color(CoreColor c)
    {
        uint v = c.ToRgba32();
        Rlgl.Color4ub((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>World labels: projected, then drawn flat over the camera's view with an outline.</summary>
    private void DrawLabels(RenderSystem rs, EngineCamera cam)
    {
        float tanHalf = MathF.Tan(cam.FieldOfView * 0.5f * Core.MathUtil.Deg2Rad);
        for (int i = 0; i < rs.Labels.Count; i++)
        {
            var label = rs.Labels[i];
            if (string.IsNullOrEmpty(label.Text) || !cam.DrawsLayer(label.Object.Layer)) continue;
            var sp = cam.WorldToScreenPoint(label.Transform.Position);
            if (sp.Z <= cam.NearClipPlane) continue;
            float px = cam.Orthographic
                ? label.FontSize * cam.PixelHeight / (2f * cam.OrthographicSize)
                : label.FontSize * cam.PixelHeight / (2f * sp.Z * tanHalf);
            if (px < 4f) continue;
            var bytes = label.Utf8();
            fixed (byte* text = bytes)
            {
                var size = RL.MeasureTextEx(labelFont, (sbyte*)text, px, 0);
                var at = new Vector2(sp.X - size.X * 0.5f, sp.Y - size.Y * 0.5f);
                float o = MathF.Max(1f, px / 16f);
                if (label.OutlineColor.A > 0)
                {
                    var oc = ToRaylib(label.OutlineColor);
                    RL.DrawTextEx(labelFont, (sbyte*)text, at + new Vector2(-o, 0), px, 0, oc);
                    RL.DrawTextEx(labelFont, (sbyte*)text, at + new Vector2(o, 0), px, 0, oc);
                    RL.DrawTextEx(labelFont, (sbyte*)text, at + new Vector2(0, -o), px, 0, oc);
                    RL.DrawTextEx(labelFont, (sbyte*)text, at + new Vector2(0, o), px, 0, oc);
                }
                RL.DrawTextEx(labelFont, (sbyte*)text, at, px, 0, ToRaylib(label.Color));
            }
        }
    }
}
