namespace Game.TaLa;

/// <summary>
/// A TaLa card of the table (its id, −1 when the view holds none, and whether it is raised), and the one rule the
/// client runs itself: the meld arrangement of the own hand.
/// </summary>
public sealed class Card
{
    public Card(int id) => this.id = id;

    public int id;

    public bool isSelected;

    public int point => id / 10;

    public int suite => id % 10;

    /// <summary>
    /// The hand with its best melds first and the leftover cards last, ascending. Every eaten card must end up in a
    /// meld and no meld may hold two eaten cards; the arrangement with the fewest leftover points wins, the earlier
    /// seed on a tie. When none qualifies, the ascending ids (the same list, sorted in place).
    /// </summary>
    public static List<int> Sort(List<int> cards, List<int> cardsEat)
    {
        cards.Sort();
        var candidates = MeldCandidates(cards);
        List<int>? best = null;
        var minScore = int.MaxValue;
        foreach (var seed in candidates)
        {
            if (CountEaten(seed, cardsEat) >= 2) continue;
            var used = new List<int>(seed);
            var valid = true;
            foreach (var other in candidates)
            {
                if (other.Any(used.Contains)) continue;
                used.AddRange(other);
                // Greedy: a meld with two eaten cards spoils the whole arrangement rather than being skipped.
                if (CountEaten(other, cardsEat) >= 2) { valid = false; break; }
            }
            if (!valid || CountEaten(used, cardsEat) != cardsEat.Count) continue;
            var leftover = cards.Where(c => !used.Contains(c)).ToList();
            var score = leftover.Sum(c => c / 10);
            if (best != null && score >= minScore) continue;
            used.AddRange(leftover);
            best = used;
            minScore = score;
        }
        return best ?? cards;
    }

    /// <summary>Sets by point (the fixed groups of three and four), then runs of one suit from each maximal stretch.</summary>
    internal static List<List<int>> MeldCandidates(List<int> sorted)
    {
        var result = new List<List<int>>();
        foreach (var group in sorted.GroupBy(c => c / 10).OrderBy(g => g.Key))
        {
            var ids = group.Order().ToArray();
            if (ids.Length == 3) result.Add([.. ids]);
            if (ids.Length != 4) continue;
            int w = ids[0], x = ids[1], y = ids[2], z = ids[3];
            result.AddRange([[w, x, y], [x, y, z], [w, x, y, z], [w, y, z], [w, x, z]]);
        }
        var held = new HashSet<int>(sorted);
        var runs = new List<List<int>>();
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

    private static void AddRuns(List<List<int>> runs, int suit, int min, int max)
    {
        var run = Enumerable.Range(min, max - min + 1).Select(p => p * 10 + suit).ToList();
        if (!runs.Any(r => r.SequenceEqual(run))) runs.Add(run);
        if (max - min < 3) return;
        AddRuns(runs, suit, min + 1, max);
        AddRuns(runs, suit, min, max - 1);
    }

    private static int CountEaten(List<int> group, List<int> eaten) => group.Count(eaten.Contains);
}
