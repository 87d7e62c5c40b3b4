using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The lobby's palette and the few shapes every lobby screen is drawn from.</summary>
public static class LobbyArt
{
    public static readonly Color Background = Palette.Ground;
    public static readonly Color Header = Palette.Header;
    public static readonly Color Tile = Palette.Tile;
    public static readonly Color TileHot = Palette.Hot;
    public static readonly Color Accent = DialogArt.PanelEdge;
    public static readonly Color Gold = DialogArt.Title;
    public static readonly Color TextColor = DialogArt.Body;
    public static readonly Color Muted = Palette.Muted;
    public static readonly Color Gem = Palette.Gem;
    public static readonly Color Dot = Palette.Alert;
    public static readonly Color Mode = Palette.Sky;

    /// <summary>The card games' tiles take the tables' felt, which also lifts the dark suits off the navy.</summary>
    public static readonly Color TileCards = Palette.Felt;


    public static Image Panel(string name, Transform parent, Color color, Vector2 size, Vector2 position = default, int radius = 14) =>
        DialogArt.Sliced(name, parent, DialogArt.RoundedRect(radius), color, size, position);

    public static Text Label(string name, Transform parent, string value, int size, Color color, Vector2 box, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = UIFactory.CreateText(name, parent, value, size, color, box, position, alignment);
        if (bold) text.FontStyle = FontStyle.Bold;
        return text;
    }

    /// <summary>A rounded button that shrinks while pressed.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 size, Vector2 position, Color color, Action onClick, int fontSize = 22)
    {
        var button = UIFactory.CreateButton(name, parent, label, size, position, color);
        var image = (Image)button.TargetGraphic!;
        image.Sprite = DialogArt.Raised(16);
        image.Type = ImageType.Sliced;
        var text = button.SceneObject.GetComponentInChildren<Text>()!;
        text.FontSize = fontSize;
        text.FontStyle = FontStyle.Bold;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        button.SceneObject.AddComponent<UIButton>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A small red dot in the top-right corner of a button, hidden until the server says otherwise.</summary>
    public static SceneObject DotOn(Button button)
    {
        var size = ((RectTransform)button.Transform).SizeDelta;
        var dot = UIFactory.CreateImage("Dot", button.Transform, Dot, new Vector2(18, 18), new Vector2(size.X / 2 - 6, size.Y / 2 - 6), DialogArt.RoundedRect(9));
        dot.RaycastTarget = false;
        dot.SceneObject.SetActive(false);
        return dot.SceneObject;
    }

    /// <summary>
    /// An avatar in a gold ring: the ring stays, the picture inside it (untinted, an empty disc until the avatar
    /// is loaded) is what the screen fills.
    /// </summary>
    public static Image Avatar(string name, Transform parent, float size, Vector2 position)
    {
        var ring = UIFactory.CreateImage(name + "Ring", parent, Color.White, new Vector2(size, size), position, DialogArt.RoundedRect((int)(size / 2), 3, Accent, Tile));
        ring.RaycastTarget = false;
        return UIFactory.CreateImage(name, ring.Transform, Color.White, new Vector2(size - 8, size - 8), Vector2.Zero, DialogArt.RoundedRect((int)(size / 2) - 4, 0, null, Tile));
    }

    /// <summary>A dialog frame: dimmed backdrop, panel with a title bar, and the show and dismiss states.</summary>
    public static (SceneObject Root, Transform Panel) DialogFrame(string name, Transform parent, string title, Vector2 size)
    {
        var (root, panel) = DialogArt.Frame(name, parent, size, title);
        root.AddComponent<Animator>(a => a.Controller = DialogBuilder.CreateController());
        return (root, panel.Transform);
    }
}
