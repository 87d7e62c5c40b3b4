using Core;
using Database;
using Game;
using Game.Common;
using Game.Content;
using Game.Controller;
using Game.GamePlay;
using Game.Lobby;
using Orvi.UITween;
using Utils;
using Zarn.Engine;
using Zarn.Game.Tests.App;
using Zarn.Game.Tests.Battle.Engine;
using Zarn.Game.Tests.Net.Connection;
using Zarn.LocalServer.Roads;
using GameState = Core.Client.GameState;
using Item = Core.Item;
using MatchMode = Core.Client.MatchMode;
using SceneName = Game.Configs.SceneName;

namespace Zarn.Game.Tests.Battle;

/// <summary>
/// A match interrupted by a lost connection, with the real application object, scenes and connection against
/// the stand-in over loopback: the client reconnects by itself, logs in again and is taken back to its match.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class RejoinRoadTests
{
    private const float ReconnectDelay = 0.1f;

    /// <summary>
    /// A practice match cannot be picked up in place: the lost connection is shown, and once the player has
    /// dismissed it the lobby's still-playing check leads back in, whether the player was quicker than the
    /// re-login or not, and whether the server closed the connection or the link went quiet.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void APracticeMatchIsRejoinedThroughTheLobbyAfterTheConnectionDrops(bool dismissAfterRelogin, bool linkCut)
    {
        using var rig = Rig();
        // As the try-out run composes them, with the table's time stepped with the frames.
        using var roads = StandInRoads.Install(rig.Server, new StandInRoadOptions
        {
            Clock = rig.StepTime(),
            Matches = new MatchRoadOptions
            {
                Map = new[] { "..b#...........", "...............", "#...........M.." },
                MonsterStepMs = 50,
                FuseMs = 500,
                PlayingSeconds = 60,
                // Neither the monster nor the player's own bomb ends the player while the test looks on.
                InvulSeconds = 60,
                ItemDropPercent = 100,
            },
        });
        try
        {
            SPUtils.SetLoginUsername(ReadyAccount.Username);
            SPUtils.SetLoginPassword(ReadyAccount.Password);
            rig.OpenFirst(SceneName.LoginNew);
            rig.Started();
            rig.Pump(() => LobbyController.Instance is { IsAlive: true } && IsActive(rig, SceneName.LobbyNew), what: "lobby");

            LobbyController.Instance!.ActPractice();
            rig.Pump(() => Client.Instance is { IsAlive: true, curGameState: GameState.Playing, MainPlayer: not null }, what: "practice match");
            var first = Client.Instance!;
            var room = first.roomId;
            // A moment of play: the server's blast breaks the box and leaves an item.
            first.MainPlayer!.PlaceBomb();
            rig.Pump(() => Standing<Item>(first, 2) && !Standing<Box>(first, 2), what: "item from the box");
            var relogins = rig.Heard(BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED);

            var alert = rig.App.alertDialog!;
            if (linkCut)
            {
                // Nothing gets through until the client has given the connection up, which it does quickly only
                // now: the rest of the road keeps the link through a loaded machine's pauses.
                var timings = rig.Client.Settings.Reliable;
                var keptUp = timings.DisconnectTimeoutMs;
                timings.DisconnectTimeoutMs = ClientRig.QuickDisconnectMs;
                rig.Server.Wire.Silent = true;
                rig.Pump(() => alert.isShow, what: "lost connection shown");
                timings.DisconnectTimeoutMs = keptUp;
                rig.Server.Wire.Silent = false;
            }
            else
            {
                rig.Drop("");
                rig.Pump(() => alert.isShow, what: "lost connection shown");
            }
            Assert.Equal("Mất kết nối.", alert.txtMsg!.Value);
            if (dismissAfterRelogin)
            {
                rig.Pump(() => rig.Heard(BroadcastReceiver.ACTION_ON_RECONNECT_LOGINED) > relogins, what: "re-login");
                // Logged in again, but a practice match waits for the player to leave the message.
                Assert.Same(first, Client.Instance);
            }
            alert.Show(false);
            rig.Pump(() => Client.Instance is { IsAlive: true } c && c != first && c.roomId == room && c.MainPlayer != null,
                what: "back in the same match");

            var back = Client.Instance!;
            Assert.Equal(MatchMode.Practice, back.gameMode);
            Assert.Equal(GameState.Playing, back.curGameState);
            Assert.Equal(ReadyAccount.UserId, back.MainPlayer!.infoId);
            Assert.Equal(2, rig.Server.Received.Count(r => r.Route == "ATH1"));
            var rejoin = rig.Server.Received.Last(r => r.Route == "1");
            Assert.Equal(room, (int)rejoin.Body["tableId"]);
            Assert.NotEqual(rig.Server.Received.First(r => r.Route == "1").Session, rejoin.Session);

            // The arena as the table has it now, and the table's pushes reach the new connection.
            Assert.True(Standing<Item>(back, 2));
            Assert.False(Standing<Box>(back, 2));
            var monster = Assert.Single(back.monsters);
            var seen = monster.Transform.LocalPosition;
            rig.Pump(() => monster.Transform.LocalPosition != seen, what: "the monster's steps");
            back.MainPlayer.PlaceBomb();
            rig.Pump(() => back.MainPlayer.MyBombs.Any(b => b.IsActive), what: "bomb laid");
            rig.Pump(() => !back.MainPlayer.MyBombs.Any(b => b.IsActive), what: "bomb gone off");
            Assert.False(rig.App.loading!.ActiveSelf);
        }
        finally
        {
            Clean(rig);
        }
    }

    private const string SoloAnswer =
        "{\"code\": 200, \"health\": 1, \"name\": 7, \"nickname\": \"Tôi\", \"pos\": {\"x\": 31, \"y\": 589}, \"i\": 152, \"ammo\": 1, \"brange\": 1, \"speedLevel\": 1, " +
        "\"state\": {\"id\": 12, \"state\": 1, \"stateRemainS\": 90, \"lastAtk\": -1, \"lastDef\": -1, \"players\": [], \"monsters\": []}, \"map\": [], \"config\": {}}";

    /// <summary>
    /// A one-against-one or team match asks, once logged in again, whether it still runs: it then reloads and
    /// rejoins by its room, with no message in between; a match that ended meanwhile leads to the lobby.
    /// </summary>
    [Theory]
    [InlineData(MatchMode.Solo, 12, true)]
    [InlineData(MatchMode.Team, 12, true)]
    [InlineData(MatchMode.Solo, -1, false)]
    public void AOneAgainstOneOrTeamMatchAsksAfterTheReloginAndRejoinsByItsRoom(MatchMode mode, int stillPlaying, bool rejoins)
    {
        using var rig = Rig();
        rig.Server.Handle("1", _ => Kelpie.JSONNode.Parse(SoloAnswer));
        rig.Server.Handle("38", _ => Kelpie.JSONNode.Parse($"{{\"tid\": {stillPlaying}, \"mode\": {(int)mode}}}"));
        try
        {
            rig.Started();
            AppRig.LogIn();
            PlayController.gameMode = mode;
            PlayController.queuePushJoinGame.Enqueue(new("1", Kelpie.JSONNode.Parse(SoloAnswer)));
            PlayController.Show();
            rig.Pump(() => Client.Instance is { IsAlive: true, curGameState: GameState.Playing }, what: "match");
            var first = Client.Instance!;

            rig.Drop("");
            if (rejoins)
            {
                rig.Pump(() => Client.Instance is { IsAlive: true } c && c != first && c.roomId == 12, what: "rejoined");
                Assert.Equal(mode, Client.Instance!.gameMode);
                var rejoin = rig.Server.Received.Last(r => r.Route == "1");
                Assert.Equal("{\"tableId\":12}", rejoin.Body.ToString());
                Assert.Equal(1, rig.Server.Received.Count(r => r.Route == "38"));
            }
            else
            {
                rig.Pump(() => IsActive(rig, SceneName.Lobby) || IsActive(rig, SceneName.LobbyNew), what: "lobby");
                Assert.Equal(0, rig.Server.Received.Count(r => r.Route == "1"));
            }
            // Asked once logged in again, never before.
            var asked = rig.Server.Received.First(r => r.Route == "38");
            Assert.True(rig.Server.Received.TakeWhile(r => r != asked).Count(r => r.Route == "ATH1") == 1);
            Assert.False(rig.App.alertDialog!.isShow);
            Assert.False(rig.App.loading!.ActiveSelf);
        }
        finally
        {
            Clean(rig);
        }
    }

    private static AppRig Rig() => SceneRoads.Rig(ReconnectDelay);

    private static void Clean(AppRig rig) => SceneRoads.Clean(rig);

    private static bool IsActive(AppRig rig, string scene) => rig.Host.World.Scenes.ActiveScene.Name == scene;

    private static bool Standing<T>(Client client, int tile) where T : Obstacle =>
        client.Obstacles.OfType<T>().Any(o => o.Id == tile && o.IsActive);
}
