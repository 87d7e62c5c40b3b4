namespace Zarn.Tests;

/// <summary>
/// Bytes a piece of code allocates on the calling thread once warm. The least of a few windows is taken: a real
/// allocation on the path shows in every window, while the runtime's own work on a loaded machine (compiling a
/// method anew as it warms, a pool growing once to a deeper load) lands in one at most.
/// </summary>
public static class Allocations
{
    public static long Steady(Action round, int warmRounds, int rounds, int windows = 3)
    {
        for (var i = 0; i < warmRounds; i++) round();
        return Least(windows, () =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < rounds; i++) round();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
    }

    /// <summary>The least of up to <paramref name="windows"/> measurements, stopping at the first that found nothing.</summary>
    public static long Least(int windows, Func<long> measure)
    {
        var least = long.MaxValue;
        for (var w = 0; w < windows && least > 0; w++) least = Math.Min(least, measure());
        return least;
    }
}
