using System.Numerics;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The look of the loading and log-in screens: the dialogs' palette on a deep blue backdrop, rounded
/// panels, pale input boxes and buttons that shrink while pressed.
/// </summary>
public static class LoginArt
{
    public static readonly Color Backdrop = Palette.Backdrop;
    public static readonly Color BackdropGlow = Palette.Raised;
    public static readonly Color Link = Palette.Link;
    public static readonly Color Social = Color.FromBytes(59, 89, 152);
    public static readonly Color BarTrack = Palette.Night;
    public static readonly Color BarFill = Palette.GoldEdge;

    /// <summary>The backdrop with a soft band behind the title at <paramref name="titleAt"/>.</summary>
    public static Image Background(Transform parent, Vector2 titleAt)
    {
        var bg = UIFactory.CreateImage("Background", parent, Backdrop, Vector2.Zero);
        bg.RectTransform.Stretch();
        var glow = DialogArt.Sliced("Glow", bg.Transform, DialogArt.RoundedRect(60), BackdropGlow, new Vector2(560, 200), titleAt + new Vector2(0, -28));
        glow.RaycastTarget = false;
        return bg;
    }

    public static void Title(Transform parent, Vector2 position)
    {
        Typefaces.Display(UIFactory.CreateText("Title", parent, "ZARN", 84, DialogArt.Title, new Vector2(600, 100), position));
        UIFactory.CreateText("Subtitle", parent, "Đấu trường bom", 28, DialogArt.Body, new Vector2(600, 40), position + new Vector2(0, -62));
    }

    /// <summary>The game's bomb on a soft gold glow: the picture that stands under the title while a player waits or logs in.</summary>
    public static void Bomb(Transform parent, Vector2 position, float side)
    {
        var glow = UIFactory.CreateImage("BombGlow", parent, Palette.Gold with { A = 0.35f }, new Vector2(side, side) * (240f / 176f), position, Relief.Glow());
        glow.RaycastTarget = false;
        var bomb = UIFactory.CreateImage("Bomb", parent, Color.White, new Vector2(side, side), position, Art.Emoji("1f4a3", 176));
        bomb.RaycastTarget = false;
    }

    public static Text Version(Transform parent)
    {
        var text = UIFactory.CreateText("TxtVersion", parent, "Version: " + Configs.App.VERSION, 22, DialogArt.Body, new Vector2(360, 32),
            new Vector2(640 - 24 - 180, -360 + 24 + 16), alignment: TextAnchor.MiddleRight);
        return text;
    }

    /// <summary>A rounded panel with a title bar; the child named "Panel" is what the show state scales.</summary>
    public static (SceneObject Root, Image Panel) Panel(string name, Transform parent, string title, Vector2 size, Vector2 position, bool dimmed) =>
        DialogArt.Frame(name, parent, size, title, dimmed, position: position);

    public static InputField Field(string name, Transform parent, string placeholder, Vector2 position, float width = 440, bool password = false)
    {
        var field = Controls.InputField(name, parent, new Vector2(width, 52), position, placeholder);
        field.TextComponent!.FontSize = 22;
        if (field.Placeholder is Text hint) hint.FontSize = 22;
        if (password) field.ContentType = ContentType.Password;
        return field;
    }

    public static UIButton Button(string name, Transform parent, string label, Color color, Vector2 position, Vector2? size = null, int fontSize = 24)
    {
        var button = UIFactory.CreateButton(name, parent, label, size ?? new Vector2(220, 60), position, color);
        var image = (Image)button.TargetGraphic!;
        image.Sprite = DialogArt.Raised(18);
        image.Type = ImageType.Sliced;
        var text = button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        text.FontSize = fontSize;
        text.FontStyle = FontStyle.Bold;
        return button.SceneObject.AddComponent<UIButton>();
    }

    /// <summary>A text-only button, for links such as "register" or "back".</summary>
    public static UIButton LinkButton(string name, Transform parent, string label, Vector2 position, float width = 200)
    {
        var button = UIFactory.CreateButton(name, parent, label, new Vector2(width, 40), position, Color.Clear);
        var text = button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)!;
        text.Color = Link;
        text.FontSize = 22;
        return button.SceneObject.AddComponent<UIButton>();
    }

    /// <summary>A check box with its label to the right; the label is part of the clickable area.</summary>
    public static Toggle CheckBox(string name, Transform parent, string label, Vector2 position, float labelWidth = 300)
    {
        var toggle = Controls.CheckBox(UIFactory.CreateToggle(name, parent, new Vector2(30, 30), position));
        UIFactory.CreateText("Label", toggle.Transform, label, 20, DialogArt.Body, new Vector2(labelWidth, 30),
            new Vector2(15 + 12 + labelWidth / 2, 0), alignment: TextAnchor.MiddleLeft);
        return toggle;
    }
}
