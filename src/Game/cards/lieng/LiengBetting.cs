namespace Game.Lieng;

/// <summary>The look of a seat's bet badge, by the last thing the seat did.</summary>
public enum BetLook
{
    Bet,
    Fold,
    Check,
    Call,
    Raise,
}

/// <summary>The own turn's buttons as the server's allowed actions (bits) and the raise flag decide them.</summary>
public readonly record struct TurnControls(bool Fold, bool Check, bool Call, string RaiseLabel)
{
    public const int AllowFold = 1;
    public const int AllowCall = 2;
    public const int AllowRaise = 4;

    public const string RaiseText = "TỐ";
    public const string ConfirmText = "XÁC NHẬN";
    public const string AllInText = "TẤT TAY";

    /// <summary>
    /// Fold with bit 0; the check/call bit shows call once somebody raised and check before; the raise button
    /// always shows, and without the raise bit it sends all-in.
    /// </summary>
    public static TurnControls From(int allowAction, bool isRaise)
    {
        var call = (allowAction & AllowCall) != 0;
        return new TurnControls((allowAction & AllowFold) != 0, call && !isRaise, call && isRaise,
            (allowAction & AllowRaise) != 0 ? RaiseText : AllInText);
    }
}

/// <summary>Lieng's betting arithmetic: the badge look, the raise slider and the pot buttons.</summary>
public static class LiengBetting
{
    /// <summary>A raise slider reaches at most this many blinds.</summary>
    public const int RaiseScale = 10;

    /// <summary>The badge look after a last action; null keeps the look (all-in and anything else).</summary>
    public static BetLook? LookOf(int lastAction, bool isRaise) => lastAction switch
    {
        LiengAction.ACTION_FOLD => BetLook.Fold,
        LiengAction.ACTION_CHECK => isRaise ? BetLook.Call : BetLook.Check,
        LiengAction.ACTION_RAISE => BetLook.Raise,
        _ => null,
    };

    /// <summary>
    /// The amount the slider (0 to 1) picks between the turn's minimum and the cap (the smaller of the blind's
    /// limit and the server's maximum). A cap under the minimum is raised to it, so the slider never offers an
    /// amount below the minimum the server would refuse.
    /// </summary>
    public static long Raising(double slider, long minRaise, long maxRaise, long blind)
    {
        var cap = Math.Max(minRaise, Math.Min(blind * RaiseScale, maxRaise));
        var v = Math.Clamp(double.IsNaN(slider) ? 0 : slider, 0, 1);
        return Math.Clamp(minRaise + (long)(v * (cap - minRaise)), minRaise, cap);
    }

    /// <summary>The half-pot button's amount: half the pot, rounded down.</summary>
    public static long HalfPot(long pot) => pot / 2;

    /// <summary>How long after the result push a seat's result shows: at once-ish for a hand kept hidden, after the reveal otherwise.</summary>
    public static double ResultDelay(int revealedCards) => revealedCards == 0 ? 0.5 : 2;
}
