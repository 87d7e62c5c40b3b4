using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The dialogs' look, drawn in code: one palette and nine-slice rounded shapes, so panels and buttons of
/// any size keep crisp corners.
/// </summary>
public static class DialogArt
{
    public static readonly Color Dim = Palette.Dim;
    public static readonly Color Panel = Palette.Panel;
    public static readonly Color PanelEdge = Palette.GoldEdge;
    public static readonly Color TitleBar = Palette.Deep;
    public static readonly Color Title = Palette.Gold;
    public static readonly Color Body = Palette.Ink;
    public static readonly Color Confirm = Palette.Confirm;
    public static readonly Color Cancel = Palette.Cancel;
    public static readonly Color Cell = Palette.Cell;
    public static readonly Color Info = Palette.Info;

    /// <summary>
    /// A rounded rectangle of <paramref name="fill"/> (white by default, to tint through the image colour)
    /// with an optional rim of <paramref name="edgeColor"/> drawn inside its outline, in the client's finish
    /// (sheen and bevel; see <see cref="Relief"/>). Made once for each look and shared.
    /// </summary>
    public static Sprite RoundedRect(int radius, int edge = 0, Color? edgeColor = null, Color? fill = null) =>
        Relief.Box(radius, edge, edgeColor, fill);

    /// <summary>The same box standing on a soft drop shadow, for panels and buttons.</summary>
    public static Sprite Raised(int radius, int edge = 0, Color? edgeColor = null, Color? fill = null) =>
        Relief.Box(radius, edge, edgeColor, fill, raised: true);

    /// <summary>
    /// The one dialog look: a root over the whole screen (dimmed when <paramref name="dimmed"/>; the dim takes
    /// clicks only when <paramref name="blocking"/>), a rounded panel named "Panel" with a gold rim (what the show
    /// state scales) and, with a <paramref name="title"/>, a title bar across its top.
    /// </summary>
    /// <summary>
    /// A dimmed popup draws in a turn of its own above the screens, the floating games and their button; among
    /// popups the one opened last is on top, so a popup opened from another opens in front of it.
    /// </summary>
    public const int ModalSortOrder = 20;

    public static (SceneObject Root, Image Panel) Frame(string name, Transform parent, Vector2 size, string? title = null,
        bool dimmed = true, bool blocking = true, Vector2 position = default)
    {
        var rootRect = UIFactory.CreateStretched(name, parent);
        var root = rootRect.SceneObject;
        root.AddComponent<CanvasGroup>();
        if (dimmed)
        {
            root.AddComponent<Canvas>(c =>
            {
                c.OverrideSorting = true;
                c.SortingOrder = ModalSortOrder;
            });
            var dim = UIFactory.CreateImage("Dim", rootRect, Dim, Vector2.Zero);
            dim.RectTransform.Stretch();
            dim.RaycastTarget = blocking;
        }
        var panel = Sliced("Panel", rootRect, Raised(22, 3, PanelEdge, Panel), Color.White, size, position);
        if (title != null) TitleBarOn(panel.Transform, size, title);
        return (root, panel);
    }

    /// <summary>The dialogs' title bar across the top of a panel of <paramref name="size"/>; its close button goes at <see cref="CloseSpot(Vector2)"/>.</summary>
    public static Image TitleBarOn(Transform panel, Vector2 size, string title)
    {
        var bar = Sliced("TitleBar", panel, RoundedRect(16), TitleBar, new Vector2(size.X - 40, 54), new Vector2(0, size.Y / 2 - 44));
        bar.RaycastTarget = false;
        var heading = UIFactory.CreateText("Title", bar.Transform, title, 28, Title, new Vector2(size.X - 60, 50));
        Typefaces.Display(heading);
        return bar;
    }

    /// <summary>
    /// Gives every flat button under <paramref name="root"/> the dialogs' rounded shape and bold label, so popups
    /// laid out with plain buttons look like the rest.
    /// </summary>
    public static void RoundButtons(Transform root)
    {
        var shape = Raised(14);
        foreach (var button in root.SceneObject.GetComponentsInChildren<Button>(true))
        {
            if (button.TargetGraphic is not Image { Sprite: null } image) continue;
            image.Sprite = shape;
            image.Type = ImageType.Sliced;
            if (button.SceneObject.GetComponentInChildren<Text>() is { } label) label.FontStyle = FontStyle.Bold;
        }
    }

    /// <summary>Where a frame's close button (44 across) sits: inside the right end of its title bar.</summary>
    public static Vector2 CloseSpot(Vector2 size) => new(size.X / 2 - 20 - 6 - 22, size.Y / 2 - 44);

    /// <summary>The close button's place on a panel: in its title bar when it has one, else in its top-right corner.</summary>
    public static Vector2 CloseSpot(Transform panel)
    {
        var size = ((RectTransform)panel).SizeDelta;
        return panel.Find("TitleBar") != null ? CloseSpot(size) : new Vector2(size.X / 2 - 30, size.Y / 2 - 30);
    }

    public static Image Sliced(string name, Transform parent, Sprite sprite, Color color, Vector2 size, Vector2 position = default)
    {
        var image = UIFactory.CreateImage(name, parent, color, size, position, sprite);
        image.Type = ImageType.Sliced;
        return image;
    }
}
