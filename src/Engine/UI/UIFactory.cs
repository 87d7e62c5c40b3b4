using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>
/// Builds the usual user-interface objects in code, as scene builders lay out screens: a canvas, plain
/// rectangles, images, labels, and controls with their parts wired.
/// </summary>
public static class UIFactory
{
    /// <summary>A screen canvas scaled from the 1280 x 720 design.</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0, Transform? parent = null)
    {
        var o = new SceneObject(name, parent, new RectTransform());
        o.AddComponent<CanvasScaler>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.FitScreen(UISystem.For(o.World).ScreenSize);
        return canvas;
    }

    /// <summary>A rectangle centred on its anchor point in the parent.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2? size = null, Vector2? position = null)
    {
        var rt = new RectTransform();
        _ = new SceneObject(name, parent, rt);
        rt.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), size ?? new Vector2(100, 100), position ?? Vector2.Zero);
        return rt;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform CreateStretched(string name, Transform parent)
    {
        var rt = new RectTransform();
        _ = new SceneObject(name, parent, rt);
        rt.Stretch();
        return rt;
    }

    public static Image CreateImage(string name, Transform parent, Color color, Vector2 size, Vector2 position = default, Sprite? sprite = null)
    {
        var rt = CreateRect(name, parent, size, position);
        return rt.SceneObject.AddComponent<Image>(i => { i.Color = color; i.Sprite = sprite; });
    }

    public static Text CreateText(string name, Transform parent, string value, int fontSize, Color color, Vector2 size, Vector2 position = default,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = CreateRect(name, parent, size, position);
        return rt.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
        });
    }

    /// <summary>A button: a tinted image with a centred label child named "Text".</summary>
    public static Button CreateButton(string name, Transform parent, string label, Vector2 size, Vector2 position = default, Color? background = null)
    {
        var image = CreateImage(name, parent, background ?? new Color(0.2f, 0.45f, 0.8f), size, position);
        var text = CreateText("Text", image.Transform, label, 20, Color.White, size);
        text.RectTransform.Stretch();
        return image.SceneObject.AddComponent<Button>(b => b.TargetGraphic = image);
    }

    /// <summary>A toggle: a box image with a check-mark image child named "Checkmark".</summary>
    public static Toggle CreateToggle(string name, Transform parent, Vector2 size, Vector2 position = default, bool isOn = false)
    {
        var box = CreateImage(name, parent, Color.White, size, position);
        var check = CreateImage("Checkmark", box.Transform, new Color(0.1f, 0.6f, 0.2f), size * 0.6f);
        var toggle = box.SceneObject.AddComponent<Toggle>(t => { t.TargetGraphic = box; t.Graphic = check; });
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// An on/off switch: a grey track, its lit "Checkmark" track shown while on, and a round "Knob" that slides to
    /// the right end while on and to the left end while off.
    /// </summary>
    public static Toggle CreateSwitch(string name, Transform parent, Vector2 size, Vector2 position = default, bool isOn = false)
    {
        var track = CreateImage(name, parent, new Color(0.45f, 0.48f, 0.55f), size, position);
        var lit = CreateImage("Checkmark", track.Transform, new Color(0.2f, 0.66f, 0.33f), size);
        lit.RectTransform.Stretch();
        var inset = size.Y * 0.1f;
        var knob = CreateImage("Knob", track.Transform, Color.White, new Vector2(size.Y - 2 * inset, size.Y - 2 * inset));
        var toggle = track.SceneObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = track;
            t.Graphic = lit;
            t.KnobInset = inset;
            t.Knob = knob.RectTransform;
        });
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: background, a "Fill Area" with its "Fill", and a "Handle Slide Area" with its "Handle".</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var background = CreateImage(name, parent, new Color(0.25f, 0.25f, 0.25f), size, position);
        var fillArea = CreateStretched("Fill Area", background.Transform);
        var fill = CreateStretched("Fill", fillArea);
        fill.SceneObject.AddComponent<Image>(i => i.Color = new Color(0.3f, 0.7f, 1f));
        var handleArea = CreateStretched("Handle Slide Area", background.Transform);
        // The thumb stands out of the track, so it shows at either end and over the fill.
        var handle = CreateRect("Handle", handleArea, new Vector2(size.Y, size.Y));
        handle.SizeDelta = new Vector2(size.Y * 1.8f, size.Y * 0.8f);
        handle.SceneObject.AddComponent<Image>(i => i.Color = Color.White);
        return background.SceneObject.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = background;
            s.FillRect = fill;
            s.HandleRect = handle;
        });
    }

    /// <summary>An input field: a white box with "Placeholder" and "Text" labels inset by 10 units.</summary>
    public static InputField CreateInputField(string name, Transform parent, Vector2 size, Vector2 position = default, string placeholder = "")
    {
        var box = CreateImage(name, parent, Color.White, size, position);
        // Grey enough to read as a hint, dark enough for 4.5:1 on the white box.
        var hint = CreateText("Placeholder", box.Transform, placeholder, 20, new Color(0.44f, 0.44f, 0.44f), size, alignment: TextAnchor.MiddleLeft);
        Inset(hint.RectTransform, 10);
        var label = CreateText("Text", box.Transform, "", 20, Color.Black, size, alignment: TextAnchor.MiddleLeft);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Inset(label.RectTransform, 10);
        return box.SceneObject.AddComponent<InputField>(f =>
        {
            f.TargetGraphic = box;
            f.TextComponent = label;
            f.Placeholder = hint;
        });
    }

    /// <summary>
    /// A scroll view: a clipping "Viewport" that fills it and a "Content" anchored to the viewport's top
    /// edge at full width, for rows to go under.
    /// </summary>
    public static ScrollRect CreateScrollView(string name, Transform parent, Vector2 size, Vector2 position = default, bool vertical = true)
    {
        var root = CreateImage(name, parent, new Color(0, 0, 0, 0.2f), size, position);
        var viewport = CreateStretched("Viewport", root.Transform);
        viewport.SceneObject.AddComponent<RectMask2D>();
        var content = new RectTransform();
        _ = new SceneObject("Content", viewport, content);
        if (vertical) content.Set(new(0, 1), new(1, 1), new(0.5f, 1), new Vector2(0, size.Y), Vector2.Zero);
        else content.Set(new(0, 0), new(0, 1), new(0, 0.5f), new Vector2(size.X, 0), Vector2.Zero);
        return root.SceneObject.AddComponent<ScrollRect>(s =>
        {
            s.Viewport = viewport;
            s.Content = content;
            s.Vertical = vertical;
            s.Horizontal = !vertical;
        });
    }

    private static void Inset(RectTransform rt, float by)
    {
        rt.Stretch();
        rt.OffsetMin = new Vector2(by, 0);
        rt.OffsetMax = new Vector2(-by, 0);
    }
}
