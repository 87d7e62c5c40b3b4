using Game.Sam;

namespace Zarn.LocalServer.Roads;

/// <summary>A legal Sam play: its kind, how many cards and its top rank (suits never count in Sam).</summary>
public sealed record SamCombo(PlayingCardType Kind, int Count, int Top)
{
    public bool IsSingleTwo => Kind == PlayingCardType.CARDS_SINGLE && Top == SamRules.TwoRank;
}

/// <summary>How one seat ends a Sam hand: its result and the coins it wins (above 0) or pays (below 0), before the cash cap.</summary>
public readonly record struct SamSettlement(WinType Type, long Change);

/// <summary>
/// The stand-in's Sam rules: TLMN's cards without suits. Singles, pairs, three and four of a kind and straights of
/// three to ten (no two; the ace only above the king); a play beats the same kind and length of a lower top; four
/// of a kind also cuts a single two. A player whose next player holds one card must play his highest single.
/// Ten cards each; an instant win, the "sâm" declaration, and the payments with the penalty for twos left.
/// </summary>
public static class SamRules
{
    public const int HandSize = 10;

    /// <summary>3 is 0 ... K is 10, A 11, 2 12.</summary>
    public const int TwoRank = 12;

    /// <summary>What a loser pays per card left, in blinds; a hand that never played pays <see cref="TreoCards"/>.</summary>
    public const int TreoCards = 15;

    /// <summary>Extra blinds for each two left in a loser's hand.</summary>
    public const int TwoLeftPenalty = 5;

    /// <summary>A "sâm" won or broken, and an instant win, move this many blinds per opponent.</summary>
    public const int SamBlinds = 20;

    /// <summary>A cut two costs its player this many blinds, paid to the cutter at once.</summary>
    public const int CutBlinds = 10;

    public static int Rank(int id) => TlmnRules.Rank(id);

    /// <summary>The play these cards make; null when none (a repeated card or a non-card makes none).</summary>
    public static SamCombo? Classify(IReadOnlyList<int> ids)
    {
        if (ids.Count == 0 || ids.Any(id => !Game.CardGame.CardId.IsValid(id)) || ids.Distinct().Count() != ids.Count) return null;
        var ranks = ids.Select(Rank).Order().ToArray();
        var same = ranks[0] == ranks[^1];
        SamCombo Make(PlayingCardType kind) => new(kind, ids.Count, ranks[^1]);
        switch (ids.Count)
        {
            case 1: return Make(PlayingCardType.CARDS_SINGLE);
            case 2 when same: return Make(PlayingCardType.CARDS_COUPLE);
            case 3 when same: return Make(PlayingCardType.CARDS_XAMCO);
            case 4 when same: return Make(PlayingCardType.CARDS_TUQUY);
        }
        if (ids.Count >= 3 && ranks[^1] != TwoRank && Consecutive(ranks)) return Make(PlayingCardType.CARDS_SERIAL);
        return null;
    }

    /// <summary>Whether <paramref name="play"/> may follow <paramref name="last"/> (null: a new round, anything goes).</summary>
    public static bool Beats(SamCombo? last, SamCombo play)
    {
        if (last == null) return true;
        if (play.Kind == last.Kind && play.Count == last.Count) return play.Top > last.Top;
        return IsCut(last, play);
    }

    /// <summary>Four of a kind on a single two: the two's player pays the cutter.</summary>
    public static bool IsCut(SamCombo last, SamCombo play) => play.Kind == PlayingCardType.CARDS_TUQUY && last.IsSingleTwo;

    /// <summary>
    /// The one-card warning: when the next player holds a single card, a single played must be the highest the
    /// player holds, so the warned player cannot slip out under a low card.
    /// </summary>
    public static bool KeepsWarning(IReadOnlyList<int> hand, IReadOnlyList<int> play, bool nextHasOne) =>
        !nextHasOne || play.Count != 1 || Rank(play[0]) == hand.Max(Rank);

    /// <summary>Whether a play is legal from this hand after <paramref name="last"/>.</summary>
    public static bool Allowed(IReadOnlyList<int> hand, IReadOnlyList<int> play, SamCombo? last, bool nextHasOne) =>
        play.All(hand.Contains) && Classify(play) is { } combo && Beats(last, combo) && KeepsWarning(hand, play, nextHasOne);

    /// <summary>
    /// A bot's play, null to pass. Leading: the play of its <see cref="Plan"/> that holds its lowest card (a
    /// straight, a pair or a triple, that card alone rather than four of a kind), or, when the next player is down
    /// to one card, its lowest pair or triple, else its highest single. Following: the lowest cards of the same
    /// kind that beat, a straight of the same length, or four of a kind on a single two.
    /// </summary>
    public static int[]? BotPlay(IReadOnlyList<int> hand, SamCombo? last, bool nextHasOne)
    {
        var groups = hand.GroupBy(Rank).OrderBy(g => g.Key).Select(g => g.ToArray()).ToArray();
        if (last == null)
        {
            if (nextHasOne) return groups.FirstOrDefault(g => g.Length is 2 or 3) ?? [groups[^1][0]];
            var lowest = hand.MinBy(Rank);
            var lead = Plan(hand).First(p => p.Contains(lowest));
            return lead.Length == 4 && Classify(lead)?.Kind == PlayingCardType.CARDS_TUQUY ? [lowest] : lead;
        }
        switch (last.Kind)
        {
            case PlayingCardType.CARDS_SINGLE or PlayingCardType.CARDS_COUPLE or PlayingCardType.CARDS_XAMCO or PlayingCardType.CARDS_TUQUY:
                var candidates = nextHasOne && last.Count == 1 ? groups.Reverse().Take(1) : groups;
                foreach (var g in candidates)
                    if (g.Length >= last.Count && g[0] is var id && Rank(id) > last.Top) return g[..last.Count];
                if (last.IsSingleTwo && groups.FirstOrDefault(g => g.Length == 4) is { } four) return four;
                return null;
            case PlayingCardType.CARDS_SERIAL:
                for (var top = last.Top + 1; top < TwoRank; top++)
                {
                    var low = top - last.Count + 1;
                    var run = Enumerable.Range(low, last.Count).Select(r => groups.FirstOrDefault(g => Rank(g[0]) == r)?[0]).ToArray();
                    if (run.All(c => c != null)) return run.Select(c => c!.Value).ToArray();
                }
                return null;
            default: return null;
        }
    }

    /// <summary>
    /// The plays of a hand that may follow <paramref name="last"/> (the one-card warning kept), the likeliest first:
    /// the same kind before four of a kind on a two, then the lowest top. Every card that can take part in a play is
    /// in one, so whichever card a player lifts first completes into a play.
    /// </summary>
    public static IEnumerable<int[]> Answers(IReadOnlyList<int> hand, SamCombo last, bool nextHasOne)
    {
        var byRank = hand.GroupBy(Rank).ToDictionary(g => g.Key, g => g.ToArray());
        IEnumerable<int[]> Candidates()
        {
            if (last.Kind == PlayingCardType.CARDS_SERIAL)
                for (var top = last.Top + 1; top < TwoRank; top++)
                {
                    var ranks = Enumerable.Range(top - last.Count + 1, last.Count).ToArray();
                    if (!ranks.All(byRank.ContainsKey)) continue;
                    foreach (var r in ranks)
                        foreach (var id in byRank[r]) yield return ranks.Select(x => x == r ? id : byRank[x][0]).ToArray();
                }
            else
                foreach (var cards in byRank.Values.Where(g => g.Length >= last.Count))
                    foreach (var id in cards) yield return [id, .. cards.Where(o => o != id).Take(last.Count - 1)];
            if (last.IsSingleTwo)
                foreach (var four in byRank.Values.Where(g => g.Length == 4)) yield return four;
        }
        return Candidates().Where(p => Allowed(hand, p, last, nextHasOne)).DistinctBy(p => string.Join(",", p.Order()))
            .OrderBy(p => Classify(p)!.Kind == last.Kind ? 0 : 1).ThenBy(p => Classify(p)!.Top);
    }

    /// <summary>
    /// The hand split into plays, the fewest of two ways: pairs and more of a rank first and straights from the
    /// rest, or the longest straights first and the rest by rank. Every play is one the rules allow.
    /// </summary>
    public static List<int[]> Plan(IReadOnlyList<int> hand)
    {
        var groupsFirst = Split(hand, straightsFirst: false);
        var straightsFirst = Split(hand, straightsFirst: true);
        return straightsFirst.Count <= groupsFirst.Count ? straightsFirst : groupsFirst;
    }

    private static List<int[]> Split(IReadOnlyList<int> hand, bool straightsFirst)
    {
        var left = hand.OrderBy(Rank).ToList();
        var plays = new List<int[]>();
        void TakeGroups(int least)
        {
            foreach (var g in left.GroupBy(Rank).Where(g => g.Count() >= least).Select(g => g.ToArray()).ToArray())
            {
                plays.Add(g);
                left.RemoveAll(g.Contains);
            }
        }
        if (!straightsFirst) TakeGroups(2);
        while (LongestRun(left) is { Length: >= 3 } run)
        {
            plays.Add(run);
            left.RemoveAll(run.Contains);
        }
        TakeGroups(1);
        return plays;
    }

    // The longest run of neighbouring ranks below the two, one card of each rank, lowest first.
    private static int[] LongestRun(IReadOnlyList<int> cards)
    {
        var first = cards.Where(id => Rank(id) != TwoRank).GroupBy(Rank).ToDictionary(g => g.Key, g => g.First());
        var best = Array.Empty<int>();
        foreach (var low in first.Keys)
        {
            if (first.ContainsKey(low - 1)) continue;
            var run = Enumerable.Range(low, TwoRank - low).TakeWhile(first.ContainsKey).Select(r => first[r]).ToArray();
            if (run.Length > best.Length) best = run;
        }
        return best;
    }

    /// <summary>
    /// A play the others can hardly beat: a single two, a pair or triple of aces or twos, four of a kind, or a
    /// straight up to the ace.
    /// </summary>
    public static bool IsTopPlay(IReadOnlyList<int> play) => Classify(play) switch
    {
        { Kind: PlayingCardType.CARDS_SINGLE } c => c.Top == TwoRank,
        { Kind: PlayingCardType.CARDS_COUPLE or PlayingCardType.CARDS_XAMCO } c => c.Top >= TwoRank - 1,
        { Kind: PlayingCardType.CARDS_TUQUY } => true,
        { Kind: PlayingCardType.CARDS_SERIAL } c => c.Top == TwoRank - 1,
        _ => false,
    };

    /// <summary>
    /// Whether a dealt hand is worth a "sâm": every play of its <see cref="Plan"/> but one is a top play (the
    /// last play ends the hand, so it need not hold).
    /// </summary>
    public static bool WorthDeclaring(IReadOnlyList<int> hand) => Plan(hand).Count(p => !IsTopPlay(p)) <= 1;

    /// <summary>The declarer's lead: its top plays first, the strongest first, the one weak play last.</summary>
    public static int[] DeclarerLead(IReadOnlyList<int> hand) =>
        Plan(hand).OrderBy(p => IsTopPlay(p) ? 0 : 1).ThenByDescending(p => Classify(p)!.Top).First();

    /// <summary>
    /// A dealt hand that wins at once: four twos, ten in sequence, five pairs, three triples or ten cards of one
    /// colour.
    /// </summary>
    public static bool IsInstantWin(IReadOnlyList<int> hand)
    {
        if (hand.Count != HandSize) return false;
        var counts = hand.GroupBy(Rank).Select(g => g.Count()).ToArray();
        if (hand.Count(id => Rank(id) == TwoRank) == 4) return true;
        if (Classify(hand)?.Kind == PlayingCardType.CARDS_SERIAL) return true;
        if (counts.Sum(c => c / 2) >= 5 || counts.Count(c => c >= 3) >= 3) return true;
        return hand.All(id => id % 10 >= 3) || hand.All(id => id % 10 <= 2);
    }

    /// <summary>What a loser pays, in blinds, for the hand he holds at the end.</summary>
    public static int PenaltyBlinds(IReadOnlyList<int> left, bool playedAny) =>
        (playedAny ? left.Count : TreoCards) + TwoLeftPenalty * left.Count(id => Rank(id) == TwoRank);

    /// <summary>
    /// The end of an ordinary hand: every loser pays the winner his penalty; one who never played is hung ("Treo"),
    /// one who went out on a two ("thối heo", <paramref name="barred"/>) pays as a hung hand.
    /// </summary>
    public static Dictionary<int, SamSettlement> SettleWin(int winner, IReadOnlyDictionary<int, int[]> left, IReadOnlySet<int> played, long blind, IReadOnlySet<int>? barred = null)
    {
        var result = new Dictionary<int, SamSettlement>();
        long gain = 0;
        foreach (var (seat, cards) in left)
        {
            if (seat == winner) continue;
            var pay = blind * (barred?.Contains(seat) == true ? TreoCards : PenaltyBlinds(cards, played.Contains(seat)));
            gain += pay;
            result[seat] = new SamSettlement(played.Contains(seat) ? WinType.Thua : WinType.Treo, -pay);
        }
        result[winner] = new SamSettlement(WinType.Thang, gain);
        return result;
    }

    /// <summary>
    /// A hand decided by the declaration or a deal: each other seat pays the winner <see cref="SamBlinds"/> blinds
    /// (a "sâm" won, an instant win). A broken "sâm" costs the declarer as much for each other seat: all of it
    /// goes to the player who broke it; a "sâm" lost with nobody breaking it (the declarer out on a two, or
    /// resigned) pays each other seat its share.
    /// </summary>
    public static Dictionary<int, SamSettlement> SettleSam(IEnumerable<int> seats, int declarerOrWinner, long blind, SamEnd end, int breaker = -1)
    {
        var each = blind * SamBlinds;
        var others = seats.Where(s => s != declarerOrWinner).ToArray();
        var result = new Dictionary<int, SamSettlement>();
        foreach (var s in others)
            result[s] = end switch
            {
                SamEnd.Broken when breaker >= 0 => s == breaker ? new SamSettlement(WinType.ChatSam, each * others.Length) : new SamSettlement(WinType.None, 0),
                SamEnd.Broken => new SamSettlement(WinType.Thang, each),
                SamEnd.SamWon => new SamSettlement(WinType.ThuaSam, -each),
                _ => new SamSettlement(WinType.Thua, -each),
            };
        result[declarerOrWinner] = end switch
        {
            SamEnd.Broken => new SamSettlement(WinType.DenSam, -each * others.Length),
            SamEnd.SamWon => new SamSettlement(WinType.ThangSam, each * others.Length),
            _ => new SamSettlement(WinType.ToiTrang, each * others.Length),
        };
        return result;
    }

    private static bool Consecutive(int[] ranks)
    {
        for (var i = 1; i < ranks.Length; i++)
            if (ranks[i] != ranks[i - 1] + 1) return false;
        return true;
    }
}

/// <summary>How a hand outside the ordinary race ends.</summary>
public enum SamEnd
{
    InstantWin,
    SamWon,
    Broken,
}
