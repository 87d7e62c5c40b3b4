namespace Zarn.Engine.UI;

/// <summary>An on/off control; in a group, at most one is on (and maybe exactly one).</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Called with the new value whenever it changes (not by <see cref="SetIsOnWithoutNotify"/>).</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The check mark (or a switch's lit track), shown only while on.</summary>
    public Graphic? Graphic { get; set; }

    /// <summary>
    /// A switch's knob: it sits at the right end of the toggle while on and at the left end while off, its
    /// edge <see cref="KnobInset"/> in from the end.
    /// </summary>
    public RectTransform? Knob
    {
        get => knob;
        set { knob = value; UpdateGraphic(); }
    }

    public float KnobInset { get; set; }

    /// <summary>Told the value each time the toggle shows it, set quietly or not, for looks beyond the check mark.</summary>
    public Action<bool>? Shown
    {
        get => shown;
        set { shown = value; UpdateGraphic(); }
    }

    private Action<bool>? shown;

    private RectTransform? knob;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            if (group != null && IsActiveAndEnabled) group.Register(this);
            if (group != null && isOn) group.NotifyToggleOn(this, notify: true);
        }
    }

    /// <summary>Changes the value without calling the listeners (resetting a view must not act like a tap).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) { UpdateGraphic(); return; }
        isOn = value;
        UpdateGraphic();
        if (group != null && IsActiveAndEnabled)
        {
            if (isOn) group.NotifyToggleOn(this, notify);
            else if (!group.AllowSwitchOff && !group.AnyTogglesOn())
            {
                // The last one on in a group that must keep one stays on.
                isOn = true;
                UpdateGraphic();
                return;
            }
        }
        if (notify) OnValueChanged.Invoke(isOn);
    }

    private void UpdateGraphic()
    {
        if (Graphic != null) Graphic.Enabled = isOn;
        shown?.Invoke(isOn);
        if (knob == null) return;
        var end = isOn ? 1f : 0f;
        knob.AnchorMin = knob.AnchorMax = new System.Numerics.Vector2(end, 0.5f);
        knob.Pivot = new System.Numerics.Vector2(end, 0.5f);
        knob.AnchoredPosition = new System.Numerics.Vector2(isOn ? -KnobInset : KnobInset, 0);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        group?.Register(this);
        UpdateGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }
}
