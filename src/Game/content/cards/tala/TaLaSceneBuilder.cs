using System.Numerics;
using Game.TaLa;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>The TaLa scene drawn in code: the table list, then the felt table of four with the hand, the pile, the rows and the step buttons.</summary>
public static class TaLaSceneBuilder
{
    /// <summary>The small cards each seat can lay on the table: discards, melds and, at the end, its hand.</summary>
    public const int TableCardsPerSeat = 30;

    /// <summary>Enough cards in the air for a whole deal (four seats of nine and the tenth) and the flights that overlap it.</summary>
    public const int FlyingCards = 48;

    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.TaLa, Build);

    private static void Build(Scene scene)
    {
        var (controller, view, parts) = CardTableSceneParts.Begin<TaLaController, TaLaTableView, TaLaTable, TaLaSeat>("Tá Lả", CardTableArt.FourSeats);
        var layer = parts.tableLayer;
        var rows = UIFactory.CreateRect("Rows", layer, new Vector2(1280, 720), Vector2.Zero).SceneObject.Transform;
        view.tableCards = Enumerable.Range(0, 4).Select(s => CardTableArt.Cards(rows, $"Seat{s}Card", TableCardsPerSeat, view.art, scale: 0.75f)).ToArray();
        view.pile = CardTableArt.Card(rows, "Pile", view.art, null);
        view.txtCardLeft = LobbyArt.Label("CardLeft", view.pile.image.Transform, "", 28, Palette.Gold, new Vector2(70, 40), Vector2.Zero, bold: true);
        var hand = UIFactory.CreateRect("Hand", layer, new Vector2(1000, 160), Vector2.Zero).SceneObject.Transform;
        view.hand = CardTableArt.Cards(hand, "Card", TaLaTable.MaxHand, view.art, i => () => view.ActPick(i));
        // Above the hand and the rows: the deal's backs and the cards of a discard, a draw, an eat or a send in the air.
        var air = UIFactory.CreateRect("Flying", layer, new Vector2(1280, 720), Vector2.Zero).SceneObject.Transform;
        view.flying = CardTableArt.Cards(air, "Flying", FlyingCards, view.art);

        TaLaTable? Table() => controller.table;
        view.btnReady = LobbyArt.Button("BtnReady", layer, T("Sẵn sàng"), new Vector2(170, 56), new Vector2(0, -60), Palette.Confirm, () => Table()?.ActReady());
        // One column of step buttons, far enough in that one grown under the pointer stays on the screen. A step's
        // button never stands where the step before it had its own, so a press repeated on the last step's button
        // (its reply and the next step's push can come within a moment) lands on nothing: the draw and the send
        // stand above the eat, the discard and the lay-down below it.
        Vector2 Slot(int row) => new(540, -100 - 64 * row);
        view.btnGet = LobbyArt.Button("BtnGet", layer, T("Bốc"), new Vector2(150, 56), Slot(0), Palette.Hot, () => Table()?.ActGet());
        view.btnSend = LobbyArt.Button("BtnSend", layer, T("Gửi"), new Vector2(150, 56), Slot(0), Palette.Confirm, () => Table()?.ActSend());
        view.btnEat = LobbyArt.Button("BtnEat", layer, T("Ăn"), new Vector2(150, 56), Slot(1), Palette.Gold, () => Table()?.ActEat());
        view.btnPlay = LobbyArt.Button("BtnPlay", layer, T("Đánh"), new Vector2(150, 56), Slot(2), Palette.Hot, () => Table()?.ActPlay());
        view.btnDrop = LobbyArt.Button("BtnDrop", layer, T("Hạ"), new Vector2(150, 56), Slot(2), Palette.Confirm, () => Table()?.ActDrop());
        view.btnSort = LobbyArt.Button("BtnSort", layer, T("Xếp bài"), new Vector2(150, 56), Slot(3), Palette.Sky, () => Table()?.ActSort());

        CardTableSceneParts.End(controller, view, parts, "Tá Lả");
    }
}
