using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.GamePlay;

/// <summary>One row of the kill/death table.</summary>
public sealed class ItemKD
{
    public SceneObject? root;
    public Image? imgAvatar;
    public Text? txtNickname;
    public Text? txtKD;

    public bool IsShown => root?.ActiveSelf ?? false;
}
