using Game.Common;
using Game.Controller;
using Game.Network;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Login;

/// <summary>Registration with a captcha; on success the new account is logged in at once.</summary>
public sealed class PopupRegister : UIDialog
{
    public InputField? inputUsername;

    public InputField? inputPassword;

    public InputField? inputRePassword;

    public InputField? inputCaptcha;

    public Image? imgCaptcha;

    public Toggle? togglePolicy;

    /// <summary>The log-in panel that takes this panel's place after a registration (new layout).</summary>
    public SceneObject? panelLogin;

    public LoginController? loginController;

    private bool focusHooked;

    private int preparedFrame = -1;

    private IAppShell Shell => AppShell.Of(World);

    protected override void OnEnable()
    {
        if (Shell.IsNewUI) Prepare();
    }

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (isShow) Prepare();
    }

    protected override void OnDestroy() => NetworkClient.Instance?.ClearRequest(this);

    /// <summary>A fresh captcha and empty inputs; done once per frame, since showing also activates.</summary>
    private void Prepare()
    {
        if (preparedFrame == Time.FrameCount) return;
        preparedFrame = Time.FrameCount;
        if (!focusHooked && inputCaptcha != null)
        {
            focusHooked = true;
            // Keeps the captcha in sight while the on-screen keyboard covers the form.
            inputCaptcha.OnFocused.AddListener(() => Shell.SetCaptchaHint(imgCaptcha?.Sprite));
        }
        ActRefreshCaptcha();
        foreach (var input in new[] { inputUsername, inputPassword, inputRePassword, inputCaptcha })
            if (input != null) input.Text = "";
    }

    public void ActRefreshCaptcha() => CaptchaRefresh.Refresh(this, imgCaptcha, Shell);

    public void AgreePolicy() => togglePolicy?.SetIsOnWithoutNotify(true);

    public void ActSubmit()
    {
        var username = (inputUsername?.Text ?? "").Trim();
        var password = inputPassword?.Text ?? "";
        var rePassword = inputRePassword?.Text ?? "";
        var captcha = (inputCaptcha?.Text ?? "").Trim();
        // The password goes as typed, but one of spaces only is as good as none.
        var problem = username.Length == 0 ? LoginTexts.EmptyUsername
            : string.IsNullOrWhiteSpace(password) ? LoginTexts.EmptyPassword
            : password != rePassword ? LoginTexts.PasswordsDiffer
            : captcha.Length == 0 ? LoginTexts.EmptyCaptcha
            : togglePolicy is not { IsOn: true } ? LoginTexts.PolicyNotAccepted
            : null;
        var shell = Shell;
        if (problem != null)
        {
            shell.ShowAlert(LanguageManager.GetText(problem));
            return;
        }
        var client = NetworkClient.Instance;
        if (client == null) return;
        var request = new ATH3_Request { Username = username, Password = password, Captcha = captcha };
        PortalRequest.Send(shell, client, request, reply => new ATH3_Response(reply), this, _ =>
        {
            if (Shell.IsNewUI)
            {
                panelLogin?.SetActive(true);
                SceneObject.SetActive(false);
            }
            else
            {
                Show(false);
            }
            loginController?.SendLogin(username, password, Configs.LoginType.NORMAL, null);
        }, onAnswer: _ =>
        {
            // Each captcha picture serves one attempt.
            ActRefreshCaptcha();
            if (inputCaptcha != null) inputCaptcha.Text = "";
        });
    }
}
