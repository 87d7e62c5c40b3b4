using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>One match of the history: when, which mode, the bet, the coin change and the result.</summary>
public class ItemMatchHistory : Component
{
    public Image? bg;
    public Text? txtTime, txtMode, txtBlind, txtWin, txtResult;
}
