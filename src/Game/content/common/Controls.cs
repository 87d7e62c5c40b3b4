using System.Numerics;
using Game.CustomUI;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// The controls every screen shares, in one look: switches with a sliding knob, sliders with a thumb, framed
/// input boxes whose grey placeholder reads apart from typed text, drop-downs with an arrow, and tab rows where the
/// chosen tab is the brightest.
/// </summary>
public static class Controls
{
    public static readonly Vector2 SwitchSize = new(88, 44);

    /// <summary>An on/off switch: green with the knob at the right while on, grey with the knob at the left while off.</summary>
    public static Toggle Switch(string name, Transform parent, Vector2 position, bool isOn = false)
    {
        var toggle = UIFactory.CreateSwitch(name, parent, SwitchSize, position, isOn);
        var radius = (int)(SwitchSize.Y / 2);
        Skin((Image)toggle.TargetGraphic!, DialogArt.RoundedRect(radius), Palette.SwitchOff);
        Skin((Image)toggle.Graphic!, DialogArt.RoundedRect(radius), Palette.SwitchOn);
        var knob = toggle.Knob!.SceneObject.GetComponent<Image>()!;
        knob.Sprite = Relief.Box((int)(knob.RectTransform.SizeDelta.X / 2), raised: true);
        knob.Type = ImageType.Sliced;
        knob.Color = Palette.Knob;
        knob.RaycastTarget = false;
        return toggle;
    }

    /// <summary>A check box: a framed dark square with a gold mark while on.</summary>
    public static Toggle CheckBox(Toggle toggle)
    {
        Skin((Image)toggle.TargetGraphic!, DialogArt.RoundedRect(8, 2, Palette.FieldEdge, Palette.Deep), Color.White);
        if (toggle.Graphic is Image mark) Skin(mark, DialogArt.RoundedRect(5), Palette.Gold);
        return toggle;
    }

    /// <summary>
    /// One choice of a row (a carrier, a duration) in the tab look: the chosen one gold with dark ink, the others
    /// idle, so the choice is the brightest of its row however it was made.
    /// </summary>
    public static Toggle Choice(Toggle toggle, Text label)
    {
        Skin((Image)toggle.TargetGraphic!, Tab.Normal, Color.White);
        if (toggle.Graphic is Image mark) Skin(mark, Tab.Chosen, Color.White);
        toggle.Shown = on => label.Color = on ? Tab.TitleChosen : Tab.TitleNormal;
        return toggle;
    }

    /// <summary>
    /// A row's button whose choice is shown by a mark switched on and off (<paramref name="mark"/>): the mark is
    /// the chosen tab's face behind the title, and the title takes the chosen ink while it shows.
    /// </summary>
    public static void ChosenMark(Button button, Image mark)
    {
        Skin(button.Image ?? button.GetComponent<Image>()!, Tab.Normal, Color.White);
        Skin(mark, Tab.Chosen, Color.White);
        mark.RaycastTarget = false;
        mark.Transform.SetAsFirstSibling();
        var title = button.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (title == null) return;
        title.Color = mark.SceneObject.ActiveSelf ? Tab.TitleChosen : Tab.TitleNormal;
        mark.SceneObject.AddComponent<ShownHook>(h => h.changed = shown => title.Color = shown ? Tab.TitleChosen : Tab.TitleNormal);
    }

    /// <summary>A horizontal slider on a dark track with a gold fill and a round thumb that stands out of the track at either end.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var slider = UIFactory.CreateSlider(name, parent, size, position);
        var radius = (int)(size.Y / 2);
        Skin((Image)slider.TargetGraphic!, DialogArt.RoundedRect(radius), Palette.SliderTrack);
        Skin(slider.FillRect!.SceneObject.GetComponent<Image>()!, DialogArt.RoundedRect(radius), Palette.SliderFill);
        Thumb(slider.HandleRect!, size.Y);
        return slider;
    }

    /// <summary>Gives a slider's handle the shared thumb: a light disc with a gold rim, wider and taller than a track of <paramref name="trackHeight"/>.</summary>
    public static Image Thumb(RectTransform handle, float trackHeight)
    {
        var across = trackHeight * 2;
        handle.SizeDelta = new Vector2(across, across - trackHeight);
        var image = handle.SceneObject.GetComponent<Image>() ?? handle.SceneObject.AddComponent<Image>();
        Skin(image, DialogArt.Raised((int)(across / 2), 3, Palette.GoldDeep, Palette.Knob), Color.White);
        return image;
    }

    /// <summary>A one-line input: a light box with a frame, dark typed text and a grey placeholder.</summary>
    public static InputField InputField(string name, Transform parent, Vector2 size, Vector2 position = default, string placeholder = "") =>
        Field(UIFactory.CreateInputField(name, parent, size, position, placeholder));

    /// <summary>Gives an input field the shared box, ink and placeholder colours.</summary>
    public static InputField Field(InputField field)
    {
        Skin((Image)field.TargetGraphic!, FieldBox, Palette.FieldFill);
        if (field.TextComponent is { } text) text.Color = Palette.FieldText;
        if (field.Placeholder is Text hint) hint.Color = Palette.FieldHint;
        return field;
    }

    /// <summary>A drop-down in the input box's look, its caption at the left and an arrow at the right end.</summary>
    public static Dropdown Dropdown(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var box = DialogArt.Sliced(name, parent, FieldBox, Palette.FieldFill, size, position);
        var caption = UIFactory.CreateText("Caption", box.Transform, "", 20, Palette.FieldText, size - new Vector2(60, 0), new Vector2(-20, 0), TextAnchor.MiddleLeft);
        // The arrow tells the box from a text input: a press opens its list.
        var arrow = UIFactory.CreateImage("Arrow", box.Transform, Palette.FieldText, new Vector2(18, 12), new Vector2(size.X / 2 - 24, 0), Arrow());
        arrow.RaycastTarget = false;
        return box.SceneObject.AddComponent<Dropdown>(d =>
        {
            d.TargetGraphic = box;
            d.CaptionText = caption;
            d.ItemHeight = 44;
        });
    }

    /// <summary>
    /// The one tab look: idle tabs a step above the panel with muted titles, the chosen one gold with dark ink, so
    /// it is the brightest of its row.
    /// </summary>
    public static TabLook Tab => tab ??= new TabLook(
        DialogArt.RoundedRect(14, 2, Palette.TabIdleEdge, Palette.TabIdle), DialogArt.RoundedRect(14, 2, Palette.GoldEdge, Palette.TabChosen),
        Palette.TabIdleText, Palette.TabChosenText);

    /// <summary>Gives a tab bar the shared tab look.</summary>
    public static Tabs Looks(Tabs tabs)
    {
        tabs.look = Tab;
        tabs.sprNormal = Tab.Normal;
        tabs.sprActive = Tab.Chosen;
        tabs.titleColorNormal = Tab.TitleNormal;
        tabs.titleColorActive = Tab.TitleChosen;
        return tabs;
    }

    private static TabLook? tab;
    private static Sprite? arrow;

    private static Sprite FieldBox => DialogArt.RoundedRect(10, 2, Palette.FieldEdge, Color.White);

    // A chevron pointing down, white to tint.
    private static Sprite Arrow()
    {
        if (arrow != null) return arrow;
        var (tex, p) = Shapes.Canvas("dropdown-arrow", 36, 24);
        p.Polygon(Color.White, new Vector2(2, 3), new Vector2(34, 3), new Vector2(18, 22));
        return arrow = Shapes.Done(tex);
    }

    private static void Skin(Image image, Sprite sprite, Color colour)
    {
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.Color = colour;
    }
}
