/*
 * Chooses whether GridLayoutGroup fills along rows or columns first.
 */
namespace Zarn.Engine.UI;

public enum GridAxis { Horizontal, Vertical }
