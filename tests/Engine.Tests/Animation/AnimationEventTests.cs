/*
 * Checks how an animation event finds and calls methods by name on the components of its object.
 * Most tests put receivers and an AnimationPlayer on one object, step the host past the event time
 * and read what the receivers recorded. The others call an AnimationEventDispatcher directly or go
 * through an Animator and its controller. Two tests also measure the bytes allocated on the
 * current thread, so what ran before the measurement is part of their setup.
 */
namespace Zarn.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// Covers the method shapes an event can call: private without argument, one string, one int,
    /// and one that throws. Calls keeps the order of delivery.
    /// </summary>
    private sealed class Receiver : Component
    {
        public List<string> Calls { get; } = new();

        private void _AnimOnShowed() => Calls.Add("showed");

        public void OnFinished(string text) => Calls.Add("finished " + text);

        public void Count(int n) => Calls.Add("count " + n);

        public void Boom() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Shares a method name with Receiver, which shows that delivery does not stop at the first
    /// component that matches.
    /// </summary>
    private sealed class Other : Component
    {
        public int Showed;

        public void _AnimOnShowed() => Showed++;
    }

    private static (HeadlessHost Host, AnimationPlayer Player, Receiver Receiver, Other Other) Build(AnimationClip clip)
    {
        // With rethrowing off, an exception from a receiver does not escape the step; it is kept
        // for TakeExceptions.
        var host = new HeadlessHost { RethrowExceptions = false };
        var o = new SceneObject("dialog");
        var r = o.AddComponent<Receiver>();
        var other = o.AddComponent<Other>();
        var p = o.AddComponent<AnimationPlayer>();
        p.AddClip(clip);
        return (host, p, r, other);
    }

    [Fact]
    public void Events_call_named_methods_with_their_argument_on_every_component_of_the_object()
    {
        // The events are added out of time order, the one at 0.25 s first, yet the calls are
        // expected by time: 0.1, 0.2, 0.25.
        var clip = new AnimationClip("show", 0.25f)
            .AddEvent(0.25f, "_AnimOnShowed")
            .AddEvent(new AnimationEvent(0.1f, "OnFinished") { StringParameter = "x" })
            .AddEvent(new AnimationEvent(0.2f, "Count") { IntParameter = 7 });
        var (host, _, r, other) = Build(clip);
        {
            host.StepFrames(10, 0.05);
            Assert.Equal(new[] { "finished x", "count 7", "showed" }, r.Calls);
            Assert.Equal(1, other.Showed);
        }
    }

    [Fact]
    public void A_throwing_receiver_is_reported_and_later_events_still_run()
    {
        // Both events share the time 0.1 and Boom is added first, so the second call proves that
        // the exception did not end the delivery.
        var clip = new AnimationClip("c", 1).AddEvent(0.1f, "Boom").AddEvent(0.1f, "_AnimOnShowed");
        var (host, _, r, _) = Build(clip);
        {
            host.StepFrames(3, 0.1);
            Assert.Contains(host.World.TakeExceptions(), e => e.Message == "boom");
            Assert.Equal(new[] { "showed" }, r.Calls);
        }
    }

    [Fact]
    public void An_event_without_receiver_is_logged_once()
    {
        var clip = new AnimationClip("c", 0.2f, loop: true).AddEvent(0.1f, "Nobody");
        var (host, _, _, _) = Build(clip);
        using (var log = Log.Capture())
        {
            // Ten steps of 0.1 s run the 0.2 s loop about five times, so the event misses
            // repeatedly but may leave just one line naming it.
            host.StepFrames(10, 0.1);
            Assert.Single(log.Lines, l => l.Text.Contains("'Nobody'"));
        }
    }

    /// <summary>
    /// Used by a single test, so no earlier delivery has already looked up its method.
    /// </summary>
    private sealed class LateReceiver : Component
    {
        public int Showed;

        public void _AnimOnShowed() => Showed++;
    }

    // The first event a type receives looks its receiver up by name alone: listing every method of a component
    // type made tens of kilobytes of garbage the first time any popup of that type was shown.
    [Fact]
    public void The_first_event_a_type_receives_is_looked_up_by_its_name_alone()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("popup");
        var receiver = o.AddComponent<LateReceiver>();
        o.AddComponent<AnimationPlayer>().AddClip(new AnimationClip("show", 0.1f).AddEvent(0.1f, "_AnimOnShowed"));
        // This short step ends before the event at 0.1 s, which keeps the first-step work of host
        // and player out of the measurement. The three steps after it reach 0.16 s and cross the
        // event.
        host.StepFrames(1, 0.01);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(3, 0.05);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(1, receiver.Showed);
        // The limit leaves room for one lookup by name but not for a listing of all the methods.
        Assert.True(allocated < 8_192, $"{allocated} B for the first event");
    }
}

public class AnimationEventPreparationTests
{
    // Receivers no other test delivers to: the lookups of their event are this test's own.
    // One receiving method for both kinds, so the warm dialog has run its code: what is left is the lookups.
    private abstract class ShownCounter : Component
    {
        public int Shown;

        /// <summary>
        /// Declared on the base class and protected, so the lookup has to find an inherited,
        /// non-public method from the derived type.
        /// </summary>
        protected void _AnimOnFirstShown() => Shown++;
    }

    private sealed class WarmReceiver : ShownCounter;

    private sealed class FirstShowReceiver : ShownCounter;

    [Fact]
    public void An_event_prepared_for_an_object_reaches_its_receiver_the_first_time_without_allocating()
    {
        _ = new HeadlessHost();
        var shown = new AnimationEvent(0.3f, "_AnimOnFirstShown");
        // Another object delivered to first runs the delivery's code once, as the lobby's dialogs have before a game's.
        var warm = new SceneObject("warm").AddComponent<WarmReceiver>();
        var warmDispatcher = new AnimationEventDispatcher();
        warmDispatcher.Dispatch(warm.SceneObject, shown);
        var first = new SceneObject("first").AddComponent<FirstShowReceiver>();
        var dispatcher = new AnimationEventDispatcher();

        // Prepare does the lookup for this object's components before the byte count is read.
        // Without it the first Dispatch would do that work inside the measured span.
        dispatcher.Prepare(first.SceneObject, shown.FunctionName);
        var before = GC.GetAllocatedBytesForCurrentThread();
        dispatcher.Dispatch(first.SceneObject, shown);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // One comparison covers both deliveries and the exact zero, so a dispatch that allocated
        // nothing because it reached nobody would still fail.
        Assert.Equal((1, 1, 0L), (warm.Shown, first.Shown, allocated));
    }

    [Fact]
    public void An_animator_prepares_the_events_of_every_state_of_its_controller()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("dialog");
        var receiver = o.AddComponent<FirstShowReceiver>();
        var controller = new AnimatorController();
        controller.AddState("idle", new AnimationClip("idle", 1, loop: true));
        controller.AddState("show", new AnimationClip("show", 0.3f).AddEvent(0.3f, "_AnimOnFirstShown"));
        controller.DefaultState = "idle";
        var a = o.AddComponent<Animator>(x => x.Controller = controller);
        // Called while idle is the state to run, although the event belongs to show. The count of
        // 1 shows that preparing neither raises the event nor makes it arrive twice.
        a.PrepareEvents();
        a.Play("show");
        host.StepFrames(5, 0.1);
        Assert.Equal(1, receiver.Shown);
    }
}
