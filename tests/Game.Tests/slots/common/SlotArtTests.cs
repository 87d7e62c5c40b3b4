using System.Numerics;
using Game.Content;
using Game.Content.Play;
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

    [Fact]
    public void TheMultipliersSignAndDigitsStandTogetherSoTenReadsAsTen()
    {
        var art = new SlotArt();
        var tile = SlotTheme.KingSlot.Tile;
        foreach (var (value, combo) in SlotArt.ComboValues.Zip(art.Combos).Where(c => c.First > 0))
        {
            // The widest run of bare columns between the sign's first ink and the last digit's.
            var px = combo.Texture;
            var inked = Enumerable.Range(0, SlotArt.Size).Select(x => Enumerable.Range(SlotArt.Size / 3, SlotArt.Size / 3).Any(y =>
            {
                var c = px.GetPixel(x, y);
                return c.A8 > 128 && Math.Abs(c.R8 - tile.R8) + Math.Abs(c.G8 - tile.G8) + Math.Abs(c.B8 - tile.B8) > 50;
            })).ToArray();
            int first = Array.IndexOf(inked, true), last = Array.LastIndexOf(inked, true), gap = 0, run = 0;
            for (var x = first; x <= last; x++) gap = Math.Max(gap, run = inked[x] ? 0 : run + 1);
            Assert.True(gap <= 12, $"x{value}: a gap of {gap} bare columns inside it");
        }
    }

    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    public static TheoryData<string, string> DrawnSymbols()
    {
        var data = new TheoryData<string, string>();
        foreach (var theme in SlotTheme.All)
            foreach (var symbol in theme.Everyday.Where(s => s.Drawn)) data.Add(theme.Family, symbol.Name);
        data.Add(SlotTheme.KingSlot.Family, "Seven");
        return data;
    }

    [Theory]
    [MemberData(nameof(DrawnSymbols))]
    public void ADrawnSymbolIsLitFromTheUpperLeftAndSetOnItsOutlineAndShadowLikeTheSetsPictures(string family, string name)
    {
        var theme = SlotTheme.Of(family);
        var art = new SlotArt(theme);
        var index = theme.Symbols.ToList().FindIndex(s => s.Name == name);
        var picture = art.Symbols[index].Texture;
        // The same shapes painted flat on a clear ground tell which pixels are the symbol's and of which ink.
        var flat = new Texture2D(SlotArt.Size, SlotArt.Size);
        theme.Draw(new PicturePainter(flat), name, new Vector2(48, 50), c => c);
        var inks = new Dictionary<Color, List<(int X, int Y)>>();
        for (var y = 1; y < SlotArt.Size - 1; y++)
        for (var x = 1; x < SlotArt.Size - 1; x++)
        {
            var c = flat.GetPixel(x, y);
            // Inside one ink: the pixel and its four neighbours painted fully in it.
            if (c.A8 < 255 || new[] { (1, 0), (-1, 0), (0, 1), (0, -1) }.Any(d => flat.GetPixel(x + d.Item1, y + d.Item2) != c)) continue;
            if (!inks.TryGetValue(c, out var list)) inks[c] = list = [];
            list.Add((x, y));
        }
        // The largest ink is lighter toward the upper left than toward the lower right.
        var body = inks.Values.MaxBy(l => l.Count)!;
        var split = body.Select(p => p.X + p.Y).OrderBy(v => v).ElementAt(body.Count / 2);
        var upper = body.Where(p => p.X + p.Y < split).Average(p => Luma(picture.GetPixel(p.X, p.Y)));
        var lower = body.Where(p => p.X + p.Y > split).Average(p => Luma(picture.GetPixel(p.X, p.Y)));
        Assert.True(upper > lower + 0.03f, $"{family} {name}: upper left {upper:F2}, lower right {lower:F2}");
        // Just past the shapes' lower edge the tile lies in the outline and the shadow: darker than the bare tile.
        var tile = Luma(theme.Tile);
        var rim = new List<float>();
        for (var y = 2; y < SlotArt.Size - 1; y++)
        for (var x = 1; x < SlotArt.Size - 1; x++)
            if (flat.GetPixel(x, y).A8 < 20 && flat.GetPixel(x, y - 2).A8 > 235) rim.Add(Luma(picture.GetPixel(x, y)));
        Assert.True(rim.Average() < tile - 0.25f, $"{family} {name}: under its edge {rim.Average():F2}, tile {tile:F2}");
    }
}
