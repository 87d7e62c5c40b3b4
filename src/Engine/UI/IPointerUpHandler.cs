namespace Zarn.Engine.UI;

/// <summary>Told when the pointer pressed on the element is released, wherever it is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
