/*
 * Registers one build routine for both lobby scene names and creates the whole lobby in code when
 * a scene is built. Build makes the LobbyController first, then passes it to the section methods,
 * which create their widgets, store them in the controller's fields and wire clicks to its Act
 * methods or to popups opened through World. The new or old layout is chosen by the app's IsNewUI
 * flag. Order matters: later steps read controller fields that earlier ones set, and later
 * siblings lie over earlier ones. Popups that other code looks up by type are registered as World
 * services here.
 */
using System.Numerics;
using Game.Controller;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// Lays out both lobby scenes: the header, the marquee, the full-portal panel (the tabbed game list in the
/// new layout, category buttons in the old one), the bomb-battle panel, the bottom bar and the lobby's
/// dialogs. The controller decides which panel shows.
/// </summary>
public static class LobbySceneBuilder
{
    public static void Register(SceneManager scenes)
    {
        // Both names lead to the same routine, so the scene's name does not decide the layout;
        // IsNewUI does, read each time Build runs.
        scenes.Register(Configs.SceneName.Lobby, Build);
        scenes.Register(Configs.SceneName.LobbyNew, Build);
    }

    private static void Build(Scene scene)
    {
        var app = AppShell.Of(World.Current);
        StandInServices.Ensure(app);
        var canvas = UIFactory.CreateCanvas("LobbyCanvas");
        var root = canvas.Transform;
        // First child of the canvas, so the header, panels and bars made after it are drawn on
        // top.
        UIFactory.CreateImage("Background", root, LobbyArt.Background, Vector2.Zero).RectTransform.Stretch();

        var controllerObject = new SceneObject("LobbyController");
        var lobby = controllerObject.AddComponent<LobbyController>();
        // Has to run before the layout branch below: it sets txtLevel, which the new view takes as
        // its txtId.
        Header(root, lobby);
        Marquee(root, lobby);

        var main = UIFactory.CreateStretched("PanelMain", root).SceneObject;
        lobby.panelMain = main;
        if (app.IsNewUI)
        {
            lobby.lobbyNewView = TabbedGames.Build(main.Transform, lobby);
            // Both fields now point at the one label in the header, so a write through either
            // replaces the text the other shows.
            lobby.lobbyNewView.txtId = lobby.txtLevel;
        }
        else
        {
            CategoryButtons(main.Transform, lobby);
            // The character preview belongs to the old layout alone; on the new path this method
            // leaves characterRenderer unset, so code using it must allow for that.
            lobby.characterRenderer = Preview.CharacterPreviewBuilder.Build(main.Transform, new Vector2(240, 340), new Vector2(-510, 20));
        }
        // Built after PanelMain so that it covers the game list, and before the dialogs because
        // the bet popup's closeWith copies this field further down. Moved below that line,
        // closeWith would receive null.
        lobby.panelZarn = ZarnPanel(root, lobby);
        BottomBar(root, lobby);

        // The dialogs live on a canvas of their own, apart from the header, panels and bottom bar.
        // Those handed to World below can be fetched by type, without a reference to this builder.
        var dialogs = UIFactory.CreateCanvas("LobbyDialogs", 10).Transform;
        lobby.popupSetting = LobbyDialogs.BuildSetting(dialogs);
        lobby.popupInvite = LobbyDialogs.BuildInvite(dialogs);
        // The mode buttons' popups: bet level, search, team room, history; the lobby finds them by type.
        var matchmaking = MatchmakingLayouts.BuildAll(dialogs);
        var world = World.Current;
        // The set as a whole is registered as well as three of its popups, so a caller can ask for
        // either the group or the single popup it needs.
        world.SetService(matchmaking);
        world.SetService(matchmaking.Bet);
        world.SetService(matchmaking.Search);
        world.SetService(matchmaking.History);
        // An accepted invitation joins the room the way a typed room id does.
        lobby.popupInvite.popupBet = matchmaking.Bet;
        // The stake picker belongs to the battle panel: "Quay lại" takes it away with the panel.
        matchmaking.Bet.closeWith = lobby.panelZarn;
        ShopBuilder.Build(dialogs);
        // The economy's lobby popups; other screens (links, announcements) find them by type.
        world.SetService(EventBuilder.BuildEvents(dialogs));
        world.SetService(MissionBuilder.Build(dialogs));
        world.SetService(CheckInBuilder.Build(dialogs));
        world.SetService(WheelBuilder.Build(dialogs));
        world.SetService(ViewAdsBuilder.Build(dialogs));
        // Over the others: an announcement can open any of them behind it.
        world.SetService(EventBuilder.BuildAnnouncements(dialogs));
        // Chat comes before friends because the friends builder is given the chat popup made here.
        // It also takes the bet popup, so matchmaking must already exist.
        var chats = SocialChatBuilder.Build(root, dialogs, matchmaking.Bet);
        SocialFriendsBuilder.Build(root, dialogs, chats.Popup);
        SocialProfileBuilder.Build(dialogs);
        SocialNotifyBuilder.Build(dialogs);
        SocialRankBuilder.Build(dialogs);
        SocialMailBuilder.Build(dialogs);
        SocialAccountBuilder.Build(dialogs);
    }

    private static void Header(Transform root, LobbyController lobby)
    {
        // The bar is 84 high around y 312, covering 270 to 354. Everything inside is placed from
        // the bar's own centre, where x runs from -630 to 630, so moving the bar takes its content
        // along.
        var bar = LobbyArt.Panel("Header", root, LobbyArt.Header, new Vector2(1260, 84), new Vector2(0, 312), 18);
        var h = bar.Transform;
        lobby.imgUserAvatar = LobbyArt.Avatar("Avatar", h, 64, new Vector2(-580, 0));
        // The avatar opens the player's own profile.
        lobby.imgUserAvatar.SceneObject.AddComponent<Button>(b => b.TargetGraphic = lobby.imgUserAvatar).OnClick
            .AddListener(() => World.Current.Open<PopupProfile>(p => p.Show(true)));
        lobby.txtNickname = LobbyArt.Label("Nickname", h, "", 24, LobbyArt.TextColor, new Vector2(220, 30), new Vector2(-420, 14), TextAnchor.MiddleLeft, bold: true);
        // One label serves both layouts: the old one knows it as txtLevel, the new one also as
        // txtId.
        var idOrLevel = LobbyArt.Label("IdOrLevel", h, "", 18, LobbyArt.Muted, new Vector2(220, 24), new Vector2(-420, -16), TextAnchor.MiddleLeft);
        lobby.txtLevel = idOrLevel;

        // The pill is 250 wide. The icon ends at -81, the amount fills -75 to 75 and the plus
        // button starts at 80, so widening the amount's box means widening the pill and moving its
        // neighbours.
        var coin = LobbyArt.Panel("Coin", h, LobbyArt.Background, new Vector2(250, 50), new Vector2(-110, 0), 25);
        // The set's coin, as the gem beside it and every price and reward show it.
        UIFactory.CreateImage("CoinIcon", coin.Transform, Color.White, new Vector2(38, 38), new Vector2(-100, 0), StockPictures.Coin()).RaycastTarget = false;
        lobby.txtCash = LobbyArt.Label("TxtCash", coin.Transform, "0", 24, LobbyArt.Gold, new Vector2(150, 40), new Vector2(0, 0), bold: true);
        LobbyArt.Button("BtnAddCoin", coin.Transform, "+", new Vector2(40, 40), new Vector2(100, 0), DialogArt.Confirm, () => lobby.ShowAddCoin(), 28);

        var gem = LobbyArt.Panel("Gem", h, LobbyArt.Background, new Vector2(210, 50), new Vector2(150, 0), 25);
        UIFactory.CreateImage("GemIcon", gem.Transform, Color.White, new Vector2(38, 38), new Vector2(-80, 0), StockPictures.Gem()).RaycastTarget = false;
        // The same arrangement in a 210-wide pill: the icon ends at -61, the figure fills -55 to
        // 55 and the plus button starts at 60.
        lobby.txtGem = LobbyArt.Label("TxtGem", gem.Transform, "0", 24, LobbyArt.Gem, new Vector2(110, 40), bold: true);
        LobbyArt.Button("BtnAddGem", gem.Transform, "+", new Vector2(40, 40), new Vector2(80, 0), DialogArt.Confirm, () => lobby.ShowAddGem(), 28);
        // The tag straddles the pill's top edge: centred at 30 and 24 high it spans 18 to 42,
        // while the pill ends at 25 and the header bar at 42. Any higher and it would stick out of
        // the header.
        var sale = LobbyArt.Panel("GemSale", gem.Transform, LobbyArt.Dot, new Vector2(64, 24), new Vector2(60, 30), 10);
        LobbyArt.Label("Text", sale.Transform, T("ƯU ĐÃI"), 14, Color.White, new Vector2(64, 24), bold: true);
        // Starts hidden; the controller receives the tag's root object, so showing it brings up
        // the panel and its text together.
        sale.SceneObject.SetActive(false);
        lobby.gemSale = sale.SceneObject;

        // The controller keeps the SceneObject rather than the Button, which lets it show or hide
        // the whole entry.
        lobby.btnCOut = LobbyArt.Button("BtnCOut", h, T("Đổi thưởng"), new Vector2(140, 50), new Vector2(360, 0), LobbyArt.TileHot, () => lobby.ActExchange(), 20).SceneObject;
        LobbyArt.Button("BtnSetting", h, T("Cài đặt"), new Vector2(130, 50), new Vector2(550, 0), LobbyArt.Mode, () => lobby.ActSetting(), 20);
    }

    private static void Marquee(Transform root, LobbyController lobby)
    {
        var strip = LobbyArt.Panel("MarqueeStrip", root, new Color(0, 0, 0, 0.35f), new Vector2(1240, 36), new Vector2(0, 250), 10);
        // Clips the message to the strip. The text is allowed to run past its box, so without the
        // mask a long or moving message would be drawn over the rest of the screen.
        strip.SceneObject.AddComponent<RectMask2D>();
        var text = LobbyArt.Label("TxtMarquee", strip.Transform, "", 20, LobbyArt.Gold, new Vector2(1000, 32), alignment: TextAnchor.MiddleLeft);
        // Keeps a long message on one line instead of wrapping it inside the 1000-unit box.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Anchored at the strip's left edge, so 0 is the left end and the strip's width the right end.
        text.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1000, 32), Vector2.Zero);
        lobby.txtMarquee = text;
    }

    private static void CategoryButtons(Transform main, LobbyController lobby)
    {
        // With no look given the grid uses TileLook.Large: four tiles of 176 and three gaps of 16
        // take 752 of the 760 width, so the fifth button starts a second row. Two rows need 316 of
        // the 340 height; a ninth button would overflow it.
        var grid = LobbyTiles.Grid("Categories", main, new Vector2(760, 340), new Vector2(0, 20));
        var emblems = new GameEmblems();
        // The emblem is looked up by the tile's name, so renaming a button means renaming its
        // picture's key too. Without an emblem the tile falls back to its title's first letter.
        LobbyTiles.Game(grid, "BtnZarn", T("Đấu trường"), () => lobby.ActShowPanelZarn(), LobbyArt.TileHot, emblems.For("BtnZarn"));
        LobbyTiles.Game(grid, "BtnCardGames", T("Game bài"), () => lobby.ActCardGameLobby(), emblem: emblems.For("BtnCardGames"));
        LobbyTiles.Game(grid, "BtnCasino", T("Casino"), () => lobby.ActCasinoLobby(), emblem: emblems.For("BtnCasino"));
        LobbyTiles.Game(grid, "BtnSlots", T("Slots"), () => lobby.ActSlotLobby(), emblem: emblems.For("BtnSlots"));
        LobbyTiles.Game(grid, "BtnShootFish", T("Bắn cá"), () => lobby.ActShootFish(), emblem: emblems.For("BtnShootFish"));
    }

    /// <summary>
    /// Builds the battle panel and returns its root, leaving the caller to store it; only the back
    /// button is written to the controller here. The backdrop is 510 high around -25, so it covers
    /// 230 down to -280, between the marquee's lower edge at 232 and the bottom bar's top at -283.
    /// Moving either bar means resizing it.
    /// </summary>
    private static SceneObject ZarnPanel(Transform root, LobbyController lobby)
    {
        var panel = UIFactory.CreateStretched("PanelZarn", root).SceneObject;
        var p = panel.Transform;
        // In the portal lobby the panel slides over the game list, which stays active underneath: an opaque
        // backdrop between the marquee and the bottom bar hides the tiles and keeps clicks from reaching them.
        UIFactory.CreateImage("Backdrop", p, LobbyArt.Background, new Vector2(1280, 510), new Vector2(0, -25));
        Typefaces.Display(LobbyArt.Label("Title", p, "ZARN", 64, LobbyArt.Gold, new Vector2(600, 80), new Vector2(0, 160)));
        // Paired by index with the pictures array below, so a mode that is added, removed or moved
        // here needs the same change there. A missing picture would throw in the loop; a swapped
        // one would show the wrong image.
        var modes = new (string Name, string Title, Action Act, Color Color)[]
        {
            ("BtnFreeForAll", T("Đấu tự do"), lobby.ActFreeForAll, LobbyArt.TileHot),
            ("BtnSolo", T("Đấu đơn"), lobby.ActSolo, LobbyArt.Mode),
            ("BtnTeam", T("Đồng đội"), lobby.ActTeam, DialogArt.Confirm),
            ("BtnPractice", T("Luyện tập"), lobby.ActPractice, LobbyArt.Tile),
        };
        // Each mode's picture over its name, the one its rules show when the match opens: the blast, the duel's
        // swords, the teams' handshake and the practice target.
        var pictures = new[] { Core.Client.MatchMode.FreeForAll, Core.Client.MatchMode.Solo, Core.Client.MatchMode.Team, Core.Client.MatchMode.Practice }
            .Select(mode => MatchSettingsBuilder.GuidePictureFor(GamePlay.PopupGuide.Type.MODE_HELP, mode)).ToArray();
        // The centres fall at -405, -135, 135 and 405: buttons 250 wide with gaps of 20, centred
        // as a row. A fifth mode would need a new starting offset as well as a smaller step.
        for (var i = 0; i < modes.Length; i++)
        {
            var m = modes[i];
            var button = LobbyArt.Button(m.Name, p, m.Title, new Vector2(250, 220), new Vector2(-405 + i * 270, -10), m.Color, m.Act, 28);
            var label = button.SceneObject.GetComponentInChildren<Text>()!;
            label.Alignment = TextAnchor.LowerCenter;
            // The label is stretched over the button and then shrunk by 16 and 44, giving a 234 by
            // 176 box. Aligned to the bottom, the title sits 22 above the button's edge and leaves
            // the space above to the picture.
            label.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-16, -44), Vector2.Zero);
            // The picture ignores raycasts so that a tap on it still presses the mode button.
            UIFactory.CreateImage("Picture", button.Transform, Color.White, new Vector2(112, 112), new Vector2(0, 30), pictures[i]).RaycastTarget = false;
        }
        LobbyArt.Button("BtnGuide", p, T("Hướng dẫn"), new Vector2(200, 56), new Vector2(-220, -190), LobbyArt.Header, () => lobby.ActGuide());
        LobbyArt.Button("BtnHistory", p, T("Lịch sử đấu"), new Vector2(200, 56), new Vector2(0, -190), LobbyArt.Header,
            () => lobby.ActHistory());
        LobbyArt.Button("BtnRank", p, T("Xếp hạng"), new Vector2(200, 56), new Vector2(220, -190), LobbyArt.Header,
            () => World.Current.Open<PopupRank>(r => r.Show(true)));
        // Sits at the panel's upper left and is stored as a SceneObject, so the controller can
        // hide it separately from the panel.
        lobby.btnBackMain = LobbyArt.Button("BtnBackMain", p, T("Quay lại"), new Vector2(160, 50), new Vector2(-540, 190), LobbyArt.Header, () => lobby.ActShowPanelMain()).SceneObject;
        return panel;
    }

    /// <summary>
    /// Used both as the size asked of Art.Emoji and as the side of the image it is shown in, so the
    /// two stay equal when it changes.
    /// </summary>
    private const int BarPicture = 32;

    private static void BottomBar(Transform root, LobbyController lobby)
    {
        var bar = LobbyArt.Panel("BottomBar", root, LobbyArt.Header, new Vector2(1260, 70), new Vector2(0, -318), 18).Transform;
        // Each entry its picture over a one-line name.
        var items = new (string Name, string Title, Action Act, Sprite Picture)[]
        {
            ("BtnEvent", T("Sự kiện"), lobby.ActEvent, Art.Emoji("1f389", BarPicture)),
            ("BtnLuckyWheel", T("Vòng quay"), lobby.ActLuckyWheel, Art.Emoji("1f3a1", BarPicture)),
            ("BtnMission", T("Nhiệm vụ"), lobby.ActMission, Art.Emoji("1f3af", BarPicture)),
            ("BtnMail", T("Hộp thư"), () => World.Current.Open<PopupMailBox>(p => p.Show(true)), Art.Emoji("1f4ec", BarPicture)),
            ("BtnNotify", T("Thông báo"), () => World.Current.Open<PopupNotification>(p => p.Show(true)), Art.Emoji("1f514", BarPicture)),
            ("BtnFriends", T("Bạn bè"), () => World.Current.Open<PopupFriend>(p => p.Show(true)), Art.Emoji("1f9d1-200d-1f91d-200d-1f9d1", BarPicture)),
            ("BtnMessage", T("Tin nhắn"), () => World.Current.Open<Game.Lobby.PopupChat>(p => p.Show(Game.Lobby.PopupChat.Tab.Friend)), Art.Emoji("1f4ac", BarPicture)),
            ("BtnSupport", T("Hỗ trợ"), () => World.Current.Open<PopupChatAdmin>(p => p.Show(true)), Art.Emoji("1f3a7", BarPicture)),
            ("BtnDiemDanh", T("Điểm danh"), lobby.ActDiemDanh, Art.Emoji("1f4c5", BarPicture)),
            ("BtnShop", T("Cửa hàng"), lobby.ActShop, Art.Emoji("1f6cd-fe0f", BarPicture)),
            ("BtnBag", T("Túi đồ"), lobby.ActBag, Art.Emoji("1f392", BarPicture)),
            ("BtnPurchaseHistory", T("Lịch sử nạp"), lobby.ActPurchaseHistory, Art.Emoji("1f9fe", BarPicture)),
            ("BtnAds", T("Quảng cáo"), () => lobby.ActPlayAds(), Art.Emoji("1f4fa", BarPicture)),
        };
        // Only the first eight entries get a notice dot, and they are matched by position alone.
        // An entry inserted ahead of BtnMail would take over dots[3], and with it dotMailBox, so
        // new entries without a dot belong after BtnSupport.
        var dots = new SceneObject?[8];
        for (var i = 0; i < items.Length; i++)
        {
            // Steps of 96 from -576 put the thirteenth button at 576, which centres the row. Its
            // right edge is at 622, inside the bar's 630, so a fourteenth entry would not fit
            // without narrower buttons and a new start.
            var it = items[i];
            // Every entry in one row: thirteen narrow buttons.
            var button = LobbyArt.Button(it.Name, bar, it.Title, new Vector2(92, 60), new Vector2(-576 + i * 96, 0), LobbyArt.Tile, it.Act, 14);
            var label = button.SceneObject.GetComponentInChildren<Text>()!;
            label.Alignment = TextAnchor.LowerCenter;
            // Nearly the full button, 88 by 54, with the name 3 above the lower edge. The picture
            // covers -6 to 26, so a title that wraps to a second line would run into it.
            label.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-4, -6), Vector2.Zero);
            UIFactory.CreateImage("Picture", button.Transform, Color.White, new Vector2(BarPicture, BarPicture), new Vector2(0, 10), it.Picture).RaycastTarget = false;
            // The bound on i skips the entries past the eighth, which would otherwise index
            // outside the array.
            if (i < dots.Length) dots[i] = LobbyArt.DotOn(button);
        }
        // The dots start hidden, and these assignments are how the controller gets hold of them.
        // The indices follow the order of the items above and have to be updated with it.
        lobby.dotEvent = dots[0];
        lobby.dotLuckyWheel = dots[1];
        lobby.dotMission = dots[2];
        lobby.dotMailBox = dots[3];
        lobby.dotNotify = dots[4];
        lobby.dotFriends = dots[5];
        lobby.dotMessage = dots[6];
        lobby.dotSupport = dots[7];
    }
}
