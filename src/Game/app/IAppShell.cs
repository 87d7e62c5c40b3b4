using Zarn.Engine;

namespace Game;

/// <summary>
/// What screens ask of the application object: the network overlay, the shared dialogs and
/// a few lists it keeps for the run. <see cref="AppShell.Of"/> finds the application object's; a scene
/// built without it carries a <see cref="LocalAppShell"/>.
/// </summary>
public interface IAppShell : IRequestSurface
{
    /// <summary>New layout: log-in and registration are panels of the scene rather than dialogs.</summary>
    bool IsNewUI { get; }

    /// <summary>A confirm dialog whose confirm button closes it and then runs <paramref name="onConfirmed"/>.</summary>
    void ShowConfirm(string message, string? confirmTitle, Action onConfirmed);

    /// <summary>Players whose room invitations are refused until the next log-in.</summary>
    List<long> RejectedInviteIds { get; }

    /// <summary>The captcha picture shown above the on-screen keyboard while the captcha is typed.</summary>
    void SetCaptchaHint(Sprite? captcha);

    void Quit();
}
