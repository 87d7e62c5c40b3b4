using System.Numerics;
using Game.Poker;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>
/// The Poker scene drawn in code: the table list, then the felt table of six seats with their two cards and
/// bets, the five shared cards with the pot and the winning hand's name, and the betting buttons with the raise panel.
/// </summary>
public static class PokerSceneBuilder
{
    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.Poker, Build);

    private static readonly Vector2 DeckAt = new(0, 150);
    private static readonly Vector2 SharedAt = new(0, 40);

    private static void Build(Scene scene)
    {
        var (controller, view, parts) = CardTableSceneParts.Begin<PokerController, PokerTableView, PokerTable, PokerSeat>("Poker", CardTableArt.SixSeats);
        var layer = parts.tableLayer;
        (view.cardsAt, view.deckAt, view.sharedAt) = (BettingParts<PokerSeat>.SixSeatCards, DeckAt, SharedAt);
        var deck = CardTableArt.Card(layer, "Deck", view.art, null, 0.8f);
        deck.image.RectTransform.AnchoredPosition = DeckAt;
        view.deck = deck.image.SceneObject;
        view.shared = CardTableArt.Cards(layer, "Shared", PokerTable.SharedCount, view.art, scale: 0.85f);
        // The deck and the board lie under the seats, so the top seat's amount rises over the board, not behind it.
        var under = view.seats[0].root.Transform.GetSiblingIndex();
        foreach (var card in view.shared.Select(c => c.image.Transform).Prepend(deck.image.Transform)) card.SetSiblingIndex(under++);
        view.txtPot = LobbyArt.Label("Pot", layer, "", 24, Palette.Gold, new Vector2(360, 34), new Vector2(0, -55), bold: true);
        var nameBox = LobbyArt.Panel("HandName", layer, Palette.Panel, new Vector2(300, 40), new Vector2(0, -95), 18);
        view.txtHandName = LobbyArt.Label("HandNameText", nameBox.Transform, "", 24, Palette.Gold, new Vector2(290, 36), Vector2.Zero, bold: true);
        view.handNameBox = nameBox.SceneObject;
        view.txtCountDown = LobbyArt.Label("CountDown", layer, "", 26, Palette.Gold, new Vector2(200, 34), new Vector2(0, -55), bold: true);
        view.txtConfirmCall = LobbyArt.Label("ConfirmCall", layer, "", 20, Palette.Gold, new Vector2(300, 30), new Vector2(255, -250), bold: true);
        view.cards = BettingParts<PokerSeat>.SixSeatCards.Select((_, i) =>
        {
            var row = UIFactory.CreateRect("Cards" + i, layer, new Vector2(200, 110), Vector2.Zero).SceneObject.Transform;
            return CardTableArt.Cards(row, "Card" + i + "_", PokerTable.HoleCards, view.art, scale: i == 0 ? 1.1f : 0.6f);
        }).ToArray();
        view.flying = CardTableArt.Cards(layer, "Flying", 6, view.art, scale: 0.6f);
        // The own win: over the own seat's cards, clear of the shared cards and of the hand's name.
        view.winEffect = LobbyArt.Label("WinEffect", layer, T("THẮNG"), 56, Palette.Gold, new Vector2(280, 80), new Vector2(-300, -95), bold: true).SceneObject;
        view.winEffect.SetActive(false);
        view.betting = BettingParts<PokerSeat>.Build(layer, () => controller.table, () => controller.table?.ActCheck(), () => controller.table?.ActCall(),
            BettingParts<PokerSeat>.SixSeatBets);
        CardTableSceneParts.End(controller, view, parts, "Poker");
    }
}
