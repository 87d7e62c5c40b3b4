/*
 * Tables of inputs and expected results for the economy's rules, most of them static functions
 * called with no scene or server. The last two tests feed parsed JSON to the shop look and to the
 * history rows, and the rows need a host because they are components. Expected values are written
 * out by hand, so a changed rule shows up as a changed row here.
 */
using Game.Lobby;
using Kelpie;

namespace Zarn.Game.Tests.Economy;

/// <summary>The economy's pure rules: links, calendar, wheel targets, missions, prices and the previewed look.</summary>
public sealed class EconomyRulesTests
{
    /// <summary>
    /// The scheme is matched without regard to case, and a link of digits becomes an event with
    /// that id. Other schemes, free words and the empty string give None with id 0 instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("https://zarn.vn/su-kien", EventLinks.Kind.Web, 0)]
    [InlineData("HTTP://zarn.vn", EventLinks.Kind.Web, 0)]
    [InlineData("open_add_gem", EventLinks.Kind.AddGem, 0)]
    [InlineData("open_add_coin", EventLinks.Kind.AddCoin, 0)]
    [InlineData("open_giftcode", EventLinks.Kind.GiftCode, 0)]
    [InlineData("12", EventLinks.Kind.Event, 12)]
    [InlineData("file:///etc/passwd", EventLinks.Kind.None, 0)]
    [InlineData("javascript:alert(1)", EventLinks.Kind.None, 0)]
    [InlineData("mở sự kiện", EventLinks.Kind.None, 0)]
    [InlineData("", EventLinks.Kind.None, 0)]
    public void ALinkIsReadWithoutFailingOnWords(string link, EventLinks.Kind kind, int id) =>
        Assert.Equal((kind, id), EventLinks.Read(link));

    /// <summary>
    /// Within 0 to 6 the column equals (day + 6) % 7, so 1 gives 0 and 0 gives 6. Values outside
    /// that range fall back to column 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)] // Monday first
    [InlineData(0, 6)] // Sunday last
    [InlineData(6, 5)]
    [InlineData(-1, 0)] // absent: the dates start in the first column instead of two going missing
    [InlineData(7, 0)]
    public void TheFirstDateFallsInItsWeekdaysColumn(int dayOfWeek, int offset) =>
        Assert.Equal(offset, CalendarRules.Offset(dayOfWeek));

    /// <summary>
    /// Offset plus dates is rounded up to a multiple of seven: 6 + 31 = 37 becomes 42, while 0 + 28
    /// is already whole and gains no extra row.
    /// </summary>
    [Theory]
    [InlineData(0, 28, 28)]
    [InlineData(6, 31, 42)]
    [InlineData(2, 30, 35)]
    public void TheCalendarHoldsWholeWeeks(int offset, int dates, int cells) => Assert.Equal(cells, CalendarRules.Cells(offset, dates));

    /// <summary>
    /// With two empty cells in front, a cell's date is its index minus 1, so cell 6 is the fifth
    /// and cell 33 would be the 32nd of a 30-day month. Cell 5 is also a Saturday but counts as
    /// Past, so the weekend only matters for future dates.
    /// </summary>
    [Theory]
    [InlineData(0, CalendarRules.Place.Empty)]
    [InlineData(2, CalendarRules.Place.Past)]
    [InlineData(5, CalendarRules.Place.Past)]
    [InlineData(6, CalendarRules.Place.Today)]
    [InlineData(7, CalendarRules.Place.Future)]
    [InlineData(12, CalendarRules.Place.FutureWeekend)] // column 5: Saturday
    [InlineData(13, CalendarRules.Place.FutureWeekend)]
    [InlineData(33, CalendarRules.Place.Empty)]
    public void ACellIsEmptyPastTodayOrFuture(int cell, CalendarRules.Place place) =>
        // The month starts on a Wednesday (two empty cells); today is its fifth day.
        Assert.Equal(place, CalendarRules.PlaceOf(cell, 2, 30, 5));

    /// <summary>
    /// The row is (offset + day - 1) / 7 counted from zero. Day 21 gives 20 / 7 = 2, the third row;
    /// day 22 gives 3, and so does day 16 with offset 6.
    /// </summary>
    [Theory]
    [InlineData(0, 21, false)]
    [InlineData(0, 22, true)]
    [InlineData(6, 16, true)]
    public void TodayInTheFourthRowScrollsHalfway(int offset, int day, bool scrolls) => Assert.Equal(scrolls, CalendarRules.ScrollsHalf(offset, day));

    [Theory]
    [InlineData(8, 12, 3, 0, -1614.6f, -1579.4f, 2148f, 2172f)]
    [InlineData(7, 5, 0, 4, -1491.43f, -1440f, 2409.6f, 2482.4f)]
    public void TheWheelsRestInTheirWinningSectors(int n, int m, int i, int j, float mainLow, float mainHigh, float subLow, float subHigh)
    {
        // The fixed seed makes the fifty draws repeat from run to run.
        var random = new Random(3);
        for (var draw = 0; draw < 50; draw++)
        {
            var (main, sub) = WheelRules.Targets(n, m, i, j, random)!.Value;
            Assert.InRange(main, mainLow, mainHigh);
            Assert.InRange(sub, subLow, subHigh);
            // Four whole turns past the sector's middle, within 80 % of half a sector; the count need not divide 360.
            var middle = -1440 - 360f / n * i - 360f / n / 2;
            // For 8 sectors and i = 3 the middle is -1440 - 135 - 22.5 = -1597.5, and the target
            // may stray 18 degrees either way. The 0.01 absorbs float rounding. The other wheel
            // turns the opposite way: in the first row its range is 2160 plus or minus 12, centred
            // on whole turns and not on half a sector.
            Assert.InRange(main - middle, -0.8f * 180f / n - 0.01f, 0.8f * 180f / n + 0.01f);
        }
    }

    /// <summary>
    /// A sector's angle is 360 divided by the count, so a zero on either wheel leaves nothing to
    /// aim at and the result is null.
    /// </summary>
    [Theory]
    [InlineData(0, 6)]
    [InlineData(8, 0)]
    public void AWheelWithoutSectorsHasNoTarget(int n, int m) => Assert.Null(WheelRules.Targets(n, m, 0, 0, new Random(1)));

    [Theory]
    [InlineData("x0", "Trượt")]
    [InlineData("X0", "Trượt")]
    [InlineData("x2", "x2")]
    public void AMissReadsAsTheWord(string icon, string label) => Assert.Equal(label, WheelRules.SubLabel(icon));

    [Fact]
    public void TheTwelveDailyButtonsHaveTheirClaimIds()
    {
        // Ids run through the modes four at a time: mode * 4 + m + 1, so mode 2 with m 3 is 12.
        // ButtonOf is the inverse, giving (1, 0) for 5 and null for ids out of range or not
        // numeric.
        var ids = from mode in Enumerable.Range(0, 3) from m in Enumerable.Range(0, 4) select MissionRules.ClaimId(mode, m);
        Assert.Equal(Enumerable.Range(1, 12).Select(n => n.ToString()), ids);
        Assert.Equal((2, 3), MissionRules.ButtonOf("12"));
        Assert.Equal((1, 0), MissionRules.ButtonOf("5"));
        Assert.Null(MissionRules.ButtonOf("13"));
        Assert.Null(MissionRules.ButtonOf("abc"));
    }

    [Theory]
    [InlineData(0, new[] { false, false, false, false }, 0f)]
    [InlineData(4, new[] { true, true, true, false }, 0.8f)]
    [InlineData(7, new[] { true, true, true, true }, 1f)]
    public void AMilestoneOpensOnceReached(int current, bool[] open, float fill)
    {
        // A count of 4 opens the first three milestones and fills 0.8 of the bar; 7 opens all
        // four, and the fill stops at 1.
        Assert.Equal(open, Enumerable.Range(0, 4).Select(m => MissionRules.CanClaim(current, m, received: false)));
        // A received milestone stays closed however high the count goes.
        Assert.False(MissionRules.CanClaim(current + 5, 0, received: true));
        Assert.Equal(fill, MissionRules.Fill(current), 3);
    }

    /// <summary>
    /// An unfinished challenge keeps its button enabled but not interactable, and a received one
    /// has all three flags off.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true, false)]
    [InlineData(true, true, false, false, false)]
    [InlineData(true, false, true, true, true)]
    public void AChallengeButtonFollowsItsState(bool success, bool received, bool interactable, bool enabled, bool active) =>
        Assert.Equal(new MissionRules.ChallengeButton(interactable, enabled, active), MissionRules.ChallengeState(success, received));

    /// <summary>
    /// A missing status is not the same as false: it leaves the button shown but not interactable,
    /// while false hides it and gives null for interactable.
    /// </summary>
    [Theory]
    [InlineData("""{"status":true}""", true, true, true)]
    [InlineData("""{"status":false}""", false, false, null)]
    [InlineData("""{}""", false, true, false)]
    public void ATiersClaimButtonFollowsItsStatus(string tier, bool active, bool enabled, bool? interactable) =>
        Assert.Equal(new ItemEventContent.ClaimState(active, enabled, interactable), ItemEventContent.StateOf(JSON.Parse(tier)));

    /// <summary>
    /// The cost is rounded to a whole number, which also absorbs that 1.2f is not exactly 1.2.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 50_000, 60_000, "* Thẻ 50000 cần 60000 Xu")]
    [InlineData(1f, 10_000, 10_000, "* Thẻ 10000 cần 10000 Xu")]
    [InlineData(0.5f, 1_001, 500, "* Thẻ 1001 cần 500 Xu")] // 500.5 goes to the even neighbour
    [InlineData(0.5f, 1_003, 502, "* Thẻ 1003 cần 502 Xu")]
    public void ACashOutNoteShowsTheCostInPlainDigits(float rate, long value, long cost, string note)
    {
        Assert.Equal(cost, PopupPurchaseTabCOut.Cost(rate, value));
        Assert.Equal(note, PopupPurchaseTabCOut.Note(rate, value));
    }

    [Fact]
    public void APreviewedCharacterDropsTheOldWingAndAWingMountsOnTheNewOne()
    {
        var look = JSON.Parse("""{"character":"c1","bomb":"b1","characterBar":"","wing":"w1","effect":""}""").AsObject!;
        // Changing the character empties the wing slot but leaves the bomb, so a wing has to be
        // chosen after the character to stay on.
        var character = ShopLook.With(look, "character", "c2");
        Assert.Equal(("c2", "", "b1"), (character["character"].Value, character["wing"].Value, character["bomb"].Value));
        var wing = ShopLook.With(character, "wing", "w2");
        Assert.Equal(("c2", "w2"), (wing["character"].Value, wing["wing"].Value));
        // An unknown slot name changes no character. Reading c1 here also shows that the earlier
        // calls left the look they were given untouched.
        Assert.Equal("c1", ShopLook.With(look, "none", "x")["character"].Value);
    }

    [Fact]
    public void HistoryRowsShowTheirTextsAndColours()
    {
        // Built before the scene objects, which are created without being handed a world; only its
        // construction matters, so the result is discarded.
        _ = new Zarn.Engine.HeadlessHost();
        var purchase = new Zarn.Engine.SceneObject("Purchase").AddComponent<PopupHistoryTabPurchase>();
        Assert.Equal(("50.000", "50", "<b>Thành công</b>\nSeri: <b>******1234</b>"),
            purchase.Texts(JSON.Parse("""{"amount":50000,"cash":50,"status":"Thành công","seri":"******1234"}""")));
        var cashOut = new Zarn.Engine.SceneObject("CashOut").AddComponent<PopupHistoryTabCOut>();
        Assert.Equal(("12.000", "VTT 10.000", "<b>Đang xử lý</b>"),
            cashOut.Texts(JSON.Parse("""{"cash":12000,"telco":"VTT","price":"10000","status":"Đang xử lý"}""")));
        // The Seri and Code lines appear when the row carries those keys; the row above has
        // neither and shows its status alone.
        Assert.Equal("<b>Xong</b>\nSeri: <b>S1</b>\nCode: <b>N1</b>",
            cashOut.Texts(JSON.Parse("""{"cash":1,"telco":"VTT","price":"1","status":"Xong","seri":"S1","number":"N1"}""")).Status);
        // A card value that is not plain digits is the server's own text and stays as sent.
        foreach (var (price, shown) in new[] { ("100000", "VNP 100.000"), (" 500", "VNP  500"), ("10K", "VNP 10K"), ("", "VNP "), ("99999999999999999999", "VNP 99999999999999999999") })
            Assert.Equal(shown, cashOut.Texts(JSON.Parse($$"""{"cash":1,"telco":"VNP","price":"{{price}}","status":"x"}""")).Receive);
        // Statuses 0, 1 and 2 map to pending, success and failure, and an unknown one such as 9
        // gives null instead of a default colour.
        Assert.Equal([cashOut.pendingColor, cashOut.successColor, cashOut.failureColor, null], new[] { 0, 1, 2, 9 }.Select(cashOut.ColorOf));
    }
}
