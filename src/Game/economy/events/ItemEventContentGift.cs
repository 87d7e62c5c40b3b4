using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>One gift of a reward tier: its picture and what is given.</summary>
public sealed class ItemEventContentGift : Component
{
    public Text? txtValue;
    public Image? img;

    public void SetData(Sprite? sprite, string value)
    {
        if (img != null) img.Sprite = sprite;
        if (txtValue != null) txtValue.Value = value;
    }
}
