using Game.Content.Play;
using Zarn.Game.Tests.Net.Roads;
using Zarn.LocalServer.Roads;
using SceneName = Game.Configs.SceneName;

namespace Zarn.Game.Tests.Battle;

/// <summary>
/// The match tables and match-making of a road rig made with match options, with the real match scene
/// registered and a bare lobby to leave to; records the scenes as they load.
/// </summary>
internal sealed class MatchRoads
{
    public readonly MatchRoad Match;
    public readonly MatchmakingRoad Matchmaking;
    public readonly List<string> Loaded = new();

    public MatchRoads(RoadRig rig)
    {
        Match = rig.Roads.Match ?? throw new ArgumentException("The rig was made without match options.", nameof(rig));
        Matchmaking = rig.Roads.Matchmaking!;
        var scenes = rig.Client.Host.World.Scenes;
        PlaySceneBuilder.Register(scenes);
        scenes.Register(SceneName.Lobby, _ => { });
        scenes.SceneLoaded += (scene, _) => Loaded.Add(scene.Name);
    }
}
