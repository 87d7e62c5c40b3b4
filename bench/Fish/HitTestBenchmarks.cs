using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.ShootFish;

namespace Zarn.Bench.Fish;

/// <summary>
/// One frame's hit test alone, on a room of fish as the frame bench makes it: the grid the room uses beside
/// testing every bullet against every fish, the way the room tested before.
/// </summary>
[MemoryDiagnoser]
public class HitTestBenchmarks
{
    private const int Bullets = 100;
    private RectShape[] fish = [];
    private CircleShape[] bullets = [];
    private readonly HitGrid grid = new();

    [Params(50, 150, 500)]
    public int FishCount { get; set; } = 150;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(11);
        fish = Enumerable.Range(0, FishCount)
            .Select(_ => new RectShape(new Vector2(random.Next(-600, 600), random.Next(-330, 330)), random.Next(40, 160), random.Next(20, 60), random.Next(-180, 180)))
            .ToArray();
        bullets = Enumerable.Range(0, Bullets).Select(_ => new CircleShape(new Vector2(random.Next(-640, 640), random.Next(-360, 360)), 12)).ToArray();
    }

    [Benchmark(Baseline = true)]
    public int EveryFish()
    {
        var hits = 0;
        foreach (var b in bullets)
            foreach (var f in fish)
                if (ShapeCollision.Collides(b, f))
                {
                    hits++;
                    break;
                }
        return hits;
    }

    [Benchmark]
    public int Grid()
    {
        grid.Clear();
        foreach (var f in fish) grid.Add(f);
        var hits = 0;
        foreach (var b in bullets)
            if (grid.FirstHit(b) >= 0) hits++;
        return hits;
    }
}
