using Game.CardGame;

namespace Game.Poker;

/// <summary>One seat of the Poker table: the betting seat with two cards, the folded look and greyed cards.</summary>
public sealed class PokerSeat : BettingSeat
{
    public PokerSeat() : base(2)
    {
    }

    /// <summary>Cards outside a winning hand are grey.</summary>
    public readonly bool[] cardGrey = new bool[2];

    /// <summary>The folded look over the seat while it is out of the hand.</summary>
    public bool overlay;

    /// <summary>The coin text reads "Tất tay" after an all-in (or a fold with nothing left).</summary>
    public bool allInText;

    /// <summary>When each card's reveal flip started (NaN: none runs).</summary>
    public readonly double[] flipSince = [double.NaN, double.NaN];

    protected override void OnLeave() => ClearPoker();

    protected override void OnClearHand() => ClearPoker();

    private void ClearPoker()
    {
        ClearBetting();
        Array.Clear(cardGrey);
        Array.Fill(flipSince, double.NaN);
        overlay = allInText = false;
    }
}
