using Game.CardGame;
using Game.TLMN;

namespace Zarn.LocalServer.Roads;

/// <summary>The kinds of an end-of-hand result row's list (the client lights their cards).</summary>
public enum LoseKind
{
    Cong = 0,
    Thoi2 = 1,
    ThoiTuQuy = 2,
    ThoiBaDoiThong = 3,
    ThoiBonDoiThong = 4,
}

/// <summary>
/// The stand-in's TLMN rules: which cards form a play and which play beats which. Ranks run 3 to K, then A,
/// then 2; straights and pairs in sequence never hold a two.
/// </summary>
public static class TlmnRules
{
    /// <summary>3 is 0 ... K is 10, A 11, 2 12.</summary>
    public static int Rank(int id) => (id / 10) switch { 1 => 11, 2 => 12, var p => p - 3 };

    public static int Score(int id) => new CardId((byte)id).score;

    /// <summary>The play these cards make; null when they make none (or repeat a card, or hold a non-card).</summary>
    public static TlmnCombo? Classify(IReadOnlyList<int> ids)
    {
        if (ids.Count == 0 || ids.Any(id => !CardId.IsValid(id)) || ids.Distinct().Count() != ids.Count) return null;
        var ranks = ids.Select(Rank).Order().ToArray();
        var top = ids.Max(Score);
        var twos = ranks[^1] == 12;
        var same = ranks.Distinct().Count() == 1;
        TlmnCombo Make(PlayingCardType kind) => new(kind, ids.Count, top) { IsTwos = twos };
        switch (ids.Count)
        {
            case 1: return Make(PlayingCardType.Single);
            case 2 when same: return Make(PlayingCardType.Pair);
            case 3 when same: return Make(PlayingCardType.ThreeOfKind);
            case 4 when same: return Make(PlayingCardType.FourOfKind);
        }
        if (twos) return null;
        if (ids.Count >= 3 && Consecutive(ranks)) return Make((PlayingCardType)Math.Min(ids.Count, (int)PlayingCardType.Straight11));
        if (ids.Count is 6 or 8 && PairsInSequence(ranks))
            return Make(ids.Count == 6 ? PlayingCardType.ThreePair : PlayingCardType.FourPair);
        return null;
    }

    /// <summary>
    /// Whether <paramref name="play"/> may follow <paramref name="last"/> (null: a new round, anything goes). A
    /// higher play of the same kind and length beats; three pairs in sequence cut a single two, four of a kind
    /// cuts a two, a pair of twos or three pairs, and four pairs in sequence cut all of them and four of a kind.
    /// </summary>
    public static bool Beats(TlmnCombo? last, TlmnCombo play)
    {
        if (last == null) return true;
        if (play.Kind == last.Kind && play.Count == last.Count) return play.Top > last.Top;
        return IsCut(last, play);
    }

    /// <summary>A special beat: a bomb on twos or on a lower bomb, which the beaten player pays for.</summary>
    public static bool IsCut(TlmnCombo last, TlmnCombo play) => play.Kind switch
    {
        PlayingCardType.ThreePair => last.Kind == PlayingCardType.Single && last.IsTwos,
        PlayingCardType.FourOfKind => last.IsTwos && last.Kind is PlayingCardType.Single or PlayingCardType.Pair
            || last.Kind == PlayingCardType.ThreePair,
        PlayingCardType.FourPair => last.IsTwos && last.Kind is PlayingCardType.Single or PlayingCardType.Pair
            || last.Kind is PlayingCardType.ThreePair or PlayingCardType.FourOfKind,
        _ => false,
    };

    /// <summary>What a cut costs the beaten player: per two, the bet for a black one and twice for a red; three bets for a bomb.</summary>
    public static long CutPrice(IReadOnlyList<int> beaten, long blind) =>
        beaten.All(id => Rank(id) == 12)
            ? beaten.Sum(id => id % 10 >= 3 ? 2 * blind : blind)
            : 3 * blind;

    /// <summary>The first play must hold the lowest card dealt (the three of spades when it was dealt).</summary>
    public static bool OpensWith(IReadOnlyList<int> play, int lowest) => play.Contains(lowest);

    /// <summary>
    /// A bot's play. On a new round: the longest straight that holds its lowest card (or
    /// <paramref name="mustHold"/>), else that card alone. Else the play of the lowest rank that beats
    /// <paramref name="last"/>, the same kind first (within a rank the highest cards, the only ones that can
    /// beat when any can), a bomb only where it cuts. Null to pass.
    /// </summary>
    public static int[]? BotPlay(IReadOnlyList<int> hand, TlmnCombo? last, int? mustHold = null)
    {
        var plays = Plays(hand).ToList();
        if (last == null)
        {
            var lowest = mustHold ?? hand.MinBy(Score);
            return plays.Where(p => p.Combo.IsStraight && p.Ids.Contains(lowest))
                .OrderByDescending(p => p.Ids.Length).ThenBy(p => p.Combo.Top).Select(p => p.Ids).FirstOrDefault() ?? [lowest];
        }
        return Answers(plays, last).FirstOrDefault();
    }

    /// <summary>
    /// The plays of a hand that beat <paramref name="last"/>, the likeliest first: the same kind before a bomb,
    /// then the lowest rank (within a rank the highest cards, the only ones that can beat when any can).
    /// </summary>
    public static IEnumerable<int[]> Answers(IReadOnlyList<int> hand, TlmnCombo last) => Answers(Plays(hand), last);

    private static IEnumerable<int[]> Answers(IEnumerable<(int[] Ids, TlmnCombo Combo)> plays, TlmnCombo last) =>
        plays.Where(p => Beats(last, p.Combo))
            .OrderBy(p => p.Combo.Kind == last.Kind ? 0 : 1).ThenBy(p => Rank(p.Ids.MaxBy(Score))).ThenByDescending(p => p.Combo.Top)
            .Select(p => p.Ids);

    /// <summary>
    /// The plays a hand can make, enough to find any beat: every single; pairs, triples and four of a kind of
    /// each rank (the lowest cards, and the highest for the top); straights and pairs in sequence of every
    /// length, the lowest card of each rank with each card of the top rank on top.
    /// </summary>
    public static IEnumerable<(int[] Ids, TlmnCombo Combo)> Plays(IReadOnlyList<int> hand)
    {
        var byRank = hand.GroupBy(Rank).ToDictionary(g => g.Key, g => g.OrderBy(Score).ToArray());
        IEnumerable<int[]> Sets()
        {
            foreach (var id in hand) yield return [id];
            foreach (var (_, cards) in byRank)
                for (var n = 2; n <= cards.Length; n++)
                {
                    yield return cards[..n];
                    yield return cards[^n..];
                }
            // Straights of 3 to 12 ranks (no two) and 3 or 4 pairs in sequence.
            for (var from = 0; from <= 11; from++)
                for (var to = from + 2; to <= 11 && byRank.ContainsKey(to); to++)
                {
                    if (!Enumerable.Range(from, to - from + 1).All(byRank.ContainsKey)) break;
                    var low = Enumerable.Range(from, to - from).Select(r => byRank[r][0]).ToArray();
                    foreach (var top in byRank[to]) yield return [.. low, top];
                    var ranks = to - from + 1;
                    if (ranks is 3 or 4 && Enumerable.Range(from, ranks).All(r => byRank[r].Length >= 2))
                        yield return Enumerable.Range(from, ranks).SelectMany(r => r == to ? byRank[r][^2..] : byRank[r][..2]).ToArray();
                }
        }
        foreach (var set in Sets())
            if (Classify(set) is { } combo) yield return (set, combo);
    }

    /// <summary>What a loser who never played pays instead of his cards ("cóng"), in bets.</summary>
    public const int CongBlinds = 26;

    /// <summary>
    /// What a loser is caught holding at the end ("thối"), each with the ids it lights and its price in bets: a
    /// black two 3 and a red two 6, four of a kind 10, three pairs in sequence 6, four pairs 12.
    /// </summary>
    public static List<(LoseKind Kind, int[] Ids, int Blinds)> Penalties(IReadOnlyList<int> left)
    {
        var found = new List<(LoseKind, int[], int)>();
        var twos = left.Where(id => Rank(id) == 12).ToArray();
        if (twos.Length > 0) found.Add((LoseKind.Thoi2, twos, twos.Sum(id => id % 10 >= 3 ? 6 : 3)));
        foreach (var four in left.GroupBy(Rank).Where(g => g.Count() == 4 && g.Key != 12))
            found.Add((LoseKind.ThoiTuQuy, four.ToArray(), 10));
        var pairs = left.Where(id => Rank(id) < 12).GroupBy(Rank).Where(g => g.Count() >= 2).OrderBy(g => g.Key).ToList();
        for (var i = 0; i < pairs.Count;)
        {
            var run = 1;
            while (i + run < pairs.Count && pairs[i + run].Key == pairs[i].Key + run) run++;
            if (run >= 3)
            {
                var ids = pairs.Skip(i).Take(Math.Min(run, 4)).SelectMany(g => g.Take(2)).ToArray();
                found.Add(run >= 4 ? (LoseKind.ThoiBonDoiThong, ids, 12) : (LoseKind.ThoiBaDoiThong, ids, 6));
            }
            i += run;
        }
        return found;
    }

    /// <summary>
    /// An instant win dealt: four twos, a straight from three to ace, six pairs, or five pairs in sequence. The
    /// name of the win, or null.
    /// </summary>
    public static string? InstantWin(IReadOnlyList<int> hand)
    {
        var counts = hand.GroupBy(Rank).ToDictionary(g => g.Key, g => g.Count());
        if (counts.GetValueOrDefault(12) == 4) return "Tứ quý 2";
        if (Enumerable.Range(0, 12).All(counts.ContainsKey)) return "Sảnh rồng";
        if (counts.Values.Sum(c => c / 2) >= 6) return "Sáu đôi";
        for (var from = 0; from + 4 <= 11; from++)
            if (Enumerable.Range(from, 5).All(r => counts.GetValueOrDefault(r) >= 2)) return "Năm đôi thông";
        return null;
    }

    private static bool Consecutive(int[] ranks)
    {
        for (var i = 1; i < ranks.Length; i++)
            if (ranks[i] != ranks[i - 1] + 1) return false;
        return true;
    }

    private static bool PairsInSequence(int[] ranks)
    {
        for (var i = 0; i < ranks.Length; i += 2)
            if (ranks[i] != ranks[i + 1] || (i > 0 && ranks[i] != ranks[i - 2] + 1)) return false;
        return true;
    }
}
