namespace Zarn.LocalServer.Roads;

/// <summary>
/// The longest chat line each room takes, as long as the client's input lets a player type; a longer line only
/// comes from a modified client and would be relayed to every other player, so it is refused.
/// </summary>
public static class ChatLines
{
    /// <summary>The world, support and friend chat, the card tables' and the match rooms' chat.</summary>
    public const int Longest = Game.Content.ChatInputs.Longest;

    /// <summary>The TaiXiu room's chat.</summary>
    public const int LongestTaiXiu = Game.Content.ChatInputs.LongestTaiXiu;

    public const string TooLong = "Tin nhắn không được dài quá {0} ký tự";

    /// <summary>Why the line is refused, or null when it fits.</summary>
    public static string? Refusal(string text, int longest = Longest) =>
        text.Length > longest ? string.Format(System.Globalization.CultureInfo.InvariantCulture, TooLong, longest) : null;
}
