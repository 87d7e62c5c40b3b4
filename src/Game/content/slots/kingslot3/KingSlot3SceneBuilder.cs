using System.Numerics;
using Game.Common;
using Game.KingSlot3;
using Game.Slot;
using Game.Slot3x3;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// KingSlot3 drawn in code: three reels of symbols and, beside them, two sub reels of combo values, the five pay
/// lines over the main reels, and the bet, win and spin controls below.
/// </summary>
public static class KingSlot3SceneBuilder
{
    private const float CellHeight = SlotReelArt.CellHeight;
    private const float ReelStep = SlotReelArt.ReelStep;

    private static string T(string id) => LanguageManager.GetText(id);

    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.SlotKing3, _ => Build());

    private static void Build()
    {
        var art = new SlotArt();
        var machine = new SceneObject("KingSlot3Controller").AddComponent<KingSlot3Controller>();
        (machine.sprIcons1, machine.sprIcons2) = (art.Symbols.ToList(), art.Combos.ToList());
        var canvas = UIFactory.CreateCanvas("KingSlot3Canvas");
        var root = canvas.Transform;
        UIFactory.CreateImage("Background", root, Palette.Ground, Vector2.Zero).RectTransform.Stretch();
        var frame = LobbyArt.Panel("ReelFrame", root, Color.FromBytes(90, 30, 100), new Vector2(760, 372), new Vector2(0, 48), 24);
        DialogArt.Sliced("Rim", frame.Transform, DialogArt.RoundedRect(24, 5, Palette.GoldEdge, Color.FromBytes(0, 0, 0, 0)), Color.White, new Vector2(760, 372)).RaycastTarget = false;
        var mainDriver = Strips(frame.Transform, "MainReels", 3, -160, art.Blurred, out var main);
        var subDriver = Strips(frame.Transform, "SubReels", 2, 230, art.CombosBlurred, out var sub);
        (subDriver.startDelay, subDriver.writeDelay, subDriver.snapBack) = (1.5f, 2f, false);
        (machine.mainReels, machine.subReels, machine.mainDriver, machine.subDriver) = (main, sub, mainDriver, subDriver);
        LobbyArt.Label("Times", frame.Transform, "x", 40, Palette.Gold, new Vector2(40, 60), new Vector2(68, 0), bold: true);
        machine.tfLines = Lines(frame.Transform);
        // The result cells start on symbols and combo values drawn at random, as the reels were left.
        var random = new Random();
        for (var r = 0; r < 3; r++)
            for (var k = 0; k < 3; k++) main.cells[r][k].ShowSymbol(art.Symbols[random.Next(art.Symbols.Count)]);
        for (var r = 0; r < 2; r++)
            for (var k = 0; k < 3; k++) sub.cells[r][k].ShowSymbol(art.Combos[random.Next(art.Combos.Count)]);

        var bar = UIFactory.CreateRect("BetBar", root, new Vector2(1260, 200), new Vector2(0, -250));
        machine.btnBet = LobbyArt.Button("BtnBet", bar, "", new Vector2(170, 76), new Vector2(-450, -20), Palette.Tile, machine.ActBet);
        LobbyArt.Label("Title", machine.btnBet.Transform, T("Mức cược"), 16, Palette.Muted, new Vector2(160, 24), new Vector2(0, 22));
        machine.txtBet = LobbyArt.Label("TxtBet", machine.btnBet.Transform, "", 26, Palette.Ink, new Vector2(160, 40), new Vector2(0, -10), bold: true);
        machine.txtWinNow = LineSlotSceneBuilder.Box(bar, "WinNow", "Thắng", new Vector2(-190, -20), 260);
        machine.toggleAuto = LineSlotSceneBuilder.Switch(bar, "ToggleAuto", T("Tự quay"), new Vector2(120, 4), machine.ActAuto);
        machine.toggleBoost = LineSlotSceneBuilder.Switch(bar, "ToggleBoost", T("Quay nhanh"), new Vector2(120, -46), machine.ActBoost);
        machine.btnSpin = LobbyArt.Button("BtnSpin", bar, T("QUAY"), new Vector2(200, 110), new Vector2(500, -10), Palette.Hot, machine.ActSpin, 40);
        ((Image)machine.btnSpin.TargetGraphic!).Sprite = DialogArt.RoundedRect(40, 5, Palette.GoldEdge, Color.White);

        machine.effectBigWin = SlotPopups.Banner(root, "EffectBigWin", T("THẮNG LỚN"), Palette.Gold, position: new Vector2(0, 48));
        machine.effectMegaWin = SlotPopups.Banner(root, "EffectMegaWin", T("SIÊU THẮNG"), Palette.Hot, position: new Vector2(0, 48));
        machine.effectJackpotWin = SlotPopups.Banner(root, "EffectJackpotWin", T("NỔ HŨ"), Palette.Alert, position: new Vector2(0, 48));
        machine.effectWinCash = SlotPopups.Banner(root, "EffectWinCash", "", Palette.Gold, position: new Vector2(0, -140), width: 300);

        var header = LobbyArt.Panel("Header", root, Palette.Header, new Vector2(1260, 70), new Vector2(0, 318), 18).Transform;
        header.SetSiblingIndex(1);
        machine.btnBack = LobbyArt.Button("BtnBack", header, T("Quay lại"), new Vector2(130, 48), new Vector2(-555, 0), Palette.Tile, machine.ActBack, 20);
        LobbyArt.Label("Title", header, "KingSlot3", 32, Palette.Gold, new Vector2(220, 56), new Vector2(-370, 0), bold: true);
        var detail = SlotPopups.Detail(root, 3, 2, machine.Icon1, machine.GetSpriteIcon2ByValue);
        var history = SlotPopups.History(root, () => new SLT2_Request(), b => new SLT2_Response(b).Histories ?? new(), detail, totalBet: false);
        var honors = SlotPopups.Honors(root, () => new SLT3_Request(), b => new SLT3_Response(b).Tops ?? new());
        LobbyArt.Button("BtnHistory", header, T("Lịch sử"), new Vector2(110, 44), new Vector2(-190, 0), Palette.Tile, () => history.Show(true), 18);
        LobbyArt.Button("BtnHonors", header, T("Vinh danh"), new Vector2(120, 44), new Vector2(-70, 0), Palette.Tile, () => honors.Show(true), 18);
        var jackpot = LobbyArt.Panel("Jackpot", header, Palette.Strip, new Vector2(330, 54), new Vector2(170, 0), 27).Transform;
        LobbyArt.Label("Label", jackpot, T("HŨ"), 22, Palette.Hot, new Vector2(60, 40), new Vector2(-120, 0), bold: true);
        machine.txtJackpot = LobbyArt.Label("TxtJackpot", jackpot, "0", 30, Palette.Gold, new Vector2(240, 48), new Vector2(25, 0), bold: true);
        var cash = LobbyArt.Panel("Cash", header, Palette.Strip, new Vector2(250, 48), new Vector2(490, 0), 24).Transform;
        UIFactory.CreateImage("Coin", cash, Color.White, new Vector2(36, 36), new Vector2(-100, 0), art.Coin).RaycastTarget = false;
        machine.txtBalance = LobbyArt.Label("TxtBalance", cash, "0", 24, Palette.Ink, new Vector2(190, 40), new Vector2(20, 0), bold: true);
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
        var container = UIFactory.CreateRect("Lines", frame, new Vector2(3 * ReelStep, 3 * CellHeight), new Vector2(-160, 0));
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
