namespace Zarn.Engine.UI;

/// <summary>Told when the pointer that dragged the element is released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
