using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>
/// What screens ask of the application object: the network overlay, the shared dialogs, pictures and a
/// few lists it keeps for the run. <see cref="AppShell.Of"/> finds the application object; a scene built
/// without it carries a <see cref="LocalAppShell"/>.
/// </summary>
public interface IAppShell : IRequestSurface
{
    /// <summary>New layout: log-in and registration are panels of the scene, the game list is tabbed inside the lobby.</summary>
    bool IsNewUI { get; }

    /// <summary>
    /// Whether the first connection's handshake was answered and the connection is still up. Its broadcast may
    /// come before the log-in screen listens, which then looks here as it starts. A shell without a connection
    /// of its own has greeted none.
    /// </summary>
    bool HandshakeAnswered => false;

    /// <summary>False while a three-player team room is open, so invitations wait.</summary>
    bool CanShowInvite { get; set; }

    /// <summary>A confirm dialog whose confirm button closes it and then runs <paramref name="onConfirmed"/>.</summary>
    void ShowConfirm(string message, string? confirmTitle, Action onConfirmed);

    AlertDialog? AlertDialog { get; }

    ConfirmDialog? ConfirmDialog { get; }

    /// <summary>The confirm dialog without a cancel button.</summary>
    ConfirmDialog? ConfirmDialogNotCancel { get; }

    /// <summary>The reward-list alert.</summary>
    AlertItems? AlertItems { get; }

    /// <summary>Players whose room invitations are refused until the next log-in.</summary>
    List<long> RejectedInviteIds { get; }

    /// <summary>The captcha picture shown above the on-screen keyboard while the captcha is typed.</summary>
    void SetCaptchaHint(Sprite? captcha);

    void LoadAvatar(Image? image, string avatar);

    void LoadImage(Image? image, string url);

    void Quit();
}
