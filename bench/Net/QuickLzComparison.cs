using Kelpie;

namespace Zarn.Bench.Net;

/// <summary>
/// Compresses generated blocks with the codec, with its baseline form and with its previous form,
/// and stops at the first block whose bytes differ or that does not decompress to its input.
/// Run by hand: dotnet run -c Release --project bench -- --compare-quicklz [blocks]
/// </summary>
public static class QuickLzComparison
{
    public static int Run(long blocks)
    {
        var random = new Random(20261219);
        var mixed = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Net", "data", "mixed-64k.bin"));
        var input = new byte[70000];
        var now = new byte[QuickLZ.MaxCompressedSize(input.Length)];
        var before = new byte[now.Length];
        var baseline = new byte[now.Length];
        var back = new byte[input.Length];
        for (long n = 0; n < blocks; n++)
        {
            // Mostly package-sized inputs, a few up to the largest buffer.
            int size = random.Next(8) == 0 ? random.Next(1, input.Length) : random.Next(1, 600);
            Fill(input.AsSpan(0, size), random, mixed);
            var data = input.AsSpan(0, size);
            int a = QuickLZ.Compress(data, now), b = PreviousQuickLZ.Compress(data, before);
            if (!now.AsSpan(0, a).SequenceEqual(before.AsSpan(0, b)))
                return Fail(n, size, "the blocks differ");
            int c = BaselineQuickLZ.Compress(data, baseline);
            if (!now.AsSpan(0, a).SequenceEqual(baseline.AsSpan(0, c)))
                return Fail(n, size, "the block differs from the baseline's");
            if (QuickLZ.Decompress(now.AsSpan(0, a), back) != size || !back.AsSpan(0, size).SequenceEqual(data))
                return Fail(n, size, "the block does not decompress to its input");
            if ((n + 1) % 250_000 == 0)
                Console.WriteLine($"{n + 1} blocks the same");
        }
        Console.WriteLine($"{blocks} blocks the same byte for byte");
        return 0;
    }

    private static int Fail(long n, int size, string what)
    {
        Console.WriteLine($"block {n} ({size} bytes): {what}");
        return 1;
    }

    // Stretches of runs, of a few letters, of noise, of earlier stretches repeated and of real data.
    private static void Fill(Span<byte> data, Random random, byte[] mixed)
    {
        int i = 0;
        while (i < data.Length)
        {
            int run = Math.Min(data.Length - i, random.Next(1, random.Next(2) == 0 ? 8 : 300));
            switch (random.Next(5))
            {
                case 0:
                    data.Slice(i, run).Fill((byte)random.Next(4));
                    break;
                case 1:
                    for (int k = 0; k < run; k++) data[i + k] = (byte)('a' + random.Next(3));
                    break;
                case 2:
                    random.NextBytes(data.Slice(i, run));
                    break;
                case 3 when i > 0:
                    int from = random.Next(i);
                    for (int k = 0; k < run; k++) data[i + k] = data[from + k];
                    break;
                default:
                    int at = random.Next(mixed.Length - run);
                    mixed.AsSpan(at, run).CopyTo(data.Slice(i));
                    break;
            }
            i += run;
        }
    }
}
