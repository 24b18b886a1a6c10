using Roadfire.Engine.Raylib;

namespace Roadfire.Desktop.Tests;

public class FramePacerTests
{
    // Each row: the ticks at which successive frames ended, and the ticks each should wait until (period 100).
    [Theory]
    [InlineData(new long[] { 0, 30, 130, 260 }, new long[] { 0, 100, 200, 300 })] // on time: one period apart
    [InlineData(new long[] { 0, 140, 180 }, new long[] { 0, 140, 200 })] // a late frame is made up by a shorter wait after the next
    [InlineData(new long[] { 0, 350, 400 }, new long[] { 0, 350, 450 })] // far behind: a new schedule, no burst
    public void Frames_end_on_a_running_schedule(long[] ends, long[] waits)
    {
        var pacer = new FramePacer();
        for (int i = 0; i < ends.Length; i++)
            Assert.Equal(waits[i], pacer.EndOfFrame(ends[i], 100));
    }

    [Fact]
    public void A_reset_or_a_new_rate_starts_a_new_schedule()
    {
        var pacer = new FramePacer();
        pacer.EndOfFrame(0, 100);
        pacer.Reset();
        Assert.Equal(1000, pacer.EndOfFrame(1000, 100));
        Assert.Equal(1100, pacer.EndOfFrame(1010, 100));
        Assert.Equal(1150, pacer.EndOfFrame(1150, 50));
        Assert.Equal(1200, pacer.EndOfFrame(1160, 50));
    }
}
