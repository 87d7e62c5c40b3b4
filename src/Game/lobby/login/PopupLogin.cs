using Game.Common;
using Game.Controller;
using Zarn.Engine.UI;

namespace Game.Login;

/// <summary>The user-name and password form; a panel of the scene in the new layout, a dialog in the old.</summary>
public sealed class PopupLogin : UIDialog
{
    public InputField? inputUsername;

    public InputField? inputPassword;

    public Toggle? toggleRemember;

    public LoginController? loginController;

    public override void Show(bool isShow, Action? onComplete)
    {
        if (isShow) FillForm();
        base.Show(isShow, onComplete);
    }

    /// <summary>The remembered user name and password; "remember" is on exactly when a password is stored.</summary>
    public void FillForm()
    {
        var password = SPUtils.GetLoginPassword();
        if (inputUsername != null) inputUsername.Text = SPUtils.GetLoginUsername();
        if (inputPassword != null) inputPassword.Text = password;
        toggleRemember?.SetIsOnWithoutNotify(password.Length > 0);
    }

    public void ActSubmit()
    {
        var username = (inputUsername?.Text ?? "").Trim();
        var password = inputPassword?.Text ?? "";
        var problem = username.Length == 0 ? LoginTexts.EmptyUsername
            : password.Length == 0 ? LoginTexts.EmptyPassword
            : null;
        if (problem != null)
        {
            AppShell.Of(World).ShowAlert(LanguageManager.GetText(problem));
            return;
        }
        loginController?.SendLogin(username, password, Configs.LoginType.NORMAL, null);
    }
}
