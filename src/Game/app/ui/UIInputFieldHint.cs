/*
 * Ties one input field to the hint panel reached through App.Instance. Awake finds the field
 * beside this component and subscribes to its end-edit event; a press then fills and opens the
 * panel, and OnEndEdit empties and closes it. The two handlers share isFocused, set by the press
 * and cleared when editing ends, so repeated presses during one edit do nothing.
 */
using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.CustomUI;

/// <summary>
/// Shows the application's typing hint panel while its input field is edited, and hides and clears it
/// when editing ends. The panel is the parent of the application's hint text.
/// </summary>
public class UIInputFieldHint : Component, IPointerDownHandler
{
    public bool isCaptcha;

    /// <summary>Language-table id of the description line.</summary>
    public string description = "";

    public InputField? inputField;

    public bool isFocused;

    public Action? onFocused;

    protected override void Awake()
    {
        inputField = GetComponent<InputField>();
        inputField?.OnEndEdit.AddListener(_ => OnEndEdit());
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (inputField == null || !inputField.IsInteractable() || isFocused) return;
        // Runs before isFocused is set and before the panel lookup, so listeners are told even
        // when there is no panel to show.
        onFocused?.Invoke();
        isFocused = true;
        if (App.Instance is not { } panel || panel.txtInputFieldHint == null) return;
        panel.txtInputFieldHint.SceneObject.Parent?.SetActive(true);
        if (isCaptcha)
        {
            panel.txtInputFieldHint.Value = "";
            if (panel.txtInputFieldDesc != null) panel.txtInputFieldDesc.Value = "";
            panel.imgCaptcha?.SceneObject.SetActive(true);
            // Only the hint's own object goes off; its parent stays active, which keeps the
            // captcha picture visible.
            panel.txtInputFieldHint.SceneObject.SetActive(false);
        }
        else
        {
            // A missing placeholder, or one that is not a Text, gives an empty title.
            panel.txtInputFieldHint.Value = (inputField.Placeholder as Text)?.Value ?? "";
            if (panel.txtInputFieldDesc != null)
                panel.txtInputFieldDesc.Value = LanguageManager.GetText(description);
            panel.txtInputFieldHint.SceneObject.SetActive(true);
            panel.imgCaptcha?.SceneObject.SetActive(false);
        }
    }

    private void OnEndEdit()
    {
        // Cleared ahead of the panel check, so the field accepts a new press even without a panel.
        isFocused = false;
        if (App.Instance is not { } panel) return;
        panel.txtInputFieldHint?.SceneObject.Parent?.SetActive(false);
        if (panel.imgCaptcha != null)
        {
            panel.imgCaptcha.SceneObject.SetActive(false);
            panel.imgCaptcha.Sprite = null;
        }
        if (panel.txtInputFieldHint != null)
        {
            panel.txtInputFieldHint.SceneObject.SetActive(false);
            panel.txtInputFieldHint.Value = "";
        }
        if (panel.txtInputFieldDesc != null) panel.txtInputFieldDesc.Value = "";
    }
}
