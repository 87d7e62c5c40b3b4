/*
 * Runs the lobby scenes in a headless host and checks what a player would see after real mouse
 * input. The constructor makes the host's world current, registers a fake connection and the
 * scenes, and seeds the static login data; only then may a test call Open, which waits for a live
 * lobby controller. Clicks go through Click to ClickAt, which moves, presses and releases over
 * separate frames, so whatever lies on top at that point receives them. Server answers come from
 * the fake connection or from direct calls such as OnJackpots. Login data, the controller instance
 * and the last tab are static and outlive a test, so Dispose puts them back.
 */
using Game;
using Game.Content;
using Game.Controller;
using Game.Lobby;
using Game.Login;
using Game.Network;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;
using Vector2 = System.Numerics.Vector2;

namespace Zarn.Game.Tests.Lobby;

/// <summary>The lobby scenes as a player meets them: loaded by name, then clicked with the mouse.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LobbySceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Kept as a field because a test changes isNewUI on it, and that has to happen before Open.
    /// </summary>
    private readonly LocalAppShell app;

    public LobbySceneTests()
    {
        // The world is made current first, and the connection service is in place before any scene
        // is loaded.
        host.World.MakeCurrent();
        host.World.SetService<ILobbyConnection>(new FakeLobbyConnection());
        ContentScenes.RegisterAll(host.World.Scenes);
        app = AppShell.StandIn(host.World);
        // The login data is static, so it is emptied before being seeded. The header test reads
        // these values back as "ID: 1042" and "150.000".
        Configs.Login.Clear(reset: true);
        Configs.Login.Nickname = "Bé Na";
        Configs.Login.UserId = 1042;
        Configs.Login.Coin = 150000;
        // Also static: a tab remembered from another test would otherwise decide which page is
        // active when this one opens.
        LobbyNewView.LAST_TAB_ACTIVE = LobbyNewView.Tab.NoiBat;
    }

    public void Dispose()
    {
        // Running tweens are stopped before the state below is reset, so none is left over for the
        // next test's lobby.
        UITween.StopAllActions();
        Configs.Login.Clear(reset: true);
        Configs.Login.IsOpen = false;
        // Open waits on this static, so it is cleared to keep a controller of this test from
        // standing in for the next one's.
        LobbyController.Instance = null;
        LobbyNewView.LAST_TAB_ACTIVE = LobbyNewView.Tab.NoiBat;
        LobbyNewView.DATA_EVENT_LOBBY = null;
    }

    /// <summary>
    /// Loads the lobby and returns its controller. The name prefix accepts both the portal and the
    /// battle-only scene, so a test that cares which one came up compares the exact name itself.
    /// Settings that choose the scene must be made before this call.
    /// </summary>
    private LobbyController Open()
    {
        LobbyController.Show();
        Assert.True(host.StepUntil(() => LobbyController.Instance is { IsAlive: true } l && host.World.Scenes.ActiveScene.Name.StartsWith("Lobby", StringComparison.Ordinal), 20));
        // Callers get the lobby two frames after the condition first holds, not on the very frame
        // the scene turns active.
        host.StepFrames(2);
        return LobbyController.Instance!;
    }

    /// <summary>
    /// Clicks at the target's place on the screen, worked out through its root canvas. The target
    /// is not invoked directly: if something covers it, that object gets the click. The target must
    /// sit under a Canvas.
    /// </summary>
    private void Click(SceneObject target)
    {
        var canvas = target.GetComponentInParent<Canvas>()!.RootCanvas;
        var screen = canvas.WorldToScreen(target.Transform.Position);
        ClickAt(screen.X, screen.Y);
    }

    [Fact]
    public void PortalLobbyShowsTheHeaderAndSwitchesTabsByClick()
    {
        Configs.Login.IsOpen = true;
        var lobby = Open();
        Assert.Equal(Configs.SceneName.LobbyNew, host.World.Scenes.ActiveScene.Name);
        Assert.Equal("Bé Na", lobby.txtNickname!.Value);
        Assert.Equal("ID: 1042", lobby.lobbyNewView!.txtId!.Value);
        Assert.Equal("150.000", lobby.txtCash!.Value);
        Assert.True(lobby.panelMain!.ActiveInHierarchy);
        Assert.False(lobby.panelZarn!.ActiveSelf);
        // The floating button opens with the portal lobby.
        Assert.True(FloatingGames.Of(host.World).Button!.SceneObject.ActiveSelf);

        var view = lobby.lobbyNewView;
        // The first tab is active at the start, so this click has to change both the page and the
        // "Selected" mark. The "Hot" tab belongs to tabContentNoiBat.
        Click(view.tabs!.Transform.Find("Slots")!.SceneObject);
        Assert.True(view.tabContentSlots!.ActiveSelf);
        Assert.False(view.tabContentNoiBat!.ActiveSelf);
        Assert.True(view.tabs.Transform.Find("Slots/Selected")!.SceneObject.ActiveSelf);
        Assert.False(view.tabs.Transform.Find("Hot/Selected")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheEventAndJackpotBarLightsTheChosenHalf()
    {
        Configs.Login.IsOpen = true;
        var view = Open().lobbyNewView!;
        var bar = view.tabEventAndJackpot!;
        // The chosen half shows its colour, the other half the dark ground.
        static bool Lit(Sprite sprite, bool left)
        {
            // Reads one pixel of the sprite's texture at mid-height, a quarter or three quarters
            // of the way across: x is 100 or 300 in a texture 400 wide. Channels of 0.3 each add
            // up to 0.9 and count as lit; 0.1 each give 0.3 and count as dark.
            var tex = sprite.Texture;
            var c = tex.GetPixel(left ? tex.Width / 4 : tex.Width * 3 / 4, tex.Height / 2);
            return c.R + c.G + c.B > 0.6f;
        }
        // The event half is the chosen one when the lobby opens. Same compares references, so the
        // bar must show the view's own sprite object, not an equal copy.
        Assert.Same(view.sprTabEvent, bar.Sprite);
        Assert.True(Lit(bar.Sprite!, left: true));
        Assert.False(Lit(bar.Sprite!, left: false));

        Click(bar.Transform.Find("BtnTabJackpot")!.SceneObject);
        Assert.Same(view.sprTabJackpot, bar.Sprite);
        Assert.False(Lit(bar.Sprite!, left: true));
        Assert.True(Lit(bar.Sprite!, left: false));
        Click(bar.Transform.Find("BtnTabEvent")!.SceneObject);
        Assert.Same(view.sprTabEvent, bar.Sprite);
    }

    /// <summary>
    /// The target's edges on the screen, with Y growing downwards: "below" means a larger Top. The
    /// cast throws for an object without a RectTransform.
    /// </summary>
    private static (float Left, float Top, float Right, float Bottom) ScreenBox(SceneObject target)
    {
        var box = RectTransformUtility.ScreenBounds((RectTransform)target.Transform);
        return (box.X, box.Y, box.XMax, box.YMax);
    }

    [Fact]
    public void TheJackpotListNamesEachGameAsItsTileAndTheFriendsStripCoversNoneOfIt()
    {
        Configs.Login.IsOpen = true;
        var view = Open().lobbyNewView!;
        Click(view.tabEventAndJackpot!.Transform.Find("BtnTabJackpot")!.SceneObject);
        // Each stake is chosen by a click on it; no strip or cell lies over one.
        var panel = view.panelJackpot;
        // Stake 2 comes twice on purpose: if it is already selected at the start the first click
        // proves nothing, while the last one, coming after 0, must really change the selection.
        foreach (var level in new[] { 2, 1, 0, 2 })
        {
            Click(panel.tabs[level].button!.SceneObject);
            Assert.Equal(level, panel.selectedIdx);
        }
        var strip = ScreenBox(host.World.FindObject("PanelFriendsOnline")!);
        var column = ScreenBox(host.World.FindObject("SideColumn")!);
        // The two boxes may lie on either side of each other, but must not share any horizontal
        // stretch; their heights do not matter.
        Assert.True(strip.Left >= column.Right || strip.Right <= column.Left, $"strip {strip} over the column {column}");

        // A row reads the name its game's tile shows.
        var tiles = view.itemSlotGames.Select(t => (t.id, Title: t.SceneObject.GetComponentsInChildren<Text>(true).First().Value)).ToList();
        // Code and name are compared as a pair, so a row that shows another game's title fails
        // even though that title exists on some tile. A code without a row fails too.
        foreach (var code in new[] { "SLF", "SPR", "STT", "SDV", "SCB", "SLOT3", "MPK" })
        {
            var name = panel.RowOf(code)!.root!.Transform.Find("Name")!.SceneObject.GetComponent<Text>()!.Value;
            Assert.Contains((code, name), tiles);
        }
    }

    [Fact]
    public void EachFriendOfTheStripHasItsNameUnderItsPictureCutToTheColumnsWidth()
    {
        Open();
        // The same fake the constructor registered; a reply handed to it reaches the lobby as the
        // server's answer would.
        var net = (FakeLobbyConnection)host.World.GetService<ILobbyConnection>()!;
        var friends = new JSONArray();
        // One name short enough to stay whole and one that must be cut.
        foreach (var (id, nick) in new[] { (7L, "Hoa"), (8L, "Nguyễn Thị Phương Thảo") })
            friends.Add(new JSONObject { ["user_id"] = id, ["nick_name"] = nick, ["avatar"] = "1", ["online"] = true });
        net.Reply(new FED1_Response { Friends = friends, Page = 1 });
        host.StepFrames(30);

        var cells = host.World.FindComponents<ItemFriendOnline>().Where(c => c.SceneObject.ActiveInHierarchy).ToList();
        // Two friends plus the cell that opens the friends popup. The next line relies on that
        // cell coming last and on the friends keeping the order of the reply.
        Assert.Equal(3, cells.Count);
        var (hoa, long_, add) = (cells[0], cells[1], cells[2]);
        Assert.Equal("Hoa", hoa.txtNickname!.Value);
        // The long name keeps its start and ends in the mark, inside its frame and the column.
        Assert.StartsWith("Nguy", long_.txtNickname!.Value, StringComparison.Ordinal);
        // Where exactly the name is cut depends on the font's widths, so only its first letters
        // and the closing mark are pinned down.
        Assert.EndsWith(global::Game.Common.TextFit.Ellipsis, long_.txtNickname.Value, StringComparison.Ordinal);
        var strip = ScreenBox(host.World.FindObject("PanelFriendsOnline")!);
        foreach (var cell in new[] { hoa, long_ })
        {
            var name = cell.txtNickname!;
            // A long name has to be shortened rather than shrunk: the font may not drop below 14,
            // and the text's own width must still fit its frame.
            Assert.True(name.FontSize >= 14, $"{name.Value} at {name.FontSize} px");
            Assert.True(name.PreferredWidth <= name.RectTransform.Width, $"{name.Value}: {name.PreferredWidth} in {name.RectTransform.Width}");
            var (box, picture) = (ScreenBox(name.SceneObject), ScreenBox(cell.imgAvatar!.SceneObject));
            Assert.True(box.Top >= picture.Bottom && box.Left >= strip.Left && box.Right <= strip.Right, $"name {box}, picture {picture}, strip {strip}");
        }
        // The cell that opens the friends popup shows no name and no plate for one.
        Assert.False(add.namePlate!.ActiveInHierarchy);
    }

    /// <summary>
    /// One full click at a screen position. Move, press and release each get a frame of their own,
    /// so the pointer is already over the target when the button goes down. A click therefore
    /// advances the world by three frames.
    /// </summary>
    private void ClickAt(float x, float y)
    {
        host.World.Input.SetMousePosition(new Vector2(x, y));
        host.Step();
        host.World.Input.SetMouseButton(0, true);
        host.Step();
        host.World.Input.SetMouseButton(0, false);
        host.Step();
    }

    [Fact]
    public void TheWorldChatButtonOpensAndClosesTheSolidPanelThatMakesWayForThePopup()
    {
        Configs.Login.IsOpen = true;
        var lobby = Open();
        var view = lobby.lobbyNewView!;
        var panel = host.World.Find<PanelChat>()!;
        var popup = host.World.Find<PopupChat>()!;
        var button = host.World.FindObject("BtnWorldChat")!;
        // Brings up the page with the Slot 3x3 tile, which the test later needs underneath the
        // panel.
        Click(view.tabs!.Transform.Find("Slots")!.SceneObject);

        // The button opens the panel and, pressed again, closes it.
        foreach (var open in new[] { true, false, true })
        {
            Click(button);
            Assert.Equal(open, panel.SceneObject.ActiveSelf);
            // The loop ends on an open panel, which the overlap check below needs; the popup must
            // stay out of it throughout.
            Assert.False(popup.isShow);
        }
        // Solid, and on top of the tiles it lies over: a click where it covers the Slot 3x3 tile stays on the panel.
        Assert.Equal(1f, panel.SceneObject.GetComponent<Image>()!.Color.A);
        var (left, top, right, bottom) = ScreenBox(panel.SceneObject);
        var tileObject = view.tabContentSlots!.Transform.Find("BtnSlot3x3")!.SceneObject;
        var tile = ScreenBox(tileObject);
        // Guards the point computed below: without an overlap the click would miss the panel and
        // prove nothing.
        Assert.True(tile.Left < right, "the Slot 3x3 tile lies under the panel's right side");
        var pressed = 0;
        // The listener only counts presses, so the test sees whether the tile was reached without
        // depending on what the tile opens.
        tileObject.GetComponent<Button>()!.OnClick.AddListener(() => pressed++);
        // The middle of the shared area. With the tile's left at 300 and the panel's right at 400,
        // x is 350; with the tile from 200 to 300 and the panel from 100 to 260 in height, y is
        // (200 + 260) / 2 = 230.
        var (x, y) = ((tile.Left + right) / 2, (MathF.Max(tile.Top, top) + MathF.Min(tile.Bottom, bottom)) / 2);
        ClickAt(x, y);
        Assert.Equal(0, pressed);
        Click(button);
        // The counter-check: with the panel closed the very same point reaches the tile, so the
        // zero above was the panel's doing.
        ClickAt(x, y);
        Assert.Equal(1, pressed);
        // Opens the panel again, because the write button is pressed while it shows.
        Click(button);

        // Writing opens the popup's world tab in the panel's place; once the popup closes the lobby is clear.
        Click(host.World.FindObject("BtnWrite")!);
        host.StepFrames(30);
        Assert.True(popup.isShow);
        Assert.False(panel.SceneObject.ActiveSelf);
        host.World.Input.TapKey(Zarn.Engine.Key.Escape);
        host.StepFrames(30);
        Assert.False(popup.isShow);
        // Closing the popup must not bring back the panel it replaced.
        Assert.False(panel.SceneObject.ActiveSelf);
        // Escape takes the panel away too.
        Click(button);
        Assert.True(panel.SceneObject.ActiveSelf);
        host.World.Input.TapKey(Zarn.Engine.Key.Escape);
        host.Step();
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    // The picture a tile shows: the set's code point, or the drawn kind; found or not, the set's picture keeps its code.
    private static string Picture(Transform tile) =>
        tile.Find("Emblem")?.SceneObject.GetComponent<Image>()?.Sprite?.Name.Replace("art_missing_", "art_") ?? "none " + tile.SceneObject.Name;

    /// <summary>
    /// The first text in hierarchy order, hidden ones included, is taken as the title, so a tile's
    /// title has to come before its jackpot texts.
    /// </summary>
    private static Text Title(Transform tile) => tile.SceneObject.GetComponentsInChildren<Text>(true).First();

    // A page's tiles: what a player can press, not the gaps between families.
    private static IEnumerable<Transform> Tiles(SceneObject page) => page.Transform.Children.Where(t => t.SceneObject.GetComponent<Button>() != null);

    [Fact]
    public void EveryGameTileShowsItsGamesPictureAndMiniPokerShowsTheListsJackpot()
    {
        Configs.Login.IsOpen = true;
        var view = Open().lobbyNewView!;
        var pages = new[] { view.tabContentNoiBat!, view.tabContentBanCa!, view.tabContentBai!, view.tabContentSlots!, view.tabContentCasino! };
        var tiles = pages.SelectMany(Tiles).ToList();
        // Without this check an empty set of pages would let the loop below pass without testing a
        // single tile.
        Assert.NotEmpty(tiles);
        // From the picture set, but for Tá Lả's drawn fan; no tile goes without.
        foreach (var tile in tiles)
            Assert.True(Picture(tile).StartsWith("art_", StringComparison.Ordinal) || Picture(tile) == "emblem_tala", Picture(tile));
        string Kind(string page, string tile) => Picture(pages.Single(p => p.Name == page).Transform.Find(tile)!);
        // Each expected name is a prefix. The closing underscore ends the code, so "art_1f4a3_"
        // cannot match a longer code that merely begins the same way, while whatever follows it
        // may vary.
        var cases = new (string Page, string Tile, string Picture)[]
        {
            ("PageHot", "BtnZarn", "art_1f4a3_"), ("PageHot", "BtnTaiXiu", "art_1f3b2_"), ("PageBanCa", "BtnFishRoom2", "art_1f420_"),
            ("PageBai", "BtnPoker", "art_1f0cf_"), ("PageSlots", "TileSTT", "art_1f9e7_"), ("PageCasino", "BtnDuaCho", "art_1f415_"),
            ("PageHot", "BtnTaLa", "emblem_tala"),
        };
        foreach (var (page, tile, expected) in cases) Assert.StartsWith(expected, Kind(page, tile));

        // A fish room's three stakes stay inside the tile and below its picture.
        var room = (RectTransform)view.tabContentBanCa!.Transform.Find("BtnFishRoom1")!;
        var picture = (RectTransform)room.Find("Emblem")!;
        // Positions here are anchored ones, with Y growing upwards and taken from the middle. A
        // picture at Y 20 and 60 high ends at -10; a label at -25 and 20 high reaches up to -15,
        // so it clears the picture. Its lower edge, -35, must not pass the tile's, which is -70
        // for a tile 140 high.
        foreach (var label in Enumerable.Range(0, 3).Select(i => (RectTransform)room.Find("Jackpot" + i)!))
        {
            Assert.True(label.AnchoredPosition.Y + label.SizeDelta.Y / 2 <= picture.AnchoredPosition.Y - picture.SizeDelta.Y / 2, label.SceneObject.Name);
            Assert.True(label.AnchoredPosition.Y - label.SizeDelta.Y / 2 >= -room.SizeDelta.Y / 2, label.SceneObject.Name);
        }

        // On the casino tab and the first one alike.
        view.panelJackpot.RowOf("MPK")!.txtJackpot100!.Value = "522.200";
        // The figure was written straight into the list's row, with no server reply, so a tile can
        // show it only by taking it from the list.
        foreach (var tab in new[] { "Casino", "Hot" })
        {
            Click(view.tabs!.Transform.Find(tab)!.SceneObject);
            host.StepFrames(2);
            // The game has a tile on both tabs. Filtering by what is active leaves the one on the
            // open page, and Single fails if there are none or two.
            Assert.Equal("522.200", view.itemSlotGames.Single(t => t.id == "MPK" && t.SceneObject.ActiveInHierarchy).txtJackpots[0]!.Value);
        }
    }

    [Fact]
    public void TheFeaturedTabShowsEveryGameOfTheOtherTabsAtOnceAndTheBattle()
    {
        Configs.Login.IsOpen = true;
        var view = Open().lobbyNewView!;
        var featured = Tiles(view.tabContentNoiBat!).Select(t => Title(t).Value).ToList();
        var listed = new[] { view.tabContentBanCa!, view.tabContentBai!, view.tabContentSlots!, view.tabContentCasino! }
            .SelectMany(Tiles).Select(t => Title(t).Value);
        // Both sides are sorted, so order is free but number is not: a title found twice on the
        // other tabs must be featured twice. The two appended titles are featured without being on
        // those tabs.
        Assert.Equal(listed.Append("Đấu trường").Append("Tài Xỉu").Order(), featured.Order());

        // All of them in sight: every tile lies inside the page, between the tab column and the side column.
        var page = ScreenBox(view.tabContentNoiBat!);
        // The tabs' right edge is that of the widest-reaching tab, so the page must clear every
        // one of them.
        var tabsRight = view.tabs!.Transform.Children.Max(t => ScreenBox(t.SceneObject).Right);
        var column = ScreenBox(host.World.FindObject("SideColumn")!);
        Assert.True(page.Left >= tabsRight && page.Right <= column.Left, $"page {page} between {tabsRight} and {column}");
        foreach (var tile in Tiles(view.tabContentNoiBat!))
        {
            var box = ScreenBox(tile.SceneObject);
            Assert.True(box.Left >= page.Left && box.Right <= page.Right && box.Top >= page.Top && box.Bottom <= page.Bottom, $"{tile.SceneObject.Name} {box} out of {page}");
        }

        // The featured tile opens what its tab's tile opens.
        Click(view.tabContentNoiBat!.Transform.Find("BtnDuaCho")!.SceneObject);
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveScene.Name == Configs.SceneName.DuaCho, 600));
        // Dispose does not touch this static, so the test that entered the room clears it.
        global::Game.DuaCho.DuaChoController.Instance = null;
    }

    [Fact]
    public void TheFeaturedTilesJackpotsFollowTheSlotReplyAndTheFishPush()
    {
        Configs.Login.IsOpen = true;
        var view = Open().lobbyNewView!;
        var net = (FakeLobbyConnection)host.World.GetService<ILobbyConnection>()!;
        var hot = view.tabContentNoiBat!.Transform;
        // Only active texts are searched here, and Single demands that a featured tile shows
        // exactly one jackpot line.
        string Line(string tile) => hot.Find(tile)!.SceneObject.GetComponentsInChildren<Text>().Single(t => t.SceneObject.Name.StartsWith("Jackpot", StringComparison.Ordinal)).Value;

        var jackpots = Jackpots();
        // Replaces the default of 5000 with a figure of its own, so the tile cannot pass by
        // showing another machine's jackpot.
        jackpots.Jackpot!["SDV"]["100"] = 48_200;
        view.OnJackpots(jackpots, isFast: true);
        // Plays the server's push by calling the registered handlers. ToList takes a copy first,
        // so a handler that changes the registrations does not disturb the loop.
        foreach (var (route, handler, _) in net.Pushes.Where(p => p.Route == "OnUpdateJackpot").ToList())
            handler!(JSON.Parse("""{"12":1500,"22":25000,"32":310000}"""));
        // The counters run up to their figures over several frames; reading sooner could catch a
        // number on the way.
        host.StepFrames(120);
        // The push's keys "12", "22" and "32" feed fish rooms 1, 2 and 3, as the figures show:
        // 1500 under "12" must appear as "1.500" on the first room.
        var cases = new (string Tile, string Jackpot)[] { ("TileSDV", "48.200"), ("BtnFishRoom1", "1.500"), ("BtnFishRoom2", "25.000"), ("BtnFishRoom3", "310.000") };
        foreach (var (tile, jackpot) in cases) Assert.Equal(jackpot, Line(tile));
    }

    [Fact]
    public void TheSlotsTabListsEveryMachineWithItsJackpotAndTheFishTabNamesItsRooms()
    {
        Configs.Login.IsOpen = true;
        var view = Open().lobbyNewView!;
        var jackpots = Jackpots();
        jackpots.Jackpot!["SLF"]["100"] = 7_100;
        jackpots.Jackpot["SLOT3"]["100"] = 3_300;
        view.OnJackpots(jackpots, isFast: true);
        host.StepFrames(120);
        var slots = view.tabContentSlots!.Transform;
        // Index 0 is the counter of the 100 stake, the one both figures above are set for.
        string Jackpot(Transform tile) => tile.SceneObject.GetComponent<ItemSlotGame>()!.txtJackpots[0]!.Value;
        // KingSlot is on the Slots tab as well as the first one, both counting its jackpot.
        Assert.Equal("7.100", Jackpot(slots.Find("TileSLF")!));
        Assert.Equal("7.100", Jackpot(view.tabContentNoiBat!.Transform.Find("TileSLF")!));
        // Slot 3x3 shares KingSlot3's jackpots.
        Assert.Equal("3.300", Jackpot(slots.Find("BtnSlot3x3")!));
        // Two different tiles read the one "SLOT3" entry, so both must end at the same figure.
        Assert.Equal("3.300", Jackpot(slots.Find("TileSLOT3")!));

        var fish = view.tabContentBanCa!.Transform;
        string Title(string tile) => fish.Find(tile)!.SceneObject.GetComponentsInChildren<Text>(true).First().Value;
        Assert.Equal(["Ao làng", "Biển lớn", "Đại dương"], new[] { "BtnFishRoom1", "BtnFishRoom2", "BtnFishRoom3" }.Select(Title));
        Assert.Equal("Súng 2", fish.Find("BtnFishRoom1")!.Find("JackpotGun0")!.SceneObject.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheDogRaceTileOfTheCasinoTabOpensTheDogRaceRoom()
    {
        Configs.Login.IsOpen = true;
        var view = Open().lobbyNewView!;
        // The click lands on whatever is at the tile's place on the screen, so its tab has to be
        // open first.
        Click(view.tabs!.Transform.Find("Casino")!.SceneObject);
        Click(host.World.FindObject("BtnDuaCho")!);
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveScene.Name == Configs.SceneName.DuaCho, 600));
        Assert.True(global::Game.DuaCho.DuaChoController.Instance is { IsAlive: true });
        global::Game.DuaCho.DuaChoController.Instance = null;
    }

    [Fact]
    public void BombOnlyLobbyShowsTheBattlePanelWithoutTheFloatingButton()
    {
        // Must precede Open, since the flag decides which lobby scene is loaded.
        app.isNewUI = false;
        var lobby = Open();
        Assert.Equal(Configs.SceneName.Lobby, host.World.Scenes.ActiveScene.Name);
        Assert.True(lobby.panelZarn!.ActiveSelf);
        Assert.False(lobby.panelMain!.ActiveSelf);
        Assert.False(lobby.btnBackMain!.ActiveSelf);
        Assert.False(FloatingGames.Of(host.World).Button!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SettingsOpenFromTheHeader()
    {
        var lobby = Open();
        Click(lobby.SceneObject.World.FindObject("BtnSetting")!);
        host.StepFrames(6);
        Assert.True(lobby.popupSetting!.isShow);
        Assert.True(lobby.popupSetting.toggleMusic!.IsOn);

        // The phone row keeps the rows' spacing and lines up with them; "Đóng" sits inside the frame with room.
        var popup = lobby.popupSetting.SceneObject.Transform;
        SceneObject Find(string name) => popup.FindDeep(name)!.SceneObject;
        var rows = new[] { "Label0", "Label1", "Label2", "Label3", "Label4", "LabelPhone" }.Select(n => ScreenBox(Find(n))).ToList();
        // The distance from each row's top to the next, rounded to whole pixels so that layout
        // fractions do not count: 52.2 and 51.7 both become 52. A single distinct value means even
        // spacing, the phone row included.
        var gaps = rows.Zip(rows.Skip(1), (a, b) => MathF.Round(b.Top - a.Top)).Distinct().ToList();
        Assert.Single(gaps);
        Assert.Equal(ScreenBox(Find("Toggle4")).Right, ScreenBox(Find("BtnPhone")).Right, 0.5f);
        // The button's direct parent is taken as the frame, so wrapping the button in another
        // object would change what is measured.
        var frame = ScreenBox(Find("BtnClose").Transform.Parent!.SceneObject);
        var close = ScreenBox(Find("BtnClose"));
        Assert.True(frame.Bottom - close.Bottom >= 16, $"Đóng ends {frame.Bottom - close.Bottom} above the frame's edge");
        Assert.True(close.Top - ScreenBox(Find("BtnPhone")).Bottom >= 16, "Đóng crowds the phone row");
    }

    [Fact]
    public void TheBattlePanelCoversThePortalGameListItSlidesOver()
    {
        Configs.Login.IsOpen = true;
        var lobby = Open();
        Click(lobby.lobbyNewView!.tabContentNoiBat!.Transform.Find("BtnZarn")!.SceneObject);
        host.StepFrames(30);
        Assert.True(lobby.panelZarn!.ActiveInHierarchy);
        // The list stays active beneath the battle panel, so only the panel's own cover keeps the
        // pointer from reaching the tiles.
        Assert.True(lobby.panelMain!.ActiveInHierarchy);
        var pointer = EventSystem.For(host.World).Pointer;
        // Points over the list's tiles, between and around the battle panel's buttons.
        foreach (var (x, y) in new[] { (910f, 290f), (282f, 540f), (474f, 225f), (1100f, 500f), (100f, 400f) })
        {
            host.World.Input.SetMousePosition(new Vector2(x, y));
            host.Step();
            var hit = pointer.CurrentRaycast?.SceneObject;
            Assert.True(hit != null && hit.Transform.IsChildOf(lobby.panelZarn.Transform), $"({x}, {y}) reaches {hit?.Name}");
        }
    }

    // An idle lobby must not feed the garbage collector: a player may leave it open for an hour. The frames
    // have the marquee scrolling past its wrap, the floating button counting a round down and every
    // jackpot counter running again to the numbers it already shows, as the server's polls keep sending them.
    [Fact]
    public void SteadyFramesOfAnIdleLobbyAllocateNothingOnTheMainThread()
    {
        // Whole frames with their draw list, as the window runs them.
        host.BuildDrawList = true;
        Configs.Login.IsOpen = true;
        var lobby = Open();
        lobby.OnStartData(new ATH7_Response { Marquee = "Chào mừng đến Zarn, chúc bạn chơi vui vẻ" }, isPush: false);
        var jackpots = Jackpots();
        lobby.lobbyNewView!.OnJackpots(jackpots, isFast: true);
        var button = host.World.FindComponent<ButtonMiniGame>()!;
        // Enough time for the countdown to be still running after the warm-up and all through the
        // measured frames.
        button.currentTime = 40;
        // The warm-up: first-time work such as filling caches and growing buffers falls here,
        // outside the measured window.
        host.StepFrames(240);
        // The next poll brings the same figures: the counters run again over them.
        lobby.lobbyNewView.OnJackpots(jackpots, isFast: false);
        host.StepFrames(2);
        var marquee = lobby.txtMarquee!.RectTransform;
        // Position and countdown are noted before the window opens, to prove afterwards that the
        // frames were not idle.
        var marqueeFrom = marquee.AnchoredPosition.X;
        var countdown = button.txtTime!.Value;
        // The jackpot poll is a request every few seconds, not a frame's garbage: it waits past the window.
        lobby.lobbyNewView.curIntervalGetJackpot = 60;

        // This counter covers the current thread only, so garbage made by other threads does not
        // disturb the result. Nothing but the frames may stand between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The frames did work: the marquee moved, the countdown ticked, the counters kept their figures.
        Assert.True(marquee.AnchoredPosition.X < marqueeFrom - 100, $"{marqueeFrom} -> {marquee.AnchoredPosition.X}");
        Assert.NotEqual(countdown, button.txtTime.Value);
        // The 100 stake pays 100 * 50 = 5000 in Jackpots, shown with a dot between the thousands.
        Assert.Equal("5.000", lobby.lobbyNewView.panelJackpot.itemThuyCung.txtJackpot100!.Value);
        Assert.True(host.DrawList.Count > 200, $"{host.DrawList.Count} draw commands");
    }

    /// <summary>
    /// Builds a jackpot reply in which each slot code, and "MPK" besides, has bet * 50 per stake:
    /// 5000, 50000 and 500000. The objects are new on each call, so a test may overwrite single
    /// figures without touching another's.
    /// </summary>
    private static SLF0_Response Jackpots()
    {
        var jackpot = new JSONObject();
        foreach (var code in LobbyNewView.SlotCodes.Append("MPK"))
        {
            var byBet = new JSONObject();
            foreach (var bet in new[] { 100, 1000, 10000 }) byBet[bet.ToString(System.Globalization.CultureInfo.InvariantCulture)] = bet * 50;
            jackpot[code] = byBet;
        }
        return new SLF0_Response { Jackpot = jackpot, XHu = new JSONObject() };
    }
}
