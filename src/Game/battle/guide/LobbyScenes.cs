using Zarn.Engine;

namespace Game.Controller;

/// <summary>
/// Opens the lobby scene from screens that leave to it. The lobby's own controller takes over from here and
/// shows a gift text itself; until it is wired in, the text is only logged.
/// </summary>
public static class LobbyScenes
{
    public static void Open(string? giftText)
    {
        if (!string.IsNullOrEmpty(giftText)) Log.Info("Lobby gift: " + giftText);
        App.Instance?.LoadScene(Configs.AssetBundleName.Login, Configs.SceneName.LobbyNew, 1, null);
    }
}
