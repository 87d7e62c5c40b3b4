using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>A friend row of the team room: avatar, name, presence and, while online, an invite button.</summary>
public class ItemFriendInTeamMode : Component
{
    public Image? imgAvatar;
    public Text? txtNickname;
    public Image? iconOnline;
    public Button? btnInvite;
}
