using System.Numerics;
using Game;
using Orvi.UITween;
using Zarn.Engine;
using Zarn.Engine.UI;

/// <summary>
/// Press feedback for a button: it shrinks while held, grows under the pointer, reports press, release and
/// a long hold, and clicks only when the hold was short. Scale changes are tweens added beside each other,
/// so the one started last wins where two overlap.
/// </summary>
public class UIButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    public float scaleDuration = 0.11f;

    public float pressScale = 0.9f;

    public float hoverScale = 1.1f;

    public float durationLongPress = 0.3f;

    public float curDurationLongPress;

    public bool pressed;

    public bool canClick = true;

    public Vector3 startScale;

    public Action? onLongPressed;

    public Action? onUp;

    public Action? onDown;

    /// <summary>The click listeners the layout binds.</summary>
    public UIEvent onClick { get; } = new();

    private Button? _button;

    public Button? button => _button ??= GetComponent<Button>();

    private bool Interactable => button == null || button.IsInteractable();

    protected override void Awake() => startScale = Transform.LocalScale;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable) return;
        pressed = true;
        canClick = true;
        curDurationLongPress = durationLongPress;
        onDown?.Invoke();
        ScaleTo(startScale * pressScale);
    }

    protected override void Update()
    {
        if (!pressed || curDurationLongPress <= 0) return;
        curDurationLongPress = MathF.Max(0, curDurationLongPress - Time.DeltaTime);
        if (curDurationLongPress > 0) return;
        canClick = false;
        onLongPressed?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        onUp?.Invoke();
        ScaleTo(startScale);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable || !canClick || (button != null && !button.Enabled)) return;
        onClick.Invoke();
        ServiceHooks.PlayEffectClicked?.Invoke();
    }

    /// <summary>Clicks from code, as a short tap would (Escape pressing a dialog's button).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !Interactable || (button != null && !button.Enabled)) return;
        onClick.Invoke();
        ServiceHooks.PlayEffectClicked?.Invoke();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Interactable) ScaleTo(startScale * hoverScale);
    }

    public void OnPointerExit(PointerEventData eventData) => ScaleTo(startScale);

    private void ScaleTo(Vector3 scale)
    {
        if (scaleDuration > 0) SceneObject.RunAction(UITween.LocalScaleTo(scaleDuration, scale));
    }
}
