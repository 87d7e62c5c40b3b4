using System.Numerics;
using Game.CardGame;
using Game.Common;
using Game.Lobby;
using Game.TLMN;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>The TLMN scene drawn in code: the table list, then the felt table with four seats (two in the two-seat mode), the hand, the middle and the buttons.</summary>
public static class TlmnSceneBuilder
{
    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.TLMN, Build);

    private static string T(string id) => LanguageManager.GetText(id);

    private static void Build(Scene scene)
    {
        var controller = new SceneObject("TLMNController").AddComponent<TLMNController>();
        controller.OpenCardGames = CardGameLobbyController.Show;
        var parts = CardTableArt.Table("TLMN", "TLMN", controller.ActBack);
        var layer = parts.tableLayer;
        var view = parts.canvas.SceneObject.AddComponent<TlmnTableView>();
        view.controller = controller;
        view.art = CardArt.Shared;
        view.txtHeader = parts.txtHeader;
        view.tableLayer = layer.SceneObject;
        view.endGame = LobbyArt.Panel("EndGame", layer, Palette.Strip, new Vector2(640, 200), TlmnTableView.MiddleAt, 30).SceneObject;
        view.endGame.SetActive(false);
        view.seats = CardTableArt.Seats(layer, CardTableArt.FourSeats);
        view.deck = Deck(layer, view.art);
        var middle = UIFactory.CreateRect("Middle", layer, new Vector2(600, 140), TlmnTableView.MiddleAt).SceneObject.Transform;
        view.middle = CardTableArt.Cards(middle, "Played", 52, view.art);
        var hand = UIFactory.CreateRect("Hand", layer, new Vector2(700, 160), TlmnTableView.HandAt).SceneObject.Transform;
        view.hand = CardTableArt.Cards(hand, "Card", TlmnTable.HandSize, view.art, i => () => view.ActPick(i));
        var air = UIFactory.CreateRect("Dealing", layer, new Vector2(1280, 720), Vector2.Zero).SceneObject.Transform;
        view.flying = CardTableArt.Cards(air, "Flying", 52, view.art);

        view.btnReady = LobbyArt.Button("BtnReady", layer, T("Sẵn sàng"), new Vector2(170, 56), new Vector2(0, -110), Palette.Confirm, () => controller.table?.ActReady());
        view.btnPlay = LobbyArt.Button("BtnPlay", layer, T("Đánh"), new Vector2(150, 56), new Vector2(470, -170), Palette.Hot, () => controller.table?.ActPlay());
        view.btnPass = LobbyArt.Button("BtnPass", layer, T("Bỏ lượt"), new Vector2(150, 56), new Vector2(470, -234), Palette.Tile, () => controller.table?.ActPass());
        view.btnSort = LobbyArt.Button("BtnSort", layer, T("Xếp bài"), new Vector2(150, 56), new Vector2(470, -298), Palette.Sky, () => controller.table?.ActSort());
        view.btnResign = LobbyArt.Button("BtnResign", layer, T("Xin thua"), new Vector2(130, 44), new Vector2(-555, 262), Palette.Cancel, () => controller.table?.ActResign(), 20);

        var banner = LobbyArt.Panel("Banner", layer, Palette.Info, new Vector2(620, 190), new Vector2(0, 60), 24);
        view.banner = banner.SceneObject;
        view.txtBanner = LobbyArt.Label("BannerText", banner.Transform, "", 40, Palette.Gold, new Vector2(600, 56), new Vector2(0, 55), bold: true);
        view.bannerCards = CardTableArt.Cards(banner.Transform, "BannerCard", TlmnTable.HandSize, view.art, null, 0.9f);
        view.banner.SetActive(false);

        CardLobbyView.Build(parts.canvas.SceneObject, parts.root, T("Tiến Lên Miền Nam"), CardTableProfiles.Tlmn.HasChannels, () => controller.lobby,
            () => controller.popups?.OpenCreate());
        CardTablePopupsView.Build(parts.canvas.SceneObject, parts.root, layer, () => controller.popups);
        view.txtToast = CardTableArt.Toast(parts.root);
        controller.Sounds = CardTableSounds.PlayEffect;
    }

    // The deck in the middle while the cards are dealt: a few backs stacked.
    private static SceneObject Deck(Transform layer, CardArt art)
    {
        var deck = UIFactory.CreateRect("Deck", layer, new Vector2(90, 120), TlmnTableView.DeckAt).SceneObject;
        for (var i = 0; i < 4; i++)
            UIFactory.CreateImage("DeckCard" + i, deck.Transform, Color.White, new Vector2(CardArt.Width, CardArt.Height) * 1.1f, new Vector2(-3 * i, 3 * i), art.Back);
        deck.SetActive(false);
        return deck;
    }
}
