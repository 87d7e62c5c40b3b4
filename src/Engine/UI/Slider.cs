/*
 * Keeps a value between two limits and mirrors it in the anchors of the fill and handle
 * rectangles. Every value change ends in Set, which clamps, rounds, updates the visuals and, when
 * asked, raises OnValueChanged. A press or drag enters through SetFromPointer, which turns the
 * pointer position into a fraction of Track and passes it to NormalizedValue, then Value and Set.
 */
using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along its track (the fill or
/// handle area, else its own rectangle). The fill stretches to the value and the handle sits at it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1;
    private float value;
    private bool wholeNumbers;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public UIEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float MinValue
    {
        get => minValue;
        // The value goes through Set again, so listeners hear if the new limit moves it: 0 becomes
        // 0.5 when the minimum rises to 0.5.
        set { minValue = value; Set(this.value, true); }
    }

    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, true); }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, true); }
    }

    public float Value
    {
        get => wholeNumbers ? MathF.Round(value) : value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal limits give 0 instead of a division by zero. Limits may run backwards: from 10 to
        // 0, a value of 8 gives -2 / -10 = 0.2.
        get => MathF.Abs(maxValue - minValue) < 1e-9f ? 0 : Math.Clamp((Value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * value;
    }

    public RectTransform? FillRect
    {
        get => fillRect;
        set { fillRect = value; UpdateVisuals(); }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set { handleRect = value; UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float input, bool notify)
    {
        // Sorted because Math.Clamp throws when its minimum exceeds its maximum.
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        // NaN would pass through the clamp and never equal the stored value, so it becomes the
        // lower limit.
        var v = Math.Clamp(float.IsNaN(input) ? lo : input, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        // The visuals still need updating, since a changed limit moves the normalized position of
        // an unchanged value.
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (fillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            // At n = 0.3 a reversed fill spans 0.7 to 1, a normal one 0 to 0.3.
            if (Reversed) SetAxis(ref min, axis, 1 - n);
            else SetAxis(ref max, axis, n);
            fillRect.AnchorMin = min;
            fillRect.AnchorMax = max;
        }
        if (handleRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            var at = Reversed ? 1 - n : n;
            // Both anchors meet at the value, so the handle does not stretch along the axis.
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handleRect.AnchorMin = min;
            handleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    /// <summary>The rectangle the pointer is read against.</summary>
    private RectTransform Track =>
        fillRect?.Parent as RectTransform ?? handleRect?.Parent as RectTransform ?? RectTransform;

    private void SetFromPointer(PointerEventData e)
    {
        var track = Track;
        if (!RectTransformUtility.ScreenToLocal(track, e.Position, out var local)) return;
        var r = track.Rect;
        // An empty track gives 0. With r.X = -50 and a width of 200, a local X of 0 gives 50 / 200
        // = 0.25.
        var t = Axis == 0 ? (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width) : (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height);
        // Dragging past an end holds the value at that limit.
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // Checked again because the base method's early return does not stop this one.
        if (IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable()) SetFromPointer(eventData);
    }

    // Moving the value starts at the press, not after the drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;
}
