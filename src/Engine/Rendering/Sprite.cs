using System.Numerics;

namespace Roadfire.Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot, as world sprites and UI images show it.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string? name = null)
        : this(texture, new Vector4(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, name)
    {
    }

    /// <param name="rect">x, y (from the top left), width, height in pixels.</param>
    /// <param name="pivot">0..1 inside the rect, (0.5, 0.5) the centre.</param>
    public Sprite(Texture texture, Vector4 rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit <= 0 ? 100f : pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }
    public Texture Texture { get; }
    public Vector4 Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Left, bottom, right, top borders in pixels for nine-slicing.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Rect.Z / PixelsPerUnit, Rect.W / PixelsPerUnit);

    public override string ToString() => $"Sprite({Name})";
}
