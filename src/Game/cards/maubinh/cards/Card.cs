/*
 * Ranks hands by plain arithmetic on card ids, where an id is the point times ten plus the suite,
 * so 134 is point 13 of suite 4. Score orders ids with the ace on top, GetCardsType classifies a
 * chi from that order, and CompareCards weighs kinds first and points only on a tie. FoulMarks
 * cuts a thirteen-card arrangement into its chi and runs the comparison on neighbouring ones. The
 * static rules keep no state and leave the lists they are given unchanged.
 */
namespace Game.MauBinh;

/// <summary>
/// A MauBinh card (its id) and the game's hand rules: the kind of a chi, its name, the comparison of two chi of any
/// sizes and the per-chi order of a thirteen-card arrangement (slots 0-2 chi 3, 3-7 chi 2, 8-12 chi 1).
/// </summary>
public sealed class Card
{
    public Card(int id) => this.id = id;

    /// <summary>
    /// Point, suite and score are computed from this on each read, so changing it changes all three
    /// at once.
    /// </summary>
    public int id;

    public bool isSelected;

    public int point => id / 10;

    public int suite => id % 10;

    /// <summary>Two lowest (21) up to the ace (1100-1400); within a point spade lowest, heart highest.</summary>
    public int score => Score(id);

    public static int Score(int id)
    {
        var p = id / 10;
        var rank = (id % 10) switch { 1 => 1, 2 => 2, 3 => 3, _ => 4 };
        // The factor of 100 lifts the ace over the king: 11 scores 1100 while 134 scores 134.
        // Other points keep the tens layout, so 21 scores 21.
        return p == 1 ? (p * 10 + rank) * 100 : p * 10 + rank;
    }

    public static List<Card> SortByScore(List<Card> cards) => cards.OrderBy(c => c.score).ToList();

    public static List<Card> SortByReverseScore(List<Card> cards) => cards.OrderByDescending(c => c.score).ToList();

    /// <summary>
    /// Orders by raw point, so the ace counts as 1 and comes first, unlike SortByScore. Cards of
    /// equal point keep their relative order.
    /// </summary>
    public static List<Card> SortByPoint(List<Card> cards) => cards.OrderBy(c => c.point).ToList();

    public static List<Card> SortByReversePoint(List<Card> cards) => cards.OrderByDescending(c => c.point).ToList();

    public static PlayingCardType GetCardsType(List<Card> cards) => GetCardsType(cards.Select(c => c.id).ToList());

    /// <summary>
    /// Tests run from the strongest kind down, so the first match is the answer; reordering them
    /// would let a weaker kind hide a stronger one.
    /// </summary>
    public static PlayingCardType GetCardsType(IReadOnlyList<int> ids)
    {
        // Any other count, empty included, rates as a high card instead of failing.
        if (ids.Count is not (3 or 5)) return PlayingCardType.HIGH_CARD;
        var c = ids.OrderBy(Score).ToArray();
        var five = c.Length == 5;
        // Both flags start false for three cards, so a chi 3 can only be three of a kind, a pair
        // or a high card.
        bool sequence = five, oneSuit = five;
        for (var i = 0; i + 1 < c.Length && five; i++)
        {
            int a = c[i] / 10, b = c[i + 1] / 10;
            // The ace sorts last, so it may follow a king (10-J-Q-K-A) or a five: A-2-3-4-5 is
            // read as 2, 3, 4, 5, 1 and still counts as a sequence.
            if (!(b == a + 1 || (b == 1 && a is 13 or 5))) sequence = false;
            if (c[i] % 10 != c[i + 1] % 10) oneSuit = false;
        }
        var counts = c.GroupBy(id => id / 10).Select(g => g.Count()).ToArray();
        var pairs = counts.Count(n => n == 2);
        var three = counts.Contains(3);
        if (oneSuit && sequence)
            return c[^1] / 10 == 1 && c[^2] / 10 == 13 ? PlayingCardType.ROYAL_FLUSH_UP : PlayingCardType.STRAIGHT_FLUSH;
        if (counts.Contains(4)) return PlayingCardType.FOUR_OF_KIND;
        if (three && pairs == 1) return PlayingCardType.FULL_HOUSE;
        if (oneSuit) return PlayingCardType.FLUSH;
        if (sequence) return PlayingCardType.STRAIGHT;
        if (three) return PlayingCardType.THREE_OF_KIND;
        return pairs switch { >= 2 => PlayingCardType.TWO_PAIR, 1 => PlayingCardType.ONE_PAIR, _ => PlayingCardType.HIGH_CARD };
    }

    public static string GetCardsTypeName(List<Card> cards) => TypeName(GetCardsType(cards));

    public static string TypeName(PlayingCardType type) => type switch
    {
        PlayingCardType.ONE_PAIR => "Đôi",
        PlayingCardType.TWO_PAIR => "Hai đôi",
        PlayingCardType.THREE_OF_KIND => "Sám",
        PlayingCardType.STRAIGHT => "Sảnh",
        PlayingCardType.FLUSH => "Thùng",
        PlayingCardType.FULL_HOUSE => "Cù lũ",
        PlayingCardType.FOUR_OF_KIND => "Tứ quý",
        PlayingCardType.STRAIGHT_FLUSH or PlayingCardType.ROYAL_FLUSH_DOWN => "Thùng phá sảnh",
        PlayingCardType.ROYAL_FLUSH_UP => "Thùng phá sảnh thượng",
        _ => "Mậu thầu",
    };

    public static int CompareCards(List<Card> cards1, List<Card> cards2) =>
        CompareCards(cards1.Select(c => c.id).ToList(), cards2.Select(c => c.id).ToList());

    /// <summary>1 when the first hand is stronger, −1 when the second is, 0 when equal; the sizes may differ.</summary>
    public static int CompareCards(IReadOnlyList<int> cards1, IReadOnlyList<int> cards2)
    {
        PlayingCardType t1 = GetCardsType(cards1), t2 = GetCardsType(cards2);
        // The enum's numeric order decides between kinds whatever the sizes: three of a kind in
        // three cards (3) beats two pair in five (2).
        if (t1 != t2) return t1 > t2 ? 1 : -1;
        switch (t1)
        {
            case PlayingCardType.ONE_PAIR:
            case PlayingCardType.THREE_OF_KIND:
            {
                var n = t1 == PlayingCardType.ONE_PAIR ? 2 : 3;
                int p1 = PointHeld(cards1, n), p2 = PointHeld(cards2, n);
                if (p1 != p2) return AceHigh(p1, p2);
                // With mixed sizes only the shared positions count: kickers K, 9, 4 against a lone
                // Q compare K with Q.
                var k1 = Kickers(cards1, p1);
                var k2 = Kickers(cards2, p2);
                // From the shorter list's last position back to the first: the lowest kicker speaks first.
                for (var i = Math.Min(k1.Length, k2.Length) - 1; i >= 0; i--)
                    if (k1[i] / 10 != k2[i] / 10) return AceHigh(k1[i] / 10, k2[i] / 10);
                return 0;
            }
            case PlayingCardType.TWO_PAIR:
            {
                var (h1, l1) = TwoPairs(cards1);
                var (h2, l2) = TwoPairs(cards2);
                // Plain comparison suffices here because TwoPairs has already turned the ace into
                // 14.
                if (h1 != h2) return h1 > h2 ? 1 : -1;
                if (l1 != l2) return l1 > l2 ? 1 : -1;
                int s1 = PointHeld(cards1, 1), s2 = PointHeld(cards2, 1);
                return s1 == s2 ? 0 : AceHigh(s1, s2);
            }
            case PlayingCardType.FULL_HOUSE:
            case PlayingCardType.FOUR_OF_KIND:
            {
                var n = t1 == PlayingCardType.FULL_HOUSE ? 3 : 4;
                int a1 = PointHeld(cards1, n), a2 = PointHeld(cards2, n);
                if (a1 != a2) return AceHigh(a1, a2);
                // The rest of a full house is its pair, of four of a kind its single card.
                var m = n == 3 ? 2 : 1;
                int b1 = PointHeld(cards1, m), b2 = PointHeld(cards2, m);
                return b1 == b2 ? 0 : AceHigh(b1, b2);
            }
            case >= PlayingCardType.HIGH_CARD and <= PlayingCardType.ROYAL_FLUSH_UP:
            {
                var straight = t1 is PlayingCardType.STRAIGHT or >= PlayingCardType.STRAIGHT_FLUSH;
                // In A-2-3-4-5 the ace must count low, so raw points are compared: 5-4-3-2-1 loses
                // to 6-5-4-3-2. Ranking the ace high would put this lowest straight above a
                // king-high one. Against 10-J-Q-K-A it still loses, 5 to 13.
                if (straight && (AceAndFive(cards1) || AceAndFive(cards2)))
                {
                    var d1 = cards1.Select(id => id / 10).OrderDescending().ToArray();
                    var d2 = cards2.Select(id => id / 10).OrderDescending().ToArray();
                    for (var i = 0; i < Math.Min(d1.Length, d2.Length); i++)
                        if (d1[i] != d2[i]) return d1[i] > d2[i] ? 1 : -1;
                    return 0;
                }
                var s1 = cards1.OrderByDescending(Score).ToArray();
                var s2 = cards2.OrderByDescending(Score).ToArray();
                // Suites never break a tie, and a shorter hand is compared only over its own
                // length: K-9-4 equals K-9-4-3-2.
                for (var i = 0; i < Math.Min(s1.Length, s2.Length); i++)
                    if (s1[i] / 10 != s2[i] / 10) return AceHigh(s1[i] / 10, s2[i] / 10);
                return 0;
            }
            default:
                return 0;
        }
    }

    /// <summary>Thirteen ids with each chi sorted ascending in place of the arrangement; any other count unchanged.</summary>
    public static List<int> SortChiCardsId(List<int> cards)
    {
        // Order here is by id, not Score, so an ace comes first in its chi. A list of another size
        // comes back as the same instance, not a copy.
        if (cards.Count != 13) return cards;
        return [.. cards.Take(3).Order(), .. cards.Skip(3).Take(5).Order(), .. cards.Skip(8).Order()];
    }

    /// <summary>Chi 1 (slots 8-12), chi 2 (3-7) and chi 3 (0-2) of an arrangement.</summary>
    public static (List<int> chi1, List<int> chi2, List<int> chi3) Chis(IReadOnlyList<int> arrangement) =>
        (arrangement.Skip(8).Take(5).ToList(), arrangement.Skip(3).Take(5).ToList(), arrangement.Take(3).ToList());

    /// <summary>
    /// The foul marks of an arrangement ("binh lủng" when any is set): chi 1 weaker than chi 2 marks chi 1; chi 2
    /// weaker than chi 3 marks chi 2 and chi 3. Equal hands are in order; chi 1 is never measured against chi 3.
    /// </summary>
    public static (bool chi1Bad, bool chi2Bad, bool chi3Bad) FoulMarks(IReadOnlyList<int> arrangement)
    {
        var (c1, c2, c3) = Chis(arrangement);
        // Strictly below zero, so a tie is no foul.
        var top = CompareCards(c1, c2) < 0;
        var bottom = CompareCards(c2, c3) < 0;
        return (top, bottom, bottom);
    }

    public static bool IsFoul(IReadOnlyList<int> arrangement)
    {
        var (a, b, c) = FoulMarks(arrangement);
        return a || b || c;
    }

    /// <summary>
    /// Gives the sign of the comparison with point 1 above all others: 1 against 13 yields 1.
    /// </summary>
    private static int AceHigh(int p1, int p2) => p1 == p2 ? 0 : p1 == 1 ? 1 : p2 == 1 ? -1 : p1 > p2 ? 1 : -1;

    /// <summary>
    /// Finds a point held exactly that many times, or 0 when there is none. If several qualify, the
    /// first met in the hand wins, which is why two pairs need TwoPairs.
    /// </summary>
    private static int PointHeld(IReadOnlyList<int> cards, int times) =>
        cards.GroupBy(id => id / 10).Where(g => g.Count() == times).Select(g => g.Key).FirstOrDefault();

    private static int[] Kickers(IReadOnlyList<int> cards, int point) =>
        cards.Where(id => id / 10 != point).OrderByDescending(Score).ToArray();

    /// <summary>
    /// Requires a hand already classed as TWO_PAIR; with fewer pairs the indexing below would
    /// throw.
    /// </summary>
    private static (int high, int low) TwoPairs(IReadOnlyList<int> cards)
    {
        var p = cards.GroupBy(id => id / 10).Where(g => g.Count() == 2).Select(g => g.Key == 1 ? 14 : g.Key)
            .OrderDescending().ToArray();
        return (p[0], p[1]);
    }

    /// <summary>
    /// Marks the low-ace straight only for a hand already known to be a straight, since other hands
    /// can hold both points too.
    /// </summary>
    private static bool AceAndFive(IReadOnlyList<int> cards) => cards.Any(id => id / 10 == 1) && cards.Any(id => id / 10 == 5);
}
