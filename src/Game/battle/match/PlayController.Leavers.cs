using Core;
using Game.Common;
using Game.Controller;
using QuitReason = Core.Client.QuitReason;
using Game.GamePlay;

namespace Game.Controller;

public partial class PlayController
{
    /// <summary>Where the match's messages show; the application object's alert when unset.</summary>
    public IAppAlert? Alert;

    /// <summary>Opens the lobby with the top-up popup; <see cref="LobbyScreen.ShowAndOpenPurchase"/> when unset.</summary>
    public Action? OpenTopUp;

    /// <summary>The text shown when the server takes the local player out, by reason; none for the others.</summary>
    public static string? QuitText(QuitReason reason) => reason switch
    {
        QuitReason.OutOfCash => "Số dư không đủ.",
        QuitReason.Kick => "Bạn được mời ra khỏi phòng.",
        QuitReason.Disconnected => "Mất kết nối.",
        _ => null,
    };

    /// <summary>The server took the local player out: say why, then the lobby (with the top-up popup when out of cash).</summary>
    private void OnLocalPlayerQuit(QuitReason reason)
    {
        if (QuitText(reason) is not { } id) return;
        Action then = reason == QuitReason.OutOfCash ? GoToTopUp : GoToLobby;
        if (CurrentAlert is { } alert) alert.ShowOnDismissed(LanguageManager.GetText(id), then);
        else then();
    }

    private void OnPlayerResigned(Player p)
    {
        // Another player chose the nickname: it must not bring markup into the dialog.
        var text = string.Format(LanguageManager.GetText("{0} đã đầu hàng"), Zarn.Engine.UI.Text.Escape(p.infoNickname ?? ""));
        if (CurrentAlert is { } alert) alert.Show(text);
        else Zarn.Engine.Log.Info("Match: " + text);
    }

    private IAppAlert? CurrentAlert => Alert ?? (App.Instance is { IsAlive: true, alert: { } alert } ? alert : null);


    private void GoToTopUp()
    {
        if (OpenTopUp != null) OpenTopUp();
        else LobbyScreen.ShowAndOpenPurchase();
    }
}
