using System.Diagnostics;
using System.Globalization;

namespace Zarn.Engine.Raylib;

/// <summary>
/// A developer's frame counter: the main thread's own time per frame (the world's step, the draw submission
/// and the copy to the window, not the wait for the frame rate), the bytes it allocated and the draw calls,
/// logged as a median over a run of frames. ZARN_FRAME_STATS=N turns it on with a line every N frames.
/// </summary>
public sealed class FrameStats
{
    public const string Variable = "ZARN_FRAME_STATS";

    private readonly double[] times;
    private readonly double[] sorted;
    private readonly long[] bytesOf, sortedBytes;
    private long allocated;
    private long drawCalls;
    private long commands;
    private int filled;
    private long startTicks;
    private long startBytes;

    public FrameStats(int window)
    {
        if (window < 1) throw new ArgumentOutOfRangeException(nameof(window));
        times = new double[window];
        sorted = new double[window];
        bytesOf = new long[window];
        sortedBytes = new long[window];
    }

    /// <summary>The counter the environment asks for, or null when it is off.</summary>
    public static FrameStats? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        return int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? new FrameStats(n) : null;
    }

    /// <summary>Called with each finished window of frames, before it starts over.</summary>
    public event Action<FrameStats>? Reported;

    public double MedianMs { get; private set; }

    public double P90Ms { get; private set; }

    public double AllocatedPerFrame { get; private set; }

    /// <summary>The bytes the middle frame allocated: a few frames that make a text once do not move it.</summary>
    public long MedianAllocated { get; private set; }

    public double DrawCallsPerFrame { get; private set; }

    public double CommandsPerFrame { get; private set; }

    public void Begin()
    {
        startBytes = GC.GetAllocatedBytesForCurrentThread();
        startTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the frame begun last; reports when the window is full.</summary>
    public void End(int drawCalls, int commands)
    {
        var ms = Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds;
        Add(ms, GC.GetAllocatedBytesForCurrentThread() - startBytes, drawCalls, commands);
    }

    public void Add(double ms, long bytes, int frameDrawCalls, int frameCommands)
    {
        bytesOf[filled] = bytes;
        times[filled++] = ms;
        allocated += bytes;
        drawCalls += frameDrawCalls;
        commands += frameCommands;
        if (filled < times.Length) return;
        times.CopyTo(sorted, 0);
        Array.Sort(sorted);
        MedianMs = sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        P90Ms = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.9))];
        AllocatedPerFrame = (double)allocated / filled;
        bytesOf.CopyTo(sortedBytes, 0);
        Array.Sort(sortedBytes);
        MedianAllocated = sortedBytes[sortedBytes.Length / 2];
        DrawCallsPerFrame = (double)drawCalls / filled;
        CommandsPerFrame = (double)commands / filled;
        filled = 0;
        allocated = drawCalls = commands = 0;
        Reported?.Invoke(this);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"main thread {MedianMs:0.00} ms median, {P90Ms:0.00} ms p90 over {times.Length} frames; {DrawCallsPerFrame:0} draw calls, {CommandsPerFrame:0} draw commands, {AllocatedPerFrame:0} bytes allocated a frame ({MedianAllocated} median)");
}
