using System.Collections;
using BenchmarkDotNet.Attributes;
using Zarn.Engine;

namespace Zarn.Bench.Engine;

/// <summary>One frame of 2,000 objects, each with one updating component.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public enum Extra
    {
        None,
        /// <summary>Every object also paints a rectangle, as a window frame builds its draw list.</summary>
        Draw,
        /// <summary>Every object also runs a routine that resumes each frame.</summary>
        Routine,
    }

    private HeadlessHost host = null!;

    [Params(Extra.None, Extra.Draw, Extra.Routine)]
    public Extra With { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { BuildDrawList = With == Extra.Draw };
        for (var i = 0; i < 2000; i++)
        {
            var o = new SceneObject("o" + i);
            var spinner = o.AddComponent<Spinner>();
            var x = i % 1280;
            if (With == Extra.Draw) o.AddComponent<Painter2D>(p => p.Paint = list => list.FillRect(new Rect(x, 0, 1, 1), Color.White));
            if (With == Extra.Routine) spinner.StartRoutine(spinner.Pulse());
        }
        host.StepFrames(3);
    }

    [Benchmark]
    public void Frame() => host.Step(1.0 / 60);

    private sealed class Spinner : Component
    {
        private float angle;
        private int pulses;

        protected override void Update() => angle += Time.DeltaTime * 90f;

        public IEnumerator Pulse()
        {
            while (true)
            {
                pulses++;
                yield return null;
            }
        }
    }
}
