using System.Numerics;
using Game.CardGame;
using Game.Common;
using Game.Lobby;
using Game.Poker;
using Zarn.Engine;

namespace Game.Content.Cards;

/// <summary>The Poker scene drawn in code: the table list and the felt table of six seats, with a notice that its table is not built yet.</summary>
public static class PokerSceneBuilder
{
    public static void Register(SceneManager scenes) => scenes.Register(Configs.SceneName.Poker, Build);

    private static string T(string id) => LanguageManager.GetText(id);

    private static void Build(Scene scene)
    {
        var controller = new SceneObject("PokerController").AddComponent<PokerController>();
        controller.OpenCardGames = CardGameLobbyController.Show;
        var parts = CardTableArt.Table("Poker", "Poker", controller.ActBack);
        var layer = parts.tableLayer;
        var view = parts.canvas.SceneObject.AddComponent<PokerTableView>();
        view.controller = controller;
        view.art = CardArt.Shared;
        view.txtHeader = parts.txtHeader;
        view.tableLayer = parts.tableLayer.SceneObject;
        view.seats = CardTableArt.Seats(parts.tableLayer, CardTableArt.SixSeats);
        CardLobbyView.Build(parts.canvas.SceneObject, parts.root, T("Poker"), CardTableProfiles.Poker.HasChannels, () => controller.lobby,
            () => controller.popups?.OpenCreate());
        CardTablePopupsView.Build(parts.canvas.SceneObject, parts.root, layer, () => controller.popups);
        LobbyArt.Label("Notice", parts.root, T(PokerTable.NotBuiltText), 22, Palette.Gold, new Vector2(1000, 36), new Vector2(0, -330), bold: true);
        view.txtToast = CardTableArt.Toast(parts.root);
        controller.Sounds = CardTableSounds.PlayEffect;
    }
}

/// <summary>Draws the Poker table's seats on the shared view; the game's own parts come with its table.</summary>
public sealed class PokerTableView : CardTableView<PokerTable, TableSeat>
{
    protected override void DrawGame(PokerTable table) { }
}
