/*
 * Measures packing and unpacking of one sample tree. Setup builds the tree and its XORed wire form
 * once; Encode then repeats the whole packing from the tree, and Decode undoes the XOR and parses
 * the result.
 */
using BenchmarkDotNet.Attributes;
using Kelpie;

namespace Zarn.Bench.Net;

/// <summary>A package's whole way out (binary, QuickLZ, XOR) and in, as the transport's workers run it.</summary>
[MemoryDiagnoser]
public class PackageCodecBenchmarks
{
    private JSONNode tree = null!;
    private byte[] wire = null!;
    private byte[] scratch = null!;

    [Params("shop", "match", "list20k")]
    public string Package { get; set; } = "shop";

    [GlobalSetup]
    public void Setup()
    {
        tree = SamplePackages.Build(Package);
        var packed = tree.SaveToQuickLzBuffer();
        wire = packed.ToByteArray();
        packed.Free();
        PacketXor.Apply(wire, SamplePackages.Key);
        // Decode writes here because XOR in place would flip wire back and forth, leaving every
        // second call with wrong input.
        scratch = new byte[wire.Length];
        var plain = tree.SaveToBuffer();
        Console.WriteLine($"// {Package}: {plain.Length} bytes serialised, {wire.Length} on the wire");
        plain.Free();
    }

    [Benchmark]
    public int Encode()
    {
        var packed = tree.SaveToQuickLzBuffer();
        PacketXor.Apply(packed.ByteBuffer.AsSpan(packed.Start, packed.Length), SamplePackages.Key);
        // The length is read before Free, after which the buffer must not be touched.
        int n = packed.Length;
        packed.Free();
        return n;
    }

    [Benchmark]
    public JSONNode Decode()
    {
        PacketXor.Apply(wire, scratch, SamplePackages.Key);
        return JSON.LoadFromQuickLzBytes(scratch);
    }
}
