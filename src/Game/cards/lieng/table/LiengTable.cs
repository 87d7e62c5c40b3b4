/*
 * Runs the hand of a Lieng table by turning server messages into the fields a view reads.
 * OnGameAction sorts the game pushes to NewGame, NewTurn, Results and EndGame, while TakeGame
 * rebuilds the same picture from a full state reply. Two things wait for time to pass, the deal
 * begun in NewGame and the results queued in Results, and Tick has to run each frame to bring them
 * up. The game state is taken from the server's messages and not advanced by a timer. Seats are
 * looked up by user id, and an entry whose user has no seat is skipped.
 */
using Game.CardGame;
using Game.Common;
using Kelpie;
using Zarn.Engine;

namespace Game.Lieng;

/// <summary>
/// The Lieng table's hand and its rules of presentation, on the shared card table: six seats, the three-card
/// deal, the turn buttons the server allows with the raise panel, bet badges, the results shown after their
/// reveal, bonuses and the restore. The scene's view reads it every frame.
/// </summary>
public sealed class LiengTable : BettingTable<LiengSeat>
{
    public const int Seats = 6;
    public const int Passes = 3;
    public const string WinEffect = "animtion0";

    /// <summary>
    /// Results waiting for their moment. The user id is kept beside the seat because a seat object
    /// outlives its player, so Tick can tell whether the same player still sits there.
    /// </summary>
    private readonly List<(LiengSeat Seat, long UserId, double Due, long Win, long Refund)> pendingResults = new();

    public LiengTable(long ownUserId, ITableLink link)
        : base(CardTableProfiles.Lieng, (int)Configs.GameId.LIENG, ownUserId, link, Seats)
    {
        gameState = LiengState.None;
        // A player sitting where another sat starts with a bare seat.
        PlayerEntered += seat => seat.ClearHand();
    }

    public override string GameName => "Liêng";

    protected override int ReadyAction => LiengAction.ACTION_READY;

    protected override int WaitingState => LiengState.GAME_STATE_WAITING;

    protected override int PlayingState => LiengState.GAME_STATE_PLAYING;

    // The call button's amount (callAmount) is the last actor's stake.

    protected override void OnResetView()
    {
        ResetBetting();
        // A result queued before the reset would otherwise still come due in Tick, which checks
        // just the time and the user id.
        pendingResults.Clear();
    }

    // ---- the state reply ----

    protected override bool CloseOnRefusedState => true;

    /// <summary>
    /// TakeHand returns early for a seat without a stake and never hides a label itself, so what
    /// the seat showed before must be cleared here.
    /// </summary>
    protected override void TakeSeat(LiengSeat seat, JSONNode e) => seat.ClearHand();

    // A seat in the hand shows its badge and its cards (face up when the reply reveals them, else backs).
    private void TakeHand(LiengSeat seat, JSONNode e, bool isRaise)
    {
        seat.isReady = e["pData"]["isReady"].AsBool;
        var shown = ReadCards(e["cards"]);
        seat.SetCards(shown);
        // No stake means the seat is not in the hand: it keeps the cards just set but gets no
        // badge, label or amount.
        if ((long)e["totalBet"] <= 0) return;
        seat.betShown = true;
        seat.betLook = BetLook.Bet;
        if (shown.Length > 0)
        {
            seat.scoreShown = true;
            Label(seat, (int)e["cardType"], e["cardPoint"].Value);
        }
        else Array.Fill(seat.cardShown, true);
        // A null look, as for an all-in, leaves the plain Bet badge set above.
        if (LiengBetting.LookOf((int)e["action"], isRaise) is { } look)
        {
            seat.betLook = look;
            // A folded seat shows neither its cards nor its hand's label.
            if (look == BetLook.Fold)
            {
                seat.HideCards();
                seat.scoreShown = false;
            }
        }
        seat.betAmount = (long)e["totalBet"];
    }

    protected override void TakeGame(JSONNode game, JSONNode? own)
    {
        // Cleared first, so a reply in another state, or one naming a user without a seat, leaves
        // nobody marked as playing.
        curPlayerPlaying = null;
        foreach (var e in game["players"].Childs)
            if (SeatOfUser((long)e["pData"]["userId"]) is { } seat) TakeHand(seat, e, game["isRaise"].AsBool);
        switch (gameState)
        {
            case LiengState.GAME_STATE_WAITING:
                // The ready button needs an own entry in the reply and a seat that is not just
                // watching.
                showReady = own != null && !mePlayer.isViewer;
                break;
            case LiengState.GAME_STATE_PLAYING:
                var current = (long)game["currentId"];
                if (current < 1 || SeatOfUser(current) is not { } turn) break;
                curPlayerPlaying = turn;
                pot = (long)game["totalBet"];
                StartTurnLimits((long)game["minRaise"], (long)game["maxRaise"]);
                if (turn == mePlayer) SetTurnControls((int)game["allowAction"], game["isRaise"].AsBool, (long)game["lastUser"]["bet"]);
                break;
            case LiengState.GAME_STATE_END:
                foreach (var e in game["players"].Childs)
                {
                    if (SeatOfUser((long)e["userId"]) is not { } s) continue;
                    // A restored result shows at once, without the reveal delay Results gives, and
                    // win and refund are joined into one amount.
                    s.SetResult(true, (long)e["winCash"] + (long)e["refund"], 0, Clock());
                    // Judged by winCash alone, so getting back only a refund does not play the
                    // win.
                    if (s == mePlayer && (long)e["winCash"] > 0) PlayWin();
                }
                break;
        }
    }

    // ---- what the player sends ----

    protected override int FoldAction => LiengAction.ACTION_FOLD;

    protected override int RaiseAction => LiengAction.ACTION_RAISE;

    protected override int AllInAction => LiengAction.ACTION_ALLIN;

    /// <summary>Lieng's check and call are one action.</summary>
    public void ActCall() => SendBet(LiengAction.ACTION_CHECK, null, hideCheck: false);

    /// <summary>A raise's body: the amount over the call.</summary>
    public static JSONObject RaiseBody(long bet) => new() { ["bet"] = bet };

    protected override JSONObject RaiseData(long bet) => RaiseBody(bet);

    /// <summary>
    /// With a blind of 100, a minimum of 200 and a maximum of 5000, the cap is 10 blinds, 1000, and
    /// a slider at 0.5 picks 200 + 400 = 600. A maximum of 150 lifts the cap to 200, so every
    /// slider position gives 200.
    /// </summary>
    protected override long PickRaise(double value) => LiengBetting.Raising(value, minRaise, maxRaise, blind);

    // ---- pushes ----

    protected override bool OnGameAction(int action, JSONNode d)
    {
        switch (action)
        {
            case LiengAction.ACTION_READY:
                if (SeatOfUser((long)d["uid"]) is { } ready) ready.isReady = true;
                return true;
            case LiengAction.ACTION_NEW_GAME: NewGame(d); return true;
            case LiengAction.ACTION_COUNT_DOWN:
                remainTime = (long)d["remainTime"];
                durationTime = (long)d["totalTime"];
                gameState = (int)d["gameState"];
                // While waiting, a total time of 0 hides the ready button. States other than
                // waiting and idle leave it as it is.
                if (gameState == LiengState.GAME_STATE_WAITING) showReady = durationTime > 0;
                else if (gameState == LiengState.GAME_STATE_IDLE)
                {
                    showReady = false;
                    mePlayer.isReady = false;
                }
                return true;
            case LiengAction.ACTION_NEW_TURN: NewTurn(d); return true;
            case LiengAction.ACTION_END_GAME: EndGame((int)d["gameState"]); return true;
            case LiengAction.ACTION_RESULT: Results(d); return true;
            case LiengAction.ACTION_BONUS:
                remainTime = durationTime = 0;
                foreach (var e in d["players"].Childs)
                {
                    if (SeatOfUser((long)e["userId"]) is not { } seat) continue;
                    seat.ShowBonus(true, (int)e["cardType"], (long)e["winCash"], Clock());
                    // The balance is the server's figure; winCash is only displayed and not added
                    // here.
                    SetCash(seat, (long)e["cash"]);
                }
                return true;
            // Counted as handled without changing anything: the seat's badge, stake and cash
            // follow from lastUser in NewTurn.
            case LiengAction.ACTION_FOLD or LiengAction.ACTION_CHECK or LiengAction.ACTION_RAISE or LiengAction.ACTION_ALLIN:
                return true;
            default: return false;
        }
    }

    private void NewGame(JSONNode d)
    {
        gameState = (int)d["gameState"];
        remainTime = (long)d["remainTime"];
        durationTime = (long)d["totalTime"];
        pot = (long)d["totalBet"];
        showReady = false;
        // Covers all seats, also those the push deals no cards to.
        foreach (var s in players) s.isReady = s.isViewer = false;
        var dealt = new List<LiengSeat>();
        foreach (var e in d["players"].Childs)
        {
            // A user without a seat is left out of the deal too, since the order of this list
            // becomes the dealing order.
            if (SeatOfUser((long)e["userId"]) is not { } seat) continue;
            seat.HideCards();
            seat.folded = false;
            seat.betShown = true;
            seat.betLook = BetLook.Bet;
            seat.betAmount = (long)e["bet"];
            seat.cash = (long)e["cash"];
            seat.scoreShown = false;
            dealt.Add(seat);
        }
        Label(mePlayer, (int)d["cardType"], d["cardPoint"].Value);
        // The label's text is ready now but stays hidden until Tick sees the deal land, or it
        // would tell the hand before the cards are up.
        mePlayer.scoreShown = false;
        // Other seats, and own places the push gives no card for, get 0: with two own cards the
        // third place is 0.
        var own = ReadCards(d["cards"]);
        foreach (var seat in dealt)
            for (var r = 0; r < Passes; r++)
                seat.cards[r] = seat == mePlayer && r < own.Length ? own[r] : 0;
        StartDeal(new CardDeal(dealt.Select(LocalOf).ToArray(), Passes, Clock()));
    }

    /// <summary>The frame's work: cards land as the deal reaches them, delayed results come due.</summary>
    public void Tick()
    {
        var now = Clock();
        if (LandDeal(now))
        {
            mePlayer.scoreShown = true;
            Log.Info($"{GameName}: dealt, own hand {mePlayer.scoreText}.");
        }
        // Runs backwards because RemoveAt shifts the later entries down; going forwards would skip
        // the one after each removal.
        for (var i = pendingResults.Count - 1; i >= 0; i--)
        {
            var p = pendingResults[i];
            if (now < p.Due) continue;
            // Removed before the player is checked, so a result whose player has left is dropped
            // and not tried again next frame.
            pendingResults.RemoveAt(i);
            // The seat may have emptied or changed hands meanwhile.
            if (p.Seat.userId != p.UserId) continue;
            p.Seat.SetResult(true, p.Win, p.Refund, now);
            if (p.Seat == mePlayer && p.Win > 0) PlayWin();
        }
    }

    private void NewTurn(JSONNode d)
    {
        var current = (long)d["currentId"];
        var last = d["lastUser"];
        // Without a next player the pot, times and limits stay as they were, yet the last action
        // below is still shown.
        if (current > 0)
        {
            pot = (long)d["totalBet"];
            remainTime = (long)d["remainTime"];
            durationTime = (long)d["totalTime"];
            StartTurnLimits((long)d["minRaise"], (long)d["maxRaise"]);
            curPlayerPlaying = SeatOfUser(current);
        }
        if (current > 0 && current == ownUserId && curPlayerPlaying == mePlayer)
            SetTurnControls((int)d["allowAction"], d["isRaise"].AsBool, (long)last["bet"]);
        else
        {
            HideTurn();
        }
        if (SeatOfUser((long)last["userId"]) is not { } actor) return;
        actor.betShown = true;
        if (LiengBetting.LookOf((int)last["lastAction"], d["isRaise"].AsBool) is { } look)
        {
            actor.betLook = look;
            if (look == BetLook.Fold)
            {
                actor.HideCards();
                actor.folded = true;
                actor.scoreShown = false;
            }
        }
        // The badge shows lastUser's totalBet, whereas the call button takes its bet field. An
        // all-in keeps the old look but still updates this amount.
        actor.betAmount = (long)last["totalBet"];
        SetCash(actor, (long)last["cash"]);
    }

    private void SetTurnControls(int allowAction, bool isRaise, long lastBet)
    {
        // Allowed actions 3 after a raise give fold and call, no check, and the all-in label,
        // since the raise bit (4) is missing.
        var c = TurnControls.From(allowAction, isRaise);
        (showFold, showCheck, showCall, showRaise, raiseLabel) = (c.Fold, c.Check, c.Call, true, c.RaiseLabel);
        callAmount = lastBet;
    }

    /// <summary>
    /// The hand is over: the table clears, and a leave registered during it is sent now, whatever state the
    /// server names (the registration is the server's already, so it is carried out rather than withdrawn).
    /// </summary>
    private void EndGame(int state)
    {
        remainTime = durationTime = 0;
        gameState = state;
        foreach (var s in players)
        {
            s.HideCards();
            s.betShown = s.scoreShown = false;
            s.SetResult(false, 0, 0, 0);
            s.ShowBonus(false, 0, 0, 0);
        }
        curPlayerPlaying = null;
        winEffectSince = double.NaN;
        HideTurn();
        // Results not yet due are dropped, or they would appear on the cleared table.
        pendingResults.Clear();
        deal = null;
        if (!isRegisterLeave) return;
        // Lowered before leaving, so the next end of a hand does not send the same leave again.
        isRegisterLeave = false;
        ActBack();
    }

    private void Results(JSONNode d)
    {
        gameState = (int)d["gameState"];
        curPlayerPlaying = null;
        var now = Clock();
        foreach (var e in d["data"].Childs)
        {
            if (SeatOfUser((long)e["userId"]) is not { } seat) continue;
            var shown = ReadCards(e["cards"]);
            seat.SetCards(shown);
            // At clock 10 a hand without cards shows its result at 10.5, a revealed one at 12.
            pendingResults.Add((seat, seat.userId, now + LiengBetting.ResultDelay(shown.Length), (long)e["winCash"], (long)e["refund"]));
            if ((int)e["action"] == LiengAction.ACTION_FOLD) seat.betLook = BetLook.Fold;
            if (shown.Length == 0) seat.scoreShown = false;
            else
            {
                seat.betLook = BetLook.Stake;
                seat.scoreShown = true;
                Label(seat, (int)e["cardType"], e["cardPoint"].Value);
            }
            seat.betAmount = (long)e["totalBet"];
            // Cash changes at once, ahead of the delayed result amount.
            SetCash(seat, (long)e["cash"]);
        }
        HideTurn();
    }

    /// <summary>
    /// Passing the present text lets an unknown kind keep the label the seat had.
    /// </summary>
    private static void Label(LiengSeat seat, int cardType, string cardPoint) => seat.scoreText = LiengHand.Label(cardType, cardPoint, seat.scoreText);

    /// <summary>
    /// A field that cannot be read gives an empty array, which callers treat as a hand not
    /// revealed. Cards past the third are dropped.
    /// </summary>
    private static int[] ReadCards(JSONNode field) => HandCards.TryRead(field, out var ids) ? ids.Take(Passes).ToArray() : [];
}
