using Zarn.Engine;
using Zarn.Engine.UI;

namespace Game.Login;

/// <summary>The dimmer under an open panel: a tap on it closes the panel and reaches nothing under it.</summary>
public sealed class PanelBackdrop : Component, IPointerClickHandler
{
    public Action? tapped;

    public void OnPointerClick(PointerEventData eventData) => tapped?.Invoke();
}
