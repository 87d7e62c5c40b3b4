/*
 * Member order matters: GridLayoutGroup takes side and height from the number.
 */
namespace Zarn.Engine.UI;

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
