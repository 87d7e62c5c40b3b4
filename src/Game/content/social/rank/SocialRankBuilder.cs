/*
 * Builds the rankings popup in code and hands its parts to PopupRank, which loads and orders the
 * data. All four tabs share a single list, so a tab carries a loader but no page of its own. Row
 * makes both the list's rows and the player's own row, and the header uses the same column
 * constants, which keeps the columns in line. Tab titles, tab buttons and loaders are matched by
 * index, so their order must agree.
 */
using System.Numerics;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The rankings popup: the four tabs across the top, the period buttons, the two column headers to order by,
/// the list with medals for the first three and the player's own row at the foot.
/// </summary>
public static class SocialRankBuilder
{
    // Tall enough that the own row at the foot keeps as much panel under it as the title bar has over it.
    private static readonly Vector2 Size = new(900, 620);

    // Column centres of a row: place, avatar, name, the two values.
    private const float BadgeX = -388, PlaceX = -342, AvatarX = -290, NameX = -120, FirstX = 160, SecondX = 330;

    public static PopupRank Build(Transform dialogs)
    {
        var (root, panel) = LobbyArt.DialogFrame("PopupRank", dialogs, T("Xếp hạng"), Size);
        var tabsBar = UIFactory.CreateRect("Tabs", panel, new Vector2(840, 50), new Vector2(0, 190));
        var titles = new[] { (PopupRank.Tab.Solo, T("Đấu đơn")), (PopupRank.Tab.Team, T("Đồng đội")), (PopupRank.Tab.FreeForAll, T("Đấu tự do")), (PopupRank.Tab.Coin, T("Đại gia")) };
        // Buttons 196 wide stand 206 apart, at x -309, -103, 103 and 309. ToArray creates them now
        // and once; the bare Select would create them again each time it was enumerated.
        var tabButtons = titles.Select((t, i) => LobbyArt.Button("Tab" + t.Item1, tabsBar, t.Item2, new Vector2(196, 46), new Vector2(-309 + i * 206, 0), LobbyArt.Tile, () => { }, 20)).ToArray();

        var sorts = UIFactory.CreateRect("Sorts", panel, new Vector2(480, 40), new Vector2(-180, 140));
        var periods = new[] { T("Hôm nay"), T("Tuần này"), T("Tất cả") };
        // Gives x -160, 0 and 160. The popup receives only the container, not these buttons, so
        // keep their order and their names, Sort0 to Sort2.
        for (var i = 0; i < periods.Length; i++)
            LobbyArt.Button("Sort" + i, sorts, periods[i], new Vector2(150, 38), new Vector2(-160 + i * 160, 0), Color.White, () => { }, 18);

        var header = LobbyArt.Panel("Header", panel, Palette.Deep, new Vector2(840, 40), new Vector2(0, 92), 10).Transform;
        // -365 is midway between BadgeX (-388) and PlaceX (-342), so the heading covers both the
        // medal and the number.
        LobbyArt.Label("Place", header, T("Hạng"), 18, LobbyArt.Muted, new Vector2(80, 36), new Vector2(-365, 0), bold: true);
        LobbyArt.Label("Name", header, T("Người chơi"), 18, LobbyArt.Muted, new Vector2(260, 36), new Vector2(NameX, 0), TextAnchor.MiddleLeft, bold: true);
        // Both are made without caption or action: their texts go to the popup below, and the
        // listeners are added once it exists.
        var win = HeaderButton(header, "HeaderWin", FirstX);
        var lose = HeaderButton(header, "HeaderLose", SecondX);

        // Covers y 68 to -228, between the header's lower edge at 72 and the own row's upper edge
        // at -229. The 58 equals the height in Row.
        var list = SocialFriendsBuilder.List(panel, new Vector2(840, 296), new Vector2(0, -80), "ItemRank", 58, at => Row(at, "ItemRank", default).SceneObject);
        var empty = LobbyArt.Label("Empty", panel, T("Chưa có ai trong bảng xếp hạng"), 22, LobbyArt.Muted, new Vector2(600, 40), new Vector2(0, -70));
        EmptyLine.WithPicture(empty, Art.Emoji("1f3c6", 96));
        empty.SceneObject.SetActive(false);
        // Outside the scrolling list, so it stays in view. It is an ordinary row, altered in the
        // next lines: an edged background, no divider and the medal switched off.
        var me = Row(panel, "MeItem", new Vector2(0, -258));
        // Only the sprite is replaced; the sliced drawing mode set in Row stays, so the new
        // corners are not stretched either.
        if (me.SceneObject.GetComponent<Image>() is { } back) back.Sprite = DialogArt.RoundedRect(12, 2, DialogArt.PanelEdge, Palette.Deep);
        me.divider?.SetActive(false);
        me.imgIcon?.SceneObject.SetActive(false);

        var popup = root.AddComponent<PopupRank>(p =>
        {
            p.tabs = SocialArt.TabBar();
            p.listView = list;
            p.meItem = me;
            p.headerSelectedColor = Palette.Gold;
            p.headerNormalColor = Palette.Muted;
            p.sprRanks = [Art.Emoji("1f947", 44), Art.Emoji("1f948", 44), Art.Emoji("1f949", 44)];
            p.sortLook = Controls.Tab;
            p.txtHeaderWin = win.SceneObject.GetComponentInChildren<Text>();
            p.txtHeaderLose = lose.SceneObject.GetComponentInChildren<Text>();
            p.sorts = sorts;
            p.empty = empty.SceneObject;
        });
        // Same order as titles, since the loop below pairs them by index: entry 1 is Team in both.
        // Reordering one alone would make a tab load another tab's ranking.
        Action[] loaders = [popup.LoadDataSolo, popup.LoadDataTeam, popup.LoadDataFreeForAll, popup.LoadDataCoin];
        // The null stands where the mail box passes a page: nothing is swapped here, the loader
        // refills the shared list.
        for (var i = 0; i < titles.Length; i++) popup.tabs!.tabs.Add(SocialArt.Tab(titles[i].Item1.ToString(), tabButtons[i], null, loaders[i]));
        win.OnClick.AddListener(popup.OnClickTxtWin);
        lose.OnClick.AddListener(popup.OnClickTxtLose);
        LobbyArt.Button("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(Size), DialogArt.Cancel, () => popup.Show(false), 20);
        root.SetActive(false);
        World.Current.SetService(popup);
        return popup;
    }

    /// <summary>A header text that orders the list by its column when tapped.</summary>
    private static Button HeaderButton(Transform header, string name, float x)
    {
        // A clear colour leaves only the text visible, so it looks like a plain column heading.
        var button = UIFactory.CreateButton(name, header, "", new Vector2(150, 36), new Vector2(x, 0), Color.Clear);
        var text = button.SceneObject.GetComponentInChildren<Text>()!;
        text.FontSize = 18;
        text.FontStyle = FontStyle.Bold;
        return button;
    }

    /// <summary>
    /// Makes one blank row from the column constants. Widths are tight on the left: the medal ends
    /// at x -366, the number covers -369 to -315 and the avatar starts at -314, so widening one
    /// means moving its neighbours.
    /// </summary>
    private static ItemRank Row(Transform parent, string name, Vector2 position)
    {
        var back = UIFactory.CreateImage(name, parent, Color.White, new Vector2(830, 58), position, DialogArt.RoundedRect(12, 0, null, DialogArt.Cell));
        back.Type = ImageType.Sliced;
        var t = back.Transform;
        var row = back.SceneObject.AddComponent<ItemRank>();
        row.imgIcon = UIFactory.CreateImage("Badge", t, Color.White, new Vector2(44, 44), new Vector2(BadgeX, 0));
        row.imgIcon.RaycastTarget = false;
        row.txtRank = LobbyArt.Label("Rank", t, "", 20, DialogArt.Body, new Vector2(54, 40), new Vector2(PlaceX, 0), bold: true);
        row.imgAvatar = LobbyArt.Avatar("Avatar", t, 48, new Vector2(AvatarX, 0));
        // Only the avatar is a button, not the row. The callback reads imgAvatar, so that must be
        // assigned first.
        row.btnAvatar = row.imgAvatar.SceneObject.AddComponent<Button>(b => b.TargetGraphic = row.imgAvatar);
        row.txtName = LobbyArt.Label("Name", t, "", 20, LobbyArt.Gold, new Vector2(260, 40), new Vector2(NameX, 0), TextAnchor.MiddleLeft, bold: true);
        row.txtWin = LobbyArt.Label("Win", t, "", 20, DialogArt.Body, new Vector2(150, 40), new Vector2(FirstX, 0), bold: true);
        row.txtLose = LobbyArt.Label("Lose", t, "", 20, DialogArt.Body, new Vector2(150, 40), new Vector2(SecondX, 0), bold: true);
        // Centred at -30 while the row's lower edge is at -29, so the line falls at the seam with
        // the next row.
        row.divider = UIFactory.CreateImage("Divider", t, Palette.Raised, new Vector2(800, 2), new Vector2(0, -30)).SceneObject;
        return row;
    }
}
