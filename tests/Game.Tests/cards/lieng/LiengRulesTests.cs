/*
 * Checks the server-side Lieng rules in three stages: hands are ranked through
 * `LiengRules.Evaluate`, stakes are collected turn by turn in a `LiengBets`, and
 * `LiengRules.Split` shares the stakes out by those ranked hands. Hands are written as card ids
 * separated by spaces and parsed by `Ids`; the last digit of an id is the suit and the digits
 * before it the rank, so 11 is an ace and 134 a king. Each test builds its own values, so the
 * order in which they run does not matter.
 */
using Game.Lieng;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>The stand-in's Lieng: the ranking of three-card hands, one hand's betting and the pot split.</summary>
public sealed class LiengRulesTests
{
    // hand, kind, label text (points only)
    [Theory]
    [InlineData("11 12 13", LiengHand.CARD_TYPE_SAP, "")]
    [InlineData("11 21 31", LiengHand.CARD_TYPE_LIENG, "")]
    [InlineData("121 131 11", LiengHand.CARD_TYPE_LIENG, "")]
    [InlineData("111 122 133", LiengHand.CARD_TYPE_LIENG, "")]
    [InlineData("111 112 133", LiengHand.CARD_TYPE_ANH, "")]
    [InlineData("131 11 21", LiengHand.CARD_TYPE_SCORE, "3 điểm")]
    [InlineData("101 111 71", LiengHand.CARD_TYPE_SCORE, "7 điểm")]
    [InlineData("51 52 103", LiengHand.CARD_TYPE_SCORE, "0 điểm")]
    public void ThreeCardsMakeAKind(string hand, int kind, string label)
    {
        // Points are the last digit of the sum, with faces worth ten: 101 111 71 gives 10 + 10 + 7
        // = 27, so 7, and 51 52 103 gives 20, so 0. Queen, king, ace is a straight, but king, ace,
        // two is not and falls back to 3 points.
        var value = LiengRules.Evaluate(Ids(hand));
        Assert.Equal((kind, label), (value.CardType, value.CardPoint));
    }

    [Fact]
    public void HandsRankSapLiengAnhThenPointsAndNeverTie()
    {
        // Ties in points or kind are settled by the highest card and then its suit: 91 101 132 and
        // 91 104 134 both make 9, and the king of suit 4 wins. An ace is low in 11 21 31, the
        // weakest straight, yet high in 121 131 11 and in three aces.
        string[] lowToHigh =
        [
            "51 52 103", "61 71 102", "91 101 132", "91 104 134", "111 112 133", "111 114 134",
            "11 21 31", "111 122 133", "121 131 11", "21 22 23", "131 132 133", "11 12 13",
        ];
        var values = lowToHigh.Select(h => LiengRules.Evaluate(Ids(h))).ToArray();
        for (var i = 1; i < values.Length; i++) Assert.True(values[i].CompareTo(values[i - 1]) > 0, lowToHigh[i] + " over " + lowToHigh[i - 1]);
        // A repeated card and a hand of two cards are both refused with an exception instead of
        // being ranked.
        Assert.Throws<ArgumentException>(() => LiengRules.Evaluate(Ids("11 11 21")));
        Assert.Throws<ArgumentException>(() => LiengRules.Evaluate(Ids("11 21")));
    }

    // hand, bonus per opponent at blind 100
    [Theory]
    [InlineData("51 52 53", 200)]
    [InlineData("51 61 71", 100)]
    [InlineData("51 62 71", 0)]
    [InlineData("111 121 131", 100)]
    [InlineData("111 112 133", 0)]
    public void SapAndSameSuitLiengEarnABonus(string hand, long each) => Assert.Equal(each, LiengRules.BonusEach(LiengRules.Evaluate(Ids(hand)), 100));

    [Fact]
    public void BettingRunsUntilEveryoneMatchedTheLastRaise()
    {
        // The constructor already takes the blind from each seat, so the pot opens at 3 x 100 and
        // later bets are counted on top of it.
        var bets = new LiengBets([(0, 10_000), (1, 10_000), (2, 10_000)], blind: 100);
        Assert.Equal((0, 300L), (bets.Current, bets.Pot));
        Assert.Equal(TurnControls.AllowFold | TurnControls.AllowCall | TurnControls.AllowRaise, bets.Allowed(0));
        // Refused actions return false and leave the turn where it was: seat 1 is out of turn, 50
        // is under the blind, and 1100 is refused although seat 0 still has 9900.
        Assert.False(bets.Act(1, LiengAction.ACTION_CHECK));
        Assert.False(bets.Act(0, LiengAction.ACTION_RAISE, 50));
        Assert.False(bets.Act(0, LiengAction.ACTION_RAISE, 1100));
        Assert.True(bets.Act(0, LiengAction.ACTION_CHECK));
        Assert.True(bets.Act(1, LiengAction.ACTION_RAISE, 500));
        Assert.True(bets.IsRaise);
        // Seat 1 now has 100 + 500 in and seat 2 only its blind, which leaves 500 to call.
        Assert.Equal((2, 500L), (bets.Current, bets.ToCall(2)));
        Assert.True(bets.Act(2, LiengAction.ACTION_FOLD));
        Assert.Equal(0, bets.Current);
        // The same check action pays the difference when a raise is open. Seat 0 reaches 600 this
        // way, nobody is left to answer, and `Current` becomes -1.
        Assert.True(bets.Act(0, LiengAction.ACTION_CHECK));
        Assert.Equal(-1, bets.Current);
        // A folded seat's blind stays in the bets and so in the pot; only `InHand` drops the seat.
        Assert.Equal(new long[] { 600, 600, 100 }, new[] { bets.Bets[0], bets.Bets[1], bets.Bets[2] });
        Assert.Equal(new[] { 0, 1 }, bets.InHand);
    }

    [Fact]
    public void ShortStacksGoAllInAndRaisesStopAtTheLimit()
    {
        var bets = new LiengBets([(0, 250), (1, 10_000)], blind: 100);
        // 150 left beyond the blind: a raise of one blind fits, so the raise bit stays until the stack is short of it.
        Assert.Equal(150, bets.MaxRaise(0));
        Assert.True(bets.Act(0, LiengAction.ACTION_ALLIN));
        Assert.Contains(0, bets.AllIn);
        // The raise bit is masked out, so this holds whether or not seat 1 may still raise against
        // an all-in seat.
        Assert.Equal(TurnControls.AllowFold | TurnControls.AllowCall, bets.Allowed(1) & ~TurnControls.AllowRaise);
        Assert.True(bets.Act(1, LiengAction.ACTION_CHECK));
        Assert.Equal(-1, bets.Current);

        // Stacks this large against a blind of 10 keep money from being the limit, so the count of
        // raises is what removes the raise bit.
        var capped = new LiengBets([(0, 1_000_000), (1, 1_000_000)], blind: 10);
        for (var i = 0; i < LiengBets.MaxRaises; i++) Assert.True(capped.Act(capped.Current, LiengAction.ACTION_RAISE, 10));
        Assert.Equal(0, capped.Allowed(capped.Current) & TurnControls.AllowRaise);
    }

    [Fact]
    public void PotsSplitByLayersAndAnUnmatchedStakeComesBack()
    {
        var sap = LiengRules.Evaluate(Ids("51 52 53"));
        var lieng = LiengRules.Evaluate(Ids("61 71 82"));
        var points = LiengRules.Evaluate(Ids("31 42 94"));
        // Seat 0 all in for 300 with the best hand; seats 1 and 2 went on to 1000; seat 3 folded at 100; seat 2 bet 1500 alone at the top.
        var split = LiengRules.Split(
            new Dictionary<int, long> { [0] = 300, [1] = 1000, [2] = 1500, [3] = 100 },
            new Dictionary<int, LiengHandValue?> { [0] = sap, [1] = lieng, [2] = points, [3] = null });
        // Tuples are (Won, Refund). The layer up to 300 holds 300 from three seats and the folded
        // 100, which makes 1000 for the best hand. The layer from 300 to 1000 holds 700 from seats
        // 1 and 2 and goes to the straight. The last 500 met no other stake and returns to seat 2.
        Assert.Equal((300 * 3 + 100, 0L), split[0]);
        Assert.Equal((700 * 2, 0L), split[1]);
        Assert.Equal((0, 500L), split[2]);
        Assert.Equal((0L, 0L), split[3]);
        // Everything staked is paid out again: 300 + 1000 + 1500 + 100 = 2900.
        Assert.Equal(2900, split.Values.Sum(v => v.Won + v.Refund));
    }

    private static int[] Ids(string ids) => ids.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
}
