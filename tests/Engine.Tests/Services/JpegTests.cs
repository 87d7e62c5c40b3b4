namespace Zarn.Engine.Tests.Services;

public sealed class JpegTests
{
    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Services", "Fixtures", name);

    // Reference pixels from a standard decoder (float inverse DCT, replicated chroma), as RGB.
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

    [Theory]
    [InlineData("color420")]   // 2x2 chroma subsampling, one interleaved scan
    [InlineData("color444")]   // no subsampling
    [InlineData("grey")]       // one component
    [InlineData("restart")]    // a restart marker after every block row
    [InlineData("odd422")]     // 13 x 11: partial blocks at the edges, 2x1 subsampling
    [InlineData("multiscan")]  // one scan per component
    public void DecodesLikeAStandardDecoder(string name)
    {
        var image = ImageDecoder.Decode(File.ReadAllBytes(Fixture(name + ".jpg")));
        var (w, h, rgb) = ReadNetpbm(Fixture(name + ".ppm"));
        Assert.Equal((w, h), (image.Width, image.Height));
        var worst = 0;
        for (var p = 0; p < w * h; p++)
        {
            for (var c = 0; c < 3; c++) worst = Math.Max(worst, Math.Abs(image.Pixels[p * 4 + c] - rgb[p * 3 + c]));
            Assert.Equal(255, image.Pixels[p * 4 + 3]);
        }
        Assert.True(worst <= 1, $"{name}: largest channel difference {worst}");
    }

    [Fact]
    public void ProgressiveFilesAreRefused()
    {
        var e = Assert.Throws<ImageFormatException>(() => ImageDecoder.Decode(File.ReadAllBytes(Fixture("progressive.jpg"))));
        Assert.Contains("baseline", e.Message);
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
