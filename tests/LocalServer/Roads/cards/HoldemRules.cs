namespace Zarn.LocalServer.Roads;

/// <summary>The ranks of a hold'em hand, lowest first; the numbers the table pushes as a winning hand's "rank".</summary>
public enum HoldemRank
{
    HighCard = 1,
    Pair = 2,
    TwoPair = 3,
    Three = 4,
    Straight = 5,
    Flush = 6,
    FullHouse = 7,
    FourOfKind = 8,
    StraightFlush = 9,
    RoyalFlush = 10,
}

/// <summary>A hand's value: its rank, then the points that break a tie (ace 14, wheel straight topped by 5), and its best five cards.</summary>
public sealed record HoldemHand(HoldemRank Rank, int[] Tiebreak, int[] BestFive) : IComparable<HoldemHand>
{
    public int CompareTo(HoldemHand? other)
    {
        if (other == null) return 1;
        if (Rank != other.Rank) return Rank.CompareTo(other.Rank);
        for (var i = 0; i < Math.Min(Tiebreak.Length, other.Tiebreak.Length); i++)
            if (Tiebreak[i] != other.Tiebreak[i]) return Tiebreak[i].CompareTo(other.Tiebreak[i]);
        return 0;
    }
}

/// <summary>One pot of a hand: its coins and the seats (by position) that may win it.</summary>
public sealed record HoldemPot(long Amount, IReadOnlyList<int> Eligible);

/// <summary>
/// The stand-in's Texas hold'em rules as plain functions: the best five of seven cards, the main and side pots
/// from what each seat put in, the split of each pot among its best hands, and a bot's choice at its turn.
/// </summary>
public static class HoldemRules
{
    private static int High(int id) => id / 10 == 1 ? 14 : id / 10;

    /// <summary>The best hand of five to seven cards: every five-card choice is ranked and the strongest kept.</summary>
    public static HoldemHand Best(IReadOnlyList<int> cards)
    {
        if (cards.Count < 5) throw new ArgumentException("A hand needs five cards at least.", nameof(cards));
        HoldemHand? best = null;
        foreach (var five in Fives(cards))
        {
            var hand = RankFive(five);
            if (best == null || hand.CompareTo(best) > 0) best = hand;
        }
        return best!;
    }

    private static IEnumerable<int[]> Fives(IReadOnlyList<int> cards)
    {
        var n = cards.Count;
        for (var a = 0; a < n; a++)
        for (var b = a + 1; b < n; b++)
        for (var c = b + 1; c < n; c++)
        for (var d = c + 1; d < n; d++)
        for (var e = d + 1; e < n; e++)
            yield return [cards[a], cards[b], cards[c], cards[d], cards[e]];
    }

    /// <summary>The rank of exactly five cards.</summary>
    public static HoldemHand RankFive(int[] five)
    {
        var highs = five.Select(High).OrderDescending().ToArray();
        var flush = five.Select(c => c % 10).Distinct().Count() == 1;
        var distinct = highs.Distinct().ToArray();
        var top = 0;
        if (distinct.Length == 5)
        {
            if (highs[0] - highs[4] == 4) top = highs[0];
            else if (highs.SequenceEqual([14, 5, 4, 3, 2])) top = 5; // the wheel: the ace plays low
        }
        // Groups by count, then by point: the order that breaks ties for pairs, sets and full houses.
        var groups = highs.GroupBy(h => h).OrderByDescending(g => g.Count()).ThenByDescending(g => g.Key).ToArray();
        var byGroup = groups.Select(g => g.Key).ToArray();
        var counts = groups.Select(g => g.Count()).ToArray();
        HoldemHand Make(HoldemRank rank, int[] tiebreak) => new(rank, tiebreak, five.OrderByDescending(High).ToArray());
        if (top > 0 && flush) return Make(top == 14 ? HoldemRank.RoyalFlush : HoldemRank.StraightFlush, [top]);
        if (counts[0] == 4) return Make(HoldemRank.FourOfKind, byGroup);
        if (counts[0] == 3 && counts[1] == 2) return Make(HoldemRank.FullHouse, byGroup);
        if (flush) return Make(HoldemRank.Flush, highs);
        if (top > 0) return Make(HoldemRank.Straight, [top]);
        if (counts[0] == 3) return Make(HoldemRank.Three, byGroup);
        if (counts[0] == 2 && counts[1] == 2) return Make(HoldemRank.TwoPair, byGroup);
        if (counts[0] == 2) return Make(HoldemRank.Pair, byGroup);
        return Make(HoldemRank.HighCard, highs);
    }

    /// <summary>
    /// The pots from what each seat put in this hand: the main pot up to the smallest all-in stake, then a side
    /// pot per higher stake; a folded seat's coins stay in the pots it reached but it can win none.
    /// </summary>
    public static List<HoldemPot> Pots(IReadOnlyDictionary<int, long> putIn, IReadOnlySet<int> folded)
    {
        var pots = new List<HoldemPot>();
        var levels = putIn.Where(p => !folded.Contains(p.Key) && p.Value > 0).Select(p => p.Value).Distinct().Order().ToList();
        long floor = 0;
        foreach (var level in levels)
        {
            var amount = putIn.Values.Sum(v => Math.Max(0, Math.Min(v, level) - floor));
            var eligible = putIn.Where(p => !folded.Contains(p.Key) && p.Value >= level).Select(p => p.Key).Order().ToList();
            if (amount > 0) pots.Add(new HoldemPot(amount, eligible));
            floor = level;
        }
        // Coins of folded seats above every live stake go to the last pot.
        var beyond = putIn.Values.Sum(v => Math.Max(0, v - floor));
        if (beyond > 0 && pots.Count > 0) pots[^1] = pots[^1] with { Amount = pots[^1].Amount + beyond };
        return pots;
    }

    /// <summary>
    /// Each pot to its best hands, split evenly; the odd coins go one each to the winners nearest the dealer's
    /// left (<paramref name="seatOrder"/> lists the positions in that order).
    /// </summary>
    /// <param name="winners">When given, takes the seats that won a pot some other live hand contested.</param>
    public static Dictionary<int, long> Award(IReadOnlyList<HoldemPot> pots, IReadOnlyDictionary<int, HoldemHand> hands, IReadOnlyList<int> seatOrder, ISet<int>? winners = null)
    {
        var won = new Dictionary<int, long>();
        foreach (var pot in pots)
        {
            var live = pot.Eligible.Where(hands.ContainsKey).ToList();
            if (live.Count == 0) continue;
            var best = live.Max(p => hands[p])!;
            var top = live.Where(p => hands[p].CompareTo(best) == 0).OrderBy(p => seatOrder.ToList().IndexOf(p)).ToList();
            var share = pot.Amount / top.Count;
            var odd = pot.Amount % top.Count;
            for (var i = 0; i < top.Count; i++)
                won[top[i]] = won.GetValueOrDefault(top[i]) + share + (i < odd ? 1 : 0);
            if (live.Count > 1) winners?.UnionWith(top);
        }
        return won;
    }

    /// <summary>What a bot does at its turn.</summary>
    public enum BotChoice { Fold, CheckOrCall, Raise }

    /// <summary>
    /// A bot's choice from its cards (two private, up to five shared) and a roll in [0, 1): a strong hand raises
    /// often, a middling one now and then, a weak one folds to a bet but checks for free.
    /// </summary>
    public static BotChoice Bot(IReadOnlyList<int> own, IReadOnlyList<int> board, long toCall, double roll)
    {
        var strength = board.Count >= 3 ? (int)Best([.. own, .. board]).Rank
            : own.Count == 2 && own[0] / 10 == own[1] / 10 ? 2 : own.Max(High) >= 13 ? 1 : 0;
        if (strength >= 3) return roll < 0.6 ? BotChoice.Raise : BotChoice.CheckOrCall;
        if (strength >= 1) return roll < 0.15 ? BotChoice.Raise : BotChoice.CheckOrCall;
        return toCall > 0 && roll < 0.5 ? BotChoice.Fold : BotChoice.CheckOrCall;
    }
}
