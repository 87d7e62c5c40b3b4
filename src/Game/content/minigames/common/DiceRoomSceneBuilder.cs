using System.Numerics;
using Game.MiniGames;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>What one dice room's scene shows in its own way; everything else the rooms share.</summary>
public sealed class DiceRoomLook
{
    public required string Title { get; init; }

    public required DiceRoomFamily Family { get; init; }

    /// <summary>The chip buttons' values, smallest first.</summary>
    public required long[] ChipValues { get; init; }

    /// <summary>The doors' names, in door order.</summary>
    public required string[] DoorNames { get; init; }

    /// <summary>The key of an own history entry's bets.</summary>
    public required string BetsKey { get; init; }

    /// <summary>The face pictures, the first face's first.</summary>
    public required Func<BauCuaArt, IReadOnlyList<Sprite>> Faces { get; init; }

    /// <summary>Draws door <c>i</c>'s picture inside its button.</summary>
    public required Action<Transform, int, BauCuaArt> DoorPicture { get; init; }

    /// <summary>The open room's face pictures, for the history rows.</summary>
    public required Func<IReadOnlyList<Sprite>> LiveFaces { get; init; }

    /// <summary>
    /// Where on a door its chips land, as a centre and a size inside the door: the band between the name and stake
    /// at the foot and the total at the head, and beside the door's picture, which the chips leave in sight.
    /// </summary>
    public (Vector2 Centre, Vector2 Size) ChipArea { get; init; } = (new(0, 1), new(196, 90));
}

/// <summary>
/// A dice room drawn in code: the felt table with six doors, the dealer's plate and bowl, the chip buttons, four
/// seats, the own panel, the clock, the effects' banners, the result popup and the history popups. A room's
/// builder gives its look and adds what only it has.
/// </summary>
public static class DiceRoomSceneBuilder
{
    public static readonly Vector2 DoorSize = new(200, 150);

    /// <summary>Builds the shared room in the scene and returns it with the parent for extra buttons.</summary>
    public static (TRoom Room, Transform ChipBar) Build<TRoom>(DiceRoomLook look) where TRoom : DiceRoomController, new()
    {
        var art = new BauCuaArt();
        var room = new SceneObject(typeof(TRoom).Name).AddComponent<TRoom>();
        var canvas = UIFactory.CreateCanvas("BauCuaCanvas");
        var root = canvas.Transform;
        UIFactory.CreateImage("Background", root, Palette.Ground, Vector2.Zero).RectTransform.Stretch();
        var table = LobbyArt.Panel("Table", root, BauCuaArt.FeltEdge, new Vector2(1000, 600), new Vector2(0, -40), 60);
        LobbyArt.Panel("Felt", table.Transform, BauCuaArt.Felt, new Vector2(980, 580), Vector2.Zero, 54).RaycastTarget = false;

        Header(root, room, look.Title);
        Dealer(table.Transform, room, art);
        Doors(table.Transform, room, art, look);
        var chipBar = ChipButtons(root, room, art, look.ChipValues);
        Seats(root, room);
        OwnPanel(root, room);
        Effects(root, room);
        var faces = look.Faces(art);
        room.sprDices = faces.ToList();
        room.sprDiceResults = faces.ToList();
        room.sprChips = room.Denominations.Select(art.Chip).ToList();
        room.popupWin = WinPopup(root);
        Histories(root, look);
        return (room, chipBar);
    }

    private static void Histories(Transform root, DiceRoomLook look)
    {
        var family = look.Family;
        var own = HistoryPopups.Own(root, look.BetsKey, look.DoorNames);
        (own.request, own.readHistories, own.faces, own.faceOffset) =
            (family.OwnHistoryRequest, body => family.OwnHistory(body).Histories, look.LiveFaces, family.FaceBase);
        var periods = HistoryPopups.Sessions(root);
        (periods.request, periods.readHistories, periods.faces, periods.faceOffset) =
            (family.PeriodsRequest, body => family.Periods(body).Histories, look.LiveFaces, family.FaceBase);
        HistoryButtons(root.Find("Header")!, own, periods);
    }

    /// <summary>The room's top bar: back, title, and room for the history buttons and the last result.</summary>
    public static Transform TitleBar(Transform root, BettingTableController room, string title)
    {
        var bar = LobbyArt.Panel("Header", root, Palette.Header, new Vector2(1260, 70), new Vector2(0, 318), 18).Transform;
        LobbyArt.Button("BtnBack", bar, T("Quay lại"), new Vector2(140, 48), new Vector2(-550, 0), Palette.Tile, room.ActBack);
        LobbyArt.Label("Title", bar, title, 32, Palette.Gold, new Vector2(300, 56), bold: true);
        return bar;
    }

    /// <summary>The history buttons of the top bar.</summary>
    public static void HistoryButtons(Transform bar, UIDialog own, UIDialog periods)
    {
        LobbyArt.Button("BtnHistory", bar, T("Lịch sử"), new Vector2(120, 44), new Vector2(-400, 0), Palette.Tile, () => own.Show(true), 18);
        LobbyArt.Button("BtnSessionHistory", bar, T("Phiên"), new Vector2(100, 44), new Vector2(320, 0), Palette.Tile, () => periods.Show(true), 18);
    }

    private static void Header(Transform root, DiceRoomController room, string title)
    {
        var bar = TitleBar(root, room, title);
        var last = UIFactory.CreateRect("LastHistory", bar, new Vector2(150, 48), new Vector2(470, 0));
        for (var i = 0; i < 3; i++)
        {
            var face = UIFactory.CreateImage("Last" + i, last, Color.White, new Vector2(42, 42), new Vector2(-48 + i * 48, 0));
            face.RaycastTarget = false;
            // No result yet: the strip shows nothing until the room has faces for it.
            face.SceneObject.SetActive(false);
            room.tfLastHistory.Add(face);
        }
    }

    /// <summary>The dealer's plate on the table, in the felt's top-left corner, clear of the first door.</summary>
    public static readonly Vector2 PlateAt = new(-375, 190);
    public const float PlateSize = 180;
    private const float BowlSize = 153;

    private static void Dealer(Transform table, DiceRoomController room, BauCuaArt art)
    {
        var dealer = UIFactory.CreateImage("DealerIdle", table, Color.White, new Vector2(PlateSize), PlateAt, art.Plate);
        room.dealerIdle = dealer.SceneObject;
        room.bowlIdle = UIFactory.CreateImage("BowlIdle", table, Color.White, new Vector2(BowlSize), PlateAt + new Vector2(0, 5), art.Bowl).SceneObject;
        var open = UIFactory.CreateImage("BowlAndPlate", table, Color.White, new Vector2(PlateSize), PlateAt, art.Plate);
        room.effectBowlAndPlate = Effect(open.SceneObject, 0.8f);
        for (var i = 0; i < 3; i++)
        {
            var angle = i * MathF.Tau / 3 - MathF.PI / 2;
            var die = UIFactory.CreateImage("Dice" + i, open.Transform, Color.White, new Vector2(58, 58), new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * 38);
            room.diceResults.Add(die);
        }
        var clock = LobbyArt.Panel("Clock", table, Palette.Night, new Vector2(96, 96), new Vector2(330, 200), 48);
        room.clock = clock.SceneObject;
        room.txtRemainTime = LobbyArt.Label("TxtRemainTime", clock.Transform, "", 40, Color.White, new Vector2(90, 80), bold: true);
        room.overTimeBet = LobbyArt.Label("OverTimeBet", table, T("Hết thời gian đặt cược"), 26, Palette.Loss, new Vector2(360, 40), new Vector2(40, 220), bold: true).SceneObject;
        room.endGameState = LobbyArt.Label("EndGameState", table, T("Trả thưởng"), 26, Palette.Gold, new Vector2(360, 40), new Vector2(40, 220), bold: true).SceneObject;
        var chips = UIFactory.CreateRect("Chips", table, new Vector2(980, 580), Vector2.Zero);
        var template = UIFactory.CreateImage("ChipTemplate", chips, Color.White, new Vector2(36, 36));
        template.RaycastTarget = false;
        room.chipTemplate = template;
        room.otherPlayerBetPoint = UIFactory.CreateRect("OtherPlayerBetPoint", chips, new Vector2(10, 10), new Vector2(470, 300));
        room.mePlayerPoint = UIFactory.CreateRect("MePlayerPoint", chips, new Vector2(10, 10), new Vector2(-480, -330));
    }

    private static void Doors(Transform table, DiceRoomController room, BauCuaArt art, DiceRoomLook look)
    {
        // The doors share the chips' parent space: both sit at the table's origin.
        var doors = UIFactory.CreateRect("Doors", table, new Vector2(980, 580), Vector2.Zero);
        doors.SetSiblingIndex(table.Find("Chips")!.GetSiblingIndex());
        for (var i = 0; i < 6; i++)
        {
            var position = new Vector2(-220 + i % 3 * 220, 20 - i / 3 * 170);
            var button = UIFactory.CreateButton("Door" + i, doors, "", DoorSize, position, BauCuaArt.Door);
            var image = (Image)button.TargetGraphic!;
            image.Sprite = DialogArt.RoundedRect(18, 3, Palette.GoldDeep, Color.White);
            image.Type = ImageType.Sliced;
            var door = button.SceneObject.AddComponent<BtnPayBet>();
            door.button = button;
            look.DoorPicture(button.Transform, i, art);
            LobbyArt.Label("Name", button.Transform, look.DoorNames[i], 18, Palette.Ink, new Vector2(90, 24), new Vector2(-48, -60), TextAnchor.MiddleLeft, bold: true);
            door.txtTotalBet = Amount(button.Transform, "Total", new Vector2(0, 60), Palette.Ink);
            door.txtBet = Amount(button.Transform, "Own", new Vector2(50, -58), Palette.Gold);
            UIFactory.CreateRect(BettingChips.LandingAreaName, button.Transform, look.ChipArea.Size, look.ChipArea.Centre);
            var overlay = UIFactory.CreateImage("Overlay", button.Transform, Color.FromBytes(255, 214, 102, 90), DoorSize, Vector2.Zero, DialogArt.RoundedRect(18, 5, Palette.Gold, Color.White));
            overlay.Type = ImageType.Sliced;
            overlay.RaycastTarget = false;
            door.overlay = overlay.SceneObject;
            room.btnPayBets.Add(door);
        }
        RaiseAboveChips(table, doors, "Odds");
    }

    /// <summary>
    /// Moves the doors' odds labels (children named as given) to a layer drawn over the chips, where they stay
    /// readable however many chips lie on the door. The layer shares the doors' origin, so each label keeps its place.
    /// </summary>
    public static void RaiseAboveChips(Transform parent, Transform doors, params string[] names)
    {
        var chips = parent.Find("Chips")!;
        var layer = UIFactory.CreateRect("DoorOdds", parent, ((RectTransform)doors).SizeDelta, Vector2.Zero);
        layer.SetSiblingIndex(chips.GetSiblingIndex() + 1);
        foreach (var door in doors.Children.OfType<RectTransform>().ToList())
            foreach (var label in door.Children.OfType<RectTransform>().Where(c => names.Contains(c.SceneObject.Name)).ToList())
            {
                var at = door.AnchoredPosition + label.AnchoredPosition;
                label.SetParent(layer);
                label.SceneObject.Name = door.SceneObject.Name + label.SceneObject.Name;
                label.AnchoredPosition = at;
            }
    }

    public static Text Amount(Transform parent, string name, Vector2 position, Color colour)
    {
        var pill = LobbyArt.Panel(name, parent, Palette.Strip, new Vector2(96, 26), position, 13);
        pill.RaycastTarget = false;
        return LobbyArt.Label("Txt" + name, pill.Transform, "", 17, colour, new Vector2(92, 24), bold: true);
    }

    /// <summary>The chip buttons' value size.</summary>
    public const int ChipLabelSize = 16;

    public static Transform ChipButtons(Transform root, BettingTableController room, BauCuaArt art, long[] values)
    {
        var bar = UIFactory.CreateRect("ChipBar", root, new Vector2(700, 90), new Vector2(0, -312));
        for (var i = 0; i < values.Length; i++)
        {
            var value = values[i];
            var button = UIFactory.CreateButton("Chip" + value, bar, "", new Vector2(72, 72), new Vector2(-250 + i * 90, 0), Color.White);
            ((Image)button.TargetGraphic!).Sprite = art.Chip(value);
            var label = button.SceneObject.GetComponentInChildren<Text>()!;
            label.Value = value >= 1000 ? value / 1000 + "K" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // One size for every value, the longest ("100K") inside the chip's white ring.
            label.FontSize = ChipLabelSize;
            label.FontStyle = FontStyle.Bold;
            // The chip faces are bright and many-coloured: a dark rim round the figures reads on every one.
            label.SceneObject.AddComponent<Outline>(o => (o.EffectColor, o.EffectDistance) = (Palette.DarkInk, new Vector2(1.5f, -1.5f)));
            var ring = UIFactory.CreateImage("Selected", button.Transform, Color.White, new Vector2(86, 86), Vector2.Zero, DialogArt.RoundedRect(43, 4, Palette.Gold, Color.FromBytes(0, 0, 0, 0)));
            ring.RaycastTarget = false;
            var chip = button.SceneObject.AddComponent<BtnBet>();
            (chip.value, chip.button, chip.selected) = (value, button, ring.SceneObject);
            room.btnBets.Add(chip);
        }
        return bar;
    }

    public static void Seats(Transform root, BettingTableController room)
    {
        Vector2[] spots = [new(-580, 140), new(-580, -60), new(580, 140), new(580, -60)];
        for (var i = 0; i < spots.Length; i++)
        {
            var seatRect = UIFactory.CreateRect("Seat" + i, root, new Vector2(110, 150), spots[i]);
            var seat = seatRect.SceneObject.AddComponent<Player>();
            var avatar = UIFactory.CreateRect("Avatar", seatRect, new Vector2(84, 84), new Vector2(0, 20));
            seat.imgAvatar = LobbyArt.Avatar("ImgAvatar", avatar, 80, Vector2.Zero);
            seat.avatar = avatar.SceneObject;
            seat.txtCash = Amount(seatRect, "Cash", new Vector2(0, -40), Palette.Gold);
            seat.txtCashWin = Amount(seatRect, "CashWin", new Vector2(0, 72), Palette.Win);
            room.players.Add(seat);
        }
    }

    public static void OwnPanel(Transform root, BettingTableController room)
    {
        var panel = LobbyArt.Panel("Me", root, Palette.Panel, new Vector2(260, 80), new Vector2(-500, -312), 20).Transform;
        room.imgAvatar = LobbyArt.Avatar("ImgAvatar", panel, 64, new Vector2(-90, 0));
        room.txtNickname = LobbyArt.Label("TxtNickname", panel, "", 20, Palette.Ink, new Vector2(160, 30), new Vector2(30, 16), TextAnchor.MiddleLeft, bold: true);
        room.txtBalance = LobbyArt.Label("TxtBalance", panel, "", 20, Palette.Gold, new Vector2(160, 30), new Vector2(30, -16), TextAnchor.MiddleLeft, bold: true);
        LobbyArt.Button("BtnAddCoin", panel, "+", new Vector2(36, 36), new Vector2(112, -16), DialogArt.Confirm, room.ActAddCoin, 26);
    }

    private static void Effects(Transform root, DiceRoomController room)
    {
        room.effectTextIsAboutToStart = Banner(root, "EffectAboutToStart", T("Ván mới sắp bắt đầu"), 1.2f);
        room.effectTextStartBet = Banner(root, "EffectStartBet", T("Bắt đầu đặt cược"), 1.0f);
        room.effectTextOpenBowl = Banner(root, "EffectOpenBowl", T("Mở bát"), 0.8f);
        // Shaken where the bowl rests: the root's origin is the table's, 40 higher.
        var shake = UIFactory.CreateImage("EffectShake", root, Color.White, new Vector2(BowlSize), PlateAt + new Vector2(0, -40), room.bowlIdle!.GetComponent<Image>()!.Sprite);
        shake.RaycastTarget = false;
        // Hidden until it plays: a room whose reset leaves it alone (HiLo's) would show a second bowl over the plate.
        shake.SceneObject.SetActive(false);
        room.effectShake = Effect(shake.SceneObject, 1.0f);
    }

    public static AnimationFunc Banner(Transform root, string name, string text, float seconds)
    {
        var banner = LobbyArt.Panel(name, root, Palette.Strip, new Vector2(520, 80), new Vector2(0, 40), 24);
        banner.RaycastTarget = false;
        LobbyArt.Label("Text", banner.Transform, text, 34, Palette.Gold, new Vector2(500, 70), bold: true);
        return Effect(banner.SceneObject, seconds);
    }

    public static AnimationFunc Effect(SceneObject target, float seconds) => target.AddComponent<AnimationFunc>(a => a.duration = seconds);

    public static PopupWin WinPopup(Transform root)
    {
        // Wide enough for the win line on one row: it runs on into the amount under it.
        var (frame, panel) = LobbyArt.DialogFrame("PopupWin", root, T("Kết quả"), new Vector2(580, 300));
        var popup = frame.AddComponent<PopupWin>();
        popup.txtMsg = LobbyArt.Label("TxtMsg", panel, "", 24, Palette.Ink, new Vector2(530, 80), new Vector2(0, 20));
        popup.txtCash = Shine.Figure(LobbyArt.Label("TxtCash", panel, "", 38, Palette.Gold, new Vector2(460, 50), new Vector2(0, -40)));
        LobbyArt.Button("BtnClose", panel, T("Đóng"), new Vector2(140, 48), new Vector2(0, -110), DialogArt.Confirm, () => popup.Show(false));
        frame.SetActive(false);
        return popup;
    }
}
