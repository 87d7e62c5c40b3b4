using Core;
using Kelpie;

namespace Game.CardGame;

/// <summary>The look of a seat's bet badge, by the last thing the seat did.</summary>
public enum BetLook
{
    Bet,
    Fold,
    Check,
    Call,
    Raise,
    AllIn,

    /// <summary>The reveal's look: the check look's colour over the stake alone, for a seat whose cards are shown.</summary>
    Stake,
}

/// <summary>The raise button's labels of the betting tables.</summary>
public static class RaiseLabels
{
    public const string Raise = "TỐ";
    public const string Confirm = "XÁC NHẬN";
    public const string AllIn = "TẤT TAY";
}

/// <summary>The betting tables' arithmetic shared by every game.</summary>
public static class BetAmounts
{
    /// <summary>The half-pot button's amount: half the pot, rounded down.</summary>
    public static long HalfPot(long pot) => pot / 2;

    /// <summary>A slider's value read safely: NaN as 0, clamped to 0 to 1.</summary>
    public static double SliderValue(double value) => Math.Clamp(double.IsNaN(value) ? 0 : value, 0, 1);
}

/// <summary>
/// A card table that bets (Lieng, Poker): the own turn's buttons, the raise panel with its slider, the pot and
/// half-pot raises and one betting request at a time. A game brings its action codes, the raise's body and
/// the amount its slider picks.
/// </summary>
public abstract class BettingTable<TSeat> : CardTableBase<TSeat> where TSeat : BettingSeat, new()
{
    protected BettingTable(CardTableProfile profile, int gid, long ownUserId, ITableLink link, int seats)
        : base(profile, gid, ownUserId, link, seats)
    {
    }

    public long minRaise, maxRaise, raising, pot;

    /// <summary>What calling costs, shown on the call button (each game says whose stake it is).</summary>
    public long callAmount;

    /// <summary>The own turn's buttons; all hidden off turn.</summary>
    public bool showFold, showCheck, showCall, showRaise;
    public string raiseLabel = RaiseLabels.Raise;

    /// <summary>The raise panel and its slider (0 to 1).</summary>
    public bool showRaisePanel;
    public double slider;

    /// <summary>A game action is on its way; the turn buttons wait for its reply so one tap sends one action.</summary>
    public bool actionPending;

    public bool ShowTurnButtons => !actionPending;

    /// <summary>The deal in flight; null once every card has landed.</summary>
    public CardDeal? deal;

    /// <summary>The dealt seats in dealing order.</summary>
    public IReadOnlyList<TSeat> dealReceivers => deal == null ? [] : deal.Seats.Select(i => players[i]).ToArray();

    public double DealLength => deal == null ? 0 : deal.Ends - deal.StartTime;

    /// <summary>The own win effect, from when it started (NaN: hidden).</summary>
    public double winEffectSince = double.NaN;

    /// <summary>Whether a seat's card view has landed by now; all of them outside a deal.</summary>
    public bool Landed(TSeat seat, int card) => seat.cardShown[card];

    /// <summary>Shows the cards the deal has brought by <paramref name="now"/>; true on the frame the last one lands.</summary>
    protected bool LandDeal(double now)
    {
        if (deal == null) return false;
        // The deal sounds as its cards land, once a frame that one or more did.
        if (deal.LandedSince(ref dealLanded, now)) PlaySound(CardSounds.Deal);
        foreach (var f in deal.Flights)
            if (now >= f.Lands && !players[f.Seat].folded) players[f.Seat].cardShown[f.Round] = true;
        if (!deal.IsDone(now)) return false;
        deal = null;
        return true;
    }

    private int dealLanded;

    /// <summary>A new deal starts in flight: its landings are counted from none.</summary>
    protected void StartDeal(CardDeal started)
    {
        deal = started;
        dealLanded = 0;
    }

    protected void PlayWin()
    {
        winEffectSince = Clock();
        PlaySound(CardSounds.VoiceWin);
    }

    /// <summary>A seat's chips as pushed; the own ones are the account's balance.</summary>
    protected void SetCash(TSeat seat, long cash)
    {
        seat.cash = cash;
        if (seat == mePlayer) Balances.Apply(cash, -1);
    }

    protected abstract int FoldAction { get; }

    protected abstract int RaiseAction { get; }

    protected abstract int AllInAction { get; }

    /// <summary>The body of a raise of <paramref name="bet"/>.</summary>
    protected abstract JSONObject RaiseData(long bet);

    /// <summary>The amount the slider's value (0 to 1) picks within the turn's limits.</summary>
    protected abstract long PickRaise(double value);

    public void ActFold() => SendBet(FoldAction, null, hideCheck: false);

    public void Raise(long bet) => SendBet(RaiseAction, RaiseData(bet), hideCheck: true);

    public void ActAllIn()
    {
        showRaisePanel = false;
        SendBet(AllInAction, null, hideCheck: true);
    }

    /// <summary>
    /// Sends a betting action unless one is on its way; an accepted one hides fold, call and raise (and check
    /// when asked); the push that follows decides what shows next.
    /// </summary>
    protected void SendBet(int action, JSONObject? data, bool hideCheck)
    {
        if (actionPending) return;
        actionPending = true;
        betSent = true;
        link.Send(Routes.LobbyDoGameAction, TableRequests.GameAction(Gid, action, data), reply =>
        {
            actionPending = false;
            if (!Accepted(reply))
            {
                betSent = false;
                return;
            }
            showFold = showCall = showRaise = false;
            if (hideCheck) showCheck = false;
        });
    }

    /// <summary>The raise button: all-in when that is its label; else opens the panel, and with it open sends the slider's amount.</summary>
    public void ActRaise()
    {
        if (raiseLabel == RaiseLabels.AllIn)
        {
            ActAllIn();
            return;
        }
        if (showRaisePanel)
        {
            showRaisePanel = false;
            raiseLabel = RaiseLabels.Raise;
            Raise(raising);
            return;
        }
        showRaisePanel = true;
        raiseLabel = RaiseLabels.Confirm;
    }

    public void OnSliderRaiseChange(double value)
    {
        slider = value;
        raising = PickRaise(value);
    }

    /// <summary>The amount the raise panel's "−" and "+" move the raise by: the table's bet.</summary>
    public virtual long RaiseUnit => Math.Max(1, blind);

    /// <summary>
    /// Moves the slider to the value that picks the raise <paramref name="units"/> units from the present one
    /// (the least value that reaches it, within the slider's ends), so that small raises can be chosen exactly
    /// however wide the slider's range; the slider's own rule still picks the amount.
    /// </summary>
    public void NudgeRaise(int units)
    {
        var target = raising + units * RaiseUnit;
        var lowest = PickRaise(0);
        var highest = PickRaise(1);
        if (target <= lowest)
        {
            OnSliderRaiseChange(0);
            return;
        }
        if (target >= highest)
        {
            OnSliderRaiseChange(1);
            return;
        }
        double lo = 0, hi = 1;
        for (var i = 0; i < 60 && hi - lo > 1e-12; i++)
        {
            var mid = (lo + hi) / 2;
            if (PickRaise(mid) >= target) hi = mid;
            else lo = mid;
        }
        OnSliderRaiseChange(hi);
    }

    public void ActPot()
    {
        Raise(pot);
        showRaisePanel = false;
    }

    public void ActPotPerTwo()
    {
        Raise(BetAmounts.HalfPot(pot));
        showRaisePanel = false;
    }

    // The own turn as a push found it: whether it was on, and the own bet badge then. A turn that a push moves on
    // with the badge changed, and no bet of the player's sent in it, was played by the server when it ran out.
    private bool turnWasOwn, betSent;
    private (BetLook Look, long Amount, bool Folded) ownBefore;

    protected override void PushHeard(int action)
    {
        turnWasOwn = curPlayerPlaying != null && curPlayerPlaying == mePlayer && mePlayer.userId == ownUserId;
        ownBefore = (mePlayer.betLook, mePlayer.betAmount, mePlayer.folded);
    }

    protected override void PushHandled(int action)
    {
        if (!turnWasOwn || curPlayerPlaying == mePlayer) return;
        var acted = (mePlayer.betLook, mePlayer.betAmount, mePlayer.folded) != ownBefore;
        if (acted && !betSent && TimedOutWord(mePlayer.folded ? BetLook.Fold : mePlayer.betLook) is { } word) SayTimedOutMove(word);
        betSent = false;
    }

    // The moves the server makes for a turn that ran out: a check when nothing is to call, else a fold.
    private static string? TimedOutWord(BetLook look) => look switch
    {
        BetLook.Fold => Game.Common.LanguageManager.GetText("úp bỏ"),
        BetLook.Check => Game.Common.LanguageManager.GetText("xem"),
        BetLook.Call => Game.Common.LanguageManager.GetText("theo"),
        _ => null,
    };

    protected void StartTurnLimits(long min, long max)
    {
        minRaise = min;
        maxRaise = max;
        slider = 0;
        raising = min;
    }

    protected void HideTurnControls() => showFold = showCheck = showCall = showRaise = false;

    /// <summary>The buttons and the raise panel go (a push names another player, the hand ends).</summary>
    protected void HideTurn()
    {
        HideTurnControls();
        showRaisePanel = false;
    }

    protected void ResetBetting()
    {
        HideTurn();
        actionPending = false;
        deal = null;
        winEffectSince = double.NaN;
    }

}
