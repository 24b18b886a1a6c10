using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite or a flat colour over the rectangle: simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic
{
    private string? spriteName;
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    /// <summary>Keep the sprite's aspect ratio inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Scales nine-slice borders (more pixels per unit draws thinner borders).</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;
    /// <summary>Corner radius in canvas units for a flat (sprite-less) panel; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// The window of the sprite's texture that a simple image draws over its rectangle: x and y of
    /// its bottom-left corner, its width and height, in 0..1 of the texture. The whole texture by
    /// default; past the texture's edges its edge pixels repeat.
    /// </summary>
    public UIRect UVRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>0..1 of the image shown by a filled image.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>
    /// Picks a sprite from the UI's sprite library by name; an unknown name leaves no sprite
    /// (a flat rectangle is drawn) and is logged once.
    /// </summary>
    public string? SpriteName
    {
        get => spriteName;
        set
        {
            spriteName = value;
            if (string.IsNullOrEmpty(value)) { Sprite = null; return; }
            Sprite = Context.GetSystem<UISystem>().Sprites.Find(value);
            if (Sprite == null)
                Context.Log.Once(LogLevel.Warning, "ui-sprite:" + value, $"UI sprite '{value}' is missing; drawing a flat rectangle");
        }
    }

    /// <summary>Sizes the rectangle to the sprite's pixel size (at its pixels per unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var r = RectTransform;
        var ppu = Sprite.PixelsPerUnit > 0 ? Sprite.PixelsPerUnit : 100f;
        r.SetSizeWithCurrentAnchors(0, Sprite.Width * 100f / ppu);
        r.SetSizeWithCurrentAnchors(1, Sprite.Height * 100f / ppu);
    }

    internal override void Populate(UIDrawList list, float groupAlpha)
    {
        var color = DrawColor(groupAlpha);
        if (color.A <= 0) return;
        var rt = RectTransform;
        var rect = rt.Rect;
        var m = Transform.LocalToWorld;
        var sprite = Sprite;
        if (sprite != null && PreserveAspect && Type != ImageType.Sliced) rect = FitAspect(rect, sprite);
        switch (Type)
        {
            case ImageType.Sliced when sprite != null && sprite.HasBorder:
                AddSliced(list, m, rect, sprite, color);
                break;
            case ImageType.Filled:
                AddFilled(list, m, rect, sprite, color);
                break;
            default:
                if (sprite == null && CornerRadius > 0) AddRounded(list, m, rect, color);
                else list.AddQuad(m, rect, color, sprite, TextureWindow(UVRect));
                break;
        }
    }

    // The draw list's texture coordinates run down from the top; the window's y runs up from the bottom.
    private static Vector4 TextureWindow(UIRect w) => new(w.X, 1f - w.YMax, w.XMax, 1f - w.Y);

    private static UIRect FitAspect(UIRect r, Sprite s)
    {
        float aspect = (float)s.Width / s.Height;
        if (r.Width / MathF.Max(r.Height, 1e-6f) > aspect)
        {
            float w = r.Height * aspect;
            return new UIRect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UIRect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private void AddRounded(UIDrawList list, in Matrix4x4 m, UIRect r, Color color)
    {
        var a = list.ToScreen(Vector3.Transform(new Vector3(r.X, r.YMax, 0), m));
        var b = list.ToScreen(Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m));
        ref var c = ref list.Add(UIDrawKind.RoundedRect);
        c.P0 = Vector2.Min(a, b);
        c.P1 = Vector2.Abs(b - a);
        c.Size = CornerRadius * MathF.Abs(m.M11);
        c.Color = color;
    }

    private void AddSliced(UIDrawList list, in Matrix4x4 m, UIRect r, Sprite s, Color color)
    {
        // Border in canvas units: pixels over (pixels per unit / 100) and the multiplier.
        float unit = (s.PixelsPerUnit > 0 ? s.PixelsPerUnit : 100f) / 100f * (PixelsPerUnitMultiplier > 0 ? PixelsPerUnitMultiplier : 1f);
        var b = s.Border / unit;
        // Borders wider than the rectangle shrink in proportion so the corners never overlap.
        float sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        float l = b.X * sx, rr = b.Z * sx, bo = b.Y * sy, t = b.W * sy;
        Span<float> xs = stackalloc float[] { r.X, r.X + l, r.XMax - rr, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + bo, r.YMax - t, r.YMax };
        Span<float> us = stackalloc float[] { 0, s.Border.X / s.Width, 1 - s.Border.Z / s.Width, 1 };
        // v grows downward in the texture while y grows upward.
        Span<float> vs = stackalloc float[] { 1, 1 - s.Border.Y / s.Height, s.Border.W / s.Height, 0 };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
                if (w <= 0 || h <= 0) continue;
                list.AddQuad(m, new UIRect(xs[i], ys[j], w, h), color, s, new Vector4(us[i], vs[j + 1], us[i + 1], vs[j]));
            }
    }

    private void AddFilled(UIDrawList list, in Matrix4x4 m, UIRect r, Sprite? s, Color color)
    {
        float f = fillAmount;
        if (f <= 0) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * f;
                bool fromRight = FillOrigin == 1;
                var part = fromRight ? new UIRect(r.XMax - w, r.Y, w, r.Height) : new UIRect(r.X, r.Y, w, r.Height);
                var uv = fromRight ? new Vector4(1 - f, 0, 1, 1) : new Vector4(0, 0, f, 1);
                list.AddQuad(m, part, color, s, uv);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * f;
                bool fromTop = FillOrigin == 1;
                var part = fromTop ? new UIRect(r.X, r.YMax - h, r.Width, h) : new UIRect(r.X, r.Y, r.Width, h);
                var uv = fromTop ? new Vector4(0, 0, 1, f) : new Vector4(0, 1 - f, 1, 1);
                list.AddQuad(m, part, color, s, uv);
                break;
            }
            default:
                AddRadial(list, m, r, color, f, s);
                break;
        }
    }

    // A radial fill as a fan of flat triangles from the centre, clipped to the rectangle.
    private void AddRadial(UIDrawList list, in Matrix4x4 m, UIRect r, Color color, float f, Sprite? sprite)
    {
        var center = r.Center;
        float start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * f * (FillClockwise ? -1 : 1);
        int segments = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(sweep) / 10f));
        var prev = EdgePoint(r, center, start);
        for (int i = 1; i <= segments; i++)
        {
            var next = EdgePoint(r, center, start + sweep * i / segments);
            list.AddTriangle(m, center, prev, next, color, sprite, r);
            prev = next;
        }
    }

    private static Vector2 EdgePoint(UIRect r, Vector2 c, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float hx = r.Width / 2, hy = r.Height / 2;
        float tx = MathF.Abs(d.X) > 1e-6f ? hx / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hy / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }
}
