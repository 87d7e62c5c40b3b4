namespace Game.Lobby;

/// <summary>The lobby's world-chat panel: the last twenty lines, loaded once, then followed through pushes.</summary>
public sealed class PanelChat : WorldChatView, Zarn.Engine.UI.IBackClosable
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

    /// <summary>Escape takes the panel away as its X does.</summary>
    public bool CloseOnBack()
    {
        if (!SceneObject.ActiveInHierarchy) return false;
        SceneObject.SetActive(false);
        return true;
    }
}
