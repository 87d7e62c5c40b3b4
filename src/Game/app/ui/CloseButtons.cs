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
                    Press(b);
                    return true;
                }
        foreach (var b in buttons)
            if (b.IsActiveAndEnabled && b.IsInteractable() && b.SceneObject.GetComponentInChildren<Text>() is { Value: "X" or "x" or "✕" })
            {
                Press(b);
                return true;
            }
        return false;
    }

    // The shared dialogs hang their listeners on the press-feedback component beside the button, not on the
    // button itself: a press must reach both, as a tap does.
    private static void Press(Button b)
    {
        b.Press();
        b.SceneObject.GetComponent<UIButton>()?.Press();
    }
}
