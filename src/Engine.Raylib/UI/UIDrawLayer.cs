/*
 * Replays the UI system's draw list through raylib in list order, so later commands cover earlier
 * ones. Draw loads the font on first use, hands its metrics to the UI system, shifts the origin
 * when the game sits inside a wider window, then sets the clip and draws by kind for each command.
 * The open scissor rectangle is remembered between commands, so a run with the same clip changes
 * nothing. Sprite textures come from SpriteTextures, and the ones created during these draws are
 * listed for Unload to free.
 */
using System.Numerics;
using Raylib_cs;
using Roadfire.Engine.UI;
using EColor = Roadfire.Engine.Core.Color;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace Roadfire.Engine.Raylib.UI;

/// <summary>Draws the frame's UI draw list over the scene: quads, sprites, rounded panels, text and lines.</summary>
public sealed class UIDrawLayer : IDrawLayer
{
    private readonly RaylibFont font = new();
    /// <summary>
    /// Textures uploaded by this layer's own draws. One already on the sprite when it is first
    /// drawn here belongs to whoever created it and is not listed.
    /// </summary>
    private readonly List<Texture2D> textures = new();
    private bool loaded;
    private bool clipOn;
    private int offsetX;
    private Vector4 clip;

    /// <summary>Folder of the font files (next to the program by default).</summary>
    public string FontDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "Fonts");

    public void Prepare() => RaylibFont.Prepare(FontDirectory);

    public void Load()
    {
        font.Load(FontDirectory, GameContext.HasCurrent ? GameContext.Current.Log : null);
        loaded = true;
        // Frames run before the window opened were laid out with stand-in metrics; the first frame
        // drawn is laid out with the font's.
        if (GameContext.HasCurrent) UseFontMetrics(GameContext.Current);
    }

    private void UseFontMetrics(GameContext game)
    {
        var ui = game.FindSystem<UISystem>();
        if (ui != null && !ReferenceEquals(ui.Metrics, font)) ui.Metrics = font;
    }

    public void Draw(GameContext game)
    {
        if (!loaded) Load();
        var ui = game.FindSystem<UISystem>();
        if (ui == null) return;
        // Layout measured with the stand-in metrics until the font is known; the next frame lays out again.
        UseFontMetrics(game);
        var cmds = ui.DrawList.Commands;
        clipOn = false;
        // In a window wider than the game the interface is drawn in the game's portrait middle.
        offsetX = game.Screen.OffsetX;
        if (offsetX != 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PushMatrix();
            Rlgl.Translatef(offsetX, 0, 0);
        }
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            SetClip(c);
            switch (c.Kind)
            {
                case UIDrawKind.Quad: DrawQuad(c); break;
                case UIDrawKind.RoundedRect: DrawRounded(c); break;
                case UIDrawKind.Triangle: DrawTriangleCommand(c); break;
                case UIDrawKind.Text: DrawText(c); break;
                case UIDrawKind.Line: DrawLine(c); break;
            }
        }
        // The last clipped command leaves its scissor open; unclosed, it would cut whatever is
        // drawn next.
        if (clipOn) RL.EndScissorMode();
        clipOn = false;
        if (offsetX == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    public void Unload()
    {
        foreach (var t in textures) RL.UnloadTexture(t);
        textures.Clear();
        if (loaded) font.Unload();
        loaded = false;
    }

    private void SetClip(in UIDrawCommand c)
    {
        if (c.HasClip == clipOn && (!c.HasClip || c.Clip == clip)) return;
        if (clipOn) RL.EndScissorMode();
        clipOn = c.HasClip;
        clip = c.Clip;
        // Scissor rectangles ignore the pushed matrix, so the offset is added by hand. With offset
        // 100, a clip of (10.6, 5.2, 50.1, 20) becomes (110, 5, 51, 20): origin rounded down, size
        // rounded up.
        if (clipOn)
            RL.BeginScissorMode(offsetX + (int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Z), (int)MathF.Ceiling(clip.W));
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest: 0.5 gives 128. The clamp keeps values outside
    /// 0 to 1 from wrapping in the byte: 1.2 gives 306, then 255.
    /// </summary>
    private static RColor ToRl(EColor c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    private static void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // Raylib wants counter-clockwise corners on screen (y down): a negative cross product.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // Corners (0,0), (10,0), (0,10) give cross 100, clockwise on screen, so the last two are
        // swapped.
        if (cross > 0) RL.DrawTriangle(a, c, b, color);
        else RL.DrawTriangle(a, b, c, color);
    }

    private void DrawTriangleCommand(in UIDrawCommand c)
    {
        var color = ToRl(c.Color);
        if (c.Sprite == null) { DrawTriangle(c.P0, c.P1, c.P2, color); return; }
        var tex = TextureOf(c.Sprite);
        float cross = (c.P1.X - c.P0.X) * (c.P2.Y - c.P0.Y) - (c.P1.Y - c.P0.Y) * (c.P2.X - c.P0.X);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(c.Uv0.X, c.Uv0.Y); Rlgl.Vertex2f(c.P0.X, c.P0.Y);
        // Same winding rule as DrawTriangle; each texture coordinate moves with its corner, or the
        // image would be distorted.
        if (cross > 0)
        {
            Rlgl.TexCoord2f(c.Uv2.X, c.Uv2.Y); Rlgl.Vertex2f(c.P2.X, c.P2.Y);
            Rlgl.TexCoord2f(c.Uv1.X, c.Uv1.Y); Rlgl.Vertex2f(c.P1.X, c.P1.Y);
        }
        else
        {
            Rlgl.TexCoord2f(c.Uv1.X, c.Uv1.Y); Rlgl.Vertex2f(c.P1.X, c.P1.Y);
            Rlgl.TexCoord2f(c.Uv2.X, c.Uv2.Y); Rlgl.Vertex2f(c.P2.X, c.P2.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawQuad(in UIDrawCommand c)
    {
        var color = ToRl(c.Color);
        if (c.Sprite == null)
        {
            // An axis-aligned quad goes out as one rectangle. Min and Abs make it independent of
            // which way the corners run: P0 (30,10) and P2 (10,40) give origin (10,10), size 20 by
            // 30.
            if (c.P0.Y == c.P1.Y && c.P0.X == c.P3.X)
            {
                var min = Vector2.Min(c.P0, c.P2);
                var size = Vector2.Abs(c.P2 - c.P0);
                RL.DrawRectangleRec(new Rectangle(min.X, min.Y, size.X, size.Y), color);
                return;
            }
            DrawTriangle(c.P0, c.P3, c.P2, color);
            DrawTriangle(c.P0, c.P2, c.P1, color);
            return;
        }
        var tex = TextureOf(c.Sprite);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Uv holds the left, top, right and bottom edges in X, Y, Z, W; the corners go round as
        // P0, P3, P2, P1.
        Rlgl.TexCoord2f(c.Uv.X, c.Uv.Y); Rlgl.Vertex2f(c.P0.X, c.P0.Y);
        Rlgl.TexCoord2f(c.Uv.X, c.Uv.W); Rlgl.Vertex2f(c.P3.X, c.P3.Y);
        Rlgl.TexCoord2f(c.Uv.Z, c.Uv.W); Rlgl.Vertex2f(c.P2.X, c.P2.Y);
        Rlgl.TexCoord2f(c.Uv.Z, c.Uv.Y); Rlgl.Vertex2f(c.P1.X, c.P1.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private Texture2D TextureOf(Sprite s)
    {
        var t = SpriteTextures.Get(s, out var created);
        if (created) textures.Add(t);
        return t;
    }

    private static void DrawRounded(in UIDrawCommand c)
    {
        // P1 is the width and height here, not a second corner.
        var rect = new Rectangle(c.P0.X, c.P0.Y, c.P1.X, c.P1.Y);
        float shortSide = MathF.Min(c.P1.X, c.P1.Y);
        // Raylib takes roundness as a share of half the short side: radius 10 on a 100 by 40 panel
        // gives 20 / 40 = 0.5. A larger radius is held at 1, and an empty panel skips the
        // division.
        float roundness = shortSide > 0 ? Math.Clamp(2 * c.Size / shortSide, 0, 1) : 0;
        RL.DrawRectangleRounded(rect, roundness, 8, ToRl(c.Color));
    }

    private void DrawText(in UIDrawCommand c)
    {
        if (c.Codepoints == null || c.Length <= 0) return;
        bool rotated = MathF.Abs(c.Rotation) > 0.01f;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(c.P0.X, c.P0.Y, 0);
            Rlgl.Rotatef(c.Rotation, 0, 0, 1);
        }
        // Turned text is drawn from zero because the matrix already carries P0, which makes P0 the
        // pivot.
        var origin = rotated ? Vector2.Zero : c.P0;
        if (c.Outline > 0.01f)
        {
            var oc = ToRl(c.OutlineColor);
            float o = c.Outline;
            // The outline is eight copies shifted by o at 45-degree steps; the fill follows so
            // that it covers their middle.
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4;
                DrawRun(c, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, oc);
            }
        }
        DrawRun(c, origin, ToRl(c.Color));
        if (rotated) Rlgl.PopMatrix();
    }

    private void DrawRun(in UIDrawCommand c, Vector2 at, RColor color)
    {
        var f = c.Bold ? font.BoldFont : font.Regular;
        var cps = c.Codepoints!;
        float x = at.X;
        // A command names a slice of a codepoint array; its end is held to the array's length.
        int end = Math.Min(cps.Length, c.Start + c.Length);
        for (int i = c.Start; i < end; i++)
        {
            int cp = cps[i];
            float adv = font.Advance(null!, (char)cp, c.Size, c.Bold);
            // Spaces and line breaks move the pen but draw nothing; a line break does not start a
            // new row.
            if (cp == ' ' || cp == '\n') { x += adv; continue; }
            if (!font.IsLoaded(cp))
            {
                // A glyph the font lacks shows as an empty box.
                float w = adv * 0.8f, h = c.Size * 0.75f;
                RL.DrawRectangleLinesEx(new Rectangle(x + adv * 0.1f, at.Y + c.Size * 0.2f, w, h), MathF.Max(1, c.Size / 16), color);
            }
            else RL.DrawTextCodepoint(f, cp, new Vector2(x, at.Y), c.Size, color);
            x += adv;
        }
    }

    private static unsafe void DrawLine(in UIDrawCommand c)
    {
        if (c.Points == null || c.PointCount < 2) return;
        var color = ToRl(c.Color);
        // n points make n - 1 segments; joints go on the inner points, so the two ends stay flat.
        int n = Math.Min(c.PointCount, c.Points.Length);
        for (int i = 0; i + 1 < n; i++) RL.DrawLineEx(c.Points[i], c.Points[i + 1], c.Size, color);
        // Round joints hide the gaps between thick segments.
        if (c.Size > 2)
            for (int i = 1; i + 1 < n; i++) RL.DrawCircleV(c.Points[i], c.Size / 2, color);
    }
}
