using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Navigation;

/// <summary>
/// A walkable piece of ground: the box of <see cref="Size"/> around <see cref="Center"/> in the
/// object's own axes, seen from above (the road's band). <see cref="BuildNavMesh"/> takes its
/// current place into the navigation area; agents walk the union of every built surface.
/// </summary>
public sealed class NavSurface : Component
{
    public Vector3 Center { get; set; }

    /// <summary>Width (x) and length (z) of the walkable band; y is ignored.</summary>
    public Vector3 Size { get; set; } = new(10, 0, 100);

    /// <summary>Whether the area holds this surface (since the last build).</summary>
    public bool IsBuilt => NavigationSystem.For(Context).HasArea(this);

    /// <summary>Takes the surface's current place into the navigation area (replacing an earlier build).</summary>
    public void BuildNavMesh() => NavigationSystem.For(Context).SetArea(this, NavRect.FromBox(Transform, Center, new Vector3(Size.X, 0, Size.Z)));

    /// <summary>Takes the surface out of the navigation area.</summary>
    public void RemoveData() => NavigationSystem.For(Context).RemoveArea(this);

    protected internal override void OnComponentDestroyed() => NavigationSystem.Of(Context)?.RemoveArea(this);
}
