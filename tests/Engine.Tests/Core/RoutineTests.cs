/*
 * Pins down when routines resume, wait, stop and fail, by stepping a headless host and comparing
 * the recorded marks. StartRoutine runs a body up to its first unfinished wait before it returns,
 * so marks made before any step carry frame 0, and the first step is frame 1. The table-driven
 * tests pick a body or a way of stopping by name, while the others build their own scenario.
 * Expected traces depend on the step length, the number of steps and the order in which routines
 * are started.
 */
using System.Collections;

namespace Zarn.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>Marks "label@frame" whenever a routine body reaches a mark.</summary>
    private sealed class Runner : Component
    {
        public readonly List<string> Trace = new();

        public void Mark(string label) => Trace.Add($"{label}@{Time.FrameCount}");
    }

    private static (HeadlessHost Host, Runner Runner) Setup()
    {
        var host = new HeadlessHost();
        var runner = new SceneObject("runner").AddComponent<Runner>();
        return (host, runner);
    }

    private static IEnumerator Frames(Runner r)
    {
        r.Mark("a");
        yield return null;
        r.Mark("b");
        yield return null;
        r.Mark("c");
    }

    /// <summary>
    /// The second wait counts from the frame in which the first one ended: two waits of 0.25 s at
    /// 60 fps give marks at frames 0, 15 and 30.
    /// </summary>
    private static IEnumerator Seconds(Runner r, float first, float second)
    {
        r.Mark("a");
        yield return new WaitForSeconds(first);
        r.Mark("b");
        yield return new WaitForSeconds(second);
        r.Mark("c");
    }

    /// <summary>
    /// Freezes scaled time before the wait is created. The scaled wait then gains nothing per
    /// frame, while the real-time one must end after 0.5 * 60 = 30 frames, so it has to follow the
    /// host's step length and not the wall clock.
    /// </summary>
    private static IEnumerator Frozen(Runner r, bool realtime)
    {
        r.Time.TimeScale = 0;
        r.Mark("a");
        yield return realtime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f);
        r.Mark("b");
    }

    private static IEnumerator Condition(Runner r, bool until)
    {
        r.Mark("a");
        yield return until ? new WaitUntil(() => r.Time.FrameCount >= 5) : new WaitWhile(() => r.Time.FrameCount < 5);
        r.Mark("b");
    }

    /// <summary>
    /// With 0, -5 or NaN seconds a wait must neither finish at once nor hang, so the three marks
    /// fall on frames 0, 1 and 2.
    /// </summary>
    private static IEnumerator Repeated(Runner r, float seconds)
    {
        for (var i = 0; i < 3; i++)
        {
            r.Mark("w");
            yield return new WaitForSeconds(seconds);
        }
    }

    /// <summary>
    /// Yields a bare enumerator, which must cost no frame on entry or exit: outer and a share frame
    /// 0, c and the closing outer share frame 2.
    /// </summary>
    private static IEnumerator Outer(Runner r)
    {
        r.Mark("outer");
        yield return Frames(r);
        r.Mark("outer");
    }

    private static IEnumerator Handle(Runner r)
    {
        r.Mark("outer");
        yield return r.StartRoutine(Seconds(r, 0.1f, 0.1f));
        r.Mark("outer");
    }

    /// <summary>
    /// Chains three waits that are already over when yielded: a completed task, a true condition
    /// and an enumerator with no steps. The body has to run through them in one go, hence b@0.
    /// </summary>
    private static IEnumerator Finished(Runner r)
    {
        r.Mark("a");
        yield return Task.CompletedTask;
        yield return new WaitUntil(() => true);
        yield return Empty();
        r.Mark("b");

        static IEnumerator Empty()
        {
            yield break;
        }
    }

    /// <summary>
    /// Keys must match the first column of Cases, because the indexer throws on an unknown name.
    /// The values are functions because an iterator runs once and needs the runner of its own test.
    /// </summary>
    private static readonly Dictionary<string, Func<Runner, IEnumerator>> Bodies = new()
    {
        ["next frame"] = Frames,
        ["half a second at 60 fps"] = r => Seconds(r, 0.5f, 0.5f),
        ["waits add up"] = r => Seconds(r, 0.25f, 0.25f),
        ["scaled wait holds at time scale 0"] = r => Frozen(r, realtime: false),
        ["real-time wait runs at time scale 0"] = r => Frozen(r, realtime: true),
        ["wait until"] = r => Condition(r, until: true),
        ["wait while"] = r => Condition(r, until: false),
        ["zero wait is one frame"] = r => Repeated(r, 0),
        ["negative wait is one frame"] = r => Repeated(r, -5),
        ["NaN wait is one frame"] = r => Repeated(r, float.NaN),
        ["nested enumerator"] = Outer,
        ["routine handle"] = Handle,
        ["finished waits do not cost a frame"] = Finished,
    };

    public static TheoryData<string, string> Cases => new()
    {
        { "next frame", "a@0 b@1 c@2" },
        { "half a second at 60 fps", "a@0 b@30 c@60" },
        { "waits add up", "a@0 b@15 c@30" },
        { "scaled wait holds at time scale 0", "a@0" },
        { "real-time wait runs at time scale 0", "a@0 b@30" },
        { "wait until", "a@0 b@5" },
        { "wait while", "a@0 b@5" },
        { "zero wait is one frame", "w@0 w@1 w@2" },
        { "negative wait is one frame", "w@0 w@1 w@2" },
        { "NaN wait is one frame", "w@0 w@1 w@2" },
        { "nested enumerator", "outer@0 a@0 b@1 c@2 outer@2" },
        // The waiting routine resumes in the frame the awaited one ends.
        { "routine handle", "outer@0 a@0 b@6 c@12 outer@12" },
        { "finished waits do not cost a frame", "a@0 b@0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ResumesAtTheExpectedFrames(string body, string expected)
    {
        var (host, runner) = Setup();
        var routine = runner.StartRoutine(Bodies[body](runner));
        host.StepFrames(90, 1.0 / 60);
        Assert.Equal(expected, string.Join(" ", runner.Trace));
        // The one trace ending in a@0 is the scaled wait at time scale 0, which must still be
        // pending; the other bodies must have run out.
        Assert.Equal(!expected.EndsWith("a@0"), routine.IsDone);
    }

    [Fact]
    public async Task BackgroundWorkHoldsTheRoutineUntilItsValueOrErrorIsThere()
    {
        var (host, runner) = Setup();
        using var gate = new ManualResetEventSlim();
        var seen = new List<string>();
        runner.StartRoutine(Body());
        host.StepFrames(5);
        Assert.Empty(seen);   // the work is held at the gate: the routine waits, the frames go on

        gate.Set();
        Assert.True(await host.StepUntilAsync(() => seen.Count == 2, TimeSpan.FromSeconds(10)));
        Assert.Equal(["42", "InvalidOperationException boom"], seen);

        IEnumerator Body()
        {
            // The time limit keeps the worker from blocking for ever if the test fails before
            // opening the gate; a timeout gives -1, which does not match the expected 42.
            var work = BackgroundWork<int>.Start(() => gate.Wait(TimeSpan.FromSeconds(10)) ? 42 : -1);
            Assert.Throws<InvalidOperationException>(() => work.Value);
            yield return work;
            seen.Add($"{work.Value}");
            var failing = BackgroundWork<string>.Start(() => throw new InvalidOperationException("boom"));
            yield return failing;
            // Failed work ends the wait without throwing into the body. Value is appended to show
            // that reading it after a failure neither throws nor adds text.
            seen.Add($"{failing.Error?.GetType().Name} {failing.Error?.Message}{failing.Value}");
        }
    }

    [Fact]
    public void RoutineStartedInAnUpdateResumesNextFrame()
    {
        var host = new HeadlessHost();
        var probe = new SceneObject("o").AddComponent<Probe>();
        var runner = probe.SceneObject.AddComponent<Runner>();
        probe.OnUpdate = p =>
        {
            // The first update falls in frame 1. The body marks a at once, inside Update, and must
            // not be resumed again before frame 2.
            if (p.Updates == 1) runner.StartRoutine(Frames(runner));
        };
        host.StepFrames(4);
        Assert.Equal("a@1 b@2 c@3", string.Join(" ", runner.Trace));
    }

    [Fact]
    public void EndOfFrameWaitResumesAfterLateUpdateOfTheSameFrame()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var probe = new SceneObject("o").AddComponent<Probe>(p => p.Journal = journal);
        host.Step();
        probe.StartRoutine(Body());
        journal.Clear();
        host.StepFrames(2);
        // Fixed updates are cut out, as the number of them in a frame is not under test. The space
        // in the pattern matches because an Update entry follows them.
        Assert.Equal("p:Update p:LateUpdate end p:Update p:LateUpdate end", string.Join(" ", journal).Replace("p:FixedUpdate ", ""));

        IEnumerator Body()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                journal.Add("end");
                yield return null;
            }
        }
    }

    // Destruction takes effect at the end of the frame, so the routines still run in that frame.
    public static TheoryData<string, string> Stops => new()
    {
        { "stop the handle", "" },
        { "StopRoutine", "" },
        { "StopAllRoutines", "" },
        { "deactivate the object", "" },
        { "deactivate the parent", "" },
        { "destroy the component", "t@3 t@3" },
        { "destroy the object", "t@3 t@3" },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void StoppedRoutineNeverResumes(string how, string trace)
    {
        var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var runner = new SceneObject("runner", parent.Transform).AddComponent<Runner>();
        var other = new SceneObject("other").AddComponent<Runner>();
        var routine = runner.StartRoutine(Ticks(runner));
        var second = runner.StartRoutine(Ticks(runner));
        other.StartRoutine(Ticks(other));
        // Two steps get the routines going before they are stopped; their marks are then thrown
        // away, so the trace holds just what happens after the stop.
        host.StepFrames(2);
        runner.Trace.Clear();

        switch (how)
        {
            case "stop the handle": routine.Stop(); second.Stop(); break;
            case "StopRoutine": runner.StopRoutine(routine); runner.StopRoutine(second); break;
            case "StopAllRoutines": runner.StopAllRoutines(); break;
            case "deactivate the object": runner.SceneObject.SetActive(false); break;
            case "deactivate the parent": parent.SetActive(false); break;
            case "destroy the component": runner.Destroy(); break;
            case "destroy the object": runner.SceneObject.Destroy(); break;
        }
        host.StepFrames(3);
        // Reactivation must not bring back routines that deactivation ended, so three more frames
        // are run after it.
        parent.SetActive(true);
        runner.SceneObject.SetActive(true);
        host.StepFrames(3);

        Assert.Equal(trace, string.Join(" ", runner.Trace));
        Assert.True(routine.IsDone);
        // Nine marks: one at the start, two before the stop and two times three after it.
        Assert.Equal(9, other.Trace.Count); // the other component's routine goes on
    }

    [Fact]
    public void StoppingOneRoutineLeavesTheOthers()
    {
        var (host, runner) = Setup();
        var first = runner.StartRoutine(Ticks(runner, "x"));
        runner.StartRoutine(Ticks(runner, "y"));
        host.Step();
        runner.StopRoutine(first);
        host.StepFrames(2);
        Assert.Equal("x@0 y@0 x@1 y@1 y@2 y@3", string.Join(" ", runner.Trace));
    }

    [Fact]
    public void RoutineOnAnInactiveObjectDoesNotStart()
    {
        var (host, runner) = Setup();
        runner.SceneObject.SetActive(false);
        var routine = runner.StartRoutine(Ticks(runner));
        host.StepFrames(2);
        Assert.True(routine.IsDone);
        Assert.Empty(runner.Trace);
    }

    [Fact]
    public void ExceptionInARoutineIsReportedAndEndsOnlyThatRoutine()
    {
        var (host, runner) = Setup();
        var broken = runner.StartRoutine(Throws(runner));
        runner.StartRoutine(Ticks(runner, "ok"));
        host.Step();

        // Frame 2 resumes the broken routine for the second time, and its error comes out of Step
        // wrapped in a ComponentException. The ok@2 mark shows that the routine started after it
        // still got its turn in that frame.
        var error = Assert.Throws<ComponentException>(() => host.Step());
        Assert.IsType<FormatException>(error.InnerException);
        Assert.True(broken.IsDone);
        host.StepFrames(2);
        Assert.Equal("ok@0 ok@1 boom@2 ok@2 ok@3 ok@4", string.Join(" ", runner.Trace));

        static IEnumerator Throws(Runner r)
        {
            yield return null;
            yield return null;
            r.Mark("boom");
            throw new FormatException("bad");
        }
    }

    [Fact]
    public void ExceptionInAWaitConditionIsReportedLikeOneInTheBody()
    {
        var (host, runner) = Setup();
        var broken = runner.StartRoutine(BadCondition());
        runner.StartRoutine(Ticks(runner, "ok"));

        var error = Assert.Throws<ComponentException>(() => host.Step());
        Assert.IsType<KeyNotFoundException>(error.InnerException);
        Assert.True(broken.IsDone);
        host.Step();
        Assert.Equal("ok@0 ok@1 ok@2", string.Join(" ", runner.Trace));

        static IEnumerator BadCondition()
        {
            var asked = 0;
            // The condition is asked first when it is yielded, inside StartRoutine, and answers
            // false. The second asking, in the first step, throws, so the error arises in the
            // frame loop and not in the start call.
            yield return new WaitUntil(() => ++asked > 1 ? throw new KeyNotFoundException() : false);
        }
    }

    private static IEnumerator Ticks(Runner r, string label = "t")
    {
        while (true)
        {
            r.Mark(label);
            yield return null;
        }
    }
}
