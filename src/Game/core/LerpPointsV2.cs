/*
 * Measures a 2D path by lifting its points to Z 0 and leaving the distance work to a LerpPoints,
 * whose answers are cut back to X and Y.
 */
using System.Numerics;

namespace Roadfire.Game.Core;

/// <summary>A 2D polyline measured by distance along it.</summary>
public sealed class LerpPointsV2
{
    private readonly LerpPoints flat;

    /// <summary>
    /// Later changes to this list do not alter the measured path, which uses the lifted copy.
    /// </summary>
    public List<Vector2> _points;

    public LerpPointsV2(List<Vector2> points)
    {
        _points = points;
        var lifted = new List<Vector3>(points.Count);
        for (int i = 0; i < points.Count; i++) lifted.Add(new Vector3(points[i], 0f));
        flat = new LerpPoints(lifted);
    }

    public List<LerpPoints.Unit> units => flat.units;
    public float totalDistance => flat.totalDistance;

    public Vector2 GetPosition(float dst)
    {
        var p = flat.GetPosition(dst);
        return new Vector2(p.X, p.Y);
    }
}
