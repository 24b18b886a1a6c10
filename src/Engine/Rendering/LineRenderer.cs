/*
 * Keeps its points in a buffer that may be longer than the line, with positionCount marking how
 * many are in use. The public accessors check indices against that count, not the buffer's length.
 * Bounds are rebuilt from the points in use on each read, in world space whichever space the
 * points are stored in.
 */
using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Engine.Rendering;

/// <summary>A strip through a list of points, facing the camera, its width and colour running from start to end (laser beams, aim lines).</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = { Vector3.Zero, Vector3.UnitZ };
    private int positionCount = 2;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Points are world positions; otherwise they follow the object.</summary>
    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }

    public int PositionCount
    {
        get => positionCount;
        set
        {
            positionCount = Math.Clamp(value, 0, 4096);
            // The buffer only grows. Lowering the count keeps the old points, which reappear if it
            // is raised again.
            if (positions.Length < positionCount) Array.Resize(ref positions, positionCount);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge one, so one comparison covers both
        // ends; a write out of range is silently ignored.
        if ((uint)index < (uint)positionCount) positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)positionCount ? positions[index] : Vector3.Zero;

    public void SetPositions(Vector3[] points)
    {
        PositionCount = points.Length;
        Array.Copy(points, positions, points.Length);
    }

    /// <summary>A point in world space.</summary>
    internal Vector3 WorldPoint(int index) => UseWorldSpace ? positions[index] : Transform.TransformPoint(positions[index]);

    public override Bounds Bounds
    {
        get
        {
            if (positionCount == 0) return new Bounds(Transform.Position, default);
            // Starts from the first point, since a default box would pull the world origin into
            // the result.
            var b = new Bounds(WorldPoint(0), default);
            for (int i = 1; i < positionCount; i++) b.Encapsulate(WorldPoint(i));
            return b;
        }
    }

    internal override void Register(RenderSystem system) => system.Lines.Add(this);
    internal override void Unregister(RenderSystem system) => system.Lines.Remove(this);
}
