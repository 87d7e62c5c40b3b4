/*
 * Checks when a UIDialog's animation, callback, sound and isShow change after Show(true) and
 * Show(false). Each test builds a hidden dialog, calls Show, steps a few frames to look at it in
 * mid-animation, then lets Settle finish it. Callbacks made by f.Record leave their names in
 * f.Calls, which therefore gives both their count and their order.
 */
using Game;
using Game.Content;
using Zarn.Engine;

namespace Zarn.Game.Tests.App;

/// <summary>
/// The tests set the static ServiceHooks, so they share a collection, whose tests xUnit runs one at
/// a time.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class UIDialogTests
{
    private sealed class CountingDialog : UIDialog
    {
        public int Inits;

        public override void Init()
        {
            Inits++;
            base.Init();
        }
    }

    private static CountingDialog Build(DialogFixture f)
    {
        var o = new SceneObject("Popup", f.Parent);
        var dialog = o.AddComponent<CountingDialog>();
        o.AddComponent<Animator>(a => a.Controller = DialogBuilder.CreateController());
        // Switched off last, so a test starts from a hidden dialog whose Init has not run: the
        // dismissal test below still counts 0.
        o.SetActive(false);
        return dialog;
    }

    [Fact]
    public void Show_then_dismiss_each_call_their_callback_once_after_the_animation_and_dismiss_hides()
    {
        using var f = new DialogFixture();
        var sounds = new List<string>();
        ServiceHooks.PlayEffect = (name, factor) => sounds.Add($"{name} {factor}");
        var dialog = Build(f);
        // Only the show sound is switched on here; the dismiss sound is heard below without being
        // set, so it is on by default.
        dialog.isSoundShowEnable = true;

        dialog.Show(true, f.Record("showed"));
        Assert.True(dialog.isShow);
        f.Frames(4);
        Assert.Empty(f.Calls);
        f.Settle();
        Assert.Equal(new[] { "showed" }, f.Calls);

        dialog.Show(false, f.Record("dismissed"));
        f.Frames(2);
        // isShow stays true while the way out plays and turns false only at its end.
        Assert.True(dialog.isShow);
        f.Settle();
        Assert.Equal(new[] { "showed", "dismissed" }, f.Calls);
        Assert.False(dialog.isShow);
        Assert.Equal(new[] { "popup showed 1", "popup dismissed 1" }, sounds);

        // A second showing must not run Init again, so the count stays 1.
        dialog.Show(true);
        f.Settle();
        Assert.Equal(1, dialog.Inits);
    }

    [Fact]
    public void Dismissing_a_hidden_dialog_plays_the_way_out_ends_hidden_and_calls_back()
    {
        using var f = new DialogFixture();
        var dialog = Build(f);
        dialog.isSoundDismissEnable = false;
        var sounds = 0;
        ServiceHooks.PlayEffect = (_, _) => sounds++;
        dialog.Show(false, f.Record("done"));
        f.Frames(1);
        // The dialog began hidden, yet one frame in it counts as shown, because the way out has to
        // be visible to play.
        Assert.True(dialog.isShow);
        f.Settle();
        Assert.False(dialog.isShow);
        Assert.Equal(new[] { "done" }, f.Calls);
        Assert.Equal(0, sounds);
        Assert.Equal(0, dialog.Inits);
    }

    [Fact]
    public void A_second_call_before_the_animation_ends_takes_over_the_callback()
    {
        using var f = new DialogFixture();
        var dialog = Build(f);
        dialog.Show(true, f.Record("first"));
        f.Frames(2);
        dialog.Show(false, f.Record("second"));
        f.Settle();
        // The replaced callback is dropped altogether: "first" runs neither at the takeover nor at
        // the end.
        Assert.Equal(new[] { "second" }, f.Calls);
        Assert.False(dialog.isShow);
    }
}
