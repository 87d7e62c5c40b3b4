using BenchmarkDotNet.Attributes;
using Core;
using Kelpie;
using Zarn.Engine;

namespace Zarn.Bench.Battle;

/// <summary>
/// One whole frame of a practice match on a packed arena, headless, with its draw list: 150 walls (one on
/// every tile) and 100 boxes among them, dressed, with the play camera following the player. Prints the
/// frame's draw commands, the figure the backend's submission follows.
/// </summary>
[MemoryDiagnoser]
public class ArenaFrameBenchmarks
{
    public const int Walls = 150, Boxes = 100;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = MatchFrameBenchmarks.OpenPractice(out var match);
        match.ClearMap();
        match.CreateMap(PackedMap(), false);
        // Let pools, dressing and layouts settle before measuring the steady state.
        host.StepFrames(30);
        var kinds = host.DrawList.Commands.ToArray().GroupBy(c => c.Kind).Select(g => $"{g.Key} {g.Count()}");
        Console.WriteLine($"// Arena frame: {host.DrawList.Count} draw commands ({string.Join(", ", kinds)}), {Count(match, Obstacle.TypeWall)} walls, {Count(match, Obstacle.TypeBox)} boxes");
    }

    [Benchmark]
    public void Frame() => host.Step(1.0 / 60);

    /// <summary>Walls on every tile and boxes on the first hundred: the draw load of a full board, not a playable one.</summary>
    public static JSONArray PackedMap()
    {
        var arr = new JSONArray();
        for (var tile = 0; tile < Client.TileCount; tile++)
        {
            var centre = Client.IndexToXY(tile);
            Add(Obstacle.TypeWall);
            if (tile < Boxes) Add(Obstacle.TypeBox);

            void Add(int type)
            {
                var entry = new JSONObject();
                entry.Add("t", type);
                entry.Add("x", centre.X);
                entry.Add("y", centre.Z);
                arr.Add(entry);
            }
        }
        return arr;
    }

    private static int Count(Client match, int type) => match.Obstacles.Count(o => o.ObsType == type && o.IsActive);
}
