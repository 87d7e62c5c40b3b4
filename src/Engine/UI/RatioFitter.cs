/*
 * Derives one side of a rectangle from the other, or both from the parent. Setters, enabling and
 * rectangle changes only mark the layout dirty; the size is written by Apply, which the vertical
 * layout step calls. Apply's own resize marks the layout dirty again, and this settles because an
 * unchanged rectangle sends no notice.
 */
namespace Zarn.Engine.UI;

/// <summary>Keeps its rectangle at a width-to-height ratio, from one side or against the parent.</summary>
public sealed class AspectRatioFitter : Component, ILayoutSelfController, IRectListener
{
    private AspectMode mode;
    private float ratio = 1;

    public AspectMode AspectMode
    {
        get => mode;
        set { mode = value; Dirty(); }
    }

    /// <summary>Width divided by height.</summary>
    public float AspectRatio
    {
        get => ratio;
        // Zero, negative and NaN become 0.001, since Apply divides by the ratio.
        set { ratio = value > 0 ? value : 0.001f; Dirty(); }
    }

    public void SetLayoutHorizontal() { }

    public void SetLayoutVertical() => Apply();

    /// <summary>Applies the ratio now.</summary>
    public void Apply()
    {
        var rt = (RectTransform)Transform;
        switch (mode)
        {
            case AspectMode.WidthControlsHeight:
                rt.SetSizeWithCurrentAnchors(1, rt.Width / ratio);
                break;
            case AspectMode.HeightControlsWidth:
                rt.SetSizeWithCurrentAnchors(0, rt.Height * ratio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
                var parent = rt.ParentRect.Size;
                var size = parent;
                // With a 400 x 200 parent and ratio 1 this is true: fitting narrows the width to
                // give 200 x 200, enveloping raises the height to give 400 x 400.
                var fitsWidth = parent.Y * ratio < parent.X;
                // Fit keeps the whole rectangle inside the parent; envelope covers it.
                if (fitsWidth ^ (mode == AspectMode.EnvelopeParent)) size.X = parent.Y * ratio;
                else size.Y = parent.X / ratio;
                rt.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), rt.Pivot, size, System.Numerics.Vector2.Zero);
                break;
        }
    }

    protected internal override void OnEnable() => Dirty();

    void IRectListener.OnRectChanged() => Dirty();

    void IRectListener.OnParentRectChanged()
    {
        if (mode is AspectMode.FitInParent or AspectMode.EnvelopeParent) Dirty();
    }

    private void Dirty()
    {
        // Properties may be set before the component has an object; there is nothing to mark then.
        if (SceneObjectOrNull != null && Transform is RectTransform rt) UISystem.For(World).MarkLayoutDirty(rt);
    }
}
