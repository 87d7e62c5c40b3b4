/*
 * Builds the KingSlot3 scene in code when the scene manager asks for it and wires it to its
 * controller. Build makes the controller object first, because the buttons take its methods as
 * handlers, and the texts, toggles and buttons it works with are written into its fields as they
 * are made. Shared builders supply most pieces: Mini3x3Art the reels, banners and popups,
 * LineSlotSceneBuilder the win box and the switches. Children of the root draw in the order they
 * stand in, so the header, made after the reels, is moved down to lie just over the background.
 */
using System.Numerics;
using Game.KingSlot3;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// KingSlot3 drawn in code: three reels of symbols and, beside them, two sub reels of combo values, the five pay
/// lines over the main reels, and the bet, win and spin controls below.
/// </summary>
public static class KingSlot3SceneBuilder
{
    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.SlotKing3, _ => Build());

    private static void Build()
    {
        var art = new SlotArt();
        var machine = new SceneObject("KingSlot3Controller").AddComponent<KingSlot3Controller>();
        var canvas = UIFactory.CreateCanvas("KingSlot3Canvas");
        var root = canvas.Transform;
        UIFactory.CreateImage("Background", root, Palette.Ground, Vector2.Zero).RectTransform.Stretch();
        // The cabinet, the reels and the banners all take the centre (0, 48); move one and the
        // others must follow, or they come apart.
        SlotDressArt.Cabinet(root, new Vector2(0, 48), Mini3x3Art.FrameSize.X / 2);
        Mini3x3Art.Reels(root, machine, art, new Vector2(0, 48), Color.FromBytes(90, 30, 100));

        // Positions below are measured from the bar's own centre, 250 under the middle of the
        // root: the spin button's (500, -10) comes to (500, -260) on the root.
        var bar = UIFactory.CreateRect("BetBar", root, new Vector2(1260, 200), new Vector2(0, -250));
        machine.btnBet = LobbyArt.Button("BtnBet", bar, "", new Vector2(170, 76), new Vector2(-450, -20), Palette.Tile, machine.ActBet);
        LobbyArt.Label("Title", machine.btnBet.Transform, T("Mức cược"), 16, Palette.Muted, new Vector2(160, 24), new Vector2(0, 22));
        machine.txtBet = LobbyArt.Label("TxtBet", machine.btnBet.Transform, "", 26, Palette.Ink, new Vector2(160, 40), new Vector2(0, -10), bold: true);
        // Box puts its title through T itself, so the caption goes in plain, while Switch wants
        // one already passed through T.
        machine.txtWinNow = LineSlotSceneBuilder.Box(bar, "WinNow", "Thắng", new Vector2(-190, -20), 260);
        machine.toggleAuto = LineSlotSceneBuilder.Switch(bar, "ToggleAuto", T("Tự quay"), new Vector2(120, 4), machine.ActAuto);
        machine.toggleBoost = LineSlotSceneBuilder.Switch(bar, "ToggleBoost", T("Quay nhanh"), new Vector2(120, -46), machine.ActBoost);
        machine.btnSpin = LobbyArt.Button("BtnSpin", bar, T("QUAY"), new Vector2(200, 110), new Vector2(500, -10), Palette.Hot, machine.ActSpin, 40);
        ((Image)machine.btnSpin.TargetGraphic!).Sprite = DialogArt.RoundedRect(40, 5, Palette.GoldEdge, Color.White);

        // The lines' amount shows in the band between the reels and the controls, as on the line slots.
        Mini3x3Art.Banners(root, machine, new Vector2(0, 48), new Vector2(0, -185), cashHeight: SlotLayout.LineWinCashSize.Y);

        var header = LobbyArt.Panel("Header", root, Palette.Header, new Vector2(1260, 70), new Vector2(0, 318), 18).Transform;
        header.SetSiblingIndex(1);
        machine.btnBack = LobbyArt.Button("BtnBack", header, T("Quay lại"), new Vector2(130, 48), new Vector2(-555, 0), Palette.Tile, machine.ActBack, 20);
        Typefaces.Display(LobbyArt.Label("Title", header, "KingSlot3", 32, Palette.Gold, new Vector2(220, 56), new Vector2(-370, 0)));
        // Both popups must exist before the two buttons below, whose handlers capture them.
        var (history, honors) = Mini3x3Art.Popups(root, machine);
        LobbyArt.Button("BtnHistory", header, T("Lịch sử"), new Vector2(110, 44), new Vector2(-190, 0), Palette.Tile, () => history.Show(true), 18);
        LobbyArt.Button("BtnHonors", header, T("Vinh danh"), new Vector2(120, 44), new Vector2(-70, 0), Palette.Tile, () => honors.Show(true), 18);
        var jackpot = LobbyArt.Panel("Jackpot", header, Palette.Strip, new Vector2(330, 54), new Vector2(170, 0), 27).Transform;
        LobbyArt.Label("Label", jackpot, T("HŨ"), 22, Palette.Hot, new Vector2(60, 40), new Vector2(-120, 0), bold: true);
        machine.txtJackpot = Shine.Figure(LobbyArt.Label("TxtJackpot", jackpot, "0", 30, Palette.Gold, new Vector2(240, 48), new Vector2(25, 0)));
        var cash = LobbyArt.Panel("Cash", header, Palette.Strip, new Vector2(250, 48), new Vector2(490, 0), 24).Transform;
        UIFactory.CreateImage("Coin", cash, Color.White, new Vector2(36, 36), new Vector2(-100, 0), art.Coin).RaycastTarget = false;
        machine.txtBalance = LobbyArt.Label("TxtBalance", cash, "0", 24, Palette.Ink, new Vector2(190, 40), new Vector2(20, 0), bold: true);
    }
}
