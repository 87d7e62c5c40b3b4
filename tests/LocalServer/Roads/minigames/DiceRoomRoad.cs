/*
 * Runs a three-dice betting room as a state machine that Tick moves along once the current state's
 * time is up. Subclasses supply the message family, the payout rule and a history key; the shared
 * code here rolls, settles, records and notifies. Install registers the five request handlers and
 * enters the first state, so it has to run before ticks mean anything. Tick and the join, bet and
 * history handlers take the same gate, because they share the bets, the faces and the histories. A
 * period's bets live from OpenBetting until the next OpenBetting, and Settle turns them into
 * payments and history rows in between.
 */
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
public abstract class DiceRoomRoad : BettingRoomRoad
{
    private readonly BauCuaRoomOptions options;
    private readonly Random dice;
    /// <summary>
    /// Each player's stakes by door from the last settled period they bet in. Settle stores the
    /// array itself; clearing bets later drops only the dictionary's entries, so the array kept
    /// here stays filled.
    /// </summary>
    protected readonly Dictionary<long, long[]> previousBets = new();
    private readonly Dictionary<long, List<JSONObject>> ownHistory = new();
    /// <summary>
    /// Faces of settled periods, newest first, cut to HistoryLength by Settle.
    /// </summary>
    private readonly List<int[]> periods = new();

    protected DiceRoomRoad(AccountRoad accounts, BauCuaRoomOptions? options) : base(accounts)
    {
        // The seed alone determines the sequence of rolls, so two rooms with equal seeds roll the
        // same faces period by period.
        this.options = options ?? new BauCuaRoomOptions();
        dice = new Random(this.options.Seed);
    }

    protected abstract DiceRoomFamily Family { get; }

    /// <summary>The own history entry's key for the bets ("door-amount" texts).</summary>
    protected abstract string BetsKey { get; }

    /// <summary>What a door's bet of <paramref name="stake"/> wins under these faces (the stake lost is its negative).</summary>
    public abstract long Pays(int[] dices, int door, long stake);

    public EGameState State { get; private set; } = EGameState.INIT;

    protected override bool BettingOpen => State == EGameState.BETTING;

    /// <summary>
    /// Goes up when betting opens, so the end state and the waiting state after it still carry the
    /// number of the period just played.
    /// </summary>
    public long Session { get; private set; }

    /// <summary>This period's faces, rolled when betting opens and told to the players only when the bowl opens.</summary>
    public int[] Dices { get; private set; } = [];

    public int[] OldDices { get; private set; } = [];

    /// <summary>Raised after every change of state, with the new state.</summary>
    public event Action<EGameState>? StateChanged;

    public override void Install(LocalGameServer s)
    {
        base.Install(s);
        var f = Family;
        s.Handle(f.Route(0), r => (JSONNode)Body(Join(r.Session)));
        s.Handle(f.Route(1), r => (JSONNode)LeaveReply(r.Session).ToJsonNode());
        // The pattern "is var bet" matches whatever is parsed and only names it, so the number
        // check can use its runtime type. A body that fails the check is refused here and never
        // reaches Bet.
        s.Handle(f.Route(2), r => f.Bet(r.Body) is var bet && RequestNumbers.Fit(bet.GetType(), r.Body)
            ? Body(Bet(bet, r.Session))
            : RequestNumbers.Refusal(RequestNumbers.Malformed));
        s.Handle(f.Route(3), r => (JSONNode)Body(OwnHistory(r.Session)));
        s.Handle(f.Route(4), _ => (JSONNode)Body(PeriodHistory()));
        Enter(EGameState.WAITTING, options.WaitingMs);
    }

    /// <summary>
    /// Makes at most one transition per call. A state of 3000 ms entered at 10000 ignores a tick at
    /// 12999 and ends at 13000; the next state is timed from Now, so a late tick shifts the rest of
    /// the schedule.
    /// </summary>
    public override void Tick(long now)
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
        // The dice and end states send no state push: ShowDices and Settle send the faces and the
        // result just before entering them. RemainTime carries the clock time at which the state
        // ends, not a duration.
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
        // Next(Doors) gives 0 to Doors - 1, so with six doors and a base of 1 the faces run from 1
        // to 6. A new array is made each period, which keeps the arrays held by OldDices and
        // periods unchanged.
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
        // A door wins if a stake of 1 would gain something. A rule must therefore not round that
        // gain to zero: HiLo's 6 to 5 gives 1 * 6 / 5 = 1, which still counts.
        var winSlots = Enumerable.Range(0, Doors).Where(d => Pays(Dices, d, 1) > 0).ToArray();
        var paySlots = new JSONArray();
        foreach (var door in winSlots)
        {
            var winners = new JSONArray();
            // Sums gains only; the returned stakes are not part of TotalPayMoney.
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
            // total is the net result, back the coins to return. In HiLo, faces 2, 2, 5 with 100
            // each on doors 0, 1 and 4 give 100 - 100 + 120 = 120 net, and 200 + 220 = 420 back
            // for the 300 staked.
            long total = 0, back = 0;
            for (var door = 0; door < Doors; door++)
            {
                if (own[door] <= 0) continue;
                var win = Pays(Dices, door, own[door]);
                total += win;
                // A lost stake adds nothing, as it left the account when the bet was made.
                if (win > 0) back += own[door] + win;
            }
            var account = accounts.Book.Find(user);
            if (account == null) continue;
            // Paid before the row is built, so CurrentCash is read after the payment.
            PayBack(account, back);
            results.Add(new JSONObject { ["UserId"] = user, ["WinLoseCash"] = total, ["CurrentCash"] = account.Cash });
            Remember(user, own, total);
            previousBets[user] = own;
        }
        var result = Family.Result(null);
        (result.WinSlots, result.LoseSlots, result.MoneyPaySlots, result.Players) = (winSlots, Enumerable.Range(0, Doors).Except(winSlots).ToArray(), paySlots, results);
        Tell(result);
        // The old faces and the history are updated before Enter, so StateChanged handlers already
        // see the finished period.
        OldDices = Dices;
        periods.Insert(0, Dices);
        if (periods.Count > options.HistoryLength) periods.RemoveAt(periods.Count - 1);
        Enter(EGameState.ENGAME, options.EndMs);
    }

    private void Remember(long user, long[] own, long total)
    {
        var userBet = new JSONArray();
        // Doors without a stake are left out: 100 on door 0 and 50 on door 4 become "0-100" and
        // "4-50".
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

    private void Tell(object shape) => base.Tell(DiceRoomFamily.Send(shape));

    protected void TellOthers(ServerSession except, object shape) => base.TellOthers(except, DiceRoomFamily.Send(shape));

    private IDiceSnapshot Join(ServerSession session)
    {
        lock (gate)
        {
            var me = accounts.AccountOf(session);
            var others = Admit(session);
            // A connection without an account, or a player without bets, gets zeros for every
            // door. Bets are cleared only when betting opens, so a join while waiting still shows
            // the last period's stakes.
            var own = me != null && bets.TryGetValue(me.UserId, out var b) ? b : new long[Doors];
            // Faces exist from the moment betting opens, so the snapshot fills Dices only in the
            // dice and end states and sends an empty array otherwise; without that test a joining
            // player could read the result while bets are taken.
            var snapshot = Family.Snapshot(null);
            DiceRoomFamily.Send(snapshot).ErrorCode = 0;
            (snapshot.GameSession, snapshot.GameState, snapshot.RemainTime) = (Session, (int)State, stateEnds);
            (snapshot.CurrentBets, snapshot.TotalBets, snapshot.Players) = (own, Totals(), others);
            (snapshot.Dices, snapshot.OldDices) = (State is EGameState.DICES or EGameState.ENGAME ? Dices : [], OldDices);
            return snapshot;
        }
    }

    protected override Message JoinPush(JSONNode player)
    {
        var push = Family.Join(null);
        push.Players = player;
        return DiceRoomFamily.Send(push);
    }

    private Message LeaveReply(ServerSession session)
    {
        Leave(session);
        var reply = Family.LeaveReply();
        reply.ErrorCode = 0;
        return reply;
    }

    private IDiceBetReply Bet(IDiceBet request, ServerSession session)
    {
        var reply = Family.BetReply(null);
        // Held from the state check to the reply, so Tick cannot close betting or settle halfway
        // through a bet.
        lock (gate)
        {
            var (code, text) = Stake(session, State == EGameState.BETTING, request.SlotId, request.CashBet, out var me);
            // Returning here keeps a refused SlotId from being used as an index below.
            if (code != 0) return Refused(reply, code, text!);
            var own = OwnBets(me.UserId);
            var total = Totals()[request.SlotId];
            var push = Family.BetPush(null);
            (push.UserId, push.CurrentCash, push.TotalBet, push.CashBet, push.SlotId, push.TotalCashBet) =
                (me.UserId, me.Cash, own[request.SlotId], request.CashBet, request.SlotId, total);
            // The bettor is left out of the push because the reply carries the same figures.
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
    protected string? Refusal(ServerSession session, out StandInAccount me) => Refusal(session, State == EGameState.BETTING, out me);

    private IDiceHistories OwnHistory(ServerSession session)
    {
        var list = new JSONArray();
        lock (gate)
        {
            // A connection without an account, or a player with no settled bets, gets an empty
            // list with code 0, not an error.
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
                // Each period becomes one inner array of faces, in the newest-first order of
                // periods.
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
