/*
 * Times an engine frame with clips, events and particles active together. Setup shares one looping
 * clip and one controller among the 300 models, adds the emitters, and runs the scene until the
 * particle count has levelled off, so Frame sees a steady load.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zarn.Engine;

namespace Zarn.Bench.Engine;

/// <summary>A frame of 300 animated models (three tracks and an event each) and 20 emitters of about 200 particles, drawn by one camera.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost { BuildDrawList = true };
        new SceneObject("cam").AddComponent<Camera>().Transform.Position = new Vector3(0, 10, -30);
        var clip = new AnimationClip("run", 0.5f, loop: true)
            .Position("Body", (0, Vector3.Zero), (0.25f, Vector3.UnitY), (0.5f, Vector3.Zero))
            .Rotation("Body", (0, Vector3.Zero), (0.5f, new Vector3(0, 360, 0)))
            .Alpha("Body", (0, 1), (0.5f, 0.5f))
            .AddEvent(0.25f, "Step");
        var controller = AnimatorController.FromClips(clip);
        for (var i = 0; i < 300; i++)
        {
            var o = new SceneObject("model" + i);
            // The clip's tracks address this child by the name "Body", so the two names must
            // agree.
            new SceneObject("Body", o.Transform).AddComponent<MeshRenderer>();
            var a = o.AddComponent<Animator>();
            a.Controller = controller;
            a.OnEvent("Step", _ => { });
        }
        for (var i = 0; i < 20; i++)
            new SceneObject("fx" + i).AddComponent<ParticleEmitter>(p =>
            {
                p.Random = new Random(i);
                p.EmissionRate = 100;
                p.StartLifetime = 2;
                p.GravityModifier = 1;
            });
        // At 60 frames a second this is 3 s, past the 2 s lifetime, so each emitter holds about
        // 100 * 2 = 200 particles.
        host.StepFrames(180);
    }

    [Benchmark]
    public void Frame() => host.Step(1.0 / 60);
}
