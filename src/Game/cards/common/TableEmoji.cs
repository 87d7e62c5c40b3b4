namespace Game.CardGame;

/// <summary>The 43 emoji a table's chat offers: names Emoji_01 to Emoji_43, sent as "[e::name]".</summary>
public static class TableEmoji
{
    public const int Count = 43;

    /// <summary>The name of emoji <paramref name="number"/> (1 to 43).</summary>
    public static string Name(int number) => $"Emoji_{(number is >= 1 and <= 9 ? "0" : "")}{number}";

    public static readonly IReadOnlyList<string> Names = Enumerable.Range(1, Count).Select(Name).ToArray();

    /// <summary>The number of an emoji name (1 to 43); 0 for a name that is none of them.</summary>
    public static int NumberOf(string name)
    {
        var i = Array.IndexOf((string[])Names, name);
        return i < 0 ? 0 : i + 1;
    }
}
