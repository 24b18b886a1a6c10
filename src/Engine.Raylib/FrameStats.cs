namespace Roadfire.Engine.Raylib;

/// <summary>
/// Frame times of a windowed run, kept without allocating per frame: the latest
/// <see cref="Capacity"/> of them, from which the median and the 95th percentile are read at the end.
/// </summary>
public sealed class FrameStats
{
    public const int Capacity = 1 << 16;
    private readonly float[] times;
    private int next;

    public FrameStats(int capacity = Capacity) => times = new float[capacity];

    /// <summary>Frames recorded (at most the capacity are kept).</summary>
    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0) return;
        times[next] = (float)milliseconds;
        next = (next + 1) % times.Length;
        if (Count < times.Length) Count++;
    }

    /// <summary>The time at or below which the given share (0..1) of the kept frames fall; null before any frame.</summary>
    public double? Percentile(double share)
    {
        if (Count == 0) return null;
        var sorted = times.AsSpan(0, Count).ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Clamp(Math.Ceiling(share * Count) - 1, 0, Count - 1);
        return sorted[i];
    }

    public double? Median => Percentile(0.5);
    public double? P95 => Percentile(0.95);
}
