using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.CustomUI;

/// <summary>One chat row: a message, its sender and time, and for an invitation its room and inviter.</summary>
public class ItemChat : Component
{
    public Text? txtNickname;
    public Text? txtTime;
    public Text? txtMsg;
    public Image? imgAvatar;
    public Button? btnInvite;
    public int rId;
    public int uId;
}
