using Zarn.Engine.Raylib;

namespace Zarn.Engine.Tests.Raylib;

public class FrameStatsTests
{
    [Fact]
    public void AFullWindowReportsTheMedianAndTheAveragesThenStartsOver()
    {
        var stats = new FrameStats(5);
        var reports = 0;
        stats.Reported += _ => reports++;
        // Out of order, with one slow frame that the median must not follow.
        foreach (var (ms, bytes, calls) in new[] { (3.0, 0L, 10), (1.0, 100L, 20), (40.0, 0L, 30), (2.0, 0L, 40), (4.0, 400L, 50) })
            stats.Add(ms, bytes, calls, calls * 2);
        Assert.Equal(1, reports);
        Assert.Equal(3.0, stats.MedianMs);
        Assert.Equal(40.0, stats.P90Ms);
        Assert.Equal(100.0, stats.AllocatedPerFrame);
        Assert.Equal(0, stats.MedianAllocated);
        Assert.Equal(30.0, stats.DrawCallsPerFrame);
        Assert.Equal(60.0, stats.CommandsPerFrame);

        // The next window counts afresh: an even count takes the middle two.
        foreach (var ms in new[] { 8.0, 6.0, 7.0, 5.0, 9.0 }) stats.Add(ms, 0, 1, 1);
        Assert.Equal(2, reports);
        Assert.Equal(7.0, stats.MedianMs);
        Assert.Equal(0.0, stats.AllocatedPerFrame);
        // Most frames of this one allocate: the middle frame's bytes are reported beside the average.
        foreach (var bytes in new[] { 48L, 0L, 32L, 5000L, 40L }) stats.Add(1, bytes, 1, 1);
        Assert.Equal(40, stats.MedianAllocated);
        Assert.Equal(1024.0, stats.AllocatedPerFrame);
        var even = new FrameStats(4);
        foreach (var ms in new[] { 4.0, 1.0, 3.0, 2.0 }) even.Add(ms, 0, 0, 0);
        Assert.Equal(2.5, even.MedianMs);
    }
}
