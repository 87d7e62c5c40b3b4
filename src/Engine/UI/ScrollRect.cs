/*
 * Scrolls by writing the content's anchored position. Pointer handlers move it at once and record
 * the drag state; LateUpdate then adds spring and inertia, measures drag speed and raises
 * OnValueChanged. UpdateBounds must run before Normalized or CalculateOffset, because both read
 * the two bounds fields and neither refreshes them. The bounds are in the view's local space with
 * y up, so a positive offset moves content right or up.
 */
using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>
/// Content moved inside a viewport by dragging and the wheel, with elastic or clamped edges and inertia
/// that slows by a deceleration rate. Positions are the content's anchored position; the normalised
/// position runs 0 to 1 (vertical 0 bottom, 1 top). Clipping is the viewport's mask.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// The press point in the view's local space; contentStart is the content's anchored position
    /// when the drag began.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 velocity;
    private bool dragging;
    /// <summary>
    /// Set by the wheel and cleared at the end of LateUpdate, so it softens the spring only in
    /// frames that had a wheel step.
    /// </summary>
    private bool scrolling;
    /// <summary>
    /// Both bounds are a snapshot from the last UpdateBounds and go stale as soon as the content
    /// moves.
    /// </summary>
    private Rect viewBounds;
    private Rect contentBounds;
    private Rect prevViewBounds;
    private Rect prevContentBounds;
    /// <summary>
    /// The state at the last recorded change. LateUpdate compares against it to decide on an event
    /// and to measure drag speed.
    /// </summary>
    private Vector2 prevPosition;
    private bool havePrev;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back from past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>
    /// Units per second. With Inertia off, LateUpdate resets it to zero on an axis that is not
    /// springing back.
    /// </summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    /// <summary>Called with the normalised position whenever the content or the bounds moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public RectTransform RectTransform => (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalizedPosition(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalizedPosition(value, 1);
    }

    public void StopMovement() => velocity = Vector2.Zero;

    private float Normalized(int axis)
    {
        float cMin = axis == 0 ? contentBounds.X : contentBounds.Y, cSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        float vMin = axis == 0 ? viewBounds.X : viewBounds.Y, vSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        // Content no larger than the view has no range to divide by, so the answer is just 0 or 1.
        if (cSize <= vSize + 1e-4f) return vMin > cMin + 1e-4f ? 1 : 0;
        // With content 1000 tall from -500 and a view 400 tall from -200, this is 300 / 600 = 0.5.
        // Content pulled past an edge gives values outside 0 to 1.
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null) return;
        // Rows added this frame must count: settle the layout first.
        UISystem.For(World).PrepareFrame();
        UpdateBounds();
        float cMin = axis == 0 ? contentBounds.X : contentBounds.Y, cSize = axis == 0 ? contentBounds.Width : contentBounds.Height;
        float vMin = axis == 0 ? viewBounds.X : viewBounds.Y, vSize = axis == 0 ? viewBounds.Width : viewBounds.Height;
        var hidden = cSize - vSize;
        // The inverse of Normalized: in a view 400 tall from -200 with 600 hidden, value 1 puts
        // the content's bottom at -800, so its top meets the view's top at 200. The value is not
        // clamped.
        var targetMin = vMin - value * hidden;
        var delta = targetMin - cMin;
        var p = Content.AnchoredPosition;
        // Moves of 0.01 or less are dropped, but the speed on this axis is cleared either way so
        // that inertia does not carry the content off the requested position.
        if (axis == 0) { if (MathF.Abs(delta) > 0.01f) p.X += delta; velocity.X = 0; }
        else { if (MathF.Abs(delta) > 0.01f) p.Y += delta; velocity.Y = 0; }
        Content.AnchoredPosition = p;
        UpdateBounds();
    }

    // ---- pointer ----

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        UpdateBounds();
        // From the press, not from where the threshold was crossed, so the content stays under the finger.
        RectTransformUtility.ScreenToLocal(ViewRect, eventData.PressPosition, out pointerStart);
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content == null || !IsActiveAndEnabled) return;
        if (!RectTransformUtility.ScreenToLocal(ViewRect, eventData.Position, out var local)) return;
        UpdateBounds();
        // Uses the whole distance from the start of the drag, not a step per frame, so the content
        // returns to its place when the pointer does.
        var position = contentStart + (local - pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // This puts the content exactly on the edge; elastic mode then lets part of the overshoot
        // back in.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// The speed is kept, so LateUpdate carries the throw on from here.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        UpdateBounds();
        // The wheel away from the user shows earlier content: the content moves down.
        var delta = new Vector2(eventData.ScrollDelta.X, -eventData.ScrollDelta.Y);
        if (Vertical && !Horizontal)
        {
            // On a one-axis view the stronger wheel direction drives that axis, so a sideways
            // wheel still scrolls a vertical list.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only clamped mode stops at the edge here. Elastic content may pass it, and LateUpdate
        // brings it back.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        scrolling = true;
        SetContentPosition(position);
        UpdateBounds();
    }

    private void SetContentPosition(Vector2 position)
    {
        // Callers must have checked Content for null. An axis that is switched off keeps its
        // current coordinate.
        var content = Content!;
        var p = content.AnchoredPosition;
        if (!Horizontal) position.X = p.X;
        if (!Vertical) position.Y = p.Y;
        if (position != p) content.AnchoredPosition = position;
    }

    // ---- motion ----

    /// <summary>Moves the content by its speed or back inside the edges, then reports a change.</summary>
    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // The offset is what it takes to get back inside the edges. A zero dt is excluded because
        // SmoothDamp divides by it.
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var pos = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    // Wheel steps spring back three times more slowly, so the spring does not
                    // fight the wheel as hard.
                    var smooth = scrolling ? Elasticity * 3 : Elasticity;
                    pos = SmoothDamp(pos, pos + off, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of the frame rate: at
                    // 0.135, a speed of 1000 falls to 135 after one second, however many frames
                    // that took. Below 1 it stops.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    pos += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = pos; velocity.X = v; }
                else { position.Y = pos; velocity.Y = v; }
            }
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0)
        {
            var fresh = (Content.AnchoredPosition - prevPosition) / dt;
            // Blends towards the latest speed, by about a sixth per frame at 60 frames a second
            // and fully from 0.1 seconds up. Holding still before release therefore lets the speed
            // fade instead of throwing the content.
            velocity = Vector2.Lerp(velocity, fresh, Math.Min(1, dt * 10));
        }
        UpdateBounds();
        if (!havePrev || viewBounds != prevViewBounds || contentBounds != prevContentBounds || Content.AnchoredPosition != prevPosition)
        {
            // The first pass only records the state and raises no event.
            var report = havePrev;
            prevViewBounds = viewBounds;
            prevContentBounds = contentBounds;
            prevPosition = Content.AnchoredPosition;
            havePrev = true;
            // The previous state is stored before this call, so a handler that moves the content
            // causes another event on the next LateUpdate.
            if (report) OnValueChanged.Invoke(new Vector2(Normalized(0), Normalized(1)));
        }
        scrolling = false;
    }

    /// <summary>
    /// Steps a critically damped spring towards the target and carries its speed between frames
    /// through the ref argument. From 0 to 100 at rest, with smoothTime 0.1 and dt 0.016, the first
    /// step reaches about 4.1.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // True when the step passed the target from either side; it then lands on the target with
        // zero speed.
        if ((target - current > 0) == (result > target))
        {
            result = target;
            speed = (result - target) / dt;
        }
        return result;
    }

    /// <summary>
    /// Resistance grows with the overshoot, and the result stays below the view size: 100 past the
    /// edge of a 400 view shows as about 48. The sign follows the input.
    /// </summary>
    private static float RubberDelta(float over, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    /// <summary>How far the content must move (after moving by delta) to come back inside the edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        if (Horizontal)
        {
            // The bounds do not include the proposed move yet, so it is added here.
            var min = contentBounds.X + delta.X;
            var max = contentBounds.XMax + delta.X;
            var maxOffset = viewBounds.XMax - max;
            var minOffset = viewBounds.X - min;
            // A gap on the left gives a negative offset and one on the right a positive offset.
            // The 0.001 tolerance keeps rounding noise from waking the spring.
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            var min = contentBounds.Y + delta.Y;
            var max = contentBounds.YMax + delta.Y;
            var maxOffset = viewBounds.YMax - max;
            var minOffset = viewBounds.Y - min;
            // With a view from -200 to 200 and content from -900 to 100, the gap at the top is
            // 100, so the content must move up by 100.
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>The view and content rectangles in the view's local space (y up).</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.Rect;
        if (Content == null) { contentBounds = default; return; }
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        Matrix4x4.Invert(view.WorldMatrix, out var toView);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        // Taking the extremes of all four corners gives an upright box even when the content is
        // rotated or scaled relative to the view.
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            minX = Math.Min(minX, p.X); maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y);
        }
        var size = new Vector2(maxX - minX, maxY - minY);
        var centre = new Vector2(minX + maxX, minY + maxY) / 2;
        // Content smaller than the view counts as view-sized, anchored at the content's pivot.
        var pivot = Content.Pivot;
        var excess = new Vector2(viewBounds.Width, viewBounds.Height) - size;
        if (excess.X > 0) { centre.X -= excess.X * (pivot.X - 0.5f); size.X = viewBounds.Width; }
        // Content 100 tall with its pivot at the top, lying at 100 to 200 in a view from -200 to
        // 200, has an excess of 300. Its centre shifts from 150 to 0, the bounds equal the view,
        // and the content rests at the top with no offset.
        if (excess.Y > 0) { centre.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = viewBounds.Height; }
        contentBounds = new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }
}
