using Core;
using Game;
using Game.CardGame;
using Game.Content;
using Game.Content.Cards;
using Game.Lobby;
using Game.MauBinh;
using Game.Poker;
using Game.TaLa;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Lobby;

namespace Zarn.Game.Tests.Cards;

/// <summary>The TaLa, MauBinh and Poker scenes opened from the card lobby's tiles, and TaLa's table drawn from its state.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TaLaSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ScriptedTableLink link = new();

    public TaLaSceneTests()
    {
        host.World.MakeCurrent();
        host.World.SetService<ILobbyConnection>(new FakeLobbyConnection());
        host.World.SetService<ITableLink>(link);
        ContentScenes.RegisterAll(host.World.Scenes);
        AppShell.StandIn(host.World);
        Configs.Login.Clear(reset: true);
        Configs.Login.UserId = 500;
        Configs.Login.Coin = 150000;
    }

    public void Dispose()
    {
        UITween.StopAllActions();
        Configs.Login.Clear(reset: true);
    }

    [Theory]
    [InlineData("BtnTaLa", Configs.GameId.TA_LA)]
    [InlineData("BtnMauBinh", Configs.GameId.MAUBINH)]
    [InlineData("BtnPoker", Configs.GameId.POKER)]
    public void EachSceneOpensOnItsTableListAskingForItsGame(string tile, Configs.GameId gid)
    {
        link.Replies[Routes.LobbyListRoom] = """{"code":200,"data":[]}""";
        GameLaunches.Cards.Single(c => c.Name == tile).Show();
        Assert.True(host.StepUntil(() => host.World.FindComponent<CardLobbyView>() is { panel.ActiveInHierarchy: true }, 30));
        host.StepFrames(2);
        var list = link.Sent.First(s => s.Route == Routes.LobbyListRoom).Body;
        Assert.Equal(((int)gid, 0), ((int)list["gid"], (int)list["rank"]));
        Assert.Equal(gid == Configs.GameId.POKER, host.World.FindObject("Notice") != null);
    }

    [Fact]
    public void QuickPlayOpensTheTaLaTableWithTheOwnHandSortedFaceUp()
    {
        link.Replies[Routes.LobbyListRoom] = """{"code":200,"data":[]}""";
        link.Replies[Routes.LobbyQuickPlay] = """{"code":200}""";
        link.Replies[Routes.LobbyGetRoomState] = """
            {"code":200,"data":{"id":8,"name":"Vui","blind":100,"owner":500},"game":{"state":2,"cPlayer":500,"cStatus":4,"cKill":0,"countCard":15,
             "remainTime":99999999999999,"totalTime":20000,
             "players":[{"pData":{"userId":500,"position":0,"nickname":"Na","cash":150000},"cards":[134,14,24,34,53,63,73,81,92,102]},
                        {"pData":{"userId":7,"position":1,"nickname":"Bot","cash":9000},"noCard":9,"cardsTurn":[131]}]}}
            """;
        GameLaunches.Cards.Single(c => c.Name == "BtnTaLa").Show();
        Assert.True(host.StepUntil(() => TaLaController.Instance is { IsAlive: true, lobby.isShown: true } c && c.World == host.World, 30));
        host.World.FindObject("BtnPlayNow")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(host.StepUntil(() => TaLaController.Instance!.table!.isVisible, 30));
        host.StepFrames(2);
        var view = host.World.FindComponent<TaLaTableView>()!;
        // The run of hearts and of diamonds first, the leftovers after.
        Assert.Equal(["A", "2", "3", "5", "6", "7", "8", "9", "10", "K"], view.hand.Take(10).Select(c => c.txtRank.Value));
        Assert.All(view.hand.Take(10), c => Assert.True(c.image.SceneObject.ActiveInHierarchy));
        Assert.All(view.hand.Skip(10), c => Assert.False(c.image.SceneObject.ActiveInHierarchy));
        Assert.True(view.btnPlay.SceneObject.ActiveInHierarchy);
        Assert.False(view.btnGet.SceneObject.ActiveInHierarchy);
        Assert.True(view.tableCards[1][0].image.SceneObject.ActiveInHierarchy);
    }
}
