using System.Numerics;
using Game.Slot;
using Game.Slot3x3;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// What both 3x3 machines draw alike: the reel frame with three reels of symbols, two sub reels of combo values
/// and the five pay lines, the win banners, and the history, detail and honour dialogs over the SLT messages.
/// The scene machine draws them at full size; the floating panel scales the frame down.
/// </summary>
public static class Mini3x3Art
{
    public static readonly Vector2 FrameSize = new(760, 372);

    private const float CellHeight = SlotReelArt.CellHeight;
    private const float ReelStep = SlotReelArt.ReelStep;
    private const float MainX = -160;
    private const float SubX = 230;

    /// <summary>The reel frame at <paramref name="position"/>, its reels given to <paramref name="machine"/>.</summary>
    public static RectTransform Reels(Transform parent, Mini3x3Machine machine, SlotArt art, Vector2 position, Color colour)
    {
        (machine.sprIcons1, machine.sprIcons2) = (art.Symbols.ToList(), art.Combos.ToList());
        var frame = LobbyArt.Panel("ReelFrame", parent, colour, FrameSize, position, 24);
        DialogArt.Sliced("Rim", frame.Transform, DialogArt.RoundedRect(24, 5, Palette.GoldEdge, Color.FromBytes(0, 0, 0, 0)), Color.White, FrameSize).RaycastTarget = false;
        var mainDriver = Strips(frame.Transform, "MainReels", 3, MainX, art.Blurred, out var main);
        var subDriver = Strips(frame.Transform, "SubReels", 2, SubX, art.CombosBlurred, out var sub);
        (subDriver.startDelay, subDriver.writeDelay, subDriver.snapBack) = (1.5f, 2f, false);
        (machine.mainReels, machine.subReels, machine.mainDriver, machine.subDriver) = (main, sub, mainDriver, subDriver);
        // The sign between the reels and their multipliers is a picture: a win's banner may lie over it.
        UIFactory.CreateImage("Times", frame.Transform, Color.White, new Vector2(32, 32), new Vector2(68, 0), TimesSign()).RaycastTarget = false;
        machine.tfLines = Lines(frame.Transform);
        // The result cells start on symbols and combo values drawn at random, as the reels were left.
        var random = new Random();
        for (var r = 0; r < 3; r++)
            for (var k = 0; k < 3; k++) main.cells[r][k].ShowSymbol(art.Symbols[random.Next(art.Symbols.Count)]);
        for (var r = 0; r < 2; r++)
            for (var k = 0; k < 3; k++) sub.cells[r][k].ShowSymbol(art.Combos[random.Next(art.Combos.Count)]);
        return frame.RectTransform;
    }

    private static Sprite? timesSign;

    // A gold multiplication sign, finished like the symbols beside it, as the bold "x" it replaces read.
    private static Sprite TimesSign()
    {
        if (timesSign != null) return timesSign;
        var (tex, _) = Shapes.Canvas("times_sign", 32, 32);
        var layer = PictureFinish.Layer("TimesSign-32", 32, 32, p =>
        {
            p.Line(new Vector2(7, 6), new Vector2(24, 23), 7, Palette.GoldDeep);
            p.Line(new Vector2(24, 6), new Vector2(7, 23), 7, Palette.GoldDeep);
        }, [Palette.GoldDeep]);
        Shapes.Lay(tex, layer, 0, 0);
        return timesSign = Shapes.Done(tex);
    }

    /// <summary>The big-win, mega-win and jackpot banners at <paramref name="centre"/>, the lines' amount at <paramref name="cashAt"/>.</summary>
    public static void Banners(Transform root, Mini3x3Machine machine, Vector2 centre, Vector2 cashAt, float width = 620, float? cashHeight = null)
    {
        machine.effectBigWin = SlotPopups.Banner(root, "EffectBigWin", T("THẮNG LỚN"), Palette.Gold, position: centre, width: width);
        machine.effectMegaWin = SlotPopups.Banner(root, "EffectMegaWin", T("SIÊU THẮNG"), Palette.Flame, position: centre, width: width);
        machine.effectJackpotWin = SlotPopups.Banner(root, "EffectJackpotWin", T("NỔ HŨ"), Palette.LightRed, position: centre, width: width);
        machine.effectWinCash = SlotPopups.Banner(root, "EffectWinCash", "", Palette.Gold, position: cashAt, width: Math.Min(300, width / 2), plateHeight: cashHeight);
    }

    /// <summary>The own history with the detail of a spin, and the honour list, under <paramref name="parent"/>.</summary>
    public static (SlotHistoryPopup History, SlotHonorsPopup Honors) Popups(Transform parent, Mini3x3Machine machine)
    {
        var detail = SlotPopups.Detail(parent, 3, 2, machine.Icon1, machine.GetSpriteIcon2ByValue);
        var history = SlotPopups.History(parent, () => new SLT2_Request(), b => new SLT2_Response(b).Histories ?? new(), detail, totalBet: false);
        var honors = SlotPopups.Honors(parent, () => new SLT3_Request(), b => new SLT3_Response(b).Tops ?? new());
        return (history, honors);
    }

    private static TweenReels Strips(Transform frame, string name, int count, float centreX, IReadOnlyList<Sprite> blurred, out ReelStrips reels)
    {
        var holder = UIFactory.CreateRect(name, frame, new Vector2(count * ReelStep, 3 * CellHeight), new Vector2(centreX, 0));
        var driver = holder.SceneObject.AddComponent<TweenReels>();
        reels = SlotReelArt.Build(holder, count, driver.CellCount, blurred, new Random(count), withFrames: false);
        driver.reels = reels;
        return driver;
    }

    private static Transform Lines(Transform frame)
    {
        var container = UIFactory.CreateRect("Lines", frame, new Vector2(3 * ReelStep, 3 * CellHeight), new Vector2(MainX, 0));
        for (var n = 0; n < Mini3x3Lines.Rows.Length; n++)
        {
            var points = Enumerable.Range(0, 3).Select(c => new Vector2((c - 1) * ReelStep, (1 - Mini3x3Lines.Rows[n][c]) * CellHeight)).ToList();
            points.Insert(0, points[0] + (points[0] - points[1]) * 0.55f);
            points.Add(points[^1] + (points[^1] - points[^2]) * 0.55f);
            SlotReelArt.Line(container, "Line" + (n + 1), new Vector2(3 * ReelStep, 3 * CellHeight), points, Palette.Win);
        }
        return container;
    }
}
