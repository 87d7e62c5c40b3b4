using System.Numerics;
using Game.Common;
using Game.TLMN;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Cards;

/// <summary>The TLMN scene drawn in code: a felt table, four seats (two in the two-seat mode), the hand, the middle and the buttons.</summary>
public static class TlmnSceneBuilder
{
    public static readonly Color Felt = Color.FromBytes(22, 110, 64);
    public static readonly Color FeltEdge = Color.FromBytes(96, 58, 30);

    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.TLMN, Build);

    private static string T(string id) => LanguageManager.GetText(id);

    // Local seats 0 (own, bottom left of the hand) to 3, round the table.
    private static readonly Vector2[] SeatPlaces = [new(-520, -250), new(540, 30), new(0, 250), new(-540, 30)];

    private static void Build(Scene scene)
    {
        var controller = new SceneObject("TLMNController").AddComponent<TLMNController>();
        var canvas = UIFactory.CreateCanvas("TLMNCanvas");
        var root = canvas.Transform;
        UIFactory.CreateImage("Background", root, Palette.Ground, Vector2.Zero).RectTransform.Stretch();
        LobbyArt.Panel("TableRim", root, FeltEdge, new Vector2(1000, 480), new Vector2(0, 20), 200);
        LobbyArt.Panel("Felt", root, Felt, new Vector2(970, 450), new Vector2(0, 20), 190);
        var view = canvas.SceneObject.AddComponent<TlmnTableView>();
        view.controller = controller;
        view.art = new CardArt();
        view.txtHeader = LobbyArt.Label("Header", root, "TLMN", 24, Palette.Gold, new Vector2(420, 40), new Vector2(-270, 320), TextAnchor.MiddleLeft, bold: true);
        view.txtToast = LobbyArt.Label("Toast", root, "", 24, Palette.Ink, new Vector2(800, 44), new Vector2(0, 130), bold: true);
        LobbyArt.Button("BtnBack", root, T("Quay lại"), new Vector2(140, 48), new Vector2(-555, 320), Palette.Tile, controller.ActBack);

        for (var i = 0; i < 4; i++) view.seats[i] = Seat(root, i, SeatPlaces[i]);
        var middle = UIFactory.CreateRect("Middle", root, new Vector2(600, 140), new Vector2(0, 40)).SceneObject.Transform;
        for (var i = 0; i < TlmnTable.HandSize; i++) view.middle[i] = CardView(middle, "Played" + i, view, null);
        var hand = UIFactory.CreateRect("Hand", root, new Vector2(700, 160), new Vector2(40, -290)).SceneObject.Transform;
        for (var i = 0; i < TlmnTable.HandSize; i++)
        {
            var index = i;
            view.hand[i] = CardView(hand, "Card" + i, view, () => view.ActPick(index));
        }

        view.btnReady = LobbyArt.Button("BtnReady", root, T("Sẵn sàng"), new Vector2(170, 56), new Vector2(0, -110), Palette.Confirm, () => controller.table?.ActReady());
        view.btnPlay = LobbyArt.Button("BtnPlay", root, T("Đánh"), new Vector2(150, 56), new Vector2(470, -200), Palette.Hot, () => controller.table?.ActPlay());
        view.btnPass = LobbyArt.Button("BtnPass", root, T("Bỏ lượt"), new Vector2(150, 56), new Vector2(470, -266), Palette.Tile, () => controller.table?.ActPass());
        view.btnSort = LobbyArt.Button("BtnSort", root, T("Xếp bài"), new Vector2(150, 56), new Vector2(470, -332), Palette.Sky, () => controller.table?.ActSort());
    }

    private static TlmnSeatView Seat(Transform root, int index, Vector2 place)
    {
        var seat = new TlmnSeatView();
        seat.root = UIFactory.CreateRect("Seat" + index, root, new Vector2(200, 150), place).SceneObject;
        var t = seat.root.Transform;
        seat.ring = UIFactory.CreateImage("TurnRing", t, Palette.Gold, new Vector2(96, 96), new Vector2(0, 24), DialogArt.RoundedRect(48));
        seat.ring.Type = ImageType.Filled;
        LobbyArt.Panel("Avatar", t, Palette.Raised, new Vector2(84, 84), new Vector2(0, 24), 42);
        seat.txtInitial = LobbyArt.Label("Initial", t, "", 36, Palette.Ink, new Vector2(84, 84), new Vector2(0, 24), bold: true);
        LobbyArt.Panel("Plate", t, Palette.Strip, new Vector2(190, 54), new Vector2(0, -46), 12);
        seat.txtName = LobbyArt.Label("Name", t, "", 20, Palette.Ink, new Vector2(180, 26), new Vector2(0, -34), bold: true);
        seat.txtCoins = LobbyArt.Label("Coins", t, "", 18, Palette.Gold, new Vector2(180, 24), new Vector2(0, -58));
        seat.txtMark = LobbyArt.Label("Mark", t, "", 20, Palette.Win, new Vector2(200, 26), new Vector2(0, 82), bold: true);
        seat.txtCards = LobbyArt.Label("CardCount", t, "", 22, Palette.Ink, new Vector2(60, 30), new Vector2(70, 40), bold: true);
        return seat;
    }

    private static TlmnCardView CardView(Transform parent, string name, TlmnTableView view, Action? onClick)
    {
        var image = UIFactory.CreateImage(name, parent, Color.White, new Vector2(CardArt.Width, CardArt.Height) * 1.25f, Vector2.Zero, view.art.Back);
        var card = new TlmnCardView
        {
            image = image,
            txtRank = LobbyArt.Label("Rank", image.Transform, "", 26, CardArt.Black, new Vector2(34, 32), new Vector2(-22, 38), bold: true),
            txtRankLow = LobbyArt.Label("RankLow", image.Transform, "", 26, CardArt.Black, new Vector2(34, 32), new Vector2(22, -38), bold: true),
        };
        if (onClick != null) image.SceneObject.AddComponent<Button>(b => b.TargetGraphic = image).OnClick.AddListener(onClick);
        image.SceneObject.SetActive(false);
        return card;
    }
}
