using Game.CardGame;

namespace Game.TaLa;

/// <summary>One seat of the TaLa table: besides the player, its eaten cards, laid melds, discard row and last result.</summary>
public sealed class TaLaSeat : TableSeat
{
    /// <summary>The cards this seat has eaten this hand; in hand and melds they show yellow.</summary>
    public readonly List<int> cardsEat = new();

    /// <summary>The discard row, oldest first.</summary>
    public readonly List<int> cardsPlay = new();

    /// <summary>The laid-down melds, one row each, as the server last listed them.</summary>
    public readonly List<int[]> cardsHa = new();

    /// <summary>The step the seat is on while its clock runs (its "đang bốc/đánh/hạ/gửi" mark); null for none.</summary>
    public InGameAction? step;

    public WinType winType = WinType.Unknow;
    public int score;

    /// <summary>The last eat's payment was for a last-round discard ("ăn chốt").</summary>
    public bool killChot;

    /// <summary>Whether another seat's face-down hand shows.</summary>
    public bool showStack;

    protected override void OnLeave() => ClearCards();

    protected override void OnClearHand()
    {
        ClearCards();
        winType = WinType.Unknow;
        score = 0;
    }

    /// <summary>Every card of the seat goes: eaten ones, melds, discards and the face-down stack.</summary>
    public void ClearCards()
    {
        cardsEat.Clear();
        cardsPlay.Clear();
        cardsHa.Clear();
        showStack = false;
        step = null;
        killChot = false;
    }

    /// <summary>
    /// Where discard i of n lies in the row, in multiples of the spacing: on the right-hand seat the newest stands at
    /// the anchor and older ones run left, elsewhere they run right from it.
    /// </summary>
    public static float DiscardOffset(int i, int n, bool leftward) => leftward ? i - (n - 1) : i;
}
