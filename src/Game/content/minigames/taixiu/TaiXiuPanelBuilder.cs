/*
 * Builds the floating panel's whole object tree once, in code, and wires it to a single
 * TaiXiuController that each section helper fills in. Build makes the container, the panel and the
 * controller first, then the popups as siblings of the panel, and then calls the helpers for the
 * two sides, the bowl, the history row, the keypad and the chat. The helpers return nothing to
 * Build: they store texts, buttons and objects in the controller's fields and hand its methods to
 * the buttons as click handlers. Positions are offsets from the parent's centre with y growing
 * upwards, and later siblings are drawn over earlier ones. Everything is handed back switched off.
 */
using System.Numerics;
using Game.MiniGames;
using Game.TaiXiu;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The floating TaiXiu panel drawn in code: the two sides with their totals, bettors and own stakes, the bowl
/// with the countdown and the dice, the dragon, the recent results, the stake keypad below and the chat beside it.
/// </summary>
public static class TaiXiuPanelBuilder
{
    /// <summary>
    /// The children are placed by fixed offsets from the centre, so a new size does not move them:
    /// the title at y 200 fits because half the height is 230.
    /// </summary>
    public static readonly Vector2 PanelSize = new(660, 460);
    /// <summary>
    /// Sixteen cells at a step of 34 run from x 260 down to 260 - 15 * 34 = -250, which just fits
    /// the 560 wide row; more cells need a wider row or a smaller step.
    /// </summary>
    public const int HistoryBeads = 16;

    /// <summary>Builds the panel, hidden, in a container of its own under <paramref name="floating"/>.</summary>
    public static TaiXiuController Build(Transform floating)
    {
        var container = UIFactory.CreateStretched("TaiXiuContainer", floating);
        var panel = DialogArt.Sliced("TaiXiuPanel", container, DialogArt.RoundedRect(28, 4, Palette.GoldEdge, Color.White), Palette.Panel, PanelSize, new Vector2(0, 50));
        var root = panel.Transform;
        // The controller has to exist before any section is built: the helpers write into its
        // fields, bind its methods, and Keypad reads the lengths of its lists.
        var tx = panel.SceneObject.AddComponent<TaiXiuController>();
        tx.container = container.SceneObject;
        panel.SceneObject.AddComponent<CanvasGroup>();

        LobbyArt.Label("Title", root, "TÀI XỈU", 30, Palette.Gold, new Vector2(240, 44), new Vector2(0, 200), bold: true);
        tx.txtSession = LobbyArt.Label("TxtSession", root, "#0", 20, Palette.Muted, new Vector2(160, 30), new Vector2(-230, 202), TextAnchor.MiddleLeft, bold: true);
        LobbyArt.Button("BtnClose", root, "X", new Vector2(44, 44), new Vector2(296, 198), Palette.Cancel, () => tx.Show(false), 22);

        // The popups sit in the panel's container above it, and close whenever it hides.
        var soiCau = TaiXiuPopupsBuilder.SoiCau(container);
        var history = TaiXiuPopupsBuilder.History(container);
        var honors = HistoryPopups.Honors<TaiXiuPopupHonors>(container, "PopupHonorsTaiXiu");
        // The same three popups are opened by the icon buttons below; a new popup has to be added
        // to this list as well as given a button.
        tx.popups.AddRange([soiCau.SceneObject, history.SceneObject, honors.SceneObject]);
        // The set's rising chart, clock, cup and speech bubble: the trend, the own bets, the top wins, the chat.
        IconButton("BtnSoiCau", root, Art.Emoji("1f4c8", 30), 92, () => tx.ShowPopup(soiCau));
        // The icon buttons stand 46 apart and are 42 wide, which leaves a gap of 4; the close
        // button at x 296 bounds the row on the right.
        IconButton("BtnHistory", root, Art.Emoji("1f552", 30), 138, () => tx.ShowPopup(history));
        IconButton("BtnHonors", root, Art.Emoji("1f3c6", 30), 184, () => tx.ShowPopup(honors));
        IconButton("BtnChat", root, Art.Emoji("1f4ac", 30), 230, tx.ShowChat);

        Side(root, tx, tai: true);
        Side(root, tx, tai: false);
        Bowl(root, tx);
        History(root, tx);
        Keypad(root, tx);
        Chat(root, tx);

        // Both the panel and its container are switched off, and only after all wiring is done, so
        // both must be switched on before anything shows.
        panel.SceneObject.SetActive(false);
        container.SceneObject.SetActive(false);
        return tx;
    }

    // A round button of the title row showing what it opens.
    private static void IconButton(string name, Transform root, Sprite icon, float x, Action onClick)
    {
        var button = LobbyArt.Button(name, root, "", new Vector2(42, 42), new Vector2(x, 198), Palette.Tile, onClick);
        // The icon is a child laid over the button, so it must not take the pointer, or it would
        // catch the clicks meant for the button beneath.
        UIFactory.CreateImage("Icon", button.Transform, Color.White, new Vector2(30, 30), Vector2.Zero, icon).RaycastTarget = false;
    }

    /// <summary>
    /// Both sides come from this one method, mirrored about the centre: Tài at x -215, Xỉu at 215.
    /// A change of layout here moves both, and only the colour, the captions, the handler and the
    /// controller fields differ.
    /// </summary>
    private static void Side(Transform root, TaiXiuController tx, bool tai)
    {
        var x = tai ? -215f : 215f;
        var colour = tai ? TaiXiuArt.TaiColour : Palette.Sky;
        var side = UIFactory.CreateRect(tai ? "SideTai" : "SideXiu", root, new Vector2(200, 300), new Vector2(x, -10));
        // A corner radius of half the size turns the rounded box into a circle. The glow is 170
        // wide against the disc's 140, so 15 show all round it, and it is made first so that it
        // lies behind.
        var glow = UIFactory.CreateImage("Glow", side, Color.White, new Vector2(170, 170), new Vector2(0, 70), DialogArt.RoundedRect(85, 8, Palette.Gold, Color.FromBytes(255, 214, 102, 70)));
        glow.RaycastTarget = false;
        glow.SceneObject.SetActive(false);
        var disc = UIFactory.CreateImage("Picture", side, Color.White, new Vector2(140, 140), new Vector2(0, 70), DialogArt.RoundedRect(70, 5, Palette.GoldEdge, colour));
        disc.RaycastTarget = false;
        LobbyArt.Label("Name", disc.Transform, tai ? "TÀI" : "XỈU", 40, Palette.Ink, new Vector2(130, 60), bold: true);
        var picture = side.SceneObject.AddComponent<SidePicture>();
        // The glow starts hidden and is handed to the side's SidePicture, which holds the only
        // reference kept to it.
        picture.glow = glow.SceneObject;
        var total = Pill(side, "Total", new Vector2(0, -24), Palette.Gold, 22);
        LobbyArt.Label("UserIcon", side, T("Người chơi:"), 16, Palette.Muted, new Vector2(100, 22), new Vector2(-20, -52), TextAnchor.MiddleRight).RaycastTarget = false;
        // The count is left aligned from x 32 and its caption right aligned up to x 30, so the two
        // read as one line however many digits the count has.
        var users = LobbyArt.Label("TxtUser", side, "0", 16, Palette.Ink, new Vector2(60, 22), new Vector2(62, -52), TextAnchor.MiddleLeft, bold: true);
        var own = Pill(side, "Own", new Vector2(0, -80), Palette.Win, 18);
        // The amount being entered lies under the side's button and shows while the button is put away.
        var amount = Pill(side, "Amount", new Vector2(0, -124), Palette.Gold, 24);
        // At 170 by 48 the button fully covers the 170 by 34 amount strip placed at the same
        // point, and being made later it lies on top.
        var button = LobbyArt.Button("BtnBet", side, tai ? T("ĐẶT TÀI") : T("ĐẶT XỈU"), new Vector2(170, 48), new Vector2(0, -124), colour, tai ? tx.ActBetTai : tx.ActBetXiu, 20);
        // Both tuples must keep the same order. Four of the six values are texts, so the compiler
        // would not notice a swapped pair, and a total would turn up in the place of a stake.
        if (tai) (tx.animImgTai, tx.txtTotalTai, tx.txtUserTai, tx.txtBetedTai, tx.btnTai, tx.txtTai) = (picture, total, users, own, button, amount);
        else (tx.animImgXiu, tx.txtTotalXiu, tx.txtUserXiu, tx.txtBetedXiu, tx.btnXiu, tx.txtXiu) = (picture, total, users, own, button, amount);
    }

    /// <summary>
    /// Returns the inner text, not the strip around it: callers can change the number, but hiding
    /// that text leaves the strip standing. The radius 17 is half the height of 34, which rounds
    /// the ends fully.
    /// </summary>
    private static Text Pill(Transform parent, string name, Vector2 position, Color colour, int size)
    {
        var pill = LobbyArt.Panel(name, parent, Palette.Strip, new Vector2(170, 34), position, 17);
        pill.RaycastTarget = false;
        var text = LobbyArt.Label("Txt" + name, pill.Transform, "0", size, colour, new Vector2(164, 32), bold: true);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// The clock, the dice and the shaking cover are children of the bowl and follow it; the
    /// dragon, the badge, the result countdown and the win belong to the panel and keep their
    /// places if the bowl moves.
    /// </summary>
    private static void Bowl(Transform root, TaiXiuController tx)
    {
        var bowl = UIFactory.CreateImage("Bowl", root, Color.White, new Vector2(200, 200), new Vector2(0, 20), DialogArt.RoundedRect(100, 6, Palette.GoldDeep, Palette.Night));
        bowl.RaycastTarget = false;
        var dragon = UIFactory.CreateImage("Dragon", root, Color.White, new Vector2(140, 78), new Vector2(0, 136), TaiXiuArt.DragonPicture());
        dragon.RaycastTarget = false;
        // The picture is fitted inside its 140 by 78 box rather than stretched to it; the breath,
        // a child of the dragon, moves with it.
        dragon.PreserveAspect = true;
        // The breath leaves the dragon's jaws, at the top of its picture's right side.
        var fire = UIFactory.CreateImage("DragonFire", dragon.Transform, Color.White, new Vector2(60, 34), new Vector2(62, 20), TaiXiuArt.BreathPicture());
        fire.RaycastTarget = false;
        fire.PreserveAspect = true;
        tx.dragonFire = fire.SceneObject;
        tx.txtTime = LobbyArt.Label("TxtTime", bowl.Transform, "", 64, Palette.Gold, new Vector2(180, 90), bold: true);
        // The result's countdown takes the history row's place, which the result hides: the sum's badge and the
        // win stand under the bowl then.
        tx.txtTimeLeft = LobbyArt.Label("TxtTimeLeft", root, "", 22, Palette.Ink, new Vector2(120, 30), new Vector2(0, -200), bold: true);
        // Index is face value - 1, so a four is faces[3]. One list serves all three dice, and its
        // pictures are drawn once for the panel.
        var faces = TaiXiuArt.Faces().ToList();
        var dice = UIFactory.CreateRect("DiceResult", bowl.Transform, new Vector2(190, 190), Vector2.Zero);
        tx.tfDiceResult = dice.SceneObject;
        // Two dice above and one below. At 68 wide the upper pair keeps 16 between them, and the
        // lower die's top edge, -40 + 34 = -6, just meets their bottom edge, 28 - 34 = -6.
        Vector2[] spots = [new(-42, 28), new(42, 28), new(0, -40)];
        // Select is lazy and its lambda creates objects, so ToArray runs it here exactly once for
        // each spot. Until a result is set, the dice show one, two and three.
        var images = spots.Select((s, i) =>
        {
            var die = UIFactory.CreateImage("Dice" + (i + 1), dice, Color.White, new Vector2(68, 68), s, faces[i]);
            die.RaycastTarget = false;
            return die;
        }).ToArray();
        (tx.imgDiceResult1, tx.imgDiceResult2, tx.imgDiceResult3) = (images[0], images[1], images[2]);
        tx.sprDiceResults1 = faces;
        tx.sprDiceResults2 = faces;
        tx.sprDiceResults3 = faces;
        var badge = LobbyArt.Panel("ScoreBadge", root, Palette.GoldDeep, new Vector2(64, 44), new Vector2(42, -100), 22);
        badge.RaycastTarget = false;
        tx.txtScore = LobbyArt.Label("TxtScore", badge.Transform, "", 28, Palette.Ink, new Vector2(60, 40), bold: true);
        // Made after the clock and the dice, the cover lies over both, and its 190 size matches
        // the dice area it has to hide.
        var shake = UIFactory.CreateImage("DiceEffect", bowl.Transform, Color.White, new Vector2(190, 190), Vector2.Zero, DialogArt.RoundedRect(95, 5, Palette.GoldEdge, Palette.GoldDeep));
        shake.RaycastTarget = false;
        LobbyArt.Label("Shaking", shake.Transform, T("Lắc..."), 28, Palette.Ink, new Vector2(180, 40), bold: true);
        tx.diceEffect = shake.SceneObject.AddComponent<TaiXiuDiceEffect>();
        // What Shine.Figure returns, not the plain label, is stored as the win text, and the
        // animation is attached to that same object.
        var win = Shine.Figure(LobbyArt.Label("TxtWinCash", root, "+0", 34, Palette.Win, new Vector2(300, 48), new Vector2(0, -150)));
        tx.txtWinCash = win;
        tx.winCashEffect = win.SceneObject.AddComponent<AnimationFunc>(a => a.duration = 2f);
    }

    private static void History(Transform root, TaiXiuController tx)
    {
        // Child 0 is the newest result and higher indexes are older, running leftwards, so code
        // that fills the row by child index must go from newest to oldest.
        var row = UIFactory.CreateRect("LayoutHistory", root, new Vector2(560, 36), new Vector2(0, -200));
        tx.tfLayoutHistory = row;
        (tx.sprHisTai, tx.sprHisXiu, tx.sprHisFirstTai, tx.sprHisFirstXiu) =
            (TaiXiuArt.Bead(true, false), TaiXiuArt.Bead(false, false), TaiXiuArt.Bead(true, true), TaiXiuArt.Bead(false, true));
        // The newest result stands at the right end.
        for (var i = 0; i < HistoryBeads; i++)
        {
            // The cell is 32 wide though its bead starts at 22, which leaves room for the newest
            // result's 30 wide picture. No picture is set here.
            var cell = UIFactory.CreateRect("His" + i, row, new Vector2(32, 32), new Vector2(260 - i * 34, 0));
            UIFactory.CreateImage("Bead", cell, Color.White, new Vector2(22, 22)).RaycastTarget = false;
        }
    }

    private static void Keypad(Transform root, TaiXiuController tx)
    {
        // The pad hangs outside the panel: its top edge is at -313 + 75 = -238, 8 below the
        // panel's bottom edge at -230.
        var pad = LobbyArt.Panel("GoButtons", root, Palette.Deep, new Vector2(660, 150), new Vector2(0, -313), 20);
        tx.goButtons = pad.SceneObject;
        var quick = UIFactory.CreateRect("ButtonQuick", pad.Transform, new Vector2(640, 100), new Vector2(0, 18));
        // One key for each entry of the list. The row is centred for eight, the last at -273 + 7 *
        // 78 = 273; a ninth at 351 would lie beyond the pad's edge at 330. Captions are left
        // empty.
        for (var i = 0; i < tx.listQuick.Count; i++)
            LobbyArt.Button("Quick" + i, quick, "", new Vector2(74, 40), new Vector2(-273 + i * 78, 0), Palette.Tile, () => { }, 18);
        tx.tfButtonQuick = quick;
        var number = UIFactory.CreateRect("ButtonNumber", pad.Transform, new Vector2(640, 100), new Vector2(0, 18));
        // Six keys to a row: key 7 goes to column 7 % 6 = 1 and row 7 / 6 = 1, so to (-162, -24).
        // There is room for two rows, as a third would run into the buttons below.
        for (var i = 0; i < tx.listNumber.Count; i++)
            LobbyArt.Button("Key" + i, number, "", new Vector2(72, 40), new Vector2(-240 + i % 6 * 78, 22 - i / 6 * 46), Palette.Tile, () => { }, 18);
        tx.tfButtonNumber = number;
        // The two switch buttons share one spot, as do the two sets of keys above, so only one of
        // each pair should be on at a time. This method hides just the pad as a whole.
        tx.btnNumber = LobbyArt.Button("BtnNumber", pad.Transform, T("Số khác"), new Vector2(120, 40), new Vector2(-250, -46), Palette.Sky, tx.ActBtnNumber, 18);
        tx.btnQuick = LobbyArt.Button("BtnQuick", pad.Transform, T("Chọn nhanh"), new Vector2(120, 40), new Vector2(-250, -46), Palette.Sky, tx.ActBtnQuick, 18);
        LobbyArt.Button("BtnAgree", pad.Transform, T("Đặt cược"), new Vector2(140, 40), new Vector2(150, -46), DialogArt.Confirm, tx.ActBtnAgree, 20);
        LobbyArt.Button("BtnCancel", pad.Transform, T("Hủy"), new Vector2(100, 40), new Vector2(275, -46), Palette.Cancel, tx.ActBtnCancel, 20);
        pad.SceneObject.SetActive(false);
    }

    private static void Chat(Transform root, TaiXiuController tx)
    {
        // Stands to the left of the panel at the same height: its right edge is at -480 + 145 =
        // -335, 5 short of the panel's edge at -330.
        var chat = LobbyArt.Panel("PanelChat", root, Palette.Deep, new Vector2(290, 460), new Vector2(-480, 0), 20);
        LobbyArt.Label("Title", chat.Transform, T("Trò chuyện"), 20, Palette.Gold, new Vector2(260, 30), new Vector2(0, 208), bold: true);
        var list = UIFactory.CreateScrollView("ListChat", chat.Transform, new Vector2(270, 360), new Vector2(0, 10));
        // The layout group stacks the messages and the fitter grows the content to their total
        // height, without which the view would have nothing to scroll.
        list.Content!.SceneObject.AddComponent<VerticalLayoutGroup>(v => v.Spacing = 2);
        list.Content.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        tx.scrListChat = list;
        EmptyLine.Add(list.Transform, list.Content, "Chưa có tin nhắn nào.", 16, Art.Emoji("1f4ac", 64));
        tx.itemChatTemplate = new Template("ItemChat", parent =>
        {
            // The width is fixed at 260 and 24 is only a starting height: a long message wraps and
            // the fitter makes its row taller.
            var row = UIFactory.CreateText("ItemChat", parent!, "", 16, Palette.Ink, new Vector2(260, 24), default, TextAnchor.UpperLeft);
            row.HorizontalOverflow = HorizontalWrapMode.Wrap;
            row.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
            return row.SceneObject;
        });
        var input = Controls.InputField("InputChat", chat.Transform, new Vector2(196, 40), new Vector2(-36, -200), T("Nhập nội dung..."));
        input.CharacterLimit = ChatInputs.LongestTaiXiu;
        // Enter and the send button share one path. The submitted text is ignored here, so
        // SendChat has to take it from the input field stored just below.
        input.OnSubmit.AddListener(_ => tx.SendChat());
        tx.inputMessageChat = input;
        LobbyArt.Button("BtnSend", chat.Transform, T("Gửi"), new Vector2(66, 40), new Vector2(104, -200), DialogArt.Confirm, tx.SendChat, 18);
        tx.panelChat = chat.SceneObject;
        chat.SceneObject.SetActive(false);
    }
}
