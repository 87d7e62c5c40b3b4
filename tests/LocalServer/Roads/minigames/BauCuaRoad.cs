using Game.BauCua;
using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// One dice room shared by every connection that asked for its snapshot, running on the stand-in's clock:
/// waiting, betting, closed, dice, end, and again. Bets are taken from the account at once; a door pays its stake
/// back plus the stake once for every die showing its face.
/// </summary>
public sealed class BauCuaRoad : IDisposable
{
    public const int Doors = 6;
    public const int NotEnoughCoins = 2;
    public const string TextNotEnoughCoins = "Bạn không đủ tiền để đặt cược.";
    public const string TextBettingClosed = "Đã hết thời gian đặt cược.";
    public const string TextNothingToRepeat = "Bạn chưa đặt cược phiên trước.";
    public const string TextNothingToDouble = "Bạn chưa đặt cược phiên này.";

    private readonly AccountRoad accounts;
    private readonly BauCuaRoomOptions options;
    private readonly Random dice;
    private readonly object gate = new();
    private readonly HashSet<ServerSession> members = new();
    private readonly Dictionary<long, long[]> bets = new();
    private readonly Dictionary<long, long[]> previousBets = new();
    private readonly Dictionary<long, List<JSONObject>> ownHistory = new();
    private readonly List<int[]> periods = new();
    private Timer? timer;
    private LocalGameServer? server;
    private long stateEnds;

    public BauCuaRoad(AccountRoad accounts, BauCuaRoomOptions? options = null)
    {
        this.accounts = accounts;
        this.options = options ?? new BauCuaRoomOptions();
        dice = new Random(this.options.Seed);
    }

    public EGameState State { get; private set; } = EGameState.INIT;

    public long Session { get; private set; }

    /// <summary>This period's faces, rolled when betting opens and told to the players only when the bowl opens.</summary>
    public int[] Dices { get; private set; } = [];

    public int[] OldDices { get; private set; } = [];

    /// <summary>Raised after every change of state, with the new state.</summary>
    public event Action<EGameState>? StateChanged;

    public static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public void Install(LocalGameServer s)
    {
        server = s;
        s.Handle<TCC0_Request>((_, r) => Join(r.Session));
        s.Handle<TCC1_Request>((_, r) => Leave(r.Session));
        s.Handle<TCC2_Request>((req, r) => Bet(req, r.Session));
        s.Handle<TCC3_Request>((_, r) => OwnHistory(r.Session));
        s.Handle<TCC4_Request>((_, _) => PeriodHistory());
        s.Handle<TCC6_Request>((req, r) => DoubleOrRepeat(req, r.Session));
        s.Disconnected += (session, _) => Leave(session);
        Enter(EGameState.WAITTING, options.WaitingMs);
        timer = new Timer(_ => Tick(Now), null, 50, 50);
    }

    public void Dispose() => timer?.Dispose();

    /// <summary>Moves on when the state's time is up.</summary>
    public void Tick(long now)
    {
        lock (gate)
        {
            if (now < stateEnds) return;
            switch (State)
            {
                case EGameState.WAITTING: OpenBetting(); break;
                case EGameState.BETTING: Enter(EGameState.REVIEW, options.ReviewMs); break;
                case EGameState.REVIEW: ShowDices(); break;
                case EGameState.DICES: Settle(); break;
                default: Enter(EGameState.WAITTING, options.WaitingMs); break;
            }
        }
    }

    private void Enter(EGameState state, int ms)
    {
        State = state;
        stateEnds = Now + ms;
        if (state is EGameState.WAITTING or EGameState.BETTING or EGameState.REVIEW)
            Tell(new TCC5_Push { GameState = (int)state, RemainTime = stateEnds });
        StateChanged?.Invoke(state);
    }

    private void OpenBetting()
    {
        Session++;
        Dices = [dice.Next(Doors), dice.Next(Doors), dice.Next(Doors)];
        bets.Clear();
        Enter(EGameState.BETTING, options.BettingMs);
    }

    private void ShowDices()
    {
        Tell(new TCC4_Push { Dices = Dices });
        Enter(EGameState.DICES, options.DicesMs);
    }

    /// <summary>What a door's bet of <paramref name="stake"/> wins: the stake once per die on the door's face, or the stake lost.</summary>
    public static long WinLose(int[] dices, int door, long stake)
    {
        var hits = dices.Count(d => d == door);
        return hits == 0 ? -stake : hits * stake;
    }

    private void Settle()
    {
        var winSlots = Enumerable.Range(0, Doors).Where(d => Dices.Contains(d)).ToArray();
        var paySlots = new JSONArray();
        foreach (var door in winSlots)
        {
            var winners = new JSONArray();
            long pay = 0;
            foreach (var (user, own) in bets)
            {
                if (own[door] <= 0) continue;
                var win = WinLose(Dices, door, own[door]);
                pay += win;
                winners.Add(new JSONObject { ["UserId"] = user, ["WinLoseCash"] = win });
            }
            paySlots.Add(new JSONObject { ["SlotId"] = door, ["TotalPayMoney"] = pay, ["Players"] = winners });
        }
        var results = new JSONArray();
        foreach (var (user, own) in bets)
        {
            long total = 0, back = 0;
            for (var door = 0; door < Doors; door++)
            {
                if (own[door] <= 0) continue;
                var win = WinLose(Dices, door, own[door]);
                total += win;
                if (win > 0) back += own[door] + win;
            }
            var account = accounts.Book.Find(user);
            if (account == null) continue;
            account.Cash += back;
            results.Add(new JSONObject { ["UserId"] = user, ["WinLoseCash"] = total, ["CurrentCash"] = account.Cash });
            Remember(user, own, total);
            previousBets[user] = own;
        }
        var lose = Enumerable.Range(0, Doors).Except(winSlots).ToArray();
        Tell(new TCC3_Push { WinSlots = winSlots, LoseSlots = lose, MoneyPaySlots = paySlots, Players = results });
        OldDices = Dices;
        periods.Insert(0, Dices);
        if (periods.Count > options.HistoryLength) periods.RemoveAt(periods.Count - 1);
        Enter(EGameState.ENGAME, options.EndMs);
    }

    private void Remember(long user, long[] own, long total)
    {
        var userBet = new JSONArray();
        for (var door = 0; door < Doors; door++)
            if (own[door] > 0) userBet.Add($"{door}-{own[door]}");
        var faces = new JSONArray();
        foreach (var d in Dices) faces.Add(d);
        if (!ownHistory.TryGetValue(user, out var list)) ownHistory[user] = list = new List<JSONObject>();
        list.Insert(0, new JSONObject
        {
            ["GameSession"] = Session, ["CreateTime"] = DateTime.Now.ToString("dd/MM HH:mm:ss"), ["TotalBet"] = own.Sum(),
            ["WinCash"] = total, ["Dices"] = faces, ["UserBet"] = userBet,
        });
        if (list.Count > options.HistoryLength) list.RemoveAt(list.Count - 1);
    }

    private void Tell(Message push)
    {
        if (server == null) return;
        var body = push.ToJsonNode();
        foreach (var s in members.ToList())
            if (s.IsOpen) server.Push(s, push.Route, body);
    }

    private void TellOthers(ServerSession except, Message push)
    {
        if (server == null) return;
        var body = push.ToJsonNode();
        foreach (var s in members.ToList())
            if (s != except && s.IsOpen) server.Push(s, push.Route, body);
    }

    private static JSONObject PlayerObject(StandInAccount a, long cash) =>
        new() { ["UserId"] = a.UserId, ["Avatar"] = a.Avatar, ["Cash"] = cash };

    private TCC0_Response Join(ServerSession session)
    {
        lock (gate)
        {
            var me = accounts.AccountOf(session);
            var others = new JSONArray();
            foreach (var s in members)
                if (s != session && accounts.AccountOf(s) is { } a && a.UserId != me?.UserId) others.Add(PlayerObject(a, a.Cash));
            if (members.Add(session) && me != null) TellOthers(session, new TCC0_Push { Players = PlayerObject(me, me.Cash) });
            var own = me != null && bets.TryGetValue(me.UserId, out var b) ? b : new long[Doors];
            return new TCC0_Response
            {
                ErrorCode = 0, GameSession = Session, GameState = (int)State, RemainTime = stateEnds,
                CurrentBets = own, TotalBets = Totals(), Players = others,
                Dices = State is EGameState.DICES or EGameState.ENGAME ? Dices : [], OldDices = OldDices,
            };
        }
    }

    private TCC1_Response Leave(ServerSession session)
    {
        lock (gate)
        {
            if (members.Remove(session) && accounts.AccountOf(session) is { } me)
                Tell(new TCC0_Push { Players = PlayerObject(me, -1) });
        }
        return new TCC1_Response { ErrorCode = 0 };
    }

    private long[] Totals()
    {
        var totals = new long[Doors];
        foreach (var own in bets.Values)
            for (var d = 0; d < Doors; d++) totals[d] += own[d];
        return totals;
    }

    private TCC2_Response Bet(TCC2_Request request, ServerSession session)
    {
        lock (gate)
        {
            if (Refusal(session, out var me) is { } refused) return new TCC2_Response { ErrorCode = 1, ErrorMsg = refused };
            if (request.SlotId is < 0 or >= Doors || request.CashBet <= 0) return new TCC2_Response { ErrorCode = 1, ErrorMsg = TextBettingClosed };
            if (me.Cash < request.CashBet) return new TCC2_Response { ErrorCode = NotEnoughCoins, ErrorMsg = TextNotEnoughCoins };
            me.Cash -= request.CashBet;
            var own = OwnBets(me.UserId);
            own[request.SlotId] += request.CashBet;
            var total = Totals()[request.SlotId];
            TellOthers(session, new TCC2_Push
            {
                UserId = me.UserId, CurrentCash = me.Cash, TotalBet = own[request.SlotId], CashBet = request.CashBet,
                SlotId = request.SlotId, TotalCashBet = total,
            });
            return new TCC2_Response
            {
                ErrorCode = 0, CurrentCash = me.Cash, SlotId = request.SlotId, CashBet = request.CashBet,
                TotalBet = own[request.SlotId], TotalCashBet = total,
            };
        }
    }

    /// <summary>Why no bet is taken now from this connection, or null with its account.</summary>
    private string? Refusal(ServerSession session, out StandInAccount me)
    {
        me = accounts.AccountOf(session)!;
        if (me == null) return AccountTexts.NotLoggedIn;
        return State == EGameState.BETTING ? null : TextBettingClosed;
    }

    private long[] OwnBets(long user)
    {
        if (!bets.TryGetValue(user, out var own)) bets[user] = own = new long[Doors];
        return own;
    }

    private TCC6_Response DoubleOrRepeat(TCC6_Request request, ServerSession session)
    {
        lock (gate)
        {
            if (Refusal(session, out var me) is { } refused) return new TCC6_Response { ErrorCode = 1, ErrorMsg = refused };
            long[]? adding = request.BetHis
                ? previousBets.GetValueOrDefault(me.UserId)
                : bets.TryGetValue(me.UserId, out var now) ? (long[])now.Clone() : null;
            if (adding == null || adding.Sum() <= 0)
                return new TCC6_Response { ErrorCode = 1, ErrorMsg = request.BetHis ? TextNothingToRepeat : TextNothingToDouble };
            if (me.Cash < adding.Sum()) return new TCC6_Response { ErrorCode = NotEnoughCoins, ErrorMsg = TextNotEnoughCoins };
            me.Cash -= adding.Sum();
            var own = OwnBets(me.UserId);
            for (var d = 0; d < Doors; d++) own[d] += adding[d];
            var totals = Totals();
            var entries = Enumerable.Range(0, Doors).Where(d => adding[d] > 0).Select(d => CashBetEntry.Write(d, adding[d], totals[d])).ToArray();
            TellOthers(session, new TCC6_Push { UserId = me.UserId, CurrentCash = me.Cash, CashBet = entries, TotalBets = totals });
            return new TCC6_Response { ErrorCode = 0, CashBet = entries, CurrentBets = (long[])own.Clone(), TotalBets = totals, CurrentCash = me.Cash };
        }
    }

    private TCC3_Response OwnHistory(ServerSession session)
    {
        var list = new JSONArray();
        lock (gate)
        {
            if (accounts.AccountOf(session) is { } me && ownHistory.TryGetValue(me.UserId, out var rows))
                foreach (var row in rows) list.Add(row);
        }
        return new TCC3_Response { ErrorCode = 0, Histories = list };
    }

    private TCC4_Response PeriodHistory()
    {
        var list = new JSONArray();
        lock (gate)
        {
            foreach (var faces in periods)
            {
                var row = new JSONArray();
                foreach (var d in faces) row.Add(d);
                list.Add(row);
            }
        }
        return new TCC4_Response { ErrorCode = 0, Histories = list };
    }
}
