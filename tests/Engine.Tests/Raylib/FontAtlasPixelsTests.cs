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
}
