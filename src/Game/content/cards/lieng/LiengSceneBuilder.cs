/*
 * Builds the Lieng scene's objects in code around one controller and one view. Register hands
 * Build to the scene manager under the scene's name; Build makes the controller first, then the
 * table's canvas, then the view, whose fields it fills with the parts. The table, lobby and popups
 * reach the parts as lambdas that read the controller at each call, so a table set or replaced
 * after the build is still found. Places per seat lie in parallel arrays sharing one seat index.
 */
using System.Numerics;
using Game.CardGame;
using Game.Lieng;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>The Lieng scene drawn in code: the table list, then the felt table with six seats, their cards and bets, the pot and the betting buttons with the raise panel.</summary>
public static class LiengSceneBuilder
{
    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.Lieng, Build);

    // Per local seat: its cards and bet as on every six-seat betting table, and its hand label.
    private static readonly Vector2[] CardsAt = BettingParts<LiengSeat>.SixSeatCards;
    private static readonly Vector2[] BetAt = BettingParts<LiengSeat>.SixSeatBets;
    private static readonly Vector2[] LabelAt = BettingParts<LiengSeat>.SixSeatLabels;
    /// <summary>
    /// Read twice in Build, for the deck's own position and for the view's deckAt, so moving it
    /// here keeps the two together.
    /// </summary>
    private static readonly Vector2 DeckAt = new(0, 40);

    private static void Build(Scene scene)
    {
        var controller = new SceneObject("LiengController").AddComponent<LiengController>();
        controller.OpenCardGames = CardGameLobbyController.Show;
        var parts = CardTableArt.Table("Lieng", "Liêng", controller.ActBack);
        var layer = parts.tableLayer;
        var view = parts.canvas.SceneObject.AddComponent<LiengTableView>();
        view.controller = controller;
        // Set before any cards are made, since the deck, the seats' cards and the flying cards
        // below all take view.art.
        view.art = CardArt.Shared;
        view.txtHeader = parts.txtHeader;
        view.tableLayer = layer.SceneObject;
        view.seats = CardTableArt.Seats(layer, CardTableArt.SixSeats);
        (view.cardsAt, view.betAt, view.deckAt) = (CardsAt, BetAt, DeckAt);

        var deck = CardTableArt.Card(layer, "Deck", view.art, null, 0.9f);
        deck.image.RectTransform.AnchoredPosition = DeckAt;
        view.deck = deck.image.SceneObject;
        view.txtPot = LobbyArt.Label("Pot", layer, "", 24, Palette.Gold, new Vector2(360, 34), new Vector2(0, -40), bold: true);
        // Only the index is used here: each row is made at the layer's centre, and its place goes
        // to the view through cardsAt. Seat 0's cards are 1.1 in size, the others 0.6. ToArray
        // runs the lazy Select once, so each row is created a single time.
        view.cards = CardsAt.Select((_, i) =>
        {
            var row = UIFactory.CreateRect("Cards" + i, layer, new Vector2(240, 110), Vector2.Zero).SceneObject.Transform;
            return CardTableArt.Cards(row, "Card" + i + "_", LiengTable.Passes, view.art, scale: i == 0 ? 1.1f : 0.6f);
        }).ToArray();
        view.txtLabels = new Text[LabelAt.Length];
        for (var i = 0; i < LabelAt.Length; i++)
            view.txtLabels[i] = LobbyArt.Label("Label" + i, layer, "", 22, Palette.Gold, new Vector2(160, 30), LabelAt[i], bold: true);
        view.flying = CardTableArt.Cards(layer, "Flying", 8, view.art, scale: 0.6f);
        view.winEffect = LobbyArt.Label("WinEffect", layer, T("THẮNG"), 64, Palette.Gold, new Vector2(500, 90), new Vector2(0, 60), bold: true).SceneObject;
        view.winEffect.SetActive(false);

        // The table may be null when a button is pressed, and then the press does nothing.
        view.betting = BettingParts<LiengSeat>.Build(layer, () => controller.table, () => controller.table?.ActCall(), () => controller.table?.ActCall(), BetAt);

        CardLobbyView.Build(parts.canvas.SceneObject, parts.root, T("Liêng"), CardTableProfiles.Lieng.HasChannels, () => controller.lobby,
            () => controller.popups?.OpenCreate());
        CardTablePopupsView.Build(parts.canvas.SceneObject, parts.root, layer, () => controller.popups);
        view.txtToast = CardTableArt.Toast(parts.root);
        controller.Sounds = CardTableSounds.PlayEffect;
    }
}
