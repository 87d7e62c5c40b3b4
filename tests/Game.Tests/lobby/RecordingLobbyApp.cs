using Game;
using Game.Common;
using Game.Lobby;
using Game.Login;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Lobby;

/// <summary>
/// The application object as the lobby sees it: the shell (overlay, shared dialogs, invitation lists),
/// the scene loader behind the opener, and the floating games, which it registers on the world when set.
/// Dialogs the lobby opens are read back from the log lines their placeholders write.
/// </summary>
public sealed class RecordingLobbyApp(World world, LogCapture log) : IAppShell, ISceneLoader
{
    public readonly List<string> Scenes = new();
    public readonly List<bool> Loading = new();
    public bool QuitCalled;

    private ButtonMiniGame? button;
    private IFloatingGame? taiXiu, miniPoker, slot3x3;

    public bool isNewUI { get; set; } = true;

    public bool canShowInvite { get; set; } = true;

    public List<long> uIdsRejectInvite { get; } = new();

    public AlertDialog? alertDialog { get; set; }

    public ConfirmDialog? confirmDialog { get; set; }

    public ConfirmDialog? confirmDialogNotCancel { get; set; }

    public AlertItems? alertItems { get; set; }

    public ButtonMiniGame? buttonMiniGame { get => button; set { button = value; RegisterFloating(); } }

    public IFloatingGame? taiXiuController { get => taiXiu; set { taiXiu = value; RegisterFloating(); } }

    public IFloatingGame? miniPokerController { get => miniPoker; set { miniPoker = value; RegisterFloating(); } }

    public IFloatingGame? slot3x3Controller { get => slot3x3; set { slot3x3 = value; RegisterFloating(); } }

    public bool LoadingShown => Loading.Count > 0 && Loading[^1];

    /// <summary>
    /// The dialogs opened so far: "Purchase" (its default tab), "Purchase {tab}", or the name of a dialog
    /// this build does not have yet, such as "PopupShop".
    /// </summary>
    public IReadOnlyList<string> Dialogs => log.Lines.Select(l => DialogOf(l.Text)).OfType<string>().ToArray();

    private static string? DialogOf(string line)
    {
        const string purchase = "Purchase dialog: ", missing = "Dialog ", missingEnd = " is not available in this build.";
        if (line.StartsWith(purchase + "open on its default tab", StringComparison.Ordinal)) return "Purchase";
        if (line.StartsWith(purchase + "open at ", StringComparison.Ordinal)) return "Purchase " + line[(purchase.Length + 8)..];
        if (line.StartsWith(missing, StringComparison.Ordinal) && line.EndsWith(missingEnd, StringComparison.Ordinal))
            return line[missing.Length..^missingEnd.Length];
        return null;
    }

    private void RegisterFloating() =>
        world.SetService(new FloatingGames { Button = button, TaiXiu = taiXiu, MiniPoker = miniPoker, Slot3x3 = slot3x3 });

    bool IAppShell.IsNewUI => isNewUI;

    bool IAppShell.CanShowInvite { get => canShowInvite; set => canShowInvite = value; }

    List<long> IAppShell.RejectedInviteIds => uIdsRejectInvite;

    AlertDialog? IAppShell.AlertDialog => alertDialog;

    ConfirmDialog? IAppShell.ConfirmDialog => confirmDialog;

    ConfirmDialog? IAppShell.ConfirmDialogNotCancel => confirmDialogNotCancel;

    AlertItems? IAppShell.AlertItems => alertItems;

    public void LoadScene(Component runner, string assetBundleName, string sceneName, Action<float> onDownloadProgress,
        Action<float> onSceneProgress, Action onFinished, Action<string> onFailed, bool shown) => Scenes.Add(assetBundleName + "/" + sceneName);

    public void ShowLoading(bool show, float timeOut) => Loading.Add(show);

    public void ShowAlert(string message) => alertDialog?.Show(message);

    public void ShowConfirm(string message, string? confirmTitle, Action onConfirmed) =>
        confirmDialog?.ShowConfirmOnClickedDimissed(message, confirmTitle, onConfirmed);

    public void SetCaptchaHint(Sprite? captcha) { }

    public void LoadAvatar(Image? image, string avatar) { }

    public void LoadImage(Image? image, string url) { }

    public void Quit() => QuitCalled = true;
}
