using System.Numerics;

namespace Zarn.Engine.UI;

/// <summary>
/// Routes the one pointer and the keyboard to the user interface each frame: hover enter/exit, press,
/// release (reported before the click), click, drags past a threshold, and the wheel. Each event goes
/// to the nearest handler from the object under the pointer up the tree. Keeps the selected element
/// (keyboard focus), moves focus between input fields with Tab, and turns Escape into a back action.
/// </summary>
public sealed class EventSystem : Component
{
    private readonly List<SceneObject> hovered = new();
    private readonly List<SceneObject> chain = new();
    private PointerEventData? pointer;
    private BaseEventData? baseData;

    /// <summary>Pixels the pointer must move while held before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The element with keyboard focus (an input field being edited, the last pressed selectable).</summary>
    public SceneObject? CurrentSelected { get; private set; }

    /// <summary>Raised on Escape (the phone's back button) when no input field took it.</summary>
    public UIEvent BackPressed { get; } = new();

    /// <summary>Whether an input field is being typed into (game keys such as Space and WASD should wait).</summary>
    public bool IsEditingText => CurrentSelected?.GetComponent<InputField>() is { IsFocused: true };

    /// <summary>Whether the pointer is over any user-interface graphic this frame.</summary>
    public bool IsPointerOverUI => Pointer.CurrentRaycast != null;

    public PointerEventData Pointer => pointer ??= new PointerEventData(this);

    private BaseEventData BaseData => baseData ??= new BaseEventData(this);

    public static EventSystem For(World world) => UISystem.For(world).EventSystem;

    protected internal override void Update()
    {
        var ui = UISystem.For(World);
        ui.PrepareFrame();
        ProcessPointer(ui);
        ProcessKeys();
    }

    // Layout changed by this frame's updates is settled before anything reads rects or draws.
    protected internal override void LateUpdate() => UISystem.For(World).PrepareFrame();

    public void SetSelected(SceneObject? target)
    {
        if (target == CurrentSelected) return;
        var data = BaseData;
        var old = CurrentSelected;
        CurrentSelected = target;
        if (old is { IsAlive: true }) Send<IDeselectHandler, BaseEventData>(old, data, static (h, d) => h.OnDeselect(d));
        if (target is { IsAlive: true } && CurrentSelected == target) Send<ISelectHandler, BaseEventData>(target, data, static (h, d) => h.OnSelect(d));
    }

    private void ProcessPointer(UISystem ui)
    {
        var p = Pointer;
        var input = Input;
        var pos = input.MousePosition;
        p.PointerId = 0;
        p.Delta = pos - p.Position;
        p.Position = pos;
        var hit = ui.Raycast(pos);
        p.CurrentRaycast = hit;
        var target = hit?.SceneObject;
        UpdateHover(p, target);

        var changes = input.PointerChanges;
        if (changes.Count >= 2 || changes.Count == 1 && changes[0].Position != null)
        {
            // Presses and releases that came between two frames (a light tap, a quick double click): each in turn,
            // so the click in them counts and a press that follows a release starts anew. A change that happened
            // elsewhere (the release of one card before the press on the next) goes to what lies under its own spot.
            for (var i = 0; i < changes.Count; i++)
            {
                var change = changes[i];
                var at = target;
                if (change.Position is { } spot && spot != pos)
                {
                    p.Position = spot;
                    at = ui.Raycast(spot)?.SceneObject;
                }
                if (change.Down) Press(p, at);
                else Release(p, at);
                p.Position = pos;
            }
        }
        else
        {
            if (input.GetMouseButtonDown(0)) Press(p, target);
            if (p.PointerDrag != null && input.GetMouseButton(0)) DragStep(p);
            if (input.GetMouseButtonUp(0) && p.RawPointerPress != null) Release(p, target);
        }

        if (input.MouseWheel != 0 && target != null)
        {
            p.ScrollDelta = new Vector2(0, input.MouseWheel);
            var h = FindHandler<IScrollHandler>(target);
            if (h != null) Send<IScrollHandler, PointerEventData>(h, p, static (x, d) => x.OnScroll(d));
        }
        else p.ScrollDelta = Vector2.Zero;
    }

    private void Press(PointerEventData p, SceneObject? target)
    {
        p.Reset();
        p.PressPosition = p.Position;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.RawPointerPress = target;
        if (target == null)
        {
            SetSelected(null);
            p.PointerPress = null;
            p.PointerDrag = null;
            return;
        }
        var press = FindHandler<IPointerDownHandler>(target);
        var selectable = FindHandler<Selectable>(target);
        if (selectable != CurrentSelected) SetSelected(selectable);
        if (press != null) Send<IPointerDownHandler, PointerEventData>(press, p, static (h, d) => h.OnPointerDown(d));
        else press = FindHandler<IPointerClickHandler>(target);
        p.PointerPress = press;
        p.PointerDrag = FindHandler<IDragHandler>(target);
        if (p.PointerDrag != null)
            Send<IInitializePotentialDragHandler, PointerEventData>(p.PointerDrag, p, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void DragStep(PointerEventData p)
    {
        var drag = p.PointerDrag!;
        if (!drag.IsAlive) { p.PointerDrag = null; p.Dragging = false; return; }
        var moved = Vector2.Distance(p.Position, p.PressPosition);
        if (!p.Dragging && (p.UseDragThreshold ? moved >= DragThreshold : moved > 0))
        {
            p.Dragging = true;
            Send<IBeginDragHandler, PointerEventData>(drag, p, static (h, d) => h.OnBeginDrag(d));
            // A press that became a drag of something else is released without a click.
            if (p.PointerPress != null && p.PointerPress != drag)
                Send<IPointerUpHandler, PointerEventData>(p.PointerPress, p, static (h, d) => h.OnPointerUp(d));
            if (p.PointerPress != drag) p.PointerPress = null;
            p.EligibleForClick = false;
        }
        if (p.Dragging && p.Delta != Vector2.Zero && p.PointerDrag != null)
            Send<IDragHandler, PointerEventData>(drag, p, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData p, SceneObject? target)
    {
        var press = p.PointerPress;
        if (press is { IsAlive: true })
        {
            Send<IPointerUpHandler, PointerEventData>(press, p, static (h, d) => h.OnPointerUp(d));
            var click = target == null ? null : FindHandler<IPointerClickHandler>(target);
            if (click == press && p.EligibleForClick)
                Send<IPointerClickHandler, PointerEventData>(press, p, static (h, d) => h.OnPointerClick(d));
        }
        if (p.Dragging && p.PointerDrag is { IsAlive: true } drag)
            Send<IEndDragHandler, PointerEventData>(drag, p, static (h, d) => h.OnEndDrag(d));
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        p.Dragging = false;
        p.EligibleForClick = false;
    }

    private void UpdateHover(PointerEventData p, SceneObject? target)
    {
        if (target == p.PointerEnter && AllAlive()) return;
        chain.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent) chain.Add(t.SceneObject);
        for (var i = 0; i < hovered.Count; i++)
        {
            var o = hovered[i];
            if (!chain.Contains(o) && o.IsAlive) Send<IPointerExitHandler, PointerEventData>(o, p, static (h, d) => h.OnPointerExit(d), own: true);
        }
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var o = chain[i];
            if (!hovered.Contains(o)) Send<IPointerEnterHandler, PointerEventData>(o, p, static (h, d) => h.OnPointerEnter(d), own: true);
        }
        hovered.Clear();
        hovered.AddRange(chain);
        p.PointerEnter = target;
    }

    private bool AllAlive()
    {
        for (var i = 0; i < hovered.Count; i++)
            if (!hovered[i].IsAlive || !hovered[i].ActiveInHierarchy) return false;
        return true;
    }

    private void ProcessKeys()
    {
        var input = Input;
        var field = CurrentSelected?.GetComponent<InputField>();
        if (input.GetKeyDown(Key.Tab))
        {
            var next = NextField(field, input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift));
            if (next != null) SetSelected(next.SceneObject);
        }
        if (input.BackPressed)
        {
            // Escape first closes the editing, as the phone's back button hides its keyboard.
            var open = UISystem.For(World).OpenDropdown;
            if (open is { IsAlive: true, IsExpanded: true }) open.Hide();
            else if (field is { IsFocused: true }) field.DeactivateInputField();
            else if (!CloseTopMost()) BackPressed.Invoke();
        }
    }

    private readonly List<IBackClosable> closables = new();

    /// <summary>Asks the popups and panels on the screen, the top-most first, to close; true when one took the press.</summary>
    private bool CloseTopMost()
    {
        closables.Clear();
        UISystem.For(World).CollectInDrawOrder(closables);
        try
        {
            for (var i = closables.Count - 1; i >= 0; i--)
                if (closables[i].CloseOnBack()) return true;
            return false;
        }
        finally
        {
            closables.Clear();
        }
    }

    private InputField? NextField(InputField? current, bool backwards)
    {
        var fields = World.FindComponents<InputField>();
        fields.RemoveAll(static f => !f.IsActiveAndEnabled || !f.IsInteractable());
        if (fields.Count == 0) return null;
        // Reading order on the screen: top to bottom, then left to right.
        fields.Sort(static (a, b) =>
        {
            var ra = RectTransformUtility.ScreenBounds(a.RectTransform);
            var rb = RectTransformUtility.ScreenBounds(b.RectTransform);
            return Math.Abs(ra.Y - rb.Y) > 1 ? ra.Y.CompareTo(rb.Y) : ra.X.CompareTo(rb.X);
        });
        var at = current == null ? -1 : fields.IndexOf(current);
        if (at < 0) return backwards ? fields[^1] : fields[0];
        return fields[(at + (backwards ? fields.Count - 1 : 1)) % fields.Count];
    }

    // ---- routing ----

    /// <summary>The nearest object from <paramref name="o"/> up the tree with an enabled component of the kind.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? o) where T : class
    {
        for (var t = o?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    private static bool HasHandler<T>(SceneObject o) where T : class
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled && (components[i] is not EventTrigger et || et.Handles<T>())) return true;
        return false;
    }

    /// <summary>Calls every enabled handler of the kind on the object (not its parents).</summary>
    public void Send<T, TData>(SceneObject o, TData data, Action<T, TData> call, bool own = true) where T : class
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T h || !components[i].IsActiveAndEnabled) continue;
            try
            {
                call(h, data);
            }
            catch (Exception e)
            {
                World.ReportException(e, $"UI event {typeof(T).Name} on {o.Name}");
            }
        }
    }
}
