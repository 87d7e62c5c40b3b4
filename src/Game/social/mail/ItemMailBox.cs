using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>One mail in a tab's list: its title, time and the mark of mail not yet read.</summary>
public class ItemMailBox : Component
{
    public Image? bg;
    public Button? button;
    public Text? txtTitle;
    public Text? txtTime;
    public SceneObject? iconNew;
}
