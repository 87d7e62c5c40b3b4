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

    /// <summary>The compared chi's hand-type label (each stage clears it) and the special hand's (it stands through the chi stages).</summary>
    public string chiLabel = "", specialLabel = "";

    /// <summary>The label drawn under the seat: the chi's while a chi stage names it, else the special hand's.</summary>
    public string label => chiLabel.Length > 0 ? chiLabel : specialLabel;

    /// <summary>The sweep mark a stage puts on the seat: swept in all three chi, or sweeping the whole table.</summary>
    public Sweep sweep;

    protected override void OnLeave() => ClearCards();

    protected override void OnClearHand() => ClearCards();

    public void ClearCards()
    {
        inHand = false;
        sorted = null;
        Array.Clear(cards);
        Array.Clear(dimmed);
        chiLabel = specialLabel = "";
        sweep = Sweep.None;
    }
}

/// <summary>The two sweep marks of the comparison.</summary>
public enum Sweep
{
    None,
    /// <summary>Lost all three chi to one seat ("sap_3_chi").</summary>
    Sap3Chi,
    /// <summary>Won all three chi against every other seat ("sap_ca_lang").</summary>
    BatSapLang,
}
