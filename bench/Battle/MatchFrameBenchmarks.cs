using BenchmarkDotNet.Attributes;
using Core;
using Game.Content;
using Zarn.Engine;

namespace Zarn.Bench.Battle;

/// <summary>
/// One whole frame of a busy practice match, headless: fixed updates, updates, routines and the draw list
/// of the dressed arena, with the practice map's boxes and monsters and 30 standing bombs.
/// </summary>
[MemoryDiagnoser]
public class MatchFrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = OpenPractice(out var match);
        var placed = 0;
        for (var tile = 0; tile < Client.TileCount && placed < 30; tile += 5)
        {
            var bomb = match.obtainBomb(null, "bench", 0);
            bomb.Id = tile;
            bomb.Range = 3;
            bomb.Transform.LocalPosition = Client.IndexToXY(tile);
            bomb.SceneObject.SetActive(true);
            placed++;
        }
        // Let pools, dressing and layouts settle before measuring the steady state.
        host.StepFrames(30);
    }

    [Benchmark]
    public void Frame() => host.Step(1.0 / 60);

    /// <summary>The play scene's practice match, headless with its draw list, a few frames in.</summary>
    internal static HeadlessHost OpenPractice(out Client match)
    {
        var host = new HeadlessHost { BuildDrawList = true };
        ContentScenes.RegisterAll(host.World.Scenes);
        host.LoadFirstScene(global::Game.Configs.SceneName.Play);
        host.StepFrames(5);
        match = host.World.FindComponent<Client>()!;
        return host;
    }
}
