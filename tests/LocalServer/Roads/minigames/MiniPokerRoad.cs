using Game.MiniPoker;
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The MiniPoker slot on the stand-in: each spin pays the blind, deals five cards from a freshly shuffled seeded
/// deck, ranks them as a poker hand and pays by the hand; a royal flush takes the blind's jackpot, which grows by
/// a part of every blind paid. Keeps each player's spins and everyone's best wins.
/// </summary>
public sealed class MiniPokerRoad
{
    public const long JackpotBase = 5_000;
    public const int JackpotShare = 50; // one fiftieth of every blind
    public const string TextNotEnoughCoins = "Bạn không đủ Xu để quay.";
    public const string TextBadBlind = "Mức cược không hợp lệ.";
    public static readonly long[] Blinds = [100, 1000, 10000];

    /// <summary>
    /// Coins a hand returns per coin of the blind (the blind included). Over the hands of a full deck these return
    /// about 95 coins in 100 staked, the jackpot a little more.
    /// </summary>
    public static readonly IReadOnlyDictionary<WinType, long> Multipliers = new Dictionary<WinType, long>
    {
        [WinType.HightCard] = 0, [WinType.OnePair] = 1, [WinType.TwoPair] = 4, [WinType.ThreeOfAkind] = 7,
        [WinType.Straight] = 14, [WinType.Flush] = 20, [WinType.FullHouse] = 35, [WinType.FourOfAkind] = 150,
        [WinType.RoyalFlush] = 600, [WinType.LowRoyalFlush] = 600,
    };

    private readonly AccountRoad accounts;
    private readonly Random deck;
    private readonly object gate = new();
    private readonly Dictionary<long, long> jackpots = Blinds.ToDictionary(b => b, b => b * JackpotBase);
    private readonly PlayerBook book = new(30);
    private long spinNumber;

    public MiniPokerRoad(AccountRoad accounts, int seed = 53)
    {
        this.accounts = accounts;
        deck = new Random(seed);
        // The opening pots are the house's coins.
        foreach (var pot in jackpots.Values) House.Seed(pot);
    }

    /// <summary>What the slot took in blinds and paid back.</summary>
    public HouseLedger House { get; } = new();

    /// <summary>The cards the next spins deal, set by a test; each entry is one hand of five codes.</summary>
    public Queue<int[]> Rigged { get; } = new();

    public void Install(LocalGameServer s)
    {
        s.Handle<MPK0_Request>((req, _) => new MPK0_Response { ErrorCode = 0, Jackpot = JackpotOf(req.Blind) });
        s.Handle<MPK2_Request>((req, r) => Spin(req.Blind, r.Session));
        s.Handle<MPK3_Request>((_, r) => new MPK3_Response
        {
            ErrorCode = 0, Histories = accounts.AccountOf(r.Session) is { } me ? book.History(me.UserId) : new JSONArray(),
        });
        s.Handle<MPK4_Request>((_, _) => new MPK4_Response { ErrorCode = 0, Histories = book.Tops() });
    }

    public long JackpotOf(long blind)
    {
        lock (gate) return jackpots.GetValueOrDefault(blind);
    }

    private MPK2_Response Spin(long blind, ServerSession session)
    {
        if (accounts.AccountOf(session) is not { } me) return new MPK2_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        return Spin(blind, me);
    }

    /// <summary>One spin of an account: the blind paid, five cards dealt and the hand paid.</summary>
    public MPK2_Response Spin(long blind, StandInAccount me)
    {
        if (!jackpots.ContainsKey(blind)) return new MPK2_Response { ErrorCode = 1, ErrorMsg = TextBadBlind };
        lock (gate)
        {
            if (!me.TrySpend(blind, 0, 0)) return new MPK2_Response { ErrorCode = 2, ErrorMsg = TextNotEnoughCoins };
            House.Take(blind);
            var cards = Rigged.Count > 0 ? Rigged.Dequeue() : Deal();
            var rank = Rank(cards);
            jackpots[blind] += blind / JackpotShare;
            long win;
            if (rank == WinType.HightRoyalFlish)
            {
                win = jackpots[blind];
                jackpots[blind] = blind * JackpotBase;
                House.Seed(jackpots[blind]);
            }
            else win = blind * Multipliers[rank];
            House.Pay(win);
            me.Credit(win, 0);
            var codes = new JSONArray();
            foreach (var c in cards) codes.Add(c);
            spinNumber++;
            var time = DateTime.Now.ToString("dd/MM HH:mm:ss");
            book.Keep(me.UserId, new JSONObject { ["GameSession"] = spinNumber, ["CreateTime"] = time, ["Blind"] = blind, ["WinCash"] = win, ["Cards"] = codes });
            if (win > 0) book.Top(time, me.Nickname, win);
            return new MPK2_Response { ErrorCode = 0, Cards = codes, Rank = (int)rank, WinCash = win, CurrentCash = me.Cash };
        }
    }

    private int[] Deal()
    {
        var all = Enumerable.Range(0, 52).Select(i => (2 + i % 13) * 10 + i / 13).ToArray();
        for (var i = all.Length - 1; i > 0; i--)
        {
            var j = deck.Next(i + 1);
            (all[i], all[j]) = (all[j], all[i]);
        }
        return all[..5];
    }

    /// <summary>The hand of five card codes (rank digits then the suit digit, ace 14).</summary>
    public static WinType Rank(int[] cards)
    {
        var ranks = cards.Select(c => c / 10).OrderBy(r => r).ToArray();
        var flush = cards.Select(c => c % 10).Distinct().Count() == 1;
        var lowStraight = ranks.SequenceEqual([2, 3, 4, 5, 14]);
        var straight = ranks.Distinct().Count() == 5 && (ranks[4] - ranks[0] == 4 || lowStraight);
        var groups = ranks.GroupBy(r => r).Select(g => g.Count()).OrderByDescending(n => n).ToArray();
        if (straight && flush) return ranks[0] == 10 ? WinType.HightRoyalFlish : lowStraight ? WinType.LowRoyalFlush : WinType.RoyalFlush;
        if (groups[0] == 4) return WinType.FourOfAkind;
        if (groups[0] == 3 && groups[1] == 2) return WinType.FullHouse;
        if (flush) return WinType.Flush;
        if (straight) return WinType.Straight;
        if (groups[0] == 3) return WinType.ThreeOfAkind;
        if (groups[0] == 2 && groups[1] == 2) return WinType.TwoPair;
        return groups[0] == 2 ? WinType.OnePair : WinType.HightCard;
    }
}
