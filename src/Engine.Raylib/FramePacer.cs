namespace Roadfire.Engine.Raylib;

/// <summary>
/// When each frame should end at the target rate. Deadlines follow a running schedule rather
/// than each frame's own length, so a frame that ends late (a busy machine, an oversleep) is made
/// up by a shorter wait on the next one instead of lowering the rate; a frame more than a whole
/// period late starts a new schedule, so a slow stretch is not followed by a burst.
/// </summary>
internal struct FramePacer
{
    private long deadline;
    private long period;

    /// <summary>Forgets the schedule (after a pause, or when the rate changes).</summary>
    public void Reset() => deadline = 0;

    /// <summary>The clock tick until which to wait after a frame that ended at <paramref name="now"/>; at most <paramref name="now"/>.</summary>
    public long EndOfFrame(long now, long ticksPerFrame)
    {
        if (ticksPerFrame != period) { period = ticksPerFrame; deadline = 0; }
        if (deadline == 0 || now - deadline > period) deadline = now;
        long wait = Math.Max(deadline, now);
        deadline += period;
        return wait;
    }
}
