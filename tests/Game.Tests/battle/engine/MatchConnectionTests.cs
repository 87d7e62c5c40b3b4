/*
 * Opens the real match scene in a headless world with a recording sender, then plays the server's
 * part: tests feed it pushes, replies and disconnects, step frames, and read what was sent, loaded
 * or still registered. Between scenes the state travels through statics, namely PlayController's
 * held pushes, room id and mode, Client.Instance and BroadcastReceiver's lists. The MatchScene
 * constructor clears PlayController's share, so a test sets it afterwards and before Open. Scene
 * changes finish some frames after they are asked for, hence the StepFrames before checks on them.
 */
using System.Net.Sockets;
using System.Text;
using Core;
using Database;
using Game.Common;
using Game.GamePlay;
using Kelpie;
using Network.Reliable;
using MatchMode = Core.Client.MatchMode;
using Game.Controller;

namespace Zarn.Game.Tests.Battle.Engine;

/// <summary>How the match scene takes over the pushes, answers the connection's events and lets go of them.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MatchConnectionTests
{
    /// <summary>
    /// State 0 reads back as Wait and state.id 12 becomes the client's roomId, so a test can tell
    /// this answer's effect from that of a push with another state.
    /// </summary>
    private const string Answer =
        "{\"code\": 200, \"health\": 1, \"name\": 7, \"pos\": {\"x\": 31, \"y\": 589}, \"i\": 152, \"state\": {\"id\": 12, \"state\": 0, \"stateRemainS\": 9, \"players\": [], \"monsters\": []}, \"map\": [], \"config\": {\"BombDurationMs\": 800}}";

    // No list at all counts as none.
    private static int Relogins() => Math.Max(0, BroadcastReceiver.CountOf(BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED));

    [Fact]
    public void HeldPushesReplayInArrivalOrderAndEveryLaterPushReachesTheClient()
    {
        using var scene = new MatchScene();
        // The answer is held first, as the search holds it; the push after it must win.
        PlayController.queuePushJoinGame.Enqueue(new("1", JSONNode.Parse(Answer)));
        PlayController.queuePushJoinGame.Enqueue(new("34", JSONNode.Parse("{\"state\": 1, \"stateRemainS\": 30}")));
        PlayController.roomId = -1;
        var client = scene.Open(MatchMode.Practice);

        Assert.True(PlayController.IsOnStarted);
        Assert.Empty(PlayController.queuePushJoinGame);
        Assert.Equal((12, Client.GameState.Playing), (client.roomId, client.curGameState));
        // The 30 seconds come from the second held push and have run down a little during the
        // frames Open steps. Replayed the other way round, the answer would leave the state at
        // Wait.
        Assert.InRange(client.remainTime, 29.5f, 30f);
        Assert.Same(client, Assert.Single(scene.Sender.PushHandlers).Owner);
        Assert.Empty(scene.Sender.Sent);

        scene.Sender.Push("34", "{\"state\": 2, \"stateRemainS\": 5}");
        Assert.Equal(Client.GameState.WaitForNewMap, client.curGameState);
    }

    [Theory]
    [InlineData(MatchMode.FreeForAll, false)]
    [InlineData(MatchMode.Solo, true)]
    [InlineData(MatchMode.Team, true)]
    [InlineData(MatchMode.Practice, false)]
    public void ModesThatRejoinWaitForTheReloginTheOthersForTheDisconnectAndLeavingDropsBoth(MatchMode mode, bool rejoins)
    {
        using var scene = new MatchScene();
        // The receiver list is static and may hold entries from elsewhere, so the test counts the
        // difference from this baseline.
        var before = Relogins();
        scene.Open(mode);
        Assert.Equal(rejoins ? 1 : 0, Relogins() - before);
        Assert.Equal(rejoins ? 0 : 1, scene.Sender.DisconnectListeners);

        BroadcastReceiver.Send(BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED);
        Assert.Equal(rejoins ? new[] { Routes.IsPlaying } : Array.Empty<Routes>(), scene.Sender.Sent.Select(r => r.Route));

        // The match over: the lobby replaces the match scene, and nothing of the match stays registered.
        scene.Sender.Push("34", "{\"state\": 4}");
        scene.Host.StepFrames(4);
        Assert.Contains(global::Game.Configs.SceneName.Lobby, scene.Loaded);
        Assert.Null(Client.Instance);
        Assert.False(PlayController.IsOnStarted);
        Assert.Empty(scene.Sender.PushHandlers);
        // In Solo and Team the IsPlaying request above was never answered, so its reply callback
        // has to be dropped on leaving too.
        Assert.Empty(scene.Sender.PendingReplies);
        Assert.Equal(0, scene.Sender.DisconnectListeners);
        Assert.Equal(before, Relogins());
    }

    [Fact]
    public void AfterAReloginAMatchStillRunningIsReloadedAndRejoinedByItsRoom()
    {
        using var scene = new MatchScene();
        var first = scene.Open(MatchMode.Solo);
        BroadcastReceiver.Send(BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED);
        // Mode 2 reads back as Team although the match was opened as Solo, which proves that the
        // reloaded scene takes its mode from this answer.
        scene.Sender.Reply("{\"tid\": 12, \"mode\": 2}");
        scene.Host.StepFrames(SceneManagerFrames);

        var second = Assert.IsType<Client>(Client.Instance);
        Assert.NotSame(first, second);
        Assert.Equal(MatchMode.Team, second.gameMode);
        var rejoin = scene.Sender.Sent.Last();
        Assert.Equal(("1", "{\"tableId\":12}"), (rejoin.RouteText, rejoin.Body.ToString()));
        Assert.Equal(-1, PlayController.roomId);
        scene.Sender.Reply(Answer);
        Assert.Equal(12, second.roomId);
    }

    /// <summary>
    /// Two frames beyond the load let the new scene's client start, as in MatchScene.Open.
    /// </summary>
    private const int SceneManagerFrames = Zarn.Engine.SceneManager.LoadFrames + 2;

    /// <summary>
    /// Text from the server counts when the remote side closed the connection and the text isn't
    /// empty: it is shown trimmed and the player stays in the match. The other rows fall back to
    /// the general message and go to the lobby.
    /// </summary>
    [Theory]
    [InlineData(DisconnectReason.RemoteConnectionClose, " Tài khoản đã đăng nhập ở nơi khác ", "Tài khoản đã đăng nhập ở nơi khác", false)]
    [InlineData(DisconnectReason.RemoteConnectionClose, "", "Mất kết nối.", true)]
    [InlineData(DisconnectReason.Timeout, "ignored", "Mất kết nối.", true)]
    public void ALostConnectionShowsTheServersTextOrLeavesForTheLobby(DisconnectReason reason, string data, string shown, bool lobby)
    {
        using var scene = new MatchScene();
        var client = scene.Open(MatchMode.FreeForAll);
        var messages = new List<(string, bool)>();
        client.ConnectionLost += (text, thenLobby) => messages.Add((text, thenLobby));
        var bytes = Encoding.UTF8.GetBytes(data);
        scene.Sender.Disconnect(new DisconnectInfo(reason, SocketError.Success, new PacketReader(bytes, 0, bytes.Length)));
        Assert.Equal(new[] { (shown, lobby) }, messages);
        scene.Host.StepFrames(4);
        Assert.Equal(lobby, scene.Loaded.Contains(global::Game.Configs.SceneName.Lobby));
    }

    [Fact]
    public void RetriesThatKeepFailingWhileTheLobbyOpensDoNotAskForItAgain()
    {
        using var scene = new MatchScene();
        scene.Open(MatchMode.Practice);
        // The connection reports every failed attempt as one more loss.
        for (var i = 0; i < 2; i++) scene.Sender.Disconnect(new DisconnectInfo(DisconnectReason.ConnectionFailed, SocketError.Success, new PacketReader(Array.Empty<byte>(), 0, 0)));
        // Three times the frames of one load, so a second load asked for by the second loss would
        // have finished and been counted.
        scene.Host.StepFrames(SceneManagerFrames * 3);
        Assert.Equal(1, scene.Loaded.Count(s => s == global::Game.Configs.SceneName.Lobby));
    }

    [Fact]
    public void PracticeSearchHoldsEveryPushUntilTheMatchStartsAndOpensTheMatchScene()
    {
        using var scene = new MatchScene();
        var search = PracticeMatch.Search(scene.Sender);
        var play = Assert.Single(scene.Sender.Sent);
        Assert.Equal(("1", "{\"blind\":0,\"mode\":3,\"tableId\":-1}"), (play.RouteText, play.Body.ToString()));

        // A push before the answer is held ahead of it, so the answer's state is the one that stays.
        scene.Sender.Push("34", "{\"state\": 1, \"stateRemainS\": 30}");
        scene.Sender.Reply(Answer);
        Assert.Equal(800, ConfigGame.BombDurationMs);
        // The replay follows this order, so the answer's state 0 comes last and the client ends in
        // Wait rather than Playing.
        Assert.Equal(new[] { "34", "1" }, PlayController.queuePushJoinGame.Select(p => p.Key));

        scene.Host.StepFrames(6);
        var client = Assert.IsType<Client>(Client.Instance);
        Assert.Equal(Client.GameState.Wait, client.curGameState);
        Assert.False(search.IsAlive);
        // One handler is left, and it is the client's: the search has given up its own.
        Assert.Same(client, Assert.Single(scene.Sender.PushHandlers).Owner);
    }

    [Fact]
    public void ARefusedPracticeTableEndsTheSearchWithItsMessage()
    {
        using var scene = new MatchScene();
        var search = PracticeMatch.Search(scene.Sender);
        string? failed = null;
        search.Failed += text => failed = text;
        scene.Sender.Reply("{\"code\": 500}");
        // These frames give a match scene wrongly asked for the chance to appear in Loaded.
        scene.Host.StepFrames(4);
        Assert.Equal("Vui lòng thử lại.", failed);
        Assert.False(search.IsAlive);
        Assert.Empty(scene.Sender.PushHandlers);
        Assert.Empty(scene.Loaded);
    }
}
