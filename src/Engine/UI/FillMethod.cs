namespace Zarn.Engine.UI;

/// <summary>
/// How a filled image shows its fill amount. Origins: horizontal 0 left, 1 right; vertical 0 bottom,
/// 1 top; radial 0 bottom, 1 left, 2 top, 3 right (corners for the quarter fill in the same order,
/// starting bottom-left).
/// </summary>
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
