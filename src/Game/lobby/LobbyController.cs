using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Controller;

/// <summary>
/// The way into the lobby. Only the entry point lives here so far: the lobby scene's own controller
/// grows around it.
/// </summary>
public static class LobbyController
{
    /// <summary>The portal lobby for an account with the portal open, else the bomb-battle lobby.</summary>
    public static string SceneToOpen => Configs.Login.IsOpen ? Configs.SceneName.LobbyNew : Configs.SceneName.Lobby;

    public static void Show(Image? imgLoading = null, Text? txtStatus = null) =>
        AppShell.Of(World.Current).LoadScene(Configs.AssetBundleName.Login, SceneToOpen, 1, null);
}
