using Roadfire.Engine.Raylib;

namespace Roadfire.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void MedianAndP95ComeFromTheKeptFramesAndBadTimesAreSkipped()
    {
        var stats = new FrameStats(capacity: 100);
        Assert.Null(stats.Median);
        // 1..100 ms in a shuffled order, with bad values among them.
        for (int i = 0; i < 100; i++) stats.Add((i * 37) % 100 + 1);
        stats.Add(double.NaN);
        stats.Add(-4);
        Assert.Equal(100, stats.Count);
        Assert.Equal(50, stats.Median);
        Assert.Equal(95, stats.P95);

        // Past its capacity it keeps the latest frames: 100 of 10 ms push the old ones out.
        for (int i = 0; i < 100; i++) stats.Add(10);
        Assert.Equal(10, stats.Median);
        Assert.Equal(10, stats.P95);
    }
}
