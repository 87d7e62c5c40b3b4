using Game.CardGame;
using Game.TLMN;

namespace Zarn.LocalServer.Roads;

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
    /// A bot's play: on a new round its lowest single (with <paramref name="mustHold"/> when given); else the
    /// lowest card set that beats <paramref name="last"/> among singles, pairs and triples; null to pass.
    /// </summary>
    public static int[]? BotPlay(IReadOnlyList<int> hand, TlmnCombo? last, int? mustHold = null)
    {
        var sorted = hand.OrderBy(Score).ToArray();
        if (last == null) return [mustHold ?? sorted[0]];
        if (last.Kind is PlayingCardType.Single or PlayingCardType.Pair or PlayingCardType.ThreeOfKind)
        {
            foreach (var group in sorted.GroupBy(Rank))
            {
                var cards = group.OrderBy(Score).ToArray();
                if (cards.Length < last.Count) continue;
                // The group's highest cards: the only set of the group that can beat when any can.
                var take = cards[^last.Count..];
                var combo = Classify(take);
                if (combo != null && Beats(last, combo)) return take;
            }
        }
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
