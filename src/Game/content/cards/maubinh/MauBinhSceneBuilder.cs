using System.Numerics;
using Game.MauBinh;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>The MauBinh scene drawn in code: the table list with its channels, then the table of four with the own three chi rows.</summary>
public static class MauBinhSceneBuilder
{
    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.MauBinh, Build);

    /// <summary>The own hand's name, left of the own rows by the middle one: the seat's mark and amount stand over the avatar.</summary>
    // Ends just left of the own hand's middle row, so the chi's name reads as the hand's.
    public static readonly Vector2 OwnLabelAt = MauBinhTableView.OwnLabelAt(1);

    /// <summary>Where a lower seat's badge lies: under its name plate.</summary>
    public static readonly Vector2 BadgeBelow = new(0, -92);

    private static void Build(Scene scene)
    {
        var (controller, view, parts) = CardTableSceneParts.Begin<MauBinhController, MauBinhTableView, MauBinhTable, MauBinhSeat>("Mậu Binh", CardTableArt.FourSeats);
        var layer = parts.tableLayer;
        // Each chi stage's amount rises from the avatar in the stage's own time: the verdict badge of a seat that
        // has room below its plate waits there, out of the rise.
        foreach (var seat in view.seats.Where(s => ((RectTransform)s.root.Transform).AnchoredPosition.Y < 200))
        {
            seat.markPlate.RectTransform.AnchoredPosition = BadgeBelow;
            seat.txtMark.RectTransform.AnchoredPosition = BadgeBelow;
        }
        var rows = UIFactory.CreateRect("Rows", layer, new Vector2(1280, 720), Vector2.Zero).SceneObject.Transform;
        view.others = Enumerable.Range(0, 4).Select(s => CardTableArt.Cards(rows, $"Seat{s}Card", s == 0 ? 0 : 13, view.art, scale: 0.5f)).ToArray();
        view.txtLabels = Enumerable.Range(0, 4).Select(s => LobbyArt.Label($"Label{s}", rows, "", 20, Palette.Gold, new Vector2(MauBinhTableView.LabelWidth, MauBinhTableView.LabelHeight),
            s == 0 ? OwnLabelAt : MauBinhTableView.OtherPlaces[s] + new Vector2(0, -100), s == 0 ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter, bold: true)).ToArray();
        view.hand = CardTableArt.Cards(rows, "Card", 13, view.art, i => () => view.ActTap(i), scale: 1f);
        view.deck = CardTableArt.Card(rows, "Deck", view.art, null, 1f);
        // Above every row: the backs of the deal in the air (four seats of thirteen).
        view.flying = CardTableArt.Cards(rows, "Flying", 52, view.art, scale: 1f);
        Text ChiLabel(string name, int row) => LobbyArt.Label(name, rows, "", 20, Palette.Win, new Vector2(220, MauBinhTableView.LabelHeight), new Vector2(290, MauBinhTableView.OwnLabelY(row)), TextAnchor.MiddleLeft, bold: true);
        view.txtChi3 = ChiLabel("Chi3", 0);
        view.txtChi2 = ChiLabel("Chi2", 1);
        view.txtChi1 = ChiLabel("Chi1", 2);
        view.txtCountDown = LobbyArt.Label("CountDown", rows, "", 34, Palette.Gold, new Vector2(120, 44), new Vector2(0, 30), bold: true);
        view.txtStage = LobbyArt.Label("Stage", rows, "", 30, Palette.Ink, new Vector2(300, 40), new Vector2(0, -60), bold: true);

        MauBinhTable? Table() => controller.table;
        view.btnReady = LobbyArt.Button("BtnReady", layer, T("Sẵn sàng"), new Vector2(170, 56), new Vector2(0, -60), Palette.Confirm, () => Table()?.ActReady());
        view.btnSort = LobbyArt.Button("BtnSort", layer, T("Xếp bài"), new Vector2(150, 56), new Vector2(560, -150), Palette.Sky, () => Table()?.OpenArranging());
        view.btnSwap = LobbyArt.Button("BtnSwap", layer, T("Đổi chi"), new Vector2(150, 56), new Vector2(560, -150), Palette.Sky, () => Table()?.ActSwap());
        view.btnDone = LobbyArt.Button("BtnDone", layer, T("Xong"), new Vector2(150, 56), new Vector2(560, -214), Palette.Confirm, () => Table()?.ActSorted());

        CardTableSceneParts.End(controller, view, parts, "Mậu Binh");
    }
}
