using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Slot;

/// <summary>A row of a slot's own history: spin, time, bet, total bet (line slots), win and the detail button.</summary>
public sealed class SlotItemHistory : Component
{
    public Text? txtSession;
    public Text? txtTime;
    public Text? txtBet;
    public Text? txtTotalBet;
    public Text? txtWin;
    public Button? btnDetail;
}
