using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot;

/// <summary>A row of a slot's honour list.</summary>
public sealed class SlotItemHonors : Component
{
    public Text? txtRank;
    public Text? txtTime;
    public Text? txtName;
    public Text? txtCash;
    public Text? txtDesc;

    /// <summary>The medal that stands for the rank of the first places, in place order; rows past them show the number.</summary>
    public Image? imgPlace;
    public Sprite?[] places = [];
}
