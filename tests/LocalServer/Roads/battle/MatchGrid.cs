namespace Zarn.LocalServer.Roads;

/// <summary>
/// The arena as the server keeps it: 15 × 10 tiles (index = column + 15 × row), each tile 5 × 5 nodes
/// (index = column + 75 × row), and the blast of a bomb over it.
/// </summary>
public sealed class MatchGrid
{
    public const int Width = 15;
    public const int Height = 10;
    public const int Tiles = Width * Height;
    public const int NodeWidth = Width * 5;

    public enum Cell { Free, Wall, Box }

    public static readonly string[] DefaultMap =
    {
        "..b.b..b..b.b..",
        ".#.#b#.#.#b#.#.",
        "b.b...b.b...b.b",
        ".#b#.#.#.#.#b#.",
        "..b.b..M..b.b..",
        ".#.#b#.#.#b#.#.",
        "b...b.b.b.b...b",
        ".#b#.#.#.#.#b#.",
        "..b...b.b...b..",
        "...b.b...b.b...",
    };

    private readonly Cell[] cells = new Cell[Tiles];
    private readonly float left;
    private readonly float top;
    private readonly float tile;

    public MatchGrid(string[] map, float left, float top, float tileSize)
    {
        this.left = left;
        this.top = top;
        tile = tileSize;
        MonsterTile = -1;
        for (var row = 0; row < Math.Min(map.Length, Height); row++)
        for (var col = 0; col < Math.Min(map[row].Length, Width); col++)
        {
            var c = map[row][col];
            cells[col + Width * row] = c switch { '#' => Cell.Wall, 'b' => Cell.Box, _ => Cell.Free };
            if (c == 'M') MonsterTile = col + Width * row;
        }
    }

    /// <summary>Where the map puts its monster; −1 for none.</summary>
    public int MonsterTile { get; }

    public Cell this[int tile]
    {
        get => cells[tile];
        set => cells[tile] = value;
    }

    public static int Column(int tile) => tile % Width;

    public static int Row(int tile) => tile / Width;

    public static int TileOfNode(int node) => node % NodeWidth / 5 + Width * (node / NodeWidth / 5);

    /// <summary>The middle node of a tile.</summary>
    public static int CentreNode(int tile) => 5 * Column(tile) + 2 + NodeWidth * (5 * Row(tile) + 2);

    public (float X, float Z) TileCentre(int tile) =>
        (left + this.tile * (Column(tile) + 0.5f), top - this.tile * (Row(tile) + 0.5f));

    /// <summary>The neighbouring tile in a straight direction (0 right, 2 up, 4 left, 6 down); −1 past the border.</summary>
    public static int Neighbour(int tile, int move)
    {
        int col = Column(tile), row = Row(tile);
        switch (move)
        {
            case 0: col++; break;
            case 2: row--; break;
            case 4: col--; break;
            case 6: row++; break;
            default: return -1;
        }
        return col is < 0 or >= Width || row is < 0 or >= Height ? -1 : col + Width * row;
    }

    /// <summary>The node one step away in any of the eight directions; −1 past the border.</summary>
    public static int NodeStep(int node, int move)
    {
        int col = node % NodeWidth, row = node / NodeWidth;
        var (dc, dr) = move switch
        {
            0 => (1, 0), 1 => (1, -1), 2 => (0, -1), 3 => (-1, -1),
            4 => (-1, 0), 5 => (-1, 1), 6 => (0, 1), 7 => (1, 1),
            _ => (0, 0),
        };
        col += dc;
        row += dr;
        return col is < 0 or >= NodeWidth || row is < 0 or >= Height * 5 ? -1 : col + NodeWidth * row;
    }

    /// <summary>
    /// The tiles a blast covers: its own, then each arm in turn (up, down, left, right) up to the range.
    /// A wall ends an arm before it, a box on it; bombs and items let it pass.
    /// </summary>
    public List<int> Blast(int tile, int range)
    {
        var tiles = new List<int> { tile };
        foreach (var move in new[] { 2, 6, 4, 0 })
        {
            var t = tile;
            for (var k = 1; k <= range; k++)
            {
                t = Neighbour(t, move);
                if (t < 0 || cells[t] == Cell.Wall) break;
                tiles.Add(t);
                if (cells[t] == Cell.Box) break;
            }
        }
        return tiles;
    }
}
