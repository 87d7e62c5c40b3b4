using BenchmarkDotNet.Attributes;
using K4os.Compression.LZ4;
using Kelpie;

namespace Zarn.Bench.Net;

/// <summary>
/// QuickLZ level 1 against its previous form and K4os LZ4 on the same inputs, from a 49-byte push
/// to 64 KiB; MB/s = input size / mean time. The median is shown beside the mean: on a shared
/// machine it moves less.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CompressionBenchmarks
{
    private byte[] input = null!;
    private byte[] qlz = null!;
    private byte[] lz4 = null!;
    private byte[] output = null!;

    public static string[] Inputs { get; } = ["pkg-blast19", "pkg-push50", "push-49", "stored-49", "mixed-1k", "json-like-4k", "list-350", "mixed-16k", "mixed-64k"];

    [ParamsSource(nameof(Inputs))]
    public string Input { get; set; } = "json-like-4k";

    [GlobalSetup]
    public void Setup()
    {
        input = Load(Input);
        qlz = QuickLZ.Compress(input);
        var block = new byte[LZ4Codec.MaximumOutputSize(input.Length)];
        int n = LZ4Codec.Encode(input, block, LZ4Level.L00_FAST);
        lz4 = block.AsSpan(0, n).ToArray();
        output = new byte[Math.Max(QuickLZ.MaxCompressedSize(input.Length), block.Length)];
        Console.WriteLine($"// {Input}: {input.Length} bytes, QuickLZ {qlz.Length} (0x{qlz[0]:x2}), LZ4 {lz4.Length}");
    }

    internal static byte[] Load(string name)
    {
        if (name == "stored-49")
        {
            // Noise that does not compress, so that the block is stored (0x46) as such pushes are.
            var noise = new byte[49];
            new Random(49).NextBytes(noise);
            return noise;
        }
        if (name is "push-49" or "list-350" or "pkg-blast19" or "pkg-push50")
        {
            var plain = SamplePackages.Build(name switch { "push-49" => "push", "pkg-blast19" => "blast", "pkg-push50" => "match", _ => "list20k" }).SaveToBuffer();
            var bytes = plain.ToByteArray();
            plain.Free();
            return bytes;
        }
        var mixed = Data("mixed-64k.bin");
        return name switch
        {
            "mixed-1k" => mixed[..1024],
            "mixed-16k" => mixed[..16384],
            "mixed-64k" => mixed,
            "json-like-4k" => Data("json-like-4k.bin"),
            _ => throw new ArgumentException(name),
        };
    }

    private static byte[] Data(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Net", "data", file));

    [Benchmark(Baseline = true)]
    public int QuickLzCompress() => QuickLZ.Compress(input, output);

    [Benchmark]
    public int PreviousQuickLzCompress() => PreviousQuickLZ.Compress(input, output);

    [Benchmark]
    public int QuickLzDecompress() => QuickLZ.Decompress(qlz, output);

    [Benchmark]
    public int PreviousQuickLzDecompress() => PreviousQuickLZ.Decompress(qlz, output);

    [Benchmark]
    public int Lz4Compress() => LZ4Codec.Encode(input, output, LZ4Level.L00_FAST);

    [Benchmark]
    public int Lz4Decompress() => LZ4Codec.Decode(lz4, output);
}
