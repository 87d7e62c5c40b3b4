using Game.Common;

namespace Game;

/// <summary>Tells the player this version may no longer play and opens the store page of the new one.</summary>
public class PopupForceUpdate : UIDialog
{
    public sealed class Config
    {
        public string version = "";

        public string url = "";
    }

    public List<Config> configs = new();

    /// <summary>Escape leaves an update the player must take where it is; one that may wait closes as its button.</summary>
    public override bool CloseOnBack()
    {
        if (!isShow) return false;
        CloseButtons.Press(SceneObject);
        return true;
    }

    /// <summary>Opens the page listed for this version; with no entry for it there is nothing to open.</summary>
    public void ActUpdate()
    {
        var config = configs.Find(c => c.version == Configs.App.VERSION);
        if (config == null || !IsWebAddress(config.url)) return;
        ServiceHooks.OpenURL?.Invoke(config.url);
    }

    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
