using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>
/// The application object as every screen's shell: its overlay, shared dialogs, pictures and the engine's
/// quality through the host. Registered on the world when the object wakes, so every screen built after
/// that uses it rather than a scene's own shell.
/// </summary>
public sealed partial class App : IAppShell, IQualitySettings
{
    bool IAppShell.IsNewUI => isNewUI;

    bool IAppShell.CanShowInvite
    {
        get => canShowInvite;
        set => canShowInvite = value;
    }

    List<long> IAppShell.RejectedInviteIds => uIdsRejectInvite;

    bool IAppShell.HandshakeAnswered => handshakeAnswered;

    AlertDialog? IAppShell.AlertDialog => alertDialog;

    ConfirmDialog? IAppShell.ConfirmDialog => confirmDialog;

    ConfirmDialog? IAppShell.ConfirmDialogNotCancel => confirmDialogNotCancel;

    AlertItems? IAppShell.AlertItems => alertItems;

    void IAppShell.LoadAvatar(Image? image, string avatar)
    {
        if (image != null) LoadAvatar(image, avatar);
    }

    void IAppShell.LoadImage(Image? image, string url)
    {
        if (image != null) LoadImage(image, url);
    }

    void IRequestSurface.ShowAlert(string message)
    {
        if (alert != null) alert.Show(message);
        else if (alertDialog != null) alertDialog.Show(message);
        else Log.Info("Alert: " + message);
    }

    void IAppShell.ShowConfirm(string message, string? confirmTitle, Action onConfirmed)
    {
        if (confirmDialog != null) confirmDialog.ShowConfirmOnClickedDimissed(message, confirmTitle, onConfirmed);
        else Log.Info("Confirm: " + message);
    }

    void IAppShell.SetCaptchaHint(Sprite? captcha)
    {
        if (imgCaptcha != null) imgCaptcha.Sprite = captcha;
    }

    void IAppShell.Quit() => World.Quit();

    int IQualitySettings.QualityLevel
    {
        get => QualityLevel;
        set => QualityLevel = value;
    }

    /// <summary>The host's frame rate; 0 in a world without a host, where there is nothing to pace.</summary>
    int IQualitySettings.TargetFrameRate
    {
        get => World.GetService<EngineHost>()?.TargetFrameRate ?? 0;
        set
        {
            if (World.GetService<EngineHost>() is { } host) host.TargetFrameRate = value;
        }
    }

    /// <summary>Takes the screens' and the settings dialog's services over from any scene's own shell on this world.</summary>
    private void RegisterServices()
    {
        World.SetService<IAppShell>(this);
        World.SetService<IQualitySettings>(this);
        World.SetService<ISceneLoadView>(this);
    }
}
