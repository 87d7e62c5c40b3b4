/*
 * Checks Sam's card sorting and suggestions on plain Card lists, with no table or link. A card id
 * is the point times ten plus a suit digit, so 132 is the king of clubs and 13 the ace of
 * diamonds. Parse turns the rows' text into ids, the tests build cards from them, and Ids turns
 * the results back for comparison.
 */
using Game.Sam;
using Game.CardGame;
using Game.TLMN;
using PlayingCardType = Game.Sam.PlayingCardType;

namespace Zarn.Game.Tests.Cards;

/// <summary>Sam's hand on the client: its score order and the suggestion built on two picked cards.</summary>
public sealed class SamCardTests
{
    [Fact]
    public void SortsPutTheThreeFirstAndTheTwoLast()
    {
        // 2♠ 3♥ A♦ K♣
        var hand = new[] { 21, 34, 13, 132 }.Select(id => new Card(id)).ToList();
        // By score the ace and the two outrank the king; by point the ace counts 1 and the king
        // 13.
        Assert.Equal(new[] { 34, 132, 13, 21 }, Ids(CardSorts.SortByScore(hand)));
        Assert.Equal(new[] { 21, 13, 132, 34 }, Ids(CardSorts.SortByReverseScore(hand)));
        Assert.Equal(new[] { 13, 21, 34, 132 }, Ids(CardSorts.SortByPoint(hand)));
    }

    // Hand in display order; picked ids; expected lifted ids (empty: nothing suggested).
    [Theory]
    [InlineData("51 52 53 54 71", "51 54", "51 52 53 54")]
    [InlineData("51 52 54 71", "51 54", "51 52 54")]
    [InlineData("61 74 83 92 111", "61 74", "61 74 83 92")]
    [InlineData("113 122 131 14", "113 122", "113 122 131 14")]
    [InlineData("131 11 21", "131 11", "")]
    [InlineData("11 21 31", "11 21", "")]
    [InlineData("21 31 41", "21 31", "")]
    [InlineData("51 71 61", "51 71", "")]
    [InlineData("91 81 71 61", "61 71", "61 71 81")]
    [InlineData("31 41 51 61", "31", "")]
    [InlineData("31 41 51 61", "31 41 51", "")]
    // A straight of ten ends there: the two picked cards and eight more.
    [InlineData("31 41 51 61 71 81 91 101 111 121 131", "31 41", "31 41 51 61 71 81 91 101 111 121")]
    public void SuggestionCompletesFourThreeOfAKindOrAStraight(string hand, string picked, string expected)
    {
        var cards = Parse(hand).Select(id => new Card(id)).ToList();
        // The picks are taken from the hand itself, so both lists share the same Card objects.
        var selected = Parse(picked).Select(id => cards.First(c => c.id == id)).ToList();
        // Both sides are sorted, so only the set of cards matters. CARDS_NULL names no kind,
        // leaving the method to find one.
        Assert.Equal(Parse(expected).Order(), Ids(SamCards.SuggestCards(selected, cards, PlayingCardType.CARDS_NULL)).Order());
    }

    [Fact]
    public void AGivenKindTriesOnlyThatKindAndPairsAreNeverSuggested()
    {
        var cards = new[] { 51, 52, 53, 61, 71 }.Select(id => new Card(id)).ToList();
        var pair = cards.Take(2).ToList();
        Assert.Equal(3, SamCards.SuggestCards(pair, cards, PlayingCardType.CARDS_XAMCO).Count);
        Assert.Empty(SamCards.SuggestCards(pair, cards, PlayingCardType.CARDS_TUQUY));
        Assert.Empty(SamCards.SuggestCards(pair, cards, PlayingCardType.CARDS_COUPLE));
        // A five and the six: the run takes the picked five and leaves the other fives out.
        var run = new List<Card> { cards[0], cards[3] };
        Assert.Equal(new[] { 51, 61, 71 }, Ids(SamCards.SuggestCards(run, cards, PlayingCardType.CARDS_SERIAL)));
    }

    /// <summary>
    /// Dropping empty entries turns an empty expectation into no ids; otherwise int.Parse would
    /// throw on it.
    /// </summary>
    private static int[] Parse(string ids) => ids.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();

    private static int[] Ids(IEnumerable<Card> cards) => cards.Select(c => c.id).ToArray();
}
