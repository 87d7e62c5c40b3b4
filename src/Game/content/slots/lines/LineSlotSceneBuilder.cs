/*
 * Builds the scene of each line slot from its row in Machines: the profile says what the machine
 * has, the layout where pieces stand, the theme how they look. Register hooks one Build to each
 * row's scene. Build makes the controller first and hands it to the helpers, which write the
 * texts, buttons, reels and popups they make into its fields. Siblings under the root draw in
 * order, so the order of calls is also the stacking order, except that header and dress are moved
 * down to just above the background. The line, bonus and bet popups are built whole, then switched
 * off.
 */
using System.Numerics;
using Game.KingSlot;
using Game.Slot;
using Game.SlotCaoBoi;
using Game.SlotDaoVang;
using Game.SlotPharaoh;
using Game.SlotThanTai;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The five line slots' scenes drawn in code by one builder: the top row with the jackpot, the five reels in
/// their frame with the twenty pay lines over them, the bet controls with the spin button, the banners and the
/// popups. A machine differs by its theme (symbols, colours), its layout (where each piece stands and how the
/// reels are dressed), its reels and whether it has the bet panel.
/// </summary>
public static class LineSlotSceneBuilder
{
    private const float CellHeight = SlotReelArt.CellHeight;
    private const float ReelStep = SlotReelArt.ReelStep;
    /// <summary>
    /// Cells in each reel of a machine that runs on ClipReels; with TweenReels the driver gives the
    /// count reel by reel.
    /// </summary>
    public const int ClipReelCells = 20;

    private static readonly Color[] LineColours =
    [
        Color.FromBytes(255, 214, 102), Color.FromBytes(110, 220, 120), Color.FromBytes(120, 196, 255), Color.FromBytes(255, 140, 128),
        Color.FromBytes(214, 150, 255),
    ];

    /// <summary>Each machine and its controller; its looks are its <see cref="SlotTheme"/>.</summary>
    private static readonly (SlotMachineProfile Profile, Func<SceneObject, LineSlotMachine> Controller)[] Machines =
    [
        (SlotMachineProfiles.KingSlot, o => o.AddComponent<KingSlotController>()),
        (SlotMachineProfiles.Pharaoh, o => o.AddComponent<SlotPharaohController>()),
        (SlotMachineProfiles.ThanTai, o => o.AddComponent<SlotThanTaiController>()),
        (SlotMachineProfiles.DaoVang, o => o.AddComponent<SlotDaoVangController>()),
        (SlotMachineProfiles.CaoBoi, o => o.AddComponent<SlotCaoBoiController>()),
    ];

    public static void Register(SceneManager scenes)
    {
        // The loop variables are new on each pass, so each callback keeps its own profile and
        // controller. Nothing is built until the scene manager runs the callback.
        foreach (var (profile, controller) in Machines) scenes.Register(profile.Scene, _ => Build(profile, controller));
    }

    private static void Build(SlotMachineProfile profile, Func<SceneObject, LineSlotMachine> controller)
    {
        // A family without a theme falls back to KingSlot's look instead of failing, so a mistyped
        // family shows up only as the wrong symbols and colours.
        var theme = SlotTheme.Of(profile.Family);
        var layout = SlotLayout.Of(profile.Family);
        var art = new SlotArt(theme);
        // The controller comes before any control, since the buttons bind to its methods and the
        // bet buttons read its list of stakes.
        var machine = controller(new SceneObject(profile.Family + "Controller"));
        machine.sprIcons = art.Symbols.ToList();
        // The source sits on the controller's object and loops one clip shared by the machines; it
        // is not started here.
        machine.audioSpining = SlotSounds.AddReelSound(machine.SceneObject);
        var canvas = UIFactory.CreateCanvas(profile.Family + "Canvas");
        var root = canvas.Transform;
        UIFactory.CreateImage("Background", root, theme.Ground, Vector2.Zero).RectTransform.Stretch();
        var dress = SlotDressArt.Under(root, layout, theme);
        Reels(root, machine, profile, layout, theme, art);
        BetBar(root, machine, layout);
        // A bet panel beside the reels is made before the popups and banners, so they cover it.
        // The dialog form is made after them, further down, so it covers the banners. A machine
        // whose profile has no bet panel gets neither, and panelBet is left as it was.
        if (profile.BetPanel && layout.BetColumn is { } column) machine.panelBet = BetColumn(root, machine, column);
        machine.popupLines = LinesPopup(root);
        machine.popupBonus = BonusPopup(root, profile.ChestLabel);
        Banners(root, machine, layout);
        if (profile.BetPanel && layout.BetColumn == null) machine.panelBet = BetPanel(root, machine);
        // The header puts itself at index 1; the dress then takes index 1 in its turn and pushes
        // the header to 2. The order ends as background, dress, header, reels, so these two steps
        // cannot be swapped.
        Header(root, machine, profile, layout, art);
        // The dress goes under the top row too, which sits right after the background.
        dress.SetSiblingIndex(1);
    }

    private static void Header(Transform root, LineSlotMachine machine, SlotMachineProfile profile, SlotLayout layout, SlotArt art)
    {
        // The top pieces stand where the layout says, in screen space; the strip behind them is drawn only where it has one.
        var bar = UIFactory.CreateStretched("Header", root);
        // Under every popup, whenever it is made: right after the background.
        bar.SetSiblingIndex(1);
        // The strip takes its height on the screen from the back button, so the two stay level
        // when a layout moves the button.
        if (layout.HeaderBar) LobbyArt.Panel("Strip", bar, Palette.Header, new Vector2(1260, 70), new Vector2(0, layout.Back.Y), 18).RaycastTarget = false;
        machine.btnBack = LobbyArt.Button("BtnBack", bar, T("Quay lại"), new Vector2(130, 48), layout.Back, Palette.Tile, machine.ActBack, 20);
        // With a sign, the title becomes the sign's child and stands at its centre, because the
        // sign already stands at layout.Title. Without one it hangs on the bar and takes
        // layout.Title itself; using that position in both cases would shift the signed title
        // twice.
        var titleHolder = layout.TitleSign is { } sign ? SlotDressArt.Sign(bar, layout.Title, sign, theme: SlotTheme.Of(profile.Family)) : bar;
        var titleAt = layout.TitleSign == null ? layout.Title : Vector2.Zero;
        Typefaces.Display(LobbyArt.Label("Title", titleHolder, profile.Title, 32, Palette.Gold, new Vector2(220, 56), titleAt));
        // Made before the history popup, which takes it as an argument.
        var detail = SlotPopups.Detail(root, SlotMachineProfile.Reels, 0, machine.Icon, _ => null);
        // The request is made by a callback, and a reply without a list is read as an empty one,
        // so the popup gets a list in either case.
        var history = SlotPopups.History(root, () => profile.NewHistory(), b => profile.ReadHistory(b).Histories ?? new(), detail, totalBet: true);
        var honors = SlotPopups.Honors(root, () =>
        {
            // Each call makes a new request and stamps it with the profile's honours id, which
            // tells this machine's winners from another's.
            var request = profile.NewTops();
            request.GameId = profile.HonorsGameId;
            return request;
        }, b => profile.ReadTops(b).Tops ?? new());
        LobbyArt.Button("BtnHistory", bar, T("Lịch sử"), new Vector2(110, 44), layout.History, Palette.Tile, () => history.Show(true), 18);
        LobbyArt.Button("BtnHonors", bar, T("Vinh danh"), new Vector2(120, 44), layout.Honors, Palette.Tile, () => honors.Show(true), 18);
        var size = layout.JackpotSize;
        // The corner radius is half the height, for fully round ends, but at most 24: a strip 40
        // high gets 20, a board 120 high gets 24.
        var jackpot = LobbyArt.Panel("Jackpot", bar, Palette.Strip, size, layout.Jackpot, (int)Math.Min(size.Y / 2, 24)).Transform;
        // A strip reads "HŨ" then the amount; a tall board puts the word over the amount.
        var tall = size.Y > 80;
        // On a strip 330 wide the word stands at x -120 and the amount is 240 wide, centred at 25.
        // On a board 120 high the word stands at y 24, above the amount at -12.
        LobbyArt.Label("Label", jackpot, T("HŨ"), tall ? 30 : 22, Palette.Hot, new Vector2(60, 40), tall ? new Vector2(0, size.Y / 2 - 36) : new Vector2(-size.X / 2 + 45, 0), bold: true);
        machine.txtJackpot = Shine.Figure(LobbyArt.Label("TxtJackpot", jackpot, "0", 30, Palette.Gold, new Vector2(size.X - (tall ? 20 : 90), 48), tall ? new Vector2(0, -12) : new Vector2(25, 0)));
        var cash = LobbyArt.Panel("Cash", bar, Palette.Strip, new Vector2(250, 48), layout.Cash, 24).Transform;
        UIFactory.CreateImage("Coin", cash, Color.White, new Vector2(36, 36), new Vector2(-100, 0), art.Coin).RaycastTarget = false;
        machine.txtCash = LobbyArt.Label("TxtCash", cash, "0", 24, Palette.Ink, new Vector2(190, 40), new Vector2(20, 0), bold: true);
    }

    private static void Reels(Transform root, LineSlotMachine machine, SlotMachineProfile profile, SlotLayout layout, SlotTheme theme, SlotArt art)
    {
        // The frame is 700 by 372 and the reels' area 660 by 330, both on one centre, which leaves
        // a border of 20 at the sides and 21 above and below.
        var frame = LobbyArt.Panel("ReelFrame", root, theme.Frame, new Vector2(700, 372), layout.Reels, 24);
        DialogArt.Sliced("Rim", frame.Transform, DialogArt.RoundedRect(24, 5, theme.Rim, Color.FromBytes(0, 0, 0, 0)), Color.White, new Vector2(700, 372)).RaycastTarget = false;
        var reelsObject = UIFactory.CreateRect("Reels", frame.Transform, new Vector2(660, 330), Vector2.Zero);
        // Added before the reels are built, because its CellCount decides how many cells each reel
        // gets. For other reel kinds it stays null, and that null picks the ClipReels branch
        // below.
        var tween = profile.ReelKind == ReelKind.TweenReels ? reelsObject.SceneObject.AddComponent<TweenReels>() : null;
        // The seed comes from the family, so building the same scene again in one run draws the
        // same random numbers. .NET salts string hashes per process, so another run gives other
        // numbers.
        var random = new Random(profile.Family.GetHashCode(StringComparison.Ordinal));
        // When tween is null the count falls through to ClipReelCells. Only machines that animate
        // their winning symbols ask for the extra frames.
        var reels = SlotReelArt.Build(reelsObject, SlotMachineProfile.Reels, r => tween?.CellCount(r) ?? ClipReelCells, art.Blurred, random,
            withFrames: profile.LineWinLook == LineWinLook.AnimatedSymbols);
        // The controller and the driver are given the same reels; set one without the other and
        // they no longer speak of the same cells.
        machine.reels = reels;
        if (tween != null)
        {
            tween.reels = reels;
            machine.driver = tween;
        }
        else
        {
            var clip = reelsObject.SceneObject.AddComponent<ClipReels>();
            clip.reels = reels;
            machine.driver = clip;
        }
        // Every machine draws its winning lines as paths over the reels; how the symbols of a run light differs.
        machine.tfLines = Lines(frame.Transform);
    }

    /// <summary>The twenty pay lines through the row centres of the reels, each in one of five colours.</summary>
    private static Transform Lines(Transform frame)
    {
        // Same size and centre as the reels' area, so a point worked out from reel and row falls
        // on the middle of its cell.
        var container = UIFactory.CreateRect("Lines", frame, new Vector2(660, 330), Vector2.Zero);
        for (var n = 0; n < Paylines.Rows.Length; n++)
        {
            var colour = LineColours[n % LineColours.Length];
            // Reel 2 is the middle one at x 0 and row 0 the top one, one cell above the centre. A
            // line with rows 0, 1, 2, 1, 0 therefore runs from (-2 steps, +1 cell) down to (0, -1
            // cell) and up again to (+2 steps, +1 cell).
            var points = Enumerable.Range(0, SlotMachineProfile.Reels).Select(r => new Vector2((r - 2) * ReelStep, (1 - Paylines.Rows[n][r]) * CellHeight)).ToList();
            // Both ends are drawn out 70 past the outer reels' centres, making seven points of
            // five. From here on points[0] is the left end of the stub, and that is where the
            // number badge goes.
            points.Insert(0, points[0] - new Vector2(70, 0));
            points.Add(points[^1] + new Vector2(70, 0));
            var line = SlotReelArt.Line(container, "Line" + (n + 1), new Vector2(660, 330), points, colour);
            var badge = UIFactory.CreateImage("Number", line, colour, new Vector2(34, 34), points[0], DialogArt.RoundedRect(17));
            badge.RaycastTarget = false;
            LobbyArt.Label("Text", badge.Transform, (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 18, Palette.DarkInk, new Vector2(34, 34), bold: true);
        }
        // The container is switched off as a whole while each line in it stays on, so showing one
        // line takes both the container and the choice of which children to leave on.
        container.SceneObject.SetActive(false);
        return container;
    }

    /// <summary>
    /// Makes a captioned figure box and returns only the figure's text, for the caller to keep in
    /// its controller. The title must come in plain, as T is applied here; the name also names the
    /// text, so "WinNow" gives "TxtWinNow".
    /// </summary>
    public static Text Box(Transform bar, string name, string title, Vector2 position, float width)
    {
        var box = LobbyArt.Panel(name, bar, Palette.Strip, new Vector2(width, 76), position, 16).Transform;
        LobbyArt.Label("Title", box, T(title), 16, Palette.Muted, new Vector2(width - 10, 24), new Vector2(0, 22));
        return LobbyArt.Label("Txt" + name, box, "0", 26, Palette.Gold, new Vector2(width - 10, 40), new Vector2(0, -10), bold: true);
    }

    private static void BetBar(Transform root, LineSlotMachine machine, SlotLayout layout)
    {
        var bar = UIFactory.CreateStretched("BetBar", root);
        var (button, inner) = (new Vector2(layout.ButtonWidth, 76), layout.ButtonWidth - 10);
        // Build makes the bar before the lines popup, so the field is read at the click and not
        // here. While it is still null a click does nothing.
        machine.btnLine = LobbyArt.Button("BtnLine", bar, "", button, layout.Line, Palette.Tile, () => machine.popupLines?.Show(true));
        LobbyArt.Label("Title", machine.btnLine.Transform, T("Dòng"), 16, Palette.Muted, new Vector2(inner, 24), new Vector2(0, 22));
        machine.txtLine = LobbyArt.Label("TxtLine", machine.btnLine.Transform, "20", 26, Palette.Ink, new Vector2(inner, 40), new Vector2(0, -10), bold: true);
        machine.btnBet = LobbyArt.Button("BtnBet", bar, "", button, layout.Bet, Palette.Tile, machine.ActBet);
        LobbyArt.Label("Title", machine.btnBet.Transform, T("Mức cược"), 16, Palette.Muted, new Vector2(inner, 24), new Vector2(0, 22));
        machine.txtBet = LobbyArt.Label("TxtBet", machine.btnBet.Transform, "", 26, Palette.Ink, new Vector2(inner, 40), new Vector2(0, -10), bold: true);
        machine.txtTotalBet = Box(bar, "TotalBet", "Tổng cược", layout.TotalBet, layout.TotalBetWidth);
        machine.txtWinNow = Box(bar, "WinNow", "Thắng", layout.WinNow, layout.WinNowWidth);
        machine.toggleAuto = Switch(bar, "ToggleAuto", T("Tự quay"), layout.Auto, machine.ActToggleAuto);
        machine.toggleBoost = Switch(bar, "ToggleBoost", T("Quay nhanh"), layout.Boost, machine.ActToggleBoost);
        machine.btnSpin = LobbyArt.Button("BtnSpin", bar, T("QUAY"), layout.SpinSize, layout.Spin, Palette.Hot, machine.ActSpin, 40);
        ((Image)machine.btnSpin.TargetGraphic!).Sprite = DialogArt.RoundedRect(40, 5, Palette.GoldEdge, Color.White);
        // The badge is hidden together with its text, so setting txtFreeSpin alone shows nothing:
        // the badge itself has to be switched on.
        var badge = LobbyArt.Panel("FreeSpin", bar, Palette.Confirm, new Vector2(layout.FreeSpinWidth, 40), layout.FreeSpin, 20);
        badge.RaycastTarget = false;
        machine.txtFreeSpin = LobbyArt.Label("TxtFreeSpin", badge.Transform, "", 22, Palette.Ink, new Vector2(layout.FreeSpinWidth - 10, 36), bold: true);
        badge.SceneObject.SetActive(false);
    }

    /// <summary>A switch with its caption: a dark box that shows a gold tick while on.</summary>
    /// <summary>The machines' toggle look: a dark rounded box with a gold rim and a gold tick.</summary>
    public static Toggle Styled(Toggle toggle) => Controls.CheckBox(toggle);

    /// <summary>
    /// The caption must already be passed through T. It is a child of the box, 150 wide and centred
    /// 100 to the right, so its text starts 25 from the box's centre, 6 clear of its edge.
    /// </summary>
    public static Toggle Switch(Transform parent, string name, string caption, Vector2 position, Action changed)
    {
        var toggle = Styled(UIFactory.CreateToggle(name, parent, new Vector2(38, 38), position));
        LobbyArt.Label("Caption", toggle.Transform, caption, 20, Palette.Ink, new Vector2(150, 36), new Vector2(100, 0), TextAnchor.MiddleLeft, bold: true);
        // The new value is dropped, so the handler has to read the toggle itself to learn its
        // state.
        toggle.OnValueChanged.AddListener(_ => changed());
        return toggle;
    }

    private static void Banners(Transform root, LineSlotMachine machine, SlotLayout layout)
    {
        // The five win banners share the reels' centre and so lie on top of one another when shown
        // together, the one made last uppermost.
        var reels = layout.Reels;
        machine.effectBigWin = SlotPopups.Banner(root, "EffectBigWin", T("THẮNG LỚN"), Palette.Gold, position: reels);
        machine.effectMegaWin = SlotPopups.Banner(root, "EffectMegaWin", T("SIÊU THẮNG"), Palette.Flame, position: reels);
        machine.effectJackpot = SlotPopups.Banner(root, "EffectJackpot", T("NỔ HŨ"), Palette.LightRed, position: reels);
        machine.effectBonus = SlotPopups.Banner(root, "EffectBonus", T("TRÒ CHƠI THƯỞNG"), Palette.Sky, position: reels);
        machine.effectFreeSpin = SlotPopups.Banner(root, "EffectFreeSpin", T("QUAY MIỄN PHÍ"), Palette.Win, position: reels);
        var lineCash = SlotLayout.LineWinCashSize;
        // It has no title, only an amount, and takes its place and size from the layout so that it
        // stays in its own band.
        machine.effectLineWinCash = SlotPopups.Banner(root, "EffectLineWinCash", "", Palette.Gold, position: layout.LineWinCash, width: lineCash.X, plateHeight: lineCash.Y);
        // The line's amount counts with the "Thắng" box from the same frame, so the two read alike while both count.
        machine.effectLineWinCash.numberAt = 0;
    }

    private static PopupSelectLine LinesPopup(Transform root)
    {
        var size = new Vector2(780, 500);
        var (frame, panel) = LobbyArt.DialogFrame("PopupSelectLine", root, T("Chọn dòng"), size);
        var popup = frame.AddComponent<PopupSelectLine>();
        var lines = UIFactory.CreateRect("TfLines", panel, new Vector2(700, 300), new Vector2(0, 22));
        for (var n = 0; n < Paylines.Rows.Length; n++)
        {
            var toggle = UIFactory.CreateToggle("Line" + (n + 1), lines, new Vector2(124, 62), new Vector2((n % 5 - 2) * 136, 105 - n / 5 * 70), isOn: true);
            var box = (Image)toggle.TargetGraphic!;
            (box.Sprite, box.Type, box.Color) = (DialogArt.RoundedRect(12), ImageType.Sliced, Palette.Tile);
            // The toggle's tick is made into a see-through gold cover of the full tile size, so a
            // selected line is shown by its whole tile. The casts need both graphics to be images.
            var on = (Image)toggle.Graphic!;
            (on.Sprite, on.Type, on.Color) = (DialogArt.RoundedRect(12, 3, Palette.GoldEdge, Color.FromBytes(255, 214, 102, 70)), ImageType.Sliced, Color.White);
            ((RectTransform)on.Transform).SizeDelta = new Vector2(124, 62);
            on.RaycastTarget = false;
            MiniLine(toggle.Transform, n);
            LobbyArt.Label("Number", toggle.Transform, (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 19, Palette.Gold, new Vector2(30, 30), new Vector2(-44, 14), bold: true);
        }
        popup.tfLines = lines;
        (string Caption, Action Act, float X)[] quick =
            [(T("Tất cả"), popup.ActSelectAll, -270), (T("Bỏ hết"), popup.ActDeselectAll, -100), (T("Dòng chẵn"), popup.ActEven, 70), (T("Dòng lẻ"), popup.ActOdd, 240)];
        // The x position doubles as the button's name, so two buttons at one x would share a name.
        foreach (var (caption, act, x) in quick) LobbyArt.Button("Btn" + x, panel, caption, new Vector2(150, 48), new Vector2(x, -150), Palette.Sky, act, 20);
        popup.btnClose = LobbyArt.Button("BtnClose", panel, T("Xong"), new Vector2(180, 50), new Vector2(0, -210), DialogArt.Confirm, () => popup.Show(false));
        frame.SetActive(false);
        return popup;
    }

    /// <summary>A line's shape in small: five dots at its rows, joined.</summary>
    private static void MiniLine(Transform toggle, int line)
    {
        // Steps of 18 across and 14 for each row, with row 0 at y 8, row 1 at -6 and row 2 at -20.
        // Only the four joins between the points are drawn, as thin bars.
        var points = Enumerable.Range(0, 5).Select(r => new Vector2(-26 + r * 18, (1 - Paylines.Rows[line][r]) * 14 - 6)).ToArray();
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            // Each bar is as long as the gap between its points and centred on their middle, then
            // moved 8 right to make room for the line's number.
            var seg = UIFactory.CreateImage("Seg" + i, toggle, Palette.Ink, new Vector2(Vector2.Distance(a, b), 3), (a + b) / 2 + new Vector2(8, 0));
            seg.RaycastTarget = false;
            // The slope in radians is turned to degrees. From row 1 up to row 0 it rises 14 over
            // 18, which gives about 38 degrees and a bar about 22.8 long.
            seg.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180 / MathF.PI);
        }
    }

    private static PopupBonus BonusPopup(Transform root, string chestLabel)
    {
        var size = new Vector2(820, 520);
        var (frame, panel) = LobbyArt.DialogFrame("PopupBonus", root, T("Trò chơi thưởng"), size);
        var popup = frame.AddComponent<PopupBonus>();
        popup.chestLabel = chestLabel;
        // Each figure stands under a caption that says what it is; a line under the chests says what to do.
        LobbyArt.Label("CaptionCount", panel, T("Lượt mở"), 16, Palette.Muted, new Vector2(260, 24), new Vector2(-250, 172));
        popup.txtCount = LobbyArt.Label("TxtCount", panel, "", 22, Palette.Ink, new Vector2(260, 34), new Vector2(-250, 140), bold: true);
        LobbyArt.Label("CaptionTimeLeft", panel, T("Thời gian còn lại (giây)"), 16, Palette.Muted, new Vector2(240, 24), new Vector2(0, 172));
        popup.txtTimeLeft = LobbyArt.Label("TxtTimeLeft", panel, "15", 34, Palette.LightRed, new Vector2(100, 40), new Vector2(0, 140), bold: true);
        LobbyArt.Label("CaptionCash", panel, T("Tổng thưởng"), 16, Palette.Muted, new Vector2(260, 24), new Vector2(250, 172));
        popup.txtCash = LobbyArt.Label("TxtCash", panel, "0", 30, Palette.Gold, new Vector2(260, 40), new Vector2(250, 140), bold: true);
        LobbyArt.Label("Hint", panel, T("Chọn rương để mở phần thưởng trước khi hết giờ"), 20, Palette.Ink, new Vector2(700, 30), new Vector2(0, -205));
        var items = UIFactory.CreateRect("TfItems", panel, new Vector2(760, 300), new Vector2(0, -40));
        // Drawn once and shared by the ten chests, which differ only in place.
        var closed = SlotArt.Chest(100);
        for (var i = 0; i < 10; i++)
        {
            // Two rows of five: index 7 gets column 2 and the lower row, (0, -70). The button's
            // own face is fully transparent, so only the chest's pictures show.
            var chest = UIFactory.CreateButton("Chest" + i, items, "", new Vector2(130, 120), new Vector2((i % 5 - 2) * 146, 70 - i / 5 * 140), Color.FromBytes(0, 0, 0, 0));
            // Looked up before TxtCash is added, so the text it finds is the button's own label
            // and not the prize's amount.
            chest.SceneObject.GetComponentInChildren<Text>()!.Value = "";
            // The closed prize is a treasure chest; opened, the same chest has its lid up and the bag of coins it
            // held standing in it, its amount under it.
            UIFactory.CreateImage("ImgNormal", chest.Transform, Color.White, new Vector2(100, 100), new Vector2(0, 6), closed).RaycastTarget = false;
            // The open chest takes the same spot as the closed one, so swapping the two does not
            // make the chest jump. Both it and the amount start hidden.
            OpenedChest(chest.Transform, new Vector2(0, 6)).SetActive(false);
            var cash = LobbyArt.Label("TxtCash", chest.Transform, "", 22, Palette.Ink, new Vector2(130, 30), new Vector2(0, -56), bold: true);
            cash.SceneObject.SetActive(false);
        }
        popup.tfItems = items;
        frame.SetActive(false);
        return popup;
    }

    // The lid's side and the mouth, then the prize, then the box's face over the prize's foot.
    private static SceneObject OpenedChest(Transform chest, Vector2 at)
    {
        var open = UIFactory.CreateImage("ImgOpen", chest, Color.White, new Vector2(100, 100), at, SlotArt.ChestBack(100));
        open.RaycastTarget = false;
        // Later children draw over earlier ones, so the list runs from back to front: the bag
        // covers the coins, and the front added after the loop covers the foot of all three.
        foreach (var (name, picture, spot, turn) in new[]
        {
            ("CoinLeft", Art.Emoji("1fa99", 36), new Vector2(-23, 2), 18f),
            ("CoinRight", Art.Emoji("1fa99", 36), new Vector2(24, 0), -14f),
            ("Bag", Art.Emoji("1f4b0", 58), new Vector2(0, 10), 0f),
        })
        {
            // Each picture is shown at its texture's own size in pixels, so it is not stretched.
            var part = UIFactory.CreateImage(name, open.Transform, Color.White, new Vector2(picture.Texture.Width, picture.Texture.Height), spot, picture);
            part.RaycastTarget = false;
            // Degrees about the picture's centre: a positive turn leans the left coin to the left,
            // a negative one leans the right coin to the right.
            part.Transform.LocalEulerAngles = new Vector3(0, 0, turn);
        }
        UIFactory.CreateImage("Front", open.Transform, Color.White, new Vector2(100, 100), Vector2.Zero, SlotArt.ChestFront(100)).RaycastTarget = false;
        // The chest's back is the parent of all the other pieces, so switching this one object
        // shows or hides the whole open chest.
        return open.SceneObject;
    }

    private static SceneObject BetPanel(Transform root, LineSlotMachine machine)
    {
        // Only as tall as its row of stakes: the row stands in the middle of the body under the title bar.
        var size = new Vector2(620, 250);
        var (frame, panel) = LobbyArt.DialogFrame("PanelBet", root, T("Chọn mức cược"), size);
        frame.AddComponent<SlotBetPanel>().machine = machine;
        // Laid out for three stakes, at x -190, 0 and 190. A fourth would stand at 380, outside
        // the panel's half width of 310, so a longer list needs a wider panel or a smaller step.
        BetButtons(panel, machine, size, i => new Vector2((i - 1) * 190, -35), new Vector2(160, 100));
        frame.SetActive(false);
        return frame;
    }

    /// <summary>The bet panel as a board beside the reels: undimmed, the levels one under another.</summary>
    private static SceneObject BetColumn(Transform root, LineSlotMachine machine, Vector2 position)
    {
        var size = new Vector2(300, 330);
        // Neither dimmed nor blocking, so the rest of the machine stays in use while the board is
        // open. Its three stakes stand at y 43, -35 and -113, with a gap of 10 between buttons 68
        // high.
        var (frame, panel) = DialogArt.Frame("PanelBet", root, size, T("Mức cược"), dimmed: false, blocking: false, position: position);
        frame.AddComponent<SlotBetPanel>().machine = machine;
        // The three stakes stand evenly between the title bar and the foot, clear of the border.
        BetButtons(panel.Transform, machine, size, i => new Vector2(0, 43 - i * 78), new Vector2(200, 68));
        frame.SetActive(false);
        return frame;
    }

    /// <summary>
    /// Shared by both forms of the bet panel, which differ only in the place and size they pass for
    /// each stake. The buttons are made once from the controller's list, so stakes changed after
    /// the build do not show.
    /// </summary>
    private static void BetButtons(Transform panel, LineSlotMachine machine, Vector2 size, Func<int, Vector2> at, Vector2 button)
    {
        LobbyArt.Button("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(size), DialogArt.Cancel, machine.ActCloseBetPanel, 24);
        for (var i = 0; i < machine.listBets.Count; i++)
        {
            // A copy made on each pass, because the handler would otherwise capture the loop's
            // single i. With three stakes each button would then send 3, the value i ends with.
            var index = i;
            LobbyArt.Button("Bet" + i, panel, LineSlotMachine.StringBet(machine.listBets[i]), button, at(i), Palette.Hot, () => machine.ActBetIdx(index), 36);
        }
    }
}
