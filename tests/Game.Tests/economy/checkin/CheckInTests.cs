/*
 * Drives the check-in popup on an EconomyRig whose date comes from the `today` field. Open shows
 * the popup and pumps frames until the expected number of cells exists, so a test sets the date
 * before calling it. Claims go through the cells' buttons, and results are read from the cells,
 * from the client's balance in Configs.Login and from a count of advertisements. The rewarded
 * advertisement is replaced by a callback that pays out at once.
 */
using Game;
using Game.Common;
using Game.Content;
using Game.Lobby;
using Zarn.Engine.UI;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Economy;

/// <summary>The check-in calendar against the stand-in on a fixed day: today at once, a missed day after an advertisement.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CheckInTests : IDisposable
{
    // December 2026 starts on a Tuesday (one empty cell); the 5th is a Saturday.
    private static readonly DateOnly Today = new(2026, 12, 5);
    private readonly EconomyRig rig;
    private DateOnly today = Today;
    private readonly PopupDiemDanh popup;
    private int adsPlayed;

    public CheckInTests()
    {
        rig = new(() => today);
        popup = CheckInBuilder.Build(rig.Canvas);
        popup.FindIcon = EconomyRig.Find;
        // Calls earned straight away, so a make-up claim goes on without waiting; the counter
        // shows whether an advertisement was asked for at all.
        popup.PlayRewardedAd = earned =>
        {
            adsPlayed++;
            earned();
        };
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Cells come in whole weeks: December has 1 empty cell and 31 days, 32 in all, which rounds up
    /// to 35. November has 6 and 30, so 36 becomes 42.
    /// </summary>
    private List<ItemDiemDanh> Open(int cells = 35)
    {
        popup.Show(true);
        rig.Pump(() => popup.Cells.Count() == cells, "calendar");
        return popup.Cells.ToList();
    }

    private static (float Left, float Top, float Right, float Bottom) Box(RectTransform rect)
    {
        var box = RectTransformUtility.ScreenBounds(rect);
        return (box.X, box.Y, box.XMax, box.YMax);
    }

    // December 2026 spans five weeks; November 2026 starts on a Sunday and spans six, with today in the last.
    [Theory]
    [InlineData(2026, 12, 5, 35)]
    [InlineData(2026, 11, 30, 42)]
    public void EveryDayOfTheMonthShowsWholeInsideTheCalendar(int year, int month, int day, int cellCount)
    {
        today = new DateOnly(year, month, day);
        var cells = Open(cellCount);
        // Lets the popup run for a second after its cells appear, before positions are measured.
        rig.Seconds(1);
        var view = Box(popup.scrollRect!.ViewRect);
        foreach (var cell in cells)
        {
            var box = Box((RectTransform)cell.Transform);
            // Half a unit of slack on each side absorbs rounding in the computed bounds.
            Assert.True(box.Left >= view.Left - 0.5f && box.Right <= view.Right + 0.5f && box.Top >= view.Top - 0.5f && box.Bottom <= view.Bottom + 0.5f,
                $"{cell.txtTime!.Value} at {box} outside the calendar's view {view}");
        }
    }

    [Fact]
    public void TheMonthIsLaidOutFromMondayWithTodayAndTheMissedDays()
    {
        // With one empty cell in front, a cell's index equals its day of the month: cells[5] is
        // the 5th, today, and cells[2] is the missed 2nd.
        var cells = Open();
        Assert.False(cells[0].txtTime!.SceneObject.ActiveSelf);
        Assert.Equal("01/12", cells[1].txtTime!.Value);
        Assert.False(cells[0].btn!.Enabled);
        Assert.Equal(popup.sprItemMarked, cells[5].bg!.Sprite);
        Assert.Equal(popup.sprItemNotMark, cells[2].bg!.Sprite);
        Assert.Equal(PopupDiemDanh.TextMakeUp, cells[2].txtValue!.Value);
        // The 13th is a Sunday and the 8th a Tuesday, both still to come, so they tell the special
        // look from the normal one.
        Assert.Equal(popup.sprItemSpecial, cells[13].bg!.Sprite);
        Assert.Equal(popup.sprItemNormal, cells[8].bg!.Sprite);
        // Skipping 6 and taking 26 covers the 6th to the 31st: days to come cannot be pressed.
        Assert.All(cells.Skip(6).Take(26), c => Assert.False(c.btn!.Enabled));
        Assert.All(cells.Skip(1).Take(5), c => Assert.True(c.btn!.Enabled));
    }

    [Fact]
    public void TodayIsCheckedInAtOnceAndAMissedDayAfterAnAdvertisement()
    {
        var cells = Open();
        var cash = rig.Account.Cash;
        Assert.Equal(EconomyTexts.CheckedIn, rig.AnswerOf(() => cells[5].btn!.onClick.Invoke(), "today"));
        // Compares the client's balance with the server's figure from before the claim, so the
        // reward must have reached the client too.
        Assert.Equal(cash + CheckInRoad.DayCash, Configs.Login.Coin);
        Assert.True(cells[5].mark!.ActiveSelf);
        Assert.False(cells[5].btn!.Enabled);
        Assert.Equal(0, adsPlayed);

        // Pressing a missed day only opens the question; the advertisement and the claim follow
        // once it is confirmed.
        cells[2].btn!.onClick.Invoke();
        Assert.True(rig.Confirm.SceneObject.ActiveSelf);
        Assert.Equal(PopupDiemDanh.TextAskAd, rig.Confirm.txtMsg!.Value);
        Assert.Equal(EconomyTexts.CheckedIn, rig.AnswerOf(() => rig.Confirm.ActConfirmClick(), "make-up"));
        Assert.Equal(1, adsPlayed);
        // The make-up day pays the same DayCash as today did, hence twice the amount over the
        // starting balance.
        Assert.Equal(cash + 2 * CheckInRoad.DayCash, Configs.Login.Coin);

        // Opened again, both days show their mark and no longer react.
        cells = Open();
        Assert.All(new[] { cells[2], cells[5] }, c => Assert.True(c.mark!.ActiveSelf));
        Assert.False(cells[2].btn!.Enabled);
    }
}
