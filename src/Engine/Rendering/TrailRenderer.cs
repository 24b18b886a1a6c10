using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object (tyre tracks, smoke behind rockets): a point is kept each
/// time the object has moved far enough, and each point fades out after <see cref="Time"/> seconds.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int MaxPoints = 128;

    [NonSerialized] private Vector3[] points = new Vector3[MaxPoints];
    [NonSerialized] private float[] births = new float[MaxPoints];
    [NonSerialized] private int head;
    [NonSerialized] private int count;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 0.5f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    /// <summary>New points are added while set; the old ones still fade.</summary>
    public bool Emitting { get; set; } = true;

    public int PointCount => count;

    public void Clear() => count = 0;

    /// <summary>Point i, from the oldest (0) to the newest.</summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? Point(index, 0f, out _) : Vector3.Zero;

    /// <summary>Point i from the oldest (0) to the newest, and its age 0..1 of the trail's time.</summary>
    internal Vector3 Point(int i, float now, out float age)
    {
        int k = (head - count + i + MaxPoints) % MaxPoints;
        age = Time > 0 ? Math.Clamp((now - births[k]) / Time, 0f, 1f) : 1f;
        return points[k];
    }

    internal void Record(float now)
    {
        while (count > 0)
        {
            int oldest = (head - count + MaxPoints) % MaxPoints;
            if (now - births[oldest] <= Time) break;
            count--;
        }
        if (!Emitting) return;
        var p = Transform.Position;
        if (count > 0)
        {
            int newest = (head - 1 + MaxPoints) % MaxPoints;
            if (Vector3.DistanceSquared(points[newest], p) < MinVertexDistance * MinVertexDistance) return;
        }
        points[head] = p;
        births[head] = now;
        head = (head + 1) % MaxPoints;
        if (count < MaxPoints) count++;
    }

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, default);
            for (int i = 0; i < count; i++) b.Encapsulate(Point(i, 0f, out _));
            return b;
        }
    }

    internal override void Register(RenderSystem system) => system.Trails.Add(this);

    internal override void Unregister(RenderSystem system)
    {
        system.Trails.Remove(this);
        count = 0;
    }
}
