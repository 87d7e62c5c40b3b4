namespace Zarn.Engine.UI;

/// <summary>Told at the press that may turn into a drag of the element (to stop its own motion).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
