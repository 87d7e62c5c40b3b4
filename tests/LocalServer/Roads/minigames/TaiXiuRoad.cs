using System.Globalization;
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The TaiXiu room every connection shares, its rounds cut from the server's clock: 45 seconds of betting, then
/// 15 of the result. The dice of a round follow from the seed and the round's number, so every poll of one round
/// sees one throw. Seeded bots stake on both sides through the betting time; a player stakes on one side a round,
/// and a win returns the stake and as much again less the room's fee on the win, pushed to the player when the
/// result phase starts. Each settled
/// stake is kept for the player's history and each win for the honour list; the trend chart reads the throws of
/// the rounds whose result is out.
/// </summary>
public sealed class TaiXiuRoad : IDisposable
{
    public const int RoundSeconds = 60;
    public const int ResultSeconds = 15;
    public const int NotEnoughCoins = 2;
    public const int HistoryLength = 20;
    public const int TrendLength = 100;
    public const int KeptRounds = 50;
    /// <summary>The room's fee, in percent of a win: even money less the fee is the room's margin.</summary>
    public const int FeePercent = 4;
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
    private readonly PlayerBook book = new(KeptRounds);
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
        s.Handle<MBS3_Request>((_, r) =>
        {
            Settle();
            return new MBS3_Response { ErrorCode = 0, Histories = accounts.AccountOf(r.Session) is { } me ? book.History(me.UserId) : new JSONArray() };
        });
        s.Handle<MBS4_Request>((_, _) => new MBS4_Response { ErrorCode = 0, Histories = Trend(clock()) });
        s.Handle<MBS5_Request>((_, _) =>
        {
            Settle();
            return new MBS5_Response { ErrorCode = 0, Histories = book.Tops() };
        });
        // The rounds played before the stand-in started have their winners on the honour list too.
        var (round, _, _) = Phase(clock());
        for (var r = round - PlayerBook.TopsKept; r < round; r++) TopBots(r);
        timer = new Timer(_ => Settle(), null, 200, 200);
    }

    public void Dispose() => timer?.Dispose();

    /// <summary>What the room took in stakes and paid back.</summary>
    public HouseLedger House { get; } = new();

    /// <summary>What a winning stake wins on top of its return, the fee taken.</summary>
    public static long WinOf(long stake) => stake - stake * FeePercent / 100;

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

    /// <summary>The names the seeded bots play under, bot i taking name i.</summary>
    public static readonly string[] BotNames =
    [
        "Minh Khôi", "Thu Hà", "Quốc Bảo", "Lan Anh", "Đức Huy", "Ngọc Mai", "Hoàng Nam", "Bích Ngân",
        "Tuấn Kiệt", "Phương Thảo", "Gia Long", "Hải Yến",
    ];

    /// <summary>Each bot's stake of a round: the second it comes in, its side and its amount.</summary>
    public IEnumerable<(int Bot, int At, int Side, long Amount)> BotStakes(long round)
    {
        var random = new Random(unchecked((int)round * 104729 + seed));
        for (var i = 0; i < bots; i++)
        {
            var at = random.Next(0, RoundSeconds - ResultSeconds);
            var side = random.Next(2);
            yield return (i, at, side, 1_000L * random.Next(1, 200));
        }
    }

    /// <summary>The bots' stakes placed by <paramref name="intoRound"/> seconds into the round, per side.</summary>
    public (long Small, long SmallCount, long Big, long BigCount) Bots(long round, long intoRound)
    {
        long small = 0, smallCount = 0, big = 0, bigCount = 0;
        foreach (var (_, at, side, amount) in BotStakes(round))
        {
            if (at > intoRound) continue;
            if (side == 1) (big, bigCount) = (big + amount, bigCount + 1);
            else (small, smallCount) = (small + amount, smallCount + 1);
        }
        return (small, smallCount, big, bigCount);
    }

    /// <summary>The throws of the rounds whose result is out at a server time, the latest first.</summary>
    public JSONArray Trend(long serverMs)
    {
        var (round, betting, _) = Phase(serverMs);
        var latest = betting ? round - 1 : round;
        var trend = new JSONArray();
        for (var r = latest; r > latest - TrendLength; r--)
        {
            var faces = new JSONArray();
            foreach (var face in DiceOf(r)) faces.Add(face);
            trend.Add(faces);
        }
        return trend;
    }

    private void TopBots(long round)
    {
        var side = SideOf(DiceOf(round));
        foreach (var (bot, _, botSide, amount) in BotStakes(round))
            if (botSide == side) book.Top(ResultTime(round), BotNames[bot % BotNames.Length], WinOf(amount));
    }

    /// <summary>When a round's result came out, as its rows show it.</summary>
    public static string ResultTime(long round) =>
        DateTimeOffset.FromUnixTimeSeconds(round * RoundSeconds + RoundSeconds - ResultSeconds).LocalDateTime.ToString("dd/MM HH:mm:ss", CultureInfo.InvariantCulture);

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
        return Stake(me, request.Slot, request.CashBet);
    }

    /// <summary>A stake of an account on a side (1 Tài, 0 Xỉu) in the round under way.</summary>
    public MBS2_Response Stake(StandInAccount me, byte slot, long amount)
    {
        var (round, betting, _) = Phase(clock());
        if (!betting) return new MBS2_Response { ErrorCode = 1, ErrorMsg = TextBettingClosed };
        if (amount <= 0 || slot > 1) return new MBS2_Response { ErrorCode = 1, ErrorMsg = TextBadStake };
        lock (gate)
        {
            StartRound(round);
            var had = stakes.TryGetValue(me.UserId, out var own);
            if (had && own.Slot != slot) return new MBS2_Response { ErrorCode = 1, ErrorMsg = TextOneSide };
            if (!me.TrySpend(amount, 0, 0)) return new MBS2_Response { ErrorCode = NotEnoughCoins, ErrorMsg = TextNotEnoughCoins };
            House.Take(amount);
            stakes[me.UserId] = (slot, (had ? own.Amount : 0) + amount);
            return new MBS2_Response { ErrorCode = 0, CurrentCash = me.Cash };
        }
    }

    private void StartRound(long round)
    {
        if (stakesRound == round) return;
        stakesRound = round;
        stakes.Clear();
    }

    /// <summary>
    /// Pays the round whose betting has closed, once: the winning side gets its stake back and the win. Every stake of the
    /// round goes into its player's history, every win, the bots' too, into the honour list.
    /// </summary>
    public void Settle()
    {
        var (round, betting, _) = Phase(clock());
        List<(long User, byte Slot, long Amount)> staked;
        lock (gate)
        {
            if (betting || settledRound == round) return;
            settledRound = round;
            staked = stakesRound == round ? stakes.Select(s => (s.Key, s.Value.Slot, s.Value.Amount)).ToList() : [];
        }
        var dice = DiceOf(round);
        var side = SideOf(dice);
        var time = ResultTime(round);
        TopBots(round);
        foreach (var (user, slot, stake) in staked)
        {
            if (accounts.Book.Find(user) is not { } account) continue;
            var win = slot == side ? WinOf(stake) : 0;
            book.Keep(user, new JSONObject
            {
                ["GameSession"] = round, ["CreateTime"] = time, ["Dices"] = new JSONBinary(dice, 0, -1),
                ["TotalBigBet"] = slot == 1 ? stake : 0, ["TotalSmallBet"] = slot == 0 ? stake : 0,
                ["TotalBigRefund"] = 0, ["TotalSmallRefund"] = 0, ["WinCash"] = win,
            });
            if (win == 0) continue;
            House.Pay(stake + win);
            account.Credit(stake + win, 0);
            book.Top(time, account.Nickname, win);
            var push = new MBS0_Push { WinCash = win, CurrentCash = account.Cash }.ToJsonNode();
            if (server == null) continue;
            foreach (var s in accounts.SessionsOf(server, user)) server.Push(s, "MBS0", push);
        }
    }
}
