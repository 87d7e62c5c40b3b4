namespace Game.CardGame;

/// <summary>A table chat text read as an emoji token ("[e::name]") or an ordinary line.</summary>
public static class TableChatLine
{
    public const string EmojiPrefix = "[e::";

    /// <summary>The emoji named by a token; false for an ordinary line (one that does not both open and close the token).</summary>
    public static bool TryEmoji(string msg, out string name)
    {
        name = "";
        if (msg.Length < EmojiPrefix.Length + 1 || !msg.StartsWith(EmojiPrefix, StringComparison.Ordinal) || !msg.EndsWith(']')) return false;
        name = msg[EmojiPrefix.Length..^1];
        return true;
    }

    public static string EmojiToken(string name) => EmojiPrefix + name + "]";
}
