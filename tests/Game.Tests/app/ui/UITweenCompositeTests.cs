/*
 * Checks how composite tween actions (sequence, spawn, repeat, repeat forever and plain calls)
 * order, time and end their children. Each test builds a composite, starts it on one object and
 * advances in quarter-second frames. Children, calls and the composite write to the same Calls
 * log, so its content shows both what ran and in which order. The frame counts matter as much as
 * the values, since handing over from one child to the next can cost a frame.
 */
using System.Numerics;
using Orvi.UITween;
using Zarn.Engine;

namespace Zarn.Game.Tests.App.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class UITweenCompositeTests
{
    /// <summary>
    /// B differs from A only in y, so a second move that starts from A passes (1, 1, 0), while one
    /// that starts from the origin would pass (0.5, 1, 0).
    /// </summary>
    private static readonly Vector3 A = new(1, 0, 0);
    private static readonly Vector3 B = new(1, 2, 0);

    [Fact]
    public void Sequence_calls_in_the_step_the_move_ends_and_starts_the_next_move_a_step_later_from_there()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        var positions = new List<Vector3>();
        var seq = UITween.Sequence(
            t.Watch(UITween.LocalMoveTo(0.5f, A), "first"),
            UITween.CallFunc(() => t.Calls.Add("call at " + o.Transform.LocalPosition.X)),
            t.Watch(UITween.LocalMoveTo(0.5f, B), "second"));
        t.Watch(o.RunAction(seq), "seq");
        for (var i = 0; i < 6; i++)
        {
            t.Frames(1);
            positions.Add(o.Transform.LocalPosition);
        }
        Assert.Equal(new[] { "first end", "call at 1", "second end", "seq end" }, t.Calls);
        // Two frames of the first move (the call runs in the second), one frame in which the second starts, two of it.
        Assert.Equal(new[] { new Vector3(0.5f, 0, 0), A, A, new Vector3(1, 1, 0), B, B }, positions);
        Assert.True(seq.isDone);
        Assert.Equal(0, t.Running);
    }

    [Fact]
    public void Spawn_runs_children_together_and_finishes_with_the_longest()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        var spawn = UITween.Spawn(
            t.Watch(UITween.LocalMoveTo(0.5f, A), "move"),
            t.Watch(UITween.LocalScaleTo(1, new Vector3(2, 2, 2)), "scale"),
            UITween.CallFunc(() => t.Calls.Add("call")));
        t.Watch(o.RunAction(spawn), "spawn");
        // Checked before any frame has run: a spawned call fires inside RunAction.
        Assert.Equal(new[] { "call" }, t.Calls);
        // Half a second ends the move at A while the scale is only halfway from 1 to 2.
        t.Frames(2);
        Assert.Equal(A, o.Transform.LocalPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), o.Transform.LocalScale);
        t.Frames(2);
        Assert.Equal(new[] { "call", "move end", "scale end", "spawn end" }, t.Calls);
        Assert.Equal(0, t.Running);
    }

    [Fact]
    public void Repeat_moves_once_then_stands_still_for_the_other_runs_and_finishes_after_the_last()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        // The same action object is run three times. Later runs start from where the first ended,
        // so they go from A to A, but each still takes its two frames and calls back.
        var move = t.Watch(UITween.LocalMoveTo(0.5f, A), "run");
        var repeat = t.Watch(o.RunAction(UITween.Repeat(move, 3)), "repeat");
        t.Frames(1);
        Assert.Equal(new Vector3(0.5f, 0, 0), o.Transform.LocalPosition);
        // Five of 3 × 2 frames: a repeat loses no frame between its runs, so it must still be
        // going here and end with the sixth.
        t.Frames(4);
        Assert.Equal(A, o.Transform.LocalPosition);
        Assert.False(repeat.isDone);
        t.Frames(1);
        Assert.Equal(new[] { "run end", "run end", "run end", "repeat end" }, t.Calls);
        Assert.True(repeat.isDone);
    }

    [Fact]
    public void RepeatForever_restarts_its_action_and_only_a_cancel_ends_it_without_callback()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        var forever = t.Watch(o.RunAction(UITween.RepeatForever(UITween.Sequence(
            UITween.LocalScaleTo(0.25f, new Vector3(2, 2, 2)),
            UITween.LocalScaleTo(0.25f, Vector3.One),
            UITween.CallFunc(() => t.Calls.Add("loop"))))), "forever");
        // Each round: two frames of scaling, the call in the second, and one frame for the call to be left.
        t.Frames(12);
        // Twelve frames at three a round make four calls.
        Assert.Equal(4, t.Calls.Count);
        forever.Cancel();
        t.Frames(1);
        Assert.True(forever.isDone);
        Assert.Equal(0, t.Running);
        // Time enough for two more rounds; the log must gain neither a "loop" nor a "forever end".
        t.Frames(8);
        Assert.Equal(new[] { "loop", "loop", "loop", "loop" }, t.Calls);
    }

    /// <summary>
    /// An empty spawn is the odd one out: it waits for its first step and then calls back, while
    /// the others are done inside RunAction and stay silent.
    /// </summary>
    public static TheoryData<string, int, bool> Empties => new()
    {
        // kind, frames until dropped, whether it calls back
        { "empty sequence", 0, false },
        { "empty spawn", 1, true },
        { "repeat 0", 0, false },
        { "repeat -1", 0, false },
        { "call", 0, false },
    };

    [Theory]
    [MemberData(nameof(Empties))]
    public void Composites_with_nothing_to_do_end_at_once(string kind, int framesUntilDone, bool callsBack)
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        UITweenAction action = kind switch
        {
            "empty sequence" => UITween.Sequence(),
            "empty spawn" => UITween.Spawn(),
            "repeat 0" => UITween.Repeat(UITween.DelayTime(1), 0),
            "repeat -1" => UITween.Repeat(UITween.DelayTime(1), -1),
            _ => UITween.CallFunc(null),
        };
        t.Watch(o.RunAction(action), kind);
        // Zero frames means done as soon as RunAction returns, before the game has stepped.
        Assert.Equal(framesUntilDone == 0, action.isDone);
        t.Frames(1);
        Assert.True(action.isDone);
        Assert.Equal(0, t.Running);
        Assert.Equal(callsBack ? new[] { kind + " end" } : Array.Empty<string>(), t.Calls);
    }

    [Fact]
    public void A_call_whose_target_died_does_not_run()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        var seq = o.RunAction(UITween.Sequence(UITween.DelayTime(0.25f), UITween.CallFunc(() => t.Calls.Add("call"))));
        // The delay is still pending when the target dies. The empty step carries out the
        // destruction, and the three frames after it would be enough for the delay and the call.
        o.Destroy();
        t.Host.Step(0);
        t.Frames(3);
        Assert.True(seq.isDone);
        Assert.Empty(t.Calls);
    }

    [Fact]
    public void Cancelled_composite_abandons_its_children_without_any_callback()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        var child = t.Watch(UITween.LocalMoveTo(1, A), "child");
        var spawn = t.Watch(o.RunAction(UITween.Spawn(child)), "spawn");
        t.Frames(1);
        spawn.Cancel();
        t.Frames(4);
        Assert.True(spawn.isDone);
        // Cancelling stops the parent from stepping its child, so the child is neither finished
        // nor marked done, and the object stays where one frame of four had brought it.
        Assert.False(child.isDone);
        Assert.Empty(t.Calls);
        Assert.Equal(new Vector3(0.25f, 0, 0), o.Transform.LocalPosition);
    }
}
