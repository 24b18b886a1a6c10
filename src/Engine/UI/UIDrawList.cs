using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.UI;

public enum UIDrawKind
{
    /// <summary>Four corners P0..P3 (top-left, top-right, bottom-right, bottom-left), a sprite or flat colour, and Uv.</summary>
    Quad,
    /// <summary>An axis-aligned rounded rectangle: P0 top-left, P1 size, Size the corner radius.</summary>
    RoundedRect,
    /// <summary>A triangle P0, P1, P2, flat or textured from the sprite at Uv0..Uv2.</summary>
    Triangle,
    /// <summary>Text at P0 (top-left), Size the font size in pixels, Rotation in degrees.</summary>
    Text,
    /// <summary>A polyline through Points[0..PointCount), Size the thickness.</summary>
    Line,
}

/// <summary>One primitive for the window host to draw, in screen pixels (y down).</summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public Vector2 P0, P1, P2, P3;
    /// <summary>Texture coordinates u0, v0 (top-left), u1, v1 (bottom-right), 0..1 over the sprite's texture.</summary>
    public Vector4 Uv;
    public Sprite? Sprite;
    /// <summary>Texture coordinates of a textured triangle's corners.</summary>
    public Vector2 Uv0, Uv1, Uv2;
    public Color Color;
    public float Size;
    public float Rotation;
    public string? Text;
    /// <summary>The text's characters as code points (Start and Length index both).</summary>
    public int[]? Codepoints;
    public int Start, Length;
    public bool Bold;
    public Font? Font;
    public Color OutlineColor;
    public float Outline;
    public Vector2[]? Points;
    public int PointCount;
    /// <summary>When set, the command is clipped to Clip (top-left and size, screen pixels).</summary>
    public bool HasClip;
    public Vector4 Clip;
}

/// <summary>The frame's UI drawing, in draw order, kept in one growing array (no per-frame allocation).</summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] items = new UIDrawCommand[256];

    public int Count { get; private set; }
    public ref UIDrawCommand this[int index] => ref items[index];
    public ReadOnlySpan<UIDrawCommand> Commands => items.AsSpan(0, Count);

    /// <summary>The screen height, to turn canvas space (y up) into screen pixels (y down).</summary>
    public float ScreenHeight { get; internal set; }

    // Clip of the element being written (set by the UI system before each element).
    internal bool currentHasClip;
    internal Vector4 currentClip;

    public void Clear() => Count = 0;

    public ref UIDrawCommand Add(UIDrawKind kind)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var c = ref items[Count++];
        c = default;
        c.Kind = kind;
        c.HasClip = currentHasClip;
        c.Clip = currentClip;
        return ref c;
    }

    public Vector2 ToScreen(Vector3 world) => new(world.X, ScreenHeight - world.Y);

    /// <summary>A quad over a rectangle of an object's own space.</summary>
    public void AddQuad(in Matrix4x4 localToWorld, UIRect local, Color color, Sprite? sprite, Vector4 uv)
    {
        ref var c = ref Add(UIDrawKind.Quad);
        c.P0 = ToScreen(Vector3.Transform(new Vector3(local.X, local.YMax, 0), localToWorld));
        c.P1 = ToScreen(Vector3.Transform(new Vector3(local.XMax, local.YMax, 0), localToWorld));
        c.P2 = ToScreen(Vector3.Transform(new Vector3(local.XMax, local.Y, 0), localToWorld));
        c.P3 = ToScreen(Vector3.Transform(new Vector3(local.X, local.Y, 0), localToWorld));
        c.Color = color;
        c.Sprite = sprite;
        c.Uv = uv;
    }

    /// <summary>A triangle in an object's own space; with a sprite, textured as the sprite spread over <paramref name="over"/>.</summary>
    public void AddTriangle(in Matrix4x4 localToWorld, Vector2 a, Vector2 b, Vector2 c2, Color color, Sprite? sprite = null, UIRect over = default)
    {
        ref var c = ref Add(UIDrawKind.Triangle);
        c.P0 = ToScreen(Vector3.Transform(new Vector3(a, 0), localToWorld));
        c.P1 = ToScreen(Vector3.Transform(new Vector3(b, 0), localToWorld));
        c.P2 = ToScreen(Vector3.Transform(new Vector3(c2, 0), localToWorld));
        c.Color = color;
        if (sprite == null || over.Width <= 0 || over.Height <= 0) return;
        c.Sprite = sprite;
        c.Uv0 = UvOf(a, over);
        c.Uv1 = UvOf(b, over);
        c.Uv2 = UvOf(c2, over);
    }

    // Texture v grows downward while local y grows upward.
    private static Vector2 UvOf(Vector2 p, UIRect r) => new((p.X - r.X) / r.Width, 1 - (p.Y - r.Y) / r.Height);
}
