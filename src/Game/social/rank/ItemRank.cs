using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>One place of a ranking, also the player's own row under the list.</summary>
public class ItemRank : Component
{
    public Text? txtRank;
    public Text? txtName;
    public Text? txtWin;
    public Text? txtLose;
    public Image? imgAvatar;
    public Image? imgIcon;
    public SceneObject? divider;
    public Button? btnAvatar;
}
