using Game.Content;
using Zarn.Engine;

namespace Zarn.Game.Tests.Minigames;

/// <summary>The betting rooms' drawn chips beside the set's pictures.</summary>
public sealed class BauCuaChipArtTests
{
    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    [Theory]
    [InlineData(100)]
    [InlineData(500)]
    [InlineData(1000)]
    [InlineData(5000)]
    [InlineData(10000)]
    [InlineData(50000)]
    [InlineData(100000)]
    public void AChipIsLitFromTheUpperLeftAndRingedDarkInsideItsPicture(long value)
    {
        var chip = new BauCuaArt().Chip(value).Texture;
        const int c = BauCuaArt.ChipSize / 2;
        // Its middle, one colour as drawn, is lighter toward the upper left than toward the lower right.
        var (upper, lower) = (Luma(chip.GetPixel(c - 6, c - 6)), Luma(chip.GetPixel(c + 5, c + 5)));
        Assert.True(upper > lower + 0.05f, $"{value}: upper left {upper:F2}, lower right {lower:F2}");
        // A dark outline at its left and right rims, and the picture's corners stay clear.
        foreach (var x in new[] { 1, BauCuaArt.ChipSize - 3 })
        {
            var rim = Enumerable.Range(x - 1, 3).Select(i => chip.GetPixel(i, c - 1)).MaxBy(p => p.A * (1 - Luma(p)));
            Assert.True(rim.A > 0.5f && Luma(rim) < 0.25f, $"{value}: rim at {x} {rim}");
        }
        Assert.Equal(0, chip.GetPixel(0, 0).A8);
    }
}
