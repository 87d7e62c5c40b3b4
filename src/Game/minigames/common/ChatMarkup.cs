namespace Game.MiniGames;

/// <summary>A chat row's rich text: the sender's colour around the name, and player text that is never markup.</summary>
public static class ChatMarkup
{
    public const string OwnColour = "#ff8f00";
    public const string OtherColour = "#05ff25";

    /// <summary>"name: message" with the name in <paramref name="colour"/>; tags typed by players show as typed.</summary>
    public static string Row(string colour, string nickname, string message) =>
        $"<color={colour}>{Plain(nickname)}:</color> {Plain(message)}";

    /// <summary>
    /// Text shown as it stands inside rich text: it is kept in a no-parse span, and a closing no-parse tag typed in it
    /// is broken so that it prints rather than ends the span.
    /// </summary>
    public static string Plain(string? text) =>
        "<noparse>" + (text ?? "").Replace("</noparse>", "</noparse></<noparse>noparse>", StringComparison.Ordinal) + "</noparse>";
}
