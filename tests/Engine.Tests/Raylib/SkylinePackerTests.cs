using Zarn.Engine.Raylib;

namespace Zarn.Engine.Tests.Raylib;

public sealed class SkylinePackerTests
{
    /// <summary>Places every rectangle it can, growing when one does not fit; returns the places and the side reached.</summary>
    private static (List<(int X, int Y, int W, int H)> Placed, int Side) Pack(int side, int maxSide, IEnumerable<(int W, int H)> sizes)
    {
        var packer = new SkylinePacker(side);
        var placed = new List<(int, int, int, int)>();
        foreach (var (w, h) in sizes)
        {
            int x, y;
            while (!packer.TryFit(w, h, out x, out y))
            {
                if (packer.Side >= maxSide) goto next;
                packer.Grow();
            }
            placed.Add((x, y, w, h));
            next:;
        }
        return (placed, packer.Side);
    }

    private static void AssertApartAndInside(List<(int X, int Y, int W, int H)> placed, int side)
    {
        for (var i = 0; i < placed.Count; i++)
        {
            var a = placed[i];
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.W <= side && a.Y + a.H <= side, $"{a} leaves the {side}-px square");
            for (var j = i + 1; j < placed.Count; j++)
            {
                var b = placed[j];
                var overlap = a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;
                Assert.False(overlap, $"{a} and {b} overlap");
            }
        }
    }

    [Fact]
    public void ManyPicturesOfMixedSizesNeverOverlapAndStayInside()
    {
        var random = new Random(7);
        var sizes = Enumerable.Range(0, 600).Select(_ => (random.Next(1, 200), random.Next(1, 200))).ToList();
        var (placed, side) = Pack(256, 4096, sizes);
        Assert.Equal(sizes.Count, placed.Count);
        AssertApartAndInside(placed, side);
    }

    [Fact]
    public void TheRoomADoublingAddsIsUsedFromTheTop()
    {
        // Two font atlases of the larger sizes: the second lies beside the first once the page doubled, not under it.
        var (placed, side) = Pack(1024, 4096, [(1021, 789), (1017, 715), (1020, 242), (508, 352), (508, 217)]);
        Assert.Equal(2048, side);
        Assert.Equal((1021, 0), (placed[1].X, placed[1].Y));
        // The short one fills the room below the second, beside the first, before anything goes under the first.
        Assert.Equal((1021, 715), (placed[2].X, placed[2].Y));
        AssertApartAndInside(placed, side);
    }

    [Fact]
    public void APageGrowsInStepsPastAThousandPixelsSoTheLogInAtlasesTakeNineMegabytesNotSixteen()
    {
        // The font atlases the log-in screen places, in the order it places them.
        var packer = new SkylinePacker(1024);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in new[] { (1017, 861), (1016, 238), (504, 348), (504, 213), (1013, 281), (500, 381) })
        {
            int x, y;
            while (!packer.TryFit(w + 4, h + 4, out x, out y)) packer.Grow(TexturePages.NextSide(packer.Side));
            placed.Add((x, y, w + 4, h + 4));
        }
        Assert.Equal(1536, packer.Side);
        AssertApartAndInside(placed, packer.Side);
        Assert.Equal([1024, 1536, 2048, 2048], new[] { TexturePages.NextSide(512), TexturePages.NextSide(1024), TexturePages.NextSide(1536), TexturePages.NextSide(2048) });
    }

    [Fact]
    public void TheLogInAtlasesOfTodaysFontsShareAPageOf1536()
    {
        // The atlases the loading and log-in screens place, in that order: the display face at 64 px is a little
        // under 1024 wide and the 24 px text face a little under 512, which side by side leave 5 px of a 1536 page.
        var packer = new SkylinePacker(1024);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in new[] { (1022, 731), (1020, 192), (509, 265), (510, 178), (1019, 249), (510, 305) })
        {
            var (rw, rh) = TexturePages.BlockRoom(w, h);
            int x, y;
            while (!packer.TryFit(rw, rh, out x, out y)) packer.Grow(TexturePages.NextSide(packer.Side));
            placed.Add((x, y, rw, rh));
        }
        Assert.Equal(1536, packer.Side);
        AssertApartAndInside(placed, packer.Side);
        // A picture keeps its border of repeated edge pixels.
        Assert.Equal((104, 54), TexturePages.PictureRoom(100, 50));
    }

    [Fact]
    public void ShortPicturesFillTheRoomBesideATallOne()
    {
        var (placed, side) = Pack(512, 512, [(100, 400), (100, 100), (100, 100), (100, 100), (100, 100)]);
        Assert.Equal(512, side);
        Assert.All(placed.Skip(1), p => Assert.True(p.Y + p.H <= 400 || p.X >= 100, $"{p} went under the tall picture"));
        Assert.Equal([0, 0, 0, 0], placed.Skip(1).Select(p => p.Y).Take(4).ToArray());
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 0)]
    [InlineData(513, 10)]
    [InlineData(10, 513)]
    public void ASizeThatCannotBePlacedIsRefused(int w, int h)
    {
        Assert.False(new SkylinePacker(512).TryFit(w, h, out _, out _));
    }

    [Fact]
    public void AFullSquareRefusesUntilItGrows()
    {
        var packer = new SkylinePacker(64);
        Assert.True(packer.TryFit(64, 64, out _, out _));
        Assert.False(packer.TryFit(1, 1, out _, out _));
        packer.Grow();
        Assert.True(packer.TryFit(64, 64, out var x, out var y));
        Assert.Equal((64, 0), (x, y));
    }
}
