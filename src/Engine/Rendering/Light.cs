using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>A light of the scene. The lit shader uses the brightest directional light (its forward is the light's travel).</summary>
public sealed class Light : Component, IRegistered
{
    [NonSerialized] private int registrySlot = -1;
    int IRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f, 1);
    public float Intensity { get; set; } = 0.8f;
    public float Range { get; set; } = 10f;

    protected internal override void OnComponentEnabled() => Context.GetSystem<RenderSystem>().Lights.Add(this);
    protected internal override void OnComponentDisabled() => Context.GetSystem<RenderSystem>().Lights.Remove(this);
}
