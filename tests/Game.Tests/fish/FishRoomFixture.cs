/*
 * Loads the fish room in a headless world and lets a test play the server's part through a
 * recording relay. The constructor fills the static login and registers the scenes and the relay
 * before Open loads the room. Joined goes on from there, answering "play" and then "state". After
 * that a test pushes messages and steps the host's frames by hand. Dispose puts back the static
 * state that the room and the login keep, as it outlives the test.
 */
using Game;
using Game.Content;
using Game.ShootFish;
using Kelpie;
using Orvi.UITween;
using Utils;
using Zarn.Engine;

namespace Zarn.Game.Tests.Fish;

/// <summary>The fish room's scene without a connection: the relay records what it sends and the test answers.</summary>
public abstract class FishRoomFixture : IDisposable
{
    protected const long Me = 4242;
    /// <summary>
    /// A bet is a gun's value times the rate at the room number's index: in room 2 the rate is 10,
    /// so the guns cost 100, 200, 500 and 1,000.
    /// </summary>
    protected const string Config = """
        {"TypeToValue":{"Bullet1":10,"Bullet2":20,"Bullet3":50,"Bullet4":100},"TableBulletValueRate":[0,1,10,100],
         "FIRE_RATE":4,"FastFireRate":2,"BulletSpeed":800,"BulletRadius":12,"SnipeCoolDownS":30,"SnipeDurationS":10,
         "FastFireCoolDownS":30,"FastFireDuration":10,"FishPhysicalData":{"Basic":{"Health":200}}}
        """;

    protected readonly HeadlessHost host = new();
    protected readonly RecordingFishRelay relay = new();
    private readonly List<string> log = new();
    protected ShootFishController room = null!;

    protected FishRoomFixture()
    {
        host.World.MakeCurrent();
        AppShell.StandIn(host.World);
        ContentScenes.RegisterAll(host.World.Scenes);
        host.World.SetService<IFishRelay>(relay);
        Configs.Login.Clear(reset: true);
        (Configs.Login.IsLogin, Configs.Login.UserId, Configs.Login.Username, Configs.Login.Password, Configs.Login.Coin) = (true, Me, "minh", "bí mật", 100_000);
        Log.Written += OnLog;
    }

    public virtual void Dispose()
    {
        // The event is static, so a handler left on it would keep this fixture reachable and go on
        // collecting later tests' lines.
        Log.Written -= OnLog;
        // The room's objects go with the test, so no room of this world hears a later test's broadcasts.
        var world = host.World;
        // Both sequences are copied first, because destroying a root changes the collection being
        // walked.
        foreach (var scene in world.Scenes.Loaded.Append(world.Scenes.Persistent).ToArray())
            foreach (var root in scene.Roots.ToArray()) world.DestroyImmediate(root);
        global::Game.Lobby.LobbyNewView.LAST_TAB_ACTIVE = global::Game.Lobby.LobbyNewView.Tab.NoiBat;
        UITween.StopAllActions();
        ShootFishController.Instance = null;
        ShootFishController.serverConfigs = null;
        (ShootFishController.lastBetIdx, ShootFishController.lastIsAutoShoot, ShootFishController.lastAngleShoot, ShootFishController.roomId) = (1, false, -1000, 0);
        FishEffectWin.ResetQueue();
        Configs.Login.Clear(reset: true);
    }

    private void OnLog(LogLevel level, string text)
    {
        lock (log) log.Add(text);
    }

    protected bool Logged(string fragment)
    {
        lock (log) return log.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    protected void Open(int roomNumber = 1)
    {
        ShootFishController.roomId = roomNumber;
        host.World.Scenes.LoadSceneAsync(Configs.SceneName.ShootFish);
        Assert.True(host.StepUntil(() => ShootFishController.Instance is { IsAlive: true }, 60));
        room = ShootFishController.Instance!;
        // A fixed seed makes the room's random choices the same on each run.
        room.random = new Random(3);
    }

    protected static string Player(long id, int pos, string user, long cash = 50_000, long snipe = 0, long rfire = 0) =>
        $$"""{"id":{{id}},"posIndex":{{pos}},"playerId":"{{user}}","nickname":"{{user}} nick","avatar":"1","cash":{{cash}},"snipe":{{snipe}},"rfire":{{rfire}}}""";

    /// <summary>
    /// A straight swim along y 0 between two time-stamped points; the defaults cover 1,200 units in
    /// 10 seconds, 120 a second. Tests change the kind and size by replacing the literal "t":0 and
    /// "H":80,"w":40, so keep that spelling and spacing.
    /// </summary>
    protected static string Fish(int id, long now, float x = -600, float toX = 600, long ms = 10_000) =>
        $$"""{"id":{{id}},"t":0,"H":80,"w":40,"px":{{x}},"py":0,"h":10,"time":0,"path":[{"t":{{now}},"x":{{x}},"y":0},{"t":{{now + ms}},"x":{{toX}},"y":0}]}""";

    /// <summary>Joined and playing at a position, with the given other players.</summary>
    protected void Joined(int meIdx = 1, string others = "", int roomNumber = 1, long time = 0)
    {
        Open(roomNumber);
        room.Join();
        relay.Reply("play", $$"""{"ok":true,"config":{{Config}}}""");
        var players = Player(Me, meIdx, "minh", 100_000) + (others.Length > 0 ? "," + others : "");
        relay.Reply("state", $$"""{"players":[{{players}}],"time":{{(time == 0 ? TimeUtil.ServerTimeStamp : time)}},"objects":[],"sobjects":[]}""");
    }
}
