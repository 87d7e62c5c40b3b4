namespace Zarn.Engine.UI;

/// <summary>Told when the element becomes the selected one (keyboard focus).</summary>
public interface ISelectHandler
{
    void OnSelect(BaseEventData eventData);
}
