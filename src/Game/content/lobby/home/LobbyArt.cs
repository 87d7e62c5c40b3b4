/*
 * Holds the colours the lobby's screens share and the helpers that build their panels, labels,
 * buttons, notice dots and dialog frames. The helpers lean on DialogArt for rounded sprites and on
 * UIFactory for the objects, then adjust what those return. Positions are offsets from the
 * parent's centre. Nothing is kept between calls, so a caller holds on to the returned object if
 * it wants to fill, show or hide it later.
 */
using System.Numerics;
using Game.Common;
using Game.Lobby;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>The lobby's palette and the few shapes every lobby screen is drawn from.</summary>
public static class LobbyArt
{
    public static readonly Color Background = Color.FromBytes(18, 28, 58);
    public static readonly Color Header = Color.FromBytes(26, 40, 82);
    public static readonly Color Tile = Color.FromBytes(44, 66, 124);
    public static readonly Color TileHot = Color.FromBytes(196, 84, 52);
    /// <summary>
    /// Accent, Gold and TextColor take their values from DialogArt, so a change to the dialog
    /// palette recolours the lobby as well.
    /// </summary>
    public static readonly Color Accent = DialogArt.PanelEdge;
    public static readonly Color Gold = DialogArt.Title;
    public static readonly Color TextColor = DialogArt.Body;
    public static readonly Color Muted = Color.FromBytes(150, 166, 204);
    public static readonly Color Gem = Color.FromBytes(96, 196, 240);
    public static readonly Color Dot = Color.FromBytes(232, 56, 56);
    public static readonly Color Mode = Color.FromBytes(60, 132, 214);


    /// <summary>
    /// The sprite carries only the rounded shape and the colour tints it, so one radius serves
    /// panels of different colours and sizes. A radius of half the height gives fully round ends.
    /// </summary>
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
        // The factory's button is restyled in place. The cast needs its target graphic to be an
        // Image and throws otherwise.
        var image = (Image)button.TargetGraphic!;
        image.Sprite = DialogArt.RoundedRect(16);
        image.Type = ImageType.Sliced;
        // Callers find this same Text again with GetComponentInChildren to move the label, so it
        // has to stay the first Text under the button, even when the label is empty.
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
        // Measured from the button's centre: a 92 by 60 button puts the dot at (40, 24), so its
        // 9-unit radius reaches 3 units past both edges. SizeDelta equals the real size only while
        // the button's anchors are not stretched.
        var size = ((RectTransform)button.Transform).SizeDelta;
        var dot = UIFactory.CreateImage("Dot", button.Transform, Dot, new Vector2(18, 18), new Vector2(size.X / 2 - 6, size.Y / 2 - 6), DialogArt.RoundedRect(9));
        // Without this the dot would catch clicks meant for the button under it.
        dot.RaycastTarget = false;
        dot.SceneObject.SetActive(false);
        return dot.SceneObject;
    }

    /// <summary>A dialog frame: dimmed backdrop, panel with a title bar, and the show and dismiss states.</summary>
    public static (SceneObject Root, Transform Panel) DialogFrame(string name, Transform parent, string title, Vector2 size)
    {
        // The root comes back active and the dialog's content goes on the returned panel, so the
        // caller hides the root once it has filled it, as LobbyDialogs does.
        var rootRect = UIFactory.CreateStretched(name, parent);
        var root = rootRect.SceneObject;
        root.AddComponent<CanvasGroup>();
        UIFactory.CreateImage("Dim", rootRect, DialogArt.Dim, Vector2.Zero).RectTransform.Stretch();
        // This sprite already has its fill and edge colours drawn in, hence the white tint. It is
        // made after the dimmer so that it lies over it.
        var panel = DialogArt.Sliced("Panel", rootRect, DialogArt.RoundedRect(22, 3, DialogArt.PanelEdge, DialogArt.Panel), Color.White, size);
        var bar = DialogArt.Sliced("TitleBar", panel.Transform, DialogArt.RoundedRect(16), DialogArt.TitleBar, new Vector2(size.X - 40, 54), new Vector2(0, size.Y / 2 - 44));
        bar.RaycastTarget = false;
        Label("Title", bar.Transform, title, 28, DialogArt.Title, new Vector2(size.X - 60, 50), bold: true);
        root.AddComponent<Animator>(a => a.Controller = DialogBuilder.CreateController());
        return (root, panel.Transform);
    }
}
