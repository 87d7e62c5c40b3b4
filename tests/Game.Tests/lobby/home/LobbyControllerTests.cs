/*
 * Drives the lobby controller through its start, its server data and its ways out to matches,
 * tables, shops and panels. A test first sets the login, the rig's app or a one-shot static, then
 * builds the lobby with rig.StartLobby. After that it plays the server: rig.Net.Reply answers a
 * request the lobby made, while rig.Net.Push delivers data nobody asked for, and the lobby treats
 * the two differently. Results are read from the lobby's widgets, from shared statics and from the
 * scenes and dialogs recorded by the rig's app.
 */
using Game;
using Game.Common;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Zarn.Game.Tests.Lobby;

[Collection(GlobalStateCollection.Name)]
public sealed class LobbyControllerTests : IDisposable
{
    private readonly LobbyRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Call it before StartLobby, because the header is written from these values when the lobby
    /// starts.
    /// </summary>
    private static void LogIn()
    {
        Configs.Login.IsLogin = true;
        Configs.Login.Nickname = "Bé Na";
        Configs.Login.UserId = 1042;
        Configs.Login.Coin = 1234567;
        Configs.Login.Gem = 89;
    }

    [Fact]
    public void StartWritesTheHeaderAndAsksForStartDataAndLogInEventsOncePerLogIn()
    {
        LogIn();
        var lobby = rig.StartLobby();

        Assert.Equal("Bé Na", lobby.txtNickname!.Value);
        Assert.Equal("1.234.567", lobby.txtCash!.Value);
        Assert.Equal("89", lobby.txtGem!.Value);
        Assert.Equal(new[] { "ATH7", "ATH10", "38", "85" }, rig.Net.Routes);
        // The mark sits in the static login and not in the lobby, so it outlives the lobby
        // destroyed below, whose successor sends the other three requests but no ATH10.
        Assert.True(Configs.Login.IsEvenLoginRequested);
        Assert.All(lobby.Dots, d => Assert.False(d!.ActiveSelf));

        // Coming back to the lobby in the same log-in asks for the start data alone.
        lobby.SceneObject.Destroy();
        rig.Frames(1);
        // The four requests were never answered, so they must go with the destroyed lobby, or they
        // would mix with the routes of the second start.
        Assert.Empty(rig.Net.Requests);
        rig.StartLobby();
        Assert.Equal(new[] { "ATH7", "38", "85" }, rig.Net.Routes);
    }

    /// <summary>
    /// The flag travels in the array as the value after 34, and null stands for a body without the
    /// pair. The button is switched on first: the empty body, 2 and 1 leave it shown, while 0 and 7
    /// hide it.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(2, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, false)]
    public void CashOutButtonFollowsIsExChange(int? isExChange, bool shownAfter)
    {
        var lobby = rig.StartLobby();
        lobby.btnCOut!.SetActive(true);
        var body = new JSONArray();
        if (isExChange is { } v)
        {
            body.Add(34);
            body.Add(v);
        }
        rig.Net.Reply("ATH7", body);
        Assert.Equal(shownAfter, lobby.btnCOut.ActiveSelf);
    }

    [Fact]
    public void StartDataReplySetsDotsMarqueeRuleConstantsAndSale()
    {
        var lobby = rig.StartLobby();
        lobby.txtMarquee = rig.NewText("Marquee");
        // Lighting every dot first makes a change visible: mail is sent as false and goes out,
        // friend is sent as true, and the dots the reply doesn't mention must keep their state.
        foreach (var d in lobby.Dots) d!.SetActive(true);
        var dot = new JSONObject();
        dot["mail"] = false;
        dot["friend"] = true;
        var configs = new JSONObject();
        configs["MaxRange"] = 9;

        rig.Net.Reply(new ATH7_Response { Dot = dot, Marquee = "Chào mừng đến Zarn", Configs = configs, SaleGem = 20 });

        Assert.False(lobby.dotMailBox!.ActiveSelf);
        Assert.All(lobby.Dots.Where(d => d != lobby.dotMailBox), d => Assert.True(d!.ActiveSelf));
        Assert.Equal("Chào mừng đến Zarn", lobby.txtMarquee.Value);
        Assert.Equal(9, Database.ConfigGame.MaxRange);
        Assert.True(lobby.gemSale!.ActiveSelf);
    }

    [Fact]
    public void TheMarqueeIsPlacedAtTheStartAndMovesOnlyOnceTheStartDataReplies()
    {
        Text? marquee = null;
        rig.StartLobby(c => c.txtMarquee = marquee = UIFactory.CreateText("Marquee", UIFactory.CreateRect("Line", rig.Canvas.Transform, new Vector2(600, 40)), "", 20, Color.White, new Vector2(300, 40)));
        var placed = marquee!.RectTransform.AnchoredPosition.X;
        // The starting place is the line's width plus 20, here 600 + 20. The 400-unit strip in a
        // later test starts at 420 by the same sum.
        Assert.Equal(620, placed);
        rig.Seconds(1.5);
        Assert.Equal(placed, marquee.RectTransform.AnchoredPosition.X);

        rig.Net.Reply(new ATH7_Response { Marquee = "Chào mừng đến Zarn" });
        rig.Seconds(1.5);
        // The marquee covers 150 units every 3 s, so after 1.5 s it must have moved at least 1
        // unit but no further than one step.
        Assert.InRange(marquee.RectTransform.AnchoredPosition.X, placed - global::Game.Controller.LobbyController.MarqueeStep, placed - 1);
    }

    /// <summary>
    /// A push carries the same fields as a reply but has less effect. MaxRange stays 5 although 9
    /// is sent, the sale mark stays off although SaleGem is 5, and the new marquee text is held in
    /// strMarquee while the old one still shows.
    /// </summary>
    [Fact]
    public void PushedStartDataKeepsRuleConstantsAndSaleAndWaitsWithTheMarquee()
    {
        var lobby = rig.StartLobby();
        lobby.txtMarquee = rig.NewText("Marquee");
        lobby.txtMarquee.Value = "cũ";
        lobby.gemSale!.SetActive(false);
        var configs = new JSONObject();
        configs["MaxRange"] = 9;
        rig.Net.Push("ATH7", new ATH7_Response { Marquee = "mới", SaleGem = 5, Configs = configs }.ToJsonNode());
        Assert.Equal("cũ", lobby.txtMarquee.Value);
        Assert.Equal("mới", lobby.strMarquee);
        Assert.Equal(5, Database.ConfigGame.MaxRange);
        Assert.False(lobby.gemSale!.ActiveSelf);
    }

    /// <summary>
    /// The two rows lie on either side of the limit: version 5 raises no prompt and 6 does. The
    /// dialog is handed to the app before the reply arrives, and confirming it must quit the game.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void NewerServerContentAsksToRestart(int serverVersion, bool prompted)
    {
        var confirm = global::Game.Content.DialogBuilder.BuildConfirmDialog(rig.Canvas.Transform, withCancel: false);
        rig.App.confirmDialogNotCancel = confirm;
        rig.StartLobby();
        rig.Net.Reply(new ATH7_Response { AssetBundlesVersionCode = serverVersion });
        Assert.Equal(prompted, confirm.isShow);
        if (!prompted) return;
        Assert.Equal("Đã có phiên bản mới vui lòng khởi động lại trò chơi để cập nhật.", confirm.txtMsg!.Value);
        confirm.ActConfirmClick();
        Assert.True(rig.App.QuitCalled);
    }

    [Fact]
    public void CashUpdateCountsBothBalancesToTheNewValuesOverOneSecond()
    {
        LogIn();
        var lobby = rig.StartLobby();
        Configs.Login.Coin = 2234567;
        Configs.Login.Gem = 189;
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_UPDATE_CASH);

        rig.Seconds(0.5);
        var halfway = GameUtils.StringToLong(lobby.txtCash!.Value);
        // The bounds exclude both the old and the new balance, so the text must still be counting
        // at 0.5 s. At 1.1 s in all, both texts must show the exact figures.
        Assert.InRange(halfway, 1234568, 2234566);
        rig.Seconds(0.6);
        Assert.Equal("2.234.567", lobby.txtCash.Value);
        Assert.Equal("189", lobby.txtGem!.Value);
    }

    /// <summary>
    /// A tid of 0 or more names a running match and opens PlayScene, so room 0 counts as a match.
    /// With -1 the second answer decides: code 200 and a known gid open that game's scene, while
    /// gid 1, gid 7 or code 201 open nothing. The last row sends no tid at all, which must not be
    /// taken for room 0.
    /// </summary>
    public static TheoryData<string, string, string?, int> RejoinReplies => new()
    {
        // IsPlaying answer, LobbyIsInLobby answer, the scene opened (null: stay), the table or room handed over.
        { """{"tid":7,"mode":1}""", """{"code":404}""", "login_scene/PlayScene", 7 },
        { """{"tid":0,"mode":3}""", """{"code":404}""", "login_scene/PlayScene", 0 },
        { """{"tid":-1}""", """{"code":200,"gid":2,"rid":31}""", "tlmn_scene/LiengScene", 31 },
        { """{"tid":-1}""", """{"code":200,"gid":3,"rid":32}""", "tlmn_scene/TLMNScene", 32 },
        { """{"tid":-1}""", """{"code":200,"gid":4,"rid":33}""", "sam_scene/SamScene", 33 },
        { """{"tid":-1}""", """{"code":200,"gid":5,"rid":34}""", "mau_binh_scene/MauBinhScene", 34 },
        { """{"tid":-1}""", """{"code":200,"gid":6,"rid":35}""", "tlmn_scene/PokerScene", 35 },
        { """{"tid":-1}""", """{"code":200,"gid":8,"rid":36}""", "tlmn_scene/TLMNScene", 36 },
        { """{"tid":-1}""", """{"code":200,"gid":9,"rid":37}""", "tlmn_scene/TaLaScene", 37 },
        { """{"tid":-1}""", """{"code":200,"gid":1,"rid":38}""", null, -1 },
        { """{"tid":-1}""", """{"code":200,"gid":7,"rid":39}""", null, -1 },
        { """{"tid":-1}""", """{"code":201,"gid":3,"rid":40}""", null, -1 },
        { """{}""", """{}""", null, -1 },
    };

    [Theory]
    [MemberData(nameof(RejoinReplies))]
    public void RejoinCheckOpensTheRunningMatchOrTable(string isPlaying, string isInLobby, string? scene, int id)
    {
        rig.StartLobby();
        rig.Net.Reply("38", JSON.Parse(isPlaying));
        rig.Net.Reply("85", JSON.Parse(isInLobby));

        Assert.Equal(scene == null ? Array.Empty<string>() : new[] { scene }, rig.App.Scenes);
        // Rows without a scene end here, so their id of -1 is never compared.
        if (scene == null) return;
        // What the scene's controller reads when it starts, so it rejoins that room or table.
        var arguments = SceneOpener.Of(rig.World).PendingArguments;
        // The two kinds of scene are handed different argument types. A match gets its room and
        // mode from the first answer, while a card table gets the rid of the second as the table
        // to reconnect to.
        if (scene.EndsWith("PlayScene", StringComparison.Ordinal))
        {
            var match = Assert.IsType<global::Game.GamePlay.MatchArguments>(arguments);
            Assert.Equal(id, match.RoomId);
            Assert.Equal((int)JSON.Parse(isPlaying)["mode"], (int)match.Mode);
        }
        else
        {
            Assert.Equal(id, Assert.IsType<global::Game.CardGame.TableArguments>(arguments).ReconnectTableId);
        }
    }

    /// <summary>
    /// gid 3 and gid 8 both open TLMNScene, so the scene's name can't tell the variants apart. The
    /// mode in the arguments has to, and for 8 it must be TLMN_SOLO.
    /// </summary>
    [Fact]
    public void TlmnRejoinKeepsItsVariant()
    {
        rig.StartLobby();
        rig.Net.Reply("85", JSON.Parse("""{"code":200,"gid":8,"rid":3}"""));
        Assert.Equal(Configs.GameId.TLMN_SOLO, Assert.IsType<global::Game.CardGame.TableArguments>(SceneOpener.Of(rig.World).PendingArguments).Mode);
    }

    /// <summary>
    /// The rows swap the order of the two answers, since either may arrive first and the overlay
    /// must wait for the later one.
    /// </summary>
    [Theory]
    [InlineData("38", "85")]
    [InlineData("85", "38")]
    public void ReconnectRejoinHidesItsOverlayOnlyAfterBothAnswers(string first, string second)
    {
        rig.StartLobby();
        // Drops the checks sent when the lobby started, so the replies below can answer only those
        // sent by the reconnect.
        rig.Net.Requests.Clear();
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED);
        Assert.True(rig.App.LoadingShown);

        // One body serves both routes: tid -1 means no match for 38, and code 404 means no table
        // for 85. No scene opens, so the overlay has to be hidden by the answers alone.
        rig.Net.Reply(first, JSON.Parse("""{"tid":-1,"code":404}"""));
        Assert.True(rig.App.LoadingShown);
        rig.Net.Reply(second, JSON.Parse("""{"tid":-1,"code":404}"""));
        Assert.False(rig.App.LoadingShown);
        Assert.Empty(rig.App.Scenes);
    }

    /// <summary>
    /// IsOpen is read at each Show, so the same call first opens LobbyScene and then LobbySceneNew.
    /// A lobby started with the flag on begins on the main panel, with the back button shown.
    /// </summary>
    [Fact]
    public void PortalFlagChoosesTheLobbySceneAndThePanels()
    {
        global::Game.Controller.LobbyController.Show();
        Configs.Login.IsOpen = true;
        global::Game.Controller.LobbyController.Show();
        Assert.Equal(new[] { "login_scene/LobbyScene", "login_scene/LobbySceneNew" }, rig.App.Scenes);

        var lobby = rig.StartLobby();
        Assert.True(lobby.panelMain!.ActiveSelf);
        Assert.False(lobby.panelZarn!.ActiveSelf);
        Assert.True(lobby.btnBackMain!.ActiveSelf);
    }

    /// <summary>
    /// The request waits in a static, because the lobby that will serve it doesn't exist yet.
    /// Starting one opens the dialog and clears the flag, so the next lobby won't open it again.
    /// </summary>
    [Fact]
    public void OneShotPurchaseRequestIsConsumedByTheNextStart()
    {
        global::Game.Controller.LobbyController.ShowAndOpenPopupPayment();
        rig.StartLobby();
        Assert.False(global::Game.Controller.LobbyController.IsOpenPurchase);
        Assert.Equal(new[] { "Purchase" }, rig.App.Dialogs);
    }

    /// <summary>
    /// The first row meets all three conditions: the player's setting, the app's permission and a
    /// sender who has not been rejected. Each further row breaks just one of them, so a condition
    /// left out of the check fails its own row.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, false)]
    [InlineData(true, true, true, false)]
    public void InvitationPushReachesTheDialogOnlyWhenWelcome(bool settingOn, bool appAllows, bool rejected, bool shown)
    {
        var lobby = rig.StartLobby();
        var invite = new Zarn.Engine.SceneObject("PopupInvite").AddComponent<PopupInvite>();
        lobby.popupInvite = invite;
        PopupSetting.canShowInvite = settingOn;
        rig.App.canShowInvite = appAllows;
        if (rejected) rig.App.uIdsRejectInvite.Add(77);

        rig.Net.Push("REQ0", new REQ0_Push { Data = InviteData(77, 12) }.ToJsonNode());

        Assert.Equal(shown ? 1 : 0, invite.invites.Count);
        if (shown) Assert.Equal(12, invite.roomId);
    }

    [Fact]
    public void MiniGameBetRefusesTheFishLobbyWithItsReason()
    {
        var taiXiu = new FloatingGameStub { isBetting = true };
        rig.App.taiXiuController = taiXiu;
        var lobby = rig.StartLobby();
        lobby.ActShootFish();
        Assert.Empty(rig.App.Scenes);
        taiXiu.isBetting = false;
        lobby.ActShootFish();
        Assert.Equal(LobbyNewView.Tab.ShootFish, LobbyNewView.LAST_TAB_ACTIVE);
        // One scene in all: the second press opened it, and the press refused during the bet left
        // nothing behind.
        Assert.Single(rig.App.Scenes);
    }

    /// <summary>
    /// The reward carries new totals and not amounts to add: Gem goes from 89 to 100, not to 189.
    /// Coin was not sent, so it keeps its value instead of falling to zero. Each response is
    /// written to JSON and parsed again, so the handler sees absent fields as the server would
    /// leave them out. An empty reward changes nothing and must not broadcast, so the count stays
    /// at 1.
    /// </summary>
    [Fact]
    public void AdRewardWritesOnlySentTotalsAndBroadcastsOnce()
    {
        LogIn();
        var lobby = rig.StartLobby();
        var sent = 0;
        BroadcastReceiver.Register(BroadcastReceiver.ACTION_UPDATE_CASH, _ => sent++, lobby);
        lobby.OnAdReward(new ATH17_Response(new ATH17_Response { Gem = 100 }.ToJsonNode()));
        Assert.Equal(1234567, Configs.Login.Coin);
        Assert.Equal(100, Configs.Login.Gem);
        Assert.Equal(1, sent);
        lobby.OnAdReward(new ATH17_Response(new ATH17_Response().ToJsonNode()));
        Assert.Equal(1, sent);
    }

    /// <summary>
    /// Builds the body of an invitation: uId is what the reject list is matched against, and rId
    /// ends up as the dialog's roomId.
    /// </summary>
    internal static JSONObject InviteData(long uid, int room)
    {
        var data = new JSONObject();
        data["uId"] = uid;
        data["nickname"] = "Tí";
        data["avatar"] = "3";
        data["msg"] = "Vào đội mình nhé";
        data["rId"] = room;
        return data;
    }

    [Fact]
    public void PushedMarqueeTextShowsOnlyOnceTheRunningTextHasLeftTheLine()
    {
        var strip = global::Zarn.Engine.UI.UIFactory.CreateRect("Strip", rig.Canvas.Transform, new System.Numerics.Vector2(400, 36));
        var text = global::Zarn.Engine.UI.UIFactory.CreateText("Marquee", strip, "", 20, global::Zarn.Engine.Color.White, new System.Numerics.Vector2(200, 30));
        var lobby = rig.StartLobby(c => c.txtMarquee = text);
        Assert.InRange(text.RectTransform.AnchoredPosition.X, 410, 420);
        rig.Net.Reply(new ATH7_Response { Marquee = "cũ" });

        rig.Seconds(1);
        rig.Net.Push("ATH7", new ATH7_Response { Marquee = "mới" }.ToJsonNode());
        // 150 units every 3 s from 420: the text is past its own width left of the line after the fifth step.
        rig.Seconds(13.5);
        Assert.Equal("cũ", text.Value);
        // The clock stands at 14.5 s, within the fifth step, which runs from -180 to -330. The
        // next 0.6 s complete that step, and only then does the text return to the right and take
        // the pushed words.
        Assert.InRange(text.RectTransform.AnchoredPosition.X, -330, -180);
        rig.Seconds(0.6);
        Assert.Equal("mới", text.Value);
        Assert.InRange(text.RectTransform.AnchoredPosition.X, 400, 420);
        Assert.NotNull(lobby);
    }

    /// <summary>
    /// ShowAndGift leaves its message in a static until a lobby starts. That start shows it in the
    /// confirm dialog and empties the static, so the gift is not announced again on the next visit.
    /// The dialog must be given to the app before the lobby starts.
    /// </summary>
    [Fact]
    public void GiftTextFromTheTutorialShowsOnceAndLeadsToTheShop()
    {
        var confirm = global::Game.Content.DialogBuilder.BuildConfirmDialog(rig.Canvas.Transform);
        rig.App.confirmDialog = confirm;
        global::Game.Controller.LobbyController.ShowAndGift("Bạn nhận được 5.000 Xu");
        rig.StartLobby();
        Assert.True(confirm.isShow);
        Assert.Equal("Bạn nhận được 5.000 Xu", confirm.txtMsg!.Value);
        Assert.Equal("CỬA HÀNG", confirm.txtConfirm!.Value);
        Assert.Equal("", global::Game.Controller.LobbyController.OpenMessageGift);
        confirm.ActConfirmClick();
        Assert.Equal(new[] { "PopupShop" }, rig.App.Dialogs);
    }

    [Fact]
    public void BattlePanelSlidesInAndClosesTheFloatingGames()
    {
        var miniPoker = new FloatingGameStub();
        rig.App.miniPokerController = miniPoker;
        rig.App.isNewUI = false;
        Configs.Login.IsOpen = true;
        var lobby = rig.StartLobby();

        lobby.ActShowPanelZarn();
        // 0.4 s is enough for the slide to end, so the panel must rest exactly at zero and the
        // other one must be hidden by then.
        rig.Seconds(0.4);
        Assert.False(lobby.panelMain!.ActiveSelf);
        Assert.True(lobby.panelZarn!.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, lobby.panelZarn.Transform.LocalPosition);
        // The stub records each call as a pair of flags, and closing the game arrives as (false,
        // true).
        Assert.Contains((false, true), miniPoker.Calls);

        lobby.ActShowPanelMain();
        rig.Seconds(0.4);
        Assert.True(lobby.panelMain.ActiveSelf);
        Assert.False(lobby.panelZarn.ActiveSelf);
    }

    /// <summary>
    /// The percentage is cut down and not rounded: 0.456 shows 45% and not 46%, so a nearly
    /// finished step does not claim 100% early.
    /// </summary>
    [Theory]
    [InlineData("Đang tải dữ liệu mới...", 0.456f, "Đang tải dữ liệu mới... 45%")]
    [InlineData("Đang chuẩn bị tài nguyên...", 1f, "Đang chuẩn bị tài nguyên... 100%")]
    public void LoadStatusShowsTheStepAndAWholePercent(string step, float share, string shown) =>
        Assert.Equal(shown, global::Game.Controller.LobbyController.ProgressText(step, share));
}
