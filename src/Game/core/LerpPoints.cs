using System.Numerics;

namespace Roadfire.Game.Core;

/// <summary>A polyline measured by distance along it.</summary>
public sealed class LerpPoints
{
    public struct Unit
    {
        public float start;
        public float end;
        public float distance;

        public Unit(float start, float end)
        {
            this.start = start;
            this.end = end;
            distance = end - start;
        }
    }

    /// <summary>The caller's list itself, not a copy.</summary>
    public List<Vector3> _points;
    public List<Unit> units = new();
    public float totalDistance;

    public LerpPoints(List<Vector3> points)
    {
        _points = points;
        Measure();
    }

    /// <summary>Room made ahead for <paramref name="capacity"/> points.</summary>
    public LerpPoints(List<Vector3> points, int capacity) : this(points) => units.Capacity = Math.Max(0, capacity - 1);

    /// <summary>Measures the points' segments again, after the list changed.</summary>
    public void Measure()
    {
        units.Clear();
        var points = _points;
        var running = 0f;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var end = running + Vector3.Distance(points[i], points[i + 1]);
            units.Add(new Unit(running, end));
            running = end;
        }
        totalDistance = running;
    }

    /// <summary>The point at a distance; a boundary belongs to the earlier segment; outside the path, the last point.</summary>
    public Vector3 GetPosition(float dst)
    {
        int i = FirstSegmentAt(dst);
        if (i >= 0)
        {
            var u = units[i];
            if (u.distance <= 0f) return _points[i];
            return _points[i] + (_points[i + 1] - _points[i]) * Math.Clamp((dst - u.start) / u.distance, 0f, 1f);
        }
        return _points.Count > 0 ? _points[^1] : Vector3.Zero;
    }

    /// <summary>The first segment whose span holds the distance, or -1.</summary>
    private int FirstSegmentAt(float dst)
    {
        if (float.IsNaN(totalDistance))
        {
            // A point that is not a number leaves the spans unordered: each is looked at in turn.
            for (int k = 0; k < units.Count; k++)
                if (units[k].start <= dst && dst <= units[k].end) return k;
            return -1;
        }
        // The spans follow one another (each starts where the one before ends): the first that
        // ends at or past the distance is the only one that can hold it first.
        int lo = 0, hi = units.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (units[mid].end < dst) lo = mid + 1;
            else hi = mid;
        }
        return lo < units.Count && units[lo].start <= dst && dst <= units[lo].end ? lo : -1;
    }
}
