namespace Game.Content;

/// <summary>The longest line each chat input takes; the server refuses a longer line, which only a modified client sends.</summary>
public static class ChatInputs
{
    /// <summary>The world, support and friend chat, the card tables' and the match rooms' chat.</summary>
    public const int Longest = 120;

    /// <summary>The TaiXiu panel's chat, a narrow column.</summary>
    public const int LongestTaiXiu = 100;
}
