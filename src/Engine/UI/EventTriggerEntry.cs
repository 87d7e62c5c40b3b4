/*
 * Ties one event type, fixed at construction, to its own callback list.
 */
namespace Zarn.Engine.UI;

public sealed class EventTriggerEntry(EventTriggerType eventId)
{
    public EventTriggerType EventId { get; } = eventId;

    public UIEvent<PointerEventData> Callback { get; } = new();
}
