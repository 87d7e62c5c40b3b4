using Game.Common;
using Game.Network;
using Zarn.Engine.UI;
using SendMode = Network.NetworkClient.SendMode;

namespace Game.Login;

/// <summary>Asks for a nickname; a log-in whose account has none waits here until the server accepts one.</summary>
public sealed class PopupUpdateNickname : UIDialog
{
    public InputField? inputNickname;

    /// <summary>Receives the accepted nickname.</summary>
    public Action<string>? onUpdated;

    private IAppShell Shell => AppShell.Of(World);

    public void Show(Action<string>? onUpdated)
    {
        this.onUpdated = onUpdated;
        Show(true, null);
    }

    public override void Show(bool isShow, Action? onComplete)
    {
        if (isShow && inputNickname != null) inputNickname.Text = "";
        base.Show(isShow, onComplete);
    }

    protected override void OnDestroy() => NetworkClient.Instance?.ClearRequest(this);

    public void ActSubmit()
    {
        var nickname = (inputNickname?.Text ?? "").Trim();
        if (nickname.Length == 0)
        {
            Shell.ShowAlert(LanguageManager.GetText(LoginTexts.EmptyNickname));
            return;
        }
        var client = NetworkClient.Instance;
        if (client == null) return;
        PortalRequest.Send(Shell, client, new ATH4_Request { Nickname = nickname }, reply => new ATH4_Response(reply), this, response =>
        {
            if (Configs.Login.IsLogin)
            {
                Configs.Login.Nickname = nickname;
                Shell.ShowAlert(response.ErrorMsg ?? "");
                Balances.Apply(response.Cash, response.Gem);
            }
            Show(false);
            BroadcastReceiver.Send(BroadcastReceiver.ACTION_INFO_UPDATED);
            onUpdated?.Invoke(nickname);
        });
    }

    /// <summary>Asks the server to log out; its "ATH5" push takes the player back to the log-in screen.</summary>
    public void ActLogout() => NetworkClient.Instance?.Notify(new ATH5_Request(), SendMode.ReliableSequenced);
}
