using System.Numerics;
using Game.Common;
using Game.GamePlay;
using Game.Lobby;
using Game.Login;
using Game.Network;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Controller;

/// <summary>
/// The lobby scene: the player's header, the start data, notification dots, marquee, the rejoin check,
/// invitations and the entry points to every game. Its static operations are how other screens return here.
/// </summary>
public sealed partial class LobbyController : Component
{
    public const float CashCountSeconds = 1f;
    public const float PanelMoveSeconds = 0.3f;
    public const float MarqueeStep = 150f;
    public const float MarqueeStepSeconds = 3f;
    public const float OverlayTimeout = 15f;

    public static readonly Vector3 PanelAway = new(0, 800, 0);

    /// <summary>Keys of the start data's dot object, in the order of <see cref="Dots"/>.</summary>
    public static readonly string[] DotKeys = { "chat", "spn", "evn", "mail", "notify", "friend", "msg", "question" };

    public static LobbyController? Instance;

    /// <summary>One-shot requests consumed by the next lobby start.</summary>
    public static bool IsOpenPurchase;

    public static string OpenMessageGift = "";

    public SceneObject? panelMain, panelZarn, btnBackMain;
    public Text? txtNickname, txtCash, txtGem, txtLevel;
    public Image? imgUserAvatar;
    public Text? txtMarquee;
    public string strMarquee = "";
    public SceneObject? gemSale, btnCOut;
    public SceneObject? dotSupport, dotLuckyWheel, dotEvent, dotMailBox, dotNotify, dotFriends, dotMessage, dotMission;
    public LobbyNewView? lobbyNewView;
    public ICharacterPreview? characterRenderer;
    public PopupInvite? popupInvite;
    public PopupSetting? popupSetting;

    /// <summary>Chance for the preview's idle cheer; tests seed it.</summary>
    public Random random = new();

    private bool isPlayingDone, isInLobbyDone;
    private Routine? idleRoutine;

    private IAppShell App => AppShell.Of(World);

    private ILobbyConnection Net => LobbyConnection.For(World);

    public SceneObject?[] Dots => new[] { dotSupport, dotLuckyWheel, dotEvent, dotMailBox, dotNotify, dotFriends, dotMessage, dotMission };

    /// <summary>Opens the lobby scene that fits the account: the full portal or the bomb-battle lobby.</summary>
    public static void Show() => LobbyScreen.Show();

    /// <summary>
    /// Opens the lobby with a progress bar of the caller's own: 0.8 of it for the download, the rest for
    /// preparing the scene. Without either widget this is <see cref="Show()"/>.
    /// </summary>
    public static void Show(Image? imgLoading, Text? txtStatus)
    {
        if (imgLoading == null && txtStatus == null)
        {
            Show();
            return;
        }
        LobbyScreen.Show(view: new SceneLoadCallbacks(
            p => Progress(imgLoading, txtStatus, 0.8f * p, "Đang tải dữ liệu mới...", p),
            q => Progress(imgLoading, txtStatus, 0.8f + 0.2f * q, "Đang chuẩn bị tài nguyên...", q)));
    }

    /// <summary>The status line of a lobby load: the step's text and its share done, cut to a whole percent.</summary>
    public static string ProgressText(string step, float share) => string.Format("{0} {1}%", LanguageManager.GetText(step), (int)(share * 100));

    private static void Progress(Image? image, Text? status, float fill, string step, float share)
    {
        if (image != null && image.IsAlive) image.FillAmount = fill;
        if (status != null && status.IsAlive) status.Value = ProgressText(step, share);
    }

    public static void ShowAndOpenPopupPayment() => LobbyScreen.ShowAndOpenPurchase();

    public static void ShowAndGift(string msg) => LobbyScreen.ShowAndGift(msg);

    protected override void Awake()
    {
        Instance = this;
        // What the lobby was opened with; the start below acts on it once.
        if (SceneOpener.Arguments<LobbyArguments>(World) is { } arguments)
        {
            IsOpenPurchase |= arguments.OpenPurchase;
            if (arguments.GiftMessage.Length > 0) OpenMessageGift = arguments.GiftMessage;
            if (arguments.Category is { } category) LobbyNewView.LAST_TAB_ACTIVE = LobbyNewView.TabOf(category);
        }
    }

    protected override void Start()
    {
        // The same line the first scene logs, so a run's log shows when the lobby is up.
        Log.Info($"Scene {SceneObject.Scene.Name} loaded.");
        // From the lobby on, each scene's pictures are decoded while it is put up, not in a frame of play.
        Zarn.Engine.Texture2D.MakeNamedPixelsWithScenes = true;
        AdmobManager.Instance?.HideBanner();
        UpdateInfo();
        if (txtCash != null) txtCash.Value = GameUtils.FormatNumber(Configs.Login.Coin);
        if (txtGem != null) txtGem.Value = GameUtils.FormatNumber(Configs.Login.Gem);

        BroadcastReceiver.Register(BroadcastReceiver.ACTION_INFO_UPDATED, _ => UpdateInfo(), this);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CHARACTER, _ => RebuildCharacter(), this);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => UpdateCash(), this);
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED, _ => CheckReconnectRoom(true), this);

        Net.RegisterPush("ATH7", node => OnStartData(new ATH7_Response(node), isPush: true), this);
        Net.RegisterPush("REQ0", node => OnInvite(new REQ0_Push(node)), this);

        RequestStartData();
        foreach (var dot in Dots) dot?.SetActive(false);
        // Placed off the line now; it starts moving with the start data's text.
        if (txtMarquee != null) PlaceMarquee(txtMarquee.RectTransform);
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_UPDATE_CHARACTER);
        CheckReconnectRoom(false);
        AudioManager.Instance?.PlayBackgroundLobby();

        if (IsOpenPurchase)
        {
            IsOpenPurchase = false;
            ShowAddGem();
        }
        if (!string.IsNullOrEmpty(OpenMessageGift))
        {
            var gift = OpenMessageGift;
            OpenMessageGift = "";
            App.ConfirmDialog?.Show(gift, LanguageManager.GetText("CỬA HÀNG"), dialog =>
            {
                dialog.Show(false);
                ActShop();
            });
        }

        var portal = Configs.Login.IsOpen;
        panelMain?.SetActive(portal);
        panelZarn?.SetActive(!portal);
        btnBackMain?.SetActive(portal);
        var floating = FloatingGames.Of(World);
        if (portal && floating.Button is { } button && !button.SceneObject.ActiveSelf)
        {
            ButtonMiniGame.Open(true);
            // The three panels are as large as half the screen: opened together they would lie on each other and
            // hide the lobby. The dice panel opens by itself, unless the player closed it in this run; the slots open
            // from the floating button and the tiles.
            if (FloatingGames.OpenWithLobby && floating.TaiXiu is { ClosedByPlayer: false } taiXiu) taiXiu.Show(true, false);
        }
    }

    protected override void OnDestroy()
    {
        BroadcastReceiver.Unregister(this);
        Net.ClearRequest(this);
        Net.UnRegisterPush(this);
    }

    public void OnInvite(REQ0_Push push)
    {
        var data = push.Data;
        if (data == null || !PopupSetting.canShowInvite || !App.CanShowInvite) return;
        var uid = (long)data["uId"];
        if (App.RejectedInviteIds.Contains(uid)) return;
        popupInvite?.Show(uid, data["nickname"].Value, data["avatar"].Value, data["msg"].Value, (int)data["rId"], true);
    }

}
