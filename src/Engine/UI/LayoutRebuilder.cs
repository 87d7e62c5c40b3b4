namespace Zarn.Engine.UI;

/// <summary>
/// One layout run over a subtree: sizes wanted are gathered bottom-up and handed out top-down, first
/// for widths, then for heights (a wrapped text's height depends on the width it got).
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>The highest element above that still takes part in the same layout.</summary>
    public static RectTransform FindRoot(RectTransform rt)
    {
        var root = rt;
        for (var p = rt.Parent as RectTransform; p != null; p = p.Parent as RectTransform)
        {
            if (!Controls(p.SceneObject)) break;
            root = p;
        }
        return root;
    }

    private static bool Controls(SceneObject o)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup or ContentSizeFitter && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    public static void Rebuild(RectTransform root)
    {
        if (!root.SceneObject.ActiveInHierarchy) return;
        Gather(root, 0);
        Apply(root, 0);
        Gather(root, 1);
        Apply(root, 1);
    }

    /// <summary>Runs one layout over the subtree now (tests, and code that reads sizes straight away).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rt) => Rebuild(FindRoot(rt));

    private static void Gather(RectTransform rt, int axis)
    {
        var children = rt.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c && c.SceneObject.ActiveSelf && !c.SceneObject.IsDestroyed) Gather(c, axis);
        var components = rt.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutElement e && components[i].IsActiveAndEnabled)
            {
                if (axis == 0) e.CalculateLayoutInputHorizontal();
                else e.CalculateLayoutInputVertical();
            }
    }

    private static void Apply(RectTransform rt, int axis)
    {
        var components = rt.SceneObject.Components;
        for (var pass = 0; pass < 2; pass++)
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController c || !components[i].IsActiveAndEnabled) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                if (axis == 0) c.SetLayoutHorizontal();
                else c.SetLayoutVertical();
            }
        var children = rt.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform ch && ch.SceneObject.ActiveSelf && !ch.SceneObject.IsDestroyed) Apply(ch, axis);
    }
}
