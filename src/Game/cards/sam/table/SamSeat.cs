using Game.CardGame;

namespace Game.Sam;

/// <summary>One seat of the Sam table: the shared seat with the declaration marks, the one-card warning and the kind of its result.</summary>
public sealed class SamSeat : TableSeat
{
    /// <summary>Declared "sâm" (the mark stays until the seat is down to one card or the hand ends).</summary>
    public bool isBaoSam;

    /// <summary>Declined the declaration (until the next trick).</summary>
    public bool isHuySam;

    /// <summary>Down to one card.</summary>
    public bool isBao1;

    public WinType winType;

    protected override void OnLeave() => ClearSam();

    protected override void OnClearHand() => ClearSam();

    private void ClearSam()
    {
        isBaoSam = isHuySam = isBao1 = false;
        winType = WinType.None;
    }
}
