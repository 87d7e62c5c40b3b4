using System.Numerics;
using Zarn.Engine.UI;

namespace Game.Content;

/// <summary>
/// Jackpots and wins are shown off: the figure in the display face, on a soft warm glow laid just behind it,
/// inside the figure's own box so it lights the plate without reaching what sits around it. The glow shows
/// while the figure does.
/// </summary>
public static class Shine
{
    public static Text Figure(Text figure)
    {
        Typefaces.Display(figure);
        // A dark rim, so the figure reads on its own light glow whatever lies under both.
        if (figure.SceneObject.GetComponent<Outline>() == null)
            figure.SceneObject.AddComponent<Outline>(o => (o.EffectColor, o.EffectDistance) = (Palette.DarkInk, new Vector2(1.5f, -1.5f)));
        var rt = figure.RectTransform;
        if (rt.Parent is not RectTransform parent) return figure;
        var glow = UIFactory.CreateImage("Glow", parent, Palette.Glow, rt.SizeDelta, rt.AnchoredPosition, Relief.Glow());
        glow.RaycastTarget = false;
        glow.Transform.SetSiblingIndex(figure.Transform.GetSiblingIndex());
        glow.Enabled = figure.SceneObject.ActiveInHierarchy;
        // The glow is lit exactly while its figure is shown.
        figure.SceneObject.AddComponent<ShownHook>(h => h.changed = shown => glow.Enabled = shown);
        return figure;
    }
}
