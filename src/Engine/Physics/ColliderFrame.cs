using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roadfire.Engine.Physics;

/// <summary>
/// Where a collider's own axes sit in its body's frame: a scale along the collider's axes, then a
/// rotation and a translation. Shear from non-uniform scale under a rotated parent is dropped.
/// </summary>
internal readonly struct ColliderFrame
{
    public readonly Vector3 Scale;
    public readonly Quaternion Rotation;
    public readonly Vector3 Translation;
    /// <summary>The collider sits on its body's own object: an unrotated, uncentred shape needs no wrapper.</summary>
    public readonly bool OnAnchor;

    public ColliderFrame(Vector3 scale, Quaternion rotation, Vector3 translation, bool onAnchor)
    {
        Scale = scale;
        Rotation = rotation;
        Translation = translation;
        OnAnchor = onAnchor;
    }

    /// <summary>Splits a collider-to-body matrix (row vectors) into scale, rotation and translation.</summary>
    public static ColliderFrame FromMatrix(in Matrix4x4 m, bool onAnchor)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        float sx = x.Length(), sy = y.Length(), sz = z.Length();
        if (sx <= 0 || sy <= 0 || sz <= 0 || !float.IsFinite(sx + sy + sz))
            return new ColliderFrame(new Vector3(sx, sy, sz), Quaternion.Identity, m.Translation, onAnchor);
        x /= sx; y /= sy; z /= sz;
        if (Vector3.Dot(Vector3.Cross(x, y), z) < 0)
        {
            // A mirrored frame: keep the rotation proper and carry the mirror in the scale.
            x = -x;
            sx = -sx;
        }
        // Re-orthogonalise so the quaternion is a rotation even with slight shear.
        z = Vector3.Normalize(Vector3.Cross(x, y));
        y = Vector3.Cross(z, x);
        var r = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        var q = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(r));
        return new ColliderFrame(new Vector3(sx, sy, sz), q, m.Translation, onAnchor);
    }

    public Vector3 AbsScale => Vector3.Abs(Scale);

    public bool Valid => Finite && Scale.X != 0 && Scale.Y != 0 && Scale.Z != 0;

    /// <summary>A sound frame flattened to nothing on some axis (an object scaled to 0): its shape has no size yet.</summary>
    public bool Empty => Finite && (Scale.X == 0 || Scale.Y == 0 || Scale.Z == 0);

    private bool Finite => float.IsFinite(Scale.X + Scale.Y + Scale.Z + Translation.X + Translation.Y + Translation.Z);

    /// <summary>A point of the collider's own axes in the body's frame.</summary>
    public Vector3 ToBody(Vector3 local) => Vector3.Transform(local * Scale, Rotation) + Translation;

    /// <summary>
    /// Places a shape built around the origin at the collider's centre, turned by
    /// <paramref name="shapeRotation"/> in the collider's axes. The wrapper that does it is
    /// <paramref name="spare"/> when that wraps the same shape and belongs to no body, else a new
    /// one kept in <paramref name="spare"/>.
    /// </summary>
    public RigidBodyShape Place(RigidBodyShape raw, Vector3 center, Quaternion shapeRotation, ref TransformedShape? spare)
    {
        var rotation = Rotation * shapeRotation;
        var offset = ToBody(center);
        if (OnAnchor && IsIdentity(rotation) && offset.LengthSquared() < 1e-12f) return raw;
        if (spare != null && spare.RigidBody == null && ReferenceEquals(spare.OriginalShape, raw))
        {
            JitterMath.Renew(spare);
            spare.Translation = JitterMath.ToJ(offset);
            spare.Transformation = JitterMath.ToJMatrix(rotation);
            return spare;
        }
        return spare = new TransformedShape(raw, JitterMath.ToJ(offset), JitterMath.ToJMatrix(rotation));
    }

    /// <summary>Moves a shape made by <see cref="Place"/> to this frame without rebuilding it.</summary>
    public void Update(TransformedShape shape, Vector3 center, Quaternion shapeRotation)
    {
        shape.Translation = JitterMath.ToJ(ToBody(center));
        shape.Transformation = JitterMath.ToJMatrix(Rotation * shapeRotation);
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;
}

/// <summary>Conversions between System.Numerics and Jitter's math types.</summary>
internal static class JitterMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Jitter's matrices act on column vectors, ours on row vectors: the transpose.</summary>
    public static JMatrix ToJMatrix(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(q);
        return new JMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);
    }

    /// <summary>
    /// Gives a reused shape the next id, as making a new one would: Jitter orders a contact's pair
    /// by shape id, so the simulation runs exactly as it did with new shapes.
    /// </summary>
    public static void Renew(Shape shape) => Unsafe.AsRef(in shape.ShapeId) = Jitter2.World.RequestId();

    public static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool Finite(Quaternion q) =>
        float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 0.5f;
}
