using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>One avatar to choose: its picture, the mark of the one chosen and the avatar value it stands for.</summary>
public class ItemAvatar : Component
{
    public Button? button;
    public Image? image;
    public SceneObject? frame;
    public string id = "";
}
