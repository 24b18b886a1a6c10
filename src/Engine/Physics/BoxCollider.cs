using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadfire.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (in the object's own axes) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    // The last box built, reused (resized when its size changed) while it belongs to no body: a pooled
    // object coming back, or a rebuild. A new collider takes a spare of the physics system's.
    [NonSerialized] private BoxShape? spareShape;
    [NonSerialized] private Vector3 spareSize;

    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; MarkDirty(); } }
    }

    internal override void PrepareShapes()
    {
        if (spareShape != null) return;
        var s = size * Vector3.Abs(Transform.LossyScale);
        if (!(s.X > 0 && s.Y > 0 && s.Z > 0) || !float.IsFinite(s.X + s.Y + s.Z)) return;
        spareShape = PhysicsSystem.For(Context).TakeBox(s);
        spareSize = s;
    }

    internal override void ReturnShapes(PhysicsSystem system)
    {
        if (spareShape != null) system.ReleaseBox(spareShape);
        spareShape = null;
    }

    internal override string? BuildShapes(in ColliderFrame frame, List<RigidBodyShape> into)
    {
        var s = size * frame.AbsScale;
        if (!(s.X >= 0 && s.Y >= 0 && s.Z >= 0) || !float.IsFinite(s.X + s.Y + s.Z)) return $"size {size} at scale {frame.Scale}";
        if (s.X == 0 || s.Y == 0 || s.Z == 0) return null; // a flat box has no shape
        if (spareShape == null || spareShape.RigidBody != null || shapes.Count > 0)
        {
            spareShape = PhysicsSystem.For(Context).TakeBox(s);
            spareSize = s;
        }
        else if (spareSize != s)
        {
            spareShape.Size = JitterMath.ToJ(s);
            spareSize = s;
        }
        into.Add(frame.Place(spareShape, Center, Quaternion.Identity, ref spareWrapper));
        return null;
    }
}
