using System.Runtime.CompilerServices;

namespace Zarn.Engine.UI;

/// <summary>
/// Places its active children (those not ignoring layout) inside its rectangle less the padding, and
/// offers their combined size to the layout above. It lays out again only when something changed:
/// its own values, its size, a child's wanted size, or which children are active.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutController, IRectListener
{
    private readonly List<RectTransform> rectChildren = new();
    private RectOffset padding;
    private TextAnchor childAlignment = TextAnchor.UpperLeft;
    private int childSignature;
    private readonly float[] totalMin = new float[2];
    private readonly float[] totalPreferred = new float[2];
    private readonly float[] totalFlexible = new float[2];

    public RectOffset Padding
    {
        get => padding;
        set { padding = value; SetDirty(); }
    }

    public TextAnchor ChildAlignment
    {
        get => childAlignment;
        set { childAlignment = value; SetDirty(); }
    }

    public RectTransform RectTransform => (RectTransform)Transform;

    protected List<RectTransform> RectChildren => rectChildren;

    public void SetDirty()
    {
        if (SceneObjectOrNull != null && Transform is RectTransform rt) UISystem.For(World).MarkLayoutDirty(rt);
    }

    protected internal override void OnEnable()
    {
        UISystem.For(World).AddLayoutGroup(this);
        childSignature = Signature();
        SetDirty();
    }

    protected internal override void OnDisable()
    {
        UISystem.ForOrNull(World)?.RemoveLayoutGroup(this);
        SetDirty();
    }

    /// <summary>Called before each frame's layout: children turned on or off queue a run.</summary>
    internal void CheckChildren()
    {
        var s = Signature();
        if (s == childSignature) return;
        childSignature = s;
        SetDirty();
    }

    private int Signature()
    {
        var children = Transform.Children;
        var h = children.Count;
        for (var i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf) h = h * 31 + RuntimeHelpers.GetHashCode(children[i]);
        return h;
    }

    void IRectListener.OnRectChanged() => SetDirty();

    void IRectListener.OnChildrenChanged() => SetDirty();

    protected void CollectChildren()
    {
        rectChildren.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt || !rt.SceneObject.ActiveSelf || rt.SceneObject.IsDestroyed) continue;
            if (rt.SceneObject.GetComponent<LayoutElement>() is { Enabled: true, IgnoreLayout: true }) continue;
            rectChildren.Add(rt);
        }
    }

    public virtual void CalculateLayoutInputHorizontal() => CollectChildren();

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    public float MinWidth => totalMin[0];

    public float PreferredWidth => totalPreferred[0];

    public float FlexibleWidth => totalFlexible[0];

    public float MinHeight => totalMin[1];

    public float PreferredHeight => totalPreferred[1];

    public float FlexibleHeight => totalFlexible[1];

    public int LayoutPriority => 0;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin[axis] = min;
        totalPreferred[axis] = preferred;
        totalFlexible[axis] = flexible;
    }

    protected float TotalMin(int axis) => totalMin[axis];

    protected float TotalPreferred(int axis) => totalPreferred[axis];

    protected float TotalFlexible(int axis) => totalFlexible[axis];

    protected float AlignmentOnAxis(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Where content of the given size starts along the axis, from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? padding.Horizontal : padding.Vertical);
        var available = axis == 0 ? RectTransform.Width : RectTransform.Height;
        var surplus = available - required;
        return (axis == 0 ? padding.Left : padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Puts a child at a distance from the left (x) or top (y) edge, optionally with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        // Children are anchored at the top-left corner so positions read from the top, as rows do.
        var topLeft = new System.Numerics.Vector2(0, 1);
        if (child.AnchorMin != topLeft || child.AnchorMax != topLeft)
        {
            var keep = child.Size;
            child.Set(topLeft, topLeft, child.Pivot, keep, child.AnchoredPosition);
        }
        var s = size ?? (axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y);
        var sd = child.SizeDelta;
        var ap = child.AnchoredPosition;
        if (axis == 0)
        {
            if (size.HasValue) sd.X = s;
            ap.X = pos + s * child.Pivot.X;
        }
        else
        {
            if (size.HasValue) sd.Y = s;
            ap.Y = -pos - s * (1 - child.Pivot.Y);
        }
        if (sd != child.SizeDelta || ap != child.AnchoredPosition) child.Set(topLeft, topLeft, child.Pivot, sd, ap);
    }
}
