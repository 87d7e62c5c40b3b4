using Game.CustomUI;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>A day of the calendar: its date, its reward and whether it has been checked in.</summary>
public sealed class ItemDiemDanh : Component
{
    public UIButton? btn;
    public Image? bg;
    public Text? txtTime;
    public Text? txtValue;
    public SceneObject? mark;
    public Image? img;
}
