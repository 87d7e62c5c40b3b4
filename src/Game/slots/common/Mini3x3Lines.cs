namespace Game.Slot;

/// <summary>The 3x3 slots' five pay lines: line n crosses main reel c at row <c>Rows[n - 1][c]</c> (row 0 the top).</summary>
public static class Mini3x3Lines
{
    public static readonly int[][] Rows = [[1, 1, 1], [0, 0, 0], [2, 2, 2], [0, 1, 2], [2, 1, 0]];

    /// <summary>The bet levels of both 3x3 machines.</summary>
    public static readonly IReadOnlyList<long> Bets = new[] { 100L, 1000L, 10000L };

    /// <summary>The combo values a sub reel shows, in the order of their pictures.</summary>
    public static readonly IReadOnlyList<int> ComboValues = new[] { 0, 3, 5, 10 };

    /// <summary>The picture index of a combo value, or -1 for a value the reels do not have.</summary>
    public static int ComboIndex(int value)
    {
        for (var i = 0; i < ComboValues.Count; i++)
            if (ComboValues[i] == value) return i;
        return -1;
    }
}
