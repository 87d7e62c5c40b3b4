using Game.CardGame;

namespace Game.Sam;

/// <summary>One seat of the Sam table: the shared seat with the declaration marks, the one-card warning and the hand's result.</summary>
public sealed class SamSeat : TableSeat
{
    /// <summary>Declared "sâm" (the mark stays until the seat is down to one card or the hand ends).</summary>
    public bool isBaoSam;

    /// <summary>Declined the declaration (until the next trick).</summary>
    public bool isHuySam;

    /// <summary>Down to one card.</summary>
    public bool isBao1;

    public WinType winType;

    /// <summary>The hand shown at the end, and the ids of it to light.</summary>
    public int[] shownCards = [];
    public int[] highlight = [];

    /// <summary>The money a cut moved, floating up until <see cref="killCashUntil"/> (scene seconds).</summary>
    public long killCash;
    public double killCashUntil;

    protected override void OnLeave() => ClearSam();

    protected override void OnClearHand() => ClearSam();

    private void ClearSam()
    {
        isBaoSam = isHuySam = isBao1 = false;
        winType = WinType.None;
        shownCards = highlight = [];
        killCash = 0;
        killCashUntil = 0;
    }
}
