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
    public void EveryMachinesSymbolsAreItsOwnPicturesFromTheSetOrDrawnOnes()
    {
        foreach (var theme in SlotTheme.All)
        {
            var symbols = theme.Symbols;
            var art = new SlotArt(theme);
            Assert.Equal(symbols.Count, art.Symbols.Count);
            Assert.Equal(symbols.Count, symbols.Select(s => s.Name).Distinct().Count());
            Assert.Equal(symbols.Count(s => !s.Drawn), symbols.Where(s => !s.Drawn).Select(s => s.Code).Distinct().Count());
            foreach (var symbol in symbols.Where(s => !s.Drawn))
                Assert.True(Art.Has(symbol.Code!), $"{theme.Family} {symbol.Name}: the set has no picture {symbol.Code}");
            // Each id shows a picture of its own, not a stand-in shared by several.
            for (var i = 0; i < art.Symbols.Count; i++)
                for (var j = i + 1; j < art.Symbols.Count; j++)
                    Assert.False(art.Symbols[i].Texture.Pixels.AsSpan().SequenceEqual(art.Symbols[j].Texture.Pixels),
                        $"{theme.Family}: {symbols[i].Name} and {symbols[j].Name} look alike");
            // The jackpot, free-spin and bonus symbols stand out by their gold-rimmed tile; the everyday ones do not.
            for (var i = 0; i < symbols.Count; i++)
            {
                var rim = art.Symbols[i].Texture.GetPixel(4, SlotArt.Size / 2);
                var gold = Math.Abs(rim.R8 - Palette.GoldEdge.R8) + Math.Abs(rim.G8 - Palette.GoldEdge.G8) + Math.Abs(rim.B8 - Palette.GoldEdge.B8) < 30;
                Assert.True(gold == SlotTheme.Shared.Contains(symbols[i]), $"{theme.Family} {symbols[i].Name}: rim {rim}");
            }
        }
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
