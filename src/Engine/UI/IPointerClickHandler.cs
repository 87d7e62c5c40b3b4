namespace Zarn.Engine.UI;

/// <summary>Told when a press and release both happened on the element without a drag between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
