using Game.Common;
using Game.Login;
using Kelpie;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// What the lobby screens need of the long-lived application object. The application object registers
/// itself as this service on the world; until it does, <see cref="LobbyAppStandIn"/> serves.
/// </summary>
public interface ILobbyApp
{
    /// <summary>The new layout: tabbed game list inside the lobby, category lobbies folded into tabs.</summary>
    bool isNewUI { get; }

    /// <summary>False while a three-player team room is open, so invitations wait.</summary>
    bool canShowInvite { get; set; }

    /// <summary>Users whose invitations are refused until the next log-in.</summary>
    List<long> uIdsRejectInvite { get; }

    /// <summary>The build's content version, compared with the lobby start data's.</summary>
    int AssetBundleVersionCode { get; }

    AlertDialog? alertDialog { get; }

    ConfirmDialog? confirmDialog { get; }

    ConfirmDialog? confirmDialogNotCancel { get; }

    AlertItems? alertItems { get; }

    ButtonMiniGame? buttonMiniGame { get; }

    IFloatingGame? taiXiuController { get; }

    IFloatingGame? miniPokerController { get; }

    IFloatingGame? slot3x3Controller { get; }

    void ShowLoading(bool isShow, float timeout = 15);

    void LoadAvatar(Image? image, string avatar);

    void LoadImage(Image? image, string url);

    /// <summary>Overwrites the bomb-battle rule constants from server JSON.</summary>
    void ParseRuleConstants(JSONNode? configs);

    /// <summary>Opens a dialog that belongs to another screen (purchase, shop, events, bet ...).</summary>
    void OpenDialog(LobbyDialog dialog, int argument = 0);

    /// <summary>Queues a log-in announcement; the first one queued shows at once.</summary>
    void ShowEventLogin(JSONNode eventData);

    void Quit();
}
