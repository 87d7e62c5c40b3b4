/*
 * Checks the runner behind the tween actions: a single component, made when UITween.Instance is
 * first used, that steps a list of running actions each frame. Tests start actions through
 * RunAction on objects, components or transforms, advance in quarter-second frames, and look at
 * the list's size and the Calls log. They cover what the runner outlives, how actions are added
 * and stopped, and what happens when a callback starts an action or throws.
 */
using System.Numerics;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.App.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class UITweenRunnerTests
{
    [Fact]
    public void Runner_is_made_on_first_use_and_it_and_its_actions_outlive_a_scene_load()
    {
        var t = new TweenFixture();
        t.Host.World.Scenes.Register("Next", _ => new SceneObject("next"));
        var runner = UITween.Instance;
        Assert.Equal("UITween", runner.SceneObject.Name);
        Assert.Same(runner, UITween.Instance);

        var kept = new SceneObject("kept");
        // Only this object is carried over the load. The other one dies with its scene, and its
        // action has to vanish from the list without calling back.
        t.Host.World.Scenes.DontDestroyOnLoad(kept);
        var sceneObject = new SceneObject("scene");
        var keptMove = t.Watch(kept.RunAction(UITween.LocalMoveTo(1, Vector3.One)), "kept");
        t.Watch(sceneObject.RunAction(UITween.LocalMoveTo(1, Vector3.One)), "scene");
        t.Host.World.Scenes.LoadSceneAsync("Next");
        // Four frames finish the kept move; the fifth leaves room for the load.
        t.Frames(5);
        Assert.Same(runner, UITween.Instance);
        Assert.True(runner.IsAlive);
        Assert.True(keptMove.isDone);
        Assert.Equal(new[] { "kept end" }, t.Calls);
        Assert.Equal(0, runner.actionsCount);
    }

    [Fact]
    public void A_destroyed_runner_is_made_again()
    {
        var t = new TweenFixture();
        var first = UITween.Instance;
        first.SceneObject.Destroy();
        // Destruction is carried out at the end of the frame, so the old runner has to be given
        // one before a new one can be expected.
        t.Frames(1);
        Assert.NotSame(first, UITween.Instance);
        Assert.True(UITween.Instance.IsAlive);
    }

    [Fact]
    public void An_action_started_from_a_finish_callback_is_stepped_in_the_same_pass()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        o.RunAction(UITween.DelayTime(0.25f)).OnFinished(() =>
            o.RunAction(UITween.LocalMoveTo(1, new Vector3(4, 0, 0))));
        t.Frames(1);
        // One frame both ended the delay and moved the object a quarter of the way to 4, so the
        // new action got its first step in that frame.
        Assert.Equal(new Vector3(1, 0, 0), o.Transform.LocalPosition);
        Assert.Equal(1, UITween.Instance.actionsCount);
    }

    [Fact]
    public void RunAction_adds_beside_running_actions_and_each_one_keeps_its_own_part()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        o.RunAction(UITween.LocalMoveTo(1, new Vector3(4, 0, 0)));
        o.Transform.RunAction(UITween.LocalScaleTo(1, new Vector3(3, 3, 3)));
        t.Frames(4);
        Assert.Equal(new Vector3(4, 0, 0), o.Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 3, 3), o.Transform.LocalScale);
    }

    [Fact]
    public void StopAllActions_matches_only_the_scene_object_itself_and_calls_nothing_back()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        var image = o.AddComponent<Image>();
        var other = new SceneObject("other");
        var byComponent = t.Watch(image.RunAction(UITween.DelayTime(1)), "component");
        var byObject = t.Watch(o.RunAction(UITween.LocalMoveTo(1, Vector3.One)), "object");
        t.Watch(other.RunAction(UITween.DelayTime(0.5f)), "other");
        // Started through a component, yet the target is the scene object. That is why stopping by
        // object also catches this action, and stopping by component matches nothing.
        Assert.Same(o, byComponent.target);

        o.Transform.StopAllActions();
        image.StopAllActions();
        // Neither the transform nor the image is a target, so the three actions are still there.
        Assert.Equal(3, t.Running);

        t.Frames(1);
        o.StopAllActions();
        Assert.Equal(1, t.Running);
        // Stopping removes the action from the list without marking it done, and the position
        // stays where its single frame had left it.
        Assert.False(byObject.isDone);
        t.Frames(4);
        Assert.Equal(new[] { "other end" }, t.Calls);
        Assert.Equal(new Vector3(0.25f, 0.25f, 0.25f), o.Transform.LocalPosition);
    }

    [Fact]
    public void StopAllActions_of_everything_empties_the_list_silently()
    {
        var t = new TweenFixture();
        t.Watch(new SceneObject("a").RunAction(UITween.DelayTime(0.25f)), "a");
        t.Watch(new SceneObject("b").RunAction(UITween.DelayTime(0.25f)), "b");
        UITween.StopAllActions();
        t.Frames(2);
        Assert.Empty(t.Calls);
        Assert.Equal(0, UITween.Instance.actionsCount);
    }

    [Fact]
    public void DelayTime_on_a_target_is_already_running()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        // This overload starts the delay itself, so there is no RunAction, and the callback is
        // attached to an action that is already in the list.
        t.Watch(UITween.DelayTime(o, 0.5f), "delay");
        Assert.Equal(1, t.Running);
        t.Frames(2);
        Assert.Equal(new[] { "delay end" }, t.Calls);
    }

    [Fact]
    public void A_throwing_callback_drops_its_action_and_the_rest_of_the_pass_still_runs()
    {
        var t = new TweenFixture();
        // Makes the world collect exceptions instead of throwing them into the test, so that the
        // rest of the pass can be seen.
        t.Host.RethrowExceptions = false;
        var o = new SceneObject("o");
        o.RunAction(UITween.DelayTime(1)).OnProgress(_ => throw new InvalidOperationException("bad"));
        var after = o.RunAction(UITween.LocalMoveTo(0.5f, Vector3.One));
        t.Frames(2);
        Assert.Equal(Vector3.One, o.Transform.LocalPosition);
        Assert.True(after.isDone);
        // Two frames but one exception: the throwing action was dropped after its first step and
        // not tried again.
        Assert.Single(t.Host.World.TakeExceptions());
        Assert.Equal(0, t.Running);
    }
}
