/*
 * Checks the arithmetic behind the trend chart by calling TaiXiuTrend's static methods directly,
 * with no window or server. Streaks takes the period sums latest first and fills a grid 20 columns
 * wide, where a cell's index is column + 20 * row. The other methods turn an entry into a cell, a
 * value into a point, two points into a segment, an amount into text and a JSON node into three
 * faces. The tests share no state and can run in any order.
 */
using System.Numerics;
using Game.TaiXiu;
using Kelpie;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>The trend chart's arithmetic: streaks, the snaking bead rows, chart points, segments and short amounts.</summary>
public sealed class TaiXiuTrendTests
{
    [Fact]
    public void OnlyTheTwentyLatestStreaksAreDrawnEachShowingItsFiveLatestSumsAndCountingItsFullLength()
    {
        // 25 alternating periods, the latest a Tài: 25 streaks of one, the 20 latest drawn, the latest on the right.
        var alternating = Enumerable.Range(0, 25).Select(i => i % 2 == 0 ? 12 : 5).ToList();
        var grid = TaiXiuTrend.Streaks(alternating);
        // Only drawn streaks are counted: all 25 would give 13 and 12.
        Assert.Equal((10, 10), (grid.TaiStreaks, grid.XiuStreaks));
        Assert.Equal((5, 12), (grid.Cells[0], grid.Cells[19]));
        Assert.All(grid.Cells.Skip(20), c => Assert.Null(c));

        // Seven Tài after a Xỉu: the Xỉu in column 0, the run's five latest sums in column 1, the oldest of them on top.
        var run = TaiXiuTrend.Streaks([11, 12, 13, 14, 15, 16, 17, 4]);
        // The counts are of periods, not streaks: the one run of seven gives 7, though two of its
        // sums are not drawn.
        Assert.Equal((7, 1), (run.TaiStreaks, run.XiuStreaks));
        Assert.Equal(new int?[] { 15, 14, 13, 12, 11 }, Enumerable.Range(0, 5).Select(r => run.Cells[1 + 20 * r]));
        Assert.Equal((4, null), (run.Cells[0], run.Cells[20]));
        Assert.Null(run.Cells[2]);

        Assert.All(TaiXiuTrend.Streaks([]).Cells, c => Assert.Null(c));
    }

    /// <summary>
    /// Even rows run right to left and odd rows left to right: entry 40 opens row 2 at cell 2 * 20
    /// + 19 = 59.
    /// </summary>
    [Theory]
    [InlineData(0, 19)]
    [InlineData(19, 0)]
    [InlineData(20, 20)]
    [InlineData(29, 29)]
    [InlineData(39, 39)]
    [InlineData(40, 59)]
    [InlineData(99, 80)]
    public void BeadRowsSnakeFromTheRightEndOfTheFirstRow(int entry, int cell) =>
        Assert.Equal(cell, TaiXiuTrend.BeadCell(entry));

    /// <summary>
    /// The origin is the middle of the area: value 11 between 3 and 18 gives 8 / 15 * 150 - 75 = 5,
    /// and point 5 of 20 gives 5 / 19 * 660 - 330 = -156.3158.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 3, 3, 18, -330, -75)]
    [InlineData(19, 20, 18, 3, 18, 330, 75)]
    [InlineData(5, 20, 11, 3, 18, -156.3158f, 5)]
    [InlineData(2, 3, 1, 1, 6, 330, -75)]
    // A chart of one point: on the left edge, not a division by zero.
    [InlineData(0, 1, 6, 1, 6, -330, 75)]
    public void ChartPointsSpreadOverTheWidthAndTheirValuesOverTheHeight(int i, int count, int value, int low, int high, float x, float y)
    {
        var point = TaiXiuTrend.ChartPoint(i, count, value, low, high, new Vector2(660, 150));
        Assert.Equal(x, point.X, 3);
        Assert.Equal(y, point.Y, 3);
    }

    [Theory]
    [InlineData(0, 0, 10, 0, 5, 0, 10, 0)]
    [InlineData(0, 0, 3, 4, 1.5f, 2, 5, 53.1301f)]
    [InlineData(10, 5, -10, 5, 0, 5, 20, 180)]
    [InlineData(0, 0, 0, -2, 0, -1, 2, -90)]
    public void ASegmentSitsMidwayAsLongAsTheGapAndTurnedTowardsTheSecondPoint(float ax, float ay, float bx, float by, float mx, float my, float length, float degrees)
    {
        var (middle, l, d) = TaiXiuTrend.Segment(new Vector2(ax, ay), new Vector2(bx, by));
        Assert.Equal((mx, my), (middle.X, middle.Y));
        Assert.Equal(length, l, 3);
        Assert.Equal(degrees, d, 3);
    }

    /// <summary>
    /// The part below a thousand is cut, not rounded: 1234567 gives 1.234K, not 1.235K.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999_999, "999.999")]
    [InlineData(1_000_000, "1.000K")]
    [InlineData(1_500_000, "1.500K")]
    [InlineData(1_234_567, "1.234K")]
    public void ShortAmountsWriteMillionsAsWholeThousands(long value, string shown) =>
        Assert.Equal(shown, TaiXiuTrend.ShortAmount(value));

    [Theory]
    [InlineData("[1,2,3]", true)]
    [InlineData("[6,6,6]", true)]
    [InlineData("[1,2]", false)]
    [InlineData("[1,2,3,4]", false)]
    [InlineData("[0,2,3]", false)]
    [InlineData("[1,2,7]", false)]
    [InlineData("{\"a\":1}", false)]
    [InlineData("[[1,2,3]]", false)]
    public void OnlyThreeFacesOfOneToSixMakeAPeriod(string json, bool period) =>
        Assert.Equal(period, TaiXiuTrend.Faces(JSON.Parse(json)) != null);

    [Fact]
    public void FacesSentAsBytesReadLikeAnArray() =>
        Assert.Equal(new[] { 4, 5, 6 }, TaiXiuTrend.Faces(new JSONBinary([4, 5, 6], 0, -1))!);
}
