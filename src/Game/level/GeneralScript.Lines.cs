using System.Numerics;
using Roadfire.Game.Core;

namespace Roadfire.Game.Level;

public sealed partial class GeneralScript
{
    /// <summary>The segments of a line shape as (u0, v0, u1, v1): u across the road, v along it, both 0..1.</summary>
    private static readonly float[][] LineColumns =
    {
        Array.Empty<float>(), Array.Empty<float>(), Array.Empty<float>(),
        new[] { 0.22f, 0.33f, 0.67f, 0.78f },
        new[] { 0.5f, 0.39f, 0.28f, 0.61f, 0.72f },
        new[] { 0.11f, 0.22f, 0.33f, 0.67f, 0.78f, 0.89f },
        new[] { 0.11f, 0.22f, 0.33f, 0.44f },
        new[] { 0.89f, 0.78f, 0.67f, 0.56f },
    };

    /// <summary>
    /// Points along a line shape: 0 a row across, 1 a diagonal, 2 a V, 3 to 7 columns; each segment
    /// gets its length over the spacing (rounded half to even) points, a shared corner only once.
    /// Any other shape gives no points.
    /// </summary>
    public static List<Vector3> GetLinePositions(int indx, float spacing, float[] rangeX, float spanLength, float offZ, bool signB)
    {
        var result = new List<Vector3>();
        void Segment(float u0, float v0, float u1, float v1)
        {
            float x0 = rangeX[0] + (rangeX[1] - rangeX[0]) * Math.Clamp(u0, 0f, 1f), z0 = Math.Clamp(v0, 0f, 1f) * spanLength + offZ;
            float x1 = rangeX[0] + (rangeX[1] - rangeX[0]) * Math.Clamp(u1, 0f, 1f), z1 = Math.Clamp(v1, 0f, 1f) * spanLength + offZ;
            float len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (z1 - z0) * (z1 - z0));
            int n = spacing > 0f ? (int)MF.RoundHalfEven(len / spacing) : 0;
            for (int j = 0; j < n; j++)
            {
                float t = n == 1 ? 0.5f : j / (float)(n - 1);
                var p = new Vector3(x0 + (x1 - x0) * t, 0f, z0 + (z1 - z0) * t);
                if (!result.Contains(p)) result.Add(p);
            }
        }
        switch (indx)
        {
            case 0: Segment(0f, 0f, 1f, 0f); break;
            case 1: if (signB) Segment(0f, 1f, 1f, 0f); else Segment(0f, 0f, 1f, 1f); break;
            case 2: Segment(0f, 1f, 0.5f, 0f); Segment(0.5f, 0f, 1f, 1f); break;
            case >= 3 and <= 7:
                foreach (var u in LineColumns[indx]) Segment(u, 0f, u, 1f);
                break;
        }
        return result;
    }
}
