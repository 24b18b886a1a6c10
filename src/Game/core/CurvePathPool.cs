using System.Numerics;

namespace Roadfire.Game.Core;

/// <summary>
/// Paths and point lists of enemies that left the run, kept for the next one to join it. They
/// keep the size they grew to, so laying out a path during a run allocates nothing once a few
/// enemies have gone.
/// </summary>
public sealed class CurvePathPool
{
    /// <summary>How many of each are kept; past that a leaving enemy's are dropped.</summary>
    private const int MaxSpares = 96;

    private readonly Stack<CurvePath> paths = new();
    private readonly Stack<List<Vector3>> pointLists = new();

    public static CurvePathPool Current => PerGame<CurvePathPool>.Value;

    /// <summary>
    /// A path through <paramref name="points"/> (extended in place, as <see cref="CurvePath"/> does):
    /// <paramref name="reuse"/> or a spare rebuilt, or a new one.
    /// </summary>
    public CurvePath Lay(CurvePath? reuse, List<Vector3> points, Vector3 startDir, Vector3 endDir, int resolution)
    {
        var path = reuse ?? (paths.TryPop(out var spare) ? spare : null);
        if (path == null) return new CurvePath(points, startDir, endDir, resolution);
        path.Rebuild(points, startDir, endDir, resolution);
        return path;
    }

    /// <summary>An empty point list: a spare or <paramref name="current"/> when none is kept.</summary>
    public List<Vector3> TakePoints(List<Vector3> current)
    {
        if (current.Capacity > 0 || !pointLists.TryPop(out var spare)) return current;
        return spare;
    }

    /// <summary>
    /// Makes paths ahead, before the enemies that will lay them join the run: one for each count
    /// of anchors in <paramref name="anchorCounts"/>, the longest given out first, less as many as
    /// are kept already (the shortest go without), each with its point list.
    /// </summary>
    public void Reserve(List<int> anchorCounts, int resolution)
    {
        anchorCounts.Sort();
        int skip = Math.Min(paths.Count, anchorCounts.Count);
        for (int i = skip; i < anchorCounts.Count && paths.Count < MaxSpares; i++)
        {
            paths.Push(CurvePath.Reserved(anchorCounts[i], resolution));
            if (pointLists.Count < paths.Count) pointLists.Push(new List<Vector3>(anchorCounts[i] + 2));
        }
    }

    /// <summary>Keeps what a leaving enemy laid its path with.</summary>
    public void Return(CurvePath? path, List<Vector3>? points)
    {
        if (path != null && paths.Count < MaxSpares) paths.Push(path);
        if (points != null && points.Capacity > 0 && pointLists.Count < MaxSpares)
        {
            points.Clear();
            pointLists.Push(points);
        }
    }
}
