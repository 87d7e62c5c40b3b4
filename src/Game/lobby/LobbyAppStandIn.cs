/*
 * Answers the lobby's calls on the application object when the world holds no live one. Screens
 * reach it through Current or For, which look the service up on the world at each call and
 * register a new instance there if needed. Its settable properties are plain storage, image and
 * rule calls do nothing, dialog and announcement calls only log, and Quit is passed on to the
 * world.
 */
using Game.Common;
using Game.Login;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// Serves the lobby while no application object has registered itself: no dialogs of its own, an
/// overlay that only records whether it shows.
/// </summary>
public sealed class LobbyAppStandIn : ILobbyApp
{
    private readonly World world;

    public LobbyAppStandIn(World world) => this.world = world;

    /// <summary>The registered application while it lives, else a stand-in kept on the world.</summary>
    public static ILobbyApp For(World world)
    {
        // A registered object that is no longer alive counts as absent, so it is replaced below
        // instead of being handed out.
        if (world.GetService<ILobbyApp>() is { } app && Liveness.IsAlive(app)) return app;
        var standIn = new LobbyAppStandIn(world);
        // Registering the new instance lets later lookups find it, so values set on it, such as
        // canShowInvite, can be seen by other callers.
        world.SetService<ILobbyApp>(standIn);
        return standIn;
    }

    public static ILobbyApp Current => For(World.Current);

    public bool isNewUI { get; set; } = true;

    public bool canShowInvite { get; set; } = true;

    public List<long> uIdsRejectInvite { get; } = new();

    public int AssetBundleVersionCode { get; set; }

    public AlertDialog? alertDialog { get; set; }

    public ConfirmDialog? confirmDialog { get; set; }

    public ConfirmDialog? confirmDialogNotCancel { get; set; }

    public AlertItems? alertItems { get; set; }

    public ButtonMiniGame? buttonMiniGame { get; set; }

    public IFloatingGame? taiXiuController { get; set; }

    public IFloatingGame? miniPokerController { get; set; }

    public IFloatingGame? slot3x3Controller { get; set; }

    public bool IsLoadingShown { get; private set; }

    public void ShowLoading(bool isShow, float timeout = 15) => IsLoadingShown = isShow;

    public void LoadAvatar(Image? image, string avatar) { }

    public void LoadImage(Image? image, string url) { }

    public void ParseRuleConstants(JSONNode? configs) { }

    public void OpenDialog(LobbyDialog dialog, int argument = 0) =>
        Log.Info($"Dialog {dialog} ({argument}) is not available in this build.");

    public void ShowEventLogin(JSONNode eventData) => Log.Info("Log-in announcements are not shown in this build.");

    public void Quit() => world.Quit();
}
