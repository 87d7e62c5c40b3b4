using Core;
using Database;
using Game.Content;
using Game.Content.Play;
using Game.GamePlay;
using Game.Network;
using Utils;
using Zarn.Engine;
using Zarn.Engine.UI;
using Zarn.Game.Tests.Battle.Engine;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;
using GameMode = Core.Client.MatchMode;
using GameState = Core.Client.GameState;
using Login = Game.Configs.Login;
using SceneName = Game.Configs.SceneName;

namespace Zarn.Game.Tests.Battle;

/// <summary>
/// A one-against-one match over loopback in the real match scene: found against a bot, given up from the
/// settings, summed up, played again on the summary's rematch and given up again on the way to the lobby.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SoloMatchRoadTests
{
    [Fact]
    public void ASoloMatchIsResignedRematchedAndResignedOnTheWayToTheLobby()
    {
        MatchScene.ResetStatics();
        using var rig = new RoadRig(steppedTime: true, matches: new MatchRoadOptions
        {
            PreMatchMs = 1000,
            BotDelayMs = 100,
            WaitForPlayingSeconds = 0.3f,
            // Long enough that only the resignations end the periods.
            PlayingSeconds = 60,
            SummarySeconds = 3,
            BotBombPercent = 0,
        });
        var server = rig.Client.Server;
        var roads = new MatchRoads(rig);
        var scenes = rig.Client.Host.World.Scenes;
        var loaded = roads.Loaded;
        try
        {
            rig.LogIn(ReadyAccount.Username, ReadyAccount.Password);
            Login.UserId = ReadyAccount.UserId;
            Login.Coin = ReadyAccount.Cash;
            rig.Client.Host.World.SetService<IMatchSender>(new NetworkMatchSender(rig.Client.Client));
            var search = MatchmakingLayouts.BuildSearch(UIFactory.CreateCanvas().Transform);
            search.Show(GameMode.Solo, 0, false);
            rig.Client.Pump(() => Client.Instance is { curGameState: GameState.Playing }, 12_000, "the solo match playing");
            var client = Client.Instance!;
            Assert.Equal(2, client.players.Count);
            var root = scenes.ActiveScene.Roots.Single(r => r.Name == "PlayController");

            // Giving up from the settings: the bot wins, and the summary says so.
            var settings = root.GetComponentInChildren<GamePlayPopupSetting>(true)!;
            GiveUp(rig, settings);
            var summary = root.GetComponentInChildren<PopupSummarySolo>(true)!;
            rig.Client.Pump(() => summary.isShow, what: "the solo summary");
            var bot = client.lastPlayers.Single(p => p.infoId != ReadyAccount.UserId);
            Assert.Equal(9999, bot.score);
            Assert.Equal(ReadyAccount.Cash - 500, Login.Coin);

            // The rematch: the bot agrees, a new arena falls and play starts again from nothing.
            summary.TaiDau();
            rig.Client.Pump(() => client.curGameState == GameState.WaitForPlaying, what: "the rematch's arena");
            rig.Client.Pump(() => client.curGameState == GameState.Playing, what: "the rematch playing");
            Assert.Equal((0, 0), (client.MainPlayer!.kill, client.MainPlayer.death));

            // Given up once more, the match is over and the lobby follows its summary.
            GiveUp(rig, settings);
            rig.Client.Pump(() => loaded.Contains(SceneName.Lobby), 12_000, "the lobby after the rematch");
            // One search found it; the rematch needed no second one.
            Assert.Single(server.Received, r => r.Route == "1");
        }
        finally
        {
            Login.UserId = 0;
            Login.Coin = 0;
            MatchScene.ResetStatics();
            ConfigGame.ResetDefaults();
        }
    }

    // As a player does it: the settings open over the match (once its HUD is back after the arena fell) and the
    // surrender button is pressed there.
    private static void GiveUp(RoadRig rig, GamePlayPopupSetting settings)
    {
        settings.Show(true);
        rig.Client.Pump(() => settings.SceneObject.ActiveInHierarchy, what: "the settings on screen");
        settings.btnQuit!.OnClick.Invoke();
    }
}
