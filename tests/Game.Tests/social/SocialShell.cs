using Game;
using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Social;

/// <summary>
/// The application as the social popups see it: the alerts and the overlay recorded, and every confirm dialog
/// answered at once with its confirm button.
/// </summary>
public sealed class SocialShell : IAppShell
{
    public readonly List<string> Alerts = new();
    public readonly List<string> Confirms = new();
    public readonly List<bool> Loading = new();

    public bool LoadingShown => Loading.Count > 0 && Loading[^1];

    public bool IsNewUI => true;

    public bool CanShowInvite { get; set; } = true;

    public AlertDialog? AlertDialog => null;

    public ConfirmDialog? ConfirmDialog => null;

    public ConfirmDialog? ConfirmDialogNotCancel => null;

    public AlertItems? AlertItems => null;

    public List<long> RejectedInviteIds { get; } = new();

    public void ShowLoading(bool show, float timeOut) => Loading.Add(show);

    public void ShowAlert(string message) => Alerts.Add(message);

    public void ShowConfirm(string message, string? confirmTitle, Action onConfirmed)
    {
        Confirms.Add(message);
        onConfirmed();
    }

    public void SetCaptchaHint(Sprite? captcha) { }

    public void LoadAvatar(Image? image, string avatar) { }

    public void LoadImage(Image? image, string url) { }

    public void Quit() { }

    /// <summary>Registers a new shell on the world.</summary>
    public static SocialShell On(World world)
    {
        var shell = new SocialShell();
        world.SetService<IAppShell>(shell);
        return shell;
    }
}
