using Game.Common;
using Zarn.Engine;
using Zarn.Engine.UI;

/// <summary>Plays the click sound on press or on click, for controls that are not press-feedback buttons.</summary>
public class UIPoiterDownOrClicked : Component, IPointerDownHandler, IPointerClickHandler
{
    public enum Type
    {
        PointerDown = 0,
        PoiterClick = 1,
    }

    public Type type;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (type == Type.PointerDown) AudioManager.Instance?.PlayEffectClicked();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (type == Type.PoiterClick) AudioManager.Instance?.PlayEffectClicked();
    }
}
