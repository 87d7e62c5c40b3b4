using Zarn.LocalServer;
using Zarn.Tests;

namespace Zarn.Game.Tests.LocalServer;

/// <summary>The stepped clock the loopback rooms run on, and the claims that share test classes between processes.</summary>
public sealed class SteppedClockTests
{
    [Theory]
    // One step over several periods runs each tick at its own time; fractions of a millisecond add up.
    [InlineData(new[] { 120.0 }, new long[] { 50, 100 })]
    [InlineData(new[] { 49.9, 0.1, 50.0 }, new long[] { 50, 100 })]
    [InlineData(new[] { 1000.0 / 60, 1000.0 / 60, 1000.0 / 60 }, new long[] { 50 })]
    [InlineData(new[] { 49.0 }, new long[0])]
    public void TicksFallDueAtTheirOwnTimesAsTheClockIsStepped(double[] steps, long[] ticks)
    {
        var clock = new SteppedClock(start: 0);
        var seen = new List<long>();
        using var every = clock.Every(50, seen.Add);
        foreach (var step in steps) clock.Advance(step);
        Assert.Equal(ticks, seen);
        Assert.Equal((long)steps.Sum(), clock.Now);
    }

    [Fact]
    public void TwoTickersInterleaveInTimeOrderAndAStoppedOneTicksNoMore()
    {
        var clock = new SteppedClock(start: 1000);
        var seen = new List<string>();
        var fast = clock.Every(30, t => seen.Add("fast " + t));
        using var slow = clock.Every(50, t => seen.Add("slow " + t));
        // A tick sees the clock at its own time, not at the end of the step.
        using var reader = clock.Every(100, t => seen.Add("now " + clock.Now));
        clock.Advance(100);
        fast.Dispose();
        clock.Advance(60);
        Assert.Equal(new[] { "fast 1030", "slow 1050", "fast 1060", "fast 1090", "slow 1100", "now 1100", "slow 1150" }, seen);
    }

    [Fact]
    public void AClassIsClaimedByOneProcessOnly()
    {
        var folder = Directory.CreateTempSubdirectory("zarn-claims-").FullName;
        try
        {
            Assert.Equal((true, false, true), (ClaimingTestFramework.Claim(folder, "A.B"), ClaimingTestFramework.Claim(folder, "A.B"), ClaimingTestFramework.Claim(folder, "A.C")));
            Assert.True(ClaimingTestFramework.Claim(null, "A.B"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
