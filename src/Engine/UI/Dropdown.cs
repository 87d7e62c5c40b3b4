using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>
/// A choice among options: the caption shows the chosen one; a tap opens a list under the control (on
/// top of everything on the screen, the popup that holds the control included) and a tap on a row chooses it,
/// a tap elsewhere closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int value;
    private SceneObject? list;
    private SceneObject? overlay;

    public List<OptionData> Options { get; } = new();

    /// <summary>The label that shows the chosen option's text.</summary>
    public Text? CaptionText { get; set; }

    public Image? CaptionImage { get; set; }

    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>Height of one row of the open list; the control's own height when 0.</summary>
    public float ItemHeight { get; set; }

    /// <summary>Rows shown before the open list scrolls.</summary>
    public int VisibleRows { get; set; } = 5;

    public Color ListColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    public Color ItemTextColor { get; set; } = Color.Black;

    public bool IsExpanded => list is { IsAlive: true };

    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The text now shown (what the chosen option says).</summary>
    public string ShownText => CaptionText?.Value ?? (value < Options.Count ? Options[value].Text : "");

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    private void Set(int v, bool notify)
    {
        v = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        var changed = v != value;
        value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) Options.Add(new OptionData(t));
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option into the caption (after the options were changed by hand).</summary>
    public void RefreshShownValue()
    {
        var option = value < Options.Count ? Options[value] : null;
        if (CaptionText != null) CaptionText.Value = option?.Text ?? "";
        if (CaptionImage != null)
        {
            CaptionImage.Sprite = option?.Image;
            CaptionImage.Enabled = option?.Image != null;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        var canvas = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas == null) return;
        // The list sorts in a turn of its own above every canvas now drawn: a control inside a popup that sorts
        // above the root canvas would otherwise open its list under that popup.
        var layer = UIFactory.CreateStretched("Dropdown Overlay", canvas.RectTransform);
        var top = UISystem.For(World).SortedCanvases is { Count: > 0 } order ? order[^1].SortingOrder : 0;
        layer.SceneObject.AddComponent<Canvas>(c =>
        {
            c.OverrideSorting = true;
            c.SortingOrder = top;
        });
        overlay = layer.SceneObject;
        var root = layer;
        // A clear full-screen panel under the list takes the tap that closes it.
        var shade = UIFactory.CreateStretched("Dropdown Blocker", root);
        shade.SceneObject.AddComponent<Image>(i => i.Color = Color.Clear);
        shade.SceneObject.AddComponent<Button>(b => b.Transition = Transition.None).OnClick.AddListener(Hide);

        Span<Vector3> corners = stackalloc Vector3[4];
        RectTransform.GetWorldCorners(corners);
        var bottomLeft = root.InverseTransformPoint(corners[0]);
        var width = RectTransform.Width;
        var rowHeight = ItemHeight > 0 ? ItemHeight : RectTransform.Height;
        var shown = Math.Min(Options.Count, Math.Max(1, VisibleRows));
        var scroll = UIFactory.CreateScrollView("Dropdown List", root, new Vector2(width, shown * rowHeight));
        scroll.GetComponent<Image>()!.Color = ListColor;
        scroll.MovementType = MovementType.Clamped;
        var rt = scroll.RectTransform;
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(bottomLeft.X, bottomLeft.Y);
        var content = scroll.Content!;
        content.SetHeight(Options.Count * rowHeight);
        for (var i = 0; i < Options.Count; i++)
        {
            var index = i;
            var item = UIFactory.CreateButton("Item " + i, content, Options[i].Text, new Vector2(width, rowHeight), background: i == value ? new Color(0.8f, 0.88f, 1f) : ListColor);
            item.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new Vector2(0, rowHeight), new Vector2(0, -i * rowHeight));
            var label = item.GetComponentInChildren<Text>()!;
            label.Color = ItemTextColor;
            label.Alignment = TextAnchor.MiddleLeft;
            label.RectTransform.OffsetMin = new Vector2(10, 0);
            item.OnClick.AddListener(() => { Hide(); Value = index; });
        }
        list = scroll.SceneObject;
        UISystem.For(World).OpenDropdown = this;
    }

    public void Hide()
    {
        // Destroyed at once, so a tap in the same frame cannot reach a closed list.
        if (list is { IsAlive: true }) World.DestroyImmediate(list);
        if (overlay is { IsAlive: true }) World.DestroyImmediate(overlay);
        list = null;
        overlay = null;
        if (UISystem.ForOrNull(SceneObjectOrNull?.World) is { } ui && ui.OpenDropdown == this) ui.OpenDropdown = null;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }
}
