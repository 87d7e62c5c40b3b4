using Game;
using Game.Common;
using Game.Lobby;
using Game.Login;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Lobby;

/// <summary>The application object as the lobby sees it, recording scene loads (through the opener's loader), dialogs and the overlay.</summary>
public sealed class RecordingLobbyApp : ILobbyApp, ISceneLoader
{
    public readonly List<string> Scenes = new();
    public readonly List<(LobbyDialog Dialog, int Argument)> Dialogs = new();
    public readonly List<bool> Loading = new();
    public JSONNode? RuleConstants;
    public bool QuitCalled;

    public bool isNewUI { get; set; } = true;

    public bool canShowInvite { get; set; } = true;

    public List<long> uIdsRejectInvite { get; } = new();

    public int AssetBundleVersionCode { get; set; } = 5;

    public AlertDialog? alertDialog { get; set; }

    public ConfirmDialog? confirmDialog { get; set; }

    public ConfirmDialog? confirmDialogNotCancel { get; set; }

    public AlertItems? alertItems { get; set; }

    public ButtonMiniGame? buttonMiniGame { get; set; }

    public IFloatingGame? taiXiuController { get; set; }

    public IFloatingGame? miniPokerController { get; set; }

    public IFloatingGame? slot3x3Controller { get; set; }

    public bool LoadingShown => Loading.Count > 0 && Loading[^1];

    public void LoadScene(Component runner, string assetBundleName, string sceneName, Action<float> onDownloadProgress,
        Action<float> onSceneProgress, Action onFinished, Action<string> onFailed, bool shown) => Scenes.Add(assetBundleName + "/" + sceneName);

    public void ShowLoading(bool isShow, float timeout = 15) => Loading.Add(isShow);

    public void LoadAvatar(Image? image, string avatar) { }

    public void LoadImage(Image? image, string url) { }

    public void ParseRuleConstants(JSONNode? configs) => RuleConstants = configs;

    public void OpenDialog(LobbyDialog dialog, int argument = 0) => Dialogs.Add((dialog, argument));

    public void ShowEventLogin(JSONNode eventData) { }

    public void Quit() => QuitCalled = true;
}
