/*
 * Checks NumberTo, which counts a Text from the number it shows to a target and writes each step
 * through a formatter. Tests set a label's text, start the count, advance in quarter-second frames
 * and read the text back. NumberTo first stops the other actions on the label's object, and it can
 * return null when there is nothing to count, so tests that use its result assert that it is there
 * or that it is null.
 */
using System.Numerics;
using Game.Common;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.App.UI;

[Collection(GlobalStateCollection.Name)]
public sealed class UITweenNumberToTests
{
    private static Text NewText(string value)
    {
        var text = new SceneObject("label").AddComponent<Text>();
        text.Value = value;
        return text;
    }

    [Theory]
    [InlineData("1.234.567", 1234567 + 4, "1.234.569", "1.234.571")]
    [InlineData("1,000", 0, "500", "0")]
    [InlineData("Xu", 5, "2", "5")]
    [InlineData("", -8, "-4", "-8")]
    public void Counts_from_what_the_text_shows_in_the_default_format(string shown, long to, string half, string end)
    {
        var t = new TweenFixture();
        var text = NewText(shown);
        text.NumberTo(1, to);
        t.Frames(2);
        Assert.Equal(half, text.Value);
        t.Frames(2);
        Assert.Equal(end, text.Value);
        Assert.Equal(0, t.Running);
    }

    [Fact]
    public void Halfway_ties_round_to_even_and_a_custom_format_writes_every_step()
    {
        var t = new TweenFixture();
        var text = NewText("0");
        var seen = new List<string>();
        var action = text.NumberTo(1, 5, n => "$" + n)!;
        action.OnProgress(_ => seen.Add(text.Value));
        // The four steps give 1.25, 2.5, 3.75 and 5, written as 1, 2, 4 and 5.
        t.Frames(4);
        // The progress callback sees the text before that step's write.
        Assert.Equal(new[] { "0", "$1", "$2", "$4" }, seen);
        Assert.Equal("$5", text.Value);
    }

    [Fact]
    public void A_later_finish_callback_replaces_the_final_write_yet_the_last_step_shows_the_target()
    {
        var t = new TweenFixture();
        var text = NewText("0");
        var finished = 0;
        // OnFinished holds one callback, so this one takes the place of the final write that
        // NumberTo had set. The text is right only because the last step writes 9 as well.
        text.NumberTo(0.5f, 9, n => n + " xu")!.OnFinished(() => finished++);
        t.Frames(2);
        Assert.Equal("9 xu", text.Value);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void NumberTo_drops_every_other_action_on_the_texts_object_but_not_elsewhere()
    {
        var t = new TweenFixture();
        var text = NewText("0");
        var elsewhere = new SceneObject("elsewhere");
        var scale = t.Watch(text.RunAction(UITween.LocalScaleTo(1, new Vector3(2, 2, 2))), "scale");
        t.Watch(elsewhere.RunAction(UITween.DelayTime(1)), "elsewhere");
        // Starting this count drops the scaling, and the next count drops this one in turn.
        var first = t.Watch(text.NumberTo(1, 100)!, "count 100");
        t.Watch(text.NumberTo(1, 10)!, "count 10");
        t.Frames(4);
        // Dropped actions are no longer stepped, so they never become done, never call back and
        // leave the scale at 1.
        Assert.False(scale.isDone);
        Assert.False(first.isDone);
        Assert.Equal(Vector3.One, text.Transform.LocalScale);
        Assert.Equal("10", text.Value);
        Assert.Equal(new[] { "elsewhere end", "count 10 end" }, t.Calls);
    }

    [Fact]
    public void Absent_text_gives_nothing()
    {
        _ = new TweenFixture();
        // NumberTo is an extension method, so it can be called on a null Text and has to handle
        // that itself.
        Assert.Null(((Text?)null).NumberTo(1, 5));
    }

    [Fact]
    public void A_count_writes_only_numbers_that_change_and_a_hidden_one_only_its_end()
    {
        var t = new TweenFixture();
        var same = NewText("7");
        var formatted = 0;
        // With a formatter of its own the count does run, even though the text already shows 7.
        same.NumberTo(1, 7, n => { formatted++; return n.ToString(System.Globalization.CultureInfo.InvariantCulture); });
        var hidden = NewText("0");
        // The object is inactive before the count starts. The action still runs to its end, but no
        // number on the way is written.
        hidden.SceneObject.SetActive(false);
        var hiddenWrites = new List<long>();
        hidden.NumberTo(1, 4, n => { hiddenWrites.Add(n); return n.ToString(System.Globalization.CultureInfo.InvariantCulture); });
        t.Frames(6);
        // Counting to the number it shows writes it at the first step and the finish, not every frame.
        Assert.Equal(2, formatted);
        Assert.Equal("7", same.Value);
        Assert.NotEmpty(hiddenWrites);
        Assert.All(hiddenWrites, n => Assert.Equal(4, n));
        Assert.Equal("4", hidden.Value);
    }

    [Fact]
    public void Counting_to_the_figure_already_shown_starts_nothing_and_stops_the_other_actions()
    {
        var t = new TweenFixture();
        var text = NewText("0");
        var scale = t.Watch(text.RunAction(UITween.LocalScaleTo(1, new Vector3(2, 2, 2))), "scale");
        text.NumberTo(1, 5000);
        t.Frames(6);
        Assert.Equal("5.000", text.Value);
        // A running count towards another figure is stopped too, leaving the text where it is.
        text.NumberTo(1, 9000);
        t.Frames(1);
        // One frame of four from 5000 to 9000, so the text is part of the way along.
        var midway = text.Value;
        // The target is the figure on show, so null comes back, yet the running count must be
        // gone.
        Assert.Null(text.NumberTo(1, GameUtils.StringToLong(midway)));
        Assert.Equal(0, t.Running);
        t.Frames(6);
        Assert.Equal(midway, text.Value);
        Assert.False(scale.isDone);
        // A shown figure in another grouping is still counted and written in the usual form.
        var plain = NewText("5000");
        Assert.NotNull(plain.NumberTo(1, 5000));
        t.Frames(6);
        Assert.Equal("5.000", plain.Value);
    }
}
