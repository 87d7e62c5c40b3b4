using System.Globalization;
using System.Numerics;
using Game.Common;
using Kelpie;

namespace Game.TaiXiu;

/// <summary>
/// The trend chart's arithmetic, kept apart from its drawing: the streak grid, the snaking bead grid, where a
/// chart point and the segment between two points go, and the short amounts of the history rows.
/// </summary>
public static class TaiXiuTrend
{
    public const int GridColumns = 20;
    public const int GridRows = 5;
    public const int GridCells = GridColumns * GridRows;
    public const long LongestFullAmount = 999_999;

    /// <summary>11 to 18 is Tài, 3 to 10 Xỉu.</summary>
    public static bool IsTai(int sum) => sum > 10;

    /// <summary>The three faces of one period, or null when the entry is not three faces of 1 to 6.</summary>
    public static int[]? Faces(JSONNode? entry)
    {
        if (entry == null || entry.Count != 3) return null;
        var faces = new int[3];
        for (var i = 0; i < 3; i++)
        {
            faces[i] = entry[i].AsInt;
            if (faces[i] is < 1 or > 6) return null;
        }
        return faces;
    }

    /// <summary>The streak grid: a cell's sum (null for an empty cell, index = row x 20 + column) and the streak totals.</summary>
    public sealed record StreakGrid(int?[] Cells, int TaiStreaks, int XiuStreaks);

    /// <summary>
    /// Runs of one side, most recent first in <paramref name="sums"/>: the 20 most recent runs, the oldest in
    /// column 0; each column shows the 5 most recent sums of its run, the oldest of them in row 0, and counts its
    /// full length.
    /// </summary>
    public static StreakGrid Streaks(IReadOnlyList<int> sums)
    {
        var runs = new List<List<int>>();
        foreach (var sum in sums)
        {
            if (runs.Count > 0 && IsTai(runs[^1][0]) == IsTai(sum)) runs[^1].Add(sum);
            else runs.Add([sum]);
        }
        var kept = runs.Take(GridColumns).Reverse().ToList();
        var cells = new int?[GridCells];
        int tai = 0, xiu = 0;
        for (var c = 0; c < kept.Count; c++)
        {
            var run = kept[c];
            if (IsTai(run[0])) tai += run.Count;
            else xiu += run.Count;
            var shown = run.Take(GridRows).Reverse().ToList();
            for (var r = 0; r < shown.Count; r++) cells[c + GridColumns * r] = shown[r];
        }
        return new StreakGrid(cells, tai, xiu);
    }

    /// <summary>The bead grid's cell of entry <paramref name="k"/>: even rows fill from their right end, odd rows from their left.</summary>
    public static int BeadCell(int k)
    {
        var (r, j) = (k / GridColumns, k % GridColumns);
        return GridColumns * r + (r % 2 == 0 ? GridColumns - 1 - j : j);
    }

    /// <summary>
    /// Point <paramref name="i"/> of <paramref name="count"/> in a chart of <paramref name="size"/>, in the chart's
    /// centred coordinates: spread evenly from the left edge to the right, <paramref name="low"/> to
    /// <paramref name="high"/> spanning the height. A chart of one point puts it on the left edge.
    /// </summary>
    public static Vector2 ChartPoint(int i, int count, int value, int low, int high, Vector2 size)
    {
        var x = count <= 1 ? 0 : size.X * i / (count - 1);
        var y = size.Y / (high - low) * (value - low);
        return new Vector2(x - size.X / 2, y - size.Y / 2);
    }

    /// <summary>The segment from <paramref name="a"/> to <paramref name="b"/>: its middle, its length and its turn in degrees.</summary>
    public static (Vector2 Middle, float Length, float Degrees) Segment(Vector2 a, Vector2 b)
    {
        var d = b - a;
        return ((a + b) / 2, d.Length(), MathF.Atan2(d.Y, d.X) * 57.29578f);
    }

    /// <summary>Up to 999,999 in full; from a million on the whole thousands followed by "K".</summary>
    public static string ShortAmount(long value) =>
        value <= LongestFullAmount ? GameUtils.FormatNumber(value) : string.Format(CultureInfo.InvariantCulture, "{0}K", GameUtils.FormatNumber(value / 1000));
}
