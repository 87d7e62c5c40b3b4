/*
 * Builds the dog-race room as a tree of UI objects and hands the widgets to the components that
 * will drive them. Build first makes the controller, the canvas and the sprites, then adds the
 * betting view, the shared bars and seats, the podium, the race view and the popups. Later
 * children are drawn over earlier ones, so the order of calls is also the stacking order. Lists
 * filled in loops, such as the doors, runners and badges, are indexed by dog from 0, while the
 * texts show that index plus one. The podium and the race view are left inactive at the end of
 * their methods, ready to be switched on.
 */
using System.Numerics;
using Game.DuaCho;
using Game.MiniGames;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The dog-race room drawn in code: the betting panel with six dog doors (each dog in its numbered jacket with its
/// three win factors), seats, chips, clock and the own panel; the race view with its scrolling track, lanes,
/// running order, progress bar, countdown and photo finish; the podium; the result popup and the histories.
/// </summary>
public static class DuaChoSceneBuilder
{
    /// <summary>
    /// ChipButtons sets these 90 apart from -250, so the seventh stands at 290 and its 72 wide
    /// button ends at 326, inside the bar's half width of 350. An eighth would run past the bar.
    /// </summary>
    public static readonly long[] ChipValues = [100, 500, 1000, 5000, 10000, 50000, 100000];

    /// <summary>
    /// Must stay under the grid's step of 260 by 236 in Doors: at this size the gaps are 20 across
    /// and 6 down.
    /// </summary>
    public static readonly Vector2 DoorSize = new(240, 230);

    /// <summary>The track's tiles; the finish is on the last.</summary>
    public const int Tiles = 5;

    /// <summary>
    /// The width of one track tile, equal to the width of the view. It is both the step between
    /// tiles and the tile width given to Racing, so the two can't drift apart.
    /// </summary>
    public const float TrackWidth = 1280;
    /// <summary>
    /// Six lanes make a band 444 high. With LaneY(0) at 168 and LaneY(5) at -202, the band runs
    /// from 205 down to -239, and the rails, posts and marks are all measured from those two edges.
    /// </summary>
    public const float LaneHeight = 74;

    /// <summary>A runner's box: the dog's picture at three quarters, cut to the dog.</summary>
    public static readonly Vector2 RunnerSize = new Vector2(DuaChoArt.DogWidth, DuaChoArt.DogHeight - DuaChoArt.RunnerCut) * 0.75f;

    public static readonly Color Turf = Color.FromBytes(46, 128, 62);
    public static readonly Color Dirt = Color.FromBytes(196, 140, 86);
    public static readonly Color DirtDark = Color.FromBytes(176, 122, 72);

    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.DuaCho, _ => Build());

    /// <summary>The lane's y of each dog in the race view.</summary>
    public static float LaneY(int dog) => 168 - dog * LaneHeight;

    /// <summary>
    /// The order matters: the controller must exist before any widget is stored in it or bound to
    /// its actions, and its badge sprites must be set before LastResult reads them. The podium, the
    /// race, the win popup and the histories follow the betting widgets so that they cover them
    /// when shown.
    /// </summary>
    private static void Build()
    {
        var art = new DuaChoArt();
        // One instance serves both the controller's chip sprites and the chip buttons. It keeps a
        // sprite per value, so a denomination found in both lists is drawn once.
        var chipArt = new BauCuaArt();
        var room = new SceneObject(nameof(DuaChoController)).AddComponent<DuaChoController>();
        var canvas = UIFactory.CreateCanvas("DuaChoCanvas");
        var root = canvas.Transform;
        UIFactory.CreateImage("Background", root, Palette.Ground, Vector2.Zero).RectTransform.Stretch();
        room.sprDogsNumber = art.Badges.ToList();
        room.sprChips = room.Denominations.Select(chipArt.Chip).ToList();

        // Holds the doors, the dogs, the chips, the clock and the state texts, so that the betting
        // view can be switched as a whole through room.bet. The title bar, chip buttons, seats and
        // own panel hang on the root and don't follow it.
        var bet = UIFactory.CreateRect("Bet", root, new Vector2(1280, 720), Vector2.Zero);
        room.bet = bet.SceneObject;
        var field = LobbyArt.Panel("Field", bet, Color.FromBytes(20, 70, 44), new Vector2(820, 500), new Vector2(0, 0), 40);
        field.RaycastTarget = false;
        Doors(bet, room, art);
        Clock(bet, room);
        var bar = DiceRoomSceneBuilder.TitleBar(root, room, "Đua Chó");
        LastResult(bar, room);
        DiceRoomSceneBuilder.ChipButtons(root, room, chipArt, ChipValues);
        DiceRoomSceneBuilder.Seats(root, room);
        DiceRoomSceneBuilder.OwnPanel(root, room);
        room.effectTextStartBet = DiceRoomSceneBuilder.Banner(root, "EffectStartBet", T("Bắt đầu đặt cược"), 1.0f);
        room.result = Podium(root, art);
        // Built after the podium, so the race lies over it if both are active; the popups made
        // next lie over both.
        room.racing = Race(root, room, art);
        room.popupWin = DiceRoomSceneBuilder.WinPopup(root);
        Histories(root, bar);
    }

    private static void LastResult(Transform bar, DuaChoController room)
    {
        var last = UIFactory.CreateRect("LastHistory", bar, new Vector2(170, 52), new Vector2(470, 0));
        for (var i = 0; i < 3; i++)
        {
            // Takes its sprite from the room's badge list, which must already hold at least three
            // entries. The three places stand at -52, 0 and 52, within the 170 wide strip.
            var badge = UIFactory.CreateImage("Last" + i, last, Color.White, new Vector2(44, 44), new Vector2(-52 + i * 52, 0), room.sprDogsNumber[i]);
            badge.RaycastTarget = false;
            room.tfLastHistory.Add(badge);
        }
    }

    /// <summary>
    /// Fills room.btnPayBets in dog order, so an entry's index is its dog. The layers have the same
    /// size and origin, which lets a position worked out for a door serve in the dogs' and chips'
    /// layers too.
    /// </summary>
    private static void Doors(Transform bet, DuaChoController room, DuaChoArt art)
    {
        // Doors, dogs and chips share one space, in that drawing order: the chips lie on the doors and their dogs,
        // and the win factors over the chips.
        var doors = UIFactory.CreateRect("Doors", bet, new Vector2(820, 500), Vector2.Zero);
        var dogs = UIFactory.CreateRect("Dogs", bet, new Vector2(820, 500), Vector2.Zero);
        // RaiseAboveChips looks this layer up by the name "Chips" and puts the win factors just
        // above it, so the name and its parent must stay as they are.
        var chips = UIFactory.CreateRect("Chips", bet, new Vector2(820, 500), Vector2.Zero);
        var template = UIFactory.CreateImage("ChipTemplate", chips, Color.White, new Vector2(32, 32));
        template.RaycastTarget = false;
        room.chipTemplate = template;
        // Lies outside the field, past its top right corner at (410, 250), but is a child of the
        // chips' layer, so its position can be compared directly with that of a chip.
        room.otherPlayerBetPoint = UIFactory.CreateRect("OtherPlayerBetPoint", chips, new Vector2(10, 10), new Vector2(470, 300));
        for (var i = 0; i < 6; i++)
        {
            // Three columns by two rows: dog 0 gives (-260, 118), and dog 4 gives column 1, row 1,
            // so (0, -118).
            var position = new Vector2(-260 + i % 3 * 260, 118 - i / 3 * 236);
            var button = UIFactory.CreateButton("Dog" + i, doors, "", DoorSize, position, Color.White);
            var image = (Image)button.TargetGraphic!;
            image.Sprite = DialogArt.RoundedRect(18, 3, DuaChoArt.Colours[i].Jacket, Color.FromBytes(34, 96, 62));
            image.Type = ImageType.Sliced;
            var door = button.SceneObject.AddComponent<Game.DuaCho.BtnPayBet>();
            door.button = button;
            LobbyArt.Label("Name", button.Transform, T("Số") + " " + (i + 1), 18, Palette.Ink, new Vector2(100, 24), new Vector2(-60, 96), TextAnchor.MiddleLeft, bold: true).RaycastTarget = false;
            UIFactory.CreateImage("Badge", button.Transform, Color.White, new Vector2(34, 34), new Vector2(96, 96), art.Badges[i]).RaycastTarget = false;
            (door.txtFactor1, door.txtFactor2, door.txtFactor3) = (Factor(button.Transform, 0, T("Nhất")), Factor(button.Transform, 1, T("Nhì")), Factor(button.Transform, 2, T("Ba")));
            door.txtBet = Stake(button.Transform, "TxtBet", T("Bạn đặt"), Palette.Gold, -58, TextAnchor.MiddleLeft);
            door.txtTotalBet = Stake(button.Transform, "TxtTotalBet", T("Tổng cược"), Palette.Ink, 58, TextAnchor.MiddleRight);
            // Chips land under the dog, left of the win factors and over the stakes at the foot: the dog stays in sight.
            UIFactory.CreateRect(BettingChips.LandingAreaName, button.Transform, new Vector2(140, 49), new Vector2(-44, -47.5f));
            // Added last, so it dims the name, badge and stakes beneath it. The dog stands in a
            // layer above the doors and the win factors are moved out after the loop, so both stay
            // bright. It takes no raycasts, which leaves the taps to the button.
            var overlay = UIFactory.CreateImage("Overlay", button.Transform, Color.FromBytes(0, 0, 0, 90), DoorSize, Vector2.Zero, DialogArt.RoundedRect(18, 0, null, Color.White));
            overlay.Type = ImageType.Sliced;
            overlay.RaycastTarget = false;
            door.overlay = overlay.SceneObject;
            // The figure is not the door's child, so the door's position is added by hand: for dog
            // 0, (-260, 118) plus (-36, 22) gives (-296, 140).
            door.animatorDog = Figure("Dog" + i, dogs, art, i, new Vector2(150, 90), position + new Vector2(-36, 22));
            room.btnPayBets.Add(door);
        }
        // Runs once the loop has made all the pills, and finds them by the names that Factor gives
        // them. They are moved and not remade, so the text references already stored in the doors
        // still hold.
        DiceRoomSceneBuilder.RaiseAboveChips(bet, doors, "Factor1", "Factor2", "Factor3");
    }

    /// <summary>
    /// The count covers the whole text: the "x", two digits, the point and six decimals make 10.
    /// </summary>
    private const int FactorLength = 10;

    // One win factor with its place beside it, in a small dark pill; the three stand in a column at the door's right.
    private static Text Factor(Transform door, int k, string place)
    {
        // The name must match those passed to RaiseAboveChips, or the pill stays under the chips.
        // The pills stand at 56, 16 and -24, 6 apart, and their left edge at 29 clears the chips'
        // landing area, which ends at 26.
        var pill = LobbyArt.Panel("Factor" + (k + 1), door, Palette.Strip, new Vector2(86, 34), new Vector2(72, 56 - k * 40), 10);
        pill.RaycastTarget = false;
        LobbyArt.Label("Place", pill.Transform, place, 14, Palette.Muted, new Vector2(38, 20), new Vector2(-21, 0), TextAnchor.MiddleLeft).RaycastTarget = false;
        var label = LobbyArt.Label("TxtFactor", pill.Transform, "", 17, Palette.Gold, new Vector2(50, 22), new Vector2(16, 0), TextAnchor.MiddleRight, bold: true);
        label.RaycastTarget = false;
        // Every period writes new factors into the label; room for the longest ("x12.345678") is made now.
        label.ReserveCharacters(FactorLength);
        return label;
    }

    // A stake amount at the door's foot with its caption above it; the caption is the label's child, so both hide together.
    private static Text Stake(Transform door, string name, string caption, Color colour, float x, TextAnchor anchor)
    {
        // The amount sits at -100 and its caption 19 higher, so the caption's top is at -72,
        // exactly where the chips' landing area begins. At x of -58 and 58 the two 110 wide stakes
        // keep 6 between them.
        var label = LobbyArt.Label(name, door, "", 17, colour, new Vector2(110, 22), new Vector2(x, -100), anchor, bold: true);
        label.RaycastTarget = false;
        // Light ink on the door's green: the muted grey of the dark panels does not read there.
        LobbyArt.Label("Caption", label.Transform, caption, 14, Palette.Ink, new Vector2(110, 18), new Vector2(0, 19), anchor).RaycastTarget = false;
        return label;
    }

    /// <summary>A dog figure: its picture in a body that bobs while it runs, standing until told to run.</summary>
    public static DogFigure Figure(string name, Transform parent, DuaChoArt art, int dog, Vector2 size, Vector2 position) =>
        Figure(name, parent, art.Dog(dog), size, position);

    /// <summary>
    /// Needs at least one frame: the first is the standing picture and the rest are the running
    /// ones. The body is a child of the holder, so it can bob while the holder is moved along or
    /// placed, without either motion disturbing the other.
    /// </summary>
    private static DogFigure Figure(string name, Transform parent, Sprite[] frames, Vector2 size, Vector2 position)
    {
        var holder = UIFactory.CreateRect(name, parent, size, position);
        var image = UIFactory.CreateImage("Body", holder, Color.White, size, Vector2.Zero, frames[0]);
        // The betting dogs lie over the door buttons, so a picture that took raycasts would catch
        // taps meant for the door.
        image.RaycastTarget = false;
        var figure = holder.SceneObject.AddComponent<DogFigure>();
        (figure.body, figure.image, figure.idleFrame, figure.runFrames) = (image.Transform, image, frames[0], frames.Skip(1).ToList());
        return figure;
    }

    private static void Clock(Transform bet, DuaChoController room)
    {
        var clock = LobbyArt.Panel("Clock", bet, Palette.Night, new Vector2(84, 84), new Vector2(470, 226), 42);
        room.clock = clock.SceneObject;
        room.txtRemainTime = LobbyArt.Label("TxtRemainTime", clock.Transform, "", 36, Color.White, new Vector2(80, 70), bold: true);
        // Shares its spot with the end text below, so the two are readable only when one is shown
        // at a time.
        room.overTimeBet = LobbyArt.Label("OverTimeBet", bet, T("Hết thời gian đặt cược"), 26, Palette.Loss, new Vector2(360, 40), new Vector2(0, 268), bold: true).SceneObject;
        room.endGameState = LobbyArt.Label("EndGameState", bet, T("Kết thúc"), 26, Palette.Gold, new Vector2(360, 40), new Vector2(0, 268), bold: true).SceneObject;
    }

    /// <summary>
    /// Builds the view from back to front: track, runners, order bar and progress, back button,
    /// countdown, photo. Returns it inactive, with its parts already stored in the Racing
    /// component.
    /// </summary>
    private static Racing Race(Transform root, DuaChoController room, DuaChoArt art)
    {
        var view = UIFactory.CreateImage("Racing", root, Palette.Night, new Vector2(1280, 720));
        var racing = view.SceneObject.AddComponent<Racing>();
        // Lowered by 40, so the track's top is at 240 in the view, just under the progress bar,
        // whose lower edge is at 251. Lane positions are in this track's space: dog 0 at 168
        // stands at 128 in the view.
        var track = UIFactory.CreateRect("Track", view.Transform, new Vector2(TrackWidth, 560), new Vector2(0, -40));
        var background = UIFactory.CreateRect("Background", track, new Vector2(TrackWidth, 560), Vector2.Zero);
        for (var t = 0; t < Tiles; t++) Tile(background, art, t);
        (racing.background, racing.tileWidth) = (background, TrackWidth);
        // A sibling of the background and not its child, so shifting the tiles doesn't carry the
        // runners with them; it comes second so that the dogs are drawn over the sand.
        var lanes = UIFactory.CreateRect("Lanes", track, new Vector2(TrackWidth, 560), Vector2.Zero);
        for (var i = 0; i < 6; i++)
        {
            // A runner's box stands in its lane but for its ears, and bobs no higher than the posts on the turf: the
            // strip above them is the floating button's, which keeps off every lane as the dogs run along it.
            var dog = Figure("Runner" + i, lanes, art.Runner(i), RunnerSize, new Vector2(racing.dogStartX * racing.scaleFactor, LaneY(i) + 4));
            // A runner's box is 81 high and centred 4 above its lane, so in the top lane it
            // reaches 212.5. The posts end at 219, which leaves 6.5 for the bob.
            dog.SceneObject.AddComponent<RunsAcross>(r => r.rise = DogFigure.Bob);
            racing.dogs.Add(dog);
        }

        var ui = UIFactory.CreateRect("Ui", view.Transform, new Vector2(1280, 720), Vector2.Zero);
        racing.ui = ui.SceneObject;
        var top = LobbyArt.Panel("Order", ui, Palette.Header, new Vector2(1260, 70), new Vector2(0, 318), 18);
        top.RaycastTarget = false;
        LobbyArt.Label("Title", top.Transform, T("Thứ tự"), 22, Palette.Gold, new Vector2(100, 40), new Vector2(-400, 0), bold: true);
        LobbyArt.Label("Front", top.Transform, T("Dẫn đầu") + " ›", 18, Palette.Muted, new Vector2(130, 30), new Vector2(470, 0), TextAnchor.MiddleLeft);
        // The centres of the order bar's six slots, -300 to 350 in steps of 130, with the front at
        // the right. These are indexed by slot, while racing.dogsNumber is indexed by dog; at the
        // start dog i stands in slot i.
        racing.dogNumbersPosX = Enumerable.Range(0, 6).Select(k => -300f + k * 130).ToArray();
        for (var i = 0; i < 6; i++)
        {
            var label = UIFactory.CreateImage("Number" + i, top.Transform, Color.White, new Vector2(52, 52), new Vector2(racing.dogNumbersPosX[i], 0), art.Badges[i]);
            label.RaycastTarget = false;
            racing.dogsNumber.Add(label.Transform);
        }
        var track0 = DialogArt.Sliced("ProgressTrack", ui, DialogArt.RoundedRect(10, 2, Palette.GoldEdge, Palette.Strip), Color.White, new Vector2(900, 22), new Vector2(0, 262));
        var progress = UIFactory.CreateImage("ImgProgress", track0.Transform, Palette.Gold, new Vector2(888, 12));
        // Filled, so progress uncovers the bar through FillAmount while its size stays fixed. It
        // starts at 0, and its 888 by 12 leaves the track's edge visible all round.
        progress.Type = ImageType.Filled;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillOrigin = 0;
        progress.FillAmount = 0;
        racing.imgProgress = progress;
        LobbyArt.Label("Finish", ui, T("Đích"), 16, Palette.Gold, new Vector2(60, 22), new Vector2(480, 262), bold: true);

        // Hangs on the view and not on the "Ui" group, so hiding racing.ui leaves it in place. It
        // has the position, size and action of the title bar's back button, which this view
        // covers.
        racing.btnBack = LobbyArt.Button("BtnBack", view.Transform, T("Quay lại"), new Vector2(140, 48), new Vector2(-550, 318), Palette.Tile, room.ActBack).SceneObject;

        var countDown = UIFactory.CreateRect("CountDown", view.Transform, new Vector2(420, 260), new Vector2(0, 0));
        var disc = LobbyArt.Panel("Disc", countDown, Palette.Strip, new Vector2(170, 170), new Vector2(0, 20), 85);
        disc.RaycastTarget = false;
        var counter = countDown.SceneObject.AddComponent<RaceCountdown>();
        counter.label = LobbyArt.Label("TxtCount", disc.Transform, "", 72, Palette.Gold, new Vector2(240, 120), bold: true);
        LobbyArt.Label("Caption", countDown, T("Cuộc đua sắp bắt đầu"), 26, Palette.Ink, new Vector2(420, 40), new Vector2(0, -100), bold: true);
        racing.countDown = counter;

        // A fully transparent holder that lets the photo and the white flash be switched on
        // together.
        var flash = UIFactory.CreateImage("EffectCapture", view.Transform, Color.FromBytes(0, 0, 0, 0), new Vector2(1280, 720));
        flash.RaycastTarget = false;
        // The frame leaves 8 round the photo at the top and sides and 28 at the foot, where the
        // caption goes.
        var frame = LobbyArt.Panel("Photo", flash.Transform, Palette.GoldEdge, new Vector2(496, 306), new Vector2(0, -10), 10);
        frame.RaycastTarget = false;
        racing.imgScreenShot = UIFactory.CreateImage("ImgScreenShot", frame.Transform, Color.White, new Vector2(480, 270), new Vector2(0, 10));
        // No photo exists when the room is built, and an image without a sprite shows as a plain
        // block of its colour, so it starts hidden.
        racing.imgScreenShot.SceneObject.SetActive(false);
        LobbyArt.Label("Caption", frame.Transform, T("Ảnh về đích"), 18, Palette.DarkInk, new Vector2(300, 20), new Vector2(0, -141), bold: true);
        // Comes after the photo's frame so that the flash covers it.
        var white = UIFactory.CreateImage("Flash", flash.Transform, Color.White, new Vector2(1280, 720));
        white.RaycastTarget = false;
        var effect = flash.SceneObject.AddComponent<EffectCapture>();
        effect.flashImage = white;
        racing.effectCapture = effect;
        flash.SceneObject.SetActive(false);
        view.SceneObject.SetActive(false);
        return racing;
    }

    // One tile of the track: turf, the sand with its lanes, the rails, a distance post; gates on the first, the finish on the last.
    private static void Tile(Transform background, DuaChoArt art, int t)
    {
        // Tile 0 is centred on the background's origin and each next one lies 1280 further right,
        // so the last is centred at 5120 and the finish, 560 into it, stands at 5680.
        var tile = UIFactory.CreateRect("Tile" + t, background, new Vector2(TrackWidth, 560), new Vector2(t * TrackWidth, 0));
        Solid(tile, "Turf", Turf, new Vector2(TrackWidth, 560), Vector2.Zero);
        // The centre works out at 168 + 37 - 222 = -17, which makes the sand run from 205 to -239,
        // exactly between the rails.
        Solid(tile, "Sand", Dirt, new Vector2(TrackWidth, 6 * LaneHeight), new Vector2(0, LaneY(0) + LaneHeight / 2 - 3 * LaneHeight));
        // Darkens lanes 0, 2 and 4; the others show the sand below, so neighbouring lanes can be
        // told apart.
        for (var lane = 0; lane < 6; lane += 2)
            Solid(tile, "Shade" + lane, DirtDark, new Vector2(TrackWidth, LaneHeight), new Vector2(0, LaneY(lane)));
        var top = LaneY(0) + LaneHeight / 2;
        var bottom = LaneY(5) - LaneHeight / 2;
        Solid(tile, "RailTop", Color.White, new Vector2(TrackWidth, 6), new Vector2(0, top));
        Solid(tile, "RailBottom", Color.White, new Vector2(TrackWidth, 6), new Vector2(0, bottom));
        // The turf above the top rail stays clear but for short posts: the floating button rests there, at the
        // screen's right side, off the running lanes; the distance marks stand on the turf under the bottom rail.
        for (var x = -TrackWidth / 2 + 80; x < TrackWidth / 2; x += 160)
        {
            // Posts run from -560 to 560 in steps of 160. The next tile's first post is also 160
            // past this one's last, so the row stays even across the seam. The offset of 7 is half
            // a post's height, which stands its end on the rail.
            Solid(tile, "PostTop", Color.White, new Vector2(6, 14), new Vector2(x, top + 7));
            Solid(tile, "PostBottom", Color.White, new Vector2(6, 14), new Vector2(x, bottom - 7));
        }
        // At -261 the 34 high marker spans -244 to -278, below the rail at -239 and inside the
        // tile's edge at -280.
        var mark = bottom - 22;
        var marker = LobbyArt.Panel("Marker", tile, Palette.Strip, new Vector2(110, 34), new Vector2(0, mark), 8);
        marker.RaycastTarget = false;
        LobbyArt.Label("Distance", marker.Transform, (t * 100) + "m", 20, Palette.Ink, new Vector2(104, 30), bold: true);
        if (t == 0)
            for (var lane = 0; lane < 6; lane++)
                Solid(tile, "Gate" + lane, Palette.Stone, new Vector2(18, LaneHeight - 8), new Vector2(-420, LaneY(lane)));
        if (t == Tiles - 1)
        {
            var finish = UIFactory.CreateImage("Finish", tile, Color.White, new Vector2(40, 6 * LaneHeight), new Vector2(560, (top + bottom) / 2), art.Chequers);
            finish.RaycastTarget = false;
            LobbyArt.Label("Text", tile, T("ĐÍCH"), 26, Palette.Gold, new Vector2(120, 34), new Vector2(560, mark), bold: true);
        }
    }

    /// <summary>
    /// An image without a sprite, drawn as a plain block. Blocks cover those added before them, so
    /// Tile lays turf, sand, shades and rails in that order.
    /// </summary>
    private static void Solid(Transform parent, string name, Color colour, Vector2 size, Vector2 position) =>
        UIFactory.CreateImage(name, parent, colour, size, position).RaycastTarget = false;

    /// <summary>
    /// Builds the steps and slots by finishing place but the figures by dog, and gives both to
    /// Result, which has to match them when the order is known.
    /// </summary>
    private static Result Podium(Transform root, DuaChoArt art)
    {
        var panel = UIFactory.CreateImage("Result", root, Palette.Deep, new Vector2(1280, 540), new Vector2(0, 10));
        var result = panel.SceneObject.AddComponent<Result>();
        LobbyArt.Label("Title", panel.Transform, T("Kết quả cuộc đua"), 32, Palette.Gold, new Vector2(500, 46), new Vector2(0, 236), bold: true);
        (float X, float Height, string Place)[] steps = [(0, 150, "1"), (-250, 110, "2"), (250, 80, "3")];
        // The common foot of the three steps. Each is centred half its height above it, so the
        // winner's, 150 high, is centred at -45 with its top at 30, and its dog's slot is 54
        // higher, at 84.
        const float floor = -120;
        result.dogsResultPos = new Vector3[3];
        for (var k = 0; k < 3; k++)
        {
            var (x, height, place) = steps[k];
            var step = LobbyArt.Panel("Step" + place, panel.Transform, k == 0 ? Palette.GoldDeep : Palette.Raised, new Vector2(220, height), new Vector2(x, floor + height / 2), 10);
            step.RaycastTarget = false;
            LobbyArt.Label("Place", step.Transform, place, 54, k == 0 ? Palette.Ink : Palette.Gold, new Vector2(200, 70), bold: true);
            result.dogsResultPos[k] = new Vector3(x, floor + height + 54, 0);
        }
        var lineUp = LobbyArt.Panel("LineUp", panel.Transform, Palette.Strip, new Vector2(1080, 110), new Vector2(0, -200), 16);
        lineUp.RaycastTarget = false;
        result.dogsRunPos = new Vector3[6];
        for (var k = 0; k < 6; k++)
        {
            // Slots by rank, from -450 to 450 in steps of 180, each over its rank label. The
            // labels use the same formula, so change both together.
            result.dogsRunPos[k] = new Vector3(-450 + k * 180, -190, 0);
            LobbyArt.Label("Place" + k, panel.Transform, T("Hạng") + " " + (k + 1), 16, Palette.Muted, new Vector2(120, 20), new Vector2(-450 + k * 180, -243));
        }
        for (var d = 0; d < 6; d++)
        {
            // Any dog may finish in any place, so each gets a large podium figure and a small
            // line-up one. They all start at the panel's centre and need a slot from the arrays
            // above before the panel is shown.
            result.dogsResult.Add(Figure("Podium" + d, panel.Transform, art, d, new Vector2(200, 120), Vector2.Zero));
            result.dogsRun.Add(Figure("LineUp" + d, panel.Transform, art, d, new Vector2(120, 72), Vector2.Zero));
        }
        panel.SceneObject.SetActive(false);
        return result;
    }

    private static void Histories(Transform root, Transform bar)
    {
        // Both popups must exist before the buttons, whose click handlers hold on to them.
        var own = OwnHistory(root);
        var periods = Periods(root);
        DiceRoomSceneBuilder.HistoryButtons(bar, own, periods);
    }

    /// <summary>
    /// The callback builds one row under the parent it is given and fills the row component's lists
    /// from left to right. The row height passed to Popup, 62, matches the row image's own.
    /// </summary>
    private static Game.DuaCho.PopupHistory OwnHistory(Transform root)
    {
        var (popup, panel) = HistoryPopups.Popup<Game.DuaCho.PopupHistory>(root, "PopupHistory", "Lịch sử cược", new Vector2(980, 540), new Vector2(920, 380), 62, parent =>
        {
            var row = UIFactory.CreateImage("Row", parent, BettingHistoryPopup.OddRow, new Vector2(920, 62));
            var item = row.SceneObject.AddComponent<Game.DuaCho.ItemHistory>();
            item.txtSession = LobbyArt.Label("TxtSession", row.Transform, "", 18, Palette.Ink, new Vector2(110, 40), new Vector2(-400, 0));
            item.txtTime = LobbyArt.Label("TxtTime", row.Transform, "", 16, Palette.Muted, new Vector2(150, 40), new Vector2(-270, 0));
            for (var i = 0; i < 3; i++)
            {
                // The centre of one badge and stake pair: -120, -10 or 100. The badge ends at x -
                // 13, where the stake's box begins, and 6 remain before the next pair.
                var x = -120 + i * 110;
                var badge = UIFactory.CreateImage("Result" + i, row.Transform, Color.White, new Vector2(34, 34), new Vector2(x - 30, 0));
                badge.RaycastTarget = false;
                item.imgResults.Add(badge);
                item.txtBets.Add(LobbyArt.Label("TxtBet" + i, row.Transform, "", 16, Palette.Ink, new Vector2(70, 30), new Vector2(x + 22, 0), TextAnchor.MiddleLeft));
            }
            item.txtBet = LobbyArt.Label("TxtBet", row.Transform, "", 18, Palette.Ink, new Vector2(110, 40), new Vector2(270, 0));
            item.txtWin = LobbyArt.Label("TxtWin", row.Transform, "", 18, Palette.Gold, new Vector2(120, 40), new Vector2(380, 0), bold: true);
            return row.SceneObject;
        }, empty: HistoryPopups.NoBets);
        // The offsets repeat the row's column positions and must move with them. The result column
        // has one heading for three pairs, set at the middle pair's -10.
        HistoryPopups.Header(panel, 920, 180, [("Phiên", -400), ("Thời gian", -270), ("Kết quả và tiền cược", -10), ("Đặt", 270), ("Thắng", 380)], columnWidth: 220);
        return popup;
    }

    private static Game.DuaCho.PopupSessionHistory Periods(Transform root)
    {
        return HistoryPopups.Popup<Game.DuaCho.PopupSessionHistory>(root, "PopupSessionHistory", "Lịch sử phiên", new Vector2(560, 520), new Vector2(500, 400), 58, parent =>
        {
            var row = UIFactory.CreateImage("Row", parent, BettingHistoryPopup.OddRow, new Vector2(500, 58));
            var item = row.SceneObject.AddComponent<ItemSessionHistory>();
            item.txtSession = LobbyArt.Label("TxtSession", row.Transform, "", 18, Palette.Ink, new Vector2(120, 40), new Vector2(-180, 0));
            for (var i = 0; i < 6; i++)
            {
                // The first three places are drawn larger than the rest, 42 against 32; all six
                // keep the same step of 52, so the wider ones still have 10 between them.
                var badge = UIFactory.CreateImage("Result" + i, row.Transform, Color.White, new Vector2(i < 3 ? 42 : 32, i < 3 ? 42 : 32), new Vector2(-80 + i * 52, 0));
                badge.RaycastTarget = false;
                item.imgResults.Add(badge);
            }
            return row.SceneObject;
        }, empty: HistoryPopups.NoPeriods).Popup;
    }
}
