namespace Roadfire.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> with one material per sub-mesh (here: the first material for the whole mesh).</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Draws a soft dark patch on the ground under the mesh (vehicles, soldiers), at the height of the object's origin.</summary>
    public bool ContactShadow { get; set; }

    public override Bounds Bounds
    {
        get
        {
            if (Mesh == null) return new Bounds(Transform.Position, default);
            return Mesh.Bounds.Transformed(Transform.LocalToWorld);
        }
    }

    internal override void Register(RenderSystem system) => system.MeshRenderers.Add(this);
    internal override void Unregister(RenderSystem system) => system.MeshRenderers.Remove(this);
}
