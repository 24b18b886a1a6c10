using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadfire.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (in the object's own axes) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; MarkDirty(); } }
    }

    internal override string? BuildShapes(in ColliderFrame frame, List<RigidBodyShape> into)
    {
        var s = size * frame.AbsScale;
        if (!(s.X > 0 && s.Y > 0 && s.Z > 0) || !float.IsFinite(s.X + s.Y + s.Z)) return $"size {size} at scale {frame.Scale}";
        into.Add(frame.Place(new BoxShape(s.X, s.Y, s.Z), Center, Quaternion.Identity));
        return null;
    }
}
