using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Navigation;

/// <summary>
/// A box that agents go around while it is enabled: <see cref="Size"/> around <see cref="Center"/>
/// in the object's own axes, following the object as it moves.
/// </summary>
public sealed class NavObstacle : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Kept for the content that asks for carving obstacles; every obstacle is walked around.</summary>
    public bool Carving { get; set; } = true;

    /// <summary>The footprint on the ground where the obstacle is now.</summary>
    public NavRect Footprint => NavRect.FromBox(Transform, Center, Size);

    protected internal override void OnComponentEnabled() => NavigationSystem.For(Context).Add(this);

    protected internal override void OnComponentDisabled() => NavigationSystem.Of(Context)?.Remove(this);
}
