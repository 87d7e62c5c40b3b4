using Kelpie;

namespace Game.Slot;

/// <summary>
/// The twenty pay lines every five-reel machine shares: line n crosses reel r at row <c>Rows[n - 1][r]</c>
/// (row 0 the top). The server pays the lines; the client only finds the cells a paid line lights.
/// </summary>
public static class Paylines
{
    public static readonly int[][] Rows =
    [
        [1, 1, 1, 1, 1], [0, 0, 0, 0, 0], [2, 2, 2, 2, 2], [1, 1, 0, 1, 1], [1, 1, 2, 1, 1],
        [0, 0, 1, 0, 0], [2, 2, 1, 2, 2], [0, 2, 0, 2, 0], [2, 0, 2, 0, 2], [1, 0, 2, 0, 1],
        [2, 1, 0, 1, 2], [0, 1, 2, 1, 0], [1, 2, 1, 0, 1], [1, 0, 1, 2, 1], [2, 1, 1, 1, 2],
        [0, 1, 1, 1, 0], [1, 2, 2, 2, 1], [1, 0, 0, 0, 1], [2, 2, 1, 0, 0], [0, 0, 1, 2, 2],
    ];

    /// <summary>
    /// For one winning line, the row to light on each reel of its run from the left (the reels in a row that show
    /// the symbol the line pays for), -1 on the others. A line number outside 1 to 20 lights nothing.
    /// </summary>
    public static int[] Marks(JSONNode mainSlots, int index, int icon)
    {
        var marks = new int[Reels];
        Mark(mainSlots, index, icon, marks);
        return marks;
    }

    public const int Reels = 5;

    /// <summary><see cref="Marks"/> written into the caller's five places, so a show of the lines builds nothing.</summary>
    public static void Mark(JSONNode mainSlots, int index, int icon, Span<int> marks)
    {
        marks.Fill(-1);
        if (index < 1 || index > Rows.Length) return;
        for (var reel = 0; reel < marks.Length; reel++)
        {
            var row = Rows[index - 1][reel];
            // A line pays its run from the left: the first other symbol ends it, and a like symbol after that
            // is not part of the win.
            if (reel >= mainSlots.Count || row >= mainSlots[reel].Count || mainSlots[reel][row].AsInt != icon) break;
            marks[reel] = row;
        }
    }

    /// <summary>The sum of the lines' wins, as the total the machine shows first.</summary>
    public static long Total(JSONNode winLines)
    {
        long total = 0;
        for (var i = 0; i < winLines.Count; i++) total += winLines[i]["WinCash"].AsLong;
        return total;
    }
}
