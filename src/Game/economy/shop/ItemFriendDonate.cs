using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>A friend row of the gift dialog: avatar, nickname, presence and the selection mark.</summary>
public sealed class ItemFriendDonate : Component
{
    public Image? imgAvatar;
    public Text? txtNickname;
    public SceneObject? iconOnline;
    public SceneObject? iconOffline;
    public Toggle? toggleSelected;
    public Button? btn;
}
