using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>One row of the friends popup: the player, presence, and the buttons that fit the relation.</summary>
public class ItemFriend : Component
{
    public Image? imgAvatar;
    public Text? txtNickname;
    public Image? iconOnline;
    public Button? btnAvatar;
    public Button? btnDelete;
    public Button? btnChat;
    public Button? btnRequestFriend;
}
