using Game;
using Game.Content;
using Game.Network;
using Orvi.UITween;
using Utils;
using Zarn.Engine;
using Zarn.Game.Tests.App;
using Zarn.LocalServer;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>A betting room's scene loaded in a headless world without a connection, for feeding it replies and pushes by hand.</summary>
public static class BettingRoomScene
{
    public static T Load<T>(HeadlessHost host, string scene, Func<T?> instance, long userId, long? coin = null) where T : Component
    {
        host.World.MakeCurrent();
        AppShell.StandIn(host.World);
        ContentScenes.RegisterAll(host.World.Scenes);
        Configs.Login.Clear(reset: true);
        Configs.Login.UserId = userId;
        if (coin is { } c) Configs.Login.Coin = c;
        host.World.Scenes.LoadSceneAsync(scene);
        Assert.True(host.StepUntil(() => instance() is { IsAlive: true }, 20));
        return instance()!;
    }

    /// <summary>The pushes handed to the room a frame apart, as the connection brings them; the bytes it took.</summary>
    public static long Feed(HeadlessHost host, global::Game.MiniGames.BettingTableController room, IEnumerable<(string Route, Kelpie.JSONNode Body)> pushes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (route, body) in pushes)
        {
            room.OnPush(route, body);
            host.Step(1 / 60.0);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Forgets what the reading of each kind of message keeps for the process (its fields with their accessors,
    /// a message of defaults), as a fresh start has nothing of it.
    /// </summary>
    public static void ForgetWhatMessagesBuiltToRead()
    {
        var message = typeof(Message);
        foreach (var (type, name) in new[] { (message, "defaults"), (message.Assembly.GetType("Game.Network.MessageField")!, "byType") })
            ((System.Collections.IDictionary)type.GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!.GetValue(null)!).Clear();
    }
}

/// <summary>
/// The real application object with the scenes built in code and the stand-in's roads over loopback, for playing
/// a betting room's rounds end to end; disposing it tears the scenes and the roads down.
/// </summary>
public sealed class BettingRoundRig : IDisposable
{
    /// <param name="options">The rooms to serve; their clock is replaced by one stepped with the frames.</param>
    public BettingRoundRig(StandInRoadOptions options)
    {
        // The room's clock, the server time the handshake and pings answer, and the client's own clock are one
        // stepped clock, so a period runs in frames, not in real seconds.
        Clock = new SteppedClock();
        App = new AppRig(recordAlerts: false) { Clock = Clock };
        TimeUtil.Instance = new ServerClock(() => Clock.Now);
        App.Server.Options.ServerTime = () => Clock.Now;
        options.Clock = Clock;
        SceneOpener.Of(App.Host.World).loader = new RegisteredSceneLoader();
        ContentScenes.RegisterAll(App.Host.World.Scenes);
        Roads = StandInRoads.Install(App.Server, options);
        App.Started();
    }

    public AppRig App { get; }

    public SteppedClock Clock { get; }

    public StandInRoads Roads { get; }

    public void Dispose()
    {
        var world = App.Host.World;
        foreach (var scene in world.Scenes.Loaded.Append(world.Scenes.Persistent).ToArray())
            foreach (var root in scene.Roots.ToArray()) world.DestroyImmediate(root);
        UITween.StopAllActions();
        Roads.Dispose();
        App.Dispose();
    }
}
