/*
 * Checks the grid screen's cell geometry, its wall collision and its running scene. Most tests use
 * a screen added disabled, with no maps, player or stick set, and call its position methods
 * directly. The last test wires up a complete screen and lets the host build the walls and walk
 * the player. The grid has 17 columns and 12 rows of 60 unit cells around the origin, with y
 * growing upwards while rows count downwards.
 */
using System.Numerics;
using Game.Controller;
using Game.Dev;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Battle.Guide;

[Collection(GlobalStateCollection.Name)]
public sealed class GridTestScreenTests
{
    private static readonly int[][] Room =
    [
        [9, 9, 9, 9, 9],
        [9, 0, 0, 0, 9],
        [9, 0, 1, 0, 9],
        [9, 0, 0, 0, 9],
        [9, 9, 9, 9, 9],
    ];

    private readonly Test screen;

    public GridTestScreenTests()
    {
        // Created only for its effect; the host isn't used again in this constructor.
        _ = new HeadlessHost();
        screen = new SceneObject("Test").AddComponent(new Test { Enabled = false });
    }

    /// <summary>
    /// Each axis is judged alone: column 17 is one past the last, so it reads -1 while row 5 is
    /// kept. CellCentre doesn't check the range, which lets the test make points outside the grid.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(16, 11, 16, 11)]
    [InlineData(17, 5, -1, 5)]
    [InlineData(3, 12, 3, -1)]
    public void Cells_are_found_from_the_grid_corner_and_out_of_range_indices_read_minus_one(int column, int row, int expectColumn, int expectRow) =>
        Assert.Equal((expectColumn, expectRow), screen.PositionToCell(screen.CellCentre(column, row)));

    [Theory]
    [InlineData(10f, 0f, false)]
    [InlineData(-10f, 0f, true)]
    [InlineData(0f, 10f, true)]
    [InlineData(0f, -10f, false)]
    public void A_step_into_a_wall_stops_at_its_face_and_touching_edges_do_not_block(float dx, float dy, bool blocked)
    {
        // A player as big as a cell, in the room's top-left floor cell: the ring is on its left and above it;
        // the pillar at (2, 2) only touches its path to the right or down.
        var start = screen.CellCentre(1, 1);
        // Positive dy moves up, towards row 0, so (0, 10) runs into the ring and (0, -10) goes
        // down to free floor.
        var target = start + new Vector2(dx, dy);
        Assert.Equal(blocked ? start : target, screen.ValidatePlayerPosition(PadTo17x12(Room), start, target));
    }

    [Fact]
    public void A_diagonal_step_along_a_wall_slides_by_the_whole_step_length()
    {
        var start = screen.CellCentre(1, 2);
        // The step is 5 units long (3, 4, 5). The wall on the left takes away x, and y then gets
        // the full 5 instead of its own share of 4.
        var step = new Vector2(-3, 4);
        var result = screen.ValidatePlayerPosition(PadTo17x12(Room), start, start + step);
        Assert.Equal(start.X, result.X, 3);
        Assert.Equal(start.Y + 5, result.Y, 3);
    }

    [Fact]
    public void At_the_border_cells_outside_the_grid_count_as_walls_instead_of_failing()
    {
        var open = Enumerable.Range(0, 12).Select(_ => new int[17]).ToArray();
        var corner = screen.CellCentre(16, 11);
        // Right and down from the last cell both leave the grid, so no axis is left to slide
        // along, though the map itself has no wall.
        var result = screen.ValidatePlayerPosition(open, corner, corner + new Vector2(10, -10));
        Assert.Equal(corner, result);
    }

    [Fact]
    public void The_screen_builds_one_wall_per_solid_cell_and_the_stick_walks_the_player()
    {
        var canvas = UIFactory.CreateCanvas();
        var maps = UIFactory.CreateRect("Maps", canvas.Transform);
        var player = UIFactory.CreateRect("Player", canvas.Transform, new Vector2(60, 60));
        var stick = GuideSticks.Build(canvas.Transform, new Vector2(100, 620), 200);
        var walls = new List<string>();
        var host = new HeadlessHost();
        var test = new SceneObject("Test").AddComponent(new Test
        {
            tfMaps = maps,
            player = player,
            touchPad = stick.touchPad,
            wall1Template = new Template("Wall1", p => { walls.Add("1"); return UIFactory.CreateRect("Wall1", p!).SceneObject; }),
            wall2Template = new Template("Wall2", p => { walls.Add("2"); return UIFactory.CreateRect("Wall2", p!).SceneObject; }),
        });
        host.Step(0.02);
        Assert.Equal(test.maps.Sum(r => r.Count(v => v > 0)), maps.ChildCount);
        // The border is two full rows of 17 plus two columns of the 10 rows between them, 54 in
        // all.
        Assert.Equal(2 * 17 + 2 * 10, walls.Count(w => w == "1"));
        var named = maps.Find("x: 2 y:1");
        Assert.NotNull(named);
        // The grid's left edge is -17 * 60 / 2 = -510 and its top 12 * 60 / 2 = 360, so this
        // cell's centre is (-360, 270).
        Assert.Equal(new Vector2(-510 + 2 * 60 + 30, 360 - 60 - 30), ((RectTransform)named).AnchoredPosition);

        // Cell (3, 1) is floor with floor to its right: walking right for 0.2 s moves 30 units.
        player.AnchoredPosition = test.CellCentre(3, 1);
        stick.Hold(0);
        // Ten frames of 0.02 s at 150 units a second make the 30 units, half a cell.
        host.StepFrames(10, 0.02);
        Assert.Equal(test.CellCentre(3, 1).X + 30, player.AnchoredPosition.X, 2);
        var back = new List<int>();
        test.openLobby = () => back.Add(1);
        test.Back();
        Assert.Single(back);
    }

    private static int[][] PadTo17x12(int[][] room)
    {
        // All cells start solid and the room is copied over the top-left corner, so its cell
        // indices stay valid and everything outside it is wall.
        var grid = Enumerable.Range(0, 12).Select(_ => Enumerable.Repeat(9, 17).ToArray()).ToArray();
        for (var r = 0; r < room.Length; r++) Array.Copy(room[r], grid[r], room[r].Length);
        return grid;
    }
}
