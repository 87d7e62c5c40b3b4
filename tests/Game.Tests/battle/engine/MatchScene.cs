using Core;
using Database;
using Game.Content;
using Game.GamePlay;
using Utils;
using Zarn.Engine;
using Game.Controller;

namespace Zarn.Game.Tests.Battle.Engine;

/// <summary>
/// The match scene as the game opens it (the bare scene of arena markers, client and controller) in a
/// headless world whose connection is a recording sender. A "LobbyScene" stands by for the way out.
/// </summary>
public sealed class MatchScene : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly RecordingSender Sender = new();
    public readonly List<string> Loaded = new();

    public MatchScene()
    {
        ResetStatics();
        Host.World.SetService<IMatchSender>(Sender);
        PlaySceneSkeleton.Register(Host.World.Scenes);
        Host.World.Scenes.Register(global::Game.Configs.SceneName.Lobby, _ => { });
        Host.World.Scenes.SceneLoaded += (scene, _) => Loaded.Add(scene.Name);
    }

    public Client? Client => Client.Instance;

    /// <summary>Opens the match scene as the lobby does and runs frames until its client has started.</summary>
    public Client Open(Client.MatchMode mode)
    {
        PlayController.gameMode = mode;
        PlayController.Show();
        Host.StepFrames(SceneManager.LoadFrames + 2);
        return Client ?? throw new InvalidOperationException("The match scene did not open.");
    }

    public static void ResetStatics()
    {
        PlayController.roomId = -1;
        PlayController.gameMode = Client.MatchMode.FreeForAll;
        PlayController.queuePushJoinGame.Clear();
        PlayController.IsOnStarted = false;
        PlayController.timePlay = 0;
    }

    /// <summary>
    /// Destroys every object of the world, so what registered itself in a static on waking (the match
    /// client's instance above all) lets go of it before the next test's world.
    /// </summary>
    public static void DestroyAll(World world)
    {
        foreach (var scene in world.Scenes.Loaded.Append(world.Scenes.Persistent).ToArray())
            foreach (var root in scene.Roots.ToArray()) world.DestroyImmediate(root);
    }

    public void Dispose()
    {
        DestroyAll(Host.World);
        ResetStatics();
        ConfigGame.ResetDefaults();
        TimeUtil.Instance = new ServerClock();
    }
}
