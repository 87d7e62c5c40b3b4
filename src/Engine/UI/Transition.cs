/*
 * Choices of visual change: none, a colour tint or another sprite.
 */
namespace Zarn.Engine.UI;

public enum Transition { None, ColorTint, SpriteSwap }
