using Zarn.Engine;

namespace Game;

/// <summary>The game lists a player goes back to from a game: a tab of the new lobby, or a scene of their own.</summary>
public enum LobbyCategory
{
    CardGames,
    Casino,
    Slots,
    ShootFish,
}

/// <summary>
/// What the lobby scene opens with: a gift text to show, whether the purchase dialog opens, and the category
/// tab to show.
/// </summary>
public sealed record LobbyArguments(string GiftMessage = "", bool OpenPurchase = false, LobbyCategory? Category = null);

/// <summary>
/// The lobby's way in, kept beside the opener: the lobby knows the games it launches, so the games and
/// the match go back to it through here rather than through the lobby's own code.
/// </summary>
public static class LobbyScreen
{
    /// <summary>The full portal lobby or the bomb-battle lobby, as the account's log-in said.</summary>
    public static string SceneName => Configs.Login.IsOpen ? Configs.SceneName.LobbyNew : Configs.SceneName.Lobby;

    public static void Show(LobbyArguments? arguments = null, ISceneLoadView? view = null) =>
        SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.Login, SceneName) { Arguments = arguments, View = view });

    /// <summary>Opens the lobby, which then opens the purchase dialog (the match's top-up push).</summary>
    public static void ShowAndOpenPurchase() => Show(new LobbyArguments(OpenPurchase: true));

    /// <summary>Opens the lobby, which then shows the gift text (the tutorial's reward).</summary>
    public static void ShowAndGift(string message) => Show(new LobbyArguments(GiftMessage: message));

    /// <summary>
    /// The one way back from a game to its list: the new layout opens the lobby on the category's tab, the old one
    /// the category's own lobby scene.
    /// </summary>
    public static void ShowCategory(LobbyCategory category)
    {
        if (AppShell.Of(World.Current).IsNewUI)
        {
            Show(new LobbyArguments(Category: category));
            return;
        }
        var (bundle, scene) = category switch
        {
            LobbyCategory.CardGames => (Configs.AssetBundleName.CardGameLobby, Configs.SceneName.CardGameLobby),
            LobbyCategory.Casino => (Configs.AssetBundleName.CasinoLobby, Configs.SceneName.CasinoLobby),
            LobbyCategory.Slots => (Configs.AssetBundleName.SlotLobby, Configs.SceneName.SlotLobby),
            _ => (Configs.AssetBundleName.ShootFish, Configs.SceneName.ShootFishLobby),
        };
        SceneOpener.Open(new SceneRequest(bundle, scene));
    }
}

/// <summary>The log-in scene's way in, for the screens that log the player out.</summary>
public static class LoginScreen
{
    /// <summary>The log-in scene for the display language: the new one for Vietnamese.</summary>
    public static string SceneFor(string? lang) => lang == "vi" ? Configs.SceneName.LoginNew : Configs.SceneName.Login;

    public static void Show() =>
        SceneOpener.Open(new SceneRequest(Configs.AssetBundleName.Login, SceneFor(Configs.Connect.Lang)));
}
