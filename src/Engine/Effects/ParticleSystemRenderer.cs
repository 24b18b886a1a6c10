using Roadfire.Engine.Rendering;

namespace Roadfire.Engine.Effects;

public enum ParticleRenderMode { Billboard, StretchedBillboard }

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on the same object as camera-facing quads.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    /// <summary>Stretch along the velocity for stretched billboards (seconds of travel).</summary>
    public float VelocityScale { get; set; } = 0.05f;

    public override Bounds Bounds => new(Transform.Position, default);

    // The particle system itself is what the draw layer walks.
    internal override void Register(RenderSystem system) { }
    internal override void Unregister(RenderSystem system) { }
}
