using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Content.Play;

/// <summary>
/// Hides the match's heads-up display while a screen that covers the whole match (a summary) shows: the drawn
/// parts skip their drawing and the HUD's canvases turn clear and let clicks through. Nothing is switched off,
/// so whatever the match does with its HUD meanwhile stands when the cover goes.
/// </summary>
public sealed class HudCover : Component
{
    public readonly List<SceneObject> covers = new();
    public readonly List<CanvasGroup> groups = new();

    public bool Covered
    {
        get
        {
            foreach (var c in covers)
                if (c.IsAlive && c.ActiveInHierarchy) return true;
            return false;
        }
    }

    protected override void LateUpdate()
    {
        var shown = !Covered;
        foreach (var g in groups)
        {
            g.Alpha = shown ? 1 : 0;
            g.Interactable = g.BlocksRaycasts = shown;
        }
    }
}
