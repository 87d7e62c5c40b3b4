using System.Diagnostics;
using Kelpie;

namespace Zarn.Bench.Net;

/// <summary>
/// Times compression by the codec and by its previous form in turns, round by round, and gives
/// the median of each and their ratio per input. On a loaded machine the two then see the same
/// load, which separate benchmark runs do not.
/// Run by hand: dotnet run -c Release --project bench -- --alternate-quicklz [rounds] [input]
/// </summary>
public static class QuickLzAlternation
{
    public static int Run(int rounds, string? only = null)
    {
        Console.WriteLine($"load: {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine($"{"input",-14}{"new ns",12}{"previous ns",14}{"previous/new",14}");
        foreach (var name in CompressionBenchmarks.Inputs)
        {
            if (only != null && name != only)
                continue;
            var input = CompressionBenchmarks.Load(name);
            var output = new byte[QuickLZ.MaxCompressedSize(input.Length)];
            // About 2 ms a turn, so that a timer tick or a preemption stands out as one round.
            int calls = Math.Max(1, 2_000_000 / Math.Max(input.Length, 64));
            var now = new double[rounds];
            var before = new double[rounds];
            for (int w = 0; w < 3; w++)
            {
                Time(() => QuickLZ.Compress(input, output), calls);
                Time(() => PreviousQuickLZ.Compress(input, output), calls);
            }
            for (int r = 0; r < rounds; r++)
            {
                // Which goes first swaps each round, so that neither always follows the other.
                if ((r & 1) == 0)
                {
                    now[r] = Time(() => QuickLZ.Compress(input, output), calls);
                    before[r] = Time(() => PreviousQuickLZ.Compress(input, output), calls);
                }
                else
                {
                    before[r] = Time(() => PreviousQuickLZ.Compress(input, output), calls);
                    now[r] = Time(() => QuickLZ.Compress(input, output), calls);
                }
            }
            double a = Median(now), b = Median(before);
            var ratios = new double[rounds];
            for (int r = 0; r < rounds; r++)
                ratios[r] = before[r] / now[r];
            Console.WriteLine($"{name,-14}{a,12:F1}{b,14:F1}{b / a,10:F2}x (median of round ratios {Median(ratios):F2}x)");
        }
        Console.WriteLine($"load: {File.ReadAllText("/proc/loadavg").Trim()}");
        return 0;
    }

    private static double Time(Func<int> compress, int calls)
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++)
            compress();
        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / calls;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }
}
