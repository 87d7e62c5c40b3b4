/*
 * Holds the sizing and placing code for groups that run along a single axis. A subclass calls
 * CalcAlongAxis for each axis to report the group's minimum, preferred and flexible totals, then
 * SetChildrenAlongAxis to place children by those totals. Axis 0 is width and 1 is height;
 * isVertical names the direction of the run. Both methods read child sizes through GetChildSizes,
 * so that measuring and placing agree.
 */
namespace Zarn.Engine.UI;

/// <summary>Children in a row or a column with spacing, optionally sized by the group and expanded into spare room.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacing;
    private bool controlWidth;
    private bool controlHeight;
    private bool expandWidth;
    private bool expandHeight;

    public float Spacing
    {
        get => spacing;
        set { spacing = value; SetDirty(); }
    }

    /// <summary>Whether the group sets children's widths (from their layout sizes) or leaves them.</summary>
    public bool ChildControlWidth
    {
        get => controlWidth;
        set { controlWidth = value; SetDirty(); }
    }

    public bool ChildControlHeight
    {
        get => controlHeight;
        set { controlHeight = value; SetDirty(); }
    }

    /// <summary>Whether children share spare width as if each were flexible.</summary>
    public bool ChildForceExpandWidth
    {
        get => expandWidth;
        set { expandWidth = value; SetDirty(); }
    }

    public bool ChildForceExpandHeight
    {
        get => expandHeight;
        set { expandHeight = value; SetDirty(); }
    }

    /// <summary>
    /// Adds up sizes along the run and takes the largest across it. Two children with minimum 50
    /// and preferred 100, spacing 10 and no padding, report 110 and 210 along the run, but 50 and
    /// 100 across it.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var controlSize = axis == 0 ? controlWidth : controlHeight;
        var expand = axis == 0 ? expandWidth : expandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlex = 0;
        // True when this axis crosses the run: height for a row, width for a column.
        var alongOther = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, controlSize, expand, out var min, out var preferred, out var flexible);
            if (alongOther)
            {
                totalMin = Math.Max(min + combinedPadding, totalMin);
                totalPreferred = Math.Max(preferred + combinedPadding, totalPreferred);
                totalFlex = Math.Max(flexible, totalFlex);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlex += flexible;
            }
        }
        if (!alongOther && children.Count > 0)
        {
            // The loop added a spacing after each child, the last included; an empty group has
            // none to take back.
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // Preferred must not fall below minimum, as placing interpolates from one to the other.
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlex, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = axis == 0 ? RectTransform.Width : RectTransform.Height;
        var controlSize = axis == 0 ? controlWidth : controlHeight;
        var expand = axis == 0 ? expandWidth : expandHeight;
        var alignment = AlignmentOnAxis(axis);
        var alongOther = isVertical ^ (axis == 1);
        var children = RectChildren;
        if (alongOther)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, controlSize, expand, out var min, out var preferred, out var flexible);
                // A flexible child fills the inner size and others stop at their preferred size.
                // With inner 180, minimum 50 and preferred 100, that is 180 or 100. The upper
                // bound is raised to min because Math.Clamp throws when the bounds are reversed.
                var required = Math.Clamp(inner, min, flexible > 0 ? Math.Max(min, size) : Math.Max(min, preferred));
                var start = GetStartOffset(axis, required);
                if (controlSize) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                    // The child keeps its size and is shifted within its slot: with a slot of 100,
                    // own size 60 and alignment 0.5, by 20.
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        var flexMultiplier = 0f;
        var surplus = size - TotalPreferred(axis);
        if (surplus > 0)
        {
            // With nothing flexible, the whole run is aligned as one block; padding comes off
            // because the total includes it. Otherwise the surplus is split by flexible weight and
            // the run starts at the padding.
            if (TotalFlexible(axis) == 0) pos = GetStartOffset(axis, TotalPreferred(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexMultiplier = surplus / TotalFlexible(axis);
        }
        var lerp = 0f;
        // Share of the way from minimum to preferred that the size allows. The check avoids
        // dividing by zero when the two are equal.
        if (TotalMin(axis) != TotalPreferred(axis)) lerp = Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0f, 1f);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, expand, out var min, out var preferred, out var flexible);
            // Two children with minimum 50, preferred 100 and spacing 10 get 75 each at size 160,
            // where lerp is 0.5. At size 260 with flexible 1 each, the surplus of 50 adds 25,
            // giving 125 each.
            var childSize = min + (preferred - min) * lerp + flexible * flexMultiplier;
            if (controlSize) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                var own = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Moves on by the slot, not by the child's own size, so uncontrolled children are
            // spread out too.
            pos += childSize + spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // An uncontrolled child's current size serves as both minimum and preferred, so it
            // never shrinks its slot.
            min = axis == 0 ? child.SizeDelta.X : child.SizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children as well, whose slot grows while their size stays.
        // Flexible weights above 1 are kept.
        if (expand) flexible = Math.Max(flexible, 1);
    }
}
