using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Common;

/// <summary>One reward cell: a background, the reward's picture in a frame, and its label under it.</summary>
public class Item : Component
{
    public UIButton? btn;

    public Image? bg;

    public Image? img;

    public Image? frame;

    public Text? txtValue;
}
