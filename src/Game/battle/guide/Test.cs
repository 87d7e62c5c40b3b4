using System.Numerics;
using Core;
using Game.Controller;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Dev;

/// <summary>
/// Developer screen: a player element walks with the stick over a fixed 2D wall grid, stopped by the same
/// two-pass collision as the tutorial's player, cell by cell. Here y grows upwards.
/// </summary>
public class Test : Component
{
    public const int Columns = 17;
    public const int Rows = 12;

    public RectTransform? tfMaps;
    public Template? wall1Template;
    public Template? wall2Template;
    public Vector2 wallSize = new(60, 60);
    public RectTransform? player;
    public Vector2 playerSize = new(60, 60);
    public TouchPad? touchPad;
    public float playerSpeed = 150;

    public int[][] maps =
    [
        [9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9],
        [9, 1, 1, 0, 0, 0, 1, 1, 1, 1, 1, 0, 0, 0, 1, 1, 9],
        [9, 1, 2, 1, 1, 3, 3, 3, 0, 3, 3, 3, 1, 1, 2, 1, 9],
        [9, 1, 1, 0, 3, 0, 0, 0, 0, 0, 0, 0, 3, 0, 1, 1, 9],
        [9, 1, 1, 0, 3, 0, 1, 1, 0, 1, 1, 0, 3, 0, 1, 1, 9],
        [9, 1, 0, 0, 0, 0, 1, 4, 4, 4, 1, 0, 3, 0, 0, 1, 9],
        [9, 1, 1, 1, 0, 0, 1, 4, 4, 4, 1, 0, 0, 1, 1, 1, 9],
        [9, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 9],
        [9, 1, 1, 0, 1, 1, 1, 3, 1, 3, 1, 1, 1, 0, 1, 1, 9],
        [9, 1, 2, 0, 1, 1, 1, 0, 3, 0, 1, 1, 1, 0, 2, 1, 9],
        [9, 1, 0, 0, 1, 1, 0, 1, 1, 1, 0, 1, 1, 0, 0, 1, 9],
        [9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9, 9],
    ];

    /// <summary>Opens the lobby; the lobby's own opener by default.</summary>
    public Action? openLobby;

    public Vector2 Origin => new(-wallSize.X * Columns / 2, wallSize.Y * Rows / 2);

    protected override void Start()
    {
        if (tfMaps == null) return;
        for (var row = 0; row < Rows; row++)
        for (var column = 0; column < Columns; column++)
        {
            var value = maps[row][column];
            var template = value == 9 ? wall1Template : wall2Template;
            if (value <= 0 || template == null) continue;
            var copy = template.Instantiate(tfMaps);
            copy.Name = "x: " + column + " y:" + row;
            copy.SetActive(true);
            ((RectTransform)copy.Transform).AnchoredPosition = CellCentre(column, row);
        }
    }

    protected override void Update()
    {
        if (player == null || touchPad == null || touchPad.Segment == -1) return;
        var a = touchPad.Segment * 45f * MathF.PI / 180f;
        var old = player.AnchoredPosition;
        var step = new Vector2(MathF.Cos(a), MathF.Sin(a)) * playerSpeed * Time.DeltaTime;
        player.AnchoredPosition = ValidatePlayerPosition(maps, old, old + step);
    }

    public Vector2 CellCentre(int column, int row) =>
        new(Origin.X + column * wallSize.X + wallSize.X / 2, Origin.Y - row * wallSize.Y - wallSize.Y / 2);

    /// <summary>(column, row); −1 for an index that is not below the count.</summary>
    public (int column, int row) PositionToCell(Vector2 p)
    {
        var column = (int)((p.X - Origin.X) / wallSize.X);
        var row = (int)((Origin.Y - p.Y) / wallSize.Y);
        return (column < Columns ? column : -1, row < Rows ? row : -1);
    }

    /// <summary>Cells outside the grid count as walls, so a player at the border is stopped rather than crashing.</summary>
    private bool IsSolid(int[][] grid, int column, int row) =>
        row < 0 || row >= grid.Length || column < 0 || column >= grid[row].Length || grid[row][column] > 0;

    public Vector2 ValidatePlayerPosition(int[][] grid, Vector2 old, Vector2 next)
    {
        var d = Vector2.Distance(old, next);
        var delta = next - old;
        // The neighbourhood is taken around the cell truly under the point, not the −1 of an index past the
        // grid, so a player at the border still meets what lies beyond it.
        var column = (int)((next.X - Origin.X) / wallSize.X);
        var row = (int)((Origin.Y - next.Y) / wallSize.Y);
        var c = CellCentre(column, row);
        var (pw, ph) = (playerSize.X, playerSize.Y);

        var x1 = old.X + delta.X;
        var y1 = old.Y;
        var hitX = FirstSolid(grid, column, row, x1, y1);
        if (hitX is { } cellX)
        {
            x1 = x1 > c.X ? cellX.X - pw / 2 : cellX.X + wallSize.X + pw / 2;
            if (delta.Y != 0) y1 = delta.Y > 0 ? old.Y + d : old.Y - d;
        }
        else y1 = old.Y + delta.Y;

        var hitY = FirstSolid(grid, column, row, x1, y1);
        if (hitY is { } cellY)
        {
            y1 = y1 > c.Y ? cellY.Y - ph / 2 : cellY.Y + wallSize.Y + ph / 2;
            if (hitX == null && delta.X != 0) x1 = delta.X > 0 ? old.X + d : old.X - d;
        }
        return new Vector2(x1, y1);
    }

    /// <summary>The minimum corner of the first solid cell of the 3 × 3 around (column, row) that the player overlaps.</summary>
    private Vector2? FirstSolid(int[][] grid, int column, int row, float x, float y)
    {
        var (pw, ph) = (playerSize.X, playerSize.Y);
        for (var r = row - 1; r <= row + 1; r++)
        for (var col = column - 1; col <= column + 1; col++)
        {
            if (!IsSolid(grid, col, r)) continue;
            var minX = Origin.X + wallSize.X * col;
            var minY = Origin.Y - wallSize.Y * r - wallSize.Y;
            if (x - pw / 2 < minX + wallSize.X && minX < x + pw / 2 && y - ph / 2 < minY + wallSize.Y && minY < y + ph / 2)
                return new Vector2(minX, minY);
        }
        return null;
    }

    public void Back() => (openLobby ?? (() => LobbyScreen.Show()))();
}
