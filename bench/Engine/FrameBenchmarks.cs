using BenchmarkDotNet.Attributes;
using Zarn.Engine;

namespace Zarn.Bench.Engine;

/// <summary>One headless frame of 2,000 objects, each with one updating component.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (var i = 0; i < 2000; i++) new SceneObject("o" + i).AddComponent<Spinner>();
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
