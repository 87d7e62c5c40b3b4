/*
 * Checks the node grid that players walk on: stepping to a neighbour, turning an index into a
 * point, and snapping a point to a node. The arena is 930 / 12.4 = 75 nodes wide and 620 / 12.4 =
 * 50 high, so an index is col + 75 * row and runs from 0 to 3749. Rows count down from the top
 * edge while z grows upward.
 */
using System.Numerics;
using Core;

namespace Zarn.Game.Tests.Battle.Engine;

public class GraphMapTests
{
    // A 930 × 620 arena: 62-unit tiles, 12.4-unit nodes, top edge at z = 620.
    private static GraphMap Grid() => new() { Left = 0, Right = 930, Top = 620, Bottom = 0, TileWidth = 12.4f, TileHeight = 12.4f };

    /// <summary>
    /// Node 74 ends the first row: right would wrap to 75, so it gives -1, while left-down gives 74
    /// + 75 - 1 = 148. A bad index, None and a value outside the moves also give -1.
    /// </summary>
    [Theory]
    [InlineData(0, MoveType.Up, -1)]
    [InlineData(0, MoveType.Left, -1)]
    [InlineData(0, MoveType.Right, 1)]
    [InlineData(0, MoveType.Down, 75)]
    [InlineData(0, MoveType.DownRight, 76)]
    [InlineData(74, MoveType.Right, -1)]
    [InlineData(74, MoveType.RightUp, -1)]
    [InlineData(74, MoveType.LeftDown, 148)]
    [InlineData(75, MoveType.UpLeft, -1)]
    [InlineData(75, MoveType.Up, 0)]
    [InlineData(76, MoveType.UpLeft, 0)]
    [InlineData(76, MoveType.RightUp, 2)]
    [InlineData(149, MoveType.Right, -1)]
    [InlineData(150, MoveType.Left, -1)]
    [InlineData(3674, MoveType.LeftDown, 3748)]
    [InlineData(3674, MoveType.Down, 3749)]
    [InlineData(3749, MoveType.Down, -1)]
    [InlineData(3749, MoveType.DownRight, -1)]
    [InlineData(3749, MoveType.UpLeft, 3673)]
    [InlineData(-1, MoveType.Right, -1)]
    [InlineData(10, MoveType.None, -1)]
    [InlineData(10, (MoveType)8, -1)]
    public void MoveGoesToTheNeighbourAndNeverWraps(int index, MoveType move, int expected) =>
        Assert.Equal(expected, Grid().Move(index, move));

    [Fact]
    public void NodeCentresSitHalfANodeInsideTheCorners()
    {
        var g = Grid();
        AssertClose(new Vector3(6.2f, 0, 613.8f), g.IndexToXY(0));
        AssertClose(new Vector3(923.8f, 0, 6.2f), g.IndexToXY(GraphMap.NODE_COUNT - 1));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(14, 9)]
    [InlineData(6, 3)]
    public void SnappingATileCentreGivesItsCentreNodeAndTheSamePoint(int col, int row)
    {
        // For tile (6, 3) the centre is x = 403, z = 403. That is 32.5 nodes from the left and
        // 17.5 from the top, cut to 32 and 17, so the index is 32 + 75 * 17 = 1307.
        var g = Grid();
        var centre = new Vector3(62 * col + 31, 0, 620 - 62 * row - 31);
        var index = g.SnapXY(centre, out var snapped);
        Assert.Equal(MatchArena.CentreNode(col, row), index);
        AssertClose(centre, snapped);
    }

    [Fact]
    public void SnapTruncatesTowardZero()
    {
        // The first point lies outside the corner, at about -0.4 and -0.3 nodes; flooring would
        // give -1, truncation gives 0. The second is 1.99 nodes in on both axes and stays at 1, so
        // 1 + 75 = 76.
        var g = Grid();
        Assert.Equal(0, g.SnapXY(new Vector3(-5, 0, 624), out _));
        Assert.Equal(76, g.SnapXY(new Vector3(24.7f, 0, 595.3f), out _));
    }

    [Theory]
    [InlineData(MoveType.Right, true)]
    [InlineData(MoveType.Up, true)]
    [InlineData(MoveType.Left, true)]
    [InlineData(MoveType.Down, true)]
    [InlineData(MoveType.RightUp, false)]
    [InlineData(MoveType.DownRight, false)]
    [InlineData(MoveType.None, false)]
    public void OnlyTheFourAxesAreStraight(MoveType type, bool straight) => Assert.Equal(straight, GraphMap.IsMoveStraight(type));

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }
}
