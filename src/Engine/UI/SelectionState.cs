namespace Zarn.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

public enum Transition { None, ColorTint, SpriteSwap }
