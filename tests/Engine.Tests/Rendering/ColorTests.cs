/*
 * Checks HTML colour parsing and the texture's size limits, pixel layout and change counter,
 * comparing colours as bytes so that float rounding plays no part.
 */
namespace Zarn.Engine.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#FF0000", true, 255, 0, 0, 255)]
    [InlineData("00FF0080", true, 0, 255, 0, 128)]
    [InlineData("#1a2B3c", true, 0x1a, 0x2b, 0x3c, 255)]
    [InlineData("#FFF", false, 255, 255, 255, 255)]
    [InlineData("zzzzzz", false, 255, 255, 255, 255)]
    [InlineData(" FFFFF", false, 255, 255, 255, 255)]
    [InlineData("FFFFF ", false, 255, 255, 255, 255)]
    [InlineData("", false, 255, 255, 255, 255)]
    [InlineData(null, false, 255, 255, 255, 255)]
    public void ParsesHtmlColours(string? text, bool ok, int r, int g, int b, int a)
    {
        // Refused text must still leave opaque white in c. Six digits give alpha 255; in 00FF0080
        // the last pair, 0x80, gives 128.
        Assert.Equal(ok, Color.TryParseHtml(text, out var c));
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(70000, 70000)]
    [InlineData(-1, 4)]
    public void TextureRefusesSizesItCannotHold(int width, int height)
    {
        Assert.ThrowsAny<ArgumentException>(() => new Texture2D(width, height));
    }

    [Fact]
    public void TexturePixelsRoundTrip()
    {
        var t = new Texture2D(3, 2);
        var version = t.Version;
        t.SetPixel(2, 1, Color.FromBytes(10, 20, 30, 40));
        Assert.Equal(Color.FromBytes(10, 20, 30, 40), t.GetPixel(2, 1));
        // Four bytes per pixel in row order: pixel (2, 1) of a texture 3 wide starts at (1 * 3 +
        // 2) * 4 = 20.
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, t.Pixels[20..24]);
        t.Fill(Color.Red);
        Assert.True(t.Version > version);
        Assert.Equal(Color.Red, t.GetPixel(0, 0));
    }
}
