using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Core;
using Game.Content;
using Game.Content.Play;
using Kelpie;
using Zarn.Engine;
using Zarn.LocalServer;
using GameConnection = Game.Network.NetworkClient;
using NetworkSettings = Game.Network.NetworkSettings;

namespace Zarn.Bench.Battle;

/// <summary>
/// One whole frame of a crowded four-player match, headless, with the draw list: the local player walking
/// the top row by the keyboard stick (or standing), the practice partner, two remote players stepping from node-move
/// pushes, two monsters hopping from monster pushes, 100 boxes and 30 standing, pulsing bombs. Online, the local
/// player's steps go through the network sender and the transport to a stand-in on loopback; the cleanup then
/// prints the bytes the main thread allocated per frame (the allocation column also counts the stand-in's and the
/// transport's own threads).
/// </summary>
[MemoryDiagnoser]
public class MatchFrameFourPlayerBenchmarks
{
    /// <summary>Top row free for the walkers, rows 1-8 boxes ('b') and bombs ('o'), the middle of the bottom row free.</summary>
    public static readonly string[] Map =
    {
        "...............",
        "bbbobbbbbobbbbb",
        "obbbbbobbbbbobb",
        "bbbobbbbbobbbbb",
        "obbbbbobbbbbobb",
        "bbbobbbbbobbbbb",
        "obbbbbobbbbbobb",
        "bbbobbbbbobbbbb",
        "obbbbbobbbbbobb",
        "ooooo.....ooooo",
    };

    // Frames between two pushed steps of one remote player (a straight step takes 2.7 ticks of 20 ms).
    private const int StepFrames = 4;
    private const int MonsterFrames = 12;

    /// <summary>Each step of the local player sends a notification, whose message is built then; standing, it sends none.</summary>
    [Params(true, false)]
    public bool LocalWalks { get; set; } = true;

    /// <summary>Steps sent to a stand-in over the connection instead of to the local practice sender.</summary>
    [Params(false, true)]
    public bool Online { get; set; }

    private HeadlessHost host = null!;
    private LocalGameServer? server;
    private long mainThreadBytes;
    private long measuredFrames;
    private Client match = null!;
    private Player me = null!;
    private readonly Walker[] walkers = new Walker[2];
    private readonly Walker[] monsters = new Walker[2];
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { BuildDrawList = true };
        ContentScenes.RegisterAll(host.World.Scenes);
        host.LoadFirstScene(global::Game.Configs.SceneName.Play);
        match = host.World.FindComponent<Client>()!;
        me = match.MainPlayer!;
        match.ClearMap();
        match.CreateMap(MapArray(Map), false);
        // The map swap hid the players; the practice had already placed them.
        foreach (var p in match.players)
        {
            p.SceneObject.SetActive(true);
            if (p.Avatar != null) p.Avatar.Visible = true;
        }

        PlaceBombs();
        walkers[0] = Enter("2", 14, 0, MoveType.Left, MoveType.Right, 70);
        walkers[1] = Enter("3", 5, 9, MoveType.Right, MoveType.Left, 20);
        monsters[0] = Spawn(101, Monster.MonsterType.Golem, 9, 9, 4);
        monsters[1] = Spawn(102, Monster.MonsterType.Dragon, 0, 0, 14);

        // Let pools, dressing and layouts settle before measuring the steady state; one box breaks, another
        // drops in where it stood, so the effect pools are there too.
        for (var i = 0; i < 60; i++) Frame();
        BoxComesAndGoes(Client.MapXYToIndex(7, 4));
        if (Online) GoOnline();
        mainThreadBytes = 0;
        measuredFrames = 0;
    }

    private void GoOnline()
    {
        server = new LocalGameServer().Start();
        var settings = new NetworkSettings();
        settings.Servers.Clear();
        settings.Servers.Add(new GameConnection.Address { name = "bench", host = "127.0.0.1", port = server.Port });
        var connection = new SceneObject("Network").AddComponent<GameConnection>(c => c.Settings = settings);
        var watch = Stopwatch.StartNew();
        while (!connection.IsConnected)
        {
            if (watch.ElapsedMilliseconds > 10_000) throw new TimeoutException("no connection to the stand-in");
            host.Step(1.0 / 60);
            Thread.Sleep(1);
        }
        match.Sender = new NetworkMatchSender(connection);
        // The body pool and the transport's records fill on the first steps.
        for (var i = 0; i < 120; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var steps = server?.Received.Count(r => r.Route == RouteUtils.ToIntStr(Routes.MoveNode));
        Console.WriteLine($"// walking {LocalWalks}, online {Online}: {mainThreadBytes / (double)Math.Max(1, measuredFrames):F2} B per frame " +
            $"allocated on the main thread over {measuredFrames} frames" + (steps is { } n ? $"; {n} steps reached the stand-in" : ""));
        server?.Dispose();
    }

    [Benchmark]
    public void Frame()
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step();
        mainThreadBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        measuredFrames++;
    }

    private void Step()
    {
        frame++;
        SteerMe();
        if (frame % StepFrames == 0)
            foreach (var w in walkers) w.Next(match, Routes.OnMoveNode);
        if (frame % MonsterFrames == 0)
            foreach (var m in monsters) m.Next(match, Routes.OnMonsterMoveNode);
        host.Step(1.0 / 60);
    }

    // Back and forth along the top row: right to the last column, then left to the first.
    private void SteerMe()
    {
        if (!LocalWalks) return;
        var column = me.PosIndex % GraphMap.WIDTH;
        var input = host.World.Input;
        if (column >= GraphMap.WIDTH - 3) { input.SetKey(Key.D, false); input.SetKey(Key.A, true); }
        else if (column <= 2) { input.SetKey(Key.A, false); input.SetKey(Key.D, true); }
        else if (!input.GetKey(Key.A) && !input.GetKey(Key.D)) input.SetKey(Key.D, true);
    }

    private void BoxComesAndGoes(int tile)
    {
        var breaking = new JSONObject();
        breaking.Add("id", tile);
        match.OnPush(RouteUtils.ToIntStr(Routes.OnBreakBox), breaking);
        var drop = new JSONObject();
        drop.Add("pid", tile);
        drop.Add("time", global::Utils.TimeUtil.ServerTimeStamp + 1500);
        match.OnPush(RouteUtils.ToIntStr(Routes.OnPendingDropBox), drop);
        for (var i = 0; i < 120; i++) Frame();
        var back = new JSONObject();
        back.Add("id", tile);
        match.OnPush(RouteUtils.ToIntStr(Routes.OnRespawnBox), back);
        for (var i = 0; i < 240; i++) Frame();
    }

    private void PlaceBombs()
    {
        var owners = new[] { me.MyName, "2", "3", "1" };
        var placed = 0;
        for (var row = 0; row < Map.Length; row++)
        for (var col = 0; col < Map[row].Length; col++)
        {
            if (Map[row][col] != 'o') continue;
            var tile = Client.MapXYToIndex(col, row);
            var bomb = match.obtainBomb(null, owners[placed++ % owners.Length], 0);
            bomb.Id = tile;
            bomb.Range = 3;
            bomb.Transform.LocalPosition = Client.IndexToXY(tile);
            bomb.SceneObject.SetActive(true);
        }
        if (placed != 30) throw new InvalidOperationException($"The map holds {placed} bombs, not 30.");
    }

    private Walker Enter(string name, int col, int row, MoveType first, MoveType back, int nodes)
    {
        var node = CentreNode(col, row);
        var msg = new JSONObject();
        msg.Add("name", name);
        msg.Add("nickname", "Người chơi " + name);
        msg.Add("avatar", "");
        msg.Add("kill", 0);
        msg.Add("death", 0);
        msg.Add("score", 0);
        msg.Add("health", 1);
        msg.Add("ammo", 1);
        msg.Add("brange", 1);
        msg.Add("speedLevel", 1);
        msg.Add("invul", 0f);
        msg.Add("i", node);
        var pos = new JSONObject();
        var at = match.Graph!.IndexToXY(node);
        pos.Add("x", at.X);
        pos.Add("y", at.Z);
        msg.Add("pos", pos);
        match.OnPush(RouteUtils.ToIntStr(Routes.OnEnter), msg);
        return Walker.BackAndForth(n => PlayerStep(name, n), node, first, back, nodes);
    }

    private Walker Spawn(long id, Monster.MonsterType type, int col, int row, int tiles)
    {
        var at = Client.IndexToXY(Client.MapXYToIndex(col, row));
        var msg = new JSONObject();
        msg.Add("name", id);
        msg.Add("type", (int)type);
        msg.Add("health", 2);
        msg.Add("x", at.X);
        msg.Add("y", at.Z);
        match.OnPush(RouteUtils.ToIntStr(Routes.OnRespawnMonster), msg);
        // A monster hops a whole tile a push, across its stretch of free row and back.
        var dir = col == 0 ? MoveType.Right : MoveType.Left;
        var back = dir == MoveType.Right ? MoveType.Left : MoveType.Right;
        return Walker.BackAndForth(n => MonsterStep(id, n), CentreNode(col, row), dir, back, tiles, 5);
    }

    // An old push: the remote player makes the step at once.
    private static JSONObject PlayerStep(string name, (MoveType Move, int From) step)
    {
        var msg = new JSONObject();
        msg.Add("name", name);
        msg.Add("mt", (int)step.Move);
        msg.Add("cp", step.From);
        msg.Add("at", 0L);
        return msg;
    }

    private static JSONObject MonsterStep(long id, (MoveType Move, int From) step)
    {
        var msg = new JSONObject();
        msg.Add("name", id);
        msg.Add("cp", step.From);
        return msg;
    }

    private static int CentreNode(int col, int row) => 5 * col + 2 + GraphMap.WIDTH * (5 * row + 2);

    private static JSONArray MapArray(string[] rows)
    {
        var arr = new JSONArray();
        for (var row = 0; row < rows.Length; row++)
        for (var col = 0; col < rows[row].Length; col++)
        {
            if (rows[row][col] != 'b') continue;
            var centre = Client.IndexToXY(Client.MapXYToIndex(col, row));
            var entry = new JSONObject();
            entry.Add("t", Obstacle.TypeBox);
            entry.Add("x", centre.X);
            entry.Add("y", centre.Z);
            arr.Add(entry);
        }
        return arr;
    }

    /// <summary>A loop of pushes built once, as a worker thread would have decoded them, replayed in turn.</summary>
    private sealed class Walker
    {
        private readonly JSONObject[] pushes;
        private int next;

        private Walker(JSONObject[] pushes) => this.pushes = pushes;

        public void Next(Client match, Routes route)
        {
            match.OnPush(RouteUtils.ToIntStr(route), pushes[next]);
            next = (next + 1) % pushes.Length;
        }

        /// <summary>Steps of <paramref name="stride"/> nodes each way; each push names the node it starts from.</summary>
        public static Walker BackAndForth(Func<(MoveType, int), JSONObject> build, int start, MoveType first, MoveType back, int steps, int stride = 1)
        {
            var list = new List<JSONObject>();
            var node = start;
            foreach (var (dir, delta) in new[] { (first, Delta(first) * stride), (back, Delta(back) * stride) })
                for (var i = 0; i < steps; i++)
                {
                    list.Add(build((dir, node)));
                    node += delta;
                }
            return new Walker(list.ToArray());
        }

        private static int Delta(MoveType move) => move == MoveType.Right ? 1 : -1;
    }
}
