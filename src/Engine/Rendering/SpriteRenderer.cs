using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Engine.Rendering;

/// <summary>An image in the world, lying in its object's x-y plane (flags, portraits, warning signs).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Size in local units: the sprite's pixels over its pixels per unit.</summary>
    public Vector2 Size => Sprite == null ? Vector2.Zero : new Vector2(Sprite.Width, Sprite.Height) / MathF.Max(1f, Sprite.PixelsPerUnit);

    public override Bounds Bounds
    {
        get
        {
            var s = Size;
            return new Bounds(Vector3.Zero, new Vector3(s.X, s.Y, 0.01f)).Transformed(Transform.LocalToWorld);
        }
    }

    internal override void Register(RenderSystem system) => system.Sprites.Add(this);
    internal override void Unregister(RenderSystem system) => system.Sprites.Remove(this);
}
