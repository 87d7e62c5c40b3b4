using Core;
using Game.Common;
using Kelpie;
using Zarn.Engine.UI;
using MatchMode = Core.Client.MatchMode;
using Game.Controller;

namespace Game.GamePlay;

/// <summary>
/// The in-match settings: music and sound on or off, and a way out that depends on the mode — leave
/// (free-for-all, practice), surrender (one-versus-one), or none in team matches.
/// </summary>
public class GamePlayPopupSetting : UIDialog
{
    public const string TextResign = "ĐẦU HÀNG";

    public Toggle? toggleMusic;
    public Toggle? toggleSound;
    public Button? btnQuit;
    public PlayController? playController;

    /// <summary>The entry the rules reminder points to, and the page of buttons and items it opens.</summary>
    public Button? btnGuide;
    public UIDialog? popupHelp;

    public IMatchPanelServices services = new AppMatchPanelServices();

    public Func<MatchMode> gameMode = () => PlayController.gameMode;

    /// <summary>The voluntary leave of the match scene.</summary>
    public Action? actBack;

    private bool quitSet;

    public override void Show(bool isShow, Action? onComplete)
    {
        base.Show(isShow, onComplete);
        if (!isShow) return;
        toggleMusic?.SetIsOnWithoutNotify(SPUtils.GetMusicVolumn() == 1);
        toggleSound?.SetIsOnWithoutNotify(SPUtils.GetSoundVolumn() == 1);
    }

    public void ToggleMusic()
    {
        SPUtils.SetMusicVolumn(toggleMusic?.IsOn == true ? 1 : 0);
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_UPDATE_VOLUME);
    }

    public void ToggleSound()
    {
        SPUtils.SetSoundVolumn(toggleSound?.IsOn == true ? 1 : 0);
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_UPDATE_VOLUME);
    }

    /// <summary>The settings give way to the help page.</summary>
    public void ShowHelp()
    {
        if (popupHelp == null) return;
        Show(false);
        popupHelp.Show(true);
    }

    protected override void OnEnable()
    {
        if (quitSet || btnQuit == null) return;
        quitSet = true;
        btnQuit.OnClick.RemoveAllListeners();
        switch (gameMode())
        {
            case MatchMode.FreeForAll or MatchMode.Practice:
                btnQuit.OnClick.AddListener(() =>
                {
                    Show(false);
                    actBack?.Invoke();
                });
                break;
            case MatchMode.Solo:
                if (btnQuit.SceneObject.GetComponentInChildren<Text>() is { } label) label.Value = LanguageManager.GetText(TextResign);
                // Whatever the server answers, the outcome comes with its pushes; the popup just closes.
                btnQuit.OnClick.AddListener(() => services.Request(RouteUtils.ToIntStr(Routes.Resign), new JSONObject(), _ => Show(false), this));
                break;
            default:
                btnQuit.Interactable = false;
                break;
        }
    }

    protected override void OnDestroy() => services.ClearRequest(this);
}
