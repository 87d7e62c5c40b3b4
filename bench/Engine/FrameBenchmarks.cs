using BenchmarkDotNet.Attributes;
using Zarn.Engine;

namespace Zarn.Bench.Engine;

/// <summary>One frame of 2,000 objects, each with one updating component.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    /// <summary>With drawing on, every object also paints a rectangle, as a window frame builds its draw list.</summary>
    [Params(false, true)]
    public bool Draw { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { BuildDrawList = Draw };
        for (var i = 0; i < 2000; i++)
        {
            var o = new SceneObject("o" + i);
            o.AddComponent<Spinner>();
            if (!Draw) continue;
            var x = i % 1280;
            o.AddComponent<Painter2D>(p => p.Paint = list => list.FillRect(new Rect(x, 0, 1, 1), Color.White));
        }
        host.StepFrames(3);
    }

    [Benchmark]
    public void Frame() => host.Step(1.0 / 60);

    private sealed class Spinner : Component
    {
        private float angle;

        protected override void Update() => angle += Time.DeltaTime * 90f;
    }
}
