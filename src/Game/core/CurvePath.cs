using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Core;

/// <summary>A cubic Bezier spline through points, sampled once into a distance-measured polyline.</summary>
public sealed class CurvePath
{
    public sealed class Anchor
    {
        public Vector3 main;
        public Vector3 node0;
        public Vector3 node1;

        public Anchor(Vector3 prev, Vector3 main, Vector3 next) => Set(prev, main, next);

        public void Set(Vector3 prev, Vector3 main, Vector3 next)
        {
            var d1 = Vector3.Distance(main, prev);
            var d2 = Vector3.Distance(next, main);
            var tangent = Unit(Unit(main - prev) + Unit(next - main));
            this.main = main;
            node0 = main - tangent * d1 / 3f;
            node1 = main + tangent * d2 / 3f;
        }

        private static Vector3 Unit(Vector3 v)
        {
            var len = v.Length();
            return len < 0.00001f ? Vector3.Zero : v / len;
        }
    }

    public float totalDistance;
    public LerpPoints lerpPoints;
    public List<Anchor> anchors = new();
    /// <summary>Of a path made ahead: anchors not in use, for the next longer rebuild.</summary>
    private Stack<Anchor>? spareAnchors;
    private int spareRoom;

    /// <summary>Extends <paramref name="points"/> in place with a virtual point at each end (pass a fresh list).</summary>
    public CurvePath(List<Vector3> points, Vector3 startDir, Vector3 endDir, int resolution)
    {
        lerpPoints = new LerpPoints(new List<Vector3>());
        Rebuild(points, startDir, endDir, resolution);
    }

    private CurvePath(int anchorCapacity, int sampleCapacity)
    {
        lerpPoints = new LerpPoints(new List<Vector3>(sampleCapacity), sampleCapacity);
        anchors = new List<Anchor>(anchorCapacity);
        spareAnchors = new Stack<Anchor>(anchorCapacity);
        spareRoom = anchorCapacity;
        for (int i = 0; i < anchorCapacity; i++) spareAnchors.Push(new Anchor(Vector3.Zero, Vector3.UnitZ, 2 * Vector3.UnitZ));
    }

    /// <summary>An empty path whose lists and anchors are made ahead for a path of up to <paramref name="anchorCount"/> anchors.</summary>
    public static CurvePath Reserved(int anchorCount, int resolution) =>
        new(anchorCount, Math.Max(1, anchorCount - 1) * resolution + 1);

    /// <summary>
    /// Builds the path again through new points, reusing this path's lists and anchors, so a path
    /// rebuilt with no more points than before allocates nothing. Extends <paramref name="points"/>
    /// in place as the constructor does.
    /// </summary>
    public void Rebuild(List<Vector3> points, Vector3 startDir, Vector3 endDir, int resolution)
    {
        var first = points[0];
        var afterFirst = points[1];
        var last = points[^1];
        var beforeLast = points[^2];
        points.Insert(0, first - startDir * Vector3.Distance(first, afterFirst));
        points.Add(last + endDir * Vector3.Distance(last, beforeLast));

        int count = 0;
        for (int i = 1; i < points.Count - 1; i++, count++)
        {
            if (count < anchors.Count) anchors[count].Set(points[i - 1], points[i], points[i + 1]);
            else if (spareAnchors != null && spareAnchors.TryPop(out var spare))
            {
                spare.Set(points[i - 1], points[i], points[i + 1]);
                anchors.Add(spare);
            }
            else anchors.Add(new Anchor(points[i - 1], points[i], points[i + 1]));
        }
        if (anchors.Count > count)
        {
            // A path made ahead keeps what it made; another lets them go (keeping them would allocate).
            if (spareAnchors != null)
                for (int i = count; i < anchors.Count && spareAnchors.Count < spareRoom; i++) spareAnchors.Push(anchors[i]);
            anchors.RemoveRange(count, anchors.Count - count);
        }

        var samples = lerpPoints._points;
        samples.Clear();
        for (int k = 0; k + 1 < anchors.Count; k++)
        {
            var lastPair = k + 2 == anchors.Count;
            var steps = lastPair ? resolution : resolution - 1;
            for (int i = 0; i <= steps; i++) samples.Add(GetPositionRaw(k, i / (float)resolution));
        }
        lerpPoints.Measure();
        totalDistance = lerpPoints.totalDistance;
    }

    public Vector3 GetPositionRaw(int anchorIndex, float prog)
    {
        var a = anchors[anchorIndex];
        var b = anchors[anchorIndex + 1];
        return MF.CubicCurve(a.main, a.node1, b.node0, b.main, prog);
    }

    public Vector3 GetPosition(float dst) => lerpPoints.GetPosition(dst);

    public Quaternion GetRotation(float frwrdedDst, Vector3 currentPos) =>
        MathUtil.LookRotation(GetPosition(frwrdedDst) - currentPos, Vector3.UnitY);
}
