/*
 * Checks the two ways to use a ConfirmDialog. Show passes a confirm press to a handler and leaves
 * the dialog open, while ShowConfirmOnClickedDimissed closes it on confirm and runs its callback
 * after the way out. Presses come from ActConfirmClick or from the buttons' onClick, and Settle
 * lets the animations end before the result is read.
 */
using Game.Common;
using Game.Content;

namespace Zarn.Game.Tests.App.Common;

[Collection(GlobalStateCollection.Name)]
public sealed class ConfirmDialogTests
{
    /// <summary>
    /// Each null falls back by itself: the third row keeps "BUY" and still gets "Hủy". A null
    /// message becomes empty text.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "", "OK", "Hủy")]
    [InlineData("Thoát game?", "Thoát", "Ở lại", "Thoát game?", "Thoát", "Ở lại")]
    [InlineData("Mua?", "BUY", null, "Mua?", "BUY", "Hủy")]
    public void Titles_default_to_OK_and_Huy_and_are_shown_exactly_as_given(string? msg, string? confirm, string? cancel,
        string shownMsg, string shownConfirm, string shownCancel)
    {
        using var f = new DialogFixture();
        var dialog = DialogBuilder.BuildConfirmDialog(f.Parent);
        dialog.Show(msg, confirm, cancel, null, null);
        Assert.Equal(shownMsg, dialog.txtMsg!.Value);
        Assert.Equal(shownConfirm, dialog.txtConfirm!.Value);
        Assert.Equal(shownCancel, dialog.txtCancel!.Value);
        Assert.True(dialog.isShow);
    }

    [Fact]
    public void Confirming_only_tells_the_handler_which_decides_to_close()
    {
        using var f = new DialogFixture();
        var dialog = DialogBuilder.BuildConfirmDialog(f.Parent);
        var seen = new List<ConfirmDialog>();
        // seen.Add is the handler, so the list holds the dialog once for each confirm press.
        dialog.Show("Chơi tiếp?", seen.Add);
        f.Settle();
        dialog.ActConfirmClick();
        f.Settle();
        Assert.Equal(new[] { dialog }, seen);
        Assert.True(dialog.isShow);

        // This Show names no handler, and the one given earlier stays in force: the next press
        // brings the count to 2. The press comes without a Settle, so it counts during the
        // animation too.
        dialog.Show("Chắc chắn?", "Có", "Không");
        dialog.ActConfirmClick();
        Assert.Equal(2, seen.Count);
    }

    [Theory]
    [InlineData("confirm", true)]
    [InlineData("cancel", false)]
    public void Confirm_closes_and_runs_the_callback_after_the_dismiss_while_cancel_closes_with_nothing(string press, bool runs)
    {
        using var f = new DialogFixture();
        var dialog = DialogBuilder.BuildConfirmDialog(f.Parent);
        dialog.ShowConfirmOnClickedDimissed("Đăng xuất?", f.Record("done"));
        f.Settle();
        var button = dialog.SceneObject.FindDeep(press == "confirm" ? "BtnConfirm" : "BtnCancel")!.GetComponent<UIButton>()!;
        button.onClick.Invoke();
        // One frame after the press the way out is still playing, so for either button the dialog
        // is still shown and nothing has run.
        f.Frames(1);
        Assert.Empty(f.Calls);
        Assert.True(dialog.isShow);
        f.Settle();
        // After a cancel the list must stay empty: the callback is dropped, not merely delayed.
        Assert.Equal(runs ? new[] { "done" } : Array.Empty<string>(), f.Calls);
        Assert.False(dialog.isShow);
    }

    [Fact]
    public void The_dialog_without_cancel_has_no_cancel_button_and_still_works()
    {
        using var f = new DialogFixture();
        // Without cancel the builder leaves out both the text and the button, so txtCancel is null
        // and showing must cope with that.
        var dialog = DialogBuilder.BuildConfirmDialog(f.Parent, withCancel: false);
        Assert.Null(dialog.txtCancel);
        Assert.Null(dialog.SceneObject.FindDeep("BtnCancel"));
        dialog.ShowConfirmOnClickedDimissed("Hết lượt", "Đóng", f.Record("done"));
        Assert.Equal("Đóng", dialog.txtConfirm!.Value);
        f.Settle();
        dialog.ActConfirmClick();
        f.Settle();
        Assert.Equal(new[] { "done" }, f.Calls);
    }
}
