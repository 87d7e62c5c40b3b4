/*
 * Answers what size an element asks for along one axis, where 0 is horizontal and any other number
 * vertical. The public methods lead to Property, which scans the element's components afresh on
 * each call. Nothing is cached.
 */
namespace Zarn.Engine.UI;

/// <summary>Reads the layout sizes of an element from every layout element component on it.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? GetMinWidth(rt) : GetMinHeight(rt);

    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0 ? GetPreferredWidth(rt) : GetPreferredHeight(rt);

    public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? GetFlexibleWidth(rt) : GetFlexibleHeight(rt);

    public static float GetMinWidth(RectTransform rt) => Property(rt, 0, 0);

    public static float GetMinHeight(RectTransform rt) => Property(rt, 1, 0);

    /// <summary>
    /// The minimum acts as a floor: minimum 120 and preferred 80 give 120. The two are resolved
    /// separately, so they can come from different components.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rt) => Math.Max(Property(rt, 0, 0), Property(rt, 0, 1));

    public static float GetPreferredHeight(RectTransform rt) => Math.Max(Property(rt, 1, 0), Property(rt, 1, 1));

    public static float GetFlexibleWidth(RectTransform rt) => Property(rt, 0, 2);

    public static float GetFlexibleHeight(RectTransform rt) => Property(rt, 1, 2);

    /// <summary>kind 0 min, 1 preferred, 2 flexible.</summary>
    private static float Property(RectTransform rt, int axis, int kind)
    {
        var result = 0f;
        var priority = int.MinValue;
        var components = rt.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !components[i].IsActiveAndEnabled) continue;
            var v = (axis, kind) switch
            {
                (0, 0) => e.MinWidth,
                (0, 1) => e.PreferredWidth,
                (0, _) => e.FlexibleWidth,
                (_, 0) => e.MinHeight,
                (_, 1) => e.PreferredHeight,
                _ => e.FlexibleHeight,
            };
            // A negative value means the component has no say, so it is skipped before its
            // priority can count.
            if (v < 0) continue;
            // The highest priority wins even with a smaller value: 50 at priority 0 and 30 at
            // priority 1 give 30. Equal priorities keep the larger.
            if (e.LayoutPriority > priority) { priority = e.LayoutPriority; result = v; }
            else if (e.LayoutPriority == priority && v > result) result = v;
        }
        return result;
    }
}
