using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game;

/// <summary>What Escape presses in a popup: its close button ("X"), else its cancel or back button.</summary>
public static class CloseButtons
{
    private static readonly string[] Names = { "BtnClose", "BtnCancel", "BtnBack", "BtnExit" };

    /// <summary>Presses the popup's close button; false when it has none that can be pressed now.</summary>
    public static bool Press(SceneObject popup, params string[] more)
    {
        var buttons = popup.GetComponentsInChildren<Button>();
        foreach (var name in more.Concat(Names))
            foreach (var b in buttons)
                if (b.SceneObject.Name == name && b.IsActiveAndEnabled && b.IsInteractable())
                {
                    b.Press();
                    return true;
                }
        foreach (var b in buttons)
            if (b.IsActiveAndEnabled && b.IsInteractable() && b.SceneObject.GetComponentInChildren<Text>() is { Value: "X" or "x" or "✕" })
            {
                b.Press();
                return true;
            }
        return false;
    }
}
