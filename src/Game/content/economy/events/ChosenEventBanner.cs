using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The chosen event's picture and name, large, under its reward tiers while they leave the room: the event
/// list's small card shown again where the reader looks. Hidden while no event is chosen.
/// </summary>
public sealed class ChosenEventBanner : Component
{
    public PopupEvent? popup;
    public Image? picture;
    public Text? title;
    public Sprite? gift;

    /// <summary>Tiers that still leave the banner its room under them.</summary>
    public int roomFor = 2;

    protected override void LateUpdate()
    {
        if (popup == null || picture == null || title == null) return;
        ItemEventList? chosen = null;
        var tiers = 0;
        foreach (var cell in popup.Cells)
            if (cell.bg != null && cell.bg.Sprite == popup.sprItemActive) { chosen = cell; break; }
        foreach (var _ in popup.Tiers) tiers++;
        var show = chosen != null && tiers <= roomFor;
        if (picture.SceneObject.ActiveSelf != show)
        {
            picture.SceneObject.SetActive(show);
            title.SceneObject.SetActive(show);
        }
        if (!show) return;
        // The server's picture once it has loaded, the gift until then.
        var loaded = chosen!.icon is { Sprite: not null } icon && icon.Color.A > 0 ? icon.Sprite : gift;
        if (picture.Sprite != loaded) picture.Sprite = loaded;
        var name = chosen.txtName?.Value ?? "";
        if (title.Value != name) title.Value = name;
    }
}
