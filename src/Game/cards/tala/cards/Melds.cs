namespace Game.TaLa;

/// <summary>One way to lay a hand out: its melds in order, the cards in none (ascending) and their points.</summary>
public sealed record MeldArrangement(IReadOnlyList<int[]> Groups, int[] Leftover)
{
    /// <summary>The leftover score: the points of the cards in no meld (ace 1 ... king 13).</summary>
    public int Score => Leftover.Sum(c => c / 10);
}

/// <summary>
/// TaLa's melds: sets (three or four of a point) and runs (three or more of a suit in sequence, the ace only below
/// the two), and the best arrangement of a hand in which every eaten card sits in a meld and no meld holds two.
/// </summary>
public static class Melds
{
    /// <summary>
    /// Each set and run candidate in turn seeds an arrangement that takes the other candidates greedily in list order;
    /// the one with the fewest leftover points wins, the earlier seed on a tie. Null when none keeps every eaten
    /// card (of those in the hand and all of <paramref name="eaten"/>) in a meld, or the hand holds no meld.
    /// </summary>
    public static MeldArrangement? Arrange(IReadOnlyCollection<int> cards, IReadOnlyCollection<int> eaten)
    {
        var sorted = cards.Order().ToList();
        var candidates = Candidates(sorted);
        MeldArrangement? best = null;
        foreach (var seed in candidates)
        {
            if (CountEaten(seed, eaten) >= 2) continue;
            var groups = new List<int[]> { seed };
            var used = new HashSet<int>(seed);
            var valid = true;
            foreach (var other in candidates)
            {
                if (other.Any(used.Contains)) continue;
                groups.Add(other);
                used.UnionWith(other);
                // Greedy: a meld with two eaten cards spoils the whole arrangement rather than being skipped.
                if (CountEaten(other, eaten) >= 2) { valid = false; break; }
            }
            if (!valid || CountEaten(used, eaten) != eaten.Count) continue;
            var found = new MeldArrangement(groups, sorted.Where(c => !used.Contains(c)).ToArray());
            if (best == null || found.Score < best.Score) best = found;
        }
        return best;
    }

    /// <summary>Sets by point (the fixed groups of three and four), then runs of one suit from each maximal stretch.</summary>
    public static List<int[]> Candidates(IReadOnlyList<int> sorted)
    {
        var result = new List<int[]>();
        foreach (var group in sorted.GroupBy(c => c / 10).OrderBy(g => g.Key))
        {
            var ids = group.Order().ToArray();
            if (ids.Length == 3) result.Add(ids);
            if (ids.Length != 4) continue;
            int w = ids[0], x = ids[1], y = ids[2], z = ids[3];
            result.AddRange([[w, x, y], [x, y, z], [w, x, y, z], [w, y, z], [w, x, z]]);
        }
        var held = new HashSet<int>(sorted);
        var runs = new List<int[]>();
        foreach (var card in sorted)
        {
            int suit = card % 10, min = card / 10, max = min;
            while (held.Contains((min - 1) * 10 + suit)) min--;
            while (held.Contains((max + 1) * 10 + suit)) max++;
            if (max - min >= 2) AddRuns(runs, suit, min, max);
        }
        result.AddRange(runs);
        return result;
    }

    /// <summary>Whether the cards are one meld: a set of three or four, or a run of three or more.</summary>
    public static bool IsMeld(IReadOnlyCollection<int> cards)
    {
        if (cards.Count < 3 || cards.Distinct().Count() != cards.Count || cards.Any(c => c / 10 is < 1 or > 13 || c % 10 is < 1 or > 4))
            return false;
        if (cards.Count <= 4 && cards.Select(c => c / 10).Distinct().Count() == 1) return true;
        if (cards.Select(c => c % 10).Distinct().Count() != 1) return false;
        var points = cards.Select(c => c / 10).Order().ToArray();
        return points[^1] - points[0] == points.Length - 1;
    }

    /// <summary>Whether the card can be sent onto the meld (it stays a meld with the card added).</summary>
    public static bool Extends(IReadOnlyCollection<int> meld, int card) => !meld.Contains(card) && IsMeld([.. meld, card]);

    private static void AddRuns(List<int[]> runs, int suit, int min, int max)
    {
        var run = Enumerable.Range(min, max - min + 1).Select(p => p * 10 + suit).ToArray();
        if (!runs.Any(r => r.SequenceEqual(run))) runs.Add(run);
        if (max - min < 3) return;
        AddRuns(runs, suit, min + 1, max);
        AddRuns(runs, suit, min, max - 1);
    }

    private static int CountEaten(IEnumerable<int> group, IReadOnlyCollection<int> eaten) => group.Count(eaten.Contains);
}
