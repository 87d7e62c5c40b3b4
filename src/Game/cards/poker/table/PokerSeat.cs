using Game.CardGame;
using Game.Common;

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

    /// <summary>What came back to a seat that lost the hand: the part of its stake nobody called (0: none).</summary>
    public long returned;

    public const string ReturnedWord = "Hoàn";

    /// <summary>A returned stake rises as returned, in its own colour, not as a win.</summary>
    public override (string Text, bool Loss)? Rising =>
        returned > 0 ? (returnedText.Of(returned, static r => LanguageManager.GetText(ReturnedWord) + " " + GameUtils.FormatNumber(r)), false) : base.Rising;

    // Asked for every frame the label shows: made again only when the amount changes.
    private CachedText<long> returnedText;

    public override bool RisingReturned => returned > 0;

    public void ShowReturned(long amount, double now)
    {
        if (amount < 1) return;
        returned = amount;
        labelSince = now;
    }

    /// <summary>The result label goes, a returned stake's too.</summary>
    public void ClearResult()
    {
        SetResult(false, 0, 0, 0);
        returned = 0;
    }

    protected override void OnLeave() => ClearPoker();

    protected override void OnClearHand() => ClearPoker();

    private void ClearPoker()
    {
        ClearBetting();
        Array.Clear(cardGrey);
        Array.Fill(flipSince, double.NaN);
        overlay = allInText = false;
        returned = 0;
    }
}
