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

    public static TheoryData<string> Jpegs => new() { "jpg:color420", "jpg:grey", "jpg:restart", "jpg:odd422", "jpg:multiscan", "jpg:progressive" };

    [Theory]
    [MemberData(nameof(Jpegs))]
    public void Cut_jpegs_are_refused_wherever_they_are_cut(string source)
    {
        // The decoder would fill the missing part in with grey; a cut anywhere must read as an error instead.
        var original = Load(source);
        var random = new Random(source.Length);
        for (var n = 0; n < 200; n++)
        {
            var at = random.Next(3, original.Length);
            var e = Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(original.AsSpan(0, at)));
            Assert.True(e.Message.Contains("truncated", StringComparison.Ordinal), $"{source} cut at {at}: {e.Message}");
        }
    }

    [Fact]
    public void Palette_indices_past_the_palette_are_refused()
    {
        // Seeded palette pictures of every depth, plain and interlaced, with every row filter: each decodes as
        // made, and again with one pixel's index set just past its palette it is refused.
        var random = new Random(7);
        for (var n = 0; n < 200; n++)
        {
            var depth = new[] { 1, 2, 4, 8 }[random.Next(4)];
            // Fewer colours than the depth can index, so that one past the last can be written.
            int width = random.Next(1, 20), height = random.Next(1, 12), colors = random.Next(1, 1 << depth);
            var indices = new int[width * height];
            for (var i = 0; i < indices.Length; i++) indices[i] = random.Next(colors);
            var interlaced = random.Next(2) == 1;
            var seed = random.Next();
            Assert.Equal(width, ImageDecoder.Decode(PalettePng(width, height, depth, colors, indices, interlaced, seed)).Width);
            indices[random.Next(indices.Length)] = colors;
            var e = Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(PalettePng(width, height, depth, colors, indices, interlaced, seed)));
            Assert.True(e.Message.Contains("palette index", StringComparison.Ordinal), $"picture {n}: {e.Message}");
        }
    }

    /// <summary>A palette PNG of the given indices, each row under a filter the seed picks.</summary>
    private static byte[] PalettePng(int width, int height, int depth, int colors, int[] indices, bool interlaced, int seed)
    {
        var random = new Random(seed);
        (int X, int Y, int Dx, int Dy)[] passes = interlaced
            ? [(0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2)]
            : [(0, 0, 1, 1)];
        var raw = new List<byte>();
        foreach (var (x0, y0, dx, dy) in passes)
        {
            byte[]? prior = null;
            for (var y = y0; y < height; y += dy)
            {
                var count = (width - x0 + dx - 1) / dx;
                if (count <= 0) break;
                var row = new byte[(count * depth + 7) / 8];
                for (int x = x0, i = 0; x < width; x += dx, i++)
                    row[i * depth >> 3] |= (byte)(indices[y * width + x] << (8 - depth - (i * depth & 7)));
                var filter = (byte)random.Next(5);
                raw.Add(filter);
                for (var i = 0; i < row.Length; i++)
                {
                    int a = i > 0 ? row[i - 1] : 0, b = prior?[i] ?? 0, c = i > 0 ? prior?[i - 1] ?? 0 : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    var predicted = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => pa <= pb && pa <= pc ? a : pb <= pc ? b : c };
                    raw.Add((byte)(row[i] - predicted));
                }
                prior = row;
            }
        }
        using var z = new MemoryStream();
        using (var zlib = new System.IO.Compression.ZLibStream(z, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(raw.ToArray());
        var png = new List<byte>(PngSignature);
        void Chunk(string type, byte[] body)
        {
            png.AddRange([(byte)(body.Length >> 24), (byte)(body.Length >> 16), (byte)(body.Length >> 8), (byte)body.Length]);
            png.AddRange(System.Text.Encoding.ASCII.GetBytes(type));
            png.AddRange(body);
            png.AddRange(new byte[4]);
        }
        Chunk("IHDR", [0, 0, 0, (byte)width, 0, 0, 0, (byte)height, (byte)depth, 3, 0, 0, (byte)(interlaced ? 1 : 0)]);
        Chunk("PLTE", Enumerable.Range(0, colors * 3).Select(i => (byte)(i * 29)).ToArray());
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", []);
        var bytes = png.ToArray();
        PngTests.FixCrcs(bytes);
        return bytes;
    }

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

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
