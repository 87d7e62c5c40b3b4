namespace Game.CardGame;

/// <summary>The emoji a table's chat offers, by token name, and the face each draws as.</summary>
public static class TableEmoji
{
    public static readonly IReadOnlyList<(string Name, string Face)> All =
    [
        ("smile", ":)"), ("laugh", ":D"), ("wink", ";)"), ("cool", "B)"), ("sad", ":("),
        ("cry", ":'("), ("angry", ">:("), ("surprise", ":O"), ("love", "<3"), ("kiss", ":*"),
    ];

    /// <summary>The face of an emoji name; an unknown name shows as itself in brackets, not as a blank.</summary>
    public static string Face(string name)
    {
        foreach (var (n, face) in All)
            if (n == name) return face;
        return "[" + name + "]";
    }
}
