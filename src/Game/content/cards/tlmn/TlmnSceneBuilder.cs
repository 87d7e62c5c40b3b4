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
        view.art = new CardArt();
        view.txtHeader = parts.txtHeader;
        view.tableLayer = layer.SceneObject;
        view.seats = CardTableArt.Seats(layer, CardTableArt.FourSeats);
        var middle = UIFactory.CreateRect("Middle", layer, new Vector2(600, 140), new Vector2(0, 40)).SceneObject.Transform;
        view.middle = CardTableArt.Cards(middle, "Played", TlmnTable.HandSize, view.art);
        var hand = UIFactory.CreateRect("Hand", layer, new Vector2(700, 160), new Vector2(40, -290)).SceneObject.Transform;
        view.hand = CardTableArt.Cards(hand, "Card", TlmnTable.HandSize, view.art, i => () => view.ActPick(i));

        view.btnReady = LobbyArt.Button("BtnReady", layer, T("Sẵn sàng"), new Vector2(170, 56), new Vector2(0, -110), Palette.Confirm, () => controller.table?.ActReady());
        view.btnPlay = LobbyArt.Button("BtnPlay", layer, T("Đánh"), new Vector2(150, 56), new Vector2(470, -200), Palette.Hot, () => controller.table?.ActPlay());
        view.btnPass = LobbyArt.Button("BtnPass", layer, T("Bỏ lượt"), new Vector2(150, 56), new Vector2(470, -266), Palette.Tile, () => controller.table?.ActPass());
        view.btnSort = LobbyArt.Button("BtnSort", layer, T("Xếp bài"), new Vector2(150, 56), new Vector2(470, -332), Palette.Sky, () => controller.table?.ActSort());

        CardLobbyView.Build(parts.canvas.SceneObject, parts.root, T("Tiến Lên Miền Nam"), CardTableProfiles.Tlmn.HasChannels, () => controller.lobby, null);
        view.txtToast = CardTableArt.Toast(parts.root);
    }
}
