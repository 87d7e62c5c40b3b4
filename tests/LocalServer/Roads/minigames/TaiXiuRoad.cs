using Game.Network;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The TaiXiu room every connection shares, its rounds cut from the server's clock: 45 seconds of betting, then
/// 15 of the result. The dice of a round follow from the seed and the round's number, so every poll of one round
/// sees one throw. Seeded bots stake on both sides through the betting time; a player stakes on one side a round,
/// and a win returns the stake and as much again, pushed to the player when the result phase starts.
/// </summary>
public sealed class TaiXiuRoad : IDisposable
{
    public const int RoundSeconds = 60;
    public const int ResultSeconds = 15;
    public const int NotEnoughCoins = 2;
    public const int HistoryLength = 20;
    public const string TextBettingClosed = "Đã hết thời gian đặt cược.";
    public const string TextBadStake = "Số Xu đặt cược không hợp lệ.";
    public const string TextOneSide = "Bạn chỉ được đặt một cửa trong mỗi phiên.";
    public const string TextNotEnoughCoins = "Bạn không đủ Xu để đặt cược.";

    private readonly AccountRoad accounts;
    private readonly Func<long> clock;
    private readonly int seed;
    private readonly int bots;
    private readonly object gate = new();
    // This round's stakes: user -> (slot, amount); 1 is Tài, 0 Xỉu.
    private readonly Dictionary<long, (byte Slot, long Amount)> stakes = new();
    private long stakesRound = -1;
    private long settledRound = -1;
    private LocalGameServer? server;
    private Timer? timer;

    public TaiXiuRoad(AccountRoad accounts, Func<long> clock, int seed = 31, int bots = 12)
    {
        this.accounts = accounts;
        this.clock = clock;
        this.seed = seed;
        this.bots = bots;
    }

    public void Install(LocalGameServer s)
    {
        server = s;
        s.Handle<MBS1_Request>((_, r) => Poll(r.Session));
        s.Handle<MBS2_Request>((req, r) => Stake(req, r.Session));
        timer = new Timer(_ => Settle(), null, 200, 200);
    }

    public void Dispose() => timer?.Dispose();

    /// <summary>The round, whether it is taking bets and the whole seconds left of its phase, at a server time.</summary>
    public static (long Round, bool Betting, long Remain) Phase(long serverMs)
    {
        var second = serverMs / 1000;
        var into = second % RoundSeconds;
        var betting = into < RoundSeconds - ResultSeconds;
        return (second / RoundSeconds, betting, betting ? RoundSeconds - ResultSeconds - into : RoundSeconds - into);
    }

    public byte[] DiceOf(long round)
    {
        var random = new Random(unchecked((int)round * 7919 + seed));
        return [(byte)random.Next(1, 7), (byte)random.Next(1, 7), (byte)random.Next(1, 7)];
    }

    /// <summary>1 for Tài (a sum of 11 or more), 0 for Xỉu.</summary>
    public static byte SideOf(byte[] dice) => (byte)(dice.Sum(d => d) > 10 ? 1 : 0);

    /// <summary>The bots' stakes placed by <paramref name="intoRound"/> seconds into the round, per side.</summary>
    public (long Small, long SmallCount, long Big, long BigCount) Bots(long round, long intoRound)
    {
        long small = 0, smallCount = 0, big = 0, bigCount = 0;
        var random = new Random(unchecked((int)round * 104729 + seed));
        for (var i = 0; i < bots; i++)
        {
            var at = random.Next(0, RoundSeconds - ResultSeconds);
            var side = random.Next(2);
            var amount = 1_000L * random.Next(1, 200);
            if (at > intoRound) continue;
            if (side == 1) (big, bigCount) = (big + amount, bigCount + 1);
            else (small, smallCount) = (small + amount, smallCount + 1);
        }
        return (small, smallCount, big, bigCount);
    }

    private MBS1_Response Poll(ServerSession session)
    {
        Settle();
        var now = clock();
        var (round, betting, remain) = Phase(now);
        var into = now / 1000 % RoundSeconds;
        var (small, smallCount, big, bigCount) = Bots(round, Math.Min(into, RoundSeconds - ResultSeconds));
        long smallBet = 0, bigBet = 0;
        lock (gate)
        {
            if (stakesRound == round)
                foreach (var (user, (slot, amount)) in stakes)
                {
                    if (slot == 1) (big, bigCount) = (big + amount, bigCount + 1);
                    else (small, smallCount) = (small + amount, smallCount + 1);
                    if (user != accounts.AccountOf(session)?.UserId) continue;
                    if (slot == 1) bigBet = amount;
                    else smallBet = amount;
                }
        }
        return new MBS1_Response
        {
            ErrorCode = 0, GameSession = round, GameState = (byte)(betting ? 1 : 2), RemainTime = remain,
            SmallMoney = small, SmallCount = smallCount, BigMoney = big, BigCount = bigCount, SmallBet = smallBet, BigBet = bigBet,
            Histories = Enumerable.Range(1, HistoryLength).Select(i => SideOf(DiceOf(round - i))).ToArray(),
            Dices = betting ? [] : DiceOf(round),
        };
    }

    private MBS2_Response Stake(MBS2_Request request, ServerSession session)
    {
        Settle();
        if (accounts.AccountOf(session) is not { } me) return new MBS2_Response { ErrorCode = 1, ErrorMsg = AccountTexts.NotLoggedIn };
        var (round, betting, _) = Phase(clock());
        if (!betting) return new MBS2_Response { ErrorCode = 1, ErrorMsg = TextBettingClosed };
        if (request.CashBet <= 0 || request.Slot > 1) return new MBS2_Response { ErrorCode = 1, ErrorMsg = TextBadStake };
        lock (gate)
        {
            StartRound(round);
            var had = stakes.TryGetValue(me.UserId, out var own);
            if (had && own.Slot != request.Slot) return new MBS2_Response { ErrorCode = 1, ErrorMsg = TextOneSide };
            if (me.Cash < request.CashBet) return new MBS2_Response { ErrorCode = NotEnoughCoins, ErrorMsg = TextNotEnoughCoins };
            me.Cash -= request.CashBet;
            stakes[me.UserId] = (request.Slot, (had ? own.Amount : 0) + request.CashBet);
            return new MBS2_Response { ErrorCode = 0, CurrentCash = me.Cash };
        }
    }

    private void StartRound(long round)
    {
        if (stakesRound == round) return;
        stakesRound = round;
        stakes.Clear();
    }

    /// <summary>Pays the round whose betting has closed, once: the winning side gets twice its stake back.</summary>
    public void Settle()
    {
        var (round, betting, _) = Phase(clock());
        List<(long User, long Win)> winners;
        lock (gate)
        {
            if (betting || settledRound == round) return;
            settledRound = round;
            if (stakesRound != round) return;
            var side = SideOf(DiceOf(round));
            winners = stakes.Where(s => s.Value.Slot == side).Select(s => (s.Key, s.Value.Amount)).ToList();
        }
        foreach (var (user, stake) in winners)
        {
            if (accounts.Book.Find(user) is not { } account) continue;
            account.Cash += 2 * stake;
            var push = new MBS0_Push { WinCash = stake, CurrentCash = account.Cash }.ToJsonNode();
            if (server == null) continue;
            foreach (var s in accounts.SessionsOf(server, user)) server.Push(s, "MBS0", push);
        }
    }
}
