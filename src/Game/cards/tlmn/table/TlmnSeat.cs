using Game.CardGame;

namespace Game.TLMN;

/// <summary>One seat of the TLMN table: the shared seat with the instant-win and losing-without-a-play marks.</summary>
public sealed class TlmnSeat : TableSeat
{
    /// <summary>This seat won the hand instantly.</summary>
    public bool isAutoWin;

    /// <summary>The seat lost without playing a card ("cong").</summary>
    public bool isCong;

    /// <summary>The winner finished on a special card ("dutmu").</summary>
    public bool isDutMu;

    protected override void OnLeave() => isAutoWin = isCong = isDutMu = false;

    protected override void OnClearHand() => isAutoWin = isCong = isDutMu = false;
}
