using Game.Content;
using Zarn.Engine;

namespace Zarn.Game.Tests.Slots;

/// <summary>The slots' pictures as the reels show them.</summary>
public sealed class SlotArtTests
{
    // Pixels painted over a picture's plain tile.
    private static int Ink(Sprite picture, Color tile)
    {
        var px = picture.Texture.Pixels;
        var count = 0;
        for (var i = 0; i + 3 < px.Length; i += 4)
            if (px[i + 3] > 128 && Math.Abs(px[i] - tile.R8) + Math.Abs(px[i + 1] - tile.G8) + Math.Abs(px[i + 2] - tile.B8) > 50) count++;
        return count;
    }

    [Fact]
    public void TheComboWithoutAMultiplierReadsAsNoneNotAsTimesNought()
    {
        var art = new SlotArt();
        var combos = SlotArt.ComboValues.Zip(art.Combos).ToDictionary(c => c.First, c => Ink(c.Second, SlotTheme.KingSlot.Tile));
        // A quiet mark only: far less drawn than the sign and the digit of "x3".
        Assert.True(combos[0] > 0 && combos[0] * 3 < combos[3], $"0: {combos[0]} inked pixels, 3: {combos[3]}");
    }
}
