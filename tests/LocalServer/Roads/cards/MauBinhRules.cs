using Game.MauBinh;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The stand-in's MauBinh rules as plain functions: the special hands declared at the deal, a bot's arrangement,
/// and what two arrangements pay each other chi by chi. The chi order and comparison are the client's own rules.
/// </summary>
public static class MauBinhRules
{
    /// <summary>The special hands by the deal's "CardType" (1 is the foul, found at the comparison).</summary>
    public const int Normal = 0, Foul = 1, ThreeStraights = 2, ThreeFlushes = 3, SixPairs = 4, FivePairsAndThree = 5, Dragon = 6;

    /// <summary>What a special hand takes from a normal (or foul) one, in bets; the dragon takes the most.</summary>
    public static int SpecialPrice(int type) => type == Dragon ? 24 : 6;

    /// <summary>Winning all three chi doubles the pair's payment ("sập ba chi"); a foul hand pays as if it lost so.</summary>
    public const int SweepFactor = 2;

    /// <summary>A seat that sweeps every other seat ("bắt sập làng") doubles those payments once more.</summary>
    public const int VillageFactor = 2;

    /// <summary>The special hand the thirteen cards make whatever their order, with an arrangement that shows it; 0 for none.</summary>
    public static (int Type, List<int> Arrangement) Special(IReadOnlyList<int> cards)
    {
        if (cards.Count != 13) return (Normal, cards.ToList());
        var byPoint = cards.GroupBy(c => c / 10).Select(g => g.Count()).ToArray();
        var sorted = cards.Order().ToList();
        if (byPoint.Length == 13) return (Dragon, sorted);
        if (byPoint.Count(n => n == 2) == 5 && byPoint.Count(n => n == 3) == 1) return (FivePairsAndThree, sorted);
        // Six pairs: a four of a kind counts as two.
        if (byPoint.Sum(n => n / 2) == 6) return (SixPairs, sorted);
        if (Split(cards, IsFlush) is { } flushes) return (ThreeFlushes, flushes);
        if (Split(cards, IsStraight) is { } straights) return (ThreeStraights, straights);
        return (Normal, sorted);
    }

    private static bool IsFlush(IReadOnlyList<int> chi) => chi.Select(c => c % 10).Distinct().Count() == 1;

    /// <summary>Points in sequence, the ace high or low (A 2 3 and Q K A both count).</summary>
    public static bool IsStraight(IReadOnlyList<int> chi)
    {
        var points = chi.Select(c => c / 10).Order().ToArray();
        if (points.Distinct().Count() != points.Length) return false;
        if (points[^1] - points[0] == points.Length - 1) return true;
        var aceHigh = points.Select(p => p == 1 ? 14 : p).Order().ToArray();
        return aceHigh[^1] - aceHigh[0] == aceHigh.Length - 1;
    }

    // Slots 0-2, 3-7 and 8-12 that each pass the test, or null.
    private static List<int>? Split(IReadOnlyList<int> cards, Func<IReadOnlyList<int>, bool> test)
    {
        foreach (var three in Choose(cards, 3))
        {
            if (!test(three)) continue;
            var rest = cards.Except(three).ToList();
            foreach (var five in Choose(rest, 5))
            {
                var last = rest.Except(five).ToList();
                if (test(five) && test(last)) return [.. three, .. five, .. last];
            }
        }
        return null;
    }

    private static IEnumerable<List<int>> Choose(IReadOnlyList<int> from, int k, int start = 0)
    {
        if (k == 0)
        {
            yield return [];
            yield break;
        }
        for (var i = start; i <= from.Count - k; i++)
            foreach (var tail in Choose(from, k - 1, i + 1))
                yield return [from[i], .. tail];
    }

    /// <summary>
    /// A bot's arrangement: the strongest five for chi 1, the strongest five of the rest for chi 2 and the last
    /// three for chi 3 (slot order); by construction each chi is at least as strong as the next.
    /// </summary>
    public static List<int> BotArrange(IReadOnlyList<int> cards)
    {
        var chi1 = Strongest(Choose(cards, 5));
        var rest = cards.Except(chi1).ToList();
        var chi2 = Strongest(Choose(rest, 5));
        var chi3 = rest.Except(chi2).ToList();
        return Card.SortChiCardsId([.. chi3, .. chi2, .. chi1]);
    }

    private static List<int> Strongest(IEnumerable<List<int>> hands) =>
        hands.Aggregate((best, next) => Card.CompareCards(next, best) > 0 ? next : best);

    /// <summary>
    /// What arrangement <paramref name="a"/> wins from <paramref name="b"/> in bets (negative: it pays), with each
    /// one's special type: a special beats any other hand by its price (two specials: the higher type, by its
    /// price); a foul loses to a sound hand as a sweep; otherwise a bet per chi won, doubled for all three.
    /// </summary>
    public static int Versus(IReadOnlyList<int> a, int typeA, IReadOnlyList<int> b, int typeB)
    {
        if (typeA >= ThreeStraights || typeB >= ThreeStraights)
            return typeA == typeB ? 0 : typeA > typeB ? SpecialPrice(typeA) : -SpecialPrice(typeB);
        var foulA = typeA == Foul || Card.IsFoul(a);
        var foulB = typeB == Foul || Card.IsFoul(b);
        if (foulA || foulB) return foulA == foulB ? 0 : foulA ? -3 * SweepFactor : 3 * SweepFactor;
        var sum = ChiBets(a, b).Sum();
        return Sweeps(a, b) != 0 ? sum * SweepFactor : sum;
    }

    /// <summary>1 when <paramref name="a"/> wins all three chi from <paramref name="b"/>, −1 when it loses all three, else 0.</summary>
    public static int Sweeps(IReadOnlyList<int> a, IReadOnlyList<int> b)
    {
        var chis = ChiResults(a, b);
        return chis.All(r => r > 0) ? 1 : chis.All(r => r < 0) ? -1 : 0;
    }

    /// <summary>
    /// What each chi of two sound arrangements moves, in bets: one for a chi won, more when the winner's chi is a
    /// strong one (<see cref="ChiWeight"/>); negative for a chi lost, by the other's chi.
    /// </summary>
    public static int[] ChiBets(IReadOnlyList<int> a, IReadOnlyList<int> b)
    {
        var results = ChiResults(a, b);
        var (ta, tb) = (ChiTypes(a), ChiTypes(b));
        return results.Select((r, c) => r > 0 ? ChiWeight(c, ta[c]) : r < 0 ? -ChiWeight(c, tb[c]) : 0).ToArray();
    }

    /// <summary>
    /// The bets a chi won is worth (chi index 0 is chi 1): three of a kind in chi 3 ("sám chi đầu") 3, a full
    /// house in chi 2 4, four of a kind 4 in chi 1 and 8 in chi 2, a straight flush 5 in chi 1 and 10 in chi 2;
    /// any other 1.
    /// </summary>
    public static int ChiWeight(int chi, PlayingCardType type) => (chi, type) switch
    {
        (2, PlayingCardType.THREE_OF_KIND) => 3,
        (1, PlayingCardType.FULL_HOUSE) => 4,
        (0, PlayingCardType.FOUR_OF_KIND) => 4,
        (1, PlayingCardType.FOUR_OF_KIND) => 8,
        (0, >= PlayingCardType.STRAIGHT_FLUSH) => 5,
        (1, >= PlayingCardType.STRAIGHT_FLUSH) => 10,
        _ => 1,
    };

    /// <summary>The name a chi stage gives a chi (chi index 0 is chi 1): a strong chi's own name, else its hand's, lower case.</summary>
    public static string ChiName(int chi, PlayingCardType type) => (chi, type) switch
    {
        (2, PlayingCardType.THREE_OF_KIND) => "sám chi đầu",
        (1, PlayingCardType.FULL_HOUSE) => "cù lũ chi 2",
        (0 or 1, PlayingCardType.FOUR_OF_KIND) => $"tứ quý chi {chi + 1}",
        (0 or 1, PlayingCardType.ROYAL_FLUSH_UP) => $"thùng phá sảnh thượng chi {chi + 1}",
        (0 or 1, >= PlayingCardType.STRAIGHT_FLUSH) => $"thùng phá sảnh chi {chi + 1}",
        (_, PlayingCardType.TWO_PAIR) => "thú",
        _ => Card.TypeName(type).ToLowerInvariant(),
    };

    /// <summary>The hand type of chi 1, chi 2 and chi 3 of an arrangement.</summary>
    public static PlayingCardType[] ChiTypes(IReadOnlyList<int> hand)
    {
        var (c1, c2, c3) = Card.Chis(hand);
        return [Card.GetCardsType(c1), Card.GetCardsType(c2), Card.GetCardsType(c3)];
    }

    /// <summary>Chi 1, chi 2 and chi 3 of two sound arrangements: 1 won, −1 lost, 0 equal.</summary>
    public static int[] ChiResults(IReadOnlyList<int> a, IReadOnlyList<int> b)
    {
        var (a1, a2, a3) = Card.Chis(a);
        var (b1, b2, b3) = Card.Chis(b);
        return [Card.CompareCards(a1, b1), Card.CompareCards(a2, b2), Card.CompareCards(a3, b3)];
    }
}
