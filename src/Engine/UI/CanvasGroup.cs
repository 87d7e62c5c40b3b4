namespace Zarn.Engine.UI;

/// <summary>
/// Transparency and input for a whole subtree. Nested groups multiply their alpha and AND their flags,
/// unless a group ignores the groups above it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether selectables beneath accept input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics beneath can be hit by the pointer at all.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Alpha of an object after every group from it up to its canvas.</summary>
    public static float EffectiveAlpha(SceneObject o)
    {
        var a = 1f;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (so.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                a *= g.alpha;
                if (g.IgnoreParentGroups) break;
            }
            if (so.GetComponent<Canvas>() is { Enabled: true } c && c.SortsOnItsOwn && c.IsRootCanvas) break;
        }
        return a;
    }

    /// <summary>Whether every group from the object up allows interaction.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        return true;
    }
}
