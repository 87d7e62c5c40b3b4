/*
 * Checks single tween actions by stepping the game frame by frame and comparing the property they
 * drive with values worked out by hand. A test makes a TweenFixture first, starts an action with
 * RunAction, advances with Frames, then reads the object and the shared Calls log, in which Watch
 * notes an action's finish as "name end". One frame is a quarter of a second, so a one-second
 * action takes four. Build supplies the table of action kinds for the large theory, and the other
 * tests cover starting, easing, reversing, cancelling and dead targets.
 */
using System.Numerics;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.App.UI;

/// <summary>
/// Actions live in one static runner, and xUnit does not run classes of the same collection in
/// parallel, so tests cannot step each other's actions.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class UITweenActionTests
{
    /// <summary>
    /// Read is a closure, run anew at each check, so it reports the property as it stands then and
    /// not as it was when the case was built.
    /// </summary>
    private sealed record Case(UITweenAction Action, SceneObject Target, Func<string> Read, string Half, string End);

    /// <summary>
    /// Rounding to three decimals hides float noise from interpolation, so the expected strings can
    /// be written as short numbers.
    /// </summary>
    private static string V(Vector3 v) => $"{v.X:0.###},{v.Y:0.###},{v.Z:0.###}";

    /// <summary>Each kind over one second on a fresh object, with what its property shows halfway and at the end.</summary>
    private static Case Build(string kind)
    {
        var o = new SceneObject(kind);
        // The number and vector kinds have no property of their own; their setter writes here, and
        // Read returns the latest text.
        string last = "";
        switch (kind)
        {
            case "LocalMoveTo":
                // A start away from zero shows that interpolation begins at the current position:
                // 2 to 4 is 3 halfway.
                o.Transform.LocalPosition = new Vector3(2, 0, 0);
                return new(UITween.LocalMoveTo(1, new Vector3(4, 2, -2)), o, () => V(o.Transform.LocalPosition), "3,1,-1", "4,2,-2");
            case "MoveTo":
                // With the parent at x 10 the object starts at world 10 and local 0. Reading both
                // spaces shows that the target 12 is a world position, which ends as local 2.
                var parent = new SceneObject("parent");
                parent.Transform.LocalPosition = new Vector3(10, 0, 0);
                o.Transform.SetParent(parent.Transform);
                return new(UITween.MoveTo(1, new Vector3(12, 4, 0)), o, () => V(o.Transform.Position) + " local " + V(o.Transform.LocalPosition), "11,2,0 local 1,2,0", "12,4,0 local 2,4,0");
            case "AnchoredMoveTo":
                var rect = new SceneObject("rect", null, new RectTransform());
                ((RectTransform)rect.Transform).AnchoredPosition = new Vector2(100, 50);
                // The z of 99 must have no effect, because the anchored position has only x and y:
                // (100, 50) to (200, -50) is (150, 0) halfway.
                return new(UITween.AnchoredMoveTo(1, new Vector3(200, -50, 99)), rect, () => ((RectTransform)rect.Transform).AnchoredPosition.ToString(), new Vector2(150, 0).ToString(), new Vector2(200, -50).ToString());
            case "LocalScaleTo":
                // A new object has scale 1, so halfway is 2 on x, 0.5 on y and an unchanged 1 on
                // z.
                return new(UITween.LocalScaleTo(1, new Vector3(3, 0, 1)), o, () => V(o.Transform.LocalScale), "2,0.5,1", "3,0,1");
            case "EulerAnglesTo":
                return new(UITween.EulerAnglesTo(1, new Vector3(0, 0, 90)), o, () => V(o.Transform.LocalEulerAngles), "0,0,45", "0,0,90");
            case "EulerAnglesBy":
                // The "By" kind adds to the starting angle: 30 + 40 ends at 70 and passes 50,
                // where a "To" kind would end at 40.
                o.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
                return new(UITween.EulerAnglesBy(1, new Vector3(0, 40, 0)), o, () => V(o.Transform.LocalEulerAngles), "0,50,0", "0,70,0");
            case "FadeOut image":
                var image = o.AddComponent<Image>();
                // Red is read along with alpha to show that a fade leaves the colour channels
                // alone.
                image.Color = new Color(1, 0, 0, 0.8f);
                return new(UITween.FadeOut(typeof(Image), 1), o, () => $"{image.Color.R},{image.Color.A:0.###}", "1,0.4", "1,0");
            case "FadeIn canvas group":
                var group = o.AddComponent<CanvasGroup>();
                group.Alpha = 0.5f;
                return new(UITween.FadeIn(typeof(CanvasGroup), 1), o, () => $"{group.Alpha:0.###}", "0.75", "1");
            case "FadeTo text":
                var text = o.AddComponent<Text>();
                text.Color = new Color(0, 0, 1, 0);
                return new(UITween.FadeTo(typeof(Text), 1, 0.5f), o, () => $"{text.Color.B},{text.Color.A:0.###}", "1,0.25", "1,0.5");
            case "FadeIn without the component":
                // The fade asks for a CanvasGroup while the object has only a Text. Nothing may
                // change, yet the action must still run its full second, report progress and
                // finish.
                o.AddComponent<Text>().Color = new Color(1, 1, 1, 0);
                return new(UITween.FadeIn(typeof(CanvasGroup), 1), o, () => $"{o.GetComponent<Text>()!.Color.A}", "0", "0");
            case "TintTo":
                var tinted = o.AddComponent<Image>();
                // Channels are truncated to bytes, not rounded: red is 127.5 halfway and shows
                // 127. Blue goes from 255 to 55 and passes 155.
                tinted.Color = Color.FromBytes(0, 100, 255, 255);
                return new(UITween.TintTo(typeof(Image), 1, new Color32(255, 0, 55, 0)), o, () => Color32.FromColor(tinted.Color).ToString(),
                    new Color32(127, 50, 155, 127).ToString(), new Color32(255, 0, 55, 0).ToString());
            case "FloatTo":
                return new(UITween.FloatTo(1, 10, 20, v => last = v.ToString()), o, () => last, "15", "20");
            case "LongTo rounds ties to even":
                // Halfway is 2.5, which goes to the even 2 and not to 3.
                return new(UITween.LongTo(1, 0, 5, v => last = v.ToString()), o, () => last, "2", "5");
            case "Vector3To":
                return new(UITween.Vector3To(1, Vector3.Zero, new Vector3(2, 4, 6), v => last = V(v)), o, () => last, "1,2,3", "2,4,6");
            case "DelayTime":
                return new(UITween.DelayTime(1), o, () => V(o.Transform.LocalPosition), "0,0,0", "0,0,0");
            default:
                // Reached when a name in Kinds has no matching case label, so the two lists must
                // be changed together.
                throw new ArgumentException(kind);
        }
    }

    public static TheoryData<string> Kinds => new()
    {
        "LocalMoveTo", "MoveTo", "AnchoredMoveTo", "LocalScaleTo", "EulerAnglesTo", "EulerAnglesBy", "FadeOut image",
        "FadeIn canvas group", "FadeTo text", "FadeIn without the component", "TintTo", "FloatTo",
        "LongTo rounds ties to even", "Vector3To", "DelayTime",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_reaches_its_end_value_then_finishes_once_after_its_last_progress(string kind)
    {
        var t = new TweenFixture();
        var c = Build(kind);
        // Progress and finish go into the same log, which lets one comparison check their order as
        // well as their number.
        c.Action.OnProgress(p => t.Calls.Add($"p{p}"));
        t.Watch(c.Action, "a");
        c.Target.RunAction(c.Action);
        t.Frames(2);
        Assert.Equal(c.Half, c.Read());
        t.Frames(1);
        // Three quarters of the time has passed, so an action that ended a frame early would fail
        // here.
        Assert.False(c.Action.isDone);
        t.Frames(1);
        Assert.Equal(c.End, c.Read());
        Assert.True(c.Action.isDone);
        Assert.Equal(new[] { "p0.25", "p0.5", "p0.75", "p1", "a end" }, t.Calls);
        Assert.Equal(0, t.Running);
        // Extra frames after the end show that neither progress nor the finish callback fires
        // again.
        t.Frames(3);
        Assert.Equal(5, t.Calls.Count);
    }

    [Fact]
    public void Start_values_are_read_when_started_not_when_made()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        var move = UITween.LocalMoveTo(1, new Vector3(10, 0, 0));
        // Moved after the action was made but before it runs. Starting from 6 gives 8 halfway; a
        // start read at creation would give 5.
        o.Transform.LocalPosition = new Vector3(6, 0, 0);
        o.RunAction(move);
        t.Frames(2);
        Assert.Equal(new Vector3(8, 0, 0), o.Transform.LocalPosition);
    }

    [Theory]
    [MemberData(nameof(UITweenEaseTests.Names), MemberType = typeof(UITweenEaseTests))]
    public void Every_ease_lands_exactly_on_the_end_in_the_step_its_time_runs_out(string ease)
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        var end = new Vector3(3.3f, -7.1f, 0.7f);
        var move = o.RunAction(UITween.LocalMoveTo(1, end).EaseFunc(UITweenEaseTests.Ease(ease)));
        // The end is found on the eased value, and Elastic is already exactly 1 halfway.
        var steps = ease == "Elastic" ? 2 : 4;
        // Stops one frame short of the expected end, so finishing too early is caught as well as
        // finishing too late.
        t.Frames(steps - 1);
        Assert.False(move.isDone);
        t.Frames(1);
        Assert.True(move.isDone);
        // Compared without tolerance: the last step has to land on the target itself, whatever the
        // ease.
        Assert.Equal(end, o.Transform.LocalPosition);
    }

    [Fact]
    public void Reversed_action_runs_from_its_end_back_to_the_start_value()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        var seen = new List<float>();
        var move = o.RunAction(UITween.LocalMoveTo(1, new Vector3(4, 0, 0)).Reverse().OnProgress(seen.Add));
        t.Watch(move, "m");
        t.Frames(4);
        // Progress counts down, and the action is finished by the step that reaches 0, which puts
        // the object back at its start.
        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f }, seen);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        Assert.Equal(new[] { "m end" }, t.Calls);
    }

    [Fact]
    public void Reversed_elastic_never_reaches_zero_and_runs_until_its_target_dies()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        // Elastic gives 0.99999994 at time 0, so the reversed value never arrives at the 0 that
        // would end the action.
        var move = t.Watch(o.RunAction(UITween.LocalMoveTo(1, Vector3.One).Reverse().EaseFunc(UITweenEase.Elastic)), "m");
        // Five seconds for a one-second action.
        t.Frames(20);
        Assert.False(move.isDone);
        o.Destroy();
        t.Frames(2);
        Assert.True(move.isDone);
        Assert.Empty(t.Calls);
        Assert.Equal(0, t.Running);
    }

    [Fact]
    public void Zero_duration_ends_at_the_first_step_with_time_but_not_at_a_step_without()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        var move = t.Watch(o.RunAction(UITween.LocalMoveTo(0, new Vector3(1, 2, 3))), "m");
        // A step of zero time must neither finish the action nor write the target, even though the
        // duration is already used up.
        t.Host.Step(0);
        Assert.False(move.isDone);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
        t.Host.Step(0.01);
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.LocalPosition);
        Assert.Equal(new[] { "m end" }, t.Calls);
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("destroy")]
    public void Cancel_or_destroyed_target_ends_at_the_next_step_without_callback(string how)
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        var move = t.Watch(o.RunAction(UITween.LocalMoveTo(1, new Vector3(4, 0, 0))), "m");
        // A bystander on another object, which has to survive and finish normally. Both variants
        // add up to four frames, exactly its one second.
        var other = t.Watch(new SceneObject("other").RunAction(UITween.DelayTime(1)), "other");
        t.Frames(1);
        if (how == "cancel") move.Cancel();
        else o.Destroy();
        // Destruction lands at the end of the coming frame; the action sees it at the step after.
        t.Frames(how == "cancel" ? 1 : 2);
        Assert.True(move.isDone);
        Assert.Equal(1, t.Running);
        // One frame of the move took it a quarter of the way to 4, and the cancelled step adds
        // nothing.
        if (how == "cancel") Assert.Equal(new Vector3(1, 0, 0), o.Transform.LocalPosition);
        t.Frames(how == "cancel" ? 2 : 1);
        Assert.Equal(new[] { "other end" }, t.Calls);
    }

    [Fact]
    public void Action_without_target_or_with_a_dead_one_is_done_at_start()
    {
        var t = new TweenFixture();
        var o = new SceneObject("o");
        t.Host.Step(0);
        o.Destroy();
        // Destroy takes effect at the end of a frame, so this empty step is what makes the target
        // dead before the action is started on it.
        t.Host.Step(0);
        var move = t.Watch(o.RunAction(UITween.LocalMoveTo(1, Vector3.One)), "m");
        Assert.True(move.isDone);
        t.Frames(1);
        Assert.Equal(0, t.Running);
        Assert.Empty(t.Calls);
    }

    [Fact]
    public void TintTo_keeps_the_low_byte_of_channels_an_overshooting_ease_pushes_out_of_range()
    {
        var t = new TweenFixture();
        var image = new SceneObject("o").AddComponent<Image>();
        image.Color = Color.FromBytes(0, 0, 0, 255);
        var colours = new List<Color32>();
        image.RunAction(UITween.TintTo(typeof(Image), 1, new Color32(200, 0, 0, 255)).EaseFunc(UITweenEase.InBack)
            .OnProgress(_ => colours.Add(Color32.FromColor(image.Color))));
        t.Frames(4);
        // The progress callback runs before the write, so entry i shows step i - 1.
        Assert.Equal(new Color32(200, 0, 0, 255), Color32.FromColor(image.Color));
        // InBack(0.25) = -0.0641: -12.8 truncates to -12, whose low byte is 244.
        t.Frames(0);
        // 256 - 12 = 244; clamping the channel would have given 0.
        Assert.Equal(244, colours[1].R);
    }
}
