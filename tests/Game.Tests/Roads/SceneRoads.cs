using Database;
using Game;
using Game.Content;
using Game.Controller;
using Game.GamePlay;
using Game.Lobby;
using Orvi.UITween;
using Utils;
using Zarn.Game.Tests.App;
using Zarn.Game.Tests.Battle.Engine;

namespace Zarn.Game.Tests;

/// <summary>
/// The real application object, scenes and connection in one headless world against a loopback stand-in, for
/// roads that go through the log-in and the lobby; and the clean-up that leaves no scene object or class-wide
/// field behind for the next test.
/// </summary>
internal static class SceneRoads
{
    public static AppRig Rig(float reconnectDelay)
    {
        TimeUtil.Instance = new ServerClock();
        MatchScene.ResetStatics();
        LoginController.ResetRun();
        var rig = new AppRig(recordAlerts: false);
        rig.Client.Settings.ReconnectDelay = reconnectDelay;
        SceneOpener.Of(rig.Host.World).loader = new RegisteredSceneLoader();
        ContentScenes.RegisterAll(rig.Host.World.Scenes);
        return rig;
    }

    // Every scene's objects go with the test, so no screen of this world hears a later test's broadcasts.
    public static void Clean(AppRig rig)
    {
        var world = rig.Host.World;
        foreach (var scene in world.Scenes.Loaded.Append(world.Scenes.Persistent).ToArray())
            foreach (var root in scene.Roots.ToArray()) world.DestroyImmediate(root);
        UITween.StopAllActions();
        MatchScene.ResetStatics();
        ConfigGame.ResetDefaults();
        LoginController.ResetRun();
        LobbyController.Instance = null;
        LobbyNewView.LAST_TAB_ACTIVE = LobbyNewView.Tab.NoiBat;
        LobbyNewView.DATA_EVENT_LOBBY = null;
        // The log-in's portal flag outlives the login state's clearing; other tests expect the battle lobby.
        Configs.Login.IsOpen = false;
    }
}
