using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadfire.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; it grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    // The last sphere built, resized for the next build while it belongs to no body.
    [NonSerialized] private SphereShape? spareShape;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; MarkDirty(); } }
    }

    internal override string? BuildShapes(in ColliderFrame frame, List<RigidBodyShape> into)
    {
        var s = frame.AbsScale;
        float r = radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        if (!(r >= 0) || !float.IsFinite(r)) return $"radius {radius} at scale {frame.Scale}";
        if (r == 0) return null; // a point has no shape
        if (spareShape == null || spareShape.RigidBody != null || shapes.Count > 0) spareShape = new SphereShape(r);
        else
        {
            JitterMath.Renew(spareShape);
            if (spareShape.Radius != r) spareShape.Radius = r;
        }
        into.Add(frame.Place(spareShape, Center, Quaternion.Identity, ref spareWrapper));
        return null;
    }
}
