namespace Game.Lobby;

/// <summary>The check-in calendar's layout: weeks start on Monday; today is the server's 1-based day.</summary>
public static class CalendarRules
{
    public enum Place { Empty, Past, Today, FutureWeekend, Future }

    /// <summary>
    /// Empty cells before the first date, Monday being column 0 (0 Sunday ... 6 Saturday). A weekday the reply
    /// does not carry, or one out of range, starts the dates in the first column rather than shifting them away.
    /// </summary>
    public static int Offset(int dayOfWeek) => dayOfWeek switch
    {
        0 => 6,
        >= 1 and <= 6 => dayOfWeek - 1,
        _ => 0,
    };

    /// <summary>Whole weeks that hold the empty cells and the dates.</summary>
    public static int Cells(int offset, int dates) => 7 * (int)MathF.Ceiling((offset + dates) / 7f);

    /// <summary>What cell <paramref name="i"/> is, with today at position <paramref name="day"/> (from 1).</summary>
    public static Place PlaceOf(int i, int offset, int dates, int day)
    {
        if (i < offset || i > offset + dates - 1) return Place.Empty;
        var dateIdx = i - offset;
        if (dateIdx < day - 1) return Place.Past;
        if (dateIdx == day - 1) return Place.Today;
        return i % 7 is 5 or 6 ? Place.FutureWeekend : Place.Future;
    }

    /// <summary>A date reacts while it is still open and not in the future.</summary>
    public static bool Clickable(bool status, int dateIdx, int day) => status && dateIdx < day;

    /// <summary>Today in the fourth row or later scrolls the calendar halfway down.</summary>
    public static bool ScrollsHalf(int offset, int day) => (int)MathF.Ceiling((offset + day) / 7f) >= 4;
}
