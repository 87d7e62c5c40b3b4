using System.Numerics;
using Game.CardGame;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>
/// The parts every shedding table's scene has, drawn in code on its table layer: four seats, the deck, the
/// middle, the hand of <paramref name="handSize"/> cards, the cards in the air of a deal, the banner and the
/// Ready, Play, Pass and Sort buttons, all bound to the view and its controller's table.
/// </summary>
public static class SheddingTableArt
{
    /// <summary>Where the hand, the middle and the deck lie on the table layer.</summary>
    public static readonly Vector2 HandAt = new(40, -290), MiddleAt = new(0, 40), DeckAt = new(0, 40);

    public static void Build<TTable, TSeat, TKind>(SheddingTableView<TTable, TSeat, TKind> view, CardTableController<TTable> controller, Transform layer, int handSize)
        where TTable : SheddingTable<TSeat, TKind>
        where TSeat : TableSeat, new()
        where TKind : struct, Enum
    {
        view.seats = CardTableArt.Seats(layer, CardTableArt.FourSeats);
        view.deck = Deck(layer, view.art);
        var middle = UIFactory.CreateRect("Middle", layer, new Vector2(600, 140), MiddleAt).SceneObject.Transform;
        view.middle = CardTableArt.Cards(middle, "Played", 52, view.art);
        var hand = UIFactory.CreateRect("Hand", layer, new Vector2(700, 160), HandAt).SceneObject.Transform;
        view.hand = CardTableArt.Cards(hand, "Card", handSize, view.art, i => () => view.ActPick(i));
        var air = UIFactory.CreateRect("Dealing", layer, new Vector2(1280, 720), Vector2.Zero).SceneObject.Transform;
        view.flying = CardTableArt.Cards(air, "Flying", 52, view.art);

        view.btnReady = LobbyArt.Button("BtnReady", layer, T("Sẵn sàng"), new Vector2(170, 56), new Vector2(0, -110), Palette.Confirm, () => controller.table?.ActReady());
        view.btnPlay = LobbyArt.Button("BtnPlay", layer, T("Đánh"), new Vector2(150, 56), new Vector2(470, -170), Palette.Hot, () => controller.table?.ActPlay());
        view.btnPass = LobbyArt.Button("BtnPass", layer, T("Bỏ lượt"), new Vector2(150, 56), new Vector2(470, -234), Palette.Tile, () => controller.table?.ActPass());
        view.btnSort = LobbyArt.Button("BtnSort", layer, T("Xếp bài"), new Vector2(150, 56), new Vector2(470, -298), Palette.Sky, () => controller.table?.ActSort());

        // Low enough to leave the top seat's shown cards clear, above the ready button.
        var banner = LobbyArt.Panel("Banner", layer, Palette.Info, new Vector2(620, 190), new Vector2(0, 22), 24);
        view.banner = banner.SceneObject;
        view.txtBanner = Typefaces.Display(LobbyArt.Label("BannerText", banner.Transform, "", 40, Palette.Gold, new Vector2(600, 56), new Vector2(0, 55)));
        view.bannerCards = CardTableArt.Cards(banner.Transform, "BannerCard", handSize, view.art, null, 0.9f);
        view.banner.SetActive(false);
    }

    // The deck in the middle while the cards are dealt: a few backs stacked.
    private static SceneObject Deck(Transform layer, CardArt art)
    {
        var deck = UIFactory.CreateRect("Deck", layer, new Vector2(90, 120), DeckAt).SceneObject;
        for (var i = 0; i < 4; i++)
            UIFactory.CreateImage("DeckCard" + i, deck.Transform, Color.White, new Vector2(CardArt.Width, CardArt.Height) * 1.1f, new Vector2(-3 * i, 3 * i), art.Back);
        deck.SetActive(false);
        return deck;
    }
}
