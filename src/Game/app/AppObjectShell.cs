/*
 * Forwards every shell call to the wrapped App and holds no state of its own, so each read sees
 * the App's current fields.
 */
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>The application object as the screens' shell: its overlay and shared dialogs.</summary>
public sealed class AppObjectShell(App app) : IAppShell, ILiveness
{
    public bool IsAlive => app.IsAlive;

    public bool IsNewUI => app.isNewUI;

    /// <summary>
    /// The App's own list, not a copy: ids added here are seen by it.
    /// </summary>
    public List<long> RejectedInviteIds => app.uIdsRejectInvite;

    public void ShowLoading(bool show, float timeOut) => app.ShowLoading(show, timeOut);

    public void ShowAlert(string message)
    {
        // The fallbacks serve calls made while alert is null, as before App.Start fills it.
        if (app.alert != null) app.alert.Show(message);
        else if (app.alertDialog != null) app.alertDialog.Show(message);
        else Log.Info("Alert: " + message);
    }

    public void ShowConfirm(string message, string? confirmTitle, Action onConfirmed)
    {
        // Without a dialog the message is only logged and onConfirmed never runs.
        if (app.confirmDialog != null) app.confirmDialog.ShowConfirmOnClickedDimissed(message, confirmTitle, onConfirmed);
        else Log.Info("Confirm: " + message);
    }

    public void SetCaptchaHint(Sprite? captcha)
    {
        if (app.imgCaptcha != null) app.imgCaptcha.Sprite = captcha;
    }

    public void Quit() => app.World.Quit();
}
