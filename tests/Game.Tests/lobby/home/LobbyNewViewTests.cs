/*
 * Exercises the tabbed lobby view: its pages and tab marks, the jackpot poll with its counting
 * texts and badges, the fish jackpots, and the banners with their links. StartView builds a small
 * object tree by hand and steps one frame so that the view starts; anything the view must find at
 * that moment goes in through the configure callback. Data then arrives through rig.Net or
 * SetEventData, and the rig's clock moves the counts, polls and banner turns. The remembered tab,
 * the login and the URL hook are static, so tests set them before the view starts.
 */
using Game;
using Game.Lobby;
using Game.Network;
using Kelpie;
using Zarn.Engine;
using Zarn.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Zarn.Game.Tests.Lobby;

[Collection(GlobalStateCollection.Name)]
public sealed class LobbyNewViewTests : IDisposable
{
    private readonly LobbyRig rig = new();
    private readonly List<string> opened = new();

    public LobbyNewViewTests() => ServiceHooks.OpenURL = opened.Add;

    /// <summary>
    /// The hook is static and holds this instance's list, so if it stayed set, links opened by
    /// later tests would end up in a list nobody reads.
    /// </summary>
    public void Dispose()
    {
        ServiceHooks.OpenURL = null;
        rig.Dispose();
    }

    /// <summary>
    /// Configure runs last in the AddComponent callback, so it can replace any default set here,
    /// and it runs before the frame that starts the view. Tiles and texts added after StartView
    /// returns would miss that start.
    /// </summary>
    private LobbyNewView StartView(Action<LobbyNewView>? configure = null)
    {
        var tabs = new SceneObject("Tabs");
        foreach (var name in LobbyNewView.TabNames)
        {
            var tab = new SceneObject(name, tabs.Transform);
            new SceneObject("Selected", tab.Transform);
        }
        var view = new SceneObject("LobbyNewView").AddComponent<LobbyNewView>(v =>
        {
            v.tabs = tabs;
            v.tabContentNoiBat = new SceneObject("PageHot");
            v.tabContentBanCa = new SceneObject("PageBanCa");
            v.tabContentBai = new SceneObject("PageBai");
            v.tabContentSlots = new SceneObject("PageSlots");
            v.tabContentCasino = new SceneObject("PageCasino");
            v.eventPageView = new SceneObject("Banners").AddComponent<BannerPageView>(p => p.pageTemplate = parent =>
            {
                var page = UIFactory.CreateRect("Page", parent, new Vector2(400, 200)).SceneObject;
                UIFactory.CreateButton("Btn", page.Transform, "", new Vector2(400, 200));
                return page;
            });
            configure?.Invoke(v);
        });
        rig.Frames(1);
        return view;
    }

    /// <summary>
    /// Returns the name of every tab whose mark is lit, so two lit marks, or none, fail the
    /// comparison as surely as a wrong one.
    /// </summary>
    private static string?[] Selected(LobbyNewView view) =>
        view.tabs!.Transform.Children.Where(c => c.Find("Selected")!.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name).ToArray();

    [Fact]
    public void EachTabShowsItsPageAndMarksOnlyItsButton()
    {
        var view = StartView();
        Assert.Equal(new[] { "Hot" }, Selected(view));
        // Page is the index into tabContents, whose order differs from the order of the presses.
        // The view already opens on Hot, so that tab is pressed last, when it has to bring a
        // change.
        var cases = new (Action Act, string Button, int Page)[]
        {
            (view.ActGameSlots, "Slots", 3), (view.ActGameBanCa, "BanCa", 1), (view.ActGameCasino, "Casino", 4),
            (view.ActGameBai, "Bai", 2), (view.ActNoiBat, "Hot", 0),
        };
        foreach (var (act, name, page) in cases)
        {
            act();
            Assert.Equal(new[] { name }, Selected(view));
            // Compares all five pages, so a page left open by the previous press fails too.
            Assert.Equal(Enumerable.Range(0, 5).Select(i => i == page), view.tabContents.Select(p => p!.ActiveSelf));
        }
        // Switching by hand does not change the tab of the next visit.
        Assert.Equal(LobbyNewView.Tab.NoiBat, LobbyNewView.LAST_TAB_ACTIVE);
    }

    [Theory]
    [InlineData(LobbyNewView.Tab.ShootFish, "BanCa")]
    [InlineData(LobbyNewView.Tab.Casino, "Casino")]
    public void ViewOpensOnTheRememberedTab(LobbyNewView.Tab tab, string button)
    {
        // Set before StartView, because the view chooses its first tab when it starts.
        LobbyNewView.LAST_TAB_ACTIVE = tab;
        Assert.Equal(new[] { button }, Selected(StartView()));
    }

    /// <summary>
    /// The new layout has no scene of its own for slots: it opens the shared lobby and passes the
    /// tab through LAST_TAB_ACTIVE. The old layout opens the slot scene, and the remembered tab
    /// must stay as it was.
    /// </summary>
    [Theory]
    [InlineData(true, "login_scene/LobbySceneNew", LobbyNewView.Tab.Slots)]
    [InlineData(false, "slot_lobby/SlotLobbyScene", LobbyNewView.Tab.NoiBat)]
    public void SlotLobbyOpensTheSlotsTabInTheNewLayoutAndItsSceneInTheOld(bool newUI, string scene, LobbyNewView.Tab tab)
    {
        Configs.Login.IsOpen = true;
        rig.App.isNewUI = newUI;
        SlotLobbyController.Show();
        Assert.Equal(new[] { scene }, rig.App.Scenes);
        Assert.Equal(tab, LobbyNewView.LAST_TAB_ACTIVE);
    }

    [Fact]
    public void CategoryLobbiesPickTheirTabs()
    {
        CasinoLobbyController.Show();
        Assert.Equal(LobbyNewView.Tab.Casino, LobbyNewView.LAST_TAB_ACTIVE);
        CardGameLobbyController.Show();
        Assert.Equal(LobbyNewView.Tab.CardGame, LobbyNewView.LAST_TAB_ACTIVE);
        // The layout is read at each call, so the same Show now opens the card lobby's own scene.
        // It is the latest of three, hence the last entry.
        rig.App.isNewUI = false;
        CardGameLobbyController.Show();
        Assert.Equal("card_game_lobby_scene/CardGameLobbyScene", rig.App.Scenes[^1]);
    }

    /// <summary>
    /// Builds a tile with its badges and one text for each bet level: index 0 shows the jackpot for
    /// 100, 1 for 1000 and 2 for 10000.
    /// </summary>
    private static ItemSlotGame Tile(string code)
    {
        var o = new SceneObject("Tile" + code);
        var tile = o.AddComponent<ItemSlotGame>(t => t.id = code);
        foreach (var name in ItemSlotGame.BadgeNames) tile.iconsXHu.Add(new SceneObject(name, o.Transform));
        for (var i = 0; i < 3; i++) tile.txtJackpots[i] = UIFactory.CreateText("J" + i, o.Transform, "", 18, Color.White, new Vector2(100, 20));
        return tile;
    }

    /// <summary>
    /// The levels grow with the bet, so a j100 of 5000 gives 50000 and 500000, and a figure in the
    /// wrong text is noticed. The response is parsed again from its own JSON, as one from the
    /// server would be.
    /// </summary>
    private static SLF0_Response Jackpots(string code, int xHu, long j100)
    {
        var jackpot = new JSONObject();
        var levels = new JSONObject();
        levels["100"] = j100;
        levels["1000"] = j100 * 10;
        levels["10000"] = j100 * 100;
        jackpot[code] = levels;
        var x = new JSONObject();
        x[code] = xHu;
        return new SLF0_Response(new SLF0_Response { Jackpot = jackpot, XHu = x }.ToJsonNode());
    }

    [Fact]
    public void JackpotReplyCountsTilesShowsTheBadgeAndLiftsTheEventRow()
    {
        Configs.Login.IsLogin = true;
        var pharaoh = Tile("SPR");
        var view = StartView(v =>
        {
            v.itemSlotGames.Add(pharaoh);
            v.panelJackpot.itemAiCap.root = new SceneObject("RowAiCap", new SceneObject("Rows").Transform);
            v.panelJackpot.itemThuyCung.root = new SceneObject("RowThuyCung", v.panelJackpot.itemAiCap.root.Parent!.Transform);
            // Moves the row to the end, so that index 0 after the reply can only mean it was
            // lifted.
            v.panelJackpot.itemAiCap.root.Transform.SetAsLastSibling();
            v.panelJackpot.itemAiCap.iconEvent = new SceneObject("Icon");
        });

        // The first counts are fast.
        rig.Net.Reply(Jackpots("SPR", 3, 5000));
        rig.Seconds(0.35);
        Assert.Equal("5.000", pharaoh.txtJackpots[0]!.Value);
        Assert.Equal("500.000", pharaoh.txtJackpots[2]!.Value);
        Assert.Equal(new[] { "x3" }, pharaoh.iconsXHu.Where(b => b.ActiveSelf).Select(b => b.Name));
        Assert.True(view.panelJackpot.itemAiCap.iconEvent!.ActiveSelf);
        Assert.Equal(0, view.panelJackpot.itemAiCap.root!.Transform.GetSiblingIndex());

        // Polled again 5 s after the last request; later counts take 4 s, and a multiplier of 1 clears the marks.
        rig.Seconds(4.7);
        Assert.Equal(1, rig.Net.Count("SLF0"));
        rig.Net.Reply(Jackpots("SPR", 1, 9000));
        rig.Seconds(1);
        Assert.NotEqual("9.000", pharaoh.txtJackpots[0]!.Value);
        rig.Seconds(3.1);
        Assert.Equal("9.000", pharaoh.txtJackpots[0]!.Value);
        Assert.DoesNotContain(pharaoh.iconsXHu, b => b.ActiveSelf);
        Assert.False(view.panelJackpot.itemAiCap.iconEvent.ActiveSelf);
        // Losing the multiplier takes the icon away but does not move the row back.
        Assert.Equal(0, view.panelJackpot.itemAiCap.root.Transform.GetSiblingIndex());
    }

    [Fact]
    public void LoggedOutSendsNoPollButTheCountdownKeepsRestarting()
    {
        var view = StartView();
        rig.Seconds(5.2);
        Assert.Equal(0, rig.Net.Count("SLF0"));
        // After 5.2 s one 5 s period has run out. A value close to 5 shows that the countdown
        // began again although no request was sent.
        Assert.InRange(view.curIntervalGetJackpot, 4.5f, 5f);
    }

    [Fact]
    public void FishJackpotsComeFromTheReplyAndThePush()
    {
        var texts = new Text?[9];
        for (var i = 0; i < 9; i++) texts[i] = rig.NewText("Fish" + i);
        StartView(v =>
        {
            v.txtJackpotShootFishRoom1 = texts[0..3];
            v.txtJackpotShootFishRoom2 = texts[3..6];
            v.txtJackpotShootFishRoom3 = texts[6..9];
        });
        // The first digit of a key is the room and the second, from 2 to 4, the text within it:
        // index = (room - 1) * 3 + digit - 2. So 22 lands at 3, 34 at 8, and the pushed 23 at 4.
        // Texts whose keys are missing show 0. The reply wraps its figures in data, while the push
        // sends them bare.
        rig.Net.Reply("bcr", JSON.Parse("""{"data":{"12":1000,"13":2000,"14":3000,"22":4000,"33":5000,"34":6000}}"""));
        rig.Seconds(1.1);
        Assert.Equal(new[] { "1.000", "2.000", "3.000", "4.000", "0", "0", "0", "5.000", "6.000" }, texts.Select(t => t!.Value));
        rig.Net.Push("OnUpdateJackpot", JSON.Parse("""{"23":7000}"""));
        rig.Seconds(1.1);
        Assert.Equal("7.000", texts[4]!.Value);
    }

    /// <summary>
    /// 200 frames of 0.05 s make 10 s, so several banners turn at about 3, 6 and 9 s. A single
    /// banner has nowhere to go and must not count as turning.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 3)]
    public void BannersTurnEveryThreeSecondsWhenThereAreSeveral(int count, int turnsIn10s)
    {
        var view = StartView();
        var data = new JSONArray();
        for (var i = 0; i < count; i++) data.Add(JSON.Parse($$"""{"src":"http://x/{{i}}.png","link":"{{i}}"}"""));
        view.SetEventData(data);
        var pages = view.eventPageView!;
        var turns = 0;
        var last = pages.CurrentPage;
        for (var f = 0; f < 200; f++)
        {
            rig.Frames(1);
            if (pages.CurrentPage != last) turns++;
            last = pages.CurrentPage;
        }
        Assert.Equal(turnsIn10s, turns);
        Assert.Same(data, LobbyNewView.DATA_EVENT_LOBBY);
    }

    /// <summary>
    /// The swipe comes 2.5 s into the countdown. Without a restart the page would turn half a
    /// second later, yet 2.5 s after the swipe page 2 must still show. At 3.1 s it turns, and from
    /// the last of three pages it goes round to 0.
    /// </summary>
    [Fact]
    public void SwipeRestartsTheBannerCountdown()
    {
        var view = StartView();
        view.SetEventData(JSON.Parse("""[{"link":"1"},{"link":"2"},{"link":"3"}]"""));
        rig.Seconds(2.5);
        view.eventPageView!.SelectPage(2, byPlayer: true);
        rig.Seconds(2.5);
        Assert.Equal(2, view.eventPageView.CurrentPage);
        rig.Seconds(0.6);
        Assert.Equal(0, view.eventPageView.CurrentPage);
    }

    /// <summary>
    /// The link's form decides: http and https go to the URL hook, a known word opens its dialog,
    /// and a whole number selects that event. Any other text, a file link included, must open
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData("https://zarn.vn/su-kien", "url")]
    [InlineData("http://zarn.vn", "url")]
    [InlineData("open_giftcode", "Purchase GiftCode")]
    [InlineData("42", "event")]
    [InlineData("file:///etc/passwd", "none")]
    [InlineData("khong-phai-so", "none")]
    public void BannerLinkOpensTheRightPlace(string link, string expected)
    {
        var view = StartView();
        var events = new SceneObject("PopupEvent").AddComponent<global::Game.Lobby.PopupEvent>();
        // Hidden beforehand, so that finding it active later proves the press opened it. The view
        // reaches it as a service of its world.
        events.SceneObject.SetActive(false);
        view.World.SetService(events);
        view.SetEventData(JSON.Parse($$"""[{"src":"a.png","link":"{{link}}"}]"""));
        view.eventPageView!.ButtonOf(0)!.Press();
        switch (expected)
        {
            case "event":
                Assert.Equal(int.Parse(link), events.selectedId);
                Assert.True(events.SceneObject.ActiveSelf);
                break;
            case "url":
                Assert.Equal(new[] { link }, opened);
                break;
            case "none":
                Assert.Empty(opened);
                Assert.Empty(rig.App.Dialogs);
                break;
            default:
                Assert.Equal(new[] { expected }, rig.App.Dialogs);
                break;
        }
    }

    /// <summary>
    /// 2 and 6 are the ends of the range that has badges; 1 and 7 lie just outside it and must
    /// light none.
    /// </summary>
    [Theory]
    [InlineData(2, "x2")]
    [InlineData(6, "x6")]
    [InlineData(1, null)]
    [InlineData(7, null)]
    public void BadgeShowsTheMultiplier(int value, string? badge)
    {
        var tile = Tile("SLF");
        tile.ShowXhu(value);
        Assert.Equal(badge == null ? Array.Empty<string>() : new[] { badge }, tile.iconsXHu.Where(b => b.ActiveSelf).Select(b => b.Name));
    }
}
