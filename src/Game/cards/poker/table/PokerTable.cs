using Game.CardGame;
using Game.Common;
using Kelpie;
using Zarn.Engine;

namespace Game.Poker;

/// <summary>
/// The hold'em table on the shared betting table: six seats, two hole cards dealt in flight, the shared cards
/// flipped over the rounds, the own turn's buttons (check or call, raise with its panel, all-in only when the
/// minimum raise takes every chip), bet badges, the showdown with the best five lit, results and the restore.
/// The scene's view reads it every frame.
/// </summary>
public sealed class PokerTable : BettingTable<PokerSeat>
{
    public const int Seats = 6;
    public const int HoleCards = 2;
    public const int SharedCount = 5;

    /// <summary>A reveal flip: the card narrows after this delay, changes face half-way and is whole at the end.</summary>
    public const double FlipDelay = 0.15, FlipHalf = 0.15;

    public const string ConfirmAllInText = "TẤT TAY?";

    public PokerTable(long ownUserId, ITableLink link)
        : base(CardTableProfiles.Poker, (int)Configs.GameId.POKER, ownUserId, link, Seats)
    {
        // A player sitting where another sat starts with a bare seat, cards white.
        PlayerEntered += seat => seat.ClearHand();
        ClearShared();
    }

    public override string GameName => "Poker";

    protected override int ReadyAction => PokerAction.ACTION_READY;

    protected override int WaitingState => PokerState.GAME_OVER;

    protected override int PlayingState => PokerState.PREFLOP;

    protected override bool IsTurnState(int state) => PokerState.IsBetting(state);

    protected override bool CloseOnRefusedState => true;

    protected override JSONNode SeatRecord(JSONNode entry) => entry;

    protected override string EndTimeField => "endTime";

    /// <summary>The shared cards: ids, shown, greyed by a result, and when each one's flip started (NaN: none).</summary>
    public readonly int[] sharedCards = new int[SharedCount];
    public readonly bool[] sharedShown = new bool[SharedCount];
    public readonly bool[] sharedGrey = new bool[SharedCount];
    public readonly double[] sharedFlipSince = new double[SharedCount];

    public bool potShown;

    /// <summary>The ready countdown's box (the ready button follows <see cref="CardTableBase{T}.showReady"/>).</summary>
    public bool countdownShown;

    /// <summary>The winning hand's name; empty hides the box.</summary>
    public string handName = "";

    /// <summary>The call prompt ("THEO x?" or "TẤT TAY?"; null hides it).</summary>
    public string? confirmCall;

    protected override int FoldAction => PokerAction.ACTION_FOLD;

    protected override int RaiseAction => PokerAction.ACTION_RAISE;

    protected override int AllInAction => PokerAction.ACTION_ALLIN;

    protected override JSONObject RaiseData(long bet) => new() { ["chips"] = bet };

    /// <summary>
    /// The slider picks anywhere between the turn's limits, with no step: in double precision and clamped, so the
    /// ends are exactly the minimum and the maximum (every chip) and a bad value never leaves them. The raise
    /// panel's "−" and "+" reach the small raises a wide range leaves between two of the slider's pixels.
    /// </summary>
    protected override long PickRaise(double value) => Raising(value, minRaise, maxRaise);

    public static long Raising(double value, long min, long max, long step = 1)
    {
        var top = Math.Max(min, max);
        var at = BetAmounts.SliderValue(value);
        if (at >= 1) return top;
        step = Math.Max(1, step);
        return Math.Clamp(min + (long)(at * (top - min) / step) * step, min, top);
    }

    public void ActCheck() => SendBet(PokerAction.ACTION_CHECK, null, hideCheck: false);

    public void ActCall() => SendBet(PokerAction.ACTION_CALL, null, hideCheck: false);

    protected override void OnResetView()
    {
        ResetBetting();
        ClearShared();
        potShown = countdownShown = false;
        handName = "";
        confirmCall = null;
    }

    private void ClearShared()
    {
        Array.Clear(sharedCards);
        Array.Clear(sharedShown);
        Array.Clear(sharedGrey);
        Array.Fill(sharedFlipSince, double.NaN);
    }

    /// <summary>Whether a card flipping since <paramref name="since"/> shows its face by <paramref name="now"/>.</summary>
    public static bool FaceUp(double since, double now) => double.IsNaN(since) || now - since >= FlipDelay + FlipHalf;

    /// <summary>A flipping card's width (1 whole, 0 on its edge).</summary>
    public static double FlipWidth(double since, double now)
    {
        if (double.IsNaN(since)) return 1;
        var t = now - since - FlipDelay;
        if (t <= 0) return 1;
        return t < FlipHalf ? 1 - t / FlipHalf : Math.Min(1, (t - FlipHalf) / FlipHalf);
    }

    // ---- the own turn ----

    /// <summary>
    /// The buttons of the own turn from the push's check flag and limits. With <paramref name="byChips"/>, a
    /// minimum raise that takes every own chip leaves all-in as the only bet.
    /// </summary>
    private void SetTurnControls(JSONNode d, bool byChips)
    {
        var canCheck = d["canCheck"].AsBool;
        showFold = showRaise = true;
        showCheck = canCheck;
        showCall = !canCheck;
        StartTurnLimits((long)d["minRaise"], (long)d["maxRaise"]);
        // The own chips are the own seat's, which every push that moves them keeps (the account's balance too).
        if (byChips && minRaise >= mePlayer.cash)
        {
            raiseLabel = RaiseLabels.AllIn;
            showCall = showCheck = false;
            confirmCall = ConfirmAllInText;
            return;
        }
        raiseLabel = RaiseLabels.Raise;
        var maxBet = players.Where(s => !s.IsEmpty).Select(s => s.betAmount).DefaultIfEmpty(0).Max();
        callAmount = maxBet - mePlayer.betAmount;
        confirmCall = showCall ? "THEO " + GameUtils.FormatNumberMin(callAmount) + "?" : null;
    }

    private void HideAllTurn()
    {
        HideTurn();
        confirmCall = null;
    }

    /// <summary>The seat named to act starts its turn; the own turn shows its buttons, any other hides them.</summary>
    private void StartTurn(JSONNode d, bool byChips)
    {
        var current = (long)d["cPlayer"];
        curPlayerPlaying = SeatOfUser(current);
        if (current == ownUserId && curPlayerPlaying == mePlayer)
        {
            HideTurn();
            SetTurnControls(d, byChips);
        }
        else HideAllTurn();
    }

    // ---- the state reply ----

    protected override void TakeSeat(PokerSeat seat, JSONNode e)
    {
        seat.betAmount = (long)e["bet"];
        if ((int)e["nCard"] > 0) Array.Fill(seat.cardShown, true);
        if (!JSONNode.IsNullLike(e["cards"])) seat.SetCards(ReadCards(e["cards"]));
        var action = (int)e["action"];
        if (LookOf(action) is { } look)
        {
            seat.betLook = look;
            seat.betShown = seat.betAmount > 0;
            Mark(seat, action, seat.cash, restoring: true);
        }
        else if (action == -1) seat.betShown = seat.betAmount >= 1;
    }

    protected override void TakeGame(JSONNode game, JSONNode? own)
    {
        curPlayerPlaying = null;
        var shared = ReadCards(game["sharedCards"], SharedCount);
        for (var k = 0; k < shared.Length; k++)
        {
            sharedCards[k] = shared[k];
            sharedShown[k] = true;
        }
        if (PokerState.IsBetting(gameState))
        {
            potShown = true;
            pot = (long)game["pot"];
            var current = (long)game["cPlayer"];
            curPlayerPlaying = SeatOfUser(current);
            if (current == ownUserId && curPlayerPlaying == mePlayer) SetTurnControls(game, byChips: false);
        }
        else if (gameState == PokerState.GAME_OVER)
        {
            var last = game["lastResult"];
            if (JSONNode.IsNullLike(last))
            {
                showReady = countdownShown = durationTime > 0;
                return;
            }
            Present(last);
            foreach (var e in last.Childs)
                if ((long)e["userId"] == ownUserId && (long)e["winChip"] > 0) PlayWin();
        }
    }

    // ---- pushes ----

    protected override bool OnGameAction(int action, JSONNode d)
    {
        switch (action)
        {
            case PokerAction.ACTION_READY:
                if (SeatOfUser((long)d["uid"]) is { } ready) ready.isReady = true;
                return true;
            case >= PokerAction.ACTION_CHECK and <= PokerAction.ACTION_FOLD: Acted(action, d); return true;
            case PokerAction.ACTION_PREFLOP: Preflop(d); return true;
            case PokerAction.ACTION_NEW_ROUND: NewRound(d); return true;
            case PokerAction.ACTION_SHOWDOWN: Showdown(d); return true;
            case PokerAction.ACTION_GAMEOVER: GameOver(d); return true;
            case PokerAction.ACTION_COUNT_DOWN_READY:
                remainTime = (long)d["endTime"];
                durationTime = (long)d["totalTime"];
                gameState = PokerState.GAME_OVER;
                showReady = countdownShown = durationTime > 0;
                return true;
            case PokerAction.ACTION_CLEAR_TABLE: ClearTable(); return true;
            // Actions the server sends without meaning for this table.
            case 8 or 9 or 205 or 206: return true;
            default: return false;
        }
    }

    private static BetLook? LookOf(int action) => action switch
    {
        PokerAction.ACTION_CHECK => BetLook.Check,
        PokerAction.ACTION_CALL => BetLook.Call,
        PokerAction.ACTION_RAISE => BetLook.Raise,
        PokerAction.ACTION_ALLIN => BetLook.AllIn,
        PokerAction.ACTION_FOLD => BetLook.Fold,
        _ => null,
    };

    // All-in reads "Tất tay" on the coin; a fold lays the folded look, and a fold pushed with no chips left reads
    // "Tất tay" too (a restore leaves a folded seat's coin as it is).
    private static void Mark(PokerSeat seat, int action, long chips, bool restoring = false)
    {
        seat.allInText = action == PokerAction.ACTION_ALLIN || (!restoring && action == PokerAction.ACTION_FOLD && chips == 0);
        if (action == PokerAction.ACTION_FOLD) seat.overlay = true;
    }

    private void Acted(int action, JSONNode d)
    {
        remainTime = (long)d["endTime"];
        durationTime = (long)d["totalTime"];
        if (SeatOfUser((long)d["userId"]) is { } seat)
        {
            seat.betAmount = (long)d["bet"];
            seat.betShown = true;
            seat.betLook = LookOf(action)!.Value;
            if (action == PokerAction.ACTION_FOLD)
            {
                seat.HideCards();
                seat.folded = true;
            }
            var chips = (long)d["chips"];
            SetCash(seat, chips);
            Mark(seat, action, chips);
        }
        StartTurn(d, byChips: true);
    }

    private void Preflop(JSONNode d)
    {
        remainTime = (long)d["endTime"];
        durationTime = (long)d["totalTime"];
        gameState = (int)d["state"];
        showReady = countdownShown = false;
        foreach (var s in players) s.isReady = s.isViewer = false;
        var current = (long)d["cPlayer"];
        curPlayerPlaying = SeatOfUser(current);
        var dealt = new List<PokerSeat>();
        int[] own = [];
        foreach (var e in d["players"].Childs)
        {
            if (SeatOfUser((long)e["userId"]) is not { } seat) continue;
            seat.betAmount = (long)e["bet"];
            seat.betShown = true;
            seat.betLook = BetLook.Bet;
            seat.cash = (long)e["cash"];
            seat.allInText = seat.overlay = seat.folded = false;
            seat.HideCards();
            Array.Clear(seat.cardGrey);
            dealt.Add(seat);
            if (seat == mePlayer) own = ReadCards(e["cards"], HoleCards);
        }
        foreach (var seat in dealt)
            for (var r = 0; r < HoleCards; r++)
                seat.cards[r] = seat == mePlayer && r < own.Length ? own[r] : 0;
        // The turn's controls after the opening bets are on the seats: the amount to call counts the blinds.
        if (current == ownUserId && curPlayerPlaying == mePlayer) SetTurnControls(d, byChips: false);
        StartDeal(new CardDeal(dealt.Select(LocalOf).ToArray(), HoleCards, Clock()));
    }

    private void NewRound(JSONNode d)
    {
        remainTime = (long)d["endTime"];
        durationTime = (long)d["totalTime"];
        foreach (var s in players)
        {
            s.betShown = false;
            s.betLook = BetLook.Bet;
            s.betAmount = 0;
        }
        potShown = true;
        pot = (long)d["pot"];
        var now = Clock();
        var shared = ReadCards(d["sharedCards"], SharedCount);
        for (var k = 0; k < shared.Length; k++)
        {
            sharedCards[k] = shared[k];
            if (sharedShown[k]) continue;
            sharedShown[k] = true;
            sharedFlipSince[k] = now;
        }
        StartTurn(d, byChips: false);
    }

    private void Showdown(JSONNode d)
    {
        remainTime = durationTime = 0;
        foreach (var s in players) s.betShown = false;
        HideAllTurn();
        potShown = true;
        pot = (long)d["pot"];
        var now = Clock();
        foreach (var e in d["players"].Childs)
        {
            if (SeatOfUser((long)e["uid"]) is not { } seat) continue;
            var cards = ReadCards(e["cards"], HoleCards);
            for (var k = 0; k < cards.Length; k++)
            {
                seat.cards[k] = cards[k];
                seat.cardShown[k] = true;
                seat.flipSince[k] = seat == mePlayer ? double.NaN : now;
            }
        }
    }

    private void GameOver(JSONNode d)
    {
        remainTime = durationTime = 0;
        gameState = (int)d["state"];
        curPlayerPlaying = null;
        foreach (var s in players) s.ClearResult();
        HideTurn();
        Present(d["players"]);
        foreach (var e in d["players"].Childs)
        {
            var chips = (long)e["chips"];
            if (SeatOfUser((long)e["userId"]) is { } seat)
            {
                seat.cash = chips;
                seat.allInText = false;
            }
            if ((long)e["userId"] != ownUserId) continue;
            Balances.Apply(chips, -1);
            if ((long)e["winChip"] > 0) PlayWin();
        }
    }

    /// <summary>
    /// Every seat's result: a winner shows its prize with the win animation; a loser shows what came back (its
    /// stake nobody called) as returned, not won, and greys out; a seat out of the hand only greys out. The best
    /// five cards lit and the hand named are the strongest winner's: the main pot's, which every hand still in
    /// contested, rather than whichever side pot's winner the list happens to end with.
    /// </summary>
    private void Present(JSONNode results)
    {
        (int Rank, int[] Five, HashSet<int> Ids)? best = null;
        foreach (var e in results.Childs)
        {
            if (SeatOfUser((long)e["userId"]) is not { } seat) continue;
            var status = (int)e["status"];
            if (status != 1)
            {
                // A loser at the showdown keeps its turned cards, greyed; only a fold lays the folded look.
                if (status == 0) seat.ShowReturned((long)e["prize"], Clock());
                Array.Fill(seat.cardGrey, true);
                seat.overlay = status != 0;
                continue;
            }
            seat.SetResult(true, (long)e["prize"], 0, Clock());
            seat.overlay = false;
            var ids = new HashSet<int>();
            foreach (var c in e["maxFive"].Childs)
                if (int.TryParse(c.Value, out var id)) ids.Add(id);
            // Each winner's own cards light by its own best five; the shared ones by the strongest's, below.
            for (var k = 0; k < HoleCards; k++) seat.cardGrey[k] = !ids.Contains(seat.cards[k]);
            var rank = (int)e["rank"];
            var five = FiveOrder(ids);
            if (best is not { } b || rank > b.Rank || (rank == b.Rank && five.AsSpan().SequenceCompareTo(b.Five) > 0))
                best = (rank, five, ids);
        }
        if (best is not { } top) return;
        for (var k = 0; k < SharedCount; k++) sharedGrey[k] = !top.Ids.Contains(sharedCards[k]);
        handName = PokerHandNames.Of(top.Rank);
    }

    /// <summary>
    /// Five cards' points in the order that ranks two hands of one kind: by how many share a point, then by the
    /// point (the ace high, low only in the five-high straight).
    /// </summary>
    public static int[] FiveOrder(IEnumerable<int> ids)
    {
        var highs = ids.Select(id => id / 10 == 1 ? 14 : id / 10).OrderDescending().ToArray();
        if (highs.SequenceEqual([14, 5, 4, 3, 2])) highs = [5, 4, 3, 2, 1];
        return highs.GroupBy(h => h).OrderByDescending(g => g.Count()).ThenByDescending(g => g.Key).SelectMany(g => g).ToArray();
    }

    private void ClearTable()
    {
        curPlayerPlaying = null;
        gameState = PokerState.GAME_OVER;
        remainTime = durationTime = 0;
        foreach (var s in players)
        {
            s.betShown = s.overlay = s.isViewer = s.isReady = false;
            s.ClearResult();
            s.HideCards();
            Array.Clear(s.cardGrey);
        }
        ClearShared();
        winEffectSince = double.NaN;
        potShown = false;
        handName = "";
        HideAllTurn();
        if (!isRegisterLeave) return;
        ActBack();
    }

    /// <summary>The frame's work: cards land as the deal reaches them; the ready countdown's box goes when it ends.</summary>
    public void Tick(long serverNow)
    {
        if (LandDeal(Clock())) Log.Info($"{GameName}: dealt.");
        if (gameState == PokerState.GAME_OVER && durationTime > 0 && remainTime - serverNow < 0) countdownShown = false;
    }

    private static int[] ReadCards(JSONNode field, int most = HoleCards) =>
        HandCards.TryRead(field, out var ids) ? ids.Take(most).ToArray() : [];
}
