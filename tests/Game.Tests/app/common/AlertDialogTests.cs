/*
 * Checks which callback an AlertDialog runs and when, as messages are shown, replaced, queued and
 * dismissed. ShowOnDismissed keeps its callback for the dismissal, while Show with a message runs
 * its callback once the dialog has appeared. The tests dismiss with Show(false) and call Settle to
 * let the animations finish; in a queue, that is also when the next message comes up.
 */
using Game.Common;
using Game.Content;

namespace Zarn.Game.Tests.App.Common;

[Collection(GlobalStateCollection.Name)]
public sealed class AlertDialogTests
{
    [Fact]
    public void Dismissing_runs_the_messages_callback_after_the_animation_then_hides()
    {
        using var f = new DialogFixture();
        var alert = DialogBuilder.BuildAlertDialog(f.Parent);
        alert.ShowOnDismissed("Mất kết nối tới máy chủ", f.Record("dismissed"));
        f.Settle();
        Assert.Equal("Mất kết nối tới máy chủ", alert.txtMsg!.Value);
        // The showing has finished, but this callback belongs to the dismissal, so nothing is
        // recorded yet.
        Assert.Empty(f.Calls);

        alert.Show(false);
        f.Frames(1);
        Assert.Empty(f.Calls);
        f.Settle();
        Assert.Equal(new[] { "dismissed" }, f.Calls);
        Assert.False(alert.isShow);
    }

    [Fact]
    public void A_newer_message_replaces_the_text_and_cancels_the_earlier_callback()
    {
        using var f = new DialogFixture();
        var alert = DialogBuilder.BuildAlertDialog(f.Parent);
        alert.ShowOnDismissed("một", f.Record("first dismissed"));
        f.Frames(2);
        // Comes two frames into the first showing. It also clears the dismiss callback kept for
        // "một", so the later Show(false) records nothing.
        alert.Show("hai", f.Record("second showed"));
        f.Settle();
        Assert.Equal("hai", alert.txtMsg!.Value);
        alert.Show(false);
        f.Settle();
        Assert.Equal(new[] { "second showed" }, f.Calls);
    }

    [Fact]
    public void Showing_again_from_the_dismiss_callback_is_undone_by_the_hiding_that_follows()
    {
        using var f = new DialogFixture();
        var alert = DialogBuilder.BuildAlertDialog(f.Parent);
        // The callback runs before the dialog is hidden, so the hiding that comes next puts "hai"
        // away too.
        alert.ShowOnDismissed("một", () => alert.Show("hai"));
        f.Settle();
        alert.Show(false);
        f.Settle();
        Assert.False(alert.isShow);
    }

    [Fact]
    public void Queued_messages_wait_and_follow_in_order_each_after_the_previous_was_dismissed()
    {
        using var f = new DialogFixture();
        var alert = DialogBuilder.BuildAlertDialog(f.Parent);
        foreach (var m in new[] { "một", "hai", "ba" })
            alert.ShowOnDismissed(m, f.Record(m + " dismissed"), addQueue: true);
        // "một" is shown at once and only the other two wait, hence 2 for three calls.
        Assert.Equal(2, alert.QueuedCount);

        var shown = new List<string>();
        for (var round = 0; round < 3; round++)
        {
            // In the first round this finishes the showing of "một"; in later rounds it finishes
            // the previous dismissal and brings up the next message.
            f.Settle();
            Assert.True(alert.isShow);
            shown.Add(alert.txtMsg!.Value);
            alert.Show(false);
        }
        f.Settle();
        Assert.Equal(new[] { "một", "hai", "ba" }, shown);
        Assert.Equal(new[] { "một dismissed", "hai dismissed", "ba dismissed" }, f.Calls);
        Assert.False(alert.isShow);

        // Nothing is showing now, so the message skips the queue despite addQueue.
        alert.ShowOnDismissed("bốn", null, addQueue: true);
        Assert.Equal(0, alert.QueuedCount);
        // isNonQueue wins over addQueue: "năm" replaces "bốn" although that is still showing.
        alert.ShowOnDismissed("năm", null, addQueue: true, isNonQueue: true);
        Assert.Equal("năm", alert.txtMsg!.Value);
    }

    [Fact]
    public void Without_a_message_widget_it_still_shows_and_dismisses()
    {
        using var f = new DialogFixture();
        var alert = DialogBuilder.BuildAlertDialog(f.Parent);
        // Without the widget there is nowhere to put the text, but the callback and the hiding
        // must not depend on it.
        alert.txtMsg = null;
        alert.Show("không có chỗ", f.Record("showed"));
        f.Settle();
        alert.Show(false);
        f.Settle();
        Assert.Equal(new[] { "showed" }, f.Calls);
        Assert.False(alert.isShow);
    }
}
