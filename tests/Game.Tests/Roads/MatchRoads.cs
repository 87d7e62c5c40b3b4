using Game.Content.Play;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;
using SceneName = Game.Configs.SceneName;

namespace Zarn.Game.Tests.Battle;

/// <summary>
/// The stand-in's match tables and match-making on a road rig, wired as the try-out server wires them, with
/// the real match scene registered and a bare lobby to leave to; records the scenes as they load.
/// </summary>
internal sealed class MatchRoads : IDisposable
{
    public readonly MatchRoad Match;
    public readonly MatchmakingRoad Matchmaking;
    public readonly List<string> Loaded = new();

    public MatchRoads(RoadRig rig, MatchRoadOptions options)
    {
        var server = rig.Client.Server;
        Match = MatchRoad.Install(server, options);
        Match.Accounts = rig.Roads.Accounts;
        Matchmaking = MatchmakingRoad.Install(server, rig.Roads.Accounts);
        Matchmaking.Match = Match;
        var scenes = rig.Client.Host.World.Scenes;
        PlaySceneBuilder.Register(scenes);
        scenes.Register(SceneName.Lobby, _ => { });
        scenes.SceneLoaded += (scene, _) => Loaded.Add(scene.Name);
    }

    public void Dispose()
    {
        Matchmaking.Dispose();
        Match.Dispose();
    }
}
