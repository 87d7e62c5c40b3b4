using System.Numerics;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot;

/// <summary>
/// The reels of a machine as strips of cells behind a three-row window. Cell 0 is the bottom cell; at rest
/// (anchored y 0) the window shows the result cells 0 to 2, cell 2 on top, so row k of a result (row 0 the top)
/// is in cell 2 - k. A spin scrolls the strip down until its last three cells, the copy cells, fill the window,
/// then puts it back at rest: both show the same symbols, so the snap back cannot be seen.
/// </summary>
public sealed class ReelStrips : Component
{
    public List<RectTransform> strips = new();
    public List<List<SlotCell>> cells = new();

    /// <summary>The height of one cell; every move counts in cells.</summary>
    public float cellHeight = 110;

    /// <summary>The picture of a symbol id, or none for an id the machine does not have.</summary>
    public Func<int, Sprite?> symbol = _ => null;

    public int Count => strips.Count;

    public int CellCount(int reel) => cells[reel].Count;

    public SlotCell ResultCell(int reel, int row) => cells[reel][2 - row];

    /// <summary>How far down a strip has moved when its copy cells fill the window.</summary>
    public float EndY(int reel) => -(CellCount(reel) - 3) * cellHeight;

    /// <summary>Writes reel r's three symbols (row 0 the top) into its result cells and its copy cells.</summary>
    public void WriteColumn(int reel, JSONNode column)
    {
        var n = CellCount(reel);
        for (var k = 2; k >= 0; k--)
        {
            var sprite = symbol(k < column.Count ? column[k].AsInt : 0);
            cells[reel][2 - k].ShowSymbol(sprite);
            cells[reel][n - 1 - k].ShowSymbol(sprite);
        }
    }

    public void WriteAll(JSONNode grid)
    {
        for (var r = 0; r < Count && r < grid.Count; r++) WriteColumn(r, grid[r]);
    }

    public void Rest(int reel)
    {
        var strip = strips[reel];
        strip.AnchoredPosition = new Vector2(strip.AnchoredPosition.X, 0);
    }

    /// <summary>Every result cell still: idle and out of its frame.</summary>
    public void StillAll()
    {
        foreach (var reel in cells)
            for (var k = 0; k < 3; k++) reel[k].Highlight(0, false);
    }

    public void PlayAll(string state)
    {
        foreach (var reel in cells)
            for (var k = 0; k < 3; k++) reel[k].Play(state);
    }
}
