namespace Zarn.Engine.UI;

/// <summary>Overrides the sizes an element offers to its layout group; negative values leave them alone.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    private bool ignoreLayout;
    private float minWidth = -1, minHeight = -1, preferredWidth = -1, preferredHeight = -1, flexibleWidth = -1, flexibleHeight = -1;

    /// <summary>Left out of its parent's layout group altogether (placed by hand).</summary>
    public bool IgnoreLayout
    {
        get => ignoreLayout;
        set { ignoreLayout = value; Dirty(); }
    }

    public float MinWidth { get => minWidth; set { minWidth = value; Dirty(); } }

    public float MinHeight { get => minHeight; set { minHeight = value; Dirty(); } }

    public float PreferredWidth { get => preferredWidth; set { preferredWidth = value; Dirty(); } }

    /// <summary>Animated by some panels to fold them open and shut, so a change re-runs the layout.</summary>
    public float PreferredHeight { get => preferredHeight; set { preferredHeight = value; Dirty(); } }

    public float FlexibleWidth { get => flexibleWidth; set { flexibleWidth = value; Dirty(); } }

    public float FlexibleHeight { get => flexibleHeight; set { flexibleHeight = value; Dirty(); } }

    public int LayoutPriority { get; set; } = 1;

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    protected internal override void OnEnable() => Dirty();

    protected internal override void OnDisable() => Dirty();

    private void Dirty()
    {
        if (SceneObjectOrNull != null && Transform is RectTransform rt) UISystem.For(World).MarkLayoutDirty(rt);
    }
}
