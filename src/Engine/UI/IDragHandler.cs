namespace Zarn.Engine.UI;

/// <summary>Told every frame the pointer moves during a drag of the element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
