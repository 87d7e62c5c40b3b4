/*
 * Pins down the static hand functions of `Card`: naming a hand, comparing two, marking chi that
 * are out of order, and sorting. It also checks the labels that `ChiNames` gives to chi names sent
 * by the server. Hands are strings of ids, rank first and suit as the last digit, parsed by
 * `TaLaMeldSortTests.Ids` and wrapped by `Cards` where card objects are needed. A full arrangement
 * lists chi 3 first, then chi 2, then chi 1.
 */
using Game.MauBinh;

namespace Zarn.Game.Tests.Cards;

/// <summary>MauBinh's hand rules: the kind of each chi, comparisons across sizes, the foul marks and the chi sort.</summary>
public sealed class MauBinhHandTests
{
    /// <summary>
    /// Straights and flushes need five cards, so 53 63 73 is only a high card. An ace closes a
    /// straight at either end but does not wrap around: jack, queen, king, ace, two is nothing. The
    /// ace-low straight flush is an ordinary one; only ten to ace gets the royal type.
    /// </summary>
    [Theory]
    [InlineData("", PlayingCardType.HIGH_CARD, "Mậu thầu")]
    [InlineData("21 34 43 52", PlayingCardType.HIGH_CARD, "Mậu thầu")]
    [InlineData("53 63 73", PlayingCardType.HIGH_CARD, "Mậu thầu")]
    [InlineData("53 54 73", PlayingCardType.ONE_PAIR, "Đôi")]
    [InlineData("53 54 52", PlayingCardType.THREE_OF_KIND, "Sám")]
    [InlineData("21 22 91 92 134", PlayingCardType.TWO_PAIR, "Hai đôi")]
    [InlineData("21 22 23 91 134", PlayingCardType.THREE_OF_KIND, "Sám")]
    [InlineData("21 34 43 52 11", PlayingCardType.STRAIGHT, "Sảnh")]
    [InlineData("101 114 123 132 11", PlayingCardType.STRAIGHT, "Sảnh")]
    [InlineData("111 124 133 11 21", PlayingCardType.HIGH_CARD, "Mậu thầu")]
    [InlineData("22 52 72 92 132", PlayingCardType.FLUSH, "Thùng")]
    [InlineData("21 22 23 91 92", PlayingCardType.FULL_HOUSE, "Cù lũ")]
    [InlineData("21 22 23 24 92", PlayingCardType.FOUR_OF_KIND, "Tứ quý")]
    [InlineData("11 21 31 41 51", PlayingCardType.STRAIGHT_FLUSH, "Thùng phá sảnh")]
    [InlineData("93 103 113 123 133", PlayingCardType.STRAIGHT_FLUSH, "Thùng phá sảnh")]
    [InlineData("104 114 124 134 14", PlayingCardType.ROYAL_FLUSH_UP, "Thùng phá sảnh thượng")]
    public void ClassifiesAndNames(string ids, PlayingCardType type, string name)
    {
        // An empty hand is legal input and counts as a high card.
        var cards = Cards(ids);
        Assert.Equal((type, name), (Card.GetCardsType(cards), Card.GetCardsTypeName(cards)));
    }

    /// <summary>
    /// Kind decides first, then the ranks that form it, then the side cards; suits never break a
    /// tie here. A full house is ranked by its triple, so twos over aces lose to kings over queens.
    /// Hands of different size are compared only as far as the shorter one goes: 81 82 11 equals 83
    /// 84 12 131 21, because both have a pair of eights with an ace.
    /// </summary>
    [Theory]
    [InlineData("21 22 23 11 12", "131 132 133 121 122", -1)]
    [InlineData("11 12 13 21 22", "131 132 133 121 122", 1)]
    [InlineData("11 12 31 32 131", "131 132 121 122 11", 1)]
    [InlineData("11 22 33 44 51", "21 32 43 54 61", -1)]
    [InlineData("11 22 33 44 51", "12 23 34 41 52", 0)]
    [InlineData("101 112 123 134 11", "91 102 113 124 131", 1)]
    [InlineData("71 72 131 91 31", "73 74 121 92 41", -1)]
    [InlineData("81 82 11", "83 84 12 131 21", 0)]
    [InlineData("11 132 123", "12 131 122 113 91", 0)]
    [InlineData("11 132 123", "12 131 113 102 91", 1)]
    [InlineData("31 32 33", "21 22 41 42 131", 1)]
    [InlineData("31 32 91", "21 32 43 54 61", -1)]
    [InlineData("22 52 72 92 11", "23 53 73 93 11", 0)]
    [InlineData("21 22 23 24 31", "21 22 23 24 41", -1)]
    [InlineData("51 52 131", "53 54 11", -1)]
    public void ComparesHandsOfAnySize(string first, string second, int expected)
    {
        Assert.Equal(expected, Card.CompareCards(Cards(first), Cards(second)));
        // Swapping the hands must flip the sign, which sorting and payments in both directions
        // rely on.
        Assert.Equal(-expected, Card.CompareCards(Cards(second), Cards(first)));
    }

    // chi 3 (slots 0-2), chi 2 (3-7), chi 1 (8-12); foul marks of chi 1, chi 2, chi 3
    [Theory]
    [InlineData("21 22 93 | 31 32 41 42 134 | 51 52 53 61 62", false, false, false)]
    [InlineData("21 22 93 | 51 52 53 61 62 | 31 32 41 42 134", true, false, false)]
    [InlineData("91 92 93 | 31 32 41 42 134 | 51 52 53 61 62", false, true, true)]
    [InlineData("31 32 93 | 33 34 41 42 134 | 51 52 53 61 62", false, false, false)]
    public void MarksChiOutOfOrder(string arrangement, bool chi1, bool chi2, bool chi3)
    {
        var ids = TaLaMeldSortTests.Ids(arrangement.Replace("| ", ""));
        // The marks come as chi 1, chi 2, chi 3, the reverse of the slot order. A chi 1 weaker
        // than chi 2 marks chi 1 alone, while three nines in chi 3 over two pairs in chi 2 mark
        // both of those.
        Assert.Equal((chi1, chi2, chi3), Card.FoulMarks(ids));
        Assert.Equal(chi1 || chi2, Card.IsFoul(ids));
    }

    [Fact]
    public void SortsEachChiInPlaceAndLeavesOtherCountsAlone()
    {
        var twelve = TaLaMeldSortTests.Ids("134 11 21 31 41 51 61 71 81 91 101 111");
        // Any count other than thirteen cannot be cut into chi, as with these twelve, so the very
        // same list comes back.
        Assert.Same(twelve, Card.SortChiCardsId(twelve));
        var hand = TaLaMeldSortTests.Ids("93 12 51 134 11 72 71 21 104 14 33 32 131");
        // Each chi is ordered by id within its own slots and no card crosses over: 93 12 51
        // becomes 12 51 93, with the ace in front.
        Assert.Equal(TaLaMeldSortTests.Ids("12 51 93 11 21 71 72 134 14 32 33 104 131"), Card.SortChiCardsId(hand));
    }

    [Fact]
    public void ScoreRunsTwoLowestAceHighest()
    {
        // An ace's id is multiplied by 100, so 11 scores 1100 and passes the highest king, 134;
        // other cards score their id.
        Assert.Equal(new[] { 21, 24, 134, 11, 14 }.Select(Card.Score), new[] { 21, 24, 134, 1100, 1400 });
        var sorted = Card.SortByScore(Cards("11 134 21")).Select(c => c.id);
        Assert.Equal(new[] { 21, 134, 11 }, sorted);
        // The reverse sort goes by plain id, so the ace comes last here, whereas the score sort
        // puts it on top.
        Assert.Equal(new[] { 134, 21, 11 }, Card.SortByReversePoint(Cards("11 134 21")).Select(c => c.id));
    }

    private static List<Card> Cards(string ids) => TaLaMeldSortTests.Ids(ids).Select(id => new Card(id)).ToList();

    // a chi's name from the server -> the label it shows (letter case does not matter; an unlisted name shows none)
    [Theory]
    [InlineData("thú", "Thú")]
    [InlineData("SÁM CHI ĐẦU", "Sám")]
    [InlineData("tứ quý chi 2", "Tứ quý")]
    [InlineData("sáu đôi", "Lục phé bôn")]
    [InlineData("Hai đôi", "")]
    public void AChiNameShowsItsHandsLabel(string name, string label) => Assert.Equal(label, ChiNames.Label(name));
}
