/*
 * Builds the fish room when the scene manager runs Build for the ShootFish scene name. The
 * controller is created first; each helper then makes one piece of the interface and stores the
 * references that the controller, a seat or a dialog works with. Creation order matters, because
 * later siblings lie over earlier ones: sea, field, then header, buttons, banners and dialogs.
 * Positions are offsets from the parent's centre with y up, so the 1280 by 720 field runs from
 * -640 to 640 and from -360 to 360. Input flows back through the controller's Act methods, which
 * the buttons call.
 */
using System.Numerics;
using Game.ShootFish;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The fish room drawn in code: the sea with its light, the field of fish and bullets, four seats with guns at the
/// bottom and top edges, the own gun's switch, the skill buttons and auto-fire toggle, the side menu, the jackpot,
/// banners, notices, and the chat, guide and summary dialogs.
/// </summary>
public static class ShootFishSceneBuilder
{
    /// <summary>Seat centres (gun bases) in the field: 0 and 1 at the bottom, 2 above 1 and 3 above 0.</summary>
    public static readonly Vector2[] SeatPositions = [new(300, -322), new(-300, -322), new(-300, 322), new(300, 322)];

    /// <summary>
    /// The two ends of the water's gradient; Sea lays the top colour over the bottom one with an
    /// opacity that falls from row to row.
    /// </summary>
    public static readonly Color SeaTop = Color.FromBytes(18, 86, 140);
    public static readonly Color SeaBottom = Color.FromBytes(8, 38, 80);

    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.ShootFish, Build);

    /// <summary>
    /// The controller must exist before anything else here, since the helpers fill its fields and
    /// bind their buttons to its methods. Within the field the order is touch pad, fish, wave,
    /// target marker, coins, seats, gun switch; moving a call changes what covers what.
    /// </summary>
    private static void Build(Scene scene)
    {
        var art = new FishArt();
        var room = new SceneObject("ShootFishController").AddComponent<ShootFishController>();
        var canvas = UIFactory.CreateCanvas("ShootFishCanvas");
        var root = canvas.Transform;
        Sea(root);
        var field = UIFactory.CreateRect("Field", root, new Vector2(1280, 720), Vector2.Zero);
        room.worldLayer = field;
        // Invisible, but it keeps its raycast target on, unlike the decoration above it. It is the
        // field's first child, so a press reaches it only where no control created later takes the
        // press first.
        var pad = UIFactory.CreateImage("TouchPad", field, new Color(0, 0, 0, 0), new Vector2(1280, 720));
        room.touchPad = pad.SceneObject.AddComponent<FishTouchPad>();
        var view = UIFactory.CreateRect("FishWorld", field, new Vector2(1280, 720), Vector2.Zero).SceneObject.AddComponent<FishWorldView>();
        // The view draws nothing while its room is null, and it reads fish and bullets straight
        // from this controller's pools.
        view.room = room;
        // The shoal's sweep runs through the water over the fish, under the guns, the seats and every control: a
        // wide band of light, part of the water, that the floating button and the read-out may lie on.
        var wave = UIFactory.CreateImage("Wave", field, Palette.Link.WithAlpha(0.25f), new Vector2(WaveSweep.Width, 720), new Vector2(640, 0));
        // The band crosses the whole field, so it must let presses through to the touch pad
        // beneath.
        wave.RaycastTarget = false;
        wave.SceneObject.AddComponent<WaveSweep>();
        wave.SceneObject.AddComponent<PassingLight>();
        room.waveEffect = wave.SceneObject;
        // The looks have to be in place before the first frame: the world view walks this list
        // once, on its first draw, to hand each picture to the window. A look added later would
        // miss that and be copied in the middle of play.
        room.fishComponents.AddRange(art.Looks);
        (room.sprGunsRoom1, room.sprGunsRoom2, room.sprGunsRoom3) = (art.Guns[0], art.Guns[1], art.Guns[2]);
        (room.sprBulletsRoom1, room.sprBulletsRoom2, room.sprBulletsRoom3) = (art.Bullets[0], art.Bullets[1], art.Bullets[2]);
        (room.sprFishnetsRoom1, room.sprFishnetsRoom2, room.sprFishnetsRoom3) = (art.Nets[0], art.Nets[1], art.Nets[2]);
        var marker = UIFactory.CreateImage("Target", field, Color.White, new Vector2(96, 96), Vector2.Zero, art.Target);
        // The marker lies over the touch pad, so as a raycast target it would swallow presses
        // aimed at the fish under it.
        marker.RaycastTarget = false;
        room.goTarget = marker.SceneObject;
        // Created after the fish and before the seats, so flying coins pass over the water but
        // under the guns and the players' cards.
        var coins = UIFactory.CreateRect("Coins", field, new Vector2(1280, 720), Vector2.Zero);
        room.coinLayer = coins;
        room.coinTemplate = new Template("CoinEffect", parent => CoinEffectObject(parent!, art));
        // The loop index is both the slot in fishPlayers and the index into SeatPositions, so the
        // two must keep the same order and length.
        for (var i = 0; i < 4; i++) room.fishPlayers[i] = Seat(field, i, room, art);
        // Comes after the seats so that the two buttons lie over the own seat's panels and stay
        // pressable.
        OwnGunSwitch(field, room);
        Header(root, room);
        Skills(root, room);
        Menu(root, room);
        Banners(root, room);
        Notices(root, room);
        room.popupChat = Chat(root);
        room.popupGuide = Guide(root, art);
        room.panelSummary = Summary(root);
        // The menu's settings are the lobby's: music, sound, quality and the rest.
        var settings = LobbyDialogs.BuildSetting(root);
        // The dialog is built once and captured here, so each opening shows the same object again.
        // Being built after the other dialogs, it lies over them.
        room.openSettings = () => settings.Show(true);
    }

    private static void Sea(Transform root)
    {
        var (tex, p) = Shapes.Canvas("FishSea", 64, 64);
        // The opaque bottom colour goes down first, so the blended rows above it leave no part of
        // the sea see-through.
        p.Fill(new Rect(0, 0, 64, 64), _ => true, SeaBottom);
        // One fill per row, with the top colour's opacity falling as y grows: 1 at row 0, 0.5 at
        // row 32, about 0.016 at row 63. Row 0 is the picture's top edge.
        for (var y = 0; y < 64; y++) p.Fill(new Rect(0, y, 64, 1), _ => true, SeaTop.WithAlpha(1 - y / 64f));
        // The zero size and position do not matter, because Stretch fits the picture to the root.
        UIFactory.CreateImage("Sea", root, Color.White, Vector2.Zero, Vector2.Zero, Shapes.Done(tex)).RectTransform.Stretch();
        // Sand, weed and light rays make it read as a sea floor, not a panel.
        var (sand, sp) = Shapes.Canvas("FishSand", 256, 64);
        // The ellipse's centre, at row 70, lies just below the 64-row canvas, so only its upper
        // part shows, as a low mound.
        sp.Ellipse(new Vector2(128, 70), new Vector2(160, 40), Color.FromBytes(120, 110, 70, 160));
        // Weeds rise from the bottom edge every 44 pixels and lean by turns: the first runs from x
        // 20 to 36, the second from 64 to 60.
        for (var i = 0; i < 6; i++) sp.Line(new Vector2(20 + i * 44, 64), new Vector2(26 + i * 44 + (i % 2 == 0 ? 10 : -10), 18), 6, Color.FromBytes(40, 120, 80, 170));
        var floor = Shapes.Done(sand);
        // One picture serves three floor pieces. At 420 wide and 480 apart they leave gaps of 60,
        // and the outer two reach x 690, past the field's edge at 640.
        foreach (var x in new[] { -480f, 0f, 480f })
            UIFactory.CreateImage("Floor", root, Color.White, new Vector2(420, 110), new Vector2(x, -320), floor).RaycastTarget = false;
        var (ray, rp) = Shapes.Canvas("FishLight", 64, 256);
        // A ray 16 pixels wide at the top that spreads to the full 64 at the bottom, faint enough
        // for the sea to show through.
        rp.Polygon(Color.FromBytes(180, 230, 255, 40), new Vector2(24, 0), new Vector2(40, 0), new Vector2(64, 256), new Vector2(0, 256));
        var light = Shapes.Done(ray);
        foreach (var x in new[] { -420f, -120f, 260f })
        {
            var beam = UIFactory.CreateImage("Light", root, Color.White, new Vector2(160, 720), new Vector2(x, 40), light);
            beam.RaycastTarget = false;
            beam.Transform.LocalEulerAngles = new Vector3(0, 0, -12);
        }
    }

    /// <summary>
    /// Builds one coin burst under the given parent; the controller's template calls it with the
    /// layer to use. The coins and the amount are siblings under the holder, so the coins can be
    /// moved as a group without the text.
    /// </summary>
    private static SceneObject CoinEffectObject(Transform parent, FishArt art)
    {
        var holder = UIFactory.CreateRect("CoinEffect", parent, new Vector2(10, 10), Vector2.Zero);
        var effect = holder.SceneObject.AddComponent<CoinEffect>();
        var coins = UIFactory.CreateRect("Coins", holder, new Vector2(10, 10), Vector2.Zero);
        // The eight coins start stacked on the holder's centre and ignore presses, so a burst over
        // the field does not block shooting.
        for (var i = 0; i < 8; i++) UIFactory.CreateImage("Coin" + i, coins, Color.White, new Vector2(30, 30), Vector2.Zero, art.Coin).RaycastTarget = false;
        effect.tfCoins = coins;
        effect.txtCash = LobbyArt.Label("TxtCash", holder, "", 28, Palette.Gold, new Vector2(240, 40), bold: true);
        // The amount flies with its gold coin and over the water: a dark rim makes it read on both.
        effect.txtCash.SceneObject.AddComponent<Outline>(o => (o.EffectColor, o.EffectDistance) = (Palette.DarkInk, new Vector2(1.5f, -1.5f)));
        return holder.SceneObject;
    }

    /// <summary>
    /// Builds one seat: gun, bullet count, player's card and the pop-up texts. Bottom and top seats
    /// share the layout; for the top ones the vertical offsets change sign and the gun is turned
    /// round, so each seat faces the middle of the field.
    /// </summary>
    private static FishPlayer Seat(Transform field, int index, ShootFishController room, FishArt art)
    {
        var at = SeatPositions[index];
        // Relies on the order of SeatPositions, where 0 and 1 are the bottom seats and 2 and 3 the
        // top ones.
        var top = index >= 2;
        var seat = UIFactory.CreateRect("Player" + index, field, new Vector2(10, 10), at).SceneObject.AddComponent<FishPlayer>();
        seat.localIdx = index;
        // Shifted 10 towards the screen's edge: down at the bottom seats, up at the top ones.
        var baseImage = LobbyArt.Panel("GunBase", seat.Transform, Palette.Header, new Vector2(120, 56), new Vector2(0, top ? 10 : -10), 26);
        baseImage.RaycastTarget = false;
        var gun = UIFactory.CreateRect("Gun", seat.Transform, new Vector2(10, 10), Vector2.Zero);
        seat.tfGun = gun;
        // The gun pictures are painted barrel up, so 0 suits the bottom seats and 180 points a top
        // seat's barrel down into the field.
        seat.GunAngle = top ? 180 : 0;
        // The offset of 44 puts the gun's pivot on its painted base. The picture is 112 high, so
        // it spans -12 to 100 around the pivot, and the base disc, painted 12 above the lower
        // edge, falls on 0. Change the picture's height or base and this offset must follow, or
        // the gun will swing about the wrong point.
        seat.imgGun = UIFactory.CreateImage("ImgGun", gun, Color.White, new Vector2(64, 112), new Vector2(0, 44), art.Guns[0][0]);
        seat.imgGun.RaycastTarget = false;
        // Sits 2 beyond the barrel's end, which is painted 6 below the picture's top and so lies
        // at 94. As a child of the gun it turns with the barrel.
        seat.bulletPoint = UIFactory.CreateRect("BulletPoint", gun, new Vector2(4, 4), new Vector2(0, 96));
        // One holder per room, each with a flash per gun type, placed at the muzzle like the
        // bullet point. ToArray matters: Select is lazy and its body creates objects, so going
        // over the bare query again would build the holders a second time.
        var effects = new[] { "GunEffectsRoom1", "GunEffectsRoom2", "GunEffectsRoom3" }.Select((name, r) =>
        {
            var holder = UIFactory.CreateRect(name, gun, new Vector2(10, 10), new Vector2(0, 96));
            for (var g = 0; g < 4; g++)
            {
                // Room and gun index the same colour table as the bullets, so a flash matches its
                // shot. The sizes grow with the gun: 30, 36, 42, 48.
                var flash = UIFactory.CreateImage("Effect" + (g + 1), holder, FishArt.GunColours[r][g].WithAlpha(0.7f), new Vector2(30 + 6 * g, 30 + 6 * g), Vector2.Zero, DialogArt.RoundedRect(24));
                flash.RaycastTarget = false;
                // Flashes start hidden, so no muzzle is lit before a shot.
                flash.SceneObject.SetActive(false);
            }
            return holder.SceneObject;
        }).ToArray();
        (seat.gunEffectsRoom1, seat.gunEffectsRoom2, seat.gunEffectsRoom3) = (effects[0], effects[1], effects[2]);
        seat.txtBullet = LobbyArt.Label("TxtBullet", seat.Transform, "", 18, Palette.Gold, new Vector2(110, 24), new Vector2(0, top ? 20 : -22), bold: true);
        // The player's card beside the gun, on the side away from the centre line.
        var side = at.X > 0 ? 1 : -1;
        // With the seat at x 300 the card's centre is at 490 and it spans 380 to 600; the seat at
        // -300 mirrors that. Both stay inside the field's 640.
        var card = LobbyArt.Panel("Card", seat.Transform, Palette.Strip, new Vector2(220, 64), new Vector2(side * 190, top ? -12 : 12), 16);
        card.RaycastTarget = false;
        seat.imgAvatar = LobbyArt.Avatar("ImgAvatar", card.Transform, 52, new Vector2(-78, 0));
        seat.txtName = LobbyArt.Label("TxtName", card.Transform, "", 18, Palette.Ink, new Vector2(150, 26), new Vector2(30, 13), TextAnchor.MiddleLeft, bold: true);
        // A player's name is shown as typed: markup in it appears as plain characters instead of
        // styling the label. The chat bubble below does the same.
        seat.txtName.SupportRichText = false;
        seat.txtCash = LobbyArt.Label("TxtCash", card.Transform, "", 18, Palette.Gold, new Vector2(150, 26), new Vector2(30, -13), TextAnchor.MiddleLeft);
        // The bullets bought for the game on a tab over the card's outer edge, shown while there are any.
        var ammo = LobbyArt.Panel("Ammo", card.Transform, Palette.Strip, new Vector2(150, 24), new Vector2(30, top ? -44 : 44), 10);
        ammo.RaycastTarget = false;
        seat.txtAmmo = LobbyArt.Label("TxtAmmo", ammo.Transform, "", 16, Palette.Gold, new Vector2(140, 24), Vector2.Zero, bold: true);
        ammo.SceneObject.SetActive(false);
        // Placed 120 from the gun towards the middle of the field, and the chat bubble 180, so the
        // two do not overlap when both are shown.
        seat.txtCashEat = LobbyArt.Label("TxtCashEat", seat.Transform, "", 30, Palette.Gold, new Vector2(240, 40), new Vector2(0, top ? -120 : 120), bold: true);
        seat.txtCashEat.SceneObject.SetActive(false);
        // Above the gun, clear of the buttons at the screen's edges.
        var bubble = LobbyArt.Panel("BobbleChat", seat.Transform, Palette.Cream, new Vector2(240, 54), new Vector2(0, top ? -180 : 180), 18);
        bubble.RaycastTarget = false;
        seat.goBobbleChat = bubble.SceneObject;
        seat.txtChatMsg = LobbyArt.Label("TxtChatMsg", bubble.Transform, "", 17, Palette.DarkInk, new Vector2(228, 48));
        seat.txtChatMsg.SupportRichText = false;
        // Long messages wrap within the bubble's 228 instead of running out over the water.
        seat.txtChatMsg.HorizontalOverflow = HorizontalWrapMode.Wrap;
        bubble.SceneObject.SetActive(false);
        return seat;
    }

    /// <summary>
    /// The buttons are children of the field, not of the seat, so the seat's position is added by
    /// hand. At 84 from the gun with a half width of 24, each starts at 60, exactly where the
    /// 120-wide gun base ends.
    /// </summary>
    private static void OwnGunSwitch(Transform field, ShootFishController room)
    {
        var at = SeatPositions[ShootFishController.ClientConfig.PLAYER_IDX];
        LobbyArt.Button("BtnPrevGun", field, "−", new Vector2(48, 48), at + new Vector2(-84, 10), Palette.Tile, room.ActPrevGun, 30);
        LobbyArt.Button("BtnNextGun", field, "+", new Vector2(48, 48), at + new Vector2(84, 10), Palette.Tile, room.ActNextGun, 30);
    }

    private static void Header(Transform root, ShootFishController room)
    {
        var pot = LobbyArt.Panel("Jackpot", root, Palette.Strip, new Vector2(300, 60), new Vector2(0, 322), 20);
        room.txtRoomName = LobbyArt.Label("TxtRoomName", pot.Transform, "", 16, Palette.Muted, new Vector2(280, 22), new Vector2(0, 15));
        // The field keeps what Shine.Figure returns for the label, not the bare label.
        room.txtJackpot = Shine.Figure(LobbyArt.Label("TxtJackpot", pot.Transform, "0", 26, Palette.Gold, new Vector2(280, 32), new Vector2(0, -10)));
        LobbyArt.Button("BtnChat", root, T("Trò chuyện"), new Vector2(96, 44), new Vector2(-576, -170), Palette.Tile, room.ActChat, 18);
        LobbyArt.Button("BtnGuide", root, T("Hướng dẫn"), new Vector2(96, 44), new Vector2(-576, -220), Palette.Tile, room.ActGuide, 16);
    }

    /// <summary>
    /// The two skills already exist on the controller; here they only receive their buttons and
    /// progress shades.
    /// </summary>
    private static void Skills(Transform root, ShootFishController room)
    {
        Skill(root, room.snipe, "BtnTarget", T("Ngắm"), new Vector2(578, -20), room.ActTargetShoot);
        Skill(root, room.rapidFire, "BtnFast", T("Bắn nhanh"), new Vector2(578, -115), room.ActFastShoot);
        var auto = UIFactory.CreateToggle("ToggleAuto", root, new Vector2(40, 40), new Vector2(552, -200));
        ((Image)auto.TargetGraphic!).Sprite = DialogArt.RoundedRect(8, 3, Palette.GoldEdge, Palette.Panel);
        LobbyArt.Label("TxtAuto", auto.Transform, T("Tự bắn"), 19, Palette.Ink, new Vector2(90, 30), new Vector2(68, 0), TextAnchor.MiddleLeft, bold: true);
        room.toggleAuto = auto;
    }

    /// <summary>
    /// Makes a skill's button with two shades of the button's own size: one fills sideways while
    /// the skill is in use, the other vertically while it reloads. The reload shade is created last
    /// and so covers the other, and both ignore presses so the button beneath still gets them.
    /// </summary>
    private static void Skill(Transform root, FishSkill skill, string name, string label, Vector2 at, Action onClick)
    {
        var button = LobbyArt.Button(name, root, label, new Vector2(104, 80), at, Palette.Raised, onClick, 17);
        skill.button = button;
        // Greyed but solid while it cools down: the reload shade over it says it is not ready, and fish
        // swimming through a half-clear button would hide that.
        button.Colors = ColorBlock.Default with { Disabled = new Color(0.7f, 0.7f, 0.7f, 1f) };
        var use = UIFactory.CreateImage("ImgProgressUse", button.Transform, Palette.Win.WithAlpha(0.55f), new Vector2(104, 80));
        use.Type = ImageType.Filled;
        use.FillMethod = FillMethod.Horizontal;
        use.RaycastTarget = false;
        var reload = UIFactory.CreateImage("ImgProgressReload", button.Transform, Palette.Night.WithAlpha(0.7f), new Vector2(104, 80));
        reload.Type = ImageType.Filled;
        reload.FillMethod = FillMethod.Vertical;
        reload.RaycastTarget = false;
        (skill.imgUse, skill.imgReload) = (use, reload);
    }

    /// <summary>
    /// The panel starts at the controller's closed position. The tab is its child, set 74 from the
    /// centre of a panel 110 wide, so it hangs over the right edge and travels with the panel.
    /// </summary>
    private static void Menu(Transform root, ShootFishController room)
    {
        var panel = LobbyArt.Panel("SideMenu", root, Palette.Header, new Vector2(110, 260), new Vector2(ShootFishController.MenuClosedX, 0), 16);
        room.menuPanel = panel.RectTransform;
        var tab = LobbyArt.Button("BtnMenu", panel.Transform, "", new Vector2(40, 80), new Vector2(74, 0), Palette.Header, room.ActMenu, 30);
        // A drawn arrow, so its mirrored scale turns it to point back in when the menu is open.
        var (tex, p) = Shapes.Canvas("FishMenuArrow", 24, 36);
        p.Polygon(Palette.Gold, new Vector2(4, 2), new Vector2(22, 18), new Vector2(4, 34));
        // The 16 by 24 size keeps the proportions of the 24 by 36 canvas, so the triangle is not
        // distorted.
        var arrow = UIFactory.CreateImage("Arrow", tab.Transform, Color.White, new Vector2(16, 24), Vector2.Zero, Shapes.Done(tex));
        arrow.RaycastTarget = false;
        // The arrow, not the button: the button's own press animation sets its scale.
        room.btnMenu = arrow.Transform;
        LobbyArt.Button("BtnBack", panel.Transform, T("Thoát"), new Vector2(90, 60), new Vector2(0, 80), Palette.Cancel, room.ActBack, 18);
        LobbyArt.Button("BtnShop", panel.Transform, T("Nạp"), new Vector2(90, 60), new Vector2(0, 0), Palette.Confirm, room.ActShop, 18);
        LobbyArt.Button("BtnSetting", panel.Transform, T("Cài đặt"), new Vector2(90, 60), new Vector2(0, -80), Palette.Tile, room.ActSetting, 18);
    }

    private static void Banners(Transform root, ShootFishController room)
    {
        // Builds one banner of the shared kind. The flags decide both the box's layout and which
        // texts exist; a text left out stays null in the FishEffectWin. With an amount the lines
        // sit at 44, -2 and -48, an even 46 apart, in a box 170 high.
        FishEffectWin Banner(string name, string title, Color colour, bool withName, bool withCash)
        {
            // The box fits its lines: the title alone, or with the name, or with the name and the amount.
            var (height, titleY, nameY) = (withName, withCash) switch
            {
                (_, true) => (170f, 44f, -2f),
                (true, false) => (124f, 20f, -28f),
                _ => (96f, 0f, 0f),
            };
            var panel = LobbyArt.Panel(name, root, Palette.Info, new Vector2(520, height), new Vector2(0, 40), 30);
            panel.RaycastTarget = false;
            var banner = panel.SceneObject.AddComponent<FishEffectWin>();
            LobbyArt.Label("Title", panel.Transform, title, 44, colour, new Vector2(500, 56), new Vector2(0, titleY), bold: true);
            if (withName) banner.txtFullname = LobbyArt.Label("TxtFullname", panel.Transform, "", 24, Palette.Ink, new Vector2(480, 32), new Vector2(0, nameY));
            if (banner.txtFullname != null) banner.txtFullname.SupportRichText = false;
            if (withCash) banner.txtCash = LobbyArt.Label("TxtCash", panel.Transform, "", 34, Palette.Gold, new Vector2(480, 42), new Vector2(0, -48), bold: true);
            return banner;
        }

        room.fishEffectJackpot = Banner("EffectJackpot", T("NỔ HŨ"), Palette.Gold, true, true);
        room.fishEffectBigWin = Banner("EffectBigWin", T("THẮNG LỚN"), Palette.Win, true, true);
        room.fishEffectMegaWin = Banner("EffectMegaWin", T("SIÊU THẮNG"), Palette.Flame, true, true);
        // The shoal's announcement concerns no single player, so it has neither name nor amount
        // and its title sits in the middle of the low box.
        room.fishEffectFishMatch = Banner("EffectFishMatch", T("ĐÀN CÁ ĐẾN"), Palette.Link, false, false);
        room.fishEffectLevelUp = Banner("EffectLevelUp", T("LÊN CẤP"), Palette.Gold, true, false);
    }

    private static void Notices(Transform root, ShootFishController room)
    {
        var list = UIFactory.CreateRect("Notifies", root, new Vector2(700, 120), new Vector2(0, 230));
        // The group stacks the strips, which is why the template gives them no position of their
        // own. With width control off, each keeps its 700.
        list.SceneObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 4; v.ChildControlWidth = false; });
        room.tfNotifies = list;
        room.noticeTemplate = new Template("Notice", parent =>
        {
            var strip = LobbyArt.Panel("Notice", parent!, Palette.Strip, new Vector2(700, 34), Vector2.Zero, 14);
            strip.RaycastTarget = false;
            // No field keeps this label, so its name under the strip is the only handle for code
            // that fills in the text. The guide's cells and the summary's rows work the same way.
            LobbyArt.Label("TxtMsg", strip.Transform, "", 18, Color.White, new Vector2(680, 30));
            return strip.SceneObject;
        });
    }

    /// <summary>
    /// Builds the chat dialog and leaves it hidden. Messages are rows made by two templates, left
    /// for others and right for the player's own.
    /// </summary>
    private static ShootFishPopupChat Chat(Transform root)
    {
        var (frame, panel) = LobbyArt.DialogFrame("PopupChat", root, T("Trò chuyện"), new Vector2(560, 460));
        var chat = frame.AddComponent<ShootFishPopupChat>();
        var scroll = UIFactory.CreateScrollView("ScrMessage", panel, new Vector2(520, 300), new Vector2(0, 20));
        scroll.Content!.SceneObject.AddComponent<VerticalLayoutGroup>(v => { v.Spacing = 6; v.ChildControlWidth = false; });
        // The content grows to the rows' total height; without this the scroll view would not know
        // how far it can scroll.
        scroll.Content.SceneObject.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        chat.scrMessage = scroll;
        chat.tfListMsg = scroll.Content;
        chat.itemLeftTemplate = new Template("ItemLeft", parent => ChatRow(parent!, false));
        chat.itemRightTemplate = new Template("ItemRight", parent => ChatRow(parent!, true));
        chat.inputMsg = Controls.InputField("InputMsg", panel, new Vector2(400, 48), new Vector2(-60, -170), T("Nhập tin nhắn..."));
        // Submitting from the field takes the same path as the send button. The submitted text is
        // ignored here, leaving ActSend to get the message itself.
        chat.inputMsg.OnSubmit.AddListener(_ => chat.ActSend());
        LobbyArt.Button("BtnSend", panel, T("Gửi"), new Vector2(100, 48), new Vector2(200, -170), Palette.Confirm, chat.ActSend, 20);
        LobbyArt.Button("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(new Vector2(560, 460)), Palette.Cancel, () => chat.Show(false), 20);
        frame.SetActive(false);
        return chat;
    }

    /// <summary>
    /// One message row, mirrored by side. For an own message the bubble spans -222 to 198 and the
    /// avatar 198 to 246, so they meet without overlapping inside the 500-wide row.
    /// </summary>
    private static SceneObject ChatRow(Transform parent, bool own)
    {
        var row = UIFactory.CreateRect(own ? "ItemRight" : "ItemLeft", parent, new Vector2(500, 64), Vector2.Zero);
        var item = row.SceneObject.AddComponent<ShootFistItemChat>();
        var side = own ? 1 : -1;
        item.imgAvatar = LobbyArt.Avatar("ImgAvatar", row, 48, new Vector2(side * 222, 0));
        var bubble = LobbyArt.Panel("Bubble", row, own ? Color.FromBytes(40, 120, 80) : Palette.Raised, new Vector2(420, 60), new Vector2(side * -12, 0), 14);
        bubble.RaycastTarget = false;
        var align = own ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        // Cream, not gold: gold at this size falls under 4.5:1 on the own messages' green.
        item.txtFullname = LobbyArt.Label("TxtFullname", bubble.Transform, "", 15, Palette.Cream, new Vector2(400, 22), new Vector2(0, 16), align, bold: true);
        item.txtMsg = LobbyArt.Label("TxtMsg", bubble.Transform, "", 17, Palette.Ink, new Vector2(400, 28), new Vector2(0, -10), align);
        return row.SceneObject;
    }

    /// <summary>
    /// Builds the fish guide and gives its entries their pictures before hiding it. The 860 by 450
    /// area holds five cells across (832 with gaps) and four down (424), so 20 cells fit, one for
    /// each key of GuideLooks; a fifth row would run out at the bottom.
    /// </summary>
    private static ShootFishPopupGuide Guide(Transform root, FishArt art)
    {
        var (frame, panel) = LobbyArt.DialogFrame("PopupGuide", root, T("Hướng dẫn"), new Vector2(900, 560));
        var guide = frame.AddComponent<ShootFishPopupGuide>();
        var grid = UIFactory.CreateRect("Items", panel, new Vector2(860, 450), new Vector2(0, -20));
        grid.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(160, 100);
            g.Spacing = new Vector2(8, 8);
        });
        guide.tfItems = grid;
        guide.itemTemplate = new Template("GuideItem", parent =>
        {
            var cell = LobbyArt.Panel("Item", parent!, Palette.Cell, new Vector2(160, 100), Vector2.Zero, 12);
            cell.RaycastTarget = false;
            var picture = UIFactory.CreateImage("Image", cell.Transform, Color.White, new Vector2(110, 55), new Vector2(0, 14));
            picture.RaycastTarget = false;
            // The fish pictures are trimmed to their content and differ in shape, so each is
            // fitted inside the 110 by 55 box rather than stretched to it.
            picture.PreserveAspect = true;
            LobbyArt.Label("Text", cell.Transform, "", 20, Palette.Gold, new Vector2(150, 28), new Vector2(0, -34), bold: true);
            return cell.SceneObject;
        });
        // Entries are matched by name, and one without a look in GuideLooks keeps the sprite it
        // has. LookNamed throws if a mapped look is missing from FishArt.Kinds, so renaming a kind
        // there means changing the map too.
        foreach (var entry in guide.sprFishMap)
            if (FishArt.GuideLooks.TryGetValue(entry.name, out var look)) entry.sprite = art.LookNamed(look).imgFish;
        // Added after the loop, because a list must not grow while it is being enumerated.
        guide.sprFishMap.Add(new SprFishMap { name = "BombFish", sprite = art.LookNamed(FishArt.GuideLooks["BombFish"]).imgFish });
        LobbyArt.Button("BtnClose", panel, "X", new Vector2(44, 44), DialogArt.CloseSpot(new Vector2(900, 560)), Palette.Cancel, () => guide.Show(false), 20);
        frame.SetActive(false);
        return guide;
    }

    /// <summary>
    /// Builds the end-of-game table with a row per seat and leaves it hidden. Only the list is
    /// handed to the component, so the rows' order and their children's names, including the avatar
    /// nested under its mask, are what code filling the table has to go by.
    /// </summary>
    private static PanelFishSummary Summary(Transform root)
    {
        var (frame, panel) = LobbyArt.DialogFrame("PanelFishSummary", root, T("Tổng kết"), new Vector2(620, 420));
        var summary = frame.AddComponent<PanelFishSummary>();
        var list = UIFactory.CreateRect("ListPlayer", panel, new Vector2(580, 300), new Vector2(0, 10));
        for (var i = 0; i < 4; i++)
        {
            // The rows' centres are 111, 37, -37 and -111: four rows of 66 with gaps of 8, centred
            // in the list.
            var row = LobbyArt.Panel("Row" + i, list, Palette.Cell, new Vector2(580, 66), new Vector2(0, 111 - i * 74), 12);
            row.RaycastTarget = false;
            var mask = UIFactory.CreateRect("MaskAvatar", row.Transform, new Vector2(56, 56), new Vector2(-250, 0));
            LobbyArt.Avatar("ImgAvatar", mask, 52, Vector2.Zero);
            LobbyArt.Label("TxtName", row.Transform, "", 20, Palette.Ink, new Vector2(220, 30), new Vector2(-90, 0), TextAnchor.MiddleLeft, bold: true);
            LobbyArt.Label("TxtCash", row.Transform, "", 20, Palette.Gold, new Vector2(140, 30), new Vector2(110, 0), TextAnchor.MiddleRight);
            LobbyArt.Label("TxtExp", row.Transform, "", 18, Palette.Win, new Vector2(100, 30), new Vector2(230, 0), TextAnchor.MiddleRight);
        }
        summary.tfListPlayer = list;
        LobbyArt.Button("BtnQuit", panel, T("Về sảnh"), new Vector2(160, 50), new Vector2(0, -170), Palette.Confirm, summary.Quit, 20);
        frame.SetActive(false);
        return summary;
    }
}
