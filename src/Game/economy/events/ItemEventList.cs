using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Lobby;

/// <summary>An event's cell in the events list: its picture, its "new" mark and its id.</summary>
public sealed class ItemEventList : Component
{
    public Image? bg;
    public Image? icon;
    public SceneObject? iconNew;
    public Button? btn;
    public int id;

    /// <summary>The event's name under its picture, when the server sends one.</summary>
    public Text? txtName;
}
