/*
 * Checks SamRules against worked tables: cards go in as space-separated ids, and the play,
 * permission or payment that comes back is compared. An id is the rank times ten plus a suit
 * digit, so 131 is a king and 11 an ace; singles rise from the three to the ace, with the two on
 * top. Ids turns the text into arrays and Classify turns those into the play to be followed, with
 * null where there is nothing to beat.
 */
using Game.Sam;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>The stand-in's Sam rules: plays, beats without suits, the one-card warning, instant wins and payments.</summary>
public sealed class SamRulesTests
{
    /// <summary>
    /// A null kind means no play: a run through the two (131 11 21, 11 21 31), consecutive pairs, a
    /// run of two, the same id twice, or no cards. The ace can end a run at the top, as in 121 131
    /// 11, and suits may mix.
    /// </summary>
    [Theory]
    [InlineData("31", PlayingCardType.CARDS_SINGLE)]
    [InlineData("31 34", PlayingCardType.CARDS_COUPLE)]
    [InlineData("31 32 33", PlayingCardType.CARDS_XAMCO)]
    [InlineData("21 22 23 24", PlayingCardType.CARDS_TUQUY)]
    [InlineData("31 42 53", PlayingCardType.CARDS_SERIAL)]
    [InlineData("121 131 11", PlayingCardType.CARDS_SERIAL)]
    [InlineData("31 41 51 61 71 81 91 101 111 121", PlayingCardType.CARDS_SERIAL)]
    [InlineData("131 11 21", null)]
    [InlineData("11 21 31", null)]
    [InlineData("51 52 61 62 71 72", null)]
    [InlineData("31 41", null)]
    [InlineData("31 31", null)]
    [InlineData("", null)]
    public void CardsMakeAPlayOrNone(string cards, PlayingCardType? kind) => Assert.Equal(kind, SamRules.Classify(Ids(cards))?.Kind);

    // the table's play, the hand, whether the next player holds one card, the plays suggested in order ("|" between)
    [Theory]
    [InlineData("31 41 51", "62 72 82 92 43", false, "62 72 82|72 82 92")]
    [InlineData("42 43", "51 52 53 61 71 72", false, "51 52|53 51|71 72")]
    [InlineData("21", "11 12 13 14 131", false, "11 12 13 14")]
    [InlineData("31", "41 91 131", true, "131")]
    [InlineData("131", "21 22 111", false, "21|22")]
    [InlineData("121 131 11", "31 41 51", false, "")]
    public void ThePlaysSuggestedOnATurnAreTheHandsPlaysThatMayFollowTheLowestFirst(string last, string hand, bool nextHasOne, string plays)
    {
        // An answer keeps the length of the play it follows: over a run of three, 62 72 82 92
        // gives two runs of three and not the run of four.
        var answers = SamRules.Answers(Ids(hand), SamRules.Classify(Ids(last))!, nextHasOne);
        // The joined text fixes the order of the plays and of the ids inside each. No answers join
        // to an empty string, as the last row expects.
        Assert.Equal(plays, string.Join("|", answers.Select(p => string.Join(" ", p))));
    }

    // last play, new play, whether it beats
    [Theory]
    [InlineData(null, "31", true)]
    [InlineData("31", "41", true)]
    [InlineData("34", "31", false)]
    [InlineData("31", "34", false)]
    [InlineData("14", "21", true)]
    [InlineData("31 32", "41 42", true)]
    [InlineData("31 42 53", "41 52 63", true)]
    [InlineData("31 42 53", "41 52 63 74", false)]
    [InlineData("21", "51 52 53 54", true)]
    [InlineData("14", "51 52 53 54", false)]
    [InlineData("51 52 53 54", "61 62 63 64", true)]
    [InlineData("21 22", "51 52 53 54", false)]
    public void APlayBeatsTheSameKindWithAHigherTopOrCutsASingleTwo(string? last, string play, bool beats) =>
        Assert.Equal(beats, SamRules.Beats(last == null ? null : SamRules.Classify(Ids(last)), SamRules.Classify(Ids(play))!));

    [Fact]
    public void NextPlayerOnOneCardForcesTheHighestSingle()
    {
        var hand = Ids("31 51 21");
        Assert.False(SamRules.Allowed(hand, Ids("31"), null, nextHasOne: true));
        Assert.True(SamRules.Allowed(hand, Ids("21"), null, nextHasOne: true));
        Assert.True(SamRules.Allowed(hand, Ids("31"), null, nextHasOne: false));
        // A lone 41 would be a valid lead, so it is refused for not being in the hand.
        Assert.False(SamRules.Allowed(hand, Ids("41"), null, nextHasOne: false));
        // Over 41 both 51 and 21 win; the warning moves the bot from the lowest winner to the
        // highest single.
        Assert.Equal(Ids("21"), SamRules.BotPlay(hand, SamRules.Classify(Ids("41")), nextHasOne: true));
        Assert.Equal(Ids("51"), SamRules.BotPlay(hand, SamRules.Classify(Ids("41")), nextHasOne: false));
    }

    // hand, last play, expected bot play (empty: pass)
    [Theory]
    [InlineData("91 31 51", null, "31")]
    [InlineData("91 32 51 41 31", null, "32 41 51")]
    [InlineData("101 32 91 31", null, "32 31")]
    [InlineData("91 32 33 34 31", null, "32")]
    [InlineData("91 92 31 51", "81 82", "91 92")]
    [InlineData("51 61 71 81 91", "41 52 63", "51 61 71")]
    [InlineData("51 52 53 54 31", "21", "51 52 53 54")]
    [InlineData("31 41", "21", "")]
    [InlineData("31 41 51", "51 52", "")]
    public void BotsPlayTheLowestThatBeatsOrPass(string hand, string? last, string expected)
    {
        var play = SamRules.BotPlay(Ids(hand), last == null ? null : SamRules.Classify(Ids(last)), nextHasOne: false);
        // BotPlay passes by returning null, read here as no cards. The order of ids counts: the
        // pair led from 101 32 91 31 is 32 31.
        Assert.Equal(Ids(expected), play ?? []);
        if (play != null) Assert.True(SamRules.Allowed(Ids(hand), play, last == null ? null : SamRules.Classify(Ids(last)), false));
    }

    // dealt hand, whether a bot would declare on it, and the declarer's first lead
    [Theory]
    [InlineData("101 111 121 131 11 21 22 12 13 33", true, "21 22")]
    [InlineData("31 41 51 61 71 81 91 101 111 21", true, "21")]
    [InlineData("14 24 131 132 121 122 111 112 101 102", true, "24")]
    [InlineData("31 42 53 64 71 82 93 104 32 43", false, "31 42 53 64 71 82 93 104")]
    [InlineData("52 63 74 81 92 103 54 61 72 83", false, "52 63 74 81 92 103")]
    public void ABotDeclaresOnlyWhenAllButOnePlayOfItsHandAreTopPlays(string hand, bool declares, string lead)
    {
        Assert.Equal(declares, SamRules.WorthDeclaring(Ids(hand)));
        // The lead is checked for hands not worth declaring too. With the run 31 to 111 and a 21,
        // the two is led first and the run kept back.
        Assert.Equal(Ids(lead), SamRules.DeclarerLead(Ids(hand)));
        // The plan covers the hand with plays the rules allow.
        var plan = SamRules.Plan(Ids(hand));
        // Sorting both sides leaves only membership to compare, so a card dropped by the plan or
        // used twice fails.
        Assert.Equal(Ids(hand).Order(), plan.SelectMany(p => p).Order());
        Assert.All(plan, p => Assert.NotNull(SamRules.Classify(p)));
    }

    /// <summary>
    /// The winning rows are four twos, a run of ten, five pairs, three triples, and ten cards with
    /// only suit digits 3 and 4. The last row's run stops at 111 after nine cards.
    /// </summary>
    [Theory]
    [InlineData("21 22 23 24 31 41 51 61 71 81", true)]
    [InlineData("31 41 51 61 71 81 91 101 111 121", true)]
    [InlineData("31 32 51 52 71 72 91 92 111 112", true)]
    [InlineData("31 32 33 51 52 53 71 72 73 91", true)]
    [InlineData("33 44 53 63 74 83 94 103 114 123", true)]
    [InlineData("31 43 51 61 71 81 91 101 111 21", false)]
    public void DealtHandsThatWinAtOnce(string hand, bool instant) => Assert.Equal(instant, SamRules.IsInstantWin(Ids(hand)));

    [Fact]
    public void LosersPayPerCardLeftMoreWhenHungAndForEachTwo()
    {
        Assert.Equal(3, SamRules.PenaltyBlinds(Ids("31 41 51"), playedAny: true));
        Assert.Equal(SamRules.TreoCards, SamRules.PenaltyBlinds(Ids("31 41 51 61 71 81 91 101 111 121"), playedAny: false));
        Assert.Equal(2 + 2 * SamRules.TwoLeftPenalty, SamRules.PenaltyBlinds(Ids("21 24"), playedAny: true));

        // The set names the seats that have played, so seat 2, missing from it, pays as a hung
        // hand.
        var settled = SamRules.SettleWin(0, new Dictionary<int, int[]> { [0] = [], [1] = Ids("31 21"), [2] = Ids("31 41 51 61 71 81 91 101 111 121") },
            new HashSet<int> { 0, 1 }, blind: 100);
        Assert.Equal(new SamSettlement(WinType.Thua, -100 * (2 + SamRules.TwoLeftPenalty)), settled[1]);
        Assert.Equal(new SamSettlement(WinType.Treo, -100 * SamRules.TreoCards), settled[2]);
        Assert.Equal(new SamSettlement(WinType.Thang, -settled[1].Change - settled[2].Change), settled[0]);
    }

    // A broken "sâm" pays the whole declaration to its breaker; lost with nobody breaking it, it is shared.
    [Theory]
    [InlineData(SamEnd.SamWon, 1, WinType.ThangSam, 400, WinType.ThuaSam, -200, WinType.ThuaSam, -200)]
    [InlineData(SamEnd.Broken, 1, WinType.DenSam, -400, WinType.ChatSam, 400, WinType.None, 0)]
    [InlineData(SamEnd.Broken, -1, WinType.DenSam, -400, WinType.Thang, 200, WinType.Thang, 200)]
    [InlineData(SamEnd.InstantWin, 1, WinType.ToiTrang, 400, WinType.Thua, -200, WinType.Thua, -200)]
    public void DeclarationsAndInstantWinsMoveTwentyBlindsPerOpponent(SamEnd end, int breakerSeat, WinType first, long firstChange, WinType breaker, long breakerChange, WinType other, long otherChange)
    {
        // Seat 0 declares against two opponents at a blind of 10, so each is worth 20 × 10 = 200
        // and the whole declaration 400. A breaker of -1 means nobody broke it. An instant win
        // ignores the breaker: seat 1 pays 200 just as seat 2 does.
        var settled = SamRules.SettleSam([0, 1, 2], 0, 10, end, breaker: breakerSeat);
        Assert.Equal(new SamSettlement(first, firstChange), settled[0]);
        Assert.Equal(new SamSettlement(breaker, breakerChange), settled[1]);
        Assert.Equal(new SamSettlement(other, otherChange), settled[2]);
    }

    /// <summary>
    /// Null and empty text both give an empty array, since empty entries are removed before
    /// int.Parse could fail on them.
    /// </summary>
    private static int[] Ids(string? ids) => (ids ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
}
