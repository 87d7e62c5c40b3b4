/*
 * Exercises the three steps of a MauBinh hand on the server side: `Special` recognises a hand that
 * wins by its type alone, `BotArrange` lays thirteen cards into chi, and `Versus` settles two
 * arrangements in bets. Arrangements are flat lists in the order chi 3, chi 2, chi 1. The results
 * are held against `Card`, whose chi split and foul check the arrangements must satisfy.
 */
using Game.MauBinh;
using Zarn.LocalServer.Roads;

namespace Zarn.Game.Tests.Cards;

/// <summary>The stand-in's MauBinh: special hands at the deal, bots' arrangements and the payments chi by chi.</summary>
public sealed class MauBinhRulesTests
{
    private static List<int> Ids(string text) => TaLaMeldSortTests.Ids(text);

    /// <summary>
    /// Four of a kind counts as two pairs, so 11 12 13 14 with four more pairs still makes six. The
    /// normal hand of thirteen comes close to a dragon but has two aces and no king, and a hand of
    /// two cards is normal too.
    /// </summary>
    [Theory]
    [InlineData("11 22 33 44 51 62 73 84 91 102 113 124 131", MauBinhRules.Dragon)]
    [InlineData("11 12 21 22 31 32 41 42 51 52 61 62 134", MauBinhRules.SixPairs)]
    [InlineData("11 12 13 14 31 32 41 42 51 52 61 62 134", MauBinhRules.SixPairs)]
    [InlineData("11 12 21 22 31 32 41 42 51 52 61 62 63", MauBinhRules.FivePairsAndThree)]
    [InlineData("11 31 51 22 42 62 82 102 23 43 63 83 103", MauBinhRules.ThreeFlushes)]
    [InlineData("11 21 31 32 42 52 62 72 53 63 73 83 94", MauBinhRules.ThreeStraights)]
    [InlineData("11 21 31 43 54 64 72 84 92 104 113 124 14", MauBinhRules.Normal)]
    [InlineData("11 21", MauBinhRules.Normal)]
    public void FindsTheSpecialHandsWhateverTheOrder(string cards, int type)
    {
        var (found, arrangement) = MauBinhRules.Special(Ids(cards));
        Assert.Equal(type, found);
        // These two types depend on how the cards are divided, so the returned arrangement must
        // itself show a flush or a straight in each chi. The last digit is the suit.
        if (type is MauBinhRules.ThreeFlushes or MauBinhRules.ThreeStraights)
        {
            var (c1, c2, c3) = Card.Chis(arrangement);
            Func<IReadOnlyList<int>, bool> test = type == MauBinhRules.ThreeStraights ? MauBinhRules.IsStraight : h => h.Select(c => c % 10).Distinct().Count() == 1;
            Assert.True(test(c1) && test(c2) && test(c3), string.Join(" ", arrangement));
        }
    }

    [Fact]
    public void ABotsArrangementIsNeverAFoul()
    {
        // The fixed seed deals the same forty hands on each run, so a failure can be repeated.
        var random = new Random(3);
        for (var deal = 0; deal < 40; deal++)
        {
            var cards = global::Game.CardGame.CardId.All().OrderBy(_ => random.Next()).Take(13).ToList();
            var arranged = MauBinhRules.BotArrange(cards);
            // Comparing sorted lists proves that the bot only moved cards and neither lost nor
            // doubled one.
            Assert.Equal(cards.Order(), arranged.Order());
            Assert.False(Card.IsFoul(arranged), string.Join(" ", arranged));
        }
    }

    // chi 3 | chi 2 | chi 1 of each, their declared types, what the first wins from the second in bets
    [Theory]
    [InlineData("21 32 43 | 51 52 61 72 83 | 91 92 93 101 111", 0, "22 33 44 | 53 54 62 73 84 | 94 102 103 104 112", 0, -1)]
    [InlineData("21 32 43 | 51 52 61 72 83 | 91 92 93 101 111", 0, "22 33 44 | 53 54 62 73 84 | 94 92 93 101 111", 0, 0)]
    [InlineData("11 12 43 | 51 52 61 62 83 | 91 92 93 101 102", 0, "22 33 44 | 53 64 63 73 84 | 94 103 104 112 122", 0, 6)]
    [InlineData("21 32 14 | 51 52 61 72 83 | 91 92 93 101 111", 0, "22 33 44 | 53 54 62 73 84 | 94 92 93 101 111", 0, 1)]
    [InlineData("91 92 93 | 51 52 61 72 83 | 11 22 43 101 111", 0, "22 33 44 | 53 54 62 73 84 | 94 102 103 104 112", 0, -6)]
    [InlineData("21 32 43 | 51 52 61 72 83 | 91 92 93 101 111", MauBinhRules.Dragon, "22 33 44 | 53 54 62 73 84 | 94 102 103 104 112", MauBinhRules.SixPairs, 24)]
    [InlineData("21 32 43 | 51 52 61 72 83 | 91 92 93 101 111", 0, "22 33 44 | 53 54 62 73 84 | 94 102 103 104 112", MauBinhRules.ThreeFlushes, -6)]
    public void PaysChiByChi(string first, int typeFirst, string second, int typeSecond, int bets)
    {
        List<int> A(string s) => Ids(s.Replace("| ", ""));
        // Each chi is worth one bet and a tie pays nothing; winning all three doubles 3 to 6. With
        // three nines in chi 3 over a pair in chi 2 the first player is foul and loses 6, whatever
        // the single chi say. A declared special hand also takes 6 from a normal one, and the
        // dragon takes 24 from six pairs.
        Assert.Equal(bets, MauBinhRules.Versus(A(first), typeFirst, A(second), typeSecond));
        // What one side wins the other pays, so the swapped call must give the exact negative.
        Assert.Equal(-bets, MauBinhRules.Versus(A(second), typeSecond, A(first), typeFirst));
    }
}
