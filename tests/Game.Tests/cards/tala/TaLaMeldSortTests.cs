/*
 * Checks how Tá Lả cards are grouped into melds, with cards written as rank times ten plus suit,
 * so 94 is 9♥. Card.Sort and the Melds helpers are run on short text hands that Ids turns into
 * lists, and the local server's own search is run on similar hands and its groups are judged by
 * Melds.IsMeld. Expected lists are compared in order, so a change to a tie-break or to the order
 * of candidates shows up here.
 */
using Game.TaLa;

namespace Zarn.Game.Tests.Cards;

/// <summary>The own hand's meld arrangement: melds first (eaten cards inside them), least leftover points, ties.</summary>
public sealed class TaLaMeldSortTests
{
    // hand, eaten, arranged
    [Theory]
    [InlineData("12 23 41 64 72 94 103 111 122", "", "12 23 41 64 72 94 103 111 122")]
    [InlineData("51 52 53 54 34 44 91 101", "", "51 52 53 34 44 54 91 101")]
    [InlineData("51 52 53 61 71 94", "", "51 61 71 52 53 94")]
    [InlineData("43 51 52 53 63", "", "51 52 53 43 63")]
    [InlineData("43 51 52 53 63", "43", "43 53 63 51 52")]
    [InlineData("34 44 51 52 54 83 93 103 112", "54", "51 52 54 83 93 103 34 44 112")]
    [InlineData("34 51 52 53 91", "91", "34 51 52 53 91")]
    [InlineData("34 44 51 52 53 64", "51 52", "34 44 51 52 53 64")]
    [InlineData("11 21 31 64 121 131", "", "11 21 31 64 121 131")]
    [InlineData("71 31 51 41 61", "", "31 41 51 61 71")]
    [InlineData("31 41 51 61 71 72 73", "71", "31 41 51 61 71 72 73")]
    [InlineData("31 41 51 61 71 72 73", "", "31 41 51 61 71 72 73")]
    [InlineData("34 51 52 53 91", "135", "34 51 52 53 91")]
    public void ArrangesMeldsFirst(string hand, string eaten, string expected)
    {
        // Worked case 51 52 53 61 71 94: the set of fives leaves 6 + 7 + 9 = 22 points, the run 51
        // 61 71 leaves 5 + 5 + 9 = 19, so the run goes first. With 43 51 52 53 63 both ways leave
        // 10 and the set wins, unless 43 was eaten and has to be in a meld.
        var cards = Ids(hand);
        Assert.Equal(Ids(expected), Card.Sort(cards, Ids(eaten)));
    }

    // The stand-in judges hands by a full search: hand, eaten, fewest cards first, leftover (null: no arrangement)
    [Theory]
    [InlineData("11 12 13 14 21 31 111 112 113 114", "", true, "")]
    [InlineData("11 12 13 14 21 31 111 112 113 114", "", false, "")]
    [InlineData("51 52 53 61 71 94", "", false, "52 53 94")]
    [InlineData("43 51 52 53 63", "43", false, "51 52")]
    [InlineData("34 44 51 52 53 64", "51 52", true, null)]
    [InlineData("11 21 31 132", "", false, "132")]
    [InlineData("11 25 33", "", false, null)]
    public void TheStandInSearchesEveryWayToMeldAHand(string hand, string eaten, bool fewestCards, string? leftover)
    {
        var found = Zarn.LocalServer.Roads.TaLaMeldSearch.Arrange(Ids(hand), Ids(eaten), fewestCards);
        // An empty leftover means the whole hand melded, which differs from null. Eaten 51 and 52
        // give null because the hand's one meld would hold both.
        Assert.Equal(leftover, found == null ? null : string.Join(" ", found.Leftover));
        if (found != null) Assert.All(found.Groups, g => Assert.True(Melds.IsMeld(g)));
    }

    [Fact]
    public void NoArrangementSortsTheGivenListInPlace()
    {
        // The eaten 91 fits no meld here, so the result is plain id order, written into the
        // caller's own list.
        var cards = Ids("91 34 53 52 51");
        var result = Card.Sort(cards, Ids("91"));
        Assert.Same(cards, result);
        Assert.Equal(Ids("34 51 52 53 91"), cards);
    }

    [Fact]
    public void RunsOfAStretchComeLongestFirstWithoutRepeats()
    {
        // Six runs come from five cards: the whole stretch, then it shortened from the front down
        // to three cards, then 41 51 61, then the shorter runs from 31.
        var runs = Melds.Candidates(Ids("31 41 51 61 71")).Select(r => string.Join(" ", r));
        Assert.Equal(["31 41 51 61 71", "41 51 61 71", "51 61 71", "41 51 61", "31 41 51 61", "31 41 51"], runs);
    }

    // cards, whether they are one meld, a card, whether it can be sent onto them
    [Theory]
    [InlineData("71 72 73", true, 74, true)]
    [InlineData("71 72 73 74", true, 61, false)]
    [InlineData("31 41 51", true, 21, true)]
    [InlineData("31 41 51", true, 61, true)]
    [InlineData("31 41 51", true, 62, false)]
    [InlineData("11 21 31", true, 131, false)]
    [InlineData("121 131 11", false, 111, false)]
    [InlineData("31 41", false, 51, true)]
    [InlineData("31 41 61", false, 51, true)]
    [InlineData("31 31 31", false, 32, false)]
    public void MeldsAndWhatExtendsThem(string cards, bool isMeld, int card, bool extends)
    {
        // Extends judges the cards together with the new one, so 31 41 61 takes 51 though it is no
        // meld yet. The ace is low only: 131 does not go onto 11 21 31.
        Assert.Equal((isMeld, extends), (Melds.IsMeld(Ids(cards)), Melds.Extends(Ids(cards), card)));
    }

    /// <summary>
    /// Empty text gives an empty list, which is how a row says that nothing was eaten.
    /// </summary>
    internal static List<int> Ids(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToList();
}
