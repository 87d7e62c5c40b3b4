using Game.DuaCho;
using Game.Network;
using Kelpie;

namespace Zarn.LocalServer.Roads;

/// <summary>
/// The dog-race room on the stand-in, one race for every connection on the stand-in's clock: betting, closed,
/// the countdown, the race and the podium, then again. Each period gives every dog three win factors, for a
/// first, second and third place. Each period the dogs get strengths; the finishing order is drawn place after
/// place, each dog left as likely as its strength, and the factors follow each dog's chance of each place so that a
/// coin on any dog brings back <see cref="Margin"/> of a coin on average (the book's margin). A stake on a dog that
/// places pays the stake times that place's factor, rounded down; any other stake is lost.
/// </summary>
public sealed class DuaChoRoad : BettingRoomRoad
{
    public const int Dogs = Doors;
    /// <summary>Where every dog starts and where the winner is at the end, in the race's distance units.</summary>
    public const float StartPosition = -387;
    public const float FinishPosition = 392;
    /// <summary>The seconds a race lasts as the room plays it; points are given for each whole second.</summary>
    public const int RaceSeconds = 20;
    /// <summary>What a coin on any dog brings back on average, before the factors are rounded down.</summary>
    public const double Margin = 0.94;
    /// <summary>A place's factor never falls below the stake back.</summary>
    public const double LeastFactor = 1.0;
    /// <summary>How the three factors of a dog stand to each other before the least factor is applied.</summary>
    private static readonly double[] PlaceRatios = [1, 1 / 2.0, 1 / 3.5];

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
        Strengths = DrawStrengths();
        Factors = FactorsFor(Strengths);
        Order = Enumerable.Range(0, Dogs).ToArray();
        lastRace = Race(Order);
    }

    public EGameState State { get; private set; } = EGameState.INIT;

    protected override bool BettingOpen => State == EGameState.BETTING;

    public long Session { get; private set; }

    /// <summary>How likely each dog is to take each place this period, relative to the others left.</summary>
    public double[] Strengths { get; private set; }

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
        Strengths = DrawStrengths();
        Factors = FactorsFor(Strengths);
        Order = DrawOrder(Strengths);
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
            PayBack(account, back);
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

    private double[] DrawStrengths() => Enumerable.Range(0, Dogs).Select(_ => 1 + random.NextDouble() * 2).ToArray();

    /// <summary>
    /// Each dog's chance of finishing first, second and third when the places are drawn one after another, each
    /// dog left as likely as its strength among those left.
    /// </summary>
    public static double[][] PlaceChances(double[] strengths)
    {
        var n = strengths.Length;
        var chances = Enumerable.Range(0, n).Select(_ => new double[3]).ToArray();
        var total = strengths.Sum();
        for (var a = 0; a < n; a++)
        {
            var pa = strengths[a] / total;
            chances[a][0] += pa;
            for (var b = 0; b < n; b++)
            {
                if (b == a) continue;
                var pb = pa * strengths[b] / (total - strengths[a]);
                chances[b][1] += pb;
                for (var c = 0; c < n; c++)
                    if (c != a && c != b) chances[c][2] += pb * strengths[c] / (total - strengths[a] - strengths[b]);
            }
        }
        return chances;
    }

    /// <summary>
    /// The factors of every dog: the three places in fixed proportion, never below the stake back, scaled so that
    /// a coin on the dog returns the margin on average, then rounded down to a tenth.
    /// </summary>
    public static double[][] FactorsFor(double[] strengths) => PlaceChances(strengths).Select(chance =>
    {
        double[] At(double k) => PlaceRatios.Select(r => Math.Max(LeastFactor, k * r)).ToArray();
        double Back(double k) => At(k).Select((f, p) => f * chance[p]).Sum();
        double low = LeastFactor, high = 1000;
        for (var i = 0; i < 60; i++)
        {
            var mid = (low + high) / 2;
            if (Back(mid) > Margin) high = mid;
            else low = mid;
        }
        return At(low).Select(f => Math.Floor(f * 10 + 1e-9) / 10).ToArray();
    }).ToArray();

    // Places drawn one after another, each remaining dog as likely as its strength.
    private int[] DrawOrder(double[] strengths)
    {
        var left = Enumerable.Range(0, Dogs).ToList();
        var order = new List<int>();
        while (left.Count > 0)
        {
            var weights = left.Select(d => strengths[d]).ToArray();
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
