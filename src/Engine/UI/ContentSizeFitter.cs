/*
 * Resizes the object's own rectangle, one axis at a time, to a size measured by LayoutUtility.
 * Mode, rectangle and enabled-state changes only mark the layout dirty in UISystem; the size is
 * written when the SetLayout methods run.
 */
namespace Zarn.Engine.UI;

/// <summary>Sizes its own rectangle to what its content wants (a label to its text, a list to its rows).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController, IRectListener
{
    private FitMode horizontalFit;
    private FitMode verticalFit;

    public FitMode HorizontalFit
    {
        get => horizontalFit;
        set { horizontalFit = value; Dirty(); }
    }

    public FitMode VerticalFit
    {
        get => verticalFit;
        set { verticalFit = value; Dirty(); }
    }

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    public void SetLayoutVertical() => Fit(1, verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis returns before the cast, so its current size stays untouched.
        if (mode == FitMode.Unconstrained) return;
        var rt = (RectTransform)Transform;
        // Any mode left other than MinSize takes the preferred size.
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors(axis, size);
    }

    protected internal override void OnEnable() => Dirty();

    protected internal override void OnDisable() => Dirty();

    void IRectListener.OnRectChanged() => Dirty();

    private void Dirty()
    {
        // With no scene object yet, or a plain Transform, there is no rectangle to mark, so
        // setting a mode then just stores it.
        if (SceneObjectOrNull != null && Transform is RectTransform rt) UISystem.For(World).MarkLayoutDirty(rt);
    }
}
