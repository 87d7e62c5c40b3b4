using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>The stand-in's hold'em: the best five of seven, ties and kickers, side pots and split pots.</summary>
public sealed class HoldemRulesTests
{
    private static int[] Ids(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();

    // seven cards (two private, five shared), rank, tie-break points
    [Theory]
    [InlineData("21 43 61 82 103 112 134", HoldemRank.HighCard, "13 11 10 8 6")]
    [InlineData("21 22 61 82 103 112 134", HoldemRank.Pair, "2 13 11 10")]
    [InlineData("21 22 61 62 103 112 134", HoldemRank.TwoPair, "6 2 13")]
    [InlineData("21 22 61 62 103 104 134", HoldemRank.TwoPair, "10 6 13")]
    [InlineData("21 22 23 62 103 112 134", HoldemRank.Three, "2 13 11")]
    [InlineData("11 22 33 44 51 92 134", HoldemRank.Straight, "5")]
    [InlineData("11 22 33 44 51 62 134", HoldemRank.Straight, "6")]
    [InlineData("101 112 123 134 11 22 33", HoldemRank.Straight, "14")]
    [InlineData("111 122 133 11 21 32 43", HoldemRank.HighCard, "14 13 12 11 4")]
    [InlineData("21 51 71 91 121 32 43", HoldemRank.Flush, "12 9 7 5 2")]
    [InlineData("21 22 23 62 63 112 113", HoldemRank.FullHouse, "2 11")]
    [InlineData("21 22 23 62 63 64 113", HoldemRank.FullHouse, "6 2")]
    [InlineData("21 22 23 24 63 64 113", HoldemRank.FourOfKind, "2 11")]
    [InlineData("11 21 31 41 51 92 134", HoldemRank.StraightFlush, "5")]
    [InlineData("54 64 74 84 94 104 12", HoldemRank.StraightFlush, "10")]
    [InlineData("101 111 121 131 11 22 33", HoldemRank.RoyalFlush, "14")]
    public void RanksTheBestFiveOfSeven(string cards, HoldemRank rank, string tiebreak)
    {
        var hand = HoldemRules.Best(Ids(cards));
        Assert.Equal((rank, tiebreak), (hand.Rank, string.Join(" ", hand.Tiebreak)));
        Assert.Equal(5, hand.BestFive.Length);
    }

    // shared cards, the two hands, which wins (1 first, -1 second, 0 split)
    [Theory]
    [InlineData("21 43 61 82 103", "134 124", "134 114", 1)]
    [InlineData("21 43 61 82 103", "134 122", "133 122", 0)]
    [InlineData("131 132 61 62 103", "11 24", "14 92", 0)]
    [InlineData("131 132 61 62 103", "11 24", "124 92", 1)]
    [InlineData("101 112 123 134 11", "22 33", "24 34", 0)]
    [InlineData("21 22 91 92 34", "93 44", "23 131", 1)]
    [InlineData("52 62 72 41 11", "81 94", "31 21", 1)]
    public void ComparesHandsOnTheSameBoard(string board, string first, string second, int expected)
    {
        var a = HoldemRules.Best([.. Ids(first), .. Ids(board)]);
        var b = HoldemRules.Best([.. Ids(second), .. Ids(board)]);
        Assert.Equal(expected, Math.Sign(a.CompareTo(b)));
    }

    [Fact]
    public void AllInStakesMakeSidePotsAndFoldedCoinsStay()
    {
        // Seat 0 all in for 100, seat 1 for 300, seat 2 covers 500, seat 3 folded after 200.
        var pots = HoldemRules.Pots(new Dictionary<int, long> { [0] = 100, [1] = 300, [2] = 500, [3] = 200 }, new HashSet<int> { 3 });
        Assert.Equal([(400L, "0 1 2"), (500L, "1 2"), (200L, "2")], pots.Select(p => (p.Amount, string.Join(" ", p.Eligible))));
        Assert.Equal(1100, pots.Sum(p => p.Amount));

        // The short stack has the best hand: it takes the main pot; the side pot goes to the better of the others and the top one back to the only seat in it.
        var hands = new Dictionary<int, HoldemHand>
        {
            [0] = HoldemRules.RankFive(Ids("21 22 23 91 131")),
            [1] = HoldemRules.RankFive(Ids("31 32 91 92 131")),
            [2] = HoldemRules.RankFive(Ids("41 42 91 103 131")),
        };
        var winners = new HashSet<int>();
        Assert.Equal(new Dictionary<int, long> { [0] = 400, [1] = 500, [2] = 200 }, HoldemRules.Award(pots, hands, [1, 2, 3, 0], winners));
        // The top stake's return alone is no win.
        Assert.Equal([0, 1], winners.Order());
    }

    [Fact]
    public void ASplitPotGivesTheOddCoinToTheFirstWinnerLeftOfTheDealer()
    {
        var pots = new List<HoldemPot> { new(301, [0, 1, 2]) };
        var same = HoldemRules.RankFive(Ids("101 112 123 134 11"));
        var hands = new Dictionary<int, HoldemHand> { [0] = same, [1] = HoldemRules.RankFive(Ids("21 32 43 54 71")), [2] = same };
        var winners = new HashSet<int>();
        Assert.Equal(new Dictionary<int, long> { [2] = 151, [0] = 150 }, HoldemRules.Award(pots, hands, [2, 0, 1], winners));
        // Both halves of the chop are winners, though a share may only match what its seat put in.
        Assert.Equal([0, 2], winners.Order());
    }

    [Theory]
    [InlineData("131 132", "", 100, 0.3, HoldemRules.BotChoice.CheckOrCall)]
    [InlineData("131 132", "", 100, 0.1, HoldemRules.BotChoice.Raise)]
    [InlineData("21 72", "", 100, 0.3, HoldemRules.BotChoice.Fold)]
    [InlineData("21 72", "", 0, 0.3, HoldemRules.BotChoice.CheckOrCall)]
    [InlineData("21 22", "23 91 131", 100, 0.5, HoldemRules.BotChoice.Raise)]
    public void BotsFoldWeakHandsToABetAndRaiseStrongOnesSometimes(string own, string board, long toCall, double roll, HoldemRules.BotChoice choice) =>
        Assert.Equal(choice, HoldemRules.Bot(Ids(own), Ids(board), toCall, roll));
}
