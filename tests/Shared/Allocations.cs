namespace Zarn.Engine.Tests;

/// <summary>
/// Bytes a piece of code allocates on the calling thread once warm. The least of a few windows is taken: a real
/// allocation on the path shows in every window, while the runtime's own work on a loaded machine (compiling a
/// method anew as it warms) lands in one at most.
/// </summary>
public static class Allocations
{
    public static long Steady(Action round, int warmRounds, int rounds, int windows = 3)
    {
        for (var i = 0; i < warmRounds; i++) round();
        var least = long.MaxValue;
        for (var w = 0; w < windows && least > 0; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < rounds; i++) round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
