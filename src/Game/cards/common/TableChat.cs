namespace Game.CardGame;

/// <summary>One line of a table's chat history.</summary>
public sealed record TableChatEntry(long UserId, string Nickname, string Msg);

/// <summary>
/// A table's chat panel apart from its drawing: the typed text, the quick phrases, the history (kept across
/// tables while the scene lives, at most 101 lines) and sending through the table with its cool-down.
/// </summary>
public sealed class TableChat
{
    public const int MaxHistory = 101;

    public static readonly IReadOnlyList<string> Templates = ["Hehe", "Gà vãi", "Hàng về!", "Sao phải xoắn?", "Giỏi đỡ đi", "Chết mày chưa", "Mày hả bưởi"];

    private readonly List<TableChatEntry> history = new();
    private readonly Func<string, Action?, bool> send;

    /// <param name="send">The table's send (<see cref="CardTableBase{TSeat}.SendChat"/>): false when it did not go out.</param>
    public TableChat(Func<string, Action?, bool> send) => this.send = send;

    public IReadOnlyList<TableChatEntry> dataChat => history;

    /// <summary>The text being typed.</summary>
    public string inputChat = "";

    public bool isShown;

    public void Show(bool show) => isShown = show;

    /// <summary>The send button: the trimmed input; blank sends nothing and keeps the input.</summary>
    public void ActSend()
    {
        var text = inputChat.Trim();
        if (text.Length == 0) return;
        SendMsg(text);
    }

    /// <summary>Sends a line, a quick phrase or an emoji token; the input clears and the panel closes once the server took it.</summary>
    public bool SendMsg(string msg) => send(msg, () =>
    {
        inputChat = "";
        Show(false);
    });

    public bool SendTemplate(int index) => index >= 0 && index < Templates.Count && SendMsg(Templates[index]);

    public bool SendEmoji(int number) => number is >= 1 and <= TableEmoji.Count && SendMsg(TableChatLine.EmojiToken(TableEmoji.Name(number)));

    /// <summary>A line heard at the table; the oldest goes when the history is full.</summary>
    public void AddMsg(long userId, string nickname, string msg)
    {
        if (history.Count >= MaxHistory) history.RemoveAt(0);
        history.Add(new TableChatEntry(userId, nickname, msg));
    }
}
