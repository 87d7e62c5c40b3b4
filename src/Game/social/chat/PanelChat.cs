namespace Game.Lobby;

/// <summary>The lobby's world-chat panel: the last twenty lines, loaded once, then followed through pushes.</summary>
public sealed class PanelChat : WorldChatView
{
    public const int MaxRows = 20;

    private bool loaded;

    protected override int Limit => MaxRows;

    protected override void OnEnable()
    {
        if (loaded) return;
        loaded = true;
        RegisterPushes();
        Init();
    }

    /// <summary>Clears the panel and loads the world history.</summary>
    public void Init() => LoadHistory();
}
