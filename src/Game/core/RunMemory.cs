namespace Roadfire.Game.Core;

/// <summary>
/// What a run allocates on the game thread and how many garbage collections happen in it, from
/// its first frame to its end screen; the allocations are also counted from the moment the run
/// has settled, when only steady per-frame work is left. Read before the end, it counts up to now.
/// </summary>
public sealed class RunMemory
{
    private long bytesAtStart, bytesAtSettle = -1, bytesAtEnd = -1;
    private int frameAtStart, frameAtSettle, frameAtEnd;
    private readonly int[] collectionsAtStart = new int[3];
    private readonly int[] collectionsAtEnd = new int[3];
    private bool running;

    public bool Measured { get; private set; }

    /// <summary>A run is being measured: it has started and its end screen has not shown yet.</summary>
    public bool Running => running;

    internal void Start(int frame)
    {
        Measured = running = true;
        frameAtStart = frame;
        bytesAtSettle = bytesAtEnd = -1;
        for (int g = 0; g < 3; g++) collectionsAtStart[g] = GC.CollectionCount(g);
        bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    internal void Settle(int frame)
    {
        if (!running || bytesAtSettle >= 0) return;
        bytesAtSettle = GC.GetAllocatedBytesForCurrentThread();
        frameAtSettle = frame;
    }

    internal void Stop(int frame)
    {
        if (!running) return;
        bytesAtEnd = GC.GetAllocatedBytesForCurrentThread();
        running = false;
        frameAtEnd = frame;
        for (int g = 0; g < 3; g++) collectionsAtEnd[g] = GC.CollectionCount(g);
    }

    /// <summary>Garbage collections of a generation (0, 1 or 2) inside the run.</summary>
    public int Collections(int generation) =>
        (running ? GC.CollectionCount(generation) : collectionsAtEnd[generation]) - collectionsAtStart[generation];

    /// <summary>Bytes the game thread allocated per frame over the whole run.</summary>
    public double BytesPerFrame(int currentFrame) => PerFrame(bytesAtStart, frameAtStart, currentFrame);

    /// <summary>Bytes per frame once the run had settled; null when it never got that far.</summary>
    public double? SettledBytesPerFrame(int currentFrame) =>
        bytesAtSettle < 0 ? null : PerFrame(bytesAtSettle, frameAtSettle, currentFrame);

    private double PerFrame(long fromBytes, int fromFrame, int currentFrame)
    {
        long bytes = (bytesAtEnd >= 0 ? bytesAtEnd : GC.GetAllocatedBytesForCurrentThread()) - fromBytes;
        int frames = (bytesAtEnd >= 0 ? frameAtEnd : currentFrame) - fromFrame;
        return frames > 0 ? (double)bytes / frames : 0;
    }
}
