using Core;
using Database;
using Game.Common;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;
using GameMode = Core.Client.MatchMode;

namespace Game.GamePlay;

/// <summary>
/// The bet levels of a mode, passed on by index to the search or to a new team room; in team mode also the
/// join of a room by its id, which room invitations use too.
/// </summary>
public class PopupBet : UIDialog, IRoomJoiner
{
    public List<Button> listBtnBet = new();
    public PopupSearchingMatch? popupSearchingMatch;
    public PanelTeamMatch? panelTeamMatch;
    public Image? imgMode;
    public Sprite? sprModeFreeForAll, sprModeTeam, sprModeSolo;
    public SceneObject? joinRoom;
    public InputField? inputRoomId;

    /// <summary>
    /// Where team mode has its join area, the other modes show their rules, as their first match's guide gives
    /// them: the player reads what the stake is laid on before choosing it.
    /// </summary>
    public SceneObject? rules;
    public Text? txtRulesTitle, txtRules;

    private IMatchSender? sender;

    private IMatchSender? Sender => sender ??= World.GetService<IMatchSender>() ?? ScreenHelpers.Sender();

    /// <summary>
    /// How long after opening the levels stay deaf. They open where the lobby's mode buttons were, so the
    /// second press of a double click on a mode would otherwise pick a stake nobody saw.
    /// </summary>
    public const double SettleSeconds = 0.4;

    private double openedAt = double.NegativeInfinity;

    public void Show(GameMode gameMode)
    {
        openedAt = World.Time.UnscaledNow;
        Show(true, null);
        joinRoom?.SetActive(false);
        int[] levels;
        switch (gameMode)
        {
            case GameMode.Team:
                SetMode(sprModeTeam);
                joinRoom?.SetActive(true);
                levels = ConfigGame.TeamBlinds;
                break;
            case GameMode.Solo:
                SetMode(sprModeSolo);
                levels = ConfigGame.SoloBlinds;
                break;
            case GameMode.FreeForAll:
                SetMode(sprModeFreeForAll);
                levels = ConfigGame.FreeForAllBlinds;
                break;
            default:
                levels = Array.Empty<int>();
                break;
        }
        imgMode?.SetNativeSize();
        ShowRules(gameMode);
        for (var i = 0; i < listBtnBet.Count; i++)
        {
            var button = listBtnBet[i];
            if (i >= levels.Length)
            {
                button.SceneObject.SetActive(false);
                continue;
            }
            if (button.GetComponentInChildren<Text>(true) is { } text) text.Value = GameUtils.FormatNumber(levels[i]);
            button.SceneObject.SetActive(true);
            button.OnClick.RemoveAllListeners();
            var index = i;
            button.OnClick.AddListener(() => Choose(gameMode, index));
        }
    }

    private void ShowRules(GameMode gameMode)
    {
        // Only beside levels: a mode this popup offers none for shows nothing under them.
        var shown = gameMode is GameMode.Solo or GameMode.FreeForAll ? PopupGuide.RulesOf(gameMode) : null;
        rules?.SetActive(shown != null);
        if (shown is not { } r) return;
        if (txtRulesTitle != null) txtRulesTitle.Value = r.Title;
        if (txtRules != null) txtRules.Value = r.Message;
    }

    private void SetMode(Sprite? sprite)
    {
        if (imgMode != null) imgMode.Sprite = sprite;
    }

    private void Choose(GameMode gameMode, int index)
    {
        if (World.Time.UnscaledNow - openedAt < SettleSeconds) return;
        if (gameMode == GameMode.Team) panelTeamMatch?.Show(index);
        else popupSearchingMatch?.Show(gameMode, index, false);
        Hide();
    }

    /// <summary>The screen the popup was opened over; when it goes, the popup goes with it.</summary>
    public SceneObject? closeWith;

    /// <summary>The X button (and so Escape).</summary>
    public void ActClose()
    {
        if (SceneObject.ActiveSelf) Hide();
    }

    private void Hide() => Show(false, null);

    protected override void OnEnable()
    {
        if (inputRoomId != null) inputRoomId.Text = "";
    }

    protected override void LateUpdate()
    {
        // Left floating over another screen it would sit above that screen's own dialogs.
        if (closeWith != null && !closeWith.ActiveInHierarchy) ActClose();
    }

    public void JoinRoom()
    {
        var text = (inputRoomId?.Text ?? "").Trim();
        if (text.Length == 0)
        {
            ScreenHelpers.Alert(LanguageManager.GetText("ID phòng không được để trống."));
            return;
        }
        JoinRoom(int.TryParse(text, out var id) ? id : 0, null);
    }

    public void JoinRoom(int roomId, Action<int>? onFinished)
    {
        ScreenHelpers.ShowLoading(true);
        Sender?.Request(RoomRequests.JoinRoom(roomId), res =>
        {
            ScreenHelpers.ShowLoading(false);
            var code = (int)res["code"];
            if (code == 200)
            {
                if (SceneObject.ActiveSelf) Hide();
                if (res is JSONObject room) panelTeamMatch?.Show(room);
                onFinished?.Invoke(200);
                return;
            }
            if (code == 403)
                ScreenHelpers.ConfirmAddGem(LanguageManager.GetText("Số dư không đủ."));
            else
                ScreenHelpers.Alert(RefusalText(code));
            onFinished?.Invoke(code);
        }, this);
    }

    public static string RefusalText(int code) => code switch
    {
        400 => LanguageManager.GetText("Chưa đăng nhập."),
        401 or 500 => LanguageManager.GetText("Phòng này không tồn tại."),
        402 => LanguageManager.GetText("Đã tham gia phòng."),
        403 => LanguageManager.GetText("Số dư không đủ."),
        501 => LanguageManager.GetText("Phòng đã đầy."),
        _ => string.Format(LanguageManager.GetText("Yêu cầu không hợp lệ."), code),
    };

    protected override void OnDestroy() => Sender?.ClearRequest(this);
}
