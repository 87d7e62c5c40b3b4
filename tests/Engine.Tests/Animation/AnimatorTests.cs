/*
 * Checks the Animator state machine: choosing transitions from parameters, playing states by name,
 * and how state time, events and reactivation behave. Most tests start from Build, which gives a
 * fresh host and an animator on the shared controller, then set parameters or call Play and step
 * the host. Parameter changes take effect in a later step, whereas Play changes the current state
 * at once. Tests that need events add their own clip to the controller after it is assigned.
 */
using Zarn.Tests;
namespace Zarn.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// No default state is named, and the tests expect idle, the state added first, to be the
    /// starting one.
    /// </summary>
    private static AnimatorController Controller()
    {
        // Speed starts at 1 because idle moves to slow below 0.5; a start of 0 would leave idle
        // without any parameter being set.
        var c = new AnimatorController()
            .AddParameter("die", AnimatorParameterType.Trigger)
            .AddParameter("isRun", AnimatorParameterType.Bool)
            .AddParameter("level", AnimatorParameterType.Int)
            .AddParameter("speed", AnimatorParameterType.Float, 1);
        c.AddState("idle", new AnimationClip("idle", 1, loop: true));
        c.AddState("run", new AnimationClip("run", 0.5f, loop: true)).AddTransition("idle").When("isRun", AnimatorConditionMode.IfNot);
        c.AddState("dead", new AnimationClip("dead", 1));
        c.AddState("slow", new AnimationClip("slow", 1));
        c.AddState("high", new AnimationClip("high", 1));
        // The exit time is a fraction of the clip, so 1 means its end at 0.5 s. There is no
        // condition besides it.
        c.AddState("intro", new AnimationClip("intro", 0.5f)).AddTransition("idle").AfterExitTime(1);
        var idle = c.FindState("idle")!;
        idle.AddTransition("run").When("isRun", AnimatorConditionMode.If);
        idle.AddTransition("slow").When("speed", AnimatorConditionMode.Less, 0.5f);
        // Both conditions must hold: level 3 passes, 5 fails the second, and 2 fails the first
        // because Greater is strict.
        idle.AddTransition("high").When("level", AnimatorConditionMode.Greater, 2).When("level", AnimatorConditionMode.NotEqual, 5);
        c.AddAnyStateTransition("dead").When("die", AnimatorConditionMode.If);
        return c;
    }

    private static (HeadlessHost, Animator) Build()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("model");
        var a = o.AddComponent<Animator>();
        a.Controller = Controller();
        return (host, a);
    }

    /// <summary>
    /// The first value only labels the case in the test output. The last two rows expect a wrong
    /// name or a wrong type to leave the state alone without throwing.
    /// </summary>
    public static TheoryData<string, Action<Animator>, string> Transitions => new()
    {
        { "nothing set", _ => { }, "idle" },
        { "bool on", a => a.SetBool("isRun", true), "run" },
        { "bool on then off", a => { a.SetBool("isRun", true); a.SetBool("isRun", false); }, "idle" },
        { "trigger from any state", a => a.SetTrigger("die"), "dead" },
        { "trigger then reset", a => { a.SetTrigger("die"); a.ResetTrigger("die"); }, "idle" },
        { "float below threshold", a => a.SetFloat("speed", 0.25f), "slow" },
        { "float at threshold", a => a.SetFloat("speed", 0.5f), "idle" },
        { "int above, not excluded", a => a.SetInteger("level", 3), "high" },
        { "int above but excluded", a => a.SetInteger("level", 5), "idle" },
        { "int at threshold", a => a.SetInteger("level", 2), "idle" },
        { "unknown parameter", a => a.SetBool("isFly", true), "idle" },
        { "wrong parameter type", a => a.SetInteger("isRun", 1), "idle" },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Parameters_choose_the_transition(string _, Action<Animator> set, string expected)
    {
        var (host, a) = Build();
        // Lets the animator settle in idle first, so the step after the change tests a transition
        // out of a running state.
        host.Step(0.1);
        set(a);
        host.Step(0.1);
        Assert.Equal(expected, a.CurrentStateName);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires()
    {
        var (host, a) = Build();
        var entered = new List<string>();
        a.StateEntered += entered.Add;
        a.SetTrigger("die");
        host.Step(0.1);
        Assert.False(a.IsTriggerSet("die"));
        // The transition comes from any state, so a trigger left set could enter dead again in
        // these steps and add a second entry.
        host.StepFrames(5, 0.1);
        Assert.Equal(new[] { "dead" }, entered);
    }

    [Fact]
    public void Exit_time_waits_for_the_end_of_the_clip()
    {
        var (host, a) = Build();
        a.Play("intro");
        // Four steps reach 0.4 of 0.5 s, still short of the end. The fifth completes the clip and
        // the transition is taken in that same step.
        host.StepFrames(4, 0.1);
        Assert.Equal("intro", a.CurrentStateName);
        host.Step(0.1);
        Assert.Equal("idle", a.CurrentStateName);
    }

    [Fact]
    public void Play_restarts_the_state_from_the_beginning_and_its_events_fire_again()
    {
        var (host, a) = Build();
        var clip = new AnimationClip("Anim_AlertDialogShow", 0.3f).AddEvent(0.3f, "_AnimOnShowed");
        a.Controller!.AddState(clip.Name, clip);
        var shown = 0;
        a.OnEvent("_AnimOnShowed", _ => shown++);
        a.Play(clip.Name);
        // One second is well past the 0.3 s clip, so the count also shows that a finished clip
        // without a loop does not repeat its end event.
        host.StepFrames(10, 0.1);
        Assert.Equal(1, shown);
        a.Play(clip.Name);
        // Read before any step: playing the state that is already current rewinds it immediately.
        Assert.Equal(0, a.CurrentState.NormalizedTime);
        host.StepFrames(10, 0.1);
        Assert.Equal(2, shown);
    }

    [Fact]
    public void Play_of_an_unknown_state_changes_nothing()
    {
        var (host, a) = Build();
        host.Step(0.1);
        using var log = Log.Capture();
        // The unknown name is logged, not thrown, and idle stays current.
        a.Play("Emoji_99");
        Assert.Equal("idle", a.CurrentStateName);
        Assert.True(log.Contains("Emoji_99"));
    }

    [Theory]
    [InlineData(1f, true, 0.4f)]
    [InlineData(2f, true, 0.8f)]
    [InlineData(0f, true, 0f)]
    [InlineData(1f, false, 0f)]
    public void Speed_and_enabled_scale_the_state_time(float speed, bool enabled, float expected)
    {
        var (host, a) = Build();
        a.Speed = speed;
        a.Enabled = enabled;
        // Idle lasts 1 s, so 0.4 s of steps is 0.4 of the clip at speed 1 and 0.8 at speed 2. A
        // disabled animator does not advance at all.
        host.StepFrames(4, 0.1);
        Assert.Equal(expected, a.CurrentState.NormalizedTime, 4);
    }

    [Fact]
    public void Reactivating_the_object_returns_to_the_default_state_unless_a_state_was_played()
    {
        var (host, a) = Build();
        a.Play("dead");
        host.Step(0.1);
        // Dead was played and stepped while the object was active, so going inactive and back
        // discards it for the default state.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        Assert.Equal("idle", a.CurrentStateName);

        a.SceneObject.SetActive(false);
        // Played while the object is inactive, the state is a pending request that activation must
        // keep. A dialog relies on this when it is played before it is shown.
        a.Play("dead");
        a.SceneObject.SetActive(true);
        Assert.Equal("dead", a.CurrentStateName);
        host.Step(0.1);
    }

    [Fact]
    public void Changing_states_again_and_again_allocates_nothing_once_warm()
    {
        // A walker's look goes from idle to run and back at every step it starts and ends.
        var (host, a) = Build();
        var run = false;
        var bytes = Allocations.Steady(() =>
        {
            // Flipping the flag on every call makes each round a real transition, alternating
            // between idle to run and run to idle.
            run = !run;
            a.SetBool("isRun", run);
            host.Step(0.1);
            host.Step(0.1);
        }, warmRounds: 20, rounds: 200);
        Assert.Equal(0, bytes);
        // The expected state comes from the flag, so it holds however many times the callback ran.
        Assert.Equal(run ? "run" : "idle", a.CurrentStateName);
    }

    [Fact]
    public void A_state_played_by_an_event_drops_the_rest_of_the_pass_it_cut_short()
    {
        // Two events in one step: the first plays another state, whose cursor is one a state left before.
        var (host, a) = Build();
        var clip = new AnimationClip("flash", 1).AddEvent(0.2f, "first").AddEvent(0.4f, "second");
        a.Controller!.AddState(clip.Name, clip);
        var heard = new List<string>();
        a.OnEvent("first", _ =>
        {
            heard.Add("first");
            // The 0.5 s step covers both 0.2 and 0.4 s, so second is already due when this runs.
            // Leaving flash here must cancel it.
            a.Play("dead");
        });
        a.OnEvent("second", _ => heard.Add("second"));
        for (var round = 0; round < 3; round++)
        {
            // Moves away from dead, where the previous round ended, so the next round enters dead
            // again with playback data that has been used before.
            a.Play("idle");
            a.Play("flash");
            host.Step(0.5);
            Assert.Equal("dead", a.CurrentStateName);
        }
        Assert.Equal(new[] { "first", "first", "first" }, heard);
    }
}
