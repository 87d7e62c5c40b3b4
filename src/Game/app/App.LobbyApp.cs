using Database;
using Game.Common;
using Game.Content;
using Game.Lobby;
using Game.Login;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>
/// The application object as the lobby sees it: its dialogs, overlay, scene loading and floating games,
/// and the engine's quality through the host. Registered on the world when the object wakes, so every
/// lobby screen built after that uses it rather than the stand-in.
/// </summary>
public sealed partial class App : ILobbyApp, IQualitySettings
{
    /// <summary>The build's content version as the log-in screen read it; the lobby compares it with the server's.</summary>
    public int AssetBundleVersionCode => Game.Controller.LoginController.AssetBundleVersionCode;

    bool ILobbyApp.isNewUI => isNewUI;

    bool ILobbyApp.canShowInvite
    {
        get => canShowInvite;
        set => canShowInvite = value;
    }

    List<long> ILobbyApp.uIdsRejectInvite => uIdsRejectInvite;

    AlertDialog? ILobbyApp.alertDialog => alertDialog;

    ConfirmDialog? ILobbyApp.confirmDialog => confirmDialog;

    ConfirmDialog? ILobbyApp.confirmDialogNotCancel => confirmDialogNotCancel;

    AlertItems? ILobbyApp.alertItems => alertItems;

    ButtonMiniGame? ILobbyApp.buttonMiniGame => buttonMiniGame;

    IFloatingGame? ILobbyApp.taiXiuController => taiXiuController;

    IFloatingGame? ILobbyApp.miniPokerController => miniPokerController;

    IFloatingGame? ILobbyApp.slot3x3Controller => slot3x3Controller;

    void ILobbyApp.LoadAvatar(Image? image, string avatar)
    {
        if (image != null) LoadAvatar(image, avatar);
    }

    void ILobbyApp.LoadImage(Image? image, string url)
    {
        if (image != null) LoadImage(image, url);
    }

    void ILobbyApp.ParseRuleConstants(JSONNode? configs) => ConfigGame.ParseJson(configs);

    void ILobbyApp.OpenDialog(LobbyDialog dialog, int argument)
    {
        switch (dialog)
        {
            case LobbyDialog.Purchase when popupPurchase != null:
                popupPurchase.Show(true);
                break;
            case LobbyDialog.PurchaseTab when popupPurchase != null:
                popupPurchase.Show((PopupPurchase.Tab)argument);
                break;
            case LobbyDialog.Bet when World.GetService<MatchmakingSet>() is { Bet.IsAlive: true } set:
                set.Bet.Show((Core.Client.MatchMode)argument);
                break;
            case LobbyDialog.SearchPractice when World.GetService<MatchmakingSet>() is { Search.IsAlive: true } set:
                set.Search.Show(Core.Client.MatchMode.Practice, 0, false);
                break;
            case LobbyDialog.History when World.GetService<MatchmakingSet>() is { History.IsAlive: true } set:
                set.History.Show(true);
                break;
            default:
                Log.Info($"Dialog {dialog} ({argument}) is not available in this build.");
                break;
        }
    }

    void ILobbyApp.ShowEventLogin(JSONNode eventData) => Log.Info("Log-in announcements are not shown in this build.");

    void ILobbyApp.Quit() => World.Quit();

    int IQualitySettings.QualityLevel
    {
        get => QualityLevel;
        set => QualityLevel = value;
    }

    /// <summary>The host's frame rate; 0 in a world without a host, where there is nothing to pace.</summary>
    int IQualitySettings.TargetFrameRate
    {
        get => World.GetService<EngineHost>()?.TargetFrameRate ?? 0;
        set
        {
            if (World.GetService<EngineHost>() is { } host) host.TargetFrameRate = value;
        }
    }

    /// <summary>Takes the lobby's and the settings dialog's services over from any stand-in on this world.</summary>
    private void RegisterServices()
    {
        World.SetService<ILobbyApp>(this);
        World.SetService<IQualitySettings>(this);
        World.SetService<ISceneLoadView>(this);
    }
}
