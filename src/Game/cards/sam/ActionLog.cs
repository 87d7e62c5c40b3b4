namespace Game.Sam;

/// <summary>The Sam table's action log: the newest line first, each stamped with its UTC time, kept to <see cref="MaxLength"/> characters.</summary>
public sealed class ActionLog
{
    public const int MaxLength = 2000;

    /// <summary>Whether the log shows; a hidden log takes no lines.</summary>
    public bool shown;

    public string Text { get; private set; } = "";

    public void Add(string line, DateTime utc)
    {
        if (!shown) return;
        var text = utc.ToString("yyyy-MM-dd HH:mm:ss") + ": " + line + "\n" + Text;
        Text = text.Length > MaxLength ? text[..MaxLength] : text;
    }
}
