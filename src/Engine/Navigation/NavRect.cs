using System.Numerics;

namespace Roadfire.Engine.Navigation;

/// <summary>
/// A rectangle on the ground (the x–z plane), turned about y: a piece of walkable area or an
/// obstacle's footprint.
/// </summary>
public readonly struct NavRect
{
    public NavRect(Vector2 center, Vector2 axisX, Vector2 half, float height)
    {
        Center = center;
        AxisX = axisX.LengthSquared() > 1e-12f ? Vector2.Normalize(axisX) : Vector2.UnitX;
        Half = Vector2.Abs(half);
        Height = height;
    }

    /// <summary>The box of <paramref name="size"/> around <paramref name="center"/> in a transform's own axes, seen from above.</summary>
    public static NavRect FromBox(Core.Transform t, Vector3 center, Vector3 size)
    {
        var world = t.TransformPoint(center);
        var right = t.TransformVector(new Vector3(size.X, 0, 0));
        var forward = t.TransformVector(new Vector3(0, 0, size.Z));
        var axis = new Vector2(right.X, right.Z);
        float width = axis.Length();
        float length = new Vector2(forward.X, forward.Z).Length();
        if (width < 1e-6f)
        {
            // Standing on end: fall back to the forward axis turned a quarter.
            axis = new Vector2(forward.Z, -forward.X);
        }
        return new NavRect(new Vector2(world.X, world.Z), axis, new Vector2(width, length) * 0.5f, world.Y);
    }

    public Vector2 Center { get; }
    /// <summary>The rectangle's own x axis (unit); its z axis is this turned a quarter.</summary>
    public Vector2 AxisX { get; }
    public Vector2 AxisZ => new(-AxisX.Y, AxisX.X);
    public Vector2 Half { get; }
    /// <summary>The ground height of an area, the centre height of an obstacle.</summary>
    public float Height { get; }

    public Vector2 ToLocal(Vector2 p)
    {
        var d = p - Center;
        return new Vector2(Vector2.Dot(d, AxisX), Vector2.Dot(d, AxisZ));
    }

    public Vector2 ToWorld(Vector2 local) => Center + AxisX * local.X + AxisZ * local.Y;

    public bool Contains(Vector2 p, float margin = 0)
    {
        var l = ToLocal(p);
        return MathF.Abs(l.X) <= Half.X + margin && MathF.Abs(l.Y) <= Half.Y + margin;
    }

    public Vector2 ClosestPoint(Vector2 p)
    {
        var l = ToLocal(p);
        return ToWorld(Vector2.Clamp(l, -Half, Half));
    }

    /// <summary>This rectangle with <paramref name="pad"/> taken off each of its two sides along its x axis (down to a line).</summary>
    public NavRect Narrowed(float pad) => new(Center, AxisX, new Vector2(MathF.Max(Half.X - pad, 0), Half.Y), Height);

    /// <summary>This rectangle grown by <paramref name="pad"/> on every side.</summary>
    public NavRect Grown(float pad) => new(Center, AxisX, Half + new Vector2(pad), Height);

    /// <summary>A corner (0..3) pushed out by <paramref name="pad"/> along both axes.</summary>
    public Vector2 Corner(int i, float pad)
    {
        float sx = (i & 1) == 0 ? -1 : 1;
        float sz = (i & 2) == 0 ? -1 : 1;
        return ToWorld(new Vector2(sx * (Half.X + pad), sz * (Half.Y + pad)));
    }

    /// <summary>Where the segment a→b first enters the rectangle's inside, as a fraction of its length.</summary>
    public bool SegmentEnters(Vector2 a, Vector2 b, out float t)
    {
        var la = ToLocal(a);
        var d = ToLocal(b) - la;
        float enter = 0, exit = 1;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? la.X : la.Y;
            float dir = axis == 0 ? d.X : d.Y;
            float h = (axis == 0 ? Half.X : Half.Y) - 1e-4f;
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (MathF.Abs(p) >= h) { t = 0; return false; }
                continue;
            }
            float t0 = (-h - p) / dir, t1 = (h - p) / dir;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter >= exit) { t = 0; return false; }
        }
        t = enter;
        return true;
    }

    /// <summary>The nearest point on the rectangle's edge when <paramref name="p"/> is inside, else p.</summary>
    public Vector2 PushOut(Vector2 p)
    {
        var l = ToLocal(p);
        float dx = Half.X - MathF.Abs(l.X), dz = Half.Y - MathF.Abs(l.Y);
        if (dx <= 0 || dz <= 0) return p;
        if (dx < dz) l.X = MathF.CopySign(Half.X + 1e-3f, l.X == 0 ? 1 : l.X);
        else l.Y = MathF.CopySign(Half.Y + 1e-3f, l.Y == 0 ? 1 : l.Y);
        return ToWorld(l);
    }
}
