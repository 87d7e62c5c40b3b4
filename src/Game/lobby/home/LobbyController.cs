using Core;
using System.Collections;
using System.Numerics;
using Game.Common;
using Game.Lobby;
using Game.Login;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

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
    private bool marqueeMoving;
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

    private ILobbyApp App => LobbyAppStandIn.For(World);

    private ILobbyConnection Net => LobbyConnection.For(World);

    public SceneObject?[] Dots => new[] { dotSupport, dotLuckyWheel, dotEvent, dotMailBox, dotNotify, dotFriends, dotMessage, dotMission };

    /// <summary>Opens the lobby scene that fits the account: the full portal or the bomb-battle lobby.</summary>
    public static void Show()
    {
        var scene = Configs.Login.IsOpen ? Configs.SceneName.LobbyNew : Configs.SceneName.Lobby;
        LobbyAppStandIn.Current.LoadScene(Configs.AssetBundleName.Login, scene, 1, null);
    }

    /// <summary>
    /// Opens the lobby with a progress bar of the caller's own: 0.8 of it for the download, the rest for
    /// preparing the scene. Without either widget this is <see cref="Show()"/>.
    /// </summary>
    public static void Show(Image? imgLoading, Text? txtStatus)
    {
        if ((imgLoading == null && txtStatus == null) || AssetBundleManager.Instance is not { } bundles)
        {
            Show();
            return;
        }
        var scene = Configs.Login.IsOpen ? Configs.SceneName.LobbyNew : Configs.SceneName.Lobby;
        bundles.LoadSceneAsync(Configs.AssetBundleName.Login, scene, LoadSceneMode.Single,
            p => Progress(imgLoading, txtStatus, 0.8f * p, "Đang tải dữ liệu mới...", p),
            q => Progress(imgLoading, txtStatus, 0.8f + 0.2f * q, "Đang chuẩn bị tài nguyên...", q),
            null);
    }

    /// <summary>The status line of a lobby load: the step's text and its share done, cut to a whole percent.</summary>
    public static string ProgressText(string step, float share) => string.Format("{0} {1}%", LanguageManager.GetText(step), (int)(share * 100));

    private static void Progress(Image? image, Text? status, float fill, string step, float share)
    {
        if (image != null && image.IsAlive) image.FillAmount = fill;
        if (status != null && status.IsAlive) status.Value = ProgressText(step, share);
    }

    public static void ShowAndOpenPopupPayment()
    {
        IsOpenPurchase = true;
        Show();
    }

    public static void ShowAndGift(string msg)
    {
        OpenMessageGift = msg;
        Show();
    }

    protected override void Awake() => Instance = this;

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
            App.confirmDialog?.Show(gift, LanguageManager.GetText("CỬA HÀNG"), dialog =>
            {
                dialog.Show(false);
                App.OpenDialog(LobbyDialog.Shop);
            });
        }

        var portal = Configs.Login.IsOpen;
        panelMain?.SetActive(portal);
        panelZarn?.SetActive(!portal);
        btnBackMain?.SetActive(portal);
        if (portal && App.buttonMiniGame is { } button && !button.SceneObject.ActiveSelf)
        {
            ButtonMiniGame.Open(true);
            App.taiXiuController?.Show(true, false);
            App.miniPokerController?.Show(true, false);
            App.slot3x3Controller?.Show(true, false);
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
        if (App.isNewUI)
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
        if (!App.isNewUI) ApplyCharacter(data.Character);

        if (App.AssetBundleVersionCode < data.AssetBundlesVersionCode)
        {
            App.confirmDialogNotCancel?.Show(LanguageManager.GetText("Đã có phiên bản mới vui lòng khởi động lại trò chơi để cập nhật."),
                LanguageManager.GetText("CẬP NHẬT"), dialog =>
                {
                    dialog.Show(false);
                    App.Quit();
                });
        }
        if (isPush) return;
        App.ParseRuleConstants(data.Configs);
        gemSale?.SetActive(data.SaleGem > 0);
    }

    public void OnLoginEvents(ATH10_Response data)
    {
        if (data.ErrorCode != 0) return;
        if (data.Data != null)
        {
            for (var i = 0; i < data.Data.Count; i++) App.ShowEventLogin(data.Data[i]);
        }
        if (App.isNewUI && data.EventLobby != null) lobbyNewView?.SetEventData(data.EventLobby);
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
        if (App.isNewUI || characterRenderer == null) return;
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
        GameEntryPoints.Play(tid, (GameMode)(int)node["mode"]);
    }

    public void OnIsInLobby(JSONNode node)
    {
        if ((int)node["code"] != 200) return;
        GameEntryPoints.RejoinTable((int)node["gid"], (int)node["rid"]);
    }

    public void OnInvite(REQ0_Push push)
    {
        var data = push.Data;
        if (data == null || !PopupSetting.canShowInvite || !App.canShowInvite) return;
        var uid = (long)data["uId"];
        if (App.uIdsRejectInvite.Contains(uid)) return;
        popupInvite?.Show(uid, data["nickname"].Value, data["avatar"].Value, data["msg"].Value, (int)data["rId"], true);
    }

    public void ShowAddGem() => App.OpenDialog(LobbyDialog.Purchase);

    public void ShowAddCoin() => App.OpenDialog(LobbyDialog.PurchaseTab, (int)PurchaseTab.Coin);

    public void ActExchange() => App.OpenDialog(LobbyDialog.PurchaseTab, (int)PurchaseTab.COut);

    public void ActTeam() => App.OpenDialog(LobbyDialog.Bet, (int)GameMode.Team);

    public void ActFreeForAll() => App.OpenDialog(LobbyDialog.Bet, (int)GameMode.FreeForAll);

    public void ActSolo() => App.OpenDialog(LobbyDialog.Bet, (int)GameMode.Solo);

    public void ActPractice() => App.OpenDialog(LobbyDialog.SearchPractice);

    public void ActCardGameLobby() => CardGameLobbyController.Show();

    public void ActCasinoLobby() => CasinoLobbyController.Show();

    public void ActSlotLobby() => SlotLobbyController.Show();

    public void ActShootFish()
    {
        if (Refused()) return;
        GameEntryPoints.ShootFishLobby();
    }

    public void ActGuide() => GameEntryPoints.Guide();

    public void ActSetting() => popupSetting?.Show(true);

    public void ActPlayAds()
    {
        if (SPUtils.IsShowPopupViewAds())
        {
            App.OpenDialog(LobbyDialog.ViewAds);
            return;
        }
        AdmobManager.Instance?.RequestRewardedAd(() =>
            Net.Request(new ATH17_Request(), node => OnAdReward(new ATH17_Response(node)), this));
    }

    public void OnAdReward(ATH17_Response reply)
    {
        var text = reply.ErrorMsg ?? "";
        if (reply.Messages is not { Count: > 0 }) App.alertDialog?.Show(text);
        else App.alertItems?.Show(text, reply.Messages);
        Balances.Apply(reply.Cash, reply.Gem);
    }

    public void ActShowPanelZarn()
    {
        if (Refused()) return;
        if (!App.isNewUI && panelMain is { } main)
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
        if (!App.isNewUI && panelMain is { } main)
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
        App.alertDialog?.Show(reason);
        return true;
    }

    private void HideWhenDone(bool isReconnect)
    {
        if (isReconnect && isPlayingDone && isInLobbyDone) App.ShowLoading(false);
    }

    private void StartMarquee()
    {
        // One motion for the scene's life: a later reply only changes the text.
        if (txtMarquee == null || marqueeMoving) return;
        marqueeMoving = true;
        MoveMarquee();
    }

    private void MoveMarquee()
    {
        if (txtMarquee == null) return;
        var rect = txtMarquee.RectTransform;
        var target = rect.LocalPosition - new Vector3(MarqueeStep, 0, 0);
        txtMarquee.SceneObject.RunAction(UITween.LocalMoveTo(MarqueeStepSeconds, target)).OnFinished(() =>
        {
            var width = MathF.Max(txtMarquee.PreferredWidth, rect.Width);
            if (rect.AnchoredPosition.X < -width)
            {
                PlaceMarquee(rect);
                if (!string.IsNullOrEmpty(strMarquee)) txtMarquee.Value = strMarquee;
            }
            MoveMarquee();
        });
    }

    private static void PlaceMarquee(RectTransform rect)
    {
        var parentWidth = rect.Parent is RectTransform parent ? parent.Width : 0;
        rect.AnchoredPosition = new Vector2(parentWidth + 20, rect.AnchoredPosition.Y);
    }
}
