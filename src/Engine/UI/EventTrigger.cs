/*
 * Routes pointer events to callbacks stored as a list of entries, each pairing one
 * EventTriggerType with a UIEvent. Code calls Add for a type and attaches listeners to the UIEvent
 * it returns. Each interface method then passes its own type and the event data to Run, which
 * invokes the entries of that type. Handles answers from the same list whether a handler kind has
 * an entry, so its answer changes as soon as Triggers does.
 */
namespace Zarn.Engine.UI;

/// <summary>A list of (pointer event, callback) entries bound in code, for objects that need no control of their own.</summary>
public sealed class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Order matters: entries of the same type run in list order.
    /// </summary>
    public List<EventTriggerEntry> Triggers { get; } = new();

    /// <summary>Adds an entry and returns its callback list.</summary>
    public UIEvent<PointerEventData> Add(EventTriggerType type)
    {
        // No search for an existing entry is made, so two calls with the same type give two
        // separate callbacks, and both run.
        var entry = new EventTriggerEntry(type);
        Triggers.Add(entry);
        return entry.Callback;
    }

    /// <summary>Whether an entry exists for the handler kind, so an unused trigger does not take drags from a list above it.</summary>
    internal bool Handles<T>()
    {
        // The match is on the exact interface type. Any other T maps to -1, since 0 is already
        // PointerEnter and could not mean "none".
        var type = typeof(T) switch
        {
            var t when t == typeof(IPointerEnterHandler) => EventTriggerType.PointerEnter,
            var t when t == typeof(IPointerExitHandler) => EventTriggerType.PointerExit,
            var t when t == typeof(IPointerDownHandler) => EventTriggerType.PointerDown,
            var t when t == typeof(IPointerUpHandler) => EventTriggerType.PointerUp,
            var t when t == typeof(IPointerClickHandler) => EventTriggerType.PointerClick,
            var t when t == typeof(IBeginDragHandler) => EventTriggerType.BeginDrag,
            var t when t == typeof(IDragHandler) => EventTriggerType.Drag,
            var t when t == typeof(IEndDragHandler) => EventTriggerType.EndDrag,
            var t when t == typeof(IScrollHandler) => EventTriggerType.Scroll,
            _ => (EventTriggerType)(-1),
        };
        if ((int)type < 0) return false;
        for (var i = 0; i < Triggers.Count; i++)
            if (Triggers[i].EventId == type) return true;
        return false;
    }

    private void Run(EventTriggerType type, PointerEventData data)
    {
        // Count is read again on each pass, so a callback may add entries while this runs; one
        // added for the same type is invoked in the same dispatch.
        for (var i = 0; i < Triggers.Count; i++)
            if (Triggers[i].EventId == type) Triggers[i].Callback.Invoke(data);
    }

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);
}
