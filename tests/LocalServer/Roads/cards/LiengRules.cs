using Game.Lieng;
using Game.CardGame;
using Game.TLMN;

namespace Zarn.LocalServer.Roads;

/// <summary>A three-card Lieng hand as the table labels and compares it.</summary>
public sealed record LiengHandValue(int CardType, string CardPoint, int Key, int TopScore) : IComparable<LiengHandValue>
{
    /// <summary>Same-suit sequence or three of a kind: the hands the table pays a bonus for.</summary>
    public bool EarnsBonus { get; init; }

    public int CompareTo(LiengHandValue? other)
    {
        if (other == null) return 1;
        if (CardType != other.CardType) return CardType.CompareTo(other.CardType);
        return Key != other.Key ? Key.CompareTo(other.Key) : TopScore.CompareTo(other.TopScore);
    }
}

/// <summary>
/// The stand-in's Lieng hand ranking, from the top: three of a kind ("SÁP", aces highest), three in sequence
/// ("LIÊNG", A-2-3 lowest up to Q-K-A), three face cards ("ẢNH"), then the points: the sum of the cards (ace 1,
/// ten and faces 0) modulo 10. Ties within a kind go to the highest card, suit included, so two hands never tie.
/// </summary>
public static class LiengRules
{
    public const int HandSize = 3;

    /// <summary>Bonus per other player in the hand, in blinds: three of a kind, same-suit sequence.</summary>
    public const int SapBonusBlinds = 2;
    public const int LiengBonusBlinds = 1;

    public static LiengHandValue Evaluate(IReadOnlyList<int> ids)
    {
        if (ids.Count != HandSize || ids.Any(id => !CardId.IsValid(id)) || ids.Distinct().Count() != HandSize)
            throw new ArgumentException("A Lieng hand is three different cards.", nameof(ids));
        var points = ids.Select(id => id / 10).Order().ToArray();
        var top = ids.Max(id => new CardId((byte)id).AceHighScore);
        if (points[0] == points[2])
            return new LiengHandValue(LiengHand.CARD_TYPE_SAP, "", points[0] == 1 ? 14 : points[0], top) { EarnsBonus = true };
        if (SequenceTop(points) is { } high)
            return new LiengHandValue(LiengHand.CARD_TYPE_LIENG, "", high, top) { EarnsBonus = ids.Select(id => id % 10).Distinct().Count() == 1 };
        if (points.All(p => p >= 11)) return new LiengHandValue(LiengHand.CARD_TYPE_ANH, "", 0, top);
        var sum = points.Sum(p => p >= 10 ? 0 : p) % 10;
        return new LiengHandValue(LiengHand.CARD_TYPE_SCORE, $"{sum} điểm", sum, top);
    }

    /// <summary>The bonus a hand earns from each other player in the hand, in coins; 0 for none.</summary>
    public static long BonusEach(LiengHandValue hand, long blind) => !hand.EarnsBonus ? 0
        : blind * (hand.CardType == LiengHand.CARD_TYPE_SAP ? SapBonusBlinds : LiengBonusBlinds);

    // The top of a three-card sequence (A-2-3 tops at 3, Q-K-A at 14), null for none.
    private static int? SequenceTop(int[] points)
    {
        if (points[1] == points[0] + 1 && points[2] == points[1] + 1) return points[2];
        if (points is [1, 12, 13]) return 14;
        return null;
    }

    /// <summary>
    /// Shares out the bets: each layer of the bets (up to the next smaller stake of a player still in) goes to the
    /// best hand among the players still in who put in that much; a stake nobody else matched comes back as a
    /// refund. Returns, per player, what he takes from the pots and what comes back.
    /// </summary>
    public static Dictionary<int, (long Won, long Refund)> Split(IReadOnlyDictionary<int, long> bets, IReadOnlyDictionary<int, LiengHandValue?> hands)
    {
        var result = bets.Keys.ToDictionary(k => k, _ => (Won: 0L, Refund: 0L));
        var inHand = hands.Where(h => h.Value != null).Select(h => h.Key).ToHashSet();
        var levels = bets.Values.Where(v => v > 0).Distinct().Order().ToArray();
        long floor = 0;
        foreach (var level in levels)
        {
            var payers = bets.Where(b => b.Value >= level).Select(b => b.Key).ToArray();
            var layer = (level - floor) * payers.Length;
            var contenders = payers.Where(inHand.Contains).ToArray();
            if (contenders.Length == 0)
            {
                // Nobody still in reaches this layer: the money goes back to those who put it in.
                foreach (var p in payers) result[p] = (result[p].Won, result[p].Refund + level - floor);
            }
            else if (payers.Length == 1)
            {
                result[payers[0]] = (result[payers[0]].Won, result[payers[0]].Refund + layer);
            }
            else
            {
                var best = contenders.MaxBy(p => hands[p])!;
                result[best] = (result[best].Won + layer, result[best].Refund);
            }
            floor = level;
        }
        return result;
    }
}

/// <summary>
/// One hand's betting at a stand-in Lieng table: everybody puts in the blind, then in turn folds, checks or calls,
/// raises (from one blind up to ten, and never past what he holds) or goes all in. The round ends when every
/// player still betting has matched the highest stake since the last raise; at most <see cref="MaxRaises"/>
/// raises a hand keep it short.
/// </summary>
public sealed class LiengBets
{
    public const int MaxRaises = 4;

    private readonly long blind;
    private readonly int[] order;
    private readonly Dictionary<int, long> cash;
    private readonly HashSet<int> acted = new();
    private int turn;

    /// <summary>The players of the hand in turn order, with the coins each holds before the blind.</summary>
    public LiengBets(IReadOnlyList<(int Seat, long Cash)> players, long blind)
    {
        this.blind = blind;
        order = players.Select(p => p.Seat).ToArray();
        cash = players.ToDictionary(p => p.Seat, p => p.Cash);
        foreach (var seat in order)
        {
            var ante = Math.Min(blind, cash[seat]);
            Bets[seat] = ante;
            cash[seat] -= ante;
            if (cash[seat] == 0) AllIn.Add(seat);
        }
        Top = Bets.Values.Max();
        turn = -1;
        Advance();
    }

    public Dictionary<int, long> Bets { get; } = new();

    public HashSet<int> Folded { get; } = new();

    public HashSet<int> AllIn { get; } = new();

    /// <summary>The highest stake; a player calls up to it.</summary>
    public long Top { get; private set; }

    public int Raises { get; private set; }

    /// <summary>Somebody raised this hand: the check button is a call.</summary>
    public bool IsRaise => Raises > 0;

    /// <summary>The seat to act; −1 when the betting is over.</summary>
    public int Current { get; private set; } = -1;

    public long Pot => Bets.Values.Sum();

    public long CashOf(int seat) => cash[seat];

    public long ToCall(int seat) => Math.Max(0, Top - Bets[seat]);

    public long MinRaise => blind;

    /// <summary>The most a raise may add over the call: ten blinds, or what the player holds beyond the call.</summary>
    public long MaxRaise(int seat) => Math.Min(blind * LiengBetting.RaiseScale, cash[seat] - ToCall(seat));

    /// <summary>The allowed actions of the seat to act, as the turn push carries them.</summary>
    public int Allowed(int seat)
    {
        if (seat != Current) return 0;
        var bits = TurnControls.AllowFold;
        if (cash[seat] >= ToCall(seat)) bits |= TurnControls.AllowCall;
        if (Raises < MaxRaises && MaxRaise(seat) >= MinRaise) bits |= TurnControls.AllowRaise;
        return bits;
    }

    /// <summary>Applies the current seat's action; false (and nothing changes) when it is not allowed.</summary>
    public bool Act(int seat, int action, long raise = 0)
    {
        if (seat != Current) return false;
        var allowed = Allowed(seat);
        switch (action)
        {
            case LiengAction.ACTION_FOLD:
                Folded.Add(seat);
                break;
            case LiengAction.ACTION_CHECK when (allowed & TurnControls.AllowCall) != 0:
                Put(seat, ToCall(seat));
                break;
            case LiengAction.ACTION_RAISE when (allowed & TurnControls.AllowRaise) != 0 && raise >= MinRaise && raise <= MaxRaise(seat):
                Put(seat, ToCall(seat) + raise);
                Raised();
                break;
            case LiengAction.ACTION_ALLIN:
                var before = Top;
                Put(seat, cash[seat]);
                if (Bets[seat] > before) Raised();
                break;
            default:
                return false;
        }
        acted.Add(seat);
        Advance();
        return true;
    }

    /// <summary>The players still in (not folded), in turn order.</summary>
    public IEnumerable<int> InHand => order.Where(s => !Folded.Contains(s));

    private void Put(int seat, long amount)
    {
        amount = Math.Min(amount, cash[seat]);
        Bets[seat] += amount;
        cash[seat] -= amount;
        if (cash[seat] == 0) AllIn.Add(seat);
        Top = Math.Max(Top, Bets[seat]);
    }

    private void Raised()
    {
        Raises++;
        acted.Clear();
    }

    // The next seat after the current one that still bets and has not answered the highest stake; none ends it.
    private void Advance()
    {
        Current = -1;
        var betting = order.Where(s => !Folded.Contains(s) && !AllIn.Contains(s)).ToArray();
        // Alone, or the only one still betting with nothing left to answer: nobody is left to bet against.
        if (InHand.Count() <= 1 || (betting.Length == 1 && Bets[betting[0]] >= Top)) return;
        for (var step = 1; step <= order.Length; step++)
        {
            var i = (turn + step + order.Length) % order.Length;
            var seat = order[i];
            if (Folded.Contains(seat) || AllIn.Contains(seat)) continue;
            if (acted.Contains(seat) && Bets[seat] >= Top) continue;
            turn = i;
            Current = seat;
            return;
        }
    }
}
