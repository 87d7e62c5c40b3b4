using Game.Common;
using Game.Network;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>
/// Redeems a gift code with the text of a captcha picture; each picture serves one attempt, so a new one comes
/// after every reply. The typed code goes to the server only in the request, masked in any diagnostic text.
/// </summary>
public sealed class PopupPurchaseTabGiftCode : PopupPurchaseTab
{
    public const string TextNoCode = "Vui lòng nhập mã quà tặng.";
    public const string TextNoCaptcha = "Vui lòng nhập mã xác thực.";

    public InputField? inputCode;

    public InputField? inputCaptcha;

    public Image? imageCaptcha;

    private bool focusHooked;

    public static string? Problem(string code, string captcha) =>
        code.Length == 0 ? TextNoCode : captcha.Length == 0 ? TextNoCaptcha : null;

    public override void Init()
    {
        if (inputCode != null) inputCode.Text = "";
        if (inputCaptcha != null) inputCaptcha.Text = "";
        if (!focusHooked && inputCaptcha != null)
        {
            focusHooked = true;
            // Keeps the picture in sight while the on-screen keyboard covers the form.
            inputCaptcha.OnFocused.AddListener(() => Shell.SetCaptchaHint(imageCaptcha?.Sprite));
        }
        ActRefreshCaptcha();
    }

    public void ActRefreshCaptcha() => CaptchaRefresh.Refresh(this, imageCaptcha, Shell, withOverlay: false);

    public void ActSubmit()
    {
        var code = (inputCode?.Text ?? "").Trim();
        var captcha = (inputCaptcha?.Text ?? "").Trim();
        if (Problem(code, captcha) is { } problem)
        {
            Refuse(problem);
            return;
        }
        SendBalance(new CODE_Request { Giftcode = code, Captcha = captcha }, reply => new CODE_Response(reply), r => (r.Cash, r.Gem),
            onSuccess: _ =>
            {
                if (inputCode != null) inputCode.Text = "";
            },
            onAnswer: _ =>
            {
                ActRefreshCaptcha();
                if (inputCaptcha != null) inputCaptcha.Text = "";
            });
    }
}
