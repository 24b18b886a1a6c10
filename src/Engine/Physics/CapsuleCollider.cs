using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Roadfire.Engine.Physics;

/// <summary>Which of the object's own axes a capsule runs along.</summary>
public enum CapsuleDirection { X = 0, Y = 1, Z = 2 }

/// <summary>
/// A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along
/// <see cref="Direction"/>, around <see cref="Collider.Center"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;
    // The last capsule built, resized for the next build while it belongs to no body.
    [NonSerialized] private CapsuleShape? spareShape;

    public float Radius
    {
        get => radius;
        set { if (radius != value) { radius = value; MarkDirty(); } }
    }

    public float Height
    {
        get => height;
        set { if (height != value) { height = value; MarkDirty(); } }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set { if (direction != value) { direction = value; MarkDirty(); } }
    }

    /// <summary>Jitter's capsule runs along y; turn it onto the chosen axis.</summary>
    private static readonly Quaternion ToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
    private static readonly Quaternion ToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    internal override Quaternion ShapeTurn => direction switch
    {
        CapsuleDirection.X => ToX,
        CapsuleDirection.Z => ToZ,
        _ => Quaternion.Identity,
    };

    internal override string? BuildShapes(in ColliderFrame frame, List<RigidBodyShape> into)
    {
        var s = frame.AbsScale;
        float along, across;
        switch (direction)
        {
            case CapsuleDirection.X: along = s.X; across = MathF.Max(s.Y, s.Z); break;
            case CapsuleDirection.Z: along = s.Z; across = MathF.Max(s.X, s.Y); break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); break;
        }
        float r = radius * across;
        float h = height * along;
        if (!(r >= 0) || !(h >= 0) || !float.IsFinite(r + h)) return $"radius {radius}, height {height} at scale {frame.Scale}";
        if (r == 0) return null; // a line has no shape
        float cylinder = MathF.Max(0, h - 2 * r);
        if (spareShape == null || spareShape.RigidBody != null || shapes.Count > 0) spareShape = new CapsuleShape(r, cylinder);
        else
        {
            JitterMath.Renew(spareShape);
            if (spareShape.Radius != r) spareShape.Radius = r;
            if (spareShape.Length != cylinder) spareShape.Length = cylinder;
        }
        into.Add(frame.Place(spareShape, Center, ShapeTurn, ref spareWrapper));
        return null;
    }
}
