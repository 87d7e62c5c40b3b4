/*
 * Assembles four popups (shop, purchase confirmation, gift dialog, bag) under one parent and
 * returns the shop. Build makes the other three first, because the shop keeps a link to the
 * confirmation and its bag button captures the bag. Each builder frames a panel, adds the popup
 * component, fills that component's fields with the widgets it creates, then calls Close and
 * Finish. The class itself holds no popup: after Build they are reached through the world's
 * services and their links to one another. Positions are offsets from a panel's centre, so
 * neighbouring columns depend on each other's numbers.
 */
using System.Numerics;
using Game.Common;
using Game.CustomUI;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The lobby's shop, its confirmation, the gift dialog and the bag, drawn by code and registered on the world so
/// the lobby's buttons (and any screen of the scene) find them by type. Shop and bag show the look on a turntable
/// the player can turn by dragging it.
/// </summary>
public static class ShopBuilder
{
    public static readonly Vector2 PanelSize = new(1120, 640);
    /// <summary>
    /// Shared by the grid, both kinds of cell and the note placement in GridNotes. The widgets
    /// inside a cell sit at fixed offsets (the buttons at y -80, for example), so a new size here
    /// does not move them.
    /// </summary>
    public static readonly Vector2 CellSize = new(190, 230);
    /// <summary>
    /// Paired by index with ShopRules.ShopTabs, as BagTitles is with PopupBag.BagTabs. Tabs loops
    /// over the ids, so a missing title throws and a surplus one is ignored.
    /// </summary>
    private static readonly string[] ShopTitles = ["Nổi bật", "Nhân vật", "Trang bị", "Phụ kiện", "Hiệu ứng"];
    private static readonly string[] BagTitles = ["Nhân vật", "Trang bị", "Phụ kiện", "Hiệu ứng"];

    public static PopupShop Build(Transform parent)
    {
        // The confirmation and the gift dialog point at each other. One has to exist first, so
        // BuildDonate receives the confirmation and the link back is set on the next line but one.
        var confirm = BuildConfirm(parent);
        var donate = BuildDonate(parent, confirm);
        confirm.popupShopDonate = donate;
        var bag = BuildBag(parent);
        var (root, panel) = DialogArt.Frame("PopupShop", parent, PanelSize, T("Cửa hàng"));
        var shop = root.AddComponent<PopupShop>();
        shop.popupShopConfirm = confirm;
        shop.bgItemNormal = DialogArt.RoundedRect(14, 2, DialogArt.PanelEdge, Palette.Cell);
        shop.bgItemSelected = DialogArt.RoundedRect(14, 4, Palette.Gold, Palette.Raised);
        // The factory reads bgItemNormal each time it runs, so that sprite must be assigned before
        // the first cell is made.
        shop.itemShopTemplate = new Template("ItemShop", p => ShopCell(p!, shop.bgItemNormal).SceneObject);
        shop.content = Grid(panel.Transform, new Vector2(620, 500), new Vector2(-40, -40));
        GridNotes(panel.Transform, shop.content, TextPickToTry, TextNoItems);
        // The tab column is centred at x -560 + 100 = -460 and is 160 wide, so it ends at -380.
        // The grid covers -350 to 270, and the right-hand column, 230 wide around 430, starts at
        // 315.
        Tabs(panel.Transform, shop.tabs, ShopRules.ShopTabs, ShopTitles, new Vector2(-PanelSize.X / 2 + 100, 180));
        shop.txtCoin = Balance(panel.Transform, "TxtCoin", T("Xu"), new Vector2(430, 200));
        shop.txtGem = Balance(panel.Transform, "TxtGem", T("Gem"), new Vector2(430, 150));
        (shop.characterRenderer, shop.SetLook) = Turntable(panel.Transform, new Vector2(230, 220), new Vector2(430, 10));
        shop.txtDesc = UIFactory.CreateText("TxtDesc", panel.Transform, "", 18, Palette.Ink, new Vector2(230, 90), new Vector2(430, -150));
        // The description has only the 230 units of the right-hand column, so longer text must
        // break into lines to stay clear of the grid.
        shop.txtDesc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var openBag = UIFactory.CreateButton("BtnBag", panel.Transform, T("Túi đồ"), new Vector2(200, 56), new Vector2(430, -250), Palette.Raised);
        // The shop stays open underneath; the bag opens over it thanks to the sibling order set at
        // the end of Build.
        openBag.OnClick.AddListener(() => bag.Show(PopupBag.Tab.NhanVat));
        Close(panel, PanelSize, () => shop.Show(false));
        Finish(root, panel);
        var world = root.World;
        // Registered only after all four are filled and linked, so a lookup by type gets a popup
        // that is ready to use.
        world.SetService(shop);
        world.SetService(confirm);
        world.SetService(donate);
        world.SetService(bag);
        // Above the shop, which opens them.
        confirm.Transform.SetAsLastSibling();
        // Each call moves its popup to the end of the parent's children, so the order of the calls
        // is the order of drawing: shop, confirmation, gift dialog, bag on top. The gift dialog
        // must follow the confirmation that leads to it.
        donate.Transform.SetAsLastSibling();
        bag.Transform.SetAsLastSibling();
        return shop;
    }

    /// <summary>
    /// Returns the popup with popupShopDonate still unset; Build fills it once the gift dialog
    /// exists.
    /// </summary>
    private static PopupShopConfirm BuildConfirm(Transform parent)
    {
        var size = new Vector2(620, 460);
        var (root, panel) = DialogArt.Frame("PopupShopConfirm", parent, size, T("Xác nhận"));
        var confirm = root.AddComponent<PopupShopConfirm>();
        // The same cell as in the shop's grid, but no layout group places this one, so it is moved
        // by hand to the left half of the panel.
        var cell = ShopCell(panel.Transform, DialogArt.RoundedRect(14, 2, DialogArt.PanelEdge, Palette.Cell));
        ((RectTransform)cell.Transform).AnchoredPosition = new Vector2(-160, 20);
        confirm.itemShop = cell;
        // Three choices stacked 60 apart at y 90, 30 and -30. They are added top to bottom, so the
        // index in togglesTime is also the row. The titles start empty and are children of their
        // toggles, so hiding a toggle hides its title too.
        for (var i = 0; i < 3; i++)
        {
            var toggle = Controls.CheckBox(UIFactory.CreateToggle("Time" + i, panel.Transform, new Vector2(36, 36), new Vector2(20, 90 - i * 60)));
            UIFactory.CreateText("Title", toggle.Transform, "", 22, Palette.Ink, new Vector2(180, 36), new Vector2(120, 0), TextAnchor.MiddleLeft);
            confirm.togglesTime.Add(toggle);
        }
        confirm.btnBuy = UIFactory.CreateButton("BtnBuy", panel.Transform, T("MUA"), new Vector2(200, 60), new Vector2(130, -170), DialogArt.Confirm);
        // The button's own label, looked up by type so that the popup can rewrite the caption. It
        // relies on CreateButton having made a Text below the button.
        confirm.txtBuy = confirm.btnBuy.SceneObject.GetComponentInChildren<Text>();
        confirm.btnBuy.OnClick.AddListener(confirm.Buy);
        confirm.btnDonate = UIFactory.CreateButton("BtnDonate", panel.Transform, T("TẶNG"), new Vector2(200, 60), new Vector2(-130, -170), Palette.Raised);
        confirm.btnDonate.OnClick.AddListener(confirm.Donate);
        Close(panel, size, () => confirm.Show(false));
        Finish(root, panel);
        return confirm;
    }

    private static PopupBag BuildBag(Transform parent)
    {
        var (root, panel) = DialogArt.Frame("PopupBag", parent, PanelSize, T("Túi đồ"));
        var bag = root.AddComponent<PopupBag>();
        bag.itemTemplate = new Template("ItemBag", p => BagCell(p!).SceneObject);
        bag.content = Grid(panel.Transform, new Vector2(620, 500), new Vector2(-40, -40));
        // Beside the grid, not in it: the grid would lay the line out as one of its cells.
        EmptyLine.Add(UIFactory.CreateRect("EmptyArea", panel.Transform, new Vector2(620, 500), new Vector2(-40, -40)), bag.content, PopupBag.TextNone, picture: Art.Emoji("1f392", 128));
        // No text for an empty page is passed, because EmptyLine above already covers that case; a
        // second one would be drawn over it in the same area.
        GridNotes(panel.Transform, bag.content, TextMoreInShop);
        (bag.characterRenderer, bag.SetLook) = Turntable(panel.Transform, new Vector2(230, 320), new Vector2(430, 40));
        Tabs(panel.Transform, bag.tabs, PopupBag.BagTabs, BagTitles, new Vector2(-PanelSize.X / 2 + 100, 180));
        Close(panel, PanelSize, () => bag.Show(false));
        Finish(root, panel);
        return bag;
    }

    /// <summary>The look on a turntable: the preview's picture, and the road that dresses its model.</summary>
    private static (SceneObject View, Action<Kelpie.JSONObject> SetLook) Turntable(Transform panel, Vector2 size, Vector2 position)
    {
        var stand = DialogArt.Sliced("Stand", panel, DialogArt.RoundedRect(18, 2, DialogArt.PanelEdge, Palette.Deep), Color.White, size, position);
        var preview = Preview.CharacterPreviewBuilder.Build(stand.Transform, size, Vector2.Zero);
        // Searches inactive children as well, and a preview without a RawImage would fail here.
        // This object, not the stand, is returned as the view, so switching the view off leaves
        // the stand and its hint visible.
        var picture = stand.SceneObject.GetComponentInChildren<RawImage>(true)!.SceneObject;
        // The picture itself takes no pointer: the stand behind it turns the model as the player drags across.
        stand.SceneObject.AddComponent<TouchRotateCharater>(t =>
        {
            // The drag turns the model's parent. The X and Z axes are switched off so that a drag
            // cannot tip or roll the figure.
            t.objectRotate = preview.characterParentRotate;
            t.rotateX = false;
            t.rotateZ = false;
        });
        UIFactory.CreateText("Hint", stand.Transform, T("Kéo để xoay"), 14, Palette.Muted, new Vector2(size.X, 20), new Vector2(0, -size.Y / 2 + 14));
        return (picture, preview.SetData);
    }

    private static PopupShopDonate BuildDonate(Transform parent, PopupShopConfirm confirm)
    {
        var size = new Vector2(660, 600);
        var (root, panel) = DialogArt.Frame("PopupShopDonate", parent, size, T("Tặng quà"));
        var donate = root.AddComponent<PopupShopDonate>();
        donate.popupShopConfirm = confirm;
        donate.inputSearch = Controls.InputField("InputSearch", panel.Transform, new Vector2(440, 50), new Vector2(-80, 200), T("Tìm bạn theo tên..."));
        donate.inputSearch.CharacterLimit = 20;
        // The text is read when the button is pressed, not when the listener is added, so the
        // search uses what the player has typed by then.
        UIFactory.CreateButton("BtnSearch", panel.Transform, T("Tìm"), new Vector2(140, 50), new Vector2(230, 200), Palette.Sky)
            .OnClick.AddListener(() => donate.Search(donate.inputSearch.Text));
        donate.lvFriends = SocialFriendsBuilder.List(panel.Transform, new Vector2(600, 260), new Vector2(0, 30), "ItemFriendDonate", 64, at => FriendRow(at).SceneObject);
        // Under a short list, what to do with it: the rows are the friends the gift can go to.
        var hint = FewRowsNote.Note(panel.Transform, "Hint", TextPickFriend, 18, 560, new Vector2(0, -52), Art.Emoji("1f381", 64), 64);
        panel.SceneObject.AddComponent<FewRowsNote>(n =>
        {
            // The note lies inside the list's own area, which runs from y 160 down to -100, so it
            // has to give way once rows reach it. Two rows of 60 take less than half of the 260.
            // Unlike GridNotes, no separate note for an empty list is set.
            n.rows = donate.lvFriends.Content;
            n.hint = hint.SceneObject;
            n.few = 2;
        });
        donate.inputMessage = Controls.InputField("InputMessage", panel.Transform, new Vector2(600, 50), new Vector2(0, -150), T("Lời nhắn (không bắt buộc)"));
        donate.inputMessage.CharacterLimit = 60;
        UIFactory.CreateButton("BtnSend", panel.Transform, T("GỬI QUÀ"), new Vector2(220, 60), new Vector2(0, -235), DialogArt.Confirm).OnClick.AddListener(donate.Submit);
        Close(panel, size, () => donate.Show(false));
        Finish(root, panel);
        return donate;
    }

    /// <summary>
    /// Builds one friend row whose whole card is the button. Texts and states are left for the code
    /// that fills the row.
    /// </summary>
    private static ItemFriendDonate FriendRow(Transform parent)
    {
        // Stretched by its edges, so the rounded card stays one and does not turn into an oval.
        var row = LobbyArt.Panel("ItemFriendDonate", parent, DialogArt.Cell, new Vector2(580, 60), default, 12);
        var t = row.Transform;
        var item = row.SceneObject.AddComponent<ItemFriendDonate>();
        item.btn = row.SceneObject.AddComponent<Button>(b => b.TargetGraphic = row);
        item.imgAvatar = LobbyArt.Avatar("Avatar", t, 50, new Vector2(-250, 0));
        // Both dots occupy the same spot at the avatar's lower right, so only one should be active
        // at a time. Neither is hidden here.
        item.iconOnline = UIFactory.CreateImage("Online", t, Color.White, new Vector2(14, 14), new Vector2(-228, -18), SocialFriendsBuilder.Presence(true)).SceneObject;
        item.iconOffline = UIFactory.CreateImage("Offline", t, Color.White, new Vector2(14, 14), new Vector2(-228, -18), SocialFriendsBuilder.Presence(false)).SceneObject;
        // Its left edge is -40 - 160 = -200, the same as that of the presence word below: -228 +
        // 128 - 100 = -200. Move one and the other has to follow.
        item.txtNickname = LobbyArt.Label("Nickname", t, "", 22, LobbyArt.Gold, new Vector2(320, 30), new Vector2(-40, 10), TextAnchor.MiddleLeft, bold: true);
        // The presence in a word under the name, shown and hidden with its dot.
        foreach (var (dot, word, color) in new[] { (item.iconOnline, PresenceWord.Online, Palette.Win), (item.iconOffline, PresenceWord.Offline, Palette.Muted) })
            LobbyArt.Label("Presence", dot.Transform, T(word), 16, color, new Vector2(200, 22), new Vector2(128, 2), TextAnchor.MiddleLeft);
        item.toggleSelected = Controls.CheckBox(UIFactory.CreateToggle("Selected", t, new Vector2(36, 36), new Vector2(240, 0)));
        // The row chooses; the mark only shows the choice.
        item.toggleSelected.Interactable = false;
        // Must come after every child is made: a graphic added later could take the press meant
        // for the card. Inactive children are included, so a presence dot hidden at the time is
        // covered too.
        foreach (var g in row.SceneObject.GetComponentsInChildren<Graphic>(true)) if (g != row) g.RaycastTarget = false;
        return item;
    }

    public const string TextMoreInShop = "Mua thêm vật phẩm trong Cửa hàng.";
    public const string TextPickFriend = "Chọn một người bạn để gửi quà.";
    public const string TextPickToTry = "Chọn một món để xem thử trên nhân vật.", TextNoItems = "Mục này chưa có vật phẩm nào.";

    /// <summary>
    /// The notes of a sparse page, and of an empty one when <paramref name="none"/> is given, beside the grid:
    /// the grid would lay them out as its cells.
    /// </summary>
    private static void GridNotes(Transform panel, Transform cells, string few, string? none = null)
    {
        // Centred in the rows under the first: from the first row's foot to the grid's.
        var below = 500 - CellSize.Y - 12;
        var area = UIFactory.CreateRect("GridNotes", panel, new Vector2(620, 500), new Vector2(-40, -40));
        // With cells 230 high, below is 500 - 230 - 12 = 258, so the centre is -250 + 129 = -121
        // and the free band runs from 8 down to -250. The 500 here repeats the height the callers
        // give Grid; change them together.
        var hint = FewRowsNote.Note(area, "Hint", few, 20, 560, new Vector2(0, -250 + below / 2), Art.Emoji("1f6cd-fe0f", 96));
        // Centred on the whole area, as there is no first row to avoid. Without a text no object
        // is made and the component's empty field stays null.
        var empty = none == null ? null : FewRowsNote.Note(area, "Empty", none, 22, 560, Vector2.Zero, Art.Emoji("1f6cd-fe0f", 128), 128);
        area.SceneObject.AddComponent<FewRowsNote>(n =>
        {
            n.rows = cells;
            n.hint = hint.SceneObject;
            n.empty = empty?.SceneObject;
        });
    }

    /// <summary>
    /// Three columns need 3 * 190 + 2 * 12 = 594 of the 620 width, and two rows need 2 * 230 + 12 =
    /// 472 of the 500 height. The returned transform is what the popups use as the parent of their
    /// cells.
    /// </summary>
    private static Transform Grid(Transform panel, Vector2 size, Vector2 position, int columns = 3)
    {
        var grid = UIFactory.CreateRect("Items", panel, size, position);
        grid.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = CellSize;
            g.Spacing = new Vector2(12, 12);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = columns;
        });
        return grid;
    }

    private static void Tabs(Transform panel, Tabs tabs, IReadOnlyList<string> ids, string[] titles, Vector2 top)
    {
        // Runs before the loop, which takes sprNormal from this same object for its buttons.
        EconomyLayout.TabLooks(tabs);
        for (var i = 0; i < ids.Count; i++)
        {
            // Buttons 56 high every 68 units leave gaps of 12. From a top of 180, five tabs sit at
            // 180, 112, 44, -24 and -92. White leaves the sprite's own colours untinted.
            var button = UIFactory.CreateButton("Tab_" + ids[i], panel, T(titles[i]), new Vector2(160, 56), top - new Vector2(0, i * 68), Color.White);
            ((Image)button.TargetGraphic!).Sprite = tabs.sprNormal;
            ((Image)button.TargetGraphic!).Type = ImageType.Sliced;
            tabs.tabs.Add(new Tabs.Tab { id = ids[i], indicator = button });
        }
    }

    /// <summary>
    /// Makes a cell for the shop's template and for the confirmation. Without a background it falls
    /// back to a plain rounded card.
    /// </summary>
    private static ItemShop ShopCell(Transform parent, Sprite? background)
    {
        var bg = DialogArt.Sliced("ItemShop", parent, background ?? DialogArt.RoundedRect(14), Color.White, CellSize);
        var cell = bg.SceneObject.AddComponent<ItemShop>();
        cell.bg = bg;
        cell.btn = bg.SceneObject.AddComponent<Button>(b => b.TargetGraphic = bg);
        cell.img = UIFactory.CreateImage("Icon", bg.Transform, Color.White, new Vector2(110, 110), new Vector2(0, 40));
        // The icon and the name let the pointer through, so a press on them lands on the card,
        // which is the cell's button.
        cell.img.RaycastTarget = false;
        cell.txtName = UIFactory.CreateText("Name", bg.Transform, "", 18, Palette.Ink, new Vector2(180, 28), new Vector2(0, -30));
        cell.txtName.RaycastTarget = false;
        var badge = DialogArt.Sliced("Sale", bg.Transform, DialogArt.RoundedRect(10), DialogArt.Cancel, new Vector2(60, 30), new Vector2(60, 95));
        cell.txtSale = UIFactory.CreateText("TxtSale", badge.Transform, "", 16, Palette.Ink, new Vector2(60, 30));
        // The coin button, the gem button and the owned text share the place at y -80, so whoever
        // fills the cell has to show just one of them.
        cell.btnBuyCoin = UIFactory.CreateButton("BtnBuyCoin", bg.Transform, "", new Vector2(160, 44), new Vector2(0, -80), Palette.Confirm);
        // The gem's own blue: a price as ready to press as the coin's green, not a grey-navy chip that reads as off.
        cell.btnBuyGem = UIFactory.CreateButton("BtnBuyGem", bg.Transform, "", new Vector2(160, 44), new Vector2(0, -80), Palette.Sky);
        cell.txtPriceCoin = cell.btnBuyCoin.SceneObject.GetComponentInChildren<Text>();
        cell.txtPriceGem = cell.btnBuyGem.SceneObject.GetComponentInChildren<Text>();
        // A child of the coin button, so it can be seen only while that button is active. It
        // covers the same area as the coin price, which has to be blank or hidden when this shows.
        cell.txtFree = UIFactory.CreateText("TxtFree", cell.btnBuyCoin.Transform, T("Miễn phí"), 20, Palette.Ink, new Vector2(160, 44));
        // Each price carries its currency's mark, which goes with its text (a free entry shows none).
        CurrencyMark("CoinMark", cell.txtPriceCoin, StockPictures.Coin());
        CurrencyMark("GemMark", cell.txtPriceGem, StockPictures.Gem());
        cell.txtOwned = UIFactory.CreateText("TxtOwned", bg.Transform, T(ShopRules.TextOwned), 20, Palette.Gold, new Vector2(160, 44), new Vector2(0, -80));
        // Starts hidden because it would otherwise be drawn over the price buttons.
        cell.txtOwned.SceneObject.SetActive(false);
        // Called once both buttons exist, as it is given only their parent to work from.
        DialogArt.RoundButtons(bg.Transform);
        return cell;
    }

    /// <summary>
    /// Hangs the mark on the price text itself, so deactivating the text hides both. A button
    /// without a label gives a null price and gets no mark.
    /// </summary>
    private static void CurrencyMark(string name, Text? price, Sprite sprite)
    {
        if (price == null) return;
        var mark = UIFactory.CreateImage(name, price.Transform, Color.White, new Vector2(26, 26), new Vector2(-56, 0));
        mark.Sprite = sprite;
        mark.RaycastTarget = false;
    }

    /// <summary>
    /// Unlike a shop cell, the card has no button of its own: using an item goes through btnUse
    /// alone.
    /// </summary>
    private static ItemBag BagCell(Transform parent)
    {
        var bg = DialogArt.Sliced("ItemBag", parent, DialogArt.RoundedRect(14, 2, DialogArt.PanelEdge, Palette.Cell), Color.White, CellSize);
        var cell = bg.SceneObject.AddComponent<ItemBag>();
        cell.img = UIFactory.CreateImage("Icon", bg.Transform, Color.White, new Vector2(110, 110), new Vector2(0, 40));
        cell.txtName = UIFactory.CreateText("Name", bg.Transform, "", 18, Palette.Ink, new Vector2(180, 28), new Vector2(0, -30));
        // The two badges share the top edge without touching: the time covers x -90 to 0 and the
        // count 40 to 90.
        var time = DialogArt.Sliced("Time", bg.Transform, DialogArt.RoundedRect(10), Palette.Raised, new Vector2(90, 28), new Vector2(-45, 95));
        cell.txtTime = UIFactory.CreateText("TxtTime", time.Transform, "", 15, Palette.Ink, new Vector2(90, 28));
        var count = DialogArt.Sliced("Count", bg.Transform, DialogArt.RoundedRect(10), Palette.Raised, new Vector2(50, 28), new Vector2(65, 95));
        cell.txtCount = UIFactory.CreateText("TxtCount", count.Transform, "", 15, Palette.Ink, new Vector2(50, 28));
        // Created without a caption because the two texts below take its place.
        cell.btnUse = UIFactory.CreateButton("BtnUse", bg.Transform, "", new Vector2(160, 44), new Vector2(0, -80), Palette.Confirm);
        cell.use = UIFactory.CreateText("Use", cell.btnUse.Transform, T("Sử dụng"), 20, Palette.Ink, new Vector2(160, 44)).SceneObject;
        var used = UIFactory.CreateText("Used", cell.btnUse.Transform, T("Đang dùng"), 20, Palette.Gold, new Vector2(160, 44));
        // Bold: gold on the button's green reads as large bold text (3:1), not at 4.5:1.
        used.FontStyle = FontStyle.Bold;
        // Both captions fill the same area and both start active, so one must be switched off when
        // the cell is filled. They are stored as scene objects, not texts, because only their
        // visibility changes.
        cell.used = used.SceneObject;
        DialogArt.RoundButtons(bg.Transform);
        return cell;
    }

    /// <summary>
    /// Returns only the number; the unit is fixed once made. Around x 430 the unit covers 310 to
    /// 370 and the number 370 to 530, so they meet without overlapping.
    /// </summary>
    private static Text Balance(Transform panel, string name, string unit, Vector2 position)
    {
        UIFactory.CreateText(name + "Unit", panel, unit, 20, Palette.Muted, new Vector2(60, 40), position - new Vector2(90, 0), TextAnchor.MiddleLeft);
        return UIFactory.CreateText(name, panel, "", 24, Palette.Gold, new Vector2(160, 40), position + new Vector2(20, 0), TextAnchor.MiddleRight);
    }

    private static void Close(Image panel, Vector2 size, Action close) => EconomyLayout.Close(panel, size, close);

    /// <summary>
    /// Comes after the last child has been added to the panel in all four popups.
    /// </summary>
    private static void Finish(SceneObject root, Image panel) => EconomyLayout.Finish(root, panel);
}
