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

    public ConfirmDialog? confirmDialogNotCancel;

    public AlertItems? alertItems;

    /// <summary>The captcha copy shown while the captcha input has the focus.</summary>
    public Image? imgCaptcha;

    private Routine? loadingTimeOut;

    public bool IsNewUI => isNewUI;

    public bool CanShowInvite { get; set; } = true;

    public AlertDialog? AlertDialog => alertDialog;

    public ConfirmDialog? ConfirmDialog => confirmDialog;

    public ConfirmDialog? ConfirmDialogNotCancel => confirmDialogNotCancel;

    public AlertItems? AlertItems => alertItems;

    public List<long> RejectedInviteIds { get; } = new();

    private bool loadingShown;

    /// <summary>Whether the overlay shows; a shell without an overlay object still keeps the state.</summary>
    public bool IsLoadingShown => loading?.ActiveSelf ?? loadingShown;

    public void ShowLoading(bool show, float timeOut)
    {
        if (loadingTimeOut != null) StopRoutine(loadingTimeOut);
        loadingTimeOut = null;
        SetLoading(show);
        if (show && timeOut > 0) loadingTimeOut = StartRoutine(HideLater(timeOut));
    }

    private void SetLoading(bool show)
    {
        loadingShown = show;
        loading?.SetActive(show);
    }

    private IEnumerator HideLater(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        SetLoading(false);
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

    // No picture service without the application object: the image keeps what it shows.
    public void LoadAvatar(Image? image, string avatar) { }

    public void LoadImage(Image? image, string url) { }

    public void Quit() => World.Quit();
}
