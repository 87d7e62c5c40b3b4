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
        var (controller, view, parts) = CardTableSceneParts.Begin<PokerController, PokerTableView, PokerTable, TableSeat>("Poker", CardTableArt.SixSeats);
        LobbyArt.Label("Notice", parts.root, T(PokerTable.NotBuiltText), 22, Palette.Gold, new Vector2(1000, 36), new Vector2(0, -330), bold: true);
        CardTableSceneParts.End(controller, view, parts, "Poker");
    }
}

/// <summary>Draws the Poker table's seats on the shared view; the game's own parts come with its table.</summary>
public sealed class PokerTableView : CardTableView<PokerTable, TableSeat>
{
    protected override void DrawGame(PokerTable table) { }
}
