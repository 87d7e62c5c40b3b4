using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.ShootFish;

/// <summary>The touch area over the play field: hands pointer down, drag and up to the room.</summary>
public sealed class FishTouchPad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    public Action<PointerEventData>? onPointerDown;
    public Action<PointerEventData>? onDrag;
    public Action<PointerEventData>? onPointerUp;

    public void OnPointerDown(PointerEventData eventData) => onPointerDown?.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => onDrag?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => onPointerUp?.Invoke(eventData);

    // Aiming follows the pointer from the first pixel it moves.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;
}
