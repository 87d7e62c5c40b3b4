namespace Game;

/// <summary>What the lobby scene opens with: a gift text to show and whether the purchase dialog opens.</summary>
public sealed record LobbyArguments(string GiftMessage = "", bool OpenPurchase = false);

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
}
