/*
 * Checks how ServerClock estimates server time: it adds an averaged offset to a local millisecond
 * clock, and averages the delay in the same way. Setting ClientServerTimeDifferentMs or DelayMs
 * adds a sample, while reading it gives the average, so a value just set need not be read back.
 * The tests put the local clock in a field and move it by hand.
 */
using Utils;

namespace Zarn.Game.Tests.Net;

public class ServerClockTests
{
    private long now = 1_700_000_000_000;

    /// <summary>
    /// The lambda reads the field on each call, so a later change to now is seen by a clock that
    /// already exists.
    /// </summary>
    private ServerClock NewClock() => new(() => now);

    [Fact]
    public void BeforeAnySampleTheServerClockIsTheLocalOne()
    {
        var clock = NewClock();
        Assert.Equal(0, clock.DelayMs);
        Assert.Equal(0, clock.ClientServerTimeDifferentMs);
        Assert.Equal(clock.TimeStamp, clock.ServerTimeStamp);
        now += 1234;
        Assert.Equal(now, clock.ServerTimeStamp);
    }

    // Each row: the samples in order, then the average after the last one.
    [Theory]
    [InlineData(new long[] { 40 }, 40)]
    [InlineData(new long[] { 40, 60 }, 41)]
    // -7 then nineteen -8: sum -159, truncated toward zero to -7; one more -8 replaces the last -7.
    [InlineData(new long[] { -7, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8 }, -7)]
    [InlineData(new long[] { -7, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8, -8 }, -8)]
    // The ring wraps: after 21 samples of 100 following a 0, slot 0 has been overwritten twice.
    [InlineData(new long[] { 0, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 100 }, 100)]
    public void OffsetIsAveragedOverTheLastTwentySamples(long[] samples, long expected)
    {
        var clock = NewClock();
        // The first sample fills all twenty slots and each later one replaces a single slot. With
        // 40 and then 60 that gives (19 * 40 + 60) / 20 = 41.
        foreach (var s in samples) clock.ClientServerTimeDifferentMs = s;
        Assert.Equal(expected, clock.ClientServerTimeDifferentMs);
        Assert.Equal(now + expected, clock.ServerTimeStamp);
    }

    /// <summary>
    /// For 10, 30, 30 the slots hold eighteen tens and two thirties: 240 / 20 = 12.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40 }, 40)]
    [InlineData(new[] { 40, 60 }, 41)]
    [InlineData(new[] { 10, 30, 30 }, 12)]
    public void DelayIsAveragedTheSameWay(int[] samples, int expected)
    {
        var clock = NewClock();
        foreach (var s in samples) clock.DelayMs = s;
        Assert.Equal(expected, clock.DelayMs);
        Assert.True(clock.DelayInited);
        // Delay and time offset are tracked apart, so delay samples must not mark the time as
        // known.
        Assert.False(clock.TimeInited);
    }

    [Theory]
    [InlineData(30L * 24 * 3600 * 1000)]   // a device clock a month slow: beyond 32 bits
    [InlineData(-30L * 24 * 3600 * 1000)]
    [InlineData(200_000_000L)]             // twenty of these overflow a 32-bit sum
    public void LargeOffsetsNeitherWrapNorOverflowTheSum(long offset)
    {
        var clock = NewClock();
        // Twenty-five samples are more than the twenty slots, so old values get replaced too and
        // the average must still be exact.
        for (var i = 0; i < 25; i++) clock.ClientServerTimeDifferentMs = offset;
        Assert.Equal(offset, clock.ClientServerTimeDifferentMs);
        Assert.Equal(now + offset, clock.ServerTimeStamp);
    }

    [Fact]
    public void ServerTimeToLocalUndoesTheOffset()
    {
        var clock = NewClock();
        // Being the first sample, it is the whole average, and its size needs more than 32 bits.
        clock.ClientServerTimeDifferentMs = -3_000_000_123;
        Assert.Equal(clock.TimeStamp, clock.ServerTimeToLocal(clock.ServerTimeStamp));
    }

    [Fact]
    public void TheSystemClockCountsMillisecondsSince1970()
    {
        // Readings taken before and after enclose the stamp, so the test needs no tolerance; equal
        // milliseconds pass because the range includes its ends.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var stamp = new ServerClock().TimeStamp;
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.InRange(stamp, before, after);
    }
}
