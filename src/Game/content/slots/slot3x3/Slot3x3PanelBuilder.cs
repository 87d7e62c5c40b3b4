using System.Globalization;
using System.Numerics;
using Game.Slot3x3;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The floating 3x3 slot drawn in code: the 3x3 machines' reel frame at a smaller scale, the jackpot, one button
/// per bet level, the auto and fast switches and the spin button, with the history and honour dialogs. It opens
/// low on the right, clear of the other floating panels' title rows, and short of the screen's right side: the
/// floating button keeps the strip beside it, under the lobby's friends, rather than resting out in the screen.
/// </summary>
public static class Slot3x3PanelBuilder
{
    public static readonly Vector2 PanelSize = new(600, 440);
    public static readonly Vector2 StartPosition = new(220, -130);
    public const float ReelScale = 0.6f;
    public static readonly Vector2 ReelsCentre = new(0, 8);

    public static Slot3x3Controller Build(Transform floating)
    {
        var container = UIFactory.CreateStretched("Slot3x3Container", floating);
        var panel = DialogArt.Sliced("Slot3x3Panel", container, DialogArt.RoundedRect(28, 4, Palette.GoldEdge, Color.White), Color.FromBytes(70, 24, 84), PanelSize, StartPosition);
        var root = panel.Transform;
        panel.SceneObject.AddComponent<CanvasGroup>();
        var machine = panel.SceneObject.AddComponent<Slot3x3Machine>();
        var controller = panel.SceneObject.AddComponent<Slot3x3Controller>(c => (c.container, c.machine) = (container.SceneObject, machine));

        var art = new SlotArt();
        var frame = Mini3x3Art.Reels(root, machine, art, ReelsCentre, Color.FromBytes(90, 30, 100));
        frame.LocalScale = new Vector3(ReelScale, ReelScale, 1);
        // The frame only shows the reels; a touch on it drags the panel like the rest.
        frame.SceneObject.GetComponent<Image>()!.RaycastTarget = false;

        const float top = 188;
        LobbyArt.Label("Title", root, "SLOT 3x3", 28, Palette.Gold, new Vector2(200, 40), new Vector2(60, top), bold: true);
        machine.btnClose = LobbyArt.Button("BtnClose", root, "X", new Vector2(40, 40), new Vector2(264, top), Palette.Cancel, controller.ActClose, 22);
        var jackpot = LobbyArt.Panel("Jackpot", root, Palette.Strip, new Vector2(300, 38), new Vector2(0, 146), 19);
        jackpot.RaycastTarget = false;
        LobbyArt.Label("Label", jackpot.Transform, T("HŨ"), 20, Palette.Hot, new Vector2(50, 34), new Vector2(-112, 0), bold: true);
        machine.txtJackpot = Shine.Figure(LobbyArt.Label("TxtJackpot", jackpot.Transform, "0", 24, Palette.Gold, new Vector2(220, 34), new Vector2(25, 0)));

        // The stakes keep clear of the panel's rounded rim, the chosen one's gold edge included.
        const float betsX = -232, betStep = 85;
        LobbyArt.Label("BetTitle", root, T("Mức cược"), 16, Palette.Muted, new Vector2(250, 24), new Vector2(betsX + betStep, -126));
        (machine.sprBetActive, machine.sprBetNormal) = (DialogArt.RoundedRect(16, 4, Palette.Gold, Palette.GoldDeep), DialogArt.RoundedRect(16, 2, Palette.Raised, Palette.Tile));
        for (var i = 0; i < machine.bets.Count; i++)
        {
            var bet = LobbyArt.Button("Bet" + machine.bets[i], root, Short(machine.bets[i]), new Vector2(78, 46), new Vector2(betsX + i * betStep, -162), Color.White, () => { }, 20);
            // The chosen level shows by its picture; a greyed look would say it cannot be had.
            bet.Transition = Transition.None;
            machine.btnBets.Add(bet);
        }
        machine.toggleAuto = LineSlotSceneBuilder.Switch(root, "ToggleAuto", T("Tự quay"), new Vector2(10, -138), machine.ActAuto);
        machine.toggleBoost = LineSlotSceneBuilder.Switch(root, "ToggleBoost", T("Quay nhanh"), new Vector2(10, -186), machine.ActBoost);
        machine.btnSpin = LobbyArt.Button("BtnSpin", root, T("QUAY"), new Vector2(120, 76), new Vector2(226, -160), Palette.Hot, machine.ActSpin, 30);
        ((Image)machine.btnSpin.TargetGraphic!).Sprite = DialogArt.RoundedRect(30, 4, Palette.GoldEdge, Color.White);

        Mini3x3Art.Banners(root, machine, ReelsCentre, ReelsCentre + new Vector2(0, -80), width: 460);

        var (history, honors) = Mini3x3Art.Popups(container, machine);
        controller.popups.AddRange([history.SceneObject, honors.SceneObject, history.popupDetail!.SceneObject]);
        LobbyArt.Button("BtnHistory", root, T("Lịch sử"), new Vector2(96, 36), new Vector2(-238, top), Palette.Tile, () => controller.ShowPopup(history), 17);
        LobbyArt.Button("BtnHonors", root, T("Vinh danh"), new Vector2(110, 36), new Vector2(-130, top), Palette.Tile, () => controller.ShowPopup(honors), 17);
        panel.SceneObject.SetActive(false);
        container.SceneObject.SetActive(false);
        return controller;
    }

    private static string Short(long bet) => bet >= 1000 ? (bet / 1000).ToString(CultureInfo.InvariantCulture) + "K" : bet.ToString(CultureInfo.InvariantCulture);
}
