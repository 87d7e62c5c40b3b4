/*
 * Checks how the guide arena turns tiles into world positions and back. Tiles count from zero at
 * the left and top: x grows with the column, z falls with the row, and an index is row times 15
 * plus column. The tests call GuideConfigs directly and share no state.
 */
using System.Numerics;
using Game.Controller;

namespace Zarn.Game.Tests.Battle.Guide;

public sealed class GuideConfigsTests
{
    [Fact]
    public void Sizes_come_from_the_corners()
    {
        Assert.Equal(62.826668f, GuideConfigs.wallSize.X, 4);
        Assert.Equal(62.7f, GuideConfigs.wallSize.Y, 4);
        Assert.Equal(43.978668f, GuideConfigs.playerSize.X, 4);
        Assert.Equal(43.89f, GuideConfigs.playerSize.Y, 4);
        Assert.Equal(GuideConfigs.wallSize, GuideConfigs.bombSize);
    }

    [Theory]
    [InlineData(0, 0, -439.78668f, 282.15f, 0)]
    [InlineData(14, 9, 439.78668f, -282.15f, 149)]
    [InlineData(3, 2, -251.30667f, 156.75f, 33)]
    public void Tile_centres_and_indices(int column, int row, float x, float z, int index)
    {
        var pos = GuideConfigs.TiledPosToPos(new Vector2(column, row));
        Assert.Equal(x, pos.X, 3);
        Assert.Equal(0, pos.Y);
        Assert.Equal(z, pos.Z, 3);
        Assert.Equal(index, GuideConfigs.TiledPosToIdx(new Vector2(column, row)));
        Assert.Equal(index, GuideConfigs.PosToTiledIdx(pos));
    }

    /// <summary>
    /// For x = -560 the tile is (-560 + 471.2) / 62.83 = -1.41, cut to -1, while -500 gives -0.46
    /// and is cut to 0.
    /// </summary>
    [Theory]
    [InlineData(-471.2f, 313.5f, 0, 0)]
    [InlineData(-500f, 340f, 0, 0)]
    [InlineData(-560f, 400f, -1, -1)]
    [InlineData(0f, 0f, 7, 5)]
    public void Positions_truncate_toward_zero(float x, float z, int column, int row) =>
        Assert.Equal(new Vector2(column, row), GuideConfigs.PosToTiledPos(new Vector3(x, 55, z)));

    [Fact]
    public void Every_tile_comes_back_from_its_centre_but_the_left_and_top_ring_reads_zero()
    {
        // Column 15 and row 10 lie one past the grid, so a clamp in either conversion would fail
        // here.
        for (var c = 0; c <= 15; c++)
        for (var r = 0; r <= 10; r++)
            Assert.Equal(new Vector2(c, r), GuideConfigs.PosToTiledPos(GuideConfigs.TiledPosToPos(new Vector2(c, r))));
        Assert.Equal(new Vector2(0, 0), GuideConfigs.PosToTiledPos(GuideConfigs.TiledPosToPos(new Vector2(-1, -1))));
    }
}
