using System.Collections;
using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>
/// The shell a scene carries for itself while no application object is registered: its own overlay,
/// alert and confirm dialogs.
/// </summary>
public sealed class LocalAppShell : Component, IAppShell
{
    public bool isNewUI = true;

    /// <summary>The overlay that blocks the screen while a request is out.</summary>
    public SceneObject? loading;

    public AlertDialog? alertDialog;

    public ConfirmDialog? confirmDialog;

    /// <summary>The captcha copy shown while the captcha input has the focus.</summary>
    public Image? imgCaptcha;

    private Routine? loadingTimeOut;

    public bool IsNewUI => isNewUI;

    public List<long> RejectedInviteIds { get; } = new();

    public bool IsLoadingShown => loading is { ActiveSelf: true };

    public void ShowLoading(bool show, float timeOut)
    {
        if (loadingTimeOut != null) StopRoutine(loadingTimeOut);
        loadingTimeOut = null;
        if (loading == null) return;
        loading.SetActive(show);
        if (show && timeOut > 0) loadingTimeOut = StartRoutine(HideLater(timeOut));
    }

    private IEnumerator HideLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        loading?.SetActive(false);
        loadingTimeOut = null;
    }

    public void ShowAlert(string message)
    {
        if (alertDialog != null) alertDialog.Show(message);
        else Log.Info("Alert: " + message);
    }

    public void ShowConfirm(string message, string? confirmTitle, Action onConfirmed)
    {
        if (confirmDialog != null) confirmDialog.ShowConfirmOnClickedDimissed(message, confirmTitle, onConfirmed);
        else Log.Info("Confirm: " + message);
    }

    public void SetCaptchaHint(Sprite? captcha)
    {
        if (imgCaptcha != null) imgCaptcha.Sprite = captcha;
    }

    public void Quit() => World.Quit();
}
