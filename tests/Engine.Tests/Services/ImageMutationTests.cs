namespace Zarn.Engine.Tests.Services;

/// <summary>
/// Seeded random damage to good PNG and JPEG files: every result is whole pixels or an
/// <see cref="ImageFormatException"/> with a reason, never another exception, a crash or a hang.
/// A failure names the seed that reproduces it.
/// </summary>
public sealed class ImageMutationTests
{
    private const int MutationsPerSource = 1000;

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Services", "Fixtures", name);

    public static TheoryData<string> Sources => new()
    {
        "png:RGBA 8-bit", "png:palette 2-bit with tRNS", "png:RGB 16-bit", "png:grey 16-bit with tRNS", "png:encoded",
        "jpg:color420", "jpg:grey", "jpg:restart", "jpg:odd422", "jpg:multiscan", "jpg:progressive",
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public async Task Damaged_files_decode_or_fail_clearly(string source)
    {
        var original = Load(source);
        var png = source.StartsWith("png:", StringComparison.Ordinal);
        // A hang shows as a failed test rather than a run that never ends.
        await Task.Run(() =>
        {
            for (var seed = 0; seed < MutationsPerSource; seed++)
            {
                var random = new Random(seed);
                var damaged = Mutate(original, random);
                // Half of the PNGs get their CRCs mended, so the damage gets past the checksum to the decoder.
                if (png && random.Next(2) == 0) PngTests.FixCrcs(damaged);
                DecodedImage? image = null;
                var e = Record.Exception(() => image = ImageDecoder.Decode(damaged));
                if (e is ImageFormatException) Assert.False(string.IsNullOrWhiteSpace(e.Message), $"{source} seed {seed}: no reason");
                else if (e != null) Assert.Fail($"{source} seed {seed}: {e}");
                else Assert.True(image!.Width > 0 && image.Height > 0 && image.Pixels.Length == image.Width * image.Height * 4, $"{source} seed {seed}: {image.Width}x{image.Height}, {image.Pixels.Length} bytes");
            }
        }).WaitAsync(TimeSpan.FromMinutes(2));
    }

    private static byte[] Load(string source)
    {
        var name = source[4..];
        if (source.StartsWith("jpg:", StringComparison.Ordinal)) return File.ReadAllBytes(Fixture(name + ".jpg"));
        if (name == "encoded") return PngEncoder.Encode(16, 16, Enumerable.Range(0, 1024).Select(i => (byte)(i * 37 % 251)).ToArray());
        return Convert.FromHexString((string)PngTests.Decodes.Single(row => (string)row[0] == name)[1]);
    }

    /// <summary>One to three of: flipped bits, overwritten runs, telling values, cut, removed, inserted or repeated runs.</summary>
    private static byte[] Mutate(byte[] source, Random random)
    {
        var bytes = new List<byte>(source);
        for (var n = random.Next(1, 4); n > 0 && bytes.Count > 2; n--)
        {
            // The first two bytes stay, so that the file is still taken for the same kind.
            var at = random.Next(2, bytes.Count);
            var run = Math.Min(random.Next(1, 17), bytes.Count - at);
            switch (random.Next(7))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    for (var i = 0; i < run; i++) bytes[at + i] = (byte)random.Next(256);
                    break;
                case 2:
                    bytes[at] = (new byte[] { 0x00, 0x01, 0x7F, 0x80, 0xFE, 0xFF })[random.Next(6)];
                    break;
                case 3:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 4:
                    bytes.RemoveRange(at, run);
                    break;
                case 5:
                    bytes.InsertRange(at, Enumerable.Range(0, run).Select(_ => (byte)random.Next(256)));
                    break;
                default:
                    bytes.InsertRange(at, bytes.GetRange(at, run));
                    break;
            }
        }
        return bytes.ToArray();
    }
}
