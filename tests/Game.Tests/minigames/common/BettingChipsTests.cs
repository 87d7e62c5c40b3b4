/*
 * Covers the shared pieces of a betting table: splitting an amount into chips, lending and taking
 * back chip images, choosing where a chip lands on a door, wording the result popup and parsing a
 * bet entry. The pool and landing tests start from Table, which builds a small canvas inside a
 * headless world. The others call static functions on tabled rows and need no world.
 */
using Game.BauCua;
using Game.MiniGames;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Zarn.Game.Tests.MiniGames;

/// <summary>How amounts become chips, how the pool hands them out, and what the result popup says.</summary>
public sealed class BettingChipsTests
{
    /// <summary>
    /// Has the 5000 and 500 steps, so the same 7,600 splits differently here than with the BauCua
    /// denominations.
    /// </summary>
    private static readonly long[] OtherRooms = [100000, 50000, 10000, 5000, 1000, 500, 100];

    /// <summary>
    /// With OtherRooms, 7,600 takes a 5000 and leaves 2,600, then two 1000s, a 500 and a 100. What
    /// is left below the smallest chip is dropped, so 150 gives a single 100, and zero or negative
    /// amounts give no chips.
    /// </summary>
    public static TheoryData<long, long[], long[]> Breaks => new()
    {
        { 7_600, BauCuaController.ChipDenominations, [1000, 1000, 1000, 1000, 1000, 1000, 1000, 100, 100, 100, 100, 100, 100] },
        { 7_600, OtherRooms, [5000, 1000, 1000, 500, 100] },
        { 250_050, BauCuaController.ChipDenominations, [100000, 100000, 50000] },
        { 250_050, OtherRooms, [100000, 100000, 50000] },
        { 150, BauCuaController.ChipDenominations, [100] },
        { 99, BauCuaController.ChipDenominations, [] },
        { 0, BauCuaController.ChipDenominations, [] },
        { -5_000, OtherRooms, [] },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void AnAmountBreaksIntoTheLargestChipsFirst(long cash, long[] denominations, long[] chips) =>
        Assert.Equal(chips, BettingChips.ConvertToSmallChips(cash, denominations));

    private static (BettingChips Chips, Transform Pool) Table(HeadlessHost host)
    {
        // The factory calls below are handed no world, so the host's has to be current first.
        host.World.MakeCurrent();
        var pool = UIFactory.CreateRect("Pool", UIFactory.CreateCanvas().Transform, new System.Numerics.Vector2(400, 300));
        // The template is itself a child of the pool, so it counts in every ChildCount below.
        var template = UIFactory.CreateImage("Template", pool, Color.White, new System.Numerics.Vector2(30, 30));
        var sprites = new List<Sprite> { new(new Texture2D(2, 2)) { Name = "chip_1000" }, new(new Texture2D(2, 2)) { Name = "chip_100" } };
        // The fixed seed gives the same landing spots on each run.
        return (new BettingChips(template, sprites, BauCuaController.ChipDenominations, new Random(3)), pool);
    }

    [Fact]
    public void ThePoolReusesHiddenChipsBeforeMakingNewOnesAndPicksPicturesByTheEndOfTheirName()
    {
        var host = new HeadlessHost();
        var (chips, pool) = Table(host);
        var first = chips.GetChip(1000);
        var second = chips.GetChip(100);
        Assert.Equal("chip_1000", first.Sprite!.Name);
        Assert.Equal("chip_100", second.Sprite!.Name);
        // No picture ends in 50000, yet the chip is shown.
        var third = chips.GetChip(50000);
        Assert.Null(third.Sprite);
        Assert.True(third.SceneObject.ActiveSelf);
        // The template and three chips.
        Assert.Equal(4, pool.ChildCount);

        chips.ClearAllChips();
        Assert.Empty(chips.Shown());
        var again = chips.GetChip(100);
        // The chip first lent as a 1000 comes back as a 100: hidden chips are reused whatever
        // value they last had.
        Assert.Same(first, again);
        // A reused chip moves to the last sibling place, so it is drawn over the chips already
        // lying there.
        Assert.Same(again.Transform, pool.GetChild(pool.ChildCount - 1));
        Assert.Equal(4, pool.ChildCount);
        Assert.False(chips.Template.SceneObject.ActiveSelf);
    }

    [Fact]
    public void LandingSpotsStayWithinSeventyPercentOfTheDoor()
    {
        var host = new HeadlessHost();
        var (chips, pool) = Table(host);
        var door = UIFactory.CreateRect("Door", pool, new System.Numerics.Vector2(200, 100), new System.Numerics.Vector2(50, -20));
        for (var i = 0; i < 200; i++)
        {
            var spot = chips.GetRandomChipPosition(door);
            // Half the width is 100 and half the height 50, so 70 percent allows 70 and 35 either
            // way from the door's centre.
            Assert.InRange(spot.X, 50 - 70f, 50 + 70f);
            Assert.InRange(spot.Y, -20 - 35f, -20 + 35f);
        }
    }

    [Fact]
    public void ADoorWithALandingAreaGetsChipsThatStayInsideItTurnedAnyWay()
    {
        var host = new HeadlessHost();
        var (chips, pool) = Table(host);
        var door = UIFactory.CreateRect("Door", pool, new System.Numerics.Vector2(200, 150), new System.Numerics.Vector2(50, -20));
        UIFactory.CreateRect(BettingChips.LandingAreaName, door, new System.Numerics.Vector2(120, 90), new System.Numerics.Vector2(-30, 10));
        // Half the chip's diagonal, about 21.2 for 30 by 30, is the farthest a corner gets from
        // the centre at any angle.
        var reach = ((RectTransform)chips.Template.Transform).SizeDelta.Length() / 2;
        for (var i = 0; i < 200; i++)
        {
            var spot = chips.GetRandomChipPosition(door);
            // The area's offset adds to the door's position: its centre is at x 20, and 60 either
            // way less the reach leaves about -18.8 to 58.8.
            Assert.InRange(spot.X, 50 - 30 - 60 + reach, 50 - 30 + 60 - reach);
            Assert.InRange(spot.Y, -20 + 10 - 45 + reach, -20 + 10 + 45 - reach);
        }
    }

    /// <summary>
    /// Breaking even has no figure at all (null, not "0"); a win gets a plus sign in front.
    /// </summary>
    [Theory]
    [InlineData(0, PopupWin.TextDraw, null)]
    [InlineData(-25_000, PopupWin.TextLose, "-25.000")]
    [InlineData(3_000, PopupWin.TextWin, "+3.000")]
    public void TheResultPopupTellsBreakEvenLossAndWin(long win, string message, string? cash) =>
        Assert.Equal((message, cash), PopupWin.Texts(win));

    /// <summary>
    /// Dots and commas both count as thousands separators, and an unreadable or empty number
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData("2|5.000|12.000", 2, 5000, 12000)]
    [InlineData("4|1,000|3,500", 4, 1000, 3500)]
    [InlineData("1|x|", 1, 0, 0)]
    public void ADoubleOrRepeatEntryReadsItsDoorAmountAndTotal(string entry, int door, long amount, long total) =>
        Assert.Equal((door, amount, total), CashBetEntry.Parse(entry));
}
