using BenchmarkDotNet.Attributes;
using K4os.Compression.LZ4;
using Kelpie;

namespace Zarn.Bench.Net;

/// <summary>QuickLZ level 1 against K4os LZ4 on the same inputs; MB/s = input size / mean time.</summary>
[MemoryDiagnoser]
public class CompressionBenchmarks
{
    private byte[] input = null!;
    private byte[] qlz = null!;
    private byte[] lz4 = null!;
    private byte[] output = null!;

    [Params("mixed-64k.bin", "json-like-4k.bin")]
    public string File { get; set; } = "json-like-4k.bin";

    [GlobalSetup]
    public void Setup()
    {
        input = System.IO.File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Net", "data", File));
        qlz = QuickLZ.Compress(input);
        var block = new byte[LZ4Codec.MaximumOutputSize(input.Length)];
        int n = LZ4Codec.Encode(input, block, LZ4Level.L00_FAST);
        lz4 = block.AsSpan(0, n).ToArray();
        output = new byte[Math.Max(QuickLZ.MaxCompressedSize(input.Length), block.Length)];
        Console.WriteLine($"// {File}: {input.Length} bytes, QuickLZ {qlz.Length}, LZ4 {lz4.Length}");
    }

    [Benchmark(Baseline = true)]
    public int QuickLzCompress() => QuickLZ.Compress(input, output);

    [Benchmark]
    public int QuickLzDecompress() => QuickLZ.Decompress(qlz, output);

    [Benchmark]
    public int Lz4Compress() => LZ4Codec.Encode(input, output, LZ4Level.L00_FAST);

    [Benchmark]
    public int Lz4Decompress() => LZ4Codec.Decode(lz4, output);
}
