using System.Numerics;
using Game.CardGame;
using Game.Common;
using Game.Lieng;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>The Lieng scene drawn in code: the table list, then the felt table with six seats, their cards and bets, the pot and the betting buttons with the raise panel.</summary>
public static class LiengSceneBuilder
{
    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.Lieng, Build);

    private static string T(string id) => LanguageManager.GetText(id);

    // Per local seat (the own one bottom left, then round): its cards toward the middle, its bet and its hand label.
    private static readonly Vector2[] CardsAt = [new(-280, -250), new(370, -60), new(370, 150), new(180, 250), new(-370, 150), new(-370, -60)];
    private static readonly Vector2[] BetAt = [new(-280, -160), new(370, 0), new(370, 210), new(-180, 250), new(-370, 210), new(-370, 0)];
    private static readonly Vector2[] LabelAt = [new(-280, -335), new(370, -110), new(370, 100), new(180, 195), new(-370, 100), new(-370, -110)];
    private static readonly Vector2 DeckAt = new(0, 40);

    private static void Build(Scene scene)
    {
        var controller = new SceneObject("LiengController").AddComponent<LiengController>();
        controller.OpenCardGames = CardGameLobbyController.Show;
        var parts = CardTableArt.Table("Lieng", "LIÊNG", controller.ActBack);
        var layer = parts.tableLayer;
        var view = parts.canvas.SceneObject.AddComponent<LiengTableView>();
        view.controller = controller;
        view.art = CardArt.Shared;
        view.txtHeader = parts.txtHeader;
        view.tableLayer = layer.SceneObject;
        view.seats = CardTableArt.Seats(layer, CardTableArt.SixSeats);
        (view.cardsAt, view.betAt, view.deckAt) = (CardsAt, BetAt, DeckAt);

        var deck = CardTableArt.Card(layer, "Deck", view.art, null, 0.9f);
        deck.image.RectTransform.AnchoredPosition = DeckAt;
        view.deck = deck.image.SceneObject;
        view.txtPot = LobbyArt.Label("Pot", layer, "", 24, Palette.Gold, new Vector2(360, 34), new Vector2(0, -40), bold: true);
        view.cards = CardsAt.Select((_, i) =>
        {
            var row = UIFactory.CreateRect("Cards" + i, layer, new Vector2(240, 110), Vector2.Zero).SceneObject.Transform;
            return CardTableArt.Cards(row, "Card" + i + "_", LiengTable.Passes, view.art, scale: i == 0 ? 1.1f : 0.6f);
        }).ToArray();
        view.badges = new Image[BetAt.Length];
        view.txtBets = new Text[BetAt.Length];
        view.txtLabels = new Text[BetAt.Length];
        for (var i = 0; i < BetAt.Length; i++)
        {
            view.badges[i] = LobbyArt.Panel("Bet" + i, layer, Palette.GoldDeep, new Vector2(150, 34), BetAt[i], 17);
            view.txtBets[i] = LobbyArt.Label("BetText" + i, view.badges[i].Transform, "", 18, Palette.Ink, new Vector2(146, 30), Vector2.Zero, bold: true);
            view.badges[i].SceneObject.SetActive(false);
            view.txtLabels[i] = LobbyArt.Label("Label" + i, layer, "", 22, Palette.Gold, new Vector2(160, 30), LabelAt[i], bold: true);
        }
        view.flying = CardTableArt.Cards(layer, "Flying", 8, view.art, scale: 0.6f);
        view.winEffect = LobbyArt.Label("WinEffect", layer, T("THẮNG"), 64, Palette.Gold, new Vector2(500, 90), new Vector2(0, 60), bold: true).SceneObject;
        view.winEffect.SetActive(false);

        view.btnReady = LobbyArt.Button("BtnReady", layer, T("Sẵn sàng"), new Vector2(170, 56), new Vector2(0, -110), Palette.Confirm, () => controller.table?.ActReady());
        view.btnFold = LobbyArt.Button("BtnFold", layer, T("Úp bỏ"), new Vector2(160, 56), new Vector2(80, -300), Palette.Tile, () => controller.table?.ActFold());
        view.btnCheck = LobbyArt.Button("BtnCheck", layer, T("Xem"), new Vector2(160, 56), new Vector2(255, -300), Palette.Sky, () => controller.table?.ActCall());
        view.btnCall = LobbyArt.Button("BtnCall", layer, "", new Vector2(160, 56), new Vector2(255, -300), Palette.Confirm, () => controller.table?.ActCall());
        view.txtCall = view.btnCall.SceneObject.GetComponentInChildren<Text>()!;
        view.btnRaise = LobbyArt.Button("BtnRaise", layer, T("TỐ"), new Vector2(160, 56), new Vector2(430, -300), Palette.Hot, () => controller.table?.ActRaise());
        view.txtRaiseButton = view.btnRaise.SceneObject.GetComponentInChildren<Text>()!;

        var panel = LobbyArt.Panel("RaisePanel", layer, Palette.Panel, new Vector2(520, 120), new Vector2(255, -195), 16);
        view.raisePanel = panel.SceneObject;
        view.txtRaise = LobbyArt.Label("RaiseAmount", panel.Transform, "", 24, Palette.Gold, new Vector2(200, 34), new Vector2(-140, 30), bold: true);
        var track = LobbyArt.Panel("RaiseTrack", panel.Transform, Palette.Deep, new Vector2(300, 16), new Vector2(-90, -20), 8);
        var fill = UIFactory.CreateImage("RaiseFill", track.Transform, Palette.Gold, new Vector2(300, 16), Vector2.Zero, DialogArt.RoundedRect(8));
        fill.RectTransform.Stretch();
        view.slider = track.SceneObject.AddComponent<Slider>(s => s.FillRect = fill.RectTransform);
        view.slider.OnValueChanged.AddListener(v => controller.table?.OnSliderRaiseChange(v));
        LobbyArt.Button("BtnPot", panel.Transform, T("Cả pot"), new Vector2(120, 44), new Vector2(130, 26), Palette.Tile, () => controller.table?.ActPot(), 20);
        LobbyArt.Button("BtnHalfPot", panel.Transform, T("Nửa pot"), new Vector2(120, 44), new Vector2(130, -28), Palette.Tile, () => controller.table?.ActPotPerTwo(), 20);
        view.raisePanel.SetActive(false);

        CardLobbyView.Build(parts.canvas.SceneObject, parts.root, T("Liêng"), CardTableProfiles.Lieng.HasChannels, () => controller.lobby,
            () => controller.popups?.OpenCreate());
        CardTablePopupsView.Build(parts.canvas.SceneObject, parts.root, layer, () => controller.popups);
        view.txtToast = CardTableArt.Toast(parts.root);
        controller.Sounds = CardTableSounds.PlayEffect;
    }
}
