/*
 * Supplies vector arithmetic: component edits, plane projections, safe directions, Bezier points,
 * a nearest-transform search and a spiral layout. The functions keep no state and return new
 * values, so a caller must use the result. The cubic curve is built from the quadratic one, and
 * the explosion code takes its push direction from Direction.
 */
using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Core;

public static partial class MF
{
    /// <summary>
    /// Below this length a difference counts as zero, which avoids dividing by zero and getting NaN
    /// components.
    /// </summary>
    private const float MinDirectionLength = 1e-5f;

    public static Vector3 ChangeX(float value, Vector3 v) => new(value, v.Y, v.Z);
    public static Vector3 ChangeY(float value, Vector3 v) => new(v.X, value, v.Z);
    public static Vector3 ChangeZ(float value, Vector3 v) => new(v.X, v.Y, value);

    public static Vector3 NullifyX(Vector3 v) => new(0f, v.Y, v.Z);
    public static Vector3 NullifyY(Vector3 v) => new(v.X, 0f, v.Z);
    public static Vector3 NullifyZ(Vector3 v) => new(v.X, v.Y, 0f);

    public static Vector2 V2XZ(Vector3 v) => new(v.X, v.Z);
    public static Vector2 V2XY(Vector3 v) => new(v.X, v.Y);
    public static Vector2 V2YZ(Vector3 v) => new(v.Y, v.Z);

    /// <summary>
    /// R, G, B and A stand for X, Y, Z and W.
    /// </summary>
    public static Vector4 V4ChangeR(float value, Vector4 v) => new(value, v.Y, v.Z, v.W);
    public static Vector4 V4ChangeG(float value, Vector4 v) => new(v.X, value, v.Z, v.W);
    public static Vector4 V4ChangeB(float value, Vector4 v) => new(v.X, v.Y, value, v.W);
    public static Vector4 V4ChangeA(float value, Vector4 v) => new(v.X, v.Y, v.Z, value);

    /// <summary>
    /// width is the distance to either side of zero: 3 keeps x within -3..3. A negative width makes
    /// Math.Clamp throw, because min then exceeds max.
    /// </summary>
    public static Vector3 ClampV3X(float width, Vector3 v) => new(Math.Clamp(v.X, -width, width), v.Y, v.Z);

    public static Vector3 Median(Vector3 a, Vector3 b) => (a + b) / 2f;

    /// <summary>(head - tail) normalised; zero for points closer than 1e-5.</summary>
    public static Vector3 Direction(Vector3 head, Vector3 tail)
    {
        var d = head - tail;
        var len = d.Length();
        return len > MinDirectionLength ? d / len : Vector3.Zero;
    }

    /// <summary>
    /// Height is dropped before measuring, so two points directly above one another give zero
    /// however far apart they are.
    /// </summary>
    public static Vector2 DirectionV2XZ(Vector3 head, Vector3 tail)
    {
        var d = new Vector2(head.X - tail.X, head.Z - tail.Z);
        var len = d.Length();
        return len > MinDirectionLength ? d / len : Vector2.Zero;
    }

    /// <summary>
    /// t is not clamped: 1.5 goes half the distance beyond b.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>Point of a quadratic Bezier curve; t not clamped.</summary>
    public static Vector3 QuadraticLerp(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        var p = a + (b - a) * t;
        var q = b + (c - b) * t;
        return p + (q - p) * t;
    }

    /// <summary>Point of a cubic Bezier curve; t not clamped.</summary>
    public static Vector3 CubicCurve(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        // The two quadratics share b and c; blending them by the same t gives the cubic, which
        // starts at a for t 0 and ends at d for t 1.
        var p = QuadraticLerp(a, b, c, t);
        var q = QuadraticLerp(b, c, d, t);
        return p + (q - p) * t;
    }

    /// <summary>The forward axis turned by angle degrees about axis, then by the rotation looking along dir.</summary>
    public static Vector3 DirToRotatedDir(Vector3 dir, Vector3 axis, float angle)
    {
        // The turn comes before the look rotation, so axis is read in the frame where Z is
        // forward, not in world space. Swapping the two steps changes the result.
        var turned = Vector3.Transform(Vector3.UnitZ, MathUtil.AngleAxis(angle, axis));
        return Vector3.Transform(turned, MathUtil.LookRotation(dir, Vector3.UnitY));
    }

    /// <summary>The nearest live transform strictly closer than 1000, else the list's first element; null for an empty list.</summary>
    public static Transform? Nearest(Vector3 from, List<Transform> list)
    {
        if (list.Count == 0) return null;
        Transform? best = null;
        var bestDistance = 1000f;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t.Exists()) continue;
            var d = Vector3.Distance(from, t.Position);
            // The strict comparison lets the earlier entry win a tie.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        // The fallback is not checked for existence, so it can be a destroyed transform or one
        // 1000 or more away.
        return best ?? list[0];
    }

    /// <summary>count points on a flat golden-angle spiral of the given radius around the centre.</summary>
    public static List<Vector3> DistributePos(Vector3 centre, int count, float radius)
    {
        var result = new List<Vector3>(Math.Max(0, count));
        if (count <= 0) return result;
        // A single point would make the divisor count - 1 zero below.
        if (count == 1)
        {
            result.Add(centre);
            return result;
        }
        for (int i = 0; i < count; i++)
        {
            // Radians, as MathF expects, unlike this class's own Sin and Cos, which take degrees.
            var angle = i * 10.159911f;
            // The square root spreads the points evenly by area instead of crowding the centre:
            // with 5 points and radius 10, point 1 lies at 5 and point 4 at 10.
            var distance = radius * MathF.Sqrt(i / (float)(count - 1));
            result.Add(new Vector3(centre.X + MathF.Cos(angle) * distance, centre.Y, centre.Z + MathF.Sin(angle) * distance));
        }
        return result;
    }
}
