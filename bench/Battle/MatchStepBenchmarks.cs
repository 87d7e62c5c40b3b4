using System.Numerics;
using BenchmarkDotNet.Attributes;
using Core;
using Kelpie;
using Zarn.Engine;

namespace Zarn.Bench.Battle;

/// <summary>
/// The per-step hot paths of a match on a busy arena: a step test walks every obstacle, a blast scans
/// the list per tile. Both should stay free of allocations beyond the blast's own lists.
/// </summary>
[MemoryDiagnoser]
public class MatchStepBenchmarks
{
    private Client client = null!;
    private Player player = null!;
    private Bomb bomb = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessHost();
        var topLeft = new SceneObject("TopLeft");
        topLeft.Transform.LocalPosition = new Vector3(0, 0, 620);
        var bottomRight = new SceneObject("BottomRight");
        bottomRight.Transform.LocalPosition = new Vector3(930, 0, 0);
        player = new SceneObject("Me").AddComponent<Player>(p => p.MyName = "1");
        client = new SceneObject("Client").AddComponent<Client>(c =>
        {
            c.MainPlayer = player;
            c.TopLeft = topLeft.Transform;
            c.BottomRight = bottomRight.Transform;
        });

        // Walls on every other tile of odd rows, boxes scattered between: a typical crowded arena.
        var map = new JSONArray();
        for (var tile = 0; tile < Client.TileCount; tile++)
        {
            int col = tile % 15, row = tile / 15;
            var t = row % 2 == 1 && col % 2 == 1 ? 2 : tile % 3 == 0 ? 1 : 0;
            if (t == 0 || tile == 16) continue;
            var centre = Client.IndexToXY(tile);
            var entry = new JSONObject();
            entry.Add("t", t);
            entry.Add("x", centre.X);
            entry.Add("y", centre.Z);
            map.Add(entry);
        }
        client.CreateMap(map, false);
        player.PosIndex = 5 * 1 + 2 + 75 * (5 * 1 + 2);
        player.PlaceAt(client.Graph!.IndexToXY(player.PosIndex));
        bomb = client.obtainBomb(null, "2", 0);
        bomb.Id = 16;
        bomb.Range = 5;
        bomb.Transform.LocalPosition = Client.IndexToXY(16);
    }

    [Benchmark]
    public int StepTest() => player.canMove(MoveType.Right) + player.canMove(MoveType.Down);

    [Benchmark]
    public int BlastCross() => client.BlastTiles(bomb).Count;
}
