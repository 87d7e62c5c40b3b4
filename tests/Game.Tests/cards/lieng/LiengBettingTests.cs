using Game.CardGame;
using Game.Lieng;

namespace Zarn.Game.Tests.Cards;

/// <summary>The Lieng table's pure parts: the turn buttons, badge looks, the raise slider, the hand label and the card score.</summary>
public sealed class LiengBettingTests
{
    // allowAction, isRaise: fold, check, call shown; the raise button's label
    [Theory]
    [InlineData(0, false, false, false, false, TurnControls.AllInText)]
    [InlineData(7, false, true, true, false, TurnControls.RaiseText)]
    [InlineData(7, true, true, false, true, TurnControls.RaiseText)]
    [InlineData(3, true, true, false, true, TurnControls.AllInText)]
    [InlineData(4, false, false, false, false, TurnControls.RaiseText)]
    public void AllowedBitsDecideTheTurnButtons(int allow, bool isRaise, bool fold, bool check, bool call, string raise) =>
        Assert.Equal(new TurnControls(fold, check, call, raise), TurnControls.From(allow, isRaise));

    [Theory]
    [InlineData(1, false, BetLook.Fold)]
    [InlineData(2, false, BetLook.Check)]
    [InlineData(2, true, BetLook.Call)]
    [InlineData(3, true, BetLook.Raise)]
    [InlineData(4, true, null)]
    [InlineData(0, false, null)]
    public void LastActionGivesTheBadgeLook(int last, bool isRaise, BetLook? look) => Assert.Equal(look, LiengBetting.LookOf(last, isRaise));

    // slider, min, max, blind: the amount picked
    [Theory]
    [InlineData(0, 200, 5000, 100, 200)]
    [InlineData(0.5, 200, 5000, 100, 600)]
    [InlineData(1, 200, 5000, 100, 1000)]
    [InlineData(1, 200, 800, 100, 800)]
    // A cap under the minimum never offers less than the minimum.
    [InlineData(1, 2000, 5000, 100, 2000)]
    [InlineData(0.5, 2000, 5000, 100, 2000)]
    [InlineData(double.NaN, 200, 5000, 100, 200)]
    [InlineData(7, 200, 5000, 100, 1000)]
    public void SliderPicksBetweenTheMinimumAndTheCap(double slider, long min, long max, long blind, long expected) =>
        Assert.Equal(expected, LiengBetting.Raising(slider, min, max, blind));

    [Fact]
    public void PotButtonsLabelsScoresAndDelays()
    {
        Assert.Equal(500, LiengBetting.HalfPot(1001));
        Assert.Equal(("7 điểm", "ẢNH", "LIÊNG", "SÁP", "old"),
            (LiengHand.Label(1, "7 điểm", "old"), LiengHand.Label(2, "", "old"), LiengHand.Label(3, "", "old"), LiengHand.Label(4, "", "old"), LiengHand.Label(9, "x", "old")));
        Assert.Equal((21, 134, 1100, 1400), (new CardId(21).AceHighScore, new CardId(134).AceHighScore, new CardId(11).AceHighScore, new CardId(14).AceHighScore));
        Assert.Equal((0.5, 2.0), (LiengBetting.ResultDelay(0), LiengBetting.ResultDelay(3)));
    }

    [Fact]
    public void TheDealsOverlapTheirPassesAndEndAfterTheLastFlight()
    {
        // Lieng's three passes: the last card lands 0.35 s in with three seats, 0.5 s with six.
        Assert.Equal(0.35, new CardDeal([0, 1, 2], 3, 0).Ends, 6);
        Assert.Equal(0.5, new CardDeal([0, 1, 2, 3, 4, 5], 3, 0).Ends, 6);
        // Sam's ten laps: the last card leaves 0.6 s in with four seats and 0.5 s in with two.
        Assert.Equal(0.6, new CardDeal([0, 1, 2, 3], 10, 0).Flights[^1].Start, 6);
        Assert.Equal(0.5, new CardDeal([0, 2], 10, 0).Flights[^1].Start, 6);
    }
}
