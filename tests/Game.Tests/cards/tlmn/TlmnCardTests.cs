/*
 * Checks how a card id yields point, suit, score and picture, how a hand is sorted, which cards
 * are suggested for lifting, and how a cards field is read from JSON. The tests share no state.
 * Hands are written as ids: Parse and Hand turn them into Card lists, and Ids turns results back
 * so that asserts compare plain numbers. Arr and Arr2 build arrays that the JSON reader must
 * refuse.
 */
using Game.CardGame;
using Game.TLMN;
using Kelpie;

namespace Zarn.Game.Tests.Cards;

public sealed class TlmnCardTests
{
    /// <summary>
    /// An id is the point times ten plus the suit: spade 1, club 2, diamond 3, heart 4. Aces and
    /// twos score a hundred times their id, which lifts them above the king of hearts at 134.
    /// Pictures run in blocks of thirteen from hearts to spades, so 103 gives (4 - 3) * 13 + (10 -
    /// 1) = 22.
    /// </summary>
    [Theory]
    [InlineData(11, CardValue.Card1, CardType.Spade, 1100, 39)]
    [InlineData(14, CardValue.Card1, CardType.Heart, 1400, 0)]
    [InlineData(21, CardValue.Card2, CardType.Spade, 2100, 40)]
    [InlineData(24, CardValue.Card2, CardType.Heart, 2400, 1)]
    [InlineData(31, CardValue.Card3, CardType.Spade, 31, 41)]
    [InlineData(134, CardValue.CardK, CardType.Heart, 134, 12)]
    [InlineData(103, CardValue.Card10, CardType.Diamond, 103, 22)]
    [InlineData(122, CardValue.CardQ, CardType.Club, 122, 37)]
    public void IdGivesPointSuitScoreAndPicture(int id, CardValue point, CardType suit, int score, int picture)
    {
        var c = new CardId((byte)id);
        Assert.Equal((point, suit, score, picture), (c.point, c.suite, c.score, c.PictureIndex));
    }

    [Fact]
    public void ScoreOrdersThreeLowestTwoHighestAndPicturesCoverAll52()
    {
        var ordered = CardId.All().OrderBy(id => new CardId((byte)id).score).ToArray();
        Assert.Equal(new[] { 31, 32, 33, 34, 41 }, ordered[..5]);
        Assert.Equal(new[] { 131, 132, 133, 134, 11, 12, 13, 14, 21, 22, 23, 24 }, ordered[^12..]);
        // Sorted indexes equal to 0 to 51 rule out both a gap and two cards sharing a picture.
        Assert.Equal(Enumerable.Range(0, 52), CardId.All().Select(id => new CardId((byte)id).PictureIndex).Order());
        Assert.Equal(new CardId(73), new CardId(53).WithPoint(CardValue.Card7));
        Assert.Equal(new CardId(54), new CardId(51).WithSuite(CardType.Heart));
    }

    /// <summary>
    /// Ids 10 and 20 have suit 0, 15 and 135 have suit 5, and 141 would be point 14.
    /// </summary>
    [Theory]
    [InlineData(10, false)] [InlineData(11, true)] [InlineData(15, false)] [InlineData(20, false)]
    [InlineData(134, true)] [InlineData(135, false)] [InlineData(141, false)] [InlineData(0, false)]
    public void OnlyPointsOneToThirteenOfFourSuitsAreCards(int id, bool valid) => Assert.Equal(valid, CardId.IsValid(id));

    [Fact]
    public void SortsReturnNewListsAndTheButtonCycles()
    {
        var hand = Hand(24, 31, 11, 134, 33, 32);
        Assert.Equal(new[] { 31, 32, 33, 134, 11, 24 }, Ids(CardSorts.SortByScore(hand)));
        Assert.Equal(new[] { 24, 11, 134, 33, 32, 31 }, Ids(CardSorts.SortByReverseScore(hand)));
        // By point the ace counts 1 and the two counts 2, so they come before the threes, unlike
        // by score. Comparing points leaves the order among the three threes open.
        Assert.Equal(new[] { 1, 2, 3, 3, 3, 13 }, CardSorts.SortByPoint(hand).Select(c => (int)c.point));
        Assert.Equal(new[] { 13, 3, 3, 3, 2, 1 }, CardSorts.SortByReversePoint(hand).Select(c => (int)c.point));
        // The sorts must leave their input alone, so the hand still has its first order here.
        Assert.Equal(new[] { 24, 31, 11, 134, 33, 32 }, Ids(hand));
        var cycle = new List<SortType>();
        // There are four modes, so the fifth entry shows the wrap back to Score; the count bound
        // ends the loop whatever Next returns.
        for (var s = SortType.Score; cycle.Count < 5; s = CardSorts.Next(s)) cycle.Add(s);
        Assert.Equal(new[] { SortType.Score, SortType.ReverseScore, SortType.Point, SortType.ReversePoint, SortType.Score }, cycle);
    }

    // Hands in display order; the picked cards by id; the expected lifted cards by id (empty: nothing).
    [Theory]
    [InlineData("31 41 51 61 81", "31 41", "31 41 51 61")]
    [InlineData("121 131 11", "121 131", "121 131 11")]
    [InlineData("131 11 21 31", "131 11", "")]
    [InlineData("11 21", "11 21", "")]
    [InlineData("21 31", "21 31", "")]
    [InlineData("111 121 131 11", "111 121", "111 121 131 11")]
    [InlineData("91 81 71 61 51", "51 61", "51 61 71")]
    [InlineData("51 52 61 62 71 72", "51 52", "51 52 61 62 71 72")]
    [InlineData("51 52 61 62 71 72 81 82", "51 52", "51 52 61 62 71 72 81 82")]
    [InlineData("121 122 131 132 11 12", "121 122", "121 122 131 132 11 12")]
    [InlineData("111 112 121 122 131 132 11 12", "111 112", "111 112 121 122 131 132 11 12")]
    [InlineData("21 22 23", "21 22", "21 22 23")]
    [InlineData("11 12 13 14", "11 12", "11 12 13 14")]
    [InlineData("11 12", "11 12", "")]
    [InlineData("71 72", "71 72", "")]
    [InlineData("72 73 71 74", "73 74", "72 73 71 74")]
    [InlineData("31 41 51", "31", "")]
    [InlineData("31 41 51", "31 41 51", "")]
    public void SuggestionCompletesTwoPickedCards(string hand, string picked, string expected)
    {
        var cards = Hand(Parse(hand));
        // The picked cards are the hand's own Card objects, not new ones with equal ids; First
        // throws if a row picks a card the hand lacks.
        var selected = Parse(picked).Select(id => cards.First(c => c.id == id)).ToList();
        // Unknown leaves the kind open: 31 41 grows to 61 and stops at the missing seven, while
        // 131 11 lifts nothing because a two cannot extend a run.
        var lifted = CardSuggestion.SuggestCards(selected, cards, PlayingCardType.Unknown);
        Assert.Equal(Parse(expected).Order(), Ids(lifted).Order());
    }

    [Fact]
    public void AGivenKindOnlyTriesThatKind()
    {
        var cards = Hand(51, 52, 61, 62, 71, 72, 53);
        var pair = cards.Take(2).ToList();
        // The pair 51 52 grows by 61 62 71 72; the spare 53 stays down.
        Assert.Equal(6, CardSuggestion.SuggestCards(pair, cards, PlayingCardType.ThreePair).Count);
        Assert.Equal(new[] { 51, 52, 53 }, Ids(CardSuggestion.SuggestCards(pair, cards, PlayingCardType.ThreeOfKind)).Order());
        // There is no 54 in the hand, and a picked pair has nothing left to complete as a pair or
        // a single.
        Assert.Empty(CardSuggestion.SuggestCards(pair, cards, PlayingCardType.FourOfKind));
        Assert.Empty(CardSuggestion.SuggestCards(pair, cards, PlayingCardType.Pair));
        Assert.Empty(CardSuggestion.SuggestCards(pair, cards, PlayingCardType.Single));
    }

    [Fact]
    public void CardsFieldIsAnIntArrayOrBinaryOfRealCards()
    {
        var array = new JSONArray();
        foreach (var id in new[] { 31, 134, 11 }) array.Add(id);
        Assert.True(HandCards.TryRead(array, out var ids));
        Assert.Equal(new[] { 31, 134, 11 }, ids);
        Assert.True(HandCards.TryRead(new JSONBinary(new byte[] { 21, 42 }, 0, -1), out ids));
        Assert.Equal(new[] { 21, 42 }, ids);
        // A key that was never set reads as an empty hand, not as a failure.
        Assert.True(HandCards.TryRead(new JSONObject()["cards"], out ids));
        Assert.Empty(ids);

        // One bad id fails the whole field, even beside a valid 31; text is refused too, both
        // alone and inside an array.
        foreach (var bad in new JSONNode[] { Arr(31, 135), Arr(31, 10), Arr(45), new JSONData("31"), new JSONObject(), Arr2("x") })
            Assert.False(HandCards.TryRead(bad, out _));
    }

    private static JSONArray Arr(params int[] ids)
    {
        var a = new JSONArray();
        foreach (var id in ids) a.Add(id);
        return a;
    }

    private static JSONArray Arr2(string text)
    {
        var a = new JSONArray();
        // The cast binds to the JSONData constructor that takes an object.
        a.Add(new JSONData((object)text));
        return a;
    }

    /// <summary>
    /// Dropping empty pieces keeps int.Parse from throwing on them, so text without ids gives an
    /// empty array.
    /// </summary>
    private static int[] Parse(string ids) => ids.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();

    private static List<Card> Hand(params int[] ids) => ids.Select(id => new Card(id)).ToList();

    private static int[] Ids(IEnumerable<Card> cards) => cards.Select(c => c.id).ToArray();
}
