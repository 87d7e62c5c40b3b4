using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>One cell of the online-friends strip; the last cell opens the friends popup instead.</summary>
public class ItemFriendOnline : Component
{
    public Button? btn;
    public Image? imgAvatar;
    public Image? imgFrame;
    public Image? imgStatus;
    public Image? imgAdd;
    /// <summary>The friend's name under the picture; empty on the last cell.</summary>
    public Text? txtNickname;
    /// <summary>What the name stands on; hidden with it on the last cell.</summary>
    public SceneObject? namePlate;
}
