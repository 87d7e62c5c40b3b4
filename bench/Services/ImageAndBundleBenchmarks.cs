/*
 * Times PNG decoding, PNG encoding and bundle loading on prepared data: Setup draws the pixels,
 * encodes them, then packs that PNG, so each measured call only reads a ready input.
 */
using BenchmarkDotNet.Attributes;
using Zarn.Engine;

namespace Zarn.Bench.Services;

/// <summary>PNG decode and encode of a 512 x 512 picture, and reading a bundle holding it.</summary>
[MemoryDiagnoser]
public class ImageAndBundleBenchmarks
{
    private byte[] png = null!;
    private byte[] pixels = null!;
    private byte[] bundle = null!;

    [GlobalSetup]
    public void Setup()
    {
        const int size = 512;
        pixels = new byte[size * size * 4];
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var x = i / 4 % size;
            var y = i / 4 / size;
            // The casts keep the low byte, so both ramps repeat every 256 pixels: x = 300, y = 10
            // gives 44, 10, 38.
            pixels[i] = (byte)x;
            pixels[i + 1] = (byte)y;
            pixels[i + 2] = (byte)(x ^ y);
            pixels[i + 3] = 255;
        }
        png = PngEncoder.Encode(size, size, pixels);
        bundle = BundlePacker.PackBundle("bench", [new BundleEntry("picture.png", BundleEntry.Texture, png)]);
    }

    [Benchmark]
    public DecodedImage DecodePng() => ImageDecoder.Decode(png);

    /// <summary>
    /// 512 must match the size in Setup, which fixes the length of pixels.
    /// </summary>
    [Benchmark]
    public byte[] EncodePng() => PngEncoder.Encode(512, 512, pixels);

    [Benchmark]
    public AssetBundle LoadBundle() => AssetBundle.Load(bundle, "bench");
}
