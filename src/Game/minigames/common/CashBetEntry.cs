using Game.Common;

namespace Game.MiniGames;

/// <summary>One "door|amount|door total" entry of a double or repeat; thousands separators are dropped.</summary>
public static class CashBetEntry
{
    public static (int Door, long Amount, long Total) Parse(string entry)
    {
        var parts = entry.Split('|');
        string Part(int i) => i < parts.Length ? parts[i].Replace(",", "").Replace(".", "") : "";
        return (GameUtils.StringToInt(Part(0)), GameUtils.StringToLong(Part(1)), GameUtils.StringToLong(Part(2)));
    }

    public static string Write(int door, long amount, long total) => $"{door}|{amount}|{total}";
}
