/*
 * Lists two scaling choices; a field left unset holds ConstantPixelSize.
 */
namespace Zarn.Engine.UI;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }
