using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>One conversation in the private tab's list: the other player, the last line and the unread mark.</summary>
public class ItemMessage : Component
{
    public Image? imgAvatar;
    public Image? imgOnline;
    public Text? txtNickname;
    public Text? txtLastMessage;
    public SceneObject? iconNew;
    public Button? btnChat;
    public Button? btnAvatar;
}
