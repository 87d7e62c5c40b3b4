/*
 * Names the states Selectable derives in CurrentState and shows through ApplyState.
 */
namespace Zarn.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

