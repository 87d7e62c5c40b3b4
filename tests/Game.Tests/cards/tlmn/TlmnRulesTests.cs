using Game.CardGame;
using Game.TLMN;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>The stand-in's TLMN rules: which cards make a play and which play beats which.</summary>
public sealed class TlmnRulesTests
{
    /// <summary>
    /// A run needs three cards and a sequence of pairs needs three pairs, with no gap. The ace ends
    /// a run above the king, and twos join no run, though they do form pairs and fours. A repeated
    /// card or an invalid id such as 135 makes the whole set no play.
    /// </summary>
    [Theory]
    [InlineData("31", PlayingCardType.Single)]
    [InlineData("31 34", PlayingCardType.Pair)]
    [InlineData("21 24", PlayingCardType.Pair)]
    [InlineData("31 32 33", PlayingCardType.ThreeOfKind)]
    [InlineData("21 22 23 24", PlayingCardType.FourOfKind)]
    [InlineData("31 42 53", PlayingCardType.Straight3)]
    [InlineData("121 131 11", PlayingCardType.Straight3)]
    [InlineData("31 41 51 61 71 81 91 101 111 121 131 11", PlayingCardType.Straight11)]
    [InlineData("51 52 61 62 71 72", PlayingCardType.ThreePair)]
    [InlineData("121 122 131 132 11 12", PlayingCardType.ThreePair)]
    [InlineData("51 52 61 62 71 72 81 82", PlayingCardType.FourPair)]
    [InlineData("131 11 21", null)]
    [InlineData("11 21 31", null)]
    [InlineData("31 41", null)]
    [InlineData("31 51 61", null)]
    [InlineData("11 12 21 22 31 32", null)]
    [InlineData("51 52 61 62 81 82", null)]
    [InlineData("31 31", null)]
    [InlineData("31 135", null)]
    [InlineData("", null)]
    public void CardsMakeAPlayOrNone(string cards, PlayingCardType? kind) => Assert.Equal(kind, TlmnRules.Classify(Ids(cards))?.Kind);

    // cards left, what they are caught holding (kind: ids) and the bets it costs
    [Theory]
    [InlineData("31 42 53", "", 0)]
    [InlineData("21 24 31", "1:21 24", 9)]
    [InlineData("91 92 93 94 11", "2:91 92 93 94", 10)]
    [InlineData("51 52 61 62 71 72 91", "3:51 52 61 62 71 72", 6)]
    [InlineData("51 52 53 61 62 71 72 81 82 101 102", "4:51 52 61 62 71 72 81 82", 12)]
    [InlineData("121 122 131 132 11 12 21 23", "1:21 23|3:121 122 131 132 11 12", 15)]
    [InlineData("131 132 11 12 21 22", "1:21 22", 6)]
    public void ALoserIsCaughtHoldingTwosFoursAndPairsInSequence(string left, string caught, int blinds)
    {
        // A black two costs 3 bets and a red one 6, four of a kind 10, three pairs in sequence 6
        // and four pairs 12. So 21 23 beside the pairs of queens, kings and aces costs 3 + 6 + 6 =
        // 15. Four pairs are not charged again as three.
        var found = TlmnRules.Penalties(Ids(left));
        // The joined text fixes the order of the findings and the numeric value of each kind as
        // well as the cards.
        Assert.Equal(caught, string.Join("|", found.Select(f => (int)f.Kind + ":" + string.Join(" ", f.Ids))));
        Assert.Equal(blinds, found.Sum(f => f.Blinds));
    }

    // last play, new play, whether it beats, whether it is a cut (a special beat the beaten player pays for)
    [Theory]
    [InlineData(null, "31", true, false)]
    [InlineData("31", "32", true, false)]
    [InlineData("34", "41", true, false)]
    [InlineData("41", "34", false, false)]
    [InlineData("14", "21", true, false)]
    [InlineData("31 32", "33 34", true, false)]
    [InlineData("33 34", "41 42", true, false)]
    [InlineData("31 32", "41", false, false)]
    [InlineData("31 42 53", "32 43 54", true, false)]
    [InlineData("31 42 53", "41 52 61 71", false, false)]
    [InlineData("31 42 53", "41 52 63", true, false)]
    [InlineData("24", "51 52 61 62 71 72", true, true)]
    [InlineData("24", "51 52 53 54", true, true)]
    [InlineData("24", "51 52 61 62 71 72 81 82", true, true)]
    [InlineData("131", "51 52 61 62 71 72", false, false)]
    [InlineData("21 24", "51 52 61 62 71 72", false, false)]
    [InlineData("21 24", "51 52 53 54", true, true)]
    [InlineData("51 52 61 62 71 72", "91 92 93 94", true, true)]
    [InlineData("51 52 61 62 71 72", "61 63 71 72 81 82", true, false)]
    [InlineData("91 92 93 94", "101 102 103 104", true, false)]
    [InlineData("91 92 93 94", "51 52 61 62 71 72 81 82", true, true)]
    [InlineData("51 52 61 62 71 72 81 82", "91 92 93 94", false, false)]
    public void APlayBeatsTheLastOneByTheUsualRules(string? last, string play, bool beats, bool cut)
    {
        // Plays of one kind and length compare by their highest card, point before suit: 41 beats
        // 34, and 41 52 63 beats 31 42 53 because 63 tops 53. The exceptions are the cuts, such as
        // three pairs in sequence on a single two, but not on a king or a pair of twos.
        var previous = last == null ? null : TlmnRules.Classify(Ids(last))!;
        var next = TlmnRules.Classify(Ids(play))!;
        Assert.Equal(beats, TlmnRules.Beats(previous, next));
        // A cut needs a play to cut, so an opening play expects false without asking IsCut.
        Assert.Equal(cut, previous != null && TlmnRules.IsCut(previous, next));
    }

    [Fact]
    public void CutsCostTheBetPerTwoDoubledForRedAndThreeForABomb()
    {
        Assert.Equal(100, TlmnRules.CutPrice([21], 100));
        Assert.Equal(200, TlmnRules.CutPrice([24], 100));
        // The club two costs one bet and the diamond two costs two, giving 300; the three pairs
        // below cost three bets as a whole, not per card.
        Assert.Equal(300, TlmnRules.CutPrice([22, 23], 100));
        Assert.Equal(300, TlmnRules.CutPrice([51, 52, 61, 62, 71, 72], 100));
    }

    [Fact]
    public void BotsOpenLowAndFollowWithTheLowestBeatingGroupOrPass()
    {
        int[] hand = [33, 32, 24, 41, 42, 131, 132];
        Assert.Equal(new[] { 32 }, TlmnRules.BotPlay(hand, null)!);
        // The card named by mustHold has to be part of the opening play.
        Assert.Equal(new[] { 33 }, TlmnRules.BotPlay(hand, null, mustHold: 33)!);
        Assert.Equal(new[] { 33 }, TlmnRules.BotPlay(hand, TlmnRules.Classify([31]))!);
        // Only the two of hearts outranks the king of hearts in this hand, as it holds no ace.
        Assert.Equal(new[] { 24 }, TlmnRules.BotPlay(hand, TlmnRules.Classify([134]))!);
        Assert.Equal(new[] { 41, 42 }, TlmnRules.BotPlay(hand, TlmnRules.Classify([31, 34]))!);
        Assert.Null(TlmnRules.BotPlay(hand, TlmnRules.Classify([21, 22])));
        // With threes, fours, kings and a two there is no run of three, so the bot passes.
        Assert.Null(TlmnRules.BotPlay(hand, TlmnRules.Classify([31, 42, 53])));
    }

    // hand, last play (none: a new round), what the bot plays (none: a pass)
    [Theory]
    [InlineData("31 42 53 64 91 92", null, "31 42 53 64")]
    [InlineData("33 42 53 64 91", "31 41 51", "33 42 53")]
    [InlineData("41 42 51 52 61 62 131", "21", "41 42 51 52 61 62")]
    [InlineData("41 42 51 52 61 62 24", "21", "24")]
    [InlineData("91 92 93 94 31", "23 24", "91 92 93 94")]
    [InlineData("91 92 93 94 31", "131", null)]
    [InlineData("51 52 61 62 71 72 111", "31 32 41 42 51 53", "51 52 61 62 71 72")]
    public void BotsFollowStraightsAndPairsInSequenceAndCutTwos(string hand, string? last, string? play)
    {
        var combo = last == null ? null : TlmnRules.Classify(Ids(last));
        // Arrays compare in order, so the bot's cards must come out as the row lists them. Against
        // 21 it spends three pairs in sequence only where no higher two is held: with 24 in hand
        // it plays that instead. Four nines cut a pair of twos but are not used on a king.
        Assert.Equal(play == null ? null : Ids(play), TlmnRules.BotPlay(Ids(hand), combo));
    }

    /// <summary>
    /// Six pairs need not be adjacent, while five pairs win only in sequence: threes to sevens do,
    /// but the last row's pairs jump from six to nine and win nothing. The run from three to ace
    /// wins with a spare two beside it.
    /// </summary>
    [Theory]
    [InlineData("21 22 23 24 31 41 51 61 71 81 91 101 111", "Tứ quý 2")]
    [InlineData("31 41 51 61 71 81 91 101 111 121 131 11 21", "Sảnh rồng")]
    [InlineData("31 32 51 52 71 72 91 92 111 112 131 132 21", "Sáu đôi")]
    [InlineData("31 32 41 42 51 52 61 62 71 72 91 111 21", "Năm đôi thông")]
    [InlineData("31 32 41 42 51 52 61 62 81 82 91 92 21", "Sáu đôi")]
    [InlineData("31 32 41 42 51 52 61 63 91 93 101 111 21", null)]
    public void SomeDealsWinAtOnce(string hand, string? win) => Assert.Equal(win, TlmnRules.InstantWin(Ids(hand)));

    /// <summary>
    /// Ids are parsed without a validity check, which lets a row hand 135 to the rules.
    /// </summary>
    private static int[] Ids(string ids) => ids.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
}
