using System.Diagnostics;
using Kelpie;

namespace Zarn.Bench.Net;

/// <summary>
/// Times the codec and its baseline form in turns, round by round, compressing and decompressing,
/// and gives the median of each and the median of the per-round ratios per input. On a loaded
/// machine the two then see the same load, which separate benchmark runs do not.
/// Run by hand: dotnet run -c Release --project bench -- --alternate-quicklz [rounds] [input]
/// For instruction counts under callgrind, one side alone:
///   dotnet run -c Release --project bench -- --quicklz-calls new|baseline compress|decompress input calls
/// </summary>
public static class QuickLzAlternation
{
    public static int Run(int rounds, string? only = null)
    {
        Console.WriteLine($"load: {File.ReadAllText("/proc/loadavg").Trim()}");
        Console.WriteLine($"{"input",-14}{"op",-12}{"new ns",10}{"baseline ns",13}{"baseline/new",14}");
        foreach (var name in CompressionBenchmarks.Inputs)
        {
            if (only != null && name != only)
                continue;
            var input = CompressionBenchmarks.Load(name);
            var block = QuickLZ.Compress(input);
            var output = new byte[Math.Max(QuickLZ.MaxCompressedSize(input.Length), input.Length)];
            // About 2 ms a turn, so that a timer tick or a preemption stands out as one round.
            int calls = Math.Max(1, 2_000_000 / Math.Max(input.Length, 64));
            Compare(name, "compress", rounds, calls, new NewCompress(input, output), new BaselineCompress(input, output));
            Compare(name, "decompress", rounds, calls * 2, new NewDecompress(block, output), new BaselineDecompress(block, output));
        }
        Console.WriteLine($"load: {File.ReadAllText("/proc/loadavg").Trim()}");
        return 0;
    }

    /// <summary>Runs one side alone so that an instruction counter sees only it.</summary>
    public static int Calls(string side, string op, string name, int calls)
    {
        var input = CompressionBenchmarks.Load(name);
        var block = QuickLZ.Compress(input);
        var output = new byte[Math.Max(QuickLZ.MaxCompressedSize(input.Length), input.Length)];
        Func<int> call = (side, op) switch
        {
            ("new", "compress") => () => QuickLZ.Compress(input, output),
            ("new", "decompress") => () => QuickLZ.Decompress(block, output),
            ("baseline", "compress") => () => BaselineQuickLZ.Compress(input, output),
            ("baseline", "decompress") => () => BaselineQuickLZ.Decompress(block, output),
            ("none", _) => () => output.Length,
            _ => throw new ArgumentException(side + " " + op),
        };
        int sum = 0;
        for (int i = 0; i < calls; i++)
            sum += call();
        Console.WriteLine($"{side} {op} {name}: {calls} calls, {sum / calls} bytes each; input {input.Length} bytes, block {block.Length} (0x{block[0]:x2}) {Convert.ToHexString(block.AsSpan(0, Math.Min(block.Length, 64)))}");
        return 0;
    }

    // The calls as structs, so that the timing loop is compiled once per side with the call inlined
    // into it: a delegate's cost per call would hide much of a small package's.
    private interface ICall
    {
        int Run();
    }

    private readonly struct NewCompress(byte[] input, byte[] output) : ICall
    {
        public int Run() => QuickLZ.Compress(input, output);
    }

    private readonly struct BaselineCompress(byte[] input, byte[] output) : ICall
    {
        public int Run() => BaselineQuickLZ.Compress(input, output);
    }

    private readonly struct NewDecompress(byte[] block, byte[] output) : ICall
    {
        public int Run() => QuickLZ.Decompress(block, output);
    }

    private readonly struct BaselineDecompress(byte[] block, byte[] output) : ICall
    {
        public int Run() => BaselineQuickLZ.Decompress(block, output);
    }

    private static void Compare<TNew, TBaseline>(string name, string op, int rounds, int calls, TNew now, TBaseline baseline)
        where TNew : struct, ICall
        where TBaseline : struct, ICall
    {
        var a = new double[rounds];
        var b = new double[rounds];
        for (int w = 0; w < 3; w++)
        {
            Time(now, calls);
            Time(baseline, calls);
        }
        for (int r = 0; r < rounds; r++)
        {
            // Which goes first swaps each round, so that neither always follows the other.
            if ((r & 1) == 0)
            {
                a[r] = Time(now, calls);
                b[r] = Time(baseline, calls);
            }
            else
            {
                b[r] = Time(baseline, calls);
                a[r] = Time(now, calls);
            }
        }
        var ratios = new double[rounds];
        for (int r = 0; r < rounds; r++)
            ratios[r] = b[r] / a[r];
        Console.WriteLine($"{name,-14}{op,-12}{Median(a),10:F1}{Median(b),13:F1}{Median(ratios),13:F2}x");
    }

    private static double Time<T>(T call, int calls)
        where T : struct, ICall
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < calls; i++)
            call.Run();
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
