/*
 * Runs the TLMN scene headless, from a lobby tile or a rejoin through to the table, with the
 * server replaced by a link that records requests and answers from canned JSON. Each test fills
 * the replies first, opens the scene, then steps the host until the controller reaches the wanted
 * state. From there it presses buttons or feeds in a push and checks three things: the routes
 * sent, the table's state and what the views show. The login config and the running tweens are
 * static state, so they are reset around each test.
 */
using Core;
using Game;
using Game.CardGame;
using Game.Content;
using Game.Common;
using Game.Content.Cards;
using Game.Lobby;
using Zarn.Game.Tests.Lobby;
using Game.TLMN;
using Kelpie;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.Cards;

/// <summary>The TLMN scene opened from the card lobby's tiles: the table drawn from its state, a card picked and played.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class TlmnSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ScriptedLink link = new();

    /// <summary>
    /// Answers inside Send itself, so a reply must be in Replies before the action that asks for
    /// it. A route without an entry is recorded, but its callback never runs.
    /// </summary>
    private sealed class ScriptedLink : ITableLink
    {
        public readonly List<(Routes Route, JSONObject Body)> Sent = new();
        public readonly Dictionary<Routes, string> Replies = new();

        public void Send(Routes route, JSONObject body, Action<JSONNode> onReply)
        {
            Sent.Add((route, body));
            if (Replies.TryGetValue(route, out var reply)) onReply(JSON.Parse(reply));
        }
    }

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs every time. User id 500 must match
    /// the userId in the canned room states, because that is how the player's own seat is told from
    /// the others.
    /// </summary>
    public TlmnSceneTests()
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
    [InlineData(0, Configs.GameId.TLMN_DL, 4)]
    [InlineData(1, Configs.GameId.TLMN_SOLO, 2)]
    public void TheCardLobbyOpensTlmnInBothModesAndTheHandIsDrawnFaceUp(int tile, Configs.GameId mode, int seats)
    {
        link.Replies[Routes.LobbyQuickPlay] = """{"code":200}""";
        // Card ids are rank times ten plus suit: 31 is the three of spades, 111 the jack of
        // spades, 14 an ace and 21 a two. The opponent sends only a card count.
        link.Replies[Routes.LobbyGetRoomState] = """
            {"code":200,"data":{"id":57,"name":"Vui","blind":100,"owner":500},"game":{"state":1,"cPlayer":0,"remainTime":0,"totalTime":0,"lastCards":[],
             "players":[{"pData":{"userId":500,"position":0,"nickname":"Na","cash":150000},"cards":[31,42,53,64,71,84,92,103,111,122,133,14,21]},
                        {"pData":{"userId":7,"position":1,"nickname":"Bot","cash":9000},"noCard":13}]}}
            """;
        link.Replies[Routes.LobbyListRoom] = """{"code":200,"data":[{"id":57,"name":"Vui","blind":100,"maxPlayer":4,"numberOfPlayer":1,"numberOfViewer":0,"isPlaying":false}]}""";
        GameLaunches.Cards[tile].Show();
        // The scene opens on the table list, registered for invitations; quick play from there opens the table.
        Assert.True(host.StepUntil(() => TLMNController.Instance is { IsAlive: true, lobby.isShown: true } c && c.World == host.World, 30));
        var lobbyView = host.World.FindComponent<CardLobbyView>()!;
        host.StepFrames(2);
        Assert.Equal("57", lobbyView.rows[0].txtId.Value);
        Assert.Equal([Routes.LobbyListRoom, Routes.LobbyRegisterInvitation], link.Sent.Select(s => s.Route));
        host.World.FindObject("BtnPlayNow")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(host.StepUntil(() => TLMNController.Instance!.table!.isVisible, 30));
        host.StepFrames(2);
        var table = TLMNController.Instance!.table!;
        Assert.Equal((mode, seats), (table.MODE, table.players.Length));
        // Both modes share one scene, so the gid in every request is what proves that the tile's
        // mode reached the server calls.
        Assert.All(link.Sent, s => Assert.Equal((int)mode, (int)s.Body["gid"]));
        Assert.Contains(link.Sent, s => s.Route == Routes.LobbyQuickPlay);
        Assert.False(lobbyView.panel.ActiveInHierarchy);

        var view = host.World.FindComponent<TlmnTableView>()!;
        Assert.All(view.hand, c => Assert.True(c.image.SceneObject.ActiveInHierarchy));
        Assert.Equal(["3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K", "A", "2"], view.hand.Select(c => c.txtRank.Value));
        // The second card from the end is 14, an ace of suit 4, a red suit; the first is 31, a
        // spade.
        Assert.Equal(CardArt.Red, view.hand[^2].txtRank.Color);
        Assert.Equal(CardArt.Black, view.hand[0].txtRank.Color);
        Assert.NotSame(view.art.Back, view.hand[0].image.Sprite);

        // The accepted play names user 7 as next to move. It has to be scripted before the play
        // button is pressed, since the link replies at once.
        link.Replies[Routes.LobbyDoGameAction] = """{"code":200,"data":{"code":0,"cuid":7,"type":1}}""";
        // The hand is dealt and sorted over several frames; the click waits for that so that index
        // 0 is surely the three.
        Assert.True(host.StepUntil(() => table.isSorted, 30));
        view.hand[0].image.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(table.meCurCards[0].isSelected);
        view.btnPlay.OnClick.Invoke();
        host.StepFrames(2);
        Assert.Equal(12, table.meCurCards.Count);
        Assert.True(view.middle[0].image.SceneObject.ActiveInHierarchy);
        Assert.Equal("3", view.middle[0].txtRank.Value);
        // Thirteen card views stay in place; with twelve cards left the last one is switched off.
        Assert.False(view.hand[12].image.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ARejoinShowsTheListFirstAFailedJoinLeavesItAndASentAwayReasonWaitsInTheAlert()
    {
        link.Replies[Routes.LobbyListRoom] = """{"code":200,"data":[]}""";
        link.Replies[Routes.LobbyJoinRoom] = """{"code":404,"msg":"Bàn không tồn tại."}""";
        TLMNController.Show(Configs.GameId.TLMN_DL, 57);
        // Instance is static, so the world is compared too: a controller left by another test's
        // host must not end the wait.
        Assert.True(host.StepUntil(() => TLMNController.Instance is { IsAlive: true } c && c.World == host.World && link.Sent.Count >= 3, 30));
        var controller = TLMNController.Instance!;
        var alert = DialogBuilder.BuildAlertDialog(UIFactory.CreateCanvas("Alerts").Transform);
        ((LocalAppShell)AppShell.Of(host.World)).alertDialog = alert;
        Assert.Equal([Routes.LobbyListRoom, Routes.LobbyRegisterInvitation, Routes.LobbyJoinRoom], link.Sent.Select(s => s.Route));
        Assert.Equal(57, (int)link.Sent[2].Body["rid"]);
        host.StepFrames(2);
        Assert.True(controller.lobby!.isShown && host.World.FindComponent<CardLobbyView>()!.panel.ActiveInHierarchy);
        Assert.False(controller.table!.isVisible);
        Assert.Equal("Bàn không tồn tại.", controller.toastText);

        // Joined from the list, then sent away for idling: the reason shows in the alert dialog, the list again.
        link.Replies[Routes.LobbyJoinRoom] = """{"code":200}""";
        link.Replies[Routes.LobbyGetRoomState] = """
            {"code":200,"data":{"id":57,"name":"Vui","blind":100,"owner":500},"game":{"state":0,"cPlayer":-1,"remainTime":0,"totalTime":0,"lastCards":[],
             "players":[{"pData":{"userId":500,"position":0,"nickname":"Na","cash":150000}}]}}
            """;
        controller.lobby.Join(57);
        // The first three requests were checked above. A join that succeeds fetches the room state
        // and then stops listening for invitations.
        Assert.Equal([Routes.LobbyJoinRoom, Routes.LobbyGetRoomState, Routes.LobbyUnregisterInvitation], link.Sent.Skip(3).Select(s => s.Route));
        Assert.Equal((true, false), (controller.table.isVisible, controller.lobby.isShown));
        // Emptied of the failed join's text, so that the check below proves the leave reason did
        // not go to the toast.
        controller.toastText = "";
        // The uid is the player's own, so this push takes him off the table; reason 7 must come
        // out as the AFK text.
        controller.table.OnPush("81", JSON.Parse("""{"action":202,"data":{"uid":500,"reason":7}}"""));
        Assert.True(alert.isShow);
        Assert.Equal(SharedGameAction.LeaveText(LeaveReason.AFK), alert.txtMsg!.Value);
        Assert.Equal("", controller.toastText);
        Assert.True(controller.lobby.isShown);
    }
}
