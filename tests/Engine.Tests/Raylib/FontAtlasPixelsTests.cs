using Zarn.Engine.Raylib;

namespace Zarn.Engine.Tests.Raylib;

public sealed class FontAtlasPixelsTests
{
    [Fact]
    public void AGreyAndAlphaAtlasCutToItsGlyphsBecomesRgbaByteForByte()
    {
        // A 3 x 2 atlas of (grey, alpha) pairs, of which the glyphs use the left 2 x 2.
        byte[] atlas =
        [
            255, 0, 255, 7, 1, 2,
            128, 255, 0, 200, 3, 4,
        ];
        var rgba = new byte[2 * 2 * 4];
        FontCache.Atlas.GrayAlphaToRgba(atlas, 3, rgba, 2, 2);
        Assert.Equal(new byte[]
        {
            255, 255, 255, 0, 255, 255, 255, 7,
            128, 128, 128, 255, 0, 0, 0, 200,
        }, rgba);
    }

    public static TheoryData<float, float, int, int> LastGlyphs => new()
    {
        // A glyph of the bottom row and one of the right column of a 64 x 64 atlas.
        { 4, 40, 19, 61 },
        { 40, 4, 55, 25 },
        // One that ends near the atlas's edge: the atlas is all there is.
        { 50, 50, 64, 64 },
    };

    [Theory]
    [MemberData(nameof(LastGlyphs))]
    public void TheCutAtlasHoldsEveryGlyphAsItIsDrawnWithItsPaddingAndAPixelToFilter(float x, float y, int width, int height)
    {
        // A 10 x 16 glyph at (x, y), drawn from its rectangle grown by the padding on every side: 4 px here, as the
        // fonts are packed.
        const int padding = 4;
        Assert.Equal((width, height), FontCache.Atlas.UsedSize(x + 10, y + 16, padding, 64, 64));
    }
}
