using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>A history row: number, time, what was paid, what came of it and its state.</summary>
public sealed class ItemHistory : Component
{
    public Image? bg;
    public Text? txtStt;
    public Text? txtTime;
    public Text? txtPrice;
    public Text? txtReceive;
    public Text? txtStatus;
}
