using Game.DuaCho;
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The dog-race room on the stand-in, one race for every connection on the stand-in's clock: betting, closed,
/// the countdown, the race and the podium, then again. Each period gives every dog three win factors, for a
/// first, second and third place; the race is drawn when betting opens, favourites (the lower factors) more
/// likely to win. A stake on a dog that places pays the stake times that place's factor; any other stake is lost.
/// </summary>
public sealed class DuaChoRoad : BettingRoomRoad
{
    public const int Dogs = Doors;
    /// <summary>Where every dog starts and where the winner is at the end, in the race's distance units.</summary>
    public const float StartPosition = -387;
    public const float FinishPosition = 392;
    /// <summary>The seconds a race lasts as the room plays it; points are given for each whole second.</summary>
    public const int RaceSeconds = 20;

    private readonly DuaChoRoomOptions options;
    private readonly Random random;
    private readonly Dictionary<long, List<JSONObject>> ownHistory = new();
    private readonly List<JSONObject> races = new();
    private JSONArray lastRace;
    private long raceEnds;

    public DuaChoRoad(AccountRoad accounts, DuaChoRoomOptions? options = null) : base(accounts)
    {
        this.options = options ?? new DuaChoRoomOptions();
        random = new Random(this.options.Seed);
        Factors = DrawFactors();
        Order = Enumerable.Range(0, Dogs).ToArray();
        lastRace = Race(Order);
    }

    public EGameState State { get; private set; } = EGameState.INIT;

    public long Session { get; private set; }

    /// <summary>The three factors of each dog this period.</summary>
    public double[][] Factors { get; private set; }

    /// <summary>The dogs by finishing place of this period's race, drawn when betting opens.</summary>
    public int[] Order { get; private set; }

    /// <summary>Every dog's points of this period's race.</summary>
    public JSONArray Course { get; private set; } = new();

    /// <summary>Raised after every change of state, with the new state.</summary>
    public event Action<EGameState>? StateChanged;

    public override void Install(LocalGameServer s)
    {
        base.Install(s);
        s.Handle<DOG0_Request>((_, r) => Join(r.Session));
        s.Handle<DOG1_Request>((_, r) =>
        {
            Leave(r.Session);
            return new DOG1_Response { ErrorCode = 0 };
        });
        s.Handle<DOG2_Request>((req, r) => Bet(req, r.Session));
        s.Handle<DOG7_Request>((_, r) => OwnHistory(r.Session));
        s.Handle<DOG8_Request>((_, _) => RaceHistory());
        lock (gate) OpenBetting();
    }

    protected override Message JoinPush(JSONNode player) => new DOG0_Push { Players = player };

    public override void Tick(long now)
    {
        lock (gate)
        {
            if (now < stateEnds) return;
            switch (State)
            {
                case EGameState.BETTING: Enter(EGameState.REVIEW, options.ReviewMs); break;
                case EGameState.REVIEW: Enter(EGameState.WAITTING, options.WaitingMs); break;
                case EGameState.WAITTING: StartRace(); break;
                case EGameState.RACING: Settle(); break;
                default: OpenBetting(); break;
            }
        }
    }

    private void Enter(EGameState state, int ms)
    {
        State = state;
        stateEnds = Now + ms;
        Tell(new DOG5_Push { GameState = (int)state, RemainTime = stateEnds });
        StateChanged?.Invoke(state);
    }

    private void OpenBetting()
    {
        Session++;
        bets.Clear();
        Factors = DrawFactors();
        Order = DrawOrder(Factors);
        State = EGameState.BETTING;
        stateEnds = Now + options.BettingMs;
        var factors = new JSONArray();
        foreach (var dog in Factors) factors.Add(Numbers(dog));
        // Each connection hears of the others in the room, never of itself.
        TellEach(s => new DOG6_Push { RemainTime = stateEnds, GameState = (int)State, Players = Others(accounts.AccountOf(s)?.UserId), WinFactors = factors });
        StateChanged?.Invoke(State);
    }

    private void StartRace()
    {
        State = EGameState.RACING;
        raceEnds = Now + options.RacingMs;
        stateEnds = raceEnds + options.FinishMs;
        Course = Race(Order);
        Tell(new DOG4_Push { DogRacings = Course, RemainTime = raceEnds });
        StateChanged?.Invoke(State);
    }

    /// <summary>The race is over: every stake is paid by its dog's place and the bettors hear their own results.</summary>
    private void Settle()
    {
        var result = new JSONArray();
        foreach (var dog in Order) result.Add(dog);
        foreach (var (user, own) in bets)
        {
            var back = Enumerable.Range(0, Dogs).Sum(d => Pays(d, own[d]));
            var win = back - own.Sum();
            var account = accounts.Book.Find(user);
            if (account == null) continue;
            account.Cash += back;
            Remember(user, own, win, result);
            TellUser(user, new DOG3_Push { CurrentCash = account.Cash, WinCash = win });
        }
        races.Insert(0, new JSONObject { ["GameSession"] = Session, ["Result"] = result });
        if (races.Count > options.HistoryLength) races.RemoveAt(races.Count - 1);
        lastRace = Course;
        Enter(EGameState.ENGAME, options.EndMs);
        // The podium stays up until the next period; a room that joins meanwhile is told so by the result state.
        State = EGameState.RESULT;
    }

    /// <summary>What a stake on a dog brings back: the stake times the factor of the dog's place among the first three, else nothing.</summary>
    public long Pays(int dog, long stake)
    {
        var place = Array.IndexOf(Order, dog);
        return stake <= 0 || place is < 0 or > 2 ? 0 : (long)Math.Floor(stake * Factors[dog][place]);
    }

    private void Remember(long user, long[] own, long win, JSONArray result)
    {
        var stakes = new JSONArray();
        foreach (var amount in own) stakes.Add(amount);
        if (!ownHistory.TryGetValue(user, out var list)) ownHistory[user] = list = new List<JSONObject>();
        list.Insert(0, new JSONObject
        {
            ["GameSession"] = Session, ["CreateTime"] = DateTime.Now.ToString("dd/MM HH:mm:ss"), ["WinCash"] = win,
            ["Result"] = result, ["CashBets"] = stakes,
        });
        if (list.Count > options.HistoryLength) list.RemoveAt(list.Count - 1);
    }

    private double[][] DrawFactors() => Enumerable.Range(0, Dogs).Select(_ =>
    {
        var first = Math.Round(2.5 + random.NextDouble() * 5.5, 1);
        return new[] { first, Math.Round(Math.Max(1.5, first / 2), 1), Math.Round(Math.Max(1.1, first / 3.5), 1) };
    }).ToArray();

    // Places drawn one after another, each remaining dog as likely as the inverse of its first factor.
    private int[] DrawOrder(double[][] factors)
    {
        var left = Enumerable.Range(0, Dogs).ToList();
        var order = new List<int>();
        while (left.Count > 0)
        {
            var weights = left.Select(d => 1 / factors[d][0]).ToArray();
            var pick = random.NextDouble() * weights.Sum();
            var k = 0;
            while (k < left.Count - 1 && (pick -= weights[k]) > 0) k++;
            order.Add(left[k]);
            left.RemoveAt(k);
        }
        return order.ToArray();
    }

    /// <summary>
    /// Every dog's course for a finishing order: a point each second, drifting ahead and behind at first and
    /// settling into the order by the end, the winner on the finish at the last second.
    /// </summary>
    private JSONArray Race(int[] order)
    {
        var dogs = new JSONArray();
        for (var dog = 0; dog < Dogs; dog++)
        {
            var place = Array.IndexOf(order, dog);
            var points = new JSONArray();
            var drift = 0f;
            for (var t = 1; t <= RaceSeconds; t++)
            {
                drift = Math.Clamp(drift + (float)(random.NextDouble() - 0.5) * 70, -110, 110);
                var f = t / (float)RaceSeconds;
                var x = StartPosition + (FinishPosition - StartPosition) * f + drift * (1 - f) * (1 - f) - place * 34 * f * f;
                points.Add(new JSONObject { ["Position"] = Math.Round(x, 1), ["Time"] = t });
            }
            dogs.Add(new JSONObject
            {
                ["DogId"] = dog, ["Order"] = place, ["Position"] = StartPosition, ["Segments"] = points,
            });
        }
        return dogs;
    }

    private static JSONArray Numbers(double[] values)
    {
        var list = new JSONArray();
        foreach (var v in values) list.Add(v);
        return list;
    }

    private DOG0_Response Join(ServerSession session)
    {
        lock (gate)
        {
            var me = accounts.AccountOf(session);
            var others = Admit(session);
            var own = me != null && bets.TryGetValue(me.UserId, out var b) ? b : new long[Doors];
            // The race under way or just run, else the last one, with this period's factors.
            var race = (JSONArray)JSON.Parse((State is EGameState.RACING or EGameState.ENGAME or EGameState.RESULT ? Course : lastRace).ToString());
            for (var dog = 0; dog < race.Count; dog++) race[dog]["WinFactors"] = Numbers(Factors[dog]);
            return new DOG0_Response
            {
                ErrorCode = 0, GameSession = Session, GameState = (int)State, RemainTime = State == EGameState.RACING ? raceEnds : stateEnds, CurrentBets = (long[])own.Clone(),
                TotalBets = Totals(), DogRacings = race, Players = others,
            };
        }
    }

    private DOG2_Response Bet(DOG2_Request request, ServerSession session)
    {
        lock (gate)
        {
            var (code, text) = Stake(session, State == EGameState.BETTING, request.DogId, request.CashBet, out var me);
            if (code != 0) return new DOG2_Response { ErrorCode = code, ErrorMsg = text };
            var own = OwnBets(me.UserId)[request.DogId];
            var total = Totals()[request.DogId];
            Tell(new DOG2_Push { UserId = me.UserId, CurrentCash = me.Cash, TotalBet = own, CashBet = request.CashBet, SlotId = request.DogId, TotalBets = total });
            return new DOG2_Response { ErrorCode = 0, CurrentCash = me.Cash, SlotId = request.DogId, CashBet = request.CashBet, TotalBet = own, TotalBets = total };
        }
    }

    private DOG7_Response OwnHistory(ServerSession session)
    {
        var list = new JSONArray();
        lock (gate)
        {
            if (accounts.AccountOf(session) is { } me && ownHistory.TryGetValue(me.UserId, out var rows))
                foreach (var row in rows) list.Add(row);
        }
        return new DOG7_Response { ErrorCode = 0, Histories = list };
    }

    private DOG8_Response RaceHistory()
    {
        var list = new JSONArray();
        lock (gate)
            foreach (var race in races) list.Add(race);
        return new DOG8_Response { ErrorCode = 0, Histories = list };
    }
}
