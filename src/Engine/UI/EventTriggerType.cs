/*
 * Names the pointer events an EventTrigger entry can answer to.
 */
namespace Zarn.Engine.UI;

public enum EventTriggerType { PointerEnter, PointerExit, PointerDown, PointerUp, PointerClick, BeginDrag, Drag, EndDrag, Scroll }
