namespace Zarn.Engine.UI;

/// <summary>Told when the pointer is pressed over the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
