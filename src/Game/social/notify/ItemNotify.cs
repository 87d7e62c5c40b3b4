using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>One row of the notifications: a notice's title, or a friend request's sender.</summary>
public class ItemNotify : Component
{
    public Button? btn;
    public Image? imgBg;
    public Text? txtTitle;
    public Text? txtName;
    public Text? txtDesc;
    public Image? imgAvatar;
    public SceneObject? iconNew;
    public SceneObject? normal;
    public SceneObject? friend;
}
