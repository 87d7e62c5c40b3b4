/*
 * Builds the three category lobby scenes from the game lists in GameLaunches. Register ties a
 * builder to each scene name, and the scene manager calls it with the scene. Each builder first
 * creates its controller, then has Frame lay out the background, header, coin pill and tile grid
 * around that controller's callbacks, and last fills the grid with tiles whose pictures come from
 * the GameEmblems that Frame returns.
 */
using Game.Common;
using System.Numerics;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The three category lobbies of the old layout: slots, casino mini-games and card games.</summary>
public static class CategoryLobbySceneBuilder
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register(Configs.SceneName.SlotLobby, BuildSlots);
        scenes.Register(Configs.SceneName.CasinoLobby, BuildCasino);
        scenes.Register(Configs.SceneName.CardGameLobby, BuildCards);
    }

    /// <summary>
    /// A null addCoin leaves out the "+" button, as the casino lobby does. The coin label shows the
    /// balance read once, while the scene is built; a caller that wants to change it later must
    /// keep the out value.
    /// </summary>
    private static (Transform Root, Transform Grid, GameEmblems Emblems) Frame(string title, Action back, Action? addCoin, out Text coin)
    {
        var canvas = UIFactory.CreateCanvas("CategoryCanvas");
        var root = canvas.Transform;
        UIFactory.CreateImage("Background", root, LobbyArt.Background, Vector2.Zero).RectTransform.Stretch();
        var bar = LobbyArt.Panel("Header", root, LobbyArt.Header, new Vector2(1260, 84), new Vector2(0, 312), 18).Transform;
        LobbyArt.Button("BtnBack", bar, T("Quay lại"), new Vector2(150, 52), new Vector2(-540, 0), LobbyArt.Tile, back);
        Typefaces.Display(LobbyArt.Label("Title", bar, title, 34, LobbyArt.Gold, new Vector2(500, 60)));
        var pill = LobbyArt.Panel("Coin", bar, LobbyArt.Background, new Vector2(260, 50), new Vector2(480, 0), 25);
        coin = LobbyArt.Label("TxtCoin", pill.Transform, GameUtils.FormatNumber(Configs.Login.Coin), 24, LobbyArt.Gold, new Vector2(170, 40), new Vector2(-16, 0), bold: true);
        if (addCoin != null) LobbyArt.Button("BtnAddCoin", pill.Transform, "+", new Vector2(40, 40), new Vector2(104, 0), DialogArt.Confirm, addCoin, 28);
        var grid = LobbyTiles.Grid("Games", root, new Vector2(760, 480), new Vector2(0, -40));
        return (root, grid, new GameEmblems());
    }

    private static void BuildSlots(Scene scene)
    {
        // The controller has to exist before Frame runs, because its methods become the header
        // buttons' callbacks. Its label and tile list are therefore filled only after the
        // component has been added.
        var lobby = new SceneObject("SlotLobbyController").AddComponent<SlotLobbyController>();
        var (_, grid, emblems) = Frame("Slots", lobby.ActBack, lobby.ActAddCoin, out var coin);
        lobby.txtCoin = coin;
        foreach (var (code, title, show) in GameLaunches.Slots) lobby.itemSlotGames.Add(LobbyTiles.SlotGame(grid, code, title, show, emblems));
        // This tile shares the code SLOT3 with the KingSlot3 entry of the list above, so it passes
        // a name of its own, which GameEmblems maps to a different picture.
        lobby.itemSlotGames.Add(LobbyTiles.SlotGame(grid, "SLOT3", "Slot 3x3", lobby.ActSlot3x3, emblems, "BtnSlot3x3"));
    }

    private static void BuildCasino(Scene scene)
    {
        var lobby = new SceneObject("CasinoLobbyController").AddComponent<CasinoLobbyController>();
        var (_, grid, emblems) = Frame("Casino", lobby.ActBack, null, out _);
        foreach (var (name, title, show) in GameLaunches.Casino) LobbyTiles.Game(grid, name, title, show, emblem: emblems.For(name));
        // Only this tile joins itemSlotGames; the betting rooms above are plain tiles the
        // controller gets no reference to.
        lobby.itemSlotGames.Add(LobbyTiles.SlotGame(grid, "MPK", "MiniPoker", lobby.ActMiniPoker, emblems));
    }

    private static void BuildCards(Scene scene)
    {
        var lobby = new SceneObject("CardGameLobbyController").AddComponent<CardGameLobbyController>();
        lobby.clipBgm = AudioManager.Instance?.clipBgLobby;
        var (_, grid, emblems) = Frame(T("Game bài"), lobby.ActBack, lobby.ActAddCoin, out _);
        // Takes the head of the shared list, so the order of GameLaunches.Cards decides what shows
        // here: Tiến Lên, its solo table, Sâm and Mậu Binh, but not Liêng, Poker or Tá Lả.
        foreach (var (name, title, show) in GameLaunches.Cards.Take(GameLaunches.OldCardLobbyGames)) LobbyTiles.Game(grid, name, title, show, LobbyArt.TileCards, emblems.For(name));
    }
}
