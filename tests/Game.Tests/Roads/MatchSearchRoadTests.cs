/*
 * Runs match searches from the popups and stops where the match scene would load: loadMatchScene
 * is replaced by a counter, so the messages stay in PlayController.queuePushJoinGame for the tests
 * to read. One test searches alone in free-for-all, the other starts from a team room as its host.
 * Match state is static and outlives a rig, so both tests reset it before they begin and again in
 * their finally blocks.
 */
using Core;
using Game.Content;
using Game.GamePlay;
using Game.Network;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Battle.Engine;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;
using GameMode = Core.Client.MatchMode;
using Game.Controller;

namespace Zarn.Game.Tests.Battle.Screens;

/// <summary>Searches over loopback against the stand-in, up to the hand-over to the match scene.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class MatchSearchRoadTests
{
    [Fact]
    public void AFreeForAllSearchIsFilledWithBotsAndHandsTheirArrivalOver()
    {
        MatchScene.ResetStatics();
        // The bots' arrival after the search's answer comes in frames, with the client's clock.
        using var rig = new RoadRig(steppedTime: true);
        // The rig is made without match options, so matchmaking is installed here, on the rig's
        // own accounts and clock: the search then knows the player who logs in, and the bots'
        // arrival keeps step with the frames.
        using var road = MatchmakingRoad.Install(rig.Client.Server, rig.Roads.Accounts, rig.Client.Clock);
        try
        {
            Assert.Equal(0, rig.LogIn(ReadyAccount.Username, ReadyAccount.Password).ErrorCode);
            rig.Client.Host.World.SetService<IMatchSender>(new NetworkMatchSender(rig.Client.Client));
            var popup = MatchmakingLayouts.BuildSearch(UIFactory.CreateCanvas().Transform);
            var loads = 0;
            popup.loadMatchScene = _ => loads++;
            popup.Show(GameMode.FreeForAll, 1, false);
            rig.Client.Pump(() => loads == 1, what: "match found");

            var play = rig.Client.Server.Received.First(r => r.Route == "1");
            // A tableId of -1 asks for no particular table, whereas the host's search in the other
            // test sends a positive one.
            Assert.Equal((1, 0, -1), ((int)play.Body["blind"], (int)play.Body["mode"], (int)play.Body["tableId"]));
            // Copying leaves the queue untouched. The search's own answer, key "1", must come
            // first and carry the player's id, with only "12" arrivals after it; an answer and
            // three bots would give 4 entries and 4 players in the popup.
            var held = PlayController.queuePushJoinGame.ToList();
            Assert.Equal("1", held[0].Key);
            Assert.Equal(ReadyAccount.UserId, (long)held[0].Value["name"]);
            Assert.All(held.Skip(1), p => Assert.Equal("12", p.Key));
            // Assert.All passes on an empty sequence, so this is what proves that at least one bot
            // arrived.
            Assert.True(held.Count >= 2);
            Assert.Equal(held.Count, popup.players.Count);
            Assert.Equal("Tìm thấy trận", popup.txtSearching!.Value);
        }
        finally
        {
            MatchScene.ResetStatics();
        }
    }

    [Fact]
    public void AHostsTeamSearchJoinsTheTableTheServerNames()
    {
        MatchScene.ResetStatics();
        // The bots' arrival after the search's answer comes in frames, with the client's clock.
        using var rig = new RoadRig(steppedTime: true);
        using var road = MatchmakingRoad.Install(rig.Client.Server, rig.Roads.Accounts, rig.Client.Clock);
        try
        {
            rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
            // RoadRig.LogIn only sends the request and parses the reply, without the log-in
            // screen, so the user id is put in place by hand before the room is shown and set back
            // to 0 in the finally block.
            global::Game.Configs.Login.UserId = ReadyAccount.UserId;
            rig.Client.Host.World.SetService<IMatchSender>(new NetworkMatchSender(rig.Client.Client));
            var canvas = UIFactory.CreateCanvas().Transform;
            var search = MatchmakingLayouts.BuildSearch(canvas);
            var loads = 0;
            search.loadMatchScene = _ => loads++;
            var room = MatchmakingLayouts.BuildTeamRoom(canvas, search);
            room.Show(0);
            // The start needs both: the room id is positive only once a room exists, and the
            // player must be its host.
            rig.Client.Pump(() => room.IsHost && room.roomId > 0, what: "room created");
            Assert.True(room.btnStart!.SceneObject.ActiveSelf);
            room.StartMatch();
            rig.Client.Pump(() => loads == 1, what: "team match found");
            var play = rig.Client.Server.Received.Last(r => r.Route == "1");
            Assert.Equal(2, (int)play.Body["mode"]);
            Assert.True((int)play.Body["tableId"] > 0);
            // The answer has to be at the head, ahead of any arrival.
            Assert.Equal("1", PlayController.queuePushJoinGame.Peek().Key);
        }
        finally
        {
            global::Game.Configs.Login.UserId = 0;
            MatchScene.ResetStatics();
        }
    }
}
