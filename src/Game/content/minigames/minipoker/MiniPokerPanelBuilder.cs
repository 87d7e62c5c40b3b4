/*
 * Assembles the slot's widgets under a container and hands their references to a
 * MiniPokerController, which is returned with both container and panel switched off. Build creates
 * the controller first, because the close and spin buttons bind to its methods, then fills its
 * fields as each part is drawn. Private helpers make the history popup, the spin burst, the
 * switches and the win banner. Positions are offsets from the parent's middle, so changing a size
 * means rechecking its neighbours' offsets. Ribbon art is painted at build time, one sprite per
 * picture name in WinEffect.PictureNames.
 */
using System.Numerics;
using Game.MiniGames;
using Game.MiniPoker;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The floating MiniPoker slot drawn in code: five card reels behind one window, the jackpot, three stakes, the
/// auto and boost switches, the spin button and the hand's banner.
/// </summary>
public static class MiniPokerPanelBuilder
{
    public static readonly Vector2 PanelSize = new(680, 400);
    /// <summary>
    /// One button is laid out per entry, 86 units apart from x = -270. A fourth would land at x =
    /// -12, on top of the auto switch's box at -24.
    /// </summary>
    public static readonly long[] Stakes = [100, 1000, 10000];
    /// <summary>
    /// Serves as the reel window's inner height, each roll's height and the controller's cardStep,
    /// so the visible opening stays exactly one step tall.
    /// </summary>
    public const float CardStep = 124;

    public static MiniPokerController Build(Transform floating)
    {
        // Holds the panel and both popups as siblings, so hiding the panel alone leaves the popups
        // unaffected.
        var container = UIFactory.CreateStretched("MiniPokerContainer", floating);
        var panel = DialogArt.Sliced("MiniPokerPanel", container, DialogArt.RoundedRect(28, 4, Palette.GoldEdge, Color.White), Color.FromBytes(70, 30, 90), PanelSize, new Vector2(0, 20));
        var root = panel.Transform;
        panel.SceneObject.AddComponent<CanvasGroup>();
        var mp = panel.SceneObject.AddComponent<MiniPokerController>(m =>
        {
            m.container = container.SceneObject;
            m.cardStep = CardStep;
            m.sprCards = PokerCardArt.Cards().ToList();
            m.sprCardsBlur = PokerCardArt.Blurred().ToList();
        });

        LobbyArt.Label("Title", root, "MINI POKER", 30, Palette.Gold, new Vector2(260, 44), new Vector2(70, 166), bold: true);
        mp.btnClose = LobbyArt.Button("BtnClose", root, "X", new Vector2(44, 44), new Vector2(306, 166), Palette.Cancel, mp.ActClose, 22);
        var jackpot = LobbyArt.Panel("Jackpot", root, Palette.Strip, new Vector2(300, 40), new Vector2(0, 120), 20);
        jackpot.RaycastTarget = false;
        LobbyArt.Label("Label", jackpot.Transform, T("Hũ:"), 20, Palette.Muted, new Vector2(60, 36), new Vector2(-110, 0), bold: true);
        mp.txtJackpot = Shine.Figure(LobbyArt.Label("TxtJackpot", jackpot.Transform, "0", 24, Palette.Gold, new Vector2(220, 36), new Vector2(30, 0)));

        // The 12 extra units leave a 6-unit border on each side of the 520 by 124 strip of rolls.
        var window = LobbyArt.Panel("ReelWindow", root, Palette.Night, new Vector2(5 * 104 + 12, CardStep + 12), new Vector2(0, 20), 14);
        window.RaycastTarget = false;
        var rolls = UIFactory.CreateRect("Rolls", window.Transform, new Vector2(5 * 104, CardStep), Vector2.Zero);
        // Clips cards to the strip, so those a step above or below the opening stay out of sight.
        rolls.SceneObject.AddComponent<RectMask2D>();
        // Centres run -208, -104, 0, 104, 208, which keeps five 104-wide columns symmetric about
        // the middle.
        for (var i = 0; i < 5; i++) UIFactory.CreateRect("Roll" + i, rolls, new Vector2(PokerCardArt.Width, CardStep), new Vector2(-208 + i * 104, 0));
        mp.tfRolls = rolls;
        // Parented to the window rather than to the masked rolls, and created after them so that
        // it draws over the cards.
        mp.skeletonSpin = SpinFlourish(window.Transform);
        // Each call makes a fresh card under the given parent, with no picture set yet.
        mp.itemTemplate = new Template("Item", parent =>
        {
            var card = UIFactory.CreateImage("Item", parent!, Color.White, new Vector2(PokerCardArt.Width, PokerCardArt.Height));
            card.RaycastTarget = false;
            return card.SceneObject;
        });

        // The stakes stand clear of the panel's rounded rim and of the switches, the chosen one's ring included.
        for (var i = 0; i < Stakes.Length; i++)
        {
            // The lambda below captures this per-pass local, so each button keeps its own stake.
            // Captions use whole-number division: 100 reads "100" and 10000 reads "10K", but 1500
            // would read "1K".
            var value = Stakes[i];
            var button = LobbyArt.Button("Bet" + value, root, value >= 1000 ? value / 1000 + "K" : value.ToString(System.Globalization.CultureInfo.InvariantCulture),
                new Vector2(80, 44), new Vector2(-270 + i * 86, -104), Palette.Tile, () => { }, 20);
            // Reaches 4 units past the button on each side, which leaves 2 units before the next
            // button. The transparent fill keeps the caption visible, and with raycasts off clicks
            // reach the button beneath.
            var ring = UIFactory.CreateImage("Selected", button.Transform, Color.White, new Vector2(88, 52), Vector2.Zero, DialogArt.RoundedRect(18, 4, Palette.Gold, Color.FromBytes(0, 0, 0, 0)));
            ring.RaycastTarget = false;
            mp.btnBets.Add(button.SceneObject.AddComponent<BtnBet>(b => (b.value, b.button, b.selected) = (value, button, ring.SceneObject)));
        }
        mp.toggleAuto = Switch(root, "ToggleAuto", T("Tự động"), new Vector2(20, -104));
        mp.toggleBoost = Switch(root, "ToggleBoost", T("Tăng tốc"), new Vector2(150, -104));
        mp.btnSpin = LobbyArt.Button("BtnSpin", root, T("QUAY"), new Vector2(120, 56), new Vector2(270, -104), DialogArt.Confirm, mp.ActSpin, 24);
        LobbyArt.Label("Hint", root, T("Năm lá bài, một tay bài: đôi trở lên là thắng."), 20, Palette.Muted, new Vector2(620, 30), new Vector2(0, -162));

        mp.winEffect = Banner(root);
        // Both popups must exist before the two buttons further down, whose handlers capture them.
        var history = History(container);
        var honors = HistoryPopups.Honors<PopupHonors>(container, "PopupHonorsMiniPoker");
        mp.popups.AddRange([history.SceneObject, honors.SceneObject]);
        LobbyArt.Button("BtnHistory", root, T("Lịch sử"), new Vector2(100, 40), new Vector2(-280, 166), Palette.Tile, () => mp.ShowPopup(history), 18);
        LobbyArt.Button("BtnHonors", root, T("Vinh danh"), new Vector2(110, 40), new Vector2(-170, 166), Palette.Tile, () => mp.ShowPopup(honors), 18);
        // The two are switched off separately, so showing the slot takes activating the container
        // as well as the panel.
        panel.SceneObject.SetActive(false);
        container.SceneObject.SetActive(false);
        return mp;
    }

    private static Game.MiniPoker.PopupHistory History(Transform parent)
    {
        var (popup, panel) = HistoryPopups.Popup<Game.MiniPoker.PopupHistory>(parent, "PopupHistoryMiniPoker", "Lịch sử quay", new Vector2(860, 500), new Vector2(800, 352), 64, row =>
        {
            // Matches the 800 width and 64 row height passed to Popup; change them together.
            var back = UIFactory.CreateImage("Row", row, Color.Clear, new Vector2(800, 64));
            var item = back.SceneObject.AddComponent<Game.MiniPoker.ItemHistory>();
            item.txtSession = LobbyArt.Label("TxtSession", back.Transform, "", 18, Palette.Ink, new Vector2(100, 40), new Vector2(-340, 0));
            item.txtTime = LobbyArt.Label("TxtTime", back.Transform, "", 16, Palette.Muted, new Vector2(150, 40), new Vector2(-220, 0));
            item.txtBet = LobbyArt.Label("TxtBet", back.Transform, "", 18, Palette.Ink, new Vector2(100, 40), new Vector2(-100, 0));
            item.txtWin = LobbyArt.Label("TxtWin", back.Transform, "", 18, Palette.Gold, new Vector2(120, 40), new Vector2(10, 0), bold: true);
            // Centres run from 140 to 332 in steps of 48, so the middle card sits at 236, under
            // the cards' heading.
            for (var k = 0; k < 5; k++)
            {
                var card = UIFactory.CreateImage("Card" + k, back.Transform, Color.White, new Vector2(42, 58), new Vector2(140 + k * 48, 0));
                card.RaycastTarget = false;
                item.imgCards.Add(card);
            }
            return back.SceneObject;
        }, listY: -44, empty: HistoryPopups.NoBets);
        // Each heading's x repeats that of its column in the row builder above, so moving a column
        // means editing both.
        HistoryPopups.Header(panel, 800, 156, [("Phiên", -340), ("Thời gian", -220), ("Mức cược", -100), ("Thắng", 10), ("Bài", 236)], 104);
        return popup;
    }

    /// <summary>A gold burst over the reels that a spin plays once.</summary>
    private static SceneObject SpinFlourish(Transform window)
    {
        var (tex, p) = Shapes.Canvas("MiniPokerSpinBurst", 256, 128);
        // Stars zigzag between y 40 and 88, with larger ones at i = 0, 3 and 6. The last is
        // centred at x = 234 and ends at 252, just inside the 256-wide canvas; an eighth would run
        // off it.
        for (var i = 0; i < 7; i++) Shapes.Star(p, new Vector2(24 + i * 35, i % 2 == 0 ? 40 : 88), i % 3 == 0 ? 18 : 12, Palette.Gold.WithAlpha(0.85f));
        var burst = UIFactory.CreateImage("SkeletonSpin", window, Color.White, new Vector2(5 * 104, CardStep), Vector2.Zero, Shapes.Done(tex));
        burst.RaycastTarget = false;
        burst.SceneObject.SetActive(false);
        return burst.SceneObject;
    }

    /// <summary>
    /// The position is a reference point between box and label, not the box's centre. For x = 20
    /// the box is centred at -24 and ends at -6, while the label starts at 0.
    /// </summary>
    private static Toggle Switch(Transform root, string name, string label, Vector2 position)
    {
        // Drawn as the slots' toggles are.
        var toggle = LineSlotSceneBuilder.Styled(UIFactory.CreateToggle(name, root, new Vector2(36, 36), position + new Vector2(-44, 0)));
        LobbyArt.Label("Label", root, label, 18, Palette.Ink, new Vector2(96, 30), position + new Vector2(28, 0), TextAnchor.MiddleLeft, bold: true);
        return toggle;
    }

    private static WinEffect Banner(Transform root)
    {
        var banner = LobbyArt.Panel("WinEffect", root, Palette.Strip, new Vector2(520, 150), new Vector2(0, 20), 26);
        banner.RaycastTarget = false;
        var effect = banner.SceneObject.AddComponent<WinEffect>();
        effect.imgWin = UIFactory.CreateImage("ImgWin", banner.Transform, Color.White, new Vector2(360, 60), new Vector2(0, 30));
        effect.imgWin.RaycastTarget = false;
        // Distinct yields a single ribbon when several hands share a picture name.
        effect.sprWins = WinEffect.PictureNames.Values.Distinct().Select(HandRibbon).ToList();
        // A child of the ribbon image, so the hand's name moves and hides with it.
        effect.txtHand = LobbyArt.Label("TxtHand", effect.imgWin.Transform, "", 30, Palette.Ink, new Vector2(340, 56), bold: true);
        effect.handNames = HandNames;
        effect.txtCash = LobbyArt.Label("TxtCash", banner.Transform, "", 36, Palette.Gold, new Vector2(480, 50), new Vector2(0, -38), bold: true);
        banner.SceneObject.SetActive(false);
        return effect;
    }

    /// <summary>
    /// Both RoyalFlush and LowRoyalFlush read the same, while HightRoyalFlish has its own text. A
    /// hand type left out has no entry, so reading it by indexer would throw.
    /// </summary>
    private static readonly Dictionary<WinType, string> HandNames = new()
    {
        [WinType.OnePair] = "Đôi", [WinType.TwoPair] = "Hai đôi", [WinType.ThreeOfAkind] = "Sám", [WinType.Straight] = "Sảnh",
        [WinType.Flush] = "Thùng", [WinType.FullHouse] = "Cù lũ", [WinType.FourOfAkind] = "Tứ quý",
        [WinType.RoyalFlush] = "Thùng phá sảnh", [WinType.LowRoyalFlush] = "Thùng phá sảnh", [WinType.HightRoyalFlish] = "Nổ hũ",
    };

    // Pictures carry no text: the ribbon's colour rises with the hand, its name is drawn by the label over it.
    private static Sprite HandRibbon(string name)
    {
        // Finds the hand behind the name; if several share it, the first one enumerated decides
        // the colour. A match is certain for names drawn from the same dictionary, as Banner's
        // are.
        var rank = WinEffect.PictureNames.First(p => p.Value == name).Key;
        var (tex, p) = Shapes.Canvas(name, 360, 60);
        // The float divisor matters: rank 5 gives 0.5, halfway from Sky to Hot, whereas integer
        // division would give 0 for every rank from 0 to 9.
        var hue = Color.Lerp(Palette.Sky, Palette.Hot, (int)rank / 10f);
        // Painted first at full size; the coloured box then covers all but a 3-unit gold rim.
        Shapes.RoundedBox(p, new Rect(0, 0, 360, 60), 26, Palette.GoldEdge);
        Shapes.RoundedBox(p, new Rect(3, 3, 354, 54), 24, hue);
        var sprite = Shapes.Done(tex);
        // Keeps the picture name on the sprite, so it can be matched to a PictureNames value.
        sprite.Name = name;
        return sprite;
    }
}
