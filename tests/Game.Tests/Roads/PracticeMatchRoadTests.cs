/*
 * Plays one short practice match from search to lobby: a bomb breaks a box and frees an item, the
 * monster moves, and the time runs out. The table runs on a clock stepped with the frames, so each
 * Pump both advances the match and waits for its next visible effect. The waits follow the order
 * of events and must fit in two seconds of play. Match statics and ConfigGame are shared between
 * tests, so both are reset at the end.
 */
using Core;
using Database;
using Game.Content;
using Game.GamePlay;
using Utils;
using Zarn.Game.Tests.Battle.Engine;
using Zarn.Game.Tests.Net.Connection;
using Zarn.LocalServer.Roads;
using GameState = Core.Client.GameState;
using SceneName = Game.Configs.SceneName;

namespace Zarn.Game.Tests.Battle;

/// <summary>A practice match over loopback against the stand-in: search, a bomb, its blast, the end of play.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PracticeMatchRoadTests
{
    [Fact]
    public void APracticeMatchRunsFromTheSearchThroughABlastToTheLobby()
    {
        MatchScene.ResetStatics();
        using var rig = new ClientRig();
        // The table's fuse, steps and periods run in frames, as the client's clock does.
        var clock = rig.StepTime();
        // The b in the first row is at column 2, hence tile 2 in the checks below. A drop rate of
        // 100 makes the broken box sure to leave an item, the single M gives the one monster
        // expected, and a 500 ms fuse burns out well within the 2 s of play.
        using var road = MatchRoad.Install(rig.Server, clock: clock, options: new MatchRoadOptions
        {
            Map = new[] { "..b#...........", "...............", "#...........M.." },
            MonsterStepMs = 50,
            FuseMs = 500,
            PlayingSeconds = 2,
            SummarySeconds = 0.3f,
            ItemDropPercent = 100,
        });
        var scenes = rig.Host.World.Scenes;
        PlaySceneSkeleton.Register(scenes);
        scenes.Register(SceneName.Lobby, _ => { });
        var loaded = new List<string>();
        scenes.SceneLoaded += (scene, _) => loaded.Add(scene.Name);
        try
        {
            rig.Pump(() => rig.Client.IsConnected, what: "connect");
            PracticeMatch.Search();
            // The box must be standing as well, or the later wait for it to vanish could pass
            // before any blast.
            rig.Pump(() => Client.Instance is { curGameState: GameState.Playing } c && Standing<Box>(c, 2), what: "arena");
            var client = Client.Instance!;
            var monster = Assert.Single(client.monsters);
            var monsterStart = monster.Transform.LocalPosition;
            var states = new List<GameState>();
            // Subscribed once play has begun, so the list holds only the states that follow it.
            client.GameStateChanged += states.Add;
            // The fuse came with the answer's rules, so both sides time the bomb alike.
            Assert.Equal(500, ConfigGame.BombDurationMs);

            client.MainPlayer!.PlaceBomb();
            rig.Pump(() => client.MainPlayer.MyBombs.Any(b => b.IsActive), what: "bomb laid");
            rig.Pump(() => !Standing<Box>(client, 2), what: "box broken by the server's blast");
            rig.Pump(() => Standing<Item>(client, 2), what: "item from the box");
            rig.Pump(() => monster.Transform.LocalPosition != monsterStart, what: "the monster's node steps");
            rig.Pump(() => loaded.Contains(SceneName.Lobby), timeoutMs: 5000, what: "end of the match");

            Assert.Equal(new[] { GameState.WaitForNewMap, GameState.WaitForEndGame }, states);
            Assert.Null(Client.Instance);
            Assert.Equal(0, rig.Client.CatchAllCount);
            // Single throws on none or several, so one placed bomb must mean exactly one request.
            var place = rig.Server.Received.Single(r => r.Route == "6");
            Assert.Equal(0, (int)place.Body["i"]);
        }
        finally
        {
            MatchScene.ResetStatics();
            ConfigGame.ResetDefaults();
        }
    }

    /// <summary>
    /// Inactive obstacles are passed over, so a broken box still in the list reads as gone: after
    /// the blast tile 2 gives false for Box and true for Item.
    /// </summary>
    private static bool Standing<T>(Client client, int tile) where T : Obstacle =>
        client.Obstacles.OfType<T>().Any(o => o.Id == tile && o.IsActive);
}
