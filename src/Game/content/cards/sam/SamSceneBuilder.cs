using System.Numerics;
using Game.CardGame;
using Game.Common;
using Game.Lobby;
using Game.Sam;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>The Sam scene drawn in code: the table list with its channels, then the felt table with four seats, the ten-card hand, the tricks, the declaration window and the buttons.</summary>
public static class SamSceneBuilder
{
    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.Sam, Build);

    private static string T(string id) => LanguageManager.GetText(id);

    private static readonly Vector2 HandAt = new(40, -290), MiddleAt = new(0, 40);

    private static void Build(Scene scene)
    {
        var controller = new SceneObject("SamController").AddComponent<SamController>();
        controller.OpenCardGames = CardGameLobbyController.Show;
        var parts = CardTableArt.Table("Sam", "SÂM", controller.ActBack);
        var layer = parts.tableLayer;
        var view = parts.canvas.SceneObject.AddComponent<SamTableView>();
        view.controller = controller;
        view.art = CardArt.Shared;
        view.txtHeader = parts.txtHeader;
        view.tableLayer = layer.SceneObject;
        view.seats = CardTableArt.Seats(layer, CardTableArt.FourSeats);
        view.seatAt = CardTableArt.FourSeats;
        (view.handAt, view.middleAt, view.deckAt) = (HandAt, MiddleAt, MiddleAt);

        var deck = CardTableArt.Card(layer, "Deck", view.art, null, 0.9f);
        deck.image.RectTransform.AnchoredPosition = MiddleAt;
        view.deck = deck.image.SceneObject;
        var middle = UIFactory.CreateRect("Middle", layer, new Vector2(600, 200), MiddleAt).SceneObject.Transform;
        view.onTable = CardTableArt.Cards(middle, "Played", SamTable.HandSize * 4, view.art, scale: 0.9f);
        var hand = UIFactory.CreateRect("Hand", layer, new Vector2(700, 160), HandAt).SceneObject.Transform;
        view.hand = CardTableArt.Cards(hand, "Card", SamTable.HandSize, view.art, i => () => view.ActPick(i));
        view.flying = CardTableArt.Cards(layer, "Flying", 8, view.art, scale: 0.9f);

        var banner = LobbyArt.Panel("Banner", layer, Palette.Strip, new Vector2(560, 170), new Vector2(0, 150), 18);
        view.banner = banner.SceneObject;
        view.txtBanner = LobbyArt.Label("BannerTitle", banner.Transform, "", 34, Palette.Gold, new Vector2(520, 44), new Vector2(0, 52), bold: true);
        view.bannerCards = CardTableArt.Cards(banner.Transform, "BannerCard", SamTable.HandSize, view.art, scale: 0.8f);
        view.banner.SetActive(false);

        var window = LobbyArt.Panel("BaoSam", layer, Palette.Panel, new Vector2(460, 160), new Vector2(0, -100), 18);
        view.baoSam = window.SceneObject;
        LobbyArt.Label("BaoSamTitle", window.Transform, T("Báo sâm?"), 28, Palette.Gold, new Vector2(420, 40), new Vector2(0, 52), bold: true);
        LobbyArt.Panel("BaoSamTrack", window.Transform, Palette.Deep, new Vector2(400, 14), new Vector2(0, 14), 7);
        view.baoSamBar = UIFactory.CreateImage("BaoSamBar", window.Transform, Palette.Gold, new Vector2(400, 14), new Vector2(0, 14), DialogArt.RoundedRect(7));
        view.baoSamBar.Type = ImageType.Filled;
        view.baoSamBar.FillMethod = FillMethod.Horizontal;
        LobbyArt.Button("BtnBaoSam", window.Transform, T("Báo sâm"), new Vector2(180, 52), new Vector2(-100, -42), Palette.Hot, () => controller.table?.ActBaoSam());
        LobbyArt.Button("BtnHuySam", window.Transform, T("Bỏ qua"), new Vector2(180, 52), new Vector2(100, -42), Palette.Tile, () => controller.table?.ActHuySam());
        view.baoSam.SetActive(false);

        view.btnReady = LobbyArt.Button("BtnReady", layer, T("Sẵn sàng"), new Vector2(170, 56), new Vector2(0, -110), Palette.Confirm, () => controller.table?.ActReady());
        view.btnPlay = LobbyArt.Button("BtnPlay", layer, T("Đánh"), new Vector2(150, 56), new Vector2(470, -200), Palette.Hot, () => controller.table?.ActPlay());
        view.btnPass = LobbyArt.Button("BtnPass", layer, T("Bỏ lượt"), new Vector2(150, 56), new Vector2(470, -266), Palette.Tile, () => controller.table?.ActPass());
        view.btnSort = LobbyArt.Button("BtnSort", layer, T("Xếp bài"), new Vector2(150, 56), new Vector2(470, -332), Palette.Sky, () => controller.table?.ActSort());

        CardLobbyView.Build(parts.canvas.SceneObject, parts.root, T("Sâm"), CardTableProfiles.Sam.HasChannels, () => controller.lobby,
            () => controller.popups?.OpenCreate());
        CardTablePopupsView.Build(parts.canvas.SceneObject, parts.root, layer, () => controller.popups);
        view.txtToast = CardTableArt.Toast(parts.root);
        controller.Sounds = CardTableSounds.PlayEffect;
    }
}
