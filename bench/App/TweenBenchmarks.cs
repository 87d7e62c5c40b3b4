using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Bench.App;

/// <summary>
/// A busy lobby frame for the tween runner: 500 looping moves, fades and scale pulses plus 50 counters,
/// stepped one frame at a time once they are all running.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (var i = 0; i < 500; i++)
        {
            var o = new SceneObject("icon" + i);
            o.AddComponent<Image>();
            o.RunAction(UITween.RepeatForever(UITween.Sequence(
                UITween.Spawn(
                    UITween.LocalMoveTo(0.4f, new Vector3(i, 10, 0)).EaseFunc(UITweenEase.OutBack),
                    UITween.FadeTo(typeof(Image), 0.4f, 0.5f)),
                UITween.LocalScaleTo(0.3f, new Vector3(1.2f)).EaseFunc(UITweenEase.Bounce),
                UITween.LocalMoveTo(0.4f, Vector3.Zero),
                UITween.CallFunc(() => { }))));
        }
        for (var i = 0; i < 50; i++)
        {
            var text = new SceneObject("coins" + i).AddComponent<Text>();
            text.Value = "0";
            text.NumberTo(1e6f, 1_000_000_000);
        }
        host.StepFrames(60);
    }

    [Benchmark]
    public void Frame() => host.Step(1.0 / 60);
}
