using Game.MiniGames;
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// One dice room (BauCua, HiLo) shared by every connection that asked for its snapshot, running on the stand-in's
/// clock: waiting, betting, closed, dice, end, and again. Bets are taken from the account at once; a winning door
/// pays its stake back with what the room's rule gives. A room names its message family, its rule and its
/// history's key for the own bets.
/// </summary>
public abstract class DiceRoomRoad : IDisposable
{
    public const int Doors = 6;
    public const int NotEnoughCoins = 2;
    public const string TextNotEnoughCoins = "Bạn không đủ tiền để đặt cược.";
    public const string TextBettingClosed = "Đã hết thời gian đặt cược.";

    protected readonly AccountRoad accounts;
    private readonly BauCuaRoomOptions options;
    private readonly Random dice;
    protected readonly object gate = new();
    private readonly HashSet<ServerSession> members = new();
    protected readonly Dictionary<long, long[]> bets = new();
    protected readonly Dictionary<long, long[]> previousBets = new();
    private readonly Dictionary<long, List<JSONObject>> ownHistory = new();
    private readonly List<int[]> periods = new();
    private Timer? timer;
    private LocalGameServer? server;
    private long stateEnds;

    protected DiceRoomRoad(AccountRoad accounts, BauCuaRoomOptions? options)
    {
        this.accounts = accounts;
        this.options = options ?? new BauCuaRoomOptions();
        dice = new Random(this.options.Seed);
    }

    protected abstract DiceRoomFamily Family { get; }

    /// <summary>The own history entry's key for the bets ("door-amount" texts).</summary>
    protected abstract string BetsKey { get; }

    /// <summary>What a door's bet of <paramref name="stake"/> wins under these faces (the stake lost is its negative).</summary>
    public abstract long Pays(int[] dices, int door, long stake);

    public EGameState State { get; private set; } = EGameState.INIT;

    public long Session { get; private set; }

    /// <summary>This period's faces, rolled when betting opens and told to the players only when the bowl opens.</summary>
    public int[] Dices { get; private set; } = [];

    public int[] OldDices { get; private set; } = [];

    /// <summary>Raised after every change of state, with the new state.</summary>
    public event Action<EGameState>? StateChanged;

    public static long Now => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public virtual void Install(LocalGameServer s)
    {
        server = s;
        var f = Family;
        s.Handle(f.Route(0), r => (JSONNode)Body(Join(r.Session)));
        s.Handle(f.Route(1), r => (JSONNode)Leave(r.Session).ToJsonNode());
        s.Handle(f.Route(2), r => (JSONNode)Body(Bet(f.Bet(r.Body), r.Session)));
        s.Handle(f.Route(3), r => (JSONNode)Body(OwnHistory(r.Session)));
        s.Handle(f.Route(4), _ => (JSONNode)Body(PeriodHistory()));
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

    protected static JSONNode Body(object message) => DiceRoomFamily.Send(message).ToJsonNode();

    private void Enter(EGameState state, int ms)
    {
        State = state;
        stateEnds = Now + ms;
        if (state is EGameState.WAITTING or EGameState.BETTING or EGameState.REVIEW)
        {
            var push = Family.State(null);
            (push.GameState, push.RemainTime) = ((int)state, stateEnds);
            Tell(push);
        }
        StateChanged?.Invoke(state);
    }

    private void OpenBetting()
    {
        Session++;
        var first = Family.FaceBase;
        Dices = [first + dice.Next(Doors), first + dice.Next(Doors), first + dice.Next(Doors)];
        bets.Clear();
        Enter(EGameState.BETTING, options.BettingMs);
    }

    private void ShowDices()
    {
        var push = Family.Faces(null);
        push.Dices = Dices;
        Tell(push);
        Enter(EGameState.DICES, options.DicesMs);
    }

    private void Settle()
    {
        var winSlots = Enumerable.Range(0, Doors).Where(d => Pays(Dices, d, 1) > 0).ToArray();
        var paySlots = new JSONArray();
        foreach (var door in winSlots)
        {
            var winners = new JSONArray();
            long pay = 0;
            foreach (var (user, own) in bets)
            {
                if (own[door] <= 0) continue;
                var win = Pays(Dices, door, own[door]);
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
                var win = Pays(Dices, door, own[door]);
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
        var result = Family.Result(null);
        (result.WinSlots, result.LoseSlots, result.MoneyPaySlots, result.Players) = (winSlots, Enumerable.Range(0, Doors).Except(winSlots).ToArray(), paySlots, results);
        Tell(result);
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
            ["WinCash"] = total, ["Dices"] = faces, [BetsKey] = userBet,
        });
        if (list.Count > options.HistoryLength) list.RemoveAt(list.Count - 1);
    }

    private void Tell(object shape)
    {
        var push = DiceRoomFamily.Send(shape);
        if (server == null) return;
        var body = push.ToJsonNode();
        foreach (var s in members.ToList())
            if (s.IsOpen) server.Push(s, push.Route, body);
    }

    protected void TellOthers(ServerSession except, object shape)
    {
        var push = DiceRoomFamily.Send(shape);
        if (server == null) return;
        var body = push.ToJsonNode();
        foreach (var s in members.ToList())
            if (s != except && s.IsOpen) server.Push(s, push.Route, body);
    }

    private static JSONObject PlayerObject(StandInAccount a, long cash) =>
        new() { ["UserId"] = a.UserId, ["Avatar"] = a.Avatar, ["Cash"] = cash };

    private IDiceSnapshot Join(ServerSession session)
    {
        lock (gate)
        {
            var me = accounts.AccountOf(session);
            var others = new JSONArray();
            foreach (var s in members)
                if (s != session && accounts.AccountOf(s) is { } a && a.UserId != me?.UserId) others.Add(PlayerObject(a, a.Cash));
            if (members.Add(session) && me != null) TellOthers(session, JoinPush(PlayerObject(me, me.Cash)));
            var own = me != null && bets.TryGetValue(me.UserId, out var b) ? b : new long[Doors];
            var snapshot = Family.Snapshot(null);
            DiceRoomFamily.Send(snapshot).ErrorCode = 0;
            (snapshot.GameSession, snapshot.GameState, snapshot.RemainTime) = (Session, (int)State, stateEnds);
            (snapshot.CurrentBets, snapshot.TotalBets, snapshot.Players) = (own, Totals(), others);
            (snapshot.Dices, snapshot.OldDices) = (State is EGameState.DICES or EGameState.ENGAME ? Dices : [], OldDices);
            return snapshot;
        }
    }

    private IDicePlayers JoinPush(JSONNode player)
    {
        var push = Family.Join(null);
        push.Players = player;
        return push;
    }

    private Message Leave(ServerSession session)
    {
        lock (gate)
        {
            if (members.Remove(session) && accounts.AccountOf(session) is { } me)
                Tell(JoinPush(PlayerObject(me, -1)));
        }
        var reply = Family.LeaveReply();
        reply.ErrorCode = 0;
        return reply;
    }

    protected long[] Totals()
    {
        var totals = new long[Doors];
        foreach (var own in bets.Values)
            for (var d = 0; d < Doors; d++) totals[d] += own[d];
        return totals;
    }

    private IDiceBetReply Bet(IDiceBet request, ServerSession session)
    {
        var reply = Family.BetReply(null);
        lock (gate)
        {
            if (Refusal(session, out var me) is { } refused) return Refused(reply, 1, refused);
            if (request.SlotId is < 0 or >= Doors || request.CashBet <= 0) return Refused(reply, 1, TextBettingClosed);
            if (me.Cash < request.CashBet) return Refused(reply, NotEnoughCoins, TextNotEnoughCoins);
            me.Cash -= request.CashBet;
            var own = OwnBets(me.UserId);
            own[request.SlotId] += request.CashBet;
            var total = Totals()[request.SlotId];
            var push = Family.BetPush(null);
            (push.UserId, push.CurrentCash, push.TotalBet, push.CashBet, push.SlotId, push.TotalCashBet) =
                (me.UserId, me.Cash, own[request.SlotId], request.CashBet, request.SlotId, total);
            TellOthers(session, push);
            (reply.ErrorCode, reply.CurrentCash, reply.SlotId, reply.CashBet, reply.TotalBet, reply.TotalCashBet) =
                (0, me.Cash, request.SlotId, request.CashBet, own[request.SlotId], total);
            return reply;
        }
    }

    private static IDiceBetReply Refused(IDiceBetReply reply, int code, string text)
    {
        (reply.ErrorCode, reply.ErrorMsg) = (code, text);
        return reply;
    }

    /// <summary>Why no bet is taken now from this connection, or null with its account.</summary>
    protected string? Refusal(ServerSession session, out StandInAccount me)
    {
        me = accounts.AccountOf(session)!;
        if (me == null) return AccountTexts.NotLoggedIn;
        return State == EGameState.BETTING ? null : TextBettingClosed;
    }

    protected long[] OwnBets(long user)
    {
        if (!bets.TryGetValue(user, out var own)) bets[user] = own = new long[Doors];
        return own;
    }

    private IDiceHistories OwnHistory(ServerSession session)
    {
        var list = new JSONArray();
        lock (gate)
        {
            if (accounts.AccountOf(session) is { } me && ownHistory.TryGetValue(me.UserId, out var rows))
                foreach (var row in rows) list.Add(row);
        }
        var reply = Family.OwnHistory(null);
        (DiceRoomFamily.Send(reply).ErrorCode, reply.Histories) = (0, list);
        return reply;
    }

    private IDiceHistories PeriodHistory()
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
        var reply = Family.Periods(null);
        (DiceRoomFamily.Send(reply).ErrorCode, reply.Histories) = (0, list);
        return reply;
    }
}
