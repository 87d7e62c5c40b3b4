/*
 * Turns pointer events, the interactable flag and canvas groups into one SelectionState and shows
 * it on the target graphic. Pointer handlers and the Interactable setter change a flag and call
 * ApplyState, which records the state in shown, then starts a tint fade or swaps a sprite. Update
 * moves the fade forward and calls ApplyState again when CurrentState differs from shown.
 * OnDisable clears the pointer flags and the graphic, and OnEnable applies the state without a
 * fade.
 */
namespace Zarn.Engine.UI;

/// <summary>
/// A control with states: normal, highlighted under the pointer, pressed, and disabled when it or a
/// canvas group above says it is not interactable. The state shows as a tint or a sprite of its target
/// graphic, which runs beside (not over) the graphic's own colour.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private Color tint = Color.White;
    private Color tintFrom = Color.White;
    private Color tintTo = Color.White;
    /// <summary>
    /// Progress from tintFrom to tintTo, 0 to 1; at 1 Update leaves the graphic alone.
    /// </summary>
    private float fade = 1f;
    /// <summary>
    /// -1 equals no SelectionState, so nothing counts as already shown.
    /// </summary>
    private SelectionState shown = (SelectionState)(-1);

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            // Drops a held press, so turning the control back on does not show Pressed.
            if (!value) { IsPointerDown = false; }
            ApplyState(instant: false);
        }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteState SpriteState { get; set; }

    /// <summary>The graphic that shows the state; the first graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Image? Image => TargetGraphic as Image;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool HasSelection { get; private set; }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Interactable itself and under every canvas group above it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>
    /// The first match wins: a pressed control stays Pressed after the pointer leaves it.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyState(instant: true);

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        if (TargetGraphic != null) TargetGraphic.StateTint = Color.White;
        if (TargetGraphic is Image img) img.OverrideSprite = null;
        shown = (SelectionState)(-1);
    }

    protected internal override void Update()
    {
        // Groups above can change without telling us, so the state is re-read each frame.
        if (CurrentState != shown) ApplyState(instant: false);
        if (fade < 1f && TargetGraphic != null)
        {
            var d = Colors.FadeDuration;
            // Unscaled time keeps the fade independent of the game's time scale. With a duration
            // of 0.1, a frame of 0.02 adds 0.2.
            fade = d <= 0 ? 1f : Math.Min(1f, fade + Time.UnscaledDeltaTime / d);
            tint = Color.Lerp(tintFrom, tintTo, fade);
            TargetGraphic.StateTint = tint;
        }
    }

    private void ApplyState(bool instant)
    {
        if (SceneObjectOrNull == null) return;
        var state = CurrentState;
        // Recorded before the graphic is checked, so a control without one does not reapply its
        // state every frame.
        shown = state;
        var g = TargetGraphic;
        if (g == null) return;
        switch (Transition)
        {
            case Transition.ColorTint:
                var c = Colors.For(state);
                var m = Colors.ColorMultiplier;
                // Channels are capped at 1: 0.8 with a multiplier of 1.5 gives 1, not 1.2.
                tintTo = new Color(Math.Min(1, c.R * m), Math.Min(1, c.G * m), Math.Min(1, c.B * m), Math.Min(1, c.A * m));
                // Starts from the current tint, so a fade interrupted halfway turns without a
                // jump.
                tintFrom = tint;
                fade = instant || Colors.FadeDuration <= 0 ? 1f : 0f;
                if (fade >= 1f) { tint = tintTo; g.StateTint = tint; }
                break;
            case Transition.SpriteSwap when g is Image img:
                // Normal gives null, which removes the override.
                img.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => SpriteState.Highlighted,
                    SelectionState.Pressed => SpriteState.Pressed,
                    SelectionState.Disabled => SpriteState.Disabled,
                    _ => null,
                };
                break;
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyState(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsPointerDown = true;
        ApplyState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // Unlike the press, the release is taken even when not interactable, so IsPointerDown
        // cannot stay set.
        IsPointerDown = false;
        ApplyState(false);
    }

    /// <summary>
    /// Selection is only recorded here; CurrentState does not read it.
    /// </summary>
    public virtual void OnSelect(BaseEventData eventData) => HasSelection = true;

    public virtual void OnDeselect(BaseEventData eventData) => HasSelection = false;
}
