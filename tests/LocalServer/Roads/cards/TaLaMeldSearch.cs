using Game.TaLa;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The stand-in's TaLa judge: the best arrangement of a hand by a full search over every set and run it holds,
/// where the client's sort walks greedily and can miss a hand that melds whole. Every eaten card must sit in a
/// meld, and no meld may hold two of them.
/// </summary>
public static class TaLaMeldSearch
{
    /// <summary>
    /// The arrangement with the fewest leftover points (then cards), or with <paramref name="fewestCards"/> the
    /// fewest leftover cards (then points); null when none keeps every eaten card in a meld or the hand holds no meld.
    /// </summary>
    public static MeldArrangement? Arrange(IReadOnlyCollection<int> cards, IReadOnlyCollection<int> eaten, bool fewestCards = false)
    {
        var sorted = cards.Distinct().Order().ToList();
        var candidates = AllMelds(sorted).Where(m => m.Count(eaten.Contains) <= 1).ToList();
        if (candidates.Count == 0) return null;
        MeldArrangement? best = null;
        var chosen = new List<int[]>();
        var used = new HashSet<int>();
        var left = new List<int>();

        void Walk(int at)
        {
            while (at < sorted.Count && used.Contains(sorted[at])) at++;
            if (at == sorted.Count)
            {
                if (chosen.Count == 0 || !eaten.Where(sorted.Contains).All(used.Contains)) return;
                var found = new MeldArrangement(chosen.Select(g => g.ToArray()).ToList(), left.Order().ToArray());
                if (best == null || Better(found, best, fewestCards)) best = found;
                return;
            }
            var card = sorted[at];
            foreach (var meld in candidates.Where(m => m[0] == card && !m.Any(used.Contains)))
            {
                chosen.Add(meld);
                used.UnionWith(meld);
                Walk(at + 1);
                used.ExceptWith(meld);
                chosen.RemoveAt(chosen.Count - 1);
            }
            // The card stays out of every meld (an eaten card may not).
            if (eaten.Contains(card)) return;
            left.Add(card);
            used.Add(card);
            Walk(at + 1);
            used.Remove(card);
            left.RemoveAt(left.Count - 1);
        }

        Walk(0);
        return best;
    }

    private static bool Better(MeldArrangement a, MeldArrangement b, bool fewestCards) => fewestCards
        ? (a.Leftover.Length, a.Score).CompareTo((b.Leftover.Length, b.Score)) < 0
        : (a.Score, a.Leftover.Length).CompareTo((b.Score, b.Leftover.Length)) < 0;

    /// <summary>Every meld of the hand, each listed lowest card first: the sets of three and four of a point, every run of three or more.</summary>
    public static List<int[]> AllMelds(IReadOnlyList<int> sorted)
    {
        var melds = new List<int[]>();
        foreach (var group in sorted.GroupBy(c => c / 10))
        {
            var ids = group.Order().ToArray();
            if (ids.Length < 3) continue;
            melds.Add(ids);
            if (ids.Length == 4)
                for (var skip = 0; skip < 4; skip++) melds.Add(ids.Where((_, i) => i != skip).ToArray());
        }
        var held = sorted.ToHashSet();
        foreach (var card in sorted)
        {
            var run = new List<int> { card };
            for (var next = card + 10; held.Contains(next) && next / 10 <= 13; next += 10)
            {
                run.Add(next);
                if (run.Count >= 3) melds.Add(run.ToArray());
            }
        }
        return melds.Select(m => m.Order().ToArray()).DistinctBy(m => string.Join(",", m)).ToList();
    }
}
