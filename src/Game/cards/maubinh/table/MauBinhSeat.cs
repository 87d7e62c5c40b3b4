using Game.CardGame;

namespace Game.MauBinh;

/// <summary>One seat of the MauBinh table: besides the player, its arranging marks and what the comparison shows.</summary>
public sealed class MauBinhSeat : TableSeat
{
    /// <summary>Dealt into the running hand (its thirteen cards show, face down until the comparison).</summary>
    public bool inHand;

    /// <summary>The arranging mark: null none, false arranging, true arranged.</summary>
    public bool? sorted;

    /// <summary>The thirteen card ids in slot order as the stages showed them (0 for a card still face down).</summary>
    public readonly int[] cards = new int[13];

    /// <summary>Slots the current stage dims (the chi not being compared, a foul hand).</summary>
    public readonly bool[] dimmed = new bool[13];

    /// <summary>The stage's hand-type label, or the special hand's.</summary>
    public string label = "";

    protected override void OnLeave() => ClearCards();

    protected override void OnClearHand() => ClearCards();

    public void ClearCards()
    {
        inHand = false;
        sorted = null;
        Array.Clear(cards);
        Array.Clear(dimmed);
        label = "";
    }
}
