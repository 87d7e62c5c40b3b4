using BenchmarkDotNet.Attributes;
using Game;
using Game.Content;
using Game.ShootFish;
using Kelpie;
using Utils;
using Zarn.Engine;

namespace Zarn.Bench.Fish;

/// <summary>
/// One frame of a busy fish room, headless with its draw list: 50, 150 or 500 fish on their paths, 100 bullets in
/// flight bouncing and touching fish, the hit test and the drawing of the field. Bullets that end are fired again from
/// the pool, so the room stays as full as it started. Prints the frame's draw commands.
/// </summary>
[MemoryDiagnoser]
public class FishRoomFrameBenchmarks
{
    public const int BulletCount = 100;

    [Params(50, 150, 500)]
    public int FishCount { get; set; } = 150;

    private HeadlessHost host = null!;
    private ShootFishController room = null!;
    private readonly Random random = new(11);

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { BuildDrawList = true };
        host.World.SetService<IFishRelay>(new SilentRelay());
        ContentScenes.RegisterAll(host.World.Scenes);
        _ = AppShell.StandIn(host.World);
        host.World.Scenes.LoadSceneAsync(Configs.SceneName.ShootFish);
        host.StepUntil(() => ShootFishController.Instance is { IsAlive: true }, 60);
        room = ShootFishController.Instance!;
        ShootFishController.serverConfigs = JSON.Parse("""{"BulletSpeed":800,"BulletRadius":12,"FIRE_RATE":4}""");
        var now = TimeUtil.ServerTimeStamp;
        var state = new JSONObject();
        var players = new JSONArray();
        players.Add(JSON.Parse($$"""{"id":{{Configs.Login.UserId}},"posIndex":1,"playerId":"me","nickname":"Tôi","avatar":"1","cash":1000000}"""));
        state["players"] = players;
        state["time"] = now;
        var fish = new JSONArray();
        for (var i = 0; i < FishCount; i++)
        {
            // Long zig-zag paths across the field, an hour of server time, so no fish leaves while measured.
            var path = new JSONArray();
            for (var p = 0; p < 40; p++)
                path.Add(JSON.Parse($$"""{"t":{{now + p * 90_000L}},"x":{{random.Next(-600, 600)}},"y":{{random.Next(-330, 330)}}}"""));
            fish.Add(JSON.Parse($$"""{"id":{{i + 1}},"t":{{i % 19}},"H":90,"w":44,"px":0,"py":0,"h":10,"time":0,"path":{{path}}}"""));
        }
        state["objects"] = fish;
        state["sobjects"] = new JSONArray();
        room.StartInit(state);
        room.isPlaying = false;
        for (var i = 0; i < BulletCount; i++) Fire();
        host.StepFrames(120);
        Console.WriteLine($"// Fish room frame: {host.DrawList.Count} draw commands, {room.listFish.Count} fish, {room.listBullet.Count} bullets");
    }

    private void Fire()
    {
        var bullet = room.GetFishBullet();
        bullet.SetPosition(new System.Numerics.Vector2(random.Next(-600, 600), -300));
        bullet.Init(room.mePlayer, 1 + random.Next(4), 12, 800);
        bullet.SetRotation(random.Next(20, 160));
    }

    [Benchmark]
    public void Frame()
    {
        var flying = 0;
        foreach (var b in room.listBullet)
            if (b.IsActive) flying++;
        for (; flying < BulletCount; flying++) Fire();
        host.Step(1.0 / 60);
    }

    private sealed class SilentRelay : IFishRelay
    {
        public void Request(JSONObject body, Action<JSONNode>? onReply, object owner) { }

        public void Notify(JSONObject body) { }

        public void RegisterPush(Action<string, JSONNode> handler, object owner) { }

        public void Forget(object owner) { }
    }
}
