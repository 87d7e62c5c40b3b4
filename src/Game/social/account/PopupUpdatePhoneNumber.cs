using Game.Common;
using Game.Network;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// Registers a phone number: a one-time code is asked for the number, then the number and the code are sent
/// together. The code lives only in its input: it is never logged or stored, and the input is emptied once sent.
/// </summary>
public class PopupUpdatePhoneNumber : UIDialog
{
    public InputField? inputPhoneNumber;
    public InputField? inputOTP;

    private IAppShell Shell => AppShell.Of(World);

    private ILobbyConnection Net => LobbyConnection.For(World);

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow) return;
        if (inputPhoneNumber != null) inputPhoneNumber.Text = "";
        if (inputOTP != null) inputOTP.Text = "";
    }

    public void ActGetOTP()
    {
        var phone = (inputPhoneNumber?.Text ?? "").Trim();
        if (phone.Length == 0)
        {
            Shell.ShowAlert(LanguageManager.GetText("Số điện thoại không được để trống."));
            return;
        }
        Net.Send(Shell, new ATH6_Request { PhoneNumber = phone }, n => new ATH6_Response(n), this, onSuccess: null, alertEveryReply: true);
    }

    public void ActSubmit()
    {
        var phone = (inputPhoneNumber?.Text ?? "").Trim();
        var code = (inputOTP?.Text ?? "").Trim();
        if (phone.Length == 0)
        {
            Shell.ShowAlert(LanguageManager.GetText("Số điện thoại không được để trống."));
            return;
        }
        if (code.Length == 0)
        {
            Shell.ShowAlert(LanguageManager.GetText("Mã OTP không được để trống."));
            return;
        }
        if (inputOTP != null) inputOTP.Text = "";
        Net.Send(Shell, new ATH4_Request { PhoneNumber = phone, OTP = code }, n => new ATH4_Response(n), this, _ =>
        {
            Show(false);
            Configs.Login.PhoneNumber = phone;
            BroadcastReceiver.Send(BroadcastReceiver.ACTION_INFO_UPDATED);
        }, alertEveryReply: true);
    }

    protected override void OnDestroy() => Net.ClearRequest(this);
}
