using Database;
using Core;
using System.Collections;
using System.Numerics;
using Game.Common;
using Game.GamePlay;
using Game.Lieng;
using Game.MauBinh;
using Game.Poker;
using Game.Sam;
using Game.ShootFish;
using Game.TaLa;
using Game.TLMN;
using Game.Lobby;
using Game.Login;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;
using MatchMode = Core.Client.MatchMode;

namespace Game.Controller;

/// <summary>
/// The lobby scene: the player's header, the start data, notification dots, marquee, the rejoin check,
/// invitations and the entry points to every game. Its static operations are how other screens return here.
/// </summary>
public sealed class LobbyController : Component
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
        }
    }

    protected override void Start()
    {
        // The same line the first scene logs, so a run's log shows when the lobby is up.
        Log.Info($"Scene {SceneObject.Scene.Name} loaded.");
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

    public void UpdateInfo()
    {
        if (txtNickname != null) txtNickname.Value = Configs.Login.Nickname;
        if (App.IsNewUI)
        {
            if (lobbyNewView?.txtId is { } id) id.Value = "ID: " + Configs.Login.UserId;
        }
        else if (txtLevel != null)
        {
            txtLevel.Value = Configs.Login.Level.ToString();
        }
        App.LoadAvatar(imgUserAvatar, Configs.Login.Avatar);
    }

    public void UpdateCash()
    {
        txtGem.NumberTo(CashCountSeconds, Configs.Login.Gem);
        txtCash.NumberTo(CashCountSeconds, Configs.Login.Coin);
    }

    public void RequestStartData()
    {
        Net.Request(new ATH7_Request(), node => OnStartData(new ATH7_Response(node), isPush: false), this);
        if (Configs.Login.IsEvenLoginRequested) return;
        Configs.Login.IsEvenLoginRequested = true;
        Net.Request(new ATH10_Request(), node => OnLoginEvents(new ATH10_Response(node)), this);
    }

    /// <summary>The start data, from the reply or a push; only the reply carries rule constants and the sale.</summary>
    public void OnStartData(ATH7_Response data, bool isPush)
    {
        if (data.IsExChange == 1) btnCOut?.SetActive(true);
        else if (data.IsExChange != 2) btnCOut?.SetActive(false);

        var marquee = data.Marquee ?? "";
        strMarquee = marquee;
        if (!isPush && txtMarquee != null)
        {
            txtMarquee.Value = marquee;
            StartMarquee();
        }

        ApplyDots(data.Dot);
        if (!App.IsNewUI) ApplyCharacter(data.Character);

        if (LoginController.AssetBundleVersionCode < data.AssetBundlesVersionCode)
        {
            App.ConfirmDialogNotCancel?.Show(LanguageManager.GetText("Đã có phiên bản mới vui lòng khởi động lại trò chơi để cập nhật."),
                LanguageManager.GetText("CẬP NHẬT"), dialog =>
                {
                    dialog.Show(false);
                    App.Quit();
                });
        }
        if (isPush) return;
        ConfigGame.ParseJson(data.Configs);
        gemSale?.SetActive(data.SaleGem > 0);
    }

    public void OnLoginEvents(ATH10_Response data)
    {
        if (data.ErrorCode != 0) return;
        if (data.Data != null)
        {
            for (var i = 0; i < data.Data.Count; i++)
                if (data.Data[i] is JSONObject announcement) World.Open<PopupEventLogin>(p => p.Show(announcement, true));
        }
        if (App.IsNewUI && data.EventLobby != null) lobbyNewView?.SetEventData(data.EventLobby);
    }

    public void ApplyDots(JSONObject? dot)
    {
        if (dot == null) return;
        var dots = Dots;
        for (var i = 0; i < DotKeys.Length; i++)
        {
            if (dot.HasKey(DotKeys[i])) dots[i]?.SetActive(dot[DotKeys[i]].AsBool);
        }
    }

    /// <summary>Takes the equipped items that changed into the login state and rebuilds the preview once.</summary>
    public void ApplyCharacter(JSONObject? character)
    {
        if (character == null) return;
        var changed = false;
        Take("character", ref Configs.Login.CharacterId);
        Take("characterBar", ref Configs.Login.CharacterBarId);
        Take("wing", ref Configs.Login.WingId);
        Take("effect", ref Configs.Login.EffectId);
        Take("bomb", ref Configs.Login.BombId);
        if (changed) RebuildCharacter();

        void Take(string key, ref string? field)
        {
            if (!character.HasKey(key)) return;
            var value = character[key].Value;
            if (value == field) return;
            field = value;
            changed = true;
        }
    }

    public void RebuildCharacter()
    {
        if (App.IsNewUI || characterRenderer == null) return;
        var data = new JSONObject();
        data["character"] = Configs.Login.CharacterId;
        data["characterBar"] = Configs.Login.CharacterBarId;
        data["wing"] = Configs.Login.WingId;
        data["effect"] = Configs.Login.EffectId;
        data["bomb"] = Configs.Login.BombId;
        characterRenderer.SetData(data);
        if (characterRenderer.animator is { } own)
        {
            own.Enabled = true;
            own.Restart();
        }
        characterRenderer.SetCharacterAlpha(0);
        var preview = characterRenderer;
        SceneObject.RunAction(UITween.FloatTo(2, 0, 1, preview.SetCharacterAlpha));
        StopRoutine(idleRoutine);
        idleRoutine = StartRoutine(IdleCheer());
        AudioManager.Instance?.PlayEffect("buc dung spawn", 1);
    }

    /// <summary>Now and then the previewed character cheers for two seconds, for as long as the lobby lives.</summary>
    private IEnumerator IdleCheer()
    {
        while (true)
        {
            yield return new WaitForSeconds(3 + (float)random.NextDouble() * 4);
            characterRenderer?.characterAnimator?.SetBool("isWin", true);
            yield return new WaitForSeconds(2);
            characterRenderer?.characterAnimator?.SetBool("isWin", false);
        }
    }

    /// <summary>Asks whether the account is in a running match or at a card table, and takes it there.</summary>
    public void CheckReconnectRoom(bool isReconnect)
    {
        isPlayingDone = isInLobbyDone = false;
        if (isReconnect) App.ShowLoading(true, OverlayTimeout);
        Net.Request(RouteUtils.ToIntStr(Routes.IsPlaying), new JSONObject(), node =>
        {
            isPlayingDone = true;
            HideWhenDone(isReconnect);
            OnIsPlaying(node);
        }, this);
        Net.Request(RouteUtils.ToIntStr(Routes.LobbyIsInLobby), new JSONObject(), node =>
        {
            isInLobbyDone = true;
            HideWhenDone(isReconnect);
            OnIsInLobby(node);
        }, this);
    }

    public void OnIsPlaying(JSONNode node)
    {
        var tid = (int)node["tid"];
        if (node["tid"] == null || tid < 0) return;
        App.ShowLoading(true, OverlayTimeout);
        PlayController.Show(new MatchArguments(tid, (MatchMode)(int)node["mode"]));
    }

    public void OnIsInLobby(JSONNode node)
    {
        if ((int)node["code"] != 200) return;
        RejoinTable((int)node["gid"], (int)node["rid"]);
    }

    /// <summary>Opens the card table of a running game by its game id; an unknown game keeps the player where he is.</summary>
    public static bool RejoinTable(int gid, int tableId)
    {
        switch ((Configs.GameId)gid)
        {
            case Configs.GameId.LIENG: LiengController.Show(tableId); return true;
            case Configs.GameId.TLMN_DL: TLMNController.Show(Configs.GameId.TLMN_DL, tableId); return true;
            case Configs.GameId.SAM: SamController.Show(tableId); return true;
            case Configs.GameId.MAUBINH: MauBinhController.Show(tableId); return true;
            case Configs.GameId.POKER: PokerController.Show(tableId); return true;
            case Configs.GameId.TLMN_SOLO: TLMNController.Show(Configs.GameId.TLMN_SOLO, tableId); return true;
            case Configs.GameId.TA_LA: TaLaController.Show(tableId); return true;
            default: return false;
        }
    }

    public void OnInvite(REQ0_Push push)
    {
        var data = push.Data;
        if (data == null || !PopupSetting.canShowInvite || !App.CanShowInvite) return;
        var uid = (long)data["uId"];
        if (App.RejectedInviteIds.Contains(uid)) return;
        popupInvite?.Show(uid, data["nickname"].Value, data["avatar"].Value, data["msg"].Value, (int)data["rId"], true);
    }

    public void ActShop() => World.Open<PopupShop>(p => p.Show(PopupShop.Tab.NoiBat));

    public void ShowAddGem() => World.Open<PopupPurchase>(p => p.Show(true));

    public void ShowAddCoin() => World.Open<PopupPurchase>(p => p.Show(PopupPurchase.Tab.Coin));

    public void ActExchange() => World.Open<PopupPurchase>(p => p.Show(PopupPurchase.Tab.COut));

    public void ActTeam() => World.Open<PopupBet>(p => p.Show(MatchMode.Team));

    public void ActFreeForAll() => World.Open<PopupBet>(p => p.Show(MatchMode.FreeForAll));

    public void ActSolo() => World.Open<PopupBet>(p => p.Show(MatchMode.Solo));

    public void ActPractice() => World.Open<PopupSearchingMatch>(p => p.Show(MatchMode.Practice, 0, false));

    public void ActHistory() => World.Open<PopupMatchHistory>(p => p.Show(true));

    public void ActCardGameLobby() => CardGameLobbyController.Show();

    public void ActCasinoLobby() => CasinoLobbyController.Show();

    public void ActSlotLobby() => SlotLobbyController.Show();

    public void ActShootFish()
    {
        if (Refused()) return;
        // The new layout shows the fish rooms as a tab of this lobby.
        if (App.IsNewUI)
        {
            LobbyNewView.LAST_TAB_ACTIVE = LobbyNewView.Tab.ShootFish;
            Show();
            return;
        }
        ShootFishLobbyController.Show();
    }

    public void ActGuide() => GuideController.Show();

    public void ActSetting() => popupSetting?.Show(true);

    public void ActPlayAds()
    {
        if (SPUtils.IsShowPopupViewAds())
        {
            World.Open<PopupViewAds>(p => p.Show(true));
            return;
        }
        AdmobManager.Instance?.RequestRewardedAd(() =>
            Net.Request(new ATH17_Request(), node => OnAdReward(new ATH17_Response(node)), this));
    }

    public void OnAdReward(ATH17_Response reply) => PopupViewAds.OnReward(this, reply);

    public void ActEvent() => World.Open<PopupEvent>(p => p.Show(true));

    public void ActLuckyWheel() => World.Open<PopupLuckyWheel>(p => p.Show(true));

    public void ActMission() => World.Open<PopupNhiemVu>(p => p.Show(PopupNhiemVu.Tab.HangNgay));

    public void ActDiemDanh() => World.Open<PopupDiemDanh>(p => p.Show(true));

    public void ActBag() => World.Open<PopupBag>(p => p.Show(PopupBag.Tab.NhanVat));

    public void ActPurchaseHistory() => World.Open<PopupHistory>(p => p.Show(true));

    public void ActShowPanelZarn()
    {
        if (Refused()) return;
        if (!App.IsNewUI && panelMain is { } main)
        {
            main.RunAction(UITween.LocalMoveTo(PanelMoveSeconds, PanelAway)).OnFinished(() => main.SetActive(false));
        }
        if (panelZarn is { } zarn)
        {
            zarn.Transform.LocalPosition = PanelAway;
            zarn.SetActive(true);
            zarn.RunAction(UITween.LocalMoveTo(PanelMoveSeconds, Vector3.Zero));
        }
        ButtonMiniGame.Open(false);
    }

    public void ActShowPanelMain()
    {
        if (panelZarn is { } zarn)
        {
            zarn.RunAction(UITween.LocalMoveTo(PanelMoveSeconds, PanelAway)).OnFinished(() => zarn.SetActive(false));
        }
        if (!App.IsNewUI && panelMain is { } main)
        {
            main.Transform.LocalPosition = PanelAway;
            main.SetActive(true);
            main.RunAction(UITween.LocalMoveTo(PanelMoveSeconds, Vector3.Zero));
        }
        ButtonMiniGame.Open(true);
    }

    private bool Refused()
    {
        if (ButtonMiniGame.CheckOpenGame() is not { } reason) return false;
        App.AlertDialog?.Show(reason);
        return true;
    }

    private void HideWhenDone(bool isReconnect)
    {
        if (isReconnect && isPlayingDone && isInLobbyDone) App.ShowLoading(false, 0);
    }

    private void StartMarquee()
    {
        // One motion for the scene's life, from where the start placed it: a later reply only changes the text.
        if (txtMarquee == null || marqueeRunning) return;
        marqueeRunning = true;
        marqueeClock = 0;
    }

    private bool marqueeRunning;
    private float marqueeClock;

    // The strip scrolls at a steady pace, and after every step it checks whether the text has left on
    // the left; moved here frame by frame, so the endless scroll makes no new tween for each step.
    protected override void Update()
    {
        if (!marqueeRunning || txtMarquee == null) return;
        var dt = Time.DeltaTime;
        var rect = txtMarquee.RectTransform;
        rect.LocalPosition -= new Vector3(MarqueeStep * dt / MarqueeStepSeconds, 0, 0);
        marqueeClock += dt;
        if (marqueeClock < MarqueeStepSeconds) return;
        marqueeClock -= MarqueeStepSeconds;
        var width = MathF.Max(txtMarquee.PreferredWidth, rect.Width);
        if (rect.AnchoredPosition.X >= -width) return;
        PlaceMarquee(rect);
        if (!string.IsNullOrEmpty(strMarquee)) txtMarquee.Value = strMarquee;
    }

    private static void PlaceMarquee(RectTransform rect)
    {
        var parentWidth = rect.Parent is RectTransform parent ? parent.Width : 0;
        rect.AnchoredPosition = new Vector2(parentWidth + 20, rect.AnchoredPosition.Y);
    }
}
