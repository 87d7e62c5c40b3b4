using Zarn.Engine.UI;
using Zarn.Engine;

namespace Game.Lobby;

/// <summary>A bag cell: only its parts; its object carries the resource's name so a change of look finds it.</summary>
public sealed class ItemBag : Component
{
    public Image? img;
    public Text? txtName;
    public Text? txtTime;
    public Text? txtCount;
    public Button? btnUse;
    public SceneObject? use;
    public SceneObject? used;

    public void ShowWorn(bool worn, bool? interactable = null)
    {
        use?.SetActive(!worn);
        used?.SetActive(worn);
        if (interactable is { } on && btnUse != null) btnUse.Interactable = on;
    }
}
