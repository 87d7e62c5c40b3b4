using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>One line of the in-match chat list: who, when, what.</summary>
public class MatchChatRow : Component
{
    public Text? txtNickname;
    public Text? txtTime;
    public Text? txtMsg;
    public Image? imgAvatar;
}
