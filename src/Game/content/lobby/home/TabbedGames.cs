using System.Numerics;
using Game.Controller;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The new layout's game list: the tab column, five pages of tiles, and the banner and jackpot column.</summary>
public static class TabbedGames
{
    private static readonly string[] TabTitles = { "Nổi bật", "Bắn cá", "Game bài", "Slots", "Casino" };

    /// <summary>The jackpot list's rows, each named as the game's tile is.</summary>
    private static readonly (string Code, string Title)[] JackpotRows =
        new[] { "SLF", "SPR", "STT", "SDV", "SCB", "SLOT3" }.Select(code => (code, GameLaunches.Slots.Single(g => g.Code == code).Title))
            .Append(("MPK", MiniPokerTitle)).ToArray();

    private const string MiniPokerTitle = "MiniPoker";

    public static LobbyNewView Build(Transform main, LobbyController lobby)
    {
        var view = main.SceneObject.AddComponent<LobbyNewView>();
        var emblems = new GameEmblems();
        var tabs = UIFactory.CreateRect("Tabs", main, new Vector2(170, 400), new Vector2(-540, 20));
        view.tabs = tabs.SceneObject;
        var tabActs = new Action[] { view.ActNoiBat, view.ActGameBanCa, view.ActGameBai, view.ActGameSlots, view.ActGameCasino };
        for (var i = 0; i < TabTitles.Length; i++)
        {
            var button = LobbyArt.Button(LobbyNewView.TabNames[i], tabs, T(TabTitles[i]), new Vector2(160, 64), new Vector2(0, 160 - i * 78), LobbyArt.Tile, tabActs[i]);
            var selected = DialogArt.Sliced("Selected", button.Transform, DialogArt.RoundedRect(16, 3, LobbyArt.Accent, Color.Clear), Color.White, new Vector2(160, 64));
            selected.RaycastTarget = false;
        }

        // Four tiles a row, close to the tab column, leaving the right edge to the side column and the friends strip.
        var pageArea = new Vector2(760, 440);
        var pagePos = new Vector2(-76, -10);
        var fishRooms = FeaturedPage(main, view, lobby, emblems, pageArea, pagePos);

        // The other tabs hold few games: larger tiles with larger pictures fill their page.
        var big = new GameEmblems(160);
        var room = TileLook.Room;
        var fish = LobbyTiles.Grid("PageBanCa", main, pageArea, pagePos, room);
        var rooms = new[] { view.txtJackpotShootFishRoom1, view.txtJackpotShootFishRoom2, view.txtJackpotShootFishRoom3 };
        var roomActs = RoomActs(view);
        for (var r = 0; r < 3; r++)
        {
            var tile = LobbyTiles.Game(fish, "BtnFishRoom" + (r + 1), global::Game.ShootFish.ShootFishController.RoomName(r + 1), roomActs[r], LobbyArt.Mode, big.For("BtnFishRoom" + (r + 1)), look: room);
            // The jackpots of guns 2 to 4 in rows under the picture, inside the tile, each named by its gun as the
            // room names the jackpot of the gun in hand.
            for (var level = 0; level < 3; level++)
            {
                var y = room.JackpotY - level * 34;
                var line = LobbyArt.Panel("JackpotRow" + level, tile.Transform, LobbyArt.Header.WithAlpha(0.6f), new Vector2(room.Size.X - 28, 30), new Vector2(0, y), 10);
                line.RaycastTarget = false;
                LobbyArt.Label("JackpotGun" + level, tile.Transform, T("Súng") + " " + (level + 2), 18, LobbyArt.TextColor, new Vector2(80, 28), new Vector2(-room.Size.X / 2 + 60, y), TextAnchor.MiddleLeft);
                rooms[r][level] = LobbyArt.Label("Jackpot" + level, tile.Transform, "0", 20, LobbyArt.Gold, new Vector2(130, 28), new Vector2(room.Size.X / 2 - 85, y), TextAnchor.MiddleRight, bold: true);
            }
            // The featured tile shows the smallest gun's jackpot.
            var mirrored = rooms[r][0]!;
            fishRooms[r].SceneObject.AddComponent<TextMirror>(m => m.source = mirrored);
        }
        view.tabContentBanCa = fish.SceneObject;

        var tall = TileLook.Tall;
        var cards = LobbyTiles.Grid("PageBai", main, pageArea, pagePos, tall);
        foreach (var (name, title, show) in GameLaunches.Cards) LobbyTiles.Game(cards, name, title, show, LobbyArt.TileCards, big.For(name), look: tall);
        view.tabContentBai = cards.SceneObject;

        var slots = LobbyTiles.Grid("PageSlots", main, pageArea, pagePos, tall);
        // KingSlot is featured on the first tab and listed here with the other machines.
        foreach (var (code, title, show) in GameLaunches.Slots) view.itemSlotGames.Add(LobbyTiles.SlotGame(slots, code, title, show, big, look: tall));
        // The 3x3 slot speaks KingSlot3's routes and shares its jackpots, so its tile shows them too.
        view.itemSlotGames.Add(LobbyTiles.SlotGame(slots, "SLOT3", "Slot 3x3", view.ActSlot3x3, big, "BtnSlot3x3", tall));
        view.tabContentSlots = slots.SceneObject;

        var poster = TileLook.Poster;
        var casino = LobbyTiles.Grid("PageCasino", main, pageArea, pagePos, poster);
        foreach (var (name, title, show) in GameLaunches.Casino) LobbyTiles.Game(casino, name, title, show, emblem: big.For(name), look: poster);
        view.itemSlotGames.Add(LobbyTiles.SlotGame(casino, "MPK", MiniPokerTitle, view.ActMiniPoker, big, look: poster));
        view.tabContentCasino = casino.SceneObject;

        SideColumn(main, view);
        return view;
    }

    private static Action[] RoomActs(LobbyNewView view) => new Action[] { view.ActShootFishRoom1, view.ActShootFishRoom2, view.ActShootFishRoom3 };

    /// <summary>
    /// The first tab: every game of the other tabs at once, the arena and TaiXiu first, in small tiles, each
    /// with its picture and, where the game has one, its jackpot. Returns the fish rooms' jackpot lines, which
    /// follow the fish tab's figures.
    /// </summary>
    private static Text[] FeaturedPage(Transform main, LobbyNewView view, LobbyController lobby, GameEmblems emblems, Vector2 area, Vector2 position)
    {
        var look = TileLook.Compact;
        var hot = LobbyTiles.Grid("PageHot", main, area, position, look);
        Transform g = hot;
        LobbyTiles.Game(g, "BtnZarn", T("Đấu trường"), () => lobby.ActShowPanelZarn(), LobbyArt.TileHot, emblems.For("BtnZarn"), look: look);
        LobbyTiles.Game(g, "BtnTaiXiu", "Tài Xỉu", view.ActTaiXiu, emblem: emblems.For("BtnTaiXiu"), look: look);
        var roomActs = RoomActs(view);
        var fishLines = new Text[3];
        for (var r = 0; r < 3; r++)
        {
            var name = "BtnFishRoom" + (r + 1);
            var room = LobbyTiles.Game(g, name, global::Game.ShootFish.ShootFishController.RoomName(r + 1), roomActs[r], LobbyArt.Mode, emblems.For(name), look.JackpotPictureY, look: look);
            fishLines[r] = LobbyTiles.JackpotLine("Jackpot", room.Transform, look);
        }
        foreach (var (name, title, show) in GameLaunches.Cards) LobbyTiles.Game(g, name, title, show, LobbyArt.TileCards, emblems.For(name), look: look);
        foreach (var (code, title, show) in GameLaunches.Slots) view.itemSlotGames.Add(LobbyTiles.SlotGame(g, code, title, show, emblems, look: look));
        view.itemSlotGames.Add(LobbyTiles.SlotGame(g, "SLOT3", "Slot 3x3", view.ActSlot3x3, emblems, "BtnSlot3x3", look));
        // One cell left empty between the slots and the casino: it parts the two families, and it is where the
        // floating button can rest off the page's right half while a floating game's panel lies over that side.
        UIFactory.CreateRect("GroupGap", g, look.Size);
        foreach (var (name, title, show) in GameLaunches.Casino) LobbyTiles.Game(g, name, title, show, emblem: emblems.For(name), look: look);
        view.itemSlotGames.Add(LobbyTiles.SlotGame(g, "MPK", MiniPokerTitle, view.ActMiniPoker, emblems, look: look));
        view.tabContentNoiBat = hot.SceneObject;
        return fishLines;
    }

    // The column's left edge stays by the game tiles; its right edge leaves the floating button room to rest at the
    // screen's right side, under the online-friends strip.
    private const float ColumnWidth = 220, ColumnLeft = 306;

    private static void SideColumn(Transform main, LobbyNewView view)
    {
        // Starts below the marquee strip and ends above the bottom bar; the online-friends strip hangs at its right,
        // so the column ends short of the screen's edge.
        var column = LobbyArt.Panel("SideColumn", main, LobbyArt.Header, new Vector2(ColumnWidth, 464), new Vector2(ColumnLeft + ColumnWidth / 2, -10), 18).Transform;
        var inner = ColumnWidth - 20;
        var switcher = UIFactory.CreateImage("TabEventAndJackpot", column, Color.White, new Vector2(inner, 48), new Vector2(0, 196));
        view.tabEventAndJackpot = switcher;
        // One picture per chosen tab: the chosen half lit and framed, the other half dark.
        view.sprTabEvent = TabBarPicture.Draw("tab_event", (int)inner, chosenLeft: true, LobbyArt.Mode);
        view.sprTabJackpot = TabBarPicture.Draw("tab_jackpot", (int)inner, chosenLeft: false, LobbyArt.TileHot);
        switcher.Sprite = view.sprTabEvent;
        var half = inner / 2;
        LobbyArt.Button("BtnTabEvent", switcher.Transform, T("Sự kiện"), new Vector2(half - 8, 40), new Vector2(-half / 2, 0), Color.Clear, view.ActTabEvent, 20);
        LobbyArt.Button("BtnTabJackpot", switcher.Transform, T("Hũ"), new Vector2(half - 8, 40), new Vector2(half / 2, 0), Color.Clear, view.ActTabTopJackpot, 20);

        var banners = UIFactory.CreateRect("EventPageView", column, new Vector2(inner, 400), new Vector2(0, -26));
        // With no banner the strip says so under a party popper rather than stay a bare panel.
        var noEvents = LobbyArt.Label("NoEvents", banners, T("Chưa có sự kiện"), 22, LobbyArt.Muted, new Vector2(inner - 20, 40), new Vector2(0, -50));
        UIFactory.CreateImage("Picture", noEvents.Transform, Color.White, new Vector2(120, 120), new Vector2(0, 100), Art.Emoji("1f389", 128)).RaycastTarget = false;
        view.noEvents = noEvents.SceneObject;
        const float pageHeight = 372;
        view.eventPageView = banners.SceneObject.AddComponent<BannerPageView>(p => p.pageTemplate = parent =>
        {
            var page = LobbyArt.Panel("Page", parent, LobbyArt.Tile, new Vector2(inner, pageHeight), new Vector2(0, 14), 14);
            // The gift shows until the server's picture, when it sends one, covers the page.
            UIFactory.CreateImage("Gift", page.Transform, Color.White, new Vector2(150, 150), new Vector2(0, 70), EconomyPictures.Gift(160)).RaycastTarget = false;
            UIFactory.CreateImage(BannerPageView.PictureName, page.Transform, Color.Clear, new Vector2(inner - 20, pageHeight - 20));
            LobbyArt.Label(BannerPageView.TitleName, page.Transform, "", 24, LobbyArt.Accent, new Vector2(inner - 20, 70), new Vector2(0, -60), bold: true);
            // The whole page opens its event; the line under the name says so.
            var open = LobbyArt.Panel("OpenHint", page.Transform, LobbyArt.Mode, new Vector2(inner - 40, 40), new Vector2(0, -140), 20);
            open.RaycastTarget = false;
            LobbyArt.Label("Text", open.Transform, T("Xem chi tiết"), 18, Color.White, new Vector2(inner - 50, 36), bold: true);
            LobbyArt.Button("BtnOpen", page.Transform, "", new Vector2(inner, pageHeight), Vector2.Zero, Color.Clear, () => { });
            return page.SceneObject;
        });
        // Under the pages: which banner shows, and a tap to another.
        var dots = UIFactory.CreateRect("PageDots", banners, new Vector2(inner, 16), new Vector2(0, -191));
        dots.SceneObject.AddComponent<PageDots>(d => d.pages = view.eventPageView);

        var panel = UIFactory.CreateRect("PanelJackpot", column, new Vector2(inner, 400), new Vector2(0, -26));
        var jp = view.panelJackpot;
        jp.root = panel.SceneObject;
        var levels = new[] { "100", "1K", "10K" };
        jp.tabs = new PanelJackpot.Tab[3];
        for (var i = 0; i < 3; i++)
        {
            var step = inner / 3;
            var button = LobbyArt.Button("Level" + i, panel, levels[i], new Vector2(step - 8, 36), new Vector2((i - 1) * step, 176), LobbyArt.Tile, () => { }, 18);
            var mark = DialogArt.Sliced("Selected", button.Transform, Controls.Tab.Chosen, Color.White, new Vector2(step - 8, 36));
            mark.SceneObject.SetActive(i == 0);
            Controls.ChosenMark(button, mark);
            jp.tabs[i] = new PanelJackpot.Tab { button = button, selected = mark.SceneObject };
        }
        var rows = UIFactory.CreateRect("Rows", panel, new Vector2(inner, 340), new Vector2(0, -20));
        rows.SceneObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 6;
            g.ChildControlWidth = g.ChildControlHeight = false;
            g.ChildForceExpandWidth = g.ChildForceExpandHeight = false;
        });
        foreach (var (code, title) in JackpotRows)
        {
            var row = jp.RowOf(code)!;
            // The name from the left edge, the figure to the right edge; the multiplier's dot before the name.
            var rowWidth = inner - 8;
            var bg = LobbyArt.Panel("Row" + code, rows, LobbyArt.Tile, new Vector2(rowWidth, 42), Vector2.Zero, 10);
            row.root = bg.SceneObject;
            var edge = rowWidth / 2;
            const float nameWidth = 96, figureWidth = 104;
            LobbyArt.Label("Name", bg.Transform, title, 17, LobbyArt.TextColor, new Vector2(nameWidth, 36), new Vector2(-edge + 20 + nameWidth / 2, 0), TextAnchor.MiddleLeft);
            var figureAt = new Vector2(edge - 8 - figureWidth / 2, 0);
            row.txtJackpot100 = LobbyArt.Label("J100", bg.Transform, "0", 17, LobbyArt.Gold, new Vector2(figureWidth, 36), figureAt, TextAnchor.MiddleRight, bold: true);
            row.txtJackpot1000 = LobbyArt.Label("J1000", bg.Transform, "0", 17, LobbyArt.Gold, new Vector2(figureWidth, 36), figureAt, TextAnchor.MiddleRight, bold: true);
            row.txtJackpot10000 = LobbyArt.Label("J10000", bg.Transform, "0", 17, LobbyArt.Gold, new Vector2(figureWidth, 36), figureAt, TextAnchor.MiddleRight, bold: true);
            var icon = UIFactory.CreateImage("IconEvent", bg.Transform, LobbyArt.Dot, new Vector2(12, 12), new Vector2(-edge + 11, 0), DialogArt.RoundedRect(6));
            row.iconEvent = icon.SceneObject;
        }
        // MiniPoker's tile shows the smallest stake's jackpot the list shows.
        if (jp.RowOf("MPK")?.txtJackpot100 is not { } rowText) return;
        foreach (var miniPoker in view.itemSlotGames.Where(t => t.id == "MPK"))
            miniPoker.txtJackpots[0]?.SceneObject.AddComponent<TextMirror>(m => m.source = rowText);
    }
}
