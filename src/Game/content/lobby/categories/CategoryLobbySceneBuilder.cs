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

    private static string T(string id) => LanguageManager.GetText(id);

    private static (Transform Root, Transform Grid, GameEmblems Emblems) Frame(string title, Action back, Action? addCoin, out Text coin)
    {
        var canvas = UIFactory.CreateCanvas("CategoryCanvas");
        var root = canvas.Transform;
        UIFactory.CreateImage("Background", root, LobbyArt.Background, Vector2.Zero).RectTransform.Stretch();
        var bar = LobbyArt.Panel("Header", root, LobbyArt.Header, new Vector2(1260, 84), new Vector2(0, 312), 18).Transform;
        LobbyArt.Button("BtnBack", bar, T("Quay lại"), new Vector2(150, 52), new Vector2(-540, 0), LobbyArt.Tile, back);
        LobbyArt.Label("Title", bar, title, 34, LobbyArt.Gold, new Vector2(500, 60), bold: true);
        var pill = LobbyArt.Panel("Coin", bar, LobbyArt.Background, new Vector2(260, 50), new Vector2(480, 0), 25);
        coin = LobbyArt.Label("TxtCoin", pill.Transform, GameUtils.FormatNumber(Configs.Login.Coin), 24, LobbyArt.Gold, new Vector2(170, 40), new Vector2(-16, 0), bold: true);
        if (addCoin != null) LobbyArt.Button("BtnAddCoin", pill.Transform, "+", new Vector2(40, 40), new Vector2(104, 0), DialogArt.Confirm, addCoin, 28);
        var grid = LobbyTiles.Grid("Games", root, new Vector2(760, 480), new Vector2(0, -40));
        return (root, grid, new GameEmblems());
    }

    private static void BuildSlots(Scene scene)
    {
        var lobby = new SceneObject("SlotLobbyController").AddComponent<SlotLobbyController>();
        var (_, grid, emblems) = Frame("Slots", lobby.ActBack, lobby.ActAddCoin, out var coin);
        lobby.txtCoin = coin;
        lobby.itemSlotGames.Add(LobbyTiles.SlotGame(grid, "SLF", "KingSlot", lobby.ActKingSlot, emblems));
        lobby.itemSlotGames.Add(LobbyTiles.SlotGame(grid, "STT", "Thần Tài", lobby.ActSlotThanTai, emblems));
        lobby.itemSlotGames.Add(LobbyTiles.SlotGame(grid, "SPR", "Pharaoh", lobby.ActSlotPharaoh, emblems));
        lobby.itemSlotGames.Add(LobbyTiles.SlotGame(grid, "SLOT3", "KingSlot3", lobby.ActSlotKingSlot3, emblems));
        lobby.itemSlotGames.Add(LobbyTiles.SlotGame(grid, "SCB", "Cao Bồi", lobby.ActSlotCaoBoi, emblems));
        lobby.itemSlotGames.Add(LobbyTiles.SlotGame(grid, "SDV", "Đào Vàng", lobby.ActSlotDaoVang, emblems));
        LobbyTiles.Game(grid, "BtnSlot3x3", "Slot 3x3", lobby.ActSlot3x3, emblem: emblems.For("BtnSlot3x3"));
    }

    private static void BuildCasino(Scene scene)
    {
        var lobby = new SceneObject("CasinoLobbyController").AddComponent<CasinoLobbyController>();
        var (_, grid, emblems) = Frame("Casino", lobby.ActBack, null, out _);
        LobbyTiles.Game(grid, "BtnHiLo", "HiLo", lobby.ActShowHilo, emblem: emblems.For("BtnHiLo"));
        LobbyTiles.Game(grid, "BtnDuaCho", "Đua Chó", lobby.ActDuaCho, emblem: emblems.For("BtnDuaCho"));
        LobbyTiles.Game(grid, "BtnBauCua", "Bầu Cua", lobby.ActBauCua, emblem: emblems.For("BtnBauCua"));
        lobby.itemSlotGames.Add(LobbyTiles.SlotGame(grid, "MPK", "MiniPoker", lobby.ActMiniPoker, emblems));
    }

    private static void BuildCards(Scene scene)
    {
        var lobby = new SceneObject("CardGameLobbyController").AddComponent<CardGameLobbyController>();
        lobby.clipBgm = AudioManager.Instance?.clipBgLobby;
        var (_, grid, emblems) = Frame(T("Game bài"), lobby.ActBack, lobby.ActAddCoin, out _);
        LobbyTiles.Game(grid, "BtnTLMN", "Tiến Lên", lobby.ActOpenTLMN, emblem: emblems.For("BtnTLMN"));
        LobbyTiles.Game(grid, "BtnTLMNSolo", "Tiến Lên Solo", lobby.ActOpenTLMNSolo, emblem: emblems.For("BtnTLMNSolo"));
        LobbyTiles.Game(grid, "BtnSam", "Sâm", lobby.ActOpenSam, emblem: emblems.For("BtnSam"));
        LobbyTiles.Game(grid, "BtnMauBinh", "Mậu Binh", lobby.ActOpenMauBinh, emblem: emblems.For("BtnMauBinh"));
    }
}
