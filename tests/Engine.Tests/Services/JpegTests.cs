namespace Zarn.Engine.Tests.Services;

public sealed class JpegTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Services", "Fixtures", name);

    // Reference pixels from a standard decoder (float inverse DCT, smoothly upsampled chroma), as RGB.
    private static (int Width, int Height, byte[] Rgb) ReadNetpbm(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var fields = new List<string>();
        var i = 0;
        while (fields.Count < 4)
        {
            while (char.IsWhiteSpace((char)bytes[i])) i++;
            var start = i;
            while (!char.IsWhiteSpace((char)bytes[i])) i++;
            fields.Add(System.Text.Encoding.ASCII.GetString(bytes, start, i - start));
        }
        i++;
        int w = int.Parse(fields[1]), h = int.Parse(fields[2]);
        var grey = fields[0] == "P5";
        var rgb = new byte[w * h * 3];
        for (var p = 0; p < w * h; p++)
            for (var c = 0; c < 3; c++) rgb[p * 3 + c] = bytes[i + (grey ? p : p * 3 + c)];
        return (w, h, rgb);
    }

    // Integer and float inverse DCTs round apart by up to 2. How the chroma of the last column of an odd width
    // is interpolated against the edge is each decoder's own choice, so that column is left out where it applies.
    [Theory]
    [InlineData("color420", 0)]     // 2x2 chroma subsampling, one interleaved scan
    [InlineData("color444", 0)]     // no subsampling
    [InlineData("grey", 0)]         // one component
    [InlineData("restart", 0)]      // a restart marker after every block row
    [InlineData("odd422", 1)]       // 13 x 11: partial blocks at the edges, 2x1 subsampling
    [InlineData("multiscan", 0)]    // one scan per component
    [InlineData("progressive", 0)]  // spectral selection and successive approximation
    public void DecodesLikeAStandardDecoder(string name, int edgeColumns)
    {
        var image = ImageDecoder.Decode(File.ReadAllBytes(Fixture(name + ".jpg")));
        var (w, h, rgb) = ReadNetpbm(Fixture(name + ".ppm"));
        Assert.Equal((w, h), (image.Width, image.Height));
        var worst = 0;
        for (var p = 0; p < w * h; p++)
        {
            if (p % w < w - edgeColumns)
                for (var c = 0; c < 3; c++) worst = Math.Max(worst, Math.Abs(image.Pixels[p * 4 + c] - rgb[p * 3 + c]));
            Assert.Equal(255, image.Pixels[p * 4 + 3]);
        }
        Assert.True(worst <= 2, $"{name}: largest channel difference {worst}");
    }

    [Fact]
    public void ArithmeticCodedFilesAreRefused()
    {
        var e = Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(File.ReadAllBytes(Fixture("arithmetic.jpg"))));
        Assert.Contains("cannot be decoded", e.Message);
    }

    [Fact]
    public void EndlessScansAreRefusedBeforeDecoding()
    {
        // The first scan's header repeated with no coded data: each would cost the decoder a pass over the image.
        var source = File.ReadAllBytes(Fixture("progressive.jpg"));
        var sos = IndexOf(source, 0xFF, 0xDA);
        var header = source.AsSpan(sos, 2 + (source[sos + 2] << 8 | source[sos + 3])).ToArray();
        var bytes = source[..sos].Concat(Enumerable.Repeat(header, 300).SelectMany(b => b)).Concat(new byte[] { 0xFF, 0xD9 }).ToArray();
        var e = Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(bytes));
        Assert.Contains("scans", e.Message);
    }

    [Fact]
    public void ScansTimesPixelsBeyondTheBudgetAreRefusedBeforeDecoding()
    {
        var flat = ImageDecoder.Decode(FlatGrey(24, 16, scans: 1));
        Assert.Equal((24, 16, 128), (flat.Width, flat.Height, (int)flat.Pixels[^2]));
        // 4096 x 4096 of flat grey with its scan repeated 125 times: under 8 MiB, but 125 passes over 16 M pixels.
        var e = Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(FlatGrey(4096, 4096, scans: 125)));
        Assert.Contains("decoding work", e.Message);

        // The budget is on scans x width x height: the 13 x 11 three-scan file decodes at exactly its cost.
        var multiscan = File.ReadAllBytes(Fixture("multiscan.jpg"));
        Assert.Equal(13, ImageDecoder.Decode(multiscan, new ImageLimits(MaxScanPixels: 3 * 13 * 11)).Width);
        e = Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(multiscan, new ImageLimits(MaxScanPixels: 3 * 13 * 11 - 1)));
        Assert.Contains("3 scans of 13x11", e.Message);
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "cut at half", "truncated" },
        { "cut inside a segment header", "truncated" },
        { "a table whose length runs past the end", "truncated" },
        { "no end marker", "truncated" },
        { "no scan", "no scan" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedFilesTheDecoderWouldFillInAreRefused(string kind, string reason)
    {
        var source = File.ReadAllBytes(Fixture("color420.jpg"));
        var sos = IndexOf(source, 0xFF, 0xDA);
        var dht = IndexOf(source, 0xFF, 0xC4);
        var bytes = kind switch
        {
            "cut at half" => source[..(source.Length / 2)],
            "cut inside a segment header" => source[..(dht + 3)],
            "a table whose length runs past the end" => source[..(dht + 10)],
            "no end marker" => source[..^2],
            _ => source[..sos].Concat(new byte[] { 0xFF, 0xD9 }).ToArray(),
        };
        var e = Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(bytes));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{kind}: {e.Message}");
    }

    /// <summary>
    /// A grey baseline JPEG whose blocks are all flat (one bit for the DC difference, one for the end of block),
    /// with its scan given <paramref name="scans"/> times.
    /// </summary>
    internal static byte[] FlatGrey(int width, int height, int scans)
    {
        var bytes = new List<byte> { 0xFF, 0xD8 };
        bytes.AddRange([0xFF, 0xDB, 0x00, 0x43, 0x00]);
        bytes.AddRange(Enumerable.Repeat((byte)1, 64));
        bytes.AddRange([0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00]);
        // One code of one bit in each table: symbol 0, which is "no difference" for DC and "end of block" for AC.
        foreach (var table in new byte[] { 0x00, 0x10 })
        {
            bytes.AddRange([0xFF, 0xC4, 0x00, 0x14, table, 0x01]);
            bytes.AddRange(new byte[15]);
            bytes.Add(0x00);
        }
        var blocks = (long)((width + 7) / 8) * ((height + 7) / 8);
        var data = new byte[(blocks * 2 + 7) / 8];
        for (var s = 0; s < scans; s++)
        {
            bytes.AddRange([0xFF, 0xDA, 0x00, 0x08, 0x01, 0x01, 0x00, 0x00, 0x3F, 0x00]);
            bytes.AddRange(data);
        }
        bytes.AddRange([0xFF, 0xD9]);
        return bytes.ToArray();
    }

    [Fact]
    public void OversizedHeaderIsRefusedBeforeAnythingIsAllocated()
    {
        var bytes = File.ReadAllBytes(Fixture("color420.jpg"));
        var sof = IndexOf(bytes, 0xFF, 0xC0);
        bytes[sof + 5] = 0xFF; bytes[sof + 6] = 0xFF;   // height 65535
        bytes[sof + 7] = 0xFF; bytes[sof + 8] = 0xFF;   // width 65535
        var e = Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(bytes));
        Assert.Contains("larger than allowed", e.Message);
    }

    [Fact]
    public void DamagedFilesFailOnlyAsFormatErrors()
    {
        // Every byte after the start marker set to a few values, and every cut: pixels or a format error.
        var source = File.ReadAllBytes(Fixture("color420.jpg"));
        for (var i = 2; i < source.Length; i++)
        {
            foreach (var value in new byte[] { 0x00, 0x01, 0x0F, 0x7F, 0xC2, 0xD9, 0xFF })
            {
                var damaged = (byte[])source.Clone();
                damaged[i] = value;
                TryDecode(damaged);
            }
            TryDecode(source[..i]);
        }
    }

    private static void TryDecode(byte[] data)
    {
        try
        {
            ImageDecoder.Decode(data);
        }
        catch (ImageFormatException)
        {
        }
    }

    private static int IndexOf(byte[] data, byte a, byte b)
    {
        for (var i = 0; i + 1 < data.Length; i++)
            if (data[i] == a && data[i + 1] == b) return i;
        throw new InvalidOperationException("marker not found");
    }
}
